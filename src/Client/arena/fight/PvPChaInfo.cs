using System.Numerics;
using Keldane.Battle;
using Keldane.Engine.Objects;

namespace Keldane.Arena;

/// <summary>One arena fighter on screen: replays the recorded hits and heals, moves its health bar and falls when emptied.</summary>
public partial class PvPChaInfo : BaseCharacterInfo
{
    public SceneObject? attackerMarkObj;
    public SceneObject? targetMarkObj;

    /// <summary>The current health; below 1 is 0, above the maximum is the maximum.</summary>
    public BigInteger CurHp
    {
        get => curHp;
        set
        {
            curHp = value < BigInteger.One ? BigInteger.Zero : value > maxHp ? maxHp : value;
            MoveHpBar();
        }
    }

    partial void MoveHpBar();

    /// <summary>A replayed hit; a fallen fighter ignores it.</summary>
    public virtual void GetDamage(BigInteger damage)
    {
        if (curHp < BigInteger.One) return;
        CurHp = curHp - damage;
        OnHit(curHp < BigInteger.One);
    }

    partial void OnHit(bool fallen);

    /// <summary>A replayed heal; a fallen fighter is not healed.</summary>
    public void RecoveryHp(BigInteger amount)
    {
        if (curHp.Sign > 0) CurHp = curHp + amount;
    }
}
