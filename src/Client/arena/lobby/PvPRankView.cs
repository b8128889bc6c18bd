/*
 * Shows the arena ranking from two lists, the player's own league and the master league, and
 * switches between them without a new request. Init sends the first request; its reply goes to
 * OnRanking, which passes the standing and the refresh lock to the host popup, fills both
 * dictionaries and picks a list. SelectList then has the RecycledList pull its data through
 * GetItemCount and SetCell, which both read isMasterTab to choose the dictionary. SetPopup has to
 * run before Init, or the reply finds no host to take the standing.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Arena;

/// <summary>The arena ranking tab: the top 100 of the player's league or of the master league, the player's standing and a refresh locked for 10 s after each reply.</summary>
public class PvPRankView : Component, IRecycledListSource, IPvPStandingView
{
    public const string MASTER = "MASTER";

    public RecycledList? scrollRect;
    public Image? myPortraitImage, myRankImage;
    public Text? myRankText, myNameLevelText, myReportText, myPointText;
    public CanvasGroup? masterLeagueButtonCanvasGroup;
    public Text? masterLeagueButtonText;
    public CanvasGroup? myLeagueButtonCanvasGroup;
    public Image? myLeagueButtonRankImage;
    public Graphic? refreshIconImage;
    public Text? refreshCountText;
    /// <summary>
    /// Filled by the host's RefreshMyRankInfo during each reply; SetCell compares it with a row's
    /// pid to highlight the player's own row.
    /// </summary>
    public string myPId = "";
    /// <summary>
    /// Turns true only at the end of OnRanking, so when the first request fails, the next Init asks
    /// again.
    /// </summary>
    public bool isInit;
    public bool isMasterTab;
    /// <summary>
    /// Keyed by the entry's position in the reply, starting at 0, because the list asks for cells
    /// by index; the rank is a value inside the entry.
    /// </summary>
    public Dictionary<int, S.PvPRankStruct> myTierRanking = new();
    public Dictionary<int, S.PvPRankStruct> masterTierRanking = new();
    public PvPTabPopup? popup;
    /// <summary>
    /// The list takes its source once through Init; after that a change of data or tab needs only
    /// ReloadData.
    /// </summary>
    bool listReady;

    public PvPRankView SetPopup(PvPTabPopup value) { popup = value; return this; }
    public PvPRankView SetMyPId(string value) { myPId = value ?? ""; return this; }
    public PvPRankView SetSpriteMyPortrait(Sprite? sprite) { UIUtil.SetSprite(myPortraitImage, sprite); return this; }
    public IPvPStandingView SetSpriteMyRank(Sprite? sprite) { UIUtil.SetSprite(myRankImage, sprite); return this; }
    public IPvPStandingView SetActiveMyRankImage(bool active) { UIUtil.SetActive(myRankImage, active); return this; }
    public IPvPStandingView SetTextMyRank(string value) { UIUtil.SetText(myRankText, value); return this; }
    public IPvPStandingView SetTextMyNameLevel(string value) { UIUtil.SetText(myNameLevelText, value); return this; }
    public IPvPStandingView SetTextMyReport(string value) { UIUtil.SetText(myReportText, value); return this; }
    public IPvPStandingView SetTextMyPoint(string value) { UIUtil.SetText(myPointText, value); return this; }
    public PvPRankView SetAlphaRefreshIcon(float alpha) { if (refreshIconImage != null) refreshIconImage.Color = refreshIconImage.Color with { A = alpha }; return this; }
    public PvPRankView SetTextRefreshCount(string value) { UIUtil.SetText(refreshCountText, value); return this; }
    public PvPRankView SetActiveRefreshCount(bool active) { UIUtil.SetActive(refreshCountText, active); return this; }

    /// <summary>
    /// The visible countdown text is itself the lock: the host's timer shows it at the start and
    /// hides it at the end. Without a countdown text the refresh is never locked.
    /// </summary>
    public bool IsRefreshLocked => refreshCountText != null && refreshCountText.SceneObject.ActiveSelf;

    public void Init()
    {
        SceneObject.SetActive(true);
        if (isInit || requested) return;
        SetMasterLabel();
        // Both league buttons stay hidden until a reply tells which league the player is in.
        UIUtil.SetActive(masterLeagueButtonCanvasGroup, false);
        UIUtil.SetActive(myLeagueButtonCanvasGroup, false);
        OnRefreshRankClick();
    }

    /// <summary>
    /// True while a ranking request is out. It covers the time before the reply, when the countdown
    /// has not started and IsRefreshLocked is still false.
    /// </summary>
    bool requested;

    void SetMasterLabel() => UIUtil.SetText(masterLeagueButtonText, AppLinks.toText("text_league_master") + " TOP100");

    /// <summary>Asks for the ranking unless the refresh lock counts down or a request is out.</summary>
    public void OnRefreshRankClick()
    {
        if (IsRefreshLocked || requested) return;
        requested = true;
        var request = NetConnection.NewRequest(NetAction.PVP_RANKING).SetOnSucceed(r => OnRanking(r.json));
        // Cleared when the request settles rather than in the success handler, so a failed request
        // does not block later refreshes.
        request.OnSettled = _ => requested = false;
        request.Call(true);
    }

    /// <summary>Reads the "pvp_ranking" reply: the standing to the host, both top lists, the league buttons.</summary>
    public void OnRanking(JObject reply)
    {
        var ranking = reply[NetAction.PVP_RANKING] as JObject ?? new JObject();
        var pvp = ranking["player_pvp"] as JObject;
        var myRank = ranking["my_rank"] as JObject;
        var account = NetDataUtil.PlayerInfo;
        int win = (int?)pvp?["win_count"] ?? 0, lose = (int?)pvp?["lose_count"] ?? 0;
        // Name and level come from the local account, the rest from the reply. The total is
        // computed, so 7 wins and 3 losses give 10. A missing pid becomes "?" while a list entry's
        // becomes "", so two missing ids never match as the player's own row.
        var standing = new S.PvPRankStruct
        {
            pid = (string?)pvp?["pid"] ?? "?",
            rank = (int?)myRank?["rank"] ?? 0,
            rankPer = (float?)myRank?["per"] ?? 100f,
            score = (int?)pvp?["point"] ?? 0,
            history = new S.PvPHistoryStruct { total = win + lose, win = win, lose = lose, level = 0 },
            name = account?.name ?? "",
            league = (string?)pvp?["league"] ?? PvPTabPopup.INITIALIZED,
            level = account?.level ?? 0,
        };
        popup?.StartRankRefreshTimer();
        // Has to come before a list is selected below, since it sets the myPId that SetCell
        // compares while the rows are filled.
        popup?.RefreshMyRankInfo(standing);
        myTierRanking = Read(ranking["my_tier_ranking"]);
        masterTierRanking = Read(ranking["master_tier_ranking"]);
        SetMasterLabel();
        UIUtil.SetActive(masterLeagueButtonCanvasGroup, true);
        // For a MASTER player both buttons would lead to the same league, so only the master
        // button is shown.
        bool ownButton = standing.league != MASTER;
        UIUtil.SetActive(myLeagueButtonCanvasGroup, ownButton);
        // An unplaced player has no league icon and borrows the bronze one; otherwise "GOLD" gives
        // "pvp_league_gold".
        UIUtil.SetSprite(myLeagueButtonRankImage, CommonUtil.GetSprite(
            standing.league == PvPTabPopup.INITIALIZED ? "pvp_league_bronze" : "pvp_league_" + standing.league.ToLowerInvariant(), E.AtlasType.UI));
        // Each reply goes back to the player's own league, even when the master list was open at
        // the time of the refresh.
        if (ownButton) OnMyLeagueTop100CLick();
        else OnMasterLeagueTop100CLick();
        isInit = true;
    }

    /// <summary>The entries of a ranking array by their position; a missing array is an empty list.</summary>
    static Dictionary<int, S.PvPRankStruct> Read(JToken? token)
    {
        var map = new Dictionary<int, S.PvPRankStruct>();
        if (token is not JArray array) return map;
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i] is not JObject e) continue;
            var history = e["history"] as JObject;
            map[i] = new S.PvPRankStruct
            {
                pid = (string?)e["pid"] ?? "", rank = (int?)e["rank"] ?? 0, rankPer = (float?)e["rankPer"] ?? 0f, score = (int?)e["score"] ?? 0,
                history = new S.PvPHistoryStruct
                {
                    total = (int?)history?["total"] ?? 0, win = (int?)history?["win"] ?? 0, lose = (int?)history?["lose"] ?? 0, level = (int?)history?["level"] ?? 0,
                },
                name = (string?)e["name"] ?? "", league = (string?)e["league"] ?? "", level = (int?)e["level"] ?? 0,
            };
        }
        return map;
    }

    public void OnMasterLeagueTop100CLick() => SelectList(true);

    public void OnMyLeagueTop100CLick() => SelectList(false);

    void SelectList(bool master)
    {
        isMasterTab = master;
        masterLeagueButtonCanvasGroup?.SetAlpha(master ? 1f : 0.5f);
        myLeagueButtonCanvasGroup?.SetAlpha(master ? 0.5f : 1f);
        // The tab and the button alphas are set before this check, so they stay right when there
        // is no list to fill.
        if (scrollRect == null) return;
        if (!listReady)
        {
            scrollRect.Init(this);
            listReady = true;
        }
        else scrollRect.ReloadData();
    }

    public int GetItemCount() => (isMasterTab ? masterTierRanking : myTierRanking).Count;

    public void SetCell(SceneObject cell, int index)
    {
        // A cell without a row view, or an index without an entry, is left as it is.
        if (cell.GetComponent<PvPRankerView>() is not { } row || !(isMasterTab ? masterTierRanking : myTierRanking).TryGetValue(index, out var e)) return;
        row.SetRank(e.rank)
            .SetTextLevel(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", e.history.level))
            .SetImageBackground(CommonUtil.GetSprite(e.pid == myPId ? "pvp_rank_list_bg_me" : "pvp_rank_list_bg", E.AtlasType.UI))
            .SetTextName(e.name)
            .SetTextPoint(string.Format(CultureInfo.InvariantCulture, "{0} pt", e.score))
            .SetTextReport(PvPTabPopup.Report(e.history));
    }
}
