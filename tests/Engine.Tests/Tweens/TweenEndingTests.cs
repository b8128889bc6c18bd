/*
 * Runs tweens on a headless host in hand-picked frames and compares values, callback counts and
 * kill results with worked numbers. The static Tween calls register with the host, so a tween
 * moves when host.Frame is called. Linear and LinearOther drive the fields value and other, which
 * lets two tweens run side by side without writing the same number. xUnit makes a new instance for
 * each case, so the host and both fields start fresh.
 */
using Keldane.Engine.Hosting;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;

namespace Keldane.Engine.Tests.Tweens;

/// <summary>How tweens end: killed with or without completing, inside sequences, over loops, and what a colour tween moves.</summary>
public sealed class TweenEndingTests
{
    private readonly HeadlessHost host = new();
    private float value, other;

    /// <summary>
    /// Lets frames of up to 2 s through uncut; the 0.9 s frame below needs its whole length.
    /// </summary>
    public TweenEndingTests() => host.Time.MaximumDeltaTime = 2f;

    private Tweener<float> Linear(float to, float duration) =>
        Tween.To(() => value, v => value = v, to, duration).SetEase(Ease.Linear);

    private Tweener<float> LinearOther(float to, float duration) =>
        Tween.To(() => other, v => other = v, to, duration).SetEase(Ease.Linear);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKillFiresTheKillCallbackOnceAndCompletesOnlyWhenAsked(bool complete)
    {
        var (kills, completions) = (0, 0);
        var tween = Linear(10f, 1f).OnKill(() => kills++).OnComplete(() => completions++);
        host.Frame(0.1f);
        host.Frame(0.1f);

        // 0.2 s of 1 s has put the value at 2, and completing moves it on to 10. The second call
        // finds a dead tween and must fire nothing.
        tween.Kill(complete);
        tween.Kill(complete);
        host.Frame(0.1f);

        Assert.Equal(1, kills);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete ? 10f : 2f, value, 3);
    }

    [Fact]
    public void KillingASequenceKillsItsItems()
    {
        var itemKills = 0;
        var first = Linear(10f, 0.5f).OnKill(() => itemKills++);
        var second = LinearOther(10f, 0.5f).OnKill(() => itemKills++);
        var sequence = Tween.Sequence().Append(first).Join(second);
        host.Frame(0.1f);
        host.Frame(0.1f);

        sequence.Kill();
        // Read after the kill, so a later change could only come from an item still running.
        var (frozen, frozenOther) = (value, other);
        host.Frame(0.1f);

        Assert.True(first.IsKilled && second.IsKilled);
        Assert.Equal(2, itemKills);
        Assert.Equal((frozen, frozenOther), (value, other));
    }

    [Fact]
    public void AFrameThatJumpsIntoTheNextLoopPlaysTheRestOfThePassedLoopFirst()
    {
        var itemCompletions = 0;
        var ends = new List<float>();
        var item = Linear(10f, 0.4f).OnComplete(() => { itemCompletions++; ends.Add(value); });
        Tween.Sequence().Append(item).AppendInterval(0.1f).SetLoops(3).SetEase(Ease.Linear);
        host.Frame(0.2f);

        // The clock goes from 0.2 to 0.65 s in loops of 0.5 s. The item must first reach 10 and
        // complete, then start over: 0.15 / 0.4 of 10 is 3.75.
        host.Frame(0.45f);    // loop 1 at 0.15

        Assert.Equal(1, itemCompletions);
        Assert.Equal([10f], ends);
        Assert.Equal(3.75f, value, 3);
        host.Frame(0.9f);
        Assert.Equal(3, itemCompletions);
    }

    /// <summary>
    /// The length is the delay plus the loops times 0.2 s: 3 × 0.2 = 0.6, then 0.1 + 2 × 0.2 = 0.5,
    /// and 0.1 + 0.2 = 0.3 for the endless item.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 0.6f)]
    [InlineData(2, 0.1f, 0.5f)]     // the delay counts once, before the loops
    [InlineData(-1, 0.1f, 0.3f)]    // an endless item counts its delay and one loop
    public void ALoopedItemTakesItsFullLengthInASequence(int loops, float delay, float length)
    {
        var sequence = Tween.Sequence()
            .Append(Linear(10f, 0.2f).SetLoops(loops).SetDelay(delay))
            .Append(LinearOther(1f, 0.1f));

        Assert.Equal(length + 0.1f, sequence.Duration, 4);
        host.Frame(length - 0.01f);
        Assert.Equal(0f, other);
        // Now 0.05 s into the second item's 0.1 s, hence half of its way to 1.
        host.Frame(0.06f);
        Assert.Equal(0.5f, other, 3);
    }

    [Fact]
    public void AColourTweenMovesEveryChannel()
    {
        var color = new Color(1f, 0f, 0.2f, 1f);
        Tween.To(() => color, c => color = c, new Color(0f, 1f, 0.6f, 0.5f), 1f).SetEase(Ease.Linear);
        host.Frame(0.1f);

        host.Frame(0.4f);

        // At half time blue is 0.2 + 0.5 × 0.4 = 0.4 and alpha is 1 − 0.5 × 0.5 = 0.75.
        Assert.Equal(0.5f, color.R, 3);
        Assert.Equal(0.5f, color.G, 3);
        Assert.Equal(0.4f, color.B, 3);
        Assert.Equal(0.75f, color.A, 3);
    }

    [Fact]
    public void ATargetIsTweeningWhileItHasARunningTopLevelTweenOfItsOwn()
    {
        object a = new(), b = new(), c = new();
        var finishing = Linear(1f, 0.2f).SetTarget(a);
        var moved = Linear(1f, 5f).SetTarget(a);
        var joined = LinearOther(1f, 5f).SetTarget(c);
        Assert.True(Tween.IsTweening(a) && Tween.IsTweening(c));

        // Retargeting takes the tween from a to b, and joining a sequence makes the other one an
        // item, which no longer counts for c.
        moved.SetTarget(b);
        Tween.Sequence().Append(joined);
        Assert.True(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        Assert.False(Tween.IsTweening(c));
        host.StepFrames(5, 0.1f);

        Assert.True(finishing.IsComplete);
        Assert.False(Tween.IsTweening(a));
        Assert.Equal(0, Tween.KillAll(a));
        Assert.Equal(0, Tween.KillAll(c));
        Assert.Equal(1, Tween.KillAll(b));
        Assert.False(Tween.IsTweening(b));
    }

    [Fact]
    public void KillingATargetsTweensLeavesTheTweensTheirCallbacksStart()
    {
        var target = new object();
        Tweener<float>? successor = null;
        Linear(1f, 5f).SetTarget(target).OnKill(() => successor = LinearOther(1f, 5f).SetTarget(target));
        Linear(2f, 5f).SetTarget(target);

        // Counts the two tweens present at the call; the successor starts from a kill callback
        // during it and must survive.
        Assert.Equal(2, Tween.KillAll(target, complete: true));

        Assert.NotNull(successor);
        Assert.True(successor.IsActive);
        Assert.True(Tween.IsTweening(target));
    }
}
