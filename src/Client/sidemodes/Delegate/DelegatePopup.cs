/*
 * Builds and runs the hero-dispatch window from one reply. Open registers the template if needed,
 * creates the popup and passes the reply to Init, which fills the record and level maps, then the
 * clock, and only then the markers, because each DelegateView reads its record and the clock while
 * it initialises. The first usable record takes over the template marker and later ones get copies
 * of it. Selection runs through DelegateView.OnDelegateInfoClick, which calls SetClearDelegateInfo
 * here so that one marker at a time is selected. Close ends the wealth subscription that Init
 * starts.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.Delegate;

/// <summary>
/// The hero-dispatch window: the world map with one marker per mission, the mission detail, the hero list, the wallet,
/// the dispatches left today and the countdown to the daily reset. It owns the maps the markers and the detail share.
/// </summary>
public class DelegatePopup : BasePopup
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(DelegatePopup);

    /// <summary>
    /// Keyed by delegate_id in reply order; that order decides which mission takes the template
    /// marker and is selected on opening.
    /// </summary>
    public OrderedDictionary<string, S.PlayerDelegateStruct> playerDelegateDic = new();
    public Dictionary<string, S.PlayerDelegateWaveStruct> playerDelegateWaveDic = new();
    public OrderedDictionary<string, DelegateView> delegateViewDic = new();
    public Dictionary<string, RectCharacterView> playerChaViewDic = new();
    /// <summary>
    /// A fixed moment, not a running clock: remaining times are computed against it, while each
    /// marker counts its own seconds down.
    /// </summary>
    public DateTime currentNetDateTime { get; private set; }
    public int remainDirectDelegateCount { get; private set; }
    /// <summary>
    /// True only while Init runs, so the automatic selection of the first marker plays no click
    /// sound.
    /// </summary>
    public bool isFirstOpen { get; private set; }
    public List<CurrencyView> currencyViewList = [];

    public SceneObject? currencyGroup;
    public SceneObject? characterGroup;
    public CurrencyView? defaultCurrencyView;
    public DelegateView? defaultDelegateView;
    public DelegateInfo? delegateInfo;
    public Text? ticketCountText;
    public Text? dailyRemainTimeText;

    public Tickets tickets => DelegateManager.Instance.tickets;
    public bool IsEnableDirectDelegate => remainDirectDelegateCount > 0;
    public DelegateInfo? curDelegateInfo => delegateInfo;
    public DelegateView? delegateView => defaultDelegateView;

    /// <summary>Creates the window as an overlay and builds it from the reply; none when no reply is known yet.</summary>
    public static DelegatePopup? Open(JObject? info)
    {
        if (info == null)
            return null;
        if (!Templates.Has(TEMPLATE))
            DelegateTemplates.Register();
        var popup = PopupContainer.CreatePopup<DelegatePopup>(true);
        popup.Init(info);
        return popup;
    }

    public void Init(JObject info)
    {
        SceneObject.SetActive(true);
        isFirstOpen = true;
        // Subscribed before the wallet exists; a change that arrives early does nothing, because
        // RefreshWealth returns while fewer than two currency views are listed.
        if (GameManager.instance is { } game)
            game.wealthChanged += RefreshWealth;
        playerDelegateWaveDic = new();
        playerDelegateDic = new();
        // TryAdd keeps the first record of a delegate_id and ignores later duplicates instead of
        // throwing.
        foreach (var record in DelegateManager.ReadRecords(info["player_delegate"] as JArray))
            playerDelegateDic.TryAdd(record.delegate_id, record);
        foreach (var token in info["player_delegate_waves"] as JArray ?? [])
            if (token is JObject wave)
                playerDelegateWaveDic.TryAdd(DelegateTime.Text(wave["delegate_id"]), ReadWave(wave));
        // Must come before the text and the isValid check below, which both read the ticket state;
        // without player info the count is 0.
        tickets.SetUseCount(NetDataUtil.PlayerInfo?.delegate_day_limit ?? 0);
        RefreshTickets();
        if (!tickets.isValid)
            SimpleNoti.Show(NetDataUtil.ToText("desc_delegate_noti"));
        SetRemainDirectDelegateCount(DelegateManager.RemainDirectDelegateCount());
        // Takes the synchronised clock once it holds a UTC time, otherwise the device's. The
        // markers built below compute their remaining time from it, so it has to be set first.
        currentNetDateTime = GlobalTimer.instance is { IsInitUtcTime: true } clock ? clock.CurUtcTime : DateTime.UtcNow;
        RefreshTickets();

        delegateViewDic = new();
        var first = true;
        foreach (var record in playerDelegateDic.Values)
        {
            // With records A (no mission row), B and C, A is skipped, B takes the template marker
            // and C gets a copy. The flag drops only when a row is found, so a leading record
            // without one doesn't use up the template.
            if (first && defaultDelegateView != null && Row(record.delegate_id) is { } row)
            {
                first = false;
                defaultDelegateView.Init(row, this);
                delegateViewDic[row.id] = defaultDelegateView;
            }
            else if (!first)
                AddMarker(record);
        }
        // Still true when no record could use the template marker, which would otherwise stay on
        // the map without a mission.
        if (first)
            defaultDelegateView?.SceneObject.SetActive(false);

        BuildWallet();
        BuildHeroList();
        // Selecting the first marker binds the detail panel and sets its buttons again, after each
        // marker's own Init has written to that shared panel.
        if (delegateViewDic.Count > 0)
            delegateViewDic.GetAt(0).Value.OnDelegateInfoClick();
        else
            delegateInfo?.SceneObject.SetActive(false);
        GlobalTimer.instance?.SetTimer(dailyRemainTimeText, E.ContentsResetTerm.Daily);
        isFirstOpen = false;
    }

    /// <summary>
    /// Looks up the mission's static data; null makes the callers leave the marker out, and the log
    /// tells which id was missing.
    /// </summary>
    private static DelegateData? Row(string delegateId)
    {
        var row = NetDataService.Instance?.GetData<DelegateData>(delegateId);
        if (row == null)
            Log.Output("no mission row " + delegateId + ": its marker is left out");
        return row;
    }

    /// <summary>A new marker for the record, a copy of the template marker beside it; none for a mission without a row.</summary>
    public DelegateView? AddMarker(S.PlayerDelegateStruct record)
    {
        if (defaultDelegateView == null || Row(record.delegate_id) is not { } row)
            return null;
        // The template may already be bound to another mission when it is copied, so Init has to
        // rebind the copy before it is listed.
        var copy = SceneObject.Instantiate(defaultDelegateView.SceneObject, defaultDelegateView.SceneObject.Parent).GetComponent<DelegateView>()!;
        copy.Init(row, this);
        delegateViewDic[row.id] = copy;
        return copy;
    }

    /// <summary>
    /// A wave that is missing or not a whole number becomes 1, the same level that Level gives for
    /// a mission without a record.
    /// </summary>
    public static S.PlayerDelegateWaveStruct ReadWave(JObject wave) => new()
    {
        id = DelegateTime.Text(wave["id"]),
        delegate_id = DelegateTime.Text(wave["delegate_id"]),
        wave = DelegateTime.Int(wave["wave"]) ?? 1,
    };

    /// <summary>The player's level on the mission, 1 without a level record.</summary>
    public int Level(string delegateId) => playerDelegateWaveDic.TryGetValue(delegateId, out var wave) ? Math.Max(1, wave.wave) : 1;

    private void BuildWallet()
    {
        if (currencyGroup == null || defaultCurrencyView == null)
            return;
        // Removes the copies of an earlier build so that a rebuild doesn't double the wallet.
        foreach (var view in currencyViewList)
            view.SceneObject.Destroy();
        currencyViewList = [];
        // The order is fixed: RefreshWealth writes gold to index 0 and dia to index 1.
        foreach (var name in new[] { "gold", "dia" })
        {
            var view = SceneObject.Instantiate(defaultCurrencyView.SceneObject, currencyGroup).GetComponent<CurrencyView>()!;
            view.SceneObject.SetActive(true);
            var icon = NetDataUtil.GetItemData(E.ItemType.currency, name)?.Icon;
            view.SetWidthBg(150).SetSpriteCurrencyIcon(icon == null ? null : CommonUtil.GetSprite(icon, E.AtlasType.UI));
            currencyViewList.Add(view);
        }
        // Hidden only after copying; the copies are activated one by one because a later build
        // would copy a hidden template.
        defaultCurrencyView.SceneObject.SetActive(false);
        RefreshWealth();
        LayoutRebuilder.ForceRebuildLayoutImmediate(currencyGroup.UiRect);
    }

    public void RefreshWealth()
    {
        if (currencyViewList.Count < 2 || NetDataUtil.PlayerInfo is not { } account)
            return;
        currencyViewList[0].SetTextCurrency(account.gold.ToShortString());
        currencyViewList[1].SetTextCurrency(account.dia.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Rebuilds all cells from the hero rows, sorted by CompareByCharacterTID; heroes without
    /// character data get no cell.
    /// </summary>
    private void BuildHeroList()
    {
        if (characterGroup == null)
            return;
        foreach (var cell in playerChaViewDic.Values)
            cell.SceneObject.Destroy();
        playerChaViewDic = new();
        var heroes = DelegateTime.Heroes().ToList();
        heroes.Sort(Keldane.Growth.Upgrade.Utility.CompareByCharacterTID);
        foreach (var hero in heroes)
        {
            if (CommonUtil.GetCharacterData(hero) is not { } data)
                continue;
            var cell = RectCharacterView.Build(characterGroup);
            cell.SetImageCharacterIcon(CommonUtil.GetSpriteRectCharacterOnIcon(data)).SetActivePower(false).SetActiveShadow(false)
                .SetTextName(NetDataUtil.ToText(data.name_text_id)).SetTextLevel(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", hero.level))
                .SetActiveTextState(true).SetActiveChipUpgradeOn(false).SetActiveChipParent(false).SetActiveStartIcon(false)
                .SetActiveAttribute(true).SetImageAttribute(CommonUtil.GetAttributeIcon(data))
                .SetOnClick(() =>
                {
                    // The binding is checked at the time of the click, so a hero whose row has
                    // been bound since the list was built is not put into a slot.
                    if (string.IsNullOrEmpty(hero.join_delegate_id))
                        delegateInfo?.SetCharacterSlot(data, false);
                });
            // Stored before SetHeroState, which finds the cell through this map.
            playerChaViewDic[hero.id] = cell;
            SetHeroState(hero);
        }
        // Counts 170 per cell, spacing included, plus 10, but at least the template's 660: 3
        // heroes need 520 and get 660, 5 heroes get 860.
        characterGroup.UiRect.SizeDelta = new System.Numerics.Vector2(Math.Max(660, playerChaViewDic.Count * 170 + 10), characterGroup.UiRect.SizeDelta.Y);
        LayoutRebuilder.ForceRebuildLayoutImmediate(characterGroup.UiRect);
    }

    /// <summary>The hero cell's state text: "on dispatch" while the hero is bound to one.</summary>
    public void SetHeroState(PlayerCharacterData hero)
    {
        if (playerChaViewDic.TryGetValue(hero.id, out var cell))
            cell.SetTextState(string.IsNullOrEmpty(hero.join_delegate_id) ? "" : NetDataUtil.ToText("name_delegating"))
                .SetActiveShadow(!string.IsNullOrEmpty(hero.join_delegate_id));
    }

    public void RefreshTickets() =>
        UIUtil.SetText(ticketCountText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("desc_delegate_count"), tickets.remainCount, tickets.limitCount));

    /// <summary>Whole seconds from the window's current time to the mission's end; 0 without an end or once it has passed.</summary>
    public int GetDelegateRemainTime(string delegateId)
    {
        // A missing record, an end that does not parse and an end already reached all give 0, so
        // callers need start_datetime to tell idle from finished.
        if (!playerDelegateDic.TryGetValue(delegateId, out var record) || !DelegateTime.TryParse(record.end_datetime, out var end) || end <= currentNetDateTime)
            return 0;
        // Fractions are cut off, so 90.7 seconds gives 90 and 0.4 gives 0; the cap keeps a very
        // distant end from overflowing int.
        return (int)Math.Min(int.MaxValue, (long)(end - currentNetDateTime).TotalSeconds);
    }

    public void SetRemainDirectDelegateCount(int count)
    {
        remainDirectDelegateCount = count;
        Log.Output("direct completions left: " + count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Also clears each marker's isActive, so a caller that wants one selected has to set it
    /// afterwards.
    /// </summary>
    public void SetClearDelegateInfo()
    {
        foreach (var view in delegateViewDic.Values)
            view.SetActiveBossUIInfo(false);
    }

    public void OnCloseViewAllClick()
    {
        // Only selected markers are clicked, since a click on an unselected one would open it.
        foreach (var view in delegateViewDic.Values.ToList())
            if (view.isActive)
                view.OnDelegateInfoClick();
    }

    /// <summary>
    /// Call this before refreshing a marker later on; otherwise its countdown is recomputed from
    /// the older moment and jumps back up.
    /// </summary>
    public void SetCurrentNetDateTime(DateTime time) => currentNetDateTime = time;

    public override void Close()
    {
        // A second call ends here, so the quest check and the notice refresh run once per window.
        if (isClosed)
            return;
        base.Close();
        // Without this the game manager would keep the closed window referenced and go on calling
        // RefreshWealth on it.
        if (GameManager.instance is { } game)
            game.wealthChanged -= RefreshWealth;
        MainQuestManager.instance?.Check("DELEGATE");
        NoticeManager.Refresh(NType.Delegate_, true);
    }
}
