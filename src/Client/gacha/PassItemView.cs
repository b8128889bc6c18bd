/*
 * Draws one step of a pass as a row with a free and a paid half, and exposes whether the row is
 * locked or claimable. Apply stores the pass and step index, then Refresh reads the step and its
 * two units from the pass by that index. Refresh can be called alone later to redraw the same
 * step, and does nothing while no pass is set.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Gacha;

/// <summary>One step row of a pass tab: its goal with the event coin icon, the free and paid halves and the claim-all button.</summary>
public class PassItemView : Component
{
    public Text? conditionText;
    public Image? conditionIcon;
    public Text? freeText;
    public Text? paidText;
    public Image? freeBg;
    public Image? paidBg;
    public Action? onRecvRewardAllClick;
    public BasePass? pass;
    public int index;

    /// <summary>Both halves locked: the step's goal is not reached.</summary>
    public bool isLock { get; private set; }

    /// <summary>A half of the row can be claimed now.</summary>
    public bool isCanRecv { get; private set; }

    public void Init()
    {
        isLock = true;
        isCanRecv = false;
    }

    public void Apply(BasePass pass, int index)
    {
        this.pass = pass;
        this.index = index;
        Refresh();
    }

    public void Refresh()
    {
        // The unsigned comparison rejects both ends at once: index -1 becomes 4294967295, which is
        // past any Count, so the old drawing stays.
        if (pass == null || (uint)index >= (uint)pass.realList.Count)
            return;
        var step = pass.realList[index];
        var free = index < pass.freePassUnitList.Count ? pass.freePassUnitList[index] : null;
        var paid = index < pass.paidPassUnitList.Count ? pass.paidPassUnitList[index] : null;
        // Progress is read from the free unit only: goal 300 with curPoint 300 counts as reached,
        // and a missing free unit keeps the row locked.
        var reached = free != null && step.goal_amount <= free.curPoint;
        isLock = !reached;
        isCanRecv = free is { isCanRecv: true } || paid is { isCanRecv: true };
        UIUtil.SetText(conditionText, step.goal_amount.ToString("N0", CultureInfo.InvariantCulture));
        if (SideModes.CollectEvent.DataManager.GetCurEventCoinIcon() is { } icon)
            UIUtil.SetSprite(conditionIcon, CommonUtil.GetSprite(icon, E.AtlasType.UI));
        UIUtil.SetText(freeText, Half(free));
        UIUtil.SetText(paidText, Half(paid));
        UIUtil.SetColor(freeBg, free is { isRecv: true } ? UiPalette.UNAFFORDABLE : free is { isCanRecv: true } ? UiPalette.NEXT : UiPalette.CARD);
        UIUtil.SetColor(paidBg, paid is { isRecv: true } ? UiPalette.UNAFFORDABLE : paid is { isCanRecv: true } ? UiPalette.NEXT : UiPalette.LOCKED);
    }

    /// <summary>
    /// Claimed is tested before claimable, as for the background colours, so a unit with both flags
    /// shows the tick.
    /// </summary>
    static string Half(PassUnit? unit) => unit == null ? "" : unit.isRecv ? "✓" : unit.isCanRecv ? "!" : "";

    public void OnClick() => onRecvRewardAllClick?.Invoke();
}
