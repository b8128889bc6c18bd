/*
 * Turns the UI culture into a language code and sets systemLanguage from it or from the saved
 * preference. Initialize hands both to ChooseLanguage, which returns a saved code unchanged and
 * checks only the device's code against the supported list.
 */
using System.Globalization;
using Keldane.Engine.Platform;

namespace Keldane.Core;

public static partial class ExtensionContainer
{
    /// <summary>Chooses the display language: the stored "KDN_Language" preference, else the device's supported language, else English.</summary>
    public static void Initialize()
    {
        // Null, not 0, marks a missing preference, because ChooseLanguage falls back to the device
        // only on null.
        int? stored = Prefs.HasKey(LANGUAGE_PREF_KEY) ? Prefs.GetInt(LANGUAGE_PREF_KEY) : null;
        systemLanguage = ChooseLanguage(DeviceLanguage(CultureInfo.CurrentUICulture), stored);
    }

    /// <summary>The system-language code of a culture; 0 for languages the game does not know.</summary>
    public static int DeviceLanguage(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase))
                return LANGUAGE_CHINESE_TRADITIONAL;
            if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase) || name.EndsWith("CN", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("SG", StringComparison.OrdinalIgnoreCase))
                return LANGUAGE_CHINESE_SIMPLIFIED;
            // Reached by a plain "zh", which names neither a script nor a listed region.
            return LANGUAGE_CHINESE;
        }
        // Korean gives 23 here, but DefaultLanguage turns it into English, as it does 0, so
        // Initialize picks Korean only from a stored choice.
        return culture.TwoLetterISOLanguageName switch
        {
            "en" => LANGUAGE_ENGLISH,
            "fr" => LANGUAGE_FRENCH,
            "id" => LANGUAGE_INDONESIAN,
            "ja" => LANGUAGE_JAPANESE,
            "ko" => LANGUAGE_KOREAN,
            "th" => LANGUAGE_THAI,
            "vi" => LANGUAGE_VIETNAMESE,
            _ => 0,
        };
    }
}
