/*
 * Checks the buff card manager's rules without any screen. The constructor fills the tables with
 * three cards of one hero, one card of a second hero and a collection; a test then adds owned
 * records, chips or counters and reads the result through Model or Info. Both rebuild the manager
 * first, so owned records go into the tables before that read. Counters, marks and notices live in
 * other shared managers, which some tests set up as well.
 */
using Keldane.App;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Growth;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Growth;

/// <summary>The buff card model: costs, action thresholds, stat values, records, marks, collections and the menu dot.</summary>
public sealed class BuffCardModelTests : RulesFixture
{
    const string HERO = "ZeRovo_";

    /// <summary>
    /// xUnit constructs the class anew for each case, so the random file name keeps a new-card mark
    /// saved by one case out of the next.
    /// </summary>
    public BuffCardModelTests()
    {
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-card-prefs-" + Guid.NewGuid().ToString("N") + ".json"));
        HeroRows(10, "ZeRovo_1", "fire", lastGrade: 1);
        Card("c1", "C", "c2");
        Card("c2", "CC", "c3");
        Card("c3", "CCC", "");
        Card("k1", "C", "", hero: "Kirilo_");
        Put<CharacterCardCollectionData>(new { id = "col1", controller_name = HERO, collection_grade = "C", card_ids = new[] { "c1", "c2", "c3" } });
    }

    static CharacterCardData Card(string id, string grade, string target, string hero = HERO, int baseChip = 10, int growth = 5,
        int maxLevel = 100, int maxEnchant = 5) =>
        Put<CharacterCardData>(new
        {
            id, grade, controller_name = hero, chip_id = "chip_" + hero, base_chip = baseChip, base_chip_growth = growth,
            max_level = maxLevel, max_enchant_level = maxEnchant, target_upgrade = target, name_text_id = "",
            stat_json = """{"stat_group":[{"stat_type":"attack","base_stat_per":2,"base_stat_per_growth":0.5,"base_enchant_stat_per":10,"base_enchant_stat_per_growth":5}]}""",
        });

    static PlayerCharacterCardData Own(string cardId, int level, int enchant, int count) =>
        Put<PlayerCharacterCardData>(new { id = "p" + cardId, card_id = cardId, level, enchant_level = enchant, count });

    static void Chips(int count, string hero = HERO) => Put<PlayerChipData>(new { id = "x", chip_id = "chip_" + hero, count });

    /// <summary>
    /// Reading this property rebuilds the manager from the tables. A test that must see a change
    /// without a rebuild keeps the returned object in a local.
    /// </summary>
    static BuffCardManager Model
    {
        get
        {
            BuffCardManager.Instance.Init();
            return BuffCardManager.Instance;
        }
    }

    static BuffCardInfo Info(string id = "c1") => Model.GetBuffCardInfo(HERO, id)!;

    /// <summary>
    /// One step costs base_chip + base_chip_growth × (level − 1): at level 3 that is 10 + 5 × 2 =
    /// 20. Ten steps sum levels 3 to 12, 20 + 25 + … + 65 = 425.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 3, 20, 425)]
    [InlineData(10, 5, 1, 10, 325)]
    [InlineData(0, 0, 50, 0, 0)]
    // far past 32 bits: 2e9 + 99 × 2e9, never wrapped
    [InlineData(2_000_000_000, 2_000_000_000, 100, 200_000_000_000L, 2_090_000_000_000L)]
    public void LevelUpCostsAreTheSingleStepsSummed(int baseChip, int growth, int level, long single, long ten)
    {
        Card("c1", "C", "c2", baseChip: baseChip, growth: growth, maxLevel: 1000);
        Own("c1", level, 0, 1);
        var card = Info();
        Assert.Equal(single, card.GetNeedChipCount());
        Assert.Equal(ten, card.GetNeedChipCountByTenLevel());
    }

    [Fact]
    public void ACardNotOwnedCostsTheLargestIntAndAllowsNothing()
    {
        // A million chips rules out a lack of chips as the reason the actions are closed: the
        // missing player record closes them.
        Chips(1_000_000);
        var card = Info();
        Assert.Equal(int.MaxValue, card.GetNeedChipCount());
        Assert.False(card.IsActiveLevelUp || card.IsEnableLevelUp || card.IsEnableTenLevelUp || card.IsEnableEnchant
            || card.IsActiveCombine || card.IsEnableCombine);
    }

