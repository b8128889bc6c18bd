namespace Keldane.Core;

public static partial class ExtensionContainer
{
    /// <summary>The nearest integer, halves to the even neighbour.</summary>
    public static int ToInt(this float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    /// <summary>Approximate equality: the difference is below one millionth of the larger magnitude.</summary>
    public static bool IsEquals(this float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static bool IsNullOrEmptyArray(this string? s) => string.IsNullOrEmpty(s);

    public static bool IsNullOrEmptyArray<T>(this T[]? array) => array == null || array.Length == 0;

    public static bool IsNullOrEmptyList<T>(this IList<T>? list) => list == null || list.Count == 0;

    public static T? GetLast<T>(this IList<T>? list) => list == null || list.Count == 0 ? default : list[^1];

    /// <summary>Calls the action from the last element to the first, so it may remove the element it is given.</summary>
    public static void ForEachReverse<T>(this IList<T> list, Action<T> action)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
                action(list[i]);
        }
    }

    public static List<T> Clone<T>(this List<T> list) => new(list);

    public static HashSet<T> ToHashSet<T>(this IEnumerable<T> source, IEqualityComparer<T>? comparer) => new(source, comparer);
}
