/*
 * Carries the texts, goal and rewards of one achievement as plain columns, with no logic beyond
 * exposing the store key.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An achievement row, filled from the "Achievement" table.</summary>
[NetDataName(nameof(AchievementData))]
[CSVFilePath("Achievement")]
public class AchievementData : IDataKey
{
    public string id = "";
    public string desc_text = "";
    public E.AchievementType type;
    public int order;
    public string next_step = "";
    public E.GoalType goal_type;
    public string goal_value = "";
    public int goal_amount;
    /// <summary>
    /// Starts as an empty list, so a row without rewards can still be enumerated.
    /// </summary>
    public List<S.DropStruct> rewards = [];

    [JsonIgnore] public string Id => id;
}
