using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A growth-score weight, filled from the "GrowthCompressValue" table.</summary>
[NetDataName(nameof(GrowthCompressValueData))]
[CSVFilePath("GrowthCompressValue")]
public class GrowthCompressValueData : IDataKey
{
    public string id = "";
    public int value;
    public string text_info = "";

    [JsonIgnore] public string Id => id;
}
