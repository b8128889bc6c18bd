/*
 * Runs the rush tower, boss raid and drone workshop through the rig, mostly as one scenario per
 * feature in which each step builds on the tickets or bolts the last one left. Two handlers that
 * exist only for these tests read the account and set its numbers over the same connection.
 * Refusals are checked by comparing the account, or the balance concerned, before and after.
 * Moving now changes the server's day or week.
 */
using System.Numerics;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// The rush tower, boss raid and drone workshop on the server: floors checked and tickets taken, charges limited, a raid's
/// damage capped by the squad, the weekly reward paid once, parts made and upgraded for their costs; refusals change nothing.
/// </summary>
public sealed class TowerRaidHandlerTests : IDisposable
{
    /// <summary>
    /// Names of the two test-only requests registered in the constructor.
    /// </summary>
    private const string ACCOUNT = "test_account";
    private const string SET = "test_set";
    /// <summary>
    /// A Monday at noon, so adding a day stays in the same week and adding seven reaches the next
    /// one.
    /// </summary>
    private static readonly DateTime Monday = new(2027, 1, 11, 12, 0, 0, DateTimeKind.Utc);
    private DateTime now = Monday;

    private readonly GameServerRig rig;

    /// <summary>
    /// All server setup goes through this callback, and the tests below call Restart without
    /// repeating any of it.
    /// </summary>
    public TowerRaidHandlerTests() => rig = new(server =>
    {
        server.UtcNow = () => now;
        // Ten years, so that moving the clock by a day or a week does not end the session in the
        // middle of a test.
        server.SessionIdleLimit = server.SessionLifetime = TimeSpan.FromDays(3650);
        server.Handlers.Register(ACCOUNT, call => call.Reply[ACCOUNT] = call.GetAccount());
        server.Handlers.Register(SET, call =>
        {
            // The changed account must be handed back with PutAccount to be stored. Only numeric
            // fields can be set this way, from zero upwards.
            var account = call.GetAccount()!;
            account[call.In.Text("key")] = call.In.Long("value", 0, long.MaxValue);
            call.PutAccount(account);
        });
    });

    public void Dispose() => rig.Dispose();

    private JObject Send(string api, JObject? prms = null) => (JObject)rig.Call(api, prms);

    private JObject Account() => (JObject)Send(ACCOUNT)[ACCOUNT]!;

    private void Set(string key, long value) => Send(SET, new JObject { ["key"] = key, ["value"] = value });

    private static string? Error(JObject reply) => (string?)reply[NetWire.ERROR_CODE];

    private JObject Clear(int floor, int count) =>
        Send(NetAction.CLEAR_RUSH_TOWER, new JObject { ["char_name"] = "ZeRovo_", ["stage_num"] = floor, ["clear_count"] = count });

    [Fact]
    public void TowerFloorsAreClearedInOrderAndSweptOnlyBelowTheFloorToFight()
    {
        var towers = (JArray)Send(NetAction.GET_PLAYER_RUSH_INFO)[NetAction.GET_PLAYER_RUSH_INFO]!["player_tower"]!;
        Assert.Equal(1, (int)towers.Single(t => (string?)t["char_name"] == "ZeRovo_")!["stage_num"]!);
        // The account as JSON text, so a change in any of its fields shows up after the refused
        // clears.
        var before = Account().ToString();
        Assert.Equal(RushTowerHandlers.INVALID_STAGE, Error(Clear(2, 1)));   // above the floor to fight
        Assert.Equal(RushTowerHandlers.INVALID_STAGE, Error(Clear(1, 2)));   // a fight clears once
        Assert.Equal(before, Account().ToString());

        // Winning floor 1 moves the floor to fight to 2 and leaves 2 tickets.
        var clear = (JObject)Clear(1, 1)[NetAction.CLEAR_RUSH_TOWER]!;
        Assert.Equal(2, (int)clear["player_tower"]![0]!["stage_num"]!);
        Assert.Equal(2, (int)clear["player_account_info"]!["tower_ticket"]!);
        Assert.Contains(clear["rewards"]!, r => (string?)r["reward_value"] == "dia");

        // Three sweeps with two tickets are refused as a whole; the next request still finds both
        // tickets.
        Assert.Equal(RushTowerHandlers.NOT_ENOUGH_TICKET, Error(Clear(1, 3)));
        // Floor 1 now lies below the floor to fight, so the count of 2 that was refused earlier is
        // allowed and uses both tickets.
        var sweep = (JObject)Clear(1, 2)[NetAction.CLEAR_RUSH_TOWER]!;
        Assert.Equal(0, (int)sweep["player_account_info"]!["tower_ticket"]!);
        Assert.Equal("20000", (string?)sweep["rewards"]![0]!["reward_amount"]);
        Assert.Equal(RushTowerHandlers.NOT_ENOUGH_TICKET, Error(Clear(1, 1)));
    }

