/*
 * Gives the gacha count needed at one level and the rewards for the next level-up.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An equipment gacha level row, filled from the "EquipGachaLevel" table.</summary>
[NetDataName(nameof(EquipGachaLevelData))]
[CSVFilePath("EquipGachaLevel")]
public class EquipGachaLevelData : IDataKey
{
    public string level = "";
    public BigInteger need_gacha_count;
    public List<S.DropStruct> next_level_up_rewards = [];

    /// <summary>
    /// The level doubles as the key, as text, so look up "3" and not 3.
    /// </summary>
    [JsonIgnore] public string Id => level;

    /// <summary>
    /// With level 3, count 100 and no rewards this prints "3/100/".
    /// </summary>
    public override string ToString() => $"{level}/{need_gacha_count}/{string.Join(", ", next_level_up_rewards)}";
}
