/*
 * Runs two scene changes over one chat connection made through a scripted SDK. The first goes from
 * the game scene to itself and must leave the connection up; the second goes to a scene registered
 * by the test and must send one disconnect.
 */
using Keldane.App;
using Keldane.Engine.SceneManagement;
using Keldane.Guild;
using Keldane.Platform;

namespace Keldane.Client.Tests.App.Game;

/// <summary>The chat connection over the game scene's own scene changes: kept across a reload of the game scene, dropped when another scene is entered.</summary>
public sealed class ChatSceneChangeTests
{
    private const string ELSEWHERE = "ChatTestElsewhere";

    [Fact]
    public async Task Chat_stays_connected_across_a_reload_of_the_game_scene_and_disconnects_when_another_scene_is_entered()
    {
        await using var rig = await GameRig.StartAsync();
        var sdk = new ScriptedChatSdk();
        ChatManager.Init(sdk, "project");
        rig.Net.Frame();
        ChatManager.Connect(rig.Account.pid);
        rig.Net.RunUntil(() => ChatManager.isConnected, 5f);
        Assert.NotNull(ChatViewManager.instance);

        var first = rig.Game;
        first.SceneChange(GameScene.NAME, null);
        // The old controller can still be the instance while the change runs, so the wait asks for
        // a ready controller that is a different object.
        rig.Net.RunUntil(() => GameManager.instance is { IsReady: true } game && game != first, 20f);
        Assert.NotSame(first, rig.Game);
        Assert.True(ChatManager.isConnected);
        Assert.DoesNotContain("disconnect", sdk.calls);

        Scenes.Register(ELSEWHERE, _ => { });
        rig.Game.SceneChange(ELSEWHERE, null);
        rig.Net.RunUntil(() => Scenes.ActiveScene.Name == ELSEWHERE, 20f);
        // Gives the new scene one frame before the disconnect is checked.
        rig.Net.Frame();
        Assert.Single(sdk.calls, c => c == "disconnect");
        Assert.False(ChatManager.isConnected);
    }
}
