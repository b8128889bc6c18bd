/*
 * Sends achievement, daily and repeat claims through the battle sync and judges them by the change
 * in the player's dia. Counter writes a goal's count straight into the stored record, so no battle
 * is needed. Send logs in on first use and numbers the requests, and the session id and number are
 * shared by all helpers. A mission counts from a base taken when the list is first read, so the
 * order of Missions and Counter calls matters. The tests move the server's day by changing the
 * clock field.
 */
using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>Achievement, daily and repeat claims carried by the battle sync, checked against the stored counters and paid once.</summary>
public sealed class MissionHandlerTests : IDisposable
{
    // The sample table: ACHGE01001 → 002 → 003 kill 100/1000/10000 (20/40/60 dia); ACHDY04001 daily, 5 boss kills; ACHRP06001 repeat, 10 draws (20 dia).
    private const string PID = "p1";
    private readonly GameServerRig rig = new();
    private DateTime now = new(2026, 12, 28, 10, 0, 0, DateTimeKind.Utc);
    private string sid = "";
    private int idx = 1;

    public MissionHandlerTests()
    {
        // The delegate reads the field on each call, so assigning a later time to it moves the
        // server's clock at once.
        rig.Server.UtcNow = () => now;
        // The days these tests move on are one session's: the session outlives them.
        rig.Server.SessionIdleLimit = rig.Server.SessionLifetime = TimeSpan.FromDays(30);
    }

    public void Dispose() => rig.Dispose();

    private JToken Send(string api, JObject prms)
    {
        if (sid.Length == 0)
            sid = rig.Login(PID, "1");
        // The login used number 1, so the first request goes out as 2. A test that restarts the
        // server must also clear the session id to get a new login here.
        idx++;
        var n = idx.ToString(CultureInfo.InvariantCulture);
        return rig.Send(PID, n, sid, GameServerRig.Req(api, api + "@" + n, prms))[0];
    }

    private void Counter(string goal, string value, string amount)
    {
        if (sid.Length == 0)
            sid = rig.Login(PID, "1");
        // The other goals in the record are kept, but the named goal is replaced as a whole, so an
        // earlier count under another value of that goal is lost.
        var record = rig.Server.Store.GetRow(PID, PlayerDataHandler.RECORD_TABLE, "") ?? [];
        record[goal] = new JObject { [value] = amount };
        rig.Server.Store.PutRow(PID, PlayerDataHandler.RECORD_TABLE, "", record);
    }

    private long Dia() => long.Parse(Send(NetAction.GET_PLAYER_ACCOUNT_INFO, [])[NetAction.GET_PLAYER_ACCOUNT_INFO]!["dia"]!.ToString(), CultureInfo.InvariantCulture);

    private Dictionary<string, JObject> Missions() =>
        ((JArray)Send(NetAction.GET_PLAYER_MISSION, new JObject { ["mission_type"] = "daily" })[NetAction.GET_PLAYER_MISSION]!)
            .OfType<JObject>().ToDictionary(m => (string)m["quest_id"]!);

    private List<string> Cleared() =>
        ((JArray)Send(NetAction.GET_PLAYER_ACHIEVEMENT, [])[NetAction.GET_PLAYER_ACHIEVEMENT]!).Select(r => (string)r["achievement_id"]!).ToList();

    /// <summary>
    /// All claims go into one event in the order given, and an id may appear more than once.
    /// </summary>
    private JToken Claim(string type, params (string id, int amount)[] claims) => Send(NetAction.SYNC_PLAY_STATUS, new JObject
    {
        ["event_list"] = new JArray(new JObject
        {
            ["event_type"] = type,
            ["missions"] = new JArray(claims.Select(c => new JObject { ["event_value"] = c.id, ["event_amount"] = c.amount })),
        }),
    });

    [Fact]
    public void Achievement_steps_are_paid_once_in_chain_order_and_only_when_the_stored_counter_reaches_them()
    {
        // Twenty digits do not fit into a long, so the comparison with the step's amount has to
        // cope with larger numbers.
        Counter("KILL_ENEMY", "COUNT", "99999999999999999999");
        var dia = Dia();

        // The second step is claimed before the first: it pays nothing, yet the sync itself
        // succeeds.
        Assert.Null(Claim("ACHIEVEMENT", ("ACHGE01002", 1))["error_code"]);
        Assert.Equal(dia, Dia());

        // Within one event the first step opens the second, giving 20 + 40 = 60, and the repeated
        // first step adds nothing.
        Claim("ACHIEVEMENT", ("ACHGE01001", 1), ("ACHGE01002", 1), ("ACHGE01001", 1));
        Assert.Equal(dia + 60, Dia());
        Claim("ACHIEVEMENT", ("ACHGE01002", 1));
        Assert.Equal(dia + 60, Dia());

        rig.Restart();
        sid = "";
        Assert.Equal(["ACHGE01001", "ACHGE01002"], Cleared());
        Assert.Equal(dia + 60, Dia());
    }

