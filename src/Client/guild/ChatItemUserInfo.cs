/*
 * Handles reporting and blocking the sender of one chat row. A portrait click toggles the button
 * group, and both buttons run the same routine with their own list, texts, request and parameter
 * name. It refuses an empty id, an already listed player or a running stage clear check, in that
 * order, then asks in a popup; the player joins the list only when the request succeeds.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>A chat row's actions: the portrait shows report and block for another player's line; each asks first.</summary>
public sealed class ChatItemUserInfo : Component
{
    public string pid = "";
    public string nickName = "";
    public SceneObject? buttonGroupParentObj;

    public void OnPortraitClick()
    {
        if (string.IsNullOrEmpty(pid) || pid == NetConnection.playerId || buttonGroupParentObj == null)
            return;
        buttonGroupParentObj.SetActive(!buttonGroupParentObj.ActiveSelf);
    }

    public void OnDeclareButtonClick() =>
        Ask(ChatManager.declareUserList, "text_declare_already", "text_chat_desc_3", "text_chat_desc_4", "text_chat_desc_1",
            NetAction.CHAT_REPORT_PLAYER, "report_pid", "text_declare_complete");

    public void OnBlockButtonClick() =>
        Ask(ChatManager.blockUserList, "text_block_already", "text_chat_desc_5", "text_chat_desc_6", "text_chat_desc_2",
            NetAction.SET_CHAT_BLACK_PLAYER, "black_pid", "text_block_complete");

    private void Ask(List<string> list, string already, string title, string desc, string confirm, string request, string key, string done)
    {
        if (string.IsNullOrEmpty(pid))
            return;
        if (list.Contains(pid))
        {
            SimpleNoti.Show(NetDataUtil.ToText(already));
            return;
        }
        // With no EnemyManager instance the pattern does not match, so the popup opens.
        if (EnemyManager.instance is { isStageClearCheck: true })
        {
            SimpleNoti.Show(NetDataUtil.ToText(GameManager.BOSS_GUARD_TEXT));
            return;
        }
        // The popup outlives this call and the row's pid can be refilled meanwhile, so the request
        // and the list both use the id held at the click.
        var target = pid;
        var popup = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        popup.isIgnoreBossSpawnCheck = true;
        popup.SetTextTitle(NetDataUtil.ToText(title)).SetTextDesc(NetDataUtil.ToText(desc))
            .SetTextSubDesc(NetDataUtil.ToText("text_account_info_sub_name_1") + " : " + ChatText.Shown(nickName, ChatText.MAX_NAME_LENGTH));
        AppLinks.SetDialogButton(popup.LeftGlobalButtonView, "btn_cancel", "btn_gray_alba", popup.Close);
        AppLinks.SetDialogButton(popup.RightGlobalButtonView, confirm, "btn_green_upgrade", () =>
            NetConnection.NewRequest(request)
                .AddParam(NetWire.PRMS, new JObject { [key] = target })
                .SetOnSucceed(_ =>
                {
                    // Checked again because the reply arrives later, when another confirmation may
                    // already have added the same id.
                    if (!list.Contains(target))
                        list.Add(target);
                    SimpleNoti.Show(NetDataUtil.ToText(done));
                    popup.Close();
                })
                .Call(true));
        // Runs as soon as the popup is set up, without waiting for the answer.
        buttonGroupParentObj?.SetActive(false);
    }
}
