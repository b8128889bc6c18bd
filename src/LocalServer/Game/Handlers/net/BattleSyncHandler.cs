using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "sync_play_status": kills are applied once each by monster priority, other events
/// once each by event id, the wallet is checked against what the server gave, and monsters are issued with continuing priorities.
/// </summary>
public static class BattleSyncHandler
{
    public const string INVALID_PRIORITY = "ERROR_SYNC_INVALID_PRIORITY";
    public const string INVALID_WALLET = "ERROR_SYNC_INVALID_WALLET";

    /// <summary>Currencies the server books from battle drops; a client may claim no more than it was given.</summary>
    private static readonly string[] CheckedCurrencies = ["gold", "equip_coin"];

    public static void Register(GameHandlers handlers, ServerStages stages, Func<DateTime>? utcNow = null, DroneHandler? drones = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.SYNC_PLAY_STATUS, call => Sync(call, stages, clock(), drones));
    }

    private static void Sync(GameCall call, ServerStages stages, DateTime now, DroneHandler? drones)
    {
        var progress = BattleProgress.Load(call, stages);
        var drops = progress.Drops(stages).ToList();
        var goldBoost = BoostHandlers.GoldFactor(call, stages.Tables);
        var ack = 0;
        var spentBoosts = new JArray();
        JArray? bookedQuests = null;
        JToken? bookedGold = null;
        var counted = new KillCounter();
        var claims = new List<JObject>();
        var killsBefore = progress.kills;
        foreach (var token in call.Prms["event_list"] as JArray ?? [])
        {
            if (token is not JObject e)
                continue;
            var type = e["event_type"]?.ToString();
            var id = e["event_id"] is JValue { Type: JTokenType.Integer } v ? (int)v : 0;
            ack = Math.Max(ack, id);
            switch (type)
            {
                case "KILL_ENEMY":
                    var priority = e["priority"] is JValue { Type: JTokenType.Integer } p ? (int)p : 0;
                    if (priority <= progress.LastKilled)
                        break;
                    if (priority > progress.LastPriority)
                    {
                        call.Fail(INVALID_PRIORITY);
                        return;
                    }
                    progress.LastKilled = priority;
                    progress.kills++;
                    counted.Add(e);
                    // The client marks a kill whose gold its running gold boost raised; the server pays that only while it counts the boost too.
                    var boosted = goldBoost > 0f && e["drop_gold_buff"] is JValue { Type: JTokenType.Integer } mark && (long)mark == 1;
                    foreach (var (currency, amount) in drops)
                        progress.Earn(currency, boosted && currency == "gold" ? Keldane.Core.BigProduct.Multiply(amount, goldBoost) : amount);
                    break;
                case "USE_POTION":
                    if (id > progress.LastEventId)
                    {
                        progress.potions_used++;
                        ShopProductHandler.UsePotion(call);
                    }
                    break;
                case "SPEND_BUFF":
                    if (e["buff_key"] is JValue { Type: JTokenType.String } boost && e["spend_sec"] is JValue { Type: JTokenType.Integer } spent)
                    {
                        // Echoed whole, so the client's count settles even when less time was left here.
                        BoostHandlers.Spend(call, (string)boost!, (int)spent);
                        spentBoosts.Add(new JObject { ["id"] = boost, ["spend_sec"] = spent });
                    }
                    break;
                case "STAT_UPGRADE": HeroGrowthHandlers.ApplyStatUpgrade(call, e); break;
                case "CHAR_LEVEL_UPGRADE": HeroGrowthHandlers.ApplyCharLevelUpgrade(call, e); break;
                case "EQUIP_UPGRADE" or "EQUIP_COMPOSE": EquipHandlers.ApplySync(call, e, id > progress.LastEventId, progress.wallet, stages.Tables); break;
                case "COSTUME_LEVEL_UP": CostumeHandlers.ApplyLevelUp(call, e); break;
                case "RELIC_LEVEL_UP": RelicHandlers.ApplyLevelUp(call, e); break;
                case "AMPLE_LAB": AmpleLabHandlers.ApplyAmpleLab(call, e); break;
                case "SUB_LEVEL_UP": LabUpgradeHandler.ApplySubLevelUp(call, e, stages.Tables, stages.LabCostStep); break;
                case "CARD_LEVEL_UP": BuffCardHandlers.ApplyCardLevelUp(call, e); break;
                case var claim when MissionHandler.IsClaim(claim):
                    claims.Add(e);
                    break;
                case "QUEST_GET_GOLD":
                    bookedQuests = e["quests"] as JArray;
                    bookedGold = e["total_gold"];
                    break;
            }
            if (type != "KILL_ENEMY" && id > progress.LastEventId)
                progress.LastEventId = id;
        }
        MissionHandler.ApplySync(call, claims, (int)Math.Min(int.MaxValue, progress.kills - killsBefore), progress.wallet, now);
        if (CheckWallet(progress, call.Prms["user_wallet"] as JArray) is { } error)
        {
            call.Fail(error);
            return;
        }
        if (call.Prms["exp"] is JValue { Value: not null } exp
            && BigInteger.TryParse(exp.ToString(CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var e2))
            progress.exp = e2;
        var today = BattleProgress.Day(now);
        var refresh = progress.sync_day.Length > 0 && progress.sync_day != today;
        progress.sync_day = today;
        progress.TopUp(stages.QueueLength);
        progress.Save(call);
        counted.Save(call);

        var reply = new JObject
        {
            ["battle_info"] = new JObject { ["enemy_list"] = progress.Monsters(stages, stages.QueueLength) },
            ["mission_refresh"] = refresh,
            ["drone_drop"] = call.Prms["drone_check"] is JValue { Type: JTokenType.Boolean } check && (bool)check && drones?.Grant(call, now) == true,
            ["hot_time_event_info"] = null,
            ["player_account_info"] = new JObject { ["buff"] = spentBoosts },
            ["quests"] = bookedQuests ?? [],
            ["quest_total_gold"] = bookedGold?.ToString() ?? "0",
            ["equip_notice_list"] = new JArray(),
            ["current_datetime"] = ServerTimeHandler.Format(now),
        };
        if (ack > 0)
            reply["event_id"] = ack;
        call.Reply[NetAction.SYNC_PLAY_STATUS] = reply;
    }

    /// <summary>Null when the wallet is acceptable, which then becomes the server's view; else the error code.</summary>
    private static string? CheckWallet(BattleProgress progress, JArray? wallet)
    {
        var claimed = new Dictionary<string, BigInteger>(StringComparer.Ordinal);
        foreach (var token in wallet ?? [])
        {
            if (token is not JObject item || (string?)item["item_type"] != "currency" || item["item_value"]?.ToString() is not { } currency)
                continue;
            if (!BigInteger.TryParse(item["item_amount"]?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount)
                || amount < 0)
                return INVALID_WALLET;
            claimed[currency] = amount;
        }
        foreach (var currency in CheckedCurrencies)
        {
            if (!claimed.TryGetValue(currency, out var amount))
                continue;
            if (progress.wallet.TryGetValue(currency, out var held) && amount > held)
                return INVALID_WALLET;
            progress.wallet[currency] = amount;
        }
        return null;
    }
}
