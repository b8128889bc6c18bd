/*
 * Runs the two-tab hero screen and its currency wallet. Open creates the popup and calls
 * Init(int), which wires the callbacks and then fills the wallet, the tab buttons and the current
 * tab. A press travels from HeroToggleInfo through HeroToggleGroup to the popup, which changes
 * curTabType, recolours the buttons, swaps the views and slides the highlight. The wallet listens
 * to GameManager between Init and Close, so closing the popup is what ends that subscription.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Missions;
using Keldane.Shop;

namespace Keldane.Growth;

/// <summary>
/// The hero popup: the world-team screen and the list of team buffs as two tabs, with a gold and diamond wallet. Closing
/// re-checks the team goals and rebuilds the final-damage tables, so team changes count in battle.
/// </summary>
public class HeroPopup : BasePopup
{
    public const string NAME = nameof(HeroPopup);
    /// <summary>
    /// Distance between neighbouring tab positions; MoveHighlight multiplies it by the tab's enum
    /// value.
    /// </summary>
    public const float TAB_WIDTH = 250f;
    public const float TAB_SECONDS = 0.1f;
    public const float WALLET_WIDTH = 150f;

    public static readonly string[] TEAM_GOALS = ["TEAM_B", "TEAM_PEARL", "TEAM_MATT", "TEAM_MAXIM", "TEAM_TOTAL_COUNT", "TEAM_TOTAL_LEVEL_COUNT"];

    /// <summary>
    /// The values double as indexes into toggleInfoList and as highlight positions, so their order
    /// must match the order of the buttons.
    /// </summary>
    public enum TabType
    {
        TeamSetting = 0,
        Destiny = 1,
        END = 2,
    }

    public Wallet wallet = new();
    public HeroToggleGroup toggleGroup = new();
    public TeamSettingPopup? teamTabView;
    public DestinyTabView? destinyTabView;
    public SceneObject? teamTabBgObj;
    public UiRect? tabHighlightRt;
    public TabType curTabType = TabType.TeamSetting;
    public float defaultAnchorPosX;
    public float moveAnchorOffset;
    public float moveDirectionTime;

    /// <summary>Creates the popup as an overlay and opens it on the team tab; none without the template.</summary>
    public static HeroPopup? Open()
    {
        if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + NAME)) return null;
        var popup = PopupContainer.CreatePopup(NAME) as HeroPopup;
        popup?.Init(-1);
        return popup;
    }

    /// <summary>The main screen's flow opens the popup by name through this.</summary>
    public override void Init(int id)
    {
        // Init has to come before Apply: it empties the wallet's list and sets the tab callback
        // that Apply then builds on.
        base.Init(id);
        Init();
        Apply();
    }

    public void Init()
    {
        wallet.Init();
        toggleGroup.onToggleInfoClick = OnToggleInfoClick;
        destinyTabView?.Init();
    }

    public void Apply()
    {
        wallet.Apply();
        toggleGroup.Apply();
        destinyTabView?.Apply();
        RefreshTabGroup();
    }

    public void Refresh() => wallet.Refresh();

    public void ApplyTabGroup() => destinyTabView?.Apply();

    public void SetToggleInfo() => toggleGroup.SetToggleInfo(curTabType);

    /// <summary>
    /// Reacts to a change of tab. curTabType is updated first because RefreshTabGroup reads it, and
    /// a press on the current tab stops early so its view is not set up again.
    /// </summary>
    public void OnToggleInfoClick(TabType tapType)
    {
        if (tapType == curTabType)
        {
            Log.Info("[HeroPopup] tab already shown: " + tapType);
            return;
        }
        curTabType = tapType;
        toggleGroup.SetToggleInfo(curTabType);
        RefreshTabGroup();
        MoveHighlight(curTabType);
    }

    /// <summary>
    /// Hides both views and the team background first, then shows what belongs to curTabType, so
    /// two tabs cannot be visible together. A value other than the two cases leaves everything
    /// hidden.
    /// </summary>
    public void RefreshTabGroup()
    {
        UIUtil.SetActive(teamTabView?.SceneObject, false);
        UIUtil.SetActive(teamTabBgObj, false);
        UIUtil.SetActive(destinyTabView?.SceneObject, false);
        switch (curTabType)
        {
            case TabType.Destiny:
                UIUtil.SetActive(destinyTabView?.SceneObject, true);
                teamTabView?.BlockToggle(false);
                destinyTabView?.Apply();
                break;
            case TabType.TeamSetting:
                UIUtil.SetActive(teamTabBgObj, true);
                UIUtil.SetActive(teamTabView?.SceneObject, true);
                teamTabView?.BlockToggle(true);
                // Runs after the view has been activated, each time the team tab is shown and not
                // just on opening.
                teamTabView?.InitStart();
                break;
        }
    }

    /// <summary>Slides the tab highlight under the tab in 0.1 s.</summary>
    public void MoveHighlight(TabType type)
    {
        if (tabHighlightRt == null) return;
        var rect = tabHighlightRt;
        // Ends a slide still in progress, so two tweens do not pull the highlight in different
        // directions after quick presses. It finds them through the target set at the end of the
        // tween below.
        Tween.KillAll(rect.SceneObject);
        // The target X is 0 for the team tab and 250 for the second tab; Y is left unchanged.
        Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, (int)type * TAB_WIDTH, TAB_SECONDS)
            .SetTarget(rect.SceneObject);
    }

    /// <summary>Opens the hero detail of the first owned hero; nothing when none is owned.</summary>
    public void OnGetHeroPopupButton()
    {
        var first = NetDataService.Instance?.GetDataEnumerable<PlayerCharacterData>()?.FirstOrDefault();
        if (first == null) return;
        // Passing true for forced hides the team setting button in the detail popup, whose press
        // would open another HeroPopup.
        GetHeroPopup.Open(first, true);
    }

    public override void Close()
    {
        // Without this guard a second call would check the goals and rebuild the damage tables
        // again.
        if (isClosed) return;
        base.Close();
        wallet.Close();
        foreach (var goal in TEAM_GOALS) MainQuestManager.instance?.Check(goal);
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.TeamBuff, 0);
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.Passive, 0);
        EnemyManager.instance?.RefreshDanyangPassive();
    }

    /// <summary>The gold and diamond entries, following currency changes while the popup is open.</summary>
    public class Wallet
    {
        public CurrencyView? currencyViewTemplate;
        public SceneObject? currencyViewRoot;
        public List<CurrencyView> currencyViewList = [];
        /// <summary>
        /// The manager that was actually subscribed to, kept so that Close unsubscribes from the
        /// same object even if GameManager.instance has changed by then.
        /// </summary>
        GameManager? subscribed;

        /// <summary>
        /// Adds one subscription that Close removes, so each call needs its own Close. Without a
        /// GameManager the wallet still shows amounts but does not follow changes.
        /// </summary>
        public void Init()
        {
            currencyViewList = new List<CurrencyView>(2);
            if (GameManager.instance is { } game)
            {
                subscribed = game;
                game.wealthChanged += Refresh;
            }
        }

        public void Apply()
        {
            if (currencyViewTemplate == null || currencyViewRoot == null) return;
            // The order matters: Refresh writes gold to entry 0 and diamonds to entry 1.
            foreach (var key in (ReadOnlySpan<string>)["gold", "dia"])
            {
                var entry = SceneObject.Instantiate(currencyViewTemplate.SceneObject, currencyViewRoot).GetComponent<CurrencyView>()!;
                entry.SceneObject.Name = key;
                entry.SceneObject.SetActive(true);
                var item = NetDataUtil.GetItemData(E.ItemType.currency, key);
                entry.SetCurrencyName(key).SetWidthBg(WALLET_WIDTH).SetSpriteCurrencyIcon(AppLinks.GetSprite(E.AtlasType.UI, item?.Icon));
                currencyViewList.Add(entry);
            }
            Refresh();
            ExtensionContainer.RefreshLayout(currencyViewRoot.UiRect);
        }

        /// <summary>
        /// Also the handler for wealthChanged, so it can run before Apply has created the entries;
        /// the count checks cover that. Without an account the texts stay as they were.
        /// </summary>
        public void Refresh()
        {
            if (NetDataUtil.PlayerInfo is not { } account) return;
            if (currencyViewList.Count > 0) currencyViewList[0].SetTextCurrency(account.gold.ToShortString());
            if (currencyViewList.Count > 1) currencyViewList[1].SetTextCurrency(account.dia.ToString("N0", CultureInfo.InvariantCulture));
        }

        public void Close()
        {
            if (subscribed != null) subscribed.wealthChanged -= Refresh;
            subscribed = null;
        }
    }

    /// <summary>The tab buttons; pressing one forwards its tab to the popup.</summary>
    public class HeroToggleGroup
    {
        public List<HeroToggleInfo> toggleInfoList = [];
        public Action<TabType>? onToggleInfoClick;

        /// <summary>
        /// Gives each button its tab from its list position and marks the first one, which agrees
        /// with curTabType starting at TeamSetting.
        /// </summary>
        public void Apply()
        {
            for (int i = 0; i < toggleInfoList.Count; i++)
            {
                toggleInfoList[i].onToggleInfoClick = OnToggleInfoClick;
                toggleInfoList[i].Apply((TabType)i, i == 0);
            }
        }

        public void SetToggleInfo(TabType tabType)
        {
            foreach (var info in toggleInfoList) info.Refresh(info.tabType == tabType);
        }

        public void OnToggleInfoClick(TabType type) => onToggleInfoClick?.Invoke(type);
    }
}
