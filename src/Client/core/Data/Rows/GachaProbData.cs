using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A gacha probability row, filled from the "GachaProb" table.</summary>
[NetDataName(nameof(GachaProbData))]
[CSVFilePath("GachaProb")]
public class GachaProbData : IDataKey
{
    public string key = "";
    public string item_id = "";
    public float prob;
    public string order = "";

    [JsonIgnore] public string Id => order;
}
