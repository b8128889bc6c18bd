using System.Globalization;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Missions;

/// <summary>One idle job: its table row, the player's record (none until unlocked), its cycle clock and the row showing it.</summary>
public sealed class QuestInfo(QuestData questData, PlayerQuestData? playerQuestData)
{

    public QuestData questData = questData;
    public PlayerQuestData? playerQuestData = playerQuestData;
    public QuestView? questView;
    /// <summary>Seconds elapsed in the running cycle.</summary>
    public float stackTime;

    public int level => playerQuestData?.level ?? 0;
    public int maxLevel => questData.max_lv;
    public System.Numerics.BigInteger upgradeCost => questData.up_albacoin;
    public string questTID => questData.id;
    public int prevQuestID => int.TryParse(questData.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id - 1 : -1;
    public int originTime => questData.get_time;
    public float reduceTimeRate => QuestManager.reduceTimeRate;
    public float questTimeRate => (100f - reduceTimeRate) * 0.01f;
    /// <summary>The cycle length: the table's seconds less the relic reduction, never under a second.</summary>
    public float questResultTime => MathF.Max(originTime * questTimeRate, 1f);
    public float remainTime => playerQuestData?.remain_time ?? questResultTime;

    /// <summary>Pays only with a record of level 1 or more once the playable stage is past the unlock rule's stage.</summary>
    public bool isLock => !(QuestManager.IsStagePassed() && playerQuestData != null && level >= 1);
    public bool isMax => level >= maxLevel;
    /// <summary>The first job, or one whose predecessor runs (not locked) at its maximum level.</summary>
    public bool isCanUnLock => prevQuestID < 0 || QuestManager.GetQuestInfo(prevQuestID.ToString(CultureInfo.InvariantCulture)) is { isLock: false, isMax: true };

    /// <summary>Gold of one cycle at a level (level 0 pays the first level's gold).</summary>
    public System.Numerics.BigInteger GetEarnGold(int atLevel) =>
        CommonUtil.GetBigGrowthValuePer(questData.get_gold, questData.get_gold_growth, Math.Max(atLevel, 1), 1);

    public void UpdatePlayerQuestData(PlayerQuestData? record) => playerQuestData = record;

    /// <summary>Copies the record fields of a reply object into the job's record.</summary>
    public void UpdatePlayerQuestData(JObject json)
    {
        playerQuestData ??= new PlayerQuestData();
        playerQuestData.quest_id = json["quest_id"]?.ToString() ?? playerQuestData.quest_id;
        playerQuestData.quest_type = json["quest_type"]?.ToString() ?? playerQuestData.quest_type;
        if (json["level"] is JValue { Type: JTokenType.Integer } lv)
            playerQuestData.level = (int)lv;
        if (json["remain_time"] is JValue { Type: JTokenType.Integer or JTokenType.Float } rt)
            playerQuestData.remain_time = (float)rt;
    }
}
