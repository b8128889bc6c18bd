/*
 * Sends the costume tab's requests and applies the replies to the local data. StartAction admits
 * one action at a time and runs it inside Guarded, which frees the slot at the end; the Co methods
 * build the requests, and CoSend hands the reply to the matching Apply method. Those methods
 * update the stored objects first and redraw afterwards, because the cards read the same objects.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

public partial class CostumeTabView
{
    /// <summary>True while one of the tab's requests is in flight; a second press sends nothing.</summary>
    public bool isSending { get; private set; }

    /// <summary>Starts one server action unless another is in flight; false when refused.</summary>
    bool StartAction(IEnumerator action)
    {
        if (isSending)
            return false;
        // Set before the task starts, so a second press is refused even before the first step has
        // run.
        isSending = true;
        StartTask(Guarded(action));
        return true;
    }

    IEnumerator Guarded(IEnumerator action)
    {
        try
        {
            // Steps the action by hand and passes on each wait, so that the finally block also
            // covers an exception thrown inside it; otherwise the tab would refuse every later
            // request.
            while (action.MoveNext())
                yield return action.Current;
        }
        finally
        {
            isSending = false;
        }
    }

    /// <summary>Waits out a running battle sync, flushes battle progress, then sends the request with the spinner and waits for it.</summary>
    static IEnumerator CoSend(string api, JObject? prms, Action<JObject?> onSucceed)
    {
        yield return FlowSteps.CoSyncStep();
        // With no connection the action ends without a request, and onSucceed is not called.
        if (NetConnection.Instance == null)
            yield break;
        // The reply sits under the request's own name. If that entry is missing or not an object,
        // the handler gets null and returns without changing anything.
        var request = NetConnection.NewRequest(api).SetOnSucceed(r => onSucceed(r.json[api] as JObject));
        if (prms != null)
            request.AddParam(NetWire.PRMS, prms);
        yield return request.CoCall(true);
    }

    /// <summary>
    /// The ids are read as soon as this is called, before the battle sync, so the card must have
    /// both its hero and its record by then. The costume_id sent is the id of the player's record,
    /// not of the table row.
    /// </summary>
    public IEnumerator CoEquip(CostumeItemView ui) =>
        CoSend(NetAction.SET_PLAYER_COSTUME, new JObject { ["char_id"] = ui.pCharData!.id, ["costume_id"] = ui.pCostumeData!.id },
            reply => ApplyEquipReply(ui, reply));

    public IEnumerator CoChangeSlot(CostumeItemView ui) =>
        CoSend(NetAction.CHANGE_COSTUME_OPTION, new JObject { ["costume_id"] = ui.pCostumeData!.id }, reply => ApplyChangeSlotReply(ui, reply));

    public IEnumerator CoChangeSkein() => CoSend(NetAction.CHANGE_SKEIN, null, ApplyChangeSkeinReply);

    public IEnumerator CoTutorial() => CoSend(NetAction.TUTO_COSTUME, null, ApplyTutorialReply);

    /// <summary>The hero wears the costume; the fighting hero changes its look and the team profile is sent again.</summary>
    public void ApplyEquipReply(CostumeItemView ui, JObject? reply)
    {
        if (reply == null)
            return;
        if (reply["char_info"] is JObject info && ui.pCharData != null && ReadAs<PlayerCharacterData>(info) is { } hero)
        {
            // Only the worn costume is copied into the existing hero record, so everything holding
            // that record sees the change.
            ui.pCharData.costume_id = hero.costume_id;
            if (CharacterManager.instance is { } manager && ui.selCostumeData != null)
            {
                // Takes the table row's id, unlike the request above. It runs before the profile
                // is gathered, so that the profile is read after the change, and the profile
                // request is not waited for.
                manager.ChangeCostume(ui.selCostumeData.id);
                NetConnection.NewRequest(NetAction.SET_PLAYER_SIMPLE_INFO)
                    .AddParam(NetWire.PRMS, new JObject { ["info"] = manager.GetPlayerSimpleInfo() })
                    .Call(true);
            }
        }
        RefreshUI();
        SimpleNoti.Show("<color=yellow>" + NetDataUtil.ToText(ui.selCostumeData?.name_text_id ?? "") + "</color> "
            + NetDataUtil.ToText("text_costume_sub_name_6"));
    }

    /// <summary>The rolled option replaces the stored one (badge slots stay), the skein follows the server, and the card's reel stops.</summary>
    public void ApplyChangeSlotReply(CostumeItemView ui, JObject? reply)
    {
        if (reply == null)
            return;
        // The stored record is found by the reply's id and changed in place, which keeps the
        // cards' references to it valid.
        if (reply["player_costume_info"] is JObject info && ReadAs<PlayerCostumeData>(info) is { } rolled
            && NetDataService.Instance?.GetData<PlayerCostumeData>(rolled.id) is { } stored)
        {
            stored.costume_id = rolled.costume_id;
            stored.char_name = rolled.char_name;
            stored.level = rolled.level;
            stored.growth_id = rolled.growth_id;
        }
        if (reply["player_account_info"]?["skein"] is { } skein && TryBig(skein, out var value) && Account is { } account)
            account.skein = value;
        var row = ui.pCostumeData == null ? null : NetDataService.Instance?.GetData<Costume>(ui.pCostumeData.costume_id);
        SimpleNoti.Show(Format("text_success_costume_growth", row == null ? "" : NetDataUtil.ToText(row.name_text_id)));
        // By now growth_id is stored, which OnCheckGrowth needs to decide whether the roll button
        // stays.
        ui.OnStopGrowthDirection();
        ui.OnCheckGrowth();
        RefreshUI();
    }

    /// <summary>The used kills leave the counter, the skein follows the server, and the first reward's amount is toasted.</summary>
    public void ApplyChangeSkeinReply(JObject? reply)
    {
        if (reply == null)
            return;
        // Uses the amount the server counted rather than the whole local counter, so kills it did
        // not count are kept.
        if (reply["use_kill_count_for_skein"] is { } used && TryBig(used, out var kills))
            PlayerCountingManager.UseCount(CountingType.KILL_ENEMY_FOR_SKEIN, kills);
        if (reply["player_account_info"]?["skein"] is { } skein && TryBig(skein, out var value) && Account is { } account)
            account.skein = value;
        if (reply["rewards"] is JArray rewards)
        {
            // An empty reward list or a missing amount is shown as "0".
            var amount = rewards.Count > 0 ? rewards[0]["reward_amount"]?.ToString() ?? "0" : "0";
            SimpleNoti.Show(Format("text_costume_desc_2", amount));
        }
        GameManager.instance?.RefreshWealthUI();
        NoticeManager.Refresh(NType.Costume_, false);
        RefreshUI();
    }

    /// <summary>The introduction switches skein on: the account takes the server's skein and flag.</summary>
    public void ApplyTutorialReply(JObject? reply)
    {
        if (reply == null)
            return;
        if (reply["player_account_info"] is JObject info && info["skein"] is { } skein && Account is { } account)
        {
            // An unreadable amount leaves the old skein, but the flag below is still updated.
            if (TryBig(skein, out var value))
                account.skein = value;
            // Only a JSON true switches it on; a missing flag, the text "true" or the number 1
            // gives false.
            account.is_skein = info["is_skein"] is JValue { Type: JTokenType.Boolean } flag && (bool)flag;
        }
        GameManager.instance?.CostumeNotiCheck();
        NoticeManager.Refresh(NType.Costume_, false);
        RefreshUI();
    }

    /// <summary>
    /// Gives null for JSON that does not fit the type, so callers skip the update; other exceptions
    /// pass through.
    /// </summary>
    static T? ReadAs<T>(JObject json) where T : class
    {
        try
        {
            return json.ToObject<T>(JsonDefaults.Serializer);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Accepts whole numbers sent as a number or as text, so 12 and "12" both give 12. JSON null,
    /// "1,000" and 1.5 return false, and callers then keep their old value.
    /// </summary>
    static bool TryBig(JToken token, out BigInteger value)
    {
        value = BigInteger.Zero;
        return token is JValue { Value: not null } v
            && BigInteger.TryParse(v.ToString(CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
