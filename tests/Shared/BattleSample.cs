using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Testing;

/// <summary>
/// The stage battle over the sample tables, shared by the window test and the stress benchmark: an account on the first
/// stage with five owned heroes in its preset, a queue of ordinary enemies and a boss, and the fight built on the scene.
/// </summary>
public static class BattleSample
{
    public const string STAGE = "100001";
    static readonly string[] Tables = ["Character", "Skill", "Enemy", "Stage", "Feverzerovo", "Language", "Buff", "PlayerLevel"];
    public static readonly string[] FirstHeroes = ["100", "200", "300", "400", "500"];

    /// <summary>How long and how hard the fight is.</summary>
    /// <param name="Monsters">Enemies in the server's queue.</param>
    /// <param name="MonsterLevel">Their level.</param>
    /// <param name="BossLevel">The boss's level.</param>
    /// <param name="PotionHeal">The account's potions.</param>
    /// <param name="GoldDrop">Gold each enemy drops (none when 0).</param>
    /// <param name="Boosts">Every boost of the boost table bought for the whole fight, with the boost bar and its clock on the scene.</param>
    /// <param name="TriggersAlways">Every skill's trigger chance at 100 %.</param>
    /// <param name="Heroes">The heroes' data ids in preset order; the first five heroes when none.</param>
    public sealed record Setup(int Monsters, int MonsterLevel, int BossLevel, int PotionHeal, int GoldDrop, bool Boosts = false, bool TriggersAlways = false,
        string[]? Heroes = null);

    public const int BOOST_SECONDS = 1_000_000;

    /// <summary>Loads the tables and the account, then builds the game controller, the sync of type <typeparamref name="TSync"/> and the field, and starts the first stage.</summary>
    public static BattleField Build<TSync>(Setup setup, Action<GameManager>? configure = null) where TSync : IngameNetManager, new() =>
        Build<TSync, GameManager>(setup, configure);

    /// <summary>As <see cref="Build{TSync}"/>, with a game controller of type <typeparamref name="TGame"/>.</summary>
    public static BattleField Build<TSync, TGame>(Setup setup, Action<GameManager>? configure = null) where TSync : IngameNetManager, new() where TGame : GameManager, new()
    {
        Load(setup);
        DamageCalculator.Init();
        var game = new SceneObject("GameManager").AddComponent<TGame>();
        game.isSkillAuto = true;
        configure?.Invoke(game);
        new SceneObject("Sync").AddComponent<TSync>();
        if (setup.Boosts) BuildBoostBar();
        var field = BattleField.Build();
        field.Enemies.Init(NetDataService.Instance!.GetData<StageData>(STAGE)!);
        return field;
    }

    /// <summary>The boost bar and its clock on the scene's canvas (made when missing), as the main scene shows them.</summary>
    public static void BuildBoostBar()
    {
        Keldane.Core.Timer.Init();
        var canvas = SceneObject.FindAny<Keldane.Engine.UI.Canvas>()?.SceneObject ?? new SceneObject("Canvas");
        if (canvas.GetComponent<Keldane.Engine.UI.Canvas>() == null) canvas.AddComponent<Keldane.Engine.UI.Canvas>();
        BoostTemplates.BuildBar(canvas, new System.Numerics.Vector2(0f, 0.5f));
    }

    /// <summary>Every boost of the boost table (loaded before) bought for <see cref="BOOST_SECONDS"/>.</summary>
    public static void BuyEveryBoost(NetDataService store)
    {
        foreach (var boost in store.GetDataEnumerable<BuffData>() ?? [])
            store.SetData(typeof(PlayerBuffData), new JObject { ["id"] = boost.id, ["sec"] = BOOST_SECONDS });
    }

    /// <summary>The skill table's text with every record's trigger chance at 100 %.</summary>
    public static string AlwaysTriggering(string skillCsv) =>
        // The skill records are JSON inside the CSV, their quotes doubled.
        System.Text.RegularExpressions.Regex.Replace(skillCsv, "\"\"per\"\":[0-9.]+", "\"\"per\"\":100.0");

    /// <summary>Every table of the sample data and the global settings, read into the store, so stats come out as in the game.</summary>
    public static void LoadEveryTable()
    {
        var store = NetDataService.Instance!;
        var data = AppSettings.FindDataDirectory();
        var rowTypes = typeof(CharacterData).Assembly.GetTypes()
            .SelectMany(t => t.GetCustomAttributes(typeof(CSVFilePath), false).OfType<CSVFilePath>().Select(a => (a.Path, t)))
            .GroupBy(p => p.Path).ToDictionary(g => g.Key, g => g.First().t);
        foreach (var file in Directory.GetFiles(Path.Combine(data, "tables"), "*.csv"))
            if (rowTypes.TryGetValue(Path.GetFileNameWithoutExtension(file), out var type))
                TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(file)));
        LoadSettings(store, data);
    }

    static void LoadSettings(NetDataService store, string data)
    {
        foreach (var row in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), row);
    }

    static void Load(Setup setup)
    {
        var store = NetDataService.Instance!;
        var data = AppSettings.FindDataDirectory();
        var types = typeof(CharacterData).Assembly.GetTypes();
        foreach (var table in Tables)
        {
            var type = types.First(t => t.GetCustomAttributes(typeof(CSVFilePath), false).OfType<CSVFilePath>().Any(a => a.Path == table));
            var text = File.ReadAllText(Path.Combine(data, "tables", table + ".csv"));
            if (setup.TriggersAlways && table == "Skill") text = AlwaysTriggering(text);
            TableLoader.LoadTable(store, type, new StringReader(text));
        }
        if (setup.Boosts) BuyEveryBoost(store);
        LoadSettings(store, data);
        NetConnection.playerId = "p1";
        store.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = "p1", ["preset_num"] = 1, ["playing_stage"] = STAGE, ["playing_wave"] = 1, ["battle_speed_level"] = 1,
            ["colleague_attack_level"] = 1, ["potion_heal"] = setup.PotionHeal,
        });
        var preset = new JObject { ["id"] = "1", ["num"] = 1 };
        var heroes = setup.Heroes ?? FirstHeroes;
        for (int i = 0; i < heroes.Length; i++)
        {
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "h" + i, ["data_id"] = heroes[i], ["level"] = 1 });
            preset["char_" + (i + 1)] = "h" + i;
        }
        store.SetData(typeof(PlayerPresetData), preset);
        IngameNetManager.monsterList = Enumerable.Range(1, setup.Monsters).Select(i => new S.NetMonsterStruct
        {
            priority = i, id = "10001", level = setup.MonsterLevel,
            drop_items = setup.GoldDrop > 0 ? [new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "gold", reward_amount = setup.GoldDrop }] : [],
            drop_pass_item = new S.DropStruct { reward_value = "" },
        }).ToList();
        IngameNetManager.bossStruct = new S.NetMonsterStruct { id = "50001", level = setup.BossLevel };
    }
}
