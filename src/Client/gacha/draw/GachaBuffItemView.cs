using Keldane.Core;

namespace Keldane.Gacha;

/// <summary>The buff-card gacha cell: the plain cell with the buff-card pickup badge.</summary>
public class GachaBuffItemView : GachaItemView
{
    public SniperBadge badge = new();

    public override void Apply(List<ShopData>? rows)
    {
        base.Apply(rows);
        badge.Apply(NetDataUtil.PlayerInfo?.sniper_rrr_card_id ?? "", isEquip: false);
    }

    public override void Refresh()
    {
        SetButtonInfos(gachaType);
        badge.Apply(NetDataUtil.PlayerInfo?.sniper_rrr_card_id ?? "", isEquip: false);
    }

    public void OnSniperCharPopupClick() => SniperSelectPopup.OpenFromCell(this, 1);
}
