/*
 * Draws one costume's cell and turns clicks on its badges into a slot selection. Init binds the
 * cell to a costume and the tab, and Refresh works out selection, tier, points and attack from the
 * costume's slots. The selection itself lives in the tab and is shared by its cells, so changing
 * it here affects them all. A badge click goes through the tab to reset the cells, then stores the
 * clicked slot.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.Gear;

/// <summary>One costume's cell of the badge tab: its three badge slots, its bonus tier, its points and final damage.</summary>
public class CostumeBadgeParentInfo : Component
{
    public readonly List<CostumeBadgeInfo> badgeInfoList = [];
    public Image? bgImage, bonusBadgeImage, charRectImage;
    public Text? costumeNameText, totalAttackValueText, finalAttackValueText;
    public Action? onSelectAction;
    public Costume? costumeData;
    public PlayerCostumeData? playerCostumeData;
    public CostumeBadgeBonusData? costumeBadgeBonusData;
    /// <summary>
    /// Read from the settings in Init only; Refresh reuses it.
    /// </summary>
    public int bingoAttackMag;
    public int totalAttackValue;
    public bool isSelect;
    public CostumeBadgeTabView? costumeBadgeTabView;
    private static readonly Keldane.Engine.Rendering.Color SELECT_COLOR = Keldane.Engine.Rendering.Color.FromRgba32(120, 84, 30);

    /// <summary>
    /// Passes through to the tab's field. Without a tab it reads -1, meaning no slot, and writes
    /// are dropped.
    /// </summary>
    public int selectedBadgeSlotId
    {
        get => costumeBadgeTabView?.selectedBadgeSlotId ?? -1;
        set
        {
            if (costumeBadgeTabView != null)
                costumeBadgeTabView.selectedBadgeSlotId = value;
        }
    }

    /// <summary>The first tier in table order whose threshold the total reaches (the table lists the highest tier first).</summary>
    public static CostumeBadgeBonusData? Tier(long total) =>
        (NetDataService.Instance?.GetDataEnumerable<CostumeBadgeBonusData>() ?? []).FirstOrDefault(row => row.dice_total_range_min <= total);

    public void Init(PlayerCostumeData costume, CostumeBadgeTabView tab)
    {
        playerCostumeData = costume;
        costumeBadgeTabView = tab;
        costumeData = NetDataService.Instance?.GetData<Costume>(costume.costume_id);
        bingoAttackMag = CostumeBadgeBingoGroupInfo.Setting(CostumeBadgeBingoGroupInfo.ATTACK_MAG_KEY);
        Refresh();
    }

    public void Refresh()
    {
        if (playerCostumeData == null || costumeBadgeTabView == null)
            return;
        // Compares the player's own costume record id, not the costume_id of the table row.
        isSelect = playerCostumeData.id == costumeBadgeTabView.selectedPlayerCostumeId;
        // A selected cell needs a slot: the running game's slot comes first, then the first
        // badge's. A slot already chosen is kept.
        if (isSelect && selectedBadgeSlotId < 0)
            selectedBadgeSlotId = EquipManager.Instance.playerBingoInfo?.slot ?? (badgeInfoList.Count > 0 ? badgeInfoList[0].badgeSlotId : 0);
        long total = 0;
        for (int i = 0; i < badgeInfoList.Count; i++)
            total += CostumeBadgeInfo.SlotValue(playerCostumeData, i);
        costumeBadgeBonusData = Tier(total);
        // Has to run after the selection is settled, because each badge reads it while drawing,
        // and before the points are summed, because it fills each totalAddValue.
        SetBadgeInfoList();
        SetSelectGroup();
        UIUtil.SetSprite(bonusBadgeImage, RewardCellBuilder.Sprite(costumeBadgeBonusData?.icon_name ?? "bonus_lv00", E.AtlasType.BadgeUI));
        UIUtil.SetText(costumeNameText, NetDataUtil.ToText(costumeData?.name_text_id ?? ""));
        long points = badgeInfoList.Sum(b => (long)b.totalAddValue);
        // The product is formed as a long and then capped to int. 300 points with a multiplier of
        // 5 give 1500.
        totalAttackValue = (int)Math.Min(int.MaxValue, points * bingoAttackMag);
        UIUtil.SetText(totalAttackValueText, CostumeBadgeBingoGroupInfo.Format("text_bingo_dice_stat_desc", points, totalAttackValue));
        UIUtil.SetText(finalAttackValueText, CostumeBadgeBingoGroupInfo.Format("text_final_damge_per_all", costumeBadgeBonusData?.stat_value ?? 0f));
    }

    /// <summary>
    /// The list position decides which slot value a badge is given, while the badge's own Refresh
    /// goes by badgeSlotId. The two must agree, or number and picture would come from different
    /// slots.
    /// </summary>
    public void SetBadgeInfoList()
    {
        for (int i = 0; i < badgeInfoList.Count; i++)
        {
            var badge = badgeInfoList[i];
            badge.playerCostumeData = playerCostumeData;
            badge.Init(CostumeBadgeInfo.SlotValue(playerCostumeData!, i), this);
            // Assigned rather than added, so repeated refreshes leave a single handler.
            badge.slotClickAction = () =>
            {
                // The order matters: RefreshBadgeParentAll resets the shared slot to -1 and then
                // lets this cell pick a default. The clicked slot is stored after that, and the
                // badges are redrawn to move the arrow.
                costumeBadgeTabView?.RefreshBadgeParentAll(this);
                selectedBadgeSlotId = badge.badgeSlotId;
                foreach (var other in badgeInfoList)
                    other.Refresh();
            };
        }
    }

    public void SetSelectGroup()
    {
        UIUtil.SetSprite(bgImage, RewardCellBuilder.Sprite("slot_bg_" + (isSelect ? "select" : "default"), E.AtlasType.BadgeUI));
        // The tint keeps the texts readable on the art.
        UIUtil.SetColor(bgImage, isSelect ? SELECT_COLOR : UiPalette.CELL);
        // The sprite name is built from the controller name and the state: a selected cell ends in
        // "team", others in "on".
        UIUtil.SetSprite(charRectImage, RewardCellBuilder.Sprite("upgrade_tab_" + (costumeData?.controller_name ?? "") + (isSelect ? "team" : "on"), E.AtlasType.UpgradeUI));
    }

    /// <summary>
    /// Clears the slot for the whole tab, not just for this cell, then redraws the badges without
    /// an arrow.
    /// </summary>
    public void RefreshBadgeInfoAll()
    {
        selectedBadgeSlotId = -1;
        foreach (var badge in badgeInfoList)
            badge.Refresh();
    }

    /// <summary>
    /// Looks up by list position; an id outside the list gives null.
    /// </summary>
    public CostumeBadgeInfo? GetBadgeInfo(int slotId) => slotId >= 0 && slotId < badgeInfoList.Count ? badgeInfoList[slotId] : null;

    public void OnButtonClick() => onSelectAction?.Invoke();
}
