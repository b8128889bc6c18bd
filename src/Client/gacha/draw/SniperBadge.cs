using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Gacha;

/// <summary>The pickup badge of the equipment and buff-card cells: the chosen hero's icon, or the picture for no pickup.</summary>
[CopiedOnClone]
public sealed class SniperBadge
{
    public Image? sprite_CharIcon;
    public Image? sprite_Unknown;
    public Image? sprite_Sniper;

    public void Apply(string pickupId, bool isEquip)
    {
        UIUtil.SetActive(sprite_Unknown, pickupId.Length == 0);
        UIUtil.SetActive(sprite_CharIcon, pickupId.Length > 0);
        if (pickupId.Length == 0 || SniperSelectPopup.HeroOf(pickupId, isEquip) is not { } hero)
            return;
        UIUtil.SetSprite(sprite_CharIcon, CommonUtil.GetCircleIcon(hero));
    }
}
