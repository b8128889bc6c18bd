using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The costume requests: wearing an owned costume of the hero's own type, rolling the option of a costume at maximum level
/// for skein, exchanging whole skeins of kills, the costume introduction, and the level-ups of the battle sync, each paid
/// in skein and dia from the levels the server holds.
/// </summary>
public static class CostumeHandlers
{
    public const string TABLE = NetAction.GET_PLAYER_COSTUME_INFO;
    public const string COSTUME_TABLE = "Costume";
    public const string GROWTH_TABLE = "CostumeGrowthProb";
    public const string ROLL_COST_KEY = "costume_slot_change_skein";
    public const string KILLS_PER_SKEIN_KEY = "kill_count_for_skein";
    public const int DEFAULT_KILLS_PER_SKEIN = 1000;
    public const float FINAL_OPTION_VALUE = 5f;

    public const string INVALID_CHARACTER = "ERROR_INVALID_CHARACTER";
    public const string INVALID_API = "ERROR_INVALID_API";
    public const string INVALID_LEVEL = "ERROR_INVALID_LEVEL";
    public const string TUTO_ALREADY_CLEAR = "ERROR_TUTO_ALREADY_CLEAR";

    public static void Register(GameHandlers handlers, ServerTables tables, ServerTemplates templates, Random? random = null)
    {
        var source = random ?? Random.Shared;
        handlers.Register(NetAction.SET_PLAYER_COSTUME, call => Wear(call, tables));
        handlers.Register(NetAction.CHANGE_COSTUME_OPTION, call => Roll(call, tables, templates, source));
        handlers.Register(NetAction.CHANGE_SKEIN, call => ExchangeSkein(call, templates));
        handlers.Register(NetAction.TUTO_COSTUME, Tutorial);
    }

