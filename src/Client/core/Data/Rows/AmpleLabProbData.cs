/*
 * Pairs a graded result with up to two stats and its probability column, keyed by id.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An ample-lab result row, filled from the "AmpleLabProb" table.</summary>
[NetDataName(nameof(AmpleLabProbData))]
[CSVFilePath("AmpleLabProb")]
public class AmpleLabProbData : IDataKey
{
    public string id = "";
    public string grade = "";
    public string ample_stat_type = "";
    public float ample_stat_value;
    /// <summary>
    /// A row that leaves out the second stat keeps "" here and 0 in its value.
    /// </summary>
    public string ample_stat_type_2 = "";
    public float ample_stat_value_2;
    public string text_id = "";
    public float prob;

    [JsonIgnore] public string Id => id;
}
