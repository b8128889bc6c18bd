/*
 * Checks through real server calls that a battle sync may claim no more gold or gear coins than
 * the account holds, plus what the reported kills earn. Each test starts from a session with a
 * running battle, makes a sync to set a base, then changes the account by time away, a purchase or
 * a kill. It then claims an amount and compares the reply with the account. Time comes from the
 * now field, so hours pass by assignment, and sid must be replaced after each new login.
 */
using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Server;

/// <summary>The gold a battle sync may claim is the account's: grants and spends outside the sync move it at once.</summary>
public sealed class BattleWalletTests : IDisposable
{
    private const string PID = "100000311";
    private readonly GameServerClient client = new();
    private DateTime now = new(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
    private string sid;

    public BattleWalletTests()
    {
        // The function reads the field at each call, so a later change of now reaches the server
        // without setting this again.
        client.Server.UtcNow = () => now;
        sid = client.Session(PID);
        // The battle is started up front and its success is checked, so a later refusal cannot
        // come from a missing battle.
        Assert.Equal("true", (string?)client.Call(PID, sid, NetAction.BATTLEPLAY, new JObject { ["stage_id"] = "100001", ["wave_id"] = 1 })[NetWire.RESULT]);
    }

    public void Dispose() => client.Dispose();

    /// <summary>
    /// Reads the balance through the public call, as the client sees it, and not from the store.
    /// Amounts are parsed as big integers because they may outgrow the built-in number types.
    /// </summary>
    private BigInteger AccountGold() =>
        BigInteger.Parse(client.Call(PID, sid, NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!["gold"]!.ToString(), CultureInfo.InvariantCulture);

    /// <summary>
    /// Claims a total and not a gain. The event list is empty, so no kill can justify an amount
    /// above the account's balance.
    /// </summary>
    private JObject Sync(BigInteger gold) => client.Call(PID, sid, NetAction.SYNC_PLAY_STATUS, new JObject
    {
        ["event_list"] = new JArray(),
        ["user_wallet"] = new JArray(new JObject { ["item_type"] = "currency", ["item_value"] = "gold", ["item_amount"] = gold.ToString(CultureInfo.InvariantCulture) }),
    });

    /// <summary>
    /// Changes the gold in one of three ways that do not go through a sync. The test checks that
    /// the balance did change, so an unknown kind would fail there.
    /// </summary>
    private void Grant(string kind)
    {
        switch (kind)
        {
            case "offline":
                now = now.AddHours(2);
                // The new session is what pays for the two hours away. The old sid is replaced
                // along with it.
                sid = client.Session(PID);
                break;
            case "old stored wallet":
                // A progress row written before the wallet lived in the account alone still holds its own, smaller gold.
                var progress = client.Server.Store.GetRow(PID, BattleProgress.TABLE, BattleProgress.ROW)!;
                progress["wallet"] = new JObject { ["gold"] = "0" };
                client.Server.Store.PutRow(PID, BattleProgress.TABLE, BattleProgress.ROW, progress);
                // The account now holds 50000 while the progress row says 0. A check against the
                // row would refuse the rightful claim.
                client.Server.Store.UpdateAccount(PID, account => account["gold"] = "50000");
                break;
            case "gold purchase":
                // The balance is raised first so that the purchase can be paid, and the claim is
                // then tested against what is left.
                client.Server.Store.UpdateAccount(PID, account => account["gold"] = "50000");
                Assert.Equal("true", (string?)client.Call(PID, sid, NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "POTION_GOLD" })[NetWire.RESULT]);
                break;
        }
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("old stored wallet")]
    [InlineData("gold purchase")]
    public void After_a_change_outside_the_sync_the_account_gold_is_claimable_and_no_more(string kind)
    {
        Assert.Equal("true", (string?)Sync(AccountGold())[NetWire.RESULT]);
        var before = AccountGold();

        Grant(kind);
        var gold = AccountGold();
        Assert.NotEqual(before, gold);

        // One coin above the balance is refused and leaves the account as it was. With 50000 gold,
        // a claim of 50001 fails and one of 50000 passes.
        Assert.Equal(BattleSyncHandler.INVALID_WALLET, (string?)Sync(gold + 1)[NetWire.ERROR_CODE]);
        Assert.Equal(gold, AccountGold());
        Assert.Equal("true", (string?)Sync(gold)[NetWire.RESULT]);
        // The same claim is repeated to show that it states a total. If it were added, the balance
        // below would have doubled.
        Assert.Equal("true", (string?)Sync(gold)[NetWire.RESULT]);
        Assert.Equal(gold, AccountGold());
    }

    [Fact]
    public void Time_away_pays_the_gear_coins_of_its_kills_beside_the_gold_and_the_sync_may_claim_them()
    {
        Assert.Equal("true", (string?)Sync(AccountGold())[NetWire.RESULT]);
        // An account that has no gear coins yet may lack the field, which is read as zero.
        BigInteger Coins() => BigInteger.Parse(client.Call(PID, sid, NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!["equip_coin"]?.ToString() ?? "0", CultureInfo.InvariantCulture);
        var before = Coins();
        now = now.AddHours(1);
        // Uses Login and not Session, because the reply itself is needed: it lists the rewards for
        // the time away.
        var login = client.Login(PID, client.Server.Platform.IssueTokenFor(PID));
        sid = (string)login["res_data"]!["sessionid"]!;
        var drops = ((JArray)login["off_reward"]!).ToDictionary(d => (string)d["reward_value"]!, d => BigInteger.Parse(d["reward_amount"]!.ToString(), CultureInfo.InvariantCulture));
        // Stage 1 drops one gear coin a kill; an hour away is a kill every ten seconds.
        Assert.Equal(new BigInteger(360), drops["equip_coin"]);
        Assert.True(drops["gold"] > 0);
        // The reward must already be in the account after the login. The sync below only confirms
        // the new total.
        Assert.Equal(before + 360, Coins());
        var claim = client.Call(PID, sid, NetAction.SYNC_PLAY_STATUS, new JObject
        {
            ["event_list"] = new JArray(),
            ["user_wallet"] = new JArray(new JObject { ["item_type"] = "currency", ["item_value"] = "equip_coin", ["item_amount"] = (before + 360).ToString(CultureInfo.InvariantCulture) }),
        });
        Assert.Equal("true", (string?)claim[NetWire.RESULT]);
    }

    [Fact]
    public void The_offline_gold_is_paid_once_and_survives_a_restart()
    {
        Assert.Equal("true", (string?)Sync(AccountGold())[NetWire.RESULT]);
        now = now.AddHours(3);
        var login = client.Login(PID, client.Server.Platform.IssueTokenFor(PID));
        sid = (string)login["res_data"]!["sessionid"]!;
        var paid = BigInteger.Parse(login["off_reward"]![0]!["reward_amount"]!.ToString(), CultureInfo.InvariantCulture);
        Assert.True(paid > 0);
        var gold = AccountGold();
        Assert.Equal("true", (string?)Sync(gold)[NetWire.RESULT]);

        client.Restart();
        // The restarted server does not have the test clock, so it is set again before the next
        // session. Otherwise real time would decide the time away.
        client.Server.UtcNow = () => now;
        sid = client.Session(PID);
        // No test time has passed since the last login, so the new session must pay nothing more
        // and the stored balance must be unchanged.
        Assert.Equal(gold, AccountGold());
        Assert.Equal("true", (string?)Sync(gold)[NetWire.RESULT]);
    }

    /// <summary>
    /// The kill event says in both cases that the boost was on. Only the boost bought through the
    /// server may make that count.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kill_the_gold_boost_raised_is_paid_double_only_while_the_server_counts_the_boost(bool boostRunning)
    {
        Assert.Equal("true", (string?)Sync(AccountGold())[NetWire.RESULT]);
        if (boostRunning)
            Assert.Equal("true", (string?)client.Call(PID, sid, NetAction.BUY_MAIN_QUEST_BUFF, new JObject { ["buff_status"] = BoostHandlers.GOLD_BOOST })[NetWire.RESULT]);
        var gold = AccountGold();
        // Takes the gold of one kill from the server's own stage table, so the test follows
        // changes to the table.
        var perKill = StartBattleHandler.Gold(client.Server.Tables.Fields(StartBattleHandler.STAGE_TABLE, "100001")!, 1);

        var reply = client.Call(PID, sid, NetAction.SYNC_PLAY_STATUS, new JObject
        {
            ["event_list"] = new JArray(new JObject { ["event_type"] = "KILL_ENEMY", ["event_id"] = 1, ["priority"] = 1, ["drop_gold_buff"] = 1 }),
            ["user_wallet"] = new JArray(new JObject { ["item_type"] = "currency", ["item_value"] = "gold", ["item_amount"] = (gold + 2 * perKill).ToString(CultureInfo.InvariantCulture) }),
        });

        // With 500 gold and 10 per kill the claim is 520. It passes without an error code while
        // the boost runs; otherwise it is refused and the account stays at 500, without even the
        // single reward.
        Assert.Equal(boostRunning ? null : BattleSyncHandler.INVALID_WALLET, (string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal(boostRunning ? gold + 2 * perKill : gold, AccountGold());
    }
}
