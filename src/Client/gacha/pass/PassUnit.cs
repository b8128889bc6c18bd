using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>One reward half of one pass step: its points, whether it was claimed and whether it can be claimed now.</summary>
public class PassUnit
{
    /// <summary>The points a step has reached.</summary>
    public delegate BigInteger GetPointFunc(PassEventRewardData step);

    public BasePass? info;
    public PassEventRewardData? data;
    public BigInteger curPoint;
    public GetPointFunc? func;
    public bool isRecv;
    public bool isCanRecv;

    public string goalType => data?.goal_type ?? "";

    public virtual void Refresh()
    {
    }

    /// <summary>Points, then whether the step's key is in the claimed list (an absent list is empty).</summary>
    protected void RefreshClaim(JArray? claimed)
    {
        curPoint = func != null && data != null ? func(data) : BigInteger.Zero;
        isRecv = data != null && Pass.Utility.HasKey(claimed, data.key);
    }
}

/// <summary>The free half of a step: claimable once its goal is reached.</summary>
public class FreePassUnit : PassUnit
{
    public FreePassUnit(BasePass pass, PassEventRewardData step, GetPointFunc func)
    {
        info = pass;
        data = step;
        this.func = func;
        Refresh();
    }

    public override void Refresh()
    {
        RefreshClaim(info?.rewardList);
        isCanRecv = !isRecv && data != null && data.goal_amount <= curPoint;
    }
}

/// <summary>The paid half of a step: claimable once its goal is reached on a paid pass.</summary>
public class OverPassUnit : PassUnit
{
    public OverPassUnit(BasePass pass, PassEventRewardData step, GetPointFunc func)
    {
        info = pass;
        data = step;
        this.func = func;
        Refresh();
    }

    public override void Refresh()
    {
        RefreshClaim(info?.paidRewardList);
        isCanRecv = !isRecv && info is { isPaid: true } && data != null && data.goal_amount <= curPoint;
    }
}
