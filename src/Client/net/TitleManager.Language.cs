using Keldane.App;
using Keldane.Core;

namespace Keldane.Net;

public sealed partial class TitleManager
{
    /// <summary>The logo of the display language, the language label and every local label of the title.</summary>
    public void RefreshLangaugeText()
    {
        var japanese = ExtensionContainer.systemLanguage == ExtensionContainer.LANGUAGE_JAPANESE;
        globalLogoObj?.SetActive(!japanese);
        japaneseLogoObj?.SetActive(japanese);
        languageText?.SetText(NetDataUtil.ToLocalText("text_langauge") + ": " + LangaugeSelectPopup.NameOf(ExtensionContainer.systemLanguage));
        foreach (var label in localTextSettings)
            label.Refresh();
    }

    /// <summary>The language button: opens the chooser unless the title is loading.</summary>
    public void OnLangaugeButtonClick()
    {
        if (isLoading || PopupContainer.popupParentTr == null)
            return;
        var popup = PopupContainer.CreatePopup<LangaugeSelectPopup>(true);
        popup.onClick = RefreshLangaugeText;
    }
}
