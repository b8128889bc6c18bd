using System.Globalization;
using System.Collections.Concurrent;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// A minimal "sync_play_status" answer: the monster queue that "start_battle" began grows by one monster per newly
/// reported kill, each dropping a little gold. A request already registered keeps its handler.
/// </summary>
public static class BotBattleHandler
{
    public const int QUEUE_LENGTH = 10;
    public const int GOLD_DROP = 5;

    /// <summary>What the server knows of one player's battle: the last monster issued and the last event seen.</summary>
    private sealed class Battle
    {
        public int LastPriority;
        public int LastEventId;
    }

    public static void Register(GameHandlers handlers)
    {
        var battles = new ConcurrentDictionary<string, Battle>(StringComparer.Ordinal);
        RegisterMissing(handlers, NetAction.SYNC_PLAY_STATUS, call =>
        {
            // A battle begun by the real "start_battle" continues after the monsters it handed out.
            var battle = battles.GetOrAdd(call.Pid, _ => new Battle
            {
                LastPriority = (int?)call.GetRow(StartBattleHandler.BATTLE_TABLE, "")?["last_priority"] ?? QUEUE_LENGTH,
            });
            var reply = new JObject();
            lock (battle)
            {
                foreach (var e in call.Prms["event_list"] as JArray ?? [])
                {
                    if (e is not JObject o || o["event_id"] is not JValue { Type: JTokenType.Integer } id || (int)id <= battle.LastEventId)
                        continue;
                    battle.LastEventId = (int)id;
                    if ((string?)o["event_type"] == "KILL_ENEMY")
                        battle.LastPriority++;
                }
                if (battle.LastEventId > 0)
                    reply["event_id"] = battle.LastEventId;
                reply["battle_info"] = BattleInfo(battle.LastPriority);
            }
            call.Reply[NetAction.SYNC_PLAY_STATUS] = reply;
        });
    }

    private static void RegisterMissing(GameHandlers handlers, string api, GameHandler handler)
    {
        if (!handlers.Contains(api))
            handlers.Register(api, handler);
    }

    /// <summary>The last <see cref="QUEUE_LENGTH"/> monsters up to the priority.</summary>
    private static JObject BattleInfo(int lastPriority)
    {
        var list = new JArray();
        for (var p = Math.Max(1, lastPriority - QUEUE_LENGTH + 1); p <= lastPriority; p++)
            list.Add(Monster(p));
        return new JObject { ["enemy_list"] = list };
    }

    private static JObject Monster(int priority) => new()
    {
        ["priority"] = priority,
        ["id"] = "monster_" + priority,
        ["level"] = 1,
        ["drop_items"] = new JArray
        {
            new JObject { ["reward_type"] = "currency", ["reward_value"] = "gold", ["reward_amount"] = GOLD_DROP.ToString(CultureInfo.InvariantCulture), ["item_key"] = "" },
        },
    };
}
