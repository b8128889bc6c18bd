using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A deal-rank enemy group row, filled from the "DealRankEnemyInfo" table.</summary>
[NetDataName(nameof(DealRankEnemyInfoData))]
[CSVFilePath("DealRankEnemyInfo")]
public class DealRankEnemyInfoData : IDataKey
{
    public string id = "";
    public int index;
    public string[] enemy_ids = [];

    [JsonIgnore] public string Id => id;
}
