/*
 * Describes one event shop product: what it gives, what it costs and its purchase limit.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An event shop product row, filled from the reply key "get_contentseventshop".</summary>
[NetDataName("get_contentseventshop")]
public class ContentsEventShopData : IDataKey
{
    public string id = "";
    public string contents_id = "";
    public int priority;
    public string mail_desc_text_id = "";
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;
    /// <summary>
    /// Reward and cost use the same triple of type, value and amount, the type and value being what
    /// NetDataUtil.GetItemData takes.
    /// </summary>
    public E.ItemType cost_type;
    public string cost_value = "";
    public BigInteger cost_amount;
    public bool bulk_type;
    public string reset = "";
    public int reset_value;
    public int purchase_limit;

    [JsonIgnore] public string Id => id;
}
