using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Newtonsoft.Json.Linq;

namespace Keldane.Arena;

/// <summary>
/// Computes a whole arena fight, three heroes against three, before anything is shown: a turn loop over the order of
/// speed in which each living hero hits its target or fires its skill, until a side falls or 10,000 steps have passed.
/// </summary>
public static class PvPCalculator
{
    public const int MAX_STEPS = 9999;
    public const float NORMAL_DELAY = 0.5f;
    public const float TURN_GAP = 0.4f;
    public const float SKILL_SP = 100f;
    public const string ATTACK_NORMAL = "Normal";
    public const string ATTACK_SKILL = "Skill";
    public const string RESULT_WIN = "Win";
    public const string RESULT_LOSE = "Lose";
    public const string MAXIM = "Maxim";
    public const string SUYI = "SuYi";
    public const string PERFECT_HIDE_KEY = "BuffImmunePerfectHide";

    public static List<S.PvPCharacterStruct> playerChaList = new();
    public static List<S.PvPCharacterStruct> enemyChaList = new();
    public static List<OrderInfo> orderList = new();
    public static S.PvPStruct cachedPvPStruct;
    public static int attributeInterpolationValue;

    /// <summary>Where the fight's random numbers come from: the engine's shared generator unless a computation is handed another.</summary>
    public static IRandomSource random = GameRandom.Shared;

    static float hpMultiple;
    static float cooltimeMultiple;

    /// <summary>The side and place of one fighter in the order of action.</summary>
    public record struct OrderInfo(E.PvPTeam team, int index, float speed);

    public static void SetRandom(IRandomSource? source) => random = source ?? GameRandom.Shared;

    /// <summary>A percent roll on the fight's random source.</summary>
    public static bool CheckRandom100(float chance) => chance > 0f && random.Range(0f, 100f) <= chance;

    /// <summary>The fight of the player's arena team against the opponent's preset, also kept as the last result; none when an input cannot be used or a side has no hero.</summary>
    public static S.PvPStruct? GetPvpFlow(int playerPresetNum, JObject enemyPreset)
    {
        try
        {
            attributeInterpolationValue = WholeSetting("attribute_interpolation_value");
            hpMultiple = NetDataUtil.GetGlobalSettingFloat("pvp_hp_multiple");
            cooltimeMultiple = NetDataUtil.GetGlobalSettingFloat("pvp_cooltime_multiple");
            playerChaList = new();
            enemyChaList = new();
            orderList = new();
            skills.Clear();
            var row = PlayerPreset(playerPresetNum) ?? throw new PvPFlowException($"no arena team {playerPresetNum}");
            for (int n = 1; n <= PvPPresetSlot.SLOT_COUNT; n++) AddFighter(E.PvPTeam.Player, PvPPresetSlot.FromRow(row, n));
            for (int n = 1; n <= PvPPresetSlot.SLOT_COUNT; n++) AddFighter(E.PvPTeam.Enemy, PvPPresetSlot.FromJson(enemyPreset, n));
            if (playerChaList.Count == 0 || enemyChaList.Count == 0) throw new PvPFlowException("a side has no hero");
            SortBySpeed(orderList);
            var flows = new List<S.PvPFlowStruct>();
            string? result = Run(flows, out int steps);
            if (result != null) Log.Error("GameOver :" + result);
            else Log.Error("SafeLock");
            Log.Info("SafeLock :" + steps);
            cachedPvPStruct = new S.PvPStruct { result = result!, enemyPreset = enemyPreset, playerPresetNum = playerPresetNum, flowList = flows };
            return cachedPvPStruct;
        }
        catch (Exception exception) when (exception is PvPFlowException or KeyNotFoundException or FormatException or ArgumentException)
        {
            Log.Error("PvP fight not computed: " + exception.Message);
            return null;
        }
    }

    /// <summary>A setting read as a whole number; a text like "10.0" is taken as 10, a fractional value refuses the fight.</summary>
    static int WholeSetting(string key)
    {
        float value = NetDataUtil.GetGlobalSettingFloat(key);
        if (value != MathF.Floor(value) || value is > int.MaxValue or < int.MinValue) throw new PvPFlowException($"\"{key}\" is not a whole number");
        return (int)value;
    }

    static PlayerPresetData? PlayerPreset(int num)
    {
        if (NetDataService.Instance is not { } store) return null;
        foreach (var row in store.GetDataEnumerable<PlayerPresetData>() ?? [])
            if (row.num == num) return row;
        return null;
    }

