using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Battle;

/// <summary>A hero skill built from its skill record; the concrete skills override the virtual steps.</summary>
public partial class BaseSkill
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
        // The skill's buffs come from the factory in the fight: its tables are made here, at load, not at a process's first buff.
        BuffFactory.MakeTables();
    }

    public virtual void TriggerCheck(string trigger) { }

    /// <summary>
    /// Makes the countdown's and the skill time's routines and their tasks, finished, for a skill a slot casts: the first cast of
    /// a fight then runs on them as later casts do and makes none. Calling it again changes nothing.
    /// </summary>
    public virtual void PrepareCast()
    {
        if (attacker == null) return;
        remainRoutine ??= new FixedStepRoutine(BeginRemainTime, StepRemainTime);
        lastRemainTimeTask ??= attacker.IdleTask(remainRoutine, SKILL_REMAIN_TIME_TASK);
        skillTimeRoutine ??= new FixedStepRoutine(BeginSkillTime, StepSkillTime);
        skillTimeTask ??= attacker.IdleTask(skillTimeRoutine, SKILL_TIME_TASK);
    }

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
    }

    public virtual void StartSkillTime(float time)
    {
        isCasting = true;
        if (attacker == null) return;
        if (skillTimeTask != null) attacker.StopTask(skillTimeTask);
        if (skillTimeRoutine is not { InUse: false }) skillTimeRoutine = new FixedStepRoutine(BeginSkillTime, StepSkillTime);
        skillTimeRoutine.Reset();
        skillTimeLength = time;
        skillTimeTask = attacker.RestartTask(skillTimeTask, skillTimeRoutine, SKILL_TIME_TASK);
    }

    public virtual void FinishSkillTime()
    {
        isCasting = false;
        bool keepMark = skillStruct.key != "SuBakDo" && skillStruct.stage_buffs is { Count: > 0 } buffs && buffs[0].act_time > skillStruct.act_time;
        if (!keepMark) UIUtil.SetActive(attacker?.characterUIInfo?.skillOnImage, false);
    }

    public virtual string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) => "";


    /// <summary>Casts stage buffs on the targets each record names; a record aimed at the enemy is skipped when there is none.</summary>
    public void CastBuff(List<S.SkillBuffStruct>? stageBuffList, EnemyInfo? enemyInfo)
    {
        if (stageBuffList == null) return;
        if (Keldane.TowerRaid.RushTowerManager.instance != null)
        {
            RushTowerCastBuff(stageBuffList, enemyInfo as Keldane.TowerRaid.RushTowerEnemyInfo);
            return;
        }
        foreach (var record in stageBuffList)
        {
            switch (record.target)
            {
                case E.Target.Player:
                    if (attacker != null) BuffFactory.Apply(attacker, record, attacker);
                    break;
                case E.Target.Enemy or E.Target.EnemyAll:
                    if (enemyInfo != null) BuffFactory.Apply(enemyInfo, record, attacker);
                    break;
                default:
                    if (CharacterManager.instance?.characterInfoList is not { } squad) break;
                    for (int i = 0; i < squad.Count; i++)
                        if (Reaches(record.target, squad[i])) BuffFactory.Apply(squad[i], record, attacker);
                    break;
            }
        }
    }

    /// <summary>Whether a buff aimed at the squad (all, all but the caster, or one attribute) reaches the hero.</summary>
    bool Reaches(E.Target target, BaseCharacterInfo hero) => target switch
    {
        E.Target.PlayerAll => true,
        E.Target.PlayerAllExceptMe => hero != attacker,
        E.Target.FirePlayerAll => hero.attribute == E.Attribute.Fire,
        E.Target.NaturePlayerAll => hero.attribute == E.Attribute.Nature,
        E.Target.WaterPlayerAll => hero.attribute == E.Attribute.Water,
        _ => false,
    };

    /// <summary>Waits the delay in fixed steps, faster by the fever factor when asked.</summary>
    public static IEnumerator CoDelay(float delay, bool isCheckFever) =>
        isCheckFever ? Fixed.WaitForSeconds(delay, FeverRate) : Fixed.WaitForSeconds(delay);

    [Keldane.Engine.Hosting.KeptAcrossHosts("a function of the current fever, never changed")]
    static readonly Func<float> FeverRate = static () => FeverManager.SpeedUp;

    FixedStepRoutine? skillTimeRoutine;
    float skillTimeLength;
    float skillTimeElapsed;

    // The skill time in fixed steps, then the finish.
    bool BeginSkillTime()
    {
        skillTimeElapsed = 0f;
        return KeepSkillTime();
    }

    bool StepSkillTime()
    {
        skillTimeElapsed += GameTime.FixedDeltaTime;
        return KeepSkillTime();
    }

    bool KeepSkillTime()
    {
        if (skillTimeElapsed < skillTimeLength) return true;
        FinishSkillTime();
        return false;
    }

    void StartRemainTime(float time)
    {
        if (attacker == null) return;
        if (skillRemainTimeTask != null) attacker.StopTask(skillRemainTimeTask);
        UIUtil.SetActive(attacker.characterUIInfo?.skillRemainTimeText, false);
        if (remainRoutine is not { InUse: false }) remainRoutine = new FixedStepRoutine(BeginRemainTime, StepRemainTime);
        remainRoutine.Reset();
        remaining = time;
        skillRemainTimeTask = lastRemainTimeTask = attacker.RestartTask(lastRemainTimeTask, remainRoutine, SKILL_REMAIN_TIME_TASK);
    }

    // The countdown's task, kept after it ends to run the next countdown.
    FrameTask? lastRemainTimeTask;

    FixedStepRoutine? remainRoutine;
    float remaining;
    float remainAccumulator;
    S.ExpireTimer remainTimer;

    // The seconds left on the slot, counted down in fixed steps, then the slot's marks hidden.
    bool BeginRemainTime()
    {
        remainAccumulator = 0f;
        remainTimer = new S.ExpireTimer();
        ShowRemainTime();
        return KeepRemainTime();
    }

    bool StepRemainTime()
    {
        remainAccumulator += GameTime.FixedDeltaTime;
        if (remainAccumulator >= 1f)
        {
            remainAccumulator = 0f;
            remaining -= 1f;
            ShowRemainTime();
        }
        return KeepRemainTime();
    }

    void ShowRemainTime()
    {
        var slot = attacker?.characterUIInfo;
        remainTimer.Active(remaining);
        UIUtil.SetRemainTime(slot?.skillRemainTimeText, remainTimer);
        UIUtil.SetActive(slot?.skillRemainTimeText, remaining > 0f);
    }

    bool KeepRemainTime()
    {
        if (remaining > 0f) return true;
        var slot = attacker?.characterUIInfo;
        UIUtil.SetActive(slot?.skillRemainTimeText, false);
        UIUtil.SetActive(slot?.skillOnImage, false);
        skillRemainTimeTask = null;
        return false;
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
