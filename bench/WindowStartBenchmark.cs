using System.Diagnostics;
using System.Globalization;

namespace Keldane.Bench;

/// <summary>
/// Start-up in the real window: the game's own executable with "--auto-start", timed from its process's start (as the
/// system counts it) to the log line of its first game-scene frame, beside the floor the title's own pacing sets for that
/// road (worked out headless by <see cref="TitleStartBenchmark"/>). Each start is a process of its own: a new player
/// (nothing on the device), then the same device again (a returning player, data files and bundles cached).
/// <para>
/// "window-start [ROUNDS] [OTHER_BENCH_DLL]": with another build's Keldane.Bench.dll, the game beside it (that build's)
/// runs by turns with this one's.
/// </para>
/// </summary>
public static class WindowStartBenchmark
{
    public const string COMMAND = "window-start";
    private const string REACHED = "Reached the Game scene after";
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(3);

    public static int Run(string[] args)
    {
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        var builds = new List<(string Name, string Folder)> { ("this build", AppContext.BaseDirectory) };
        if (args.Length > 2)
            builds.Add(("other build", Path.GetDirectoryName(Path.GetFullPath(args[2]))!));
        var floors = Floors();
        var rows = new List<(string Build, string Road, double Seconds)>();
        for (var round = 1; round <= rounds; round++)
        foreach (var (name, folder) in builds)
        {
            var device = Path.Combine(Path.GetTempPath(), "keldane-window-start-" + Guid.NewGuid().ToString("N"));
            try
            {
                foreach (var road in new[] { "new player", "returning player" })
                {
                    var (seconds, line) = Start(folder, device);
                    if (seconds == null)
                    {
                        Console.Error.WriteLine($"// round {round} {name} {road}: the game scene was not reached");
                        return 1;
                    }
                    rows.Add((name, road, seconds.Value));
                    Console.WriteLine($"// round {round} {name,-12} {road,-17}: {seconds,6:F2} s from the process's start to the game scene; floor {floors[road]:F2} s; {seconds / floors[road]:F2} x  [{line}]");
                }
            }
            finally
            {
                try
                {
                    Directory.Delete(device, true);
                }
                catch (IOException)
                {
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine("| build | road | seconds to the game scene (median of rounds) | floor | over the floor |");
        Console.WriteLine("|---|---|---:|---:|---:|");
        foreach (var group in rows.GroupBy(r => (r.Build, r.Road)))
        {
            var seconds = BenchProcess.Median(group.Select(r => r.Seconds));
            Console.WriteLine($"| {group.Key.Build} | {group.Key.Road} | {seconds:F2} | {floors[group.Key.Road]:F2} | {seconds / floors[group.Key.Road]:F2} |");
        }
        return 0;
    }

    /// <summary>The floors of the new and the returning player's roads, from the headless title on this build.</summary>
    private static Dictionary<string, double> Floors()
    {
        var title = new TitleStartBenchmark();
        title.Setup();
        try
        {
            title.ColdStart();
            title.WarmStart();
            return new Dictionary<string, double>
            {
                ["new player"] = title.FloorOf(nameof(TitleStartBenchmark.ColdStart)),
                ["returning player"] = title.FloorOf(nameof(TitleStartBenchmark.WarmStart)),
            };
        }
        finally
        {
            title.Cleanup();
        }
    }

    /// <summary>Runs the game of the build folder on the device until its first game-scene frame; the seconds from its start.</summary>
    private static (double? Seconds, string Line) Start(string folder, string device)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        start.ArgumentList.Add(Path.Combine(folder, "Keldane.dll"));
        start.ArgumentList.Add("--auto-start");
        start.Environment["XDG_DATA_HOME"] = device;
        start.Environment["MALLOC_ARENA_MAX"] = "2";
        using var game = Process.Start(start)!;
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        var started = game.StartTime;
        var reading = Task.Run(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                if (line.Contains(REACHED, StringComparison.Ordinal))
                    return ((DateTime.Now - started).TotalSeconds, line);
            }
            return ((double?)null, "");
        });
        var reached = reading.Wait(Bound) ? reading.Result : (null, "");
        game.Kill(entireProcessTree: true);
        game.WaitForExit();
        return reached;
    }
}
