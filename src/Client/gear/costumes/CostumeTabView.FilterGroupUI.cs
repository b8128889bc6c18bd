/*
 * Builds and keeps the column of hero tabs that choose whose costumes are shown. Init creates the
 * list, state manager and sort order, and InitInfos then makes one tab per sorted row and
 * registers it under its type. A click goes through ChangeState to the state manager, and
 * OnEnterToggleInfo reports a newly entered type to the owner through onEnterToggleInfo.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;

namespace Keldane.Gear;

public partial class CostumeTabView
{
    /// <summary>The vertical strip of hero-type tabs in the standard hero order; the costume tabs never show a red dot.</summary>
    public class FilterGroupUI
    {
        public ScrollRect? scroll;
        public Func<SceneObject?, SceneObject> toggleTemplate = CostumeTemplates.BuildHeroTab;
        public SceneObject? goRoot;
        public Action<Upgrade.CharacterType>? onEnterToggleInfo;
        public List<CharToggleInfo> infos = null!;
        public StateManager<Upgrade.CharacterType>? toggleMgr;
        /// <summary>
        /// Used both to build the tabs and to sort them again in Refresh, so the two follow the
        /// same order.
        /// </summary>
        public Upgrade.ListSort<CharacterData> lstSort = null!;

        /// <summary>
        /// Creates the collections once, but InitInfos appends a tab for each row on every call.
        /// </summary>
        public void Init()
        {
            infos ??= new List<CharToggleInfo>(10);
            toggleMgr ??= new StateManager<Upgrade.CharacterType>();
            lstSort ??= Upgrade.Utility.StandardOrder();
            InitInfos();
        }

        public void InitInfos()
        {
            foreach (var row in Upgrade.Utility.SortedFirstGradeRows(lstSort))
            {
                var tab = toggleTemplate(goRoot);
                // A template without the tab component gives an object that is neither registered
                // nor listed.
                if (tab.GetComponent<CharToggleInfo>() is not { } info)
                    continue;
                info.eToggleType = CommonCharToggleGroup.TypeOf(row);
                info.charData = row;
                info.onRefreshNoti = OnRefreshNoti;
                info.onToggleInfoClick = OnToggleInfoClick;
                info.onEnterToggleInfo = OnEnterToggleInfo;
                info.SetTextToggle(string.IsNullOrEmpty(row.name_text_id) ? "" : NetDataUtil.ToText(row.name_text_id));
                // Only the ZeRovo tab is drawn as selected, matching the state chosen after the
                // loop.
                info.Refresh(info.eToggleType == Upgrade.CharacterType.ZeRovo);
                info.SettingImages();
                toggleMgr!.Add(info.eToggleType, info);
                infos.Add(info);
            }
            // Comes after the loop because the type must be registered with the manager before it
            // can be selected.
            ChangeState(Upgrade.CharacterType.ZeRovo, true);
            if (scroll != null)
                scroll.VerticalNormalizedPosition = 1f;
        }

        public void ChangeState(Upgrade.CharacterType type, bool isForced) => toggleMgr?.ChangeState(type, isForced);

        /// <summary>Rebinds the tabs to the re-sorted hero rows and keeps the selected type.</summary>
        public void Refresh()
        {
            if (toggleMgr != null)
                CommonCharToggleGroup.Resort(toggleMgr, infos, lstSort, OnToggleInfoClick, OnEnterToggleInfo);
            // Resort is given only the click and enter handlers, so the red dot check is attached
            // again here.
            foreach (var info in infos ?? [])
                info.onRefreshNoti = OnRefreshNoti;
        }

        public void Clear() => CommonCharToggleGroup.ClearTabs(toggleMgr, infos);

        public void OnToggleInfoClick(Upgrade.CharacterType type) => ChangeState(type, false);

        public void OnEnterToggleInfo(Upgrade.CharacterType type)
        {
            AppLinks.playSfx(SFXType.ef_btn_01);
            onEnterToggleInfo?.Invoke(type);
        }

        public static bool OnRefreshNoti(CharacterData row) => false;
    }
}
