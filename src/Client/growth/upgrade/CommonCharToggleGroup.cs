/*
 * Builds a strip of hero tabs from the sorted first-grade rows and routes taps and selection
 * through one state manager. Init must run first: it creates the manager, list and sort that the
 * other calls share, and InitInfos makes the tabs and selects ZeRovo. A tap reaches
 * OnToggleInfoClick, which hands it to the owner or goes on to SwitchTo. Refresh later deals the
 * re-sorted rows out to the existing tabs, and Clear empties the strip so that Init can fill it
 * again.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>A scrolling strip of hero tabs in the standard hero order with exactly one tab selected.</summary>
public class CommonCharToggleGroup : Component
{
    public ScrollRect? scroll;
    public SceneObject? toggleRoot;

    /// <summary>Makes one tab under the root; by default a plain labelled tab.</summary>
    public Func<SceneObject?, SceneObject> toggleTemplate = BuildDefaultTab;

    public Action<Upgrade.CharacterType>? onEnterToggleInfo;
    /// <summary>The owner's handler of a tab tap; without one the tap only switches the tab.</summary>
    public Action<Upgrade.CharacterType>? onToggleInfoClick;
    /// <summary>
    /// Null until Init, like the manager and the sort below; Refresh needs them set, while Clear
    /// accepts a missing manager or list.
    /// </summary>
    public List<CharToggleInfo> infos = null!;
    public StateManager<Upgrade.CharacterType> toggleMgr = null!;
    public Upgrade.ListSort<CharacterData> lstSort = null!;

    /// <summary>
    /// Existing objects are kept, so an owner may supply its own sort beforehand. Tabs are appended
    /// to infos, so call Clear before running this on a filled strip.
    /// </summary>
    public void Init()
    {
        toggleMgr ??= new StateManager<Upgrade.CharacterType>();
        infos ??= new List<CharToggleInfo>(10);
        lstSort ??= Upgrade.Utility.StandardOrder();
        InitInfos();
    }

    public void InitInfos()
    {
        foreach (var row in Upgrade.Utility.SortedFirstGradeRows(lstSort))
        {
            var tab = toggleTemplate(toggleRoot ?? SceneObject);
            // An object from the template without a CharToggleInfo gets no state and no list
            // entry.
            if (tab.GetComponent<CharToggleInfo>() is not { } info)
                continue;
            Bind(info, row);
            info.Refresh(info.eToggleType == Upgrade.CharacterType.ZeRovo);
            info.SettingImages();
            toggleMgr.Add(info.eToggleType, info);
            infos.Add(info);
        }
        // Refresh above merely draws the tab as selected; the manager has to be told of the
        // selection separately, after the tabs have been added.
        toggleMgr.ChangeState(Upgrade.CharacterType.ZeRovo, true);
        if (scroll != null)
            scroll.VerticalNormalizedPosition = 1f;
    }

    /// <summary>
    /// Sets the type that Refresh, SettingImages and the manager's key depend on, so it has to come
    /// first. The tab is bound to the group's own methods, which read the owner's delegates at call
    /// time; an owner can therefore replace its handlers without rebinding tabs.
    /// </summary>
    void Bind(CharToggleInfo info, CharacterData row)
    {
        info.eToggleType = TypeOf(row);
        info.charData = row;
        info.onToggleInfoClick = OnToggleInfoClick;
        info.onEnterToggleInfo = OnEnterToggleInfo;
        info.SetTextToggle(NetDataUtil.ToText(row.name_text_id));
    }

    /// <summary>The hero type of a first-grade row.</summary>
    public static Upgrade.CharacterType TypeOf(CharacterData row) => Upgrade.Utility.TypeOf(row);

    /// <summary>Re-sorts the tabs and keeps the selected hero selected.</summary>
    public void Refresh() => Resort(toggleMgr, infos, lstSort, OnToggleInfoClick, OnEnterToggleInfo);

    /// <summary>Re-sorting shared by every strip of hero tabs.</summary>
    public static void Resort(StateManager<Upgrade.CharacterType> mgr, List<CharToggleInfo> tabs, Upgrade.ListSort<CharacterData> sort,
        Action<Upgrade.CharacterType> onClick, Action<Upgrade.CharacterType> onEnter)
    {
        // Read before Destroy, which drops the states the manager holds.
        var selected = mgr.currentState;
        mgr.Destroy();
        var rows = Upgrade.Utility.SortedFirstGradeRows(sort);
        // Tabs keep their place and receive new heroes: if the second hero now sorts first, tab 0
        // is rewritten to show it. The loop ends at the shorter list, so tabs are neither created
        // nor destroyed here.
        for (int i = 0; i < rows.Count && i < tabs.Count; i++)
        {
            var info = tabs[i];
            info.eToggleType = TypeOf(rows[i]);
            info.charData = rows[i];
            info.onToggleInfoClick = onClick;
            info.onEnterToggleInfo = onEnter;
            info.SetTextToggle(NetDataUtil.ToText(rows[i].name_text_id));
            info.SettingImages();
            info.Refresh(info.eToggleType == selected);
            mgr.Add(info.eToggleType, info);
        }
        // Has to follow the loop, since the selected hero's state may now belong to a different
        // tab and must be registered first.
        mgr.ChangeState(selected, true);
    }

    public void Clear() => ClearTabs(toggleMgr, infos);

    /// <summary>Leaves and forgets every state, destroys every tab and empties the list.</summary>
    public static void ClearTabs(StateManager<Upgrade.CharacterType>? mgr, List<CharToggleInfo>? tabs)
    {
        // The manager goes first because leaving a state can run a tab's Exit, which still touches
        // the scene objects destroyed below.
        mgr?.Destroy();
        if (tabs == null)
            return;
        foreach (var info in tabs)
            info.SceneObject.Destroy();
        tabs.Clear();
    }

    public void OnEnterToggleInfo(Upgrade.CharacterType type) => onEnterToggleInfo?.Invoke(type);

    /// <summary>
    /// With an owner's handler set, the tap does not change the selection by itself; the handler
    /// has to call SwitchTo if the tab should change.
    /// </summary>
    public void OnToggleInfoClick(Upgrade.CharacterType type)
    {
        if (onToggleInfoClick != null)
            onToggleInfoClick(type);
        else
            SwitchTo(type);
    }

    /// <summary>Switches to a hero's tab (not forced); over the rush tower only to an owned hero.</summary>
    public void SwitchTo(Upgrade.CharacterType type)
    {
        if (CharToggleInfo.IsPopupOpen(CharToggleInfo.RUSH_TOWER_POPUP)
            && NetDataUtil.GetPlayerCharacterDataByController(type + "_") == null)
            return;
        toggleMgr.ChangeState(type);
    }

    static readonly Color TAB_COLOR = Color.FromRgba32(52, 64, 92);
    static readonly Color TAB_ON = Color.FromRgba32(230, 170, 60);
    static readonly Color TAB_TEAM = Color.FromRgba32(60, 140, 110);
    static readonly Color TAB_LOCK = Color.FromRgba32(40, 40, 48);

    /// <summary>
    /// Stacks four backgrounds of the same size and hides none of them, leaving the choice to the
    /// tab's Refresh. No star image is made, so Refresh skips its star step for these tabs.
    /// </summary>
    internal static SceneObject BuildDefaultTab(SceneObject? parent)
    {
        var tab = UiBuild.Box("CharToggle", parent, 0, 0, 150, 72);
        var info = tab.AddComponent<CharToggleInfo>();
        info.unLockBgImg = UiBuild.Panel(UiBuild.Box("UnLock", tab, 0, 0, 150, 72), TAB_COLOR);
        info.lockBgImg = UiBuild.Panel(UiBuild.Box("Lock", tab, 0, 0, 150, 72), TAB_LOCK);
        info.teamBgImg = UiBuild.Panel(UiBuild.Box("Team", tab, 0, 0, 150, 72), TAB_TEAM);
        info.onBgImg = UiBuild.Panel(UiBuild.Box("On", tab, 0, 0, 150, 72), TAB_ON);
        info.toggleInfoText = UiBuild.Label("Label", tab, 0, 0, 146, 40, 22);
        info.lockObj = UiBuild.Label("LockMark", tab, 56, 22, 30, 26, 18, "L").SceneObject;
        info.notiObj = UiBuild.Panel(UiBuild.Box("Noti", tab, 66, 28, 16, 16), Color.FromRgba32(230, 60, 60)).SceneObject;
        tab.AddComponent<UIButton>().AddOnClick(info.OnToggleInfoClick);
        return tab;
    }
}
