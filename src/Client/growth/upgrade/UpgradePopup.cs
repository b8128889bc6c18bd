/*
 * Runs the hero upgrade panel on two state managers that mirror one another: toggleMgr for the tab
 * buttons and tabPageMgr for the pages. A tap changes toggleMgr, and OnEnterToggleInfo carries the
 * new tab over to the page of the same number. Open needs the template registered by
 * UpgradeTemplates, whose builder fills the button list and the views; Init then wires callbacks
 * and selects the character tab. Close leaves the lab pages and starts the exit, and Clear, set as
 * the exit callback, refreshes what the growth may have changed.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Missions;

namespace Keldane.Growth;

/// <summary>The side panel in which heroes grow: four tabs (character, laboratory, buff cards, option lab) switched by a row of tab buttons.</summary>
public class UpgradePopup : SideBasePopup
{
    /// <summary>
    /// The numbers serve as indexes into toggleInfoList and TOGGLE_LABELS and are cast to TabType,
    /// so both enums, the labels and the built buttons must keep one order. AmpleLab, for instance,
    /// is button 3, label 3 and page 3; END is the loop bound, not a tab.
    /// </summary>
    public enum ToggleType
    {
        Character = 0,
        Laboratory = 1,
        BuffCard = 2,
        AmpleLab = 3,
        END = 4,
    }

    public enum TabType
    {
        Character = 0,
        Laboratory = 1,
        BuffCard = 2,
        AmpleLab = 3,
        END = 4,
    }

    /// <summary>
    /// Korean for "a tab with a wrong value".
    /// </summary>
    public const string WRONG_TAB_LOG = "잘못된 값의 탭입니다...";
    public const string TOOLTIP_TEXT = "desc_upgrade_popup";
    public const int TOOLTIP_FONT_SIZE = 20;

    /// <summary>Tab button labels by type.</summary>
    public static readonly string[] TOGGLE_LABELS =
        ["text_upgrade_char_name", "text_upgrade_lab_name", "text_upgrade_buff_name", "text_upgrade_amplelab_name"];

    /// <summary>Goal types checked after the panel has closed.</summary>
    public static readonly string[] CLOSE_GOAL_TYPES =
    [
        "ZEROVO_ATTACK_STAT", "ZEROVO_LEVEL", "B_LEVEL", "PEARL_LEVEL", "TEAM_TOTAL_LEVEL_COUNT", "CARD_LEVEL_UP", "LAB_PLAY",
        "BATTLE_SPEED_LEVEL", "FEVER_LEVEL", "COLLEAGUE_ATTACK_LEVEL", "BOSS_CALL_CONDITION_LEVEL", "BOSS_FAIL_SKILL_CHARGE_LEVEL",
    ];

    public List<UpgradeToggleInfo> toggleInfoList = [];
    public UpgradeCharTabView? characterTabView;
    public UpgradeLabTabView? laboratoryTabView;
    public UpgradeBuffCardTabView? buffCardTabView;
    public UpgradeAmpleLabTabView? ampleLabTabView;
    public SceneObject? goToolTip;
    public SceneObject? toolTipTemplate;

    public StateManager<ToggleType> toggleMgr = null!;
    public StateManager<TabType> tabPageMgr = null!;

    /// <summary>True from <see cref="Init()"/> until <see cref="Close"/>.</summary>
    public static bool isOpen;

    public UpgradeBuffCardTabView? BuffCardTabView => buffCardTabView;

    /// <summary>Creates the panel as an overlay and opens it; none when it cannot be created.</summary>
    public static UpgradePopup? Open()
    {
        if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(UpgradePopup)))
        {
            Log.Error("[Upgrade] no template for " + nameof(UpgradePopup));
            return null;
        }
        // If the created object is not an UpgradePopup, the cast gives null, Init is skipped and
        // the caller receives null.
        var popup = PopupContainer.CreatePopup(nameof(UpgradePopup)) as UpgradePopup;
        popup?.Init(-1);
        return popup;
    }

    public override void Init(int id)
    {
        base.Init(id);
        Init();
    }

    public void Init()
    {
        OnEnter();
        tabPageMgr = new StateManager<TabType>();
        Register(tabPageMgr, TabType.Character, characterTabView);
        Register(tabPageMgr, TabType.Laboratory, laboratoryTabView);
        Register(tabPageMgr, TabType.BuffCard, buffCardTabView);
        Register(tabPageMgr, TabType.AmpleLab, ampleLabTabView);
        if (characterTabView != null)
            characterTabView.owner = this;
        // With no buff card view the whole assignment is skipped. The button is looked up when the
        // callback runs, so it may be wired before the buttons are registered.
        buffCardTabView?.onRefreshTabNotice = () => GetToggleInfo(ToggleType.BuffCard)?.RefreshNotice();
        // The template builder already sets this owner; the search in the children serves a view
        // that comes without one.
        if (laboratoryTabView != null)
            laboratoryTabView.owner ??= laboratoryTabView.SceneObject.GetComponentInChildren<Keldane.MainScreen.IngameUpgradePopup>();
        tabPageMgr.ChangeState(TabType.Character, true);

        // The page manager has to be filled before this point, because selecting a button leads to
        // OnEnterToggleInfo, which changes tabPageMgr.
        toggleMgr = new StateManager<ToggleType>();
        for (int i = 0; i < (int)ToggleType.END; i++)
            AddToggleInfo((ToggleType)i, TOGGLE_LABELS[i]);
        toggleMgr.ChangeState(ToggleType.Character, true);

        onExitCallBack = Clear;
        isOpen = true;
    }

    static void Register(StateManager<TabType> mgr, TabType type, IState? view)
    {
        if (view != null)
            mgr.Add(type, view);
    }

    /// <summary>Prepares the tab button at position <paramref name="type"/> and registers it; none when the template lacks it.</summary>
    public UpgradeToggleInfo? AddToggleInfo(ToggleType type, string label)
    {
        // Checked against the buttons really present: with three in the list, type 3 returns null
        // and stays unregistered instead of throwing.
        if ((int)type < 0 || (int)type >= toggleInfoList.Count)
            return null;
        var info = toggleInfoList[(int)type];
        info.eToggleType = type;
        info.onToggleInfoClick = OnToggleInfoClick;
        info.onEnterToggleInfo = OnEnterToggleInfo;
        info.SetTextToggle(NetDataUtil.ToText(label));
        info.RefreshNotice();
        toggleMgr.Add(type, info);
        return info;
    }

    public UpgradeToggleInfo? GetToggleInfo(ToggleType type) => toggleInfoList?.Find(t => t.eToggleType == type);

    public void OnToggleInfoClick(ToggleType type) => toggleMgr.ChangeState(type);

    public void OnEnterToggleInfo(ToggleType type)
    {
        // END (4) and higher numbers are logged and leave the current page as it is.
        if (type is < ToggleType.Character or >= ToggleType.END)
        {
            Log.Error(WRONG_TAB_LOG);
            return;
        }
        tabPageMgr.ChangeState((TabType)(int)type);
    }

    public void OnToolTipClick()
    {
        var tip = ToolTipManager.Active<CommonToolTipUI>(goToolTip?.Transform, toolTipTemplate);
        tip?.Apply(TOOLTIP_TEXT, true, TOOLTIP_FONT_SIZE, Keldane.Engine.UI.TextAnchor.UpperLeft);
    }

    public void Apply() { }

    public override void Close()
    {
        if (isClosing)
            return;
        isOpen = false;
        OnExit();
        NoticeManager.RefreshMission();
        EnemyManager.instance?.RefreshDanyangPassive();
        // The two lab tabs get their Exit on closing; the character and buff card tabs stay
        // entered. One test reads the page manager and the other the button manager, which works
        // because both hold the same tab number.
        if (tabPageMgr?.currentState == TabType.AmpleLab)
            ExitCurrent();
        if (toggleMgr?.currentState == ToggleType.Laboratory)
            ExitCurrent();
    }

    void ExitCurrent()
    {
        // Calls Exit on the current page and button directly, without choosing a next state; a
        // manager with no current object is passed over.
        tabPageMgr.currentObject?.Exit();
        toggleMgr.currentObject?.Exit();
    }

    /// <summary>After the slide-out: notices, main-quest checks of every growth goal, then the battle heroes' stats and final-damage buffs.</summary>
    public void Clear()
    {
        NoticeManager.Refresh(NType.Character_, false);
        if (MainQuestManager.instance is { } quests)
            foreach (var goal in CLOSE_GOAL_TYPES)
                quests.Check(goal);
        CharacterManager.instance?.RefreshCharacterStatAll();
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.Passive, 0);
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.AmpleLab, 0);
    }

    private static void ResetStatics() => isOpen = false;
}
