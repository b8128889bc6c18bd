using System.Numerics;
using Keldane.Core;

namespace Keldane.Arena;

/// <summary>The state of one hero in an arena fight.</summary>
public struct PvPCharacterStruct
{
    public ArenaSide team;
    public int index;
    public string animControllerName;
    public ArenaAttribute attribute;
    public ArenaTargeting targetingType;
    public BigInteger attack;
    public BigInteger curHp;
    public BigInteger maxHp;
    public float speed;
    public float criticalPer;
    public float criticalDamagePer;
    public float defPer;
    public string skillKey;
    public float sp_per_second;
    public float sp;
    public List<PvPBuff> buffList;
    public BigInteger storedDamage;
    /// <summary>The hero's active skill; none when its row gives no record.</summary>
    public PvPSkill? skill;
}

/// <summary>A hero row as the fight reads it.</summary>
public readonly record struct PvPHeroRow(string Attribute, string AnimControllerName, string SkillKey);

/// <summary>The tables an arena fight reads: heroes, skills and the global settings.</summary>
public interface IPvPTables
{
    bool TryHero(string id, out PvPHeroRow hero);

    /// <summary>The skill row's cooltime; false when there is no row.</summary>
    bool TrySkillCooltime(string id, out float cooltime);

    /// <summary>The arena skill of a skill id; none when no row or record gives one.</summary>
    PvPSkill? Skill(string id);

    /// <summary>A global setting as a number; throws <see cref="KeyNotFoundException"/> or <see cref="FormatException"/> when missing or unreadable.</summary>
    float Setting(string key);
}

/// <summary>One hit of a turn: on the main target, or a splash on another foe.</summary>
public readonly record struct PvPHit(BigInteger Damage, bool IsCritical, ArenaAttribute Attribute, ArenaSide Team, int TargetIndex);

/// <summary>One heal of a turn.</summary>
public readonly record struct PvPHeal(BigInteger RecoveryHp, ArenaSide Team, int TargetIndex);

/// <summary>One action of a fight as it happened.</summary>
public readonly ref struct PvPTurn(ArenaSide team, int index, int targetIndex, bool isSkill, float delay,
    ReadOnlySpan<PvPHit> hits, ReadOnlySpan<PvPHeal> heals, ReadOnlySpan<PvPHit> splashes)
{
    public ArenaSide Team { get; } = team;
    public int Index { get; } = index;
    public int TargetIndex { get; } = targetIndex;
    public bool IsSkill { get; } = isSkill;
    public float Delay { get; } = delay;
    public ReadOnlySpan<PvPHit> Hits { get; } = hits;
    public ReadOnlySpan<PvPHeal> Heals { get; } = heals;
    public ReadOnlySpan<PvPHit> Splashes { get; } = splashes;
}

/// <summary>Takes the turns of a fight as they are computed (the replay's records); a fight decided without a replay needs none.</summary>
public interface IPvPFightRecorder
{
    /// <summary>A stunned hero's turn.</summary>
    void TurnPass();

    void Turn(in PvPTurn turn);
}

/// <summary>
/// The arena fight, three heroes against three: a turn loop over the order of speed in which each living hero hits its
/// target or fires its skill, until a side falls or 10,000 steps have passed. It reads only the two teams, the tables and
/// the random source it is handed, so the same seed gives the same fight to the client that replays it and to the server
/// that decides it. One instance computes one fight at a time and keeps its working lists for the next.
/// </summary>
public sealed class PvPFightRule
{
    public const int MAX_STEPS = 9999;
    public const float NORMAL_DELAY = 0.5f;
    public const float TURN_GAP = 0.4f;
    public const float SKILL_SP = 100f;
    public const string RESULT_WIN = "Win";
    public const string RESULT_LOSE = "Lose";
    public const string MAXIM = "Maxim";
    public const string SUYI = "SuYi";
    public const string PERFECT_HIDE_KEY = "BuffImmunePerfectHide";
    public const string ATTRIBUTE_INTERPOLATION_KEY = "attribute_interpolation_value";
    public const string HP_MULTIPLE_KEY = "pvp_hp_multiple";
    public const string COOLTIME_MULTIPLE_KEY = "pvp_cooltime_multiple";
    public const string NO_SKILL = "-1";

