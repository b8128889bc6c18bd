using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A period package daily reward row, filled from the "PeriodPackageReward" table.</summary>
[NetDataName(nameof(PeriodPackageRewardData))]
[CSVFilePath("PeriodPackageReward")]
public class PeriodPackageRewardData : IDataKey
{
    public string key = "";
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => key;
}
