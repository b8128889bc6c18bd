using System.Collections.Frozen;
using Keldane.Core;

namespace Keldane.Battle;

/// <summary>Creates buffs by class name and casts buff records on fighters: a buff of the same key restarts, else a new one of the record's class.</summary>
public static class BuffFactory
{
    /// <summary>The buff kinds by class name.</summary>
    static readonly FrozenDictionary<string, Func<BaseCharacterInfo, BaseBuff>> kinds = new Dictionary<string, Func<BaseCharacterInfo, BaseBuff>>(StringComparer.Ordinal)
    {
        [nameof(BuffCritChanceInc)] = t => t.AddComponent<BuffCritChanceInc>(),
        [nameof(BuffDamageInc)] = t => t.AddComponent<BuffDamageInc>(),
        [nameof(BuffDefenceZero)] = t => t.AddComponent<BuffDefenceZero>(),
        [nameof(BuffGetDamageDec)] = t => t.AddComponent<BuffGetDamageDec>(),
        [nameof(BuffGetDamageInc)] = t => t.AddComponent<BuffGetDamageInc>(),
        [nameof(BuffGetDamageIncIvanPortal)] = t => t.AddComponent<BuffGetDamageIncIvanPortal>(),
        [nameof(BuffDamageIncBloodrage)] = t => t.AddComponent<BuffDamageIncBloodrage>(),
        [nameof(BuffDamageIncDrainSoul)] = t => t.AddComponent<BuffDamageIncDrainSoul>(),
        [nameof(BuffDotDamage)] = t => t.AddComponent<BuffDotDamage>(),
        [nameof(BuffGetDamageDecDrawShield)] = t => t.AddComponent<BuffGetDamageDecDrawShield>(),
        [nameof(BuffImmunePerfectHide)] = t => t.AddComponent<BuffImmunePerfectHide>(),
        [nameof(BuffStun)] = t => t.AddComponent<BuffStun>(),
        [nameof(BuffStunAnchorAttack)] = t => t.AddComponent<BuffStunAnchorAttack>(),
        [nameof(BuffStunSuBakDo)] = t => t.AddComponent<BuffStunSuBakDo>(),
        [nameof(BuffGetCritDamageIncWeakPoint)] = t => t.AddComponent<BuffGetCritDamageIncWeakPoint>(),
        [nameof(BuffGetDamageIncCallenThunder)] = t => t.AddComponent<BuffGetDamageIncCallenThunder>(),
        [nameof(BuffDamageIncAylaDeathHand)] = t => t.AddComponent<BuffDamageIncAylaDeathHand>(),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Classes registered at run time; they answer before the built-in kinds.</summary>
    static readonly Dictionary<string, Func<BaseCharacterInfo, BaseBuff>> factories = new(StringComparer.Ordinal);

    /// <summary>Makes the factory's tables now if they are not made yet (they are made at the first use of the factory).</summary>
    public static void MakeTables() => GC.KeepAlive(kinds);

    public static void Register(string script, Func<BaseCharacterInfo, BaseBuff> addTo) => factories[script] = addTo;

    public static void Unregister(string script) => factories.Remove(script);

    /// <summary>Whether a buff class answers to the name.</summary>
    public static bool IsRegistered(string? script) => script != null && (factories.ContainsKey(script) || kinds.ContainsKey(script));

    /// <summary>A new buff of the named class attached to the target's object, not yet cast; none for a name no buff class answers to.</summary>
    public static BaseBuff? Create(string? script, BaseCharacterInfo target)
    {
        if (script == null || target == null || target.IsDestroyed) return null;
        if (factories.TryGetValue(script, out var addTo)) return addTo(target).SetTarget(target);
        if (!kinds.TryGetValue(script, out addTo)) return null;
        if (TakeIdle(target, script) is { } idle) return idle.SetTarget(target);
        var buff = addTo(target);
        buff.madeAs = script;
        return buff.SetTarget(target);
    }

    /// <summary>
    /// Makes a buff of the record's built-in kind on the fighter ahead of its first cast there, idle, so that cast makes no
    /// component (kinds kept when finished only); nothing while the fighter holds one of the kind, cast or idle.
    /// </summary>
    public static void Prepare(BaseCharacterInfo? target, S.SkillBuffStruct record)
    {
        var script = record.script;
        if (target == null || target.IsDestroyed || script == null || factories.ContainsKey(script) || !kinds.TryGetValue(script, out var addTo)) return;
        if (Find(target, record.key) != null || HoldsIdle(target, script)) return;
        var buff = addTo(target);
        if (!buff.KeptWhenFinished)
        {
            buff.Destroy();
            return;
        }
        buff.madeAs = script;
        buff.PrepareIdle(target);
    }

    static bool HoldsIdle(BaseCharacterInfo target, string script)
    {
        var idle = target.idleBuffList;
        for (int i = 0; i < idle.Count; i++)
            if (!idle[i].IsDestroyed && string.Equals(idle[i].madeAs, script, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>A finished buff of the built-in kind kept on the fighter, made new again; none when it has none.</summary>
    static BaseBuff? TakeIdle(BaseCharacterInfo target, string script)
    {
        var idle = target.idleBuffList;
        for (int i = idle.Count - 1; i >= 0; i--)
        {
            var buff = idle[i];
            if (buff.IsDestroyed || buff.SceneObject.IsDestroyPending)
            {
                idle.RemoveAt(i);
                continue;
            }
            if (!string.Equals(buff.madeAs, script, StringComparison.Ordinal)) continue;
            idle.RemoveAt(i);
            buff.Revive();
            return buff;
        }
        return null;
    }

    /// <summary>The first buff of the key on the fighter, or none.</summary>
    public static BaseBuff? Find(BaseCharacterInfo fighter, string? key)
    {
        foreach (var held in fighter.buffList)
            if (string.Equals(held.buffKey, key, StringComparison.Ordinal)) return held;
        return null;
    }

    /// <summary>Whether the fighter holds a buff of the key.</summary>
    public static bool Has(BaseCharacterInfo? fighter, string key) => fighter != null && Find(fighter, key) != null;

    /// <summary>Whether the fighter holds a buff of the type.</summary>
    public static bool Has(BaseCharacterInfo? fighter, E.BuffType type)
    {
        if (fighter == null) return false;
        foreach (var held in fighter.buffList)
            if (held.buffType == type) return true;
        return false;
    }

    /// <summary>Casts a record in seconds (stage, modes, rush tower): restarts a buff of its key, else adds one of its class cast by the attacker. The buff, or none.</summary>
    public static BaseBuff? Apply(BaseCharacterInfo target, S.SkillBuffStruct record, BaseCharacterInfo? attacker)
    {
        if (target == null) return null;
        if (Find(target, record.key) is { } held)
        {
            held.ResetBuffTime();
            return held;
        }
        var buff = Create(record.script, target);
        if (buff == null) return null;
        buff.SetKey(record.key).SetBuffType(record.type).SetAttacker(attacker).SetBuffTime(record.act_time);
        return Configure(buff, record);
    }

    /// <summary>Casts a record in arena turns: restarts a buff of its key, else adds one of its class counting turns. The buff, or none.</summary>
    public static BaseBuff? ApplyPvP(BaseCharacterInfo target, S.SkillBuffStruct record)
    {
        if (target == null) return null;
        if (Find(target, record.key) is { } held)
        {
            held.ResetBuffTurn();
            return held;
        }
        var buff = Create(record.script, target);
        if (buff == null) return null;
        buff.SetKey(record.key).SetBuffType(record.type).SetPvPMode().SetBuffTurn(record.act_turn);
        return Configure(buff, record);
    }

    static BaseBuff Configure(BaseBuff buff, S.SkillBuffStruct record)
    {
        buff.SetBuffValue(record.buff_value).SetOverlap(record.overlap).Cast();
        return buff;
    }

    private static void ResetStatics()
    {
        factories.Clear();
    }
}
