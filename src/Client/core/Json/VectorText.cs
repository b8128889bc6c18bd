using System.Globalization;

namespace Keldane.Core;

/// <summary>Reads the bracketed vector text of table cells, e.g. "(1.5, 2)".</summary>
internal static class VectorText
{
    private static readonly char[] SEPARATORS = [',', ' ', '(', ')'];

    /// <summary>The first <paramref name="count"/> components as floats; missing ones are 0.</summary>
    public static float[] Parse(string text, int count)
    {
        var pieces = text.Split(SEPARATORS, StringSplitOptions.RemoveEmptyEntries);
        var result = new float[count];
        for (var i = 0; i < count && i < pieces.Length; i++)
            result[i] = float.Parse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return result;
    }
}
