/*
 * Describes a story chapter's unlock condition, recommended power and flow.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A story chapter row, filled from the "StoryToon" table.</summary>
[NetDataName(nameof(StoryToonData))]
[CSVFilePath("StoryToon")]
public class StoryToonData : IDataKey
{
    public string id = "";
    public string unlock_animator_name = "";
    public BigInteger recommend_power;
    public int unlock_stage;
    /// <summary>
    /// Both flow columns stay unparsed JSON text, so a bad flow surfaces when it is read, not when
    /// the row loads.
    /// </summary>
    public string toon_flow_json = "";
    public string ingame_flow_json = "";
    public string condition_text = "";
    public string global_text_desc = "";

    [JsonIgnore] public string Id => id;
}
