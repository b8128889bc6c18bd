/*
 * Drives the main stage's fever through its cycle: attacks charge a gauge, a full gauge allows a
 * fever, and the fever runs on fixed steps until its time is up and everything resets. Start puts
 * the fever level into the account, begins a fight and returns the manager the tests act on. Most
 * timing here rests on 50 steps to the second, so durations can be checked to the exact step.
 * Story and gold land are switched on through static instances, which Dispose clears for the next
 * test.
 */
using Keldane.Battle;
using Keldane.Client.Tests.Battle.Boosts;
using Keldane.Client.Tests.Heroes;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Objects;
using Keldane.SideModes;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Battle;

/// <summary>The fever of the main stage, headless on the battle rig.</summary>
public sealed class FeverTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose()
    {
        StoryManager.instance = null;
        GoldLandManager.instance = null;
        rig.Dispose();
    }

    FeverManager Fever => FeverManager.instance!;

    /// <summary>
    /// Runs from 40 with an empty gauge to 420 with a full one, 1.9 for each point of charge: 100
    /// points put it at 230.
    /// </summary>
    float MarkerX => Fever.feverBarRectTr!.AnchoredPosition.X;

    /// <summary>
    /// The account must hold the level before the fight begins. With no heroes named it fields
    /// "100" and "200", which gives the squad the ColleagueInfo that several tests fetch with
    /// First().
    /// </summary>
    FeverManager Start(int feverLevel = 1, params string[] heroes)
    {
        BattleRig.Account(new JObject { ["fever_level"] = feverLevel });
        rig.StartWith(heroes.Length == 0 ? ["100", "200"] : heroes);
        rig.Toughen();
        Fever.Refresh();
        return Fever;
    }

    [Fact]
    public void TwoHundredAttacksFillTheGaugeExactlyAndShowTheButton()
    {
        var fever = Start();
        // Empties the gauge, so the count below starts from zero whatever the start of the fight
        // added.
        fever.StopFeverTime();
        for (int i = 1; i < FeverManager.NEED_ATTACK_COUNT; i++)
        {
            fever.PlusAttackCount();
            Assert.Equal(i * 1.9f + 40f, MarkerX, 3);
        }
        Assert.False(fever.feverButtonObj!.ActiveSelf);

        fever.PlusAttackCount();
        Assert.Equal((200, 420f, true, false), (fever.curAttackCount, MarkerX, fever.feverButtonObj.ActiveSelf, fever.isFeverTime));
        // One attack beyond the full gauge: the count is capped and stays at 200.
        fever.PlusAttackCount();
        Assert.Equal(200, fever.curAttackCount);
    }

    [Theory]
    [InlineData("stage", 0)]
    [InlineData("story", 3)]
    [InlineData("goldland", 1)]
    public void AnotherHerosHitChargesOnlyInTheStoryAndGoldLandModes(string mode, int charge)
    {
        var fever = Start();
        fever.StopFeverTime();
        // The mode is set only after the start, because a fight begun in a side mode opens with a
        // full gauge.
        if (mode == "story") StoryManager.instance = new StoryManager();
        if (mode == "goldland") GoldLandManager.instance = new GoldLandManager();
        var colleague = rig.Squad.characterInfoList.OfType<ColleagueInfo>().First();

        colleague.MeleeAttackEvent();
        colleague.ShootProjectile();

        // Two hits were made, one melee and one projectile, so the story expects 2 * 3 = 6, gold
        // land 2 and the plain stage 0.
        Assert.Equal(2 * charge, fever.curAttackCount);
    }

    [Fact]
    public void InTheStoryEachAttackAddsThreeSoSixtySevenFillTheGauge()
    {
        var fever = Start();
        fever.StopFeverTime();
        StoryManager.instance = new StoryManager();
        for (int i = 0; i < 66; i++) fever.PlusAttackCount();
        Assert.Equal(198, fever.curAttackCount);
        // 198 + 3 would be 201; the cap holds it at 200.
        fever.PlusAttackCount();
        Assert.Equal(200, fever.curAttackCount);
    }

    [Theory]
    [InlineData("multiply", 2.5f, false, 2)]
    [InlineData("add", 2.5f, false, 1)]
    [InlineData("multiply", 2.5f, true, 2)]
    public void TheChargeBoostAddsTheWholePartOfItsFactorInPlaceOfTheStorysThree(string statusType, float factor, bool story, int charge)
    {
        var fever = Start();
        fever.StopFeverTime();
        BoostRig.LoadTables();
        NetDataService.Instance!.SetData(typeof(PlayerBuffData), new JObject { ["id"] = IngameBuffManager.BUFF_FEVER_CHARGE, ["sec"] = 100 });
        var boosts = BoostTemplates.BuildBar(new SceneObject("BoostCanvas").AddComponent<Keldane.Engine.UI.Canvas>().SceneObject, System.Numerics.Vector2.Zero);
        rig.Steps(1);
        boosts.OnTimerCallback(true);
        var row = boosts.buffInfoDic[IngameBuffManager.BUFF_FEVER_CHARGE].buffData!;
        // The row is changed in place after the boost has become active, so the attack below must
        // read these values from the row when it charges.
        row.status_type = statusType;
        row.status_val = factor;
        if (story) StoryManager.instance = new StoryManager();

        fever.PlusAttackCount();

        // Multiply by 2.5 charges 2, the fraction being dropped. An "add" row leaves the plain
        // charge of 1. In the story the boost's 2 replaces the 3 and is not multiplied with it.
        Assert.Equal(charge, fever.curAttackCount);
    }

    /// <summary>
    /// Level 1 gives 10 seconds and a bonus of 50 percent; each further level adds 0.2 seconds and
    /// 2.5 percent. Level 5 is thus 10 + 4 * 0.2 = 10.8 seconds and 50 + 4 * 2.5 = 60 percent.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 50f)]
    [InlineData(5, 10.8f, 60f)]
    [InlineData(30, 15.8f, 122.5f)]
    public void AFeverLastsItsLevelsTimeAtDoubleSpeedWithItsLevelsBonusAndThenResets(int level, float seconds, float bonus)
    {
        var fever = Start(level);
        fever.FeverFullCharge();
        fever.OnFeverButtonClick();
        var heroes = rig.Squad.characterInfoList;

        Assert.Equal((true, 2f, false), (fever.isFeverTime, fever.speedUpValue, fever.feverButtonObj!.ActiveSelf));
        Assert.Equal(bonus, fever.powerUpPer, 3);
        Assert.All(heroes, h => Assert.Equal(2f, h.animator!.Speed));
        Assert.True(fever.feverUIInfo!.SceneObject.ActiveSelf);

        // Rounded before the cast, since a product just below a whole number would otherwise lose
        // a step; 10.8 seconds are 540 steps.
        int steps = (int)MathF.Round(seconds * 50f);
        rig.Steps(steps / 2);
        // The marker runs back as the fever's time passes: at half time it stands midway between
        // 420 and 40.
        Assert.Equal(230f, MarkerX, 0);
        // Stops one step short of the end, so the next single step must be the one that ends the
        // fever.
        rig.Steps(steps - steps / 2 - 1);
        Assert.True(fever.isFeverTime);
        rig.Steps(1);

        Assert.Equal((false, 1f, 0f, 0, 40f), (fever.isFeverTime, fever.speedUpValue, fever.powerUpPer, fever.curAttackCount, MarkerX));
        Assert.All(heroes, h => Assert.Equal(1f, h.animator!.Speed));
        Assert.False(fever.feverUIInfo.SceneObject.ActiveSelf);
        Assert.False(fever.feverBgSpriteRenderer!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheFeversBonusRaisesEveryHeroHitAndItsSpeedTheHeroTimers()
    {
        var fever = Start();
        var enemy = rig.Enemies.targetEnemyInfo!;
        var hero = rig.Squad.characterInfoList.OfType<ColleagueInfo>().First();
        // Without criticals and with a fixed attack, the two damage figures differ only by the
        // fever's bonus.
        hero.criticalPer = 0f;
        hero.attack = 1000;
        var plain = DamageCalculator.GetTotalDamage(hero, enemy, out _, out _, true);
        fever.FeverFullCharge();
        fever.OnFeverButtonClick();

        var raised = DamageCalculator.GetTotalDamage(hero, enemy, out _, out _, true);
        // Level 1's 50 percent makes the factor 1.5; the margin of 2 leaves room for rounding to
        // whole damage.
        Assert.InRange((double)raised, (double)plain * 1.5 - 2, (double)plain * 1.5 + 2);
        hero.attackCheckTime = 0f;
        rig.Steps(5);
        // Five steps of 0.02 seconds at double speed make 0.2; at normal speed they would make
        // 0.1.
        Assert.Equal(0.2f, hero.attackCheckTime, 3);
    }

    [Fact]
    public void AnAttackDuringAFeverLeavesTheGaugeAndAFullChargeEndsTheFeverThenFillsIt()
    {
        var fever = Start();
        fever.FeverFullCharge();
        fever.OnFeverButtonClick();
        rig.Steps(10);
        fever.PlusAttackCount();
        // The count stays at 200 while the fever runs and is emptied only when it ends.
        Assert.Equal(200, fever.curAttackCount);

        // The order matters: ending a fever empties the gauge, so filling it first would lose the
        // charge.
        fever.FeverFullCharge();

        Assert.Equal((false, 1f, 200, true), (fever.isFeverTime, fever.speedUpValue, fever.curAttackCount, fever.feverButtonObj!.ActiveSelf));
        Assert.All(rig.Squad.characterInfoList, h => Assert.Equal(1f, h.animator!.Speed));
    }

    [Fact]
    public void WithAutomaticFeverTheAttackThatFillsTheGaugeStartsIt()
    {
        var fever = Start();
        fever.StopFeverTime();
        rig.Game.isFeverAuto = true;
        for (int i = 0; i < 199; i++) fever.PlusAttackCount();
        Assert.False(fever.isFeverTime);
        fever.PlusAttackCount();
        Assert.True(fever.isFeverTime);
        // The full gauge is spent on the spot, so the button does not stay up.
        Assert.False(fever.feverButtonObj!.ActiveSelf);
    }

    [Fact]
    public void APausedStoryBattleRefusesTheFever()
    {
        var fever = Start();
        fever.FeverFullCharge();
        // The gauge is already full here, so only the halted story fight can be what refuses the
        // click.
        StoryManager.instance = new StoryManager { isFighting = false };
        fever.OnFeverButtonClick();
        Assert.False(fever.isFeverTime);
    }

    /// <summary>
    /// The number in the sprite name is a tier, not the level: 6 and 7 lie on either side of one
    /// tier's edge, 24 and 25 of another. Level 0 gets the same pictures as level 25.
    /// </summary>
    [Theory]
    [InlineData(1, "bg_fever_lv1_")]
    [InlineData(6, "bg_fever_lv1_")]
    [InlineData(7, "bg_fever_lv3_")]
    [InlineData(18, "bg_fever_lv5_")]
    [InlineData(24, "bg_fever_lv7_")]
    [InlineData(25, "bg_fever_lv9_")]
    [InlineData(0, "bg_fever_lv9_")]
    public void TheBackgroundsFollowTheFeverLevel(int level, string prefix)
    {
        var fever = Start(level);
        rig.Steps(1);
        Assert.Equal([prefix + "01", prefix + "02", prefix + "03"], fever.feverBgSpriteList.Select(s => s.Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackgroundHoldsEachFrameThreeStepsOnlyWithTheEffectSwitchOn(bool effect)
    {
        var fever = Start();
        FeverManager.isFeverModeEffect = effect;
        fever.FeverFullCharge();
        fever.OnFeverButtonClick();
        var seen = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            rig.Steps(1);
            // Notes the last two characters of the sprite's name, or "-" while the background is
            // hidden. Sampling comes after the step, so the first picture is seen twice, the later
            // ones three times, and 03 wraps round to 01.
            seen.Add(fever.feverBgSpriteRenderer!.SceneObject.ActiveSelf ? fever.feverBgSpriteRenderer.Sprite!.Name[^2..] : "-");
        }
        Assert.Equal(effect ? ["01", "01", "02", "02", "02", "03", "03", "03", "01", "01"] : Enumerable.Repeat("-", 10), seen);
    }

    [Fact]
    public void AFeverOfNoDurationEndsAtOnceWithAnEmptyGauge()
    {
        var fever = Start();
        fever.FeverFullCharge();
        // Set after the charge and before the click. A marker placed by the share of time left
        // would divide zero by zero here, hence the NaN check below.
        fever.feverTime = 0f;
        fever.OnFeverButtonClick();
        rig.Steps(1);
        Assert.Equal((false, 40f, 1f), (fever.isFeverTime, MarkerX, fever.speedUpValue));
        Assert.False(float.IsNaN(MarkerX));
    }

    /// <summary>
    /// Taking 0.02 from a float step by step does not land exactly on zero. From 1 second a tiny
    /// remainder is left after 50 steps, so the fever ends in step 51; from 10 seconds it is gone
    /// by step 500.
    /// </summary>
    [Theory]
    [InlineData(1f, 51)]
    [InlineData(3f, 151)]
    [InlineData(10f, 500)]
    [InlineData(0.1f, 5)]
    public void AFeverEndsInTheStepItsSinglePrecisionRemainderFallsToZero(float seconds, int endStep)
    {
        var fever = Start();
        fever.FeverFullCharge();
        fever.feverTime = seconds;
        fever.OnFeverButtonClick();
        rig.Steps(endStep - 1);
        Assert.True(fever.isFeverTime);
        rig.Steps(1);
        Assert.False(fever.isFeverTime);
    }

    [Fact]
    public void TheMainHeroPunchesThroughTheFeverInPlaceOfItsAttackAndResumesAfter()
    {
        var fever = Start();
        var main = (Keldane.Heroes.PlayerInfo)rig.Squad.mainCharacterInfo!;
        var enemy = rig.Enemies.targetEnemyInfo!;
        fever.FeverFullCharge();
        // Read before the click, so damage from the very first punch counts too.
        var before = enemy.curHp;
        fever.OnFeverButtonClick();
        var punch = (FeverPunch)main.feverPunch!;
        Assert.True(punch.isCasting);

        rig.Steps(50);
        Assert.True(enemy.curHp < before);
        Assert.Equal(200, fever.curAttackCount);
        Assert.NotNull(punch.feverPunchTask);

        // 50 steps have already run, so this full duration goes about 50 steps past the fever's
        // end, time for the normal attack to resume.
        rig.Steps((int)(fever.feverTime * 50f));
        Assert.False(punch.isCasting);
        Assert.True(rig.IsAttacking(main));
    }
}
