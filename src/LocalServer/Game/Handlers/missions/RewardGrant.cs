using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// Pays one reward straight into the player's stored state, the way the client applies the same drop: a currency adds to
/// its account field, a stone adds to its row, a hero not yet owned becomes a hero row; any other kind is answered but kept nowhere.
/// </summary>
public static class RewardGrant
{
    /// <summary>The drop as the client reads it, after paying it into the account (stored by the caller).</summary>
    public static JObject Pay(GameCall call, JObject account, ServerTemplates templates, string type, string value, BigInteger amount)
    {
        switch (type)
        {
            case "currency" when value.Length > 0 && amount > 0:
                AddCurrency(account, value, amount);
                break;
            case "ITEM_PASS_DROP" when value.Length > 0 && amount > 0:
                GoalBook.PassItemDropped(call, value, amount);
                break;
            case "stone" when value.Length > 0 && amount > 0 && amount <= int.MaxValue:
                return DelegateHandlers.AddStone(call, value, (int)amount);
            case "hero" when !call.ListRows(NetAction.GET_PLAYERCHAR).Any(r => (string?)r.Value["data_id"] == value):
                var hero = (templates.NewPlayer()[NetAction.GET_PLAYERCHAR] as JArray)?.FirstOrDefault()?.DeepClone() as JObject ?? [];
                var n = call.ListRows(NetAction.GET_PLAYERCHAR).Count + 1;
                while (call.GetRow(NetAction.GET_PLAYERCHAR, "char_" + n.ToString(CultureInfo.InvariantCulture)) != null)
                    n++;
                var id = "char_" + n.ToString(CultureInfo.InvariantCulture);
                hero["id"] = id;
                hero["data_id"] = value;
                call.PutRow(NetAction.GET_PLAYERCHAR, id, hero);
                MissionHandler.AddGoal(call, "COLLECT_CHARACTER", MissionHandler.COUNT, 1);
                MissionHandler.AddGoal(call, "COLLECT_CHARACTER", value, 1);
                return Drop(type, value, amount, id);
        }
        return Drop(type, value, amount, "");
    }

    /// <summary>Adds to a currency field of the account, kept as a number while it fits 64 bits and as decimal text after.</summary>
    public static void AddCurrency(JObject account, string currency, BigInteger amount)
    {
        var total = Amount(account[currency]) + amount;
        account[currency] = total >= long.MinValue && total <= long.MaxValue ? new JValue((long)total) : total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A currency paid during a sync: into the battle wallet when it carries that currency, else onto the account (if any).</summary>
    public static void AddCurrency(JObject? account, IDictionary<string, BigInteger> wallet, string currency, BigInteger amount)
    {
        if (wallet.TryGetValue(currency, out var held))
            wallet[currency] = held + amount;
        else if (account != null)
            AddCurrency(account, currency, amount);
    }

    public static JObject Drop(string type, string value, BigInteger amount, string key) => new()
    {
        ["reward_type"] = type,
        ["reward_value"] = value,
        ["reward_amount"] = amount.ToString(CultureInfo.InvariantCulture),
        ["item_key"] = key,
    };

    /// <summary>The drops of a table cell holding a JSON array of {reward_type, reward_value, reward_amount}; empty when unreadable.</summary>
    public static List<(string type, string value, BigInteger amount)> Drops(string? json)
    {
        var list = new List<(string, string, BigInteger)>();
        JArray rewards;
        try
        {
            rewards = JArray.Parse(json ?? "[]");
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return list;
        }
        foreach (var reward in rewards.OfType<JObject>())
            list.Add(((string?)reward["reward_type"] ?? "", reward["reward_value"]?.ToString() ?? "", Amount(reward["reward_amount"])));
        return list;
    }

    public static BigInteger Amount(JToken? token) =>
        BigInteger.TryParse(token?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : BigInteger.Zero;
}
