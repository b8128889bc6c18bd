/*
 * Holds a reward for a band of ranks and exposes it through IRankRewardData, so ranking code can
 * read it without knowing this table.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A suppress rank reward row, filled from the "SuppressRankReward" table.</summary>
[NetDataName(nameof(SuppressRankRewardData))]
[CSVFilePath("SuppressRankReward")]
public class SuppressRankRewardData : IDataKey, IRankRewardData
{
    public string id = "";
    public string rank_type = "";
    public int rank_lower;
    public int rank_upper;
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => id;
    /// <summary>
    /// These properties forward to the fields on each read and stay out of the JSON, which already
    /// carries the fields; reward_type has no such property.
    /// </summary>
    [JsonIgnore] public string RankType => rank_type;
    [JsonIgnore] public int RankLower => rank_lower;
    [JsonIgnore] public int RankUpper => rank_upper;
    [JsonIgnore] public string RewardValue => reward_value;
    [JsonIgnore] public BigInteger RewardAmount => reward_amount;
}
