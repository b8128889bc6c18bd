/*
 * Ties the raid's weekly result, reward table and power windows to shared base popups, each
 * subclass giving its own type for opening or the id of its description text.
 */
using Keldane.App;
using Keldane.Core;

namespace Keldane.TowerRaid;

public class BossRaidWeeklyMyRankPopup : WeeklyMyRankPopupBase
{
    public static BossRaidWeeklyMyRankPopup Open(int rank, float rankPer, S.DropStruct dropItem) => Open<BossRaidWeeklyMyRankPopup>(rank, rankPer, dropItem);
}

public class BossRaidWeeklyPopup : RankRewardTablePopupBase
{
    public static BossRaidWeeklyPopup Open() => Open<BossRaidWeeklyPopup>();

    public void Init()
    {
    }
}

public class BossRaidUserInfoPopup : GrowthPowerInfoPopupBase
{
    protected override string DescTextId => "text_boss_raid_power_info_desc";
}
