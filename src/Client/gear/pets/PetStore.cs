using System.Globalization;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>The pet rows and records of the table store: lookups, the pet list's order and the storing of reply rows.</summary>
public static class PetStore
{
    public const int SLOT_COUNT = 6;
    public const int FIRST_MARBLE_SLOT = 3;
    public const int LAST_MARBLE_SLOT = 5;

    private static readonly string[] sortOrder =
    [
        "pet_crow", "pet_pig", "pet_eagle", "pet_dog", "pet_snake", "pet_fungoid", "pet_bee", "pet_sparrow", "pet_penguin", "pet_rabbit",
    ];

    private static NetDataService? Store => NetDataService.Instance;

    public static PetData? Pet(string? petId) => string.IsNullOrEmpty(petId) ? null : Store?.GetData<PetData>(petId);

    /// <summary>The owned record of a pet row id, or none.</summary>
    public static PlayerPetData? Owned(string? petId) => string.IsNullOrEmpty(petId) ? null : Store?.GetData<PlayerPetData>(petId);

    /// <summary>The first owned record whose server id is the given one (presets name pets by it).</summary>
    public static PlayerPetData? OwnedByRecordId(string? recordId)
    {
        if (string.IsNullOrEmpty(recordId) || Store is not { } store)
            return null;
        foreach (var owned in store.Rows<PlayerPetData>())
            if (owned.id == recordId)
                return owned;
        return null;
    }

    public static PlayerPetPieceData? OwnedPiece(string? pieceId) =>
        string.IsNullOrEmpty(pieceId) ? null : Store?.GetData<PlayerPetPieceData>(pieceId);

    public static PlayerPetPresetData? Preset(E.PetPresetType type) =>
        Store?.GetData<PlayerPetPresetData>(((int)type).ToString(CultureInfo.InvariantCulture));

    /// <summary>The owned pet held by a preset, or none.</summary>
    public static PlayerPetData? PresetPet(E.PetPresetType type) => Preset(type) is { } preset ? OwnedByRecordId(preset.pet_id) : null;

    /// <summary>The store key of the marble of a grade: "s_marble", "r_marble", "u_marble".</summary>
    public static string MarbleId(E.PetPieceGradeType grade) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_marble", grade).ToLowerInvariant();

    public static PlayerPetMarbleData? OwnedMarble(E.PetPieceGradeType grade) => Store?.GetData<PlayerPetMarbleData>(MarbleId(grade));

    public static int SortValue(string petId)
    {
        int index = Array.IndexOf(sortOrder, petId);
        return index < 0 ? 0 : index;
    }

    /// <summary>Every pet row by its sort value, ties in table order.</summary>
    public static List<PetData> SortedPets() =>
        (Store?.GetDataEnumerable<PetData>() ?? []).OrderBy(p => SortValue(p.id)).ToList();

    /// <summary>Stores reply rows that come as one object or as an array of them.</summary>
    public static void StoreRows<T>(JToken? token) where T : class, IDataKey
    {
        if (Store is not { } store || token == null)
            return;
        if (token is JArray array)
            foreach (var element in array)
                store.SetData(typeof(T), element);
        else
            store.SetData(typeof(T), token);
    }

    /// <summary>Total level of an owned pet (0 without one).</summary>
    public static int TotalLevel(PlayerPetData? owned) => owned?.TotalLevel ?? 0;

    public static float Participation(PetData petData, int grade) => petData.participate_base + petData.participate_growth * grade;

    /// <summary>Slot i's stat value in percent at a level: base + growth × level.</summary>
    public static float SlotStat(PetData row, int slot, int level) => CommonUtil.PetStatBase(row, slot) + CommonUtil.PetStatGrowth(row, slot) * level;

    public static System.Numerics.BigInteger SlotGold(PetData row, int slot) => slot switch
    {
        0 => row.level_up_need_gold_0,
        1 => row.level_up_need_gold_1,
        2 => row.level_up_need_gold_2,
        3 => row.level_up_need_gold_3,
        4 => row.level_up_need_gold_4,
        _ => row.level_up_need_gold_5,
    };

    public static string SlotPieceId(PetData row, int slot) => slot switch
    {
        0 => row.level_up_need_piece_id_0,
        1 => row.level_up_need_piece_id_1,
        2 => row.level_up_need_piece_id_2,
        3 => row.level_up_need_piece_id_3,
        4 => row.level_up_need_piece_id_4,
        _ => row.level_up_need_piece_id_5,
    };

    public static int SlotPieceCount(PetData row, int slot) => slot switch
    {
        0 => row.level_up_need_piece_count_0,
        1 => row.level_up_need_piece_count_1,
        2 => row.level_up_need_piece_count_2,
        3 => row.level_up_need_piece_count_3,
        4 => row.level_up_need_piece_count_4,
        _ => row.level_up_need_piece_count_5,
    };

    public static int SlotComposeCount(PetData row, int slot) => slot switch
    {
        0 => row.compose_need_piece_count_0,
        1 => row.compose_need_piece_count_1,
        2 => row.compose_need_piece_count_2,
        3 => row.compose_need_piece_count_3,
        4 => row.compose_need_piece_count_4,
        _ => row.compose_need_piece_count_5,
    };

    /// <summary>The pet atlas sprite of a name, or none without the atlas.</summary>
    public static Keldane.Engine.Assets.Sprite? PetUISprite(string name) =>
        Keldane.App.AtlasContainer.atlasDic.TryGetValue(E.AtlasType.PetUI, out var atlas) ? atlas.GetSprite(name) : null;

    /// <summary>A text id's format filled in; a text without matching placeholders is shown as it is.</summary>
    public static string FormatText(string format, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
