using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Bench;

/// <summary>
/// The battle's damage numbers at their busiest: 724 live numbers from the "DamageFrame" pool under the numbers' canvas,
/// popping, flying and fading, and every one that goes back to the pool shown again at once. `Frame` is a whole headless
/// frame (the numbers' updates and the draw walk); `DrawWalk` is the walk alone over the same scene, nothing moved since
/// the last walk. The run fails when a live number was not drawn with its own text, checked after the warm-up and after the timed calls. On a shared machine compare the minimum and
/// median of two builds run one after the other.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class DamageTextBenchmark
{
    private const int LIVE = 724;

    private HeadlessHost host = null!;
    private RecordingRenderer renderer = null!;
    private List<SceneObject> idle = null!;
    private readonly List<DamageFrameInfo> live = [];
    private readonly BigInteger[] damages = Enumerable.Range(0, 97).Select(i => BigInteger.Pow(7, i % 40) + i).ToArray();
    private int shown;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Headless.Renderer = renderer = new RecordingRenderer();
        GameRandom.Seed(17);
        Log.SetSink((_, _) => { });
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(BattleField.CAMERA_X, BattleField.CAMERA_Y, -10f);
        camera.OrthographicSize = BattleField.CAMERA_SIZE;
        var numbers = new SceneObject("DamageCanvas").AddComponent<Canvas>();
        numbers.SortingOrder = 6;
        var template = BattleArt.DamageFrameTemplate(numbers.SceneObject);
        ObjectPoolContainer.Instance.CreateObjectPool(DamageFrameInfo.POOL_KEY, template, LIVE + 1, numbers.SceneObject);
        template.Destroy();
        idle = ObjectPoolContainer.Instance.objectPoolDic[DamageFrameInfo.POOL_KEY];
        // Shown over about a second, so the numbers stand at every age of their flight.
        for (var frame = 0; frame < 60; frame++)
        {
            ShowNumbers(LIVE * (frame + 1) / 60);
            host.Frame(1f / 60f);
        }
        for (var frame = 0; frame < 120; frame++) Frame();
        Check();
    }

    /// <summary>Checks the drawing once the timed calls are done: a check per iteration would make BenchmarkDotNet time one call per iteration, untiered.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Check();
        }
        finally
        {
            Log.SetSink(null);
            host.Dispose();
        }
    }

    [Benchmark]
    public void Frame()
    {
        ShowNumbers(LIVE);
        host.Frame(1f / 60f);
    }

    [Benchmark]
    public void DrawWalk() => renderer.Render(host.Roots);

    public void Check()
    {
        ShowNumbers(LIVE);
        renderer.Render(host.Roots);
        var drawn = new HashSet<string>(renderer.Target.Texts);
        if (live.Count != LIVE) throw new InvalidOperationException($"{live.Count} numbers live instead of {LIVE}.");
        foreach (var number in live)
            if (!drawn.Contains(number.damageText!.Content))
                throw new InvalidOperationException($"The number \"{number.damageText.Content}\" was not drawn.");
    }

    /// <summary>
    /// The same scene timed by the process's processor time rather than the wall clock, which a machine shared by many
    /// runs stretches at random: for each of the rounds, 300 frames and 300 walks, the least per round kept. Prints
    /// microseconds per frame and per walk, and checks the drawing after each round. Given the harness of a reference build
    /// (its Keldane.Bench.dll), runs it and this one by turns, three times each, and prints the ratios of the best figures.
    /// </summary>
    public static void RunCpuHarness(int rounds, string? reference = null)
    {
        if (reference == null)
        {
            var (frame, walk) = Measure(rounds);
            Console.WriteLine(Line("damage-text-cpu", frame, walk, rounds));
            return;
        }
        double bestFrame = double.MaxValue, bestWalk = double.MaxValue, refFrame = double.MaxValue, refWalk = double.MaxValue;
        for (var turn = 0; turn < 3; turn++)
        {
            var (otherFrame, otherWalk) = RunReference(reference, rounds);
            Console.WriteLine(Line("reference", otherFrame, otherWalk, rounds));
            (refFrame, refWalk) = (Math.Min(refFrame, otherFrame), Math.Min(refWalk, otherWalk));
            var (frame, walk) = Measure(rounds);
            Console.WriteLine(Line("this build", frame, walk, rounds));
            (bestFrame, bestWalk) = (Math.Min(bestFrame, frame), Math.Min(bestWalk, walk));
        }
        Console.WriteLine(FormattableString.Invariant($"damage-text-cpu: frame {bestFrame / refFrame:0.00} and walk {bestWalk / refWalk:0.00} of the reference's"));
    }

    private static string Line(string what, double frame, double walk, int rounds) =>
        FormattableString.Invariant($"{what}: frame {frame:0.0} us, walk {walk:0.0} us (processor time, best of {rounds} rounds of 300)");

    /// <summary>Frame and walk of this build, best of the rounds, in microseconds.</summary>
    private static (double Frame, double Walk) Measure(int rounds)
    {
        var bench = new DamageTextBenchmark();
        bench.Setup();
        try
        {
            double bestFrame = double.MaxValue, bestWalk = double.MaxValue;
            for (var round = 0; round < rounds; round++)
            {
                bestFrame = Math.Min(bestFrame, CpuMicroseconds(bench.Frame));
                bestWalk = Math.Min(bestWalk, CpuMicroseconds(bench.DrawWalk));
                bench.Check();
            }
            return (bestFrame, bestWalk);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>The reference build's harness in a process of its own, read back from the line it prints.</summary>
    private static (double Frame, double Walk) RunReference(string dll, int rounds)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { dll, "damage-text-cpu", rounds.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var match = System.Text.RegularExpressions.Regex.Match(output, @"frame ([0-9.]+) us, walk ([0-9.]+) us");
        if (process.ExitCode != 0 || !match.Success)
            throw new InvalidOperationException("The reference harness gave no figures: " + output);
        static double Number(System.Text.RegularExpressions.Group g) => double.Parse(g.Value, System.Globalization.CultureInfo.InvariantCulture);
        return (Number(match.Groups[1]), Number(match.Groups[2]));
    }

    private static double CpuMicroseconds(Action run)
    {
        const int COUNT = 300;
        var process = System.Diagnostics.Process.GetCurrentProcess();
        process.Refresh();
        var before = process.TotalProcessorTime;
        for (var i = 0; i < COUNT; i++) run();
        process.Refresh();
        return (process.TotalProcessorTime - before).TotalMilliseconds * 1000.0 / COUNT;
    }

    private void ShowNumbers(int until)
    {
        live.RemoveAll(n => !n.SceneObject.ActiveSelf);
        while (live.Count < until && idle.Count > 1)
        {
            var number = DamageFrameInfo.Pop(shown % 2 == 0 ? E.Direction.Left : E.Direction.Right)!;
            var crit = shown % 5 == 0;
            number.Show(damages[shown % damages.Length], E.Target.Enemy, new Vector2(shown % 11 - 6f, shown % 7 - 5f), crit, crit && shown % 3 == 0,
                (E.Attribute)(shown % 4));
            live.Add(number);
            shown++;
        }
    }
}
