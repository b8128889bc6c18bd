using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Guild;
using Keldane.Net;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The chat button in the real window by real clicks: locked on a new player's first stage, then a line typed and sent with the send button.</summary>
[Collection(TitleCollection.NAME)]
public sealed class ChatLockWindowTests
{
    [Fact]
    public async Task The_chat_button_is_locked_at_stage_one_and_past_its_stage_a_line_sent_by_the_button_shows_in_the_own_list()
    {
        await using var rig = await TitleRig.StartAsync();
        using var input = new XTestInput();
        using var window = new TitleWindow(rig, "chat-lock", TimeSpan.FromSeconds(90));
        window.EnterGame(skipTutorial: true);
        window.Until(() => PopupContainer.GetActivatedPopup() == null, "no popup open");
        var view = ChatViewManager.instance!;
        var button = view.SceneObject.Find("ChatButton")!;

        // A new player: the button wears the lock, and a tap on it opens nothing.
        Assert.True(view.chatUnLockInfo is { SceneObject.ActiveSelf: true }, "the chat button wears no lock at stage 1");
        input.Click(button);
        window.Shot("locked", 20);
        Assert.False(view.IsOpen, "the chat opened at stage 1");

        // Past the chat's stage the lock lifts.
        NetDataUtil.PlayerInfo!.playable_stage = "100009";
        UnLockManager.Instance.RefreshUnLockInfo();
        window.Shot("unlocked", 5);
        Assert.False(view.chatUnLockInfo!.SceneObject.ActiveSelf);
        input.Click(button);
        window.Until(() => view.IsOpen && ChatManager.isConnected && ChatManager.curChannelId != null && !ChatManager.isConnectTrying, "the chat to connect");

        // Typed into the line and sent with the send button, the line comes back into the player's own list.
        input.Click(view.inputField!.SceneObject);
        window.Shot("focused", 5);
        input.Type("hello there");
        window.Until(() => view.inputField.Text == "hello there", "the typed line");
        input.Click(view.inputField.sendButtonObj!);
        // A send the client could not make keeps its text (and reconnects): the player presses the button again.
        var frames = 0;
        try
        {
            window.Until(() =>
            {
                if (++frames % 240 != 0 || view.chatItemListAdapter!.RowCount > 0 || !ChatManager.isConnected || ChatManager.isConnectTrying)
                    return view.chatItemListAdapter!.RowCount == 1;
                // A line lost with a dropped connection: the player types it again; one the client kept is sent again.
                if (view.inputField.Text.Length == 0)
                {
                    input.Click(view.inputField.SceneObject);
                    input.Type("hello there");
                    return false;
                }
                input.Click(view.inputField.sendButtonObj!);
                return false;
            }, "the own line in the list");
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw new InvalidOperationException($"{e.Message}: text '{view.inputField.Text}' connected {ChatManager.isConnected} channel {ChatManager.curChannelId} lines {string.Join(" | ", ChatManager.messageDic.SelectMany(p => p.Value).Select(m => m.text))}\n" + string.Join("\n", rig.Lines.TakeLast(20)));
        }
        window.Shot("sent", 20);
        Assert.Equal("", view.inputField.Text);
    }
}
