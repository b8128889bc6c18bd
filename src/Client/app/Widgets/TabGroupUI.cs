using Keldane.Engine.Objects;

namespace Keldane.App;

/// <summary>A tab bar: binds its tabs to the owner's red-dot question and click callback and keeps the selected tab code.</summary>
public class TabGroupUI : Component
{
    public const int NO_TAB = -1;

    public List<TabUIInfo>? tabUIInfos = [];
    public Func<int, bool>? onNoti;
    public Action<int>? onTabClick;
    private int curTabCode = NO_TAB;
    private int prevTabCode = NO_TAB;

    public int CurTabCode => curTabCode;
    public int PrevTabCode => prevTabCode;

    public void SetTabUIInfo(int index, int tabCode, string name)
    {
        var tab = tabUIInfos![index];
        tab.onTabClick = OnTabClick;
        tab.onNoti = OnNoti;
        tab.Apply(tabCode, false);
        tab.SetTextName(name);
    }

    /// <summary>The same with the name looked up by text id; the flag changes nothing.</summary>
    public void SetTabUIInfo(int index, int tabCode, string stringTID, bool bUseStringTID) =>
        SetTabUIInfo(index, tabCode, AppLinks.toText(stringTID));

    public void SetActiveTabUIInfo(int index, bool isActive) => tabUIInfos![index].SceneObject.SetActive(isActive);

    public void AddTabUIInfo(TabUIInfo tabUIInfo) => (tabUIInfos ??= []).Add(tabUIInfo);

    /// <summary>Selects a tab without telling the owner.</summary>
    public void ChangeState(int tabCode)
    {
        prevTabCode = curTabCode;
        curTabCode = tabCode;
        if (tabUIInfos == null) return;
        foreach (var tab in tabUIInfos) tab.OnSelect(tab.tabCode == tabCode);
    }

    public void OnTabClick(int tabCode)
    {
        ChangeState(tabCode);
        onTabClick?.Invoke(tabCode);
    }

    public bool OnNoti(int tabCode) => onNoti != null && onNoti(tabCode);

    public void Refresh()
    {
        if (tabUIInfos == null) return;
        foreach (var tab in tabUIInfos) tab.Refresh();
    }
}
