using Keldane.Engine;

namespace Keldane.App;

/// <summary>The toast of the current scene: one short message that replaces the one on screen.</summary>
public class SimpleNoti
{
    public static SimpleNoti? instance;

    /// <summary>The message shown last.</summary>
    public string text = string.Empty;

    public static void Show(string value)
    {
        if (instance == null)
        {
            Log.Error("Simple Noti instance null");
            return;
        }
        instance.text = value;
    }
}
