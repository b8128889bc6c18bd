using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Gacha;

/// <summary>
/// The pickup badge of the equipment and buff-card cells: the chosen hero's icon, or, with no pickup, the unknown mark and
/// the frame pulsing for attention.
/// </summary>
public static class SniperBadge
{
    public const float UNKNOWN_ALPHA = 0.6f;
    public const float UNKNOWN_SECONDS = 0.4f;
    public const float FRAME_ALPHA = 0.3f;
    public const float FRAME_SECONDS = 0.2f;

    public static void Apply(Image? charIcon, Image? unknown, Image? frame, string pickupId, bool isEquip)
    {
        foreach (var image in new[] { unknown, frame })
            if (image != null)
            {
                Tween.KillAll(image);
                image.Color = Color.White;
            }
        UIUtil.SetActive(unknown, pickupId.Length == 0);
        UIUtil.SetActive(charIcon, pickupId.Length > 0);
        if (pickupId.Length == 0)
        {
            unknown?.ColorTo(new Color(1f, 1f, 1f, UNKNOWN_ALPHA), UNKNOWN_SECONDS).SetLoops(-1, LoopType.Yoyo);
            frame?.ColorTo(new Color(1f, 1f, 1f, FRAME_ALPHA), FRAME_SECONDS).SetLoops(-1, LoopType.Yoyo);
            return;
        }
        if (SniperSelectPopup.HeroOf(pickupId, isEquip) is { } hero)
            UIUtil.SetSprite(charIcon, CommonUtil.GetCircleIcon(hero));
    }
}
