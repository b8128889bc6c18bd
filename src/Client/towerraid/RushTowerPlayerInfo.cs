using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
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

/// <summary>The rush tower's other heroes: ranged or melee at the floor boss; hits they take go to the tower's pool.</summary>
public class RushTowerColleagueInfo : ColleagueInfo
{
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
