using Keldane.Engine.Hosting;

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
        AppLinks.SetDialogButton(popup.RightGlobalButtonView, QUIT_OK_TEXT_ID, QUIT_OK_SPRITE, () => EngineHost.Current.Quit());
        return popup;
    }
}
