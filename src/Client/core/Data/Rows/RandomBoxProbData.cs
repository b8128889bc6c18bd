/*
 * Describes one possible content of a random box, with its reward and its probability figure.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A random-box content row, filled from the "RandomBoxProb" table.</summary>
[NetDataName(nameof(RandomBoxProbData))]
[CSVFilePath("RandomBoxProb")]
public class RandomBoxProbData : IDataKey
{
    public string key = "";
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;
    public float prob;
    public string priority = "";

    /// <summary>
    /// The key is priority, not key, so rows that repeat a key stay distinct only while their
    /// priority texts differ.
    /// </summary>
    [JsonIgnore] public string Id => priority;
}
