using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The option lab: "get_player_amplelist" answers the player's slots and a pre-rolled list of options drawn by weight
/// (topped up on each load), and the sync's "AMPLE_LAB" entry applies the slot changes the client took from the front
/// of that list, paid with one syringe each.
/// </summary>
public static class AmpleLabHandlers
{
    public const string PROB_TABLE = "AmpleLabProb";
    public const string TABLE = NetAction.GET_PLAYER_AMPLELIST;
    public const int SLOT_COUNT = 237;
    public const int CHANGE_COST = 1;
    /// <summary>The pre-rolled list holds at least this many options after a load.</summary>
    public const int LIST_LENGTH = 300;

    public static void Register(GameHandlers handlers, ServerTables tables) =>
        handlers.Register(NetAction.GET_PLAYER_AMPLELIST, call => Load(call, tables));

    static void Load(GameCall call, ServerTables tables)
    {
        var row = Row(call);
        var list = (JArray)row["ample_list"]!;
        if (list.Count < LIST_LENGTH && Weights(tables) is { Count: > 0 } weights)
        {
            while (list.Count < LIST_LENGTH)
                list.Add(Draw(weights));
            call.PutRow(TABLE, "", row);
        }
        var reply = new JObject { ["pid"] = call.Pid, ["ample_list"] = list };
        for (var i = 0; i < SLOT_COUNT; i++)
            reply[SlotKey(i)] = row[SlotKey(i)]?.ToString() ?? "";
        call.Reply[NetAction.GET_PLAYER_AMPLELIST] = new JObject { ["player_ample"] = reply };
    }

    /// <summary>
    /// An "AMPLE_LAB" sync entry: {"change": [{"slot", "ample_idx", "prob_id"}], "last_change_idx"}. The first
    /// last_change_idx + 1 options are consumed; each change must name the option at its position, so a replayed entry
    /// (whose options are gone from the list) or an unpaid one changes nothing.
    /// </summary>
    public static void ApplyAmpleLab(GameCall call, PrmsReader entry)
    {
        var row = Row(call);
        var list = (JArray)row["ample_list"]!;
        var last = entry.Long("last_change_idx", int.MinValue, int.MaxValue, -1);
        if (last < 0 || last >= list.Count || call.GetAccount() is not { } account)
            return;
        var consumed = (int)last + 1;
        var changes = new List<(int slot, string probId)>();
        foreach (var change in entry.Objects("change"))
        {
            if (!int.TryParse(change.Text("slot"), NumberStyles.None, CultureInfo.InvariantCulture, out var slot) || slot >= SLOT_COUNT
                || change.Long("ample_idx", long.MinValue, long.MaxValue, -1) is var idx && (idx < 0 || idx > last)
                || list[(int)idx].ToString() != change.Text("prob_id"))
                return;
            changes.Add((slot, list[(int)idx].ToString()));
        }
        var syringes = BigInteger.TryParse(account["ample_syringe"]?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var held) ? held : 0;
        var price = (BigInteger)consumed * CHANGE_COST;
        if (syringes < price)
            return;
        foreach (var (slot, probId) in changes)
            row[SlotKey(slot)] = probId;
        for (var i = 0; i < consumed; i++)
            list.RemoveAt(0);
        call.PutRow(TABLE, "", row);
        account["ample_syringe"] = (syringes - price).ToString(CultureInfo.InvariantCulture);
        call.PutAccount(account);
    }

    static JObject Row(GameCall call)
    {
        var row = call.GetRow(TABLE, "") ?? new JObject();
        row["pid"] = call.Pid;
        if (row["ample_list"] is not JArray)
            row["ample_list"] = new JArray();
        return row;
    }

    static string SlotKey(int index) => "slot_" + index.ToString(CultureInfo.InvariantCulture);

    static List<(string id, double weight)> Weights(ServerTables tables)
    {
        var weights = new List<(string, double)>();
        foreach (var option in tables.Rows(PROB_TABLE))
        {
            if (option.TryGetValue("id", out var id) && option.TryGetValue("prob", out var text)
                && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var weight) && weight > 0)
                weights.Add((id, weight));
        }
        return weights;
    }

    static string Draw(List<(string id, double weight)> weights)
    {
        var total = 0.0;
        foreach (var (_, w) in weights)
            total += w;
        var pick = RandomNumberGenerator.GetInt32(int.MaxValue) / (double)int.MaxValue * total;
        foreach (var (id, w) in weights)
        {
            if (pick < w)
                return id;
            pick -= w;
        }
        return weights[^1].id;
    }
}
