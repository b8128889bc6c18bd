/*
 * Guards the rule that a settled frame loop, world drawing and tree destruction allocate no
 * managed memory. Each test builds a busy scene, lets it run so that one-time costs are paid, then
 * reads the thread's allocation counter before and after the measured frames. Busy loads the
 * update methods and tasks, while Counted and Tree supply objects to destroy. The counter covers
 * the current thread only, so work on other threads would go unnoticed.
 */
using System.Collections;
using System.Numerics;
using Keldane.Engine.Animation;
using Keldane.Engine.Hosting;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Engine.Tests.Hosting;

public sealed class FrameAllocationTests
{
    /// <summary>
    /// Covers three kinds of waiting task and three update callbacks, so an allocation in any of
    /// these paths shows up in the total.
    /// </summary>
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
            // Created once and yielded again and again. Making a new wait inside the loop could
            // itself allocate and fail the test.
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
            // Endless loops keep the tweens active through warm-up and measurement. A tween that
            // ended early would leave its path unmeasured.
            item.UiRect.AnchorPosTo(new Vector2(i, 50f), 0.7f).SetLoops(-1, LoopType.Yoyo);
            // Adds a figure to every twentieth object, 10 of the 200. They share one clip whose
            // event at 0.25 fires on each pass.
            if (i % 20 == 0) item.AddComponent<SkeletonFigure>().AddAnimation(clip).SetAnimation("idle", true);
        }
        Tween.Sequence()
            .Append(root.Transform.ScaleTo(2f, 0.3f))
            .Append(root.Transform.ScaleTo(1f, 0.3f))
            .SetLoops(-1);
        // Warm-up: lists grow to their working size and first-use costs are paid before the
        // counter is read.
        host.StepFrames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(120);
        // Taken before the assertion, so that whatever the assertion allocates is not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SteadyStateWorldDrawingAllocatesNothing()
    {
        using var host = new HeadlessHost();
        // Swapped in before the scene is built, so warm-up and measurement both draw through the
        // same renderer.
        host.Headless.Renderer = new RecordingRenderer();
        GameRandom.Seed(5);
        new SceneObject("Main Camera").AddComponent<Camera>();
        var idle = new AnimationClip("idle", 0.5f, loop: true);
        for (var i = 0; i < 40; i++)
        {
            var sprite = new SceneObject($"sprite{i}").AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.Generate("Battle", $"mon_{i}");
            sprite.Transform.LocalMoveTo(new Vector3(i % 5, 1f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
            var figure = new SceneObject($"hero{i}");
            // Sorting orders of 0, 1 and 2 are mixed across the objects, so drawing has to deal
            // with items that do not arrive in order.
            figure.AddComponent<MeshRenderer>().SortingOrder = i % 3;
            figure.AddComponent<SkeletonFigure>().AddAnimation(idle).SetAnimation("idle", true);
            var sparks = new SceneObject($"fx{i}").AddComponent<ParticleEffect>();
            // Without looping the effects could run out, and the measured frames would no longer
            // include emission.
            sparks.Loop = true;
        }
        host.StepFrames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>Counts destroy callbacks; one may destroy another object, which the same pass then destroys.</summary>
    private sealed class Counted : Component
    {
        /// <summary>
        /// Static, so it adds up over all trees. It must be reset after the warm-up tree is gone,
        /// or that tree's 26 callbacks would be counted too.
        /// </summary>
        public static int Destroyed;
        public SceneObject? DestroysOnDestroy;

        protected override void OnDestroy()
        {
            Destroyed++;
            DestroysOnDestroy?.Destroy();
        }
    }

    /// <summary>
    /// Each level has three children per object, so depth 2 gives 1 + 3 + 9 = 13 objects with 26
    /// components. Depth 0 ends the recursion.
    /// </summary>
    private static SceneObject Tree(string name, SceneObject? parent, int depth)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Counted>();
        obj.AddComponent<Counted>();
        if (depth > 0)
            for (var i = 0; i < 3; i++) Tree(name + i, obj, depth - 1);
        return obj;
    }

    [Fact]
    public void DestroyingABuiltTreeAllocatesNothingAndReachesEveryComponent()
    {
        using var host = new HeadlessHost();
        // Has the same shape as the measured trees, so buffers used in destruction can grow before
        // the measurement.
        var warm = Tree("warm", null, 2);
        warm.Destroy();
        host.StepFrames(2);
        Counted.Destroyed = 0;
        // Two trees of 13 objects, two components each; a callback of the first destroys the second from within the pass.
        var first = Tree("first", null, 2);
        var second = Tree("second", null, 2);
        first.GetComponent<Counted>()!.DestroysOnDestroy = second;
        // Lets the new objects go through a frame first, so that their start-up work is not
        // charged to the destruction.
        host.StepFrames(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        first.Destroy();
        // One frame must finish both trees, including the second, whose destruction is requested
        // only while the first is being destroyed.
        host.StepFrames(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 2 trees × 13 objects × 2 components = 52. A higher count would mean a component was told
        // twice, a lower one that some were missed.
        Assert.Equal(2 * 13 * 2, Counted.Destroyed);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }
}
