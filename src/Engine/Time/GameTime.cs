using Keldane.Engine.Hosting;

namespace Keldane.Engine.Time;

/// <summary>Static access to the current host's frame time, for code that reads time the way game logic does everywhere.</summary>
public static class GameTime
{
    private static FrameTime Current => EngineHost.Current.Time;

    /// <summary>Scaled frame length; inside a fixed step it is the fixed step length.</summary>
    public static float DeltaTime => Current.InFixedStep ? Current.FixedDeltaTime : Current.DeltaTime;
    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;
    public static float Time => Current.Time;
    public static float UnscaledTime => Current.UnscaledTime;
    public static float RealtimeSinceStartup => Current.RealtimeSinceStartup;
    public static float FixedTime => Current.FixedTime;
    public static float FixedUnscaledDeltaTime => Current.FixedUnscaledDeltaTime;
    public static int FrameCount => Current.FrameCount;

    public static float TimeScale
    {
        get => Current.TimeScale;
        set => Current.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => Current.FixedDeltaTime;
        set => Current.FixedDeltaTime = value;
    }
}
