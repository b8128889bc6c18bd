using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A step-up pack content row, filled from the "StepUpPack" table.</summary>
[NetDataName(nameof(StepUpPackData))]
[CSVFilePath("StepUpPack")]
public class StepUpPackData : IDataKey
{
    public string key = "";
    public int level;
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => key;
}
