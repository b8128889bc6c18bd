/*
 * Runs the pass handlers against a server whose clock the tests move by hand. Test-only handlers
 * book goal counters, read the account and set its diamonds, standing in for the play that would
 * normally cause those changes. A typical test reads the passes, books progress, claims, and then
 * checks both the returned record and the mailbox, since rewards arrive as mails. A pass step is
 * reached by comparing the server's counter with the goal amount in the player's own record, and a
 * daily reset moves that amount.
 */
using System.Numerics;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// The passes on the server: records made from the tables, claim-all by the server's own goal counters with the rewards
/// mailed, the paid row bought with diamonds, the daily reset, refusals that change nothing, and a kind registered by another feature.
/// </summary>
public sealed class PassHandlerTests : IDisposable
{
    private const string ADD_GOAL = "test_add_goal";
    private const string ACCOUNT = "test_account";
    private const string SET_DIA = "test_set_dia";
    private static readonly DateTime Day1 = new(2027, 1, 10, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The server's clock lambda captures this field, not its value, so assigning it in the middle
    /// of a test moves the server's time at once.
    /// </summary>
    private DateTime now = Day1;

    private readonly GameServerRig rig;

    public PassHandlerTests() => rig = new(server =>
    {
        server.UtcNow = () => now;
        // Tests jump weeks ahead on the same login; ten-year limits keep the session from running
        // out during such a jump.
        server.SessionIdleLimit = server.SessionLifetime = TimeSpan.FromDays(3650);
        // Books progress through MissionHandler.AddGoal, the amount bounded to 0 through
        // 1,000,000,000 and 0 when absent.
        server.Handlers.Register(ADD_GOAL, call =>
            MissionHandler.AddGoal(call, call.In.Text("goal"), call.In.Text("value"), call.In.Big("amount", 0, 1_000_000_000, 0)));
        server.Handlers.Register(ACCOUNT, call => call.Reply[ACCOUNT] = call.GetAccount());
        server.Handlers.Register(SET_DIA, call =>
        {
            var account = call.GetAccount()!;
            account["dia"] = call.In.Long("dia", 0, long.MaxValue);
            call.PutAccount(account);
        });
        // Adds a pass kind from outside the pass handlers. Its counter ignores its four arguments
        // and gives 1000 on each call, so no progress booked by a test can move it.
        server.Passes.Add(new PassKind("COLLECT_EVENT", "PassCollectEventInfo", (_, _, _, _) => new BigInteger(1000)));
    });

    public void Dispose() => rig.Dispose();

    private JObject Send(string api, JObject? prms = null) => (JObject)rig.Call(api, prms);

    private void Kills(long n) => Send(ADD_GOAL, new JObject { ["goal"] = "KILL_ENEMY", ["value"] = "COUNT", ["amount"] = n });

    /// <summary>
    /// Keys the records by event_id; ToDictionary throws on a repeated key, so a pass listed twice
    /// fails the test here.
    /// </summary>
    private Dictionary<string, JObject> Passes() =>
        ((JArray)Send(NetAction.GET_PLAYERPASSINFO)[NetAction.GET_PLAYERPASSINFO]!["player_event_info_list"]!)
            .OfType<JObject>().ToDictionary(r => (string)r["event_id"]!);

    /// <summary>
    /// Returns the whole reply and not the record, because callers look either for the record under
    /// the API's name or for an error code.
    /// </summary>
    private JObject Claim(string id, string type = PassHandlers.NORMAL) =>
        Send(NetAction.RECIEVE_PASS_REWARD_ALL, new JObject { ["event_id"] = id, ["pass_type"] = type });

    private List<(string type, string value, string amount)> Mails() =>
        ((JArray)Send(NetAction.GET_PLAYER_MAIL_BOX)[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"]!)
            .Select(m => ((string)m["item_type"]!, (string)m["item_value"]!, (string)m["item_amount"]!)).ToList();

    /// <summary>
    /// A list missing from the record reads as empty, the same as one with no claims.
    /// </summary>
    private static string[] Keys(JToken? list) => ((JArray?)list ?? []).Select(t => (string)t!).ToArray();

    private long Dia() => (long)Send(ACCOUNT)[ACCOUNT]!["dia"]!;

    [Fact]
    public void A_new_player_has_a_record_per_pass_with_the_table_goals()
    {
        var passes = Passes();
        Assert.Equal(["collect_pass_1", "collect_pass_1_SOLO", "pass_daily", "pass_level", "pass_special_1", "pass_stage"], passes.Keys.Order());
        var level = passes["pass_level"];
        Assert.Equal(("5", "PLAYER_STATUS", "LEVEL"), ((string?)level["condition_info"]!["pass_level_1"]!["goal_amount"],
            (string?)level["condition_info"]!["pass_level_1"]!["goal_type"], (string?)level["condition_info"]!["pass_level_1"]!["goal_value"]));
        Assert.Equal(7, ((JObject)level["condition_info"]!).Count);
        Assert.False((bool)level["is_paid"]!);
        Assert.Equal("2027-03-01 00:00:00", (string?)passes["pass_special_1"]["end_datetime"]);
    }

    [Fact]
    public void Claim_all_mails_every_reached_free_reward_once_and_keeps_the_claims_across_a_restart()
    {
        // The passes are read while the kill counter still stands at 0, and the expected steps
        // assume kills counted from there.
        Passes();
        Kills(350);
        var record = (JObject)Claim("pass_daily")[NetAction.RECIEVE_PASS_REWARD_ALL]!["player_event_info"]!;
        Assert.Equal(["pass_daily_1", "pass_daily_2"], Keys(record["reward_list"]));
        Assert.Empty(Keys(record["paid_reward_list"]));
        // Amounts are compared as text, so "100" sorts before "50"; the expected order is not
        // numeric.
        Assert.Equal([("currency", "dia", "100"), ("currency", "dia", "50")], Mails().Order());

        rig.Restart();
        Assert.Equal(["pass_daily_1", "pass_daily_2"], Keys(Passes()["pass_daily"]["reward_list"]));
        // Both reached steps are already in the stored list, so a repeated claim finds nothing to
        // pay and is refused, and the mailbox stays at two.
        Assert.Equal("ERROR_PASS_NOT_ENOUGH_CONDITION", (string?)Claim("pass_daily")[NetWire.ERROR_CODE]);
        Assert.Equal(2, Mails().Count);
    }

    [Fact]
    public void Buying_the_paid_row_charges_once_and_the_next_claim_mails_the_paid_rewards_of_claimed_steps()
    {
        Passes();
        Kills(120);
        Claim("pass_daily");
        var bought = Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "SHOP_PASS_DAILY" });
        Assert.True((bool)bought[NetAction.BUY_SHOP_PRODUCT]!["success_purchase"]!);
        Assert.Equal("pass_daily", (string?)bought["player_account_info"]!["player_event_info_list"]![0]!["event_id"]);
        // A new player holds 500 dia, so the paid row cost 300.
        Assert.Equal(200, Dia());
        // With 200 left, a second purchase could fail for lack of money. Raising the balance to
        // 5000 makes ownership the reason for the refusal, and the unchanged 5000 shows nothing
        // was charged.
        Send(SET_DIA, new JObject { ["dia"] = 5000 });

        var again = Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "SHOP_PASS_DAILY" });
        Assert.Equal("ERROR_SHOP_ALREADY_OWNED", (string?)again[NetWire.ERROR_CODE]);
        Assert.Equal(5000, Dia());

