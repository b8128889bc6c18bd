using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A portrait row, filled from the "Portrait" table.</summary>
[NetDataName(nameof(PortraitData))]
[CSVFilePath("Portrait")]
public class PortraitData : IDataKey
{
    public string id = "";
    public int condition_level;

    [JsonIgnore] public string Id => id;
}
