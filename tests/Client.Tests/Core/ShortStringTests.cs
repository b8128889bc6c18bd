/*
 * Pins how big numbers are shortened for display, in letter units for English and in units of four
 * digits for Korean, and how the display language that picks between them is chosen. ToShortString
 * reads the static ExtensionContainer.systemLanguage, which Initialize sets from the stored
 * preference and the device, so tests that change it share state with the rest of the process. The
 * language is therefore saved when the class is constructed and put back in Dispose. Expected
 * texts are cut off, never rounded.
 */
using System.Numerics;
using Keldane.Core;

namespace Keldane.Client.Tests.Core;

public sealed class ShortStringTests : IDisposable
{
    /// <summary>
    /// Read while the instance is constructed, before the test body can change it; xUnit makes a
    /// new instance for each case.
    /// </summary>
    private readonly int savedLanguage = ExtensionContainer.systemLanguage;

    public void Dispose() => ExtensionContainer.systemLanguage = savedLanguage;

    /// <summary>
    /// The unit moves up one letter per three digits and two decimals are kept by cutting: 1999
    /// gives 1.99a, and 999999 gives 999.99a rather than spilling into 1.00b. Below 1000 the number
    /// stands alone. The 70-digit value is 1.23 times 10 to the 69th, and 69 / 3 = 23 leads to w,
    /// the 23rd letter.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("57", "57")]
    [InlineData("1000", "1.00a")]
    [InlineData("1999", "1.99a")]
    [InlineData("2500", "2.50a")]
    [InlineData("45678", "45.67a")]
    [InlineData("456789", "456.78a")]
    [InlineData("999999", "999.99a")]
    [InlineData("1000000", "1.00b")]
    [InlineData("7654321", "7.65b")]
    [InlineData("999999999", "999.99b")]
    [InlineData("1000000000", "1.00c")]
    [InlineData("999999999999", "999.99c")]
    [InlineData("1000000000000", "1.00d")]
    [InlineData("1000000000000000000000000000", "1.00i")]
    [InlineData("-7654321", "-7.65b")]
    [InlineData("1234", "1.23a")]
    [InlineData("1234567", "1.23b")]
    [InlineData("12345", "12.34a")]
    [InlineData("1234567890123456789012345678901234567890123456789012345678901234567890", "1.23w")]
    public void EnglishUnits(string value, string text)
    {
        // Twice: the second reading comes from the texts made before.
        Assert.Equal(text, BigInteger.Parse(value).ToShortStringByEng());
        Assert.Equal(text, BigInteger.Parse(value).ToShortStringByEng());
    }

    // A value's first text makes those that differ from it only in the decimals, in the same unit: reading one of them after
    // allocates nothing. Units far up the table, so no other test made these texts first.
    [Theory]
    [InlineData("456789", "456990", "456.99p")]
    [InlineData("456789", "456009", "456.00p")]
    [InlineData("45678", "45012", "45.01p")]
    [InlineData("4567", "4990", "4.99p")]
    public void ANewTextMakesItsNeighboursWithIt(string first, string neighbour, string text)
    {
        // These 45 zeros lift the short numbers to unit p, the 16th letter: 456789 followed by
        // them is 456.789 times 10 to the 48th, and 48 / 3 = 16.
        const string UNIT_P = "000000000000000000000000000000000000000000000";
        BigInteger.Parse(first + UNIT_P).ToShortStringByEng();
        // Parsed before the counter is read, since parsing may allocate and only the text lookup
        // is to be measured. The counter covers the current thread alone, so tests running in
        // parallel don't disturb it.
        var value = BigInteger.Parse(neighbour + UNIT_P);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var made = value.ToShortStringByEng();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        // Compared as one pair, after the measurement has ended, so a failure shows both the text
        // and the bytes spent.
        Assert.Equal((text, 0L), (made, spent));
    }

    [Fact]
    public void EnglishUnitsReachBzAtTheTableEnd()
    {
        // Entry 0 comes before the letters, then a to z fill 1 to 26, aa to az 27 to 52 and ba to
        // bz 53 to 78, which makes 79 entries.
        Assert.Equal(79, ExtensionContainer.unit_ENG.Length);
        Assert.Equal(("a", "z", "aa", "az", "ba", "bz"),
            (ExtensionContainer.unit_ENG[1], ExtensionContainer.unit_ENG[26], ExtensionContainer.unit_ENG[27],
             ExtensionContainer.unit_ENG[52], ExtensionContainer.unit_ENG[53], ExtensionContainer.unit_ENG[78]));
        // The last index, 78, stands for 10 to the power 3 * 78 = 234. One less than 10 to the
        // 237th is the largest value that still has three digits before the point in that unit.
        Assert.Equal("1.00bz", BigInteger.Pow(10, 234).ToShortStringByEng());
        Assert.Equal("999.99bz", (BigInteger.Pow(10, 237) - 1).ToShortStringByEng());
    }

