/*
 * Covers TweenSlots, which calls its factory when it has no parked tween to reuse and otherwise
 * replays one. Play takes the end value and the duration; ease, delay and callbacks are set
 * afterwards, on each play. The tests tell reuse from creation by reference, by slots.Count or by
 * counting factory calls.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Engine.Tests.Tweens;

/// <summary>Tween slots: finished tweens handed out again with fresh settings, running ones left alone.</summary>
public sealed partial class TweenTests
{
    private TweenSlots<float> ValueSlots() => new((end, seconds) => Tween.To(() => value, v => value = v, end, seconds));

    [Fact]
    public void AParkedSlotTweenIsReplayedWithTheNewEndDurationAndFreshSettings()
    {
        var slots = ValueSlots();
        var first = 0;
        var tween = slots.Play(10f, 0.2f).SetEase(Ease.Linear).SetDelay(0.1f).OnComplete(() => first++);
        Assert.Equal([0f, 5f, 10f, 10f], Sample(4));
        Assert.True(tween.IsParked);

        var second = 0;
        // Nothing set on the first play may carry over: the ease is OutQuad again, the delay 0,
        // and the first callback stays at one call.
        var replay = slots.Play(0f, 0.4f).OnComplete(() => second++);
        Assert.Same(tween, replay);
        Assert.Equal(Ease.OutQuad, replay.Ease);
        Assert.Equal(0f, replay.Delay);
        Sample(4);
        Assert.Equal(0f, value);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(1, slots.Count);
    }

    [Fact]
    public void ARunningSlotTweenKeepsRunningWhileASecondOneIsMade()
    {
        var slots = ValueSlots();
        var done = new List<string>();
        var running = slots.Play(10f, 0.4f).SetEase(Ease.Linear).OnComplete(() => done.Add("first"));
        Sample(1);
        // The first tween still has 0.3 s to run, so a second is made; lasting 0.1 s, it completes
        // first.
        var again = slots.Play(20f, 0.1f).SetEase(Ease.Linear).OnComplete(() => done.Add("second"));
        Assert.NotSame(running, again);
        Sample(4);
        Assert.Equal(["second", "first"], done);
        Assert.Equal(2, slots.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKilledSlotTweenIsDroppedAndAKillByTargetOnlyParksIt(bool byTarget)
    {
        var target = new SceneObject("Shot");
        var made = 0;
        // The target is set in the factory, once per tween made, so a replay must keep it for the
        // last assert to hold.
        var slots = new TweenSlots<float>((end, s) => { made++; return Tween.To(() => value, v => value = v, end, s).SetTarget(target); });
        var tween = slots.Play(10f, 0.4f);
        Sample(1);
        if (byTarget) Tween.KillAll(target);
        else tween.Kill();
        // A parked tween is played again, so made stays 1; after a real kill the factory has to
        // run a second time.
        Assert.Equal(byTarget, tween.IsParked);
        var next = slots.Play(5f, 0.2f);
        Assert.Equal(byTarget, ReferenceEquals(tween, next));
        Assert.Equal(byTarget ? 1 : 2, made);
        Assert.True(Tween.IsTweening(target));
    }

    [Fact]
    public void ReplayingFinishedSlotTweensAllocatesNothing()
    {
        var slots = ValueSlots();
        Action complete = () => { };
        // The first play makes the tween and the second replays it, so both paths have run before
        // the count starts.
        slots.Play(10f, 0.2f);
        Sample(3);
        slots.Play(0f, 0.2f).OnComplete(complete);
        Sample(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            slots.Play(i, 0.2f).SetEase(Ease.Linear).OnComplete(complete);
            for (var f = 0; f < 3; f++) host.Frame(0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