    // level, enchant, count, chips → level, ten, enchant, combine active, combine enabled
    [Theory]
    [InlineData(3, 0, 1, 20, true, false, false, false, false)]
    [InlineData(3, 0, 1, 19, false, false, false, false, false)]
    [InlineData(3, 0, 1, 425, true, true, false, false, false)]
    [InlineData(90, 0, 1, 1_000_000, true, true, false, false, false)]
    [InlineData(91, 0, 1, 1_000_000, true, false, false, false, false)]
    [InlineData(100, 0, 1, 1_000_000, false, false, false, false, false)]
    [InlineData(3, 0, 2, 0, false, false, true, false, false)]
    [InlineData(3, 4, 2, 0, false, false, true, false, false)]
    [InlineData(3, 5, 5, 0, false, false, false, true, false)]
    [InlineData(3, 5, 6, 0, false, false, false, true, true)]
    public void ActionsOpenAtTheirThresholds(int level, int enchant, int count, int chips,
        bool levelUp, bool tenLevelUp, bool enchantable, bool combineActive, bool combinable)
    {
        // The card caps at level 100 and enchant 5. A step at level 3 costs 20, so 19 chips fail.
        // Ten steps must also end within the cap: 90 passes, while 91 would reach 101.
        Own("c1", level, enchant, count);
        Chips(chips);
        var card = Info();
        // Enchanting needs two copies and an enchant level below 5. At 5 combining becomes active,
        // yet five copies are not enough to carry it out and six are.
        Assert.Equal((levelUp, tenLevelUp, enchantable, combineActive, combinable),
            (card.IsEnableLevelUp, card.IsEnableTenLevelUp, card.IsEnableEnchant, card.IsActiveCombine, card.IsEnableCombine));
    }

    [Fact]
    public void TheLastGradeIsNeverActiveForCombining()
    {
        // Enchant 5 and nine copies would meet the combine thresholds on c1; c3 differs in its
        // empty upgrade target.
        Own("c3", 1, 5, 9);
        Assert.False(Info("c3").IsActiveCombine);
    }

    // level, enchant → now, after a level, after an enchant (base 2 + 0.5 per level; enchant 10 % + 5 % per level above 1)
    [Theory]
    [InlineData(4, 2, 4.6f, 5.175f, 4.8f)]
    [InlineData(4, 0, 4f, 4.5f, 4.4f)]
    [InlineData(4, 1, 4.4f, 4.95f, 4.6f)]
    public void StatValuesAddTheEnchantBoostToTheLevelValue(int level, int enchant, float now, float nextLevel, float nextEnchant)
    {
        Own("c1", level, enchant, 1);
        var card = Info();
        // At level 4 and enchant 2 the level value is 2 + 0.5 × 4 = 4 and the boost 10 + 5 = 15 %,
        // giving 4.6. The next level gives 4.5 × 1.15 = 5.175, the next enchant 4 × 1.2 = 4.8.
        Assert.Equal(now, card.GetTotalStatPer(E.StatType.attack), 4);
        Assert.Equal(nextLevel, card.GetTotalStatPerByNextLevel(E.StatType.attack), 4);
        Assert.Equal(nextEnchant, card.GetTotalStatPerByNextEnchantLevel(E.StatType.attack), 4);
        // The stat group has no hp entry, and an absent stat reads as 0 instead of failing.
        Assert.Equal(0f, card.GetTotalStatPer(E.StatType.hp));
    }

    [Fact]
    public void ChipsWonAfterTheBuildCountAtOnce()
    {
        Own("c1", 3, 0, 1);
        var card = Info();
        Assert.False(card.IsEnableLevelUp);
        // The card object comes from the earlier build and is not fetched again, so its check has
        // to look up the chip count when it is asked.
        Chips(20);
        Assert.True(card.IsEnableLevelUp);
    }

    [Fact]
    public void RebuildsKeepEachHerosSelectedGradePage()
    {
        var model = Model;
        Assert.Equal("C", model.GetBuffCardInfo(HERO)!.charCardData.grade);
        Assert.Equal("C", model.GetCashedGrade(model.GetBuffCardInfo("Kirilo_", "k1")!));
        // Selecting c3 remembers CCC for this hero; the rebuild must leave that choice alone, or
        // the screen would jump back to C.
        model.SetCashedGrade(model.GetBuffCardInfo(HERO, "c3")!);
        model.Init();
        Assert.Equal("CCC", model.GetBuffCardInfo(HERO)!.charCardData.grade);
        Assert.True(model.IsCashedGrade(model.GetBuffCardInfo(HERO, "c3")!));
        Assert.Null(model.GetBuffCardInfo("Nobody_"));
        Assert.Null(model.GetBuffCardInfoList("Nobody_"));
        Assert.Empty(model.GetPlayerCardIdArrayByEnchantAll("Nobody_"));
    }

