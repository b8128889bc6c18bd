/*
 * Describes one guild quest by its goal type, value and amount, with a list of rewards and a
 * next_step text kept apart from the numeric order.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A guild quest row, filled from the "GuildQuest" table.</summary>
[NetDataName(nameof(GuildQuestData))]
[CSVFilePath("GuildQuest")]
public class GuildQuestData : IDataKey
{
    public string id = "";
    public string desc_text = "";
    public int order;
    public string next_step = "";
    public E.GoalType goal_type;
    public string goal_value = "";
    public int goal_amount;
    public List<S.DropStruct> rewards = [];

    [JsonIgnore] public string Id => id;
}
