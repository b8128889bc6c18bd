using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// One player's battle as the server keeps it, in the player-state store. The running battle is the row that "start_battle"
/// writes (stage, wave, enemy, level, the last priority handed out), extended here with the last kill and event applied,
/// so a new battle starts a fresh count. Beside it, a row of the player's progress: the furthest stage open, the experience
/// and the day of the last sync. The wallet a client may claim at most is the account's own gold and coins, read afresh at
/// every load, so a grant outside the sync (offline reward, drone, purchase) is claimable at once and a spend is not.
/// </summary>
public sealed class BattleProgress
{
    public const string TABLE = "battle_progress";
    public const string ROW = "progress";

#pragma warning disable IDE1006 // The fields are named after the keys of the stored JSON row.
    /// <summary>The running battle's row (written by "start_battle"); empty when none was started.</summary>
    public JObject battle = [];

    public string playable_stage = "";
    public int playable_wave = 1;
    public long kills;
    public int potions_used;
    [Newtonsoft.Json.JsonIgnore]
    public Dictionary<string, BigInteger> wallet = new(StringComparer.Ordinal);
    public BigInteger exp;
    public string sync_day = "";
    /// <summary>When the player's last battle sync arrived (UTC ticks; 0 before the first): the moment the offline time counts from.</summary>
    public long last_sync_ticks;
#pragma warning restore IDE1006

    public string StageId => battle["stage_id"]?.ToString() is { Length: > 0 } id ? id : playable_stage;
    public int Wave => Int(battle["wave_id"], 1);
    public int LastPriority { get => Int(battle["last_priority"], 0); set => battle["last_priority"] = value; }
    public int LastKilled { get => Int(battle["last_killed"], 0); set => battle["last_killed"] = value; }
    /// <summary>Kills booked since the running battle's "start_battle".</summary>
    public int BattleKills { get => Int(battle["kills"], 0); set => battle["kills"] = value; }
    /// <summary>Whether the running battle was reported cleared ("end_battle" pays a start once).</summary>
    public bool Cleared { get => battle["cleared"] is JValue { Type: JTokenType.Boolean } c && (bool)c; set => battle["cleared"] = value; }
    /// <summary>Whether a "start_battle" issued the running battle.</summary>
    public bool Started => battle["stage_id"] is JValue { Type: JTokenType.String };
    public int LastEventId { get => Int(battle["last_event_id"], 0); set => battle["last_event_id"] = value; }

    /// <summary>Currencies the battle books, kept in the account alone.</summary>
    public static readonly string[] WalletCurrencies = ["gold", "equip_coin"];

    /// <summary>The player's battle and progress; a first progress starts where the account stands, or at the first stage.</summary>
    public static BattleProgress Load(GameCall call, ServerStages stages)
    {
        var account = call.GetAccount();
        var progress = call.GetRow(TABLE, ROW)?.ToObject<BattleProgress>() ?? FromAccount(account, stages);
        progress.battle = call.GetRow(StartBattleHandler.BATTLE_TABLE, "") ?? [];
        progress.wallet = Wallet(account);
        return progress;
    }

    /// <summary>The battle-booked currencies the account holds.</summary>
    public static Dictionary<string, BigInteger> Wallet(JObject? account)
    {
        var wallet = new Dictionary<string, BigInteger>(StringComparer.Ordinal);
        foreach (var currency in WalletCurrencies)
        {
            if (BigInteger.TryParse(account?[currency]?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var held))
                wallet[currency] = held;
        }
        return wallet;
    }

    private static BattleProgress FromAccount(JObject? account, ServerStages stages)
    {
        var progress = new BattleProgress
        {
            playable_stage = Text(account?["playable_stage"], stages.First?.Id ?? StartBattleHandler.FIRST_STAGE_ID.ToString(CultureInfo.InvariantCulture)),
            playable_wave = Int(account?["playable_wave"], 1),
        };
        if (BigInteger.TryParse(account?["exp"]?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var exp))
            progress.exp = exp;
        return progress;
    }

    /// <summary>Stores both rows and copies the furthest stage, the wallet and the experience into the account when there is one.</summary>
    public void Save(GameCall call)
    {
        var doc = JObject.FromObject(this);
        doc.Remove(nameof(battle));
        call.PutRow(TABLE, ROW, doc);
        if (battle.Count > 0)
            call.PutRow(StartBattleHandler.BATTLE_TABLE, "", battle);
        if (call.GetAccount() is not { } account)
            return;
        account["playable_stage"] = playable_stage;
        account["playable_wave"] = playable_wave;
        foreach (var (currency, amount) in wallet)
            account[currency] = amount.ToString(CultureInfo.InvariantCulture);
        account["exp"] = exp.ToString(CultureInfo.InvariantCulture);
        call.PutAccount(account);
    }

