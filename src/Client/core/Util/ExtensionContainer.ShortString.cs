using Keldane.Engine.Hosting;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Keldane.Core;

public static partial class ExtensionContainer
{
    public static readonly string[] unit_KOR =
        ["", "만", "억", "조", "경", "해", "자", "양", "구", "간", "정", "재", "극", "항하사", "아승기", "나유타", "불가사의", "무량대수"];

    public static readonly string[] unit_ENG = BuildEnglishUnits();

    [KeptAcrossHosts("a scratch buffer, cleared before each use")]
    private static readonly StringBuilder sb = new();

    private static string[] BuildEnglishUnits()
    {
        var units = new List<string> { "" };
        for (var c = 'a'; c <= 'z'; c++)
            units.Add(c.ToString());
        foreach (var first in "ab")
        {
            for (var c = 'a'; c <= 'z'; c++)
                units.Add($"{first}{c}");
        }
        return units.ToArray();
    }

    public static string ToShortString(this BigInteger value)
        => systemLanguage == LANGUAGE_KOREAN ? ToShortStringByKor(value) : ToShortStringByEng(value);

    /// <summary>
    /// Writes <see cref="ToShortString(BigInteger)"/> of a value into <paramref name="destination"/> without making a string:
    /// false for the Korean units, a negative value or too short a span.
    /// </summary>
    public static bool TryWriteShortString(long value, Span<char> destination, out int written)
    {
        written = 0;
        Span<char> digits = stackalloc char[20];
        if (value < 0 || systemLanguage == LANGUAGE_KOREAN || !value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture))
            return false;
        if (n < 4)
        {
            if (!digits[..n].TryCopyTo(destination))
                return false;
            written = n;
            return true;
        }
        var k = n % 3 != 0 ? n % 3 + 2 : 5;
        var unit = UnitAt(unit_ENG, n / 3 - (n % 3 == 0 ? 1 : 0));
        var length = k + 1 + unit.Length;
        if (destination.Length < length)
            return false;
        digits[..(k - 2)].CopyTo(destination);
        destination[k - 2] = '.';
        digits.Slice(k - 2, 2).CopyTo(destination[(k - 1)..]);
        unit.CopyTo(destination[(k + 1)..]);
        written = length;
        return true;
    }

    /// <summary>Letter units by steps of 1000 with two decimals cut off, e.g. 7654321 → "7.65b"; negative values keep their sign in front.</summary>
    public static string ToShortStringByEng(this BigInteger value)
    {
        if (value.Sign < 0)
            return "-" + ToShortStringByEng(-value);
        Span<char> digits = stackalloc char[64];
        if (value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture))
            return ShortTextByEng(digits[..length]);
        var s = value.ToString(CultureInfo.InvariantCulture);
        var n = s.Length;
        if (n < 4)
            return s;
        var k = n % 3 != 0 ? n % 3 + 2 : 5;
        var unit = n / 3 - (n % 3 == 0 ? 1 : 0);
        return string.Concat(s.AsSpan(0, k - 2), ".", s.AsSpan(k - 2, 2), UnitAt(unit_ENG, unit));
    }

    [KeptAcrossHosts("formatted numbers, the same for the whole process")]
    private static readonly string?[] smallNumberTexts = new string?[1000];

    // Short texts by their shown digits and unit; a damage number per hit then reads a text made before.
    [KeptAcrossHosts("formatted numbers, the same for the whole process")]
    private static readonly Dictionary<long, string> shortTexts = [];

    private const int MAX_SHORT_TEXTS = 32768;
    private const int TEXT_BLOCK = 100;

    /// <summary>The short text of the decimal digits of a value of at most 64 digits, as <see cref="ToShortStringByEng"/> makes it.</summary>
    private static string ShortTextByEng(ReadOnlySpan<char> digits)
    {
        var n = digits.Length;
        if (n < 4)
        {
            var small = 0;
            foreach (var c in digits)
                small = small * 10 + (c - '0');
            if (smallNumberTexts[small] is { } known)
                return known;
            // All thousand at the first: a fight's rare small hits then read texts made before, as the common ones do.
            for (int near = 0; near < smallNumberTexts.Length; near++)
                smallNumberTexts[near] ??= near.ToString(CultureInfo.InvariantCulture);
            return smallNumberTexts[small]!;
        }
        var k = n % 3 != 0 ? n % 3 + 2 : 5;
        var unit = n / 3 - (n % 3 == 0 ? 1 : 0);
        long shown = 0;
        foreach (var c in digits[..k])
            shown = shown * 10 + (c - '0');
        var key = shown * 1000 + unit;
        if (shortTexts.TryGetValue(key, out var text))
            return text;
        var unitText = UnitAt(unit_ENG, unit);
        // A value's first text makes the hundred that differ from it only in the two decimals: a fight's damage numbers, spread
        // over a few ranges, then soon read only texts made before.
        if (shortTexts.Count + TEXT_BLOCK > MAX_SHORT_TEXTS)
            return ShortText(shown, k, unitText);
        for (long near = shown - shown % TEXT_BLOCK, end = near + TEXT_BLOCK; near < end; near++)
            shortTexts.TryAdd(near * 1000 + unit, ShortText(near, k, unitText));
        return shortTexts[key];
    }

    /// <summary>The k shown digits as "integer.two decimals" and the unit.</summary>
    private static string ShortText(long shown, int k, string unit) =>
        string.Create(k + 1 + unit.Length, (shown, unit), static (span, state) =>
        {
            var (value, unitText) = state;
            unitText.CopyTo(span[^unitText.Length..]);
            int i = span.Length - unitText.Length - 1;
            for (int written = 0; i >= 0; i--, written++)
            {
                if (written == 2)
                {
                    span[i] = '.';
                    continue;
                }
                span[i] = (char)('0' + value % 10);
                value /= 10;
            }
        });

    /// <summary>Myriad units with the next group of four digits, e.g. 103450000 → "1억345만".</summary>
    public static string ToShortStringByKor(this BigInteger value)
    {
        if (value.Sign < 0)
            return "-" + ToShortStringByKor(-value);
        var s = value.ToString(CultureInfo.InvariantCulture);
        var n = s.Length;
        if (n < 5)
            return s;
        sb.Clear();
        var k = n % 4 != 0 ? n % 4 + 4 : 8;
        var i = n / 4 - (n % 4 == 0 ? 1 : 0);
        sb.Append(s, 0, k - 4).Append(UnitAt(unit_KOR, i));
        var next = int.Parse(s.AsSpan(k - 4, 4), NumberStyles.None, CultureInfo.InvariantCulture);
        if (next > 0)
        {
            sb.Append(next);
            if (i >= 2)
                sb.Append(UnitAt(unit_KOR, i - 1));
        }
        return sb.ToString();
    }

    /// <summary>The unit of that index; beyond the table the last unit is repeated with the overflow count.</summary>
    private static string UnitAt(string[] units, int index)
        => index < units.Length ? units[index] : units[^1] + "+" + (index - units.Length + 1).ToString(CultureInfo.InvariantCulture);
}
