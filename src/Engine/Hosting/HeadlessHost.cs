using Keldane.Engine.Backends;
using Keldane.Engine.Platform;

namespace Keldane.Engine.Hosting;

/// <summary>A host on the headless backend whose clock moves only when a test steps it.</summary>
/// <remarks>Unless a preference file was chosen, preferences go to a fresh file of this process in the temp folder, never the user's.</remarks>
public sealed class HeadlessHost : EngineHost
{
    public const float DEFAULT_FRAME_SECONDS = 1f / 60f;

    public HeadlessHost() : this(new HeadlessBackend()) { }

    public HeadlessHost(HeadlessBackend backend) : base(backend)
    {
        Headless = backend;
        if (!Prefs.IsInUse) Prefs.UseFile(ProcessPrefsFile());
    }

    public HeadlessBackend Headless { get; }

    private static string ProcessPrefsFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"keldane-headless-prefs-{Environment.ProcessId}.json");
        if (File.Exists(path)) File.Delete(path);
        return path;
    }

    /// <summary>One frame of the given real length.</summary>
    public void Frame(float seconds)
    {
        Headless.ManualClock.Advance(seconds);
        RunFrame();
    }

    public void StepFrames(int count, float frameSeconds = DEFAULT_FRAME_SECONDS)
    {
        for (var i = 0; i < count; i++) Frame(frameSeconds);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> (the last one shorter) until the seconds have passed.</summary>
    public void Step(float seconds, float frameSeconds = DEFAULT_FRAME_SECONDS)
    {
        if (frameSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        var remaining = (double)seconds;
        while (remaining > 1e-7)
        {
            var length = (float)Math.Min(frameSeconds, remaining);
            Frame(length);
            remaining -= length;
        }
    }
}
