/*
 * Carries one fever upgrade as plain data: two parallel stat groups, a and b, each with a name,
 * value and growth, plus a dia amount with its own growth; nothing here combines value and growth.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A fever upgrade row, filled from the "Feverzerovo" table.</summary>
[NetDataName(nameof(FeverZerovoData))]
[CSVFilePath("Feverzerovo")]
public class FeverZerovoData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public int max_lv;
    public string status_a = "";
    public string status_a_name = "";
    public float status_a_val;
    public float status_a_growth;
    public string status_b = "";
    public string status_b_name = "";
    public float status_b_val;
    public float status_b_growth;
    public int dia;
    public int dia_growth;

    [JsonIgnore] public string Id => id;
}
