using System.Runtime.InteropServices;

namespace Keldane.Engine.Backends.Raylib;

/// <summary>What the window's OpenGL context reports about itself, read from the system's GL library on the current context.</summary>
public static class GlInfo
{
    private const int GL_RENDERER = 0x1F01;
    private const int GL_SAMPLES = 0x80A9;

    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "swiftshader", "lavapipe", "software rasterizer", "gdi generic", "basic render driver", "apple software renderer"];

    private static nint library = -1;

    /// <summary>The renderer string of the current context (GL_RENDERER), or null when it cannot be read.</summary>
    public static unsafe string? Renderer()
    {
        if (Function("glGetString") is not { } address)
            return null;
        var text = ((delegate* unmanaged<int, byte*>)address)(GL_RENDERER);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>The samples per pixel of the current framebuffer (0 without multisampling), or null when they cannot be read.</summary>
    public static unsafe int? Samples()
    {
        if (Function("glGetIntegerv") is not { } address)
            return null;
        var samples = 0;
        ((delegate* unmanaged<int, int*, void>)address)(GL_SAMPLES, &samples);
        return samples;
    }

    /// <summary>Whether the renderer draws on the processor (then multisampling costs a large share of every frame).</summary>
    public static bool IsSoftware(string renderer) =>
        SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    private static nint? Function(string name)
    {
        if (library == -1)
            library = Load();
        return library != 0 && NativeLibrary.TryGetExport(library, name, out var address) ? address : null;
    }

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle))
                return handle;
        }
        return 0;
    }
}
