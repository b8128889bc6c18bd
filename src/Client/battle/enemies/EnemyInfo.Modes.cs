using System.Numerics;
using Keldane.Core;
using Keldane.Engine;

namespace Keldane.Battle;

/// <summary>The mode variants of the enemy: a hero on the story's enemy side (the deal-rank enemy is in its own file).</summary>
public partial class EnemyInfo
{
    public const int HERO_ENEMY_ATTACK = 500;

    /// <summary>Set while a deal-rank enemy initialises: its pools take no relic reduction.</summary>
    bool isRelicFree;

    /// <summary>A hero on the enemy side: health and shield of its growth at the story level, fixed attack figures, facing the squad.</summary>
    void InitAsHero(string id)
    {
        this.id = id;
        SceneObject.SetActive(true);
        FindParts();
        isAttacking = false;
        isDead = false;
        isBoss = false;
        Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var row = NetDataService.Instance?.GetData<CharacterData>(id);
        if (row == null)
        {
            Log.Error($"EnemyInfo: no hero row {id}");
            return;
        }
        settledAttribute = row.attribute;
        attribute = ParseAttribute(row.attribute);
        var health = CommonUtil.GetBigGrowthValue(row.hp, row.hp_growth, characterLevel * row.max_status_lv, 0);
        onlyMaxHp = health;
        onlyMaxShield = health;
        var (hpFactor, shieldFactor) = Manager?.GetRelicFactors(attribute, true) ?? (1f, 1f);
        curHp = EnemyManager.Reduce(health, hpFactor, isHealth: true) + EnemyManager.Reduce(health, shieldFactor, isHealth: false);
        maxHp = health * 2;
        attack = new BigInteger(HERO_ENEMY_ATTACK);
        defPer = 5f;
        criticalPer = 5f;
        criticalDamagePer = 30f;
        projectileName = row.projectile_name;
        if (animator != null) animator.Controller = BattleClips.Controller("Animations/Character/" + row.anim_controller_name + "/Controller");
        PlayState("Idle");
        BattleArt.DressEnemy(this, row.anim_controller_name, false);
        isHaveAttackSpine = false;
        attackAnimName = "Attack";
        Appear();
    }
}
