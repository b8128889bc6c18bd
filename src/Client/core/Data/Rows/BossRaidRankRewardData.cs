/*
 * Ties a span of ranks, within a rank type, to a single reward described by type, value and
 * amount.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A boss-raid rank reward row, filled from the "BossRaidRankReward" table.</summary>
[NetDataName(nameof(BossRaidRankRewardData))]
[CSVFilePath("BossRaidRankReward")]
public class BossRaidRankRewardData : IDataKey
{
    public string id = "";
    public string rank_type = "";
    public int rank_lower;
    public int rank_upper;
    public E.ItemType reward_type;
    public string reward_value = "";
    /// <summary>
    /// A BigInteger, so the amount may exceed the range of long.
    /// </summary>
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => id;
}
