using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "sync_play_status": kills are applied once each by monster priority, other events
/// once each by event id, hero growth is paid by the growth rules' gold, the wallet is checked against what the server gave
/// less what growth cost, experience grows only by the new kills' worth, and monsters are issued with continuing priorities.
/// </summary>
public static class BattleSyncHandler
{
    public const string INVALID_PRIORITY = "ERROR_SYNC_INVALID_PRIORITY";
    public const string INVALID_WALLET = "ERROR_SYNC_INVALID_WALLET";
    public const string INVALID_EXP = "ERROR_SYNC_INVALID_EXP";
    /// <summary>Events of one sync at most (the client flushes far fewer).</summary>
    public const int MAX_EVENTS = 2000;
    public const int MAX_WALLET_ITEMS = 64;
    /// <summary>The largest amount or experience the server keeps: far beyond what play reaches, within what every reader parses.</summary>
    public static readonly BigInteger MAX_AMOUNT = PrmsReader.MAX_WHOLE;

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
        var counted = new KillCounter();
        var levelEntries = new List<PrmsReader>();
        var statEntries = new List<PrmsReader>();
        var killed = 0;
        var claims = new List<PrmsReader>();
        var mainQuests = new List<PrmsReader>();
        var questLevels = new List<PrmsReader>();
        IReadOnlyList<PrmsReader> questGold = [];
        var killsBefore = progress.kills;
        var events = call.In.Objects("event_list", MAX_EVENTS);
        var grown = GoalBook.Snapshot(call, events);
        foreach (var e in events)
        {
            var type = e.Text("event_type");
            var id = e.Int("event_id", int.MinValue, int.MaxValue);
            ack = Math.Max(ack, id);
            switch (type)
            {
                case "KILL_ENEMY":
                    var priority = e.Int("priority", int.MinValue, int.MaxValue, code: INVALID_PRIORITY);
                    if (priority <= progress.LastKilled)
                        break;
                    if (priority > progress.LastPriority)
                    {
                        call.Fail(INVALID_PRIORITY);
                        return;
                    }
                    progress.LastKilled = priority;
                    progress.kills++;
                    progress.BattleKills++;
                    killed++;
                    counted.Add(e);
                    // The client marks a kill whose gold its running gold boost raised; the server pays that only while it counts the boost too.
                    var boosted = goldBoost > 0f && e.Long("drop_gold_buff", long.MinValue, long.MaxValue) == 1;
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
                    var boost = e.Text("buff_key");
                    if (boost.Length > 0 && e.Has("spend_sec"))
                    {
                        var spent = e.Int("spend_sec", int.MinValue, int.MaxValue);
                        // Echoed whole, so the client's count settles even when less time was left here.
                        BoostHandlers.Spend(call, boost, spent);
                        spentBoosts.Add(new JObject { ["id"] = boost, ["spend_sec"] = spent });
                    }
                    break;
                case "STAT_UPGRADE": statEntries.Add(e); break;
                case "CHAR_LEVEL_UPGRADE": levelEntries.Add(e); break;
                case "EQUIP_UPGRADE" or "EQUIP_COMPOSE": EquipHandlers.ApplySync(call, e, id > progress.LastEventId, progress.wallet, stages.Tables); break;
                case "COSTUME_LEVEL_UP": CostumeHandlers.ApplyLevelUp(call, e); break;
                case "RELIC_LEVEL_UP": RelicHandlers.ApplyLevelUp(call, e); break;
                case "AMPLE_LAB": AmpleLabHandlers.ApplyAmpleLab(call, e); break;
                case "SUB_LEVEL_UP": LabUpgradeHandler.ApplySubLevelUp(call, e, stages.Tables, stages.LabCostStep); break;
                case "CARD_LEVEL_UP": BuffCardHandlers.ApplyCardLevelUp(call, e); break;
                case var claim when MissionHandler.IsClaim(claim):
                    claims.Add(e);
                    break;
                case MainQuestHandler.EVENT_TYPE: mainQuests.Add(e); break;
                case "QUEST": questLevels.Add(e); break;
                case "QUEST_GET_GOLD": questGold = e.Objects("quests"); break;
            }
            if (type != "KILL_ENEMY" && id > progress.LastEventId)
                progress.LastEventId = id;
        }
        // Growth is paid from the gold the server has seen: what the client still claims must be left after it.
        var growthGold = HeroGrowthHandlers.ApplyGrowth(call, levelEntries, statEntries, stages.LevelFeePerGrade);
        if (growthGold > 0 && progress.wallet.TryGetValue("gold", out var gold))
        {
            if (gold < growthGold)
            {
                call.Fail(INVALID_WALLET);
                return;
            }
            progress.wallet["gold"] = gold - growthGold;
        }
        QuestJobHandler.ApplyLevelUps(call, questLevels);
        // Claims of this sync may rest on its own growth: count it first.
        GoalBook.CountGrowth(call, grown);
        MissionHandler.ApplySync(call, stages.Templates, claims, (int)Math.Min(int.MaxValue, progress.kills - killsBefore), progress.wallet, now);
        // Idle-job gold joins the wallet as far as the server's clock allows; the reply acknowledges just that.
        var (bookedQuests, bookedGold) = QuestJobHandler.BookGold(call, questGold, now);
        if (bookedGold > 0)
            progress.wallet["gold"] = progress.wallet.GetValueOrDefault("gold") + bookedGold;
        // Experience only grows, by at most what this sync's new kills give on the running stage.
        var expPerKill = stages.Get(progress.StageId)?.EnemyExp ?? 0;
        var claimedExp = call.In.Big("exp", BigInteger.MinusOne, MAX_AMOUNT, progress.exp, INVALID_EXP);
        if (claimedExp < 0 || claimedExp > progress.exp + (BigInteger)killed * expPerKill)
        {
            call.Fail(INVALID_EXP);
            return;
        }
        progress.exp = BigInteger.Max(progress.exp, claimedExp);
        PassGoals.BookLevel(call, stages.Tables, progress.exp);
        MainQuestHandler.ApplySync(call, stages.Templates, mainQuests, progress);
        if (CheckWallet(progress, call.In.Objects("user_wallet", MAX_WALLET_ITEMS, INVALID_WALLET)) is { } error)
        {
            call.Fail(error);
            return;
        }
        var today = BattleProgress.Day(now);
        var refresh = progress.sync_day.Length > 0 && progress.sync_day != today;
        progress.sync_day = today;
        progress.last_sync_ticks = now.Ticks;
        progress.TopUp(stages.QueueLength);
        progress.Save(call);
        counted.Save(call);

