/*
 * Sends the team screen's requests: saving the shown team, making it active, creating a preset and
 * buying a slot. Saving, selecting and buying each have a flag, set before the request goes out
 * and cleared when it ends, so a second press in between is dropped. Save and select remember the
 * preset number at the press, because another team may be shown when the reply comes. Their
 * replies update the data for the remembered number and redraw the screen only if that team is
 * still shown.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Gear;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Growth;

public partial class TeamSettingPopup
{
    /// <summary>True while the shown team's save is in flight.</summary>
    public bool isSaving { get; private set; }

    /// <summary>True while the make-active request is in flight.</summary>
    public bool isSelecting { get; private set; }

    /// <summary>True from a slot purchase's confirmation until its reply.</summary>
    public bool isBuying { get; private set; }

    /// <summary>Saves the shown team; live only after a slot change, and once until its reply.</summary>
    public void OnSetPresetButtonClick()
    {
        if (!IsLive(setPresetButtonView) || isSaving) return;
        isSaving = true;
        int saved = presetNum;
        var heroes = SlottedHeroes();
        PartyRequest(saved)
            .SetOnSucceed(r => OnSaved(saved, r))
            .SetOnResponse(_ => isSaving = false)
            .Call(true);
        // Sent without waiting for OnSaved, whereas OnMadeActive sends the summary only after the
        // server has accepted the change.
        SendSimpleInfo(heroes);
    }

    void OnSaved(int saved, Response response)
    {
        // Stored before the refresh below, which is handed only the preset number and not the
        // heroes.
        StoreReplyRow(response);
        // Saving a team that is not the active one leaves the battle lineup alone: with preset 0
        // active, saving preset 4 only stores its row.
        if (Account?.preset_num == saved)
        {
            CharacterManager.instance?.RefreshBattleCharacters(saved);
            RaidDroneInfo.instance?.Initialize();
        }
        // From here on the state belongs to the team on screen; clearing the change flag for
        // another team would hide its unsaved edits.
        if (saved != presetNum) return;
        isChangePresetCharacter = false;
        RefreshResult();
        SendMessage(0);
        PetManager.instance?.RefreshEndPosX();
    }

    /// <summary>Makes the shown team the active one; the lineup switches only once the server has accepted it.</summary>
    public void OnSelectPresetButtonClick()
    {
        if (!IsLive(selectPresetButtonView) || isSelecting) return;
        isSelecting = true;
        selectPresetButtonView?.SetAlphaButton(BUTTON_OFF);
        StartTask(CoSetTeamPreset());
    }

    public IEnumerator CoSetTeamPreset()
    {
        // Number and heroes are both taken before the first yield, so they describe the same team
        // even if the screen changes during the wait.
        int chosen = presetNum;
        var heroes = SlottedHeroes();
        try
        {
            yield return FlowSteps.CoWaitSending();
            yield return NetConnection.NewRequest(NetAction.SET_PLAYER_PRESET_NUM)
                .AddParam(NetWire.PRMS, new JObject { ["preset_num"] = chosen })
                .SetOnSucceed(_ => OnMadeActive(chosen, heroes))
                .CoCall(true);
        }
        finally
        {
            // Reached after success and failure alike. On success OnMadeActive has already cleared
            // isSelectOtherPreset, so the button stays off; after a refusal the flag is still set
            // and the button lights up again for another try.
            isSelecting = false;
            if (chosen == presetNum)
                selectPresetButtonView?.SetAlphaButton(isSelectOtherPreset ? BUTTON_ON : BUTTON_OFF);
        }
    }

    void OnMadeActive(int chosen, List<PlayerCharacterData> heroes)
    {
        // OnSaved compares against this number to decide whether a save must rebuild the lineup.
        if (Account is { } account) account.preset_num = chosen;
        CharacterManager.instance?.RefreshBattleCharacters(chosen);
        RaidDroneInfo.instance?.Initialize();
        SendSimpleInfo(heroes);
        PetManager.instance?.RefreshEndPosX();
        if (chosen != presetNum) return;
        isChangePresetCharacter = false;
        isSelectOtherPreset = false;
        RefreshResult();
        SendMessage(1);
    }

    /// <summary>Creates the shown preset on the server from the current slots (the lead hero, the rest empty).</summary>
    public IEnumerator CoSetPlayerPreset()
    {
        int created = presetNum;
        yield return FlowSteps.CoWaitSending();
        yield return PartyRequest(created).SetOnSucceed(StoreReplyRow).CoCall(true);
    }

    /// <summary>
    /// SlotIds takes no preset number, so call this only while the current slots are the ones meant
    /// for num.
    /// </summary>
    Request PartyRequest(int num) => NetConnection.NewRequest(NetAction.SET_PLAYER_PARTY)
        .AddParam(NetWire.PRMS, new JObject
        {
            ["preset_num"] = num,
            ["preset"] = new JObject { ["party"] = new JArray(SlotIds()), ["skill"] = new JArray(), ["pvp_attack_type"] = new JArray() },
        });

    /// <summary>Stores the reply's preset row; a reply holding an array of rows stores each.</summary>
    static void StoreReplyRow(Response response)
    {
        // A reply that holds neither an object nor an array stores nothing, and array items that
        // are not objects are skipped.
        switch (response.json[NetAction.SET_PLAYER_PARTY])
        {
            case JObject row:
                Store?.SetData(typeof(PlayerPresetData), row);
                break;
            case JArray rows:
                foreach (var item in rows.OfType<JObject>()) Store?.SetData(typeof(PlayerPresetData), item);
                break;
        }
    }

    static void SendSimpleInfo(List<PlayerCharacterData> heroes)
    {
        // Falls back to a temporary CharacterManager so the summary can be built when no instance
        // exists.
        var info = (CharacterManager.instance ?? new CharacterManager()).GetPlayerSimpleInfo(heroes);
        NetConnection.NewRequest(NetAction.SET_PLAYER_SIMPLE_INFO).AddParam(NetWire.PRMS, new JObject { ["info"] = info }).Call(true);
    }

    /// <summary>
    /// The add action of a locked slot. The slot order is checked first: only the next slot to open goes on (a later one
    /// toasts, an open one does nothing); a free slot opens at once, a paid one after its price dialog.
    /// </summary>
    public void OnAddSlot(TeamSettingCharacterView view)
    {
        if (isBuying || Account is not { } account) return;
        // The count of open slots is also the index of the next one to open: with 3 open, indexes
        // 0 to 2 do nothing, 3 goes on and 4 toasts.
        int open = account.max_battle_character_count;
        if (view.Index < open) return;
        if (view.Index > open)
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_add_character_fourth_first"));
            return;
        }
        if (IsFreeOpen(view.Index))
        {
            StartBuy(view);
            return;
        }
        OpenPriceDialog(view);
    }

    public SimpleTextPopup? priceDialog;

    void OpenPriceDialog(TeamSettingCharacterView view)
    {
        string price = SlotPrice(view.Index).ToString("N0", CultureInfo.InvariantCulture);
        var popup = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        popup.SetIgnoreBossSpawnCheck();
        priceDialog = popup;
        // The sub-description shows the free-open stage less 100000, so 100050 would read as 50.
        popup.SetTextTitle(NetDataUtil.ToText("text_notice"))
            .SetTextDesc(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("desc_team_slot_open"), price))
            .SetTextSubDesc(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("desc_free_team_slot_open_condition"),
                FreeOpenStage(view.Index) - 100000))
            .SetActiveLeftButton(false);
        var dia = NetDataUtil.GetItemData(E.ItemType.currency, "dia");
        popup.RightGlobalButtonView?.SetTextTitle(NetDataUtil.ToText("btn_team_slot_open"))
            .SetActiveCurrency(true)
            .SetSpriteCurrencyIcon(AppLinks.GetSprite(E.AtlasType.UI, dia?.Icon))
            .SetTextCurrency(price)
            .SetOnClick(() =>
            {
                popup.Close();
                priceDialog = null;
                // Checked again because the count may have changed while the dialog was open. The
                // purchase request names no slot, so it must go out only while this view is still
                // the next to open.
                if (Account?.max_battle_character_count == view.Index && !isBuying) StartBuy(view);
            });
    }

    void StartBuy(TeamSettingCharacterView view)
    {
        // Set before the task starts, so a second press is refused even while the task is still
        // waiting to send.
        isBuying = true;
        StartTask(CoBuySlot(view));
    }

    IEnumerator CoBuySlot(TeamSettingCharacterView view)
    {
        try
        {
            yield return FlowSteps.CoWaitSending();
            yield return NetConnection.NewRequest(NetAction.BUY_ADD_PARTY)
                .SetOnSucceed(r => OnSlotBought(view, r))
                .CoCall(true);
        }
        finally
        {
            isBuying = false;
        }
    }

    void OnSlotBought(TeamSettingCharacterView view, Response response)
    {
        // Without an account object in the reply nothing is updated and no success message is
        // shown.
        if (response.json[NetAction.BUY_ADD_PARTY]?["player_account_info"] is not JObject info || Account is not { } account) return;
        // The server's new totals replace the local ones, with no price subtracted here; a missing
        // or non-integer value leaves the old one.
        if (info["dia"] is JValue { Type: JTokenType.Integer } dia) account.dia = (int)dia;
        if (info["max_battle_character_count"] is JValue { Type: JTokenType.Integer } count) account.max_battle_character_count = (int)count;
        view.SetActiveAddCharacterButton(false);
        GameManager.instance?.RefreshWealthUI();
        SimpleNoti.Show(NetDataUtil.ToText("desc_message_team_slot_open"));
        // Runs after the slot count is updated, so the redraw can take the new slot into account.
        RefreshResult();
    }
}
