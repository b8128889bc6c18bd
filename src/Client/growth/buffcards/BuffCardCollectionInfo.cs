using Keldane.Core;
using Keldane.Missions;

namespace Keldane.Growth;

/// <summary>The model of one card collection: claimed and claimable as the goal counters say.</summary>
public class BuffCardCollectionInfo(CharacterCardCollectionData collectionData)
{
    public CharacterCardCollectionData collectionData = collectionData;

    public bool IsGetReward => AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CARD_COLLECTION, collectionData.id) > 0;

    /// <summary>Every card of the collection was obtained once (consumed cards still count) and the reward is not claimed.</summary>
    public bool IsEnableGetReward
    {
        get
        {
            foreach (var cardId in collectionData.card_ids)
                if (AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CARD, cardId) <= 0)
                    return false;
            return !IsGetReward;
        }
    }
}
