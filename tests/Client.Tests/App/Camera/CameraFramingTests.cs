/*
 * Checks that zoom and shakes scale with the view when a scene's camera is larger than the
 * reference size and stands away from the origin. The constructor places the camera and then
 * starts the manager, which takes that placement plus the roster's offset as its rest framing. The
 * tests play each effect, measure its reach against SCALE, and expect an exact return to Rest.
 */
using System.Numerics;
using Keldane.App;

namespace Keldane.Client.Tests.App.CameraControl;

/// <summary>A scene framing its battle wider than the reference size of 5: the zoom and the shakes keep their share of the view.</summary>
public sealed class CameraFramingTests : IDisposable
{
    private const float REST_SIZE = 10.5f;
    /// <summary>
    /// 10.5 / 5 = 2.1, the factor for distances given at the reference size.
    /// </summary>
    private const float SCALE = REST_SIZE / 5f;
    /// <summary>
    /// The scene's own x of -1.1 plus 0.9 for four heroes, which is -0.2.
    /// </summary>
    private static readonly Vector3 Rest = new(-1.1f + 0.9f, -3.2f, -10f);

    private readonly CameraRig rig = new();
    private readonly CameraManager manager;

    public CameraFramingTests()
    {
        // Must precede the start, which reads the camera's own place and size.
        rig.Camera.Transform.Position = new Vector3(-1.1f, -3.2f, -10f);
        rig.Camera.OrthographicSize = REST_SIZE;
        CameraRig.Roster(4);
        manager = rig.Start();
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheCutInNarrowsToThreeFifthsOfTheRestSizeAndReturnsToIt()
    {
        Assert.Equal(Rest, manager.defaultPos);
        manager.ZoomIn(new Vector3(-3.5f, -3.4f, 0f));
        rig.Step(0.25f);

        Assert.Equal(REST_SIZE * 3f / 5f, rig.Camera.OrthographicSize, 4);
        // The target keeps its height on the screen: a fifth of the view's half height below the middle at rest and zoomed in.
        Assert.Equal(-3.5f + SCALE, rig.CameraPos.X, 4);
        // The target lies 0.2 below the rest height of -3.2. At three fifths of the size that gap
        // shrinks to 0.12, so the camera goes to -3.28.
        Assert.Equal(-3.4f + 0.2f * 0.6f, rig.CameraPos.Y, 4);
        Assert.Equal(-10f, rig.CameraPos.Z);

        manager.ZoomOut();
        rig.Step(0.25f);
        Assert.False(manager.isZooming);
        Assert.Equal(REST_SIZE, rig.Camera.OrthographicSize);
        Assert.Equal(Rest, rig.CameraPos);
    }

    [Fact]
    public void TheShakesReachAsFarForTheirShareOfTheViewAndSettleOnTheRestPlace()
    {
        manager.Shake();
        rig.Host.Frame(0.03f);
        Assert.Equal(Rest.X + 0.1f * SCALE, rig.CameraPos.X, 4);
        rig.Step(0.15f);
        Assert.Equal(Rest, rig.CameraPos);

        manager.HardShake();
        var farthest = 0f;
        for (var i = 0; i < 17; i++)
        {
            rig.Host.Frame(CameraRig.FRAME);
            farthest = MathF.Max(farthest, Vector3.Distance(rig.CameraPos, Rest));
        }
        // The full reach is 0.6 * 2.1 = 1.26. Frames can miss the exact peak, so 80 percent of it,
        // about 1.01, is enough, but going beyond it is not allowed.
        Assert.InRange(farthest, 0.6f * SCALE * 0.8f, 0.6f * SCALE + 0.0001f);
        rig.Step(0.1f);
        Assert.False(manager.isHardShaking);
        Assert.Equal(Rest, rig.CameraPos);
    }

    public enum Effect { Nudge, HardShake, Zoom }

    [Theory]
    [InlineData(Effect.Nudge)]
    [InlineData(Effect.HardShake)]
    [InlineData(Effect.Zoom)]
    public void EveryReplayOfAShakeOrZoomAllocatesNothing(Effect effect)
    {
        // One run first: a path's first run in the process loads what it uses.
        Play(effect);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++) Play(effect);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Rest, rig.CameraPos);
        Assert.Equal(REST_SIZE, rig.Camera.OrthographicSize);
    }

    private void Play(Effect effect)
    {
        switch (effect)
        {
            case Effect.Nudge:
                manager.Shake();
                break;
            case Effect.HardShake:
                manager.HardShake();
                break;
            // The zoom in gets 0.25 seconds to finish before the zoom out, so both run in full.
            default:
                manager.ZoomIn(new Vector3(0f, -3f, 0f));
                rig.Step(0.25f);
                manager.ZoomOut();
                break;
        }
        // Long enough for each effect to end, so the next replay begins at rest.
        rig.Step(0.4f);
    }
}
