/*
 * Walks a new player's way through the title in a real window, from the login buttons through
 * language, terms and download to the game scene, and saves a screenshot at each stop. TitleWindow
 * advances the frames; XTestInput clicks in the terms dialog, while the other buttons are pressed
 * by calling their handlers. The window is closed before the screenshots are examined.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.SceneManagement;
using Keldane.Net;

namespace Keldane.EndToEnd.Tests.Title;

/// <summary>The title road in the real window: the screens a new player sees, saved as screenshots next to the tests.</summary>
[Collection(TitleCollection.NAME)]
public sealed class TitleWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    [Fact]
    public async Task TheTitleScreensShowInTheWindow()
    {
        await using var rig = await TitleRig.StartAsync();
        using var input = new Keldane.EndToEnd.Tests.Game.XTestInput();
        // Declared outside the window's block, as the files are read after the window is disposed.
        List<string> shots;
        using (var window = new TitleWindow(rig, "title", Bound))
        {
            shots = window.Shots;
            void Until(Func<bool> condition, string what) => window.Until(condition, what);
            void Shot(string name) => window.Shot(name, 3);
            void Frames(int count)
            {
                for (var i = 0; i < count; i++) window.Frame();
            }

            Until(() => TitleManager.instance?.loginParentObj is { ActiveInHierarchy: true } && TitleManager.instance.splashGroup is { SceneObject.ActiveSelf: false }, "the login buttons");
            var title = TitleManager.instance!;
            Shot("title");
            title.OnLangaugeButtonClick();
            Until(() => PopupContainer.FindPopup<LangaugeSelectPopup>() != null, "the language chooser");
            Shot("language");
            PopupContainer.FindPopup<LangaugeSelectPopup>()!.Close();

            title.OnGuestLoginButtonClick(0f);
            // Until accepts open terms on each pass but tests its condition first, so this wait
            // returns with the dialog still open. As long as the dialog is up, only Shot and
            // Frames may run frames, since another wait would accept the terms itself.
            Until(() => Keldane.Platform.PlatformWindow.FindOpen() != null, "the terms dialog");
            var terms = Keldane.Platform.PlatformWindow.FindOpen()!;
            Shot("terms");
            // By real clicks: start with no box ticked keeps the dialog; the two required boxes open it, the push choice stays off.
            input.Click(terms.acceptButton!.SceneObject);
            Shot("terms-unticked");
            // A closed dialog may linger until it is destroyed, so finding the same object is not
            // enough; it must not be pending destruction either.
            Assert.True(Keldane.Platform.PlatformWindow.FindOpen() == terms && !terms.SceneObject.IsDestroyPending, "the terms were accepted with no box ticked");
            input.Click(terms.agreeToggles[0].SceneObject);
            Frames(5);
            input.Click(terms.agreeToggles[1].SceneObject);
            Shot("terms-ticked");
            Assert.True(terms.CanAccept, "the two required boxes did not allow the start");
            input.Click(terms.acceptButton!.SceneObject);
            Frames(10);
            Assert.Null(Keldane.Platform.PlatformWindow.FindOpen());
            Assert.True(Keldane.Platform.PlatformSdk.Device.TermsAgreed);
            Assert.False(Keldane.Platform.PlatformSdk.Device.Push.Enabled);
            Until(() => title.startButtonObj!.ActiveSelf, "the start button");
            title.OnGameStartClick();
            Until(() => PopupContainer.FindPopup<DownloadCheckPopup>() != null, "the download prompt");
            Shot("download");
            PopupContainer.FindPopup<DownloadCheckPopup>()!.downloadButtonView!.onClick!.Invoke();

            // Waits for more than half of the tables, for example 21 of 41, so that the picture
            // shows the loading partway.
            Until(() => title.dataReadyCount > TableLoader.TABLE_ORDER.Length / 2, "the tables loading");
            Shot("progress");
            Until(() => Scenes.ActiveScene.Name == TitleManager.GAME_SCENE, "the game scene");
            Shot("game");
        }

        // The game scene draws its own screen; the title's screens must be readable.
        Assert.All(shots.SkipLast(1), shot => Assert.True(Screenshot.DistinctColours(shot) >= 5, shot + " looks blank"));
        // The last shot, of the game scene, only has to exist; its colours are not counted.
        Assert.True(File.Exists(shots[^1]));
    }
}
