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

    /// <summary>Made up from its name by <see cref="Generate"/>, not shipped art (a stand-in's label may be empty).</summary>
    public bool IsStandIn { get; init; }

    /// <summary>
    /// The stand-in for a named sprite: colour and shape follow from its kind (the name without its numbers), so the grades
    /// and indices of one kind look alike and a sprite looks the same on every run.
    /// </summary>
    public static Sprite Generate(string atlas, string name)
    {
        var hash = StableHash.Of(Kind(name));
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
            IsStandIn = true,
        };
    }

    /// <summary>The kind of a sprite name: the name with its digits taken out ("dia_1" and "dia_2" are one kind).</summary>
    public static string Kind(string name)
    {
        var kind = new System.Text.StringBuilder(name.Length);
        foreach (var c in name.Trim())
        {
            if (!char.IsDigit(c)) kind.Append(char.ToLowerInvariant(c));
        }
        return kind.ToString().TrimEnd('_', '/', ' ');
    }

    private const int MAX_LABEL_CHARS = 10;

    /// <summary>Words of asset naming that say what a picture is for or its tone, never what it shows.</summary>
    private static bool IsLayoutWord(string word) => word is "icon" or "img" or "image" or "sprite" or "bg" or "btn" or "button"
        or "frame" or "slot" or "tab" or "on" or "off" or "lock" or "unlock" or "list" or "item" or "thumb" or "big" or "small"
        or "mini" or "head" or "skill" or "char" or "circle" or "rect" or "new" or "default" or "select" or "none" or "empty"
        or "light" or "dark" or "gray" or "grey" or "black" or "white" or "red" or "green" or "blue" or "yellow";

    /// <summary>
    /// What a generated sprite may say: the last part of its name (after '_', '/' or ' ') when it is a plain lower-case word
    /// of a few letters that names a thing ("icon_currency_gold" says "gold"); otherwise nothing, so no key, id or index
    /// ever shows.
    /// </summary>
    public static string ShortLabel(string name)
    {
        var trimmed = name.Trim();
        var cut = trimmed.LastIndexOfAny(['_', '/', ' ']);
        var last = cut >= 0 ? trimmed[(cut + 1)..] : trimmed;
        if (last.Length < 2 || last.Length > MAX_LABEL_CHARS || IsLayoutWord(last)) return "";
        foreach (var c in last)
        {
            if (c is < 'a' or > 'z') return "";
        }
        return last;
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
