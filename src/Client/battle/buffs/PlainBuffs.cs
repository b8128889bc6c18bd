namespace Keldane.Battle;

/// <summary>A buff with no look of its own: listed and timed; the readers act on its type.</summary>
public abstract class PlainBuff : BaseBuff
{
    protected override bool IsReusable => true;

    public override void Cast()
    {
        base.Cast();
        if (!isPvPMode) StartBuffTime(buffTime);
    }
}

public sealed class BuffCritChanceInc : PlainBuff { }

public sealed class BuffDamageInc : PlainBuff { }

public sealed class BuffDefenceZero : PlainBuff { }

public sealed class BuffGetDamageDec : PlainBuff { }

public sealed class BuffGetDamageInc : PlainBuff { }

/// <summary>Recast every 0.1 s while the portal is open, so each cast restarts it.</summary>
public sealed class BuffGetDamageIncIvanPortal : PlainBuff { }
