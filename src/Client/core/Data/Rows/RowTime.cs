using System.Globalization;

namespace Keldane.Core;

/// <summary>Reads the date-time texts of tables and replies: ISO-8601 in UTC, also "yyyy-MM-dd HH:mm:ss".</summary>
public static class RowTime
{
    private const DateTimeStyles STYLES = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;

    /// <summary>The UTC time of the text; a text that is no date raises <see cref="FormatException"/>.</summary>
    public static DateTime Parse(string text) =>
        DateTime.Parse(text ?? throw new FormatException("a date-time text is missing"), CultureInfo.InvariantCulture, STYLES);
}