    [Fact]
    public void TicketChargesStopAtTheLimitAndTheAllowedCountAndNeedDia()
    {
        Set("dia", 50);
        Assert.Equal(ShopProductHandler.NOT_ENOUGH_RESOURCE, Error(Send(NetAction.CHARGE_TOWER_TICKET)));
        Set("dia", 10_000);
        // Tickets are emptied here and after each charge, so the limit on tickets held cannot be
        // what refuses the fourth charge.
        Set("tower_ticket", 0);
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(Error(Send(NetAction.CHARGE_TOWER_TICKET)));
            Set("tower_ticket", 0);
        }
        var before = Account().ToString();
        Assert.Equal(RushTowerHandlers.MAX_CHARGE, Error(Send(NetAction.CHARGE_TOWER_TICKET)));
        Assert.Equal(before, Account().ToString());
        // A new day gives the charges back and tops the tickets up.
        now = now.AddDays(1);
        Assert.Null(Error(Send(NetAction.CHARGE_TOWER_TICKET)));
        // Only one charge has been used on the new day, so this refusal comes from holding 5
        // tickets and not from the number of charges.
        Set("tower_ticket", 5);
        Assert.Equal(RushTowerHandlers.MAX_TICKET, Error(Send(NetAction.CHARGE_TOWER_TICKET)));
    }

    /// <summary>
    /// Damage is sent as text because it can exceed a 64-bit integer.
    /// </summary>
    private JObject RaidClear(BigInteger dmg) => Send(NetAction.CLEAR_BOSS_RAID, new JObject { ["dmg"] = dmg.ToString() });

    [Fact]
    public void ARaidClearTakesATicketAndRefusesDamageNoSquadCouldDeal()
    {
        var info = (JObject)Send(NetAction.GET_BOSS_RAID_INFO)[NetAction.GET_BOSS_RAID_INFO]!;
        Assert.Equal(3, (int)info["player_raid_info"]!["ticket"]!);
        Assert.Equal(BossRaidHandlers.BOSS_HP.ToString(), (string?)info["raid_current_hp"]);
        // Neither the huge nor the negative damage takes a ticket: after the one valid clear
        // below, 2 of 3 are left.
        Assert.Equal(BossRaidHandlers.IMPLAUSIBLE, Error(RaidClear(BigInteger.Pow(10, 40))));
        Assert.Equal(BossRaidHandlers.IMPLAUSIBLE, Error(RaidClear(-5)));

        var clear = (JObject)RaidClear(1234)[NetAction.CLEAR_BOSS_RAID]!;
        Assert.Equal(1, (int)clear["my_rank"]!);
        Assert.Equal("1234", (string?)clear["player_raid_info"]!["accumulate_dmg"]);
        Assert.Equal(BossRaidHandlers.CLEAR_BOLT, (long)clear["player_account_info"]!["bolt"]!);
        info = (JObject)Send(NetAction.GET_BOSS_RAID_INFO)[NetAction.GET_BOSS_RAID_INFO]!;
        Assert.Equal(2, (int)info["player_raid_info"]!["ticket"]!);
        // The boss loses exactly the accepted damage, so the refused amounts left no trace on it.
        Assert.Equal((BossRaidHandlers.BOSS_HP - 1234).ToString(), (string?)info["raid_current_hp"]);
        RaidClear(1);
        RaidClear(1);
        // Read once all three tickets are gone, to show that the refused fourth clear pays no
        // bolts.
        var bolts = (long)Account()["bolt"]!;
        Assert.Equal(BossRaidHandlers.NOT_ENOUGH_TICKET, Error(RaidClear(1)));
        Assert.Equal(bolts, (long)Account()["bolt"]!);
    }

    [Fact]
    public void TheWeeksRewardIsPaidOnceInTheWeekAfter()
    {
        RaidClear(500);
        // Read after the clear, so the later difference of 2500 is the weekly reward alone.
        var dia = (long)Account()["dia"]!;
        now = now.AddDays(7);
        var info = (JObject)Send(NetAction.GET_BOSS_RAID_INFO)[NetAction.GET_BOSS_RAID_INFO]!;
        var week = (JObject)info["week_reward_info"]!;
        Assert.Equal(1, (int)week["rank"]!);
        Assert.Equal("2500", (string?)week["rewards"]![0]!["reward_amount"]);
        Assert.Equal(dia + 2500, (long)Account()["dia"]!);
        Assert.Equal(BossRaidHandlers.BOSS_HP.ToString(), (string?)info["raid_current_hp"]); // a new week's boss
        // The first request in the new week paid the reward; the second, and one after a restart,
        // must not offer it again.
        info = (JObject)Send(NetAction.GET_BOSS_RAID_INFO)[NetAction.GET_BOSS_RAID_INFO]!;
        Assert.Null(info["week_reward_info"]);
        Assert.Equal(dia + 2500, (long)Account()["dia"]!);
        rig.Restart();
        Assert.Null(((JObject)Send(NetAction.GET_BOSS_RAID_INFO)[NetAction.GET_BOSS_RAID_INFO]!)["week_reward_info"]);
    }

    private JObject Part(string api, string id) => Send(api, new JObject { ["parts_data_id"] = id });

    [Fact]
    public void TheDroneIsUnlockedForBoltsAndItsPartsMadeAndUpgraded()
    {
        // With too few bolts and no parts, each request is refused and the account stays as it
        // was.
        var before = Account().ToString();
        Assert.Equal(DroneWorkshopHandlers.NOT_ENOUGH, Error(Send(NetAction.UNLOCK_BATTLE_DRONE)));
        Assert.Equal(DroneWorkshopHandlers.NOT_ENOUGH, Error(Part(NetAction.MAKE_DRONE_PARTS, "drone_1")));
        Assert.Equal(DroneWorkshopHandlers.NOT_ENOUGH, Error(Part(NetAction.UPGRADE_DRONE_PARTS, "drone_1")));
        Assert.Equal(DroneWorkshopHandlers.INVALID_PART, Error(Part(NetAction.MAKE_DRONE_PARTS, "nope")));
        Assert.Equal(before, Account().ToString());

        // Worked through: unlocking takes 100 of the 125 bolts and leaves 25, two parts take 20
        // and leave 5, and the third part is refused.
        Set("bolt", 125);
        var unlock = (JObject)Send(NetAction.UNLOCK_BATTLE_DRONE)[NetAction.UNLOCK_BATTLE_DRONE]!;
        Assert.True((bool)unlock["player_account_info"]!["is_active_drone"]!);
        Assert.Equal(25, (long)unlock["player_account_info"]!["bolt"]!);
        // The 25 bolts left would not pay for an unlock either, so this code shows that the state
        // is checked before the cost.
        Assert.Equal(DroneWorkshopHandlers.INVALID_STATE, Error(Send(NetAction.UNLOCK_BATTLE_DRONE)));

        var made = (JObject)Part(NetAction.MAKE_DRONE_PARTS, "drone_1")[NetAction.MAKE_DRONE_PARTS]!;
        Assert.Equal(1, (int)made["player_account_info"]!["drone_parts"]![0]!["count"]!);
        Part(NetAction.MAKE_DRONE_PARTS, "drone_1");
        Assert.Equal(5, (long)Account()["bolt"]!);
        Assert.Equal(DroneWorkshopHandlers.NOT_ENOUGH, Error(Part(NetAction.MAKE_DRONE_PARTS, "drone_1")));
        var up = (JObject)Part(NetAction.UPGRADE_DRONE_PARTS, "drone_1")[NetAction.UPGRADE_DRONE_PARTS]!;
        var row = up["player_account_info"]!["drone_parts"]![0]!;
        // The upgrade uses both parts made, so the count falls to 0 as the level becomes 2.
        Assert.Equal((2, 0), ((int)row["level"]!, (int)row["count"]!));
        rig.Restart();
        var parts = (JArray)Send(NetAction.GET_PLAYER_DRONE_PARTS)[NetAction.GET_PLAYER_DRONE_PARTS]!;
        Assert.Equal(2, (int)parts.Single()["level"]!);
    }
}
