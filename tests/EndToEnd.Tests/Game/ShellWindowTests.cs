/*
 * Draws the settings, sleep, account, portrait and tutorial screens one after another in a real
 * window, without a server, and checks that each picture has enough colours to hold content.
 * UseContent supplies the texts and the account that the screens read, so it must run before the
 * first of them opens. Preferences go to a temporary folder for the length of the test.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

public sealed class ShellWindowTests : IDisposable
{
    private readonly string prefsFolder = Directory.CreateTempSubdirectory("shell-window-prefs").FullName;

    /// <summary>
    /// Runs before the test body, so the preference written there lands in the temporary folder.
    /// </summary>
    public ShellWindowTests() => Prefs.UseFile(Path.Combine(prefsFolder, Prefs.FILE_NAME));

    /// <summary>The English column of the content's text table, and a signed-in account.</summary>
    private static void UseContent()
    {
        // Maps the first column, the text id, to the second. Lines with a single cell are skipped,
        // and for a repeated id the first line wins, where ToDictionary alone would throw.
        var texts = File.ReadLines(Path.Combine(AppSettings.Load().DataDirectory, "tables", "Language.csv"))
            .Select(line => line.Split(','))
            .Where(cells => cells.Length > 1)
            .GroupBy(cells => cells[0], StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First()[1], StringComparer.Ordinal);
        // An id missing from the table is shown as itself.
        AppLinks.toText = id => texts.GetValueOrDefault(id, id);
        NetConnection.playerId = "57";
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), JObject.FromObject(new
        {
            pid = "57", name = "<color=red>Mira</color>", level = 5, mascot_id = "200", exp = 150, playable_stage = "100147", playable_wave = 3, playing_stage = "100023", playing_wave = 4, potion_heal = 12, gold = 125000, equip_coin = 340, ample_syringe = 7,
        }));
    }

    public void Dispose()
    {
        // Preferences are pointed at a fresh file name first, so nothing uses the folder when it
        // is deleted.
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-test-prefs-" + Guid.NewGuid() + ".json"));
        Directory.Delete(prefsFolder, true);
    }

    [Fact]
    public void The_settings_panel_and_the_sleep_screen_draw_readably_in_the_real_window()
    {
        string settings, sleep, account, portraits, tutorial;
        using (var rig = new PopupWindowRig("Keldane shell screens", ShellTemplates.Register, ProfileTemplates.Register))
        {
            UseContent();
            Prefs.SetString(SettingPopup.CHAT_KEY, "off");
            var popup = SettingPopup.Open()!;
            settings = rig.Shoot("window-settings.png", 40);
            popup.Close();
            // Frames run after closing so that the popup is not carried into the next picture.
            rig.Frames(30);

            var overlay = ShellTemplates.BuildSleepMode(rig.Canvas);
            overlay.SceneObject.SetActive(true);
            overlay.Init();
            sleep = rig.Shoot("window-sleep-mode.png", 40);
            overlay.Close();

            // Gives portraits 100 to 1200 the condition levels 1 to 12. The account is level 5, so
            // the grid holds values on both sides of it.
            for (var i = 1; i <= 12; i++)
                NetDataService.Instance!.SetData(typeof(PortraitData), JObject.FromObject(new { id = (i * 100).ToString(System.Globalization.CultureInfo.InvariantCulture), condition_level = i }));
            var panel = PopupContainer.CreatePopup<AccountInfoPopup>(true);
            panel.Init();
            account = rig.Shoot("window-account-info.png", 40);
            panel.OnPortraitSelectClick();
            portraits = rig.Shoot("window-portrait-grid.png", 20);
            PopupContainer.FindPopup<PortraitSelectPopup>()!.Close();
            panel.Close();
            rig.Frames(30);

            var step = TutorialUI.Open(Tutorial.EStep.eINIT)!;
            tutorial = rig.Shoot("window-tutorial-first-step.png", 90);
            step.Close();
        }

        // The pictures are read back from their files after the window has closed.
        Assert.True(Screenshot.DistinctColours(settings) >= 5);
        Assert.True(Screenshot.DistinctColours(account) >= 5);
        Assert.True(Screenshot.DistinctColours(portraits) >= 5);
        Assert.True(Screenshot.DistinctColours(tutorial) >= 5);
        Assert.True(Screenshot.DistinctColours(sleep) >= 5);
    }
}
