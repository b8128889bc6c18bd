/*
 * Measures target lookups in the tween engine while endless tweens, one target object apiece, keep
 * running in a headless host. Setup fills the host before measuring, and the benchmark methods
 * leave that set unchanged, so repeated calls meet the same load.
 */
using BenchmarkDotNet.Attributes;
using Keldane.Engine.Hosting;
using Keldane.Engine.Tweens;

namespace Keldane.Bench;

/// <summary>Asking about and killing the tweens of one target among many running ones.</summary>
[MemoryDiagnoser]
public class TweenTargetBenchmark
{
    private HeadlessHost host = null!;
    private readonly object target = new();
    private readonly object idle = new();
    private float value;

    [Params(300, 3000)]
    public int Running { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (var i = 0; i < Running; i++)
            Tween.To(() => value, v => value = v, 1f, 10f).SetLoops(-1).SetTarget(new object());
        Tween.To(() => value, v => value = v, 1f, 10f).SetLoops(-1).SetTarget(target);
        host.StepFrames(2);
    }

    [Benchmark]
    public bool IsTweening() => Tween.IsTweening(target);

    /// <summary>
    /// No tween is given idle as its target, so the call goes through the lookup without removing
    /// anything.
    /// </summary>
    [Benchmark]
    public int KillAllOfAnIdleTarget() => Tween.KillAll(idle);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
