namespace Keldane.Engine.Backends;

/// <summary>A backend that can hold off the display's blanking (screen saver and power saving) while the game runs.</summary>
public interface IDisplaySleep
{
    /// <summary>True while the display is kept awake; setting it asks the platform, and reading it tells whether the platform agreed.</summary>
    bool KeepAwake { get; set; }
}
