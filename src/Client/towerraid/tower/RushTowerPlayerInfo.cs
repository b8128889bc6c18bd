using System.Collections;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Heroes;

namespace Keldane.TowerRaid;

/// <summary>The rush tower's fist fighter: the main hero's punches and fever punch on the floor boss; hits it takes go to the tower's pool.</summary>
public class RushTowerPlayerInfo : PlayerInfo
{
    public override void StartAttack()
    {
        if (RushTowerManager.instance == null || RushTowerManager.isGameOver) return;
        base.StartAttack();
    }

    public override void GetDamage(BigInteger damage, bool isCritical, bool isSuperCritical, Vector2 targetPos, E.Attribute attackerAttribute, E.Direction damageFrameDir) =>
        damageTweener = RushTowerHits.Take(this, damage, isCritical, isSuperCritical, targetPos, damageTweener);

    public override void RefreshCharacterStat()
    {
        base.RefreshCharacterStat();
        RushTowerCharacterManager.instance?.RefreshPool();
    }
}

/// <summary>
/// The rush tower's other heroes: ranged heroes shoot at the floor boss; melee heroes dash up to it once and strike in a rapid
/// run of sprite frames until the floor ends. Hits they take go to the tower's pool.
/// </summary>
public class RushTowerColleagueInfo : ColleagueInfo
{
    public const string MELEE_TASK = "CoMeleeAttack";
    public const string MELEE_FRAME_FOLDER = "Images/Character/MeleeCharacter/";

    public override void Init(string playerCharacterId)
    {
        base.Init(playerCharacterId);
        LoadMeleeFrames();
    }

    /// <summary>Every sprite of the look's melee folder, by lower-case name; frames missing there are drawn from the look.</summary>
    void LoadMeleeFrames()
    {
        attackSpriteDic.Clear();
        foreach (var frame in Assets.LoadAll<Sprite>(MELEE_FRAME_FOLDER + costumeId)) attackSpriteDic[frame.Name.ToLowerInvariant()] = frame;
    }

    public override void StartAttack()
    {
        if (!isMeleeCharacter)
        {
            base.StartAttack();
            return;
        }
        StopTask(AUTO_ATTACK_TASK);
        attackCheckTime = 0f;
        StartTask(CoAutoAttack(), AUTO_ATTACK_TASK);
    }

    IEnumerator CoAutoAttack()
    {
        while (isMeleeAttacking) yield return null;
        StopTask(MELEE_TASK);
        StartTask(CoMeleeDash(), MELEE_TASK);
        attackCheckTime = 0f;
    }

    /// <summary>A strike on the live boss; before its spawn or after its death nothing is booked.</summary>
    public override void MeleeAttackEvent()
    {
        if (BattleTarget.Enemy is { isDead: false } boss) StrikeMelee(boss, E.Direction.Right);
    }

    public override void StopAttack()
    {
        StopTask(MELEE_TASK);
        EndMeleePose();
        base.StopAttack();
    }

    public override void GetDamage(BigInteger damage, bool isCritical, bool isSuperCritical, Vector2 targetPos, E.Attribute attackerAttribute, E.Direction damageFrameDir)
    {
        if (skill1 is FastHungry { isDotDamage: false } hungry) hungry.StoreDamageCount();
        damageTweener = RushTowerHits.Take(this, damage, isCritical, isSuperCritical, targetPos, damageTweener);
    }

    public override void RefreshCharacterStat()
    {
        base.RefreshCharacterStat();
        RushTowerCharacterManager.instance?.RefreshPool();
    }
}

/// <summary>A boss hit on the tower hero: its number, the pool, the "GetDamage" trigger and the flash.</summary>
static class RushTowerHits
{
    public static Keldane.Engine.Tweens.Tween? Take(BaseCharacterInfo hero, BigInteger damage, bool isCritical, bool isSuperCritical, Vector2 targetPos, Keldane.Engine.Tweens.Tween? flash)
    {
        DamageFrameInfo.Pop(E.Direction.Left)?.Show(damage, E.Target.Player, targetPos, isCritical, isSuperCritical, E.Attribute.None);
        RushTowerCharacterManager.instance?.GetDamage(damage);
        hero.SkillTriggerCheck(BaseCharacterInfo.TRIGGER_GET_DAMAGE);
        return BattleArt.HitFlash(hero, flash);
    }
}
