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
    public static bool CheckNPass(PassManager manager) => (manager.nPassInfoList ?? []).Any(p => IsAwaitingReset(p) || IsClaimable(p));

    /// <summary>A special pass has a claimable step.</summary>
    public static bool CheckSPass(PassManager manager) => (manager.sPassInfoList ?? []).Any(IsClaimable);

    /// <summary>Some unit of either half can be claimed now.</summary>
    public static bool IsClaimable(BasePass pass) =>
        pass.freePassUnitList.Any(u => u.isCanRecv) || pass.paidPassUnitList.Any(u => u.isCanRecv);

    /// <summary>A daily pass flagged for its reset with at least one reward taken.</summary>
    public static bool IsAwaitingReset(BasePass pass) =>
        pass.isRefresh && (pass.rewardList?.Count ?? 0) + (pass.paidRewardList?.Count ?? 0) > 0;

    /// <summary>The toggle rule, the same for normal and special passes.</summary>
    public static bool IsNotice(BasePass? pass) => pass != null && (IsAwaitingReset(pass) || IsClaimable(pass));
}
