/*
 * Exercises the common-equipment page by calling its button handlers and reading what they leave
 * behind. A test usually opens the page through the rig, puts gear rows in place with GearRig.Own,
 * calls a handler, then checks the row, the coins, the toast and the sounds. Composes are checked
 * as queued sync events and level-ups as the latest level in EquipManager.Instance.upgradeDic.
 * Some tests skip the page and call the static helpers for repeat delay, cost, grouping and best
 * wear. Timed behaviour moves only when the test steps the popup host, so nothing waits on a real
 * clock.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Gear;
using Keldane.Net;

namespace Keldane.Client.Tests.Gear;

/// <summary>The common-equipment page on the sample tables: composes and their sync events, levels, ×100 and the part's lists.</summary>
public sealed class CommonEquipTabTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each case, so no InlineData row sees the gear,
    /// coins or events of another.
    /// </summary>
    private readonly GearRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Made is copies / 5 and left is copies % 5: 12 copies give 2 and leave 2, while 9 give 1 and
    /// leave 4.
    /// </summary>
    [Theory]
    [InlineData(12, 2, 2)]
    [InlineData(5, 0, 1)]
    [InlineData(9, 4, 1)]
    public void AComposeTurnsEachFiveCopiesIntoOneOfTheNextGradeAndQueuesOneEvent(int copies, int left, int made)
    {
        var page = rig.OpenCommonPage();
        var glove = GearRig.Own("2001", copies);

        page.OnEnchantBtnClick(glove);

        Assert.Equal(left, glove.count);
        var next = GearRig.Info("2002");
        // The next grade was not owned before, so its row starts at level 1 under a temporary UID
        // formed from its table id.
        Assert.Equal(("temp_2002", made, 1), (next.equipUID, next.count, next.level));
        // The event names the grade consumed and the number made, not the copies spent: 12 copies
        // queue ("2001", 2).
        Assert.Equal([("2001", made)], rig.ComposeEvents());
        Assert.Contains(nameof(SFXType.ef_popup_stage_clear), rig.Sounds);
    }

    [Fact]
    public void ComposeAllClimbsInOnePassWithOneEventPerCompose()
    {
        var page = rig.OpenCommonPage();
        GearRig.Own("2001", 25);

        page.OnAllEnchantBtnClick();

        // 25 copies of 2001 become 5 of 2002, and those five in turn become 1 of 2003, so both
        // lower grades end at zero.
        Assert.Equal((0, 0, 1), (GearRig.Info("2001").count, GearRig.Info("2002").count, GearRig.Info("2003").count));
        Assert.Equal("temp_2003", GearRig.Info("2003").equipUID);
        Assert.Equal([("2001", 5), ("2002", 1)], rig.ComposeEvents());
        // The flag marks a compose-all in progress, so it has to be down again once the pass
        // returns.
        Assert.False(page.isAllEnchant);
        // The events leave with the battle sync as they were queued.
        var sent = SyncEventList.Build(rig.Sync.eventDic.Values, new PendingGrowth());
        // Order matters here: the 2002 compose uses copies that the 2001 compose made. Other event
        // types are filtered out before the comparison.
        Assert.Equal(["2001", "2002"], sent.Where(e => (string?)e["event_type"] == "EQUIP_COMPOSE").Select(e => (string?)e["equip_id"]));
    }

    [Fact]
    public void RefusedComposesChangeNothingAndSayWhy()
    {
        var page = rig.OpenCommonPage();
        // Five copies would be enough for a compose, so this refusal can come only from the grade
        // being the last.
        var last = GearRig.Own("2018", 5);
        // Four copies are one short of a compose, so here the count is what refuses.
        var few = GearRig.Own("2001", 4);

        page.OnEnchantBtnClick(last);
        Assert.Equal(NetDataUtil.ToText("noti_max_grade"), GearRig.Toast);
        Assert.Equal(nameof(SFXType.ef_popup_stage_clear), rig.Sounds[^1]);
        Assert.Equal(5, last.count);

        page.OnEnchantBtnClick(few);
        Assert.Equal(NetDataUtil.ToText("text_need_more_equip"), GearRig.Toast);
        Assert.Equal(nameof(SFXType.ef_upgrade_alert), rig.Sounds[^1]);
        Assert.Equal(4, few.count);
        Assert.Empty(rig.ComposeEvents());
    }

    [Theory]
    [InlineData(1, 10, 2, 0)]       // exactly the cost: it succeeds and leaves nothing
    [InlineData(3, 15, 4, 1)]       // 10 + 2 × (3 − 1)
    [InlineData(3, 13, 3, 13)]      // one short: refused
    [InlineData(100, 999, 100, 999)]
    public void OneLevelCostsTheBasePlusTheGrowthPerLevelAboveOne(int level, int coins, int levelAfter, int coinsAfter)
    {
        var page = rig.OpenCommonPage();
        var glove = GearRig.Own("2001", 1, level);
        rig.Account.equip_coin = coins;

        // No card is passed, so the level-up has to work on the row and the account alone.
        bool done = page.LevelUp(null, glove);

        Assert.Equal(levelAfter != level, done);
        Assert.Equal((levelAfter, new BigInteger(coinsAfter)), (glove.level, rig.Account.equip_coin));
        // The queue stores the level reached, not the number of steps. A refusal shows one of two
        // toasts, and the maximum level is reported as such although 999 coins would cover 10 + 2
        // × 99 = 208.
        if (done)
            Assert.Equal(levelAfter, EquipManager.Instance.upgradeDic["2001"]);
        else
            Assert.Equal(NetDataUtil.ToText(level == 100 ? "noti_max_level" : "noti_need_more_goods"), GearRig.Toast);
    }

    [Fact]
    public void HoldingTheLevelButtonRepeatsAfterThreeTenthsAndStopsOnceTheCoinsRunOut()
    {
        var page = rig.OpenCommonPage();
        var glove = GearRig.Own("2001", 1);
        // The next step, from level 3, would cost 14, so the third attempt is the one that finds
        // the wallet empty.
        rig.Account.equip_coin = 10 + 12;      // levels 1→2 and 2→3
        var card = page.scrollrGroup.FindCard(glove)!;

        // The press itself buys the first level at once; the repeat delay counts from here.
        page.OnLevelBtnClick(card, glove);
        Assert.Equal(2, glove.level);
        // 0.28 s is just short of the 0.3 s delay, and the 0.04 s that follows takes the total
        // past it.
        rig.popups.Step(0.28f);
        Assert.Equal(2, glove.level);
        rig.popups.Step(0.04f);
        Assert.Equal(3, glove.level);
        Assert.NotEqual(NetDataUtil.ToText("noti_need_more_goods"), GearRig.Toast);
        // The second repeat falls due with no coins left, so it toasts instead of levelling.
        // isPress stays up because the button has not been released.
        rig.popups.Step(0.32f);
        Assert.Equal(NetDataUtil.ToText("noti_need_more_goods"), GearRig.Toast);
        Assert.True(page.isPress);
        // A whole further second changes nothing, which shows that the repeat has ended by itself
        // and not through the release.
        rig.popups.Step(1f);
        Assert.Equal(3, glove.level);

        page.OnLevelBtnUnClick();
        Assert.False(page.isPress);
        Assert.Equal(3, EquipManager.Instance.upgradeDic["2001"]);
    }

    /// <summary>
    /// The rows stand on both sides of each change: 3 and 4 around the first, 9 and 10 around the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(3, 0.3f)]
    [InlineData(4, 0.04f)]
    [InlineData(9, 0.04f)]
    [InlineData(10, 0.02f)]
    public void TheRepeatQuickensAfterTheThirdAndTheNinthLevel(int k, float delay) =>
        Assert.Equal(delay, CommonEquipTabView.RepeatDelay(k));

    [Theory]
    [InlineData(70, 0, 30)]     // coins for all thirty levels left: offered, nothing over
    [InlineData(70, -1, 29)]    // one coin short: the count stops at 29 and the cost includes the 30th
    [InlineData(1, 0, 99)]
    public void TheHundredLevelCountStopsAtTheTopOrAtTheFirstUnaffordableLevel(int level, int slack, int expected)
    {
        var glove = GearRig.Own("2001", 1, level);
        BigInteger all = 0;
        // Sums the price of each level still to gain. From level 70 that is 148 for the first up
        // to 206 for the thirtieth, 5310 in all.
        for (int l = level; l < Math.Min(glove.maxLevel, level + 100); l++)
            all += 10 + 2 * (l - 1);
        rig.Account.equip_coin = all + slack;

        int n = EquipItemView.LevelUp100(glove, out var need);

        Assert.Equal(expected, n);
        Assert.Equal(all, need);
        // A need above the coins is how the caller learns that money, not the top level, ended the
        // count: 5309 coins give 29 levels and a need of 5310.
        Assert.Equal(slack < 0, need > rig.Account.equip_coin);
    }

    [Fact]
    public void TheHundredButtonSpendsTheCoinsAndQueuesTheNewLevel()
    {
        var page = rig.OpenCommonPage();
        var glove = GearRig.Own("2001", 1, 70);
        rig.Account.equip_coin = 100_000;
        // This call only works out the price. It must leave level and coins alone, or the figures
        // after the button press would not add up.
        EquipItemView.LevelUp100(glove, out var need);

        page.On100LvUpBtnClick(glove);

        Assert.Equal((100, 100_000 - need), (glove.level, rig.Account.equip_coin));
        Assert.Equal(100, EquipManager.Instance.upgradeDic["2001"]);
    }

    [Fact]
    public void GradeGroupsShowTheHighestFamilyFirstEachInRisingOrder()
    {
        // The list falls from family to family but rises inside each one, so neither a plain
        // ascending nor a plain descending sort passes.
        var groups = CommonEquipTabView.EquipModuleViewGroup.Group(EquipManager.GetEquipInfoList("glove")!);

        Assert.Equal(6, groups.Count);
        Assert.Equal(["U", "UU", "UUU"], groups[0].Select(i => i.grade));
        Assert.Equal(["C", "CC", "CCC"], groups[^1].Select(i => i.grade));
    }

    [Fact]
    public void BestWearTakesTheHighestTotalPerPartAndTheLowerRowOnATie()
    {
        // Gloves: 2001 at level 11 totals 10 + 11 = 21, 2002 at level 1 totals 23 + 2 = 25. Goggles: the best is worn already.
        GearRig.Own("2001", 1, 11);
        GearRig.Own("2002", 1, 1);
        GearRig.Own("3001", 1, 1);
        GearRig.Own("3002", 1, 1);
        // The account's slot holds the UID of the owned piece, not its table id.
        rig.Account.eyewear = GearRig.Info("3002").equipUID;
        // Equal totals: 1001 at level 15 gives 10 + 15 = 25, as does 1002 at level 1.
        GearRig.Own("1001", 1, 15);
        GearRig.Own("1002", 1, 1);

        // The goggles are missing because their best piece is on already; only parts that would
        // change are returned.
        Assert.Equal(["2002", "1001"], CommonEquipTabView.BestToWear().Select(i => i.equipTID));
    }

    [Fact]
    public void BestWearWithEverythingAlreadyWornSaysSoAndSendsNothing()
    {
        var page = rig.OpenCommonPage();
        // The glove is the only gear owned, so parts with nothing to wear must not count as a
        // possible change.
        rig.Account.glove = GearRig.Own("2003", 1).equipUID;

        page.OnAllQuickEquipBtnClick();

        Assert.Equal(NetDataUtil.ToText("noit_equip_best_already"), GearRig.Toast);
        Assert.Equal(nameof(SFXType.ef_upgrade_alert), rig.Sounds[^1]);
        Assert.False(page.isBusy);
    }

    [Fact]
    public void BestWearWithNoGearOwnedSaysNoneIsOwned()
    {
        var page = rig.OpenCommonPage();

        page.OnAllQuickEquipBtnClick();

        // Owning nothing has its own message and must not be reported as the best already being
        // worn.
        Assert.Equal("No gear is owned yet.", GearRig.Toast);
        Assert.False(page.isBusy);
    }

    [Fact]
    public void TheNavigationMovesTheSameDistanceAFrameWhateverTheFrameTime()
    {
        var page = rig.OpenCommonPage();
        var content = page.scrollrGroup.scrollRect!.Content!;
        var start = content.AnchoredPosition;
        // Puts page and content back to the same start, then measures the shift after three frames
        // of the given length.
        float Moved(float frameSeconds)
        {
            page.Reset();
            content.AnchoredPosition = start;
            rig.popups.Frame();
            page.OnEquipUnitClick(GearRig.Info("2017"));
            rig.popups.Host.StepFrames(3, frameSeconds);
            return content.AnchoredPosition.X - start.X;
        }

        float atSixty = Moved(1f / 60f);
        // Without this check a page that never moved would pass both comparisons below.
        Assert.NotEqual(0f, atSixty);
        Assert.Equal(atSixty, Moved(0.05f), 3);
        Assert.Equal(atSixty, Moved(0.01f), 3);
    }

    [Theory]
    [InlineData("2017", "2017")]     // far away: the coarse move, then the fine approach to the family's middle card "UU"
    [InlineData("2002", "2002")]     // the middle card "CC" is in view already: the fine approach only
    public void TappingAGradeGroupUnitBringsItsFamilysMiddleCardIntoView(string tapped, string middle)
    {
        var page = rig.OpenCommonPage();
        var scroll = page.scrollrGroup.scrollRect!;

        page.OnEquipUnitClick(GearRig.Info(tapped));
        // Waits until the middle card exists and its highlight is on. The limit of 600 frames ends
        // the loop if the move never arrives, and the assertions below then fail.
        for (int i = 0; i < 600 && page.scrollrGroup.FindCard(GearRig.Info(middle)) is not { clickImage.SceneObject.ActiveSelf: true }; i++)
            rig.popups.Frame();

        var card = page.scrollrGroup.FindCard(GearRig.Info(middle))!;
        Assert.True(card.clickImage!.SceneObject.ActiveSelf);
        // The centre of the card must lie inside the viewport; its edges may still stick out.
        var centre = card.SceneObject.Find(CommonEquipTabView.ROOT_NAME)!.UiRect.WorldRect.Center.X;
        Assert.InRange(centre, scroll.ViewRect.X, scroll.ViewRect.XMax);
    }
}
