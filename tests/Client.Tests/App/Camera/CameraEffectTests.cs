/*
 * Checks the timing and precedence of the camera manager's effects on a small rig: the light
 * shake, the hard shake, and the zoom in and out. Each test starts with the camera at rest for a
 * four-hero roster, triggers effects and steps the host by exact times. A hard shake takes over
 * from a light one and starts over when repeated, and a zoom stops shakes and blocks new ones
 * until it has ended. Effects must finish exactly on the rest place, so end positions are compared
 * without tolerance.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Tweens;

namespace Keldane.Client.Tests.App.CameraControl;

public sealed class CameraEffectTests : IDisposable
{
    /// <summary>
    /// The rest offset for the four heroes set up in the constructor.
    /// </summary>
    private const float X = 0.9f;

    private readonly CameraRig rig = new();
    private readonly CameraManager manager;

    public CameraEffectTests()
    {
        // The roster comes before the start, because the start places the camera by the number of
        // heroes.
        CameraRig.Roster(4);
        manager = rig.Start();
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void LightShakeNudgesRightThenEasesBack()
    {
        manager.Shake();
        rig.Host.Frame(0.03f);
        Assert.Equal(X + 0.1f, rig.CameraPos.X, 4);

        rig.Host.Frame(0.05f);
        // At 0.08 seconds the camera is on its way back, strictly between the peak and the rest
        // place.
        Assert.InRange(rig.CameraPos.X, X + 0.001f, X + 0.1f - 0.001f);

        rig.Step(0.06f);
        Assert.Equal(X, rig.CameraPos.X);
        Assert.Equal(new Vector3(X, 0f, -10f), rig.CameraPos);
    }

    [Fact]
    public void HardShakeMovesTheCameraAndSettlesOnTheOffset()
    {
        manager.HardShake();
        Assert.True(manager.isHardShaking);

        rig.Step(0.1f);
        Assert.NotEqual(new Vector3(X, 0f, -10f), rig.CameraPos);

        // Together with the step before, this makes 0.35 seconds, by which the hard shake is over.
        rig.Step(0.25f);
        Assert.False(manager.isHardShaking);
        Assert.Equal(new Vector3(X, 0f, -10f), rig.CameraPos);
    }

    [Fact]
    public void AHardShakeCutByAnotherStartsOverAndTheReplayAllocatesNothing()
    {
        manager.HardShake();
        // Long enough for the first shake to end, so the next two calls exercise a plain replay
        // and then a cut.
        rig.Step(0.5f);
        // The cut runs once before it is measured: a path's first run loads what it uses.
        manager.HardShake();
        rig.Step(0.1f);
        manager.HardShake();
        rig.Step(0.1f);

        // Only the restart and its first 0.1 seconds are measured; the assertions stay outside
        // because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        manager.HardShake();
        rig.Step(0.1f);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(manager.isHardShaking);
        Assert.NotEqual(new Vector3(X, 0f, -10f), rig.CameraPos);

        rig.Step(0.35f);
        Assert.False(manager.isHardShaking);
        Assert.Equal(new Vector3(X, 0f, -10f), rig.CameraPos);
        Assert.Equal(0L, spent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShakesDoNothingWhenTurnedOff(bool hard)
    {
        CameraManager.isCameraShake = false;

        if (hard) manager.HardShake(); else manager.Shake();
        rig.Step(0.05f);

        Assert.Equal(new Vector3(X, 0f, -10f), rig.CameraPos);
        Assert.False(manager.isHardShaking);
        // A shake that is turned off must not even start a tween, which a position check alone
        // could miss.
        Assert.False(Tween.IsTweening(rig.Camera.Transform));
    }

    [Fact]
    public void LightShakeDuringHardShakeIsIgnored()
    {
        manager.HardShake();
        rig.Step(0.1f);
        var during = rig.CameraPos;

        manager.Shake();
        // No frame has run since the call, so any difference would come from the light shake
        // writing the position at once.
        Assert.Equal(during, rig.CameraPos);
        rig.Step(0.05f);
        Assert.True(manager.isHardShaking);
        Assert.NotEqual(X + 0.1f, rig.CameraPos.X);

        // This brings the total to 0.35 seconds: the ignored shake neither prolonged the hard one
        // nor cut it short.
        rig.Step(0.2f);
        Assert.False(manager.isHardShaking);
        Assert.Equal(X, rig.CameraPos.X);
    }

    [Fact]
    public void HardShakeReplacesALightShakeAndEndsOnTheOffset()
    {
        manager.Shake();
        rig.Host.Frame(0.02f);
        Assert.True(rig.CameraPos.X > X);

        manager.HardShake();
        rig.Step(0.35f);

        Assert.False(manager.isHardShaking);
        Assert.Equal(new Vector3(X, 0f, -10f), rig.CameraPos);
    }

    [Fact]
    public void RestartedHardShakeKeepsTheFlagUntilTheNewOneEnds()
    {
        manager.HardShake();
        rig.Step(0.2f);
        manager.HardShake();
        // 0.4 seconds after the first call the first shake would have ended, but the second is 0.2
        // seconds in, so the flag must still be set.
        rig.Step(0.2f);
        Assert.True(manager.isHardShaking);

        rig.Step(0.15f);
        Assert.False(manager.isHardShaking);
        Assert.Equal(X, rig.CameraPos.X);
    }

    [Fact]
    public void ZoomInRunsWhileTheGameIsPausedAndBlocksShakes()
    {
        manager.HardShake();
        rig.Step(0.05f);
        // Stops game time after the hard shake has begun; the zoom must still run to its end.
        rig.Host.Time.TimeScale = 0f;

        manager.ZoomIn(new Vector3(-2f, 1f, 0f));
        rig.Step(0.25f);

        // A share of the view left of the target, the target at its height on the screen: 3/5 as far below the middle.
        var zoomed = new Vector3(-1f, 1f + (0f - 1f) * 0.6f, -10f);
        Assert.True(manager.isZooming);
        Assert.False(manager.isHardShaking);
        Assert.Equal(zoomed, rig.CameraPos);
        // Three fifths of the rest size of 5. In the place above, x is -2 + 1 = -1 and y is 1 -
        // 0.6 = 0.4.
        Assert.Equal(3f, rig.Camera.OrthographicSize);

        manager.Shake();
        manager.HardShake();
        // Game time runs again, so a stopped clock cannot be why the blocked shakes do not show.
        rig.Host.Time.TimeScale = 1f;
        rig.Step(0.2f);
        Assert.Equal(zoomed, rig.CameraPos);
        Assert.False(manager.isHardShaking);
    }

    [Fact]
    public void ZoomOutReturnsToRestAndEndsTheZoomWhenTheSizeIsBack()
    {
        manager.ZoomIn(new Vector3(3f, 0f, 0f));
        rig.Step(0.25f);

        manager.ZoomOut();
        rig.Step(0.1f);
        Assert.True(manager.isZooming);
        // Asked for in the middle of the zoom out, so it must be dropped; otherwise the camera
        // would not land exactly on its rest place.
        manager.Shake();

        rig.Step(0.15f);
        Assert.False(manager.isZooming);
        Assert.Equal(manager.defaultPos, rig.CameraPos);
        Assert.Equal(5f, rig.Camera.OrthographicSize);

        manager.Shake();
        rig.Host.Frame(0.03f);
        Assert.Equal(X + 0.1f, rig.CameraPos.X, 4);
    }

    [Fact]
    public void ZoomOutRunsOnGameTime()
    {
        manager.ZoomIn(new Vector3(3f, 0f, 0f));
        rig.Step(0.25f);
        // Set after the zoom in has finished, so only the zoom out meets the stopped clock.
        rig.Host.Time.TimeScale = 0f;

        manager.ZoomOut();
        rig.Step(0.5f);

        Assert.True(manager.isZooming);
        Assert.Equal(3f, rig.Camera.OrthographicSize);
    }

    [Fact]
    public void ZoomInDuringZoomOutStaysZoomedIn()
    {
        manager.ZoomIn(new Vector3(3f, 0f, 0f));
        rig.Step(0.25f);
        manager.ZoomOut();
        rig.Step(0.1f);

        manager.ZoomIn(new Vector3(1f, 1f, 0f));
        // Runs past the moment the interrupted zoom out would have ended, which would clear the
        // flag if it were still alive.
        rig.Step(0.3f);

        Assert.True(manager.isZooming);
        Assert.Equal(3f, rig.Camera.OrthographicSize);
        Assert.Equal(new Vector3(2f, 1f + (0f - 1f) * 0.6f, -10f), rig.CameraPos);
    }
}
