using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A suppress rank reward row, filled from the "SuppressRankReward" table.</summary>
[NetDataName(nameof(SuppressRankRewardData))]
[CSVFilePath("SuppressRankReward")]
public class SuppressRankRewardData : IDataKey
{
    public string id = "";
    public string rank_type = "";
    public int rank_lower;
    public int rank_upper;
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => id;
}
