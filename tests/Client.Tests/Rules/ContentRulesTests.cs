/*
 * Runs the CommonUtil rules over the sample content, to find rows that do not fit together. The
 * constructor fills the store from the table files, then the static values, then a new player's
 * reply. One test gives a fully levelled hero of every character row to the power rules; the other
 * grants many kinds of item and works out the party's power. Lookups that fail are logged and do
 * not throw, so the empty errors list is the main check.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Client.Tests.Content;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Rules;

/// <summary>The rules over the shipped sample content: every table loaded, a new player, then every kind of item granted.</summary>
public class ContentRulesTests : RulesFixture
{
    /// <summary>
    /// Static, so the tests share one content set. xUnit builds a new instance of the class for
    /// each test, so the store itself is loaded again every time.
    /// </summary>
    static readonly ContentSet content = ContentSet.Shared;

    public ContentRulesTests()
    {
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        // RowTypes pairs a table name with its row class, and the name is also the file name under
        // "tables".
        foreach (var (table, type) in content.RowTypes)
        {
            using var reader = new StreamReader(Path.Combine(content.DataDirectory, "tables", table + ".csv"));
            TableLoader.LoadTable(store, type, reader);
        }
        store.OnResponse(new JObject { ["get_static_value"] = content.Server("get_static_value") });
        var player = (JObject)content.Server("new_player");
        // The sample reply gets the fixture's player id in the three sections that carry a pid, so
        // that the player's rows belong to PLAYER_ID.
        player["get_player_account_info"]!["pid"] = PLAYER_ID;
        // Costume level bonuses are 0 while this flag is off, so it is switched on to bring them
        // into the power sums.
        player["get_player_account_info"]!["is_skein"] = true;
        player["get_player_amplelist"]!["pid"] = PLAYER_ID;
        player["get_player_jump_info"]!["pid"] = PLAYER_ID;
        store.OnResponse(player);
        // An error while loading fails the tests here, before their own steps can hide where it
        // came from.
        Assert.Empty(errors);
    }

    /// <summary>One drop of the first row of every item table, plus currencies and a second hero.</summary>
    static List<S.DropStruct> EveryKind()
    {
        var drops = new List<S.DropStruct>();
        void Add(E.ItemType type, string value, int amount = 3) =>
            drops.Add(new S.DropStruct { reward_type = type, reward_value = value, reward_amount = amount, item_key = $"{type}-{value}" });
        foreach (var currency in new[] { "gold", "dia", "equip_coin", "ample_syringe", "skein", "albacoin", "dice", "bolt" })
            Add(E.ItemType.currency, currency, 1000);
        Add(E.ItemType.chip, Rows<ChipData>()[0].id);
        Add(E.ItemType.stone, Rows<StoneData>()[0].id);
        // Equipment and relics are granted in full, while cards and costumes stop at ten rows. The
        // ids are read from the store, so the tables must be loaded before this method is called.
        foreach (var equip in Rows<EquipData>())
            Add(E.ItemType.equip, equip.id);
        Add(E.ItemType.character_equip, Rows<CharacterEquipData>()[0].key);
        foreach (var relic in Rows<RelicData>())
            Add(E.ItemType.relic, relic.id);
        foreach (var card in Rows<CharacterCardData>().Take(10))
            Add(E.ItemType.card, card.id);
        foreach (var costume in Rows<Costume>().Take(10))
            Add(E.ItemType.costume, costume.id);
        // A row of the lowest grade, taken from the end of the table. It has to be a hero the new
        // player does not own yet, since the test expects two heroes afterwards.
        Add(E.ItemType.hero, Rows<CharacterData>().Last(r => r.grade == 0).id, 1);
        Add(E.ItemType.pet_marble, Rows<PetMarbleData>()[0].id);
        Add(E.ItemType.pet_piece, Rows<PetPieceData>()[0].id);
        Add(E.ItemType.drone_parts, Rows<DronePartsData>()[0].id);
        Add(E.ItemType.gacha_coupon, Rows<GachaCouponData>()[0].Id);
        return drops;
    }

    /// <summary>
    /// Returns a list copied at the time of the call. Rows granted later do not show up in it, so
    /// it has to be called again after a grant.
    /// </summary>
    static List<T> Rows<T>() where T : class, IDataKey => NetDataService.Instance!.GetDataEnumerable<T>()!.ToList();

    [Fact]
    public void EveryHeroRowGivesPositivePowerAtItsFullLevels()
    {
        foreach (var row in Rows<CharacterData>())
        {
            // Stat levels go up to the hero level cap times the status cap: 10 and 3 would give
            // 30.
            int cap = row.max_lv * row.max_status_lv;
            var hero = Put<PlayerCharacterData>(new
            {
                id = "probe", data_id = row.id, level = row.max_lv, hp_level = cap, attack_level = cap,
                critchance_level = cap, critdamage_level = cap, super_critchance_level = cap, super_critdamage_level = cap,
            });
            Assert.True(CommonUtil.GetFinalPower(hero) > 0, row.id);
            Assert.True(CommonUtil.GetGrowthCompressValue(hero) >= 0, row.id);
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void AnAccountOwningEveryKindKeepsItsRulesFreeOfErrors()
    {
        // Has to be read before the drops are granted, because GetDrops changes the store and the
        // test compares the two totals.
        var before = CommonUtil.GetTotalGrowthCompressValue();
        CommonUtil.GetDrops(EveryKind());

        var info = NetDataUtil.PlayerInfo!;
        Assert.Equal(new BigInteger(1000), info.skein);
        Assert.Equal(2, Rows<PlayerCharacterData>().Count);
        Assert.True(CommonUtil.GetTotalGrowthCompressValue() > before);

        var party = Rows<PlayerCharacterData>();
        // GetTeamTotalPower takes no party, so the fighters are handed over through the static
        // manager, with the preset number of the account.
        CharacterManager.instance = new CharacterManager
        {
            presetNum = info.preset_num,
            characterInfoList = party.Select(h => new BaseCharacterInfo { playerCharacterId = h.id, attribute = CommonUtil.GetAttribute(h) }).ToList(),
        };
        Assert.True(CommonUtil.GetTeamTotalPower() > 0);
        foreach (var hero in party)
        {
            Assert.True(CommonUtil.GetFinalPower(hero) > 0);
            Assert.True(CommonUtil.GetSumFinalDamage(hero) >= 0);
        }
        Assert.Empty(errors);
    }
}
