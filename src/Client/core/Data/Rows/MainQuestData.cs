/*
 * Describes one main quest with its goal and a single reward; goal_type is plain text here, unlike
 * the typed reward_type, so the field itself accepts any goal name.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A main quest row, filled from the "MainQuest" table.</summary>
[NetDataName(nameof(MainQuestData))]
[CSVFilePath("MainQuest")]
public class MainQuestData : IDataKey
{
    public string id = "";
    public string desc_text = "";
    public bool only_client_check;
    public string goal_type = "";
    public string goal_value = "";
    public BigInteger goal_amount;
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => id;
}
