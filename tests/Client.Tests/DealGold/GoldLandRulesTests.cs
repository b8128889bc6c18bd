/*
 * Checks the gold land's rules on a store filled with the real character, enemy and pet tables
 * plus five owned heroes. The group tests pass conditions, a squad and UI rows to QualifyingIndex,
 * which returns the met group's index and also marks the rows. The others cover the boss prepared
 * for an attribute, the group and background keys, the ticket settings and the penguin bonus.
 * xUnit constructs the class anew for each case, so a test can add rows to the store after the
 * constructor has filled it.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The gold land's rules: which group a squad qualifies for, the boss dressed for the day, the penguin bonus, group keys and setting defaults.</summary>
public sealed class GoldLandRulesTests : IDisposable
{
    readonly HeadlessHost host = new();

    public GoldLandRulesTests()
    {
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        var data = AppSettings.FindDataDirectory();
        foreach (var (type, file) in new[] { (typeof(CharacterData), "Character.csv"), (typeof(EnemyData), "Enemy.csv"), (typeof(PetData), "Pet.csv") })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        AtlasContainer.Init();
        Keldane.Net.NetConnection.playerId = "p1";
        // 100 and 400 are fire, 200 and 500 water, 300 nature.
        foreach (var (id, dataId) in new[] { ("f1", "100"), ("f2", "400"), ("w1", "200"), ("w2", "500"), ("n1", "300") })
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = 1 });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A condition left empty asks for nothing, so Group("easy") is met by any full squad.
    /// </summary>
    static S.PlayerGoldLandStruct Group(string key, string c0 = "", string c1 = "", string c2 = "") =>
        new() { Key = key, condition_0 = c0, condition_1 = c1, condition_2 = c2 };

    /// <summary>
    /// Takes the players' own hero ids (f1, w1, ...), whose letter tells the attribute; the order
    /// given is the squad's order.
    /// </summary>
    static List<PlayerCharacterData> Squad(params string[] ids) => ids.Select(id => NetDataService.Instance!.GetData<PlayerCharacterData>(id)!).ToList();

    List<GoldLandBuffItemUI> Rows(int count) => Enumerable.Range(0, count).Select(i => new SceneObject("Row" + i).AddComponent<GoldLandBuffItemUI>()).ToList();

    /// <summary>
    /// Each condition uses up one hero. With water, water and the squad w1, f1, w2, the first takes
    /// w1 and the second w2, whatever stands between them; with fire, fire and f1 alone, nobody is
    /// left for the second.
    /// </summary>
    public static TheoryData<string[], string[], bool> Qualifications => new()
    {
        { ["fire", "fire", "water"], ["f1", "w1", "n1"], false },   // the second fire condition stays unmet
        { ["fire", "fire", "water"], ["f1", "f2", "w1"], true },
        { ["", "", ""], ["f1", "w1", "n1"], true },                 // no conditions: any full squad
        { ["all", "", ""], ["f1", "w1", "n1"], false },             // "all" is met by no attribute
        { ["nature", "", ""], ["f1", "w1", "n1"], true },
        { ["water", "water", ""], ["w1", "f1", "w2"], true },
    };

    [Theory]
    [MemberData(nameof(Qualifications))]
    public void AGroupIsMetWhenEveryAttributeConditionTakesItsOwnHero(string[] conditions, string[] squad, bool met)
    {
        var rows = Rows(1);
        // -1 means that no group is met; the single row's active mark must agree with the index
        // returned.
        Assert.Equal(met ? 0 : -1, GoldLandPopup.QualifyingIndex([Group("easy", conditions[0], conditions[1], conditions[2])], Squad(squad), rows));
        Assert.Equal(met, rows[0].isActive);
    }

    [Fact]
    public void OnlyTheFirstMetGroupInServerOrderIsActiveAndRowsPastTheGroupsHide()
    {
        var rows = Rows(4);
        // The squad has one fire hero: "hard" wants three and fails, "normal" wants one and is met
        // at index 1. "easy" would be met as well, but comes later and so stays inactive. The
        // fourth row has no group and is hidden.
        var groups = new List<S.PlayerGoldLandStruct> { Group("hard", "fire", "fire", "fire"), Group("normal", "fire"), Group("easy") };
        Assert.Equal(1, GoldLandPopup.QualifyingIndex(groups, Squad("f1", "w1", "n1"), rows));
        Assert.Equal([false, true, false], rows.Take(3).Select(r => r.isActive));
        Assert.False(rows[3].SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(E.Attribute.Fire, "fire", "GoldLand_Fire", "boss_profile_102")]
    [InlineData(E.Attribute.Nature, "nature", "GoldLand_Nature", "boss_profile_103")]
    [InlineData(E.Attribute.Water, "water", "GoldLand_Water", "boss_profile_101")]
    public void TheBossIsACopyDressedForTheDay(E.Attribute today, string attribute, string look, string profile)
    {
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["playable_stage"] = "100011" });
        NetDataService.Instance!.SetData(typeof(GlobalSettingData), new JObject { ["id"] = "gold_land_hard_enemy_coe", ["value"] = "0.5" });
        // 0.5 × 11 = 5.5, rounded half to even: 6.
        var boss = GoldLandPopup.PrepareBoss(Group("hard"), today)!;
        // The rounded 6 shows up in the id of the enemy row used, 200006.
        Assert.Equal("200006", boss.id);
        Assert.Equal(("name_enemy_700000", attribute, profile), (boss.name_text_id, boss.attribute, boss.profile_sprite));
        Assert.Equal([look], boss.anim_controller_name);
        // The store's row has to keep its own name: dressing the shared row instead of a copy
        // would change it for everyone who reads it later.
        var row = NetDataService.Instance!.GetData<EnemyData>("200006")!;
        Assert.Equal("name_enemy_gold_land", row.name_text_id);
        Assert.NotSame(row, boss);
    }

    /// <summary>
    /// Only the first underscore counts, so "a_b_c" gives "a"; a key without one is returned whole,
    /// and an empty key stays empty.
    /// </summary>
    [Theory]
    [InlineData("hard_2", "hard")]
    [InlineData("normal", "normal")]
    [InlineData("a_b_c", "a")]
    [InlineData("", "")]
    public void TheGroupSentIsTheKeyBeforeItsFirstUnderscore(string key, string group) => Assert.Equal(group, GoldLandManager.GroupOf(key));

    /// <summary>
    /// Single digits are padded with a zero: 1 becomes 01.
    /// </summary>
    [Theory]
    [InlineData(1, "goldisland_ingame_bg01")]
    [InlineData(3, "goldisland_ingame_bg03")]
    public void TheBackgroundKeyHasTwoDigits(int n, string key) => Assert.Equal(key, GoldLandSceneUI.BackgroundKey(n));

    [Theory]
    [InlineData("gold_land_ticket_count", 3)]
    [InlineData("gold_land_take_max_ticket", 6)]
    [InlineData("gold_land_ticket_charge_count", 3)]
    [InlineData("gold_land_add_ticket_price", 500)]
    public void AMissingTicketSettingTakesItsDefault(string key, int fallback)
    {
        // Has to be read before the row is added: first the setting is missing and the default
        // applies, then the stored 7 wins over it.
        Assert.Equal(fallback, GoldLandPopup.TicketSetting(key));
        NetDataService.Instance!.SetData(typeof(GlobalSettingData), new JObject { ["id"] = key, ["value"] = "7" });
        Assert.Equal(7, GoldLandPopup.TicketSetting(key));
    }

    [Fact]
    public void ThePenguinBonusComesFromThePlacedPetsOwnRow()
    {
        var store = NetDataService.Instance!;
        // With no pet placed the bonus is zero.
        Assert.Equal(0f, GoldLandManager.GetGoldBuffByPenguinPet());
        var penguin = store.GetDataEnumerable<PetData>()!.FirstOrDefault(p => p.id.Contains("pet_penguin"));
        Assert.NotNull(penguin);
        store.SetData(typeof(PlayerPetData), new JObject { ["id"] = "owned_penguin", ["pet_id"] = penguin.id, ["grade"] = 2 });
        // The preset names the owned pet's id, not its table id, so the lookup goes from preset to
        // owned pet to table row.
        store.SetData(typeof(PlayerPetPresetData), new JObject { ["num"] = 3, ["pet_id"] = "owned_penguin" });
        // Grade 2 gives the base plus twice the growth, both from the penguin's table row.
        Assert.Equal(penguin.participate_base + penguin.participate_growth * 2, GoldLandManager.GetGoldBuffByPenguinPet());
        // Emptying the same preset takes the bonus away, although the penguin is still owned: only
        // a placed pet counts.
        store.SetData(typeof(PlayerPetPresetData), new JObject { ["num"] = 3, ["pet_id"] = "" });
        Assert.Equal(0f, GoldLandManager.GetGoldBuffByPenguinPet());
    }
}
