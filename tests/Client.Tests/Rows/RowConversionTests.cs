/*
 * Follows data through the store and into typed rows, from single table records, whole CSV texts
 * and server replies. Record covers the first way with SetData and GetData, OnResponse takes a
 * reply with several row kinds at once, and TableLoader.LoadTable reads CSV text. The tests share
 * the one NetDataService instance, so the constructor and Dispose refresh its data around each
 * case. Expected values concentrate on what conversion can spoil: long numbers, vectors, nested
 * lists, times and repeated keys.
 */
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Rows;

/// <summary>Table records (every cell a string or an array cell) and reply items converted into rows by the store.</summary>
public sealed class RowConversionTests : IDisposable
{
    /// <summary>
    /// Twenty-three digits, beyond long and beyond what double keeps exactly, so only a direct
    /// conversion to BigInteger passes.
    /// </summary>
    private const string HUGE = "12345678901234567890123";

    /// <summary>
    /// Nothing in this class creates the service: Instance has to be set before the constructor
    /// runs. It is read anew on each use, so no old instance is held.
    /// </summary>
    private static NetDataService Store => NetDataService.Instance!;

    /// <summary>
    /// Rows left by another test would break checks that look at a whole table, such as
    /// Assert.Single over its rows.
    /// </summary>
    public RowConversionTests() => Store.RefreshDataDic();

    public void Dispose() => Store.RefreshDataDic();

    /// <summary>
    /// Stores one record and reads it back by id. The id must equal the row's key column, which is
    /// not always called id: PassEventRewardData is found under its key cell. A row that cannot be
    /// found throws here with its type and id, not later as a null reference.
    /// </summary>
    private static T Record<T>(string id, JObject cells) where T : class, IDataKey
    {
        Store.SetData(typeof(T), cells);
        return Store.GetData<T>(id) ?? throw new InvalidOperationException($"{typeof(T).Name} {id} was not stored");
    }

    [Fact]
    public void HeroRecordKeepsLongNumbersExact()
    {
        // The cells are text as in a table, so int, float and BigInteger fields, a negative one
        // among them, have to be parsed from strings.
        var hero = Record<CharacterData>("c1", new JObject
        {
            ["id"] = "c1", ["grade"] = "7", ["atk_delay"] = "1.25", ["status_lvup_gold_base"] = HUGE, ["hp"] = "-42",
        });
        Assert.Equal(BigInteger.Parse(HUGE), hero.status_lvup_gold_base);
        Assert.Equal((7, 1.25f, new BigInteger(-42)), (hero.grade, hero.atk_delay, hero.hp));
    }

    [Fact]
    public void EnemyRecordReadsVectorsAndControllerNames()
    {
        // Vectors come as text in parentheses, with two numbers for a Vector2 and three for a
        // Vector3, while the controller names come as an array cell.
        var enemy = Record<EnemyData>("e1", new JObject
        {
            ["id"] = "e1", ["shadow_pos"] = "(0.5, -0.2)", ["shadow_scale"] = "(1, 1, 1)", ["anim_controller_name"] = new JArray("Wolf_a", "Wolf_b"),
        });
        Assert.Equal(new Vector2(0.5f, -0.2f), enemy.shadow_pos);
        Assert.Equal(Vector3.One, enemy.shadow_scale);
        Assert.Equal(["Wolf_a", "Wolf_b"], enemy.anim_controller_name);
    }

    [Fact]
    public void RewardCellsBecomeRecordLists()
    {
        var stage = Record<StageData>("100001", new JObject { ["id"] = "100001", ["reward_chip"] = new JArray(1, 2, 3), ["enemy_gold"] = HUGE });
        Assert.Equal([1, 2, 3], stage.reward_chip);

        // The rewards cell is an array of objects, each becoming a drop record. Its amount is a
        // bare number, unlike the quoted goal_amount beside it, and must stay exact too.
        var achievement = Record<AchievementData>("a1", new JObject
        {
            ["id"] = "a1", ["type"] = "daily", ["goal_type"] = "STAGE_CLEAR", ["goal_amount"] = "3",
            ["rewards"] = JArray.Parse($$"""[{"reward_type":"currency","reward_value":"dia","reward_amount":{{HUGE}}}]"""),
        });
        Assert.Equal((E.AchievementType.daily, E.GoalType.STAGE_CLEAR), (achievement.type, achievement.goal_type));
        var drop = Assert.Single(achievement.rewards);
        Assert.Equal((E.ItemType.currency, "dia", BigInteger.Parse(HUGE)), (drop.reward_type, drop.reward_value, drop.reward_amount));

        // The cell reward_json is left out and must give an empty list, not null. In the paid list
        // the amount is quoted, and "2" still becomes the number 2.
        var step = Record<PassEventRewardData>("p1", new JObject
        {
            ["key"] = "p1", ["paid_reward_json"] = JArray.Parse("""[{"item_type":"gacha_coupon","item_value":"cp","item_amount":"2"}]"""),
        });
        Assert.Empty(step.reward_json);
        Assert.Equal(new S.ItemStruct { item_type = E.ItemType.gacha_coupon, item_value = "cp", item_amount = 2 }, Assert.Single(step.paid_reward_json));
    }

