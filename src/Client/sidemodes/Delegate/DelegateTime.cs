using System.Globalization;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.Delegate;

/// <summary>Readers of the dispatch replies' values: record times (UTC texts), whole numbers and texts that may be null.</summary>
public static class DelegateTime
{
    /// <summary>The player's hero rows in store order.</summary>
    public static IEnumerable<PlayerCharacterData> Heroes() => NetDataService.Instance?.GetDataEnumerable<PlayerCharacterData>() ?? [];

    public static bool TryParse(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        try
        {
            time = UtcDateTimeConverter.Parse(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>The time of a reply value, or null when it is missing or does not parse.</summary>
    public static DateTime? Parse(JToken? token) => token?.Type switch
    {
        JTokenType.Date => ((DateTime)token).ToUniversalTime(),
        JTokenType.String when TryParse((string?)token, out var t) => t,
        _ => null,
    };

    public static string Text(JToken? token) => IsNull(token) ? "" : token!.Type == JTokenType.Date
        ? UtcDateTimeConverter.Format((DateTime)token) : token.ToString();

    /// <summary>A text that stays null when the value is null or absent (an idle dispatch's start).</summary>
    public static string NullableText(JToken? token) => IsNull(token) ? null! : Text(token);

    private static bool IsNull(JToken? token) => token == null || token.Type == JTokenType.Null || token is JValue { Value: null };

    public static int? Int(JToken? token) => token?.Type switch
    {
        JTokenType.Integer => (long)token is var v && v is >= int.MinValue and <= int.MaxValue ? (int)v : null,
        JTokenType.String when int.TryParse((string?)token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) => i,
        _ => null,
    };
}