        var reply = new JObject
        {
            ["battle_info"] = new JObject { ["enemy_list"] = progress.Monsters(stages, stages.QueueLength) },
            ["mission_refresh"] = refresh,
            ["drone_drop"] = call.In.Bool("drone_check") && drones?.Grant(call, now) == true,
            ["hot_time_event_info"] = null,
            ["player_account_info"] = new JObject { ["buff"] = spentBoosts },
            ["quests"] = bookedQuests,
            ["quest_total_gold"] = bookedGold.ToString(CultureInfo.InvariantCulture),
            ["equip_notice_list"] = MegaphoneNotices.For(call, now),
            ["current_datetime"] = ServerTimeHandler.Format(now),
        };
        if (ack > 0)
            reply["event_id"] = ack;
        call.Reply[NetAction.SYNC_PLAY_STATUS] = reply;
    }

    /// <summary>Null when the wallet is acceptable, which then becomes the server's view; else the error code.</summary>
    private static string? CheckWallet(BattleProgress progress, IReadOnlyList<PrmsReader> wallet)
    {
        var claimed = new Dictionary<string, BigInteger>(StringComparer.Ordinal);
        foreach (var item in wallet)
        {
            if (item.Text("item_type", code: INVALID_WALLET) != "currency" || item.Text("item_value", code: INVALID_WALLET) is not { Length: > 0 } currency)
                continue;
            var amount = item.Big("item_amount", BigInteger.MinusOne, MAX_AMOUNT, BigInteger.MinusOne, INVALID_WALLET);
            if (amount < 0)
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
