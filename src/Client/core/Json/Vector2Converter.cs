/*
 * Converts two-component vectors to and from bracketed text, leaving the splitting to VectorText.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>Two-component vectors as the text "(x, y)".</summary>
public sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 ReadJson(JsonReader reader, Type objectType, Vector2 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // Null, number and array tokens are refused too.
        if (reader.TokenType != JsonToken.String)
            throw new NotImplementedException($"Vector2 cannot be read from a {reader.TokenType} token");
        // A missing component is 0 and extra ones are ignored.
        var c = VectorText.Parse((string)reader.Value!, 2);
        return new Vector2(c[0], c[1]);
    }

    /// <summary>
    /// One decimal is kept, so 1.26 is written as 1.3.
    /// </summary>
    public override void WriteJson(JsonWriter writer, Vector2 value, JsonSerializer serializer)
        => writer.WriteValue(string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1})", value.X, value.Y));
}
