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
