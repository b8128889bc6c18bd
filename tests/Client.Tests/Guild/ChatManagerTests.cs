/*
 * Exercises the static ChatManager against a scripted chat service that writes each call down as a
 * line of text. Service callbacks wait until Frames runs them, so a test can look at the state
 * before and after a reply; host.Step moves the clock for the retry. ConnectAndSubscribe brings
 * the client to the subscribed state most cases start from, and replies or errors queued on the
 * service beforehand decide how a request ends. Assertions read the call log, the filed messages
 * and the captured log lines.
 */
using Keldane.Core;
using Keldane.Guild;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.Client.Tests.Guild;

/// <summary>The chat client over the scripted service: prefix and parse, filing, the cap, blocking, both callback orders and the retry.</summary>
public sealed class ChatManagerTests : ChatRig
{
    /// <summary>
    /// The line is mode, rank, guild and body joined by colons, with a dash when there is no guild;
    /// Channel_1 is written as 0 and Channel_2 as 1. Colons in the body are not escaped, since the
    /// reader takes just three fields off the front.
    /// </summary>
    [Theory]
    [InlineData(E.ChatMode.Channel_1, 17, true, "", "", "hello", "0:17:-:hello")]
    [InlineData(E.ChatMode.Channel_2, 3, true, "g1", "Wolves", "hi", "1:3:Wolves:hi")]
    [InlineData(E.ChatMode.Channel_1, 0, true, "", "", "a:b:c", "0:0:-:a:b:c")]
    [InlineData(E.ChatMode.Channel_1, 5, true, "g1", "Wolves", "x", "0:5:Wolves:x")]
    [InlineData(E.ChatMode.Channel_1, 17, false, "", "", "hello", "0:0:-:hello")]          // no stage ranking in the scene: rank 0
    [InlineData(E.ChatMode.Channel_2, 3, false, "g1", "Wolves", "hi", "1:0:Wolves:hi")]
    public void TheSentLineCarriesModeRankAndGuildBeforeTheBody(E.ChatMode mode, int rank, bool ranking, string guildId, string guild, string body, string expected)
    {
        Account(guildId: guildId, guildName: guild);
        var scene = ranking ? new Keldane.Engine.Objects.SceneObject("Ranking").AddComponent<StageRankingManager>() : null;
        if (!ranking)
            StageRankingManager.instance = null;
        // Set in every case, also without a ranking manager. The rank of 0 in the last two cases
        // therefore shows that the missing manager decides and not the stored rank.
        StageRankingManager.myRank = new S.StageRankingStruct { rank = rank };
        ChatManager.curChatMode = mode;
        Assert.Equal(expected, ChatManager.MakeSendMessage(body));
        scene?.SceneObject.Destroy();
    }

    /// <summary>
    /// Each call cuts the text at its first colon and returns the rest: 0:5:-:a:b:c gives 0, then
    /// 5, then the dash, and leaves a:b:c. With no colon, or one in first place, the field is empty
    /// and the text comes back unchanged. So 1::Wolves:hi loses the 1 and then stays at :Wolves:hi
    /// for both remaining calls.
    /// </summary>
    [Theory]
    [InlineData("0:17:-:hello", "0", "17", "-", "hello")]
    [InlineData("0:5:-:a:b:c", "0", "5", "-", "a:b:c")]
    [InlineData("no colon at all", "", "", "", "no colon at all")]
    [InlineData(":0:1:x", "", "", "", ":0:1:x")]
    [InlineData("1::Wolves:hi", "1", "", "", ":Wolves:hi")]
    [InlineData("x:1:-:", "x", "1", "-", "")]
    public void ParsingTakesThreeFieldsOffTheFront(string text, string mode, string rank, string guild, string body)
    {
        var rest = ChatManager.ParseMessage(text, out var m);
        rest = ChatManager.ParseMessage(rest, out var r);
        rest = ChatManager.ParseMessage(rest, out var g);
        Assert.Equal((mode, rank, guild, body), (m, r, g, rest));
    }

