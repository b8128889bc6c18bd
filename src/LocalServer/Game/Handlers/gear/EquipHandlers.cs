using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// Common equipment on the server: wearing ("set_playerequip"), taking off ("unlock_playerequip"), the hero-exclusive draw
/// paid with five copies of a last-grade item ("character_equip_gacha"), and the levels and composes of the battle sync.
/// </summary>
public static class EquipHandlers
{
    public const string EQUIP_TABLE = NetAction.GET_PLAYER_EQUIP_INFO;
    public const string CHAR_EQUIP_TABLE = NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO;
    public const string EQUIP_ROWS = "Equip";
    public const string CHAR_EQUIP_ROWS = "CharacterEquip";
    public const string INVALID_EQUIP = "ERROR_SYNC_INVALID_EQUIP";
    public const string COMPOSE_COUNT = "ERROR_EQUIP_COMPOSE_COUNT";
    public const string NOT_ENOUGH = "ERROR_NOT_ENOUGH_RESOURCE";
    public const string LAST_GRADE = "UUU";
    public const int DRAW_COST = 5;
    public const int COMPOSE_COST = 5;
    /// <summary>Chance in percent that the draw gives the wished item; otherwise another grade-1 item at random.</summary>
    public const int WISH_PERCENT = 50;

    static readonly string[] Parts = ["glove", "eyewear", "in_ear", "body_armor"];

    public static void Register(GameHandlers handlers, ServerTables tables, Random random)
    {
        handlers.Register(NetAction.SET_PLAYEREQUIP, call => Wear(call, tables));
        handlers.Register(NetAction.UNLOCK_PLAYEREQUIP, TakeOff);
        handlers.Register(NetAction.CHARACTER_EQUIP_GACHA, call => Draw(call, tables, random));
    }

    static int Int(JToken? token) =>
        int.TryParse(token?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    static string Text(JToken? token) => token?.ToString() ?? "";

    /// <summary>The account field an equipment row's type is worn in: the type is the part's name itself ("glove", "body_armor").</summary>
    public static string? PartOf(string rowType) => Array.IndexOf(Parts, rowType) >= 0 ? rowType : null;

    static JObject WornParts(JObject account)
    {
        var parts = new JObject();
        foreach (var part in Parts)
            parts[part] = Text(account[part]);
        return parts;
    }

    static void Wear(GameCall call, ServerTables tables)
    {
        var id = call.In.Text("equip_id");
        if (id.Length == 0 || call.GetRow(EQUIP_TABLE, id) is not { } record
            || tables.Fields(EQUIP_ROWS, Text(record["equip_id"])) is not { } row
            || PartOf(row.GetValueOrDefault("type") ?? "") is not { } part || call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_EQUIP);
            return;
        }
        account[part] = id;
        call.PutAccount(account);
        call.Reply[NetAction.SET_PLAYEREQUIP] = new JObject { ["player_account_info"] = WornParts(account) };
    }

