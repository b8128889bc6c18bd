using System.Numerics;
using Keldane.App;
using Keldane.Core;

namespace Keldane.Gacha;

/// <summary>The gacha red dot: lit while the player holds a usable coupon or an unclaimed gear-draw level reward.</summary>
public class GachaNotice : ClearingNotice
{
    public readonly BigInteger lastLevel = GachaEquipItemView.UNSET;
    public readonly BigInteger lastProgress = GachaEquipItemView.UNSET;

    public BigInteger curProgress => BigInteger.Min(lastProgress, NetDataUtil.PlayerInfo?.equip_gache_exp ?? BigInteger.Zero);

    public override void Refresh() => isValid = IsValidCoupon() || IsCanRecvEquipReward();

    public bool IsValidCoupon() => NetDataUtil.PlayerInfo?.coupon is { } coupons && coupons.Any(c => c.count > 0);

    public bool IsCanRecvEquipReward() => GachaEquipItemView.Claimable(curProgress, NetDataUtil.PlayerInfo?.equip_gacha_rewards).Count > 0;
}
