/*
 * Runs a long automatic stage fight and counts the bytes allocated in each frame while the camera
 * shakes and zooms. A warm-up comes first, then as many measured frames, each sorted by what the
 * camera was doing. The zero result counts only if all three effects occurred.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Core;

namespace Keldane.Client.Tests.App.CameraControl;

/// <summary>The battle camera's shakes and cut-in zooms in a steady stage fight allocate nothing.</summary>
public sealed class CameraFrameAllocationTests : IDisposable
{
    readonly BattleRig rig = new(seed: 11);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_fight_whose_camera_shakes_and_zooms_allocates_nothing_in_its_steady_frames()
    {
        BattleRig.Heroes("100", "200", "300", "400", "500");
        BattleRig.Queue(3000, level: 20);
        rig.Start<SteadyFrameAllocationTests.AcknowledgingSync>(game => game.isSkillAuto = true);
        var sync = (SteadyFrameAllocationTests.AcknowledgingSync)rig.Sync;
        var camera = CameraManager.instance!;
        Assert.Same(rig.Field.Camera, camera.mainCamera);
        // Six thousand unmeasured steps let first-use allocations happen before counting starts.
        rig.Steps(50 * 120);

        long bytes = 0;
        int allocating = 0, shaken = 0, zoomed = 0, hardShaken = 0;
        for (int i = 0; i < 50 * 120; i++)
        {
            // A strong shake now and then besides the squad's critical hits, as kills bring them.
            if (i % 400 == 200) camera.HardShake();
            int syncs = sync.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Frame(BattleRig.FIXED);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            // The order matters: a zoom or hard shake also moves x, so a light shake is counted
            // only when neither flag is set.
            if (camera.isZooming) zoomed++;
            else if (camera.isHardShaking) hardShaken++;
            else if (camera.mainCamera!.Transform.Position.X != camera.defaultPos.X) shaken++;
            // Frames with a sync are left out of the allocation count, though their camera state
            // has been tallied.
            if (sync.Count != syncs) continue;
            bytes += spent;
            if (spent > 0) allocating++;
        }
        Assert.True(shaken > 0 && zoomed > 0 && hardShaken > 0, $"shaken {shaken}, zoomed {zoomed}, hard shaken {hardShaken} frames");
        Assert.Equal((0L, 0), (bytes, allocating));
    }
}
