using System.Globalization;
using System.Numerics;
using Keldane.Core;

namespace Keldane.MainScreen;

/// <summary>What a drone pays: the best stage's enemy gold grown by its wave, the bee bonus, the two multipliers and their ratio.</summary>
public readonly record struct DroneReward(BigInteger baseGold, BigInteger noAdDroneGold, BigInteger adDroneGold, int noAdMultiply, int adMultiply, BigInteger ratio, int remain, int daily, string bonusLine)
{
    /// <summary>"{remaining} / {daily}" in the panel's text.</summary>
    public string RemainText() => string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_drone_remain_count_desc"), remain, daily);

    /// <summary>The reward of the account's best stage and wave; a no-ad gold of 0 gives a ratio of 0.</summary>
    public static DroneReward Compute()
    {
        var account = NetDataUtil.PlayerInfo;
        var adMultiply = NetDataUtil.GetGlobalSettingInt("drone_gold_ad_multiply");
        var noAdMultiply = NetDataUtil.GetGlobalSettingInt("drone_gold_no_ad_multiply");
        var daily = NetDataUtil.GetGlobalSettingInt("drone_daily_count");
        var gold = BigInteger.Zero;
        if (account != null && NetDataService.Instance?.GetData<StageData>(account.playable_stage) is { } stage)
            gold = stage.enemy_gold + CommonUtil.Multiply(stage.enemy_gold, stage.enemy_gold_growth * (account.playable_wave - 1) * 0.01f);
        var bonusLine = "";
        var bee = BeeBonus();
        if (bee > 0f)
        {
            gold += CommonUtil.Multiply(gold, bee * 0.01f);
            bonusLine = string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_drone_pet_bee_eff_desc"), bee);
        }
        var adDroneGold = gold * adMultiply;
        var noAdDroneGold = gold * noAdMultiply;
        var ratio = noAdDroneGold.IsZero ? BigInteger.Zero : adDroneGold / noAdDroneGold;
        return new DroneReward(gold, noAdDroneGold, adDroneGold, noAdMultiply, adMultiply, ratio, daily - (account?.drone_count ?? 0), daily, bonusLine);
    }

    /// <summary>The bee's bonus in percent when the drone preset holds a bee pet; 0 otherwise.</summary>
    private static float BeeBonus()
    {
        var store = NetDataService.Instance;
        var preset = store?.GetData<PlayerPetPresetData>(((int)E.PetPresetType.Drone).ToString(CultureInfo.InvariantCulture));
        if (preset == null)
            return 0f;
        var pet = store!.GetDataEnumerable<PlayerPetData>()?.FirstOrDefault(p => p.id == preset.pet_id);
        if (pet == null || !pet.pet_id.Contains(DroneUIInfo.BEE_PET, StringComparison.Ordinal))
            return 0f;
        return CommonUtil.GetPetParticipateBonus(DroneUIInfo.BEE_PET);
    }
}
