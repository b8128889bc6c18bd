using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Missions;
using Keldane.Net;

namespace Keldane.Gear;

/// <summary>The relic tab: its level-up applies at once and queues the change for the next battle sync.</summary>
public partial class RelicTabView
{
    /// <summary>Levels the relic up with the chosen stone type when it is owned, below its highest level and affordable.</summary>
    public bool OnLevelBtnClick(RelicInfo relicInfo, string stoneType)
    {
        if (!relicInfo.isHaving || relicInfo.playerRelicData is not { } owned)
            return false;
        // Refused at the highest level too: a level past it would reach the server and the bonus tables.
        if (relicInfo.level >= relicInfo.maxLevel)
            return false;
        var stoneId = CommonUtil.GetUseStoneTIDByRelicType(relicInfo.relicType, stoneType);
        BigInteger held = CommonUtil.GetPlayerStoneCount(stoneId);
        var stones = relicInfo.needStones;
        var copies = relicInfo.needCopies;
        if (stones > held || copies > relicInfo.count)
            return false;
        AppLinks.playSfx(SFXType.ef_upgrade);
        var rest = held - stones;
        if (rest <= 0)
            rest = 0;
        owned.level += 1;
        owned.count = Math.Max(0, owned.count - copies);
        CommonUtil.SetPlayerStone(stoneId, (int)rest);
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.RELIC_LEVEL_UPGRADE, "COUNT", 1);
        CharacterManager.instance?.RefreshCharacterStatAll();
        QuestManager.Refresh();
        Adjust();
        IngameNetManager.AddRelicLevelUpInfo(relicInfo.relicTID, owned.level, stoneId, (int)stones);
        return true;
    }

    /// <summary>Refreshes the built cells, the filter dots and the stone wallet after a level-up.</summary>
    public virtual void Adjust() => NoticeManager.Refresh(NType.Relic_, false);
}
