using System.Diagnostics;
using System.Globalization;
using Keldane.Net;

namespace Keldane.Bench;

/// <summary>
/// A long session in the window: the game plays the title by itself and then the stage battle for the given minutes,
/// calling the boss a minute after each boss wave ends,
/// while a sampler writes the resident memory and the managed heap every 10 s. It fails when the resident memory grows by
/// more than <see cref="LIMIT_MB"/> after minute <see cref="SETTLE_MINUTES"/>.
/// </summary>
public static class MemoryRunBenchmark
{
    public const string COMMAND = "memory-run";
    public const int SETTLE_MINUTES = 5;
    public const double LIMIT_MB = 5;
    /// <summary>Seconds from the end of a boss wave to the next boss call.</summary>
    public const double BOSS_EVERY_SECONDS = 60;
    private static readonly TimeSpan Every = TimeSpan.FromSeconds(10);

    public static int Run(int minutes, IEnumerable<string> gameArgs)
    {
        // The allocator reads its arena limit at process start, as play.sh sets it: run again under it when unset.
        if (Environment.GetEnvironmentVariable(ARENA_VARIABLE) == null)
            return RunUnderArenaLimit();
        var samples = new List<(double Minute, double RssMb, double HeapMb)>();
        var stopRequested = false;
        var clock = Stopwatch.StartNew();
        using var stop = new CancellationTokenSource();
        Task? sampler = null;
        try
        {
            using var run = new WindowedGameRun(COMMAND, gameArgs, BOSS_EVERY_SECONDS);
            sampler = Task.Run(async () =>
            {
                using var process = Process.GetCurrentProcess();
                while (!stop.IsCancellationRequested)
                {
                    process.Refresh();
                    var sample = (clock.Elapsed.TotalMinutes, process.WorkingSet64 / 1048576.0, GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0);
                    lock (samples) samples.Add(sample);
                    Console.WriteLine($"// {sample.Item1,6:F2} min  resident {sample.Item2,7:F1} MB  managed heap {sample.Item3,7:F1} MB  {Kinds()}");
                    if (clock.Elapsed.TotalMinutes >= minutes) Volatile.Write(ref stopRequested, true);
                    try
                    {
                        await Task.Delay(Every, stop.Token);
                    }
                    catch (TaskCanceledException)
                    {
                    }
                }
            });
            while (!Volatile.Read(ref stopRequested) && !run.ShouldClose)
                run.RunFrame();
        }
        finally
        {
            stop.Cancel();
            sampler?.Wait();
        }
        return Report(samples, minutes);
    }

    public const string ARENA_VARIABLE = "MALLOC_ARENA_MAX";

    private static int RunUnderArenaLimit()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        foreach (var arg in Environment.GetCommandLineArgs().Skip(Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) ? 0 : 1))
            start.ArgumentList.Add(arg);
        start.Environment[ARENA_VARIABLE] = "2";
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>The kinds of resident memory the kernel tells apart (anonymous, file-backed, shared), where it tells them.</summary>
    private static string Kinds()
    {
        const string STATUS = "/proc/self/status";
        if (!File.Exists(STATUS))
            return "";
        return string.Join("  ", File.ReadLines(STATUS).Where(l => l.StartsWith("RssAnon", StringComparison.Ordinal) || l.StartsWith("RssFile", StringComparison.Ordinal)
            || l.StartsWith("RssShmem", StringComparison.Ordinal)).Select(l => System.Text.RegularExpressions.Regex.Replace(l, @"\s+", " ")));
    }

    private static int Report(List<(double Minute, double RssMb, double HeapMb)> samples, int minutes)
    {
        var settled = samples.Where(s => s.Minute >= Math.Min(SETTLE_MINUTES, minutes / 2.0)).ToList();
        if (settled.Count < 2)
        {
            Console.Error.WriteLine("The run ended before it settled.");
            return 1;
        }
        double growth = settled.Max(s => s.RssMb) - settled[0].RssMb;
        double heap = settled[^1].HeapMb - settled[0].HeapMb;
        Console.WriteLine($"// after minute {settled[0].Minute:F1}: resident memory grew {growth:F1} MB (limit {LIMIT_MB} MB), managed heap {heap:+0.0;-0.0} MB");
        return growth <= LIMIT_MB ? 0 : 1;
    }
}
