using Keldane.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Arena;

/// <summary>One arena action of a skill record with its value range.</summary>
public struct PvPSkillAction
{
    public string key;
    public float value_min;
    public float value_max;
    public int count;
    public float extra_value1;
}

/// <summary>One arena buff of a skill record, or the copy a fighter holds with its turns left.</summary>
public struct PvPBuff
{
    public string key;
    [JsonConverter(typeof(StringEnumConverter))] public ArenaBuffType type;
    [JsonConverter(typeof(StringEnumConverter))] public ArenaBuffTarget target;
    public int act_turn;
    public float buff_value;
}

/// <summary>How a skill class's arena cast hurts its main target.</summary>
public enum PvPSkillDamage
{
    /// <summary>The "attack" action's count of hits by the arena formula.</summary>
    Attack,
    /// <summary>The same hits with the target's defence ignored.</summary>
    AttackIgnoringDefence,
    /// <summary>One hit of a whole percent ("remove_hp") of the target's maximum health; nothing against an immune target.</summary>
    RemoveHp,
}

/// <summary>
/// The arena side of a skill record: its class key, arena actions and buffs, and what its class gives the fight (how long
/// its cast takes in the replay and how it hurts). Made once from the record's JSON text and shared by every fight.
/// </summary>
public sealed class PvPSkill
{
    public const string ACTION_ATTACK = "attack";
    public const string ACTION_SPLASH_ATTACK = "splash_attack";
    public const string ACTION_RECOVERY_HP = "recovery_hp";
    public const string ACTION_REMOVE_HP = "remove_hp";

    /// <summary>The replay moves of the classes whose cast time is their sum.</summary>
    public static readonly float[] SU_BAK_DO_MOVES = [0.2f, 0.1f, 0.1f, 0.05f, .. Enumerable.Repeat<float[]>([0.05f, 0.1f, 0.1f, 0.05f], 5).SelectMany(t => t)];
    public static readonly float[] FAST_HUNGRY_MOVES = [0.5f, 0.05f, 0.4f, 0.4f, 1.0f];
    public static readonly float[] KETCHUP_SMASH_MOVES = [0.02f, 1.0f, 0.1f, 0.8f];

    public string? Key { get; }
    public PvPSkillAction? Attack { get; }
    public PvPSkillAction? Splash { get; }
    public PvPSkillAction? Recovery { get; }
    public PvPSkillAction? RemoveHp { get; }
    public PvPBuff[] Buffs { get; }
    public float Time { get; }
    public PvPSkillDamage Damage { get; }

    PvPSkill(Record record)
    {
        Key = record.key;
        Attack = First(record.pvp_skill_actions, ACTION_ATTACK);
        Splash = First(record.pvp_skill_actions, ACTION_SPLASH_ATTACK);
        Recovery = First(record.pvp_skill_actions, ACTION_RECOVERY_HP);
        RemoveHp = First(record.pvp_skill_actions, ACTION_REMOVE_HP);
        Buffs = record.pvp_buffs?.ToArray() ?? [];
        Time = CastTime(Key);
        Damage = Key switch
        {
            "LightPunch" => PvPSkillDamage.AttackIgnoringDefence,
            "KetchupSmash" => PvPSkillDamage.RemoveHp,
            _ => PvPSkillDamage.Attack,
        };
    }

    /// <summary>The skill of a record's JSON text; none for an empty text or one that is not a skill record.</summary>
    public static PvPSkill? Parse(string? json, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return JsonConvert.DeserializeObject<Record>(json) is { } record ? new PvPSkill(record) : null;
        }
        catch (JsonException exception)
        {
            error = exception.Message;
            return null;
        }
    }

    /// <summary>The replay time of one cast of a skill class; 0 for a class without an arena replay of its own.</summary>
    public static float CastTime(string? key) => key switch
    {
        "SupportingFire" => 1.9f,
        "PerfectHide" => 2.1f,
        "BlackMirror" or "DrawShield" or "LightPunch" => 1.2f,
        "ThrashPunch" => 1.7f,
        "Stonehenge" => 2f,
        "SuBakDo" => LoopSum(SU_BAK_DO_MOVES) + 0.1f + 0.5f,
        "FastHungry" => FAST_HUNGRY_MOVES.Sum() + 0.1f,
        "KetchupSmash" => KETCHUP_SMASH_MOVES.Sum() + 0.1f,
        _ => 0f,
    };

    static float LoopSum(float[] moves)
    {
        float sum = 0f;
        foreach (var t in moves) sum += t;
        return sum;
    }

    static PvPSkillAction? First(List<PvPSkillAction>? actions, string key)
    {
        if (actions == null) return null;
        foreach (var action in actions)
            if (action.key == key) return action;
        return null;
    }

    sealed class Record
    {
        [JsonProperty] public string? key = null;
        [JsonProperty] public List<PvPSkillAction>? pvp_skill_actions = null;
        [JsonProperty] public List<PvPBuff>? pvp_buffs = null;
    }
}

/// <summary>The skills of skill ids, each made once from its record text and made again only when that text changes. Safe across threads.</summary>
public sealed class PvPSkillBook
{
    readonly Dictionary<string, (string? Json, PvPSkill? Skill)> skills = new(StringComparer.Ordinal);
    readonly Lock gate = new();

    /// <summary>The skill of an id whose row holds that record text; <paramref name="error"/> says why a text gave none.</summary>
    public PvPSkill? Get(string id, string? json, out string? error)
    {
        error = null;
        lock (gate)
        {
            if (skills.TryGetValue(id, out var known) && (ReferenceEquals(known.Json, json) || known.Json == json)) return known.Skill;
        }
        var skill = PvPSkill.Parse(json, out error);
        lock (gate) skills[id] = (json, skill);
        return skill;
    }

    public void Clear()
    {
        lock (gate) skills.Clear();
    }
}
