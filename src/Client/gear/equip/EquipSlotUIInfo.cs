/*
 * Fills one equipment slot with a part's name, icon and stat line. The part is chosen with
 * SetEquipType before Apply, because Apply derives the name, the stat label and the empty icon
 * from equipType. The setters return the slot so that calls can be chained, and Apply leaves the
 * level text and the visibility of both value texts to them.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>One equipment part slot (hero and ranking details): the worn item's icon, the part's name and its stat.</summary>
public class EquipSlotUIInfo : Component
{
    public const string DEFAULT_ICON_FORMAT = "equip_{0}_default";

    /// <summary>
    /// Stays at END until SetEquipType is called, so an Apply before that would look up texts and
    /// an icon for no real part.
    /// </summary>
    public Equip.PartsType equipType = Equip.PartsType.END;
    public Image? equipImage;
    public Text? nameText, statValueText, equipLevelText;

    public EquipSlotUIInfo SetEquipType(Equip.PartsType part)
    {
        equipType = part;
        return this;
    }

    public EquipSlotUIInfo SetImageEquip(Sprite? sprite)
    {
        UIUtil.SetSprite(equipImage, sprite);
        return this;
    }

    public EquipSlotUIInfo SetTextName(string text)
    {
        UIUtil.SetText(nameText, text);
        return this;
    }

    public EquipSlotUIInfo SetTextLevelValue(string text)
    {
        UIUtil.SetText(equipLevelText, text);
        return this;
    }

    public EquipSlotUIInfo SetActiveLevelValue(bool active)
    {
        UIUtil.SetActive(equipLevelText?.SceneObject, active);
        return this;
    }

    public EquipSlotUIInfo SetActiveStatValue(bool active)
    {
        UIUtil.SetActive(statValueText?.SceneObject, active);
        return this;
    }

    /// <summary>The part's name, and the worn item's icon and total stat, or the part's empty look with "+0%" in grey.</summary>
    public EquipSlotUIInfo Apply(EquipInfo? equipInfo)
    {
        SetTextName(CommonUtil.GetTextEquipName(equipType));
        var statName = CommonUtil.GetTextEquipStatName(equipType);
        // An item without a UID counts as nothing worn, the same as null.
        if (equipInfo == null || string.IsNullOrEmpty(equipInfo.equipUID))
        {
            UIUtil.SetColor(statValueText, ContentsColor.GRAY);
            // The enum member's name goes straight into the icon name: for glove the lookup is
            // "equip_glove_default". Renaming a member would therefore change the sprite it asks
            // for.
            SetImageEquip(CommonUtil.GetSprite(string.Format(CultureInfo.InvariantCulture, DEFAULT_ICON_FORMAT, equipType), E.AtlasType.EquipUI));
            UIUtil.SetText(statValueText, statName + " +0%");
            return this;
        }
        // Both branches set colour, icon and text, so a slot reused for another item keeps nothing
        // from the previous one.
        UIUtil.SetColor(statValueText, ContentsColor.GREEN);
        SetImageEquip(equipInfo.icon);
        var format = NetDataUtil.GetTextStatysType(equipInfo.equipData?.status_type ?? "");
        // The status type supplies the number's format, and the invariant culture keeps its
        // separators independent of the device's language.
        UIUtil.SetText(statValueText, statName + " " + string.Format(CultureInfo.InvariantCulture, format, Equip.Utility.GetTotalStat(equipInfo)));
        return this;
    }
}