        var record = (JObject)Claim("pass_daily")[NetAction.RECIEVE_PASS_REWARD_ALL]!["player_event_info"]!;
        Assert.True((bool)record["is_paid"]!);
        // 120 kills reached only the first step, whose free reward was claimed before the
        // purchase. That step still pays its paid side now, so buying late loses nothing.
        Assert.Equal(["pass_daily_1"], Keys(record["paid_reward_list"]));
        // One mail came from the free claim and two more have arrived since.
        Assert.Equal(3, Mails().Count);
    }

    [Fact]
    public void A_paid_row_the_player_cannot_afford_is_refused_and_changes_nothing()
    {
        var reply = Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "SHOP_PASS_EVENT" });
        Assert.Equal("ERROR_NOT_ENOUGH_RESOURCE", (string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal(500, Dia());
        Assert.False((bool)Passes()["pass_special_1"]["is_paid"]!);
    }

    [Fact]
    public void A_daily_pass_with_claims_waits_for_its_reset_on_a_new_day_and_counts_again_from_there()
    {
        Passes();
        Kills(120);
        Claim("pass_daily");
        now = Day1.AddDays(1);
        // Reading on the new day only flags the record with is_refresh; the reset itself waits for
        // the next claim.
        var flagged = Passes()["pass_daily"];
        Assert.True((bool)flagged["is_refresh"]!);

        // This claim spends itself on the reset: it clears the flag and the claimed list and mails
        // nothing, which is why one mail remains. The first goal becomes 220, the 120 kills
        // already counted plus the step's 100, so the claim after it fails with 120 against 220.
        var record = (JObject)Claim("pass_daily")[NetAction.RECIEVE_PASS_REWARD_ALL]!["player_event_info"]!;
        Assert.False((bool)record["is_refresh"]!);
        Assert.Empty(Keys(record["reward_list"]));
        Assert.Equal("220", (string?)record["condition_info"]!["pass_daily_1"]!["goal_amount"]);
        Assert.Single(Mails());
        Assert.Equal("ERROR_PASS_NOT_ENOUGH_CONDITION", (string?)Claim("pass_daily")[NetWire.ERROR_CODE]);
    }

    [Fact]
    public void Stage_and_level_goals_are_the_ones_the_server_booked()
    {
        Assert.Equal("ERROR_PASS_NOT_ENOUGH_CONDITION", (string?)Claim("pass_stage")[NetWire.ERROR_CODE]);
        Send(ADD_GOAL, new JObject { ["goal"] = PassGoals.STAGE_CLEAR, ["value"] = "100005", ["amount"] = 1 });
        var record = Claim("pass_stage")[NetAction.RECIEVE_PASS_REWARD_ALL]!["player_event_info"]!;
        Assert.Equal(["pass_stage_1"], Keys(record["reward_list"]));
    }

    /// <summary>
    /// The id and the kind must both exist and belong together: a known pass under another kind
    /// fails just like an unknown id. 1000 kills are booked first, so unmet kill goals cannot be
    /// what stops the daily pass.
    /// </summary>
    [Theory]
    [InlineData("pass_daily", "SPECIAL")]
    [InlineData("pass_special_1", "NORMAL")]
    [InlineData("nope", "NORMAL")]
    [InlineData("pass_daily", "OTHER")]
    [InlineData("", "")]
    public void A_claim_naming_no_pass_of_that_kind_is_refused(string id, string type)
    {
        Kills(1000);
        Assert.Equal("ERROR_NO_EVENT", (string?)Claim(id, type)[NetWire.ERROR_CODE]);
        Assert.Empty(Mails());
    }

    [Fact]
    public void A_special_pass_takes_no_claim_after_its_over_time()
    {
        Send(ADD_GOAL, new JObject { ["goal"] = "ITEM_PASS_DROP", ["value"] = "pass_special_1", ["amount"] = 150 });
        // The pass ends on 2027-03-01 00:00:00 and claims stay open for seven more days. The
        // closing instant itself is refused and one second earlier is accepted. Testing the
        // refusal first also shows that it left the reward claimable.
        now = new DateTime(2027, 3, 8, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal("ERROR_NO_EVENT", (string?)Claim("pass_special_1", PassHandlers.SPECIAL)[NetWire.ERROR_CODE]);
        now = now.AddSeconds(-1);
        Assert.Equal(["pass_special_1_1"], Keys(Claim("pass_special_1", PassHandlers.SPECIAL)[NetAction.RECIEVE_PASS_REWARD_ALL]!["player_event_info"]!["reward_list"]));
    }

    [Fact]
    public void A_kind_another_feature_registers_counts_its_own_points()
    {
        Assert.Equal("COLLECT_EVENT", (string?)Passes()["collect_pass_1"]["pass_type"]);
        // The refusal is about unmet goals and not ERROR_NO_EVENT, so the server knew the added
        // kind and went on to weigh its points.
        Assert.Equal("ERROR_PASS_NOT_ENOUGH_CONDITION", (string?)Claim("collect_pass_1", "COLLECT_EVENT")[NetWire.ERROR_CODE]);
    }
}
