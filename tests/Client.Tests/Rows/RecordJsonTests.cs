/*
 * Pins how the S records and PlayerInfoData are read from and written to JSON by Newtonsoft.Json.
 * The tests feed in JSON text or a filled record, check the fields, and several write the result
 * out again to prove that nothing changes on the way. Three points recur: BigInteger amounts stay
 * bare JSON numbers, enumerations travel as member names, and absent account fields get usable
 * defaults. The tests share only the HUGE constant and can run in any order.
 */
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Rows;

public class RecordJsonTests
{
    /// <summary>
    /// Thirty digits, too large for long and decimal and too long for double to hold exactly, so an
    /// amount passed through one of those types would fail or come back changed.
    /// </summary>
    private const string HUGE = "123456789012345678901234567890";

    [Fact]
    public void DropListTravelsWithRawBigNumbersAndKindNames()
    {
        // With two dollar signs single braces are plain text and only the doubled ones insert a
        // value. The text has no spaces and keeps the keys in output order, since the last
        // assertion compares it with the serialized list character by character.
        var json = $$"""[{"reward_type":"chip","reward_value":"chip_03","reward_amount":{{HUGE}},"item_key":"k1"}]""";
        var drops = JsonConvert.DeserializeObject<List<S.DropStruct>>(json)!;
        Assert.Equal(E.ItemType.chip, drops[0].reward_type);
        Assert.Equal(BigInteger.Parse(HUGE), drops[0].reward_amount);
        Assert.Equal(json, JsonConvert.SerializeObject(drops));
    }

    [Fact]
    public void MonsterQueueEntryReadsNestedDrops()
    {
        var json = $$"""
            {"priority":2,"id":"200011","level":40,
             "drop_items":[{"reward_type":"currency","reward_value":"gold","reward_amount":{{HUGE}}}],
             "drop_pass_item":{"reward_type":"ITEM_PASS_DROP","reward_value":"pass_1","reward_amount":1}
            }
            """;
        var monster = JsonConvert.DeserializeObject<S.NetMonsterStruct>(json);
        Assert.Equal(("200011", 40), (monster.id, monster.level));
        // Assert.Single both requires exactly one element and returns it.
        Assert.Equal(BigInteger.Parse(HUGE), Assert.Single(monster.drop_items).reward_amount);
        Assert.Equal(E.ItemType.ITEM_PASS_DROP, monster.drop_pass_item.reward_type);
        // The second trip goes through the serializer's own output, so the nested drops have to
        // survive writing as well as reading. The list comparison goes element by element and
        // relies on equality of the drop records.
        var back = JsonConvert.DeserializeObject<S.NetMonsterStruct>(JsonConvert.SerializeObject(monster));
        Assert.Equal(monster.drop_pass_item, back.drop_pass_item);
        Assert.Equal(monster.drop_items, back.drop_items);
    }

    [Fact]
    public void SyncEventIsWrittenWithEveryKeyInOrder()
    {
        var ev = new S.IngameNetEventStruct { event_type = "DAILY_MISSION", event_id = 3, event_value = "ACHDY01001", event_amount = BigInteger.Parse(HUGE) };
        var obj = JObject.Parse(JsonConvert.SerializeObject(ev));
        // Four fields are set but sixteen keys are expected, so unset fields must be written too.
        // Properties() yields the keys in written order, which makes this a check of order as well
        // as presence.
        Assert.Equal(
            ["event_type", "event_id", "priority", "stat_type", "level", "char_id", "quest_id", "equip_id", "relic_id", "card_id",
             "use_stone_id", "compose_count", "drop_gold_buff", "box_pet", "event_value", "event_amount"],
            obj.Properties().Select(p => p.Name));
        // The token type rules out a quoted amount. The text check after it rules out an exponent
        // or rounded digits, because the full number must directly follow the colon.
        Assert.Equal(JTokenType.Integer, obj["event_amount"]!.Type);
        Assert.Contains("\"event_amount\":" + HUGE, JsonConvert.SerializeObject(ev));
        Assert.Equal(ev, JsonConvert.DeserializeObject<S.IngameNetEventStruct>(obj.ToString()));
    }

