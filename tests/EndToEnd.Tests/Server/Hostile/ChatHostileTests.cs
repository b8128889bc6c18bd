/*
 * Drives the chat service over real WebSocket connections, with bo as the player who misbehaves or
 * loses a session and, in the tests that need a witness, cy as the one who shows what was
 * delivered. A test signs its players in through WireClient, opens subscribed ChatSockets, sends
 * lines, and waits for a frame before it looks at Lines or Errors. That order matters: delivery is
 * asynchronous, so the absence of a line means something only after a later line has arrived. The
 * server fixture is shared by the tests of the class, so a changed game clock must be put back and
 * log lines are counted as differences.
 */
using System.Net;
using Keldane.LocalServer.Platform;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Server.Hostile;

/// <summary>
/// The chat service against a client that writes its own frames: a connection outliving its game session, stacked
/// combining marks, direction overrides, and a flood of refused lines and requests, over the real WebSocket on loopback.
/// </summary>
[Collection(nameof(ChatHostileTests))]
public sealed class ChatHostileTests : IClassFixture<LoggedServerFixture>, IDisposable
{
    private readonly LoggedServerFixture server;
    private readonly WireClient client;

    public ChatHostileTests(LoggedServerFixture server)
    {
        this.server = server;
        client = new WireClient(server.Host);
    }

    public void Dispose() => client.Dispose();

    /// <summary>A body sent as the client sends it: world mode, rank 0, no guild.</summary>
    private static string World(string body) => "0:0:-:" + body;

    /// <summary>
    /// Takes a delivered line apart with the product's own splitter, so the assertions compare the
    /// body alone and not the fields in front of it.
    /// </summary>
    private static string Body(string line) => Keldane.Net.ChatWire.Split(line).body;

    [Theory]
    [InlineData("login")]
    [InlineData("logout")]
    [InlineData("delete")]
    public async Task A_connection_whose_session_ended_gets_and_gives_no_line_once_the_end_is_answered_and_is_closed(string end)
    {
        // Both players hold valid sessions and subscriptions before the end, so whatever bo misses
        // afterwards is due to the ended session and not to a late subscription.
        var bo = client.SignedIn("cend");
        var cy = client.SignedIn("cend");
        await using var boChat = await ChatSocket.SubscribedAsync(server.Host, bo);
        await using var cyChat = await ChatSocket.SubscribedAsync(server.Host, cy);

        // A second login replaces bo's session without touching the socket; "logout" and "delete"
        // are appended to the platform path and posted with bo's token. In each case the open
        // connection still carries the old session id.
        if (end == "login")
            bo.Login();
        else
            Assert.Equal(HttpStatusCode.OK, client.PostRaw(PlatformEndpoint.DEFAULT_PATH + end,
                new FormUrlEncodedContent(new Dictionary<string, string> { [PlatformWire.TOKEN] = bo.Token })));
        // Sent the moment the end is answered, both ways.
        await boChat.SayAsync(server.Host, World("still here " + end));
        // Bo's line tests the way in, cy's line the way out: bo is still subscribed, so a
        // broadcast that did not look at the session again would reach it.
        await cyChat.SayAsync(server.Host, World("to everyone " + end));

        // Cy's own echo proves the broadcast took place, and waiting for bo's close means its last
        // frames are in the queue. Only then can the missing line in bo's frames be trusted.
        await cyChat.WaitAsync(f => (string?)f[ChatWire.TEXT] is { } t && Body(t) == "to everyone " + end, "the other player's own line");
        await boChat.WaitClosedAsync();
        Assert.Contains(ChatWire.ERROR_SESSION, boChat.Errors);
        Assert.DoesNotContain(boChat.Lines, l => Body(l) == "to everyone " + end);
        // One more round trip gives a wrongly accepted "still here" line time to show up at cy
        // before its absence is asserted.
        await cyChat.SayAsync(server.Host, World("after the close"));
        await cyChat.WaitAsync(f => (string?)f[ChatWire.TEXT] is { } t && Body(t) == "after the close", "the line after the close");
        Assert.DoesNotContain(cyChat.Lines, l => Body(l) == "still here " + end);
    }

