using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Tables;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>The stages as the server needs them, from its tables, and the battle setting it hands to clients.</summary>
public sealed class ServerStages
{
    /// <summary>One stage as the server needs it.</summary>
    public sealed record Stage(string Id, int MaxWave, string EnemyId, string BossId, int EnemyExp, BigInteger EnemyGold,
        BigInteger EnemyEquipCoin, BigInteger RewardGold, int BossWaveCount = 1);

    private readonly ServerTables tables;
    private readonly Dictionary<string, Stage> byId = new(StringComparer.Ordinal);
    private readonly List<Stage> ordered = [];

    /// <summary>How many monsters the server keeps issued ahead of the last kill ("sync_monster_count").</summary>
    public int QueueLength { get; }

    public ServerStages(ServerTables tables, ServerTemplates templates)
    {
        this.tables = tables;
        Templates = templates;
        foreach (var row in tables.Rows("Stage"))
        {
            string Cell(string name) => row.TryGetValue(name, out var v) ? v : "";
            var stage = new Stage(Cell("id"), Int(Cell("max_wave"), 1), Cell("enemy_id"), Cell("boss_id"), Int(Cell("enemy_exp"), 0),
                Big(Cell("enemy_gold")), Big(Cell("enemy_equip_coin")), Big(Cell("reward_gold")), Int(Cell("boss_wave_count"), 1));
            if (stage.Id.Length == 0 || byId.ContainsKey(stage.Id))
                continue;
            byId[stage.Id] = stage;
            ordered.Add(stage);
        }
        QueueLength = StaticValue(templates, "sync_monster_count") ?? 20;
        LabCostStep = StaticValue(templates, "lab_need_dia_cal_value") ?? 0;
        MinWaveCount = StaticValue(templates, "stage_min_wave_count") ?? 1;
        LevelFeePerGrade = StaticValue(templates, Keldane.Core.HeroGrowthRule.LEVEL_FEE_SETTING) ?? 0;
    }

    /// <summary>The fewest monsters any perk lets a stage's boss come after ("stage_min_wave_count").</summary>
    public int MinWaveCount { get; }

    /// <summary>A hero level's gold fee per grade, as the client charges it.</summary>
    public long LevelFeePerGrade { get; }

    /// <summary>
    /// The kills a clear of the stage needs booked since its "start_battle": its boss comes after its wave count of monsters,
    /// fewer with the boss-call perk but never fewer than the minimum, and the last of them may still stand when it comes.
    /// </summary>
    public int KillsForClear(Stage stage) => Math.Max(1, Math.Min(MinWaveCount, stage.BossWaveCount) - 1);

    /// <summary>Lab levels per price step ("lab_need_dia_cal_value"); 0 keeps every level at the base price.</summary>
    public int LabCostStep { get; }

    public Stage? Get(string id) => byId.GetValueOrDefault(id);

    /// <summary>The server's reply templates and global settings.</summary>
    public ServerTemplates Templates { get; }

    /// <summary>The static game data the stages were read from.</summary>
    public ServerTables Tables => tables;

    /// <summary>The stage row's cells, as "start_battle" reads them.</summary>
    public IReadOnlyDictionary<string, string>? Fields(string id) => tables.Fields(StartBattleHandler.STAGE_TABLE, id);

    public Stage? First => ordered.Count > 0 ? ordered[0] : null;

    /// <summary>The stage after the given one in table order, or null for the last.</summary>
    public Stage? Next(string id)
    {
        var i = ordered.FindIndex(s => s.Id == id);
        return i >= 0 && i + 1 < ordered.Count ? ordered[i + 1] : null;
    }

    public int IndexOf(string id) => ordered.FindIndex(s => s.Id == id);

    private static int? StaticValue(ServerTemplates templates, string key)
    {
        foreach (var row in (templates.Get("get_static_value") as JArray ?? []).OfType<JObject>())
        {
            if ((string?)row["id"] == key && int.TryParse((string?)row["value"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                return n;
        }
        return null;
    }

    private static int Int(string text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    private static BigInteger Big(string text) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : BigInteger.Zero;
}
