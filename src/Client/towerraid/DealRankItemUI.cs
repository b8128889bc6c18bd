using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.TowerRaid;

/// <summary>One deal-rank ranking row: the place (or the top percent past the listed places), the name, the score and the top-three badge.</summary>
public class DealRankItemUI : Component
{
    public const string RANK_TEXT = "text_single_rank_desc";

    public Text? rankText, nameText, scoreText;
    public List<SceneObject> rankBadgeObjs = [];

    /// <summary>The place as shown: the rank text up to the listed places, the top percent beyond them, "-" unranked.</summary>
    public static string RankLine(DealRank.Ranker ranker)
    {
        if (ranker.rank <= 0) return "-";
        if (ranker.rank <= NetDataUtil.GetGlobalSettingInt("deal_ranking_not_per_last_rank"))
            return string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(RANK_TEXT), ranker.rank);
        return string.Format(CultureInfo.InvariantCulture, "{0:N2}%", ranker.per);
    }

    public void Apply(DealRank.Ranker ranker, bool isMyRank)
    {
        UIUtil.SetText(rankText, RankLine(ranker));
        var own = NetDataUtil.PlayerInfo?.name;
        UIUtil.SetText(nameText, isMyRank && !string.IsNullOrEmpty(own) ? own : ranker.server_name.Length > 0 ? ranker.server_name : ranker.name);
        var factor = Keldane.DealGold.DealRankManager.DivFactor();
        UIUtil.SetText(scoreText, (ranker.score * factor).ToShortString());
        for (int i = 0; i < rankBadgeObjs.Count; i++) rankBadgeObjs[i].SetActive(ranker.rank == i + 1);
    }
}
