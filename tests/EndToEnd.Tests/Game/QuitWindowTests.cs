/*
 * Presses Escape, clicks the dialog's right button and checks that the host is quitting. The frame
 * loop then runs on a host already asked to quit, and the preferences file is read last. The
 * preference is set only once the dialog is open, so finding it there shows the file was written
 * after that.
 */
using Keldane.App;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Platform;
using Keldane.Game;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The back key's quit dialog in the real window: one quick stroke opens it, its "Yes" ends the game's frame loop.</summary>
[Collection(TitleCollection.NAME)]
public sealed class QuitWindowTests
{
    [Fact]
    public async Task A_quick_back_key_opens_the_quit_dialog_and_its_yes_ends_the_frame_loop_with_the_preferences_saved()
    {
        await using var rig = await TitleRig.StartAsync();
        using var input = new XTestInput();
        using var window = new TitleWindow(rig, "quit", TimeSpan.FromSeconds(120));
        window.EnterGame(skipTutorial: true);
        window.Until(() => PopupContainer.GetActivatedPopup() == null, "no popup open");

        input.Escape();
        window.Shot("dialog", 20);
        var dialog = PopupContainer.GetActivatedPopup() as SimpleTextPopup;
        Assert.True(dialog != null, "one quick stroke of the back key opened no quit dialog");
        Prefs.SetString("QuitWindowTest", "kept");

        input.Click(dialog.RightGlobalButtonView!.SceneObject);
        // Also stops when the dialog closes without a quit, so the next assertion reports that
        // instead of a time-out.
        window.Until(() => window.Host.IsQuitting || PopupContainer.GetActivatedPopup() == null, "the quit");
        Assert.True(window.Host.IsQuitting, "the dialog's Yes did not quit");

        Assert.Equal(0, GameRunner.RunFrames(window.Host, () => false, limit: 300));
        Assert.Contains("QuitWindowTest", File.ReadAllText(Prefs.Store.Path));
    }
}
