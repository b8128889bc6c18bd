/*
 * Runs the stat, power and reward calculations over the character table, the reward lists and a
 * new player's account. The test framework creates this class anew for each test, so the
 * constructor loads the fixture's packed tables, then the server settings, then the player rows,
 * and last redirects error logs into a list. The tests finish by requiring that list to be empty.
 * The store, DataBuilder.key, the player id and the log sink are shared by the whole process, so
 * Dispose removes the sink and refreshes the store.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Content;

/// <summary>The game rules run over the whole content set and a new player's account.</summary>
public sealed class ContentRulesTests : IClassFixture<ContentStoreFixture>, IDisposable
{
    private const string PLAYER_ID = "content_player";
    private static readonly ContentSet content = ContentSet.Shared;
    private readonly List<string> errors = [];
    private readonly NetDataService store = NetDataService.Instance!;

    public ContentRulesTests(ContentStoreFixture fixture)
    {
        store.RefreshDataDic();
        // The key is static and the files can only be read with the one the fixture packed them
        // with, so it is swapped for the load and put back even when loading throws.
        var saved = DataBuilder.key;
        DataBuilder.key = fixture.Key;
        try
        {
            TableLoader.LoadAll(store, fixture.Folder);
        }
        finally
        {
            DataBuilder.key = saved;
        }
        foreach (var key in new[] { "get_static_value", "get_guild_setting", "get_suppress_setting" })
            store.OnResponse(new JObject { [key] = content.Server(key) });
        var start = (JObject)content.Server("new_player").DeepClone();
        // The account row and NetConnection.playerId must carry the same id for the row to count
        // as the current player's.
        start["get_player_account_info"]!["pid"] = PLAYER_ID;
        store.OnResponse(start);
        NetConnection.playerId = PLAYER_ID;
        AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
        // The sink is installed after the setup, so the list holds only errors logged from here
        // on.
        Log.SetSink((level, message) =>
        {
            if (level == Log.Level.Error)
                errors.Add(message);
        });
    }

    public void Dispose()
    {
        Log.SetSink(null);
        store.RefreshDataDic();
    }

    [Fact]
    public void ANewPlayerStartsAtLevelOneWithAPositivePower()
    {
        Assert.Equal(1, NetDataUtil.PlayerAccountLevel);
        var hero = store.GetDataEnumerable<PlayerCharacterData>()!.Single();
        Assert.True(CommonUtil.GetFinalPower(hero) > 0);
        Assert.True(CommonUtil.GetTotalGrowthCompressValue() > 0);
        Assert.Empty(errors);
    }

    [Fact]
    public void EveryHeroGetsStrongerWithEachGradeAndKeepsCritBelowAHundred()
    {
        // Integer division drops the last digit of the id, so 100 to 109 all fall into family 10
        // and are compared with each other by grade.
        foreach (var family in content["Character"].Rows.GroupBy(r => int.Parse(r["id"]) / 10))
        {
            var previous = BigInteger.Zero;
            foreach (var row in family.OrderBy(r => int.Parse(r["grade"])))
            {
                var grade = int.Parse(row["grade"]);
                // With max_lv 100 and max_status_lv 5, the hero is level 100 and each stat level
                // is 500.
                var cap = int.Parse(row["max_lv"]) * int.Parse(row["max_status_lv"]);
                var hero = new PlayerCharacterData
                {
                    id = "h", data_id = row["id"], level = int.Parse(row["max_lv"]), attack_level = cap, hp_level = cap,
                    critchance_level = cap, critdamage_level = cap, super_critchance_level = cap, super_critdamage_level = cap,
                };
                var attack = CommonUtil.GetBaseStatBigInteger(hero, E.StatType.attack);
                // The comparison is strict and starts from zero in each family, so equal attack in
                // two grades fails, as does a first grade with no attack.
                Assert.True(attack > previous, $"{row["id"]}: {attack} after {previous}");
                previous = attack;
                // Both bounds are inclusive, so exactly 100 passes.
                Assert.InRange(CommonUtil.GetBaseStat(hero, E.StatType.critical_chance), 5f, 100f);
                // This works in both directions: from grade 6 the chance must be above zero, and
                // below grade 6 it must not be.
                Assert.Equal(grade >= 6, CommonUtil.GetBaseStat(hero, E.StatType.super_critical_chance) > 0);
            }
        }
        Assert.Empty(errors);
    }

    public static TheoryData<string, string> RewardLists() => new()
    {
        { "Achievement", "rewards" }, { "GuildQuest", "rewards" }, { "EventAttendanceReward", "rewards" },
        { "NewbieDailyReward", "rewards" }, { "EquipGachaLevel", "next_level_up_rewards" },
    };

    [Theory]
    [MemberData(nameof(RewardLists))]
    public void EveryRewardListOfTheContentApplies(string table, string column)
    {
        var before = NetDataUtil.PlayerInfo!.dia;
        var granted = 0;
        foreach (var row in content[table].Rows)
        {
            var drops = JArray.Parse(row[column]).ToObject<List<S.DropStruct>>()!;
            // Only currency drops of "dia" are added up. The total runs over all rows because
            // GetDrops keeps adding to the same account: starting at 500, lists granting 50 and 30
            // must end at 580.
            granted += drops.Where(d => d.reward_type == E.ItemType.currency && d.reward_value == "dia").Sum(d => (int)d.reward_amount);
            CommonUtil.GetDrops(drops);
        }
        Assert.Equal(before + granted, NetDataUtil.PlayerInfo!.dia);
        Assert.Empty(errors);
    }
}
