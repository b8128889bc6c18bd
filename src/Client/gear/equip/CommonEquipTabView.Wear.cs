using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

public partial class CommonEquipTabView
{
    /// <summary>A wear, take-off, best-wear or draw request is outstanding; further presses send nothing.</summary>
    public bool isBusy;

    /// <summary>The wear button: takes a worn item off, wears any other owned one.</summary>
    public void OnEquipBtnClick(EquipInfo info)
    {
        if (!info.isHaving)
            return;
        StartBusy(info.isEquip ? CoUnEquip(info) : CoEquip(info));
    }

    /// <summary>A double tap on a grade-group unit wears an owned item that is not worn.</summary>
    public void OnEquip(EquipInfo info)
    {
        if (info.isHaving && !info.isEquip)
            StartBusy(CoEquip(info));
    }

    /// <summary>Wears the strongest owned item of every part that does not wear it yet.</summary>
    public void OnAllQuickEquipBtnClick()
    {
        if (isBusy)
            return;
        var queue = new Queue<EquipInfo>(BestToWear());
        if (queue.Count == 0)
        {
            AppLinks.playSfx(SFXType.ef_upgrade_alert);
            SimpleNoti.Show(NetDataUtil.ToText(AnyOwned() ? "noit_equip_best_already" : NONE_OWNED_TEXT));
            return;
        }
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        StartBusy(CoSequenceEquip(queue));
    }

    /// <summary>The quick wear's toast when no gear of any part is owned: "No gear is owned yet."</summary>
    public const string NONE_OWNED_TEXT = "noti_equip_none_owned";

    /// <summary>Whether any gear of any part is owned.</summary>
    public static bool AnyOwned()
    {
        for (var part = Equip.PartsType.glove; part < Equip.PartsType.END; part++)
            foreach (var info in EquipManager.GetEquipInfoList(Equip.RowTypeOf(part)) ?? [])
                if (info.isHaving)
                    return true;
        return false;
    }

    /// <summary>Per part in order, the owned item of the highest total stat (the lower row id on a tie) when it is not worn.</summary>
    public static List<EquipInfo> BestToWear()
    {
        var result = new List<EquipInfo>();
        for (var part = Equip.PartsType.glove; part < Equip.PartsType.END; part++)
        {
            EquipInfo? best = null;
            foreach (var info in EquipManager.GetEquipInfoList(Equip.RowTypeOf(part)) ?? [])
                if (info.isHaving && (best == null || Equip.Utility.GetTotalStat(info) > Equip.Utility.GetTotalStat(best)))
                    best = info;
            if (best != null && !best.isEquip)
                result.Add(best);
        }
        return result;
    }

    public void OnCharEquipGachaClick(EquipInfo info)
    {
        if (isBusy || CharEquipGachaPopup.Open() is not { } popup)
            return;
        popup.onGacha = row => StartBusy(CoCharEquipGacha(row, info));
    }

    private void StartBusy(IEnumerator task)
    {
        if (isBusy)
            return;
        isBusy = true;
        StartTask(Busy(task));
    }

    private IEnumerator Busy(IEnumerator task)
    {
        try
        {
            yield return task;
        }
        finally
        {
            isBusy = false;
        }
    }

    public IEnumerator CoEquip(EquipInfo item)
    {
        yield return FlowSteps.CoSyncStep();
        yield return NetConnection.NewRequest(NetAction.GET_PLAYER_EQUIP_INFO).SetOnSucceed(_ => EquipManager.Refresh(E.ItemType.equip)).CoCall(true);
        var request = NetConnection.NewRequest(NetAction.SET_PLAYEREQUIP)
            .AddParam(NetWire.PRMS, new JObject { ["equip_id"] = item.equipUID })
            .SetOnSucceed(r =>
            {
                AppLinks.PlayButtonClick();
                CopyWornParts(r, NetAction.SET_PLAYEREQUIP);
                AfterWearing();
            });
        yield return request.CoCall(true);
    }

    public IEnumerator CoUnEquip(EquipInfo item)
    {
        yield return FlowSteps.CoSyncStep();
        var request = NetConnection.NewRequest(NetAction.UNLOCK_PLAYEREQUIP)
            .AddParam(NetWire.PRMS, new JObject { ["equip_type"] = item.partsType.ToString() })
            .SetOnSucceed(r =>
            {
                CopyWornParts(r, NetAction.UNLOCK_PLAYEREQUIP);
                StopNavigation();
                Adjust();
                SimpleNoti.Show(NetDataUtil.ToText("noti_unequip"));
                RefreshStats();
            });
        // Ends when queued; the busy flag stays until the reply, so a second press sends nothing.
        yield return request.CoCall(true);
    }

