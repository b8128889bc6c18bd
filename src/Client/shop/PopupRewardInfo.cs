/*
 * Fills a reward row through setters that return the row itself, so a caller can chain them in one
 * expression. A setter hands its value straight to the bound scene part and skips a part that is
 * not bound, and the chain goes on either way. The row keeps no copy of the values.
 */
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>Stand-in for the shop's reward row: a title, a reward icon with its count, and an optional description.</summary>
public class PopupRewardInfo : Component
{
    public Text? titleText;
    public SceneObject? normalRewardParentObj;
    public SceneObject? chipRewardParentObj;
    public Image? rewardIconImage;
    public Text? rewardCountText;
    public Text? descText;

    public PopupRewardInfo SetTitleText(string value)
    {
        titleText?.SetText(value);
        return this;
    }

    public PopupRewardInfo SetActiveNormalRewardParent(bool active)
    {
        normalRewardParentObj?.SetActive(active);
        return this;
    }

    public PopupRewardInfo SetActiveChipRewardParent(bool active)
    {
        chipRewardParentObj?.SetActive(active);
        return this;
    }

    public PopupRewardInfo SetRewardIconImage(Sprite? sprite)
    {
        // The size is set after the sprite, because an image's native size follows the sprite it
        // holds at that moment.
        rewardIconImage?.SetSprite(sprite).SetNativeSize();
        return this;
    }

    public PopupRewardInfo SetRewardCountText(string value)
    {
        rewardCountText?.SetText(value);
        return this;
    }

    public PopupRewardInfo SetActiveDesc(bool active)
    {
        descText?.SceneObject.SetActive(active);
        return this;
    }

    public PopupRewardInfo SetTextDesc(string value)
    {
        descText?.SetText(value);
        return this;
    }
}
