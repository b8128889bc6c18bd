/*
 * Describes a product's placement, texts, reward, price, purchase limit and icon. Reward and cost
 * share one pattern: a type, a value text and a BigInteger amount.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A shop product row, filled from the "Shop" table.</summary>
[NetDataName(nameof(ShopData))]
[CSVFilePath("Shop")]
public class ShopData : IDataKey
{
    public string key = "";
    public bool display;
    public string popup_type = "";
    public string category = "";
    public int priority;
    public string sub_category = "";
    public int sub_category_priority;
    public string name_text_id = "";
    public string desc_text_id = "";
    public string sub_desc_text_id = "";
    public string icon_name = "";
    public string prize = "";
    /// <summary>
    /// An enum field starts at its zero member, so an unfilled type looks the same as one set to
    /// that member.
    /// </summary>
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;
    public E.ItemType cost_type;
    public string cost_value = "";
    public BigInteger cost_amount;
    public int mileage;
    public string reset = "";
    public int reset_value;
    public int purchase_limit;
    /// <summary>The bonus shown as a badge on the product, e.g. "200%"; empty when none.</summary>
    public string iap_efficiency = "";
    public string text_simple_noti = "";
    /// <summary>
    /// Stays 0, not 1, when the data gives no scale.
    /// </summary>
    public float icon_scale;
    /// <summary>
    /// Names the atlas that goes with icon_name; unfilled, it is AtlasType.UI, the member numbered
    /// 0.
    /// </summary>
    public E.AtlasType icon_atlas_type;

    [JsonIgnore] public string Id => key;
}