    [Fact]
    public async Task A_connection_whose_session_ran_out_by_the_game_clock_gets_no_line_at_once()
    {
        var game = server.Host.Game;
        var bo = client.SignedIn("cidle");
        var cy = client.SignedIn("cidle");
        await using var boChat = await ChatSocket.SubscribedAsync(server.Host, bo);
        await using var cyChat = await ChatSocket.SubscribedAsync(server.Host, cy);
        // The fake clocks below count from one fixed instant, so the distance to the idle limit
        // does not depend on how long the test runs.
        var start = DateTime.UtcNow;
        try
        {
            // The other player plays on; this one's session goes unused past the idle limit.
            game.UtcNow = () => start + game.SessionIdleLimit - TimeSpan.FromHours(1);
            // This call, one hour before the limit, renews cy's session. When the clock then moves
            // to one hour past the limit, cy has been idle for two hours and bo for the whole
            // limit plus one hour, so only bo's session has run out.
            Assert.Equal("true", (string?)cy.Call(NetAction.GET_SERVER_TIME)[NetWire.RESULT]);
            game.UtcNow = () => start + game.SessionIdleLimit + TimeSpan.FromHours(1);

            await cyChat.SayAsync(server.Host, World("while you were away"));

            await cyChat.WaitAsync(f => (string?)f[ChatWire.TEXT] is { } t && Body(t) == "while you were away", "the line's echo");
            // No request of bo's triggers the close: the line cy sent is what makes the service
            // find the expired session, and bo gets the error instead of the line.
            await boChat.WaitClosedAsync();
            Assert.Contains(ChatWire.ERROR_SESSION, boChat.Errors);
            Assert.Empty(boChat.Lines);
        }
        finally
        {
            // The game object belongs to the shared fixture; a clock left in the future would make
            // sessions in other tests expire.
            game.UtcNow = () => DateTime.UtcNow;
        }
    }

    /// <summary>
    /// At most two marks stay on a base character and the rest are dropped. In the second case "e"
    /// keeps U+0301 and U+1D167, loses U+0302 and U+1D168, and "!" follows untouched. U+1D167 takes
    /// two UTF-16 units, so a count by char would keep too few marks or split a pair.
    /// </summary>
    [Theory]
    [InlineData("a" + "\U0001D167\U0001D167\U0001D167\U0001D167\U0001D167\U0001D167\U0001D167\U0001D167", "a\U0001D167\U0001D167")]
    [InlineData("e\u0301\U0001D167\u0302\U0001D168!", "e\u0301\U0001D167!")]
    [InlineData("x\U0001D167\U0001D167", "x\U0001D167\U0001D167")]
    public async Task Combining_marks_outside_the_basic_plane_are_cut_by_code_point_like_the_others(string body, string delivered)
    {
        var bo = client.SignedIn("cmark");
        var cy = client.SignedIn("cmark");
        await using var boChat = await ChatSocket.SubscribedAsync(server.Host, bo);
        await using var cyChat = await ChatSocket.SubscribedAsync(server.Host, cy);

        await boChat.SayAsync(server.Host, World(body));

        // Cy has sent nothing, so the first message frame in its queue is bo's line as the service
        // passed it on.
        var line = await cyChat.WaitAsync(f => (string?)f[ChatWire.OP] == ChatWire.OP_MESSAGE, "the line");
        Assert.Equal(delivered, Body((string)line[ChatWire.TEXT]!));
    }

