/*
 * Holds one stat bonus as plain data, with the stat written to JSON by its enum name instead of
 * its number.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One ability of a hero-equipment grade.</summary>
    public struct CharacterEquipAbilityStruct
    {
        [JsonConverter(typeof(StringEnumConverter))] public E.StatType ability_type;
        public float ability_value;
        public string text_id;
    }
}
