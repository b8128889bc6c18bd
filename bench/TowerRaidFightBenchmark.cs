using System.Diagnostics;
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Time;
using Keldane.Net;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>
/// A rush-tower floor and a boss raid fight, headless at speed ×2 for five simulated minutes each, beside the stage battle's
/// stress fight. The boss of the floor is given health for the whole run and the time limits are raised, so the fight never
/// ends early. The setup writes the fixed-step mean and p99, the share of a 16.7 ms frame and the bytes per steady frame
/// (minutes 2 to 5) to the log and keldane-towerraid-FIGHT.txt in the temp folder; the benchmark then times one steady frame.
/// A fight that lands no hit fails the run.
/// </summary>
[MemoryDiagnoser]
public class TowerRaidFightBenchmark
{
    private const float SPEED = 2f;
    private const float STEP = 0.02f;
    private const int SIMULATED_SECONDS = 300;
    private const double FRAME_BUDGET_MS = 1000.0 / 60.0;

    [Params("tower", "raid")]
    public string Fight { get; set; } = "tower";

    private HeadlessHost host = null!;
    private Func<System.Numerics.BigInteger> dealt = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Headless.Renderer = new Keldane.Engine.Rendering.RecordingRenderer();
        GameRandom.Seed(17);
        Log.SetSink((_, _) => { });
        foreach (var type in Enum.GetValues<E.AtlasType>()) AtlasContainer.atlasDic[type] = new Keldane.Engine.Assets.SpriteAtlas(type.ToString());
        LoadData();
        DamageCalculator.Init();
        if (Fight == "tower") StartTower();
        else StartRaid();
        var report = "fight: " + Fight + "\n" + PlayFiveMinutes();
        Console.WriteLine(report);
        File.WriteAllText(Path.Combine(Path.GetTempPath(), $"keldane-towerraid-{Fight}.txt"), report);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.SetSink(null);
        GameTime.TimeScale = 1f;
        host.Dispose();
    }

    /// <summary>One steady frame of 1/60 s real time at speed ×2.</summary>
    [Benchmark]
    public void Frame() => host.Frame(1f / 60f);

    static void LoadData()
    {
        var store = NetDataService.Instance!;
        var data = AppSettings.FindDataDirectory();
        var rowTypes = typeof(CharacterData).Assembly.GetTypes()
            .SelectMany(t => t.GetCustomAttributes(typeof(CSVFilePath), false).OfType<CSVFilePath>().Select(a => (a.Path, t)))
            .GroupBy(p => p.Path).ToDictionary(g => g.Key, g => g.First().t);
        foreach (var file in Directory.GetFiles(Path.Combine(data, "tables"), "*.csv"))
            if (rowTypes.TryGetValue(Path.GetFileNameWithoutExtension(file), out var type))
                TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(file)));
        foreach (var row in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), row);
        // Long enough for the whole run.
        foreach (var key in new[] { "rush_tower_battle_time", "boss_raid_battle_time" })
            store.SetData(typeof(GlobalSettingData), new JObject { ["id"] = key, ["value"] = "100000" });
        NetConnection.playerId = "p1";
        store.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = "p1", ["preset_num"] = 1, ["playing_stage"] = "100001", ["playing_wave"] = 1, ["battle_speed_level"] = 1, ["colleague_attack_level"] = 1,
        });
        var preset = new JObject { ["id"] = "1", ["num"] = 1 };
        string[] heroes = ["100", "200", "300", "400", "500", "600", "700", "800", "900", "1000", "1100", "1200"];
        for (int i = 0; i < heroes.Length; i++)
        {
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "h" + i, ["data_id"] = heroes[i], ["level"] = 1, ["costume_id"] = "" });
            if (i < 5) preset["char_" + (i + 1)] = "h" + i;
        }
        store.SetData(typeof(PlayerPresetData), preset);
    }

    void StartTower()
    {
        RushTowerManager.SetRushTowerId("ZeRovo_1");
        RushTowerScene.Register();
        Scenes.Load(RushTowerManager.SCENE);
        for (int i = 0; i < 2000 && RushTowerEnemyManager.instance?.rushTowerEnemyInfo == null; i++) host.Frame(STEP / SPEED);
        var enemies = RushTowerEnemyManager.instance ?? throw new InvalidOperationException("the tower scene did not start");
        var boss = enemies.rushTowerEnemyInfo ?? throw new InvalidOperationException("no floor boss");
        var heroes = RushTowerCharacterManager.instance!;
        // The boss outlives the run; the hero's pool is refilled before every frame, outside the timed part.
        var sturdy = System.Numerics.BigInteger.Pow(10, 15);
        boss.curHp = sturdy;
        boss.onlyMaxHp = sturdy;
        enemies.enemyMaxHp = sturdy;
        enemies.enemyCurHp = sturdy;
        var start = enemies.enemyCurHp;
        dealt = () => start - enemies.enemyCurHp;
        keepAlive = () =>
        {
            heroes.characterTotalCurHp = heroes.characterTotalMaxHp;
            if (RushTowerManager.isGameOver) throw new InvalidOperationException("the floor ended during the run");
        };
    }

    void StartRaid()
    {
        TowerRaidTemplates.Register();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Keldane.Engine.UI.Canvas>();
        new SceneObject(PopupContainer.POPUP_PARENT_NAME, canvas);
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        PopupTemplates.BuildSimpleNoti(canvas);
        var popup = PopupContainer.CreatePopup(nameof(BossRaidPopup)).GetComponent<BossRaidPopup>()!;
        popup.Init(new JObject
        {
            ["raid_info"] = new JObject { ["BossAttribute"] = "Fire", ["BossHp"] = "1000000000000" },
            ["raid_current_hp"] = "1000000000000", ["is_playable"] = true,
            ["player_raid_info"] = new JObject { ["ticket"] = 3, ["ticket_charge_count"] = 0 },
        }, new JObject { ["ranking_list"] = new JArray() }, new JObject());
        popup.bossRaidLobbyTabView!.OnInGameStartClick();
        var view = popup.bossRaidGameView!;
        dealt = () => view.TotalCharDealValue;
        keepAlive = () =>
        {
            if (view.isGameOver) throw new InvalidOperationException("the raid ended during the run");
        };
    }

    Action keepAlive = () => { };

    private string PlayFiveMinutes()
    {
        GameTime.TimeScale = SPEED;
        int steps = (int)(SIMULATED_SECONDS / STEP);
        int stepsPerMinute = (int)(60 / STEP);
        var times = new double[steps];
        long steadyBytes = 0;
        int steadyFrames = 0, allocatingFrames = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            keepAlive();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Frame(STEP / SPEED);
            times[i] = clock.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i >= stepsPerMinute)
            {
                steadyFrames++;
                steadyBytes += bytes;
                if (bytes > 0) allocatingFrames++;
            }
        }
        keepAlive();
        var total = dealt();
        if (total.Sign <= 0) throw new InvalidOperationException("The fight landed no hit: the battle did not run.");
        Array.Sort(times);
        double mean = times.Average();
        double p99 = times[(int)(times.Length * 0.99)];
        double frameShare = mean * (FRAME_BUDGET_MS / 1000.0 * SPEED / STEP) / FRAME_BUDGET_MS;
        return string.Create(CultureInfo.InvariantCulture,
            $"""
            fixed step (with its frame): mean {mean:0.000} ms, p99 {p99:0.000} ms ({p99 / FRAME_BUDGET_MS * 100:0.00} % of 16.7 ms)
            frame at 60 fps, speed x2: {frameShare * 100:0.00} % of 16.7 ms
            damage dealt in {SIMULATED_SECONDS} simulated seconds: {total}
            bytes per steady frame (minutes 2-5, {steadyFrames} frames): {steadyBytes / (double)Math.Max(1, steadyFrames):0.0}, {allocatingFrames} frames allocating

            """);
    }
}
