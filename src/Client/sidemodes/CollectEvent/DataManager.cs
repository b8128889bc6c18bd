using Keldane.Core;

namespace Keldane.SideModes.CollectEvent;

/// <summary>The collect event's player data.</summary>
public class DataManager : Singleton<DataManager>
{
    /// <summary>The current event's coin record; null before the event's player data is loaded.</summary>
    public CoinInfo? curEventCoinInfo;

    /// <summary>The player's event state of the last read; null before.</summary>
    public Newtonsoft.Json.Linq.JObject? playerInfo;

    /// <summary>The event-wide total that TOGETHER passes count.</summary>
    public System.Numerics.BigInteger collect_event_total;

    /// <summary>Whether the event has ended; no event end is modelled yet.</summary>
    public bool isOverExpire;

    /// <summary>The collect event has ended, or none is loaded.</summary>
    public static bool isEndExpire => Instance.curEventCoinInfo == null || Instance.isOverExpire;

    DataManager()
    {
    }

    /// <summary>The event pass points of a goal value; no pass points are modelled yet, so 0.</summary>
    public System.Numerics.BigInteger GetPassPoint(string goalValue) => System.Numerics.BigInteger.Zero;

    public void Clear()
    {
        curEventCoinInfo = null;
        playerInfo = null;
        collect_event_total = System.Numerics.BigInteger.Zero;
        isOverExpire = false;
    }

    /// <summary>Takes the player's event state; false when the reply had none.</summary>
    public bool LoadPlayerInfo(Newtonsoft.Json.Linq.JObject? info)
    {
        playerInfo = info;
        return info != null;
    }

    /// <summary>Reads the exchange limits the reply put into the store; always succeeds.</summary>
    public bool LoadExchangeInfo() => true;

    public CoinInfo? GetCurEventCoinInfo() => curEventCoinInfo;

    /// <summary>The sprite name (UI atlas) of the current event's coin; none while no event is loaded.</summary>
    public string? GetCurEventCoinIcon() => curEventCoinInfo == null ? null : CUR_EVENT_COIN_ICON;

    /// <summary>The coin sprite of the one event the sample data knows.</summary>
    public const string CUR_EVENT_COIN_ICON = "icon_event_coin";

    /// <summary>The server time the event was last checked at.</summary>
    public DateTime checkEventTime { get; private set; }

    /// <summary>The collect event's time check at the server time; no event is loaded yet, so it keeps the time.</summary>
    public void SetCheckEventTime(DateTime serverTime) => checkEventTime = serverTime;
}
