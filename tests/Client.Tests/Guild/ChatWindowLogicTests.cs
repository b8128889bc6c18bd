/*
 * Drives the chat window without a display: each test builds the view over the rig's scripted
 * service, feeds it lines or clicks, moves time on through the host, then reads the view, the
 * toast, the static chat manager and the service's recorded calls. Connecting alone doesn't
 * subscribe, so a test must also step past RETRY_SECONDS before it sends or changes tab. Received
 * lines have four fields split by colons, with the rank second, the guild name third and the body
 * last. The rank, row and reference size tests need no window and call the static helpers or a
 * single row directly.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Input;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Guild;
using Keldane.Platform;

namespace Keldane.Client.Tests.Guild;

/// <summary>The chat window headless: rank tags, rows, the preview, tabs, the offline send, the keyboard's send, the idle disconnect and the banner's order.</summary>
public sealed class ChatWindowLogicTests : ChatRig
{
    /// <summary>
    /// The rig's constructor has already run ChatManager.Init, so the view is built on a ready
    /// manager. The two frames let it settle before a test reads or clicks it.
    /// </summary>
    ChatViewManager Window()
    {
        var view = ChatViewManager.Build(new SceneObject("Canvas"));
        Frames();
        return view;
    }

    /// <summary>
    /// The ranks sit on both sides of the band edges: 1000 and 1001 differ in tag colour, as do 100
    /// and 101. Rank 0 and anything past 100000 count as outside. The frame stays black down to
    /// rank 101 and takes the tag's own colour from 100 on, so the tag and the frame have to be
    /// checked separately.
    /// </summary>
    [Theory]
    [InlineData(0, "<color=#808080><size=25>[text_rank_outside]</size></color> ", "#000000")]
    [InlineData(100001, "<color=#808080><size=25>[text_rank_outside]</size></color> ", "#000000")]
    [InlineData(100000, "<color=#888888><size=28>text_single_rank_desc</size></color> ", "#000000")]
    [InlineData(1001, "<color=#888888><size=28>text_single_rank_desc</size></color> ", "#000000")]
    [InlineData(1000, "<color=#7200FF><size=28>text_single_rank_desc</size></color> ", "#000000")]
    [InlineData(101, "<color=#2C3DDD><size=28>text_single_rank_desc</size></color> ", "#000000")]
    [InlineData(100, "<color=#009CFF><size=28>text_single_rank_desc</size></color> ", "#009CFF")]
    [InlineData(51, "<color=#009CFF><size=28>text_single_rank_desc</size></color> ", "#009CFF")]
    [InlineData(11, "<color=#27EA00><size=28>text_single_rank_desc</size></color> ", "#27EA00")]
    [InlineData(6, "<color=#FFFF00><size=28>text_single_rank_desc</size></color> ", "#FFFF00")]
    [InlineData(2, "<color=#FF6900><size=28>text_single_rank_desc</size></color> ", "#FF6900")]
    [InlineData(1, "<color=#FF0000><size=28>text_single_rank_desc</size></color> ", "#FF0000")]
    public void TheRankTagAndFrameFollowTheRankBands(int rank, string tag, string frame)
    {
        var (text, colour) = ChatItemViewsHolder.RankTag(rank);
        Assert.Equal(tag, text);
        Assert.True(Color.TryParseHtml(frame, out var expected));
        Assert.Equal(expected, colour);
    }

    /// <summary>
    /// Builds one row from the template and fills it the way a list would. The width is set before
    /// the update, so the text is laid out against 400. The default sender isn't the account's own
    /// player, which keeps the row a stranger's unless a test says otherwise.
    /// </summary>
    static ChatItemViewsHolder Row(string text, string senderId = "p2", string? name = "Bo")
    {
        var views = ChatItemViewsHolder.From(ChatItemViewsHolder.BuildTemplate(new SceneObject("Content")));
        views.textWidth = 400;
        views.UpdateFromModel(new MessageBox { Message = new ChatMessage(text, new ChatMember(senderId, name, "")) });
        return views;
    }

    /// <summary>
    /// The rank tag ends in a space and the guild part brings one of its own, so a guild gives two
    /// spaces before the bracket, while "-" gives no bracket and leaves one. The rank "abc" can't
    /// be read as a number and falls back to the outside tag instead of dropping the line.
    /// </summary>
    [Theory]
    [InlineData("0:abc:Wolves:hi", "[text_rank_outside]  [Wolves]\nBo")]
    [InlineData("0:7:-:hi", "text_single_rank_desc \nBo")]
    [InlineData("0:7:Wolves:hi", "text_single_rank_desc  [Wolves]\nBo")]
    public void ARowShowsTheTagsAndANonIntegerRankAsNoRank(string text, string shownName)
    {
        var row = Row(text);
        Assert.Equal(shownName, RichText.StripTags(row.nameText.Content));
        Assert.Equal("hi", row.messageText.Content);
    }

    [Fact]
    public void TagsInABodyOrNameAreShownAsTypedAndControlCharactersAsSpaces()
    {
        var row = Row("0:1:-:<color=#FF0000>red</color>\nline", name: "<b>Bo</b>");
        // Stripping tags leaves the typed markup in place, which shows that it was stored as plain
        // text and not as a tag. The line break has become a space.
        Assert.Equal("<color=#FF0000>red</color> line", RichText.StripTags(row.messageText.Content));
        Assert.EndsWith("<b>Bo</b>", RichText.StripTags(row.nameText.Content));
        // No parsed run may carry a colour, or a player could colour the body by typing a tag.
        Assert.All(RichText.Parse(row.messageText.Content), run => Assert.Null(run.Color));
    }

    /// <summary>
    /// The second case uses the account's own name, Ann, under another id, so a comparison by name
    /// would mark the wrong row.
    /// </summary>
    [Theory]
    [InlineData("p1", "Someone", true)]
    [InlineData("p2", "Ann", false)]
    public void TheMeMarkerFollowsTheMemberIdNotTheName(string senderId, string name, bool me)
    {
        Assert.Equal(me, Row("0:1:-:hi", senderId, name).meTr.ActiveSelf);
    }

    [Fact]
    public void ThePreviewIsCutAfterTwentyFiveCharactersAndASecondLineKeepsItUpWithoutReplayingItsOpening()
    {
        // The cut counts the name and separator too: "Alexander" is 9 characters, " : " is 3 and
        // "see you all a" is 13, which makes 25 before the dots.
        var view = Window();
        ConnectAndSubscribe();
        sdk.Receive("0:1:-:see you all at the raid tonight", "p2", "Alexander");
        Frames();
        Assert.Equal("Alexander : see you all a...", view.realSimpleMessageText!.Content);
        Assert.Equal(view.realSimpleMessageText.Content, view.simpleMessageText!.Content);
        Assert.Equal(1, view.previewOpenings);
        // The second line arrives about 6 seconds into the first one's showing, while the preview
        // is still up.
        host.Step(6f);
        sdk.Receive("0:1:-:ok", "p3", "Cy");
        Frames();
        Assert.Equal("Cy : ok", view.realSimpleMessageText.Content);
        // Now about 14 seconds after the first line but only 8 after the second. The preview is
        // still up because the second line restarted its time, and the opening count stays at 1
        // because it never closed in between.
        host.Step(8f);
        Assert.True(view.simpleChatCanvasGroup!.SceneObject.ActiveSelf);
        Assert.Equal(1, view.previewOpenings);
        // About 12 seconds after the last line the preview has run out, so its time lies between 8
        // and 12 seconds.
        host.Step(4f);
        Assert.False(view.simpleChatCanvasGroup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePreviewSwitchOffShowsNothingButLinesAreStillFiled()
    {
        var view = Window();
        ChatViewManager.isChatPreview = false;
        ConnectAndSubscribe();
        sdk.Receive("0:1:-:hello", "p2", "Bo");
        Frames();
        // The switch hides only the preview. The line is still filed under its channel in raw
        // form, and opening the window afterwards lists it as one row.
        Assert.False(view.simpleChatCanvasGroup!.SceneObject.ActiveSelf);
        Assert.Equal(["0:1:-:hello"], Texts(E.ChatMode.Channel_1));
        view.OnChatButtonClick();
        Frames();
        Assert.Equal(1, view.chatItemListAdapter!.RowCount);
    }

    [Fact]
    public void TheGuildTabWithoutAGuildToastsAndATabWhileConnectingDoesNothing()
    {
        var view = Window();
        view.OnChannelButtonClick(1);
        Assert.Equal("text_noti_guild_chat_condition", toast.text);
        Account(guildId: "g1", guildName: "Wolves");
        // Connected but not yet subscribed: the click below must neither change the mode nor start
        // a second connect, even though the account now has a guild.
        ChatManager.Connect(PLAYER_ID);
        view.OnChannelButtonClick(1);
        Assert.Equal(E.ChatMode.Channel_1, ChatManager.curChatMode);
        Assert.Equal(1, Count("connect"));
        host.Step(ChatManager.RETRY_SECONDS + 0.1f);
        view.OnChannelButtonClick(1);
        Frames();
        Assert.Equal(E.ChatMode.Channel_2, ChatManager.curChatMode);
        Assert.Equal("text_chat_connect_complete", toast.text);
        // A click on the tab already open adds nothing. The two subscriptions counted are the
        // lobby's, made by the retry task, and the guild's, made by the first accepted click.
        view.OnChannelButtonClick(1);
        Assert.Equal(2, Count("subscribe"));
    }

    [Fact]
    public void AnOfflineSendKeepsTheTextIsNotCountedAndConnects()
    {
        var view = Window();
        // The error has to be queued before the click, because opening the window makes the first
        // connect and uses it up. The queue is then empty, so the second connect, started by the
        // offline send, goes through.
        sdk.connectErrors.Enqueue(new ChatError(500, "down"));
        view.OnChatButtonClick();
        Frames();
        Assert.False(ChatManager.isConnected);
        var input = view.inputField!;
        input.Text = "hello?";
        input.SendMessage();
        Assert.Equal("hello?", input.Text);
        Assert.Equal("text_chat_offline", toast.text);
        // A refused send must not count towards the macro check, or retrying while offline would
        // build up the stack. Only the later send, which reaches the service, raises it to 1.
        Assert.Equal(0, input.macroChecker.stackCount);
        Assert.Equal(2, Count("connect"));
        host.Step(ChatManager.RETRY_SECONDS + 0.1f);
        input.SendMessage();
        Assert.Equal("", input.Text);
        Assert.Equal(1, input.macroChecker.stackCount);
        Assert.Equal(1, Count("send lobby 0:0:-:hello?"));
    }

    /// <summary>
    /// Tab is the control case: it leaves the text unsent and uncounted. Focus is expected to stay
    /// on the line for all three keys, so a player can go on typing after a send.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.KeypadEnter, true)]
    [InlineData(Key.Tab, false)]
    public void EitherEnterKeySendsTheTypedLineAndKeepsTheLineFocused(Key key, bool sends)
    {
        var view = Window();
        view.OnChatButtonClick();
        host.Step(ChatManager.RETRY_SECONDS + 0.1f);
        var input = view.inputField!;
        input.ActivateInputField();
        Frames();
        var keys = host.Headless.HeadlessInput;
        keys.Type("hello");
        Frames(1);
        Assert.Equal("hello", input.Text);

        // The key is held for one whole frame before its release, so the input field gets a frame
        // in which to see it pressed.
        keys.SetKey((int)key, true);
        Frames(1);
        keys.SetKey((int)key, false);
        Frames();

        Assert.Equal(sends ? 1 : 0, Count("send lobby 0:0:-:hello"));
        Assert.Equal(sends ? "" : "hello", input.Text);
        Assert.Equal(sends ? 1 : 0, input.macroChecker.stackCount);
        Assert.True(input.IsFocused);
    }

    [Fact]
    public void AfterLeavingTheGuildAGuildSendIsRefusedTheTextKeptAndTheWindowBackInTheWorldChat()
    {
        Account(guildId: "g1", guildName: "Wolves");
        var view = Window();
        view.OnChatButtonClick();
        host.Step(ChatManager.RETRY_SECONDS + 0.1f);
        view.OnChannelButtonClick(1);
        Frames();
        Assert.Equal(E.ChatMode.Channel_2, ChatManager.curChatMode);
        // Replaces the account row with one that has no guild while the window still stands on the
        // guild tab. The send has to check the current row, not the state from when the tab was
        // opened.
        Account();
        view.inputField!.Text = "anyone?";
        view.inputField.SendMessage();
        Assert.Equal("anyone?", view.inputField.Text);
        Assert.Equal("text_noti_guild_chat_condition", toast.text);
        Assert.Equal(E.ChatMode.Channel_1, ChatManager.curChatMode);
        Assert.Equal(0, Count("send"));
        Assert.Equal(0, view.inputField.macroChecker.stackCount);
    }

    [Fact]
    public void WithoutActivityTheChatDisconnectsAfterTheIdleBudgetAndASendRefillsIt()
    {
        // Stored before the window is built; the next assertion shows the 30 second budget in
        // force once the window stands.
        Setting("chat_disconnect_seconds", "30");
        var view = Window();
        Assert.Equal(30, ChatManager.resetChatOnTimeSec);
        view.OnChatButtonClick();
        host.Step(ChatManager.RETRY_SECONDS + 0.1f);
        Assert.True(view.isChatTimerRunning);
        host.Step(20f);
        // After 20 seconds about 10 are left, and this send refills the budget to 30. At 25
        // seconds more, 45 in all, the chat is still connected with about 5 left; the last 10
        // seconds use those up and cause the single disconnect.
        Assert.True(ChatManager.SendMessage("still here"));
        host.Step(25f);
        Assert.True(ChatManager.isConnected);
        host.Step(10f);
        Assert.False(ChatManager.isConnected);
        Assert.False(view.isChatTimerRunning);
        Assert.Equal(1, Count("disconnect"));
    }

    [Fact]
    public void TheSizeToggleSwitchesTheFrameWidthAndTheOpenListIsRebuiltAtTheNewWidth()
    {
        var view = Window();
        ConnectAndSubscribe();
        sdk.Receive("0:1:-:a line long enough to wrap once the window is small and narrow", "p2", "Bo");
        view.OnChatButtonClick();
        Frames();
        // Both widths are kept as plain numbers before the toggle. Rows[0] is looked up again
        // afterwards because the list is rebuilt, and the row count proves the rebuild neither
        // lost nor doubled the line.
        var small = view.popupSizeRectTr!.SizeDelta.X;
        var smallText = view.chatItemListAdapter!.Rows[0].messageRectTr.SizeDelta.X;
        view.OnSizeToggleClick();
        Frames();
        Assert.Equal(ChatViewManager.ViewMode.Big, ChatViewManager.curViewMode);
        Assert.True(view.popupSizeRectTr.SizeDelta.X > small);
        Assert.True(view.chatItemListAdapter.Rows[0].messageRectTr.SizeDelta.X > smallText);
        Assert.Equal(1, view.chatItemListAdapter.RowCount);
    }

    /// <summary>
    /// At 720 by 1280 the width is fixed at 1920 and the height follows as 1920 * 1280 / 720 =
    /// 3413.33. At 2400 by 1080 the height is fixed at 1080 and the width follows as 2400. At
    /// exactly sixteen to nine both rules give the same size.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1920, 3413.3333f)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(2400, 1080, 2400, 1080)]
    public void TheReferenceSizeIs1920WideBelowSixteenToNineAnd1080HighAbove(float w, float h, float x, float y)
    {
        var size = ChatViewManager.ReferenceSize(w, h);
        Assert.Equal(new Vector2(x, y), size, new Vector2Comparer());
    }

    /// <summary>
    /// Allows 0.01 on each axis, since 3413.3333 is a rounded figure. The constant hash keeps
    /// nearly equal vectors from getting different hashes.
    /// </summary>
    sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void TheBannerShowsTheOwnNoticeFirstAndEachForThreeAndAFifthSeconds()
    {
        // The text row gives the banner a pattern with the player's name in it, which is how the
        // two notices are told apart below.
        Put<TextData>(new { id = "text_megaphone_desc_1", en = "{0} found it" });
        var view = Window();
        Keldane.Net.NetConnection.playerId = PLAYER_ID;
        view.broadCast.Push(new BroadCast.Unit("p2", "Bo", E.ItemType.relic, "1", 5), false);
        view.broadCast.Push(new BroadCast.Unit(PLAYER_ID, "Ann", E.ItemType.relic, "1", 0), true);
        var shown = new List<(float at, string text)>();
        var clock = 0f;
        var last = "";
        // Runs 20 seconds at 60 frames a second and notes the time whenever a new text appears. A
        // hidden banner reads as empty, so the same notice shown again after a gap would be
        // counted again.
        for (var i = 0; i < 60 * 20; i++)
        {
            host.StepFrames(1);
            clock += 1f / 60f;
            var text = view.go_BroadCast!.ActiveSelf ? view.label_BroadCast!.Content : "";
            if (text.Length > 0 && text != last)
                shown.Add((clock, text));
            last = text;
        }
        Assert.Equal(2, shown.Count);
        Assert.Contains("Ann", shown[0].text);
        Assert.Contains("Bo", shown[1].text);
        // The first notice comes about 10 seconds in, and the own one leads although it was pushed
        // second. The next follows 3.2 seconds later, with a tenth of a second allowed for whole
        // frames.
        Assert.InRange(shown[0].at, 9.9f, 10.2f);
        Assert.InRange(shown[1].at - shown[0].at, 3.2f, 3.3f);
    }
}
