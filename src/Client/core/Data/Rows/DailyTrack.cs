namespace Keldane.Core;

/// <summary>The day rules shared by the reward tracks claimed one day at a time (the newbie and the event attendance).</summary>
public static class DailyTrack
{
    /// <summary>When the last claim was; an empty or unreadable text means never, so any day counts as another date.</summary>
    public static DateTime LastClaim(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return DateTime.MinValue;
        try
        {
            return UtcDateTimeConverter.Parse(text);
        }
        catch (FormatException)
        {
            return DateTime.MinValue;
        }
    }

    /// <summary>Whether the last claim lies on another date than now: another day of the month, an earlier year, or the same day of a later month.</summary>
    public static bool IsOtherDate(DateTime last, DateTime current)
    {
        if (last.Day != current.Day)
            return true;
        if (last.Year != current.Year)
            return last.Year < current.Year;
        return last.Month < current.Month;
    }

    /// <summary>The next unclaimed day, once the last claim lies on another date.</summary>
    public static bool IsReceivable(int cumulationDay, DateTime last, DateTime current, int dataId) =>
        dataId == cumulationDay + 1 && IsOtherDate(last, current);
}
