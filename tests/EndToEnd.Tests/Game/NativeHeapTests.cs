using Keldane.Game;

namespace Keldane.EndToEnd.Tests.Game;

public sealed class NativeHeapTests
{
    /// <summary>The arena limit is taken on this machine's C library (glibc on Linux) and refused nowhere else.</summary>
    [Fact]
    public void TheCAllocatorTakesTheArenaLimitOnLinux() =>
        Assert.Equal(OperatingSystem.IsLinux() && File.Exists("/usr/lib/x86_64-linux-gnu/libc.so.6"), NativeHeap.LimitArenas());
}
