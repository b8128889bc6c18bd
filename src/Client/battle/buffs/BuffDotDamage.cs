using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Time;

namespace Keldane.Battle;

/// <summary>Damage over time: the total split into one hit a second from the caster, the last in the step the duration ends.</summary>
public sealed class BuffDotDamage : BaseBuff
{
    /// <summary>Damage of one tick, fixed when the timer starts.</summary>
    public BigInteger tickDamage;

    /// <summary>Time since the last tick.</summary>
    float second;

    protected override bool IsReusable => true;

    protected override void ResetState()
    {
        base.ResetState();
        tickDamage = BigInteger.Zero;
        second = 0f;
    }

    public override void Cast()
    {
        base.Cast();
        if (!isPvPMode) StartBuffTime(buffTime);
    }

    protected override bool BeginBuffTime()
    {
        // A duration of 0 or less deals nothing and ends at once.
        tickDamage = TimerLength > 0f ? CommonUtil.Divide(dotTotalDamage, TimerLength) : BigInteger.Zero;
        buffCheckTime = 0f;
        second = 0f;
        return KeepBuffTime();
    }

    protected override bool StepBuffTime()
    {
        buffCheckTime += GameTime.FixedDeltaTime;
        second += GameTime.FixedDeltaTime;
        if (Reached(second, 1f) && target is { } carrier && carrier.Hp.Sign > 0)
        {
            Tick(carrier);
            second -= 1f;
        }
        return KeepBuffTime();
    }

    void Tick(BaseCharacterInfo carrier)
    {
        var position = attacker != null && BattleTarget.HasEnemySide && carrier is EnemyInfo enemy
            ? attacker.GetEnemyDamageFramePos(enemy) : Vector2.Zero;
        attacker?.NameAsAttacker();
        carrier.GetDamage(tickDamage, false, false, position, attacker?.attribute ?? E.Attribute.None, E.Direction.Left);
    }
}

/// <summary>A name only: a record naming it creates no buff.</summary>
public sealed class BuffDotDamageFireStone : Keldane.Engine.Objects.Component { }
