using Keldane.Engine;

namespace Keldane.Core;

public static partial class ExtensionContainer
{
    /// <summary>A percent roll: false for chances of 0 or less without drawing, else a draw in [0, 100] at most the chance.</summary>
    public static bool CheckRandom100(float f)
    {
        if (f <= 0f)
            return false;
        return GameRandom.Range(0f, 100f) <= f;
    }

    public static T GetRandom<T>(this IList<T> list) => list[GameRandom.Range(0, list.Count)];

    public static T GetRandom<T>(this T[] array) => array[GameRandom.Range(0, array.Length)];
}
