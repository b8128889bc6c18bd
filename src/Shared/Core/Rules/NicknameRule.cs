using System.Text.RegularExpressions;

namespace Keldane.Core;

/// <summary>What the nickname rule says of a candidate, in the order the checks run.</summary>
public enum NicknameVerdict
{
    /// <summary>Nothing left after trimming: nothing is done.</summary>
    Empty,
    Length,
    Characters,
    BanWord,
    Valid,
}

/// <summary>The nickname rule the client applies before sending and the server applies again on arrival.</summary>
public static partial class NicknameRule
{
    public const int MIN_LENGTH = 2;
    public const int MAX_LENGTH = 8;

    [GeneratedRegex(@"\p{IsHangulSyllables}| ")]
    private static partial Regex HangulOrSpace();

    [GeneratedRegex("[!#$%^&*()_+\\-=\\[\\]{};':\\\\|,.<>/?@\" ]|\\p{Cs}")]
    private static partial Regex Banned();

    /// <summary>Control and format characters (NUL, bidirectional overrides, zero-width marks): never part of a name.</summary>
    [GeneratedRegex(@"\p{Cc}|\p{Cf}")]
    private static partial Regex Invisible();

    [GeneratedRegex(@"[a-zA-Z]|\p{IsCJKUnifiedIdeographs}|\p{IsHiragana}|\p{IsKatakana}|\p{IsThai}|[\u00C0-\u1EF9]")]
    private static partial Regex Allowed();

    /// <summary>The input without white space around it and without any space inside.</summary>
    public static string Normalize(string? input) => (input ?? "").Trim().Replace(" ", "", StringComparison.Ordinal);

    /// <summary>Judges an already normalised nickname; lengths count UTF-16 units.</summary>
    public static NicknameVerdict Check(string name)
    {
        if (name.Length == 0) return NicknameVerdict.Empty;
        if (name.Length is < MIN_LENGTH or > MAX_LENGTH) return NicknameVerdict.Length;
        if (HangulOrSpace().IsMatch(name) || Invisible().IsMatch(name)) return NicknameVerdict.Characters;
        // A run of combining marks longer than chat keeps would stack over the names around it.
        if (CombiningMarks.LongestRun(name) > CombiningMarks.MAX_RUN) return NicknameVerdict.Characters;
        if (Banned().IsMatch(name)) return NicknameVerdict.BanWord;
        return Allowed().IsMatch(name) ? NicknameVerdict.Valid : NicknameVerdict.Characters;
    }
}
