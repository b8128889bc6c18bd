/*
 * Defines a suppress enemy's level, hp, sprites and map index.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A suppress enemy row, filled from the "SuppressEnemy" table.</summary>
[NetDataName(nameof(SuppressEnemyData))]
[CSVFilePath("SuppressEnemy")]
public class SuppressEnemyData : IDataKey
{
    public string id = "";
    public string continent = "";
    public string name_text_id = "";
    public string profile_sprite = "";
    /// <summary>
    /// Text rather than E.Attribute, so it must be converted before comparing it with that enum.
    /// </summary>
    public string attribute = "";
    public int level;
    public BigInteger hp;
    public int map_index;
    public string enemy_sprite = "";

    [JsonIgnore] public string Id => id;
}
