using System.Runtime.InteropServices;

namespace Keldane.Game;

/// <summary>
/// The C allocator's arenas. glibc gives busy threads arenas of their own; with the server's, the network's and the pool's
/// threads freeing each other's memory, the resident size of a long session kept growing by several MB a minute with the
/// managed heap flat. Two arenas keep it level at no measurable cost to the frame.
/// </summary>
public static class NativeHeap
{
    private const int M_ARENA_MAX = -8;
    public const int ARENAS = 2;

    /// <summary>Limits the arenas made from now on; call first thing, before other threads start. Only glibc has the setting.</summary>
    public static bool LimitArenas()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return mallopt(M_ARENA_MAX, ARENAS) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has no such setting.
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mallopt(int param, int value);
}
