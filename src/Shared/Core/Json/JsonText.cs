using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>Strict JSON text parsing shared by the client and the local server: date-like strings stay strings, trailing text is an error.</summary>
public static class JsonText
{
    /// <summary>No line positions kept on the tokens (nothing reads them; keeping them costs an object a token).</summary>
    private static readonly JsonLoadSettings LoadSettings = new() { LineInfoHandling = LineInfoHandling.Ignore };

    /// <summary>A text buffer per thread for <see cref="Write(JToken)"/>, kept while it stays small.</summary>
    [ThreadStatic]
    private static StringWriter? writeBuffer;
    private const int KEPT_BUFFER_CHARS = 16 * 1024;

    /// <summary>The token as compact JSON, the same text as <c>ToString(Formatting.None)</c>, written through a buffer kept per thread.</summary>
    public static string Write(JToken token) => Write(token, static (json, t) => t.WriteTo(json));

    /// <summary>Compact JSON written by <paramref name="write"/>, through a buffer kept per thread.</summary>
    public static string Write<TState>(TState state, Action<JsonWriter, TState> write)
    {
        // Taken, not shared: a write inside the write makes a buffer of its own.
        var text = writeBuffer ?? new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        writeBuffer = null;
        var json = new JsonTextWriter(text) { Formatting = Formatting.None, CloseOutput = false };
        write(json, state);
        json.Flush();
        var builder = text.GetStringBuilder();
        var result = builder.ToString();
        builder.Clear();
        if (builder.Capacity <= KEPT_BUFFER_CHARS)
            writeBuffer = text;
        return result;
    }

    /// <summary>Parses a JSON object; anything else is a <see cref="JsonReaderException"/>.</summary>
    public static JObject ParseObject(string json)
        => Parse(json) as JObject ?? throw new JsonReaderException("The JSON text is not an object");

    /// <summary>Parses one JSON value; text after it other than comments is a <see cref="JsonReaderException"/>.</summary>
    public static JToken Parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader, LoadSettings);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException($"Additional text after the JSON value at position {reader.LinePosition}");
        }
        return token;
    }
}
