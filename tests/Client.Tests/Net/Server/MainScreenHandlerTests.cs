/*
 * Tests the drone reward and the stage bookmark through real requests. The constructor builds a
 * DroneHandler that reads its time from a field of this class and registers it with the server, so
 * a test moves time by assigning that field. Grants get a test-only request, which the Grant
 * helper sends, while Claim uses the normal reward request. The bookmark test reads the account
 * back after each attempt to see what was stored.
 */
using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Server;

/// <summary>The main screen's server actions: the drone's grant and claim rules, and the stage bookmark's checks.</summary>
public sealed class MainScreenHandlerTests : IDisposable
{
    private const string PID = "100000093";
    private const string GRANT = "test_drone_grant";
    private readonly GameServerClient client = new();
    private readonly string sid;
    /// <summary>
    /// With ten-minute terms, the ten steps of the drone test run from 10:00 to 11:40, so the day
    /// changes only when the test adds one.
    /// </summary>
    private DateTime now = new(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);

    public MainScreenHandlerTests()
    {
        // The lambda reads the field at each call, so later changes to it reach the handler.
        var drones = new DroneHandler(client.Server.Tables, new ServerTemplates(AppSettings.FindDataDirectory()), () => now);
        drones.Register(client.Server.Handlers);
        client.Server.Handlers.Register(GRANT, call => call.Reply[GRANT] = drones.Grant(call, now));
        sid = client.Session(PID);
    }

    public void Dispose() => client.Dispose();

    private bool Grant() => (bool)client.Call(PID, sid, GRANT)[GRANT]!;

    private JObject Claim(int isAd) => client.Call(PID, sid, NetAction.DRONE_REWARD, new JObject { ["is_ad"] = isAd });

    private static long Gold(JObject claim) => (long)claim[NetAction.DRONE_REWARD]!["rewards"]![0]!["reward_amount"]!;

    [Fact]
    public void A_drone_is_granted_one_at_a_time_every_ten_minutes_paid_once_and_at_most_ten_a_day()
    {
        Assert.True(Grant());
        // Refused because the first drone is still unclaimed and no time has passed.
        Assert.False(Grant());
        var plain = Claim(0);
        Assert.Equal("true", (string?)plain[NetWire.RESULT]);
        Assert.Equal(1, (int)plain[NetAction.DRONE_REWARD]!["player_account_info"]!["drone_count"]!);
        // The drone was paid out by the first claim, so a second claim finds none.
        Assert.Equal(DroneHandler.NO_DRONE, (string?)Claim(0)[NetWire.ERROR_CODE]);

        // One second short of the term is still refused, and the next second reaches it exactly.
        now = now.AddSeconds(DroneHandler.DEFAULT_SPAWN_TERM - 1);
        Assert.False(Grant());
        now = now.AddSeconds(1);
        Assert.True(Grant());
        var withAd = Claim(1);
        // Claiming with an ad pays three times the gold of a plain claim.
        Assert.Equal(3 * Gold(plain), Gold(withAd));

        // Two drones are already claimed, so these eight rounds bring the day to ten.
        for (var i = 2; i < 10; i++)
        {
            now = now.AddSeconds(DroneHandler.DEFAULT_SPAWN_TERM);
            Assert.True(Grant());
            Assert.Equal("true", (string?)Claim(0)[NetWire.RESULT]);
        }
        // The term has passed and no drone is waiting, so only the daily limit can refuse this
        // grant.
        now = now.AddSeconds(DroneHandler.DEFAULT_SPAWN_TERM);
        Assert.False(Grant());
        now = now.AddDays(1);
        Assert.True(Grant());
        // The count restarts at 1 on the new day and does not go on to 11.
        Assert.Equal(1, (int)Claim(0)[NetAction.DRONE_REWARD]!["player_account_info"]!["drone_count"]!);
    }

    [Fact]
    public void The_paid_gold_joins_the_wallet_a_later_sync_may_claim()
    {
        var first = client.Call(PID, sid, NetAction.SYNC_PLAY_STATUS, new JObject { ["event_list"] = new JArray() });
        Assert.Equal("true", (string?)first[NetWire.RESULT]);
        var held = long.Parse((string)client.Call(PID, sid, NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!["gold"]!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Grant());
        var paid = Gold(Claim(0));
        Assert.True(paid > 0);
        JObject Wallet(long gold) => new()
        {
            ["event_list"] = new JArray(),
            ["user_wallet"] = new JArray(new JObject { ["item_type"] = "currency", ["item_value"] = "gold", ["item_amount"] = gold }),
        };
        // One gold above the held and paid sum is refused, the exact sum is accepted. With 1000
        // held and 50 paid, 1051 fails and 1050 passes.
        Assert.Equal(BattleSyncHandler.INVALID_WALLET, (string?)client.Call(PID, sid, NetAction.SYNC_PLAY_STATUS, Wallet(held + paid + 1))[NetWire.ERROR_CODE]);
        Assert.Equal("true", (string?)client.Call(PID, sid, NetAction.SYNC_PLAY_STATUS, Wallet(held + paid))[NetWire.RESULT]);
    }

    [Theory]
    [InlineData("100002", 3, null)]
    [InlineData("100002", 0, BookmarkStageHandler.INVALID_WAVE)]
    [InlineData("100002", 21, BookmarkStageHandler.INVALID_WAVE)]
    [InlineData("200001", 1, BookmarkStageHandler.INVALID_STAGE)]
    [InlineData("999999", 1, BookmarkStageHandler.INVALID_STAGE)]
    [InlineData("stage", 1, BookmarkStageHandler.INVALID_STAGE)]
    public void A_bookmark_must_name_a_main_stage_and_one_of_its_waves(string stage, int wave, string? error)
    {
        var reply = client.Call(PID, sid, NetAction.SET_BOOK_MARK_STAGE, new JObject { ["stage"] = stage, ["wave"] = wave });
        // A missing error code and an empty one both count as no error.
        Assert.Equal(error, (string?)reply[NetWire.ERROR_CODE] is { Length: > 0 } code ? code : null);
        var account = client.Call(PID, sid, NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!;
        if (error == null)
            Assert.Equal(stage, (string?)account["book_mark_stage"]);
        else
            Assert.NotEqual(stage, (string?)account["book_mark_stage"]);
    }
}