    static void TakeOff(GameCall call)
    {
        var part = call.In.Text("equip_type");
        if (Array.IndexOf(Parts, part) < 0 || call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_EQUIP);
            return;
        }
        account[part] = "";
        call.PutAccount(account);
        call.Reply[NetAction.UNLOCK_PLAYEREQUIP] = new JObject { ["player_account_info"] = WornParts(account) };
    }

    /// <summary>Five copies of a last-grade item for one grade-1 exclusive item: the wished one or, by the random source, another.</summary>
    static void Draw(GameCall call, ServerTables tables, Random random)
    {
        var id = call.In.Text("equip_id");
        var wish = call.In.Text("target_equip");
        var firstGrades = tables.Rows(CHAR_EQUIP_ROWS).Where(r => r.GetValueOrDefault("grade") == "1").Select(r => r["key"]).ToList();
        if (id.Length == 0 || call.GetRow(EQUIP_TABLE, id) is not { } record
            || tables.Fields(EQUIP_ROWS, Text(record["equip_id"])) is not { } row || row.GetValueOrDefault("grade") != LAST_GRADE
            || !firstGrades.Contains(wish))
        {
            call.Fail(INVALID_EQUIP);
            return;
        }
        if (Int(record["count"]) < DRAW_COST)
        {
            call.Fail(NOT_ENOUGH);
            return;
        }
        record["count"] = Int(record["count"]) - DRAW_COST;
        call.PutRow(EQUIP_TABLE, id, record);

        var others = firstGrades.Where(k => k != wish).ToList();
        string key;
        lock (random)
            key = others.Count == 0 || random.Next(100) < WISH_PERCENT ? wish : others[random.Next(others.Count)];
        var owned = call.ListRows(CHAR_EQUIP_TABLE).FirstOrDefault(p => string.Equals(Text(p.Value["data_id"]), key, StringComparison.OrdinalIgnoreCase));
        JObject gained;
        string gainedId;
        if (owned.Value is { } existing)
        {
            gained = existing;
            gainedId = owned.Key;
            gained["count"] = Int(gained["count"]) + 1;
        }
        else
        {
            gainedId = "ce_" + key;
            gained = new JObject { ["id"] = gainedId, ["data_id"] = key, ["grade"] = 1, ["level"] = 0, ["count"] = 1 };
        }
        call.PutRow(CHAR_EQUIP_TABLE, gainedId, gained);
        call.Reply[NetAction.CHARACTER_EQUIP_GACHA] = new JObject
        {
            ["player_account_info"] = new JObject { ["equip"] = new JArray(record), ["character_equip"] = new JArray(gained) },
            ["reward"] = new JArray(new JObject
            {
                ["reward_type"] = "character_equip", ["reward_value"] = key, ["reward_amount"] = "1", ["item_key"] = gainedId,
            }),
        };
    }

    /// <summary>
    /// A sync entry of the equipment: levels always (they never lower), a compose only when its event is new. An entry the
    /// server refuses is skipped rather than failing the sync, which the client would resend for ever; the reload corrects it.
    /// </summary>
    public static void ApplySync(GameCall call, PrmsReader entry, bool isNewEvent, IDictionary<string, BigInteger> wallet, ServerTables tables)
    {
        if (entry.Text("event_type") == "EQUIP_UPGRADE")
            ApplyUpgrade(call, entry, wallet, tables);
        else if (isNewEvent)
            ApplyCompose(call, entry, tables);
    }

    /// <summary>
    /// An "EQUIP_UPGRADE" sync entry {"equip": [{"equip_id": row id, "level"}]}: each owned item rises to its level within
    /// its row's top, paid in equipment coins from the wallet; a refused item is skipped. Null when all applied, else the first error.
    /// </summary>
    public static string? ApplyUpgrade(GameCall call, PrmsReader entry, IDictionary<string, BigInteger> wallet, ServerTables tables)
    {
        string? error = null;
        foreach (var item in entry.Objects("equip"))
        {
            if (FindRecord(call, item.Text("equip_id")) is not { } found
                || tables.Fields(EQUIP_ROWS, item.Text("equip_id")) is not { } row)
            {
                error ??= INVALID_EQUIP;
                continue;
            }
            int from = Math.Max(1, Int(found.record["level"]));
            int to = item.Int("level", int.MinValue, int.MaxValue);
            if (to <= from)
                continue;
            if (to > Int(row.GetValueOrDefault("max_lv")))
            {
                error ??= INVALID_EQUIP;
                continue;
            }
            BigInteger cost = LevelCost(row, from, to);
            BigInteger held = wallet.TryGetValue("equip_coin", out var coins) ? coins : BigInteger.Zero;
            if (cost > held)
            {
                error ??= NOT_ENOUGH;
                continue;
            }
            wallet["equip_coin"] = held - cost;
            found.record["level"] = to;
            call.PutRow(EQUIP_TABLE, found.id, found.record);
        }
        return error;
    }

    /// <summary>Equipment coins from level <paramref name="from"/> to <paramref name="to"/>: each step costs the base plus the growth per level above 1.</summary>
    public static BigInteger LevelCost(IReadOnlyDictionary<string, string> row, int from, int to)
    {
        BigInteger baseCost = Int(row.GetValueOrDefault("lv_up_equip_coin"));
        BigInteger growth = Int(row.GetValueOrDefault("lv_up_equip_coin_growth"));
        BigInteger cost = BigInteger.Zero;
        for (int level = from; level < to; level++)
            cost += baseCost + growth * (level - 1);
        return cost;
    }

    /// <summary>
    /// An "EQUIP_COMPOSE" sync event {"equip_id": the row consumed, "compose_count": n}: 5 × n copies become n of the next
    /// row of the same part; null when applied, else the error code.
    /// </summary>
    public static string? ApplyCompose(GameCall call, PrmsReader entry, ServerTables tables)
    {
        var rowId = entry.Text("equip_id");
        long n = entry.Long("compose_count", long.MinValue, long.MaxValue);
        if (n <= 0 || FindRecord(call, rowId) is not { } found || tables.Fields(EQUIP_ROWS, rowId) is not { } row
            || !long.TryParse(rowId, NumberStyles.None, CultureInfo.InvariantCulture, out var rowNumber))
            return INVALID_EQUIP;
        var nextId = (rowNumber + 1).ToString(CultureInfo.InvariantCulture);
        if (tables.Fields(EQUIP_ROWS, nextId) is not { } next || next.GetValueOrDefault("type") != row.GetValueOrDefault("type"))
            return "ERROR_EQUIP_COMPOSE_MAX_RANK";
        // Counts are big numbers here: copies × count never wraps.
        var used = (BigInteger)COMPOSE_COST * n;
        var held = Amounts.Read(found.record["count"]);
        if (held < used)
            return COMPOSE_COUNT;
        found.record["count"] = Amounts.Value(held - used);
        call.PutRow(EQUIP_TABLE, found.id, found.record);
        if (FindRecord(call, nextId) is { } made)
        {
            made.record["count"] = Amounts.Value(Amounts.Read(made.record["count"]) + n);
            call.PutRow(EQUIP_TABLE, made.id, made.record);
        }
        else
        {
            var id = "eq_" + nextId;
            call.PutRow(EQUIP_TABLE, id, new JObject { ["id"] = id, ["equip_id"] = nextId, ["level"] = 1, ["count"] = n });
        }
        GoalBook.EquipComposed(call, n);
        return null;
    }

    static (string id, JObject record)? FindRecord(GameCall call, string rowId)
    {
        foreach (var (id, record) in call.ListRows(EQUIP_TABLE))
            if (Text(record["equip_id"]) == rowId)
                return (id, record);
        return null;
    }
}
