using System.Collections;
using Keldane.Core;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>The stone barrage: the hero fires its own projectile every 0.2 s for the skill's time.</summary>
public sealed class Stonehenge : ActiveSkill
{
    public const string TASK_NAME = "CoStonehenge";
    public const float SHOT_INTERVAL = 0.2f;

    bool isPoolReserved;

    /// <summary>The first battle event the hero hears (an attack, a hit, a kill) makes room for the barrage's shots, so the opening fight takes the new shots in turn before the first cast.</summary>
    public override void TriggerCheck(string trigger) => SkillPools.ReserveShots(attacker, ref isPoolReserved);

    public override void Cast()
    {
        base.Cast();
        SkillPools.ReserveShots(attacker, ref isPoolReserved);
        StartSkillTime(skillStruct.act_time);
    }

    public override void StartSkillTime(float time)
    {
        StopSkillTask();
        barrageTime = time;
        BeginTimedTask((barrage ??= new ReplayRoutine(StepBarrage)).Replay(), TASK_NAME);
    }

    ReplayRoutine? barrage;

    /// <summary>Also the barrage's routine.</summary>
    public override void PrepareCast()
    {
        base.PrepareCast();
        barrage ??= new ReplayRoutine(StepBarrage);
    }
    float barrageTime;
    float remaining;
    bool closing;

    // A shot after each interval while time remains, then a closing delay and the finish.
    object? StepBarrage(int step)
    {
        if (step == 0)
        {
            remaining = barrageTime;
            closing = false;
            attacker?.PlayState("SkillAttack");
        }
        else if (closing)
        {
            FinishSkillTime();
            return ReplayRoutine.End;
        }
        else
        {
            remaining -= SHOT_INTERVAL;
            Shoot();
        }
        // The pace of the shots does not follow the fever; the closing delay does.
        if (remaining > 0f) return CoDelay(SHOT_INTERVAL, false);
        closing = true;
        return CoDelay(0.5f, true);
    }

    protected override void RestoreHero(bool stopped) => attacker?.PlayState("Idle");

    /// <summary>The arena replay: the clip in place and the arena buffs' look on their holders.</summary>
    public override void Cast(S.PvPFlowStruct flow) => StartArenaReplay(CoStonehenge(flow));

    /// <summary>The recorded hits 0.2 s apart, each followed at once by its equal share of the splash hits, in list order.</summary>
    IEnumerator CoStonehenge(S.PvPFlowStruct flow)
    {
        if (attacker is not Keldane.Arena.PvPChaInfo fighter) yield break;
        App.UIUtil.SetActive(fighter.attackerMarkObj, true);
        fighter.PlayState("SkillAttack");
        var target = GetTargetPvPChaInfo(flow);
        App.UIUtil.SetActive(target?.targetMarkObj, true);
        var hits = flow.damageList ?? [];
        var splashes = flow.splashDamageList ?? [];
        int share = hits.Count == 0 ? 0 : splashes.Count / hits.Count;
        Engine.Log.Info("splashCount : " + share);
        for (int h = 0, next = 0; h < hits.Count; h++, next += share)
        {
            FireArenaShot(target, hits[h]);
            for (int i = 0; i < share; i++)
            {
                var splash = splashes[next + i];
                FireArenaShot(Keldane.Arena.PVPManager.instance?.Fighter(splash.team, splash.targetIndex),
                    new S.DamageStruct { damage = splash.damage, isCritical = splash.isCritical, attribute = splash.attribute });
            }
            yield return CoDelay(0.2f, true);
        }
        yield return CoDelay(1f, true);
        App.UIUtil.SetActive(fighter.attackerMarkObj, false);
        App.UIUtil.SetActive(target?.targetMarkObj, false);
        fighter.PlayState("Idle");
    }


    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) =>
        SkillText.Fill(skillData, SkillText.AttackText(sStruct), sStruct.act_time);
}
