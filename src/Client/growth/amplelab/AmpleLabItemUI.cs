/*
 * Draws one slot of the option lab in one of three states: closed until a stage is reached, open
 * but without an option, or open with an option in its grade colour. Apply with an index remembers
 * the position, and both Refresh and the lock click look the slot up again from it.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>One cell of the option lab list: the slot's number, its option in the grade colour, the lock mark, or the stage that opens it.</summary>
public class AmpleLabItemUI : Component
{
    public SceneObject? goContentsLock;
    public Text? label_UnLockDesc;
    public SceneObject? goGroupOnLock;
    public SceneObject? goGroupOffLock;
    public Text? label_SlotNo;
    public Text? label_EffectDesc;
    public Text? label_Grade;
    public Image? sprite_Focus;
    public Action<AmpleSlot>? onClickSlotLock;
    public int index;

    /// <summary>The slot at <see cref="index"/> of the manager's current list, read afresh so a reload never leaves an old slot here.</summary>
    AmpleSlot? Slot => AmpleLabManager.instance?.lstAmpleSlot is { } slots && (uint)index < (uint)slots.Count ? slots[index] : null;

    /// <summary>
    /// The index is stored even when no slot exists there; the cell then keeps its previous drawing
    /// until a later Refresh finds one.
    /// </summary>
    public void Apply(int index)
    {
        this.index = index;
        if (Slot is { } slot)
            Apply(slot);
    }

    public void Refresh() => Apply(index);

    /// <summary>
    /// Does not change index, so Refresh and the lock click still follow the position last given to
    /// the other overload.
    /// </summary>
    public void Apply(AmpleSlot slot)
    {
        // Slot indexes start at 0, so slot 0 is shown as 1.
        UIUtil.SetText(label_SlotNo, NetDataUtil.ToText("text_ample_slot_desc"), slot.slotIdx + 1);
        if (slot.isContentsLock)
        {
            UIUtil.SetActive(goContentsLock, true);
            UIUtil.SetActive(label_Grade, false);
            UIUtil.SetActive(goGroupOnLock, false);
            UIUtil.SetActive(sprite_Focus, false);
            UIUtil.SetText(label_EffectDesc, "");
            // A stage number of 100012 is shown as 12.
            var stage = AmpleSlot.StageNumber(slot.ampleInfoData?.unlock_stage) - 100000;
            UIUtil.SetText(label_UnLockDesc, NetDataUtil.ToText("text_ample_slot_condition_desc"), stage);
            return;
        }
        UIUtil.SetActive(goContentsLock, false);
        UIUtil.SetActive(label_Grade, true);
        UIUtil.SetActive(sprite_Focus, true);
        UIUtil.SetActive(goGroupOnLock, slot.clientLock.isValid);
        // An open slot without an option undoes the focus and grade switched on above, but its
        // lock mark stays as clientLock set it.
        if (slot.ampleProbData is not { } option)
        {
            UIUtil.SetActive(sprite_Focus, false);
            UIUtil.SetActive(label_Grade, false);
            UIUtil.SetText(label_EffectDesc, NetDataUtil.ToText("text_ample_change_guide"));
            UIUtil.SetColor(label_EffectDesc, ContentsColor.YELLOW);
            return;
        }
        // A grade that GetColor does not know comes out white.
        var color = AmpleLabManager.GetColor(option.grade);
        UIUtil.SetText(label_Grade, option.grade);
        UIUtil.SetColor(label_Grade, color);
        UIUtil.SetText(label_EffectDesc, NetDataUtil.ToText(option.text_id),
            option.ample_stat_value.ToString(CultureInfo.InvariantCulture), option.ample_stat_value_2.ToString(CultureInfo.InvariantCulture));
        UIUtil.SetColor(label_EffectDesc, color);
    }

    /// <summary>
    /// Passes on the slot now in the manager's list, so a click after a reload gets the rebuilt
    /// object; with no handler or no slot it does nothing.
    /// </summary>
    public void OnClickSlotLock()
    {
        if (onClickSlotLock != null && Slot is { } slot)
            onClickSlotLock(slot);
    }
}
