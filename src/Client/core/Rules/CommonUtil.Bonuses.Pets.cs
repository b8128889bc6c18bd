namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>What owned pets add by holding a stat; never crit chance.</summary>
    public static float GetPetHoldBonus(E.StatType statType)
    {
        if (statType == E.StatType.critical_chance)
            return 0f;
        string stat = statType.ToString();
        float sum = 0f;
        foreach (var owned in Rows<PlayerPetData>())
        {
            var row = DefinitionRow<PetData>(owned.pet_id, owned);
            if (row != null && row.have_stat_type == stat)
                sum += PetPieceSum(owned, row);
        }
        return Round4(sum);
    }

    public static float GetPetHoldBonus(string playerPetDataId)
    {
        var owned = Row<PlayerPetData>(playerPetDataId);
        var row = owned == null ? null : DefinitionRow<PetData>(owned.pet_id, owned);
        return owned == null || row == null ? 0f : PetPieceSum(owned, row);
    }

    static float PetPieceSum(PlayerPetData owned, PetData row)
    {
        float sum = 0f;
        for (int piece = 0; piece < 6; piece++)
        {
            int level = owned.GetPieceLevel(piece);
            if (level > 0)
                sum += PetStatBase(row, piece) + PetStatGrowth(row, piece) * level;
        }
        return sum;
    }

    internal static float PetStatBase(PetData row, int piece) => piece switch
    {
        0 => row.stat_base_0,
        1 => row.stat_base_1,
        2 => row.stat_base_2,
        3 => row.stat_base_3,
        4 => row.stat_base_4,
        _ => row.stat_base_5,
    };

    internal static float PetStatGrowth(PetData row, int piece) => piece switch
    {
        0 => row.stat_growth_0,
        1 => row.stat_growth_1,
        2 => row.stat_growth_2,
        3 => row.stat_growth_3,
        4 => row.stat_growth_4,
        _ => row.stat_growth_5,
    };

    /// <summary>The participation value of the pet in the preset of one mode, when its effect is the one asked.</summary>
    public static float GetPetParticipateValue(string petParticipateEffect, E.PetPresetType type)
    {
        // Asked on every hit: plain loops over the tables, no query.
        if (NetDataService.Instance is not { } store)
            return 0f;
        PlayerPetPresetData? preset = null;
        foreach (var p in store.Rows<PlayerPetPresetData>())
            if (p.num == (int)type)
            {
                preset = p;
                break;
            }
        if (preset == null || string.IsNullOrEmpty(preset.pet_id))
            return 0f;
        // A preset names the owned record by its server id, not by the store key (the pet row id).
        PlayerPetData? owned = null;
        foreach (var p in store.Rows<PlayerPetData>())
            if (p.id == preset.pet_id)
            {
                owned = p;
                break;
            }
        if (owned == null)
        {
            LogError($"PlayerPetData Null : {preset.pet_id} ({preset})");
            return 0f;
        }
        var row = DefinitionRow<PetData>(owned.pet_id, owned);
        if (row == null || row.participate_effect != petParticipateEffect)
            return 0f;
        return row.participate_base + row.participate_growth * owned.grade;
    }

    public static float GetPetParticipateBonus(string playerPetDataId)
    {
        var owned = Row<PlayerPetData>(playerPetDataId);
        var row = owned == null ? null : DefinitionRow<PetData>(owned.pet_id, owned);
        return owned == null || row == null ? 0f : row.participate_base + row.participate_growth * owned.grade;
    }

    /// <summary>The pet preset of the mode being played: stage, rush tower, gold land or deal rank; none elsewhere.</summary>
    public static E.PetPresetType? GetRunningPetPresetType() =>
        Keldane.App.GameManager.instance != null ? E.PetPresetType.Stage
        : Keldane.TowerRaid.RushTowerManager.instance != null ? E.PetPresetType.RushTower
        : Keldane.DealGold.GoldLandManager.instance != null ? E.PetPresetType.GoldLand
        : Keldane.DealGold.DealRankManager.instance != null ? E.PetPresetType.DealRank
        : null;

    /// <summary>The participation value of the mode being played.</summary>
    internal static float GetCurrentModePetParticipateValue(string petParticipateEffect) =>
        GetRunningPetPresetType() is { } mode ? GetPetParticipateValue(petParticipateEffect, mode) : 0f;

    /// <summary>What the learned research nodes add to a stat.</summary>
    public static float GetSearchBonus(E.StatType statType)
    {
        string stat = statType.ToString();
        float sum = 0f;
        foreach (var owned in Rows<PlayerSearchTreeInfoData>())
        {
            var row = DefinitionRow<SearchTreeInfoData>(owned.data_id, owned);
            if (row != null && row.effect_type == stat)
                sum += row.effect_base + row.effect_growth * owned.level;
        }
        return sum;
    }

    /// <summary>The effect of the drone part of that kind at its owned level (an unowned part counts as level 0).</summary>
    public static float GetDroneEffectPer(E.DroneEffectType droneEffectType)
    {
        var row = Rows<DronePartsData>().FirstOrDefault(r => r.effect_type == droneEffectType);
        if (row == null)
        {
            LogError("DronePartsData Null : " + droneEffectType);
            return 0f;
        }
        var owned = Rows<PlayerDronePartsData>().FirstOrDefault(p => p.parts_id == row.id);
        int level = owned?.level ?? 0;
        return row.effect_base + (level - 1) * row.effect_growth;
    }
}
