using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>
/// The player's normal, special event and collect-event passes, loaded once the main scene has started; marks the current
/// event pass and keeps the main screen's pass-event button in step with the server clock.
/// </summary>
public class PassManager : Singleton<PassManager>
{
    public const string PASS_LIST = "player_event_info_list";
    public const string ITEM_PASS_DROP = nameof(E.GoalType.ITEM_PASS_DROP);

    /// <summary>None until the first load; each load replaces them.</summary>
    public List<NPassInfo>? nPassInfoList { get; private set; }
    public List<SPassInfo>? sPassInfoList { get; private set; }
    public List<CPassInfo>? cPassInfoList { get; private set; }
    public SPassInfo? curPassEvent { get; private set; }

    /// <summary>The server time of the last event-time check.</summary>
    public DateTime checkEventTime { get; private set; }

    PassManager()
    {
    }

    /// <summary>
    /// The start-up load: every pass from "get_playerpassinfo", the start-up pass action, the red dot, the current event pass.
    /// The lists are replaced only when the reply is in: a collect-event window opened meanwhile keeps the passes its own
    /// reload brought instead of showing none.
    /// </summary>
    public IEnumerator Initialize()
    {
        JObject? reply = null;
        yield return NetConnection.NewRequest(NetAction.GET_PLAYERPASSINFO)
            .SetOnSucceed(r => reply = r.json[NetAction.GET_PLAYERPASSINFO] as JObject)
            .CoCall(true);
        Load(reply);
    }

    /// <summary>The load's steps after the reply arrived (the reply object of "get_playerpassinfo", or none).</summary>
    public void Load(JObject? reply)
    {
        curPassEvent = null;
        nPassInfoList = [];
        sPassInfoList = [];
        cPassInfoList = [];
        foreach (var record in OrderRecords(reply?[PASS_LIST] as JArray))
        {
            var id = Pass.Utility.Text(record["event_id"]);
            if (Has<PassEventInfoData>(id))
                nPassInfoList.Add(new NPassInfo(record));
            if (Has<PassSpecialEventInfoData>(id))
                sPassInfoList.Add(new SPassInfo(record));
            if (Has<PassCollectEventInfoData>(id))
                cPassInfoList.Add(new CPassInfo(record));
        }
        sPassInfoList.Sort(Pass.Utility.Compare);
        ActionManager.Instance.Push(new PassEventAction(), 0f);
        NoticeManager.Refresh(NType.Shop_Pass, false);
        MarkCurPassEvent();
    }

    /// <summary>
    /// The pass window's reload: a reply with a pass list rebuilds the normal and special lists in place; the collect-event
    /// list and the current event pass stay. False when the reply had no list (nothing changes).
    /// </summary>
    public bool ReloadNormalAndSpecial(JObject? reply)
    {
        if (reply?[PASS_LIST] is not JArray records)
            return false;
        var normal = nPassInfoList ??= [];
        var special = sPassInfoList ??= [];
        normal.Clear();
        special.Clear();
        foreach (var record in OrderRecords(records))
        {
            var id = Pass.Utility.Text(record["event_id"]);
            if (Has<PassEventInfoData>(id))
                normal.Add(new NPassInfo(record));
            if (Has<PassSpecialEventInfoData>(id))
                special.Add(new SPassInfo(record));
        }
        CheckClearCurPassEvent();
        StableSort(normal, Pass.Utility.Compare);
        special.Sort(Pass.Utility.Compare);
        return true;
    }

    /// <summary>The collect-event window's reload: the collect-event list rebuilt in place from the reply's records.</summary>
    public void ReloadCollectEvent(JObject? reply)
    {
        var collect = cPassInfoList ??= [];
        collect.Clear();
        foreach (var record in OrderRecords(reply?[PASS_LIST] as JArray))
            if (Has<PassCollectEventInfoData>(Pass.Utility.Text(record["event_id"])))
                collect.Add(new CPassInfo(record));
    }

    /// <summary>The first special pass, in list order, that has not ended.</summary>
    public SPassInfo? GetCurPassEventInfo()
    {
        foreach (var pass in sPassInfoList ?? [])
            if (!pass.isEndExpire)
                return pass;
        return null;
    }

    /// <summary>The normal passes whose shop product's sub-category is the tab's name, in list order.</summary>
    public List<NPassInfo> GetNormalPassInfos(PassType tab)
    {
        var name = tab.ToString();
        return (nPassInfoList ?? []).Where(p => p.shopData?.sub_category == name).ToList();
    }

    /// <summary>The running new-user passes: an individual day set and not ended; none while nothing is loaded.</summary>
    public List<NPassInfo>? GetNewUserPassInfos() =>
        nPassInfoList?.Where(p => p.passInfoData is { individual_day.Length: > 0 } && !p.isEndExpire).ToList();

    /// <summary>Refreshes the normal passes' units of that goal type; nothing while none is loaded.</summary>
    public void Check(string goalType)
    {
        if (nPassInfoList == null)
            return;
        foreach (var pass in nPassInfoList)
            pass.Refresh(goalType);
    }

    /// <summary>True when there is no current event pass or it is cleared; otherwise recomputes whether it is.</summary>
    public bool CheckClearCurPassEvent()
    {
        if (curPassEvent == null || curPassEvent.isClear)
            return true;
        curPassEvent.isClear = IsClear(curPassEvent);
        return curPassEvent.isClear;
    }

    /// <summary>Shows the pass-event button while the current special pass runs at the server time: start ≤ now &lt; over.</summary>
    public static void SetCheckEventTime(DateTime now)
    {
        var manager = Instance;
        manager.checkEventTime = now;
        var active = manager.GetCurPassEventInfo() is { passInfoData: not null } pass && pass.startTime <= now && now < pass.overTime;
        GameManager.instance?.SetActivePassEventButton(active);
    }

    private void MarkCurPassEvent()
    {
        if (sPassInfoList == null || GetCurPassEventInfo() is not { } pass)
            return;
        pass.isClear = IsClear(pass);
        curPassEvent = pass;
        GameManager.instance?.SetActivePassEventButton(true);
    }

    /// <summary>The pass drops collected go strictly beyond the last step's goal.</summary>
    private static bool IsClear(SPassInfo pass) =>
        Pass.Utility.GoalCounter(ITEM_PASS_DROP, pass.passTID) > (pass.lastItemData?.goal_amount ?? System.Numerics.BigInteger.Zero);

    /// <summary>The records by their int "priority", ascending, ties in reply order.</summary>
    public static List<JObject> OrderRecords(JArray? records) =>
        (records ?? []).OfType<JObject>()
            .OrderBy(e => e["priority"] is JValue { Type: JTokenType.Integer } p ? (long)p : 0L)
            .ToList();

    private static bool Has<T>(string id) where T : class, IDataKey => NetDataService.Instance?.GetData<T>(id) != null;

    private static void StableSort<T>(List<T> list, Comparison<T> compare)
    {
        var sorted = list.Select((item, i) => (item, i)).OrderBy(x => x.item, Comparer<T>.Create(compare)).ThenBy(x => x.i).Select(x => x.item).ToList();
        list.Clear();
        list.AddRange(sorted);
    }
}
