using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;

namespace Keldane.Net;

/// <summary>The title's language chooser: seven languages, the current one marked; a choice is stored and applied at once.</summary>
public sealed class LangaugeSelectPopup : BasePopup
{
    /// <summary>By chooser index: the system-language code and the language's name in its own script.</summary>
    public static readonly IReadOnlyList<(int Code, string Name)> Languages =
    [
        (ExtensionContainer.LANGUAGE_ENGLISH, "English"),
        (ExtensionContainer.LANGUAGE_CHINESE, "繁體中文"),
        (ExtensionContainer.LANGUAGE_THAI, "แบบไทย"),
        (ExtensionContainer.LANGUAGE_VIETNAMESE, "Tiếng Việt"),
        (ExtensionContainer.LANGUAGE_INDONESIAN, "Bahasa Indonesia"),
        (ExtensionContainer.LANGUAGE_FRENCH, "Français"),
        (ExtensionContainer.LANGUAGE_JAPANESE, "日本語"),
    ];

    public List<SceneObject> selectObjs = [];
    public LocalTextSetting? titleLocalTextSetting;
    public Action? onClick;

    protected override void Start() => SetSelectObj();

    /// <summary>The chooser index of a system-language code; every Chinese code is the Chinese entry, unknown codes English.</summary>
    public static int GetIndex(int systemLanguage)
    {
        if (systemLanguage is ExtensionContainer.LANGUAGE_CHINESE_SIMPLIFIED or ExtensionContainer.LANGUAGE_CHINESE_TRADITIONAL)
            return 1;
        for (var i = 0; i < Languages.Count; i++)
        {
            if (Languages[i].Code == systemLanguage)
                return i;
        }
        return 0;
    }

    /// <summary>The language's name in its own script, for the title's label.</summary>
    public static string NameOf(int systemLanguage) => Languages[GetIndex(systemLanguage)].Name;

    public void SetSelectObj()
    {
        foreach (var mark in selectObjs)
            mark.SetActive(false);
        var index = GetIndex(ExtensionContainer.systemLanguage);
        if (index < selectObjs.Count)
            selectObjs[index].SetActive(true);
    }

    /// <summary>One of the seven buttons: the language of that index (English for any other) becomes the display language.</summary>
    public void OnLangaugeClick(int value)
    {
        ExtensionContainer.systemLanguage = value >= 0 && value < Languages.Count ? Languages[value].Code : ExtensionContainer.LANGUAGE_ENGLISH;
        Prefs.SetInt(ExtensionContainer.LANGUAGE_PREF_KEY, ExtensionContainer.systemLanguage);
        Prefs.Save();
        SetSelectObj();
        titleLocalTextSetting?.Refresh();
        onClick?.Invoke();
    }
}
