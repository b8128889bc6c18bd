/*
 * Checks what single buff kinds do to fighters and to the scene: hits over time, auras, icons,
 * stun pictures, tints, shadows and the shield. Both fighters are RecordingFighters that log their
 * hits together with the current step, which Steps counts up before it runs a frame. Most tests
 * cast through BuffFactory.Apply or ApplyPvP with a record, while Dot assembles its buff by hand
 * and calls Cast. Expected steps follow from the single-precision sum of 0.02 s: the first second
 * is full at step 51, the second at 101, the third at 151.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Client.Tests.Heroes;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.World;

namespace Keldane.Client.Tests.Battle.Buffs;

/// <summary>The buff kinds on bare fighters of a headless host, stepped in fixed steps.</summary>
public sealed class BuffKindTests : IDisposable
{
    const float STEP = 0.02f;
    readonly HeadlessHost host = new();
    readonly RecordingFighter caster;
    readonly RecordingFighter target;
    /// <summary>
    /// Read by both fighters when a hit lands. Frames run past Steps, such as the one in the
    /// constructor, do not count.
    /// </summary>
    int step;

    public BuffKindTests()
    {
        caster = MakeFighter("Caster");
        target = MakeFighter("Target");
        host.Frame(STEP);
    }

    /// <summary>
    /// The lambda reads the field at the time of the hit; passing the number itself would stamp 0
    /// on every hit.
    /// </summary>
    RecordingFighter MakeFighter(string name) => RecordingFighter.Make(name, () => step);

    public void Dispose() => host.Dispose();

    void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Counted before the frame, so a hit in the first frame after a cast is logged as step
            // 1 and not 0.
            step++;
            host.Frame(STEP);
        }
    }

    /// <summary>
    /// Without a key of its own a record uses the script name, so two casts of one script on a
    /// fighter count as the same buff and stack, up to three times.
    /// </summary>
    static S.SkillBuffStruct Record(string script, float time, float value = 0.1f, string key = "") =>
        new() { key = key == "" ? script : key, script = script, act_time = time, act_turn = 2, buff_value = value, overlap = 3 };

    /// <summary>
    /// Damage over time needs a total that the record does not carry here, so the buff is created,
    /// filled through its setters and then started. Cast comes last because the run depends on the
    /// time and total set before it. Value and overlap stay at 0.
    /// </summary>
    BaseBuff Dot(BigInteger total, float time)
    {
        var buff = BuffFactory.Create(nameof(BuffDotDamage), target)!
            .SetKey("FireStone").SetBuffType(E.BuffType.DotDamage).SetAttacker(caster).SetBuffTime(time).SetDotTotalDamage(total);
        buff.Cast();
        return buff;
    }

    /// <summary>
    /// The damage per hit is the total divided by the duration: 300 / 3 = 100, 500 / 2.5 = 200.
    /// Only full seconds hit, so the 2.5 s case deals 400 of its 500 and ends at step 126 without a
    /// third hit. With whole seconds the last hit lands in the very step that ends the buff, so
    /// ticking has to come before ending.
    /// </summary>
    [Theory]
    [InlineData(300, 3f, new[] { 51, 101, 151 }, 100, 151)]
    [InlineData(100, 1f, new[] { 51 }, 100, 51)]
    [InlineData(500, 2.5f, new[] { 51, 101 }, 200, 126)]
    [InlineData(1000, 2.5f, new[] { 51, 101 }, 400, 126)]
    public void DamageOverTimeHitsOnceASecondAtTheExactStepsAndEndsInTheLastOne(int total, float time, int[] hitSteps, int perHit, int endStep)
    {
        Dot(total, time);
        Steps(endStep - 1);
        Assert.Single(target.buffList);
        Steps(1);

        Assert.Empty(target.buffList);
        // The last value is the hit's isDot mark, false for this kind and true for the drain of
        // Bloodrage.
        Assert.Equal(hitSteps.Select(s => (s, new BigInteger(perHit), false)), target.hits);
    }

    /// <summary>
    /// Health is 0 from step 61 to 120, so the hit due at step 101 waits and lands at 121. The
    /// counter holds about 1.4 s by then; one second is taken off and the remaining 0.4 s fills up
    /// by step 151, so the third hit and the end keep their usual step.
    /// </summary>
    [Fact]
    public void DamageOverTimeSkipsItsTicksWhileTheTargetHasNoHealthAndStillEnds()
    {
        Dot(300, 3f);
        Steps(60);
        target.curHp = 0;
        Steps(60);
        target.curHp = 10;
        Steps(31);

        // The counter is not reduced while health is 0: the held second ticks in the first step with health again.
        Assert.Equal([51, 121, 151], target.hits.Select(h => h.step));
        Assert.Empty(target.buffList);
    }

    /// <summary>
    /// The casts are 25 steps apart. The first hits at 51 and 101, the second at 76 and 126, and
    /// each ends with its own second hit. A restart or a stack would have moved or merged these
    /// steps.
    /// </summary>
    [Fact]
    public void FireStoneBuffsOfOneKeyRunSideBySideWithoutStacking()
    {
        var first = Dot(200, 2f);
        Steps(25);
        var second = Dot(200, 2f);
        Assert.Equal(2, target.buffList.Count);
        Assert.Equal((0f, 0f, 0), (first.buffValue, second.buffValue, second.overlap));
        Steps(101);
        Assert.Equal([51, 76, 101, 126], target.hits.Select(h => h.step));
        Assert.Empty(target.buffList);
    }

    /// <summary>
    /// 5.5 s end at step 276, after five full seconds at steps 51, 101, 151, 201 and 251. With the
    /// other skill in the slot the buff runs just as long but drains nothing.
    /// </summary>
    [Theory]
    [InlineData("FastHungry", 5)]
    [InlineData("SuBakDo", 0)]
    public void BloodrageDrainsItsCasterOncePerSecondOnlyWithTheLeapSkill(string activeSkill, int drains)
    {
        caster.skill1 = new BaseSkill().SetSkillStruct(new S.SkillStruct { key = activeSkill });
        caster.maxHp = 250_000;
        BuffFactory.Apply(caster, Record(nameof(BuffDamageIncBloodrage), 5.5f), caster);
        // Lowered after the cast to show that the drain was fixed when cast: a thousandth of
        // 250,000 is 250, and it stays so with a maximum of 1.
        caster.maxHp = 1;

        Steps(276);

        Assert.Empty(caster.buffList);
        Assert.Equal(Enumerable.Range(1, drains).Select(s => (s * 50 + 1, new BigInteger(250), true)), caster.hits);
        Assert.False(caster.skill1.isDotDamage);
    }

    [Fact]
    public void BloodrageShowsItsAuraAndAStackingIconInTheCastersSlotAndRemovesBoth()
    {
        caster.characterUIInfo = new SceneObject("Slot").AddComponent<CharacterUIInfo>();
        caster.characterUIInfo.baseBuffUIInfo = caster.characterUIInfo.SceneObject.AddChildIcon();
        var icon = caster.characterUIInfo.baseBuffUIInfo;
        // The shared icon template has no overlap text, and this test needs one to read the stack
        // count.
        icon.overlapText = new SceneObject("Overlap", icon.SceneObject).AddComponent<Keldane.Engine.UI.Text>();

        var buff = (BuffDamageIncBloodrage)BuffFactory.Apply(caster, Record(nameof(BuffDamageIncBloodrage), 2f), caster)!;
        Steps(1);
        var aura = buff.auraEffectObj!;
        Assert.Same(caster.idleSpineParentObj, aura.Parent);
        Assert.True(buff.buffUIInfo!.SceneObject.ActiveSelf);
        // A single stack shows no number; the count appears from the second cast on.
        Assert.Equal("", buff.buffUIInfo.overlapText!.Content);

        BuffFactory.Apply(caster, Record(nameof(BuffDamageIncBloodrage), 2f), caster);
        Assert.Equal("2", buff.buffUIInfo.overlapText!.Content);
        // Held in a local so that the icon can still be checked after the buff has ended.
        var shown = buff.buffUIInfo.SceneObject;

        // Two seconds from the second cast end at its step 101. Aura and icon are then hidden but
        // not destroyed, since the next cast shows them again.
        Steps(101);
        Assert.False(aura.ActiveSelf || aura.IsDestroyed);
        Assert.False(shown.ActiveSelf || shown.IsDestroyed);
        Assert.False(icon.SceneObject.IsDestroyed);

        // The next cast shows the same aura and icon again, painted as new.
        var again = (BuffDamageIncBloodrage)BuffFactory.Apply(caster, Record(nameof(BuffDamageIncBloodrage), 2f), caster)!;
        Steps(1);
        Assert.Same(aura, again.auraEffectObj);
        Assert.Same(shown, again.buffUIInfo!.SceneObject);
        Assert.True(aura.ActiveSelf && shown.ActiveSelf);
        Assert.Equal("", again.buffUIInfo.overlapText!.Content);
    }

    /// <summary>
    /// The buff sits on the target while its auras hang on three objects of the caster, so ending
    /// it has to clean up on a fighter other than its carrier. The icon goes to the carrier's slot.
    /// </summary>
    [Fact]
    public void DrainSoulPutsThreeAurasOnItsCasterAndItsIconInTheTargetsSlot()
    {
        caster.characterUIInfo = new SceneObject("CasterSlot").AddComponent<CharacterUIInfo>();
        caster.characterUIInfo.baseBuffUIInfo = caster.characterUIInfo.SceneObject.AddChildIcon();
        target.characterUIInfo = new SceneObject("TargetSlot").AddComponent<CharacterUIInfo>();
        target.characterUIInfo.baseBuffUIInfo = target.characterUIInfo.SceneObject.AddChildIcon();

        var buff = (BuffDamageIncDrainSoul)BuffFactory.Apply(target, Record(nameof(BuffDamageIncDrainSoul), 1f), caster)!;

        Assert.Equal([caster.idleSpineParentObj, caster.attackSpineParentObj, caster.spriteRenderer!.SceneObject],
            new[] { buff.auraEffectObj1, buff.auraEffectObj2, buff.auraEffectObj3 }.Select(a => a!.Parent));
        Assert.Same(target.characterUIInfo.SceneObject, buff.buffUIInfo!.SceneObject.Parent);
        Steps(25);
        Assert.Equal(0.5f, buff.buffUIInfo.gaugeImage!.FillAmount, 3);
        // 25 + 26 = 51 steps, the end of one second.
        Steps(26);
        Assert.True(buff.auraEffectObj1 == null);
        // The auras are grandchildren of the caster's object, hence the sum over the children of
        // its children.
        Assert.Equal(0, caster.SceneObject.Children.Sum(c => c.Children.Count(a => a.ActiveSelf)));
        Assert.DoesNotContain(target.characterUIInfo.SceneObject.Children, c => c.ActiveSelf);
    }

    /// <summary>
    /// Seven readings, six steps apart, cover two full rounds and the start of a third. The recast
    /// comes after step 24, just as the first round has begun again; if it restarted the cycle, the
    /// fifth reading would be stun_01 instead of stun_02.
    /// </summary>
    [Fact]
    public void AStunCyclesItsThreePicturesAndARestartKeepsTheCycleGoing()
    {
        var buff = (BuffStun)BuffFactory.Apply(target, Record(nameof(BuffStun), 1f), caster)!;
        var picture = buff.stunSpriteRenderer!;
        Assert.Same(target.spriteRenderer!.SceneObject, picture.SceneObject.Parent);
        Assert.Equal(new Vector3(0f, 5.2f, -1f), picture.Transform.LocalPosition);

        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            // Read before the steps, so the first entry is the picture shown right at the cast.
            seen.Add(picture.Sprite!.Name);
            // 0.1 s of 0.02 s frames sums to 0.099999994 in single precision: each picture holds six frames.
            Steps(6);
            if (i == 3) BuffFactory.Apply(target, Record(nameof(BuffStun), 1f), caster);
        }
        Assert.Equal(["stun_01", "stun_02", "stun_03", "stun_01", "stun_02", "stun_03", "stun_01"], seen);

        // Restarted at step 24, the stun lasts to step 75.
        Steps(32);
        // The loop took 42 steps and 32 more make 74, one short of the end at 24 + 51 = 75.
        Assert.Single(target.buffList);
        Steps(1);
        Assert.Empty(target.buffList);
        Assert.False(picture.SceneObject.ActiveSelf);

        // The next stun shows the hidden picture again, from its first frame.
        var next = (BuffStun)BuffFactory.Apply(target, Record(nameof(BuffStun), 1f), caster)!;
        Assert.Same(picture, next.stunSpriteRenderer);
        Assert.True(picture.SceneObject.ActiveSelf);
        Assert.Equal("stun_01", picture.Sprite!.Name);
    }

    /// <summary>
    /// No row gets a timer in the arena, so 100 steps, twice the record's one second, leave the
    /// buff in place until it is finished by hand.
    /// </summary>
    [Theory]
    [InlineData(nameof(BuffStun), false)]
    [InlineData(nameof(BuffStunAnchorAttack), false)]
    [InlineData(nameof(BuffStunSuBakDo), true)]
    [InlineData(nameof(BuffDamageIncBloodrage), false)]
    [InlineData(nameof(BuffGetCritDamageIncWeakPoint), false)]
    public void InTheArenaOnlyTheKickStunShowsAPictureAndNoKindRunsATimer(string script, bool pictured)
    {
        var buff = BuffFactory.ApplyPvP(target, Record(script, 1f))!;
        Assert.Null(buff.buffTimeTask);
        Assert.Equal(pictured ? 1 : 0, target.SceneObject.Children.Count(c => c.Name == BuffStun.STUN_OBJECT));
        Steps(100);
        Assert.Single(target.buffList);
        buff.FinishBuffTime();
        host.Frame(STEP);
        // A finished stun may keep its hidden picture for the next cast, so only an active one
        // counts as a leftover.
        Assert.DoesNotContain(target.SceneObject.Children, c => c.Name == BuffStun.STUN_OBJECT && c.ActiveSelf);
    }

    [Fact]
    public void TheHideTintsTheCarrierAddsTwoShadowsAndUndoesBoth()
    {
        // The edge color is set on the material of a mesh below the idle spine object, so the bare
        // fighter is given one, along with a second sprite to tint.
        var mesh = new SceneObject("Mesh", target.idleSpineParentObj).AddComponent<MeshRenderer>();
        mesh.Material = new Keldane.Engine.Assets.Material("spine");
        target.moveSpriteRenderer = new SceneObject("MoveSprite", target.SceneObject).AddComponent<SpriteRenderer>();

        var buff = (BuffImmunePerfectHide)BuffFactory.Apply(target, Record(nameof(BuffImmunePerfectHide), 1f), target)!;
        Assert.Equal((BuffImmunePerfectHide.HideTint, BuffImmunePerfectHide.HideTint), (target.spriteRenderer!.Color, target.moveSpriteRenderer.Color));
        Assert.Equal(BuffImmunePerfectHide.HideEdge, mesh.Material.GetColor(BuffImmunePerfectHide.Color1));
        var shadows = new[] { buff.shadowEffectObj1!, buff.shadowEffectObj2! };
        Assert.Equal([target.spriteRenderer.SceneObject, target.idleSpineParentObj], shadows.Select(s => s.Parent));

        Steps(51);
        // The carrier returns to white and to PlainEdge; the shadows are hidden and kept for the
        // next cast.
        Assert.Equal((Color.White, Color.White), (target.spriteRenderer.Color, target.moveSpriteRenderer.Color));
        Assert.Equal(BuffImmunePerfectHide.PlainEdge, mesh.Material.GetColor(BuffImmunePerfectHide.Color1));
        Assert.All(shadows, s => Assert.False(s.ActiveSelf || s.IsDestroyed));

        // The next hide shows the same shadows again.
        var again = (BuffImmunePerfectHide)BuffFactory.Apply(target, Record(nameof(BuffImmunePerfectHide), 1f), target)!;
        Assert.Equal(shadows, [again.shadowEffectObj1!, again.shadowEffectObj2!]);
        Assert.All(shadows, s => Assert.True(s.ActiveSelf));
    }

    /// <summary>
    /// Each row gives the expected place and look: x, height at the cast, height after 25 steps,
    /// and whether the sprite is flipped. In the stage row the height goes from 8 to -1.48, in the
    /// arena row from 5.71 to -0.29.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1.5f, 8f, -1.48f, false)]
    [InlineData(true, 1, 3f, 5.71f, -0.29f, true)]
    public void TheShieldFloatsAboveItsPlaceMirroredOnTheArenasEnemySide(bool pvp, int posIndex, float x, float startY, float risenY, bool flipped)
    {
        // Set in both rows, yet the stage row expects no flip: belonging to the enemy team does
        // not mirror the shield outside the arena.
        target.pvpTeam = E.PvPTeam.Enemy;
        target.posIndex = posIndex;
        var record = Record(nameof(BuffGetDamageDecDrawShield), 5f);
        var buff = (BuffGetDamageDecDrawShield)(pvp ? BuffFactory.ApplyPvP(target, record) : BuffFactory.Apply(target, record, caster))!;
        var shield = buff.shieldSkillObj!.Transform;
        Assert.Equal((x, startY, flipped, 0f), (shield.Position.X, shield.Position.Y, buff.shieldSpriteRenderer!.FlipX, buff.shieldSpriteRenderer.Color.A), new ShieldComparer());

        Steps(25);
        Assert.Equal(risenY, shield.Position.Y, 2);
        // The shield starts fully transparent and has an alpha of 0.6 once 75 steps have passed.
        Steps(50);
        Assert.Equal(0.6f, buff.shieldSpriteRenderer.Color.A, 2);

        buff.FinishBuffTime();
        host.Frame(STEP);
        Assert.True(buff.shieldSkillObj == null && shield.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Compares the whole tuple in one assertion: numbers within 0.001, the flip exactly.
    /// </summary>
    sealed class ShieldComparer : IEqualityComparer<(float, float, bool, float)>
    {
        public bool Equals((float, float, bool, float) a, (float, float, bool, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && a.Item3 == b.Item3 && MathF.Abs(a.Item4 - b.Item4) < 1e-3f;

        /// <summary>
        /// Constant for the same reason as in any tolerant comparison: near values count as equal
        /// and must not differ in hash.
        /// </summary>
        public int GetHashCode((float, float, bool, float) value) => 0;
    }
}
