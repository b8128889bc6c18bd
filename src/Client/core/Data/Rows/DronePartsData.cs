/*
 * Describes a drone part: its texts, the bolt count for making it, and one effect given as a type,
 * a base and a growth.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A drone part row, filled from the "DroneParts" table.</summary>
[NetDataName(nameof(DronePartsData))]
[CSVFilePath("DroneParts")]
public class DronePartsData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon_name = "";
    public string weapon_type = "";
    public int make_bolt_count;
    public E.DroneEffectType effect_type;
    public float effect_base;
    public float effect_growth;

    [JsonIgnore] public string Id => id;
}
