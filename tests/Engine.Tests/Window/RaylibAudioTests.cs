/*
 * Checks that the audio device answers a missing or undecodable clip with the handle 0 rather than
 * an exception, and that later calls accept that handle.
 */
using Keldane.Engine.Backends.Raylib;

namespace Keldane.Engine.Tests.Window;

public sealed class RaylibAudioTests
{
    [Fact]
    public void AMachineWithoutASoundDeviceOrClipFilePlaysSilentlyWithoutErrors()
    {
        using var device = new RaylibAudioDevice();
        var missing = Path.Combine(Path.GetTempPath(), $"no-such-clip-{Guid.NewGuid():N}.ogg");
        var garbage = Path.Combine(Path.GetTempPath(), $"not-a-clip-{Guid.NewGuid():N}.ogg");
        File.WriteAllText(garbage, "not sound");
        try
        {
            Assert.Equal(0, device.Play(missing, 1f, false));
            Assert.Equal(0, device.Play(garbage, 1f, true));
            // The failed plays returned 0, so a caller may pass it on without checking it first.
            device.SetVolume(0, 0.5f);
            device.Stop(0);
            device.Update();
            Assert.False(device.IsPlaying(0));
        }
        finally
        {
            File.Delete(garbage);
        }
    }
}
