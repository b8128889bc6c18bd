using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A package content row, filled from the "ProductPackage" table.</summary>
[NetDataName(nameof(ProductPackageData))]
[CSVFilePath("ProductPackage")]
public class ProductPackageData : IDataKey
{
    public string order = "";
    public string key = "";
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => order;
}
