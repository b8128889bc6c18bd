/*
 * Exercises tweens through a headless host: timing, loops, kills, time scale, fixed steps,
 * sequences and the shortcuts on transforms and widgets. Tween.To and the shortcuts register a
 * tween with the host, and host.Frame or StepFrames then moves it. Linear drives the value field
 * and Sample reads it after each frame, which turns a run into a list to compare with worked
 * numbers. xUnit makes a new instance for each case, so host and value start fresh.
 */
using System.Numerics;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Engine.Tests.Tweens;

public sealed partial class TweenTests
{
    private readonly HeadlessHost host = new();
    private float value;

    /// <summary>
    /// The linear ease lets expected values follow straight from the share of the duration that has
    /// passed.
    /// </summary>
    private Tweener<float> Linear(float to, float duration) =>
        Tween.To(() => value, v => value = v, to, duration).SetEase(Ease.Linear);

    /// <summary>Frames of 0.1 s; values read after each.</summary>
    private List<float> Sample(int frames)
    {
        var samples = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            host.Frame(0.1f);
            // Rounded, because the lists are compared exactly and float sums drift.
            samples.Add(MathF.Round(value, 3));
        }
        return samples;
    }

    [Fact]
    public void ValueFollowsTimeAfterTheDelayAndCompletesOnce()
    {
        var completed = 0;
        Linear(10f, 0.4f).SetDelay(0.2f).OnComplete(() => completed++);

        // Two frames of delay, four of 2.5 each, and one more to show that completion does not
        // repeat.
        Assert.Equal([0f, 0f, 2.5f, 5f, 7.5f, 10f, 10f], Sample(7));
        Assert.Equal(1, completed);
        Assert.Equal(0, host.Tweens.Count);
    }

    /// <summary>
    /// A pass lasts 0.25 s, so the third frame is 0.05 s into the second pass: 2 when it restarts,
    /// 8 when it runs back from 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 4f, 8f, 2f, 6f, 10f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 4f, 8f, 8f, 4f, 0f, 0f })]
    public void LoopsRestartOrGoBack(LoopType loopType, float[] expected)
    {
        var steps = 0;
        Linear(10f, 0.25f).SetLoops(2, loopType).OnStepComplete(() => steps++);
        Assert.Equal(expected, Sample(6));
        // One step callback for each pass, the last included.
        Assert.Equal(2, steps);
    }

    [Fact]
    public void InfiniteLoopsRunUntilKilled()
    {
        var killed = false;
        var tween = Linear(10f, 0.2f).SetLoops(-1).OnKill(() => killed = true);
        Sample(7);
        Assert.True(tween.IsActive);
        tween.Kill();
        var frozen = value;
        Sample(2);
        Assert.Equal(frozen, value);
        Assert.True(killed);
        Assert.False(tween.IsComplete);
    }

    /// <summary>
    /// After 0.1 of 0.4 s the value is 2.5; a completing kill takes it to 10 and fires OnComplete,
    /// a plain one leaves it there.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, false)]
    [InlineData(true, 10f, true)]
    public void KillByTargetStopsOnlyThatTargetsTweens(bool complete, float expectedValue, bool expectedCompleted)
    {
        var target = new object();
        var completed = false;
        Linear(10f, 0.4f).SetTarget(target).OnComplete(() => completed = true);
        var other = 0f;
        Tween.To(() => other, v => other = v, 1f, 0.4f).SetTarget(new object());
        host.Frame(0.1f);

        Assert.Equal(1, Tween.KillAll(target, complete));
        Assert.False(Tween.IsTweening(target));
        host.Frame(0.1f);
        Assert.Equal(expectedValue, value, 3);
        Assert.Equal(expectedCompleted, completed);
        Assert.True(other > 0f);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void UnscaledTweensIgnoreTheTimeScale(bool unscaled, float expected)
    {
        // Scaled time stands still, so only the unscaled tween gets the two 0.1 s frames: half of
        // 0.4 s, or 5.
        host.Time.TimeScale = 0f;
        Linear(10f, 0.4f).SetUnscaled(unscaled);
        host.StepFrames(2, 0.1f);
        Assert.Equal(expected, value, 3);
    }

    /// <summary>A fixed-step tween moves by whole fixed steps: a frame shorter than the step moves it not at all, a longer one by each step it holds.</summary>
    [Theory]
    [InlineData(false, 0.01f, 1, 2.5f)]
    [InlineData(true, 0.01f, 1, 0f)]
    [InlineData(true, 0.01f, 2, 5f)]
    [InlineData(true, 0.05f, 1, 10f)]
    public void FixedStepTweensMoveByWholeFixedSteps(bool fixedStep, float frame, int frames, float expected)
    {
        // The tween is two steps long. One 0.01 s frame holds no step, two hold one, and 0.05 s
        // holds two, giving 0, 5 and 10; without fixed steps 0.01 s already gives 2.5.
        host.Time.FixedDeltaTime = 0.02f;
        Linear(10f, 0.04f).SetFixedStep(fixedStep);
        host.StepFrames(frames, frame);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void TweenOfADestroyedObjectStopsQuietly()
    {
        var target = new SceneObject("moving");
        var tween = target.Transform.LocalMoveTo(new Vector3(100f, 0f, 0f), 1f).SetEase(Ease.Linear);
        host.Frame(0.1f);
        target.Destroy();
        // These frames must drop the tween without throwing on the destroyed object.
        host.StepFrames(2, 0.1f);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void ShortcutsDriveTheirProperties()
    {
        var target = new SceneObject("t");
        target.Transform.ScaleTo(2f, 0.2f).SetEase(Ease.Linear);
        target.UiRect.AnchorPosTo(new Vector2(10f, 20f), 0.2f).SetEase(Ease.Linear);
        target.Transform.RotateTo(90f, 0.2f).SetEase(Ease.Linear);
        // Half of 0.2 s: the scale, going from 1 to 2, reads 1.5, and the rotation 45.
        host.StepFrames(1, 0.1f);

        Assert.Equal(1.5f, target.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector2(5f, 10f), target.UiRect.AnchoredPosition);
        Assert.Equal(45f, target.Transform.LocalRotation, 3);
    }

    [Fact]
    public void SequencePlacesAppendJoinIntervalAndCallbacksOnOneTimeline()
    {
        float a = 0f, b = 0f, c = 0f;
        var events = new List<string>();
        // On the timeline a runs from 0 to 0.2 s and b, joined at the same start, to 0.4 s. The
        // interval therefore ends at 0.6 s, where the callback fires, and c runs from there to 0.8
        // s. With 0.1 s frames these are frames 6 and 8.
        Tween.Sequence()
            .Append(Tween.Float(0f, 1f, 0.2f, v => a = v).SetEase(Ease.Linear))
            .Join(Tween.Float(0f, 2f, 0.4f, v => b = v).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .AppendCallback(() => events.Add($"callback:{host.Time.FrameCount}"))
            .Append(Tween.Float(0f, 3f, 0.2f, v => c = v).SetEase(Ease.Linear))
            .OnComplete(() => events.Add($"complete:{host.Time.FrameCount}"));

        host.StepFrames(2, 0.1f);
        Assert.Equal((1f, 1f, 0f), (a, b, c));
        host.StepFrames(2, 0.1f);
        Assert.Equal(2f, b, 3);
        host.StepFrames(3, 0.1f);
        Assert.Equal(1.5f, c, 3);
        host.StepFrames(2, 0.1f);
        Assert.Equal(3f, c, 3);
        Assert.Equal(["callback:6", "complete:8"], events);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterGameTime()
    {
        var calls = 0;
        Tween.DelayedCall(0.3f, () => calls++);
        // 0.2 s is short of the 0.3 s delay; the later frames pass it and must not call again.
        host.StepFrames(2, 0.1f);
        Assert.Equal(0, calls);
        host.StepFrames(3, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TweenMadeDuringAFrameStartsWithTheNext()
    {
        var hook = new SceneObject("hook").AddComponent<Objects.UpdateHook>();
        // Clears itself after one call, so a single tween is made. It starts to move in the second
        // frame, where 0.1 s of 1 s gives 1.
        hook.OnUpdate = () =>
        {
            Linear(10f, 1f);
            hook.OnUpdate = null;
        };
        host.Frame(0.1f);
        Assert.Equal(0f, value);
        host.Frame(0.1f);
        Assert.Equal(1f, value, 3);
    }

    [Fact]
    public void WidgetsFadeAndChangeColourThroughTheirTweenInterfaces()
    {
        var target = new SceneObject("widget");
        var image = target.AddComponent<Keldane.Engine.UI.Image>();
        var group = target.AddComponent<Keldane.Engine.UI.CanvasGroup>();
        image.Color = Keldane.Engine.Rendering.Color.White;
        image.FadeTo(0f, 0.2f).SetEase(Ease.Linear);
        group.FadeTo(0.5f, 0.2f).SetEase(Ease.Linear);
        host.StepFrames(1, 0.1f);

        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal(1f, image.Color.R);
        Assert.Equal(0.75f, group.Alpha, 3);
        // The fade has one frame left, so both tweens run on the image at once; the fade leaves
        // red alone, so red shows this one's work.
        image.ColorTo(Keldane.Engine.Rendering.Color.Black, 0.1f).SetEase(Ease.Linear);
        host.StepFrames(2, 0.1f);
        Assert.Equal(0f, image.Color.R, 3);
    }

    [Fact]
    public void ShakeAndPunchStayWithinTheirStrengthAndEndWhereTheyStarted()
    {
        // A fixed seed makes the random shake repeat from run to run.
        GameRandom.Seed(3);
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(1.8f, 0f, -10f);
        var punched = new SceneObject("button");
        var distances = new List<float>();
        camera.Transform.ShakePosition(0.3f, 0.6f, 20).OnUpdate(() =>
            distances.Add(Vector2.Distance(new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y), new Vector2(1.8f, 0f))));
        punched.Transform.PunchScale(new Vector3(0.2f, 0.2f, 0f), 0.3f);
        host.StepFrames(25);

        Assert.All(distances, d => Assert.True(d <= 0.6f + 1e-4f));
        // Rules out a shake that stays in bounds by hardly moving.
        Assert.True(distances.Max() > 0.3f);
        // Compared exactly: both effects must restore the start, not just come near it.
        Assert.Equal(new Vector3(1.8f, 0f, -10f), camera.Transform.Position);
        Assert.Equal(Vector3.One, punched.Transform.LocalScale);
        Assert.False(Tween.IsTweening(camera.Transform));
    }

    [Fact]
    public void AxisMovesChangeOneCoordinate()
    {
        var target = new SceneObject("t");
        target.Transform.Position = new Vector3(1f, 2f, 3f);
        target.Transform.MoveXTo(5f, 0.1f);
        host.StepFrames(10);
        Assert.Equal(new Vector3(5f, 2f, 3f), target.Transform.Position);
    }

    [Fact]
    public void ALoopingSequenceFinishesEachPassEvenWhenAFrameJumpsOverItsEnd()
    {
        // Keeps the 0.9 s frame below from being cut short.
        host.Time.MaximumDeltaTime = 2f;
        var calls = 0;
        var ends = 0;
        Tween.Sequence()
            .Append(Linear(10f, 0.4f))
            .AppendCallback(() => calls++)
            .AppendInterval(0.1f)
            .SetLoops(3)
            .OnStepComplete(() => ends++);
        host.Frame(0.35f);
        // Passes last 0.5 s. This frame goes from 0.35 to 0.65 s, over the callback at 0.4 s and
        // the pass end, and lands 0.15 s into the next pass: 0.15 / 0.4 of 10 is 3.75.
        host.Frame(0.3f);
        Assert.Equal(1, calls);
        Assert.Equal(1, ends);
        Assert.Equal(3.75f, value, 3);
        host.Frame(0.9f);
        Assert.Equal(3, calls);
        Assert.Equal(10f, value, 3);
    }
}
