using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// One player's battle as the server keeps it, a JSON document per player written in the batch's transaction:
/// the stage on screen and the furthest open, the monsters issued and killed, the last event applied, and the
/// wallet the server has seen (what a client may claim at most).
/// </summary>
public sealed class BattleProgress
{
    public string playing_stage = "";
    public int playing_wave = 1;
    public string playable_stage = "";
    public int playable_wave = 1;
    /// <summary>The highest monster priority issued; priorities continue across stages.</summary>
    public int last_priority;
    /// <summary>The highest monster priority whose kill was applied.</summary>
    public int last_killed;
    /// <summary>The highest id of a non-kill event applied since the last battle start.</summary>
    public int last_event_id;
    public long kills;
    public int potions_used;
    /// <summary>The wallet the server has seen, by currency; empty until the first sync.</summary>
    public Dictionary<string, BigInteger> wallet = new(StringComparer.Ordinal);
    public BigInteger exp;
    /// <summary>The UTC day of the last sync, for the daily refresh.</summary>
    public string sync_day = "";

    /// <summary>The player-state table of the battle document.</summary>
    public const string TABLE = "battle_progress";
    public const string ROW = "battle";

    /// <summary>The player's battle; a first one starts where the account stands, or at the first stage.</summary>
    public static BattleProgress Load(GameCall call, ServerStages stages)
    {
        if (call.GetRow(TABLE, ROW) is { } row)
            return row.ToObject<BattleProgress>(JsonSerializer.Create(Json))!;
        var first = stages.First?.Id ?? "100001";
        var account = call.GetAccount();
        var progress = new BattleProgress
        {
            playing_stage = Text(account?["playing_stage"], first),
            playing_wave = Int(account?["playing_wave"], 1),
            playable_stage = Text(account?["playable_stage"], first),
            playable_wave = Int(account?["playable_wave"], 1),
        };
        if (account != null)
        {
            foreach (var currency in new[] { "gold", "equip_coin" })
                if (BigInteger.TryParse(account[currency]?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var held))
                    progress.wallet[currency] = held;
        }
        return progress;
    }

    /// <summary>Stores the battle and copies the stage, the wallet and the experience into the account when there is one.</summary>
    public void Save(GameCall call)
    {
        call.PutRow(TABLE, ROW, JObject.FromObject(this, JsonSerializer.Create(Json)));
        if (call.GetAccount() is not { } account)
            return;
        account["playing_stage"] = playing_stage;
        account["playing_wave"] = playing_wave;
        account["playable_stage"] = playable_stage;
        account["playable_wave"] = playable_wave;
        foreach (var (currency, amount) in wallet)
            account[currency] = amount.ToString(CultureInfo.InvariantCulture);
        account["exp"] = exp.ToString(CultureInfo.InvariantCulture);
        call.PutAccount(account);
    }

    /// <summary>Every player's furthest stage and wave and experience, for the ranking.</summary>
    public static List<(string pid, string stage, int wave, BigInteger exp)> All(GameCall call)
    {
        var list = new List<(string, string, int, BigInteger)>();
        using var cmd = call.Store.Command("SELECT pid, doc FROM player_row WHERE tbl=$t AND id=$i", call.Transaction, ("$t", TABLE), ("$i", ROW));
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var p = JsonConvert.DeserializeObject<BattleProgress>(reader.GetString(1), Json)!;
            list.Add((reader.GetString(0), p.playable_stage, p.playable_wave, p.exp));
        }
        return list;
    }

    private static string Text(JToken? token, string fallback) => token is JValue { Value: not null } v && v.ToString(CultureInfo.InvariantCulture) is { Length: > 0 } t ? t : fallback;

    private static int Int(JToken? token, int fallback) =>
        int.TryParse(token?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    /// <summary>Issues monsters with continuing priorities until <paramref name="ahead"/> wait beyond the last kill.</summary>
    public void TopUp(int ahead) => last_priority = Math.Max(last_priority, last_killed + ahead);

    /// <summary>The last <paramref name="count"/> monsters issued, oldest first.</summary>
    public JArray Monsters(ServerStages stages, int count)
    {
        var stage = stages.Get(playing_stage);
        var list = new JArray();
        for (var p = Math.Max(1, last_priority - count + 1); p <= last_priority; p++)
            list.Add(Monster(stages, stage, p));
        return list;
    }

    public JObject Boss(ServerStages stages)
    {
        var stage = stages.Get(playing_stage);
        return new JObject
        {
            ["priority"] = 0,
            ["id"] = stage?.BossId ?? "",
            ["level"] = Level(stages),
            ["drop_items"] = new JArray(),
        };
    }

    private JObject Monster(ServerStages stages, ServerStages.Stage? stage, int priority) => new()
    {
        ["priority"] = priority,
        ["id"] = stage?.EnemyId ?? "",
        ["level"] = Level(stages),
        ["drop_items"] = new JArray(Drops(stage).Select(d => Drop(d.currency, d.amount))),
    };

    /// <summary>What killing one ordinary monster of the stage gives.</summary>
    public static IEnumerable<(string currency, BigInteger amount)> Drops(ServerStages.Stage? stage)
    {
        if (stage == null)
            yield break;
        if (stage.EnemyGold > 0)
            yield return ("gold", stage.EnemyGold);
        if (stage.EnemyEquipCoin > 0)
            yield return ("equip_coin", stage.EnemyEquipCoin);
    }

    public static JObject Drop(string currency, BigInteger amount) => new()
    {
        ["reward_type"] = "currency",
        ["reward_value"] = currency,
        ["reward_amount"] = new JValue(amount),
        ["item_key"] = "",
    };

    private int Level(ServerStages stages) => Math.Max(1, stages.IndexOf(playing_stage) + 1);

    public void Earn(string currency, BigInteger amount)
    {
        if (wallet.TryGetValue(currency, out var held))
            wallet[currency] = held + amount;
    }

    public static string Day(DateTime utc) => utc.ToString("yyyy'-'MM'-'dd", CultureInfo.InvariantCulture);

    private static readonly JsonSerializerSettings Json = new();
}
