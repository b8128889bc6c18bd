using System.Numerics;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.Assets;

/// <summary>A sprite as the renderer draws it without art: a shape in a colour with a short label, and a native size.</summary>
public sealed class Sprite
{
    private static readonly SpriteShape[] shapes = Enum.GetValues<SpriteShape>();

    public string Name { get; init; } = "";

    public string Atlas { get; init; } = "";

    public Color Color { get; init; } = Color.White;

    public SpriteShape Shape { get; init; }

    public string Label { get; init; } = "";

    public Vector2 Size { get; init; } = new(100f, 100f);

    /// <summary>The stand-in for a named sprite: colour and shape follow from the name alone, so a sprite looks the same on every run.</summary>
    public static Sprite Generate(string atlas, string name)
    {
        var hash = StableHash.Of(name);
        var hue = (hash % 360u) / 360f;
        var saturation = 0.45f + ((hash >> 9) % 40u) / 100f;
        var value = 0.65f + ((hash >> 17) % 30u) / 100f;
        return new Sprite
        {
            Name = name,
            Atlas = atlas,
            Color = FromHsv(hue, saturation, value),
            Shape = shapes[(hash >> 25) % (uint)shapes.Length],
            Label = ShortLabel(name),
        };
    }

    /// <summary>Up to six characters that tell sprites apart: the last part of the name after '_' or '/', with a digit suffix kept.</summary>
    public static string ShortLabel(string name)
    {
        var trimmed = name.Trim();
        var cut = trimmed.LastIndexOfAny(['_', '/', ' ']);
        var last = cut >= 0 && cut < trimmed.Length - 1 ? trimmed[(cut + 1)..] : trimmed;
        if (last.All(char.IsDigit) && cut > 0)
        {
            var previous = trimmed[..cut];
            var before = previous.LastIndexOfAny(['_', '/', ' ']);
            var word = before >= 0 ? previous[(before + 1)..] : previous;
            last = (word.Length > 3 ? word[..3] : word) + last;
        }
        return last.Length > 6 ? last[..6] : last;
    }

    public override string ToString() => Atlas.Length > 0 ? $"{Atlas}/{Name}" : Name;

    private static Color FromHsv(float h, float s, float v)
    {
        var i = (int)(h * 6f) % 6;
        var f = h * 6f - MathF.Floor(h * 6f);
        float p = v * (1f - s), q = v * (1f - f * s), t = v * (1f - (1f - f) * s);
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}

/// <summary>The outline a generated sprite is drawn with.</summary>
public enum SpriteShape
{
    RoundedRect,
    Circle,
}