    /// <summary>
    /// A mode that is not a number logs an error, while a number without a channel, such as 2, is
    /// dropped silently. Guild names are compared with regard to case, and the dash of a sender
    /// without a guild does not match a player without one.
    /// </summary>
    [Theory]
    // text, the player's guild, world, guild, parse error logged
    [InlineData("0:17:-:hello", "", true, false, false)]
    [InlineData("1:3:Wolves:hi", "Wolves", false, true, false)]
    [InlineData("1:3:Wolves:hi", "wolves", false, false, false)]
    [InlineData("1:3:Wolves:hi", "", false, false, false)]
    [InlineData("1:3:-:hi", "", false, false, false)]
    [InlineData("x:1:-:hi", "", false, false, true)]
    [InlineData("2:1:-:hi", "", false, false, false)]
    [InlineData("no colon", "", false, false, true)]
    public void ReceivedLinesAreFiledByModeAndOnlyTheOwnGuildsLinesAreKept(string text, string guild, bool world, bool guildList, bool parseError)
    {
        Account(guildId: guild.Length > 0 ? "g1" : "", guildName: guild);
        ConnectAndSubscribe();
        sdk.Receive(text, "p2", "Bo");
        Frames();
        // Lines are filed whole, prefix included, so the lists are searched for the received text
        // and not for its body.
        Assert.Equal(world, Texts(E.ChatMode.Channel_1).Contains(text));
        Assert.Equal(guildList, Texts(E.ChatMode.Channel_2).Contains(text));
        Assert.Equal(parseError, errors.Any(e => e.EndsWith("Exception message pasing error", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheFiftyFirstLineOfAModeRemovesTheOldest()
    {
        ConnectAndSubscribe();
        for (var i = 1; i <= 51; i++)
            sdk.Receive("0:1:-:line " + i, "p2", "Bo");
        Frames();
        var world = Texts(E.ChatMode.Channel_1);
        Assert.Equal(ChatManager.MAX_MESSAGE_COUNT, world.Count);
        Assert.Equal("0:1:-:line 2", world[0]);
        Assert.Equal("0:1:-:line 51", world[^1]);
    }

    [Fact]
    public void ABlockedMembersLinesAreDroppedBeforeParsing()
    {
        ConnectAndSubscribe();
        ChatManager.blockUserList.Add("p2");
        sdk.Receive("0:1:-:from the blocked", "p2", "Bo");
        // This line would log a parse error if it were read. The missing error below proves that
        // the sender is checked before the text.
        sdk.Receive("garbage without fields", "p2", "Bo");
        sdk.Receive("0:1:-:from another", "p3", "Cy");
        Frames();
        Assert.Equal(["0:1:-:from another"], Texts(E.ChatMode.Channel_1));
        Assert.DoesNotContain(errors, e => e.EndsWith("Exception message pasing error", StringComparison.Ordinal));
    }

    [Fact]
    public void TheOwnLineComesBackThroughTheSubscriptionAndIsFiledOnce()
    {
        ConnectAndSubscribe();
        Assert.True(ChatManager.SendMessage("hello"));
        // Sending files nothing by itself; the line appears once the service has delivered it
        // back, which keeps it from being listed twice.
        Assert.Empty(Texts(E.ChatMode.Channel_1));
        Frames();
        Assert.Equal(["0:0:-:hello"], Texts(E.ChatMode.Channel_1));
    }

    /// <summary>
    /// The connected event and the connect completion may come in either order, and both must lead
    /// to one channel request and one subscription.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EitherCallbackOrderSubscribesOnTheRetryTenSecondsLater(bool connectedEventFirst)
    {
        sdk.connectedEventFirst = connectedEventFirst;
        ChatManager.Connect(PLAYER_ID);
        Assert.True((ChatManager.isConnectTrying, ChatManager.isConnected) == (true, false));
        Frames();
        // Linked: the completion asked for the channels; the connected event found none yet.
        Assert.True(ChatManager.isConnected);
        Assert.True(ChatManager.isConnectTrying);
        Assert.Equal(1, Count("channels 0 30"));
        Assert.NotNull(ChatManager.channelList);
        Assert.Equal(0, Count("subscribe"));

        // Stops half a second before the retry is due; the next 0.6 seconds carry the clock just
        // past it.
        host.Step(ChatManager.RETRY_SECONDS - 0.5f);
        Assert.Equal(0, Count("subscribe"));
        host.Step(0.6f);
        Assert.Equal(["subscribe lobby"], sdk.calls.Where(c => c.StartsWith("subscribe", StringComparison.Ordinal)));
        Assert.True(ChatManager.isConnected);
        Assert.False(ChatManager.isConnectTrying);
        Assert.Equal(ChatManager.resetChatOnTimeSec, ChatManager.remainChatOnTimeSec);
        Assert.Equal([E.ChatMode.Channel_1, E.ChatMode.Channel_2], ChatManager.messageDic.Keys.Order());

        // Three more retry periods without a new call show that the retry has ended once the
        // channel is subscribed.
        host.Step(3 * ChatManager.RETRY_SECONDS);
        Assert.Equal(1, Count("subscribe"));
        Assert.Equal(1, Count("channels"));
    }

    [Fact]
    public void AReconnectionWithAChannelListHeldSubscribesAtTheConnectedEventAtOnce()
    {
        ConnectAndSubscribe();
        sdk.Drop();
        Frames();
        Assert.False(ChatManager.isConnected);
        Assert.Null(ChatManager.curChannelId);
        sdk.Reconnect();
        Frames();
        // The clock is not stepped after the reconnection, so the second subscription comes from
        // the connected event itself, using the channel list kept from the first connection.
        Assert.Equal(2, Count("subscribe lobby"));
        Assert.True(ChatManager.isConnected);
        Assert.Equal("lobby", ChatManager.curChannelId);
    }

    [Fact]
    public void ManyConnectedEventsWithoutAChannelListKeepOneRetryTask()
    {
        // With the four from the loop, five failures are queued, more than the requests expected
        // here, so no channel list arrives during the test.
        sdk.channelErrors.Enqueue(new ChatError(500, "down"));
        for (var i = 0; i < 4; i++)
            sdk.channelErrors.Enqueue(new ChatError(500, "down"));
        ChatManager.Connect(PLAYER_ID);
        Frames();
        for (var i = 0; i < 3; i++)
            sdk.Reconnect();
        Frames();
        host.Step(ChatManager.RETRY_SECONDS + 0.1f);
        // The completion's request and one retry, not one per connected event.
        Assert.Equal(2, Count("channels"));
        host.Step(ChatManager.RETRY_SECONDS);
        // One request from the completion, then one at 10.1 and one at 20.1 seconds. A retry task
        // for each of the three extra connected events would push the count higher.
        Assert.Equal(3, Count("channels"));
    }

    /// <summary>
    /// The two empty replies use up the first request and the first retry. The second retry gets
    /// the list but does not subscribe yet; that happens at the third, so the channel is reached
    /// after about 30 seconds.
    /// </summary>
    [Fact]
    public void AnEmptyChannelListIsAFailureAndTheRetryAsksAgainUntilAChannelComes()
    {
        sdk.channelReplies.Enqueue([]);
        sdk.channelReplies.Enqueue([]);
        ChatManager.Connect(PLAYER_ID);
        Frames();
        Assert.Null(ChatManager.channelList);
        Assert.Contains(errors, e => e.Contains("getChannels Exception Log => ", StringComparison.Ordinal));
        host.Step(ChatManager.RETRY_SECONDS + 0.1f);
        Assert.Null(ChatManager.channelList);
        Assert.Equal(0, Count("subscribe"));
        host.Step(ChatManager.RETRY_SECONDS);
        Assert.NotNull(ChatManager.channelList);
        Assert.Equal(0, Count("subscribe"));
        host.Step(ChatManager.RETRY_SECONDS);
        Assert.Equal("lobby", sdk.subscribed);
        Assert.False(ChatManager.isConnectTrying);
    }

    /// <summary>
    /// Both codes end the attempt and are logged, and no channels are requested. Code 407 alone of
    /// the two also shows the service's text to the player.
    /// </summary>
    [Theory]
    [InlineData(407, true)]
    [InlineData(500, false)]
    public void AConnectErrorLeavesTheClientOfflineAnd407ShowsTheServicesMessage(int code, bool toasted)
    {
        sdk.connectErrors.Enqueue(new ChatError(code, "Sign in again to chat."));
        ChatManager.Connect(PLAYER_ID);
        Frames();
        Assert.False(ChatManager.isConnected || ChatManager.isConnectTrying);
        Assert.Contains(errors, e => e.Contains("Chat Connect Error - ", StringComparison.Ordinal));
        Assert.Equal(toasted, toast.text == "Sign in again to chat.");
        Assert.Equal(0, Count("channels"));
    }

    [Fact]
    public void ConnectWhileConnectedDoesNothing()
    {
        ConnectAndSubscribe();
        ChatManager.Connect(PLAYER_ID);
        Assert.Equal(1, Count("connect"));
    }

    /// <summary>
    /// Each refused send must leave no call in the log, which is why the count is still zero after
    /// three attempts.
    /// </summary>
    [Fact]
    public void NothingLeavesOfflineEmptyOrInTheGuildChatWithoutAGuild()
    {
        Assert.False(ChatManager.SendMessage("offline"));
        ConnectAndSubscribe();
        Assert.False(ChatManager.SendMessage(""));
        ChatManager.curChatMode = E.ChatMode.Channel_2;
        Assert.False(ChatManager.SendMessage("into a guild I am not in"));
        // The refused guild message also switches the mode back to the world channel, so the next
        // send goes out with mode 0 without the test setting it.
        Assert.Equal(E.ChatMode.Channel_1, ChatManager.curChatMode);
        Assert.Equal(0, Count("send"));
        Assert.True(ChatManager.SendMessage("world"));
        Assert.Equal(["send lobby 0:0:-:world"], sdk.calls.Where(c => c.StartsWith("send", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheDisconnectCompletionTakesTheClientOffline()
    {
        ConnectAndSubscribe();
        ChatManager.Disconnect();
        // Disconnect is a request: the flag stays up until its completion runs in Frames. The
        // second Disconnect then finds the client offline and does not reach the service.
        Assert.True(ChatManager.isConnected);
        Frames();
        Assert.False(ChatManager.isConnected || ChatManager.isConnectTrying);
        Assert.Null(ChatManager.curChannelId);
        ChatManager.Disconnect();
        Assert.Equal(1, Count("disconnect"));
    }

    /// <summary>
    /// Each check compares the account with the service's user and sends when they differ. The
    /// failed call leaves the nickname null, so the next check finds a difference and asks again.
    /// </summary>
    [Fact]
    public void NicknameAndProfileAreSetOnlyWhenTheyDifferAndAFailureTriesAgainNextTime()
    {
        ConnectAndSubscribe();
        sdk.nicknameError = new ChatError(500, "busy");
        ChatManager.CheckNickname();
        Frames();
        Assert.Null(ChatManager.user!.nickname);
        Assert.Contains(errors, e => e.Contains("setNickname Exception Log => ", StringComparison.Ordinal));
        sdk.nicknameError = null;
        ChatManager.CheckNickname();
        ChatManager.CheckProfile();
        Frames();
        Assert.Equal(("Ann", "portrait_001"), (ChatManager.user!.nickname, ChatManager.user.profileUrl));
        Assert.Contains(lines, l => l.EndsWith("setprofile : portrait_001", StringComparison.Ordinal));
        ChatManager.CheckNickname();
        ChatManager.CheckProfile();
        // The failed and the successful call make two; the repeated check adds none because the
        // names now agree. Renaming the account brings the third.
        Assert.Equal(2, Count("nickname"));
        Assert.Equal(1, Count("profile"));
        Account(name: "Annie");
        ChatManager.CheckNickname();
        Assert.Equal(3, Count("nickname"));
    }

    /// <summary>
    /// The order matters: the handlers are registered before connecting, so that no event of the
    /// connection can be missed.
    /// </summary>
    [Fact]
    public void TheServiceIsInitialisedOnceWithTheProjectBeforeAnyOtherCall()
    {
        ChatManager.Connect(PLAYER_ID);
        Assert.Equal(["initialize " + PROJECT, "handlers", "connect p1"], sdk.calls.Take(3));
        Assert.Equal(1, Count("initialize"));
    }

    [Fact]
    public void TheErrorEventEndsTheAttemptButLeavesTheConnectionFlag()
    {
        ConnectAndSubscribe();
        // Subscribing has already ended the attempt, so the flag is raised by hand to see the
        // error event lower it while the connection stays up.
        ChatManager.SetConnectTrying(true, "test");
        sdk.RaiseError("refused", new ChatError(ChatWire.ERROR_FORGED, "forged"));
        Frames();
        Assert.True(ChatManager.isConnected);
        Assert.False(ChatManager.isConnectTrying);
        Assert.Contains(lines, l => l.EndsWith("onErrorReceived : refused, exception : forged", StringComparison.Ordinal));
    }

    [Fact]
    public void SubscribingAnotherChannelLeavesTheOldOneAndTheSameChannelAgainLeavesNothing()
    {
        ConnectAndSubscribe();
        ChatManager.SubscribeChannel("guild_a", null);
        Frames();
        ChatManager.SubscribeChannel("guild_b", null);
        Frames();
        ChatManager.SubscribeChannel("guild_b", null);
        Frames();
        // Moving to guild_a leaves the default channel and moving to guild_b leaves guild_a. The
        // repeated guild_b adds no third entry, as leaving it would end the subscription just
        // asked for.
        Assert.Equal(["unsubscribe " + ScriptedChatSdk.DEFAULT_CHANNEL, "unsubscribe guild_a"], sdk.calls.Where(c => c.StartsWith("unsubscribe ", StringComparison.Ordinal)));
        Assert.Equal("guild_b", sdk.subscribed);
    }
}
