/*
 * Covers tweens marked with SetKept: when they finish or are killed by target they leave the
 * host's running list but stay usable, and Restart puts them back. The tests start one through
 * Kept or a sequence, advance it in 0.1 s frames, then check its state and the values after a
 * restart. The allocation tests read the thread's allocated bytes before and after restarts, once
 * a warm-up has run.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Engine.Tests.Tweens;

/// <summary>Kept tweens: parked rather than ended, replayed by their owner without allocating.</summary>
public sealed partial class TweenTests
{
    private Tweener<float> Kept(float to, float duration) =>
        Tween.To(() => value, v => value = v, to, duration).SetEase(Ease.Linear).SetKept();

    [Fact]
    public void AFinishedKeptTweenParksAndARestartPlaysItFromTheCurrentValueToTheNewEnd()
    {
        var completed = 0;
        var tween = Kept(10f, 0.2f).OnComplete(() => completed++);
        Assert.Equal([5f, 10f, 10f], Sample(3));
        Assert.True(tween.IsParked);
        Assert.False(tween.IsKilled);
        Assert.Equal(0, host.Tweens.Count);

        // The restart begins at 10, where the first run left the value, and keeps the callback, so
        // completed reaches 2.
        Assert.True(tween.ChangeEndValue(0f).Restart());
        Assert.Equal([5f, 0f, 0f], Sample(3));
        Assert.Equal(2, completed);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void ARestartWhileRunningBeginsAgainAndTheTweenIsListedOnce()
    {
        var tween = Kept(10f, 0.4f);
        Sample(2);
        tween.Restart();
        Assert.Equal(1, host.Tweens.Count);
        // Restarted at 5: a quarter of the way to 10 after each 0.1 s.
        Assert.Equal([6.25f, 7.5f, 8.75f, 10f], Sample(4));
    }

    [Fact]
    public void AKillByTargetParksAKeptTweenButItsOwnKillEndsIt()
    {
        var target = new SceneObject("Target");
        var tween = Kept(10f, 0.4f).SetTarget(target);
        var plain = Tween.To(() => 0f, _ => { }, 1f, 0.4f).SetTarget(target);
        Sample(1);
        // The kept tween is included in the count although it only parks.
        Assert.Equal(2, Tween.KillAll(target));
        Assert.True(plain.IsKilled);
        Assert.True(tween.IsParked);
        Assert.False(Tween.IsTweening(target));
        var stopped = value;
        Sample(2);
        Assert.Equal(stopped, value);

        Assert.True(tween.Restart());
        Assert.True(Tween.IsTweening(target));
        // Killing the tween itself is final, so Restart then returns false.
        tween.Kill();
        Assert.False(tween.Restart());
    }

    [Fact]
    public void AKeptSequenceReplaysItsItemsFromTheValuesAtTheRestart()
    {
        var flash = Tween.Sequence().Append(Tween.To(() => value, v => value = v, 10f, 0.1f).SetEase(Ease.Linear))
            .Append(Tween.To(() => value, v => value = v, 0f, 0.1f).SetEase(Ease.Linear)).SetKept();
        // Each item lasts one 0.1 s frame, so the samples land on the item ends: 10, then 0.
        Assert.Equal([10f, 0f, 0f], Sample(3));
        value = 4f;
        flash.Restart();
        Assert.Equal([10f, 0f], Sample(2));
        Assert.True(flash.IsParked);
    }

    [Fact]
    public void RestartingAndPlayingAKeptTweenAllocatesNothing()
    {
        var tween = Kept(10f, 0.2f);
        Sample(3);
        tween.Restart();
        host.Frame(0.1f);
        // Measured after one restart and frame, so first-time work is not counted. The loop calls
        // host.Frame directly because Sample builds a list.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            tween.Restart();
            // Three frames outlast the 0.2 s tween, so the next round restarts a parked one.
            for (var f = 0; f < 3; f++) host.Frame(0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(128)]
    public void KeptTweensOfMoreTargetsThanEverRanAtOnceRestartWithoutAllocating(int targets)
    {
        // One target's tweens warm the restart path; the others never ran, so their targets are a new peak.
        var objects = new SceneObject[targets];
        var tweens = new Tween[targets];
        for (var i = 0; i < targets; i++)
        {
            objects[i] = new SceneObject("Target");
            tweens[i] = Kept(1f, 1f).SetTarget(objects[i]);
            tweens[i].Park();
        }
        tweens[0].Restart();
        // 0.3 s of 1 s leaves this tween running, so the measured loop restarts one active tween
        // and otherwise parked ones.
        Sample(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var tween in tweens) tween.Restart();
        host.Frame(0.1f);
        // Read before the asserts, whose own allocations would count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(objects, o => Assert.True(Tween.IsTweening(o)));
        Assert.Equal(0, allocated);
    }
}
