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
    static readonly string[] Tables = ["Character", "Skill", "Enemy", "Stage", "Feverzerovo", "Language"];
    static readonly string[] Heroes = ["100", "200", "300", "400", "500"];

    /// <summary>How long and how hard the fight is.</summary>
    /// <param name="Monsters">Enemies in the server's queue.</param>
    /// <param name="MonsterLevel">Their level.</param>
    /// <param name="BossLevel">The boss's level.</param>
    /// <param name="PotionHeal">The account's potions.</param>
    /// <param name="GoldDrop">Gold each enemy drops (none when 0).</param>
    public sealed record Setup(int Monsters, int MonsterLevel, int BossLevel, int PotionHeal, int GoldDrop);

    /// <summary>Loads the tables and the account, then builds the game controller, the sync of type <typeparamref name="TSync"/> and the field, and starts the first stage.</summary>
    public static BattleField Build<TSync>(Setup setup, Action<GameManager>? configure = null) where TSync : IngameNetManager, new()
    {
        Load(setup);
        DamageCalculator.Init();
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        game.isSkillAuto = true;
        configure?.Invoke(game);
        new SceneObject("Sync").AddComponent<TSync>();
        var field = BattleField.Build();
        field.Enemies.Init(NetDataService.Instance!.GetData<StageData>(STAGE)!);
        return field;
    }

    static void Load(Setup setup)
    {
        var store = NetDataService.Instance!;
        var data = AppSettings.FindDataDirectory();
        var types = typeof(CharacterData).Assembly.GetTypes();
        foreach (var table in Tables)
        {
            var type = types.First(t => t.GetCustomAttributes(typeof(CSVFilePath), false).OfType<CSVFilePath>().Any(a => a.Path == table));
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", table + ".csv"))));
        }
        foreach (var row in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), row);
        NetConnection.playerId = "p1";
        store.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = "p1", ["preset_num"] = 1, ["playing_stage"] = STAGE, ["playing_wave"] = 1, ["battle_speed_level"] = 1,
            ["colleague_attack_level"] = 1, ["potion_heal"] = setup.PotionHeal,
        });
        var preset = new JObject { ["id"] = "1", ["num"] = 1 };
        for (int i = 0; i < Heroes.Length; i++)
        {
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "h" + i, ["data_id"] = Heroes[i], ["level"] = 1 });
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
