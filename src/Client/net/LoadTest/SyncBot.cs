using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tasks;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

/// <summary>A fake client playing a minimal battle loop: one battle start, then kills reported by bounded battle syncs.</summary>
public sealed class SyncBot : Bot
{
    public const int SYNC_MONSTER_COUNT = 300;
    public const string KILL_ENEMY = "KILL_ENEMY";
    public const int KILLS_PER_SYNC = 3;
    /// <summary>
    /// The experience of one kill on the stage the bot plays (the first stage's), as the server books it: the server
    /// refuses a sync that claims more than its kills are worth, so a larger step would have every sync refused.
    /// </summary>
    public const int EXP_PER_KILL = 6;

    public List<S.NetMonsterStruct> monsterList = [];
    public S.NetMonsterStruct bossStruct;
    public int eventId = 1;
    public SortedDictionary<int, S.IngameNetEventStruct> eventDic = [];
    public BigInteger exp;
    public BigInteger gold;
    public BigInteger equip_coin;
    public int dia;

    /// <summary>The most syncs one bot sends; without a bound it plays until an exchange fails.</summary>
    public int maxSyncCount = int.MaxValue;

    private bool isReady;

    /// <summary>Syncs answered so far.</summary>
    public int SyncCount { get; private set; }

    protected override IEnumerator CoTest()
    {
        yield return Wait.Seconds(GameRandom.Range(0f, START_JITTER_SECONDS));
        var batch = new JArray
        {
            RequestObject(NetAction.BATTLEPLAY, new JObject { ["stage_id"] = "100001", ["wave_id"] = 1 }),
            RequestObject(NetAction.GET_PLAYER_ACCOUNT_INFO, null),
        };
        yield return CoExchange(batch, PinnedKey, ReadStart);
        isReady = true;

        while (SyncCount < maxSyncCount)
        {
            if (!isReady)
                break;
            yield return Wait.Seconds(term);
            isReady = false;
            for (var i = 0; i < KILLS_PER_SYNC; i++)
            {
                if (!Kill())
                {
                    Log.Warning("[SyncBot] bot " + index + " has no monster left to kill");
                    IsFinished = true;
                    yield break;
                }
            }
            yield return CoExchange(new JArray { RequestObject(NetAction.SYNC_PLAY_STATUS, SyncParams()) }, PinnedKey, ReadSync);
        }
        IsFinished = true;
    }

    private static string? PinnedKey => BotTestManager.instance?.certPubKey ?? SettingsPin;

    /// <summary>Records the kill of the first monster held; false when none is held.</summary>
    public bool Kill()
    {
        if (monsterList.Count == 0)
            return false;
        var monster = monsterList[0];
        eventDic[eventId] = new S.IngameNetEventStruct { event_type = KILL_ENEMY, event_id = eventId, priority = monster.priority };
        eventId++;
        foreach (var drop in monster.drop_items ?? [])
        {
            if (drop.reward_type != E.ItemType.currency)
                continue;
            switch (drop.reward_value)
            {
                case "gold": gold += drop.reward_amount; break;
                case "dia": dia += (int)BigInteger.Clamp(drop.reward_amount, int.MinValue, int.MaxValue); break;
                case "equip_coin": equip_coin += drop.reward_amount; break;
            }
        }
        monsterList.RemoveAt(0);
        exp += EXP_PER_KILL;
        return true;
    }

    public JObject SyncParams()
    {
        var events = new JArray();
        foreach (var e in eventDic.Values)
            events.Add(new JObject { ["event_type"] = e.event_type, ["event_id"] = e.event_id, ["priority"] = e.priority });
        return new JObject
        {
            ["drone_check"] = false,
            ["event_list"] = events,
            ["user_wallet"] = Wallet(),
            ["exp"] = JToken.FromObject(exp, JsonDefaults.Serializer),
        };
    }

    public JArray Wallet() =>
    [
        NetDataUtil.GetItemJObject(gold, E.ItemType.currency, "gold"),
        NetDataUtil.GetItemJObject(dia, E.ItemType.currency, "dia"),
        NetDataUtil.GetItemJObject(50, E.ItemType.currency, "potion_heal"),
        NetDataUtil.GetItemJObject(equip_coin, E.ItemType.currency, "equip_coin"),
        NetDataUtil.GetItemJObject(100, E.ItemType.currency, "ample_syringe"),
        NetDataUtil.GetItemJObject(100, E.ItemType.stone, "0"),
        NetDataUtil.GetItemJObject(100, E.ItemType.stone, "1"),
        NetDataUtil.GetItemJObject(100, E.ItemType.stone, "2"),
    ];

    private void ReadStart(JArray? responses)
    {
        if (responses == null)
            return;
        if (Item(responses, 0, NetAction.BATTLEPLAY)?["battle_info"] is JObject battle)
        {
            monsterList = Monsters(battle["enemy_list"]) ?? [];
            if (battle["boss_info"] is JObject boss && TryMonster(boss, out var b))
                bossStruct = b;
        }
        if (Item(responses, 1, NetAction.GET_PLAYER_ACCOUNT_INFO) is JObject account)
        {
            exp = Big(account["exp"]);
            gold = Big(account["gold"]);
            equip_coin = Big(account["equip_coin"]);
            dia = account["dia"] is JValue { Type: JTokenType.Integer or JTokenType.String } d
                && int.TryParse(d.ToString(CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        }
    }

    private void ReadSync(JArray? responses)
    {
        if (responses == null)
            return;
        SyncCount++;
        if (Item(responses, 0, NetAction.SYNC_PLAY_STATUS) is JObject sync)
            ApplySync(sync);
        isReady = true;
    }

    /// <summary>Appends the monsters not held yet and drops the acknowledged events.</summary>
    public void ApplySync(JObject sync)
    {
        var received = Monsters(sync["battle_info"]?["enemy_list"]);
        if (received is { Count: > 0 })
        {
            var h = received[^1].priority;
            var a = monsterList.Count > 0 ? monsterList[^1].priority : h - SYNC_MONSTER_COUNT;
            if (h > a)
                monsterList.AddRange(received.Skip(Math.Max(0, received.Count - (h - a))));
        }
        if (sync["event_id"] is JValue { Type: JTokenType.Integer } top)
        {
            for (var id = (int)top; eventDic.Remove(id); id--)
            {
            }
        }
    }

    /// <summary>The reply item at the position when it carries the request name, else the first item that does.</summary>
    private static JObject? Item(JArray responses, int position, string api)
    {
        var item = position < responses.Count ? responses[position] as JObject : null;
        if (item == null || (string?)item[NetWire.API] != api)
            item = responses.OfType<JObject>().FirstOrDefault(r => (string?)r[NetWire.API] == api);
        return item?[api] as JObject;
    }

    private static List<S.NetMonsterStruct>? Monsters(JToken? list)
    {
        if (list is not JArray array)
            return null;
        var monsters = new List<S.NetMonsterStruct>(array.Count);
        foreach (var token in array)
        {
            if (token is JObject o && TryMonster(o, out var m))
                monsters.Add(m);
        }
        return monsters;
    }

    private static bool TryMonster(JObject o, out S.NetMonsterStruct monster)
    {
        try
        {
            monster = o.ToObject<S.NetMonsterStruct>(JsonDefaults.Serializer);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            monster = default;
            return false;
        }
    }

    private static BigInteger Big(JToken? token) =>
        token is JValue { Type: JTokenType.String or JTokenType.Integer } v
        && BigInteger.TryParse(v.ToString(CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : BigInteger.Zero;
}
