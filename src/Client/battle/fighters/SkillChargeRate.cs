using Keldane.Core;
using Keldane.DealGold;
using Keldane.SideModes;

namespace Keldane.Battle;

/// <summary>The skill points per second a hero's slot charges at: 100 per cooltime, sped up by the mode where one does.</summary>
public static class SkillChargeRate
{
    public const string DEAL_RANK_PET_EFFECT = "DealRank_CoolTime_Down";

    public static float Of(float cooltime)
    {
        float rate = 100f / cooltime;
        if (CollectEventManager.instance is { } collect) return rate * collect.skillChargeSpeedValue;
        if (DealRankManager.instance != null)
        {
            float value = CommonUtil.GetPetParticipateValue(DEAL_RANK_PET_EFFECT, E.PetPresetType.DealRank);
            if (value > 0f) rate += rate * value * 0.01f;
        }
        return rate;
    }
}
