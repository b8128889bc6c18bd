/*
 * Lists up to five team members and the bonuses that go with them, keyed by id.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A team bonus row, filled from the "Teambuff" table.</summary>
[NetDataName(nameof(TeamBuffData))]
[CSVFilePath("Teambuff")]
public class TeamBuffData : IDataKey
{
    public string id = "";
    public string name_text = "";
    public string mem01 = "";
    public string mem02 = "";
    public string mem03 = "";
    public string mem04 = "";
    public string mem05 = "";
    public int hp;
    /// <summary>
    /// The one bonus that can hold a fraction; hp and both critical figures are whole numbers.
    /// </summary>
    public float attack;
    public int critical_chance;
    public int critical_damage;

    [JsonIgnore] public string Id => id;
}
