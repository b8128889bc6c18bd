/*
 * Holds a hero skill's texts, owner, target, cooldown and up to three skill keys, keyed by id.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A hero skill row, filled from the "Skill" table.</summary>
[NetDataName(nameof(SkillData))]
[CSVFilePath("Skill")]
public class SkillData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon_name = "";
    public string char_id = "";
    public string target = "";
    public string skill_key_1 = "";
    public string skill_key_2 = "";
    public string skill_key_3 = "";
    /// <summary>
    /// Raw JSON text; loading the row does not parse it, so malformed content shows only when a
    /// reader parses it.
    /// </summary>
    public string skill_json = "";
    public float cooltime;

    [JsonIgnore] public string Id => id;
}
