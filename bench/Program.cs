using BenchmarkDotNet.Running;

namespace Keldane.Bench;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher, or a harness command by name: "damage-text-cpu".</summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "damage-text-cpu")
        {
            DamageTextBenchmark.RunCpuHarness(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
