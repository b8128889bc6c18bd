/*
 * Converts big integers for the shared settings in JsonDefaults, taking ready-made numbers
 * directly and parsing other values as invariant text.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>Big integers read from JSON numbers or decimal strings and written as raw JSON numbers.</summary>
public sealed class BigIntegerConverter : JsonConverter<BigInteger>
{
    public override BigInteger ReadJson(JsonReader reader, Type objectType, BigInteger existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        switch (reader.Value)
        {
            // A JSON null becomes zero, because BigInteger is a struct and cannot hold null.
            case null:
                return BigInteger.Zero;
            case BigInteger big:
                return big;
            case long l:
                return l;
            case int i:
                return i;
            case string s when s.Length == 0:
                return BigInteger.Zero;
        }
        // Trimmed here because the number style below allows a sign but no spaces, separators,
        // fraction or exponent: " -12 " gives -12, "1.5" throws.
        var text = Convert.ToString(reader.Value, CultureInfo.InvariantCulture)!.Trim();
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new JsonSerializationException($"\"{text}\" is not a decimal integer");
        return value;
    }

    /// <summary>
    /// The object overload lets the JSON text writer put out the digits unquoted.
    /// </summary>
    public override void WriteJson(JsonWriter writer, BigInteger value, JsonSerializer serializer)
        => writer.WriteValue((object)value);
}
