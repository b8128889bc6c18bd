/*
 * Stores a pet's grade and the levels of its six pieces, and derives the total level, the
 * top-grade test and access by piece index from them. The derived members recompute on each read,
 * so they follow any change to the fields.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned pet row, filled from the reply key "get_player_pet".</summary>
[NetDataName("get_player_pet")]
public class PlayerPetData : IDataKey
{
    public string id = "";
    public string pet_id = "";
    public int grade;
    public int level_0;
    public int level_1;
    public int level_2;
    public int level_3;
    public int level_4;
    public int level_5;
    public string[] upgrade_index_list = [];

    /// <summary>
    /// The key is the pet's definition id, not the row's own id, so two rows with the same pet_id
    /// would share a key.
    /// </summary>
    [JsonIgnore] public string Id => pet_id;

    public const int MAX_GRADE = 6;

    /// <summary>
    /// Levels 3, 2, 0, 0, 1, 0 give 6.
    /// </summary>
    [JsonIgnore] public int TotalLevel => level_0 + level_1 + level_2 + level_3 + level_4 + level_5;

    /// <summary>
    /// True at exactly 6; grade 5 gives false.
    /// </summary>
    [JsonIgnore] public bool IsMaxGrade => grade == MAX_GRADE;

    /// <summary>
    /// Indexes run from 0 to 5, and 6 or -1 throws instead of passing for level 0.
    /// </summary>
    public int GetPieceLevel(int pieceIndex) => pieceIndex switch
    {
        0 => level_0,
        1 => level_1,
        2 => level_2,
        3 => level_3,
        4 => level_4,
        5 => level_5,
        _ => throw new ArgumentOutOfRangeException(nameof(pieceIndex), pieceIndex, "a pet has six piece slots"),
    };
}
