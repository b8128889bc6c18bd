using Keldane.Engine.Audio;
using Keldane.Engine.Time;

namespace Keldane.Engine.Backends;

/// <summary>What the host needs of a platform: frame timing, input, drawing, sound and the window's close request.</summary>
public interface IBackend
{
    IClock Clock { get; }
    IInputSource Input { get; }
    IRenderer Renderer { get; }
    IAudioDevice Audio { get; }

    /// <summary>Drawable surface size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool ShouldClose { get; }
}
