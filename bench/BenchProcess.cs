using System.Diagnostics;

namespace Keldane.Bench;

/// <summary>What the harnesses that run a build in a process of its own share: its start, and the median of their rounds.</summary>
internal static class BenchProcess
{
    /// <summary>This bench (or another build's Keldane.Bench.dll, run from its own folder) with the arguments, its output read.</summary>
    public static ProcessStartInfo Of(string? benchDll, params string[] args)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(benchDll != null ? "dotnet" : self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (benchDll != null)
        {
            start.ArgumentList.Add(benchDll);
            start.WorkingDirectory = Path.GetDirectoryName(benchDll)!;
        }
        else if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(BenchProcess).Assembly.Location);
        }
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>This bench again with the same arguments under the server garbage collector, its output shown: its exit code.</summary>
    public static int UnderServerGc(string[] args)
    {
        var self = Of(null, args);
        self.RedirectStandardOutput = false;
        self.Environment["DOTNET_gcServer"] = "1";
        using var process = Process.Start(self) ?? throw new InvalidOperationException("the bench did not start");
        process.WaitForExit();
        return process.ExitCode;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
