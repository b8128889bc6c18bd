/*
 * Describes one buff: its texts and icon, the status it changes, and two price and time pairs, one
 * under dia and one under big_dia.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A shop buff row, filled from the "Buff" table.</summary>
[NetDataName(nameof(BuffData))]
[CSVFilePath("Buff")]
public class BuffData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon_name = "";
    public string target = "";
    public string status = "";
    public string status_type = "";
    public float status_val;
    public int use_time;
    public int dia;
    public int dia_time;
    public int big_dia;
    public int big_dia_time;

    /// <summary>
    /// Kept out of the JSON, where id already carries the key.
    /// </summary>
    [JsonIgnore] public string Id => id;
}