    [Theory]
    [InlineData("\u202Eevil")]
    [InlineData("left\u2066right\u2069")]
    [InlineData("mark\u200F")]
    [InlineData("arabic\u061Cmark")]
    [InlineData("zero\u200Bwidth")]
    [InlineData("tag\U000E0041\U000E007F")]
    public async Task A_line_with_a_direction_or_other_format_character_is_refused_and_reaches_nobody(string body)
    {
        var bo = client.SignedIn("cfmt");
        var cy = client.SignedIn("cfmt");
        await using var boChat = await ChatSocket.SubscribedAsync(server.Host, bo);
        await using var cyChat = await ChatSocket.SubscribedAsync(server.Host, cy);

        // Waiting for the refusal before sending "plain" keeps the two apart. The second line then
        // serves as proof that the connection survived and as the marker after which cy's list is
        // complete.
        await boChat.SayAsync(server.Host, World(body));
        await boChat.WaitAsync(f => (string?)f[ChatWire.OP] == ChatWire.OP_ERROR, "the refusal");
        await boChat.SayAsync(server.Host, World("plain"));

        await cyChat.WaitAsync(f => (string?)f[ChatWire.TEXT] is { } t && Body(t) == "plain", "the plain line");
        // Whole lists are compared, so a second error or a cleaned-up copy of the refused line
        // would fail the test too.
        Assert.Equal([ChatWire.ERROR_BAD_REQUEST], boChat.Errors);
        Assert.Equal(["plain"], cyChat.Lines.Select(Body));
    }

    [Fact]
    public async Task A_flood_of_refused_lines_requests_and_client_reports_leaves_a_sample_and_a_count_in_the_log()
    {
        const int FLOOD = 300;
        var log = server.Log;
        var bo = client.SignedIn("cflood");
        await using var boChat = await ChatSocket.SubscribedAsync(server.Host, bo);
        // Writes out what earlier tests left pending, so the "more" counts checked at the end
        // cover this flood alone.
        server.Host.Game.Refusals.Flush();
        // The log is shared by the class, so the number of sample lines is measured as growth from
        // here.
        var before = (lines: log.Count("Refused a chat line"), requests: log.Count("Refused sync_play_status"), reports: log.Count("client report " + bo.Pid));

        for (var i = 0; i < FLOOD; i++)
            await boChat.SayAsync(server.Host, World("\u202E" + i));
        // The condition ignores the frame it is given and looks at the total, so the wait ends
        // only when all 300 refusals have come back.
        await boChat.WaitAsync(_ => boChat.Errors.Count == FLOOD, "every refusal");
        for (var i = 0; i < FLOOD / 10; i++)
        {
            // Thirty batches of ten make 300 requests. The event list is an object where the other
            // sync calls send an array, which is what makes the input unreadable.
            var batch = bo.Batch(Enumerable.Range(0, 10).Select(_ => (NetAction.SYNC_PLAY_STATUS, (JObject?)JObject.Parse("""{"event_list":{"0":1}}"""))).ToArray());
            Assert.All(batch, item => Assert.Equal("false", (string?)item[NetWire.RESULT]));
        }
        // The reports differ in text from 0 to 9 but are counted together. Their replies are not
        // checked, because only the log matters here.
        for (var i = 0; i < FLOOD / 10; i++)
            bo.Batch(Enumerable.Range(0, 10).Select(n => (NetAction.SET_CLIENT_HACK_LOG, (JObject?)new JObject { ["info"] = "report " + n })).ToArray());
        // The suppressed refusals are written as one count on this flush, so it has to come before
        // the log is read.
        server.Host.Game.Refusals.Flush();

        // At least one sample must be there, or the log would hide the flood, and no more than
        // SAMPLES. The rest appears as a single number, 300 less SAMPLES, so samples and count
        // together add up to the flood.
        Assert.InRange(log.Count("client report " + bo.Pid) - before.reports, 1, Keldane.LocalServer.Game.RefusalLog.SAMPLES);
        Assert.Contains(log.Lines, l => l.Contains("Refused " + (FLOOD - Keldane.LocalServer.Game.RefusalLog.SAMPLES) + " more client reports", StringComparison.Ordinal));
        Assert.InRange(log.Count("Refused a chat line") - before.lines, 1, Keldane.LocalServer.Game.RefusalLog.SAMPLES);
        Assert.InRange(log.Count("Refused sync_play_status") - before.requests, 1, Keldane.LocalServer.Game.RefusalLog.SAMPLES);
        Assert.Contains(log.Lines, l => l.Contains("Refused " + (FLOOD - Keldane.LocalServer.Game.RefusalLog.SAMPLES) + " more chat lines", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("Refused " + (FLOOD - Keldane.LocalServer.Game.RefusalLog.SAMPLES) + " more requests with unreadable input", StringComparison.Ordinal));
    }
}
