/*
 * Drives the main tab from the popup's DataManager. Enter shows the object and runs Init, which
 * subscribes to the popup's timer and the game's wealth event, hands the callbacks to the side
 * view and ends in Refresh. Refresh writes the labels, gives each continent widget its record,
 * makes sure a selection exists where one is possible and marks it. Exit and OnDestroy both end in
 * Clear, which undoes the two subscriptions. SetHandler has to come before Enter, because without
 * a handler there is no state and Refresh returns at once.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using static Keldane.DealGold.Suppress;

namespace Keldane.DealGold;

/// <summary>The suppress popup's main tab: season and turn, the phase clock and refresh cool-down, the three continents, the player's team, power and turn stack, and the side views.</summary>
public class SuppressMainTabView : MonoPage<TabType>
{
    public SuppressContinent? continent_America, continent_Europe, continent_Aisa;
    public SuppressSideView? suppressSideView;
    public Text? label_SeasonNo, label_TurnNo, label_RemainTime, label_RefreshTime, label_TeamName;
    public SceneObject? Sprite_TeamBlue, Sprite_TeamRed, Sprite_TeamGreen;
    public Text? label_MyBattlePoint, label_MySuppressRewardValue, label_MyTurnStackCount;
    public SceneObject? go_TooltipPrefab, go_TooltipRoot;
    public Action? onGetSuppressLog, onSuppressRankingList, onRefresh;
    public Action<string, string>? onSetSuppress;
    public Action<SelectInfo?>? onSelect;
    public SuppressPopup? handler;

    /// <summary>
    /// The objects actually subscribed to, held apart from handler so that Clear unsubscribes from
    /// the same ones even if handler has been replaced. A non-null value means subscribed, so
    /// running Init again adds no second subscription.
    /// </summary>
    SuppressPopup? timerOwner;
    GameManager? wealthOwner;

    /// <summary>
    /// Read through the handler on each access, so it is null until SetHandler has been given a
    /// SuppressPopup.
    /// </summary>
    public DataManager? dataManager => handler?.dataManager;

    public override void SetHandler(object handler) => this.handler = handler as SuppressPopup;

    public override void Enter()
    {
        SceneObject.SetActive(true);
        Init();
    }

    public override void Exit()
    {
        SceneObject.SetActive(false);
        Clear();
    }

    public override void Init()
    {
        if (handler != null && timerOwner == null)
        {
            timerOwner = handler;
            handler.onTimer += OnTimer;
        }
        handler?.OnChangeBG(TabType.Main);
        if (suppressSideView != null)
        {
            // The side view receives the delegates as they are now; assigning the tab's callbacks
            // afterwards reaches it only at the next Init.
            suppressSideView.onGetSuppressLog = onGetSuppressLog;
            suppressSideView.onSetSuppress = onSetSuppress;
            suppressSideView.onSuppressRankingList = onSuppressRankingList;
            suppressSideView.Init(dataManager);
        }
        if (GameManager.instance is { } game && wealthOwner == null)
        {
            wealthOwner = game;
            game.wealthChanged += RefreshUI;
        }
        Refresh();
    }

    /// <summary>
    /// Pairs each continent type with its widget. A widget may be null, so callers check it before
    /// use.
    /// </summary>
    IEnumerable<(ContinentType Type, SuppressContinent? Widget)> Widgets()
    {
        yield return (ContinentType.America, continent_America);
        yield return (ContinentType.Europe, continent_Europe);
        yield return (ContinentType.Asia, continent_Aisa);
    }

    /// <summary>The stacked unplayed turns: 0 after acting this turn, at most the setting's cap; 0 without a player record.</summary>
    public static int StackedTurns(DataManager state) =>
        state.playerSuppressData is { } player ? Math.Clamp(state.turnNo - player.last_play_turn, 0, NetDataUtil.GetSuppressSettingInt("tern_doing_reward_accrue_max")) : 0;

    /// <summary>The gold a stacked turn pays; 0 when the setting is missing or no whole number.</summary>
    public static BigInteger TurnGold() =>
        BigInteger.TryParse(NetDataService.Instance?.GetData<SuppressSettingData>("tern_doing_reward_gold")?.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold)
            ? gold : BigInteger.Zero;

    public override void Refresh()
    {
        if (dataManager is not { } state) return;
        UIUtil.SetText(label_SeasonNo, Utility.Format("text_suppress_season_info", state.seasonNo));
        // During the rest phase the line names the season, otherwise the turn; the phase text
        // follows in both cases.
        UIUtil.SetText(label_TurnNo, state.gameState == GameState.Rest
            ? Utility.Format("text_suppress_season_info_detail", state.seasonNo, Utility.GetStringTurnState(state.gameState))
            : Utility.Format("text_suppress_turn_info_detail", state.turnNo, Utility.GetStringTurnState(state.gameState)));
        foreach (var (type, widget) in Widgets())
        {
            if (widget == null) continue;
            // The lambda reads the tab's onSelect at the moment of the click, so a callback
            // assigned after Refresh still works.
            widget.onSelect = s => onSelect?.Invoke(s);
            // Init clears the widget's highlights, which is why Select has to run after this loop.
            widget.Init(state.GetContinent(type));
        }
        // Comes before Select, so that a selection drawn just now is highlighted in the same
        // refresh.
        SetRandomSelectInfo();
        Select();
        RefreshTeam(state);
        // With turn 12, last played turn 9 and a cap of 5, the stack is 3; at 1000 gold a turn the
        // reward label shows the short form of 3000.
        int stacked = StackedTurns(state);
        UIUtil.SetText(label_MyBattlePoint, CommonUtil.GetTotalGrowthCompressValue().ToShortString());
        UIUtil.SetText(label_MySuppressRewardValue, (stacked * TurnGold()).ToShortString());
        UIUtil.SetText(label_MyTurnStackCount, Utility.Format("text_suppress_turn_stack_info", stacked, NetDataUtil.GetSuppressSettingInt("top_max_tern")));
        suppressSideView?.Refresh();
    }

    /// <summary>
    /// Without a player record the name is blanked and the emblems are hidden. When the team has no
    /// table row, the name and emblems stay as they were.
    /// </summary>
    void RefreshTeam(DataManager state)
    {
        if (state.playerSuppressData == null)
        {
            UIUtil.SetText(label_TeamName, "");
            SetEmblems(null);
            return;
        }
        if (NetDataService.Instance?.GetData<SuppressTeamData>(state.playerSuppressData.team ?? "") is not { } team) return;
        UIUtil.SetText(label_TeamName, NetDataUtil.ToText(team.name_text_id));
        SetEmblems(team.attribute);
    }

    /// <summary>
    /// At most one emblem matches the attribute; null matches none, so it hides all three.
    /// </summary>
    void SetEmblems(string? attribute)
    {
        UIUtil.SetActive(Sprite_TeamBlue, attribute == "water");
        UIUtil.SetActive(Sprite_TeamRed, attribute == "fire");
        UIUtil.SetActive(Sprite_TeamGreen, attribute == "nature");
        UIUtil.SetColor(label_TeamName, Utility.AttributeColor(attribute));
    }

    public void RefreshUI() => suppressSideView?.RefreshUI();

    /// <summary>
    /// Passes the selection on even when it is null, which removes the highlight from the
    /// continents, then lets the side view follow.
    /// </summary>
    public void Select()
    {
        var selection = dataManager?.selectInfo;
        foreach (var (_, widget) in Widgets()) widget?.Select(selection);
        suppressSideView?.Refresh();
    }

    /// <summary>
    /// A first selection, kept when one exists: a uniform draw over the six targets, a boss taken at once, a tower only while
    /// it can be joined. Targets the state does not have (no event block yet) are never drawn, so nothing is selected then.
    /// </summary>
    public static SelectInfo? RandomSelectInfo(DataManager state)
    {
        if (state.selectInfo != null) return state.selectInfo;
        int joinable = NetDataUtil.GetSuppressSettingInt("top_doing_condition_remain_turn");
        // Even slots hold bosses and odd slots towers, two per continent: the second continent in
        // the order fills slots 2 and 3.
        var targets = new SelectInfo?[6];
        for (int i = 0; i < 3; i++)
        {
            var continent = state.GetContinent(DataManager.ContinentOrder[i]);
            targets[2 * i] = continent?.enemyInfo is { enemyData: not null } boss ? boss : null;
            targets[2 * i + 1] = continent?.towerInfo is { } tower && tower.remainActiveCount <= joinable ? tower : null;
        }
        // Has to precede the loop below, which would never end if all six slots were empty.
        if (Array.TrueForAll(targets, t => t == null)) return null;
        // Redraws until a filled slot comes up, which keeps the chances equal among the targets
        // present: with two of six filled, each is picked half the time, after three draws on
        // average.
        while (true)
            if (targets[GameRandom.Range(0, 6)] is { } pick) return pick;
    }

    public void SetRandomSelectInfo()
    {
        if (dataManager is { } state) state.SetSelectInfo(RandomSelectInfo(state));
    }

    public void ShowSuppressLog() => suppressSideView?.ShowSuppressLog();

    /// <summary>
    /// May run twice, on Exit and again on OnDestroy; the owners set to null make the second
    /// unsubscribing do nothing.
    /// </summary>
    public void Clear()
    {
        suppressSideView?.Clear();
        if (timerOwner != null)
        {
            timerOwner.onTimer -= OnTimer;
            timerOwner = null;
        }
        if (wealthOwner != null) wealthOwner.wealthChanged -= RefreshUI;
        wealthOwner = null;
    }

    protected override void OnDestroy() => Clear();

    // The clocks as last shown: their texts are built again only when a shown second or the phase changes.
    int shownRemain = int.MinValue, shownRefresh = int.MinValue;
    /// <summary>
    /// The phase is compared along with the seconds because the same label shows both. Clear leaves
    /// these values alone, as the labels keep their text while the tab is hidden.
    /// </summary>
    GameState shownState = GameState.Max;

    public void OnTimer()
    {
        if (dataManager is not { } state) return;
        // The casts drop the fraction, so 12.9 seconds is shown as 12 and the texts are rebuilt
        // about once a second, however often the timer fires.
        int remain = (int)state.remainTime, refresh = (int)state.refreshTime;
        if (remain != shownRemain || state.gameState != shownState)
        {
            (shownRemain, shownState) = (remain, state.gameState);
            UIUtil.SetText(label_RemainTime, Utility.GetStringRemainState(state.gameState) + " " + Utility.GetStringRemainTime(remain));
        }
        if (refresh != shownRefresh)
        {
            shownRefresh = refresh;
            UIUtil.SetText(label_RefreshTime, string.Format(CultureInfo.InvariantCulture, "{0}s", refresh));
        }
    }

    public void OnRefreshClick()
    {
        if (dataManager is not { } state) return;
        if (state.isCanRefresh)
        {
            // The cool-down is restarted before the callback runs, so code reached from the
            // callback already sees the new refresh time.
            state.SetRefreshTime(NetDataUtil.GetSuppressSettingFloat("suppress_refresh_time"));
            onRefresh?.Invoke();
        }
        else SimpleNoti.Show(Utility.Format("text_suppress_retry_noti", (int)state.refreshTime));
    }

    public void OnTooltipClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        var tip = ToolTipManager.Active<CommonToolTipUI>(go_TooltipRoot?.Transform, go_TooltipPrefab);
        if (tip == null) return;
        var url = NetDataService.Instance?.GetData<SuppressSettingData>("suppress_url")?.value;
        // With no address in the settings the tooltip gets no click action, rather than one that
        // opens an empty address.
        tip.onClick = string.IsNullOrEmpty(url) ? null : () => Keldane.MainScreen.GameSceneUI.OpenUrl(url);
        tip.Init();
        tip.Apply("desc_suppress_main_tooltip", true, 30, TextAnchor.UpperLeft);
    }

    public void OnPlayerPowerTooltipClick()
    {
        var popup = PopupContainer.CreatePopup<SuppressUserInfoPopup>(true);
        popup.Init();
    }
}
