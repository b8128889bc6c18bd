/*
 * Checks that a buff kept idle after its end behaves like a new one when cast again. The main test
 * writes a text trace of a first cast in one World, then, in a second World, ends an earlier cast
 * in one of three ways, casts again and compares the two traces. The other tests check that such a
 * recast allocates no memory, and who owns the scene objects a buff keeps. World holds the host,
 * both fighters and the step counter that their recorded hits read.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Client.Tests.Battle.Buffs;

/// <summary>
/// A buff kind kept idle on its fighter and cast again acts step for step as a new one: same hits, same values, same shown
/// objects, whatever ended its last cast.
/// </summary>
public sealed class BuffReuseTests
{
    const float STEP = 0.02f;

    /// <summary>How the earlier cast ends before the compared one.</summary>
    public enum Stop { RunsOut, FinishedMidRun, CarrierHiddenMidRun }

    /// <summary>
    /// Five kinds with three ways to end give fifteen cases.
    /// </summary>
    public static TheoryData<string, Stop> Kinds()
    {
        var data = new TheoryData<string, Stop>();
        foreach (var kind in new[] { nameof(BuffDotDamage), nameof(BuffDamageIncBloodrage), nameof(BuffDamageIncDrainSoul), nameof(BuffGetCritDamageIncWeakPoint),
            nameof(BuffImmunePerfectHide) })
            foreach (var stop in Enum.GetValues<Stop>())
                data.Add(kind, stop);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ACastOfAnIdleBuffMatchesACastOfANewOne(string script, Stop stop)
    {
        string fresh;
        using (var world = new World())
        {
            // Both worlds pass one frame before their first cast, so they start from the same
            // state.
            world.host.Frame(STEP);
            // The compared cast lasts 3 s and ends at step 151; 200 steps therefore also cover the
            // end and what is shown after it.
            fresh = world.Trace(world.Cast(script, Compared), 200);
        }

        using (var world = new World())
        {
            world.host.Frame(STEP);
            var earlier = world.Cast(script, Earlier);
            // A second cast of the key stacks (a second damage over time would run beside the first).
            if (script != nameof(BuffDotDamage)) world.Cast(script, Earlier);
            // 40 steps are 0.8 s, which leaves the earlier cast in the middle of its 2.5 s and
            // partway to its next full second, so timers and counters hold values that a recast
            // has to clear.
            world.Steps(40);
            switch (stop)
            {
                case Stop.RunsOut:
                    // With the 40 steps before, well past the earlier cast's end.
                    world.Steps(200);
                    break;
                case Stop.FinishedMidRun:
                    earlier.FinishBuffTime();
                    world.Steps(1);
                    break;
                case Stop.CarrierHiddenMidRun:
                    world.Carrier(script).SceneObject.SetActive(false);
                    // A frame passes while the carrier is hidden and another after it is shown
                    // again, so both changes have taken effect before the next cast.
                    world.Steps(1);
                    world.Carrier(script).SceneObject.SetActive(true);
                    world.Steps(1);
                    break;
            }
            // A precondition of the comparison: a buff still running would be stacked or restarted
            // instead of cast as new.
            Assert.True(earlier.IsIdle);
            // The trace contains the hits and their steps, so old hits and an advanced counter
            // would make the traces differ for no fault of the buff.
            world.Reset();

            var again = world.Cast(script, Compared);
            // Without this the traces could match simply because a new component had been made.
            Assert.Same(earlier, again);
            Assert.Equal(fresh, world.Trace(again, 200));
        }
    }

    /// <summary>
    /// Measures a whole run of the third cast, from Cast to the idle state, after two warming casts
    /// have created the objects, lists and code that later casts reuse.
    /// </summary>
    [Theory]
    [InlineData(nameof(BuffDotDamage))]
    [InlineData(nameof(BuffDamageIncBloodrage))]
    [InlineData(nameof(BuffDamageIncDrainSoul))]
    [InlineData(nameof(BuffGetCritDamageIncWeakPoint))]
    [InlineData(nameof(BuffImmunePerfectHide))]
    [InlineData(nameof(BuffDamageIncAylaDeathHand))]
    [InlineData(nameof(BuffDamageInc))]
    [InlineData(nameof(BuffStun))]
    [InlineData(nameof(BuffGetDamageDecDrawShield))]
    public void AnotherCastOfAKeptBuffAllocatesNothingFromCastToEnd(string script)
    {
        using var world = new World();
        var effect = new SceneObject(BuffDamageIncAylaDeathHand.EFFECT_POOL);
        effect.SetActive(false);
        // Needed by the death hand kind and created for the others as well, to keep one setup for
        // all rows.
        ObjectPoolContainer.Instance.CreateObjectPool(BuffDamageIncAylaDeathHand.EFFECT_POOL, effect, 2);
        world.host.Frame(STEP);
        for (int warm = 0; warm < 2; warm++)
        {
            world.Cast(script, Compared);
            // The cast ends at step 151, so after 160 steps the buff is idle again.
            world.Steps(160);
        }
        // Clearing the hit lists keeps their capacity, so logging hits in the measured run does
        // not need to grow them.
        world.Reset();

        // Counts the current thread alone, so tests running in parallel do not disturb it. Work
        // placed between the two readings, even an assertion, would be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var buff = world.Cast(script, Compared);
        world.Steps(160);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(buff.IsIdle);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The auras hang on the caster but belong to the buff on the target. Destroying the target
    /// alone would leave them hidden on the caster, so the buff has to take them along.
    /// </summary>
    [Fact]
    public void ABuffDestroyedWithItsCarrierTakesTheArtItKeptOnItsCasterAlong()
    {
        using var world = new World();
        world.host.Frame(STEP);
        var buff = (BuffDamageIncDrainSoul)world.Cast(nameof(BuffDamageIncDrainSoul), Compared);
        var auras = new[] { buff.auraEffectObj1!, buff.auraEffectObj2!, buff.auraEffectObj3! };
        world.Steps(160);
        // Before the destruction they are hidden but alive; otherwise the check at the end would
        // prove nothing.
        Assert.All(auras, a => Assert.False(a.IsDestroyed || a.ActiveSelf));

        world.target.SceneObject.Destroy();
        world.Steps(1);

        Assert.All(auras, a => Assert.True(a.IsDestroyed));
        Assert.False(world.caster.IsDestroyed);
    }

    /// <summary>
    /// A copied buff must not treat the original's aim object as its own, or destroying the copy
    /// would remove the art that the original shows again on its next cast.
    /// </summary>
    [Fact]
    public void ACopyOfAFighterWithAnIdleBuffLeavesTheOriginalsKeptArtAlone()
    {
        using var world = new World();
        world.host.Frame(STEP);
        var buff = (BuffGetCritDamageIncWeakPoint)world.Cast(nameof(BuffGetCritDamageIncWeakPoint), Compared);
        var aim = buff.aimObj!;
        world.Steps(160);

        // A pool grows by copying one of its idle objects, idle buffs and all; the copy is later destroyed.
        var copy = SceneObject.Instantiate(world.target.SceneObject);
        world.Steps(1);
        copy.Destroy();
        // The frame lets the destruction of the copy take effect before the original is cast
        // again.
        world.Steps(1);

        var again = (BuffGetCritDamageIncWeakPoint)world.Cast(nameof(BuffGetCritDamageIncWeakPoint), Compared);
        Assert.Same(buff, again);
        Assert.Same(aim, again.aimObj);
        Assert.True(aim.ActiveSelf && !aim.IsDestroyed);
    }

    /// <summary>The settings of a cast: key, length, value, stack limit and damage over time.</summary>
    readonly record struct Settings(string Key, float Time, float Value, int Overlap, int DotTotal);

    /// <summary>
    /// Differs from Compared in every setting, so whatever a recast fails to reset shows up in the
    /// trace.
    /// </summary>
    static readonly Settings Earlier = new("Earlier", 2.5f, 0.3f, 4, 900);
    /// <summary>
    /// With damage over time this means 300 / 3 = 100 per hit.
    /// </summary>
    static readonly Settings Compared = new("Compared", 3f, 0.1f, 2, 300);

    /// <summary>A caster and a target with skill slots and buff icons on a headless host.</summary>
    sealed class World : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly RecordingFighter caster;
        public readonly RecordingFighter target;
        int step;

        public World()
        {
            // Every world starts from the same seed, so random draws cannot set one run apart from
            // another at the start.
            GameRandom.Seed(5);
            caster = MakeFighter("Caster");
            target = MakeFighter("Target");
            // Bloodrage drains its caster only with this skill in the slot; without it the traces
            // would contain no hits for that kind.
            caster.skill1 = new BaseSkill().SetSkillStruct(new S.SkillStruct { key = BuffDamageIncBloodrage.DRAIN_SKILL });
        }

        /// <summary>
        /// The slot gives buffs a place for their icon, and the overlap text makes the stack count
        /// visible to Trace.
        /// </summary>
        RecordingFighter MakeFighter(string name)
        {
            var fighter = RecordingFighter.Make(name, () => step);
            fighter.characterUIInfo = new SceneObject(name + "Slot").AddComponent<CharacterUIInfo>();
            var icon = fighter.characterUIInfo.baseBuffUIInfo = new SceneObject("Icons", fighter.characterUIInfo.SceneObject).AddChildIcon();
            icon.overlapText = new SceneObject("Overlap", icon.SceneObject).AddComponent<Text>();
            return fighter;
        }

        public void Dispose() => host.Dispose();

        /// <summary>Bloodrage is cast on its caster, the others on the target.</summary>
        public RecordingFighter Carrier(string script) => script == nameof(BuffDamageIncBloodrage) ? caster : target;

        /// <summary>
        /// Damage over time is built by hand, because its total is not part of the record; Value
        /// and Overlap of the settings are not used for it. The other kinds go through Apply with a
        /// full record. In both cases the caster is the attacker.
        /// </summary>
        public BaseBuff Cast(string script, Settings settings)
        {
            var carrier = Carrier(script);
            var record = new S.SkillBuffStruct
            {
                key = settings.Key, script = script, type = E.BuffType.DamageInc, act_time = settings.Time, buff_value = settings.Value, overlap = settings.Overlap,
            };
            if (script == nameof(BuffDotDamage))
            {
                var dot = BuffFactory.Create(script, carrier)!.SetKey(settings.Key).SetAttacker(caster).SetBuffTime(settings.Time).SetDotTotalDamage(settings.DotTotal);
                dot.Cast();
                return dot;
            }
            return BuffFactory.Apply(carrier, record, caster)!;
        }

        public void Steps(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Raised before the frame, as the fighters read it when a hit lands during that
                // frame.
                step++;
                host.Frame(STEP);
            }
        }

        /// <summary>Forgets the hits so far and counts steps from 0 again.</summary>
        public void Reset()
        {
            // Both fighters read this field for their hits, so the next frame counts as step 1,
            // just as in a new world.
            step = 0;
            caster.hits.Clear();
            target.hits.Clear();
        }

        /// <summary>What a player or the rules see at each of the steps: the buffs, the hits and every shown object.</summary>
        public string Trace(BaseBuff buff, int steps)
        {
            var trace = new StringBuilder();
            // Writes the state right after the cast as #0 and then one entry after each step, 201
            // entries for 200 steps; the last entry is not followed by a step.
            for (int i = 0; i <= steps; i++)
            {
                trace.Append(CultureInfo.InvariantCulture, $"#{i} {buff.buffCheckTime:0.00} ");
                foreach (var fighter in new[] { caster, target })
                {
                    foreach (var held in fighter.buffList)
                        trace.Append(CultureInfo.InvariantCulture, $"[{fighter.SceneObject.Name} {held.buffKey} {held.buffValue:0.00} {held.curOverlap}]");
                    // The lists are not cleared in between, so each entry repeats the hits so far.
                    foreach (var hit in fighter.hits)
                        trace.Append(CultureInfo.InvariantCulture, $"<{fighter.SceneObject.Name} {hit.step} {hit.damage} {hit.isDot}>");
                }
                var shown = new List<string>();
                foreach (var root in host.Roots) Shown(root, "", shown);
                // Sorted, so the order in which the host lists its roots does not matter.
                shown.Sort(StringComparer.Ordinal);
                trace.AppendJoin(",", shown).AppendLine();
                if (i < steps) Steps(1);
            }
            return trace.ToString();
        }

        static void Shown(SceneObject obj, string path, List<string> into)
        {
            // A hidden object leaves out its whole branch. Kept but hidden art therefore does not
            // set a reused buff apart from a new one.
            if (!obj.ActiveSelf) return;
            path += "/" + obj.Name;
            var p = obj.Transform.Position;
            // The sibling index is included, so an effect that comes back at another place among
            // its siblings counts as a difference.
            var line = string.Create(CultureInfo.InvariantCulture, $"{path} ({p.X:0.00} {p.Y:0.00} {p.Z:0.00}) {obj.SiblingIndex}");
            if (obj.GetComponent<SpriteRenderer>() is { } figure) line += " " + figure.Color;
            if (obj.GetComponent<BuffUIInfo>() is { } icon)
                line += string.Create(CultureInfo.InvariantCulture, $" gauge {icon.gaugeImage?.FillAmount:0.00} '{icon.overlapText?.Content}'");
            into.Add(line);
            foreach (var child in obj.Children) Shown(child, path, into);
        }
    }
}
