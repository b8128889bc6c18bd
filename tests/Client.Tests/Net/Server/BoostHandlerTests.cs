/*
 * Exercises boost purchases, the free use and the spending of boost time by sending requests
 * through a GameServerClient and reading the replies. The constructor registers a test-only
 * request that sets the dia balance, then opens the session the helpers share. Buy and Free return
 * the raw reply item, Granted unpacks a successful one, and StoredSeconds asks the server again,
 * so a test can compare what was answered with what was kept. Spend reports play time through the
 * battle sync, which is how the tests use up a boost.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Server;

/// <summary>"buy_player_buff" and "main_quest_buff" against the local server: prices and seconds from its table, the dia check, time left, the free use once.</summary>
public sealed class BoostHandlerTests : IDisposable
{
    private const string PID = "100000091";
    private const string SET_DIA = "test_set_dia";
    private const string ATTACK = "buff_attack";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own server, folder and dia balance.
    /// </summary>
    private readonly GameServerClient client = new();
    private readonly string sid;

    public BoostHandlerTests()
    {
        client.Server.Handlers.Register(SET_DIA, call =>
        {
            var account = call.GetAccount()!;
            account["dia"] = call.In.Source["dia"];
            call.PutAccount(account);
        });
        sid = client.Session(PID);
    }

    private JObject Buy(string id, bool ad, bool big) =>
        client.Call(PID, sid, NetAction.BUY_PLAYER_BUFF, new JObject { ["buff_status"] = id, ["is_ad"] = ad, ["is_big"] = big });

    private JObject Free(string id) => client.Call(PID, sid, NetAction.BUY_MAIN_QUEST_BUFF, new JObject { ["buff_status"] = id });

    private static (int sec, int dia) Granted(JObject item, string api)
    {
        Assert.Equal("true", (string?)item[NetWire.RESULT]);
        var info = item[api]!["player_account_info"]!;
        // Single makes the check fail unless the reply lists exactly one boost, so Granted only
        // suits a player who holds no other.
        var buff = (JObject)((JArray)info["buff"]!).Single();
        Assert.Equal(ATTACK, (string?)buff["id"]);
        return ((int)buff["sec"]!, (int)info["dia"]!);
    }

    /// <summary>
    /// A missing row and a row with no seconds both read as 0. A second row for the same boost
    /// would make SingleOrDefault throw.
    /// </summary>
    private int StoredSeconds() =>
        (int?)((JArray)client.Call(PID, sid, NetAction.GET_PLAYERBUFF)[NetAction.GET_PLAYERBUFF]!).OfType<JObject>().SingleOrDefault(r => (string?)r["id"] == ATTACK)?["sec"] ?? 0;

    /// <summary>
    /// Asserts that the sync is accepted, also when it reports more seconds than the boost has
    /// left.
    /// </summary>
    private void Spend(int seconds) =>
        Assert.Equal("true", (string?)client.Call(PID, sid, NetAction.SYNC_PLAY_STATUS, new JObject
        {
            ["event_list"] = new JArray(new JObject { ["event_type"] = "SPEND_BUFF", ["buff_key"] = ATTACK, ["spend_sec"] = seconds }),
        })[NetWire.RESULT]);

    /// <summary>
    /// The player starts with 500 dia. The ad purchase leaves it untouched, the small one costs 50
    /// and the big one 200, for eight times the seconds.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1800, 500)]
    [InlineData(false, false, 1800, 450)]
    [InlineData(false, true, 14400, 300)]
    public void A_purchase_grants_the_tables_seconds_for_its_kind_and_takes_its_price(bool ad, bool big, int seconds, int diaAfter)
    {
        Assert.Equal((seconds, diaAfter), Granted(Buy(ATTACK, ad, big), NetAction.BUY_PLAYER_BUFF));
        Assert.Equal(seconds, StoredSeconds());
    }

    /// <summary>
    /// 49 and 199 are one short of the prices 50 and 200, while exactly 50 is enough.
    /// </summary>
    [Theory]
    [InlineData(49, false, BoostHandlers.NOT_ENOUGH_RESOURCE)]
    [InlineData(199, true, BoostHandlers.NOT_ENOUGH_RESOURCE)]
    [InlineData(50, false, null)]
    public void A_dia_purchase_needs_the_whole_price(int dia, bool big, string? error)
    {
        client.Call(PID, sid, SET_DIA, new JObject { ["dia"] = dia });
        var item = Buy(ATTACK, false, big);
        Assert.Equal(error, (string?)item[NetWire.ERROR_CODE]);
        // A refused purchase must also leave no seconds behind, not just answer with an error.
        Assert.Equal(error == null ? 1800 : 0, StoredSeconds());
    }

    /// <summary>
    /// Bought with an ad, which costs no dia, so the refusal cannot come from the balance.
    /// </summary>
    [Theory]
    [InlineData("no_such_buff")]
    [InlineData("")]
    public void An_unknown_boost_is_refused(string id) =>
        Assert.Equal(BoostHandlers.INVALID, (string?)Buy(id, true, false)[NetWire.ERROR_CODE]);

    [Fact]
    public void A_boost_with_time_left_cannot_be_bought_until_the_sync_has_booked_it_spent()
    {
        Granted(Buy(ATTACK, false, false), NetAction.BUY_PLAYER_BUFF);
        Assert.Equal(BoostHandlers.REMAIN_TIME, (string?)Buy(ATTACK, false, false)[NetWire.ERROR_CODE]);

        Spend(1000);
        Assert.Equal(800, StoredSeconds());
        // 1800 - 1000 leaves 800. Reporting 5000 more must stop at 0 and not go negative.
        Spend(5000);
        Assert.Equal(0, StoredSeconds());

        // The balance is 500 - 50 - 50 = 400, which also shows that the refused purchase in
        // between took no dia.
        Assert.Equal((1800, 400), Granted(Buy(ATTACK, false, false), NetAction.BUY_PLAYER_BUFF));
    }

    [Fact]
    public void A_boost_keeps_its_seconds_while_the_game_is_closed_across_a_server_restart()
    {
        Granted(Buy(ATTACK, false, false), NetAction.BUY_PLAYER_BUFF);
        Spend(300);
        // The game is closed for five hours and the server restarts meanwhile: only reported play spends a boost.
        var reopened = DateTime.UtcNow.AddHours(5);
        client.Restart();
        // The clock belongs to the server instance that Restart replaces, so it has to be set
        // after the restart. It stays fixed at one moment.
        client.Server.UtcNow = () => reopened;
        var session = client.Session(PID);
        // StoredSeconds would send the session id from before the restart, so the query is
        // repeated here with the new one. 1800 - 300 leaves 1500.
        var stored = (int?)((JArray)client.Call(PID, session, NetAction.GET_PLAYERBUFF)[NetAction.GET_PLAYERBUFF]!)
            .OfType<JObject>().Single(r => (string?)r["id"] == ATTACK)["sec"];
        Assert.Equal(1500, stored);
    }

    [Fact]
    public void The_free_use_grants_an_hour_once_per_boost()
    {
        Assert.Equal((BoostHandlers.FREE_SECONDS, 500), Granted(Free(ATTACK), NetAction.BUY_MAIN_QUEST_BUFF));
        // Emptying the boost first makes sure the second refusal is about the used-up free grant
        // and not about time left.
        Spend(BoostHandlers.FREE_SECONDS);
        Assert.Equal(BoostHandlers.ALREADY_USED, (string?)Free(ATTACK)[NetWire.ERROR_CODE]);
        // Another boost still has its free use, so the use is counted per boost id.
        Assert.Equal("true", (string?)Free("buff_speed")[NetWire.RESULT]);
    }

    public void Dispose() => client.Dispose();
}
