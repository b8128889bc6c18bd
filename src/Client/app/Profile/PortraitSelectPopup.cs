/*
 * Lets the player pick a portrait and sends the choice to the server. Init hands the dialog to the
 * grid adapter, whose cells report back through SetSelectedView, both on a click and while being
 * bound. The selection kept here drives CanConfirm, which decides the confirm button's state and
 * guards the request. OnPortraitSet then stores the accepted id and refreshes the places that show
 * it.
 */
using Keldane.Core;
using Keldane.Engine.UI;
using Keldane.Guild;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.App;

/// <summary>The portrait dialog: a grid of every portrait, locked by account level, with one selected and a confirm button.</summary>
public class PortraitSelectPopup : BasePopup
{
    public const string GOAL_NAME = "SET_MASCOT";

    public AccountInfoPopup? accountInfoPopup;
    public PortraitViewGridAdapter? portraitViewAdapter;
    public Button? confirmButton;

    public PortraitView? curSelectedView { get; private set; }
    public int curSelectedPortraitViewLevel { get; private set; }
    public string curSelectedPortraitViewId { get; private set; } = "";

    public void Init(AccountInfoPopup? panel)
    {
        accountInfoPopup = panel;
        // Disabled before the list is shown, so that a selection made while cells are bound has
        // the last word on the button.
        if (confirmButton != null) confirmButton.Interactable = false;
        portraitViewAdapter?.ShowPortraitList(this);
    }

    public void SetSelectedView(PortraitView view)
    {
        // The old mark goes off before the new one goes on, so choosing the same cell twice leaves
        // it marked.
        curSelectedView?.SetActiveSelect(false);
        curSelectedView = view;
        // A cell without data gives an empty id, which CanConfirm refuses.
        curSelectedPortraitViewId = view.portraitData?.id ?? "";
        curSelectedPortraitViewLevel = view.portraitData?.condition_level ?? 0;
        view.SetActiveSelect(true);
        CheckStateConfirmButton();
    }

    /// <summary>Confirming is possible for an unlocked portrait other than the current one.</summary>
    public bool CanConfirm()
    {
        var account = NetDataUtil.PlayerInfo;
        // The level bound is inclusive: at account level 10, a portrait needing 10 passes and one
        // needing 11 does not.
        return account != null && curSelectedPortraitViewId.Length > 0
            && account.level >= curSelectedPortraitViewLevel && curSelectedPortraitViewId != account.mascot_id;
    }

    public void CheckStateConfirmButton()
    {
        if (confirmButton != null) confirmButton.Interactable = CanConfirm();
    }

    public void OnConfirmClick()
    {
        if (!CanConfirm()) return;
        NetConnection.NewRequest(NetAction.SET_PLAYER_MASCOT)
            .AddParam(NetWire.PRMS, new JObject { ["mascot_id"] = curSelectedPortraitViewId })
            .SetOnSucceed(r => OnPortraitSet(r.json[NetAction.SET_PLAYER_MASCOT]?["player_account_info"]?["mascot_id"]?.ToString()))
            .Call(true);
    }

    private void OnPortraitSet(string? mascotId)
    {
        // Without an id in the reply, the account and the images stay as they are.
        if (NetDataUtil.PlayerInfo is { } account && mascotId != null)
        {
            account.mascot_id = mascotId;
            var sprite = AtlasContainer.GetSprite(E.AtlasType.PortraitUI, mascotId);
            accountInfoPopup?.SetImagePortrait(sprite);
            GameManager.instance?.SetImagePortrait(sprite);
            ChatManager.CheckProfile();
        }
        SimpleNoti.Show(AppLinks.toText("text_portrait_select_desc_1"));
        Close();
    }

    public override void Close()
    {
        if (isClosed) return;
        base.Close();
        // Runs on the first close even if nothing was confirmed.
        MainQuestManager.instance?.Check(GOAL_NAME);
    }
}
