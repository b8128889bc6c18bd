/*
 * Runs the GlobalTimer clock on a HeadlessHost whose time moves only when a test steps frames. Two
 * quarter-second frames make one tick, a tick rewrites the registered Text widgets, and every
 * second tick moves the clock on by one second. The constructor has to create the clock and step
 * one frame before ticks can be counted from a known point. Tests then set the time with
 * RefreshUtcTime, register widgets with SetTimer or write them once with SetDirect, and compare
 * the texts after stepping.
 */
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.Client.Tests.Net.Clock;

/// <summary>The clock on a headless engine: its own advance and the countdowns it rewrites.</summary>
public sealed class GlobalTimerClockTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary floating point, so two frames add up to exactly half a second
    /// and long runs do not drift off the tick.
    /// </summary>
    private const float QUARTER = 0.25f;
    private static readonly DateTime Noon = new(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost host = new();
    /// <summary>
    /// Filled by the log sink, so a test can prove that a tick raised no error.
    /// </summary>
    private readonly List<string> errors = [];
    private readonly GlobalTimer timer;

    public GlobalTimerClockTests()
    {
        // The sink is set before the clock is created, so errors from its creation are caught too.
        // It is shared by the whole process, which is why Dispose takes it away again.
        Keldane.Engine.Log.SetSink((level, message) =>
        {
            if (level >= Keldane.Engine.Log.Level.Error)
                errors.Add(message);
        });
        GlobalTimer.Init();
        timer = GlobalTimer.instance!;
        // The clock's first frame starts its task; from here every two quarter frames are one tick.
        host.StepFrames(1, QUARTER);
    }

    public void Dispose()
    {
        Keldane.Engine.Log.SetSink(null);
        host.Dispose();
    }

    private static Text NewText(string content = "")
    {
        var text = new SceneObject("countdown").AddComponent<Text>();
        text.Content = content;
        return text;
    }

    /// <summary>The texts seen at each half-second tick over the given number of ticks.</summary>
    private List<string> Ticks(Text text, int count)
    {
        var seen = new List<string>();
        for (var i = 0; i < count; i++)
        {
            host.StepFrames(2, QUARTER);
            seen.Add(text.Content);
        }
        return seen;
    }

    /// <summary>
    /// The second Init must find the running clock instead of making another. The clock sits in the
    /// persistent scene, so loading "clock-b" must not destroy it.
    /// </summary>
    [Fact]
    public void InitMakesOneNamedClockKeptAcrossSceneLoads()
    {
        Scenes.Register("clock-a", _ => new SceneObject("a-root"));
        Scenes.Register("clock-b", _ => new SceneObject("b-root"));
        Scenes.Load("clock-a");
        host.StepFrames(1);
        GlobalTimer.Init();
        Assert.Same(timer, GlobalTimer.instance);
        Assert.Equal(GlobalTimer.OBJECT_NAME, timer.SceneObject.Name);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, timer.SceneObject.Scene.Name);

        Scenes.Load("clock-b");
        host.StepFrames(2);
        Assert.False(timer.IsDestroyed);
        Assert.Same(timer, GlobalTimer.instance);
    }

    [Fact]
    public void ANewEngineHostGetsANewClock()
    {
        // Disposing the host ends the clock that lived in it, so the next Init builds a new one
        // that has no server time yet. The test's own Dispose disposes this host a second time,
        // which it must tolerate.
        host.Dispose();
        using var next = new HeadlessHost();
        GlobalTimer.Init();
        Assert.NotSame(timer, GlobalTimer.instance);
        Assert.False(GlobalTimer.instance!.IsInitUtcTime);
    }

    /// <summary>
    /// The first two frames are one tick and leave the time alone; the next two complete the
    /// second. Then 36 frames are 9 seconds, giving 10 in total. A time scale of zero shows that
    /// the clock runs on unscaled time.
    /// </summary>
    [Fact]
    public void ClockAdvancesOneSecondPerTwoRealHalfSecondsWhateverTheTimeScale()
    {
        timer.RefreshUtcTime(Noon);
        Assert.True(timer.IsInitUtcTime);
        host.Time.TimeScale = 0f;
        host.StepFrames(2, QUARTER);
        Assert.Equal(Noon, timer.CurUtcTime);
        host.StepFrames(2, QUARTER);
        Assert.Equal(Noon.AddSeconds(1), timer.CurUtcTime);
        host.StepFrames(36, QUARTER);
        Assert.Equal(Noon.AddSeconds(10), timer.CurUtcTime);
    }

    [Fact]
    public void ServerTimeReplacesTheRunningValue()
    {
        timer.RefreshUtcTime(Noon);
        host.StepFrames(40, QUARTER);
        var later = Noon.AddHours(3);
        timer.RefreshUtcTime(later);
        Assert.Equal(later, timer.CurUtcTime);
    }

    /// <summary>
    /// Each new value appears first with spaces and half a second later with colons. From 3661
    /// seconds, the first tick repeats 01:01:01, the second moves the clock and writes "01 01 00",
    /// the third writes "01:01:00", and so on.
    /// </summary>
    [Fact]
    public void CountdownIsRewrittenTwiceASecondWithBlinkingSeparators()
    {
        timer.RefreshUtcTime(Noon);
        var text = NewText();
        timer.SetTimer(text, Noon.AddSeconds(3661));
        Assert.Equal("01:01:01", text.Content);

        Assert.Equal(["01:01:01", "01 01 00", "01:01:00", "01 00 59", "01:00:59"], Ticks(text, 5));
    }

    /// <summary>
    /// Until a server time arrives the clock starts from default(DateTime), so an end 100 seconds
    /// later reads 00:01:40. Six ticks still move the clock by 3 seconds, but the widget is left
    /// alone.
    /// </summary>
    [Fact]
    public void BeforeTheFirstServerTimeRegistrationWritesOnceAndTicksWriteNothing()
    {
        var text = NewText();
        timer.SetTimer(text, default(DateTime).AddSeconds(100));
        Assert.Equal("00:01:40", text.Content);
        Ticks(text, 6);
        Assert.Equal("00:01:40", text.Content);
        Assert.Equal(default(DateTime).AddSeconds(3), timer.CurUtcTime);
    }

    /// <summary>
    /// 28 December 2026 is a Monday. From 10:00 to midnight of the next Monday is 6 days and 14
    /// hours, so a Monday does not count as its own reset day.
    /// </summary>
    [Fact]
    public void WeeklyCountdownOnMondayMorningRunsToTheNextMonday()
    {
        timer.RefreshUtcTime(new DateTime(2026, 12, 28, 10, 0, 0, DateTimeKind.Utc));
        var text = NewText();
        timer.SetTimer(text, E.ContentsResetTerm.Week);
        Assert.Equal("6d 14h", text.Content);
    }

    /// <summary>
    /// The monthly cases lie on the last day of a month, which keeps the rest under a day and the
    /// text in clock form: 20:30:15 to midnight is 03:29:45.
    /// </summary>
    [Theory]
    [InlineData(E.ContentsResetTerm.Daily, "2027-01-31T23:59:58Z", "00:00:02")]
    [InlineData(E.ContentsResetTerm.Month, "2027-01-31T23:00:00Z", "01:00:00")]
    [InlineData(E.ContentsResetTerm.Month, "2026-12-31T20:30:15Z", "03:29:45")]
    public void ResetCountdownsRunToThePeriodsNextMidnight(E.ContentsResetTerm term, string now, string expected)
    {
        timer.RefreshUtcTime(UtcDateTimeConverter.Parse(now));
        var text = NewText();
        timer.SetTimer(text, term);
        Assert.Equal(expected, text.Content);
    }

    /// <summary>
    /// The first end time wins, whichever overload is called later. Two ticks are one second, so 10
    /// becomes 9, written with spaces. To change an end time the widget must be released first.
    /// </summary>
    [Fact]
    public void RegisteringTheSameWidgetTwiceKeepsTheFirstEndTime()
    {
        timer.RefreshUtcTime(Noon);
        var text = NewText();
        timer.SetTimer(text, Noon.AddSeconds(10));
        timer.SetTimer(text, Noon.AddDays(3));
        timer.SetTimer(text, E.ContentsResetTerm.Month);
        Assert.Equal("00:00:10", text.Content);
        Assert.Equal(1, timer.TimerCount);
        Ticks(text, 2);
        Assert.Equal("00 00 09", text.Content);
    }

    [Fact]
    public void DestroyedWidgetIsDroppedAtTheNextTickWithoutError()
    {
        timer.RefreshUtcTime(Noon);
        var gone = NewText();
        var kept = NewText();
        timer.SetTimer(gone, Noon.AddMinutes(5));
        timer.SetTimer(kept, Noon.AddMinutes(6));
        gone.SceneObject.Destroy();
        // One frame carries out the destruction but is only half a tick, so the dead widget is
        // still counted. The next frame completes the tick that drops it.
        host.StepFrames(1, QUARTER);
        Assert.True(gone.IsDestroyed);
        Assert.Equal(2, timer.TimerCount);

        host.StepFrames(1, QUARTER);
        Assert.Equal(1, timer.TimerCount);
        Assert.False(timer.IsRegistered(gone));
        // That was the first tick, which does not move the clock, so the surviving widget still
        // shows the full six minutes.
        Assert.Equal("00:06:00", kept.Content);
        Ticks(kept, 1);
        Assert.Equal("00 05 59", kept.Content);
        Assert.Empty(errors);
    }

    [Fact]
    public void RegistrationAndReleaseDropDestroyedWidgetsFirst()
    {
        timer.RefreshUtcTime(Noon);
        var gone = NewText();
        timer.SetTimer(gone, Noon.AddMinutes(5));
        gone.SceneObject.Destroy();
        host.StepFrames(1, QUARTER);

        // Only half a tick has passed, so the removal comes from ReleaseTimer itself, even though
        // the widget it is given was never registered.
        timer.ReleaseTimer(NewText());
        Assert.Equal(0, timer.TimerCount);
    }

    /// <summary>
    /// Nothing is written once no time is left, so the last text is 00:00:01 and not 00:00:00. The
    /// widget stays in the list until it is released or destroyed.
    /// </summary>
    [Fact]
    public void CountdownThatReachesZeroStopsChangingAndStaysRegistered()
    {
        timer.RefreshUtcTime(Noon);
        var text = NewText();
        timer.SetTimer(text, Noon.AddSeconds(2));
        Assert.Equal(["00:00:02", "00 00 01", "00:00:01", "00:00:01", "00:00:01", "00:00:01"], Ticks(text, 6));
        Assert.True(timer.IsRegistered(text));
    }

    [Fact]
    public void ReleasedWidgetKeepsItsLastText()
    {
        timer.RefreshUtcTime(Noon);
        var text = NewText();
        timer.SetTimer(text, Noon.AddMinutes(1));
        timer.ReleaseTimer(text);
        Assert.False(timer.IsRegistered(text));
        Ticks(text, 4);
        Assert.Equal("00:01:00", text.Content);

        // Four ticks moved the clock by two seconds, so ten minutes after Noon is now 00:09:58
        // away. After a release the same widget accepts a new end time.
        timer.SetTimer(text, Noon.AddMinutes(10));
        Assert.Equal("00:09:58", text.Content);
    }

    /// <summary>
    /// An end in the past or exactly now leaves the text as it was. Otherwise the fraction is cut:
    /// 75.9 seconds is shown as 00:01:15.
    /// </summary>
    [Fact]
    public void SetDirectWritesOnceWithoutRegisteringAndLeavesPastEndsAlone()
    {
        timer.RefreshUtcTime(Noon);
        var text = NewText("reset");
        timer.SetDirect(text, Noon.AddSeconds(-1));
        timer.SetDirect(text, Noon);
        Assert.Equal("reset", text.Content);

        timer.SetDirect(text, Noon.AddSeconds(75.9));
        Assert.Equal("00:01:15", text.Content);
        Assert.False(timer.IsRegistered(text));
    }

    /// <summary>
    /// Unlike SetDirect, SetTimer keeps a widget whose end has passed, but neither the registration
    /// nor the ticks touch its text.
    /// </summary>
    [Fact]
    public void ExpiredEndIsRegisteredButNeverWritten()
    {
        timer.RefreshUtcTime(Noon);
        var text = NewText("done");
        timer.SetTimer(text, Noon.AddHours(-1));
        Ticks(text, 2);
        Assert.Equal("done", text.Content);
        Assert.True(timer.IsRegistered(text));
    }

    /// <summary>
    /// A null widget is accepted by each of these calls and never enters the list.
    /// </summary>
    [Fact]
    public void MissingWidgetsAreIgnored()
    {
        timer.RefreshUtcTime(Noon);
        timer.SetTimer(null, Noon.AddSeconds(5));
        timer.SetTimer(null, E.ContentsResetTerm.Daily);
        timer.SetDirect(null, Noon.AddSeconds(5));
        timer.ReleaseTimer(null);
        Assert.Equal(0, timer.TimerCount);
    }

    /// <summary>
    /// Local values are turned into UTC before use. In a zone two hours ahead, Noon arrives as
    /// 14:00 local; without the conversion the clock would be two hours off.
    /// </summary>
    [Fact]
    public void EndTimesGivenAsLocalTimeCountToTheSameInstant()
    {
        timer.RefreshUtcTime(Noon.ToLocalTime());
        Assert.Equal(Noon, timer.CurUtcTime);
        var text = NewText();
        timer.SetTimer(text, Noon.AddMinutes(2).ToLocalTime());
        Assert.Equal("00:02:00", text.Content);
    }
}
