using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.SceneManagement;
using Keldane.Net;

namespace Keldane.App;

/// <summary>The network alert whose button restarts the game through the title scene.</summary>
public static class RestartAlert
{
    public const string TITLE_SCENE = "Title";

    /// <summary>Opens the alert with the back key blocked; unless auto-login is ignored it presses itself after the delay.</summary>
    public static AlertPopup? Show(int autoClickSeconds)
    {
        AlertPopup popup;
        try
        {
            popup = PopupContainer.CreatePopup<AlertPopup>(true);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            Log.Error("[RestartAlert] the alert cannot open: " + e.Message);
            return null;
        }
        popup.SetTextTitle(NetDataUtil.ToText("text_notice"))
            .SetTextDesc(NetDataUtil.ToText("text_network_no_1"))
            .SetTextButton(NetDataUtil.ToText("text_restart"))
            .SetBlockBackKey()
            .SetOnClick(Restart);
        if (!TitleManager.isIgnoreAutoLogin)
            popup.SetAutoClick(autoClickSeconds);
        return popup;
    }

    public static void Restart()
    {
        if (!TitleManager.isIgnoreAutoLogin)
            TitleManager.isAutoLogin = true;
        if (Scenes.IsRegistered(TITLE_SCENE))
            Scenes.Load(TITLE_SCENE);
        else
            Log.Error("[RestartAlert] no title scene to restart through");
    }
}
