/*
 * Checks the event list a battle sync sends and the tables that feed it. Features record growth in
 * static tables, TakePending takes that growth out, and SyncEventList.Build writes it after the
 * queued events in a fixed order of kinds. Record plays the part of each feature, so that the
 * golden test can compare one kind at a time with a stored JSON file. The last test covers a
 * failed sync, where RestorePending merges the taken growth back under newer steps. Because the
 * tables and managers are static, they are reset before and after each test.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Gear;
using Keldane.Growth;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Sync;

/// <summary>The "event_list" of the battle sync, kind by kind against golden files, and the rules of the pending tables.</summary>
public sealed class EventListTests : IDisposable
{
    /// <summary>
    /// The golden files are read from the test's output folder, so they have to be copied there by
    /// the build.
    /// </summary>
    private static readonly string GoldenFolder = Path.Combine(AppContext.BaseDirectory, "Net", "Sync", "Golden");

    public EventListTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// The equipment upgrades live in EquipManager and not in the pending set, so they need a reset
    /// of their own. The managers are set to null, which Build must also cope with.
    /// </summary>
    private static void Reset()
    {
        IngameNetManager.pending = new PendingGrowth();
        EquipManager.Instance.upgradeDic = [];
        IngameBuffManager.instance = null;
        QuestManager.instance = null;
        AmpleLabManager.instance = null;
    }

    private static S.IngameNetEventStruct Event(string type, int id = 0) => new() { event_type = type, event_id = id };

    /// <summary>Each kind as one feature records it: the queued events it adds and what it leaves in the tables.</summary>
    public static TheoryData<string> Kinds =>
    [
        "KILL_ENEMY", "USE_POTION", "EQUIP_COMPOSE", "SPEND_BUFF", "QUEST_GET_GOLD", "QUEST_REMAIN_TIME", "AMPLE_LAB",
        "EQUIP_UPGRADE", "CHAR_LEVEL_UPGRADE", "SUB_LEVEL_UP", "QUEST", "CARD_LEVEL_UP", "RELIC_LEVEL_UP", "COSTUME_LEVEL_UP",
        "STAT_UPGRADE", "REPEAT_MISSION", "DAILY_MISSION", "ACHIEVEMENT", "MAIN_QUEST",
    ];

    /// <summary>
    /// Plays one feature. Kills, potions and compositions come back as queued events; the other
    /// kinds are left in the static tables or managers and return an empty list. A new kind needs a
    /// case here, a place in Kinds and a golden file.
    /// </summary>
    private static List<S.IngameNetEventStruct> Record(string kind)
    {
        var queued = new List<S.IngameNetEventStruct>();
        switch (kind)
        {
            case "KILL_ENEMY":
                queued.Add(new S.IngameNetEventStruct { event_type = kind, event_id = 7, priority = 121, drop_gold_buff = 1, box_pet = 0 });
                break;
            case "USE_POTION":
                queued.Add(Event(kind, 8));
                break;
            case "EQUIP_COMPOSE":
                queued.Add(new S.IngameNetEventStruct { event_type = kind, event_id = 9, equip_id = "equip_weapon_03", compose_count = 2 });
                break;
            case "SPEND_BUFF":
                // The buff with 0 is there to be skipped: three buffs are recorded, but the list
                // gets two SPEND_BUFF entries.
                IngameBuffManager.instance = new IngameBuffManager { spendBuffTimeDic = { ["buff_gold"] = 30, ["buff_attack"] = 0, ["buff_speed"] = 12 } };
                break;
            case "QUEST_GET_GOLD":
                // This total is larger than a 64-bit integer can hold, so it shows that the amount
                // is written without overflow or rounding.
                QuestManager.instance = new QuestManager { totalEarnGoldValue = BigInteger.Parse("123456789012345678901") };
                QuestManager.instance.totalEarnGoldDic["quest_1"] = new() { [3] = 4, [4] = 1 };
                QuestManager.instance.totalEarnGoldDic["quest_2"] = new() { [1] = 9 };
                break;
            case "QUEST_REMAIN_TIME":
                QuestManager.instance = new QuestManager();
                QuestManager.instance.questDic["quest_1"] = new QuestInfo(new QuestData { id = "quest_1" }, new PlayerQuestData { quest_id = "quest_1", level = 2, remain_time = 3.5f });
                // A job at level 0 has not begun, so its remaining time must stay out of the
                // entry.
                QuestManager.instance.questDic["quest_2"] = new QuestInfo(new QuestData { id = "quest_2" }, new PlayerQuestData { quest_id = "quest_2", level = 0, remain_time = 9f });
                break;
            case "AMPLE_LAB":
                AmpleLabManager.instance = new AmpleLabManager { last_change_idx = 1, lstAmpleLabPacket = [new("slot_0", 0, "prob_11"), new("slot_3", 1, "prob_7")] };
                break;
            case "EQUIP_UPGRADE":
                EquipManager.Instance.upgradeDic["equip_weapon_01"] = 5;
                EquipManager.Instance.upgradeDic["equip_armor_02"] = 2;
                break;
            case "CHAR_LEVEL_UPGRADE":
                // Two level-ups of one hero share a key in the table and end as a single entry.
                IngameNetManager.AddCharLevelUpgradeInfo(new S.IngameNetEventStruct { char_id = "char_7", level = 10 });
                IngameNetManager.AddCharLevelUpgradeInfo(new S.IngameNetEventStruct { char_id = "char_7", level = 11 });
                break;
            case "SUB_LEVEL_UP":
                IngameNetManager.AddSubLevelUpInfo("fever", 3);
                break;
            case "QUEST":
                IngameNetManager.AddQuestLevelUpInfo("quest_1", 4);
                break;
            case "CARD_LEVEL_UP":
                IngameNetManager.AddCardLevelUpInfo("card_2", 6);
                break;
            case "RELIC_LEVEL_UP":
                IngameNetManager.AddRelicLevelUpInfo("relic_fire_1", 5, "stone_1", 3);
                // The second step on the same relic carries its own stone cost, while the relic
                // itself has one key; both steps go out in one entry.
                IngameNetManager.AddRelicLevelUpInfo("relic_fire_1", 6, "stone_1", 4);
                break;
            case "COSTUME_LEVEL_UP":
                IngameNetManager.AddCostumeLevelUpInfo("costume_4", 2);
                break;
            case "STAT_UPGRADE":
                // Attack is recorded twice with hp in between, and a second hero follows. All four
                // steps end in one STAT_UPGRADE entry, grouped by hero and then by stat.
                IngameNetManager.AddStatUpgradeInfo(new S.IngameNetEventStruct { char_id = "char_7", stat_type = "attack", level = 11 });
                IngameNetManager.AddStatUpgradeInfo(new S.IngameNetEventStruct { char_id = "char_7", stat_type = "hp", level = 4 });
                IngameNetManager.AddStatUpgradeInfo(new S.IngameNetEventStruct { char_id = "char_7", stat_type = "attack", level = 12 });
                IngameNetManager.AddStatUpgradeInfo(new S.IngameNetEventStruct { char_id = "char_2", stat_type = "attack", level = 1 });
                break;
            case "REPEAT_MISSION" or "DAILY_MISSION" or "ACHIEVEMENT":
                // Ten to the nineteenth is just past the largest signed 64-bit value of about 9.22
                // times ten to the eighteenth, so the amount has to stay a BigInteger up to the
                // JSON.
                IngameNetManager.AddClearMission(new S.IngameNetEventStruct { event_type = kind, event_value = "mission_1", event_amount = BigInteger.Parse("10000000000000000000"), clear_count = 1 });
                IngameNetManager.AddClearMission(new S.IngameNetEventStruct { event_type = kind, event_value = "mission_1", event_amount = 3 });
                break;
            case "MAIN_QUEST":
                IngameNetManager.AddClearMainQuest("main_quest_4");
                IngameNetManager.AddClearMainQuest("main_quest_5");
                break;
        }
        return queued;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_written_as_its_golden_entry(string kind)
    {
        var queued = Record(kind);
        // Recording comes first, since TakePending hands over what the tables hold at this moment.
        var list = SyncEventList.Build(queued, IngameNetManager.TakePending());

        // The filter is needed because Build also writes the two idle job entries when nothing was
        // recorded for them.
        var entries = new JArray(list.Where(e => (string?)e["event_type"] == kind));
        var text = entries.ToString(Formatting.Indented);
        var path = Path.Combine(GoldenFolder, kind + ".json");
        // The text is compared exactly, so the order of properties and the form of numbers count
        // as well. Just the whitespace at the end of the golden file is ignored.
        Assert.Equal(File.ReadAllText(path).TrimEnd(), text);
    }

    [Fact]
    public void Entries_follow_the_fixed_order_and_the_growth_tables_are_emptied_by_the_build()
    {
        // The queued events Record returns are dropped here, which is why EQUIP_COMPOSE is missing
        // from the expected order. The QUEST_REMAIN_TIME case also replaces the QuestManager set
        // up for QUEST_GET_GOLD, yet the gold entry is still written.
        foreach (var kind in Kinds)
            Record(kind);
        var queued = new[] { Event("KILL_ENEMY", 1), Event("USE_POTION", 2) };

        var list = SyncEventList.Build(queued, IngameNetManager.TakePending());

        Assert.Equal(
            ["KILL_ENEMY", "USE_POTION", "SPEND_BUFF", "SPEND_BUFF", "QUEST_GET_GOLD", "QUEST_REMAIN_TIME", "AMPLE_LAB", "EQUIP_UPGRADE",
             "CHAR_LEVEL_UPGRADE", "SUB_LEVEL_UP", "QUEST", "CARD_LEVEL_UP", "RELIC_LEVEL_UP", "COSTUME_LEVEL_UP", "STAT_UPGRADE",
             "REPEAT_MISSION", "DAILY_MISSION", "ACHIEVEMENT", "MAIN_QUEST"],
            list.Select(e => (string)e["event_type"]!));
        Assert.True(IngameNetManager.pending.IsEmpty);
        Assert.Empty(EquipManager.Instance.upgradeDic);
        Assert.Empty(AmpleLabManager.instance!.lstAmpleLabPacket);
        // Buff times are not emptied with the growth: the two positive ones, 30 and 12, are still
        // there after the build.
        Assert.Equal(2, IngameBuffManager.instance!.spendBuffTimeDic.Count(p => p.Value > 0));
    }

    [Fact]
    public void Without_growth_the_list_holds_the_queued_events_and_the_two_idle_job_entries()
    {
        // The constructor's reset left QuestManager.instance null, so both idle job entries are
        // written without a manager, the gold one with a total of 0.
        var list = SyncEventList.Build([Event("KILL_ENEMY", 3)], IngameNetManager.TakePending());
        Assert.Equal(["KILL_ENEMY", "QUEST_GET_GOLD", "QUEST_REMAIN_TIME"], list.Select(e => (string)e["event_type"]!));
        Assert.Equal(0, (int)list[1]["total_gold"]!);
    }

    [Fact]
    public void A_claim_of_another_kind_is_not_recorded()
    {
        // AddClearMission takes repeat, daily and achievement claims; a kind outside these is
        // ignored without an exception.
        IngameNetManager.AddClearMission(Event("WEEKLY_MISSION"));
        Assert.True(IngameNetManager.pending.IsEmpty);
    }

    [Fact]
    public void A_failed_sync_gives_its_growth_back_under_what_was_recorded_since()
    {
        IngameNetManager.AddStatUpgradeInfo(new S.IngameNetEventStruct { char_id = "char_7", stat_type = "attack", level = 11 });
        IngameNetManager.AddStatUpgradeInfo(new S.IngameNetEventStruct { char_id = "char_7", stat_type = "hp", level = 3 });
        IngameNetManager.AddRelicLevelUpInfo("relic_1", 5, "stone_1", 3);
        IngameNetManager.AddCardLevelUpInfo("card_1", 2);
        IngameNetManager.AddClearMainQuest("main_1");
        EquipManager.Instance.upgradeDic["equip_1"] = 4;
        // From here the taken set stands for a sync in flight, and the tables start empty for
        // whatever is recorded next.
        var taken = IngameNetManager.TakePending();

        IngameNetManager.AddStatUpgradeInfo(new S.IngameNetEventStruct { char_id = "char_7", stat_type = "attack", level = 12 });
        IngameNetManager.AddRelicLevelUpInfo("relic_1", 6, "stone_1", 4);
        IngameNetManager.AddQuestLevelUpInfo("quest_1", 8);
        IngameNetManager.AddClearMainQuest("main_2");
        EquipManager.Instance.upgradeDic["equip_1"] = 5;
        // The merge must keep what is newer: putting the taken set back over the tables would turn
        // attack 12 into 11 and equipment 5 into 4.
        IngameNetManager.RestorePending(taken);

        var p = IngameNetManager.pending;
        // Attack keeps its older place in front of hp but shows the newer level 12, while hp
        // returns with its 3.
        Assert.Equal([("attack", 12), ("hp", 3)], p.statUpgradeDic["char_7"].Values.Select(e => (e.stat_type, e.level)));
        Assert.Equal(6, p.relicLevelUpDic["relic_1"]);
        // Levels replace each other but costs do not: 3 stones from the failed sync and 4 used
        // since make 7.
        Assert.Equal(7, p.usedStoneDic["stone_1"]);
        Assert.Equal(2, p.cardLevelUpDic["card_1"]);
        Assert.Equal(8, p.questLevelUpDic["quest_1"]);
        Assert.Equal(["main_1", "main_2"], p.clearMainQuestIdList);
        Assert.Equal(5, EquipManager.Instance.upgradeDic["equip_1"]);
    }
}
