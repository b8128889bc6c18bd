using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The story episodes: "end_story" records an episode's clear (the first clear of the next playable episode pays its
/// rewards once, advances the playable story and hands out an advert token; a replay pays 1 % of the gold, at most once per
/// the shortest fight the player's heroes can win since the last booked clear, refused without a restart) and
/// "ad_bonus_reward" pays the first clear's rewards once more per token.
/// </summary>
public static class StoryHandlers
{
    public const string TABLE = "player_story";
    public const string ROW = "0";
    public const string INVALID_STAGE = "ERROR_INVALID_STAGE_NUM";
    public const string INVALID_TOKEN = PrmsReader.INVALID_REQUEST;
    /// <summary>A replay sooner than a fight can be won: a request failure the scene shows nothing more for, not a broken session.</summary>
    public const string TOO_SOON = PrmsReader.INVALID_REQUEST;
    public const string AD_MULTIPLY = "story_clear_ad_reward_multiply";
    public const int RETRY_PERCENT = 1;
    public const string BATTLE_TIME = "story_battle_time";
    public const double DEFAULT_BATTLE_TIME = 90;

    public static void Register(GameHandlers handlers, ServerTemplates templates)
    {
        handlers.Register(NetAction.STORYDONE, call => EndStory(call, templates));
        handlers.Register(NetAction.AD_BONUS_REWARD, call => AdBonus(call, templates));
    }

