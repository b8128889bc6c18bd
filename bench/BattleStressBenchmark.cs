using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Keldane.Net;
using Keldane.Testing;

namespace Keldane.Bench;

/// <summary>
/// A headless stress fight of the stage battle: five heroes, every skill cast automatically, game speed ×2, a long queue of
/// sturdy enemies, the fever started whenever its gauge is full (the first one within the first minute), the boss called whenever enough enemies fell (the stage clear answered in process), and a sync answered in process every ten seconds. The setup
/// plays ten simulated minutes and writes the figures (fixed-step time mean and p99, frame share of 16.7 ms, hits per second,
/// bytes per steady frame, per steady fever frame and per sync frame, and per minute the idle pool sizes and the live task and tween counts) to the log and
/// keldane-battle-stress-LOAD.txt in the temp folder. The benchmark then times one steady frame and its allocations; its syncs
/// only acknowledge, since the once-per-sync request is not a steady frame.
/// </summary>
[MemoryDiagnoser]
public class BattleStressBenchmark
{
    private const int SIMULATED_SECONDS = 600;

    /// <summary>
    /// The fight's load: the main road alone, with every boost bought, or with every boost, every skill trigger at 100 % and
    /// a squad of the heroes whose trigger and active skills are built (weak point, fast spawn, burst, death hand, punches).
    /// </summary>
    [Params("plain", "boosts", "boosts+triggers")]
    public string Load { get; set; } = "plain";

    private static readonly string[] TriggerHeroes = ["1000", "1200", "1500", "1600", "400"];

    private HeadlessHost host = null!;
    private BattleField field = null!;
    private AnsweredSync sync = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Headless.Renderer = new RecordingRenderer();
        GameRandom.Seed(17);
        foreach (var type in Enum.GetValues<E.AtlasType>()) AtlasContainer.atlasDic[type] = new Keldane.Engine.Assets.SpriteAtlas(type.ToString());
        var setup = new BattleSample.Setup(Monsters: 5000, MonsterLevel: 60, BossLevel: 1, PotionHeal: 1000, GoldDrop: 5,
            Boosts: Load != "plain", TriggersAlways: Load == "boosts+triggers", Heroes: Load == "boosts+triggers" ? TriggerHeroes : null);
        field = BattleSample.Build<AnsweredSync, AnsweredStageClear>(setup, game =>
        {
            game.isPotionAuto = true;
            // The fever starts itself once its gauge is full, and the boss is called once enough enemies fell, as with the player's switches on.
            game.isFeverAuto = true;
            game.isBossAuto = true;
        });
        sync = (AnsweredSync)IngameNetManager.instance!;
        GameTime.TimeScale = FightSteps.SPEED;
        Log.SetSink((_, _) => { });
        var report = "load: " + Load + "\n" + PlayTenMinutes();
        Console.WriteLine(report);
        File.WriteAllText(Path.Combine(Path.GetTempPath(), $"keldane-battle-stress-{Load.Replace('+', '-')}.txt"), report);
        sync.BuildsEventList = false;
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
        var play = new FightSteps((int)(SIMULATED_SECONDS / FightSteps.STEP));
        int stepsPerMinute = (int)(60 / FightSteps.STEP);
        var report = new StringBuilder();
        report.AppendLine("minute  kills  hits  bytes  tasks  tweens  idle pools (name=idle)");
        // The first fever of a fight makes its tasks and iterators, as the first minute fills the pools: its gauge starts all but full, so
        // that fever falls in the first minute and the fevers of the steady fight replay what it made.
        if (FeverManager.instance is { } gauge) gauge.curAttackCount = FeverManager.NEED_ATTACK_COUNT - 1;
        long startHits = field.Enemies.hitCount;
        int startKills = sync.Kills;
        long minuteBytes = 0, syncBytes = 0;
        int syncFrames = 0, fevers = 0, feverFrames = 0, bossWaves = 0, bossFrames = 0;
        bool wasBoss = false;
        long bossBytes = 0;
        int startClears = AnsweredStageClear.Clears;
        bool wasFever = false;
        long feverBytes = 0;
        for (int i = 0; i < play.Count; i++)
        {
            int syncs = sync.Count;
            long bytes = play.Play(host, i);
            bool fever = FeverManager.instance is { isFeverTime: true };
            if (fever && !wasFever) fevers++;
            wasFever = fever;
            bool boss = field.Enemies.targetEnemyInfo is { isBoss: true };
            if (boss && !wasBoss) bossWaves++;
            wasBoss = boss;
            minuteBytes += bytes;
            // The first minute fills the pools; the rest is the steady fight.
            if (i >= stepsPerMinute)
            {
                if (sync.Count != syncs)
                {
                    syncFrames++;
                    syncBytes += bytes;
                }
                else
                {
                    play.CountSteady(bytes);
                    if (fever) (feverFrames, feverBytes) = (feverFrames + 1, feverBytes + bytes);
                    if (boss) (bossFrames, bossBytes) = (bossFrames + 1, bossBytes + bytes);
                }
            }
            if ((i + 1) % stepsPerMinute == 0)
            {
                report.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"{(i + 1) / stepsPerMinute,6}  {sync.Kills - startKills,5}  {field.Enemies.hitCount - startHits,5}  {minuteBytes,5}  {host.TaskCount,5}  {host.Tweens.Count,6}  {PoolSizes()}"));
                minuteBytes = 0;
            }
        }
        long hits = field.Enemies.hitCount - startHits;
        if (hits == 0) throw new InvalidOperationException("The stress fight landed no hit: the battle did not run.");
        // The main hero's attacks fill the gauge; the trigger squad has none.
        if (feverFrames == 0 && Load != "boosts+triggers") throw new InvalidOperationException("The stress fight never filled the fever gauge in its steady minutes.");
        int clears = AnsweredStageClear.Clears - startClears;
        if (bossWaves == 0) throw new InvalidOperationException("The stress fight never called a boss.");
        if (clears == 0 && !wasBoss) throw new InvalidOperationException("The stress fight's boss waves ended without a stage clear: the fight stalled.");
        if (GameManager.isBattlePause) throw new InvalidOperationException("The stress fight ended paused.");
        var (mean, p99, frameShare) = play.Times();
        report.Insert(0, string.Create(CultureInfo.InvariantCulture,
            $"""
            fixed step (with its frame): mean {mean:0.000} ms, p99 {p99:0.000} ms
            frame at 60 fps, speed x2: {frameShare * 100:0.00} % of 16.7 ms
            hits per simulated second: {hits / (double)SIMULATED_SECONDS:0.0}
            kills: {sync.Kills - startKills}
            bytes per steady frame (minutes 2-10, {play.SteadyFrames} frames without a sync): {play.SteadyMean:0.0}, {play.AllocatingFrames} frames allocating, {play.SteadyBytes} B in all, at most {play.SteadyMax} B in one
            bytes per sync frame ({syncFrames} syncs, event list built): {syncBytes / (double)Math.Max(1, syncFrames):0}
            fevers: {fevers}, bytes per steady fever frame ({feverFrames} frames): {feverBytes / (double)Math.Max(1, feverFrames):0.0}
            boss waves: {bossWaves}, stages cleared: {clears}, bytes per steady boss frame ({bossFrames} frames): {bossBytes / (double)Math.Max(1, bossFrames):0.0}


            """));
        return report.ToString();
    }

    private static string PoolSizes() =>
        string.Join(' ', ObjectPoolContainer.Instance.objectPoolDic.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value.Count));
}
