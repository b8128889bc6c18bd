using System.Diagnostics;
using Keldane.App;
using Keldane.Engine;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.Game;

/// <summary>Plays the title as a new player would, once per frame: guest login, start, download; notes the first game-scene frame.</summary>
public sealed class TitleAutoStart
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int frames;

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
        if (TitleManager.instance is not { } title)
            return;
        if (UserData.userInfo == null)
        {
            if (title.loginParentObj is { ActiveSelf: true })
                title.OnGuestLoginButtonClick(0f);
            return;
        }
        if (!title.isLoading && title.startButtonObj is { ActiveSelf: true })
            title.OnGameStartClick();
        if (PopupContainer.FindPopup<DownloadCheckPopup>() is { downloadButtonView.onClick: { } download })
            download();
    }
}
