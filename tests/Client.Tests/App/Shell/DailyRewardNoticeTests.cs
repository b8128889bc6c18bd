/*
 * Tests the date comparison first, then the state of a single reward day, then the dot that sums
 * up a whole track. The newbie and event tracks are given the same data and must answer alike.
 * Times are passed in as fixed UTC values, so the results do not depend on the clock. Reward rows
 * set how long a track is, and the player's row holds the count of claimed days and the time of
 * the last claim.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Assets;
using Keldane.Core;

namespace Keldane.Client.Tests.App.Shell;

/// <summary>The day rules of the tracks claimed once a day, and the newbie and event dots built on them.</summary>
public sealed class DailyRewardNoticeTests : IDisposable
{
    private readonly ShellRig rig = new();

    public void Dispose() => rig.Dispose();

    private static DateTime At(string text) => UtcDateTimeConverter.Parse(text);

    /// <summary>
    /// Dates decide, not elapsed hours: two hours across midnight make another date, almost 24
    /// hours within one day do not. With the same day number, the month or year must be later, so
    /// going from April 5 back to March 5 gives false.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05 23:00:00", "2024-03-06 01:00:00", true)]
    [InlineData("2024-03-05 08:00:00", "2024-04-05 08:00:00", true)]
    [InlineData("2024-03-05 08:00:00", "2025-03-05 08:00:00", true)]
    [InlineData("2024-03-05 00:00:01", "2024-03-05 23:59:59", false)]
    [InlineData("2024-04-05 08:00:00", "2024-03-05 08:00:00", false)]
    [InlineData("2025-03-05 08:00:00", "2024-03-05 08:00:00", false)]
    [InlineData("2024-01-31 08:00:00", "2024-03-01 08:00:00", true)]
    public void AnotherDateIsAnotherDayOfTheMonthOrTheSameDayOfALaterMonthOrYear(string last, string now, bool other) =>
        Assert.Equal(other, DailyTrack.IsOtherDate(At(last), At(now)));

    /// <summary>
    /// With 2 days claimed, day 3 is next: receivable if the last claim was on March 5, locked if
    /// it was on March 6, the current date. Day 4 is locked because day 3 comes first, and day 2 is
    /// complete. An empty or unreadable time does not block the first claim.
    /// </summary>
    [Theory]
    [InlineData(2, "2024-03-05 08:00:00", 3, true, false, false)]
    [InlineData(2, "2024-03-06 08:00:00", 3, false, true, false)]
    [InlineData(2, "2024-03-05 08:00:00", 4, false, true, false)]
    [InlineData(2, "2024-03-05 08:00:00", 2, false, false, true)]
    [InlineData(0, "", 1, true, false, false)]
    [InlineData(0, "not a date", 1, true, false, false)]
    public void ADayIsReceivableLockedOrComplete(int claimed, string lastClaim, int day, bool receivable, bool locked, bool complete)
    {
        var now = At("2024-03-06 12:00:00");
        var newbie = new PlayerNewbieDailyRewardData { cumulation_day = claimed, last_att_datetime = lastClaim };
        var eventTrack = new PlayerEventAttendanceData { cumulation_day = claimed, last_att_datetime = lastClaim };

        Assert.Equal((receivable, locked, complete), (newbie.IsReceivable(now, day), newbie.IsReceiveLock(now, day), newbie.IsReceiveComplete(day)));
        Assert.Equal((receivable, locked, complete), (eventTrack.IsReceivable(now, day), eventTrack.IsReceiveLock(now, day), eventTrack.IsReceiveComplete(day)));
    }

    /// <summary>
    /// The track is 3 days long and now is March 6. A claim on February 6 still lights the dot, as
    /// the same day number in an earlier month is another date; 3 claimed days turn it off whatever
    /// the date.
    /// </summary>
    public static TheoryData<bool, int, string, bool> DotCases => new()
    {
        { false, 0, "", false },
        { true, 0, "", true },
        { true, 2, "2024-03-05 08:00:00", true },
        { true, 2, "2024-02-06 08:00:00", true },
        { true, 2, "2024-03-06 01:00:00", false },
        { true, 3, "2024-03-05 08:00:00", false },
    };

    [Theory]
    [MemberData(nameof(DotCases))]
    public void TheDotIsLitWhileDaysAreLeftAndTheLastClaimLiesOnAnotherDate(bool hasRecord, int claimed, string lastClaim, bool lit)
    {
        // Gives both tracks three reward days, from which EndDay gets its 3.
        for (var day = 1; day <= 3; day++)
        {
            StoreRows.Put<NewbieDailyRewardData>(new { id = day.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            StoreRows.Put<EventAttendanceRewardData>(new { event_id = "event_1", sequence = "s" + day, priority = day });
        }
        if (hasRecord)
        {
            StoreRows.Put<PlayerNewbieDailyRewardData>(new { pid = ShellRig.PLAYER_ID, cumulation_day = claimed, last_att_datetime = lastClaim });
            StoreRows.Put<PlayerEventAttendanceData>(new { pid = ShellRig.PLAYER_ID, event_id = "event_1", cumulation_day = claimed, last_att_datetime = lastClaim });
        }
        var now = At("2024-03-06 12:00:00");

        Assert.Equal((3, 3), (NewbieDailyRewardNotice.EndDay(), EventAttendanceNotice.EndDay()));
        Assert.Equal(lit, new NewbieDailyRewardNotice().IsLit(now));
        Assert.Equal(lit, new EventAttendanceNotice().IsLit(now));
    }

    [Fact]
    public void WithoutRewardRowsTheTrackIsOverAndTheDotStaysOff()
    {
        // No claimed days and no claim time would light the dot if reward rows existed, so their
        // absence alone keeps it off.
        StoreRows.Put<PlayerNewbieDailyRewardData>(new { pid = ShellRig.PLAYER_ID, cumulation_day = 0, last_att_datetime = "" });

        Assert.False(new NewbieDailyRewardNotice().IsLit(At("2024-03-06 12:00:00")));
    }
}
