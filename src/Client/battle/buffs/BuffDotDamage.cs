using System.Collections;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Battle;

/// <summary>Damage over time: the total split into one hit a second from the caster, the last in the step the duration ends.</summary>
public sealed class BuffDotDamage : BaseBuff
{
    /// <summary>Damage of one tick, fixed when the timer starts.</summary>
    public BigInteger tickDamage;

    public override void Cast()
    {
        base.Cast();
        if (!isPvPMode) StartBuffTime(buffTime);
    }

    public override void StartBuffTime(float time)
    {
        if (buffTimeTask != null) StopTask(buffTimeTask);
        buffTimeTask = StartTask(CoDotDamage(time), BUFF_TIME_TASK);
    }

    IEnumerator CoDotDamage(float time)
    {
        // A duration of 0 or less deals nothing and ends at once.
        tickDamage = time > 0f ? CommonUtil.Divide(dotTotalDamage, time) : BigInteger.Zero;
        buffCheckTime = 0f;
        float second = 0f;
        while (!Reached(buffCheckTime, time))
        {
            yield return Wait.FixedUpdate;
            buffCheckTime += GameTime.FixedDeltaTime;
            second += GameTime.FixedDeltaTime;
            if (Reached(second, 1f) && target is { } carrier && carrier.curHp > 0)
            {
                Tick(carrier);
                second -= 1f;
            }
        }
        buffTimeTask = null;
        FinishBuffTime();
    }

    void Tick(BaseCharacterInfo carrier)
    {
        var position = attacker != null && EnemyManager.instance != null && carrier is EnemyInfo enemy
            ? attacker.GetEnemyDamageFramePos(enemy) : Vector2.Zero;
        carrier.GetDamage(tickDamage, false, false, position, attacker?.attribute ?? E.Attribute.None, E.Direction.Left);
    }
}

/// <summary>A name only: a record naming it creates no buff.</summary>
public sealed class BuffDotDamageFireStone : Keldane.Engine.Objects.Component { }