    /// <summary>
    /// At most two neighbouring groups of four digits are shown and the rest is cut. 100005678
    /// splits into 1, 0000 and 5678: the second group is zero and left out, and the third is too
    /// far down to show, giving 1억. Groups carry no leading zeros, so 0345 reads 345만.
    /// </summary>
    [Theory]
    [InlineData("4321", "4321")]
    [InlineData("9999", "9999")]
    [InlineData("10000", "1만")]
    [InlineData("99999999", "9999만9999")]
    [InlineData("45678", "4만5678")]
    [InlineData("87654321", "8765만4321")]
    [InlineData("100000000", "1억")]
    [InlineData("100005678", "1억")]
    [InlineData("100010000", "1억1만")]
    [InlineData("103450000", "1억345만")]
    [InlineData("987654321", "9억8765만")]
    [InlineData("999999999999", "9999억9999만")]
    [InlineData("1000000000000", "1조")]
    [InlineData("2345678901234", "2조3456억")]
    [InlineData("-45678", "-4만5678")]
    public void KoreanUnits(string value, string text)
    {
        Assert.Equal(text, BigInteger.Parse(value).ToShortStringByKor());
    }

    [Theory]
    [InlineData(ExtensionContainer.LANGUAGE_KOREAN, "4만5678")]
    [InlineData(ExtensionContainer.LANGUAGE_ENGLISH, "45.67a")]
    [InlineData(ExtensionContainer.LANGUAGE_JAPANESE, "45.67a")]
    public void ShortStringFollowsTheDisplayLanguage(int language, string text)
    {
        ExtensionContainer.systemLanguage = language;
        Assert.Equal(text, new BigInteger(45678).ToShortString());
    }

    /// <summary>
    /// A stored choice wins over the device language. Without one, a Korean device still gets
    /// English, as does the unknown code 99, while Thai and Traditional Chinese are kept as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData(ExtensionContainer.LANGUAGE_KOREAN, null, ExtensionContainer.LANGUAGE_ENGLISH)]
    [InlineData(ExtensionContainer.LANGUAGE_KOREAN, ExtensionContainer.LANGUAGE_KOREAN, ExtensionContainer.LANGUAGE_KOREAN)]
    [InlineData(ExtensionContainer.LANGUAGE_THAI, null, ExtensionContainer.LANGUAGE_THAI)]
    [InlineData(ExtensionContainer.LANGUAGE_CHINESE_TRADITIONAL, null, ExtensionContainer.LANGUAGE_CHINESE_TRADITIONAL)]
    [InlineData(99, null, ExtensionContainer.LANGUAGE_ENGLISH)]
    [InlineData(ExtensionContainer.LANGUAGE_FRENCH, ExtensionContainer.LANGUAGE_JAPANESE, ExtensionContainer.LANGUAGE_JAPANESE)]
    public void LanguageChoice(int device, int? stored, int chosen)
    {
        Assert.Equal(chosen, ExtensionContainer.ChooseLanguage(device, stored));
    }

    /// <summary>
    /// For Chinese the region or script decides the code, and a bare zh has a code of its own. A
    /// culture without a match, such as de-DE, gives 0.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", ExtensionContainer.LANGUAGE_KOREAN)]
    [InlineData("zh-TW", ExtensionContainer.LANGUAGE_CHINESE_TRADITIONAL)]
    [InlineData("zh-Hans", ExtensionContainer.LANGUAGE_CHINESE_SIMPLIFIED)]
    [InlineData("zh", ExtensionContainer.LANGUAGE_CHINESE)]
    [InlineData("ja-JP", ExtensionContainer.LANGUAGE_JAPANESE)]
    [InlineData("de-DE", 0)]
    public void DeviceCultureCodes(string culture, int code)
    {
        Assert.Equal(code, ExtensionContainer.DeviceLanguage(new System.Globalization.CultureInfo(culture)));
    }

    [Fact]
    public void StoredKoreanChoiceSelectsKoreanNumbers()
    {
        // A preference file in a fresh folder keeps the stored choice apart from real settings and
        // other tests.
        var file = Path.Combine(Directory.CreateTempSubdirectory("prefs").FullName, "prefs.json");
        Keldane.Engine.Platform.Prefs.UseFile(file);
        try
        {
            Keldane.Engine.Platform.Prefs.SetInt(ExtensionContainer.LANGUAGE_PREF_KEY, ExtensionContainer.LANGUAGE_KOREAN);
            // Must run after SetInt, because it is the step that carries the stored value into
            // systemLanguage.
            ExtensionContainer.Initialize();

            Assert.Equal(ExtensionContainer.LANGUAGE_KOREAN, ExtensionContainer.systemLanguage);
            Assert.Equal("1만", new BigInteger(10000).ToShortString());
        }
        finally
        {
            // Preferences are pointed at a new, uniquely named file, so the Korean choice stored
            // above isn't read by later tests. Dispose restores the language itself.
            Keldane.Engine.Platform.Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-test-prefs-" + Guid.NewGuid() + ".json"));
        }
    }
}
