namespace Keldane.Core;

/// <summary>Utilities every subsystem uses: the display-language choice, short big-number texts, a percent roll and small helpers.</summary>
public static partial class ExtensionContainer
{
    public const int LANGUAGE_CHINESE = 6;
    public const int LANGUAGE_ENGLISH = 10;
    public const int LANGUAGE_FRENCH = 14;
    public const int LANGUAGE_INDONESIAN = 20;
    public const int LANGUAGE_JAPANESE = 22;
    public const int LANGUAGE_KOREAN = 23;
    public const int LANGUAGE_THAI = 36;
    public const int LANGUAGE_VIETNAMESE = 39;
    public const int LANGUAGE_CHINESE_SIMPLIFIED = 40;
    public const int LANGUAGE_CHINESE_TRADITIONAL = 41;

    /// <summary>The preference holding the chosen display language.</summary>
    public const string LANGUAGE_PREF_KEY = "KDN_Language";

    /// <summary>The display language (a system-language code).</summary>
    public static int systemLanguage = LANGUAGE_ENGLISH;

    /// <summary>Debug switch: texts show their id after them.</summary>
    public static bool bStringHelper;

    private static readonly int[] DEVICE_LANGUAGES =
    [
        LANGUAGE_CHINESE, LANGUAGE_ENGLISH, LANGUAGE_FRENCH, LANGUAGE_INDONESIAN, LANGUAGE_JAPANESE,
        LANGUAGE_THAI, LANGUAGE_VIETNAMESE, LANGUAGE_CHINESE_SIMPLIFIED, LANGUAGE_CHINESE_TRADITIONAL,
    ];

    /// <summary>The language a device setting starts in: its own when supported (never Korean), otherwise English.</summary>
    public static int DefaultLanguage(int deviceLanguage)
        => Array.IndexOf(DEVICE_LANGUAGES, deviceLanguage) >= 0 ? deviceLanguage : LANGUAGE_ENGLISH;

    /// <summary>The stored choice when there is one, else the device default.</summary>
    public static int ChooseLanguage(int deviceLanguage, int? storedLanguage)
        => storedLanguage ?? DefaultLanguage(deviceLanguage);

    private static void ResetStatics()
    {
        systemLanguage = LANGUAGE_ENGLISH;
        bStringHelper = false;
    }
}
