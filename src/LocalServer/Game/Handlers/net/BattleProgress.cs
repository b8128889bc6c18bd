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

    public static void EnsureTable(GameStore store)
    {
        lock (store.Gate)
            store.Execute("CREATE TABLE IF NOT EXISTS battle_progress (pid TEXT PRIMARY KEY, doc TEXT NOT NULL);");
    }

    /// <summary>The player's battle, or a fresh one at the first stage.</summary>
    public static BattleProgress Load(GameCall call, ServerStages stages)
    {
        if (call.Store.Scalar("SELECT doc FROM battle_progress WHERE pid=$p", call.Transaction, ("$p", call.Pid)) is string doc)
            return JsonConvert.DeserializeObject<BattleProgress>(doc, Json)!;
        var first = stages.First?.Id ?? "100001";
        return new BattleProgress { playing_stage = first, playable_stage = first };
    }

    public void Save(GameCall call) =>
        call.Store.Execute("INSERT INTO battle_progress (pid, doc) VALUES ($p, $d) ON CONFLICT (pid) DO UPDATE SET doc = $d",
            call.Transaction, ("$p", call.Pid), ("$d", JsonConvert.SerializeObject(this, Json)));

    /// <summary>Every stored player's furthest stage and wave, for the ranking.</summary>
    public static List<(string pid, string stage, int wave, BigInteger exp)> All(GameCall call)
    {
        var list = new List<(string, string, int, BigInteger)>();
        using var cmd = call.Store.Command("SELECT pid, doc FROM battle_progress", call.Transaction);
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var p = JsonConvert.DeserializeObject<BattleProgress>(reader.GetString(1), Json)!;
            list.Add((reader.GetString(0), p.playable_stage, p.playable_wave, p.exp));
        }
        return list;
    }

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
