using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>Strict JSON text parsing shared by the client and the local server: date-like strings stay strings, trailing text is an error.</summary>
public static class JsonText
{
    /// <summary>No line positions kept on the tokens (nothing reads them; keeping them costs an object a token).</summary>
    private static readonly JsonLoadSettings LoadSettings = new() { LineInfoHandling = LineInfoHandling.Ignore };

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
