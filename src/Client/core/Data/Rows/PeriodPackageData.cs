using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A period package row, filled from the "PeriodPackage" table.</summary>
[NetDataName(nameof(PeriodPackageData))]
[CSVFilePath("PeriodPackage")]
public class PeriodPackageData : IDataKey
{
    public string key = "";
    public int period_count;
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => key;
}
