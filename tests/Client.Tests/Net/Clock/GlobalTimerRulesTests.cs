/*
 * Checks the clock's calculations against tables of inputs and expected results, without stepping
 * any frames. NextResetTime and GetUnixTimestamp are static, while GetTimeText is called on an
 * instance, which is why a host and an initialised clock are set up for each test.
 */
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Net;

namespace Keldane.Client.Tests.Net.Clock;

/// <summary>The clock's pure rules: countdown texts, reset times and Unix timestamps.</summary>
public sealed class GlobalTimerRulesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GlobalTimer timer;

    public GlobalTimerRulesTests()
    {
        GlobalTimer.Init();
        timer = GlobalTimer.instance!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// From 86400 seconds on, the text shows whole days and hours and the flag no longer matters:
    /// 90061 is one day, one hour and 61 seconds, of which the 61 are dropped. Below that, true
    /// gives colons and false gives spaces. Negative input reads as zero. The largest int is 24855
    /// days plus 11647 seconds, hence 3 hours.
    /// </summary>
    [Theory]
    [InlineData(90061, true, "1d 1h")]
    [InlineData(90061, false, "1d 1h")]
    [InlineData(86400, true, "1d 0h")]
    [InlineData(570000, false, "6d 14h")]
    [InlineData(3661, true, "01:01:01")]
    [InlineData(3661, false, "01 01 01")]
    [InlineData(86399, true, "23:59:59")]
    [InlineData(86399, false, "23 59 59")]
    [InlineData(59, true, "00:00:59")]
    [InlineData(1, false, "00 00 01")]
    [InlineData(0, true, "00:00:00")]
    [InlineData(-5, true, "00:00:00")]
    [InlineData(int.MaxValue, true, "24855d 3h")]
    public void TimeTextShowsDaysAndHoursFromOneDayElseBlinkingClock(int seconds, bool blink, string expected)
        => Assert.Equal(expected, timer.GetTimeText(seconds, blink));

    /// <summary>
    /// The reset lies strictly after the given time, so a time exactly on a reset moves a whole
    /// period on: Monday at midnight gives the next Monday, and 1 March gives 1 April. The other
    /// rows cross a year end and reach a leap day.
    /// </summary>
    [Theory]
    [InlineData("2026-12-28T10:00:00Z", E.ContentsResetTerm.Week, "2027-01-04T00:00:00Z")] // Monday
    [InlineData("2026-12-29T23:59:59Z", E.ContentsResetTerm.Week, "2027-01-04T00:00:00Z")] // Tuesday
    [InlineData("2026-12-30T00:00:00Z", E.ContentsResetTerm.Week, "2027-01-04T00:00:00Z")] // Wednesday
    [InlineData("2026-12-31T12:00:00Z", E.ContentsResetTerm.Week, "2027-01-04T00:00:00Z")] // Thursday
    [InlineData("2027-01-01T12:00:00Z", E.ContentsResetTerm.Week, "2027-01-04T00:00:00Z")] // Friday
    [InlineData("2027-01-02T12:00:00Z", E.ContentsResetTerm.Week, "2027-01-04T00:00:00Z")] // Saturday
    [InlineData("2027-01-03T23:00:00Z", E.ContentsResetTerm.Week, "2027-01-04T00:00:00Z")] // Sunday
    [InlineData("2027-01-04T00:00:00Z", E.ContentsResetTerm.Week, "2027-01-11T00:00:00Z")] // Monday at midnight
    [InlineData("2026-12-27T15:30:00Z", E.ContentsResetTerm.Daily, "2026-12-28T00:00:00Z")]
    [InlineData("2026-12-31T23:59:59Z", E.ContentsResetTerm.Daily, "2027-01-01T00:00:00Z")]
    [InlineData("2028-02-28T08:00:00Z", E.ContentsResetTerm.Daily, "2028-02-29T00:00:00Z")]
    [InlineData("2027-01-31T10:00:00Z", E.ContentsResetTerm.Month, "2027-02-01T00:00:00Z")]
    [InlineData("2026-12-31T10:00:00Z", E.ContentsResetTerm.Month, "2027-01-01T00:00:00Z")]
    [InlineData("2027-03-01T00:00:00Z", E.ContentsResetTerm.Month, "2027-04-01T00:00:00Z")]
    public void NextResetIsTheFollowingMidnightOfThePeriod(string now, E.ContentsResetTerm term, string expected)
    {
        var next = GlobalTimer.NextResetTime(UtcDateTimeConverter.Parse(now), term);
        Assert.Equal(UtcDateTimeConverter.Parse(expected), next);
        // DateTime equality compares ticks only, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, next.Kind);
    }

    /// <summary>
    /// Fractions are cut, so 1.999 gives 1. The value 2147483648 is one more than an int can hold
    /// and needs the long result; times before 1970 are negative.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00Z", 0L)]
    [InlineData("1970-01-01T00:00:01.999Z", 1L)]
    [InlineData("2026-12-27T15:17:18.75Z", 1798384638L)]
    [InlineData("2038-01-19T03:14:08Z", 2147483648L)]
    [InlineData("1969-12-31T23:59:59Z", -1L)]
    public void UnixTimestampCountsWholeSeconds(string time, long expected)
        => Assert.Equal(expected, GlobalTimer.GetUnixTimestamp(UtcDateTimeConverter.Parse(time)));

    /// <summary>
    /// A local time is converted to UTC first, while an unspecified one is taken as UTC already.
    /// All three forms of the same noon therefore give one timestamp.
    /// </summary>
    [Fact]
    public void UnixTimestampReadsLocalAndUnspecifiedTimesConsistently()
    {
        var utc = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(GlobalTimer.GetUnixTimestamp(utc), GlobalTimer.GetUnixTimestamp(utc.ToLocalTime()));
        Assert.Equal(GlobalTimer.GetUnixTimestamp(utc), GlobalTimer.GetUnixTimestamp(DateTime.SpecifyKind(utc, DateTimeKind.Unspecified)));
    }
}
