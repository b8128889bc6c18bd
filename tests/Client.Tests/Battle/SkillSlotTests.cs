/*
 * Checks a hero's skill slot: how its gauge charges step by step, what its images show, and when
 * automatic casts and taps go through. The gauge tests run a bare slot from Slot() with no hero
 * set, while the cast tests start a battle on the rig with RecordingSkill registered for the skill
 * keys. That registration has to come before rig.Start, where the heroes get their skills; the
 * casts list then holds hero indexes in the order of their casts.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Client.Tests.Battle;

public sealed class SkillSlotTests : IDisposable
{
    readonly BattleRig rig = new();
    readonly List<int> casts = [];

    /// <summary>
    /// Replaces a hero's own skill class, so a cast runs just the plain BaseSkill part. The list
    /// passed in is the test's, so casts of different heroes land in one sequence.
    /// </summary>
    sealed class RecordingSkill(List<int> casts) : BaseSkill
    {
        public override void Cast()
        {
            casts.Add(attacker!.index);
            base.Cast();
        }
    }

    /// <summary>
    /// Registrations sit in the static factory and would outlive the test;
    /// AnUnknownSkillKeyGivesThePlainSkillAndAMissingRowNone, for one, expects the real SuBakDo.
    /// The keys come from the data service, so they are read while the rig still stands.
    /// </summary>
    public void Dispose()
    {
        foreach (var key in SkillKeys()) SkillFactory.Unregister(key);
        rig.Dispose();
    }

    /// <summary>
    /// Rows without a factory record give an empty key and drop out; a key that several rows share
    /// comes once.
    /// </summary>
    static IEnumerable<string> SkillKeys() =>
        NetDataService.Instance!.GetDataEnumerable<SkillData>()!.Select(s => SkillFactory.TryGetRecord(s.id, out _, out var r) ? r.key : "").Where(k => k.Length > 0).Distinct();

    CharacterUIInfo Slot()
    {
        var obj = new SceneObject("Slot");
        var slot = obj.AddComponent<CharacterUIInfo>();
        slot.onImage = new SceneObject("On", obj).AddComponent<Keldane.Engine.UI.Image>();
        return slot;
    }

    /// <summary>
    /// The gauge gains 100 / cooldown points a second, over 50 steps: 8 s gives 12.5 a second, or
    /// 0.25 a step, which reaches 100 at step 400 with no rounding left over.
    /// </summary>
    [Theory]
    [InlineData(8f, 400)]
    [InlineData(31f, 1551)]
    [InlineData(10f, 501)]
    public void TheGaugeFillsAtTheStepItsCooldownGives(float cooldown, int fullStep)
    {
        var slot = Slot();
        slot.SkillPointInit(100f / cooldown);
        int steps = 0;
        // The cap ends the loop for a gauge that never fills; the step count then fails the test.
        while (slot.CurSp < CharacterUIInfo.FULL_SP && steps < 10_000)
        {
            rig.Steps(1);
            steps++;
        }
        // Points add up in single precision: 0.2 a step reaches 100 one step after 500, 100/31/50 one after 1550.
        Assert.Equal(fullStep, steps);
        Assert.True(slot.onImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AFullGaugeKeepsChargingPastFullWhileTheSkillWaits()
    {
        var slot = Slot();
        slot.gaugeImage = new SceneObject("Gauge", slot.SceneObject).AddComponent<Keldane.Engine.UI.Image>();
        slot.SkillPointInit(100f / 8f);
        rig.Steps(400 * 3);
        // Points are not capped: three cool-downs of waiting hold 300 points on a gauge drawn full.
        Assert.Equal(300f, slot.CurSp, 1);
        Assert.Equal(1f, slot.gaugeImage.FillAmount);
        Assert.True(slot.onImage!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Below full the alpha is 1 - points / 100, so 20 points give 0.8. At 150 that would be -0.5,
    /// but 0.5 is expected. No frame is stepped, so the CurSp setter itself has to redraw the
    /// images.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(20f, 0.8f, false)]
    [InlineData(50f, 0.5f, false)]
    [InlineData(150f, 0.5f, true)]
    public void TheOverlayDarkensWithMissingPointsAndTheReadyMarksShowOnlyWhenFull(float points, float alpha, bool ready)
    {
        var slot = Slot();
        slot.offBlackImage = new SceneObject("Black", slot.SceneObject).AddComponent<Keldane.Engine.UI.Image>();
        slot.CurSp = points;
        Assert.Equal(alpha, slot.offBlackImage.Color.A, 3);
        Assert.Equal(ready, slot.onImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AutomaticSkillsCastInSlotOrderOneBannerAtATime()
    {
        foreach (var key in SkillKeys()) SkillFactory.Register(key, () => new RecordingSkill(casts));
        BattleRig.Heroes("100", "200", "300", "400", "500");
        BattleRig.Queue(200);
        rig.Start(game => game.isSkillAuto = true);
        // All full at once, without the setter's own cast: the charge steps decide the order.
        foreach (var hero in rig.Squad.characterInfoList.AsEnumerable().Reverse()) hero.characterUIInfo!.curSp = CharacterUIInfo.FULL_SP;

        // The gauges were filled from the last hero to the first, so the order 0 to 4 cannot come
        // from the filling. The limit is 20 s at 50 steps a second.
        Assert.True(rig.StepUntil(() => casts.Count >= 5, 50 * 20), "five casts did not come");

        Assert.Equal([0, 1, 2, 3, 4], casts.Take(5));
        Assert.All(rig.Squad.characterInfoList, h => Assert.True(h.characterUIInfo!.CurSp < CharacterUIInfo.FULL_SP));
    }

    [Fact]
    public void ATapIsRefusedWhileTheBannerPlaysOrTheGaugeIsNotFull()
    {
        foreach (var key in SkillKeys()) SkillFactory.Register(key, () => new RecordingSkill(casts));
        BattleRig.Heroes("100", "200");
        BattleRig.Queue(50);
        rig.Start();
        var (first, second) = (rig.Squad.characterInfoList[0].characterUIInfo!, rig.Squad.characterInfoList[1].characterUIInfo!);
        second.CurSp = 99f;
        second.OnSkillButtonClick();
        first.ChargeFullSP();
        first.OnSkillButtonClick();
        second.ChargeFullSP();
        second.OnSkillButtonClick();
        Assert.Equal([0], casts);
        Assert.True(rig.StepUntil(() => !rig.Field.Banner.isDirection, 200));
        // No new ChargeFullSP comes before this tap, so it relies on the refused one having left
        // the points in the gauge.
        second.OnSkillButtonClick();
        Assert.Equal([0, 1], casts);
    }

    [Fact]
    public void AnUnknownSkillKeyGivesThePlainSkillAndAMissingRowNone()
    {
        Assert.Equal(typeof(BaseSkill), SkillFactory.Create("NoSuchSkill").GetType());
        BattleRig.Heroes("100");
        BattleRig.Queue(5);
        rig.Start();
        var hero = rig.Squad.characterInfoList[0];
        Assert.IsType<Keldane.Heroes.SuBakDo>(hero.skill1);
        Assert.Equal("SuBakDo", hero.skill1!.skillStruct.key);
        Assert.Null(SkillFactory.CreateFor(hero, "-1", true));
        Assert.Null(SkillFactory.CreateFor(hero, "999999", true));
    }
}
