using System.Globalization;
using System.Numerics;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>Setters that do nothing when the target is missing or destroyed, since templates often leave optional parts out.</summary>
public static class UIUtil
{
    public static void SetActive(SceneObject? obj, bool isActive)
    {
        if (IsPresent(obj)) obj!.SetActive(isActive);
    }

    public static void SetActive(Component? component, bool isActive)
    {
        if (IsPresent(component)) component!.SceneObject.SetActive(isActive);
    }

    public static void SetText(Text? text, string value)
    {
        if (IsPresent(text)) text!.SetText(value);
    }

    public static void SetText(Text? text, string format, params object?[] args)
    {
        if (IsPresent(text)) text!.SetText(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    /// <summary>
    /// Shows a number in the invariant culture's <paramref name="format"/> followed by <paramref name="suffix"/>, written into the
    /// text's own buffer: a number rewritten every frame (timers, meters) makes no string.
    /// </summary>
    public static void SetNumber(Text? text, float value, string format, string suffix = "")
    {
        if (!IsPresent(text)) return;
        Span<char> chars = stackalloc char[64];
        if (value.TryFormat(chars, out int length, format, CultureInfo.InvariantCulture) && suffix.TryCopyTo(chars[length..]))
            text!.SetText(chars[..(length + suffix.Length)]);
        else text!.SetText(value.ToString(format, CultureInfo.InvariantCulture) + suffix);
    }

    /// <summary>
    /// Shows <paramref name="format"/> with the whole number in place of its one "{0}", written into the text's own buffer: a
    /// countdown makes no string. A format with other placeholders or braces is formatted as a string.
    /// </summary>
    public static void SetFormatted(Text? text, string format, long value)
    {
        if (!IsPresent(text)) return;
        Span<char> chars = stackalloc char[128];
        int at = format.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0 && format.AsSpan().IndexOfAny('{', '}') < 0)
        {
            text!.SetText(format);
            return;
        }
        if (at >= 0 && format.Length + 20 <= chars.Length && format.AsSpan(0, at).IndexOfAny('{', '}') < 0)
        {
            var tail = format.AsSpan(at + 3);
            if (tail.IndexOfAny('{', '}') < 0)
            {
                format.AsSpan(0, at).CopyTo(chars);
                value.TryFormat(chars[at..], out int written, default, CultureInfo.InvariantCulture);
                tail.CopyTo(chars[(at + written)..]);
                text!.SetText(chars[..(at + written + tail.Length)]);
                return;
            }
        }
        text!.SetText(string.Format(CultureInfo.InvariantCulture, format, value));
    }

    /// <summary>Shows "count/total" written into the text's own buffer: a count that changes at every kill makes no string.</summary>
    public static void SetCount(Text? text, int count, int total)
    {
        if (!IsPresent(text)) return;
        Span<char> chars = stackalloc char[24];
        count.TryFormat(chars, out int length, default, CultureInfo.InvariantCulture);
        chars[length++] = '/';
        total.TryFormat(chars[length..], out int more, default, CultureInfo.InvariantCulture);
        text!.SetText(chars[..(length + more)]);
    }

    /// <summary>The short text of a value (<see cref="ExtensionContainer.ToShortString(System.Numerics.BigInteger)"/>), written into the text's buffer where it can be.</summary>
    public static void SetShortNumber(Text? text, long value)
    {
        if (!IsPresent(text)) return;
        Span<char> chars = stackalloc char[32];
        if (Keldane.Core.ExtensionContainer.TryWriteShortString(value, chars, out int length)) text!.SetText(chars[..length]);
        else text!.SetText(Keldane.Core.ExtensionContainer.ToShortString(value));
    }

    /// <summary>As the other form, for a value that may pass a long (only those make a string).</summary>
    public static void SetShortNumber(Text? text, BigInteger value)
    {
        if (value >= long.MinValue && value <= long.MaxValue) SetShortNumber(text, (long)value);
        else SetText(text, Keldane.Core.ExtensionContainer.ToShortString(value));
    }

    /// <summary>Shows <paramref name="prefix"/> then a whole number in the invariant culture's <paramref name="format"/>, written into the text's own buffer.</summary>
    public static void SetWhole(Text? text, string prefix, long value, string? format = null)
    {
        if (!IsPresent(text)) return;
        Span<char> chars = stackalloc char[64];
        if (prefix.TryCopyTo(chars) && value.TryFormat(chars[prefix.Length..], out int length, format, CultureInfo.InvariantCulture))
            text!.SetText(chars[..(prefix.Length + length)]);
        else text!.SetText(prefix + value.ToString(format, CultureInfo.InvariantCulture));
    }

    /// <summary>Shows "<paramref name="prefix"/><paramref name="count"/>/<paramref name="total"/>", written into the text's own buffer where it fits.</summary>
    public static void SetCount(Text? text, string prefix, BigInteger count, BigInteger total)
    {
        if (!IsPresent(text)) return;
        Span<char> chars = stackalloc char[128];
        int length = prefix.Length;
        if (prefix.TryCopyTo(chars) && count.TryFormat(chars[length..], out int more, default, CultureInfo.InvariantCulture)
            && (length += more) < chars.Length)
        {
            chars[length++] = '/';
            if (total.TryFormat(chars[length..], out more, default, CultureInfo.InvariantCulture))
            {
                text!.SetText(chars[..(length + more)]);
                return;
            }
        }
        text!.SetText(string.Create(CultureInfo.InvariantCulture, $"{prefix}{count}/{total}"));
    }

    /// <summary>Shows <paramref name="prefix"/> then <paramref name="value"/>, written into the text's own buffer where it fits.</summary>
    public static void SetJoined(Text? text, string prefix, string value)
    {
        if (!IsPresent(text)) return;
        Span<char> chars = stackalloc char[64];
        if (prefix.TryCopyTo(chars) && value.TryCopyTo(chars[prefix.Length..])) text!.SetText(chars[..(prefix.Length + value.Length)]);
        else text!.SetText(prefix + value);
    }

    /// <summary>The timer's short remaining time ("00:12"), written into the text's buffer: a countdown makes no string.</summary>
    public static void SetRemainTime(Text? text, in Keldane.Core.S.ExpireTimer timer)
    {
        if (!IsPresent(text)) return;
        Span<char> chars = stackalloc char[24];
        text!.SetText(chars[..timer.WriteRemainTimeToShortString(chars)]);
    }

    public static void SetTextAlignment(Text? text, TextAnchor alignment)
    {
        if (IsPresent(text)) text!.Alignment = alignment;
    }

    public static void SetSprite(Image? image, Sprite? sprite)
    {
        if (IsPresent(image)) image!.Sprite = sprite;
    }

    public static void SetNativeSize(Image? image)
    {
        if (IsPresent(image)) image!.SetNativeSize();
    }

    public static void SetColor(Graphic? graphic, Color color)
    {
        if (IsPresent(graphic)) graphic!.Color = color;
    }

    public static void SetButtonEnable(Button? button, bool isEnable)
    {
        if (IsPresent(button)) button!.Enabled = isEnable;
    }

    public static void SetButtonInteractable(Button? button, bool isInteractable)
    {
        if (IsPresent(button)) button!.Interactable = isInteractable;
    }

    public static void SetLocalScale(Component? component, Vector3 scale)
    {
        if (IsPresent(component)) component!.Transform.LocalScale = scale;
    }

    private static bool IsPresent(SceneObject? obj) => obj is { IsDestroyed: false };

    private static bool IsPresent(Component? component) => component is { IsDestroyed: false };
}
