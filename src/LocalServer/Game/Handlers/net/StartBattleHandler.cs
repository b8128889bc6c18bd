/*
 * Answers a request to start a stage's wave with a queue of like monsters and one boss. Register
 * fixes the queue length from the templates once, and Handle uses it for each request. Handle
 * checks the stage, wave and enemy ids first, then works out level, gold and drops, and writes the
 * account and battle row after the last check, so a request refused here stores nothing. Monster
 * and Drop shape the JSON, while Gold and Number read table text and fall back when it does not
 * parse.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "start_battle": the first monsters of a stage's wave and its boss, built from the stage and enemy tables. The battle
/// (stage, wave, the last priority handed out) is kept as the player's row "battle"/"" for the battle sync to continue.
/// </summary>
public static class StartBattleHandler
{
    public const string STAGE_TABLE = "Stage";
    public const string ENEMY_TABLE = "Enemy";
    public const string BATTLE_TABLE = "battle";
    public const string MONSTER_COUNT_SETTING = "sync_monster_count";
    public const int DEFAULT_MONSTER_COUNT = 20;
    public const int BOSS_PRIORITY = 0;
    /// <summary>
    /// Zero point of the level sum in Handle, and the highest playable stage assumed when the
    /// account holds no readable one.
    /// </summary>
    public const int FIRST_STAGE_ID = 100001;

    public static void Register(GameHandlers handlers, ServerTemplates templates)
    {
        var monsterCount = MonsterCount(templates);
        handlers.Register(NetAction.BATTLEPLAY, call => Handle(call, monsterCount));
    }

    private static void Handle(GameCall call, int monsterCount)
    {
        var stageId = call.In.Text("stage_id", code: "ERROR_INVALID_STAGE_NUM");
        var wave = call.In.Long("wave_id", long.MinValue, long.MaxValue, code: "ERROR_INVALID_WAVE_NUM");
        var stage = call.Tables.Fields(STAGE_TABLE, stageId);
        var account = call.GetAccount();
        // NumberStyles.None takes digits alone, so a signed or padded id is refused. An account
        // may enter its playable_stage itself but nothing above it; without an account that limit
        // is skipped.
        if (stage == null || !int.TryParse(stageId, NumberStyles.None, CultureInfo.InvariantCulture, out var stageNumber)
            || account != null && stageNumber > Number(account["playable_stage"], FIRST_STAGE_ID))
        {
            call.Fail("ERROR_INVALID_STAGE_NUM");
            return;
        }
        if (wave < 1 || wave > Number(stage, "max_wave", 1))
        {
            call.Fail("ERROR_INVALID_WAVE_NUM");
            return;
        }
        var enemyId = stage.GetValueOrDefault("enemy_id", "");
        var bossId = stage.GetValueOrDefault("boss_id", "");
        if (call.Tables.Fields(ENEMY_TABLE, enemyId) == null || call.Tables.Fields(ENEMY_TABLE, bossId) == null)
        {
            call.Fail("ERROR_INVALID_BATTLE_INFO");
            return;
        }

        // Levels run on across stages: with max_wave 10, stage 100003 at wave 4 gives (100003 -
        // 100001) * 10 + 4 = 24.
        var level = (int)((stageNumber - FIRST_STAGE_ID) * Number(stage, "max_wave", 1) + wave);
        var gold = Gold(stage, (int)wave);
        var equipCoin = Number(stage, "enemy_equip_coin", 0);
        var enemies = new JArray();
        // Counting starts at 1 because 0 marks the boss; the final number is stored below as
        // last_priority.
        for (var priority = 1; priority <= monsterCount; priority++)
            enemies.Add(Monster(priority, enemyId, level, Drop("gold", gold), Drop("equip_coin", equipCoin)));
        var boss = Monster(BOSS_PRIORITY, bossId, level, Drop("gold", Number(stage, "reward_gold", 0)), Drop("equip_coin", equipCoin));

        if (account != null)
        {
            account["playing_stage"] = stageId;
            account["playing_wave"] = wave;
            call.PutAccount(account);
        }
        call.PutRow(BATTLE_TABLE, "", new JObject
        {
            ["stage_id"] = stageId,
            ["wave_id"] = wave,
            ["enemy_id"] = enemyId,
            ["boss_id"] = bossId,
            ["level"] = level,
            ["last_priority"] = monsterCount,
        });
        call.Reply[NetAction.BATTLEPLAY] = new JObject
        {
            ["battle_info"] = new JObject { ["enemy_list"] = enemies, ["boss_info"] = boss },
        };
    }

    /// <summary>One monster of the queue; drops of no amount are left out.</summary>
    public static JObject Monster(int priority, string id, int level, params JObject?[] drops) => new()
    {
        ["priority"] = priority,
        ["id"] = id,
        ["level"] = level,
        ["drop_items"] = new JArray(drops.OfType<JObject>()),
    };

    /// <summary>A normal monster's gold on the wave: the stage's base, grown by its percent per wave after the first.</summary>
    public static BigInteger Gold(IReadOnlyDictionary<string, string> stage, int wave)
    {
        var baseGold = Number(stage, "enemy_gold", 0);
        // The growth is a percentage and may have decimals. Base 5, growth 50 and wave 4 give 5 *
        // (1 + 0.5 * 3) = 12.5, rounded away from zero to 13. A missing growth counts as 0, so the
        // gold stays flat.
        var growth = double.TryParse(stage.GetValueOrDefault("enemy_gold_growth"), NumberStyles.Float, CultureInfo.InvariantCulture, out var g) ? g : 0;
        return new BigInteger(Math.Round(baseGold * (1 + growth / 100 * (wave - 1)), MidpointRounding.AwayFromZero));
    }

    /// <summary>
    /// The null for a zero amount is filtered out by OfType in Monster. The amount is wrapped in a
    /// JValue because JToken has no implicit conversion from BigInteger.
    /// </summary>
    private static JObject? Drop(string currency, BigInteger amount) => amount <= 0 ? null : new JObject
    {
        ["reward_type"] = "currency",
        ["reward_value"] = currency,
        ["reward_amount"] = new JValue(amount),
        ["item_key"] = "",
    };

    /// <summary>
    /// A missing setting, or a value such as "0", "-5" or "abc", gives the default, so the queue
    /// holds at least one monster.
    /// </summary>
    private static int MonsterCount(ServerTemplates templates) =>
        (templates.Get(NetAction.GET_GLOBALSETTING) as JArray ?? []).OfType<JObject>()
            .FirstOrDefault(s => (string?)s["id"] == MONSTER_COUNT_SETTING)?["value"] is { } v
        && int.TryParse(v.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DEFAULT_MONSTER_COUNT;

    private static long Number(IReadOnlyDictionary<string, string> row, string column, long fallback) =>
        long.TryParse(row.GetValueOrDefault(column), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    /// <summary>
    /// Going through ToString lets a JSON number and the same digits in a string read alike.
    /// </summary>
    private static long Number(JToken? value, long fallback) =>
        value != null && long.TryParse(value.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : fallback;
}
