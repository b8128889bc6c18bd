using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Arena;

/// <summary>One hero slot of an arena team as the fight reads it: from a stored team or from an opponent's preset object.</summary>
public readonly record struct PvPPresetSlot(
    string charId, string charDataId, string attackType, int level, BigInteger attack, BigInteger hp, float speed,
    float criticalChance, float criticalDamage, float defence)
{
    public const int SLOT_COUNT = 3;

    public bool IsEmpty => string.IsNullOrEmpty(charId);

    /// <summary>Slot n (1 to 3) of a preset object: attack and health as decimal texts, the rest as numbers. An empty slot reads nothing else.</summary>
    public static PvPPresetSlot FromJson(JObject preset, int n)
    {
        string slot = n.ToString(CultureInfo.InvariantCulture);
        string charId = Text(preset["char_" + slot]);
        if (charId.Length == 0) return default;
        string prefix = "char_" + slot + "_";
        return new(charId, Text(preset["char_data_" + slot]), Text(preset["pvp_attack_type_" + slot]),
            (int)Number(preset[prefix + "lv"], prefix + "lv", allowMissing: true),
            BigText(preset[prefix + "attack_point"], prefix + "attack_point"), BigText(preset[prefix + "hp_point"], prefix + "hp_point"),
            Number(preset[prefix + "speed_point"], prefix + "speed_point"), Number(preset[prefix + "critical_chance"], prefix + "critical_chance"),
            Number(preset[prefix + "critical_damage"], prefix + "critical_damage"), Number(preset[prefix + "defence"], prefix + "defence"));
    }

    static string Text(JToken? token) => token is JValue { Value: not null } value ? Convert.ToString(value.Value, CultureInfo.InvariantCulture) ?? "" : "";

    static BigInteger BigText(JToken? token, string key)
    {
        var text = token is JValue { Type: JTokenType.String or JTokenType.Integer } value ? Convert.ToString(value.Value, CultureInfo.InvariantCulture) : null;
        if (text != null && BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)) return number;
        throw new PvPFlowException($"\"{key}\" is not a decimal number");
    }

    static float Number(JToken? token, string key, bool allowMissing = false)
    {
        if (token is JValue { Type: JTokenType.Integer or JTokenType.Float } value) return Convert.ToSingle(value.Value, CultureInfo.InvariantCulture);
        if (allowMissing && token == null) return 0f;
        throw new PvPFlowException($"\"{key}\" is not a number");
    }
}

/// <summary>An input the arena fight cannot use; the fight is not computed.</summary>
public sealed class PvPFlowException(string message) : Exception(message);
