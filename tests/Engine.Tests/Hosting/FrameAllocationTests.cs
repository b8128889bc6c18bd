using System.Collections;
using System.Numerics;
using Keldane.Engine.Animation;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;

namespace Keldane.Engine.Tests.Hosting;

public sealed class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        public float Total;

        protected override void Start()
        {
            StartTask(CoWaitSeconds());
            StartTask(CoEveryFrame());
            StartTask(CoFixed());
        }

        protected override void Update() => Total += Keldane.Engine.Time.GameTime.DeltaTime;
        protected override void FixedUpdate() => Total -= 0.001f;
        protected override void LateUpdate() => Total *= 0.999f;

        private static IEnumerator CoWaitSeconds()
        {
            var wait = Wait.Seconds(0.25f);
            while (true) yield return wait;
        }

        private static IEnumerator CoEveryFrame()
        {
            while (true) yield return null;
        }

        private static IEnumerator CoFixed()
        {
            while (true) yield return Wait.FixedUpdate;
        }
    }

    [Fact]
    public void SteadyStateFramesAllocateNothing()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var clip = new AnimationClip("idle", 0.5f, loop: true, events: [new AnimationEvent(0.25f, "step")]);
        for (var i = 0; i < 200; i++)
        {
            var item = new SceneObject($"item{i}", root);
            item.AddComponent<Busy>();
            item.UiRect.AnchorPosTo(new Vector2(i, 50f), 0.7f).SetLoops(-1, LoopType.Yoyo);
            if (i % 20 == 0) item.AddComponent<SkeletonFigure>().AddAnimation(clip).SetAnimation("idle", true);
        }
        Tween.Sequence()
            .Append(root.Transform.ScaleTo(2f, 0.3f))
            .Append(root.Transform.ScaleTo(1f, 0.3f))
            .SetLoops(-1);
        host.StepFrames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
