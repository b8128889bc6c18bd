using Keldane.Engine.Hosting;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>The process-wide JSON settings every default conversion goes through (rows, replies, requests); enumerations travel as member names.</summary>
public static class JsonDefaults
{
    [KeptAcrossHosts("one configuration, never changed")]
    public static JsonSerializerSettings Settings { get; } = Create();

    [KeptAcrossHosts("built from the configuration, never changed")]
    private static JsonSerializer? serializer;

    /// <summary>The serializer built from <see cref="Settings"/>.</summary>
    public static JsonSerializer Serializer => serializer ??= JsonSerializer.Create(Settings);

    public static JsonSerializerSettings Create() => new()
    {
        Converters = { new Vector3Converter(), new Vector2Converter(), new BigIntegerConverter(), new UtcDateTimeConverter(), new StringEnumConverter() },
        DateParseHandling = DateParseHandling.None,
    };

    /// <summary>Makes <see cref="Settings"/> the default of <see cref="JsonConvert"/> and <see cref="JToken"/> conversions.</summary>
    public static void Install() => JsonConvert.DefaultSettings = () => Settings;

    /// <summary>Parses a JSON object keeping date-like strings as strings; anything else is a <see cref="JsonReaderException"/>.</summary>
    public static JObject ParseObject(string json) => JsonText.ParseObject(json);

    /// <summary>Parses JSON text keeping date-like strings as strings.</summary>
    public static JToken Parse(string json) => JsonText.Parse(json);
}
