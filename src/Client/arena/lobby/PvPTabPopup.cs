using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Arena;

/// <summary>
/// What the two arena popups share: tabs whose label dims and drops when left and whose highlight slides to the chosen one,
/// the ranking and reward-board views, the player's standing shown on both, and the 10-second lock of the ranking refresh.
/// </summary>
public abstract class PvPTabPopup : BasePopup
{
    public const int NO_VIEW = 3;
    public const int REFRESH_LOCK = 10;
    public const string INITIALIZED = "INITIALIZED";
    static readonly Color DIM = Color.FromRgba32(166, 166, 166, 255);

    public UiRect? tabHighlightRectTr;
    public List<SceneObject> tabButtonObjList = new();
    public List<Text> tabTextList = new();
    public List<UiRect> tabTextRectTrList = new();
    public PvPRankView? pvpRankView;
    public PvPRewardBoardView? pvpRewardBoardView;
    public S.PvPRankStruct myPvPRankstruct;

    /// <summary>The tab shown, by view number; <see cref="NO_VIEW"/> before the first.</summary>
    protected int curViewIndex = NO_VIEW;

    /// <summary>Moves the tab marks to tab v, hides every view and shows the chosen one; the tab already shown changes nothing.</summary>
    protected bool SelectTab(int v)
    {
        if (v == curViewIndex) return false;
        if (curViewIndex != NO_VIEW && curViewIndex < tabTextList.Count)
        {
            var old = tabTextList[curViewIndex];
            Tween.KillAll(old);
            old.ColorTo(DIM, 0.1f);
            tabTextRectTrList[curViewIndex].AnchorPosTo(new Vector2(0f, 6f), 0.1f);
        }
        curViewIndex = v;
        if (v < tabTextList.Count)
        {
            tabTextList[v].ColorTo(Color.White, 0.1f);
            tabTextRectTrList[v].AnchorPosTo(Vector2.Zero, 0.1f);
        }
        if (tabHighlightRectTr != null && v < tabButtonObjList.Count)
        {
            Tween.KillAll(tabHighlightRectTr);
            tabHighlightRectTr.AnchorPosTo(tabButtonObjList[v].UiRect.AnchoredPosition with { Y = tabHighlightRectTr.AnchoredPosition.Y }, 0.1f).SetEase(Ease.OutQuad);
        }
        HideViews();
        return true;
    }

    protected virtual void HideViews()
    {
        pvpRankView?.SceneObject.SetActive(false);
        pvpRewardBoardView?.SceneObject.SetActive(false);
    }

    public void OnViewTabClick(int viewType) => SetViewIndex(viewType);

    /// <summary>The tab shown when the popup starts, one fixed step after it.</summary>
    protected abstract int FirstView { get; }

    protected override void Start() => StartTask(CoFirstView());

    IEnumerator CoFirstView()
    {
        yield return Engine.Tasks.Wait.FixedUpdate;
        SetViewIndex(FirstView);
    }

    /// <summary>Shows tab v: the ranking (this popup as its host), the reward board, or the popup's own third view.</summary>
    protected void SetViewIndex(int v)
    {
        if (!SelectTab(v)) return;
        switch (v)
        {
            case 0:
                pvpRankView?.SetPopup(this).Init();
                break;
            case 1:
                pvpRewardBoardView?.Init();
                break;
            case 2:
                InitThirdView();
                break;
        }
    }

    protected abstract void InitThirdView();

    /// <summary>Keeps the standing and shows it on the ranking and the reward board.</summary>
    public PvPTabPopup RefreshMyRankInfo(S.PvPRankStruct s)
    {
        myPvPRankstruct = s;
        pvpRankView?.SetMyPId(s.pid);
        pvpRewardBoardView?.SetMyLeague(s.league);
        var texts = StandingTexts(s);
        foreach (var view in new IPvPStandingView?[] { pvpRankView, pvpRewardBoardView })
        {
            if (view == null) continue;
            view.SetSpriteMyRank(texts.placed ? CommonUtil.GetSprite(texts.icon, E.AtlasType.UI) : null);
            view.SetActiveMyRankImage(texts.placed);
            view.SetTextMyRank(texts.rank);
            view.SetTextMyNameLevel(texts.nameLevel);
            view.SetTextMyPoint(texts.point);
            view.SetTextMyReport(texts.report);
        }
        return this;
    }

    /// <summary>The standing's lines: placed, league icon, rank line, name and level, points and record.</summary>
    public static (bool placed, string icon, string rank, string nameLevel, string point, string report) StandingTexts(S.PvPRankStruct s)
    {
        bool placed = !string.IsNullOrEmpty(s.league) && s.league != INITIALIZED;
        string league = (s.league ?? "").ToLowerInvariant();
        string rank = placed
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1} ({2}%)", AppLinks.toText("text_league_" + league), s.rank, s.rankPer)
            : "-";
        return (placed, "pvp_league_" + league, rank,
            string.Format(CultureInfo.InvariantCulture, "{0}  Lv.{1}", s.name, s.level),
            string.Format(CultureInfo.InvariantCulture, "{0} pt", s.score),
            Report(s.history));
    }

    public static string Report(S.PvPHistoryStruct history) => string.Format(CultureInfo.InvariantCulture, "{0}{1} {2}{3} {4}{5}",
        history.total, AppLinks.toText("text_pvp_report_total"), history.win, AppLinks.toText("text_win"), history.lose, AppLinks.toText("text_lose"));

    /// <summary>Locks the ranking's refresh button for ten seconds, showing the count down.</summary>
    public void StartRankRefreshTimer()
    {
        if (rankTimer != null) StopTask(rankTimer);
        rankTimer = StartTask(CoRankRefreshTimer());
    }

    Engine.Tasks.FrameTask? rankTimer;

    IEnumerator CoRankRefreshTimer()
    {
        int t = REFRESH_LOCK;
        pvpRankView?.SetActiveRefreshCount(true).SetTextRefreshCount(t.ToString(CultureInfo.InvariantCulture)).SetAlphaRefreshIcon(0.3f);
        while (t > 0)
        {
            yield return Engine.Tasks.Wait.RealSeconds(1f);
            t--;
            pvpRankView?.SetTextRefreshCount(t.ToString(CultureInfo.InvariantCulture));
        }
        pvpRankView?.SetActiveRefreshCount(false).SetAlphaRefreshIcon(1f);
        rankTimer = null;
    }
}

/// <summary>The standing lines both arena views show.</summary>
public interface IPvPStandingView
{
    IPvPStandingView SetSpriteMyRank(Engine.Assets.Sprite? sprite);
    IPvPStandingView SetActiveMyRankImage(bool active);
    IPvPStandingView SetTextMyRank(string text);
    IPvPStandingView SetTextMyNameLevel(string text);
    IPvPStandingView SetTextMyReport(string text);
    IPvPStandingView SetTextMyPoint(string text);
}
