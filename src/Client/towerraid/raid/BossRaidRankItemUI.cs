using Keldane.App;
using Keldane.DealGold;

namespace Keldane.TowerRaid;

/// <summary>One boss-raid ranking row: a ranker's place, name and score, or the player's own rank.</summary>
public class BossRaidRankItemUI : RankItemUIBase
{
    public DealRank.Ranker? ranker;

    public void Apply(DealRank.Ranker? ranker, bool isMyRankUI)
    {
        this.ranker = ranker;
        if (ranker == null) return;
        Apply(ranker.rank, ranker.per, ranker.ShownName, ranker.score, isMyRankUI);
    }
}
