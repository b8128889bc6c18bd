/*
 * Setup builds one crowded canvas scene and runs it for 120 frames, so that first-frame work stays
 * out of the timing; Frame then advances that same scene by a sixtieth of a second per call. The
 * scene carries over from call to call, so its load must not run out: the tweens loop without end
 * and each Ticker waits in an endless task.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Bench;

/// <summary>One engine frame on the headless backend: 1,000 objects under a canvas, 300 running tweens, 250 texts, updates and the draw walk.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int OBJECTS = 1000;
    private const int TWEENS = 300;
    private const int TEXTS = 250;

    private HeadlessHost host = null!;

    /// <summary>A component with per-frame work and a waiting frame task, like a typical widget.</summary>
    private sealed class Ticker : Component
    {
        public float Total;

        protected override void Start() => StartTask(CoTick());

        protected override void Update() => Total += Keldane.Engine.Time.GameTime.DeltaTime;

        private IEnumerator CoTick()
        {
            // One wait object is yielded on every pass, so the loop itself creates no new one.
            var wait = Wait.Seconds(0.5f);
            while (true) yield return wait;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        (host, var root) = BenchCanvas.Create();
        for (var i = 0; i < OBJECTS; i++)
        {
            var item = new SceneObject($"item{i}", root);
            item.UiRect.SizeDelta = new Vector2(40f, 40f);
            // Thirty columns 24 apart, rows 36 apart: item 31 is column 1, row 1, at (-336, -564).
            item.UiRect.AnchoredPosition = new Vector2(i % 30 * 24f - 360f, i / 30 * 36f - 600f);
            if (i < TEXTS) item.AddComponent<Text>().SetText($"Lv.{i} <color=#FFD700>{i * 17}</color>");
            else item.AddComponent<Image>().SetColor(new Color(i % 7 / 7f, 0.5f, 0.8f));
            if (i % 10 == 0) item.AddComponent<Ticker>();
            // The 250 texts and the first 50 images move, with durations cycling from 0.8 to 1.2
            // s.
            if (i < TWEENS)
                item.UiRect.AnchorPosTo(item.UiRect.AnchoredPosition + new Vector2(0f, 30f), 0.8f + i % 5 * 0.1f)
                    .SetLoops(-1, LoopType.Yoyo)
                    .SetEase(Ease.InOutSine);
        }
        host.StepFrames(120);
    }

    [Benchmark]
    public void Frame() => host.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