    [Fact]
    public void SkillDocumentReadsEnumerationsByName()
    {
        // The buff nested in the passive carries only type and target, so a record with most of
        // its keys absent must still be readable.
        const string json = """
            {"key":"sk1","act_time":1.5,
             "stage_skill_actions":[{"key":"hit","value_min":1.0,"value_max":2.5,"count":3,"extra_value1":0.1}],
             "stage_buffs":[{"key":"b","script":"s","type":"Stun","target":"EnemyAll","act_time":2,"act_turn":1,"buff_value":5,"overlap":1}],
             "stage_passives":[{"passive_type":"StatPassive","key":"p","passive_stat_type":"super_critical_chance","passive_target":"PlayerAll","passive_value":3,
               "buffs":[{"type":"DotDamage","target":"Enemy"}]}]}
            """;
        var skill = JsonConvert.DeserializeObject<S.SkillStruct>(json);
        Assert.Equal(3, Assert.Single(skill.stage_skill_actions).count);
        var buff = Assert.Single(skill.stage_buffs);
        Assert.Equal((E.BuffType.Stun, E.Target.EnemyAll), (buff.type, buff.target));
        var passive = Assert.Single(skill.stage_passives);
        Assert.Equal((E.PassiveType.StatPassive, E.StatType.super_critical_chance, E.Target.PlayerAll),
            (passive.passive_type, passive.passive_stat_type, passive.passive_target));
        Assert.Equal(E.BuffType.DotDamage, Assert.Single(passive.buffs).type);
        // Names must be used for writing as well; a numeric enumeration value would leave a number
        // after the key.
        Assert.Contains("\"type\":\"Stun\"", JsonConvert.SerializeObject(skill));
    }

    [Theory]
    [InlineData("Chip", E.ItemType.chip)]
    [InlineData("GACHA_COUPON", E.ItemType.gacha_coupon)]
    public void DailyPackageLineGivesItsItemIgnoringCase(string rewardType, E.ItemType kind)
    {
        // The line holds its reward kind as text, and itemStruct turns it into the enumeration:
        // "GACHA_COUPON" becomes gacha_coupon.
        var line = new S.DailyPackageStruct { reward_type = rewardType, reward_value = "c1", reward_amount = 5 };
        Assert.Equal(new S.ItemStruct { item_type = kind, item_value = "c1", item_amount = 5 }, line.itemStruct);
        // The log text shows the enumeration member, not the incoming spelling, so "Chip" gives
        // item(chip/c1/5).
        Assert.Equal($"item({kind}/c1/5)", line.itemStruct.ToString());
    }

    [Fact]
    public void AccountRowReadsWholeAndResetsWhatIsMissing()
    {
        var full = JObject.Parse($$"""
            {"pid":"p1","name":"N","gold":{{HUGE}},"dia":30,"is_paid":true,"is_first_reward":false,
             "potion_end_datetime":"2026-12-27T10:00:00Z",
             "coupon":[{"id":"1","coupon_id":"cp_1","count":2}],
             "buff_time_item":[{"id":"b","pid":"p1","buff_type":"gold","buff_end_time":"2026-12-28 00:00:00"}]}
            """).ToObject<PlayerInfoData>()!;
        // The account has no id column in its JSON; Id is answered from pid.
        Assert.Equal("p1", full.Id);
        Assert.Equal(BigInteger.Parse(HUGE), full.gold);
        Assert.True(full.is_paid);
        // DateTime equality compares ticks and ignores Kind, so the value is brought to UTC first
        // and the result does not depend on the machine's time zone.
        Assert.Equal(new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc), full.potion_end_datetime.ToUniversalTime());
        Assert.Equal("cp_1", Assert.Single(full.coupon).coupon_id);
        Assert.Equal("gold", Assert.Single(full.buff_time_item).buff_type);

        // Absent columns give zero, false, an empty string and an empty list. Readers of a partial
        // row thus meet no null name or coupon list.
        var partial = JObject.Parse("""{"pid":"p1","dia":5}""").ToObject<PlayerInfoData>()!;
        Assert.Equal((BigInteger.Zero, 5, false, ""), (partial.gold, partial.dia, partial.is_paid, partial.name));
        Assert.Empty(partial.coupon);
    }
}
