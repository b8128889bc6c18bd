/*
 * Converts three-component vectors to and from bracketed text, with VectorText doing the
 * splitting.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>Three-component vectors as the text "(x, y, z)".</summary>
public sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 ReadJson(JsonReader reader, Type objectType, Vector3 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType != JsonToken.String)
            throw new NotImplementedException($"Vector3 cannot be read from a {reader.TokenType} token");
        // VectorText returns exactly three floats, so the indexing below cannot overrun: "(1, 2)"
        // gives 1, 2, 0.
        var c = VectorText.Parse((string)reader.Value!, 3);
        return new Vector3(c[0], c[1], c[2]);
    }

    /// <summary>
    /// Invariant culture keeps the decimal point, since a decimal comma would be read back as a
    /// separator.
    /// </summary>
    public override void WriteJson(JsonWriter writer, Vector3 value, JsonSerializer serializer)
        => writer.WriteValue(string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", value.X, value.Y, value.Z));
}
