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
/// A fight that lands no hit, or none in its steady minutes, books a hit twice or not at all, shows no damage number or a
/// timer that disagrees with its time fails the run.
/// </summary>
[MemoryDiagnoser]
public class TowerRaidFightBenchmark
{
    private const int SIMULATED_SECONDS = 300;

    /// <summary>"tower" on a boss of the sample floors' size, "tower-big" on one of three trillion (past 2^31), and the raid.</summary>
    [Params("tower", "tower-big", "raid")]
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
        if (Fight.StartsWith("tower", StringComparison.Ordinal)) StartTower(Fight == "tower-big" ? 3_000_000_000_000 : 200_000);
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
        Keldane.Testing.BattleSample.LoadEveryTable();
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

    void StartTower(long health)
    {
        RushTowerManager.SetRushTowerId("ZeRovo_1");
        RushTowerScene.Register();
        Scenes.Load(RushTowerManager.SCENE);
        for (int i = 0; i < 2000 && RushTowerEnemyManager.instance?.rushTowerEnemyInfo == null; i++) host.Frame(FightSteps.STEP / FightSteps.SPEED);
        var enemies = RushTowerEnemyManager.instance ?? throw new InvalidOperationException("the tower scene did not start");
        var boss = enemies.rushTowerEnemyInfo ?? throw new InvalidOperationException("no floor boss");
        var heroes = RushTowerCharacterManager.instance!;
        // A boss of the sample floors' size (their health runs from thousands to a few hundred thousand): big numbers past
        // 2^31 make their digit arrays on every hit. Its health is put back before every frame, outside the measured part,
        // so it outlives the run and stays above the weakness point's 90 %; the hero's pool is refilled the same way.
        var sturdy = new System.Numerics.BigInteger(health);
        boss.curHp = sturdy + enemies.enemyTotalCurShield;
        boss.onlyMaxHp = sturdy;
        enemies.enemyMaxHp = sturdy;
        enemies.enemyCurHp = sturdy;
        var shieldAtStart = enemies.enemyTotalCurShield;
        var restored = System.Numerics.BigInteger.Zero;
        dealt = () => restored + (sturdy - enemies.enemyCurHp) + (shieldAtStart - enemies.enemyTotalCurShield);
        keepAlive = () =>
        {
            heroes.characterTotalCurHp = heroes.characterTotalMaxHp;
            var lost = sturdy - enemies.enemyCurHp;
            restored += lost;
            boss.curHp += lost;
            enemies.enemyCurHp = sturdy;
            if (RushTowerManager.isGameOver || enemies.rushTowerEnemyInfo != boss || boss.isDead) throw new InvalidOperationException("the floor ended during the run");
        };
        checkWork = () =>
        {
            var hud = RushTowerSceneUI.instance!;
            var driver = RushTowerManager.instance!;
            if (hud.timerText!.Content != RushTowerManager.TimerText(driver.remainTime))
                throw new InvalidOperationException("the timer shows " + hud.timerText.Content + " for " + driver.remainTime);
        };
    }

    void StartRaid()
    {
        // A grown account: every relic at its top level lifts each hero's growth score, the damage of each of its hits, to a
        // real player's size, so a hero's deal soon passes what ten-thousandths of it fit in an int.
        foreach (var relic in NetDataService.Instance!.GetDataEnumerable<RelicData>() ?? [])
            NetDataService.Instance.SetData(typeof(PlayerRelicData), new JObject { ["id"] = "relic_" + relic.id, ["relic_id"] = relic.id, ["level"] = relic.max_level, ["count"] = 1 });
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
        checkWork = () =>
        {
            var boss = view.bossRaidEnemyInfo!;
            // Every hit is booked once on the boss and once on a meter; its number shows from the raid's own pool.
            if (boss.maxHp - boss.curHp != view.TotalCharDealValue)
                throw new InvalidOperationException($"the boss lost {boss.maxHp - boss.curHp}, the meters hold {view.TotalCharDealValue}");
            if (!view.damageFrameInfoSet.Exists(f => f.SceneObject.ActiveSelf)) throw new InvalidOperationException("no damage number in the air");
            var (first, second) = BossRaidGameView.GetRemainTime(view.remainTime);
            if (view.timerText!.Content != first + " <size=35>" + second + "</size>")
                throw new InvalidOperationException("the timer shows " + view.timerText.Content + " for " + view.remainTime);
        };
    }

    Action checkWork = () => { };

    Action keepAlive = () => { };
    System.Numerics.BigInteger dealtAfterMinuteOne;

    private string PlayFiveMinutes()
    {
        GameTime.TimeScale = FightSteps.SPEED;
        var play = new FightSteps((int)(SIMULATED_SECONDS / FightSteps.STEP));
        int stepsPerMinute = (int)(60 / FightSteps.STEP);
        for (int i = 0; i < play.Count; i++)
        {
            keepAlive();
            long bytes = play.Play(host, i);
            if (i == stepsPerMinute) dealtAfterMinuteOne = dealt();
            if (i >= stepsPerMinute) play.CountSteady(bytes);
        }
        var total = dealt();
        keepAlive();
        checkWork();
        if (total.Sign <= 0) throw new InvalidOperationException("The fight landed no hit: the battle did not run.");
        if (dealt() == dealtAfterMinuteOne) throw new InvalidOperationException("No hit landed in the steady minutes.");
        var (mean, p99, frameShare) = play.Times();
        return string.Create(CultureInfo.InvariantCulture,
            $"""
            fixed step (with its frame): mean {mean:0.000} ms, p99 {p99:0.000} ms ({p99 / FightSteps.FRAME_BUDGET_MS * 100:0.00} % of 16.7 ms)
            frame at 60 fps, speed x2: {frameShare * 100:0.00} % of 16.7 ms
            damage dealt in {SIMULATED_SECONDS} simulated seconds: {total}
            bytes per steady frame (minutes 2-5, {play.SteadyFrames} frames): {play.SteadyMean:0.0}, {play.AllocatingFrames} frames allocating

            """);
    }
}
