using Keldane.App;

namespace Keldane.Gacha;

/// <summary>The main screen's pass red dot: a normal pass awaiting its reset or with something to claim, or a claimable special pass.</summary>
public class ShopPassNotice : ClearingNotice
{
    public override void Refresh()
    {
        var manager = PassManager.Instance;
        isValid = CheckNPass(manager) || CheckSPass(manager);
    }

    /// <summary>A normal pass has a claimable step or waits for its daily reset.</summary>
    public static bool CheckNPass(PassManager manager)
    {
        // Loops, not queries: the rule runs on every kill.
        if (manager.nPassInfoList is not { } passes) return false;
        foreach (var pass in passes)
            if (IsAwaitingReset(pass) || IsClaimable(pass)) return true;
        return false;
    }

    /// <summary>A special pass has a claimable step.</summary>
    public static bool CheckSPass(PassManager manager)
    {
        if (manager.sPassInfoList is not { } passes) return false;
        foreach (var pass in passes)
            if (IsClaimable(pass)) return true;
        return false;
    }

    /// <summary>Some unit of either half can be claimed now.</summary>
    public static bool IsClaimable(BasePass pass) => AnyCanReceive(pass.freePassUnitList) || AnyCanReceive(pass.paidPassUnitList);

    private static bool AnyCanReceive(List<PassUnit> units)
    {
        foreach (var unit in units)
            if (unit.isCanRecv) return true;
        return false;
    }

    /// <summary>A daily pass flagged for its reset with at least one reward taken.</summary>
    public static bool IsAwaitingReset(BasePass pass) =>
        pass.isRefresh && (pass.rewardList?.Count ?? 0) + (pass.paidRewardList?.Count ?? 0) > 0;

    /// <summary>The toggle rule, the same for normal and special passes.</summary>
    public static bool IsNotice(BasePass? pass) => pass != null && (IsAwaitingReset(pass) || IsClaimable(pass));
}