    [Fact]
    public void ItemKindTableIsKeyedByMemberName()
    {
        var kind = Record<ItemTypeData>("hero", new JObject { ["id"] = "hero", ["name_text"] = "name_hero", ["icon"] = "icon_hero" });
        Assert.Equal(("name_hero", "icon_hero"), (kind.NameId, kind.Icon));
    }

    [Fact]
    public void ReplyItemFillsAccountAndNumberedPresets()
    {
        // One reply fills two row types, each found by its reply key; an object gives one row and
        // an array one row per element. Gold is a bare number and exp a quoted one, and both must
        // arrive exact.
        Store.OnResponse(JObject.Parse($$"""
            {"result":0,
             "get_player_account_info":{"pid":"p9","gold":{{HUGE}},"is_paid":true,"playable_stage":"100011","exp":"{{HUGE}}"},
             "get_player_pet_preset":[{"num":1,"pet_id":"pet_a"},{"num":2,"pet_id":"pet_b"}]}
            """));
        var account = Store.GetData<PlayerInfoData>("p9")!;
        Assert.Equal((BigInteger.Parse(HUGE), BigInteger.Parse(HUGE), true), (account.gold, account.exp, account.is_paid));
        // The preset key num is an int, but rows are looked up by text, hence "2".
        Assert.Equal("pet_b", Store.GetData<PlayerPetPresetData>("2")?.pet_id);
        Assert.Equal(["1", "2"], Store.GetDataEnumerable<PlayerPetPresetData>()!.Select(p => p.Id));
    }

    [Fact]
    public void MailTimesAreUtc()
    {
        // The times come in two forms, one without a zone and one ending in Z, and both are taken
        // as UTC. The key start_datetime fills the field start_dateTime although the case differs.
        Store.OnResponse(JObject.Parse("""
            {"get_player_mail_box":[{"id":"m1","item_amount":"5","send_dateTime":"2026-12-27 09:00:00","start_datetime":"2026-12-27T10:00:00Z",
              "args":["a",1]}]}
            """));
        var mail = Store.GetData<PlayerMailData>("m1")!;
        Assert.Equal(new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc), mail.send_dateTime);
        Assert.Equal(DateTimeKind.Utc, mail.start_dateTime.Kind);
        // Kind alone would not show a shifted clock time, so the hour is checked as well.
        Assert.Equal(10, mail.start_dateTime.Hour);
        Assert.Equal(2, mail.args.Count);
    }

    /// <summary>Tables keyed by a column other than a unique id: a later record with the same key replaces the earlier one in place.</summary>
    [Theory]
    [InlineData(typeof(GachaProbData), "key,item_id,prob,order", "g1,i1,1.0,7", "g2,i2,2.0,7", "order", "key", "g2")]
    [InlineData(typeof(RandomBoxProbData), "key,reward_type,reward_value,reward_amount,prob,priority", "b1,currency,gold,5,1.0,3",
        "b2,currency,dia,6,2.0,3", "priority", "key", "b2")]
    [InlineData(typeof(ProductPackageData), "order,key,reward_type,reward_value,reward_amount", "4,pk1,currency,gold,1",
        "4,pk2,currency,dia,2", "order", "key", "pk2")]
    [InlineData(typeof(EquipGachaLevelData), "level,need_gacha_count", "2,10", "2,99", "level", "need_gacha_count", "99")]
    [InlineData(typeof(NewGoldLandInfoData), "id,clear_condition,reward_gold_pig", "gl1,hard_3,100", "gl2,hard_3,200",
        "clear_condition", "id", "gl2")]
    public void RecordsSharingTheKeyColumnLeaveTheLaterRow(Type type, string header, string first, string second, string keyField,
        string probeField, string expected)
    {
        // The header stands on the sixth line, after five filler lines, and the two records follow
        // it.
        var csv = string.Concat(Enumerable.Repeat("#\n", 5)) + header + "\n" + first + "\n" + second + "\n";
        // The expected result is 0 even though the second record repeats the first one's key.
        Assert.Equal(0, TableLoader.LoadTable(Store, type, new StringReader(csv)));
        // Only one row may remain. In the first case g1 and g2 both have order 7, so g2 takes the
        // place of g1.
        var row = Assert.Single(Store.GetDataEnumerable(type)!);
        // The probe column differs between the two records and tells which one stayed. It is
        // compared as text so that int and string columns fit one theory: the level 2 records must
        // leave 99, not 10.
        Assert.Equal(expected, Convert.ToString(type.GetField(probeField)!.GetValue(row), System.Globalization.CultureInfo.InvariantCulture));
        // Id has to be the text of the shared column, for example "7" or "hard_3", and not that of
        // the id or key column beside it.
        Assert.Equal(Convert.ToString(type.GetField(keyField)!.GetValue(row)), row.Id);
    }
}
