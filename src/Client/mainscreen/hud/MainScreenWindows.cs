using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.SceneManagement;

namespace Keldane.MainScreen;

/// <summary>
/// Opens the feature windows of the main screen by their popup template name. A window whose template is not registered
/// yet shows the "coming soon" toast instead, so a button never leads to a crash.
/// </summary>
public static class MainScreenWindows
{
    public const string COMING_SOON_TEXT = "text_coming_soon_desc";

    public static bool Exists(string name) => Templates.Has(PopupContainer.TEMPLATE_FOLDER + name);

    /// <summary>True when the window exists; otherwise shows the toast and returns false.</summary>
    public static bool ExistsOrToast(string name)
    {
        if (Exists(name))
            return true;
        Log.Info("[MainScreen] no window yet: " + name);
        SimpleNoti.Show(NetDataUtil.ToText(COMING_SOON_TEXT));
        return false;
    }

    /// <summary>Creates the window as an overlay and opens it with the arguments (a plain window gets its Init); null with the toast when it does not exist.</summary>
    public static BasePopup? Open(string name, params object?[] args)
    {
        if (!ExistsOrToast(name))
            return null;
        var popup = PopupContainer.CreatePopup(name);
        if (popup is IFlowWindow window)
        {
            popup.Pop(true);
            window.Open(args);
        }
        else
        {
            popup.Init(-1);
        }
        return popup;
    }
}
