/*
 * Converts date-times for JsonDefaults, whose settings leave date-like strings unparsed so that
 * they reach this converter as text.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>Date-times as ISO-8601 UTC text; also reads "yyyy-MM-dd HH:mm:ss" as UTC.</summary>
public sealed class UtcDateTimeConverter : JsonConverter
{
    /// <summary>
    /// Each F drops out when zero: half a second is written as .5, a whole second without a point.
    /// </summary>
    public const string WRITE_FORMAT = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFF'Z'";

    /// <summary>
    /// K accepts a Z, an offset or nothing.
    /// </summary>
    private static readonly string[] READ_FORMATS =
    [
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK",
        "yyyy'-'MM'-'dd HH':'mm':'ss.FFFFFFFK",
        "yyyy'-'MM'-'dd",
    ];

    /// <summary>
    /// Covers the nullable form too, so one converter serves both.
    /// </summary>
    public override bool CanConvert(Type objectType) => objectType == typeof(DateTime) || objectType == typeof(DateTime?);

    /// <summary>
    /// Text without an offset is taken as UTC and text with one is shifted: 09:00:00+09:00 becomes
    /// 00:00:00 UTC. Text matching no format throws a FormatException.
    /// </summary>
    public static DateTime Parse(string text)
        => DateTime.ParseExact(text.Trim(), READ_FORMATS, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    /// <summary>
    /// Only local times are shifted; an unspecified kind is written unchanged with a Z.
    /// </summary>
    public static string Format(DateTime value)
        => (value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : value).ToString(WRITE_FORMAT, CultureInfo.InvariantCulture);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // Decides whether null or blank input gives null or the default DateTime.
        var nullable = objectType == typeof(DateTime?);
        return reader.Value switch
        {
            null => nullable ? null : default(DateTime),
            DateTime dt => dt.Kind == DateTimeKind.Local ? dt.ToUniversalTime() : DateTime.SpecifyKind(dt, DateTimeKind.Utc),
            DateTimeOffset dto => dto.UtcDateTime,
            string s when s.Trim().Length == 0 => nullable ? null : default(DateTime),
            string s => Parse(s),
            _ => throw new JsonSerializationException($"A date-time cannot be read from a {reader.TokenType} token"),
        };
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is DateTime dt)
            writer.WriteValue(Format(dt));
        else
            writer.WriteNull();
    }
}
