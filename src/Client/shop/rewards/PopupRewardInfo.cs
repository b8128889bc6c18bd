/*
 * Displays one reward and animates its reveal. RewardCellBuilder first calls SetRewardInfo, which
 * stores the drop and starts the running total, then uses the chainable setters to choose the
 * normal or chip layout and fill it. Later drops of the same item go through SetAdditionalAmount,
 * which relies on that stored drop to pick the text to rewrite. For a boxed reveal the icon area
 * is hidden first, and SetTweenParticle starts a task that waits, plays the burst and swaps the
 * box for the icon. Setters skip references that are null.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Animation;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>One reward cell: the item's name, icon and count (or a hero portrait with a chip count), a closed box that can open with a burst, and a running total for merged repeats.</summary>
public class PopupRewardInfo : Component
{
    /// <summary>
    /// Names the reveal task so that SetTweenParticle can stop a running one before starting
    /// another.
    /// </summary>
    public const string REVEAL_TASK = "CoTweenParticle";
    public const float REVEAL_STEP_SECONDS = 0.15f;
    public const float BURST_SECONDS = 0.08f;

    public SceneObject? rewardIconRootObj;
    public Text? titleText;
    public SceneObject? normalRewardParentObj;
    public Image? rewardIconImage;
    public Text? rewardCountText;
    public UiParticleEffect[] tweenParticle = [];
    public SceneObject? tweenParticleObj;
    public Image? randomBoxImage;
    public SceneObject? rewardCompleteIconObj;
    public SceneObject? dimmedObj;
    public SceneObject? chipParentObj;
    public SceneObject? chipIconObj;
    public Image? chipCharacterIconImage;
    public Text? characterNameText;
    public Text? chipCountText;
    public Text? descText;
    public S.DropStruct reward;
    /// <summary>
    /// Starts at the first drop's amount and grows with each merge, while reward keeps the first
    /// drop unchanged.
    /// </summary>
    public BigInteger totalAmountForAdditional;
    public Action? onClickAction;

    /// <summary>The icon size the template gave, so a native-size sprite scaled by a factor starts from the sprite, not the last one.</summary>
    public System.Numerics.Vector2 templateIconSize = new(100f, 100f);

    public PopupRewardInfo SetRewardInfo(S.DropStruct drop)
    {
        reward = drop;
        // Restarts the total, so this must come before any SetAdditionalAmount or SetMultiply; a
        // later call discards merged amounts.
        totalAmountForAdditional = drop.reward_amount;
        return this;
    }

    public PopupRewardInfo SetTitleText(string value)
    {
        titleText?.SetText(value);
        return this;
    }

    public PopupRewardInfo SetActiveRewardIconRoot(bool active)
    {
        rewardIconRootObj?.SetActive(active);
        return this;
    }

    public PopupRewardInfo SetActiveNormalRewardParent(bool active)
    {
        normalRewardParentObj?.SetActive(active);
        return this;
    }

    public PopupRewardInfo SetRewardIconImage(Sprite? sprite)
    {
        rewardIconImage?.SetSprite(sprite);
        // Setting the size anew on each call gives a following SetSizeScaleRewardIcon a fresh
        // base; without a sprite the icon returns to the template size.
        if (rewardIconImage != null)
            rewardIconImage.UiRect.SizeDelta = sprite == null ? templateIconSize : FitNative(sprite.Size);
        return this;
    }

    public PopupRewardInfo SetRewardIconImageByOriginSize(Sprite? sprite)
    {
        // Leaves the rectangle's size untouched, unlike SetRewardIconImage, which fits it to the
        // sprite.
        rewardIconImage?.SetSprite(sprite);
        return this;
    }

    /// <summary>Multiplies the icon's size by the factor, kept inside the cell's icon area (the drawn sprites are larger than the kinds' own icons).</summary>
    public PopupRewardInfo SetSizeScaleRewardIcon(float factor)
    {
        if (rewardIconImage == null)
            return this;
        // Works on the current size, so repeated calls compound unless SetRewardIconImage resets
        // it in between.
        var size = rewardIconImage.UiRect.SizeDelta * factor;
        // Shrinks both axes by one ratio to keep the proportions. With a 100 by 100 area, an 80 by
        // 40 icon at factor 2.5 becomes 200 by 100, the fit is 0.5 and the result is 100 by 50.
        // The inner Max avoids dividing by zero.
        var fit = MathF.Min(1f, MathF.Min(templateIconSize.X / MathF.Max(size.X, 1f), templateIconSize.Y / MathF.Max(size.Y, 1f)));
        rewardIconImage.UiRect.SizeDelta = size * fit;
        return this;
    }

    public PopupRewardInfo SetRewardCountText(string value)
    {
        rewardCountText?.SetText(value);
        return this;
    }

    public PopupRewardInfo SetActiveChipRewardParent(bool active)
    {
        chipParentObj?.SetActive(active);
        return this;
    }

    public PopupRewardInfo SetActiveChipIcon(bool active)
    {
        chipIconObj?.SetActive(active);
        return this;
    }

    public PopupRewardInfo SetActiveChipCount(bool active)
    {
        chipCountText?.SceneObject.SetActive(active);
        return this;
    }

    public PopupRewardInfo SetChipCharacterIconImage(Sprite? sprite)
    {
        chipCharacterIconImage?.SetSprite(sprite);
        return this;
    }

    public PopupRewardInfo SetCharacterNameText(string value)
    {
        characterNameText?.SetText(value);
        return this;
    }

    public PopupRewardInfo SetChipCountText(string value)
    {
        chipCountText?.SetText(value);
        return this;
    }

    public PopupRewardInfo SetActiveRandomBox(bool active)
    {
        randomBoxImage?.SceneObject.SetActive(active);
        return this;
    }

    public PopupRewardInfo SetImageRandomBox(Sprite? sprite)
    {
        randomBoxImage?.SetSprite(sprite);
        return this;
    }

    public PopupRewardInfo SetColorTweenParticle(Color color)
    {
        foreach (var particle in tweenParticle)
            particle.StartColor = color;
        return this;
    }

    public PopupRewardInfo SetTweenParticle(float priority)
    {
        // Stops a reveal still in progress, so a second call restarts the wait instead of running
        // two reveals on the same box and icon.
        StopTask(REVEAL_TASK);
        StartTask(CoTweenParticle(priority), REVEAL_TASK);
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

    public PopupRewardInfo SetActiveRewardCompleteIcon(bool active)
    {
        rewardCompleteIconObj?.SetActive(active);
        return this;
    }

    public PopupRewardInfo SetActiveDimmedObject(bool active)
    {
        dimmedObj?.SetActive(active);
        return this;
    }

    /// <summary>Adds a later drop of the same item and rewrites the count in the form the cell's kind uses.</summary>
    public PopupRewardInfo SetAdditionalAmount(BigInteger amount)
    {
        // The total grows for every kind, even one whose text stays as it is: 5 followed by 3
        // shows "x8".
        totalAmountForAdditional += amount;
        switch (reward.reward_type)
        {
            case E.ItemType.currency:
                // Gold is shortened because its cell was first filled in short form; other
                // currencies show all digits with separators.
                SetRewardCountText(reward.reward_value == "gold" ? "x" + totalAmountForAdditional.ToShortString() : "x" + N0(totalAmountForAdditional));
                break;
            case E.ItemType.chip:
                SetChipCountText("x" + N0(totalAmountForAdditional));
                break;
            // A hero cell shows no count, so there is no text to rewrite.
            case E.ItemType.hero:
                break;
            default:
                SetRewardCountText("x" + N0(totalAmountForAdditional));
                break;
        }
        return this;
    }

    /// <summary>Rewrites the shown amount as the running total times an ad multiplier; kinds without a bonus keep their text.</summary>
    public PopupRewardInfo SetMultiply(float multiplier)
    {
        // The product is only displayed and never stored back, so calling again with another
        // multiplier starts from the same total. A later SetAdditionalAmount therefore rewrites
        // the text without the multiplier.
        var amount = CommonUtil.Multiply(totalAmountForAdditional, multiplier);
        switch (reward.reward_type)
        {
            case E.ItemType.currency when reward.reward_value == "gold":
                SetRewardCountText("x" + amount.ToShortString());
                break;
            // Currencies other than gold and dia match no case and keep their text.
            case E.ItemType.currency when reward.reward_value == "dia":
                SetRewardCountText("x" + N0(amount));
                break;
            case E.ItemType.chip:
                SetChipCountText("x" + N0(amount));
                break;
            case E.ItemType.stone or E.ItemType.pet_marble or E.ItemType.pet_piece:
                SetRewardCountText("x" + N0(amount));
                break;
        }
        return this;
    }

    public PopupRewardInfo SetOnClick(Action? action)
    {
        onClickAction = action;
        return this;
    }

    public void OnItemClick() => onClickAction?.Invoke();

    /// <summary>
    /// The invariant culture keeps the separators the same on every device: 1234567 becomes
    /// "1,234,567".
    /// </summary>
    public static string N0(BigInteger value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private IEnumerator CoTweenParticle(float priority)
    {
        // Staggers the cells: RewardCellBuilder passes the cell's position counted from 1, so the
        // first opens after 0.15 s and the third after 0.45 s.
        yield return Wait.Seconds(priority * REVEAL_STEP_SECONDS);
        // The particle object is activated before Play is called on its effects.
        tweenParticleObj?.SetActive(true);
        foreach (var particle in tweenParticle)
            particle.Play();
        // The burst still plays when there is no sound source; only the sound is skipped.
        if (SoundManager.sfxSource != null)
            SoundManager.PlaySFX(SFXType.equip_gatcha_A_special, true);
        // The box stays up for the first 0.08 s of the burst, so the swap to the icon happens
        // while the effect is playing.
        yield return Wait.Seconds(BURST_SECONDS);
        SetActiveRandomBox(false);
        SetActiveRewardIconRoot(true);
    }

    /// <summary>A sprite's own size, kept inside the icon area of the template so a generated sprite cannot overflow the cell.</summary>
    private System.Numerics.Vector2 FitNative(System.Numerics.Vector2 size)
    {
        // The cap of 1 means small sprites are not enlarged. In a 100 by 100 area a 200 by 50
        // sprite gets scale 0.5 and becomes 100 by 25.
        var scale = MathF.Min(1f, MathF.Min(templateIconSize.X / MathF.Max(size.X, 1f), templateIconSize.Y / MathF.Max(size.Y, 1f)));
        return size * scale;
    }
}
