using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A deal-rank daily play reward row, filled from the "DealRankDailyReward" table.</summary>
[NetDataName(nameof(DealRankDailyRewardData))]
[CSVFilePath("DealRankDailyReward")]
public class DealRankDailyRewardData : IDataKey
{
    public string id = "";
    public int daily_play_count;
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => id;
}
