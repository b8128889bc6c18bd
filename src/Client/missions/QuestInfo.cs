using Keldane.Core;

namespace Keldane.Missions;

/// <summary>One idle job: its table row, the player's row and its level.</summary>
public sealed class QuestInfo(QuestData questData, PlayerQuestData playerQuestData)
{
    public QuestData questData = questData;
    public PlayerQuestData playerQuestData = playerQuestData;
    public int level => playerQuestData.level;
}
