using Keldane.LocalServer.Game;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.LoadTest;

public sealed class BotTests
{
    private const string CAPTURE = "test_bot_capture";

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public async Task A_bot_sends_its_action_once_after_the_jitter_and_its_term_and_logs_the_reply(float term)
    {
        await using var rig = await BotRig.StartAsync();
        var received = new List<JObject>();
        rig.Server.Game.Handlers.Register(CAPTURE, call =>
        {
            lock (received)
                received.Add((JObject)call.In.Source.DeepClone());
            call.Reply[CAPTURE] = new JObject { ["ok"] = 1 };
        });
        var bot = rig.AddBot<Bot>();
        var start = rig.Now;
        bot.Init(1005, CAPTURE, term);

        rig.RunUntil(() => !rig.Batches.IsEmpty);
        var sentAfter = rig.Now - start;
        Assert.InRange(sentAfter, term, term + Bot.START_JITTER_SECONDS + 0.1f);
        rig.RunUntil(() => bot.IsFinished);
        rig.RunFor(10f);

        var batch = Assert.Single(rig.Batches);
        Assert.Equal("bot_1005", batch.Pid);
        Assert.Null(batch.Sid);
        Assert.StartsWith("1005@", batch.Idx);
        Assert.StartsWith("1005@", Assert.Single(batch.ClientKeys));
        Assert.Equal([CAPTURE], batch.Apis);
        var prms = Assert.Single(received);
        Assert.Equal("GACHA_EQUIP_3", (string?)prms["item_id"]);
        Assert.Equal("aos", (string?)prms["os"]);
        Assert.False(string.IsNullOrEmpty((string?)prms["version"]));
        var summary = Assert.Single(rig.LogsStartingWith("[Bot] reply of "));
        Assert.Contains(CAPTURE + " result=true", summary);
        Assert.DoesNotContain(rig.Logs, line => line.Contains("\"ok\"", StringComparison.Ordinal) || line.Contains(CAPTURE + "\":", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GameFault.ServerErrorStatus, "RESPONSE_CODE:500, IS_HTTP_ERR:True, IS_NETWORK_ERR:False")]
    [InlineData(GameFault.UndecryptableBody, "the reply cannot be decrypted")]
    [InlineData(GameFault.GarbageBody, "the reply cannot be decrypted")]
    [InlineData(GameFault.MixedItems, "an unreadable reply")]
    [InlineData(GameFault.NotJsonReply, "an unreadable reply")]
    public async Task A_failed_or_unreadable_reply_is_logged_and_the_bot_still_ends(GameFault fault, string logged)
    {
        await using var rig = await BotRig.StartAsync();
        rig.Server.Game.Faults.Arm(fault);
        var bot = rig.AddBot<Bot>();
        bot.Init(1002, NetAction.GET_SERVER_TIME, 0f);

        rig.RunUntil(() => bot.IsFinished);

        Assert.Single(rig.LogsStartingWith(logged));
        Assert.Empty(rig.LogsStartingWith("[Bot] reply of "));
    }

    [Fact]
    public async Task A_closed_port_is_a_logged_network_error()
    {
        await using var rig = await BotRig.StartAsync();
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Bot.serverUrl = $"http://127.0.0.1:{port}/game";
        var bot = rig.AddBot<Bot>();
        bot.Init(1002, NetAction.GET_SERVER_TIME, 0f);

        rig.RunUntil(() => bot.IsFinished);

        var line = Assert.Single(rig.LogsStartingWith("SERVER_ERROR:"));
        Assert.Contains("IS_NETWORK_ERR:True", line);
    }

    [Fact]
    public async Task Without_pinning_the_self_signed_server_is_refused()
    {
        await using var rig = await BotRig.StartAsync();
        Bot.settings = rig.Server.Settings;
        var bot = rig.AddBot<Bot>();
        bot.Init(1002, NetAction.GET_SERVER_TIME, 0f);

        rig.RunUntil(() => bot.IsFinished);

        Assert.Single(rig.LogsStartingWith("SERVER_ERROR:"));
        Assert.Empty(rig.Batches);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5000/game", true)]
    [InlineData("https://localhost:5001/game", true)]
    [InlineData("http://[::1]:5000/game", true)]
    [InlineData("https://example.com/game", false)]
    [InlineData("http://10.0.0.1/game", false)]
    [InlineData("ftp://127.0.0.1/game", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void Only_loopback_addresses_are_allowed(string url, bool allowed) => Assert.Equal(allowed, Bot.IsLoopbackAddress(url));

    [Fact]
    public async Task A_bot_never_posts_to_an_address_off_the_loopback()
    {
        await using var rig = await BotRig.StartAsync();
        Bot.serverUrl = "https://example.com/game";
        var bot = rig.AddBot<Bot>();
        bot.Init(1002, NetAction.GET_SERVER_TIME, 0f);

        rig.RunUntil(() => bot.IsFinished);

        Assert.Single(rig.LogsStartingWith("loopback addresses only"));
        Assert.Empty(rig.LogsStartingWith("SERVER_ERROR:"));
    }
}
