/*
 * Carries out the player's bingo actions: start, roll, complete and give up. Each click handler
 * first checks for reasons to refuse, may ask for confirmation, and then hands a coroutine to
 * StartAction, which lets one request run at a time through isRequesting. The coroutine sends its
 * request through NewRequest, and the reply callback updates the data and redraws. That callback
 * may not run at all, so steps that depend on the reply must check for it.
 */
using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

public partial class CostumeBadgeBingoGroupInfo
{
    /// <summary>The tab's chosen costume row, when it is listed.</summary>
    PlayerCostumeData? SelectedCostume() =>
        costumeBadgeTabView?.pCostumeDataList.Find(c => c.id == costumeBadgeTabView.selectedPlayerCostumeId);

    /// <summary>
    /// A slot outside 0 to 2 reads as 0, the same as an empty slot.
    /// </summary>
    static int SlotValue(PlayerCostumeData costume, int slot) => slot switch
    {
        0 => costume.slot_0,
        1 => costume.slot_1,
        2 => costume.slot_2,
        _ => 0,
    };

    public void OnBingoStartClick()
    {
        if (isRequesting || costumeBadgeTabView == null)
            return;
        // Missing account data counts as having no dice.
        if ((NetDataUtil.PlayerInfo?.dice ?? 0) <= 0)
        {
            Toast("text_bingo_play_miss_desc");
            return;
        }
        int slot = costumeBadgeTabView.selectedBadgeSlotId;
        // A start needs a listed costume and one of its three slots; nothing is sent for "" or slot -1.
        if (SelectedCostume() is not { } costume || slot is < 0 or > 2)
        {
            Toast("text_bingo_select_alert");
            return;
        }
        // An empty slot starts at once; one that already holds a value above 0 asks the player
        // first.
        if (SlotValue(costume, slot) <= 0)
            StartAction(CoBingoStart());
        else
            Confirm("text_notice", "text_bingo_start_alert_desc", null, "btn_start", () => StartAction(CoBingoStart()));
    }

    public void OnRollButtonClick(CostumeBadgeBingoButtonInfo button)
    {
        if (button.remainRollCount <= 0 || playerBingoInfo == null)
        {
            Toast("text_bingo_lack_roll_count_alert");
            return;
        }
        if (button.bingoLockInfo?.GetIsLockState() == true)
        {
            Toast("text_bingo_roll_lock_alert");
            return;
        }
        if (IsExistPlayingDice || isRequesting)
        {
            Toast("text_bingo_roll_multi_touch_alert");
            return;
        }
        // Dice are marked before the request goes out, and locked ones are left alone. The
        // isRequesting check above must come first: StartAction would silently drop the roll and
        // leave these marks set.
        foreach (var die in GetDiceInfoListByRoll(button.bingoType, button.buttonId))
            if (!die.IsLockState() && die.dice != null)
                die.dice.isPlay = true;
        StartAction(CoRoll(button));
    }

    public void OnBingoCompleteClick()
    {
        if (isRequesting || playerBingoInfo == null)
            return;
        if (!BingoRule.IsFullyRolled(Board(playerBingoInfo)))
        {
            Toast("text_bingo_complete_miss_desc");
            return;
        }
        // The new badge must beat the one in the slot: with 5 in the slot, a BadgeValue of 5 is
        // refused and 6 goes on. Without a selected costume the comparison is skipped. The "!"
        // holds because SelectedCostume returns a row only when the tab exists.
        if (SelectedCostume() is { } costume && SlotValue(costume, costumeBadgeTabView!.selectedBadgeSlotId) >= BadgeValue)
        {
            Toast("text_bingo_complete_error_alert_1");
            return;
        }
        Confirm("btn_complete", "text_bingo_complete_desc", null, "btn_complete", () => StartAction(CoBingoComplete()));
    }

    public void OnBingoResetClick()
    {
        if (isRequesting || playerBingoInfo == null)
            return;
        Confirm("btn_retire", "text_bingo_retire_desc", "text_bingo_retire_sub_desc", "btn_retire", () => StartAction(CoBingoReset()));
    }

    /// <summary>
    /// The texts are keys that ToText resolves. A null subDesc hides the second description line,
    /// and cancelling only closes the popup.
    /// </summary>
    static void Confirm(string title, string desc, string? subDesc, string confirm, Action onConfirm)
    {
        var popup = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        popup.SetIgnoreBossSpawnCheck();
        popup.SetTextTitle(NetDataUtil.ToText(title)).SetTextDesc(NetDataUtil.ToText(desc));
        if (subDesc == null)
            popup.SetActiveSubDesc(false);
        else
            popup.SetTextSubDesc(NetDataUtil.ToText(subDesc)).SetActiveSubDesc(true);
        popup.LeftGlobalButtonView?.SetTextTitle(NetDataUtil.ToText("btn_cancel"))
            .SetSpriteBG(Shop.RewardCellBuilder.Sprite("btn_gray_alba", E.AtlasType.RenewUI))
            .SetOnClick(popup.Close);
        popup.RightGlobalButtonView?.SetTextTitle(NetDataUtil.ToText(confirm))
            .SetSpriteBG(Shop.RewardCellBuilder.Sprite("btn_green_upgrade", E.AtlasType.RenewUI))
            .SetOnClick(() =>
            {
                popup.Close();
                onConfirm();
            });
    }

