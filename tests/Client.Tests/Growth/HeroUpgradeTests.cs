/*
 * Exercises the growth rules in HeroStatRules and the upgrade panel that applies them, with one
 * seeded hero line of seven grades. The constructor seeds rows, prices and wallet before each
 * test; a test then adds a hero, builds a panel with Panel and calls the button handlers directly.
 * Results are read from the hero record, the wallet, the achievement counters and the pending sync
 * batch. That batch is static state, so Seed empties it and TakePending must be read after the
 * action under test. Expected prices come from Sum, a plain loop kept apart from the closed form
 * it checks.
 */
using System.Numerics;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Growth;
using Keldane.Missions;
using Keldane.Net;

namespace Keldane.Client.Tests.Growth;

/// <summary>Stat caps per grade, step costs against the closed form, the panel's button layout and the client-side growth actions.</summary>
public class HeroUpgradeTests : RulesFixture
{
    // step cost 100 + 10 E; F(X) = 5 X² + 95 X
    static readonly (int grade, int maxLv, int statLv)[] Grades = [(1, 10, 10), (2, 20, 20), (3, 30, 30), (4, 40, 10), (5, 50, 10), (6, 60, 10420), (7, 70, 10)];

    public HeroUpgradeTests() => Seed();

    static void Seed()
    {
        Keldane.App.AppLinks.playSfx = _ => { };
        // Drains growth queued by an earlier test; otherwise the assertions on pending entries
        // would see its leftovers.
        IngameNetManager.TakePending();
        // Rows 200 to 206 hold grades 1 to 7. Grade 7 alone has synth_able 0, which leaves it
        // without a grade-up button.
        foreach (var (grade, maxLv, statLv) in Grades)
            Put<CharacterData>(new
            {
                id = (200 + grade - 1).ToString(), grade, max_lv = maxLv, max_status_lv = statLv,
                anim_controller_name = $"Kirilo_{grade}", synth_able = grade < 7 ? 1 : 0,
                status_lvup_gold_base = 100, status_lvup_gold_growth = 10,
                hp = 100, attack = 10, critical_chance = 1f, critical_damage = 50f,
            });
        // A level-up costs a flat 1000 gold in the prices checked below, on top of the gold for
        // filling the stat rows.
        Setting("char_level_up_gold_multiply", "1000");
        Setting("level_up_dia_star_1", "50");
        Player(new { gold = "1000000000", dia = 100 });
    }

    /// <summary>
    /// Adds the cost of each step from level "from" up to but not including "to", so Sum(4, 10) is
    /// 990 and an empty range gives 0.
    /// </summary>
    static long Sum(int from, int to)
    {
        long sum = 0;
        for (int e = from; e < to; e++)
            sum += 100 + 10 * e;
        return sum;
    }

    static UpgradeCharTabView.CharUpgradeGroup Panel(PlayerCharacterData hero)
    {
        var panel = new UpgradeCharTabView.CharUpgradeGroup();
        panel.Apply(hero);
        return panel;
    }

    /// <summary>
    /// Looks the player record up on each use, because Player can change the wallet in mid-test.
    /// The value is an immutable number, so a "before" taken from it stays put.
    /// </summary>
    static BigInteger Gold => NetDataUtil.PlayerInfo!.gold;

    /// <summary>
    /// Each hero level adds its grade's stat levels: grade 1 gives 10 × 10 = 100. At level 20 the
    /// base is 100 + 9 × 20 = 280, the cap of the level before, and the cap is one more share, 300.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 10)]
    [InlineData(1, 10, 90, 100)]
    [InlineData(2, 11, 100, 120)]
    [InlineData(2, 20, 280, 300)]
    [InlineData(3, 21, 300, 330)]
    [InlineData(4, 31, 600, 610)]
    public void CapsAddTheStatLevelsOfEveryGradeBelow(int grade, int level, int expectedBase, int expectedCap)
    {
        var row = Get<CharacterData>((200 + grade - 1).ToString())!;
        var rows = HeroStatRules.HeroRows(row);
        Assert.Equal(expectedBase, HeroStatRules.Base(rows, row, level));
        Assert.Equal(expectedCap, HeroStatRules.Cap(rows, row, level));
    }

