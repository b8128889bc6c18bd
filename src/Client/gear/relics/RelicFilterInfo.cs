/*
 * Shows one filter button's label, selection bar and red dot, and passes a click on to the tab.
 * Apply binds the button to its filter type; Refresh redraws the selection and ends in SetNoti,
 * which both reads and clears the notice of that attribute.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>One attribute filter of the relic tab with the red dot of that attribute's relics.</summary>
public class RelicFilterInfo : Component
{
    public Text? filterInfoText;
    public NoticeUI? noticeUI;
    public SceneObject? notiObj;
    public SceneObject? selectObj;
    public bool isFilter;
    public RelicTabView.FilterType filterType = RelicTabView.FilterType.END;
    public Action<RelicTabView.FilterType>? onFilterInfoClick;

    public void Apply(RelicTabView.FilterType key, bool selected)
    {
        filterType = key;
        var label = LabelOf(key);
        UIUtil.SetText(filterInfoText, label.Length == 0 ? "" : NetDataUtil.ToText(label));
        Refresh(selected);
    }

    public void Refresh(bool selected)
    {
        isFilter = selected;
        UIUtil.SetColor(filterInfoText, selected ? ContentsColor.PASS_YELLOW : ContentsColor.PASS_BLUE);
        UIUtil.SetActive(selectObj, selected);
        SetNoti();
    }

    public static string LabelOf(RelicTabView.FilterType key) => key switch
    {
        RelicTabView.FilterType.water => "dsec_relic_water_type",
        RelicTabView.FilterType.fire => "dsec_relic_fire_type",
        RelicTabView.FilterType.nature => "dsec_relic_nature_type",
        RelicTabView.FilterType.all => "dsec_relic_all_type",
        _ => "",
    };

    /// <summary>A dot shown on the selected filter marks the attribute's news seen before the dot takes the flag.</summary>
    private void SetNoti()
    {
        if (filterType >= RelicTabView.FilterType.END || NoticeManager.GetNoti(NType.Relic_water + (int)filterType) is not RelicNotice notice)
        {
            UIUtil.SetActive(notiObj, false);
            return;
        }
        // The first refresh that finds news only lights the dot; a later one, with the filter
        // selected and the dot still lit, clears the stored news. After Check the dot stays lit if
        // a relic of the attribute can level up.
        if (notiObj is { ActiveSelf: true } && isFilter)
            notice.Check();
        UIUtil.SetActive(notiObj, notice.isValid);
    }

    public void OnFilterInfoClick() => onFilterInfoClick?.Invoke(filterType);
}
