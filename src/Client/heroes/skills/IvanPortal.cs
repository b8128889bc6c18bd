using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>An attack may open a portal before the enemy that re-casts the skill's buffs on whoever stands there every 0.1 s for 10 s; a new success gives it the full 10 s again.</summary>
public sealed class IvanPortal : TriggerSkill
{
    public const string PORTAL_EFFECT = "IvanPortalEffect";
    public const string PORTAL_TASK = "CoOpenPortal";
    public const string IVAN_CONTROLLER = "Ivan_";
    public const float CAST_INTERVAL = 0.1f;
    public static readonly Vector3 PortalOffset = new(1f, 0f, 0.01f);

    public float BUFF_ACTIVE_TIME = 10f;
    public float remainBuffTime;

    public SceneObject? portalObj { get; private set; }

    FrameTask? portalTask;

    // The portal's steps, played again by every opening, and the portal hidden between openings.
    readonly ReplayRoutine portalSteps;
    SceneObject? idlePortal;

    public IvanPortal() => portalSteps = new ReplayRoutine(PortalStep);

    public override void TriggerCheck(string trigger)
    {
        if (trigger != TRIGGER_ATTACK || !TryActingRecord(out var record) || !Roll(record)) return;
        OpenPortal();
    }

    public void OpenPortal()
    {
        if (attacker == null || skillStruct.stage_buffs is not { Count: > 0 }) return;
        // A portal whose task was cut off with its owner opens anew rather than staying open with nothing counting.
        if (remainBuffTime > 0f && portalTask is { IsDone: false })
        {
            remainBuffTime = BUFF_ACTIVE_TIME;
            return;
        }
        portalTask = attacker.RestartTask(portalTask, portalSteps.Replay(), PORTAL_TASK);
    }

    // The portal shown, then the buffs cast every 0.1 s of fixed steps while time is left, then the portal hidden.
    object? PortalStep(int step)
    {
        if (step == 0)
        {
            remainBuffTime = BUFF_ACTIVE_TIME;
            CreatePortalObject();
        }
        else
        {
            remainBuffTime -= CAST_INTERVAL;
        }
        if (remainBuffTime > 0f && remainBuffTime <= 10f)
        {
            CastBuff();
            return Fixed.WaitForSeconds(CAST_INTERVAL);
        }
        DeletePortalObject();
        remainBuffTime = 0f;
        return ReplayRoutine.End;
    }

    /// <summary>Shows the portal before the enemy: the one hidden at the last close, else a new one.</summary>
    public void CreatePortalObject()
    {
        if (portalObj is { IsDestroyed: false }) return;
        portalObj = idlePortal is { IsDestroyed: false } ? idlePortal : HeroEffectTemplates.Instantiate(PORTAL_EFFECT, null);
        idlePortal = null;
        if (portalObj == null) return;
        portalObj.Transform.Position = BattleTarget.DefaultPos + PortalOffset;
        portalObj.SetActive(true);
    }

    /// <summary>Hides the portal and keeps it for the next opening.</summary>
    public void DeletePortalObject()
    {
        if (portalObj is { IsDestroyed: false })
        {
            portalObj.SetActive(false);
            idlePortal = portalObj;
        }
        portalObj = null;
    }

    /// <summary>Casts the skill's stage buffs on the current enemy now; nothing between two enemies.</summary>
    public void CastBuff()
    {
        if (BattleTarget.Enemy is { } enemy) CastBuff(skillStruct.stage_buffs, enemy);
    }

    /// <summary>A stage enemy entering the fight takes the buffs of an open portal of the squad's portal hero.</summary>
    public static void OnEnemyEnter()
    {
        if (CharacterManager.instance?.characterInfoList is not { } squad) return;
        foreach (var hero in squad)
        {
            if (hero.skill3 == null || !ControllerOf(hero).Contains(IVAN_CONTROLLER, StringComparison.Ordinal)) continue;
            if (hero.skill3 is IvanPortal { remainBuffTime: > 0f } portal) portal.CastBuff();
            return;
        }
    }

    static string ControllerOf(BaseCharacterInfo hero) => NetDataService.Instance?.GetData<CharacterData>(hero.id)?.anim_controller_name ?? "";

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var p = SkillText.Passive(sStruct, nameof(IvanPortal));
        var buff = SkillText.Buff(sStruct.stage_buffs, "BuffGetDamageIncIvanPortal");
        return SkillText.Fill(skillData, p.per, buff.buff_value * 100f, 10);
    }
}