    [Fact]
    public void RecordsAreAppliedInPlaceOrStoredAndLinked()
    {
        var owned = Own("c1", 1, 0, 3);
        var model = Model;
        // The id pc1 is already stored, so the values are written into the very object the test
        // holds; srv9 below is unknown and becomes a new row that the card points to.
        model.SetPlayerBuffCardData(JObject.Parse("""{"id":"pc1","card_id":"c1","level":7,"enchant_level":1,"count":2}"""));
        Assert.Equal((7, 1, 2), (owned.level, owned.enchant_level, owned.count));

        model.SetPlayerBuffCardData(JObject.Parse("""{"id":"srv9","card_id":"c2","level":1,"enchant_level":0,"count":1}"""));
        Assert.Same(Get<PlayerCharacterCardData>("srv9"), model.GetBuffCardInfo(HERO, "c2")!.pCharCardData);
        model.SetPlayerBuffCardData(null);
    }

    [Fact]
    public void BatchTestsFollowTheHerosCardsInTableOrder()
    {
        // Stored as c3, c1, c2, while the expected ids follow the card table. c2 stays out of the
        // enchant batch because it is already at enchant 5, whatever its copies.
        Own("c3", 1, 0, 2);
        Own("c1", 1, 0, 4);
        Own("c2", 1, 5, 5);
        var model = Model;
        Assert.Equal(["pc1", "pc3"], model.GetPlayerCardIdArrayByEnchantAll(HERO).Select(t => t.ToString()));
        Assert.False(model.CheckEnableCombineByCharacter(HERO));
        // The sixth copy is set on the stored record, and the same model sees it without a
        // rebuild.
        Get<PlayerCharacterCardData>("pc2")!.count = 6;
        Assert.True(model.CheckEnableCombineByCharacter(HERO));
    }

    [Fact]
    public void TheNewMarkIsStoredUnderItsKeyAndSurvivesARebuild()
    {
        var card = Info();
        card.SetIsExistNewBuffCard(false);
        Assert.False(Prefs.HasKey(card.MarkKey));
        card.SetIsExistNewBuffCard(true);
        Assert.Equal(PLAYER_ID + "_BuffCard_c1", card.MarkKey);
        Assert.Equal(1, Prefs.GetInt(card.MarkKey));
        // Info rebuilds the manager, so this card has to read its mark back from the preferences.
        Assert.True(Info().IsExistNewBuffCard);
        Assert.True(Model.IsExistNewBuffCardByCharacter(Get<CharacterData>("100")!));
        Assert.True(Model.IsExistNewBuffCardByCharacterAll());
    }

    [Fact]
    public void ACollectionIsClaimableOnceEveryCardWasObtainedEvenAfterCombining()
    {
        var collection = Model.GetCollectionInfo(HERO, "C")!;
        var hero = Get<CharacterData>("100")!;
        // The second argument fills the counters by goal type and id. c3 has none yet, so the
        // collection is still incomplete.
        AchievementManager.Instance.InitJsonData([], JObject.Parse("""{"CARD":{"c1":1,"c2":1}}"""), []);
        Assert.False(collection.IsEnableGetReward);
        // c1 was consumed by combining: its counter still counts
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.CARD, "c3", 1);
        Assert.True(collection.IsEnableGetReward);
        Assert.True(Model.IsExistCollectionRewardByCharacter(hero, "C"));
        // A counter under the collection's own id is what records the claim, and it ends
        // claimability on the object fetched at the start.
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.CARD_COLLECTION, "col1", 1);
        Assert.True(collection.IsGetReward);
        Assert.False(collection.IsEnableGetReward);
        Assert.False(Model.IsExistCollectionRewardByCharacterAll());
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    public void TheHeroMenuDotFollowsTheLabDotsNewCardsAndClaimableCollections(bool labDot, bool newCard, bool claimable, bool lit)
    {
        Hero("h1", 10, 0);
        // the rules alone, without a scene: the manager's list is all the dot reads
        NoticeManager.instance = new NoticeManager();
        NoticeManager.instance.Init();
        NoticeManager.GetNoti(NType.Lab_)!.isValid = labDot;
        Model.GetBuffCardInfo(HERO, "c2")!.SetIsExistNewBuffCard(newCard);
        if (claimable)
            AchievementManager.Instance.InitJsonData([], JObject.Parse("""{"CARD":{"c1":1,"c2":1,"c3":1}}"""), []);
        var notice = NoticeManager.GetNoti(NType.Character_)!;
        notice.Refresh();
        Assert.Equal(lit, notice.isValid);
        // Check puts the dot out even though the condition that lit it still holds.
        notice.Check();
        Assert.False(notice.isValid);
    }
}
