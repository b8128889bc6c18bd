/*
 * Shows the equipment window and manages its life from opening to closing. Both openings run Init,
 * which hooks the wallet to GameManager, registers the tab views that exist and enters the
 * equipment tab, and then Apply, which builds the currency entries and tab buttons. A button click
 * travels through EquipToggleGroup to OnToggleInfoClick, which keeps curTabType, the button
 * highlights and tabPageMgr in step, while Update drives the state manager. Close leaves the
 * views, drops the wallet subscription and runs ApplyAftermath so that other systems pick up what
 * changed.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Shop;

namespace Keldane.Gear;

/// <summary>
/// The equipment window: the equipment, relic, costume and badge tabs with a three-currency wallet; closing it brings
/// what was grown inside into the fight, the bonus tables, the main quest and the red dots.
/// </summary>
public class EquipPopup : BasePopup
{
    /// <summary>Copies one compose consumes.</summary>
    public const int UPGRADE_NEED_CNT = 5;

    /// <summary>The goals a close re-checks, in this order.</summary>
    public static readonly string[] CLOSE_QUEST_CHECKS =
    [
        "EQUIP_ITEM", "EQUIP_UPGRADE_GLOVE", "EQUIP_UPGRADE_EYEWEAR", "EQUIP_UPGRADE_IN_EAR", "EQUIP_UPGRADE_BODY_ARMOR",
        "EQUIP_UPGRADE_ALL_COUNT", "RELIC_LEVEL_UP", "COSTUME_UPGRADE", "COSTUME_BADGE_PLAY",
    ];

    /// <summary>
    /// The numeric order matters: EquipToggleGroup.Apply counts from Equip to CostumeBadge to
    /// create the buttons. END lies past that range and gets no button, and a tab added after
    /// CostumeBadge would need the loop's upper bound moved.
    /// </summary>
    public enum TabType
    {
        Equip = 0,
        Relic = 1,
        Costume = 2,
        CostumeBadge = 3,
        END = 4,
    }

    /// <summary>The equipment coin, gold and diamond entries.</summary>
    public class Wallet
    {
        /// <summary>
        /// Each name serves as the entry's object name, its icon key and its amount key, and the
        /// array order is the order in which entries are created.
        /// </summary>
        public static readonly string[] CURRENCIES = ["equip_coin", "gold", "dia"];

        public Func<SceneObject, CurrencyView>? currencyViewPrefab;
        public SceneObject? currencyViewRoot;
        public readonly List<CurrencyView> currencyViewList = [];
        /// <summary>
        /// The GameManager whose event was hooked, kept so that Unsubscribe detaches from that same
        /// object even if GameManager.instance has changed or gone by then.
        /// </summary>
        private GameManager? subscribed;

        /// <summary>
        /// Every call adds another handler, so it must run once per window; the popup's isInit flag
        /// sees to that. Without a GameManager nothing is hooked and the amounts stay as Apply
        /// wrote them.
        /// </summary>
        public void Init()
        {
            if (GameManager.instance is { } game)
            {
                subscribed = game;
                game.wealthChanged += Refresh;
            }
        }

        /// <summary>
        /// Appends a full set of entries on every run, so the popup calls it only while the list is
        /// empty. With no root it adds nothing, and a later call can still build the entries.
        /// </summary>
        public void Apply()
        {
            if (currencyViewRoot == null)
                return;
            foreach (var name in CURRENCIES)
            {
                var entry = currencyViewPrefab?.Invoke(currencyViewRoot) ?? CurrencyTemplates.BuildCurrencyView(currencyViewRoot, CommonCurrencyGroup.ENTRY_WIDTH);
                entry.SceneObject.Name = name;
                entry.SetCurrencyName(name).SetWidthBg(CommonCurrencyGroup.ENTRY_WIDTH)
                    .SetSpriteCurrencyIcon(CommonCurrencyGroup.Icon(name)).SetTextCurrency(CommonCurrencyGroup.Amount(name) ?? "");
                currencyViewList.Add(entry);
            }
            currencyViewRoot.UiRect.RefreshLayout();
        }

        public void Refresh()
        {
            // An amount that comes back null is skipped, so the entry keeps its last text instead
            // of going blank as it would in Apply.
            foreach (var entry in currencyViewList)
                if (CommonCurrencyGroup.Amount(entry.CurrencyName) is { } amount)
                    entry.SetTextCurrency(amount);
        }

        /// <summary>
        /// Can be called repeatedly: the field is cleared after detaching, so the call from
        /// OnDestroy after Close does nothing.
        /// </summary>
        public void Unsubscribe()
        {
            if (subscribed != null)
                subscribed.wealthChanged -= Refresh;
            subscribed = null;
        }
    }

    /// <summary>The four tab buttons at the window's foot.</summary>
    public class EquipToggleGroup
    {
        public Func<SceneObject, EquipToggleInfo>? toggleInfoPrefab;
        public SceneObject? toggleInfoRoot;
        public Action<TabType>? onToggleInfoClick;
        public readonly List<EquipToggleInfo> toggleInfoList = [];

        public void Apply()
        {
            if (toggleInfoRoot == null || toggleInfoPrefab == null)
                return;
            for (var key = TabType.Equip; key <= TabType.CostumeBadge; key++)
            {
                var toggle = toggleInfoPrefab(toggleInfoRoot);
                toggle.SceneObject.Name = key + "TabButton";
                // The last button has no neighbour after it, so its divider line is hidden.
                if (key == TabType.CostumeBadge)
                    UIUtil.SetActive(toggle.goLine, false);
                // The lambda reads the group's callback at click time, so a handler assigned after
                // the buttons were built is still reached.
                toggle.onToggleInfoClick = t => onToggleInfoClick?.Invoke(t);
                // Equip starts out selected, matching the state that EquipPopup.Init enters.
                toggle.Apply(key, key == TabType.Equip);
                toggleInfoList.Add(toggle);
            }
            toggleInfoRoot.UiRect.RefreshLayout();
        }

        public void Refresh(TabType selected)
        {
            foreach (var toggle in toggleInfoList)
                toggle.Refresh(toggle.tapType == selected);
        }
    }

    public readonly Wallet wallet = new();
    public readonly EquipToggleGroup toggleGroup = new();
    public EquipTabView? equipTabView;
    public RelicTabView? relicsTabView;
    public CostumeTabView? costumeTabView;
    public CostumeBadgeTabView? costumeBadgeTabView;
    public TabType curTabType = TabType.Equip;

    public readonly StateManager<TabType> tabPageMgr = new();
    private bool isInit;

    /// <summary>Creates the window as an overlay on its equipment tab; null when it cannot be created.</summary>
    public static EquipPopup? Open()
    {
        if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(EquipPopup)))
            return null;
        var popup = PopupContainer.CreatePopup<EquipPopup>(true);
        popup.Init();
        popup.Apply();
        return popup;
    }

    /// <summary>The opening by name: pushed as an overlay, then built.</summary>
    public override void Init(int id)
    {
        Pop(true);
        Init();
        Apply();
    }

    public void Init()
    {
        // A second run would hook the wallet event twice and register the views again, so it
        // returns here.
        if (isInit)
            return;
        isInit = true;
        wallet.Init();
        toggleGroup.onToggleInfoClick = OnToggleInfoClick;
        equipTabView?.Init();
        relicsTabView?.Init();
        relicsTabView?.Apply();
        if (costumeTabView != null)
            costumeTabView.onMoveCostumeShop = OnMoveCostumeShop;
        costumeBadgeTabView?.Init();
        // The views are hidden before the first state change because EquipTabView.Enter switches
        // its own object on; hiding them afterwards would blank the opening tab.
        foreach (var view in Views())
            view.SceneObject.SetActive(false);
        Register(TabType.Equip, equipTabView);
        Register(TabType.Relic, relicsTabView);
        Register(TabType.Costume, costumeTabView);
        Register(TabType.CostumeBadge, costumeBadgeTabView);
        curTabType = TabType.Equip;
        tabPageMgr.ChangeState(TabType.Equip, true);
    }

    /// <summary>
    /// A missing view is left out of the manager, which is what later lets OnToggleInfoClick
    /// recognise a tab it cannot open.
    /// </summary>
    private void Register(TabType key, IState? view)
    {
        if (view != null)
            tabPageMgr.Add(key, view);
    }

    private IEnumerable<Component> Views()
    {
        if (equipTabView != null) yield return equipTabView;
        if (relicsTabView != null) yield return relicsTabView;
        if (costumeTabView != null) yield return costumeTabView;
        if (costumeBadgeTabView != null) yield return costumeBadgeTabView;
    }

    /// <summary>
    /// The two count checks make repeated calls harmless: entries and buttons that already exist
    /// are not created a second time.
    /// </summary>
    public void Apply()
    {
        if (wallet.currencyViewList.Count == 0)
            wallet.Apply();
        if (toggleGroup.toggleInfoList.Count == 0)
            toggleGroup.Apply();
    }

    /// <summary>Switches to the tab unless it is the current one.</summary>
    public void OnToggleInfoClick(TabType tab)
    {
        // Returning before anything is changed keeps the highlight on the old tab when the
        // requested one has no registered view.
        if (tab == curTabType || tabPageMgr.Find(tab) == null)
            return;
        curTabType = tab;
        toggleGroup.Refresh(tab);
        tabPageMgr.ChangeState(tab);
    }

    protected override void Update() => tabPageMgr.Update();

    public override void Close()
    {
        // A repeated Close stops here, so the quest checks and stat refreshes below are not run
        // again.
        if (isClosed)
            return;
        base.Close();
        equipTabView?.Exit();
        costumeTabView?.Exit();
        wallet.Unsubscribe();
        ApplyAftermath();
    }

    /// <summary>Growth made in the window reaches the fight, the bonus tables, the main quest and the main screen's dots.</summary>
    public static void ApplyAftermath()
    {
        // Static and built on manager singletons, so it needs no open window; a manager whose
        // instance is null is skipped and the remaining steps still run.
        NoticeManager.Refresh(NType.Equip_, false);
        foreach (var goal in CLOSE_QUEST_CHECKS)
            MainQuestManager.instance?.Check(goal);
        CharacterManager.instance?.RefreshCharacterStatAll();
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.Costume, E.FinalDamageBuffType.CostumeBadge, E.FinalDamageBuffType.CharacterEquip);
        EnemyManager.instance?.RefreshEnemyRelic();
        GameManager.instance?.CostumeNotiCheck();
    }

    /// <summary>Closes the window, then opens the shop on its costume page when the main screen exists.</summary>
    public void OnMoveCostumeShop()
    {
        Close();
        GameSceneUI.Instance?.MoveShop(Shop.TabType.COSTUME);
    }

    /// <summary>
    /// Covers a window destroyed without Close: a handler left on wealthChanged would keep writing
    /// to entries that are gone.
    /// </summary>
    protected override void OnDestroy()
    {
        wallet.Unsubscribe();
        base.OnDestroy();
    }
}
