/*
 * Fills the result panel from one of two entry points, both called by DealRankManager once a run
 * has ended. Init takes the server's "my_rank" object and the truncated total after a recorded
 * run; InitByFault reads the raw total from the live manager when the minimum damage was missed.
 * Both end in SetCharDealMeterUIInfos, which reads the scene's live meters, so the panel must be
 * filled while the run's scene is still loaded. The confirm button leads back to the lobby through
 * DealRankManager.LeaveToGame.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Newtonsoft.Json.Linq;

namespace Keldane.DealGold;

/// <summary>The side panel that closes a deal-rank run: the recorded total, the weekly rank, the week's best with its new-best mark and each hero's share; or, in its fault form, the raw total unranked.</summary>
public class DealRankClearPopup : SideBasePopup
{
    public const string TOTAL_TEXT = "text_deal_rank_sub_name_7";
    public const string RANK_TEXT = "text_deal_rank_sub_name_8";
    public const string BEST_TEXT = "text_deal_rank_sub_name_9";
    public const string UNRANKED_TEXT = "text_deal_rank_sub_name_10";

    public Text? totalDealText, bestTotalDealText, playerRankText;
    public UiRect? charDealMeterRootRectTr;
    public Func<SceneObject, CharDealMeterUIInfo>? charDealMeterUIInfo;
    public SceneObject? bestScoreIconObj;
    public readonly List<CharDealMeterUIInfo> meters = [];

    /// <summary>Set once the confirm button has been pressed: the way back is taken once.</summary>
    public bool isLeaving;

    static string Format(string textId, object value) => string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(textId), value);

    /// <summary>
    /// Expects the total already truncated by ShownTotal, so that it compares evenly with the
    /// server's score. With no rank object the panel only enters: no text, mark or meter is set.
    /// </summary>
    public void Init(JObject? playerRankInfo, BigInteger divTotalDealValue)
    {
        OnEnter();
        if (playerRankInfo == null) return;
        SetTextTotalDeal(Format(TOTAL_TEXT, divTotalDealValue.ToShortString()));
        SetTextPlayerRank(Format(RANK_TEXT, (int?)playerRankInfo["rank"] ?? 0));
        var score = BigInteger.TryParse(playerRankInfo["score"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : BigInteger.Zero;
        // The server keeps scores divided by the factor. With a factor of 1000, a run of 1,234,567
        // is sent as 1234 and shown as 1,234,000; a stored score of 1234 multiplies back to that
        // same figure.
        var best = score * DealRankManager.DivFactor();
        // A tie counts as a new best, which covers a returned score that already includes this
        // run. An unreadable score is 0, so the mark shows then too.
        bool isNewBest = divTotalDealValue >= best;
        SetActiveBestScoreIcon(isNewBest);
        SetTextBestTotalDeal(Format(BEST_TEXT, (isNewBest ? divTotalDealValue : best).ToShortString()));
        SetCharDealMeterUIInfos();
    }

    public void InitByFault()
    {
        OnEnter();
        SetActiveBestScoreIcon(false);
        var total = DealRankManager.instance?.TotalCharDealValue ?? BigInteger.Zero;
        SetTextTotalDeal(Format(TOTAL_TEXT, total.ToShortString()));
        SetTextBestTotalDeal(Format(BEST_TEXT, "-"));
        SetTextPlayerRank(NetDataUtil.ToText(UNRANKED_TEXT));
        SetCharDealMeterUIInfos();
    }

    /// <summary>One still meter per squad hero, carrying the damage the scene's meter of that hero counted.</summary>
    public void SetCharDealMeterUIInfos()
    {
        // Clears the meters of an earlier fill, so a second call does not leave two per hero.
        foreach (var meter in meters) meter.SceneObject.Destroy();
        meters.Clear();
        if (charDealMeterUIInfo == null || charDealMeterRootRectTr == null) return;
        var scene = DealRankSceneUI.instance?.charDealMeterUIInfoSet;
        foreach (var hero in DealRankSceneUI.SquadHeroes())
        {
            var meter = charDealMeterUIInfo(charDealMeterRootRectTr.SceneObject);
            // Live meters are matched by hero id, not by position. A hero without one keeps the
            // new meter's own total.
            if (scene?.FirstOrDefault(m => m.charData?.id == hero.id) is { } live) meter.SetTotalDealValue(live.totalDealValue);
            meter.InitData(hero);
            meter.Refresh();
            meters.Add(meter);
        }
    }

    public void OnConfirmClick()
    {
        if (isLeaving) return;
        isLeaving = true;
        DealRankManager.LeaveToGame();
    }

    public void SetTextTotalDeal(string value) => UIUtil.SetText(totalDealText, value);
    public void SetTextPlayerRank(string value) => UIUtil.SetText(playerRankText, value);
    public void SetActiveBestScoreIcon(bool active) => UIUtil.SetActive(bestScoreIconObj, active);
    public void SetTextBestTotalDeal(string value) => UIUtil.SetText(bestTotalDealText, value);
}
