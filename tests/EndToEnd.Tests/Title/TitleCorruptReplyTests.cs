/*
 * Feeds the start-up damaged replies from the real local server and checks where it ends up.
 * Damage comes in two ways: Corrupt wraps a request's handler and alters the finished reply, and
 * the server's Faults spoil or leave out replies. Either is set up before Launch, so the first
 * start already meets it. The tests then log in, press start and run frames until the alert or the
 * game scene appears, accepting the download prompt on the way.
 */
using System.Numerics;
using Keldane.App;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Title;

/// <summary>
/// Replies as a proxy that corrupts them hands them over: the start-up retries what it cannot read and shows the restart
/// alert for what it cannot use, never waits for ever, and never writes a reply body (with its session id) to the log.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class TitleCorruptReplyTests
{
    /// <summary>Runs the server's own handler, then lets the corruption change what it answered.</summary>
    private static void Corrupt(TitleRig rig, string api, Action<GameCall> change)
    {
        // The real handler is fetched before the name is registered again, so the wrapper calls
        // the captured one and not itself. Its effects on the server still happen; only the reply
        // differs.
        Assert.True(rig.Server.Game.Handlers.TryGet(api, out var real));
        rig.Server.Game.Handlers.Register(api, call =>
        {
            real(call);
            change(call);
        });
    }

    /// <summary>
    /// Sets both the time away and a reward list with one entry, so the reply carries an offline
    /// reward whatever the real handler answered.
    /// </summary>
    private static void Offline(GameCall call, JToken seconds, JObject drop)
    {
        call.Reply["off_time"] = seconds;
        call.Reply["off_reward"] = new JArray(drop);
    }

    /// <summary>
    /// Keeps the rows whose id differs from the given one. The result is wrapped under the
    /// request's name, and the caller takes it out again by the same name.
    /// </summary>
    private static JObject WithoutSetting(JToken settings, string id) =>
        new() { [NetAction.GET_GLOBALSETTING] = new JArray(settings.Where(s => (string?)s["id"] != id)) };

    /// <summary>
    /// Each label also selects its case in the switch below; "missing setting row" is the one that
    /// reaches the default branch.
    /// </summary>
    public static TheoryData<string> Corruptions => ["huge offline time", "2^63 offline time", "NaN reward", "missing setting row"];

    [Theory]
    [MemberData(nameof(Corruptions))]
    public async Task A_reply_the_start_up_cannot_use_shows_the_restart_alert(string corruption)
    {
        await using var rig = await TitleRig.StartAsync();
        // A template without an amount. The cases copy it before adding theirs.
        var drop = new JObject { ["reward_type"] = "currency", ["reward_value"] = "gold", ["item_key"] = "" };
        switch (corruption)
        {
            case "huge offline time":
                Corrupt(rig, NetAction.INIT, call => Offline(call, new JValue(BigInteger.Pow(10, 40)), new JObject(drop) { ["reward_amount"] = 5 }));
                break;
            case "2^63 offline time":
                // 2^63 is 9223372036854775808, one more than the largest long, so it tests the
                // exact edge, where 10^40 lies far beyond it. BigInteger is needed to put such a
                // number into the reply.
                Corrupt(rig, NetAction.INIT, call => Offline(call, new JValue(BigInteger.Pow(2, 63)), new JObject(drop) { ["reward_amount"] = 5 }));
                break;
            case "NaN reward":
                Corrupt(rig, NetAction.INIT, call => Offline(call, 120, new JObject(drop) { ["reward_amount"] = double.NaN }));
                break;
            default:
                Corrupt(rig, NetAction.GET_GLOBALSETTING, call => call.Reply[NetAction.GET_GLOBALSETTING] =
                    WithoutSetting(call.Reply[NetAction.GET_GLOBALSETTING]!, Keldane.Battle.DamageCalculator.ATTRIBUTE_INTERPOLATION_KEY)[NetAction.GET_GLOBALSETTING]);
                break;
        }
        rig.Launch();
        rig.LoginAndStart();
        // Either the start-up reads around the value and goes on, or it stops with the alert: it never waits for ever.
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            return PopupContainer.FindPopup<AlertPopup>() != null || rig.SceneName == TitleManager.GAME_SCENE;
        }, "the restart alert or the game");

        // Still being in the title is accepted only together with a recorded fatal error, so a
        // popup alone is not enough.
        if (rig.SceneName == TitleManager.SCENE)
            Assert.NotNull(rig.Title.fatalError);
        // The outcome depends on the label: the two with "offline" in them must reach the game,
        // while the NaN reward and the missing setting row must stop in the title.
        Assert.Equal(corruption.Contains("offline", StringComparison.Ordinal) ? TitleManager.GAME_SCENE : TitleManager.SCENE, rig.SceneName);
    }

    /// <summary>
    /// Pairs a request with the damage done to its reply. The text picks the branch in the test,
    /// and "a value that is an object" is handled by the default one.
    /// </summary>
    public static TheoryData<string, string> UnreadableRows => new()
    {
        { NetAction.GET_PLAYER_RELIC_INFO, "text where rows are kept" },
        { NetAction.GET_PLAYER_COSTUME_INFO, "a level that is not a number" },
        { NetAction.GET_PLAYER_LIMIT_PRODUCT, "numbers where rows are kept" },
        { NetAction.GET_GUILD_SETTING, "a value that is an object" },
        { NetAction.GET_GLOBALSETTING, "a value that is an object" },
        { NetAction.GET_PLAYER_MISSION, "no item at all" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRows))]
    public async Task A_start_up_reply_whose_rows_cannot_be_read_is_retried_and_ends_in_the_alert_never_in_the_game(string api, string corruption)
    {
        await using var rig = await TitleRig.StartAsync();
        switch (corruption)
        {
            case "no item at all":
                // Here the server's own fault setting drops the item, so no handler is wrapped.
                rig.Server.Game.Faults.LeaveOutApi = api;
                break;
            case "text where rows are kept":
                Corrupt(rig, api, call => call.Reply[api] = "rows");
                break;
            case "numbers where rows are kept":
                Corrupt(rig, api, call => call.Reply[api] = new JArray(1, 2));
                break;
            case "a level that is not a number":
                // Copies each row and overwrites just its level, leaving the other fields
                // readable. An empty list would pass through undamaged, so the case relies on the
                // real handler answering with at least one row.
                Corrupt(rig, api, call => call.Reply[api] = new JArray(((JArray)call.Reply[api]!).Select(r => new JObject((JObject)r) { ["level"] = "high" })));
                break;
            default:
                Corrupt(rig, api, call => call.Reply[api] = new JArray(((JArray)call.Reply[api]!).Select(r => new JObject((JObject)r) { ["value"] = new JObject { ["v"] = 1 } })));
                break;
        }
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            // The game scene also ends the wait, so a start-up that wrongly goes on fails at once
            // on the scene check and not by a timeout.
            return PopupContainer.FindPopup<AlertPopup>() != null || rig.SceneName == TitleManager.GAME_SCENE;
        }, "the restart alert or the game");

        Assert.Equal(TitleManager.SCENE, rig.SceneName);
        Assert.Equal(Keldane.Core.NetDataUtil.ToLocalText("text_check_network"), PopupContainer.FindPopup<AlertPopup>()!.descText!.Content);
        // One batch would be the first attempt alone; a second one carrying the request is the
        // evidence of a retry.
        Assert.True(rig.BatchesWith(api) > 1, "the request was not sent again");
    }

    [Theory]
    [InlineData(GameFault.TruncatedReply)]
    [InlineData(GameFault.DeepReply)]
    [InlineData(GameFault.NotJsonReply)]
    public async Task A_reply_that_decrypts_but_is_not_json_is_retried_and_never_logged(GameFault fault)
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Server.Game.Faults.Arm(fault);
        rig.Launch();

        // PlayToGame throws if the title records a fatal error or the game never comes, so getting
        // past it shows that the start-up recovered.
        rig.PlayToGame();

        Assert.True(rig.BatchesWith(NetAction.INIT) >= 2);
        var sid = NetConnection.sessionKey;
        Assert.False(string.IsNullOrEmpty(sid));
        // The log sink adds lines under this same lock, so the list cannot change while it is
        // searched.
        lock (rig.Lines)
        {
            Assert.DoesNotContain(rig.Lines, line => line.Contains(sid, StringComparison.Ordinal));
            // The log must still say which request had the unreadable reply, so the failure can be
            // traced without its content.
            Assert.Contains(rig.Lines, line => line.Contains("unreadable reply", StringComparison.Ordinal) && line.Contains(NetAction.INIT, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task An_unreadable_reply_every_time_ends_in_the_restart_alert()
    {
        await using var rig = await TitleRig.StartAsync();
        // Armed 1000 times so that the retries keep meeting the fault and no good reply rescues
        // the start-up.
        rig.Server.Game.Faults.Arm(GameFault.TruncatedReply, 1000);
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            // Only the alert ends this wait; a start-up that reached the game would run into the
            // rig's time limit and fail.
            return PopupContainer.FindPopup<AlertPopup>() != null;
        }, "the restart alert");

        Assert.Equal(Keldane.Core.NetDataUtil.ToLocalText("text_check_network"), PopupContainer.FindPopup<AlertPopup>()!.descText!.Content);
    }
}
