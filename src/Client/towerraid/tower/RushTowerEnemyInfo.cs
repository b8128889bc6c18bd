/*
 * Spawns, hurts and kills the boss of a rush-tower floor. The boss keeps one pool, curHp, holding
 * reduced HP and reduced shield together, while the tower's manager keeps the same amounts as two
 * separate tallies, so every loss here must also be booked there. Init fills the stats and
 * registers the boss as the manager's target; after that GetDamage, RemoveShieldPer and
 * RemoveHpPer each show a number, play feedback, lower curHp and then report to the manager. A hit
 * that empties the pool sets isDead first, reports the boss as dead, and only then plays the
 * death.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tweens;

namespace Keldane.TowerRaid;

/// <summary>The rush tower's floor boss: stats from its row, hit reactions, percent removals of shield and HP, and every hit booked on the tower's tallies.</summary>
/// <remarks>An enemy of the stage family, so hero attacks, skills and buffs aimed at the current enemy reach it unchanged.</remarks>
public class RushTowerEnemyInfo : EnemyInfo
{
    static readonly string[] BloodPools = ["Blood0", "Blood1", "Blood2"];

    static RushTowerEnemyManager? Manager => RushTowerEnemyManager.instance;
    /// <summary>
    /// The flag is static and can outlive its scene, so it counts only while a tower manager
    /// exists.
    /// </summary>
    static bool IsOver => RushTowerManager.instance != null && RushTowerManager.isGameOver;

    /// <summary>
    /// Holds the last nudge tween, which Feedback hands back to BattleArt.Nudge on the next hit.
    /// </summary>
    Tweener<float>? shake;

    /// <summary>
    /// Needs characterLevel set beforehand, as every growth value below reads it. An unknown id
    /// logs an error and leaves the object active with its old stats.
    /// </summary>
    public override void Init(string id)
    {
        this.id = id;
        isAttacking = false;
        isDead = false;
        SceneObject.SetActive(true);
        FindParts();
        var row = NetDataService.Instance?.GetData<EnemyData>(id);
        if (row == null)
        {
            Log.Error("RushTowerEnemyInfo: no enemy row " + id);
            return;
        }
        isBoss = row.boss == 1;
        attribute = ParseAttribute(row.attribute);
        // The rates follow the parsed attribute, the same way the manager's tallies do ("Fire" and "fire" alike).
        var (hpRate, shieldRate) = Manager?.Rates(attribute) ?? (100f, 100f);
        var hp = CommonUtil.GetBigGrowthValue(row.hp, row.hp_growth, characterLevel, 0);
        onlyMaxHp = hp;
        // The full values stay in onlyMaxHp and onlyMaxShield, since percent removals count from
        // them; only the pool is reduced. With 1000 HP at 85 % and 500 shield at 90 %, curHp
        // becomes 850 + 450 = 1300 while maxHp is 1500.
        curHp = CommonUtil.Multiply(hp, hpRate * 0.01f);
        var shield = CommonUtil.GetBigGrowthValue(row.shield, row.shield_growth, characterLevel, 0);
        onlyMaxShield = shield;
        curHp += CommonUtil.Multiply(shield, shieldRate * 0.01f);
        maxHp = onlyMaxHp + onlyMaxShield;
        attack = CommonUtil.GetBigGrowthValue(row.attack, row.attack_growth, characterLevel, 0);
        criticalPer = CommonUtil.GetGrowthValuePer(row.critical_chance, row.critical_chance_growth, characterLevel, 0);
        criticalDamagePer = CommonUtil.GetGrowthValuePer(row.critical_damage, row.critical_damage_growth, characterLevel, 0);
        defPer = CommonUtil.GetGrowthValuePer(row.def, row.def_growth, characterLevel, 0);

        string controller = Controller(row.anim_controller_name);
        if (animator != null) animator.Controller = BattleClips.Controller("Animations/Enemy/" + controller + "/Controller") ?? BattleClips.Controller("Animations/Enemy/" + FALLBACK_CONTROLLER + "/Controller");
        PlayState("Idle");
        BattleArt.DressEnemy(this, controller, isBoss);
        if (spriteRenderer != null) spriteRenderer.Enabled = true;
        // Comes after the stats and before the portal check, so the manager already names this
        // boss when the portal casts its buff again.
        Manager?.SetTargetEnemyInfo(this);
        CheckIvanCastingBuff();
        if (spriteRenderer != null)
        {
            var sprite = spriteRenderer.Transform;
            spriteRenderer.Color = Keldane.Engine.Rendering.Color.White.WithAlpha(0f);
            spriteRenderer.FadeTo(1f, 0.35f).SetTarget(spriteRenderer);
            // The sprite grows from zero height while it fades in. The position is reset as well,
            // because React leaves an X offset behind and the object comes from a pool.
            sprite.LocalScale = new Vector3(1f, 0f, 1f);
            sprite.ScaleTo(Vector3.One, 0.35f).SetTarget(sprite);
            sprite.LocalPosition = Vector3.Zero;
        }
        // Decides in the manager's TryAttack whether a critical strike is held back for the
        // "Attack" state or lands at once.
        isHaveAttackSpine = animator?.Controller?.GetState("Attack") != null;
        if (shadowObj != null)
        {
            shadowObj.Transform.LocalPosition = new Vector3(row.shadow_pos.X, row.shadow_pos.Y, 0.01f);
            shadowObj.Transform.LocalScale = row.shadow_scale;
        }
        attackAnimName = "NormalAttack";
    }

    /// <summary>
    /// The controller drawn from the row's names. The tower has no stage enemy manager and so no list of random controllers:
    /// "Random" is left out and one of the other names drawn, the fallback controller when there is none.
    /// </summary>
    public static string Controller(string[]? names)
    {
        // Null names count as an empty list. From "Random", "" and "Golem" only "Golem" is left to
        // draw.
        var named = (names ?? []).Where(n => n != RANDOM_CONTROLLER && !string.IsNullOrEmpty(n)).ToArray();
        return named.Length > 0 ? named.GetRandom() : FALLBACK_CONTROLLER;
    }

    /// <summary>A running Ivan portal of the tower hero casts its buff again, so that it also holds this new boss.</summary>
    public void CheckIvanCastingBuff()
    {
        if (RushTowerCharacterManager.instance?.mainCharacterInfo is not { } hero) return;
        var controller = NetDataService.Instance?.GetData<CharacterData>(hero.id)?.anim_controller_name ?? "";
        if (controller.Contains("Ivan_", StringComparison.Ordinal) && hero.skill3 is Keldane.Heroes.IvanPortal { remainBuffTime: > 0f } portal)
            portal.CastBuff();
    }

    /// <summary>
    /// The number shown is the full damage, but the amount booked is capped at what is left: a hit
    /// of 500 on a pool of 300 shows 500 and books 300. The pool therefore ends at exactly zero,
    /// which is what the death test looks for.
    /// </summary>
    public override void GetDamage(BigInteger damage, bool isCritical, bool isSuperCritical, Vector2 targetPos, E.Attribute attackerAttribute, E.Direction damageFrameDir)
    {
        if (IsOver || isDead) return;
        var shown = AttributeBeats(attackerAttribute, attribute) ? attackerAttribute : E.Attribute.None;
        DamageFrameInfo.Pop(damageFrameDir)?.Show(damage, E.Target.Enemy, targetPos, isCritical, isSuperCritical, shown);
        Feedback(targetPos, isCritical);
        if (Hp.CompareTo(damage) < 0) damage = curHp;
        Hp.Subtract(damage);
        // A hit does not interrupt a running attack unless it kills; criticals push the sprite
        // further than normal hits.
        if (!isAttacking || Hp.Sign == 0) React(isCritical ? 0.6f : GameRandom.Range(0.1f, 0.2f));
        if (Hp.Sign != 0)
        {
            Manager?.GetDamage(damage, null);
            return;
        }
        // Set before the manager is told, because booking the death fires the hero's enemy-dead
        // trigger, and a hit coming back from there must stop at the guard above.
        isDead = true;
        Manager?.GetDamage(damage, this);
        DieDirection();
    }

    /// <summary>
    /// Removes a percentage of the full shield, capped at the shield left. It has no death branch,
    /// because only the shield's share of the pool is taken.
    /// </summary>
    public override void RemoveShieldPer(int removePer, Vector2 targetPos)
    {
        if (IsOver || isDead) return;
        // Read from the manager, since curHp cannot tell shield from HP. Without a manager the
        // shield counts as zero and a 0 is shown.
        var shield = Manager?.enemyTotalCurShield ?? BigInteger.Zero;
        if (shield <= BigInteger.Zero)
        {
            DamageFrameInfo.Pop(E.Direction.Left)?.ShowShieldPer(0, E.Target.Enemy, targetPos);
            return;
        }
        var amount = CommonUtil.Multiply(onlyMaxShield, removePer * 0.01f);
        if (shield < amount)
        {
            // The percentage shown is cut to what is really removed. With a full shield of 1000,
            // 150 left and 20 % asked, 200 is too much, so 15 % is shown and 150 removed.
            removePer = onlyMaxShield.IsZero ? 0 : (int)(shield * 100 / onlyMaxShield);
            amount = shield;
        }
        DamageFrameInfo.Pop(E.Direction.Left)?.ShowShieldPer(removePer, E.Target.Enemy, targetPos);
        Feedback(targetPos, true);
        curHp -= amount;
        if (!isAttacking) React(0.6f);
        Manager?.GetDamage(amount, null);
    }

    /// <summary>
    /// Removes a percentage of the full HP, not of the HP left, capped at the whole remaining pool.
    /// </summary>
    public override void RemoveHpPer(float removePer, Vector2 targetPos)
    {
        if (IsOver || isDead) return;
        var amount = CommonUtil.Multiply(onlyMaxHp, removePer * 0.01f);
        DamageFrameInfo.Pop(E.Direction.Left)?.ShowHpPer(removePer, E.Target.Enemy, targetPos);
        Feedback(targetPos, true);
        if (amount > curHp) amount = curHp;
        curHp -= amount;
        if (!isAttacking || curHp.IsZero) React(0.6f);
        if (!curHp.IsZero)
        {
            // A surviving boss loses HP directly, with the shield tally left alone.
            Manager?.RemoveHp(amount);
            return;
        }
        isDead = true;
        // A killing removal equals the whole pool, shield included, so it is booked as a normal
        // hit: it uses up the shield tally first and the rest empties the HP tally.
        Manager?.GetDamage(amount, this);
        DieDirection();
    }

    public override void EnemyDelayAttack() => Manager?.DelayAttack();

    void Feedback(Vector2 targetPos, bool isCritical)
    {
        PopAt(BloodPools[GameRandom.Range(0, BloodPools.Length)], new Vector3(targetPos.X, targetPos.Y, -0.5f));
        if (isCritical)
        {
            BattleSound.Play(SFXType.ef_enemy_critical_hit_02);
            CameraManager.instance?.Shake();
        }
        else
        {
            BattleSound.Play(hitSfxs.GetRandom());
        }
        // The nudge needs the manager's defaultPos as the boss's resting place, so it is skipped
        // without a manager.
        if (Manager is { } manager) shake = BattleArt.Nudge(Transform, manager.defaultPos, 0.1f, shake);
    }

    /// <summary>
    /// Clears isAttacking, so the hit state replaces any attack, and squashes the sprite by 5 %
    /// along a randomly chosen axis.
    /// </summary>
    void React(float spriteX)
    {
        isAttacking = false;
        PlayState("Hit1");
        if (spriteRenderer == null) return;
        var sprite = spriteRenderer.Transform;
        sprite.LocalScale = GameRandom.Range(0, 2) == 0 ? new Vector3(0.95f, 1f, 1f) : new Vector3(1f, 0.95f, 1f);
        sprite.SetLocalX(spriteX);
    }
}
