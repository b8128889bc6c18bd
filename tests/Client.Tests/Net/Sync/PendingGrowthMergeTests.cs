/*
 * Runs the same take and restore round for each kind of pending growth, so that none is lost when
 * a sync fails. Kinds maps a name to a pair of functions, one that records a step of value n and
 * one that reads the table back as text, and Cases gives the text expected for it. The theory
 * restores once into empty tables and once over a newer step. A new kind of growth needs an entry
 * in both tables under the same name, or it goes untested.
 */
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Gear;
using Keldane.Net;

namespace Keldane.Client.Tests.Net.Sync;

/// <summary>
/// A failed sync gives back the growth it took: every kind of pending step survives, a key recorded again since keeps the
/// newer value, stones add up and claims keep both, older first.
/// </summary>
public sealed class PendingGrowthMergeTests : RulesFixture
{
    /// <summary>
    /// The number goes into quest_id as "m3" or "m4", which lets the read-back show both which
    /// claims are there and their order.
    /// </summary>
    static S.IngameNetEventStruct Claim(string type, int n) => new() { event_type = type, event_id = n, quest_id = "m" + n };

    /// <summary>
    /// Entries are joined in the order of the dictionary, so a comparison of this text also checks
    /// the place of each key.
    /// </summary>
    static string Levels(OrderedDictionary<string, int> levels) => string.Join(",", levels.Select(kv => $"{kv.Key}={kv.Value}"));

    static string Claims(List<S.IngameNetEventStruct> claims) => string.Join(",", claims.Select(c => c.quest_id));

    /// <summary>Each kind: how one step of value n is recorded, and how the pending set reads back.</summary>
    static readonly Dictionary<string, (Action<int> Record, Func<string> Read)> Kinds = new()
    {
        ["hero level-up"] = (n => IngameNetManager.AddCharLevelUpgradeInfo(new S.IngameNetEventStruct { char_id = "h1", level = n }),
            () => string.Join(",", IngameNetManager.charLevelUpgradeDic.Select(kv => $"{kv.Key}={kv.Value.level}"))),
        ["stat upgrade"] = (n => IngameNetManager.AddStatUpgradeInfo(new S.IngameNetEventStruct { char_id = "h1", stat_type = "attack", level = n }),
            () => string.Join(",", IngameNetManager.statUpgradeDic.SelectMany(h => h.Value.Select(s => $"{h.Key}/{s.Key}={s.Value.level}")))),
        ["sub level-up"] = (n => IngameNetManager.AddSubLevelUpInfo("fever", n), () => Levels(IngameNetManager.subLevelUpDic)),
        ["quest level-up"] = (n => IngameNetManager.AddQuestLevelUpInfo("q1", n), () => Levels(IngameNetManager.questLevelUpDic)),
        ["card level-up"] = (n => IngameNetManager.AddCardLevelUpInfo("card1", n), () => Levels(IngameNetManager.cardLevelUpDic)),
        ["costume level-up"] = (n => IngameNetManager.AddCostumeLevelUpInfo("k1", n), () => Levels(IngameNetManager.costumeLevelUpDic)),
        ["relic level-up"] = (n => IngameNetManager.AddRelicLevelUpInfo("r1", n, "stone", n),
            () => string.Join(";", Levels(IngameNetManager.relicLevelUpDic), Levels(IngameNetManager.usedStoneDic)).Trim(';')),
        ["equipment level-up"] = (n => EquipManager.Instance.upgradeDic["e1"] = n, () => Levels(EquipManager.Instance.upgradeDic)),
        ["repeat mission claim"] = (n => IngameNetManager.AddClearMission(Claim(IngameNetManager.REPEAT_MISSION, n)), () => Claims(IngameNetManager.clearRepeatMissionList)),
        ["daily mission claim"] = (n => IngameNetManager.AddClearMission(Claim(IngameNetManager.DAILY_MISSION, n)), () => Claims(IngameNetManager.clearDailyMissionList)),
        ["achievement claim"] = (n => IngameNetManager.AddClearMission(Claim(IngameNetManager.ACHIEVEMENT, n)), () => Claims(IngameNetManager.clearAchievementList)),
        ["main quest claim"] = (n => IngameNetManager.AddClearMainQuest("m" + n), () => string.Join(",", IngameNetManager.clearMainQuestIdList)),
    };

    /// <summary>
    /// For relics, a step n raises r1 to level n and uses n stones. After 3 and then 4 the level is
    /// the newer 4, while the stones come to 3 + 4 = 7. Claims are a list, so both stay.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // kind, read back after the failed set alone is given back, after a newer step was recorded meanwhile
        { "hero level-up", "h1=3", "h1=4" },
        { "stat upgrade", "h1/attack=3", "h1/attack=4" },
        { "sub level-up", "fever=3", "fever=4" },
        { "quest level-up", "q1=3", "q1=4" },
        { "card level-up", "card1=3", "card1=4" },
        { "costume level-up", "k1=3", "k1=4" },
        { "relic level-up", "r1=3;stone=3", "r1=4;stone=7" },
        { "equipment level-up", "e1=3", "e1=4" },
        { "repeat mission claim", "m3", "m3,m4" },
        { "daily mission claim", "m3", "m3,m4" },
        { "achievement claim", "m3", "m3,m4" },
        { "main quest claim", "m3", "m3,m4" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFailedSyncGivesEveryKindOfGrowthBack(string kind, string alone, string withNewer)
    {
        var (record, read) = Kinds[kind];
        record(3);
        var taken = IngameNetManager.TakePending();
        Assert.True(IngameNetManager.pending.IsEmpty);
        // The table itself is read too, because equipment levels are kept outside the pending set.
        // For relics the reader trims the separator, so two empty tables also read as an empty
        // text.
        Assert.Equal("", read());
        // The first round restores into empty tables, so the step has to come back exactly as it
        // was recorded.
        IngameNetManager.RestorePending(taken);
        Assert.Equal(alone, read());

        // The second round takes the restored step out again, which also shows that restored
        // growth can go into the next sync.
        taken = IngameNetManager.TakePending();
        // Recorded between take and restore, as when the player levels up while a sync is under
        // way.
        record(4);
        IngameNetManager.RestorePending(taken);
        Assert.Equal(withNewer, read());
    }

    [Fact]
    public void AKeyRecordedAgainKeepsItsOlderPlaceAndNewKeysFollow()
    {
        IngameNetManager.AddSubLevelUpInfo("fever", 1);
        IngameNetManager.AddSubLevelUpInfo("colleague", 1);
        var taken = IngameNetManager.TakePending();
        IngameNetManager.AddSubLevelUpInfo("speed", 2);
        IngameNetManager.AddSubLevelUpInfo("fever", 2);
        IngameNetManager.RestorePending(taken);
        // Fever was taken first and stays first, though its value is now the newer 2. Colleague
        // returns unchanged behind it, and speed, which was not in the taken set, comes last even
        // though it was recorded before the second fever step.
        Assert.Equal("fever=2,colleague=1,speed=2", Levels(IngameNetManager.subLevelUpDic));
    }
}