    /// <summary>
    /// Experience granted outside the battle sync (a story clear, a finished dispatch): into the account and into the stored
    /// progress, which the next sync checks the client's experience against and copies back into the account.
    /// </summary>
    public static void GrantExp(GameCall call, JObject account, long exp)
    {
        account["exp"] = Amounts.Value(Amounts.Read(account["exp"]) + exp);
        PassGoals.BookLevel(call, account, Amounts.Read(account["exp"]));
        if (call.GetRow(TABLE, ROW) is { } progress)
        {
            progress["exp"] = Amounts.Value(Amounts.Read(progress["exp"]) + exp);
            call.PutRow(TABLE, ROW, progress);
        }
    }

    /// <summary>When the player was last seen syncing, or none before the first sync.</summary>
    public static DateTime? LastSync(GameCall call) =>
        call.GetRow(TABLE, ROW)?["last_sync_ticks"] is JValue { Type: JTokenType.Integer } ticks && (long)ticks > 0
            ? new DateTime((long)ticks, DateTimeKind.Utc)
            : null;

    /// <summary>Every player's furthest stage and wave and experience, for the ranking.</summary>
    public static List<(string pid, string stage, int wave, BigInteger exp)> All(GameCall call) => All(call.ListEveryPlayersRow(TABLE, ROW));

    /// <summary>The progress of the given stored rows, by player.</summary>
    public static List<(string pid, string stage, int wave, BigInteger exp)> All(IEnumerable<KeyValuePair<string, JObject>> rows)
    {
        var list = new List<(string, string, int, BigInteger)>();
        foreach (var (pid, row) in rows)
        {
            var p = row.ToObject<BattleProgress>()!;
            list.Add((pid, p.playable_stage, p.playable_wave, p.exp));
        }
        return list;
    }

    /// <summary>Issues monsters with continuing priorities until <paramref name="ahead"/> wait beyond the last kill.</summary>
    public void TopUp(int ahead) => LastPriority = Math.Max(LastPriority, LastKilled + ahead);

    /// <summary>The last <paramref name="count"/> monsters issued, oldest first, as "start_battle" builds them.</summary>
    public JArray Monsters(ServerStages stages, int count)
    {
        var list = new JArray();
        var drops = Drops(stages).Select(d => Drop(d.currency, d.amount)).ToArray();
        var enemy = battle["enemy_id"]?.ToString() ?? "";
        var level = Int(battle["level"], 1);
        for (var p = Math.Max(1, LastPriority - count + 1); p <= LastPriority; p++)
            list.Add(StartBattleHandler.Monster(p, enemy, level, [.. drops.Select(d => (JObject)d.DeepClone())]));
        return list;
    }

    /// <summary>What killing one ordinary monster of the running battle gives.</summary>
    public IEnumerable<(string currency, BigInteger amount)> Drops(ServerStages stages)
    {
        if (stages.Fields(StageId) is not { } stage)
            yield break;
        var gold = StartBattleHandler.Gold(stage, Wave);
        if (gold > 0)
            yield return ("gold", gold);
        if (stages.Get(StageId) is { } row && row.EnemyEquipCoin > 0)
            yield return ("equip_coin", row.EnemyEquipCoin);
    }

    public static JObject Drop(string currency, BigInteger amount) => new()
    {
        ["reward_type"] = "currency",
        ["reward_value"] = currency,
        ["reward_amount"] = new JValue(amount),
        ["item_key"] = "",
    };

    /// <summary>Adds to a currency the account holds.</summary>
    public void Earn(string currency, BigInteger amount)
    {
        if (wallet.TryGetValue(currency, out var held))
            wallet[currency] = held + amount;
    }

    public static string Day(DateTime utc) => utc.ToString("yyyy'-'MM'-'dd", CultureInfo.InvariantCulture);

    private static string Text(JToken? token, string fallback) =>
        token is JValue { Value: not null } v && v.ToString(CultureInfo.InvariantCulture) is { Length: > 0 } t ? t : fallback;

    private static int Int(JToken? token, int fallback) =>
        int.TryParse(token?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
}