    static void AddFighter(E.PvPTeam team, PvPPresetSlot slot)
    {
        if (slot.IsEmpty) return;
        var list = team == E.PvPTeam.Player ? playerChaList : enemyChaList;
        var character = NetDataService.Instance?.GetData<CharacterData>(slot.charDataId) ?? throw new PvPFlowException($"no hero \"{slot.charDataId}\"");
        if (!Enum.TryParse<E.Attribute>(character.attribute, true, out var attribute) || !Enum.IsDefined(attribute))
            throw new PvPFlowException($"no attribute \"{character.attribute}\"");
        var maxHp = CommonUtil.Multiply(slot.hp, hpMultiple);
        var fighter = new S.PvPCharacterStruct
        {
            team = team,
            index = list.Count,
            animControllerName = character.anim_controller_name,
            attribute = attribute,
            targetingType = TargetingType(slot.attackType),
            attack = slot.attack,
            curHp = maxHp,
            maxHp = maxHp,
            speed = slot.speed,
            criticalPer = slot.criticalChance,
            criticalDamagePer = slot.criticalDamage,
            defPer = slot.defence,
            skillKey = character.skill_a,
            sp_per_second = SpPerSecond(character.skill_a),
            sp = 0f,
            buffList = new(),
            storedDamage = BigInteger.Zero,
        };
        list.Add(fighter);
        orderList.Add(new OrderInfo(team, fighter.index, fighter.speed));
    }

