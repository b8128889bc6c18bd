/*
 * Fills a popup with one pooled row per badge bonus tier. Open creates the popup and calls Init,
 * which sets the fixed texts and has SetItems build the rows; each row then draws itself from its
 * table entry in Apply.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.Gear;

/// <summary>The badge bonus tiers, highest threshold first, with the tutorial guide one tap away.</summary>
public class CostumeBadgeBonusPopup : BasePopup
{
    public SceneObject? goRoot, rowTemplate;
    public Text? label_Title, label_Desc, label_Tutorial, label_BonusBadgeTitle;
    public OptimizePool? goPool;

    /// <summary>
    /// Returns null when the popup's template is absent, so callers must allow for no popup.
    /// </summary>
    public static CostumeBadgeBonusPopup? Open()
    {
        if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(CostumeBadgeBonusPopup)))
            return null;
        var popup = PopupContainer.CreatePopup<CostumeBadgeBonusPopup>(true);
        popup.Init();
        return popup;
    }

    public void Init()
    {
        UIUtil.SetText(label_Title, NetDataUtil.ToText("text_bonus_badge_info"));
        UIUtil.SetText(label_Desc, NetDataUtil.ToText("text_bonus_badge_desc"));
        UIUtil.SetText(label_Tutorial, NetDataUtil.ToText("text_tutorial"));
        UIUtil.SetText(label_BonusBadgeTitle, NetDataUtil.ToText("text_bonus_badge_title"));
        SetItems();
    }

    /// <summary>
    /// Can be run again: the pool is made once and earlier rows are removed first, otherwise the
    /// tiers would be listed twice.
    /// </summary>
    public void SetItems()
    {
        if (goRoot == null)
            return;
        goPool ??= OptimizePool.MakeOptimizePool(SceneObject, rowTemplate, 8, 8);
        goPool?.Remove(goRoot);
        // Rows are added in reverse table order. Reverse yields a new sequence, so the table order
        // that CostumeBadgeParentInfo.Tier relies on stays as it is.
        foreach (var row in (NetDataService.Instance?.GetDataEnumerable<CostumeBadgeBonusData>() ?? []).Reverse())
            goPool?.AddChild<CostumeBadgeBonusItemUI>(goRoot)?.Apply(row);
        goRoot.UiRect.RefreshLayout();
    }

    /// <summary>
    /// Opens the guide with false and attaches no tutorial callback, unlike the tab's Enter.
    /// </summary>
    public void OnTutorialClick() => Guide.BadgeGuideUI.Open(false);
}

/// <summary>One bonus tier: its badge, the points it needs and the final damage it gives.</summary>
public class CostumeBadgeBonusItemUI : Component
{
    public Image? sprite_Badge;
    public Text? label_Condition, label_Stat;
    public CostumeBadgeBonusData? data;

    /// <summary>
    /// A null row is stored in data but leaves the picture and texts as they were.
    /// </summary>
    public void Apply(CostumeBadgeBonusData? row)
    {
        data = row;
        if (row == null)
            return;
        UIUtil.SetSprite(sprite_Badge, RewardCellBuilder.Sprite(row.icon_name, E.AtlasType.BadgeUI));
        // The threshold is grouped the same way in each locale: 1500 reads "1,500".
        UIUtil.SetText(label_Condition, Equip.Utility.FormatText("text_badge_sum_over", row.dice_total_range_min.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)));
        // The row names its own text id, so the wording of the stat comes from the table.
        UIUtil.SetText(label_Stat, Equip.Utility.FormatText(row.stat_text, row.stat_value));
    }
}
