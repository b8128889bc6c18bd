/*
 * Puts account deletion behind two checks. OnConfirmClick compares the typed text with the
 * nickname, then opens a second dialog whose right button starts CoAccountDelete. That task sends
 * the request and loads the title scene only when the server accepted it. Init prepares the field
 * and shows the name to be copied, so it belongs before the player's first confirm.
 */
using System.Collections;
using Keldane.Core;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.App;

/// <summary>Account deletion: the player types their nickname, confirms once more, and the server marks the account; the app returns to the title.</summary>
public class AccountDeletePopup : BasePopup
{
    public const int NAME_LIMIT = 8;
    public const string DELETE_TASK = "CoAccountDelete";
    public const string TITLE_SCENE = "Title";

    public Text? nickNameText;
    public InputField? inputField;

    public void Init()
    {
        var name = NetDataUtil.PlayerInfo?.name ?? "";
        if (inputField != null)
            inputField.CharacterLimit = NAME_LIMIT;
        SetTextNickName(name);
        SetTextPlaceHolder(name);
    }

    public void SetTextNickName(string value) => nickNameText?.SetText(PlayerText.Escape(value));

    public void SetTextPlaceHolder(string value)
    {
        // The type test is also the null check: without an input field, or with a placeholder that
        // is not a Text, nothing changes.
        if (inputField?.Placeholder is Text placeholder)
            placeholder.SetText(value);
    }

    public void SetTextInputField(string value) => inputField?.SetTextWithoutNotify(value);

    public void OnConfirmClick()
    {
        // The comparison is exact and case-sensitive, so "anna" does not confirm "Anna".
        if ((inputField?.Text ?? "") != (NetDataUtil.PlayerInfo?.name ?? ""))
        {
            SimpleNoti.Show(AppLinks.toText("text_account_delete_desc_1"));
            return;
        }
        var confirm = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        confirm.SetIgnoreBossSpawnCheck();
        confirm.SetTextTitle(AppLinks.toText("btn_text_ok")).SetTextDesc(AppLinks.toText("text_account_delete_desc_2"));
        confirm.subDescText?.SceneObject.SetActive(false);
        AppLinks.SetDialogButtonText(confirm.LeftGlobalButtonView, AppLinks.toText("btn_cancel"), AccountNotices.BTN_GRAY, confirm.Close)?.SetTextScale(36);
        AppLinks.SetDialogButtonText(confirm.RightGlobalButtonView, AppLinks.toText("btn_account_delete"), AccountNotices.BTN_GREEN, () =>
        {
            confirm.Close();
            StartTask(CoAccountDelete(), DELETE_TASK);
        })?.SetTextScale(36);
    }

    private static IEnumerator CoAccountDelete()
    {
        // Set only by the success callback and read after the wait, so a failed request leaves the
        // player on this popup. When CoCall returns null there is nothing to wait for and the flag
        // is read at once.
        var succeeded = false;
        var task = NetConnection.NewRequest(NetAction.ESCAPE).SetOnSucceed(_ => succeeded = true).CoCall(true);
        if (task != null)
            yield return task;
        if (succeeded)
            Scenes.Load(TITLE_SCENE);
    }
}
