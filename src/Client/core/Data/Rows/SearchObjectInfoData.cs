/*
 * Describes an object on the search board by its sprite and the reward attached to it.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A search-board object row, filled from the "SearchObjectInfo" table.</summary>
[NetDataName(nameof(SearchObjectInfoData))]
[CSVFilePath("SearchObjectInfo")]
public class SearchObjectInfoData : IDataKey
{
    public string id = "";
    public string sprite_name = "";
    /// <summary>
    /// Text here, whereas ShopData types the same column as E.ItemType, so comparing the two needs
    /// a conversion.
    /// </summary>
    public string reward_type = "";
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => id;
}
