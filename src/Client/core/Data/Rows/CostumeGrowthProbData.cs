using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A costume growth result row, filled from the "CostumeGrowthProb" table.</summary>
[NetDataName(nameof(CostumeGrowthProbData))]
[CSVFilePath("CostumeGrowthProb")]
public class CostumeGrowthProbData : IDataKey
{
    public string id = "";
    public string stat_type = "";
    public float stat_value;
    public string stat_text = "";
    public float prob;

    [JsonIgnore] public string Id => id;
}
