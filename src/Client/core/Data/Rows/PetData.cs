/*
 * Defines one pet: its texts, a participation effect and six numbered sets of stat and cost
 * columns, plus display values derived from them. The sprite, state, scale and offset properties
 * all go through PetType, so a row whose prefab_name matches no pet kind throws from each of them.
 * Effect and name texts are looked up through NetDataUtil, and the unlock check also depends on
 * the current player.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A pet definition row, filled from the "Pet" table.</summary>
[NetDataName(nameof(PetData))]
[CSVFilePath("Pet")]
public class PetData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    public string prefab_name = "";
    public int unlock_need_dia;
    public string have_stat_type = "";
    public int stat_max_level;
    public string participate_effect = "";
    public float participate_base;
    public float participate_growth;
    /// <summary>
    /// The columns repeat as one set per suffix, 0 to 5: stat base and growth, gold, piece id,
    /// piece count and compose count.
    /// </summary>
    public float stat_base_0;
    public float stat_growth_0;
    public BigInteger level_up_need_gold_0;
    public string level_up_need_piece_id_0 = "";
    public int level_up_need_piece_count_0;
    public int compose_need_piece_count_0;
    public float stat_base_1;
    public float stat_growth_1;
    public BigInteger level_up_need_gold_1;
    public string level_up_need_piece_id_1 = "";
    public int level_up_need_piece_count_1;
    public int compose_need_piece_count_1;
    public float stat_base_2;
    public float stat_growth_2;
    public BigInteger level_up_need_gold_2;
    public string level_up_need_piece_id_2 = "";
    public int level_up_need_piece_count_2;
    public int compose_need_piece_count_2;
    public float stat_base_3;
    public float stat_growth_3;
    public BigInteger level_up_need_gold_3;
    public string level_up_need_piece_id_3 = "";
    public int level_up_need_piece_count_3;
    public int compose_need_piece_count_3;
    public float stat_base_4;
    public float stat_growth_4;
    public BigInteger level_up_need_gold_4;
    public string level_up_need_piece_id_4 = "";
    public int level_up_need_piece_count_4;
    public int compose_need_piece_count_4;
    public float stat_base_5;
    public float stat_growth_5;
    public BigInteger level_up_need_gold_5;
    public string level_up_need_piece_id_5 = "";
    public int level_up_need_piece_count_5;
    public int compose_need_piece_count_5;

    [JsonIgnore] public string Id => id;

    [JsonIgnore] public string Name => NetDataUtil.ToText(name_text_id);

    [JsonIgnore] public string ParticipateEffectName => NetDataUtil.ToText("pet_participate_effect_" + participate_effect);

    [JsonIgnore] public string OwnEffectName => NetDataUtil.ToText("name_" + have_stat_type);

    /// <summary>
    /// False while there is no player info; holding exactly unlock_need_dia is enough.
    /// </summary>
    [JsonIgnore] public bool IsEnoughDiaByUnLock => NetDataUtil.PlayerInfo is { } player && player.dia >= unlock_need_dia;

    /// <summary>The pet kind named exactly by <see cref="prefab_name"/>; any other name is an error.</summary>
    [JsonIgnore]
    public E.PetType PetType => Enum.GetNames<E.PetType>().Contains(prefab_name)
        ? Enum.Parse<E.PetType>(prefab_name)
        : throw new FormatException($"\"{prefab_name}\" names no pet kind");

    /// <summary>
    /// Only Crow and Eagle take the "_04" suffix, giving "Sprite_Crow_04" but "Sprite_Dog_01".
    /// </summary>
    [JsonIgnore]
    public string PetSpriteName => "Sprite_" + prefab_name + (PetType is E.PetType.Crow or E.PetType.Eagle ? "_04" : "_01");

    /// <summary>
    /// A new flying kind must be listed here, or it falls through to Bottom.
    /// </summary>
    [JsonIgnore]
    public E.PetStateType PetStateType => PetType is E.PetType.Bee or E.PetType.Crow or E.PetType.Eagle or E.PetType.Sparrow
        ? E.PetStateType.Fly
        : E.PetStateType.Bottom;

    /// <summary>
    /// Kinds without an entry, such as Crow and Penguin, keep scale 1.
    /// </summary>
    [JsonIgnore]
    public float PetIconScaleValue => PetType switch
    {
        E.PetType.Sparrow => 1.6f,
        E.PetType.Bee => 1.5f,
        E.PetType.Pig or E.PetType.Snake => 0.7f,
        E.PetType.Dog => 0.65f,
        _ => 1f,
    };

    /// <summary>
    /// Offsets are chosen apart from the icon scale: Bee and Pig are scaled but not shifted.
    /// </summary>
    [JsonIgnore]
    public float PetIconPosXValue => PetType switch
    {
        E.PetType.Snake => -25f,
        E.PetType.Dog => -9f,
        E.PetType.Sparrow => -5f,
        _ => 0f,
    };

    /// <summary>
    /// Dog is in the smaller group here and Penguin is not; PetUIScale has it the other way round.
    /// </summary>
    [JsonIgnore]
    public float PetInGameScale => PetType is E.PetType.Pig or E.PetType.Snake or E.PetType.Dog ? 1.25f : 1.5f;

    /// <summary>
    /// Dog gets 1.5 here but 1.25 in PetInGameScale, so the two lists cannot be merged.
    /// </summary>
    [JsonIgnore]
    public float PetUIScale => PetType is E.PetType.Pig or E.PetType.Snake or E.PetType.Penguin ? 1.25f : 1.5f;
}
