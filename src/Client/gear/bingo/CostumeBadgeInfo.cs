/*
 * Shows one badge picture with its number and passes on slot clicks. Init takes a value, finds the
 * badge row whose range holds it, and calls Refresh to draw; a slot badge then has Refresh look
 * its row up again from the costume. Whether it is selected is read from the parent cell, so the
 * parent's state must be set before Refresh runs.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.Gear;

/// <summary>One badge: a slot of a costume cell, or (with a negative slot id) the badge the bingo board would give now.</summary>
public class CostumeBadgeInfo : Component
{
    public Image? badgeImage;
    /// <summary>The burst played when a badge drops into the slot.</summary>
    public SceneObject? equipEffect;
    public Text? totalValueText;
    public SceneObject? selectArrowObj;
    /// <summary>
    /// Names the costume slot to read. When negative, Refresh leaves the badge that Init chose from
    /// its value.
    /// </summary>
    public int badgeSlotId = -1;
    public PlayerCostumeData? playerCostumeData;
    public CostumeBadgeData? costumeBadgeData;
    public CostumeBadgeParentInfo? badgeParentInfo;
    public Action? slotClickAction;
    public Tween? tweener;
    /// <summary>
    /// Set by Init alone. Refresh rereads the badge row but not this number, so a changed slot
    /// value needs a new Init.
    /// </summary>
    public int totalAddValue;
    public bool isSelect;

    public static int SlotValue(PlayerCostumeData costume, int slot) => slot switch
    {
        0 => costume.slot_0,
        1 => costume.slot_1,
        2 => costume.slot_2,
        _ => 0,
    };

    /// <summary>
    /// Both ends of a range count: a row from 10 to 19 takes 10 as well as 19. The first matching
    /// row wins, and a value outside all ranges gives null, drawn as the empty badge.
    /// </summary>
    public static CostumeBadgeData? BadgeOf(long value) =>
        (NetDataService.Instance?.GetDataEnumerable<CostumeBadgeData>() ?? []).FirstOrDefault(r => r.dice_range_min <= value && value <= r.dice_range_max);

    public void Init(int value, CostumeBadgeParentInfo? parent)
    {
        totalAddValue = value;
        badgeParentInfo = parent;
        costumeBadgeData = BadgeOf(value);
        // A drop that was cut short can leave the badge enlarged, so the scale is put back to one.
        Transform.LocalScale = Vector3.One;
        Refresh();
    }

    public void Refresh()
    {
        if (badgeSlotId >= 0 && playerCostumeData != null)
            costumeBadgeData = BadgeOf(SlotValue(playerCostumeData, badgeSlotId));
        // Without a parent, as on the bingo board, the badge is never selected.
        isSelect = badgeParentInfo != null && badgeParentInfo.isSelect && badgeSlotId == badgeParentInfo.selectedBadgeSlotId;
        UIUtil.SetActive(selectArrowObj, isSelect);
        if (costumeBadgeData != null)
        {
            UIUtil.SetSprite(badgeImage, RewardCellBuilder.Sprite(costumeBadgeData.icon_name, E.AtlasType.BadgeUI));
            UIUtil.SetText(totalValueText, totalAddValue.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            UIUtil.SetSprite(badgeImage, RewardCellBuilder.Sprite("badge_00", E.AtlasType.BadgeUI));
            UIUtil.SetText(totalValueText, "");
        }
    }

    /// <summary>
    /// Slot choice is frozen while a bingo game exists.
    /// </summary>
    public void OnBadgeSlotClick()
    {
        if (EquipManager.Instance.playerBingoInfo != null)
            return;
        slotClickAction?.Invoke();
    }

    /// <summary>The badge drops into its slot: from eight times its size back to one, then a sound, a burst and a short shake.</summary>
    public void EquipTweenBadge()
    {
        // Earlier tweens are ended before the scale is set, or two of them would write it at once.
        tweener?.Kill();
        SceneObject.SetAsLastSibling();
        Tween.KillAll(UiRect);
        Transform.LocalScale = new Vector3(8f, 8f, 8f);
        // Sound, burst and shake hang on completion, so they start when the badge has landed after
        // 0.25 seconds.
        tweener = Transform.ScaleTo(Vector3.One, 0.25f).OnComplete(() =>
        {
            AppLinks.playSfx(SFXType.equip_gatcha_A_special);
            UiEffects.Place(equipEffect, SceneObject, ContentsColor.YELLOW);
            Transform.ShakePosition(0.2f, 5f, 10, 90f);
        });
    }

    public void OnClick() => OnBadgeSlotClick();
}