    /// <summary>Wears the queued items; a request that fails or is dropped counts as settled too, so the task always ends.</summary>
    public IEnumerator CoSequenceEquip(Queue<EquipInfo> queue)
    {
        yield return FlowSteps.CoSyncStep();
        yield return NetConnection.NewRequest(NetAction.GET_PLAYER_EQUIP_INFO).SetOnSucceed(_ => EquipManager.Refresh(E.ItemType.equip)).CoCall(true);
        int progress = 0, queueSize = queue.Count;
        var sent = new List<Request>(queueSize);
        while (queue.Count > 0)
        {
            var item = queue.Dequeue();
            item.Update();
            var request = NetConnection.NewRequest(NetAction.SET_PLAYEREQUIP)
                .AddParam(NetWire.PRMS, new JObject { ["equip_id"] = item.equipUID })
                .SetOnSucceed(r =>
                {
                    CopyWornParts(r, NetAction.SET_PLAYEREQUIP);
                    progress++;
                });
            sent.Add(request);
            request.Call(true);
        }
        while (sent.Exists(r => !r.IsSettled))
            yield return null;
        if (progress < queueSize)
        {
            Adjust();
            RefreshStats();
            yield break;
        }
        SimpleNoti.Show(NetDataUtil.ToText("noit_equip_best"));
        AfterWearing();
    }

    public IEnumerator CoCharEquipGacha(CharacterEquipData row, EquipInfo item)
    {
        yield return FlowSteps.CoSyncStep();
        var request = NetConnection.NewRequest(NetAction.CHARACTER_EQUIP_GACHA)
            .AddParam(NetWire.PRMS, new JObject { ["equip_id"] = item.equipUID, ["target_equip"] = row.key })
            .SetOnSucceed(r => ApplyCharEquipGacha(r.json[NetAction.CHARACTER_EQUIP_GACHA] as JObject));
        yield return request.CoCall(true);
        if (request.Outcome?.IsSucceed != true)
            PopupContainer.FindPopup<CharEquipGachaPopup>()?.OnGachaFailed();
    }

    /// <summary>The draw's records into the model, its rewards into the open draw window and the chat's broadcast, then the dots, stats and page.</summary>
    public void ApplyCharEquipGacha(JObject? reply)
    {
        if (reply?["player_account_info"] is not JObject account)
            return;
        foreach (var token in account["equip"] as JArray ?? [])
        {
            if (token.ToObject<PlayerEquipData>(JsonDefaults.Serializer) is not { } record || EquipManager.GetEquipInfo(record.equip_id) is not { } info)
                continue;
            var stored = NetDataService.Instance?.GetData<PlayerEquipData>(record.id);
            if (stored == null && token is JObject json)
                stored = EquipInfo.Create(json);
            if (stored != null)
            {
                stored.level = record.level;
                stored.count = record.count;
                info.Update(stored);
            }
        }
        foreach (var token in account["character_equip"] as JArray ?? [])
        {
            if (token.ToObject<PlayerCharEquipData>(JsonDefaults.Serializer) is { } record)
                EquipManager.GetCharEquipInfo(record.data_id, record.grade)?.Update(record);
        }
        if (reply["reward"] is JArray rewards)
        {
            var list = rewards.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) ?? [];
            CharEquipGachaPopup.Confirm(list);
            var me = NetDataUtil.PlayerInfo;
            foreach (var drop in list)
            {
                if (drop.reward_type == E.ItemType.character_equip)
                    BroadCast.instance?.Push(new BroadCast.Unit(me?.pid ?? "", me?.name ?? "", E.ItemType.character_equip, drop.reward_value, 0), true);
            }
        }
        NoticeManager.Refresh(NType.Equip_, false);
        RefreshStats();
        Adjust();
    }

    private void AfterWearing()
    {
        StopNavigation();
        Adjust();
        RefreshStats();
    }

    /// <summary>Copies the four worn-part fields of the reply's account; a missing field clears the part.</summary>
    public static void CopyWornParts(Response r, string action)
    {
        if (r.json[action]?["player_account_info"] is not JObject account || NetDataUtil.PlayerInfo is not { } info)
            return;
        info.glove = account["glove"]?.ToString() ?? "";
        info.eyewear = account["eyewear"]?.ToString() ?? "";
        info.in_ear = account["in_ear"]?.ToString() ?? "";
        info.body_armor = account["body_armor"]?.ToString() ?? "";
    }
}