    /// <summary>The side and place of one fighter in the order of action.</summary>
    public record struct OrderInfo(ArenaSide team, int index, float speed);

    public readonly List<PvPCharacterStruct> playerChaList = new(PvPPresetSlot.SLOT_COUNT);
    public readonly List<PvPCharacterStruct> enemyChaList = new(PvPPresetSlot.SLOT_COUNT);
    public readonly List<OrderInfo> orderList = new(2 * PvPPresetSlot.SLOT_COUNT);

    /// <summary>The divisor of a normal hit's attribute edge (a whole number; 0 means none).</summary>
    public int attributeInterpolationValue;

    /// <summary>The skill hits' attribute edge, in percent.</summary>
    public float attributeEdgePercent;

    public IRandomSource random = new SeededRandomSource(0);

    /// <summary>Receives the fight's notes (an empty targeting rule, no living target); none by default.</summary>
    public Action<string>? log;

    /// <summary>Steps taken by the last fight.</summary>
    public int Steps { get; private set; }

    float hpMultiple;
    float cooltimeMultiple;
    IPvPTables? tables;
    IPvPFightRecorder? recorder;
    readonly List<PvPHit> hits = new();
    readonly List<PvPHeal> heals = new();
    readonly List<PvPHit> splashes = new();
    readonly Stack<List<PvPBuff>> spareBuffLists = new();

    /// <summary>
    /// Computes one fight: "Win" or "Lose" for the player's side, none when it runs into the step limit. Throws
    /// <see cref="PvPFlowException"/>, <see cref="KeyNotFoundException"/> or <see cref="FormatException"/> for inputs it cannot use.
    /// </summary>
    public string? Compute(ReadOnlySpan<PvPPresetSlot> player, ReadOnlySpan<PvPPresetSlot> enemy, IPvPTables tables, IRandomSource random,
        IPvPFightRecorder? recorder = null)
    {
        this.tables = tables;
        this.random = random;
        this.recorder = recorder;
        Steps = 0;
        attributeInterpolationValue = WholeSetting(ATTRIBUTE_INTERPOLATION_KEY);
        attributeEdgePercent = tables.Setting(ATTRIBUTE_INTERPOLATION_KEY);
        hpMultiple = tables.Setting(HP_MULTIPLE_KEY);
        cooltimeMultiple = tables.Setting(COOLTIME_MULTIPLE_KEY);
        Clear(playerChaList);
        Clear(enemyChaList);
        orderList.Clear();
        foreach (var slot in player) AddFighter(ArenaSide.Player, slot);
        foreach (var slot in enemy) AddFighter(ArenaSide.Enemy, slot);
        if (playerChaList.Count == 0 || enemyChaList.Count == 0) throw new PvPFlowException("a side has no hero");
        SortBySpeed(orderList);
        var result = Run(out int steps);
        Steps = steps;
        this.recorder = null;
        return result;
    }

    /// <summary>The three slots of a preset object.</summary>
    public static PvPPresetSlot[] Slots(Newtonsoft.Json.Linq.JObject preset)
    {
        var slots = new PvPPresetSlot[PvPPresetSlot.SLOT_COUNT];
        for (int n = 1; n <= slots.Length; n++) slots[n - 1] = PvPPresetSlot.FromJson(preset, n);
        return slots;
    }

    void Clear(List<PvPCharacterStruct> side)
    {
        foreach (var fighter in side)
        {
            fighter.buffList.Clear();
            spareBuffLists.Push(fighter.buffList);
        }
        side.Clear();
    }

    /// <summary>A setting read as a whole number; a text like "10.0" is taken as 10, a fractional value refuses the fight.</summary>
    int WholeSetting(string key)
    {
        float value = tables!.Setting(key);
        if (value != MathF.Floor(value) || value is > int.MaxValue or < int.MinValue) throw new PvPFlowException($"\"{key}\" is not a whole number");
        return (int)value;
    }

