using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An ample-lab slot row, filled from the "AmpleLabInfo" table.</summary>
[NetDataName(nameof(AmpleLabInfoData))]
[CSVFilePath("AmpleLabInfo")]
public class AmpleLabInfoData : IDataKey
{
    public string id = "";
    public string unlock_stage = "";

    [JsonIgnore] public string Id => id;
}
