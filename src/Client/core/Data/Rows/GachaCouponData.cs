/*
 * Describes one coupon and the reward it names; Id, NameId and Icon only forward key, name_text_id
 * and icon_name, and are kept out of JSON so that each value appears there once.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A gacha coupon row, filled from the "GachaCoupon" table.</summary>
[NetDataName(nameof(GachaCouponData))]
[CSVFilePath("GachaCoupon")]
public class GachaCouponData : IItemKey
{
    public string key = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon_name = "";
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => key;
    [JsonIgnore] public string NameId => name_text_id;
    [JsonIgnore] public string Icon => icon_name;
}
