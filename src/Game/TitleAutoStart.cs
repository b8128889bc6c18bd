using System.Diagnostics;
using Keldane.App;
using Keldane.Engine;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.Game;

/// <summary>Plays the title as a new player would, once per frame: the terms agreed to, guest login, start, download; notes the first game-scene frame.</summary>
public sealed class TitleAutoStart
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int frames;
    private TitleManager? title;
    private bool loginPressed;
    private bool startPressed;

    public bool ReachedGame { get; private set; }

    public void Frame()
    {
        frames++;
        if (ReachedGame)
            return;
        if (Scenes.ActiveScene.Name == TitleManager.GAME_SCENE)
        {
            ReachedGame = true;
            Log.Info($"Reached the {TitleManager.GAME_SCENE} scene after {frames} frames, {clock.Elapsed.TotalSeconds:F2} s");
            return;
        }
        if (Keldane.Engine.Objects.SceneObject.FindAny<PlatformWindow>() is { acceptButton: { } accept } terms)
        {
            terms.AgreeToAll();
            accept.OnClick.Invoke();
        }
        if (TitleManager.instance is not { } current)
            return;
        if (current != title)
        {
            // Each title (a restart loads a new one) is played once.
            title = current;
            loginPressed = startPressed = false;
        }
        // A returning guest is signed in by itself but sees the login buttons, like a new player.
        if (title.loginParentObj is { ActiveSelf: true } && title.startButtonObj is not { ActiveSelf: true })
        {
            if (!loginPressed)
            {
                loginPressed = true;
                title.OnGuestLoginButtonClick(0f);
            }
            return;
        }
        if (UserData.userInfo == null)
            return;
        if (!startPressed && !title.isLoading && title.startButtonObj is { ActiveSelf: true })
        {
            startPressed = true;
            title.OnGameStartClick();
        }
        if (PopupContainer.FindPopup<DownloadCheckPopup>() is { downloadButtonView.onClick: { } download })
            download();
    }
}