    /// <summary>Runs one bingo request; no other bingo action starts until it has its reply or its failure.</summary>
    void StartAction(IEnumerator action)
    {
        // Checked again because a confirmation can be answered well after the click handler made
        // its own check.
        if (isRequesting)
            return;
        // Set before the task starts, so a second click cannot slip in ahead of its first step.
        isRequesting = true;
        StartTask(Guarded(action));
    }

    IEnumerator Guarded(IEnumerator action)
    {
        // Steps the action by hand so that the finally block clears the flag when the action ends
        // or throws, or when this iterator is disposed. Without it, one failed request would block
        // all later bingo actions.
        try
        {
            while (action.MoveNext())
                yield return action.Current;
        }
        finally
        {
            isRequesting = false;
        }
    }

    static Request NewRequest(string api, JObject? prms, Action<JObject> onSucceed)
    {
        var request = NetConnection.NewRequest(api).SetOnSucceed(r =>
        {
            // The reply sits under the action's own name. If it is missing, onSucceed is not
            // called, and CoRoll and CoBingoComplete treat that as a failure.
            if (r.json[api] is JObject reply)
                onSucceed(reply);
        });
        return prms == null ? request : request.AddParam(NetWire.PRMS, prms);
    }

    static void TakeDice(JObject reply)
    {
        // A missing or non-integer count leaves the account's dice as they were.
        if (reply["player_account_info"]?["dice"] is JValue { Type: JTokenType.Integer } dice && NetDataUtil.PlayerInfo is { } account)
            account.dice = (int)dice;
    }

    IEnumerator CoBingoStart()
    {
        // The sync is awaited before the parameters are built, so the costume and slot sent are
        // those selected once it has finished, not those at the click.
        yield return FlowSteps.CoSyncStep();
        var tab = costumeBadgeTabView!;
        var prms = new JObject { ["costume_id"] = tab.selectedPlayerCostumeId, ["slot"] = tab.selectedBadgeSlotId };
        yield return NewRequest(NetAction.SET_PLAYER_BINGO, prms, reply =>
        {
            TakeDice(reply);
            if (PlayerBingoInfo.From(reply["player_bingo"]) is { } game)
                EquipManager.SetPlayerBingoInfo(game);
            tab.Refresh(false);
            Toast("text_bingo_start");
        }).CoCall(true);
    }

    /// <summary>A failed roll releases the dice it marked, so the next roll is not refused as one still in flight.</summary>
    IEnumerator CoRoll(CostumeBadgeBingoButtonInfo button)
    {
        var prms = new JObject { ["lock_list"] = GetLockLineIdList(), ["line_id"] = button.LineId };
        bool answered = false;
        yield return NewRequest(NetAction.PLAY_BINGO, prms, reply =>
        {
            answered = true;
            if (PlayerBingoInfo.From(reply["player_bingo"]) is { } game)
                EquipManager.SetPlayerBingoInfo(game);
            Refresh();
        }).CoCall(true);
        // The flag is set only in the callback, so this covers a failed call as well as a reply
        // without its content.
        if (!answered)
            ReleaseMarks();
    }

    public void ReleaseMarks()
    {
        // Dice still animating keep their marks; only idle ones are released.
        foreach (var die in AllDice())
            if (die.dice is { isAnimating: false } dice)
                dice.isPlay = false;
        Refresh();
    }

    IEnumerator CoBingoReset()
    {
        // Giving up and completing share END_BINGO; is_setting is 0 here and 1 for completion.
        yield return NewRequest(NetAction.END_BINGO, new JObject { ["is_setting"] = 0 }, _ =>
        {
            EquipManager.SetPlayerBingoInfo(null);
            costumeBadgeTabView?.Refresh(false);
            Toast("text_bingo_retire_success");
        }).CoCall(true);
    }

    /// <summary>Ends with the request: a failed completion leaves the game running and the task finished.</summary>
    IEnumerator CoBingoComplete()
    {
        var tab = costumeBadgeTabView!;
        bool done = false;
        // Costume and slot are copied before the request, so the animation below plays on the slot
        // that was completed even if the selection changes meanwhile.
        string costumeId = tab.selectedPlayerCostumeId;
        int slot = tab.selectedBadgeSlotId;
        yield return NewRequest(NetAction.END_BINGO, new JObject { ["is_setting"] = 1 }, reply =>
        {
            if (reply["player_costume_info"] is JObject info && (string?)info["id"] is { Length: > 0 } id
                && NetDataService.Instance?.GetData<PlayerCostumeData>(id) is { } row)
            {
                // A slot missing from the reply keeps its value: a reply with only slot_1 changes
                // slot_1 alone.
                row.slot_0 = (int?)info["slot_0"] ?? row.slot_0;
                row.slot_1 = (int?)info["slot_1"] ?? row.slot_1;
                row.slot_2 = (int?)info["slot_2"] ?? row.slot_2;
            }
            else
            {
                Keldane.Engine.Log.Warning("[Bingo] completion reply without its costume: the game ends, the slots stay");
            }
            done = true;
            EquipManager.SetPlayerBingoInfo(null);
            tab.Refresh(false);
        }).CoCall(true);
        if (!done)
            yield break;
        // Runs after the callback has refreshed the tab. If no badge view is found, only the
        // animation is skipped and the toast still appears.
        tab.GetSelectBadgeInfo(costumeId, slot)?.EquipTweenBadge();
        Toast("text_bingo_slot_equip_success");
    }
}
