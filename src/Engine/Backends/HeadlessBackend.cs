using Keldane.Engine.Audio;
using Keldane.Engine.Time;

namespace Keldane.Engine.Backends;

/// <summary>A backend without window or sound device, on a manual clock: the same scenes run in tests as in the game.</summary>
public sealed class HeadlessBackend : IBackend, IDisplaySleep
{
    public ManualClock ManualClock { get; } = new();
    public HeadlessInput HeadlessInput { get; } = new();
    public IClock Clock => ManualClock;
    public IInputSource Input => HeadlessInput;
    public IRenderer Renderer { get; set; } = new HeadlessRenderer();
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();
    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;
    public bool ShouldClose { get; set; }
    public bool KeepAwake { get; set; }
}
