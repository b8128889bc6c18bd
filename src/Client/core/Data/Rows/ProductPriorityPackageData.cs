using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A priority package content row, filled from the "ProductPriorityPackage" table.</summary>
[NetDataName(nameof(ProductPriorityPackageData))]
[CSVFilePath("ProductPriorityPackage")]
public class ProductPriorityPackageData : IDataKey
{
    public string key = "";
    public int priority;
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => key;
}
