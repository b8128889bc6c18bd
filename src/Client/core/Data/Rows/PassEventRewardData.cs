/*
 * Describes one step of a pass: a goal plus two separate reward lists, both starting empty rather
 * than null. Id is the step's own key, while event_id is not used for identity.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A pass reward step row, filled from the "PassEventReward" table.</summary>
[NetDataName(nameof(PassEventRewardData))]
[CSVFilePath("PassEventReward")]
public class PassEventRewardData : IDataKey
{
    public string key = "";
    public string event_id = "";
    public int priority;
    public string goal_type = "";
    public string goal_value = "";
    public BigInteger goal_amount;
    public string desc_text_id = "";
    public List<S.ItemStruct> reward_json = [];
    public List<S.ItemStruct> paid_reward_json = [];

    [JsonIgnore] public string Id => key;
}