    [Fact]
    public void An_achievement_above_the_stored_counter_is_refused()
    {
        // One kill short of the 100 that the first step asks for.
        Counter("KILL_ENEMY", "COUNT", "99");
        var dia = Dia();

        Claim("ACHIEVEMENT", ("ACHGE01001", 1));

        Assert.Equal(dia, Dia());
        Assert.Empty(Cleared());
    }

    [Fact]
    public void A_daily_mission_is_paid_once_a_day_from_its_base_and_rebased_the_next_day()
    {
        Counter("KILL_ENEMY_BOSS", "COUNT", "3");
        // The base is the count of 3 at this reading, and five more boss kills put the end at 8.
        var base0 = Missions()["ACHDY04001"];
        Assert.Equal(("3", "8", false), ((string)base0["goal_start_amount"]!, (string)base0["goal_end_amount"]!, (bool)base0["reward_received"]!));
        var dia = Dia();

        Claim("DAILY_MISSION", ("ACHDY04001", 1));
        Assert.Equal(dia, Dia());

        Counter("KILL_ENEMY_BOSS", "COUNT", "8");
        Claim("DAILY_MISSION", ("ACHDY04001", 1));
        Claim("DAILY_MISSION", ("ACHDY04001", 1));
        Assert.Equal(dia + 20, Dia());
        Assert.True((bool)Missions()["ACHDY04001"]["reward_received"]!);
        // The paid mission is itself counted, and only once although it was claimed twice with the
        // goal reached.
        Assert.Equal("1", (string?)rig.Server.Store.GetRow(PID, PlayerDataHandler.RECORD_TABLE, "")!["MISSION_CLEAR"]?["COUNT"]);

        // The new day starts from the count reached, 8, so the end moves to 13 and the reward is
        // open again.
        now = now.AddDays(1);
        var next = Missions()["ACHDY04001"];
        Assert.Equal(("8", "13", false), ((string)next["goal_start_amount"]!, (string)next["goal_end_amount"]!, (bool)next["reward_received"]!));
    }

    [Fact]
    public void A_repeat_claim_pays_no_more_repetitions_than_the_counter_allows_and_moves_the_base()
    {
        // Reads the missions while the draw counter is still empty, so the base is 0 and all 25
        // draws count.
        Missions();
        Counter("GACHA", "GACHA", "25");
        var dia = Dia();

        // Three repetitions need 30 draws. The claim is refused as a whole, not cut down to the
        // two that 25 draws would cover.
        Claim("REPEAT_MISSION", ("ACHRP06001", 3));
        Assert.Equal(dia, Dia());

        Claim("REPEAT_MISSION", ("ACHRP06001", 2));
        Assert.Equal(dia + 40, Dia());
        // Two repetitions use up 20 draws and move the base to 20. The 5 draws left are too few
        // for another ten.
        Assert.Equal("20", (string)Missions()["ACHRP06001"]["goal_start_amount"]!);

        Claim("REPEAT_MISSION", ("ACHRP06001", 1));
        Assert.Equal(dia + 40, Dia());
    }

    /// <summary>
    /// The cases are an object in place of the list, a bare id in the list, a number as the id, a
    /// fractional amount and a list as the amount. Unlike a claim that is merely not met, each of
    /// them makes the whole sync fail with an error.
    /// </summary>
    [Theory]
    [InlineData("{\"event_value\":\"601\",\"event_amount\":1}")]
    [InlineData("[\"601\"]")]
    [InlineData("[{\"event_value\":601,\"event_amount\":1}]")]
    [InlineData("[{\"event_value\":\"601\",\"event_amount\":1.5}]")]
    [InlineData("[{\"event_value\":\"601\",\"event_amount\":[1]}]")]
    public void A_malformed_repeat_claim_refuses_the_sync_and_pays_nothing(string missions)
    {
        Missions();
        Counter("GACHA", "GACHA", "25");
        var dia = Dia();

        var reply = Send(NetAction.SYNC_PLAY_STATUS, new JObject
        {
            ["event_list"] = new JArray(new JObject { ["event_type"] = "REPEAT_MISSION", ["missions"] = JToken.Parse(missions) }),
        });

        Assert.Equal(Keldane.LocalServer.Game.PrmsReader.INVALID_REQUEST, (string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal(dia, Dia());
    }
}
