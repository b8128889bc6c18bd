/*
 * Checks the Timer component, which raises onClock every half second with a value that flips
 * between true and false. The constructor calls Timer.Init once the headless host exists, and each
 * test subscribes through Clock and steps the host by a known time, so the ticks received can be
 * counted exactly.
 */
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Time;

namespace Keldane.Client.Tests.Core.Timing;

public sealed class TimerTests : IDisposable
{
    /// <summary>
    /// An eighth is exact in binary, so four frames add up to 0.5 without rounding and the tick
    /// falls on the fourth.
    /// </summary>
    private const float FRAME = 0.125f;

    private readonly HeadlessHost host = new();

    public TimerTests()
    {
        Keldane.Core.Timer.Init();
        // A frame of zero length lets the new object run once without using up any of the first
        // half second.
        host.StepFrames(1, 0f);
    }

    public void Dispose()
    {
        Log.SetSink(null);
        host.Dispose();
    }

    private static Keldane.Core.Timer Clock => Keldane.Core.Timer.instance!;

    [Fact]
    public void ASubscriberGetsAlternatingTicksEveryHalfSecondOfRealTime()
    {
        var ticks = new List<bool>();
        Clock.onClock += ticks.Add;
        // Stopping game time shows that the clock counts real time.
        GameTime.TimeScale = 0f;

        host.Step(0.375f, FRAME);
        Assert.Empty(ticks);
        host.Step(0.125f, FRAME);
        Assert.Equal([true], ticks);
        host.Step(1f, FRAME);

        Assert.Equal([true, false, true], ticks);
    }

    [Fact]
    public void TicksWithoutSubscribersDoNotAdvanceTheAlternation()
    {
        var ticks = new List<bool>();
        host.Step(0.5f, FRAME);
        Clock.onClock += ticks.Add;
        host.Step(0.5f, FRAME);
        Clock.onClock -= ticks.Add;
        // Three ticks go unheard here and one before the first subscription. Both counts are odd,
        // so if unheard ticks flipped the value, the results would be wrong.
        host.Step(1.5f, FRAME);
        Clock.onClock += ticks.Add;
        host.Step(0.5f, FRAME);

        Assert.Equal([true, false], ticks);
    }

    [Fact]
    public void AThrowingSubscriberNeitherStopsTheClockNorStarvesOthers()
    {
        Log.SetSink((_, _) => { });
        var ticks = new List<bool>();
        // Subscribed first on purpose: in a plain delegate call its exception would keep ticks.Add
        // from being reached.
        Clock.onClock += _ => throw new InvalidOperationException("broken display");
        Clock.onClock += ticks.Add;

        host.Step(1.5f, FRAME);

        Assert.Equal([true, false, true], ticks);
    }

    [Fact]
    public void TheClockSurvivesSceneLoads()
    {
        Scenes.Register("TimerSceneA", _ => { });
        Scenes.Load("TimerSceneA");
        host.StepFrames(1, 0f);
        var ticks = new List<bool>();
        Clock.onClock += ticks.Add;

        host.Step(0.5f, FRAME);

        Assert.Equal(Keldane.Core.Timer.OBJECT_NAME, Clock.Name);
        Assert.False(Clock.IsDestroyed);
        Assert.Equal([true], ticks);
    }
}
