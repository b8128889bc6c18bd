/*
 * Pairs what a guild buff product gives with what it costs, each side as a type, a value and an
 * amount; the BigInteger amounts are not bound by the range of long.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A guild buff shop product row, filled from the "GuildBuffShop" table.</summary>
[NetDataName(nameof(GuildBuffShopData))]
[CSVFilePath("GuildBuffShop")]
public class GuildBuffShopData : IDataKey
{
    public string Key = "";
    public int priority;
    public string mail_desc_text_id = "";
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;
    public E.ItemType cost_type;
    public string cost_value = "";
    public BigInteger cost_amount;

    [JsonIgnore] public string Id => Key;
}
