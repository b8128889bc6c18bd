using System.Globalization;
using System.Text;

namespace Keldane.Core;

/// <summary>
/// Runs of combining marks after a character, counted by code point (a mark outside the Basic Multilingual Plane is one
/// mark, not two halves): chat cuts each run to a few marks, and a nickname with a longer run is refused.
/// </summary>
public static class CombiningMarks
{
    /// <summary>Marks kept after each character; the rest of a run is cut.</summary>
    public const int MAX_RUN = 2;

    /// <summary>True for a combining mark: non-spacing, spacing or enclosing.</summary>
    public static bool IsMark(Rune rune) => Rune.GetUnicodeCategory(rune)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;

    /// <summary>The text with each run of marks cut to <paramref name="keep"/> marks; a lone surrogate passes as it is.</summary>
    public static string Cut(string text, int keep)
    {
        StringBuilder? cut = null;
        var run = 0;
        for (var i = 0; i < text.Length;)
        {
            // A lone surrogate decodes as the replacement character: one unit, not a mark.
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var width);
            var mark = IsMark(rune);
            run = mark ? run + 1 : 0;
            var drop = mark && run > keep;
            if (drop && cut == null)
                cut = new StringBuilder(text, 0, i, text.Length);
            if (!drop)
                cut?.Append(text, i, width);
            i += width;
        }
        return cut?.ToString() ?? text;
    }

    /// <summary>The longest run of marks in the text, in code points.</summary>
    public static int LongestRun(string text)
    {
        int run = 0, longest = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            run = IsMark(rune) ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }
}
