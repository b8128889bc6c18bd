using Keldane.Engine.Backends.Raylib;

namespace Keldane.Engine.Tests.Window;

/// <summary>The window asks for multisampling only where it is cheap (a hardware renderer) unless a setting forces it.</summary>
public sealed class MultisamplingWindowTests
{
    /// <summary>raylib keeps a window's flags for the later windows of the process, so the forced one opens last.</summary>
    [Fact]
    public void TheWindowIsMultisampledOnAHardwareRendererOrWhenASettingAsks()
    {
        var seen = new List<(Multisampling Mode, int Samples)>();
        var hardware = false;
        foreach (var mode in new[] { Multisampling.Off, Multisampling.Auto, Multisampling.On })
        {
            using var backend = Open(mode);
            Assert.False(string.IsNullOrEmpty(backend.RendererName), "GL_RENDERER could not be read");
            hardware = !GlInfo.IsSoftware(backend.RendererName!);
            seen.Add((mode, backend.Samples));
        }

        Assert.Equal([false, hardware, true], seen.Select(s => s.Samples > 0));
    }

    /// <summary>
    /// Opens a window in the given mode. Right after the last window of the process closed, the X server can still refuse the
    /// next connection for a moment, so a refused open is tried again a few times.
    /// </summary>
    static RaylibBackend Open(Multisampling mode)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return new RaylibBackend("Keldane multisampling test", withAudio: false, multisampling: mode);
            }
            catch (InvalidOperationException) when (attempt < 5)
            {
                Thread.Sleep(250);
            }
        }
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    public void SoftwareRenderersAreToldFromHardwareOnesByTheirName(string renderer, bool software) =>
        Assert.Equal(software, GlInfo.IsSoftware(renderer));

    [Theory]
    [InlineData("on", Multisampling.On)]
    [InlineData(" TRUE ", Multisampling.On)]
    [InlineData("off", Multisampling.Off)]
    [InlineData("false", Multisampling.Off)]
    [InlineData("auto", Multisampling.Auto)]
    [InlineData("", Multisampling.Auto)]
    [InlineData(null, Multisampling.Auto)]
    public void TheSettingsWordPicksTheMode(string? word, Multisampling mode) => Assert.Equal(mode, RaylibBackend.ParseMultisampling(word));
}