    static E.PvPTargetingType TargetingType(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("PvPTargetingType empty");
            return E.PvPTargetingType.HpFirst;
        }
        return text switch
        {
            nameof(E.PvPTargetingType.HpFirst) => E.PvPTargetingType.HpFirst,
            nameof(E.PvPTargetingType.AttributeFirst) => E.PvPTargetingType.AttributeFirst,
            _ => throw new PvPFlowException($"no targeting \"{text}\""),
        };
    }

    /// <summary>Skill points a second of replay time; a hero without an active skill ("-1") or with a cooltime of 0 never fires one.</summary>
    public static float SpPerSecond(string skillKey)
    {
        if (skillKey == SkillFactory.NO_SKILL) return 0f;
        var skill = NetDataService.Instance?.GetData<SkillData>(skillKey) ?? throw new PvPFlowException($"no skill \"{skillKey}\"");
        if (skill.cooltime <= 0f) return 0f;
        return cooltimeMultiple * (100f / skill.cooltime);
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

    // The skill of each skill id, made from its record once per computation: the result builders keep no state of their own.
    static readonly Dictionary<string, BaseSkill?> skills = new(StringComparer.Ordinal);

    static BaseSkill? Skill(string skillKey)
    {
        if (skills.TryGetValue(skillKey, out var skill)) return skill;
        skill = SkillFactory.TryGetRecord(skillKey, out _, out var record)
            ? SkillFactory.Create(record.key).SetSkillId(skillKey).SetSkillStruct(record) : null;
        skills[skillKey] = skill;
        return skill;
    }

    static string? Run(List<S.PvPFlowStruct> flows, out int steps)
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
            if (DamageCalculator.HasBuff(actor.buffList, E.BuffType.Stun))
            {
                flows.Add(new S.PvPFlowStruct { isTurnPass = true });
                if (++steps > MAX_STEPS) return null;
                cursor = (cursor + 1) % orderList.Count;
                continue;
            }
            var flow = Attack(entry);
            RefreshSp(flow.delay + TURN_GAP);
            flows.Add(flow);
            if (GameOverCheck(entry.team)) return entry.team == E.PvPTeam.Player ? RESULT_WIN : RESULT_LOSE;
            if (++steps > MAX_STEPS) return null;
            cursor = (cursor + 1) % orderList.Count;
        }
    }

    static List<S.PvPCharacterStruct> Side(E.PvPTeam team) => team == E.PvPTeam.Player ? playerChaList : enemyChaList;

    static List<S.PvPCharacterStruct> Foes(E.PvPTeam team) => team == E.PvPTeam.Player ? enemyChaList : playerChaList;

    /// <summary>Every buff of every fighter loses a turn; those brought to exactly 0 are removed. Each record is written back in place.</summary>
    static void CountTurns()
    {
        CountTurns(playerChaList);
        CountTurns(enemyChaList);
    }

    static void CountTurns(List<S.PvPCharacterStruct> side)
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
    public static int GetAttackTargetIndex(OrderInfo entry)
    {
        var attacker = Side(entry.team)[entry.index];
        var foes = Foes(entry.team);
        if (attacker.targetingType != E.PvPTargetingType.AttributeFirst)
        {
            int best = -1;
            for (int i = 0; i < foes.Count; i++)
                if (foes[i].curHp >= BigInteger.One && (best < 0 || foes[i].curHp < foes[best].curHp)) best = i;
            if (best >= 0) return best;
            Log.Error("Cannot Find Min Health Target");
            return 0;
        }
        Span<int> candidates = stackalloc int[foes.Count];
        int count = Candidates(attacker.attribute, foes, candidates, Pick.Beaten);
        if (count == 0) count = Candidates(attacker.attribute, foes, candidates, Pick.SameAttribute);
        if (count == 0) count = Candidates(attacker.attribute, foes, candidates, Pick.Any);
        return count == 0 ? 0 : candidates[random.Range(0, count)];
    }

    enum Pick { Beaten, SameAttribute, Any }

    static int Candidates(E.Attribute attribute, List<S.PvPCharacterStruct> foes, Span<int> into, Pick pick)
    {
        int count = 0;
        for (int i = 0; i < foes.Count; i++)
        {
            var foe = foes[i];
            if (foe.curHp < BigInteger.One) continue;
            bool take = pick switch
            {
                Pick.Beaten => NetDataUtil.GetVS(attribute, foe.attribute) == E.AttributeVSResult.Win,
                Pick.SameAttribute => foe.attribute == attribute,
                _ => true,
            };
            if (take) into[count++] = i;
        }
        return count;
    }

    /// <summary>One action of the entry's fighter on its target: a skill when its points are full, else a normal hit.</summary>
    public static S.PvPFlowStruct Attack(OrderInfo entry)
    {
        int targetIndex = GetAttackTargetIndex(entry);
        var own = Side(entry.team);
        var foes = Foes(entry.team);
        var attacker = own[entry.index];
        var target = foes[targetIndex];
        string attackType;
        List<S.DamageStruct> damageList;
        List<S.HealStruct> healList = new();
        List<S.SplashDamageStruct> splashList = new();
        float delay;
        if (attacker.sp >= SKILL_SP && Skill(attacker.skillKey) is { } skill)
        {
            attacker.sp = 0f;
            attackType = ATTACK_SKILL;
            var record = skill.skillStruct;
            if (record.pvp_buffs != null)
                foreach (var buff in record.pvp_buffs) CastBuff(buff, attacker, target, own, foes);
            BigInteger total = BigInteger.Zero;
            damageList = skill.GetPvPDamageStruct(attacker, target, ref total);
            healList = skill.GetHealStruct(attacker);
            delay = skill.GetPvPSkillTime();
            var splashTargets = new List<S.PvPCharacterStruct>();
            foreach (var foe in foes)
                if (foe.curHp.Sign > 0 && foe.index != target.index) splashTargets.Add(foe);
            splashList = skill.GetSplashDamageStruct(attacker, splashTargets);
            if (attacker.animControllerName.Contains(MAXIM, StringComparison.Ordinal))
            {
                if (!DamageCalculator.HasBuff(target.buffList, E.BuffType.Immune))
                {
                    total += attacker.storedDamage;
                    if (damageList.Count > 0)
                    {
                        var first = damageList[0];
                        first.damage += attacker.storedDamage;
                        damageList[0] = first;
                    }
                }
                attacker.storedDamage = BigInteger.Zero;
            }
            target.curHp = HealthRule(target.curHp - total, target.maxHp);
            if (target.animControllerName.Contains(MAXIM, StringComparison.Ordinal)) target.storedDamage += total;
        }
        else
        {
            var hit = GetRealNormalDamageStruct(attacker, target);
            attackType = ATTACK_NORMAL;
            damageList = [hit];
            target.curHp = HealthRule(target.curHp - hit.damage, target.maxHp);
            if (target.animControllerName.Contains(MAXIM, StringComparison.Ordinal)) target.storedDamage += hit.damage;
            delay = NORMAL_DELAY;
        }
        foes[targetIndex] = target;
        own[entry.index] = attacker;
        foreach (var heal in healList) ChangeHealth(heal.team, heal.targetIndex, heal.recoveryHp);
        foreach (var splash in splashList) ChangeHealth(splash.team, splash.targetIndex, -splash.damage);
        return new S.PvPFlowStruct
        {
            isTurnPass = false, team = entry.team, index = entry.index, targetIndex = targetIndex, attackType = attackType,
            damageList = damageList, healList = healList, splashDamageList = splashList, delay = delay,
        };
    }

    static void ChangeHealth(E.PvPTeam team, int index, BigInteger change)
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
    static void CastBuff(S.SkillBuffStruct buff, S.PvPCharacterStruct attacker, S.PvPCharacterStruct target,
        List<S.PvPCharacterStruct> own, List<S.PvPCharacterStruct> foes)
    {
        switch (buff.target)
        {
            case E.Target.Player:
                GiveBuff(attacker.buffList, buff);
                break;
            case E.Target.Enemy:
                GiveBuff(target.buffList, buff);
                break;
            case E.Target.PlayerAll or E.Target.PlayerAllExceptMe:
                foreach (var fighter in own)
                    if (fighter.curHp.Sign > 0 && (buff.target == E.Target.PlayerAll || fighter.index != attacker.index)) GiveBuff(fighter.buffList, buff);
                break;
            case E.Target.EnemyAll:
                foreach (var fighter in foes)
                    if (fighter.curHp.Sign > 0) GiveBuff(fighter.buffList, buff);
                break;
        }
    }

    static void GiveBuff(List<S.SkillBuffStruct> buffs, S.SkillBuffStruct buff)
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
    public static S.DamageStruct GetRealNormalDamageStruct(S.PvPCharacterStruct attacker, S.PvPCharacterStruct target)
    {
        int immune = 0;
        string immuneKey = "";
        foreach (var buff in target.buffList)
        {
            if (buff.type != E.BuffType.Immune) continue;
            immune++;
            immuneKey = buff.key;
        }
        bool pierces = immune == 1 && immuneKey == PERFECT_HIDE_KEY && attacker.animControllerName.Contains(SUYI, StringComparison.Ordinal);
        if (immune >= 2 || (immune == 1 && !pierces)) return new S.DamageStruct { damage = BigInteger.Zero };
        var baseDamage = CommonUtil.Multiply(attacker.attack, (attacker.speed + 100f) * 0.01f);
        float chance = attacker.criticalPer + 100f * DamageCalculator.BuffSum(attacker.buffList, E.BuffType.CritChanceInc);
        bool isCritical = CheckRandom100(chance);
        var critical = isCritical && attacker.criticalDamagePer > 0f ? CommonUtil.Multiply(baseDamage, attacker.criticalDamagePer * 0.01f) : BigInteger.Zero;
        var defence = target.defPer > 0f && !DamageCalculator.HasBuff(target.buffList, E.BuffType.DefenceZero)
            ? CommonUtil.Multiply(baseDamage, target.defPer * 0.01f) : BigInteger.Zero;
        var damage = baseDamage - defence + critical;
        var attribute = E.Attribute.None;
        if (attributeInterpolationValue > 0)
        {
            switch (NetDataUtil.GetVS(attacker.attribute, target.attribute))
            {
                case E.AttributeVSResult.Win:
                    damage += damage / attributeInterpolationValue;
                    attribute = attacker.attribute;
                    break;
                case E.AttributeVSResult.Lose:
                    damage -= damage / attributeInterpolationValue;
                    break;
            }
        }
        float multiplier = 1f + DamageCalculator.BuffSum(target.buffList, E.BuffType.GetDamageInc)
            + DamageCalculator.BuffSum(attacker.buffList, E.BuffType.DamageInc) - DamageCalculator.BuffSum(target.buffList, E.BuffType.GetDamageDec);
        damage = multiplier > 0f ? CommonUtil.Multiply(damage, multiplier) : BigInteger.One;
        if (damage < BigInteger.One) damage = BigInteger.One;
        return new S.DamageStruct { damage = damage, isCritical = isCritical, attribute = attribute };
    }

    /// <summary>Every fighter, fallen ones too, gains its skill points for that much replay time.</summary>
    public static void RefreshSp(float delay)
    {
        RefreshSp(playerChaList, delay);
        RefreshSp(enemyChaList, delay);
    }

    static void RefreshSp(List<S.PvPCharacterStruct> side, float delay)
    {
        for (int i = 0; i < side.Count; i++)
        {
            var fighter = side[i];
            fighter.sp += fighter.sp_per_second * delay;
            side[i] = fighter;
        }
    }

    /// <summary>Whether the side that just acted has felled every foe.</summary>
    public static bool GameOverCheck(E.PvPTeam team)
    {
        foreach (var foe in Foes(team))
            if (foe.curHp.Sign > 0) return false;
        return true;
    }

    private static void ResetStatics()
    {
        playerChaList = new();
        enemyChaList = new();
        orderList = new();
        cachedPvPStruct = default;
        attributeInterpolationValue = 0;
        random = GameRandom.Shared;
        hpMultiple = 0f;
        cooltimeMultiple = 0f;
        skills.Clear();
    }
}