    void AddFighter(ArenaSide team, PvPPresetSlot slot)
    {
        if (slot.IsEmpty) return;
        var list = team == ArenaSide.Player ? playerChaList : enemyChaList;
        if (!tables!.TryHero(slot.charDataId, out var character)) throw new PvPFlowException($"no hero \"{slot.charDataId}\"");
        if (!Enum.TryParse<ArenaAttribute>(character.Attribute, true, out var attribute) || !Enum.IsDefined(attribute))
            throw new PvPFlowException($"no attribute \"{character.Attribute}\"");
        var maxHp = BigProduct.Multiply(slot.hp, hpMultiple);
        var fighter = new PvPCharacterStruct
        {
            team = team,
            index = list.Count,
            animControllerName = character.AnimControllerName,
            attribute = attribute,
            targetingType = TargetingType(slot.attackType),
            attack = slot.attack,
            curHp = maxHp,
            maxHp = maxHp,
            speed = slot.speed,
            criticalPer = slot.criticalChance,
            criticalDamagePer = slot.criticalDamage,
            defPer = slot.defence,
            skillKey = character.SkillKey,
            sp_per_second = SpPerSecond(character.SkillKey),
            sp = 0f,
            buffList = spareBuffLists.Count > 0 ? spareBuffLists.Pop() : new(),
            storedDamage = BigInteger.Zero,
            skill = character.SkillKey == NO_SKILL || string.IsNullOrEmpty(character.SkillKey) ? null : tables.Skill(character.SkillKey),
        };
        list.Add(fighter);
        orderList.Add(new OrderInfo(team, fighter.index, fighter.speed));
    }

