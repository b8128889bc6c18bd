/*
 * Plays one chat scenario in a real game window while a second player, Boris, takes part through
 * his own wire login and his own chat connection, with no window of his own. The order matters:
 * Boris logs in first because the chat connection needs his session, he subscribes and takes his
 * name before he sends lines, and the client's own line has to come back before his are sent. Rows
 * and texts are copied into locals while the window is open and are asserted after it has closed,
 * along with the colours of the saved screenshots.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Server.Hostile;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Guild;
using Keldane.Net;
using Keldane.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The chat in the real window against the local server: both tabs with another player's lines, the preview on the main screen, the big view and the megaphone banner.</summary>
[Collection(TitleCollection.NAME)]
public sealed class ChatWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task TheChatWindowItsTabsThePreviewAndTheBannerShowInTheWindow()
    {
        await using var rig = await TitleRig.StartAsync();
        using var wire = new WireClient(rig.Server);
        var bo = wire.NewPlayer("chat_window_bo");
        bo.Login();
        Assert.Equal("true", (string?)bo.Call(NetAction.SET_PLAYERNAME, new JObject { ["playername"] = "Boris" })[NetWire.RESULT]);
        List<string> shots;
        int worldRows, guildRows;
        string preview, banner;
        using (var window = new TitleWindow(rig, "chat", Bound))
        {
            shots = window.Shots;
            window.EnterGame(skipTutorial: true);
            var me = NetDataUtil.PlayerInfo!;
            // Both players join guild g1 on the server, and the client's own player data is then
            // set to the same guild, so one guild tab serves both of them.
            ChatRoadTests.Guild(rig, me.pid, "g1", "Wolves");
            ChatRoadTests.Guild(rig, bo.Pid, "g1", "Wolves");
            (me.guild_id, me.guild_name) = ("g1", "Wolves");
            using var sdk = new WebSocketChatSdk(() => new ChatEndpointInfo(
                WebSocketChatSdk.Address(rig.Server.ServerUrl, ChatWire.DEFAULT_PATH), rig.Server.PublicKeyHex, bo.Sid!));
            // Filled by the subscribe callback. The subscription is requested from the first event
            // handler, so the handlers have to be set before Connect is called.
            string? subscribed = null;
            sdk.Initialize("peer");
            sdk.SetEventHandlers(_ => sdk.Subscribe("lobby", (c, _) => subscribed = c), _ => { }, (_, _) => { }, _ => { });
            sdk.Connect(bo.Pid, (_, _) => { });
            ChatMember? named = null;
            window.Until(() => subscribed != null, "the other player subscribed");
            sdk.SetNickname(bo.Pid, "Boris", (m, _) => named = m);
            window.Until(() => named != null, "the other player's name");

            var view = ChatViewManager.instance!;
            // Past the stage that opens the chat.
            me.playable_stage = "100009";
            UnLockManager.Instance.RefreshUnLockInfo();
            view.OnChatButtonClick();
            window.Until(() => ChatManager.curChannelId != null && !ChatManager.isConnectTrying, "the subscription");
            Keldane.Guild.StageRankingManager.myRank = new S.StageRankingStruct { rank = 7 };
            // The own line first: once it is back, the subscription is in place for the other player's lines.
            view.inputField!.Text = "I am in too, see you there";
            view.inputField.SendMessage();
            // A send the client could not make keeps its text (and reconnects); the player sends it again.
            window.Until(() =>
            {
                // The wait's condition also acts: each poll sends again, but only while text is
                // left in the field and the connection is up with no attempt running. A line that
                // has gone out leaves the field empty and is not sent twice.
                if (view.inputField.Text.Length > 0 && ChatManager.isConnected && !ChatManager.isConnectTrying)
                    view.inputField.SendMessage();
                return view.chatItemListAdapter!.RowCount == 1;
            }, "the own line");
            // A leading 0 marks a world line and a leading 1, as further down, a guild line. The
            // next number is the sender's rank, tried here at 1, at 120, at 0 with markup in the
            // text, and at 100001.
            foreach (var line in new[] { "0:1:Wolves:The raid starts at nine, who is in?", "0:120:Wolves:count me in", "0:0:Wolves:<color=#FF0000>red</color> <size=80>huge</size>", "0:100001:Wolves:no rank outside the top" })
                sdk.SendMessage("lobby", line);
            // The own line and Boris's four make five.
            window.Until(() => view.chatItemListAdapter!.RowCount == 5, "five world rows");
            Assert.Equal("", view.inputField.Text);
            window.Shot("world", 30);
            worldRows = view.chatItemListAdapter!.RowCount;

            // The guild tab has to start with no rows, which shows that the five world lines stay
            // out of it.
            view.OnChannelButtonClick(1);
            window.Until(() => ChatManager.curChatMode == E.ChatMode.Channel_2 && view.chatItemListAdapter!.RowCount == 0, "the guild tab");
            sdk.SendMessage("lobby", "1:1:Wolves:guild only: meet at the gate");
            view.inputField.Text = "on my way";
            view.inputField.SendMessage();
            window.Until(() => view.chatItemListAdapter!.RowCount == 2, "two guild rows");
            window.Shot("guild", 30);
            guildRows = view.chatItemListAdapter!.RowCount;

            view.OnSizeToggleClick();
            window.Shot("big", 20);
            // The second toggle leaves the big view again, so that the small view's close button
            // is the one that applies next.
            view.OnSizeToggleClick();

            view.OnCloseChatViewSmallClick();
            // This line arrives while the chat is closed, which is what brings up the preview on
            // the main screen.
            sdk.SendMessage("lobby", "0:1:Wolves:Alexander says see you all at the raid tonight");
            window.Until(() => view.simpleChatCanvasGroup!.SceneObject.ActiveSelf, "the preview");
            window.Shot("preview", 30);
            preview = view.realSimpleMessageText!.Content;

            BroadCast.instance!.Push(new BroadCast.Unit(me.pid, "Ann", E.ItemType.equip, "4016", 0), true);
            window.Until(() => view.go_BroadCast!.ActiveSelf, "the banner");
            // The banner is active before its text has slid in, so the picture waits until 1.3
            // seconds have passed on the window's own clock.
            var start = window.Seconds;
            window.Until(() => window.Seconds - start > 1.3, "the banner's slide");
            window.Shot("banner", 1);
            banner = view.label_BroadCast!.Content;
        }
        Assert.All(shots, s => Assert.True(Screenshot.DistinctColours(s) > 20, s + " is blank"));
        Assert.Equal((5, 2), (worldRows, guildRows));
        // With the markup stripped, the preview keeps the first 25 characters of "Boris :
        // Alexander says see you all..." and ends in three dots.
        Assert.Equal("Boris : Alexander says se...", Keldane.Engine.Rendering.RichText.StripTags(preview));
        Assert.Contains("Ann", banner);
    }
}
