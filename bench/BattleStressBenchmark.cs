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
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>
/// A headless stress fight of the stage battle: five heroes, every skill cast automatically, game speed ×2, a long queue of
/// sturdy enemies. The setup plays ten simulated minutes and writes the per-step figures (fixed-step time mean and p99,
/// frame share of 16.7 ms, hits per second, pool sizes per minute) to the log and keldane-battle-stress.txt in the temp folder; the benchmark times one steady
/// frame and its allocations.
/// </summary>
[MemoryDiagnoser]
public class BattleStressBenchmark
{
    private const float SPEED = 2f;
    private const float STEP = 0.02f;
    private const int SIMULATED_SECONDS = 600;
    private const double FRAME_BUDGET_MS = 1000.0 / 60.0;
    private static readonly string[] Tables = ["Character", "Skill", "Enemy", "Stage", "Feverzerovo", "Language"];

    private HeadlessHost host = null!;
    private BattleField field = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Headless.Renderer = new RecordingRenderer();
        GameRandom.Seed(17);
        LoadSample();
        foreach (var type in Enum.GetValues<E.AtlasType>()) AtlasContainer.atlasDic[type] = new Keldane.Engine.Assets.SpriteAtlas(type.ToString());
        DamageCalculator.Init();
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        game.isSkillAuto = true;
        game.isPotionAuto = true;
        new SceneObject("Sync").AddComponent<IngameNetManager>();
        field = BattleField.Build();
        field.Enemies.Init(NetDataService.Instance!.GetData<StageData>("100001")!);
        GameTime.TimeScale = SPEED;
        Log.SetSink((_, _) => { });
        var report = PlayTenMinutes();
        Console.WriteLine(report);
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "keldane-battle-stress.txt"), report);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.SetSink(null);
        host.Dispose();
    }

    /// <summary>One steady frame of 1/60 s real time at speed ×2 (one or two fixed steps, the updates, tweens and the draw walk).</summary>
    [Benchmark]
    public void Frame() => host.Frame(1f / 60f);

    private string PlayTenMinutes()
    {
        // Each frame of 0.01 s real time at ×2 runs exactly one fixed step.
        int steps = (int)(SIMULATED_SECONDS / STEP);
        var times = new double[steps];
        var report = new StringBuilder();
        report.AppendLine("minute  kills  hits  idle pools (name=idle)");
        long startHits = field.Enemies.hitCount;
        int startKills = Kills();
        var clock = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            clock.Restart();
            host.Frame(STEP / SPEED);
            times[i] = clock.Elapsed.TotalMilliseconds;
            if ((i + 1) % (int)(60 / STEP) == 0)
                report.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"{(i + 1) * STEP / 60f,6:0}  {Kills() - startKills,5}  {field.Enemies.hitCount - startHits,5}  {PoolSizes()}"));
        }
        long hits = field.Enemies.hitCount - startHits;
        if (hits == 0) throw new InvalidOperationException("The stress fight landed no hit: the battle did not run.");
        Array.Sort(times);
        double mean = times.Average();
        double p99 = times[(int)(times.Length * 0.99)];
        // A 16.7 ms frame at ×2 covers 1.67 fixed steps.
        double frameShare = mean * (FRAME_BUDGET_MS / 1000.0 * SPEED / STEP) / FRAME_BUDGET_MS;
        report.Insert(0, string.Create(CultureInfo.InvariantCulture,
            $"fixed step (with its frame): mean {mean:0.000} ms, p99 {p99:0.000} ms\nframe at 60 fps, speed x2: {frameShare * 100:0.00} % of 16.7 ms\nhits per simulated second: {hits / (double)SIMULATED_SECONDS:0.0}\nkills: {Kills() - startKills}\n\n"));
        return report.ToString();
    }

    private int Kills() => IngameNetManager.instance!.eventDic.Values.Count(e => e.event_type == EnemyManager.KILL_EVENT);

    private static string PoolSizes() =>
        string.Join(' ', ObjectPoolContainer.Instance.objectPoolDic.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value.Count));

    private static void LoadSample()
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
            ["colleague_attack_level"] = 1, ["potion_heal"] = 1000,
        });
        var preset = new JObject { ["id"] = "1", ["num"] = 1 };
        string[] heroes = ["100", "200", "300", "400", "500"];
        for (int i = 0; i < heroes.Length; i++)
        {
            NetDataService.Instance!.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "h" + i, ["data_id"] = heroes[i], ["level"] = 1 });
            preset["char_" + (i + 1)] = "h" + i;
        }
        NetDataService.Instance!.SetData(typeof(PlayerPresetData), preset);
        IngameNetManager.monsterList = Enumerable.Range(1, 5000).Select(i => new S.NetMonsterStruct
        {
            priority = i, id = "10001", level = 60,
            drop_items = [new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "gold", reward_amount = 5 }],
            drop_pass_item = new S.DropStruct { reward_value = "" },
        }).ToList();
        IngameNetManager.bossStruct = new S.NetMonsterStruct { id = "50001", level = 1 };
    }
}
