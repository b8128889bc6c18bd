/*
 * Checks when BuffFactory hands a waiting buff to a new cast and when it makes another one. Each
 * test gets an idle buff from Idle, which runs a whole cast to its end through Cast, then changes
 * one condition and asks the factory again. Object identity decides the outcome, and frames of the
 * headless host let a finish or a destroy take effect.
 */
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Hosting;

namespace Keldane.Client.Tests.Battle.Buffs;

/// <summary>Which kept buff a new cast takes: only an idle one of its own kind that still lives on the fighter.</summary>
public sealed class IdleBuffTakeTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly RecordingFighter target;
    readonly RecordingFighter caster;

    public IdleBuffTakeTests()
    {
        target = RecordingFighter.Make("Target", () => 0);
        caster = RecordingFighter.Make("Caster", () => 0);
        host.Frame(0.02f);
    }

    public void Dispose() => host.Dispose();

    BaseBuff Cast(string script, string key) =>
        BuffFactory.Apply(target, new S.SkillBuffStruct { key = key, script = script, type = E.BuffType.DamageInc, act_time = 1f, buff_value = 0.1f, overlap = 1 }, caster)!;

    /// <summary>A cast of the kind, finished, so it waits idle on the target.</summary>
    BaseBuff Idle(string script)
    {
        var buff = Cast(script, "First");
        buff.FinishBuffTime();
        host.Frame(0.02f);
        Assert.True(buff.IsIdle);
        return buff;
    }

    [Theory]
    [InlineData(nameof(BuffDamageInc), nameof(BuffStun))]
    [InlineData(nameof(BuffStun), nameof(BuffDamageInc))]
    [InlineData(nameof(BuffDamageInc), nameof(BuffGetDamageDecDrawShield))]
    public void ACastOfAnotherKindLeavesTheIdleBuffWaiting(string kept, string cast)
    {
        var idle = Idle(kept);

        var other = Cast(cast, "Second");

        Assert.NotSame(idle, other);
        // Create is asked with the same script name only to learn which class that name leads to,
        // so the test needs no table of its own.
        Assert.IsType(BuffFactory.Create(cast, target)!.GetType(), other);
        Assert.True(idle.IsIdle);
        // Getting the same object back shows that it could still be taken, which the idle flag
        // alone would not prove.
        Assert.Same(idle, Cast(kept, "Third"));
    }

    [Fact]
    public void ADestroyedIdleBuffIsNeverTakenAgain()
    {
        var idle = Idle(nameof(BuffDamageInc));
        idle.Destroy();
        host.Frame(0.02f);

        var again = Cast(nameof(BuffDamageInc), "Second");

        Assert.NotSame(idle, again);
        Assert.False(again.IsDestroyed);
        Assert.Contains(again, target.buffList);
        Assert.DoesNotContain(idle, target.idleBuffList);
    }

    [Fact]
    public void AnIdleBuffOnAFighterBeingDestroyedIsNotTakenAgain()
    {
        var idle = Idle(nameof(BuffDamageInc));
        // No frame runs after this destroy, so Create meets a fighter that is still on its way
        // out.
        target.SceneObject.Destroy();

        var again = BuffFactory.Create(nameof(BuffDamageInc), target);

        Assert.NotSame(idle, again);
        Assert.True(idle.IsIdle);
    }
}
