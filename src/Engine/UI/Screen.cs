using Keldane.Engine.Backends;
using Keldane.Engine.Hosting;

namespace Keldane.Engine.UI;

/// <summary>The window's size in pixels and its safe area, as the backend last reported them.</summary>
public static class Screen
{
    private static Rect? safeArea;

    public static int Width { get; private set; } = 720;

    public static int Height { get; private set; } = 1280;

    /// <summary>The part of the window not covered by notches or system bars, in pixels, y up; the whole window on desktops.</summary>
    public static Rect SafeArea
    {
        get => safeArea ?? new Rect(0, 0, Width, Height);
        set => safeArea = value;
    }

    /// <summary>Back to the whole window as the safe area.</summary>
    public static void ResetSafeArea() => safeArea = null;

    public static bool IsPortrait => Height >= Width;

    /// <summary>Portrait when the window is at least as tall as it is wide, else landscape-left.</summary>
    public static ScreenOrientation Orientation => IsPortrait ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <summary>
    /// Keeps the display from blanking while the game runs (true), or leaves it to the system's own timeout (false).
    /// Reads true only when the backend could hold the display awake.
    /// </summary>
    public static bool NeverSleep
    {
        get => EngineHost.HasCurrent && EngineHost.Current.Backend is IDisplaySleep { KeepAwake: true };
        set
        {
            if (EngineHost.HasCurrent && EngineHost.Current.Backend is IDisplaySleep display)
                display.KeepAwake = value;
        }
    }

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    private static void ResetStatics()
    {
        safeArea = null;
        Width = 720;
        Height = 1280;
    }
}
