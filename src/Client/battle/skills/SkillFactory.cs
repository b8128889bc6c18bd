using Keldane.Core;
using Keldane.Engine;
using Newtonsoft.Json;

namespace Keldane.Battle;

/// <summary>Creates skills by class name: the record's key picks the class, an unknown key the plain skill.</summary>
public static class SkillFactory
{
    public const string NO_SKILL = "-1";

    static readonly Dictionary<string, Func<BaseSkill>> factories = new(StringComparer.Ordinal);

    /// <summary>Makes the named class available to skill records whose key is that name.</summary>
    public static void Register(string className, Func<BaseSkill> factory) => factories[className] = factory;

    public static void Unregister(string className) => factories.Remove(className);

    /// <summary>A new skill of the named class, or the plain skill when no class has that name.</summary>
    public static BaseSkill Create(string className) =>
        className != null && factories.TryGetValue(className, out var factory) ? factory()
            : Keldane.Heroes.HeroSkillCatalog.TryCreate(className) ?? new BaseSkill();

    /// <summary>Reads a skill row's record; false for "-1", a missing row or an empty record.</summary>
    public static bool TryGetRecord(string skillId, out SkillData? row, out S.SkillStruct record)
    {
        record = default;
        row = null;
        if (string.IsNullOrEmpty(skillId) || skillId == NO_SKILL) return false;
        row = NetDataService.Instance?.GetData<SkillData>(skillId);
        if (row == null || string.IsNullOrEmpty(row.skill_json)) return false;
        try
        {
            record = JsonConvert.DeserializeObject<S.SkillStruct>(row.skill_json);
            return true;
        }
        catch (JsonException exception)
        {
            Log.Error($"skill {skillId}: {exception.Message}");
            return false;
        }
    }

    /// <summary>The skill of a row for a fighter, set up with its id, record and owner; none when the row gives no skill.</summary>
    public static BaseSkill? CreateFor(BaseCharacterInfo owner, string skillId, bool init)
    {
        if (!TryGetRecord(skillId, out _, out var record)) return null;
        var skill = Create(record.key);
        skill.SetSkillId(skillId).SetSkillStruct(record).SetAttacker(owner);
        if (init) skill.Init();
        return skill;
    }

    private static void ResetStatics()
    {
        factories.Clear();
    }
}

/// <summary>Adds buffs by script name; a name no buff class answers to adds nothing.</summary>
public static class BuffFactory
{
    static readonly Dictionary<string, Func<BaseCharacterInfo, BaseBuff>> factories = new(StringComparer.Ordinal);

    public static void Register(string script, Func<BaseCharacterInfo, BaseBuff> addTo) => factories[script] = addTo;

    public static void Unregister(string script) => factories.Remove(script);

    /// <summary>Restarts a buff of the record's key already on the target, or adds a new one of the record's script.</summary>
    public static void Apply(BaseCharacterInfo target, S.SkillBuffStruct record, BaseCharacterInfo? attacker)
    {
        foreach (var held in target.buffList)
            if (held.buffKey == record.key)
            {
                held.ResetBuffTime();
                return;
            }
        if (record.script == null || !factories.TryGetValue(record.script, out var addTo)) return;
        var buff = addTo(target);
        buff.buffKey = record.key;
        buff.target = record.target;
        buff.buffType = record.type;
        buff.attacker = attacker;
        buff.owner = target;
        buff.buffTime = record.act_time;
        buff.buffValue = buff.firstBuffValue = record.buff_value;
        buff.curOverlap = 1;
        buff.overlap = record.overlap;
        buff.Cast();
    }

    private static void ResetStatics()
    {
        factories.Clear();
    }
}