    static long Number(JToken? value) =>
        long.TryParse(value?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The first-clear rewards of a story row: gold, the first dia amount, the first chip amount; the hero is paid apart.</summary>
    static List<(string type, string value, BigInteger amount)> ClearRewards(IReadOnlyDictionary<string, string> stage, BigInteger times)
    {
        var items = new List<(string, string, BigInteger)>();
        var gold = Amounts.Read(new JValue(stage.GetValueOrDefault("reward_gold") ?? "0"));
        if (gold > 0) items.Add(("currency", "gold", gold * times));
        if (FirstAmount(stage.GetValueOrDefault("reward_dia")) is > 0 and var dia) items.Add(("currency", "dia", dia * times));
        if (stage.GetValueOrDefault("reward_chip_id") is { Length: > 0 } chip && FirstAmount(stage.GetValueOrDefault("reward_chip")) is > 0 and var chips)
            items.Add(("chip", chip, chips * times));
        return items;
    }

    static long FirstAmount(string? cell)
    {
        try
        {
            return JArray.Parse(cell ?? "[]").FirstOrDefault() is JValue first ? Number(first) : 0;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return 0;
        }
    }

    /// <summary>
    /// The shortest win of the episode's battle on the clock: its starting heroes (the owned hero of each look the flow names)
    /// and its guests at their levels against its enemies at theirs.
    /// </summary>
    static double ShortestFight(GameCall call, ServerTemplates templates, IReadOnlyDictionary<string, string> toon)
    {
        double limit = TowerRaidRewards.Setting(templates, BATTLE_TIME, DEFAULT_BATTLE_TIME);
        JObject flow;
        try
        {
            flow = JObject.Parse(toon.GetValueOrDefault("ingame_flow_json") ?? "{}");
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return limit;
        }
        var rule = StoredSquad.Rule(call, templates);
        var owned = rule.Owned(SquadStatRule.HEROES).ToList();
        var squad = new List<JObject>();
        foreach (var look in flow["battle_start_charactor_controllers"] as JArray ?? [])
            if (owned.FirstOrDefault(h => rule.Look(h).Contains(look.ToString(), StringComparison.Ordinal)) is { } hero && !squad.Contains(hero))
                squad.Add(hero);
        foreach (var command in (flow["story_flows"] as JArray ?? []).OfType<JObject>().Where(c => (string?)c["event_type"] == "AddCharacter"))
        {
            var id = command["character_id"]?.ToString() ?? "";
            if (call.Tables.Fields(ClearPace.HERO_TABLE, id) is not { } row) continue;
            // A guest's stat levels are its level times the grade's stat cap.
            long levels = Number(command["level"]) * (long)SquadStatRule.Number(row.GetValueOrDefault("max_status_lv"));
            squad.Add(new JObject { ["id"] = "", ["data_id"] = id, ["level"] = 0, ["attack_level"] = levels, ["hp_level"] = levels, ["critdamage_level"] = levels });
        }
        // The script may end the fight at its first pause point: the enemies before it, and the paused one down to its health there.
        var pause = (flow["story_flows"] as JArray ?? []).OfType<JObject>().FirstOrDefault(c => (string?)c["event_type"] == "BattlePause");
        long pauseWave = pause == null ? long.MaxValue : Math.Max(1, Number(pause["pause_wave"]));
        double pauseShare = pause == null ? 1 : 1 - Math.Clamp(SquadStatRule.Number(pause["pause_hp_per"]?.ToString()), 0, 100) / 100;
        var foes = new List<ClearPace.Foe>();
        long wave = 0;
        foreach (var enemy in (flow["battle_enemies"] as JArray ?? []).OfType<JObject>())
        {
            if (++wave > pauseWave) break;
            bool hero = (string?)enemy["type"] == "Character";
            if (call.Tables.Fields(hero ? ClearPace.HERO_TABLE : ClearPace.ENEMY_TABLE, enemy["id"]?.ToString() ?? "") is { } row)
                foes.Add(new ClearPace.Foe(row, Number(enemy["level"]), hero, wave == pauseWave ? pauseShare : 1));
        }
        var fight = new SquadFightBound.Fight(null, 0, 1, STORY_FEVER_CHARGE * Math.Max(1, squad.Count));
        return ClearPace.ShortestFight(rule, squad, fight, foes, limit);
    }

    /// <summary>Gauge points of every hero's hit in the story.</summary>
    const int STORY_FEVER_CHARGE = 3;

    static void EndStory(GameCall call, ServerTemplates templates)
    {
        bool isClear = call.In.Bool("is_clear");
        var stageId = call.In.Text("stage_id", 16);
        call.In.Int("wave_id", 0, 1000);
        if (call.GetAccount() is not { } account)
        {
            call.Fail(PartyHandlers.INVALID_API);
            return;
        }
        var stage = call.Tables.Fields("Stage", stageId);
        var toon = call.Tables.Fields("StoryToon", stageId);
        long story = Number(new JValue(stageId));
        long playable = Number(account["playable_story"]);
        long playableStage = Number(account["playable_stage"]);
        // Only a story row the player has reached and may enter: never an episode ahead of the playable one.
        if (!isClear || stage == null || toon == null || stage.GetValueOrDefault("mode_type") != "story" || story > playable
            || playableStage < Number(new JValue(toon.GetValueOrDefault("unlock_stage") ?? "")))
        {
            call.Fail(INVALID_STAGE);
            return;
        }
        var record = call.GetRow(TABLE, ROW) ?? new JObject { ["cleared"] = new JArray(), ["tokens"] = new JObject() };
        var cleared = record["cleared"] as JArray ?? [];
        bool first = story == playable && !cleared.Any(c => (string?)c == stageId);
        // A replay pays for the fight it stands for: no sooner than the shortest fight the player's heroes can win.
        if (!first && !ClearPace.MayClear(record, ShortestFight(call, templates, toon), call.Now))
        {
            call.Fail(TOO_SOON);
            return;
        }
        ClearPace.Booked(record, call.Now);
        var reward = new JArray();
        long exp = 0;
        string token = "";
        if (first)
        {
            foreach (var drop in TowerRaidRewards.Pay(call, account, ClearRewards(stage, 1))) reward.Add(drop);
            if (stage.GetValueOrDefault("unlock_char_value") is { Length: > 0 } hero && call.Tables.Fields("Character", hero) != null)
                reward.Add(RewardGrant.Pay(call, account, templates, "hero", hero, 1));
            exp = Number(new JValue(stage.GetValueOrDefault("enemy_exp") ?? "0"));
            BattleProgress.GrantExp(call, account, exp);
            cleared.Add(stageId);
            record["cleared"] = cleared;
            account["playable_story"] = (story + 1).ToString(CultureInfo.InvariantCulture);
            account["playable_story_wave"] = 1;
            token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            var tokens = record["tokens"] as JObject ?? [];
            tokens[token] = stageId;
            record["tokens"] = tokens;
        }
        else
        {
            var gold = Amounts.Read(new JValue(stage.GetValueOrDefault("reward_gold") ?? "0")) * RETRY_PERCENT / 100;
            if (gold > 0)
                foreach (var drop in TowerRaidRewards.Pay(call, account, [("currency", "gold", gold)])) reward.Add(drop);
        }
        MissionHandler.AddGoal(call, "STORY_CLEAR", stageId, 1);
        call.PutRow(TABLE, ROW, record);
        call.PutAccount(account);
        call.Reply[NetAction.STORYDONE] = new JObject
        {
            ["get_exp"] = exp,
            ["token"] = token,
            ["reward"] = reward,
            ["player_account_info"] = new JObject
            {
                ["playable_story"] = account["playable_story"]?.ToString() ?? "",
                ["playable_story_wave"] = account["playable_story_wave"] ?? 1,
                ["gold"] = account["gold"] ?? 0,
                ["dia"] = account["dia"] ?? 0,
                ["exp"] = account["exp"] ?? 0,
            },
        };
    }

    /// <summary>The first clear's currency and chips once more (times the setting's multiplier less one), once per token.</summary>
    static void AdBonus(GameCall call, ServerTemplates templates)
    {
        var token = call.In.Text("token", 64);
        var record = call.GetRow(TABLE, ROW);
        if (token.Length == 0 || record?["tokens"] is not JObject tokens || (string?)tokens[token] is not { } stageId
            || call.Tables.Fields("Stage", stageId) is not { } stage || call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_TOKEN);
            return;
        }
        tokens.Remove(token);
        var times = Math.Max(1, templates.GlobalSetting(AD_MULTIPLY, 2) - 1);
        var reward = TowerRaidRewards.Pay(call, account, ClearRewards(stage, times));
        call.PutRow(TABLE, ROW, record);
        call.PutAccount(account);
        call.Reply[NetAction.AD_BONUS_REWARD] = new JObject
        {
            ["reward"] = reward,
            ["player_account_info"] = new JObject { ["gold"] = account["gold"] ?? 0, ["dia"] = account["dia"] ?? 0 },
        };
    }
}
