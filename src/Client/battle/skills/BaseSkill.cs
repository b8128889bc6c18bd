using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Battle;

/// <summary>A hero skill built from its skill record; the concrete skills override the virtual steps.</summary>
public class BaseSkill
{
    public const string SKILL_TIME_TASK = "CoSkillTime";
    public const string SKILL_REMAIN_TIME_TASK = "CoSkillRemainTime";
    public const string TRIGGER_ATTACK = "Attack";

    public BaseCharacterInfo? attacker;
    public string skillId = "";
    public S.SkillStruct skillStruct;
    public bool isCasting;

    /// <summary>Set while a self-drain hits the owner, so hit-counting skills skip that hit.</summary>
    public bool isDotDamage;
    public FrameTask? skillTimeTask;
    public FrameTask? skillRemainTimeTask;
    public List<S.SkillPassiveStruct> attackTriggerPassiveList = new();

    public BaseSkill SetSkillId(string id)
    {
        skillId = id;
        return this;
    }

    public BaseSkill SetSkillStruct(S.SkillStruct value)
    {
        skillStruct = value;
        return this;
    }

    public BaseSkill SetAttacker(BaseCharacterInfo? value)
    {
        attacker = value;
        return this;
    }

    /// <summary>Copies the stage passives triggered by an attack.</summary>
    public virtual void Init()
    {
        attackTriggerPassiveList.Clear();
        foreach (var passive in skillStruct.stage_passives ?? [])
            if (passive.trigger == TRIGGER_ATTACK) attackTriggerPassiveList.Add(passive);
    }

    public virtual void TriggerCheck(string trigger) { }

    /// <summary>Lights the skill-active mark and counts down the skill's time (its own, else its first buff's).</summary>
    public virtual void Cast()
    {
        float time = skillStruct.act_time > 0f ? skillStruct.act_time
            : skillStruct.stage_buffs is { Count: > 0 } buffs ? buffs[0].act_time : 0f;
        Cast(time);
    }

    public virtual void Cast(float skillTime)
    {
        UIUtil.SetActive(attacker?.characterUIInfo?.skillOnImage, true);
        StartRemainTime(skillTime);
    }

    public virtual void Cast(S.PvPFlowStruct flow) { }

    public virtual void Stop()
    {
        UIUtil.SetActive(attacker?.characterUIInfo?.skillOnImage, false);
        isCasting = false;
        if (skillTimeTask != null) attacker?.StopTask(skillTimeTask);
        skillTimeTask = null;
    }

    public virtual void StartSkillTime(float time)
    {
        isCasting = true;
        if (attacker == null) return;
        if (skillTimeTask != null) attacker.StopTask(skillTimeTask);
        skillTimeTask = attacker.StartTask(CoSkillTime(time), SKILL_TIME_TASK);
    }

    public virtual void FinishSkillTime()
    {
        isCasting = false;
        skillTimeTask = null;
        bool keepMark = skillStruct.key != "SuBakDo" && skillStruct.stage_buffs is { Count: > 0 } buffs && buffs[0].act_time > skillStruct.act_time;
        if (!keepMark) UIUtil.SetActive(attacker?.characterUIInfo?.skillOnImage, false);
    }

    public virtual string GetSkillDescText(SkillData skillData, S.SkillStruct record) => "";

    public virtual float GetPvPSkillTime() => 0f;

    /// <summary>Casts stage buffs on the targets each record names; a record aimed at the enemy is skipped when there is none.</summary>
    public void CastBuff(List<S.SkillBuffStruct>? stageBuffList, EnemyInfo? enemyInfo)
    {
        if (stageBuffList == null) return;
        foreach (var record in stageBuffList)
            foreach (var target in BuffTargets(record.target, enemyInfo))
                BuffFactory.Apply(target, record, attacker);
    }

