/*
 * Checks the stage limit for the chat by starting the game twice with the same player. The first
 * start creates the player with no chat; the test then writes the stage into the server's store,
 * and the second start has to read it from there.
 */
using Keldane.Core;
using Keldane.Guild;
using Keldane.LocalServer.Game.Handlers;

namespace Keldane.EndToEnd.Tests.Title;

/// <summary>The start-up connects the chat once the player's furthest stage is past 100008, over the real chat service.</summary>
[Collection(TitleCollection.NAME)]
public sealed class TitleChatStartTests
{
    /// <summary>
    /// The two values sit on either side of the limit: 100008 must not connect, 100009 must.
    /// </summary>
    [Theory]
    [InlineData("100008", false)]
    [InlineData("100009", true)]
    public async Task The_start_up_connects_the_chat_only_past_stage_100008(string playable, bool connects)
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        var pid = NetDataUtil.PlayerInfo!.pid;
        Assert.False(ChatManager.isConnected || ChatManager.isConnectTrying);

        // The same player comes back having reached the stage.
        var store = rig.Server.Game.Store;
        store.UpdateAccount(pid, account => account["playable_stage"] = playable);
        // The stage is also kept in the battle progress row, which is brought in line if it
        // exists.
        if (store.GetRow(pid, BattleProgress.TABLE, BattleProgress.ROW) is { } progress)
        {
            progress["playable_stage"] = playable;
            store.PutRow(pid, BattleProgress.TABLE, BattleProgress.ROW, progress);
        }
        rig.Launch();
        rig.PlayToGame();

        Assert.Equal(playable, NetDataUtil.PlayerInfo!.playable_stage);
        // An attempt still under way counts as connecting; the wait below sees it through to a
        // channel.
        Assert.Equal(connects, ChatManager.isConnected || ChatManager.isConnectTrying);
        if (connects)
            rig.RunUntil(() => ChatManager.isConnected && ChatManager.curChannelId != null, "the chat connection");
        else
            Assert.Null(ChatManager.curChannelId);
    }
}