    /// <summary>
    /// The cases cover a start at zero, a start inside the curve, the large levels of grade 7,
    /// where ten steps cost 10,501,450, and an empty range that must cost 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(4, 10)]
    [InlineData(105000, 105010)]
    [InlineData(7, 7)]
    public void ClosedFormEqualsTheSumOfStepCosts(int from, int to)
    {
        var row = Get<CharacterData>("200")!;
        Assert.Equal(new BigInteger(Sum(from, to)), HeroStatRules.GoldBetween(row, from, to));
        Assert.Equal(new BigInteger(100 + 10 * from), HeroStatRules.StepCost(row, from));
    }

    [Fact]
    public void PanelShowsStepsOfTheCurrentLevelAndTheLevelUpShare()
    {
        var hero = Hero("h", 20, 0, new { level = 1, hp_level = 4, attack_level = 10 });
        var panel = Panel(hero);
        Assert.Equal(4, panel.stepLevel[0]);
        Assert.Equal(10, panel.statMaxLevel[0]);
        Assert.Equal(new BigInteger(Sum(4, 10)), panel.maxStatNeedGold[0]);
        Assert.Equal(BigInteger.Zero, panel.maxStatNeedGold[1]);   // a full row adds nothing
        // Health needs 990, critical chance and damage 1450 each, and the level itself 1000, 4890
        // in all. Attack is full at 10 and adds nothing.
        Assert.Equal(new BigInteger(Sum(4, 10) + 2 * Sum(0, 10) + 1000), panel.levelUpNeedGold);
        Assert.True(panel.showAllStat);
        Assert.True(panel.showLevelUp);
        // One step on each row that can still rise: 140 for health at level 4 and 100 for each
        // critical row at 0.
        Assert.Equal(new BigInteger(140 + 100 + 100), panel.allStatNeedGold);
    }

    public static TheoryData<string, int, int, bool, string> Layouts => new()
    {
        // name, grade, level, full rows, expected visible buttons
        { "fresh hero", 1, 1, false, "allstat levelup x10 rows" },
        { "full rows below the cap", 1, 5, true, "levelup x10 rows" },
        { "full at the grade cap", 1, 10, true, "gradeup rows" },
        { "full at the last grade", 7, 70, true, "rows" },
        { "jump ticket", 1, 1, false, "jump" },
    };

    /// <summary>
    /// The expected text lists the buttons in the order of the checks at the end of the test, so
    /// the two must change together. A jump ticket replaces the whole layout, row buttons included.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void ButtonLayout(string name, int grade, int level, bool full, string expected)
    {
        var row = Get<CharacterData>((200 + grade - 1).ToString())!;
        var rows = HeroStatRules.HeroRows(row);
        int cap = HeroStatRules.Cap(rows, row, level);
        // At level 70 the cap is 105000 + 10 × 10 = 105100. The super critical rows are stored
        // without the first 105000, so full means 100 there.
        var hero = Put<PlayerCharacterData>(new
        {
            id = "h", data_id = row.id, level,
            hp_level = full ? cap : 0, attack_level = full ? cap : 0,
            critchance_level = full ? cap : 0, critdamage_level = full ? cap : 0,
            super_critchance_level = full ? cap - 105000 : 0, super_critdamage_level = full ? cap - 105000 : 0,
        });
        // The case's name is more than a label: renaming it in Layouts would leave the hero
        // without its ticket.
        if (name == "jump ticket")
            Put<PlayerJumpTicketData>(new { pid = PLAYER_ID, jump_chars = new[] { "200" } });
        var panel = Panel(hero);
        var shown = new List<string>();
        if (panel.showAllStat) shown.Add("allstat");
        if (panel.showLevelUp) shown.Add("levelup");
        if (panel.showLvUp10) shown.Add("x10");
        if (panel.showGradeUp) shown.Add("gradeup");
        if (panel.showJump) shown.Add("jump");
        if (panel.showRowButtons) shown.Add("rows");
        Assert.Equal(expected, string.Join(" ", shown));
    }