    static int Int(JToken? token) =>
        int.TryParse(token?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    static float Float(JToken? token) =>
        float.TryParse(token?.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;

    public static BigInteger Big(JToken? token) =>
        BigInteger.TryParse(token?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : BigInteger.Zero;

    static JToken Stored(BigInteger value) => value <= long.MaxValue ? new JValue((long)value) : new JValue(value.ToString(CultureInfo.InvariantCulture));

    static string Text(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Skein and dia of one level from the given level to the next.</summary>
    public static (int skein, int dia) LevelCost(int level) => ((level + 10) / 10, level / 50 * 50 + 75);

    /// <summary>The hero key of a hero row: its controller name up to and with the first "_".</summary>
    static string HeroKey(JObject? heroRow)
    {
        var name = heroRow?["anim_controller_name"]?.ToString() ?? "";
        int cut = name.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? name : name[..(cut + 1)];
    }

    /// <summary>A new costume record for a costume the player holds no record of; its record id, or none when one is held.</summary>
    public static string? Grant(GameCall call, string costumeId)
    {
        if (costumeId.Length == 0 || call.ListRows(TABLE).Any(r => (string?)r.Value["costume_id"] == costumeId))
            return null;
        var recordId = RewardGrant.NewId(call, TABLE, "costume_");
        call.PutRow(TABLE, recordId, new JObject
        {
            ["id"] = recordId, ["pid"] = call.Pid, ["costume_id"] = costumeId, ["char_name"] = costumeId.Split('_')[0], ["level"] = 1,
            ["slot_0"] = 0, ["slot_1"] = 0, ["slot_2"] = 0, ["growth_id"] = "",
        });
        return recordId;
    }

    /// <summary>
    /// The records of every base costume of an owned hero that the player lacks: a hero comes with its base costumes, each
    /// worn only from the grade its id ends with. The new records ride on the reply under the costume table's key, so the
    /// client's store holds them at once.
    /// </summary>
    public static void GrantBaseCostumes(GameCall call, string heroDataId)
    {
        string key = HeroKey(call.Tables.Row(HeroGrowthHandlers.CHARACTER_TABLE, heroDataId));
        if (key.Length == 0)
            return;
        foreach (var costume in call.Tables.Rows(COSTUME_TABLE))
            if (costume.GetValueOrDefault("base_costume") == "1" && costume.GetValueOrDefault("controller_name") is { Length: > 0 } controller
                && key.Contains(controller, StringComparison.Ordinal)
                && Grant(call, costume.GetValueOrDefault("id") ?? "") is { } recordId && call.GetRow(TABLE, recordId) is { } record)
            {
                if (call.Reply[TABLE] is not JArray given)
                    call.Reply[TABLE] = given = [];
                given.Add(record);
            }
    }

    /// <summary>Gives every owned hero the base-costume records it lacks (a stored account from before heroes came with them).</summary>
    public static void MendBaseCostumes(GameCall call)
    {
        foreach (var (_, hero) in call.ListRows(PartyHandlers.HERO_TABLE))
            GrantBaseCostumes(call, (string?)hero["data_id"] ?? "");
    }

    static void Wear(GameCall call, ServerTables tables)
    {
        var heroId = call.In.Text("char_id");
        var recordId = call.In.Text("costume_id");
        if (heroId.Length == 0 || call.GetRow(PartyHandlers.HERO_TABLE, heroId) is not { } hero)
        {
            call.Fail(INVALID_CHARACTER);
            return;
        }
        if (recordId.Length == 0 || call.GetRow(TABLE, recordId) is not { } record
            || tables.Row(COSTUME_TABLE, record["costume_id"]?.ToString() ?? "") is not { } costume)
        {
            call.Fail(INVALID_API);
            return;
        }
        var heroRow = tables.Row(HeroGrowthHandlers.CHARACTER_TABLE, hero["data_id"]?.ToString() ?? "");
        string key = HeroKey(heroRow);
        string costumeId = costume["id"]?.ToString() ?? "";
        if (key.Length == 0 || !(costume["controller_name"]?.ToString() ?? "").Contains(key, StringComparison.Ordinal)
            || Int(costume["base_costume"]) == 1 && !(costumeId.Length > 0 && char.IsAsciiDigit(costumeId[^1]) && Int(heroRow?["grade"]) >= costumeId[^1] - '0'))
        {
            call.Fail(INVALID_CHARACTER);
            return;
        }
        hero["costume_id"] = recordId;
        call.PutRow(PartyHandlers.HERO_TABLE, heroId, hero);
        call.Reply[NetAction.SET_PLAYER_COSTUME] = new JObject { ["char_info"] = hero };
    }

    static void Roll(GameCall call, ServerTables tables, ServerTemplates templates, Random random)
    {
        var recordId = call.In.Text("costume_id");
        if (recordId.Length == 0 || call.GetRow(TABLE, recordId) is not { } record
            || tables.Row(COSTUME_TABLE, record["costume_id"]?.ToString() ?? "") is not { } costume
            || call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_API);
            return;
        }
        var current = tables.Row(GROWTH_TABLE, record["growth_id"]?.ToString() ?? "");
        if (Int(record["level"]) < Int(costume["max_level"]) || current != null && Float(current["stat_value"]) >= FINAL_OPTION_VALUE)
        {
            call.Fail(INVALID_LEVEL);
            return;
        }
        var cost = templates.GlobalSetting(ROLL_COST_KEY);
        var skein = Big(account["skein"]);
        if (skein < cost)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        var options = tables.Rows(GROWTH_TABLE);
        if (options.Count == 0)
        {
            call.Fail(INVALID_API);
            return;
        }
        skein -= cost;
        account["skein"] = Stored(skein);
        call.PutAccount(account);
        record["growth_id"] = Draw(options, random);
        call.PutRow(TABLE, recordId, record);
        call.Reply[NetAction.CHANGE_COSTUME_OPTION] = new JObject
        {
            ["player_costume_info"] = record,
            ["player_account_info"] = new JObject { ["skein"] = Text(skein) },
        };
    }

    /// <summary>One option row id, drawn by the rows' "prob" weights.</summary>
    static string Draw(IReadOnlyList<IReadOnlyDictionary<string, string>> options, Random random)
    {
        double total = 0;
        foreach (var row in options)
            total += Math.Max(0f, Float(row.GetValueOrDefault("prob")));
        double pick = random.NextDouble() * total;
        foreach (var row in options)
        {
            pick -= Math.Max(0f, Float(row.GetValueOrDefault("prob")));
            if (pick < 0)
                return row.GetValueOrDefault("id") ?? "";
        }
        return options[^1].GetValueOrDefault("id") ?? "";
    }

    static void ExchangeSkein(GameCall call, ServerTemplates templates)
    {
        if (call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_API);
            return;
        }
        long step = templates.GlobalSetting(KILLS_PER_SKEIN_KEY, DEFAULT_KILLS_PER_SKEIN);
        if (step <= 0)
            step = DEFAULT_KILLS_PER_SKEIN;
        var (kills, _) = PlayerCountingStore.Read(call);
        var gained = kills / step;
        if (gained <= 0)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        var used = gained * step;
        PlayerCountingStore.Add(call, -used, 0);
        var skein = Big(account["skein"]) + gained;
        account["skein"] = Stored(skein);
        call.PutAccount(account);
        call.Reply[NetAction.CHANGE_SKEIN] = new JObject
        {
            ["use_kill_count_for_skein"] = Text(used),
            ["player_account_info"] = new JObject { ["skein"] = Text(skein) },
            ["rewards"] = new JArray(new JObject { ["reward_type"] = "currency", ["reward_value"] = "skein", ["reward_amount"] = Text(gained) }),
        };
    }

    static void Tutorial(GameCall call)
    {
        if (call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_API);
            return;
        }
        if ((bool?)account["is_skein"] == true)
        {
            call.Fail(TUTO_ALREADY_CLEAR);
            return;
        }
        account["is_skein"] = true;
        call.PutAccount(account);
        call.Reply[NetAction.TUTO_COSTUME] = new JObject
        {
            ["player_account_info"] = new JObject { ["skein"] = Text(Big(account["skein"])), ["is_skein"] = true },
        };
    }

    /// <summary>
    /// A "COSTUME_LEVEL_UP" sync entry: {"costumes": [{"event_value": costume id, "event_amount": level}]}. Each owned costume
    /// rises to the level, at most its maximum, when the account pays the levels from the stored one; otherwise it stays.
    /// </summary>
    public static void ApplyLevelUp(GameCall call, PrmsReader entry)
    {
        if (call.GetAccount() is not { } account)
            return;
        var skein = Big(account["skein"]);
        var dia = Amounts.Read(account["dia"]);
        bool paid = false;
        foreach (var item in entry.Objects("costumes"))
        {
            if (Owned(call, item.Text("event_value")) is not { } owned
                || call.Tables.Row(COSTUME_TABLE, owned.row["costume_id"]?.ToString() ?? "") is not { } costume)
                continue;
            int from = Int(owned.row["level"]);
            int to = Math.Min(item.Int("event_amount", int.MinValue, int.MaxValue), Int(costume["max_level"]));
            BigInteger needSkein = 0;
            BigInteger needDia = 0;
            for (int level = from; level < to; level++)
            {
                var (s, d) = LevelCost(level);
                needSkein += s;
                needDia += d;
            }
            if (to <= from || needSkein > skein || needDia > dia)
                continue;
            skein -= needSkein;
            dia -= needDia;
            owned.row["level"] = to;
            call.PutRow(TABLE, owned.id, owned.row);
            paid = true;
        }
        if (!paid)
            return;
        account["skein"] = Stored(skein);
        account["dia"] = Amounts.Value(dia);
        call.PutAccount(account);
    }

    /// <summary>The player's record of a costume row, by its costume id.</summary>
    static (string id, JObject row)? Owned(GameCall call, string costumeId)
    {
        foreach (var (id, row) in call.ListRows(TABLE))
            if (row["costume_id"]?.ToString() == costumeId)
                return (id, row);
        return null;
    }
}
