using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Tasks;
using Keldane.Net;
using Keldane.SideModes.Delegate;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes;

/// <summary>
/// The hero-dispatch state kept outside the dispatch window: the last known dispatch records by mission, the countdown
/// to the earliest end, the daily allowance and the last "get_player_delegate" reply the window is built from.
/// </summary>
public sealed class DelegateManager
{
    public const string DELEGATE_COMPLETE_EFFECT = "Delegate_Complete";

    /// <summary>The one instance, or null before the first start-up reply made it.</summary>
    public static DelegateManager? instance;

    public static DelegateManager Instance => instance ??= new DelegateManager();

    /// <summary>Set by the battle sync after a daily reset; the dispatch menu reloads the dispatches once.</summary>
    public static bool isDailyDelegateRefresh { get; set; }

    /// <summary>The last known records by mission id, in reply order; after a start or completion the window's own map.</summary>
    public OrderedDictionary<string, S.PlayerDelegateStruct> curPlayerDelegateStructs { get; private set; } = new();

    /// <summary>Seconds to the earliest end among the records; negative when one has ended, 0 when none has an end.</summary>
    public double remainTime;

    public bool isDelegating;

    public Tickets tickets { get; set; } = new();

    public JObject? CurDelegateInfo { get; set; }

    private DelegateManager()
    {
    }

    public void Init(JArray curDelegateInfoArray, DateTime curDateTime)
    {
        var map = new OrderedDictionary<string, S.PlayerDelegateStruct>();
        foreach (var record in ReadRecords(curDelegateInfoArray))
            map.TryAdd(record.delegate_id, record);
        SetRemainTime(map, curDateTime);
        tickets = new Tickets();
    }

    /// <summary>Replaces the known missions' records (the last of a mission wins); missions not known are ignored.</summary>
    public void Refresh(JArray curDelegateInfoArray, DateTime curDateTime)
    {
        foreach (var record in ReadRecords(curDelegateInfoArray))
            if (curPlayerDelegateStructs.ContainsKey(record.delegate_id))
                curPlayerDelegateStructs[record.delegate_id] = record;
        SetRemainTime(curPlayerDelegateStructs, curDateTime);
    }

    /// <summary>Adopts the map and counts down to its earliest end from the given time.</summary>
    public void SetRemainTime(OrderedDictionary<string, S.PlayerDelegateStruct> curDelegateStructs, DateTime curDateTime)
    {
        curPlayerDelegateStructs = curDelegateStructs;
        // An end exactly at the current time is a real minimum of 0, so "not yet set" is its own state.
        double? earliest = null;
        foreach (var record in curDelegateStructs.Values)
        {
            if (string.IsNullOrEmpty(record.end_datetime) || !DelegateTime.TryParse(record.end_datetime, out var end))
                continue;
            var t = (end - curDateTime).TotalSeconds;
            if (earliest == null || t < earliest)
                earliest = t;
        }
        remainTime = earliest ?? 0;
    }

    public void SetCurrentPlayerDelegateInfo(JObject info) => CurDelegateInfo = info;

    public bool IsDelegating
    {
        get
        {
            isDelegating = false;
            foreach (var record in curPlayerDelegateStructs.Values)
                if (IsStarted(record))
                {
                    isDelegating = true;
                    break;
                }
            return isDelegating;
        }
    }

    /// <summary>True when a record has both times and the shared countdown has run out: the earliest dispatch has ended.</summary>
    public bool IsComplete => remainTime <= 0 && curPlayerDelegateStructs.Values.Any(IsStarted);

    public static bool IsStarted(S.PlayerDelegateStruct record) =>
        !string.IsNullOrEmpty(record.start_datetime) && !string.IsNullOrEmpty(record.end_datetime);

    /// <summary>Counts the earliest end down once a real second and lights the dispatch dot when it is reached; never ends by itself.</summary>
    public IEnumerator CoCheckNoti()
    {
        yield return Wait.Until(() => IsDelegating);
        while (true)
        {
            yield return Wait.RealSeconds(1f);
            remainTime -= 1;
            if (remainTime > 0)
                continue;
            remainTime = 0;
            NoticeManager.Refresh(NType.Delegate_, true);
            yield return Wait.Until(() => remainTime > 0);
        }
    }

    /// <summary>Direct completions left: the dispatch pet's completions less those used; 0 or below is none.</summary>
    public static int RemainDirectDelegateCount() =>
        (int)CommonUtil.GetPetParticipateValue(DELEGATE_COMPLETE_EFFECT, E.PetPresetType.Delegate) - (NetDataUtil.PlayerInfo?.direct_delegate_count ?? int.MaxValue);

    /// <summary>Writes the account's two dispatch counters from a reply's "player_account_info" (0 used, none direct left when absent).</summary>
    public static void WriteAccountCounters(JObject? reply)
    {
        if (NetDataUtil.PlayerInfo is not { } account)
            return;
        var info = reply?["player_account_info"] as JObject;
        account.delegate_day_limit = DelegateTime.Int(info?["delegate_day_limit"]) ?? 0;
        account.direct_delegate_count = DelegateTime.Int(info?["direct_delegate_count"]) ?? int.MaxValue;
    }

    /// <summary>The records of a reply array; entries that are no objects are skipped.</summary>
    public static List<S.PlayerDelegateStruct> ReadRecords(JArray? array)
    {
        var list = new List<S.PlayerDelegateStruct>();
        if (array == null)
            return list;
        foreach (var token in array)
            if (token is JObject entry)
                list.Add(ReadRecord(entry));
        return list;
    }

    public static S.PlayerDelegateStruct ReadRecord(JObject entry) => new()
    {
        id = DelegateTime.Text(entry["id"]),
        delegate_id = DelegateTime.Text(entry["delegate_id"]),
        boss_hp = BigInteger.TryParse(DelegateTime.Text(entry["boss_hp"]), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var hp) ? hp : BigInteger.Zero,
        boss_lv = DelegateTime.Int(entry["boss_lv"]) ?? 0,
        delta_time = DelegateTime.Int(entry["delta_time"]) ?? 0,
        start_datetime = DelegateTime.NullableText(entry["start_datetime"]),
        end_datetime = DelegateTime.NullableText(entry["end_datetime"]),
        created_datetime = DelegateTime.NullableText(entry["created_datetime"]),
    };

    private static void ResetStatics()
    {
        instance = null;
        isDailyDelegateRefresh = false;
    }
}
