using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A gold-land clear reward row, filled from the "NewGoldLandInfo" table.</summary>
[NetDataName(nameof(NewGoldLandInfoData))]
[CSVFilePath("NewGoldLandInfo")]
public class NewGoldLandInfoData : IDataKey
{
    public string id = "";
    public string clear_condition = "";
    public BigInteger reward_gold_pig;

    [JsonIgnore] public string Id => clear_condition;
}
