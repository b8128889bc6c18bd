using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game;

/// <summary>A request's input refused as malformed: the call fails with <see cref="Code"/> and changes nothing.</summary>
public sealed class PrmsException(string code, string message) : Exception(message)
{
    public string Code { get; } = code;
}

/// <summary>
/// The one typed reader of a request's "prms" (and of the objects inside it) for every handler. A member that is absent
/// or null gives the fallback; one of the wrong type, out of its range or too long throws <see cref="PrmsException"/>,
/// which the server answers as a clean failure (<see cref="INVALID_REQUEST"/> unless the read names another code).
/// Texts are JSON strings; counts (<see cref="Long"/>, <see cref="Int"/>) are JSON integers; amounts (<see cref="Big"/>) are
/// JSON integers or decimal texts. No number is read from a fraction, and none is cut to fit.
/// </summary>
public sealed class PrmsReader
{
    public const string INVALID_REQUEST = "ERROR_INVALID_REQUEST";
    /// <summary>Texts longer than this are refused unless a read allows more.</summary>
    public const int MAX_TEXT = 256;
    /// <summary>Digits of a whole number at most: what the stored JSON can hold and read back (its reader takes integers of up to 380 characters).</summary>
    public const int MAX_DIGITS = 300;
    /// <summary>The largest whole number any read accepts.</summary>
    public static readonly BigInteger MAX_WHOLE = BigInteger.Pow(10, MAX_DIGITS) - 1;
    /// <summary>Items of an array at most unless a read allows more.</summary>
    public const int MAX_ITEMS = 1000;

    private readonly JObject source;
    private readonly string path;

    public PrmsReader(JObject source, string path = "prms")
    {
        this.source = source;
        this.path = path;
    }

    public static PrmsReader Empty { get; } = new([]);

    /// <summary>The object as sent, for observers of the traffic (tests, benchmarks); handlers read through the typed members.</summary>
    public JObject Source => source;

    public bool Has(string key) => source[key] is { Type: not JTokenType.Null };

    /// <summary>The member as sent, for handlers that store or echo a whole object they bound themselves.</summary>
    public JToken? Raw(string key) => source[key];

    public string Text(string key, int maxLength = MAX_TEXT, string fallback = "", string code = INVALID_REQUEST) =>
        source[key] is JValue { Type: JTokenType.Integer } ? throw Refuse(key, "is not a text", code) : TextOf(source[key], key, maxLength, code) ?? fallback;

    public bool Bool(string key, bool fallback = false, string code = INVALID_REQUEST) => source[key] switch
    {
        null or { Type: JTokenType.Null } => fallback,
        JValue { Type: JTokenType.Boolean } v => (bool)v,
        JValue { Type: JTokenType.Integer } v when (v.Value is long l && l is 0 or 1) => (long)v == 1,
        _ => throw Refuse(key, "is not a boolean", code),
    };

    public long Long(string key, long min, long max, long fallback = 0, string code = INVALID_REQUEST)
    {
        if (source[key] is JValue { Type: JTokenType.String })
            throw Refuse(key, "is not an integer", code);
        if (WholeOf(source[key], key, code) is not { } n)
            return fallback;
        return n >= min && n <= max ? (long)n : throw Refuse(key, $"is outside {min}..{max}", code);
    }

    public int Int(string key, int min, int max, int fallback = 0, string code = INVALID_REQUEST) =>
        (int)Long(key, min, max, fallback, code);

    public BigInteger Big(string key, BigInteger min, BigInteger max, BigInteger fallback, string code = INVALID_REQUEST)
    {
        if (WholeOf(source[key], key, code) is not { } n)
            return fallback;
        return n >= min && n <= max ? n : throw Refuse(key, "is out of range", code);
    }

    /// <summary>A nested object, or null when absent.</summary>
    public PrmsReader? Object(string key, string code = INVALID_REQUEST) => source[key] switch
    {
        null or { Type: JTokenType.Null } => null,
        JObject o => new PrmsReader(o, path + "." + key),
        _ => throw Refuse(key, "is not an object", code),
    };

    /// <summary>The objects of an array member (none when absent).</summary>
    public IReadOnlyList<PrmsReader> Objects(string key, int maxCount = MAX_ITEMS, string code = INVALID_REQUEST)
    {
        var items = ArrayOf(key, maxCount, code);
        var list = new List<PrmsReader>(items.Count);
        for (var i = 0; i < items.Count; i++)
            list.Add(items[i] is JObject o ? new PrmsReader(o, $"{path}.{key}[{i}]") : throw Refuse(key, $"item {i} is not an object", code));
        return list;
    }

    /// <summary>The texts of an array member: ids and whole numbers (as their text); a null item is "".</summary>
    public IReadOnlyList<string> Texts(string key, int maxCount = MAX_ITEMS, int maxLength = MAX_TEXT, string code = INVALID_REQUEST) =>
        ArrayOf(key, maxCount, code).Select(t => TextOf(t, key, maxLength, code) ?? "").ToList();

    private JArray ArrayOf(string key, int maxCount, string code) => source[key] switch
    {
        null or { Type: JTokenType.Null } => [],
        JArray a when a.Count <= maxCount => a,
        JArray => throw Refuse(key, $"has more than {maxCount} items", code),
        _ => throw Refuse(key, "is not an array", code),
    };

    private string? TextOf(JToken? token, string key, int maxLength, string code)
    {
        var text = token switch
        {
            null or { Type: JTokenType.Null } => null,
            JValue { Type: JTokenType.String } v => (string)v!,
            JValue { Type: JTokenType.Integer } v => v.ToString(CultureInfo.InvariantCulture),
            _ => throw Refuse(key, "is not a text", code),
        };
        if (text == null)
            return null;
        if (text.Length > maxLength)
            throw Refuse(key, $"is longer than {maxLength}", code);
        if (text.Contains('\0'))
            throw Refuse(key, "holds a NUL", code);
        return text;
    }

    private BigInteger? WholeOf(JToken? token, string key, string code)
    {
        string text;
        switch (token)
        {
            case null or { Type: JTokenType.Null }:
                return null;
            case JValue { Type: JTokenType.Integer } v:
                return v.Value is BigInteger big ? Bounded(big, key, code) : (long)v;
            case JValue { Type: JTokenType.String } v:
                text = (string)v!;
                break;
            default:
                throw Refuse(key, "is not a whole number", code);
        }
        if (text.Length is 0 or > MAX_DIGITS + 1
            || !BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw Refuse(key, "is not a whole number", code);
        return Bounded(n, key, code);
    }

    private BigInteger Bounded(BigInteger n, string key, string code) =>
        BigInteger.Abs(n) <= MAX_WHOLE ? n : throw Refuse(key, "has too many digits", code);

    private PrmsException Refuse(string key, string what, string code) => new(code, $"{path}.{key} {what}");
}
