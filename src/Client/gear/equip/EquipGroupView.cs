/*
 * Fills a fixed set of unit cards with the grades of one family and passes their clicks and equip
 * requests up to the row's own callbacks.
 */
using Keldane.App;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

/// <summary>One row of the grade-group list: the grades of one family, lowest first.</summary>
public class EquipGroupView : Component
{
    public const string TEMPLATE = "Prefabs/Equip/EquipGroupView";

    public readonly List<EquipUnit> equipUnitList = [];
    public Action<EquipInfo>? onEquipUnitClick;
    public Action<EquipInfo>? onEquip;

    public void Apply(List<EquipInfo>? list)
    {
        // Returning here leaves the cards as they were last drawn.
        if (list == null || list.Count == 0)
            return;
        // The cards set the loop, not the list: five cards and three grades hide the last two, and
        // grades beyond the last card are not drawn.
        for (int i = 0; i < equipUnitList.Count; i++)
        {
            var unit = equipUnitList[i];
            bool shown = i < list.Count;
            unit.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            unit.onEquip = OnEquip;
            unit.onEquipUnitClick = OnEquipUnitClick;
            unit.Apply(list[i]);
        }
    }

    public void OnEquip(EquipInfo info) => onEquip?.Invoke(info);

    public void OnEquipUnitClick(EquipInfo info)
    {
        AppLinks.PlayButtonClick();
        onEquipUnitClick?.Invoke(info);
    }
}
