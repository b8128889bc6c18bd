using System.Diagnostics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.Game;

/// <summary>
/// Plays the title as a new player would, once per frame: the terms agreed to, guest login, start, download; notes the
/// first game-scene frame, and logs each step of the road (<see cref="StepOf"/>) with its frames and seconds.
/// </summary>
public sealed class TitleAutoStart
{
    public const string STEP_LOG = "Start-up step";

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int frames;
    private int tableCount = -1;
    private string step = "";
    private int stepFrames;
    private double stepStart;
    private TitleManager? title;
    private bool loginPressed;
    private bool startPressed;

    public bool ReachedGame { get; private set; }

    public void Frame()
    {
        frames++;
        if (ReachedGame)
            return;
        if (frames == 1)
            Log.Info($"{STEP_LOG} before the first frame: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:F2} s from the process's start");
        NoteStep();
        if (Scenes.ActiveScene.Name == TitleManager.GAME_SCENE)
        {
            ReachedGame = true;
            LogStep();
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

    /// <summary>Starts a new step when the title moves on; the step left is logged.</summary>
    private void NoteStep()
    {
        if (tableCount < 0 && NetDataService.Instance is { } store)
            tableCount = TableLoader.TableTypes(store).Count;
        var now = StepOf(TitleManager.instance, Math.Max(tableCount, 0));
        if (now != step)
        {
            LogStep();
            (step, stepFrames, stepStart) = (now, 0, clock.Elapsed.TotalSeconds);
        }
        stepFrames++;
    }

    private void LogStep()
    {
        if (stepFrames > 0)
            Log.Info($"{STEP_LOG} {step}: {stepFrames} frames, {clock.Elapsed.TotalSeconds - stepStart:F2} s");
    }

    /// <summary>The step of the road the title is in, read from what it shows and holds.</summary>
    public static string StepOf(TitleManager? title, int tableCount)
    {
        if (title == null)
            return "scene change";
        if (title.splashGroup is { SceneObject.ActiveSelf: true })
            return "splash";
        if (!title.isLoading)
            return UserData.userInfo == null ? "sign-in" : "start button";
        if (title.response == null)
            return "login";
        if (title.clearInfoJArray == null || title.trackingInfoJObject == null || title.dailyMissionInfoJArray == null)
            return "player data";
        if (title.serverVersionArray == null)
            return "hero list and manifest";
        if (title.dataReadyCount == 0)
            return "data files";
        if (title.processSlider is { SceneObject.ActiveSelf: true })
        {
            if (title.dataReadyCount < tableCount)
                return "tables";
            if (title.isWaitingBundleDownloadComplete)
                return "bundle download";
            if (!CharacterPrefabContainer.isInitialized)
                return "tables, hero templates";
            return PetAssetContainer.isInitialized ? "after assets" : "pet assets";
        }
        return title.curtain is { SceneObject.ActiveSelf: true } ? "curtain" : "first battle";
    }
}
