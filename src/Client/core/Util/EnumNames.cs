using System.Collections.Frozen;

namespace Keldane.Core;

/// <summary>
/// Reads an enum's names as <see cref="Enum.TryParse{TEnum}(string?, bool, out TEnum)"/> reads them, from tables of our own:
/// the runtime holds its enum parsing tables only weakly, so after a garbage collection its parser would build them again
/// in whichever frame parses next. A text that is no name (a number, a list of flags) goes on to the runtime's parser.
/// </summary>
public static class EnumNames<T> where T : struct, Enum
{
    static readonly FrozenDictionary<string, T> Exact = Names(StringComparer.Ordinal);
    static readonly FrozenDictionary<string, T> AnyCase = Names(StringComparer.OrdinalIgnoreCase);

    public static bool TryParse(string? text, bool ignoreCase, out T value)
    {
        if (text != null && (ignoreCase ? AnyCase : Exact).TryGetValue(text, out value)) return true;
        return Enum.TryParse(text, ignoreCase, out value);
    }

    static FrozenDictionary<string, T> Names(StringComparer comparer)
    {
        var names = new Dictionary<string, T>(comparer);
        foreach (var name in Enum.GetNames<T>())
            names.TryAdd(name, Enum.Parse<T>(name));
        return names.ToFrozenDictionary(comparer);
    }
}