    [Fact]
    public void StatStepPaysTheOldLevelsCostAndQueuesTheLatestLevel()
    {
        var hero = Hero("h", 20, 0, new { level = 1, attack_level = 4 });
        var panel = Panel(hero);
        var before = Gold;
        Assert.True(panel.CheckStatUpgradePossible(1));
        panel.StatUpgradeComplete(1);
        panel.RefreshUI();
        panel.StatUpgradeComplete(1);
        Assert.Equal(6, hero.attack_level);
        // The steps leave levels 4 and 5, so they cost 100 + 40 and 100 + 50.
        Assert.Equal(before - 140 - 150, Gold);
        var pending = IngameNetManager.TakePending();
        // Two steps leave a single entry holding the reached level 6, not one entry per step,
        // while the achievement counts both.
        var entry = Assert.Single(pending.statUpgradeDic["200"].Values);
        Assert.Equal(("attack", 6), (entry.stat_type, entry.level));
        Assert.Equal(new BigInteger(2), AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.STAT_UPGRADE, "COUNT"));
    }

    [Fact]
    public void StepStopsAtTheCapOfTheHeroLevelAndAtAnEmptyWallet()
    {
        var hero = Hero("h", 20, 0, new { level = 1, hp_level = 9 });
        var panel = Panel(hero);
        Assert.True(panel.CheckStatUpgradePossible(0));
        panel.StatUpgradeComplete(0);
        panel.RefreshUI();
        Assert.False(panel.CheckStatUpgradePossible(0));
        // The panel is not refreshed after the wallet shrinks, so the check itself must look at
        // the current gold; 99 is one short of the first attack step.
        Player(new { gold = "99" });
        Assert.False(panel.CheckStatUpgradePossible(1));
    }

    [Fact]
    public void SuperCriticalRowsContinueTheCostCurveAtGradeSeven()
    {
        var hero = Hero("h", 20, 6, new { level = 61, critchance_level = 0 });
        var panel = Panel(hero);
        var row = Get<CharacterData>("206")!;
        // The first five grades add 100, 200, 300, 100 and 100 stat levels and grade 6 adds 10 ×
        // 10420, which makes 105000. Level 61 puts the first 10 of grade 7 on top.
        int cap = HeroStatRules.Cap(HeroStatRules.HeroRows(row), row, 61);
        Assert.Equal(105010, cap);
        var before = Gold;
        panel.StatUpgradeComplete(4);
        // The row is stored as 0 but priced at its effective level 105000, so this first step
        // costs 1,050,100.
        Assert.Equal(before - (100 + 10 * 105000), Gold);
        panel.StatUpgradeComplete(2);
        Assert.Equal(0, hero.critchance_level);   // critical rows no longer rise
    }

    [Fact]
    public void AtGradeSevenTheShownCriticalRowsThatNoLongerRiseAddNothingToTheLevelUpPrice()
    {
        var hero = Hero("h", 20, 6, new { level = 61, critchance_level = 0 });
        var panel = Panel(hero);
        // Filling health and attack from 0 to 105010 costs about 110 billion, far beyond the
        // seeded billion.
        Player(new { gold = "1000000000000" });
        panel.RefreshUI();
        // the row no longer rises at this grade: it reads full
        Assert.Equal(1f, panel.sliderValue[2]);
        Assert.Equal(BigInteger.Zero, panel.maxStatNeedGold[2]);
        var before = Gold;
        // Read before the press, since levelling up changes the prices the panel shows.
        var price = panel.GetNeedGoldForStatMaxLvUp() + panel.needLvUpGoldCount;
        panel.OnLevelUp();
        // Charging the crit row's price would take gold for a row the level-up never raises.
        Assert.Equal(before - price, Gold);
        Assert.Equal((62, 0), (hero.level, hero.critchance_level));
    }

    [Fact]
    public void LevelUpFillsOnlyRisingRowsAndGainsALevel()
    {
        var hero = Hero("h", 20, 0, new { level = 3, hp_level = 50, attack_level = 25 });
        var panel = Panel(hero);
        var before = Gold;
        // At level 3 the cap is 30, so the rows cost 1850 + 2 × 7350 and the level 1000, 17,550 in
        // all.
        panel.OnLevelUp();
        // hp is above the cap already and keeps its level; attack, crit chance and damage rise to 30
        Assert.Equal(before - Sum(25, 30) - 2 * Sum(0, 30) - 1000, Gold);
        Assert.Equal((4, 30, 30), (hero.level, hero.attack_level, hero.critdamage_level));
        var pending = IngameNetManager.TakePending();
        Assert.Equal(4, pending.charLevelUpgradeDic["200"].level);
    }

    [Fact]
    public void ZeroFeeStillLetsTheHeroLevelBelowTheCap()
    {
        // Set before the panel is built, so its prices already use the zero fee. All rows are at
        // the level-3 cap of 30, which leaves nothing to pay; a price of zero must not be taken
        // for nothing to do.
        Setting("char_level_up_gold_multiply", "0");
        var hero = Hero("h", 20, 0, new { level = 3, hp_level = 30, attack_level = 30, critchance_level = 30, critdamage_level = 30 });
        var panel = Panel(hero);
        var before = Gold;
        panel.OnLevelUp();
        Assert.Equal(4, hero.level);
        Assert.Equal(before, Gold);
    }

    [Fact]
    public void LevelUpAtTheGradeCapOnlyFillsTheRows()
    {
        var hero = Hero("h", 20, 0, new { level = 10, hp_level = 95 });
        var panel = Panel(hero);
        // Health goes from 95 to 100 but the level stays at 10, so no level entry may be queued.
        // With all rows full the grade-up button appears.
        panel.OnLevelUp();
        Assert.Equal((10, 100), (hero.level, hero.hp_level));
        Assert.Empty(IngameNetManager.TakePending().charLevelUpgradeDic);
        Assert.True(panel.showGradeUp);
        Assert.Equal("50", panel.gradeUpCost);
    }

    [Fact]
    public void TenLevelsTwoBelowTheCapRaiseTwoAndFillToTheNextLevelsCap()
    {
        var hero = Hero("h", 20, 0, new { level = 8 });
        var panel = Panel(hero);
        // Level 8 leaves room for two levels under the cap of 10, so the plan is cut from ten to
        // two.
        Assert.Equal(2, panel.lvUp10AddLv);
        Assert.Equal(new BigInteger(2 * 1000 + 4 * Sum(0, 90)), panel.lvUp10NeedGold);
        var before = Gold;
        panel.On10LevelUp();
        // Each level-up fills the rows to the cap of the level it leaves. The last one leaves
        // level 9, so the rows end at 90 and not at level 10's cap of 100.
        Assert.Equal((10, 90, 90), (hero.level, hero.hp_level, hero.critdamage_level));
        Assert.Equal(before - 2 * 1000 - 4 * Sum(0, 90), Gold);
        Assert.False(panel.showLvUp10);   // at the cap the plan adds nothing
        Assert.Equal(0, panel.lvUp10AddLv);
    }

    [Fact]
    public void JumpFillsTheGradeForFreeAndTheGradeUpThenCostsNothing()
    {
        // A hero line of its own with 100 levels of 10 stat levels, so the jump fills the rows to
        // 1000. The ticket names this row's id.
        Put<CharacterData>(new { id = "300", grade = 1, max_lv = 100, max_status_lv = 10, anim_controller_name = "Maxim_1", synth_able = 1, status_lvup_gold_base = 100, status_lvup_gold_growth = 10 });
        Put<PlayerJumpTicketData>(new { pid = PLAYER_ID, jump_chars = new[] { "300" } });
        var hero = Hero("m", 30, 0, new { level = 1 });
        var panel = Panel(hero);
        Assert.True(panel.showJump);
        var before = Gold;
        panel.OnJumpLevelUp();
        Assert.Equal((100, 1000, 1000), (hero.level, hero.hp_level, hero.critchance_level));
        Assert.Equal(before, Gold);
        // The counter takes the levels gained, 1 to 100, and not the single press.
        Assert.Equal(new BigInteger(99), AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CHAR_UPGRADE, "COUNT"));
        Assert.True(panel.showGradeUp);
        Assert.Equal("0", panel.gradeUpCost);
    }

    [Fact]
    public void GradeUpReplyReplacesDiaAndGradeRowAndKeepsTheStatLevels()
    {
        var hero = Hero("h", 20, 0, new { level = 10, hp_level = 100, attack_level = 100 });
        var panel = Panel(hero);
        // The reply carries hp_level 0 and no attack level. The hero must keep its own 100, while
        // grade row, costume and diamonds are taken over; 37 replaces the balance and is not
        // subtracted from it.
        var reply = Newtonsoft.Json.Linq.JObject.FromObject(new
        {
            player_account_info = new { dia = 37 },
            get_exp = 0,
            char_info = new { id = "h", data_id = "201", level = 10, hp_level = 0, costume_id = "Kirilo_2" },
        });
        panel.ApplyGradeUpReply(hero, reply);
        Assert.Equal(("201", 10, 100, "Kirilo_2"), (hero.data_id, hero.level, hero.hp_level, hero.costume_id));
        Assert.Equal(37, NetDataUtil.PlayerInfo!.dia);
        Assert.Equal(2, panel.curCharData!.grade);
        Assert.Equal(new BigInteger(1), AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CHAR_SYNTH_UPGRADE, "COUNT"));
    }

    /// <summary>
    /// The returned task is never started here, so the press itself must raise the sending flag.
    /// Raising it only inside the task would let a second press through.
    /// </summary>
    [Fact]
    public void SecondGradeUpPressWhileTheFirstIsInFlightSendsNothing()
    {
        var hero = Hero("h", 20, 0, new { level = 10, hp_level = 100, attack_level = 100, critchance_level = 100, critdamage_level = 100 });
        var panel = Panel(hero);
        Assert.NotNull(panel.OnStarUpgradeClick());
        Assert.True(panel.isGradeUpSending);
        Assert.Null(panel.OnStarUpgradeClick());
    }

    /// <summary>
    /// Expected step counts at moments of one hold, advanced in ticks of 0.01 s. Repeats speed up:
    /// a single row gains one step between 0.45 s and 0.95 s at most two, but two more from 1.05 s
    /// to 1.25 s. The all-stat hold gains five between 0.88 s and 1.08 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.15f, 1)]
    [InlineData(false, 0.45f, 2)]
    [InlineData(false, 0.95f, 4)]
    [InlineData(false, 1.05f, 5)]
    [InlineData(false, 1.25f, 7)]
    [InlineData(false, 3f, 10)]      // the cap of the hero level ends the hold
    [InlineData(true, 0.88f, 3)]
    [InlineData(true, 0.92f, 4)]
    [InlineData(true, 0.96f, 5)]
    [InlineData(true, 1.08f, 8)]
    public void HoldRepeatsAtTheFixedStepCadence(bool allStat, float seconds, int steps)
    {
        var host = new Keldane.Engine.Hosting.HeadlessHost();
        Seed();
        var hero = Hero("h", 20, 0, new { level = 1 });
        var panel = Panel(hero);
        var stopped = new List<int>();
        panel.onHoldStopped = stopped.Add;
        var runner = new Keldane.Engine.Objects.SceneObject("Runner").AddComponent<Fixed>();
        runner.StartTask(allStat ? panel.OnAllStatUpgradeDown()! : panel.OnStatUpgradeDown(0)!);
        host.Step(seconds, 0.01f);
        Assert.Equal(steps, hero.hp_level);
        // Only the hold that reaches level 10, the cap at hero level 1, reports a stop, and it
        // does so once. Holds cut short by the clock report nothing.
        Assert.Equal(steps == 10 ? [0] : [], stopped);
    }

    /// <summary>
    /// A refused press returns null instead of a task, so callers must check before starting it.
    /// </summary>
    [Fact]
    public void PressOnARowThatCannotStepIsIgnored()
    {
        var hero = Hero("h", 20, 6, new { level = 61 });
        var panel = Panel(hero);
        Assert.Null(panel.OnStatUpgradeDown(2));            // critical rows stop at grade 7
        Player(new { gold = "1" });
        panel.RefreshUI();
        Assert.Null(panel.OnStatUpgradeDown(0));            // red cost
        Assert.Null(panel.OnAllStatUpgradeDown());
    }

    /// <summary>
    /// Checks the rule and its use separately: first which rows Applies admits for the grade, then
    /// which stored levels really change when each row is stepped. The critical and super critical
    /// rows swap places at grade 7.
    /// </summary>
    [Theory]
    [InlineData(5, 51, "hp attack critical_chance critical_damage")]   // grade 6
    [InlineData(6, 61, "hp attack super_critical_chance super_critical_damage")]   // grade 7
    public void OnlyTheRowsOfTheHerosGradeTakeSteps(int gradeIndex, int level, string expected)
    {
        var hero = Hero("h", 20, gradeIndex, new { level });
        var grade = Get<CharacterData>(hero.data_id)!.grade;
        Assert.Equal(expected, string.Join(" ", Enumerable.Range(0, HeroStatRules.STAT_COUNT).Where(r => HeroStatRules.Applies(r, grade)).Select(r => HeroStatRules.statNames[r])));

        var panel = Panel(hero);
        var stepped = new List<string>();
        for (int row = 0; row < HeroStatRules.STAT_COUNT; row++)
        {
            int before = HeroStatRules.StoredLevel(hero, row);
            panel.StatUpgradeComplete(row);
            panel.RefreshUI();
            if (HeroStatRules.StoredLevel(hero, row) != before) stepped.Add(HeroStatRules.statNames[row]);
        }
        Assert.Equal(expected, string.Join(" ", stepped));
    }

    /// <summary>
    /// Rows 4 and 5 count from 105000, the cap at the end of grade 6, so stored 7 means effective 7
    /// + 105000. Other rows are stored as they are, and the way back must give the stored number
    /// again.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 7)]
    [InlineData(3, 7, 7)]
    [InlineData(4, 7, 105007)]
    [InlineData(5, 7, 105007)]
    public void SuperCriticalRowsAreStoredRelativeToTheSixthGradesCap(int row, int stored, int effective)
    {
        var hero = Hero("h", 20, 6);
        HeroStatRules.SetStoredLevel(hero, row, stored);
        Assert.Equal(effective, HeroStatRules.EffectiveLevel(hero, row));
        Assert.Equal(stored, HeroStatRules.StoredFromEffective(row, effective));
    }

    [Fact]
    public void ALevelUpAtGradeSevenSavesTheSuperCriticalRowsOffTheCriticalCap()
    {
        Player(new { gold = "1000000000000000" });
        var hero = Hero("h", 20, 6, new { level = 61, hp_level = 105000, attack_level = 105000 });
        var panel = Panel(hero);
        panel.OnLevelUp();

        Assert.Equal((62, 105010, 105010, 0, 0), (hero.level, hero.hp_level, hero.attack_level, hero.critchance_level, hero.critdamage_level));
        // The effective cap is 105010, so the stored level is 10. The sync entries must carry that
        // stored number as well, not the effective one.
        Assert.Equal((10, 10), (hero.super_critchance_level, hero.super_critdamage_level));
        var sent = IngameNetManager.TakePending().statUpgradeDic["206"];
        Assert.Equal((10, 10), (sent["super_critical_chance"].level, sent["super_critical_damage"].level));
    }

    /// <summary>
    /// Level and rows are already at the caps of grade 1, which leaves the diamonds to decide. A
    /// refused press must also leave the sending flag down, or later presses would be blocked.
    /// </summary>
    [Theory]
    [InlineData(51, true)]
    [InlineData(50, true)]    // exactly the price
    [InlineData(49, false)]
    public void TheGradeUpGoesOutWhenTheDiamondsCoverItsPrice(int dia, bool sent)
    {
        Player(new { gold = "1000000000", dia });
        var hero = Hero("h", 20, 0, new { level = 10, hp_level = 100, attack_level = 100, critchance_level = 100, critdamage_level = 100 });
        var panel = Panel(hero);
        Assert.Equal("50", panel.gradeUpCost);
        Assert.Equal(sent, panel.OnStarUpgradeClick() != null);
        Assert.Equal(sent, panel.isGradeUpSending);
    }
}
