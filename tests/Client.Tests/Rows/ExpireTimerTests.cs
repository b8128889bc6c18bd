/*
 * Checks the countdown arithmetic of S.ExpireTimer against a clock that the tests move by hand.
 * The constructor points the static UtcNow delegate at the now field; each test then starts a
 * timer through an Active overload, and some change now and read the same timer again. Dispose
 * puts the real clock back, because the delegate is static and outlives the test instance.
 */
using Keldane.Core;

namespace Keldane.Client.Tests.Rows;

public sealed class ExpireTimerTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The delegate reads this field on each call, so assigning now moves the clock for a timer
    /// already started. xUnit builds a new instance for each case, which begins at Start again.
    /// </summary>
    private DateTime now = Start;

    public ExpireTimerTests() => S.ExpireTimer.UtcNow = () => now;

    public void Dispose() => S.ExpireTimer.UtcNow = () => DateTime.UtcNow;

    /// <summary>
    /// A length of 3:04:05 loses its seconds and gives 03:04. Below one minute the minutes stay as
    /// 00, while a zero length gives empty text, not 00:00.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, 0, "01:02")]
    [InlineData(0, 3, 4, 5, "03:04")]
    [InlineData(0, 0, 4, 5, "04:05")]
    [InlineData(0, 0, 0, 59, "00:59")]
    [InlineData(0, 0, 0, 0, "")]
    public void ShortTextShowsTheTwoLargestUnits(int days, int hours, int minutes, int seconds, string text)
    {
        var timer = new S.ExpireTimer();
        timer.Active(new TimeSpan(days, hours, minutes, seconds));
        Assert.Equal(text, timer.GetRemainTimeToShortString());
    }

    [Fact]
    public void RemainingTimeFollowsTheClock()
    {
        var timer = new S.ExpireTimer();
        timer.Active(1, 30, 15);
        // 1 h 30 min 15 s is 3600 + 1800 + 15 = 5415 seconds.
        Assert.Equal(Start.AddSeconds(5415), timer.expireTime);
        Assert.Equal((1, 30, 15), (timer.hours, timer.minutes, timer.seconds));
        Assert.False(timer.isExpire);

        // The end instant itself already counts as expired.
        now = Start.AddSeconds(5415);
        Assert.True(timer.isExpire);
        Assert.Equal("", timer.GetRemainTimeToShortString());

        now = Start.AddSeconds(5416);
        // Past the end the total runs on below zero instead of stopping there.
        Assert.Equal(-1, timer.totalSeconds);
    }

    [Fact]
    public void FloatLengthDropsTheFractionBelowATick()
    {
        var timer = new S.ExpireTimer();
        timer.Active(1.5f);
        // A tick is 100 ns, so 1.5 s is 15,000,000 ticks.
        Assert.Equal(Start.AddTicks(15_000_000), timer.expireTime);
        // A negative amount shortens the running timer: 1.5 s less 0.5 s leaves 1 s after Start.
        timer.AddExpireTimeTime(-0.5f);
        Assert.Equal(Start.AddSeconds(1), timer.expireTime);
    }

    [Fact]
    public void ExtremeLengthsMeanNeverAndAlreadyOver()
    {
        var timer = new S.ExpireTimer();
        timer.Active(float.MaxValue);
        Assert.Equal(DateTime.MaxValue, timer.expireTime);
        // Even a clock in the year 9000 must not end a timer set to the largest float.
        now = new DateTime(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.False(timer.isExpire);

        timer.Active(float.MinValue);
        Assert.Equal(DateTime.MinValue, timer.expireTime);
        Assert.True(timer.isExpire);
    }

    [Theory]
    [InlineData(1e15f)]
    [InlineData(-1e15f)]
    public void LengthsBeyondTheCalendarSaturateInsteadOfFailing(float seconds)
    {
        var timer = new S.ExpireTimer();
        // 1e15 seconds is over 31 million years, more than DateTime or TimeSpan can hold, so the
        // end is pinned to the nearer limit.
        timer.Active(seconds);
        Assert.Equal(seconds > 0 ? DateTime.MaxValue : DateTime.MinValue, timer.expireTime);
        // The timer already stands at the limit here, so adding more has to stay there and not
        // overflow.
        timer.AddExpireTimeTime(seconds);
        Assert.Equal(seconds > 0 ? DateTime.MaxValue : DateTime.MinValue, timer.expireTime);
    }

    [Fact]
    public void TimerActivatedForADateEndsThere()
    {
        var timer = new S.ExpireTimer();
        var end = Start.AddDays(3).AddMinutes(7);
        timer.Active(end);
        Assert.Equal(end, timer.expireTime);
        Assert.Equal(3, timer.days);
        // NaN is neither too long nor too short, so it cannot saturate and is refused.
        Assert.Throws<ArgumentException>(() => timer.Active(float.NaN));
    }
}
