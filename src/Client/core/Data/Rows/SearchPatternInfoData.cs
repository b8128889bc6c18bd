using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A search-board pattern row, filled from the "SearchPatternInfo" table.</summary>
[NetDataName(nameof(SearchPatternInfoData))]
[CSVFilePath("SearchPatternInfo")]
public class SearchPatternInfoData : IDataKey
{
    public string id = "";
    public string[] pattern_info = [];

    [JsonIgnore] public string Id => id;
}
