/*
 * Picks what to run from the first argument: the checks are tried in order, and the first match
 * runs its harness and gives the process its exit code. Arguments that match nothing, including a
 * command with too few values after it, go unchanged to BenchmarkDotNet's switcher. The CSV and
 * damage-text commands report failure by throwing and otherwise return 0.
 */
using BenchmarkDotNet.Running;

namespace Keldane.Bench;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher, or a harness command by name: "damage-text-cpu", "csv-check", "csv-tables", "chat-load", "memory-run", "scene-frames", "timed-frames", "server-throughput", "server-batch", "window-frame", "window-start".</summary>
    public static int Main(string[] args)
    {
        // An absent argument gives the fallback, but one that is present and not an integer
        // throws.
        static int Number(string[] a, int i, int fallback) => a.Length > i ? int.Parse(a[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
        if (args.Length > 0 && args[0] == "chat-load")
            return ChatLoadBenchmark.Run(Number(args, 1, 200), Number(args, 2, 60));
        if (args.Length > 2 && args[0] == ChatLoadBenchmark.SERVER_COMMAND)
            return ChatLoadBenchmark.Serve(args[1], Number(args, 2, 200));
        if (args.Length > 0 && args[0] == ServerThroughputBenchmark.COMMAND)
            return ServerThroughputBenchmark.Run(args);
        if (args.Length > 0 && args[0] == ServerBatchBenchmark.COMMAND)
            return ServerBatchBenchmark.Run(args);
        if (args.Length > 2 && args[0] == ServerThroughputBenchmark.SERVE_COMMAND)
            return ServerThroughputBenchmark.Serve(args[1], args[2]);
        if (args.Length > 0 && args[0] == WindowStartBenchmark.COMMAND)
            return WindowStartBenchmark.Run(args);
        if (args.Length > 0 && args[0] == WindowFrameBenchmark.COMMAND)
            return WindowFrameBenchmark.Run(args);
        if (args.Length > 1 && args[0] == WindowFrameBenchmark.RUN_COMMAND)
            return WindowFrameBenchmark.RunOne(double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
        if (args.Length > 0 && args[0] == TimedModeBenchmark.COMMAND)
            return TimedModeBenchmark.RunFrames(args);
        if (args.Length > 0 && args[0] == SceneFramesBenchmark.COMMAND)
            return SceneFramesBenchmark.Run(args);
        // The value after the command is read as minutes, so game arguments can only start behind
        // it. When the arena variable is unset, the run starts this program again with the same
        // arguments and arrives here a second time.
        if (args.Length > 0 && args[0] == MemoryRunBenchmark.COMMAND)
            return MemoryRunBenchmark.Run(Number(args, 1, 30), args.Skip(2));
        if (args.Length > 0 && args[0] == "csv-check")
        {
            // The check throws at the first table that differs, so the line below is printed only
            // when all agree.
            foreach (var table in CsvTableBenchmark.Tables())
                CsvTableBenchmark.CheckSameCells(table, File.ReadAllText(Path.Combine(Keldane.Core.AppSettings.FindDataDirectory(), "tables", table + ".csv")));
            Console.WriteLine("csv-check: every table reads the same cells as Sep");
            return 0;
        }
        if (args.Length > 0 && args[0] == "csv-tables")
        {
            CsvTableBenchmark.RunHarness(Number(args, 1, 15));
            return 0;
        }
        if (args.Length > 0 && args[0] == "damage-text-cpu")
        {
            // The optional third argument is the path of a reference build's dll. That build is
            // started with this same command name and no path, so it measures only itself.
            DamageTextBenchmark.RunCpuHarness(Number(args, 1, 5), args.Length > 2 ? args[2] : null);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