    ArenaTargeting TargetingType(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            log?.Invoke("PvPTargetingType empty");
            return ArenaTargeting.HpFirst;
        }
        return text switch
        {
            nameof(ArenaTargeting.HpFirst) => ArenaTargeting.HpFirst,
            nameof(ArenaTargeting.AttributeFirst) => ArenaTargeting.AttributeFirst,
            _ => throw new PvPFlowException($"no targeting \"{text}\""),
        };
    }

    /// <summary>Skill points a second of replay time; a hero without an active skill ("-1") or with a cooltime of 0 never fires one.</summary>
    public float SpPerSecond(string skillKey)
    {
        if (skillKey == NO_SKILL) return 0f;
        if (!tables!.TrySkillCooltime(skillKey, out float cooltime)) throw new PvPFlowException($"no skill \"{skillKey}\"");
        if (cooltime <= 0f) return 0f;
        return cooltimeMultiple * (100f / cooltime);
    }

    /// <summary>Highest speed first; equal speeds keep their insertion order.</summary>
    static void SortBySpeed(List<OrderInfo> order)
    {
        for (int i = 1; i < order.Count; i++)
        {
            var item = order[i];
            int j = i - 1;
            while (j >= 0 && order[j].speed < item.speed)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = item;
        }
    }

    string? Run(out int steps)
    {
        int cursor = 0;
        steps = 0;
        while (true)
        {
            var entry = orderList[cursor];
            var actor = Side(entry.team)[entry.index];
            if (actor.curHp < BigInteger.One)
            {
                if (++steps > MAX_STEPS) return null;
                cursor = (cursor + 1) % orderList.Count;
                continue;
            }
            CountTurns();
            if (HasBuff(actor.buffList, ArenaBuffType.Stun))
            {
                recorder?.TurnPass();
                if (++steps > MAX_STEPS) return null;
                cursor = (cursor + 1) % orderList.Count;
                continue;
            }
            float delay = Attack(entry);
            RefreshSp(delay + TURN_GAP);
            if (GameOverCheck(entry.team)) return entry.team == ArenaSide.Player ? RESULT_WIN : RESULT_LOSE;
            if (++steps > MAX_STEPS) return null;
            cursor = (cursor + 1) % orderList.Count;
        }
    }

    List<PvPCharacterStruct> Side(ArenaSide team) => team == ArenaSide.Player ? playerChaList : enemyChaList;

    List<PvPCharacterStruct> Foes(ArenaSide team) => team == ArenaSide.Player ? enemyChaList : playerChaList;

    /// <summary>Every buff of every fighter loses a turn; those brought to exactly 0 are removed.</summary>
    void CountTurns()
    {
        CountTurns(playerChaList);
        CountTurns(enemyChaList);
    }

    static void CountTurns(List<PvPCharacterStruct> side)
    {
        foreach (var fighter in side)
        {
            var buffs = fighter.buffList;
            for (int i = 0; i < buffs.Count; i++)
            {
                var buff = buffs[i];
                buff.act_turn--;
                buffs[i] = buff;
            }
            for (int i = buffs.Count - 1; i >= 0; i--)
                if (buffs[i].act_turn == 0) buffs.RemoveAt(i);
        }
    }

    /// <summary>The position of the actor's target on the other side.</summary>
    public int GetAttackTargetIndex(OrderInfo entry)
    {
        var attacker = Side(entry.team)[entry.index];
        var foes = Foes(entry.team);
        if (attacker.targetingType != ArenaTargeting.AttributeFirst)
        {
            int best = -1;
            for (int i = 0; i < foes.Count; i++)
                if (foes[i].curHp >= BigInteger.One && (best < 0 || foes[i].curHp < foes[best].curHp)) best = i;
            if (best >= 0) return best;
            log?.Invoke("Cannot Find Min Health Target");
            return 0;
        }
        Span<int> candidates = stackalloc int[foes.Count];
        int count = Candidates(attacker.attribute, foes, candidates, Pick.Beaten);
        if (count == 0) count = Candidates(attacker.attribute, foes, candidates, Pick.SameAttribute);
        if (count == 0) count = Candidates(attacker.attribute, foes, candidates, Pick.Any);
        return count == 0 ? 0 : candidates[random.Range(0, count)];
    }

    enum Pick { Beaten, SameAttribute, Any }

    static int Candidates(ArenaAttribute attribute, List<PvPCharacterStruct> foes, Span<int> into, Pick pick)
    {
        int count = 0;
        for (int i = 0; i < foes.Count; i++)
        {
            var foe = foes[i];
            if (foe.curHp < BigInteger.One) continue;
            bool take = pick switch
            {
                Pick.Beaten => GetVS(attribute, foe.attribute) == ArenaEdge.Win,
                Pick.SameAttribute => foe.attribute == attribute,
                _ => true,
            };
            if (take) into[count++] = i;
        }
        return count;
    }

    /// <summary>How an attacker's attribute fares against a target's: Nature beats Water, Water Fire, Fire Nature; the same draws; any other pair loses.</summary>
    public static ArenaEdge GetVS(ArenaAttribute attacker, ArenaAttribute target)
    {
        if (attacker == target) return ArenaEdge.Draw;
        return (attacker, target) switch
        {
            (ArenaAttribute.Nature, ArenaAttribute.Water) or (ArenaAttribute.Water, ArenaAttribute.Fire) or (ArenaAttribute.Fire, ArenaAttribute.Nature) => ArenaEdge.Win,
            _ => ArenaEdge.Lose,
        };
    }

    /// <summary>One action of the entry's fighter on its target, a skill when its points are full, else a normal hit; its replay time.</summary>
    public float Attack(OrderInfo entry)
    {
        int targetIndex = GetAttackTargetIndex(entry);
        var own = Side(entry.team);
        var foes = Foes(entry.team);
        var attacker = own[entry.index];
        var target = foes[targetIndex];
        hits.Clear();
        heals.Clear();
        splashes.Clear();
        float delay;
        bool isSkill = attacker.sp >= SKILL_SP && attacker.skill is not null;
        if (isSkill)
        {
            var skill = attacker.skill!;
            attacker.sp = 0f;
            foreach (var buff in skill.Buffs) CastBuff(buff, attacker, target, own, foes);
            BigInteger total = SkillHits(skill, attacker, target);
            if (skill.Recovery is { } recovery)
                heals.Add(new PvPHeal(BigProduct.Multiply(attacker.maxHp, PvPWholePercent(recovery.value_min, recovery.value_max) * 0.01f), attacker.team, attacker.index));
            delay = skill.Time;
            if (skill.Splash is { } splash)
            {
                for (int round = 0; round < splash.count; round++)
                {
                    foreach (var foe in foes)
                    {
                        if (foe.curHp.Sign <= 0 || foe.index == target.index) continue;
                        var damage = SkillHit(attacker, foe, splash, false, out bool isCritical);
                        splashes.Add(new PvPHit(damage, isCritical, attacker.attribute, foe.team, foe.index));
                    }
                }
            }
            if (attacker.animControllerName.Contains(MAXIM, StringComparison.Ordinal))
            {
                if (!HasBuff(target.buffList, ArenaBuffType.Immune))
                {
                    total += attacker.storedDamage;
                    if (hits.Count > 0) hits[0] = hits[0] with { Damage = hits[0].Damage + attacker.storedDamage };
                }
                attacker.storedDamage = BigInteger.Zero;
            }
            target.curHp = HealthRule(target.curHp - total, target.maxHp);
            if (target.animControllerName.Contains(MAXIM, StringComparison.Ordinal)) target.storedDamage += total;
        }
        else
        {
            var hit = GetRealNormalDamageStruct(attacker, target);
            hits.Add(hit);
            target.curHp = HealthRule(target.curHp - hit.Damage, target.maxHp);
            if (target.animControllerName.Contains(MAXIM, StringComparison.Ordinal)) target.storedDamage += hit.Damage;
            delay = NORMAL_DELAY;
        }
        foes[targetIndex] = target;
        own[entry.index] = attacker;
        foreach (var heal in heals) ChangeHealth(heal.Team, heal.TargetIndex, heal.RecoveryHp);
        foreach (var splash in splashes) ChangeHealth(splash.Team, splash.TargetIndex, -splash.Damage);
        recorder?.Turn(new PvPTurn(entry.team, entry.index, targetIndex, isSkill, delay,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hits), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(heals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(splashes)));
        return delay;
    }

    /// <summary>The hits of one cast on the main target, in <see cref="hits"/>; their sum.</summary>
    BigInteger SkillHits(PvPSkill skill, PvPCharacterStruct attacker, PvPCharacterStruct target)
    {
        BigInteger total = BigInteger.Zero;
        if (skill.Damage == PvPSkillDamage.RemoveHp)
        {
            if (skill.RemoveHp is not { } remove) return total;
            var damage = HasBuff(target.buffList, ArenaBuffType.Immune) ? BigInteger.Zero
                : BigProduct.Multiply(target.maxHp, PvPWholePercent(remove.value_min, remove.value_max) * 0.01f);
            hits.Add(new PvPHit(damage, false, attacker.attribute, target.team, target.index));
            return damage;
        }
        if (skill.Attack is not { } action) return total;
        bool ignoreDefence = skill.Damage == PvPSkillDamage.AttackIgnoringDefence;
        for (int i = 0; i < action.count; i++)
        {
            var damage = SkillHit(attacker, target, action, ignoreDefence, out bool isCritical);
            total += damage;
            hits.Add(new PvPHit(damage, isCritical, attacker.attribute, target.team, target.index));
        }
        return total;
    }

    /// <summary>One arena skill hit: the arena damage formula, then the action's percent (random between its bounds when they differ); a non-zero hit stays at least 1.</summary>
    BigInteger SkillHit(PvPCharacterStruct attacker, PvPCharacterStruct target, PvPSkillAction action, bool isIgnoreDefence, out bool isCritical)
    {
        var damage = GetPvPTotalDamage(attacker, target, out isCritical, isIgnoreDefence);
        if (damage.IsZero) return damage;
        float percent = IsEquals(action.value_min, action.value_max) ? action.value_min : random.Range(action.value_min, action.value_max);
        var value = BigProduct.Multiply(damage, percent * 0.01f);
        return value < BigInteger.One ? BigInteger.One : value;
    }

    /// <summary>The lower bound rounded (halves to even) when both bounds are equal, else a whole number between the rounded bounds, both included.</summary>
    public int PvPWholePercent(float min, float max)
    {
        int low = (int)MathF.Round(min, MidpointRounding.ToEven);
        if (IsEquals(min, max)) return low;
        int high = (int)MathF.Round(max, MidpointRounding.ToEven);
        if (high < low) (low, high) = (high, low);
        return random.Range(low, high + 1);
    }

    static bool IsEquals(float a, float b) => MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// The damage of one arena skill hit: 0 against an immune target; otherwise attack × (speed + 100) %, critical by the
    /// critical chance plus the CritChanceInc buffs with the critical bonus, defence unless ignored or DefenceZero, the
    /// attribute edge, the buffs' multiplier (1 when not above 0); at least 1.
    /// </summary>
    public BigInteger GetPvPTotalDamage(PvPCharacterStruct attacker, PvPCharacterStruct target, out bool isCrit, bool isIgnoreDefence)
    {
        if (HasBuff(target.buffList, ArenaBuffType.Immune))
        {
            isCrit = false;
            return BigInteger.Zero;
        }
        bool isDefenceZero = HasBuff(target.buffList, ArenaBuffType.DefenceZero);
        BigInteger attack = BigProduct.Multiply(attacker.attack, (attacker.speed + 100f) * 0.01f);
        isCrit = CheckRandom100(attacker.criticalPer + 100f * BuffSum(attacker.buffList, ArenaBuffType.CritChanceInc));
        BigInteger critical = isCrit && attacker.criticalDamagePer > 0f ? BigProduct.Multiply(attack, attacker.criticalDamagePer * 0.01f) : BigInteger.Zero;
        BigInteger defence = target.defPer > 0f && !isIgnoreDefence && !isDefenceZero ? BigProduct.Multiply(attack, target.defPer * 0.01f) : BigInteger.Zero;
        BigInteger value = attack - defence + critical;
        value = GetVS(attacker.attribute, target.attribute) switch
        {
            ArenaEdge.Lose => value - BigProduct.Multiply(value, attributeEdgePercent * 0.01f),
            ArenaEdge.Win => value + BigProduct.Multiply(value, attributeEdgePercent * 0.01f),
            _ => value,
        };
        float multiplier = 1f + BuffSum(target.buffList, ArenaBuffType.GetDamageInc) + BuffSum(attacker.buffList, ArenaBuffType.DamageInc)
            - BuffSum(target.buffList, ArenaBuffType.GetDamageDec);
        value = multiplier > 0f ? BigProduct.Multiply(value, multiplier) : BigInteger.One;
        return value < BigInteger.One ? BigInteger.One : value;
    }

    /// <summary>A percent roll on the fight's random source.</summary>
    public bool CheckRandom100(float chance) => chance > 0f && random.Range(0f, 100f) <= chance;

    void ChangeHealth(ArenaSide team, int index, BigInteger change)
    {
        var side = Side(team);
        if ((uint)index >= (uint)side.Count) return;
        var fighter = side[index];
        fighter.curHp = HealthRule(fighter.curHp + change, fighter.maxHp);
        side[index] = fighter;
    }

    /// <summary>Below 1 becomes 0, at or above the maximum becomes the maximum.</summary>
    public static BigInteger HealthRule(BigInteger value, BigInteger maxHp) =>
        value < BigInteger.One ? BigInteger.Zero : value >= maxHp ? maxHp : value;

    /// <summary>Gives one skill buff to its recipients; a recipient already holding its key only takes the new turn count. Each recipient holds its own copy.</summary>
    static void CastBuff(PvPBuff buff, PvPCharacterStruct attacker, PvPCharacterStruct target, List<PvPCharacterStruct> own, List<PvPCharacterStruct> foes)
    {
        switch (buff.target)
        {
            case ArenaBuffTarget.Player:
                GiveBuff(attacker.buffList, buff);
                break;
            case ArenaBuffTarget.Enemy:
                GiveBuff(target.buffList, buff);
                break;
            case ArenaBuffTarget.PlayerAll or ArenaBuffTarget.PlayerAllExceptMe:
                foreach (var fighter in own)
                    if (fighter.curHp.Sign > 0 && (buff.target == ArenaBuffTarget.PlayerAll || fighter.index != attacker.index)) GiveBuff(fighter.buffList, buff);
                break;
            case ArenaBuffTarget.EnemyAll:
                foreach (var fighter in foes)
                    if (fighter.curHp.Sign > 0) GiveBuff(fighter.buffList, buff);
                break;
        }
    }

    static void GiveBuff(List<PvPBuff> buffs, PvPBuff buff)
    {
        for (int i = 0; i < buffs.Count; i++)
        {
            if (buffs[i].key != buff.key) continue;
            var held = buffs[i];
            held.act_turn = buff.act_turn;
            buffs[i] = held;
            return;
        }
        buffs.Add(buff);
    }

    /// <summary>A normal hit: speed raises the attack, then critical, defence, the attribute edge and the buffs' multiplier; at least 1 unless immune.</summary>
    public PvPHit GetRealNormalDamageStruct(PvPCharacterStruct attacker, PvPCharacterStruct target)
    {
        int immune = 0;
        string immuneKey = "";
        foreach (var buff in target.buffList)
        {
            if (buff.type != ArenaBuffType.Immune) continue;
            immune++;
            immuneKey = buff.key;
        }
        bool pierces = immune == 1 && immuneKey == PERFECT_HIDE_KEY && attacker.animControllerName.Contains(SUYI, StringComparison.Ordinal);
        if (immune >= 2 || (immune == 1 && !pierces)) return new PvPHit(BigInteger.Zero, false, ArenaAttribute.None, target.team, target.index);
        var baseDamage = BigProduct.Multiply(attacker.attack, (attacker.speed + 100f) * 0.01f);
        float chance = attacker.criticalPer + 100f * BuffSum(attacker.buffList, ArenaBuffType.CritChanceInc);
        bool isCritical = CheckRandom100(chance);
        var critical = isCritical && attacker.criticalDamagePer > 0f ? BigProduct.Multiply(baseDamage, attacker.criticalDamagePer * 0.01f) : BigInteger.Zero;
        var defence = target.defPer > 0f && !HasBuff(target.buffList, ArenaBuffType.DefenceZero)
            ? BigProduct.Multiply(baseDamage, target.defPer * 0.01f) : BigInteger.Zero;
        var damage = baseDamage - defence + critical;
        var attribute = ArenaAttribute.None;
        if (attributeInterpolationValue > 0)
        {
            switch (GetVS(attacker.attribute, target.attribute))
            {
                case ArenaEdge.Win:
                    damage += damage / attributeInterpolationValue;
                    attribute = attacker.attribute;
                    break;
                case ArenaEdge.Lose:
                    damage -= damage / attributeInterpolationValue;
                    break;
            }
        }
        float multiplier = 1f + BuffSum(target.buffList, ArenaBuffType.GetDamageInc)
            + BuffSum(attacker.buffList, ArenaBuffType.DamageInc) - BuffSum(target.buffList, ArenaBuffType.GetDamageDec);
        damage = multiplier > 0f ? BigProduct.Multiply(damage, multiplier) : BigInteger.One;
        if (damage < BigInteger.One) damage = BigInteger.One;
        return new PvPHit(damage, isCritical, attribute, target.team, target.index);
    }

    /// <summary>Every fighter, fallen ones too, gains its skill points for that much replay time.</summary>
    public void RefreshSp(float delay)
    {
        RefreshSp(playerChaList, delay);
        RefreshSp(enemyChaList, delay);
    }

    static void RefreshSp(List<PvPCharacterStruct> side, float delay)
    {
        for (int i = 0; i < side.Count; i++)
        {
            var fighter = side[i];
            fighter.sp += fighter.sp_per_second * delay;
            side[i] = fighter;
        }
    }

    /// <summary>Whether the side that just acted has felled every foe.</summary>
    public bool GameOverCheck(ArenaSide team)
    {
        foreach (var foe in Foes(team))
            if (foe.curHp.Sign > 0) return false;
        return true;
    }

    public static bool HasBuff(List<PvPBuff>? buffs, ArenaBuffType type)
    {
        if (buffs == null) return false;
        foreach (var buff in buffs)
            if (buff.type == type) return true;
        return false;
    }

    public static float BuffSum(List<PvPBuff>? buffs, ArenaBuffType type)
    {
        if (buffs == null) return 0f;
        float sum = 0f;
        foreach (var buff in buffs)
            if (buff.type == type) sum += buff.buff_value;
        return sum;
    }
}
