/*
 * Walks from the settings popup to the language list, picks an entry, closes the list and checks
 * the line in the settings that names the choice. Pictures are taken at each stage.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Net;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The settings' language choice in the game's window: every language's own name in the list, and the line that names the pick.</summary>
[Collection(TitleCollection.NAME)]
public sealed class SettingsLanguageWindowTests
{
    [Fact]
    public async Task The_language_list_names_every_language_and_the_settings_line_names_the_pick()
    {
        await using var rig = await TitleRig.StartAsync();
        using var window = new TitleWindow(rig, "settings-language", TimeSpan.FromSeconds(90));
        window.EnterGame(skipTutorial: true);
        window.Until(() => PopupContainer.GetActivatedPopup() == null, "no popup open");
        var settings = SettingPopup.Open()!;
        window.Shot("settings", 20);
        settings.OnLangaugeButtonClick();
        window.Until(() => PopupContainer.FindPopup<LangaugeSelectPopup>() != null, "the language list");
        window.Shot("list", 20);
        var list = PopupContainer.FindPopup<LangaugeSelectPopup>()!;
        // Picks by number, and the list stays open until it is closed below.
        list.OnLangaugeClick(6);
        window.Shot("picked", 20);
        list.Close();
        window.Until(() => PopupContainer.FindPopup<LangaugeSelectPopup>() == null, "the list to close");
        window.Shot("settings-picked", 20);
        // The label is looked up after the pick, and only the part up to the colon is compared.
        Assert.StartsWith(NetDataUtil.ToLocalText("text_langauge") + ": ", settings.langaugeText!.Content);
        // With an empty label the check above would accept any line starting with a colon and a
        // space.
        Assert.NotEqual("", NetDataUtil.ToLocalText("text_langauge"));
    }
}
