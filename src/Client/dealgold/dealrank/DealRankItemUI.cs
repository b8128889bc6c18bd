using System.Numerics;
using Keldane.App;
using Keldane.Core;

namespace Keldane.DealGold;

/// <summary>One deal-rank ranking row: as the raid's, with the score multiplied back by the zero-remove factor.</summary>
public class DealRankItemUI : RankItemUIBase
{
    public DealRank.Ranker? ranker;

    protected override string ScoreText(BigInteger score) => (score * Keldane.DealGold.DealRankManager.DivFactor()).ToShortString();

    public void Apply(DealRank.Ranker? ranker, bool isMyRankUI)
    {
        this.ranker = ranker;
        if (ranker == null) return;
        Apply(ranker.rank, ranker.per, ranker.ShownName, ranker.score, isMyRankUI);
    }
}
