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
/// A deal-rank run, a gold-land run and a story fight (episode 2, its enemies too strong to fall, to its time-over), headless at speed ×2 for their whole battle time, on the sample tables with a squad of
/// level-30 heroes. The setup plays the run and writes the figures (fixed-step mean and p99, their share of the 16.7 ms frame,
/// bytes per steady frame) to the log and keldane-timed-MODE.txt in the temp folder; the benchmark then times one steady frame.
/// </summary>
[MemoryDiagnoser]
public class TimedModeBenchmark
{
    [Params("dealrank", "goldland", "story")]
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
        float seconds = Mode switch { "dealrank" => StartDealRank(), "goldland" => StartGoldLand(), _ => StartStory() };
        var report = "mode: " + Mode + "\n" + Play(seconds);
        Console.WriteLine(report);
        File.WriteAllText(Path.Combine(Path.GetTempPath(), $"keldane-timed-{Mode}.txt"), report);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.SetSink(null);
        host.Dispose();
    }

    /// <summary>One frame of 1/60 s real time at ×2 in the ended run's scene (the display, the decorative enemies and the draw walk).</summary>
    [Benchmark]
    public void Frame() => host.Frame(1f / 60f);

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
        for (int num = 0; num <= 2; num++)
        {
            var preset = new JObject { ["id"] = num.ToString(CultureInfo.InvariantCulture), ["num"] = num };
            for (int n = 1; n <= (num == 2 ? 3 : 5); n++) preset["char_" + n] = "char_" + n;
            store.SetData(typeof(PlayerPresetData), preset);
        }
        DamageCalculator.Init();
    }

    private float StartDealRank()
    {
        DealRankManager.dealRankId = "1";
        Scenes.Load(DealRankManager.SCENE);
        return NetDataUtil.GetGlobalSettingFloat("deal_rank_battle_time");
    }

    private float StartGoldLand()
    {
        var group = new S.PlayerGoldLandStruct { Id = 1, Key = "easy", condition_0 = "", condition_1 = "", condition_2 = "" };
        var boss = GoldLandPopup.PrepareBoss(group, E.Attribute.Fire) ?? throw new InvalidOperationException("no gold-land boss row");
        // A boss the squad cannot fell, so the run lasts its whole time.
        boss.hp = System.Numerics.BigInteger.Pow(10, 15);
        GoldLandManager.SetCurrentGoldLandStruct(group);
        GoldLandManager.SetCurrentGoldLandEnemyData(boss);
        Scenes.Load(GoldLandManager.SCENE);
        return NetDataUtil.GetGlobalSettingFloat("gold_land_battle_time");
    }

    /// <summary>Episode 2 past its title card, every enemy of it too strong to fall; the seconds include the card's fade and the opening.</summary>
    private float StartStory()
    {
        foreach (var enemy in NetDataService.Instance!.GetDataEnumerable<EnemyData>()!.Where(e => e.id.StartsWith("7000", StringComparison.Ordinal)))
            enemy.hp = System.Numerics.BigInteger.Pow(10, 15);
        Keldane.SideModes.Story.ToonManager.SetStoryId(2);
        Scenes.Load(Keldane.SideModes.StoryManager.SCENE);
        for (int i = 0; i < 5; i++) host.Frame(FightSteps.STEP);
        var toon = Keldane.SideModes.Story.ToonManager.instance ?? throw new InvalidOperationException("no story presenter");
        toon.OnGlobalNextPageButton();
        return NetDataUtil.GetGlobalSettingFloat("story_battle_time") + 2f;
    }

    private string Play(float battleSeconds)
    {
        // The opening (curtain, warning) comes first; then the whole countdown, at ×2 one fixed step a frame of 0.01 s.
        host.Frame(FightSteps.STEP);
        GameTime.TimeScale = FightSteps.SPEED;
        var play = new FightSteps((int)((battleSeconds + 3f) / FightSteps.STEP));
        int warm = (int)(5f / FightSteps.STEP);
        long hitsBefore = EnemyManager.instance?.hitCount ?? 0;
        for (int i = 0; i < play.Count; i++)
        {
            long bytes = play.Play(host, i);
            if (i >= warm && !IsOver()) play.CountSteady(bytes);
        }
        long hits = (EnemyManager.instance?.hitCount ?? 0) - hitsBefore;
        if (hits == 0) throw new InvalidOperationException("The run landed no hit: the battle did not run.");
        if (!IsOver()) throw new InvalidOperationException("The run did not end within its battle time.");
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
        _ => Keldane.SideModes.StoryManager.isGameOver,
    };
}
