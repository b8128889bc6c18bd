using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>Rewards of the tower and the raid paid into the player's state: wallet currencies, chips and drone parts; the drops answered.</summary>
public static class TowerRaidRewards
{
    public const string DRONE_PARTS_TABLE = NetAction.GET_PLAYER_DRONE_PARTS;

    /// <summary>Reads a table's reward list ({item_type, item_value, item_amount} entries) times a count; unreadable entries are skipped.</summary>
    public static List<(string type, string value, BigInteger amount)> Items(string? json, long times)
    {
        var items = new List<(string, string, BigInteger)>();
        if (string.IsNullOrWhiteSpace(json)) return items;
        JArray list;
        try
        {
            list = JArray.Parse(json);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return items;
        }
        foreach (var entry in list.OfType<JObject>())
        {
            var type = (string?)entry["item_type"] ?? "";
            var value = (string?)entry["item_value"] ?? "";
            var amount = Amounts.Read(entry["item_amount"]) * times;
            if (type.Length > 0 && value.Length > 0 && amount > 0) items.Add((type, value, amount));
        }
        return items;
    }

    /// <summary>Pays the items into the account (not yet stored: the caller puts it) and the owned rows; the drops for the reply.</summary>
    public static JArray Pay(GameCall call, JObject account, IEnumerable<(string type, string value, BigInteger amount)> items)
    {
        var drops = new JArray();
        foreach (var (type, value, amount) in items)
        {
            string key = "";
            switch (type)
            {
                case "currency" when ShopProductHandler.Wallets.Contains(value):
                    account[value] = Amounts.Value(Amounts.Read(account[value]) + amount);
                    break;
                case "chip":
                    key = value;
                    var chips = call.GetRow(NetAction.GET_PLAYERCHIP, value) ?? new JObject { ["id"] = value, ["chip_id"] = value, ["count"] = 0 };
                    chips["count"] = Amounts.Value(Amounts.Read(chips["count"]) + amount);
                    call.PutRow(NetAction.GET_PLAYERCHIP, value, chips);
                    break;
                case "drone_parts":
                    var part = DronePart(call, value);
                    key = (string?)part["id"] ?? value;
                    part["count"] = Amounts.Value(Amounts.Read(part["count"]) + amount);
                    call.PutRow(DRONE_PARTS_TABLE, key, part);
                    break;
                default:
                    continue;
            }
            drops.Add(new JObject
            {
                ["reward_type"] = type, ["reward_value"] = value, ["reward_amount"] = amount.ToString(CultureInfo.InvariantCulture), ["item_key"] = key,
            });
        }
        return drops;
    }

    /// <summary>The player's row of a drone part (by part id), a new level-0 row when there is none.</summary>
    public static JObject DronePart(GameCall call, string partsId) =>
        call.GetRow(DRONE_PARTS_TABLE, partsId) ?? new JObject { ["id"] = partsId, ["parts_id"] = partsId, ["level"] = 0, ["count"] = 0 };

    public static long Long(JToken? value) => value?.Type is JTokenType.Integer ? (long)value : long.TryParse((string?)value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>A decimal global setting, or the fallback.</summary>
    public static double Setting(ServerTemplates templates, string key, double fallback)
    {
        foreach (var row in templates.Get(NetAction.GET_GLOBALSETTING) as JArray ?? [])
            if ((string?)row["id"] == key && double.TryParse(row["value"]?.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                return value;
        return fallback;
    }
}
