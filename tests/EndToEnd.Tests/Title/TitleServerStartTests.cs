/*
 * Holds the server settings back from the client with a TaskCompletionSource, while the rig's own
 * server is already up, to see what the title does during a slow or failed start. The test
 * completes the task with the settings or with an exception, and the title must then go on to the
 * sign-in or show an alert. Two tests run their frames through the rig; the third does so in a
 * real window through TitleWindow. The spinner, the login buttons and the count of INIT batches
 * tell whether the client acted too early.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.EndToEnd.Tests.Title;

/// <summary>
/// The title loads and plays its splash while the embedded server is still starting (a start the test ends by hand);
/// the sign-in is the first step that waits for it.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class TitleServerStartTests
{
    /// <summary>
    /// The splash is due to be gone after its wait and its fade, so both are summed for the frame
    /// counts below.
    /// </summary>
    private const float SPLASH_SECONDS = TitleManager.SPLASH_WAIT_SECONDS + TitleManager.SPLASH_FADE_SECONDS;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheSplashPlaysWhileTheServerStartsAndThePlayerSignsInOnceItIsUp(bool returning)
    {
        await using var rig = await TitleRig.StartAsync();
        if (returning)
            SignInOnce(rig);
        var start = new TaskCompletionSource<AppSettings>();
        rig.Launch(start.Task);

        // Stays -1 until the splash is first seen hidden, so a splash that never ends fails the
        // range check below.
        var splashEnd = -1;
        for (var frame = 1; frame <= (int)((SPLASH_SECONDS + 2f) / TitleRig.FRAME); frame++)
        {
            rig.Frame();
            if (splashEnd < 0 && !rig.Title.splashGroup!.SceneObject.ActiveSelf)
                splashEnd = frame;
        }
        // The splash keeps its own time; after it the title waits behind the spinner, having sent nothing.
        Assert.InRange(splashEnd, (int)(SPLASH_SECONDS / TitleRig.FRAME) - 2, (int)(SPLASH_SECONDS / TitleRig.FRAME) + 3);
        Assert.True(NetConnection.Instance!.IsSpinnerVisible);
        Assert.False(rig.Title.loginParentObj!.ActiveSelf);
        Assert.Null(UserData.userInfo);
        Assert.Equal(LoginType.None, rig.Title.lastLoginType);
        Assert.Equal(0, rig.BatchesWith(NetAction.INIT));

        start.SetResult(rig.Server.ClientSettings());
        rig.Frame();
        // One frame after the settings arrive the client is already signing a returning guest in,
        // while a new player still has to choose.
        Assert.Equal(returning ? LoginType.Guest : LoginType.None, rig.Title.lastLoginType);
        Assert.Equal(rig.Server.ContentUrl + NetConnection.dataFolder, rig.Title.serverURL);
        rig.PlayToGame();

        Assert.Equal(TitleManager.GAME_SCENE, rig.SceneName);
        Assert.Equal(1, rig.BatchesWith(NetAction.INIT));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public async Task AServerThatCannotStartIsToldInTheTitleAndNothingIsSent()
    {
        await using var rig = await TitleRig.StartAsync();
        var start = new TaskCompletionSource<AppSettings>();
        rig.Launch(start.Task);
        for (var frame = 0; frame < 30; frame++)
            rig.Frame();
        start.SetException(new InvalidOperationException("The local server could not start: the storage folder is read-only"));
        rig.RunUntil(() => PopupContainer.FindPopup<AlertPopup>() != null, "the alert");

        // The alert shows the exception's own message, not the text of an AggregateException
        // around it.
        Assert.Equal("The local server could not start: the storage folder is read-only", PopupContainer.FindPopup<AlertPopup>()!.descText!.Content);
        Assert.False(NetConnection.Instance!.IsSpinnerVisible);
        Assert.False(rig.Title.loginParentObj!.ActiveSelf);
        Assert.Null(UserData.userInfo);
        Assert.Equal(0, rig.BatchesWith(NetAction.INIT));
    }

    [Fact]
    public async Task InTheWindowTheTitleWaitsBehindTheSpinnerAndShowsItsButtonsOnceTheServerIsUp()
    {
        await using var rig = await TitleRig.StartAsync();
        var start = new TaskCompletionSource<AppSettings>();
        // Thirty seconds at a 60th of a second per frame allow 1800 frames for each wait.
        using var window = new TitleWindow(rig, "server-start", TimeSpan.FromSeconds(30), start.Task);
        window.Until(() => TitleManager.instance?.splashGroup is { SceneObject.ActiveSelf: false }, "the splash to end");
        window.Shot("waiting", 30);
        Assert.True(NetConnection.Instance!.IsSpinnerVisible);
        Assert.False(TitleManager.instance!.loginParentObj!.ActiveSelf);

        start.SetResult(rig.Server.ClientSettings());
        window.Until(() => TitleManager.instance!.loginParentObj!.ActiveInHierarchy, "the login buttons");
        window.Shot("up", 3);
        Assert.False(NetConnection.Instance!.IsSpinnerVisible);
    }

    /// <summary>A guest sign-in on the device, so the next launch signs in by itself.</summary>
    private static void SignInOnce(TitleRig rig)
    {
        rig.Launch();
        rig.RunUntil(() => rig.Title.loginParentObj!.ActiveSelf, "the login buttons");
        rig.Title.OnGuestLoginButtonClick(0f);
        // The wait matters: launching again before userInfo is set could cut the login short.
        rig.RunUntil(() => UserData.userInfo != null, "the guest login");
    }
}
