using System.Globalization;
using BenchmarkDotNet.Attributes;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Time;
using Keldane.Net;
using Keldane.Testing;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>
/// A deal-rank run, a gold-land run, a collect-event dungeon and a story fight (episode 2), headless at speed ×2, on the
/// sample tables with a squad of level-30 heroes. Every enemy is too strong to fall and the mode's battle time is raised, so
/// the run stays in its steady fight for the whole benchmark. The setup plays the mode's own battle time (past a 5 s
/// warm-up) and writes the figures (fixed-step mean and p99, their share of the 16.7 ms frame, bytes per steady frame) to
/// the log and keldane-timed-MODE.txt in the temp folder; the benchmark then times one frame of the same running fight. A
/// run that lands no hit, ends, or lands no hit in many timed frames fails.
/// </summary>
[MemoryDiagnoser]
public class TimedModeBenchmark
{
    [Params("dealrank", "goldland", "collect", "story")]
    public string Mode { get; set; } = "dealrank";

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Headless.Renderer = new RecordingRenderer();
        GameRandom.Seed(23);
        Log.SetSink((_, _) => { });
        foreach (var type in Enum.GetValues<E.AtlasType>()) AtlasContainer.atlasDic[type] = new Keldane.Engine.Assets.SpriteAtlas(type.ToString());
        LoadContent();
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        PopupContainer.Init();
        PopupTemplates.RegisterAll();
        Keldane.MainScreen.StageWindowTemplates.Register();
        DealGoldTemplates.Register();
        Keldane.SideModes.Story.StoryTemplates.Register();
        Keldane.SideModes.CollectEvent.CollectEventTemplates.Register();
        float seconds = Mode switch { "dealrank" => StartDealRank(), "goldland" => StartGoldLand(), "collect" => StartCollectEvent(), _ => StartStory() };
        var report = "mode: " + Mode + "\n" + Play(seconds);
        Console.WriteLine(report);
        File.WriteAllText(Path.Combine(Path.GetTempPath(), $"keldane-timed-{Mode}.txt"), report);
        hitsAtSetup = Hits;
    }

    long hitsAtSetup, timedFrames;

    static long Hits => EnemyManager.instance?.hitCount ?? 0;

    /// <summary>Fails the run when the timed frames landed no hit: they did not time the fight.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            // Ten seconds of the fight at ×2 land many hits; a dry run's single frame may land none.
            if (timedFrames >= 300 && Hits == hitsAtSetup) throw new InvalidOperationException("The timed frames landed no hit: the fight did not run.");
        }
        finally
        {
            Log.SetSink(null);
            host.Dispose();
        }
    }

    /// <summary>One frame of 1/60 s real time at ×2 of the running fight (its hits, meters, timer, decorative enemies and the draw walk).</summary>
    [Benchmark]
    public void Frame()
    {
        KeepSquadAlive();
        timedFrames++;
        host.Frame(1f / 60f);
        if (IsOver()) throw new InvalidOperationException("The run ended during the timed frames.");
    }

    public const string COMMAND = "timed-frames";

    /// <summary>
    /// The benchmark's setup for each mode, then FRAMES more frames of the running fight, each frame's bytes read around it:
    /// the steady figure, and the frames that allocated (their index and bytes), to find which frames allocate.
    /// </summary>
    public static int RunFrames(string[] args)
    {
        string[] modes = args.Length > 1 && args[1] != "all" ? args[1].Split(',') : ["dealrank", "goldland", "collect", "story"];
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3000;
        foreach (var mode in modes)
        {
            var bench = new TimedModeBenchmark { Mode = mode };
            bench.Setup();
            long total = 0;
            var allocating = new List<(int Frame, long Bytes)>();
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                bench.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                if (bytes > 0) allocating.Add((i, bytes));
            }
            bench.Cleanup();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mode}: {frames} more frames, {total / (double)frames:0.0} B a frame, {allocating.Count} allocating"));
            foreach (var (frame, bytes) in allocating.Take(40)) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {frame}: {bytes} B"));
        }
        return 0;
    }

    private static void LoadContent()
    {
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        var data = AppSettings.FindDataDirectory();
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(SkillData), "Skill.csv"),
                     (typeof(EnemyData), "Enemy.csv"), (typeof(DealRankEnemyInfoData), "DealRankEnemyInfo.csv"), (typeof(FeverZerovoData), "Feverzerovo.csv"),
                     (typeof(StageData), "Stage.csv"), (typeof(StoryToonData), "StoryToon.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), setting);
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["playable_stage"] = "100021", ["max_battle_character_count"] = 5, ["dungeon_ticket"] = 3 });
        string[] types = ["100", "200", "300", "400", "500"];
        for (int n = 1; n <= 5; n++)
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_" + n, ["data_id"] = types[n - 1], ["level"] = 30, ["attack_level"] = 90, ["hp_level"] = 60 });
        for (int num = 0; num <= 3; num++)
        {
            var preset = new JObject { ["id"] = num.ToString(CultureInfo.InvariantCulture), ["num"] = num };
            for (int n = 1; n <= (num == 2 ? 3 : 5); n++) preset["char_" + n] = "char_" + n;
            store.SetData(typeof(PlayerPresetData), preset);
        }
        DamageCalculator.Init();
    }

    /// <summary>The squad's health pool put back before each frame, so the enemies' hits never end the run.</summary>
    private static void KeepSquadAlive()
    {
        if (CharacterManager.instance is { } squad) squad.characterTotalCurHp = squad.characterTotalMaxHp;
    }

    /// <summary>The mode's battle time, raised in the settings so the run outlasts the benchmark's frames.</summary>
    private static float BattleTime(string key)
    {
        float seconds = NetDataUtil.GetGlobalSettingFloat(key);
        NetDataService.Instance!.SetData(typeof(GlobalSettingData), new JObject { ["id"] = key, ["value"] = "1000000" });
        return seconds;
    }

    /// <summary>Enemies of these ids too strong to fall.</summary>
    private static void Sturdy(IEnumerable<string> ids)
    {
        foreach (var id in ids)
            if (NetDataService.Instance!.GetData<EnemyData>(id) is { } enemy) enemy.hp = System.Numerics.BigInteger.Pow(10, 15);
    }

    private float StartDealRank()
    {
        DealRankManager.dealRankId = "1";
        Sturdy(NetDataService.Instance!.GetData<DealRankEnemyInfoData>("1")!.enemy_ids);
        float seconds = BattleTime("deal_rank_battle_time");
        Scenes.Load(DealRankManager.SCENE);
        return seconds;
    }

    /// <summary>A dungeon of the deal rank's enemies for the preset-3 squad.</summary>
    private float StartCollectEvent()
    {
        var ids = NetDataService.Instance!.GetData<DealRankEnemyInfoData>("1")!.enemy_ids;
        Sturdy(ids);
        Keldane.SideModes.CollectEventManager.SetCurrentDungeonInfoData(new CollectEventDungeonInfoData { id = "collect_event_1_1", priority = 1, enemy_ids = ids });
        float seconds = BattleTime("collect_event_battle_time");
        Scenes.Load(Keldane.SideModes.CollectEventManager.SCENE);
        return seconds;
    }

    private float StartGoldLand()
    {
        var group = new S.PlayerGoldLandStruct { Id = 1, Key = "easy", condition_0 = "", condition_1 = "", condition_2 = "" };
        var boss = GoldLandPopup.PrepareBoss(group, E.Attribute.Fire) ?? throw new InvalidOperationException("no gold-land boss row");
        // A boss the squad cannot fell, so the run lasts its whole time: the fight reads the boss's row by its id.
        boss.hp = System.Numerics.BigInteger.Pow(10, 15);
        Sturdy([boss.id]);
        GoldLandManager.SetCurrentGoldLandStruct(group);
        GoldLandManager.SetCurrentGoldLandEnemyData(boss);
        float seconds = BattleTime("gold_land_battle_time");
        Scenes.Load(GoldLandManager.SCENE);
        return seconds;
    }

    /// <summary>Episode 2 past its title card, every enemy of it too strong to fall; the seconds include the card's fade and the opening.</summary>
    private float StartStory()
    {
        Sturdy(NetDataService.Instance!.GetDataEnumerable<EnemyData>()!.Where(e => e.id.StartsWith("7000", StringComparison.Ordinal)).Select(e => e.id).ToList());
        float seconds = BattleTime("story_battle_time") + 2f;
        Keldane.SideModes.Story.ToonManager.SetStoryId(2);
        Scenes.Load(Keldane.SideModes.StoryManager.SCENE);
        for (int i = 0; i < 5; i++) host.Frame(FightSteps.STEP);
        var toon = Keldane.SideModes.Story.ToonManager.instance ?? throw new InvalidOperationException("no story presenter");
        toon.OnGlobalNextPageButton();
        return seconds;
    }

    private string Play(float battleSeconds)
    {
        // The opening (curtain, warning) comes first; then the mode's battle time, at ×2 one fixed step a frame of 0.01 s.
        host.Frame(FightSteps.STEP);
        GameTime.TimeScale = FightSteps.SPEED;
        var play = new FightSteps((int)((battleSeconds + 3f) / FightSteps.STEP));
        int warm = (int)(5f / FightSteps.STEP);
        long hitsBefore = Hits, hitsAfterWarmUp = 0;
        for (int i = 0; i < play.Count; i++)
        {
            KeepSquadAlive();
            long bytes = play.Play(host, i);
            if (i == warm) hitsAfterWarmUp = Hits;
            if (i >= warm) play.CountSteady(bytes);
        }
        long hits = Hits - hitsBefore;
        if (hits == 0) throw new InvalidOperationException("The run landed no hit: the battle did not run.");
        if (Hits == hitsAfterWarmUp) throw new InvalidOperationException("No hit landed in the steady frames.");
        if (IsOver()) throw new InvalidOperationException("The run ended within its raised battle time.");
        var (mean, p99, frameShare) = play.Times();
        return string.Create(CultureInfo.InvariantCulture, $"""
            fixed step (with its frame): mean {mean:0.000} ms ({mean / FightSteps.FRAME_BUDGET_MS * 100:0.00} % of 16.7 ms), p99 {p99:0.000} ms ({p99 / FightSteps.FRAME_BUDGET_MS * 100:0.00} %)
            frame at 60 fps, speed x2: {frameShare * 100:0.00} % of 16.7 ms
            hits: {hits}
            bytes per steady frame ({play.SteadyFrames} frames): {play.SteadyMean:0.0}, {play.AllocatingFrames} frames allocating

            """);
    }

    private bool IsOver() => Mode switch
    {
        "dealrank" => DealRankManager.isGameOver,
        "goldland" => GoldLandManager.isGameOver,
        "collect" => Keldane.SideModes.CollectEventManager.isGameOver,
        _ => Keldane.SideModes.StoryManager.isGameOver,
    };
}