    IEnumerable<BaseCharacterInfo> BuffTargets(E.Target target, EnemyInfo? enemy)
    {
        var squad = CharacterManager.instance?.characterInfoList ?? [];
        switch (target)
        {
            case E.Target.Player:
                if (attacker != null) yield return attacker;
                break;
            case E.Target.Enemy or E.Target.EnemyAll:
                if (enemy != null) yield return enemy;
                break;
            case E.Target.PlayerAll:
                foreach (var hero in squad) yield return hero;
                break;
            case E.Target.PlayerAllExceptMe:
                foreach (var hero in squad) if (hero != attacker) yield return hero;
                break;
            case E.Target.FirePlayerAll or E.Target.NaturePlayerAll or E.Target.WaterPlayerAll:
                var attribute = target switch
                {
                    E.Target.FirePlayerAll => E.Attribute.Fire,
                    E.Target.NaturePlayerAll => E.Attribute.Nature,
                    _ => E.Attribute.Water,
                };
                foreach (var hero in squad) if (hero.attribute == attribute) yield return hero;
                break;
        }
    }

    /// <summary>Waits the delay in fixed steps, faster by the fever factor when asked.</summary>
    public static IEnumerator CoDelay(float delay, bool isCheckFever)
    {
        float target = delay - 0.001f;
        float elapsed = 0f;
        while (elapsed < target)
        {
            yield return Wait.FixedUpdate;
            elapsed += GameTime.FixedDeltaTime * (isCheckFever ? FeverManager.SpeedUp : 1f);
        }
    }

    IEnumerator CoSkillTime(float time)
    {
        float elapsed = 0f;
        while (elapsed < time)
        {
            yield return Wait.FixedUpdate;
            elapsed += GameTime.FixedDeltaTime;
        }
        FinishSkillTime();
    }

    void StartRemainTime(float time)
    {
        if (attacker == null) return;
        if (skillRemainTimeTask != null) attacker.StopTask(skillRemainTimeTask);
        UIUtil.SetActive(attacker.characterUIInfo?.skillRemainTimeText, false);
        skillRemainTimeTask = attacker.StartTask(CoSkillRemainTime(time), SKILL_REMAIN_TIME_TASK);
    }

    IEnumerator CoSkillRemainTime(float time)
    {
        var slot = attacker?.characterUIInfo;
        float remaining = time;
        float accumulator = 0f;
        var timer = new S.ExpireTimer();
        void Show()
        {
            timer.Active(remaining);
            UIUtil.SetText(slot?.skillRemainTimeText, timer.GetRemainTimeToShortString());
            UIUtil.SetActive(slot?.skillRemainTimeText, remaining > 0f);
        }
        Show();
        while (remaining > 0f)
        {
            yield return Wait.FixedUpdate;
            accumulator += GameTime.FixedDeltaTime;
            if (accumulator < 1f) continue;
            accumulator = 0f;
            remaining -= 1f;
            Show();
        }
        UIUtil.SetActive(slot?.skillRemainTimeText, false);
        UIUtil.SetActive(slot?.skillOnImage, false);
        skillRemainTimeTask = null;
    }
}

/// <summary>Scales a damage by a skill record's random percent; 0 stays 0, any other result is at least 1.</summary>
public static class SkillExtension
{
    public static BigInteger ApplyAttackBonus(BigInteger damage, List<S.SkillActionStruct>? actions, float attackBonusPer)
    {
        if (damage.IsZero) return damage;
        var value = damage;
        if (actions?.Find(a => a.key == "attack") is { key: not null } action)
            value = CommonUtil.Multiply(damage, (Percent(action.value_min, action.value_max) + attackBonusPer) * 0.01f);
        return value < BigInteger.One ? BigInteger.One : value;
    }

    public static BigInteger ApplyAttackBonus(BigInteger damage, S.SkillActionStruct action) => Scale(damage, action.value_min, action.value_max);

    public static BigInteger ApplyAttackBonus(BigInteger damage, S.SkillPassiveStruct passive) => Scale(damage, passive.value_min, passive.value_max);

    static BigInteger Scale(BigInteger damage, float min, float max)
    {
        if (damage.IsZero) return damage;
        var value = CommonUtil.Multiply(damage, Percent(min, max) * 0.01f);
        return value < BigInteger.One ? BigInteger.One : value;
    }

    static float Percent(float min, float max) => min.IsEquals(max) ? min : Keldane.Engine.GameRandom.Range(min, max);
}
