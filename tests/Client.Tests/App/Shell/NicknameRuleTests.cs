/*
 * Runs a table of typed nicknames through NicknameRule: each string is normalised, then the
 * verdict is taken from the normalised form and never from the raw input. Several rows break more
 * than one rule, so the table also fixes the order of the checks. A second table ties each verdict
 * to the toast key that the nickname popup shows for it.
 */
using Keldane.App;
using Keldane.Core;

namespace Keldane.Client.Tests.App.Shell;

public sealed class NicknameRuleTests
{
    /// <summary>
    /// The combining-mark rows show a limit on marks in a row that is separate from length. An "a"
    /// with seven marks is eight units, so length passes and the marks are refused; three marks
    /// after "ab" are refused too, while two after "ae" are accepted.
    /// </summary>
    [Theory]
    // Spaces around and inside are dropped before any check.
    [InlineData("  a b  ", "ab", NicknameVerdict.Valid)]
    [InlineData("   ", "", NicknameVerdict.Empty)]
    // Length, in UTF-16 units.
    [InlineData("a", "a", NicknameVerdict.Length)]
    [InlineData("abcdefghi", "abcdefghi", NicknameVerdict.Length)]
    [InlineData("abcdefgh", "abcdefgh", NicknameVerdict.Valid)]
    [InlineData("ab", "ab", NicknameVerdict.Valid)]
    // Hangul syllables are refused as characters, before the banned ones.
    [InlineData("가나", "가나", NicknameVerdict.Characters)]
    [InlineData("ab가_", "ab가_", NicknameVerdict.Characters)]
    // Banned characters and every character outside the basic plane.
    [InlineData("ab_c", "ab_c", NicknameVerdict.BanWord)]
    [InlineData("a@b", "a@b", NicknameVerdict.BanWord)]
    [InlineData("a\"b", "a\"b", NicknameVerdict.BanWord)]
    [InlineData("<b>ab", "<b>ab", NicknameVerdict.BanWord)]
    [InlineData("ab😀", "ab😀", NicknameVerdict.BanWord)]
    // One allowed letter is needed; digits alone are not enough.
    [InlineData("1234", "1234", NicknameVerdict.Characters)]
    [InlineData("ab12", "ab12", NicknameVerdict.Valid)]
    [InlineData("名前", "名前", NicknameVerdict.Valid)]
    [InlineData("なまえ", "なまえ", NicknameVerdict.Valid)]
    [InlineData("ชื่อ", "ชื่อ", NicknameVerdict.Valid)]
    [InlineData("Étoile", "Étoile", NicknameVerdict.Valid)]
    [InlineData("Việt", "Việt", NicknameVerdict.Valid)]
    [InlineData("Иван", "Иван", NicknameVerdict.Valid)]
    [InlineData("a\u0301\u0301\u0301\u0301\u0301\u0301\u0301", "a\u0301\u0301\u0301\u0301\u0301\u0301\u0301", NicknameVerdict.Characters)]
    [InlineData("ab\u0301\u0302\u0303", "ab\u0301\u0302\u0303", NicknameVerdict.Characters)]
    [InlineData("ae\u0301\u0302", "ae\u0301\u0302", NicknameVerdict.Valid)]
    public void TheNicknameRule(string typed, string normalised, NicknameVerdict verdict)
    {
        // Checking the normalised name means "  a b  " is judged as two units, and three spaces
        // give Empty instead of a length error.
        var name = NicknameRule.Normalize(typed);

        Assert.Equal(normalised, name);
        Assert.Equal(verdict, NicknameRule.Check(name));
    }

    /// <summary>
    /// Empty and Valid both give null, so a caller has to look at the verdict, not the missing
    /// text, to know whether a name may be used.
    /// </summary>
    [Theory]
    [InlineData(NicknameVerdict.Length, "noti_nickname_length_error")]
    [InlineData(NicknameVerdict.Characters, "noti_nickname_cha_error")]
    [InlineData(NicknameVerdict.BanWord, "noti_error_name_in_ban_word")]
    [InlineData(NicknameVerdict.Empty, null)]
    [InlineData(NicknameVerdict.Valid, null)]
    public void EachRefusalHasItsToast(NicknameVerdict verdict, string? toast) =>
        Assert.Equal(toast, NicknameSettingPopup.RefusalText(verdict));
}
