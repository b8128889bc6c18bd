using System.Numerics;
using Keldane.Core;
using Keldane.Gacha;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.CollectEvent;

/// <summary>
/// The client's copy of the collect event, rebuilt at each opening: the player record with its coins, the exchange
/// products, the shared total, the event's two time flags and the services the currency bar, money check, passes and
/// goal counters ask.
/// </summary>
public class DataManager : Singleton<DataManager>
{
    public const string CONTENTS_ID = "COLLECT_EVENT";
    public const string TOGETHER = "TOGETHER";

    public PlayerInfo? playerInfo;
    public List<ExchangeItemInfo>? exchangeItemInfos;
    public BigInteger collect_event_total;
    public DateTime endTime;
    public DateTime overTime;

    /// <summary>The event is not open: no event row, not yet started, or over.</summary>
    public static bool isOverExpire { get; private set; }

    /// <summary>Coin collecting is closed: no event row, not yet started, or past its end.</summary>
    public static bool isEndExpire { get; private set; }

    /// <summary>The server time of the last time check.</summary>
    public DateTime checkEventTime { get; private set; }

    DataManager()
    {
    }

    /// <summary>The current event: the first event row in table order; none without one.</summary>
    public CollectEventInfoData? collectEventInfoData
    {
        get
        {
            // Asked on every main-battle kill: a plain loop over the store's rows, no query.
            if (NetDataService.Instance is not { } store)
                return null;
            foreach (var row in store.Rows<CollectEventInfoData>())
                return row;
            return null;
        }
    }

    public int playCount => playerInfo?.play_count ?? 0;
    public int stackPlayCount => playerInfo?.stack_play_count ?? 0;

    /// <summary>The loaded coin record; setting one makes a player record to hold it.</summary>
    public CoinInfo? curEventCoinInfo
    {
        get => playerInfo?.coinInfo;
        set => (playerInfo ??= new PlayerInfo()).coinInfo = value;
    }

    public bool LoadPlayerInfo(JObject? reply)
    {
        if (reply?["player_collect_event_info"] is not JObject record || reply["collect_event_total"] is not { Type: not JTokenType.Null } total)
            return false;
        if (ParseTime(reply["end_time"]) is { } end)
            endTime = end;
        if (ParseTime(reply["over_time"]) is { } over)
            overTime = over;
        if (BigInteger.TryParse(PlayerInfo.Text(total), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var sum))
            collect_event_total = sum;
        playerInfo ??= new PlayerInfo();
        playerInfo.ReadPacket(record);
        return true;
    }

    public bool LoadExchangeInfo()
    {
        exchangeItemInfos ??= [];
        exchangeItemInfos.Clear();
        var rows = (NetDataService.Instance?.GetDataEnumerable<ContentsEventShopData>() ?? [])
            .Where(r => r.contents_id == CONTENTS_ID).OrderBy(r => r.priority);
        foreach (var row in rows)
            exchangeItemInfos.Add(new ExchangeItemInfo(row));
        return true;
    }

    public void Clear()
    {
        playerInfo?.Clear();
        playerInfo = null;
        exchangeItemInfos?.Clear();
        exchangeItemInfos = null;
        isOverExpire = false;
        isEndExpire = false;
        collect_event_total = BigInteger.Zero;
    }

    public void SetCollectEventTotal(BigInteger total) => collect_event_total = total;

    /// <summary>Recomputes both time flags at the server's time and shows the main screen's event button while the event is open.</summary>
    public static void SetCheckEventTime(DateTime now)
    {
        var data = Instance;
        data.checkEventTime = now;
        var row = data.collectEventInfoData;
        var notStarted = row == null || !TryTime(row.start_time, out var start) || start > now;
        isOverExpire = notStarted || !TryTime(row!.over_time, out var over) || over <= now;
        Keldane.App.GameManager.instance?.SetActiveCollectEventButton(!isOverExpire);
        isEndExpire = notStarted || !TryTime(row!.end_time, out var end) || end <= now;
    }

    public static CoinInfo? GetCurEventCoinInfo() => Instance.playerInfo?.coinInfo;

    public static string? GetCurEventCoinIcon() => Instance.collectEventInfoData?.icon_name;

    public static string? GetCurEventCoinBannerIcon() => Instance.collectEventInfoData?.icon_banner_name;

    /// <summary>The first collect-event pass of the kind (0 together, 1 solo); none without one.</summary>
    public static CPassInfo? GetPassInfo(int kind)
    {
        foreach (var pass in PassManager.Instance.cPassInfoList ?? [])
            if (pass.eventPassType == kind)
                return pass;
        return null;
    }

    /// <summary>The shared total for a goal value naming "TOGETHER", else the gathered coins.</summary>
    public static BigInteger GetPassPoint(string goalValue) =>
        goalValue.Contains(TOGETHER, StringComparison.Ordinal) ? Instance.collect_event_total : GetCurEventCoinInfo()?.stack_num ?? BigInteger.Zero;

    private static void ResetStatics()
    {
        isOverExpire = false;
        isEndExpire = false;
    }

    /// <summary>An unreadable time closes the event.</summary>
    static bool TryTime(string? text, out DateTime time) => Delegate.DelegateTime.TryParse(text, out time);

    static DateTime? ParseTime(JToken? token) => Delegate.DelegateTime.Parse(token);
}
