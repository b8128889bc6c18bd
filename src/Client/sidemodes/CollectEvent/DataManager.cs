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
}
