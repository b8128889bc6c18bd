using System.Collections;
using Keldane.Engine.Hosting;
using Keldane.Net;

namespace Keldane.App;

public partial class BackKeyManager
{
    public const string QUIT_TITLE_TEXT_ID = "text_game_end_title";
    public const string QUIT_DESC_TEXT_ID = "text_game_end_desc";
    public const string QUIT_NO_TEXT_ID = "text_ample_no_btn";
    public const string QUIT_OK_TEXT_ID = "text_ample_ok_btn";
    public const string QUIT_NO_SPRITE = "btn_gray_alba";
    public const string QUIT_OK_SPRITE = "btn_green_upgrade";

    /// <summary>The quit confirmation; closing it never starts a deferred boss wave.</summary>
    public static SimpleTextPopup OpenQuitPopup()
    {
        var popup = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        popup.SetIgnoreBossSpawnCheck();
        popup.SetTextTitle(AppLinks.toText(QUIT_TITLE_TEXT_ID))
            .SetTextDesc(AppLinks.toText(QUIT_DESC_TEXT_ID))
            .SetActiveSubDesc(false);
        AppLinks.SetDialogButton(popup.LeftGlobalButtonView, QUIT_NO_TEXT_ID, QUIT_NO_SPRITE, popup.Close);
        AppLinks.SetDialogButton(popup.RightGlobalButtonView, QUIT_OK_TEXT_ID, QUIT_OK_SPRITE, () => QuitAfterSync(EngineHost.Current));
        return popup;
    }

    public const string QUIT_TASK = "CoQuitAfterSync";
    /// <summary>Frames the last sync may take on the way out before the game quits anyway.</summary>
    public const int QUIT_SYNC_FRAMES = 600;

    /// <summary>True from the quit's start: a second request (the window's close after the dialog's "Yes") adds nothing.</summary>
    public static bool isQuitting { get; private set; }

    /// <summary>Quits the game once the battle's last progress (experience, kills, growth) has been synced, or at once off the stage.</summary>
    public static void QuitAfterSync(EngineHost host)
    {
        if (isQuitting)
            return;
        isQuitting = true;
        // Nothing more is won on the way out than what the last sync carries.
        if (GameManager.instance != null)
            GameManager.isBattlePause = true;
        host.StartTask(CoQuitAfterSync(host), QUIT_TASK);
    }

    private static IEnumerator CoQuitAfterSync(EngineHost host)
    {
        if (IngameNetManager.instance is { IsDestroyed: false } sync && NetConnection.Instance != null && !NetConnection.isNeedRestart)
        {
            sync.Sync(true, false, false, null);
            yield return null;
            for (var frames = 0; IngameNetManager.isSending && frames < QUIT_SYNC_FRAMES; frames++)
                yield return null;
        }
        host.Quit();
    }
}
