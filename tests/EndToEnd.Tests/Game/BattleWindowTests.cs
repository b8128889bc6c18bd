using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The stage battle built straight into a real window over the sample tables: a fight of five heroes, then a boss wave.</summary>
public sealed class BattleWindowTests
{
    static readonly string[] Tables = ["Character", "Skill", "Enemy", "Stage", "Feverzerovo", "Language"];

    [Fact]
    public void A_fight_of_five_heroes_and_a_boss_wave_draw_readably_in_the_real_window()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        var fight = Path.Combine(AppContext.BaseDirectory, "window-battle-fight.png");
        var boss = Path.Combine(AppContext.BaseDirectory, "window-battle-boss.png");
        File.Delete(fight);
        File.Delete(boss);

        using (var backend = new RaylibBackend("Keldane battle", withAudio: false))
        using (var host = new EngineHost(backend))
        {
            GameRandom.Seed(3);
            LoadSample();
            AtlasContainer.Init();
            FontContainer.Init();
            DamageCalculator.Init();
            new SceneObject("Canvas").AddComponent<Keldane.Engine.UI.Canvas>();
            var game = new SceneObject("GameManager").AddComponent<GameManager>();
            game.isSkillAuto = true;
            new SceneObject("Sync").AddComponent<IngameNetManager>();
            var field = BattleField.Build();
            field.Enemies.Init(NetDataService.Instance!.GetData<StageData>("100001")!);

            // A steady fight: heroes in, an enemy taking hits with numbers in the air.
            Assert.True(RunUntil(host, () => field.Enemies.targetEnemyInfo != null && Numbers() >= 3 && AllHome(field), 900), "no fight with numbers on screen");
            Assert.Equal(5, field.Squad.characterInfoList.Count);
            Assert.True(backend.TakeScreenshot(fight));

            field.Enemies.curWaveCount = field.Enemies.bossWaveCount;
            field.Enemies.OnBossSpawnButtonClick(0);
            Assert.True(RunUntil(host, () => field.Enemies.targetEnemyInfo is { isBoss: true } && Numbers() >= 2, 900), "the boss did not come");
            Assert.True(backend.TakeScreenshot(boss));
        }

        HostStatics.Reset();
        Assert.True(Screenshot.DistinctColours(fight) >= 12);
        Assert.True(Screenshot.DistinctColours(boss) >= 12);
    }

    static int Numbers() => SceneObject.FindAny<DamageFrameInfo>() == null ? 0
        : ObjectPoolContainer.Instance.objectPoolDic.TryGetValue(DamageFrameInfo.POOL_KEY, out var idle) ? BattleField.DAMAGE_FRAME_POOL_SIZE - idle.Count : 0;

    /// <summary>No melee hero is away lunging, so all five stand on their places.</summary>
    static bool AllHome(BattleField field) => field.Squad.characterInfoList.All(h => h is not ColleagueInfo { isMeleeAttacking: true });

    static bool RunUntil(EngineHost host, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            host.RunFrame();
        }
        return condition();
    }

    /// <summary>The sample tables the battle reads, an account on the first stage and five owned heroes in its preset.</summary>
    internal static void LoadSample()
    {
        var data = AppSettings.FindDataDirectory();
        var types = typeof(CharacterData).Assembly.GetTypes();
        foreach (var table in Tables)
        {
            var type = types.First(t => t.GetCustomAttributes(typeof(CSVFilePath), false).OfType<CSVFilePath>().Any(a => a.Path == table));
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", table + ".csv"))));
        }
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            NetDataService.Instance!.SetData(typeof(GlobalSettingData), setting);
        NetConnection.playerId = "p1";
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = "p1", ["preset_num"] = 1, ["playing_stage"] = "100001", ["playing_wave"] = 1, ["battle_speed_level"] = 1,
            ["colleague_attack_level"] = 1, ["potion_heal"] = 3,
        });
        var preset = new JObject { ["id"] = "1", ["num"] = 1 };
        string[] heroes = ["100", "200", "300", "400", "500"];
        for (int i = 0; i < heroes.Length; i++)
        {
            NetDataService.Instance!.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "h" + i, ["data_id"] = heroes[i], ["level"] = 1 });
            preset["char_" + (i + 1)] = "h" + i;
        }
        NetDataService.Instance!.SetData(typeof(PlayerPresetData), preset);
        IngameNetManager.monsterList = Enumerable.Range(1, 60).Select(i => new S.NetMonsterStruct
        {
            priority = i, id = "10001", level = 30, drop_items = [], drop_pass_item = new S.DropStruct { reward_value = "" },
        }).ToList();
        IngameNetManager.bossStruct = new S.NetMonsterStruct { id = "50001", level = 3 };
    }
}
