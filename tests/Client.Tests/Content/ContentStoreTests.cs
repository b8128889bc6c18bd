/*
 * Checks what comes out of the packing and loading steps against the source content. The first
 * tests use the fixture's store, manifest and files: rows must arrive complete and in order,
 * digests and scrambling must agree, and special cell forms and embedded JSON must convert. The
 * last two feed server replies through OnResponse into new stores, so only the rows under test are
 * in them.
 */
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Content;

public class ContentStoreTests(ContentStoreFixture fixture) : IClassFixture<ContentStoreFixture>
{
    private static readonly ContentSet content = ContentSet.Shared;

    public static TheoryData<string> TableNames() => new(ContentSet.Shared.RowTypes.Keys.OrderBy(k => k));

    [Fact]
    public void EveryTableLoadsWithoutARowError()
    {
        Assert.Empty(fixture.RowErrors);
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void EveryRecordBecomesOneRowInFileOrder(string table)
    {
        var rows = fixture.Store.GetDataEnumerable(content.RowTypes[table])!.Select(r => r.Id).ToList();
        // The sequences are compared in order, so a dropped, repeated or moved row fails.
        Assert.Equal(content[table].Rows.Select(r => r[content.IdColumn(table)]), rows);
    }

    [Fact]
    public void ManifestListsEveryTableWithTheDigestOfItsText()
    {
        Assert.Equal(content.Tables.Keys.Order(), fixture.Manifest.Select(m => m.File).Order());
        var stage = DataBuilder.NewData(Path.Combine(content.DataDirectory, "tables", "Stage.csv"));
        // The digest is computed afresh from the source CSV, so the manifest entry has to describe
        // the text that was packed.
        Assert.Equal(DataVersion.Of(stage), fixture.Manifest.Single(m => m.File == "Stage").Version);
    }

    [Fact]
    public void DataFilesAreScrambledWithTheSettingKey()
    {
        var bytes = File.ReadAllBytes(Path.Combine(fixture.Folder, "Stage" + DataVersion.FILE_EXTENSION));
        var saved = DataBuilder.key;
        // Deserialize takes its key from this static field, whereas Serialize gets it as an
        // argument, so the field is set for the test and restored in the finally block.
        DataBuilder.key = fixture.Key;
        try
        {
            var container = DataBuilder.Deserialize(bytes)!;
            // The 7 is the number of split pieces that are not data rows: ten rows need 17 pieces.
            Assert.Equal(content["Stage"].Rows.Count, container.Table["Stage"].Text.Split('\n').Length - 7);
            // Packing the container again must reproduce the file byte for byte.
            Assert.Equal(bytes, DataBuilder.Serialize(container, fixture.Key));
            // Key 0 leaves the bytes as they are under XOR, so undoing the XOR on the file must
            // give the same result as packing with 0.
            Assert.Equal(XorAll(bytes, fixture.Key), DataBuilder.Serialize(container, 0));
        }
        finally
        {
            DataBuilder.key = saved;
        }
    }

    [Fact]
    public void SpecialValueFormsConvertExactly()
    {
        var store = fixture.Store;
        var hero = store.GetData<CharacterData>("100")!;
        Assert.Equal(new BigInteger(600), hero.hp);
        Assert.Equal(0.0004f, hero.critical_chance_growth);
        var stage = store.GetData<StageData>("100001")!;
        Assert.Equal(new Vector2(-300f, -460f), stage.map_anchor_pos);
        Assert.Equal([5, 1], stage.reward_chip);
        // Looking the boss up through the stage's boss_id also proves that the reference resolves.
        var boss = store.GetData<EnemyData>(stage.boss_id)!;
        Assert.Equal(1, boss.boss);
        Assert.Equal(new Vector3(1.6f, 1.6f, 1f), boss.shadow_scale);
        var last = store.GetData<EnemyData>(store.GetData<StageData>("100500")!.boss_id)!;
        // The division gives 9,223,372,036, so the last boss needs more hp than an int can hold.
        Assert.True(last.hp > long.MaxValue / 1_000_000_000);
        Assert.Equal(E.ItemType.iap, store.GetData<ShopData>("SHOP_ITEM_DIA_1")!.cost_type);
        Assert.Equal(E.ItemType.currency, store.GetData<AchievementData>("ACHGE01001")!.rewards[0].reward_type);
    }

    [Fact]
    public void JsonDocumentCellsReadIntoTheirRecords()
    {
        var store = fixture.Store;
        foreach (var skill in store.GetDataEnumerable<SkillData>()!)
        {
            var s = JToken.Parse(skill.skill_json).ToObject<S.SkillStruct>();
            // Unknown properties are ignored by default when converting, so a document of the
            // wrong shape could come back without an error but with no key. The NotEmpty checks
            // below serve the same purpose.
            Assert.False(string.IsNullOrEmpty(s.key), skill.id);
        }
        foreach (var card in store.GetDataEnumerable<CharacterCardData>()!)
            Assert.NotEmpty(JToken.Parse(card.stat_json).ToObject<S.StatGroupStruct>().stat_group);
        foreach (var gear in store.GetDataEnumerable<CharacterEquipData>()!)
            Assert.NotEmpty(JToken.Parse(gear.stat_json).ToObject<S.CharacterEquipAbilityGroupStruct>().character_equip_ability_group);
        foreach (var story in store.GetDataEnumerable<StoryToonData>()!)
        {
            // Quotes are still doubled in these cells, so each pair is reduced to one before
            // parsing: ""a"" becomes "a".
            var toon = JToken.Parse(story.toon_flow_json.Replace("\"\"", "\"")).ToObject<S.ToonCutStruct>();
            var flow = JToken.Parse(story.ingame_flow_json.Replace("\"\"", "\"")).ToObject<S.StoryStruct>();
            Assert.NotEmpty(toon.page_groups);
            Assert.NotEmpty(flow.battle_enemies);
        }
    }

    [Theory]
    [InlineData("get_static_value", typeof(GlobalSettingData))]
    [InlineData("get_guild_setting", typeof(GuildSettingData))]
    [InlineData("get_suppress_setting", typeof(SuppressSettingData))]
    [InlineData("get_dailyreward", typeof(AttendanceData))]
    [InlineData("get_collecteventinfo", typeof(CollectEventInfoData))]
    [InlineData("get_collecteventdungeoninfo", typeof(CollectEventDungeonInfoData))]
    [InlineData("get_contentseventshop", typeof(ContentsEventShopData))]
    public void ServerRowsStoreUnderTheirReplyKey(string replyKey, Type rowType)
    {
        var rows = (JArray)content.Server(replyKey);
        var store = new NetDataService();
        store.OnResponse(new JObject { [replyKey] = rows });
        // The rows must be stored under the given row type, with the same ids in the same order.
        Assert.Equal(rows.Select(r => (string)r["id"]!), store.GetDataEnumerable(rowType)!.Select(r => r.Id));
    }

    [Fact]
    public void NewPlayerRowsStoreUnderTheirReplyKeys()
    {
        var start = (JObject)content.Server("new_player").DeepClone();
        // The id is filled in here because the account and jump ticket rows are looked up by it
        // below.
        start["get_player_account_info"]!["pid"] = "p1";
        start["get_player_jump_info"]!["pid"] = "p1";
        start["get_player_amplelist"]!["pid"] = "p1";
        var store = new NetDataService();
        store.OnResponse(start);
        Assert.Equal(500, store.GetData<PlayerInfoData>("p1")!.dia);
        Assert.Single(store.GetDataEnumerable<PlayerCharacterData>()!);
        // There must be seven presets, numbered 0 to 6 without gaps or repeats.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], store.GetDataEnumerable<PlayerPresetData>()!.Select(p => p.num).Order());
        Assert.NotNull(store.GetData<PlayerJumpTicketData>("p1"));
        Assert.Equal(8, store.GetDataEnumerable<PlayerPetPresetData>()!.Count());
    }

    /// <summary>
    /// Only the low eight bits of the key count: with key 0x1234, byte 0x41 is XORed with 0x34 and
    /// becomes 0x75. A second pass restores it.
    /// </summary>
    private static byte[] XorAll(byte[] bytes, int key) => bytes.Select(b => (byte)(b ^ (key & 0xFF))).ToArray();
}
