/*
 * Fills one row of the boss raid ranking. The overloads of Apply narrow down to the last one: the
 * first unpacks a ranker record, the second shortens a big score to text, and the last writes the
 * labels, colours and medals. That last step splits on isMyRankUI, since the player's own row
 * takes its name from the local player info and shows no medals. Labels and objects may be unset,
 * in which case that part is skipped.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.TowerRaid;

/// <summary>One boss-raid ranking row: a ranker's place, name and score, or the player's own rank.</summary>
public class BossRaidRankItemUI : Component
{
    public const string RANK_TEXT = "text_single_rank_desc";
    public const string NOT_PER_SETTING = "deal_ranking_not_per_last_rank";

    public Text? label_RankValue, label_UserName, label_DealScoreValue;
    public SceneObject? go_BadgeGroup, go_Top_1, go_Top_2, go_Top_3;
    public DealRank.Ranker? ranker;

    /// <summary>The rank as shown: "-" unranked, the rank text up to T, the top percent beyond it.</summary>
    public static string RankText(int rankValue, float per, int lastRank)
    {
        // Zero has to be caught first, because it would also pass the next test and be printed as
        // a place. With lastRank 100, rank 100 gives the rank text, while rank 101 with per 12.5
        // gives "12.50%".
        if (rankValue == 0) return "-";
        if (rankValue <= lastRank) return string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(RANK_TEXT), rankValue);
        return string.Format(CultureInfo.InvariantCulture, "{0:N2}%", per);
    }

    /// <summary>The colour of a ranker's rank text.</summary>
    public static Color RankColor(int rankValue) => rankValue switch
    {
        1 => ContentsColor.DEALRANK_TOP_1,
        2 => ContentsColor.DEALRANK_TOP_2,
        3 => ContentsColor.DEALRANK_TOP_3,
        _ => ContentsColor.DEALRANK_TOP_50,
    };

    public void Apply(DealRank.Ranker? ranker, bool isMyRankUI)
    {
        // The record is kept even when null, but a null one leaves the labels as they were.
        this.ranker = ranker;
        if (ranker == null) return;
        // The name nested in the server info wins; the plain name is used only when that one is
        // empty.
        Apply(ranker.rank, ranker.per, ranker.server_name.Length > 0 ? ranker.server_name : ranker.name, ranker.score, isMyRankUI);
    }

    public void Apply(int rankValue, float per, string userName, BigInteger score, bool isMyRankUI) =>
        Apply(rankValue, per, userName, score.ToShortString(), isMyRankUI);

    public void Apply(int rankValue, float per, string userName, string dealScoreValue, bool isMyRankUI)
    {
        UIUtil.SetText(label_RankValue, RankText(rankValue, per, NetDataUtil.GetGlobalSettingInt(NOT_PER_SETTING)));
        // Only the player's own unranked row blanks its score; a listed row with rank 0 still
        // shows the one passed in.
        string score = rankValue == 0 && isMyRankUI ? "" : dealScoreValue;
        if (isMyRankUI)
        {
            UIUtil.SetActive(go_BadgeGroup, false);
            UIUtil.SetText(label_UserName, PlayerText.Escape(NetDataUtil.PlayerName(NetDataUtil.PlayerInfo)));
            UIUtil.SetText(label_DealScoreValue, score);
            label_RankValue?.SetColor(ContentsColor.DEALRANK_TOP_MY);
            return;
        }
        UIUtil.SetText(label_UserName, PlayerText.Escape(userName));
        UIUtil.SetText(label_DealScoreValue, score);
        UIUtil.SetActive(go_BadgeGroup, rankValue < 4);
        UIUtil.SetActive(go_Top_1, rankValue == 1);
        UIUtil.SetActive(go_Top_2, rankValue == 2);
        UIUtil.SetActive(go_Top_3, rankValue == 3);
        if (rankValue == 1) label_UserName?.SetColor(ContentsColor.DEALRANK_TOP_1_NAME);
        label_RankValue?.SetColor(RankColor(rankValue));
    }
}
