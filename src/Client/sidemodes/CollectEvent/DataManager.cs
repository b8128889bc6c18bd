using Keldane.Core;

namespace Keldane.SideModes.CollectEvent;

/// <summary>The collect event's player data.</summary>
public class DataManager : Singleton<DataManager>
{
    /// <summary>The current event's coin record; null before the event's player data is loaded.</summary>
    public CoinInfo? curEventCoinInfo;

    DataManager()
    {
    }

    public CoinInfo? GetCurEventCoinInfo() => curEventCoinInfo;

    /// <summary>The collect event's time check at the server time; no event is loaded yet.</summary>
    public void SetCheckEventTime(DateTime serverTime)
    {
    }
}
