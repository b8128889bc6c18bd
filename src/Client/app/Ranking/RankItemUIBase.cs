using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The rank row every ranked mode shares: the place (rank, top percent or "-"), the name, the score and the top-three medals.</summary>
public abstract class RankItemUIBase : Component
{
    public const string RANK_TEXT = "text_single_rank_desc";
    public const string NOT_PER_SETTING = "deal_ranking_not_per_last_rank";

    public Text? label_RankValue, label_UserName, label_DealScoreValue;
    public SceneObject? go_BadgeGroup, go_Top_1, go_Top_2, go_Top_3;

    /// <summary>Whether every bind paints the name white first (the suppress copy).</summary>
    protected virtual bool ResetsNameColor => false;

    /// <summary>The score as shown: the short form.</summary>
    protected virtual string ScoreText(BigInteger score) => score.ToShortString();

    /// <summary>The rank as shown: "-" unranked, the rank text up to T, the top percent beyond it.</summary>
    public static string RankText(int rankValue, float per, int lastRank)
    {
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

    public void Apply(int rankValue, float per, string userName, BigInteger score, bool isMyRankUI) =>
        Apply(rankValue, per, userName, ScoreText(score), isMyRankUI);

    public void Apply(int rankValue, float per, string userName, string dealScoreValue, bool isMyRankUI)
    {
        UIUtil.SetText(label_RankValue, RankText(rankValue, per, NetDataUtil.GetGlobalSettingInt(NOT_PER_SETTING)));
        string score = rankValue == 0 && isMyRankUI ? "" : dealScoreValue;
        if (ResetsNameColor) label_UserName?.SetColor(ContentsColor.WHITE);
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
