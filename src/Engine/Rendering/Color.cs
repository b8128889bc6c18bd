/*
 * Represents colours as floats and converts them to and from bytes, HTML-style hex and names.
 * Parsing goes through one span-based method: names are looked up in a case-insensitive table,
 * while hex digits are packed into a 32-bit value and split into bytes. Static fields initialise
 * in textual order, so the constants must stay above the name table, and the table above its span
 * lookup.
 */
using System.Globalization;
using Keldane.Engine.Hosting;

namespace Keldane.Engine.Rendering;

/// <summary>A floating-point RGBA colour (channels 0..1), the tint every widget and draw call carries.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    /// <summary>
    /// The constants and the parsed names can differ: this one has a green channel of 235, the name
    /// "yellow" has 255. Likewise Green is full green, which parses as "lime", while "green" gives
    /// 128.
    /// </summary>
    public static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    [KeptAcrossHosts("the colour names, filled once and never changed")]
    private static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = White, ["black"] = Black, ["red"] = Red, ["green"] = FromRgba32(0, 128, 0),
        ["lime"] = FromRgba32(0, 255, 0), ["blue"] = Blue, ["yellow"] = FromRgba32(255, 255, 0),
        ["orange"] = FromRgba32(255, 165, 0), ["purple"] = FromRgba32(128, 0, 128),
        ["magenta"] = FromRgba32(255, 0, 255), ["cyan"] = FromRgba32(0, 255, 255),
        ["grey"] = FromRgba32(128, 128, 128), ["gray"] = FromRgba32(128, 128, 128),
        ["brown"] = FromRgba32(165, 42, 42), ["navy"] = FromRgba32(0, 0, 128),
        ["teal"] = FromRgba32(0, 128, 128), ["olive"] = FromRgba32(128, 128, 0),
        ["maroon"] = FromRgba32(128, 0, 0), ["silver"] = FromRgba32(192, 192, 192),
        ["aqua"] = FromRgba32(0, 255, 255), ["clear"] = Clear,
    };

    /// <summary>
    /// A view over the same table that takes spans, so looking up a slice of markup needs no new
    /// string.
    /// </summary>
    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> namedBySpan = named.GetAlternateLookup<ReadOnlySpan<char>>();

    public static Color FromRgba32(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Channels as bytes: clamped, times 255, rounded half to even.</summary>
    public (byte R, byte G, byte B, byte A) ToRgba32() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Multiplies channel by channel without clamping; white leaves the other colour unchanged, and
    /// alphas multiply too.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);

    /// <summary>Parses "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseHtml(string? text, out Color color) => TryParseHtml(text.AsSpan(), out color);

    /// <inheritdoc cref="TryParseHtml(string?, out Color)"/>
    public static bool TryParseHtml(ReadOnlySpan<char> text, out Color color)
    {
        // Callers get white whenever parsing fails, including for null text, which arrives here as
        // an empty span.
        color = White;
        if (text.IsEmpty) return false;
        if (text[0] != '#')
        {
            if (!namedBySpan.TryGetValue(text, out var found)) return false;
            color = found;
            return true;
        }
        // Eight characters hold the longest short form, four digits doubled.
        Span<char> expanded = stackalloc char[8];
        // Lengths 4 and 5 include the '#', so they mean three or four digits.
        var hex = text.Length is 4 or 5 ? Expand(text[1..], expanded) : text[1..];
        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        // Six digits carry no alpha, so opaque is appended to give both forms the layout RRGGBBAA.
        // "#F80" expands to FF8800, becomes 0xFF8800FF and yields the bytes 255, 136, 0, 255.
        if (hex.Length == 6) value = (value << 8) | 0xFF;
        color = FromRgba32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>"RGB(A)" to "RRGGBB(AA)".</summary>
    private static ReadOnlySpan<char> Expand(ReadOnlySpan<char> shortHex, Span<char> full)
    {
        for (var i = 0; i < shortHex.Length; i++) full[2 * i] = full[2 * i + 1] = shortHex[i];
        return full[..(shortHex.Length * 2)];
    }

    /// <summary>
    /// Clamping comes first because a channel above 1 would not fit a byte. For example, 0.5 gives
    /// 127.5, which rounds to the even 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
