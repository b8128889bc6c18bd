/*
 * Turns single keys of a Newtonsoft JSON object into typed values for the From and Read methods of
 * the guild model. Each reader looks up one key, accepts the token kinds it knows and throws
 * GuildReplyException for the rest; GuildReplies.Try and SimpleInfoReader.FromReply turn that
 * exception into a null result. Enum and GoalType build on Int and Text and so inherit their
 * rules. No state is kept, and values are converted with the invariant culture, so the player's
 * locale cannot change them.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>Typed reads of guild JSON: a missing key gives the empty value, a present key of the wrong kind makes the reply malformed.</summary>
public static class GuildJson
{
    public static string Text(JObject o, string key) => o[key] switch
    {
        null or { Type: JTokenType.Null } => "",
        JValue { Type: JTokenType.String or JTokenType.Integer or JTokenType.Float or JTokenType.Boolean } v => Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? "",
        _ => throw new GuildReplyException("not a text: " + key),
    };

    public static int Int(JObject o, string key)
    {
        var token = o[key];
        if (token == null || token.Type == JTokenType.Null)
            return 0;
        // Json.NET holds an integer token as a long when it fits, so the range test refuses
        // 2147483648 instead of letting the cast wrap it to a negative number. Numeric text such
        // as "12" is left to the next test.
        if (token is JValue { Type: JTokenType.Integer } n && n.Value is long l && l is >= int.MinValue and <= int.MaxValue)
            return (int)l;
        if (token is JValue { Type: JTokenType.String } s && int.TryParse((string?)s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            return i;
        throw new GuildReplyException("not a 32-bit integer: " + key);
    }

    /// <summary>
    /// A number is true when it is not 0. Text is tried as true or false in any case, then as
    /// exactly "0" or "1", so "2" or "yes" throws.
    /// </summary>
    public static bool Bool(JObject o, string key) => o[key] switch
    {
        null or { Type: JTokenType.Null } => false,
        JValue { Type: JTokenType.Boolean } b => (bool)b,
        JValue { Type: JTokenType.Integer } n => (long)n != 0,
        JValue { Type: JTokenType.String } s when bool.TryParse((string?)s, out var v) => v,
        JValue { Type: JTokenType.String } s when (string?)s is "0" or "1" => (string?)s == "1",
        _ => throw new GuildReplyException("not a flag: " + key),
    };

    /// <summary>A required decimal big integer (number or numeric text).</summary>
    public static BigInteger RequiredBig(JObject o, string key)
    {
        var token = o[key];
        // Going through text lets a long and a value beyond 64 bits take the same path. Only a
        // leading sign is allowed: "-5" passes, "1e3" throws.
        if (token is JValue { Type: JTokenType.Integer or JTokenType.String } v
            && BigInteger.TryParse(Convert.ToString(v.Value, CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return n;
        throw new GuildReplyException(token == null ? "missing " + key : "not a whole number: " + key);
    }

    /// <summary>A date-time text; missing or empty gives the minimum, an unreadable text makes the reply malformed.</summary>
    public static DateTime Date(JObject o, string key)
    {
        var token = o[key];
        if (token == null || token.Type == JTokenType.Null || token is JValue { Type: JTokenType.String } e && ((string?)e)?.Length == 0)
            return DateTime.MinValue;
        // Json.NET may already have turned ISO date text into a Date token while parsing, so both
        // forms are accepted.
        if (token is JValue { Type: JTokenType.Date } d)
            return (DateTime)d;
        if (token is JValue { Type: JTokenType.String } s
            && DateTime.TryParse((string?)s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
            return t;
        throw new GuildReplyException("not a date-time: " + key);
    }

    /// <summary>
    /// The fallback serves an absent key only: an explicit null reads as 0, which is Free for
    /// JoinType and None for MemberGrade. The number is not checked against the named values, and
    /// the cast through object needs an enum based on int.
    /// </summary>
    public static T Enum<T>(JObject o, string key, T fallback) where T : struct, System.Enum
    {
        var n = Int(o, key);
        return o[key] == null ? fallback : (T)(object)n;
    }

    /// <summary>The goal type named exactly (case counts).</summary>
    public static E.GoalType GoalType(JObject o, string key)
    {
        var name = Text(o, key);
        // TryParse also accepts digits such as "3", so the last test refuses names that are plain
        // numbers.
        if (System.Enum.TryParse<E.GoalType>(name, false, out var goal) && System.Enum.IsDefined(goal) && !int.TryParse(name, out _))
            return goal;
        throw new GuildReplyException("no goal type " + name);
    }

    public static JObject? Object(JObject o, string key) => o[key] switch
    {
        null or { Type: JTokenType.Null } => null,
        JObject inner => inner,
        _ => throw new GuildReplyException("not an object: " + key),
    };

    public static JArray? Array(JObject o, string key) => o[key] switch
    {
        null or { Type: JTokenType.Null } => null,
        JArray inner => inner,
        _ => throw new GuildReplyException("not a list: " + key),
    };

    /// <summary>Every element of a list as an object; anything else makes the reply malformed.</summary>
    public static IEnumerable<JObject> Objects(JArray array)
    {
        // Runs lazily: a bad entry throws only when the caller's loop reaches it, after the
        // earlier entries were handled. Callers therefore fill a local list and hand it out once
        // the loop has ended.
        foreach (var item in array)
            yield return item as JObject ?? throw new GuildReplyException("a list entry is not an object");
    }
}
