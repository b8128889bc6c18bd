using System.Globalization;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The megaphone: notable items players draw or raise (top-grade gear, exclusive pieces, the highest pet marbles) become
/// notices every player shares; the battle sync hands each player the recent notices of the others, numbered so the
/// client recognises one it already has.
/// </summary>
public static class MegaphoneNotices
{
    public const string TABLE = "megaphone_notice";
    public const string COUNTER = "counter";
    /// <summary>The notices kept; an older one is dropped when a new one comes.</summary>
    public const int KEPT = 30;
    /// <summary>The notices of one player kept and handed out at most (the newest): one player's draws never push out the others'.</summary>
    public const int PER_PLAYER = 3;
    /// <summary>How long a notice is handed out by the sync.</summary>
    public static readonly TimeSpan FRESH = TimeSpan.FromMinutes(10);
    public const string ROW_PREFIX = "n_";

    static readonly HashSet<string> TopGearGrades = new(StringComparer.Ordinal) { "U", "UU", "UUU" };
    public const string TOP_MARBLE_GRADE = "5";

    /// <summary>The requests that draw or raise items; they become shared, so their notices are numbered one at a time.</summary>
    public static readonly string[] Watched =
    [
        NetAction.BUY_SHOP_PRODUCT, NetAction.USE_PLAYER_GACHA_COUPON, NetAction.GET_EQUIP_GACHA_REWARD, NetAction.GET_PET_GACHE_REWARD,
        NetAction.CHARACTER_EQUIP_GACHA, NetAction.CHARACTER_EQUIP_UPGRADE,
    ];

    /// <summary>Wraps the watched handlers: after a request that succeeded, its notable items become notices.</summary>
    public static void Watch(GameHandlers handlers)
    {
        foreach (var api in Watched)
        {
            if (!handlers.TryGet(api, out var inner))
                continue;
            handlers.RegisterShared(api, call =>
            {
                inner(call);
                if (call.ErrorCode == null)
                    foreach (var (type, value) in Notable(call))
                        Add(call, type, value);
            });
        }
    }

    /// <summary>The notable items a reply gives: its drops, and the exclusive pieces an upgrade raised.</summary>
    public static List<(string type, string value)> Notable(GameCall call)
    {
        var found = new List<(string, string)>();
        foreach (var drop in call.Reply.Descendants().OfType<JObject>())
        {
            if (drop["reward_type"] is not JValue { Value: string type } || drop["reward_value"]?.ToString() is not { Length: > 0 } value)
                continue;
            if (IsNotable(call, type, value))
                found.Add((type, value));
        }
        if (call.Api == NetAction.CHARACTER_EQUIP_UPGRADE)
            foreach (var piece in call.Reply[NetAction.CHARACTER_EQUIP_UPGRADE]?["player_account_info"]?["character_equip"] as JArray ?? [])
                if (piece["data_id"]?.ToString() is { Length: > 0 } key)
                    found.Add(("character_equip", key));
        return found;
    }

    static bool IsNotable(GameCall call, string type, string value) => type switch
    {
        "equip" => call.Tables.Fields("Equip", value)?.GetValueOrDefault("grade") is { } grade && TopGearGrades.Contains(grade),
        "character_equip" => true,
        "pet_marble" => call.Tables.Fields("PetMarble", value)?.GetValueOrDefault("grade") == TOP_MARBLE_GRADE,
        _ => false,
    };

    /// <summary>
    /// Adds one notice of the caller, numbered after the last one; the caller's oldest beyond <see cref="PER_PLAYER"/> and
    /// the oldest of all beyond <see cref="KEPT"/> leave.
    /// </summary>
    public static void Add(GameCall call, string type, string value)
    {
        var counter = call.GetShared(TABLE, COUNTER);
        var score = ((long?)counter?["score"] ?? 0) + 1;
        call.PutShared(TABLE, COUNTER, new JObject { ["score"] = score });
        var name = (string?)call.GetAccount()?["name"] ?? "";
        var kept = Notices(call);
        var own = kept.Where(n => (string?)n.row["pid"] == call.Pid).ToList();
        var leaving = own.Take(Math.Max(0, own.Count - (PER_PLAYER - 1))).Select(n => n.id).ToHashSet(StringComparer.Ordinal);
        var others = kept.Where(n => !leaving.Contains(n.id)).ToList();
        leaving.UnionWith(others.Take(Math.Max(0, others.Count - (KEPT - 1))).Select(n => n.id));
        foreach (var id in leaving)
            call.DeleteShared(TABLE, id);
        call.PutShared(TABLE, RowId(score), new JObject
        {
            ["pid"] = call.Pid, ["nickname"] = name, ["item_type"] = type, ["item_value"] = value, ["score"] = score,
            ["time"] = ServerTimeHandler.Format(call.Now),
        });
    }

    /// <summary>Drops every kept notice of the player (a deleted player).</summary>
    public static void Forget(GameCall call, string pid)
    {
        foreach (var (id, row) in Notices(call))
            if ((string?)row["pid"] == pid)
                call.DeleteShared(TABLE, id);
    }

    /// <summary>The kept notices, oldest first (row ids sort by number).</summary>
    static List<(string id, JObject row)> Notices(GameCall call) =>
        call.ListShared(TABLE).Where(r => r.Key.StartsWith(ROW_PREFIX, StringComparison.Ordinal)).Select(r => (r.Key, r.Value)).ToList();

    /// <summary>The other players' notices of the last minutes, oldest first, the newest <see cref="PER_PLAYER"/> of each, as the sync reply lists them.</summary>
    public static JArray For(GameCall call, DateTime now)
    {
        var list = new List<JObject>();
        foreach (var (_, row) in Notices(call))
        {
            if ((string?)row["pid"] == call.Pid)
                continue;
            if (!ServerTimeHandler.TryParse((string?)row["time"], out var at) || now - at > FRESH)
                continue;
            list.Add(new JObject
            {
                ["pid"] = row["pid"], ["nickname"] = row["nickname"], ["item_type"] = row["item_type"], ["item_value"] = row["item_value"],
                ["score"] = row["score"],
            });
        }
        var newest = list.GroupBy(n => (string?)n["pid"] ?? "", StringComparer.Ordinal)
            .SelectMany(g => g.OrderByDescending(n => (long?)n["score"] ?? 0).Take(PER_PLAYER));
        return new JArray(newest.OrderBy(n => (long?)n["score"] ?? 0));
    }

    /// <summary>Row ids sort by number: zero-padded.</summary>
    static string RowId(long score) => ROW_PREFIX + score.ToString("D12", CultureInfo.InvariantCulture);
}
