/*
 * Runs a squad hero from set-up through its entry to its repeated attacks. Init reads the owned
 * hero's data, prepares figure and skills and starts the entry, which calls StartAttack on
 * completion. Outside the story a fixed-step loop adds up fever-paced time and starts a lunge or a
 * shooting clip; in the story the attack is handed to that mode's own tasks. The flag
 * isMeleeAttacking ties the lunge to the methods that bring the hero back to its place. A stat
 * refresh also rebuilds the skills when the owned record names another hero.
 */
using System.Collections;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Animation;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Heroes;

namespace Keldane.Battle;

/// <summary>A squad hero other than the main hero: enters, attacks the current enemy on a random timer (lunging or shooting), and takes enemy hits for the squad.</summary>
public partial class ColleagueInfo : BaseCharacterInfo
{
    public const string AUTO_ATTACK_TASK = "CoAutoAttack";
    public const string GROUND_SMOKE_POOL = "GroundSmoke";
    public const string DAMAGE_FRAME_POOL = "DamageFrame";

    public Tween? damageTweener;
    /// <summary>
    /// True from the start of a lunge until the hero is put back on its place; the story's melee
    /// start waits for it to clear.
    /// </summary>
    public bool isMeleeAttacking;

    public override void Init(string playerCharacterId)
    {
        // Without an owned record and its data row nothing is set up, and the hero neither enters
        // nor attacks.
        if (!TryReadOwned(playerCharacterId, out var owned, out var row)) return;
        this.playerCharacterId = playerCharacterId;
        id = owned.data_id;
        characterLevel = owned.level;
        ReadOwnedStats(owned);
        defPer = 0f;
        attribute = ParseAttribute(row.attribute);
        SetUpProjectilePool(row.projectile_name);
        FindParts();
        characterUIInfo?.Dress(row, owned.level, this);
        SetCostume(owned.costume_id);
        damageTweener = PreparedHitFlash(damageTweener);
        // The figure's clips decide the fighting style: one with "Attack1" lunges, any other
        // shoots with "Attack".
        isMeleeCharacter = HasClip("Attack1");
        CreateSkills(row, initActive: false);
        // Comes after CreateSkills, because starting the charge also calls PrepareCast on skill1.
        ChargeSlot(row);
        SetUpAttackEffectPool(row.attack_effect_prefab);
        if (spriteRenderer != null) spriteRenderer.Enabled = isMeleeCharacter;
        DressStoryShadow();
        attackAnimName = isMeleeCharacter ? "Attack1" : "Attack";
        AppearToStage();
    }

    void ChargeSlot(CharacterData row)
    {
        // A hero without an active skill, a HUD slot or a positive cooltime starts no charging.
        if (row.skill_a == SkillFactory.NO_SKILL || characterUIInfo == null) return;
        if (!SkillFactory.TryGetRecord(row.skill_a, out var skillRow, out _) || skillRow!.cooltime <= 0f) return;
        characterUIInfo.SetBaseCharacter(this).SkillPointInit(SkillChargeRate.Of(skillRow.cooltime));
    }

    /// <summary>Enters from the left by a walk or a jump, then attacks.</summary>
    public override void AppearToStage()
    {
        Tween.KillAll(Transform);
        Transform.Position = new Vector3(-15f, -3.48f, 0f);
        var destination = playerDefaultPosArray[Math.Clamp(index, 0, playerDefaultPosArray.Length - 1)];
        var entry = Tween.Sequence();
        entry.AppendInterval(GameRandom.Range(0f, 0.2f));
        // The integer upper bound is left out, so the draw is 0 or 1: a walk or a jump with equal
        // chance.
        if (GameRandom.Range(0, 2) == 0)
        {
            entry.Append(Transform.MoveTo(destination, 0.5f).SetEase(Ease.OutSine));
        }
        else
        {
            entry.Append(Transform.MoveXTo(destination.X, 0.3f).SetEase(Ease.OutQuad));
            entry.Join(Jump(destination.Y, 3f, 0.3f));
            // The landing dips 0.1 below the place, rises 0.1 above it and settles, 0.12 s in all.
            entry.Append(Transform.MoveYTo(destination.Y - 0.1f, 0.05f)).Append(Transform.MoveYTo(destination.Y + 0.1f, 0.05f))
                .Append(Transform.MoveYTo(destination.Y, 0.02f));
        }
        entry.SetTarget(Transform).OnComplete(() =>
        {
            // The jump moves X and Y only, so the place's Z is taken over here.
            Transform.Position = destination;
            StartAttack();
        });
    }

    /// <summary>A vertical arc from the current height to the landing height, peaking <paramref name="height"/> above.</summary>
    Tween Jump(float landY, float height, float duration)
    {
        // Read once when the tween is built, so the entry position must already be set. From -3.48
        // to a landing at -3.5, t = 0.5 gives -3.49 + 3 = -0.49; at t = 0 and t = 1 the arc term
        // is zero.
        float startY = Transform.Position.Y;
        return Tween.Float(0f, 1f, duration, t =>
        {
            float y = startY + (landY - startY) * t + height * 4f * t * (1f - t);
            Transform.Position = Transform.Position with { Y = y };
        });
    }

    /// <summary>Starts the attack timer; a running one is stopped first, so there is never a second loop.</summary>
    public override void StartAttack()
    {
        if (Keldane.SideModes.StoryManager.instance is { } story)
        {
            // While the story is not fighting the call does nothing, so StartAttack has to be
            // called again once the fight is on.
            if (story.isFighting) StartStoryAttack();
            return;
        }
        StopTask(AUTO_ATTACK_TASK);
        // From zero, the first attack comes only after a full term, even when the loop is
        // restarted shortly before one was due.
        attackCheckTime = 0f;
        // A loop stopped from inside its own step still holds its iterator: the new loop gets another.
        if (attackRoutine is not { InUse: false }) attackRoutine = new FixedStepRoutine(BeginAttackLoop, StepAttackLoop);
        attackRoutine.Reset();
        attackTask = RestartTask(attackTask, attackRoutine, AUTO_ATTACK_TASK);
    }

    public override void StopAttack()
    {
        if (Keldane.SideModes.StoryManager.instance != null)
        {
            StopStoryAttack();
            return;
        }
        StopTask(AUTO_ATTACK_TASK);
        // The delayed strike has the hero as its target, not the Transform, so the KillAll below
        // would not reach it.
        meleeStep?.Park();
        // Only a hero out on a lunge has to be moved back and set to idle.
        if (!isMeleeAttacking) return;
        isMeleeAttacking = false;
        Tween.KillAll(Transform);
        Transform.Position = playerDefaultPosArray[Math.Clamp(index, 0, playerDefaultPosArray.Length - 1)];
        PlayState("Idle");
    }

    FrameTask? attackTask;
    FixedStepRoutine? attackRoutine;
    float attackTerm;

    // The attack loop, once per fixed step: an attack when the timer passes a term of 1.3 to 1.7 s, then a new term.
    bool BeginAttackLoop()
    {
        attackTerm = GameRandom.Range(1.3f, 1.7f);
        CheckAttack();
        return true;
    }

    bool StepAttackLoop()
    {
        // Fever shortens the wait: with steps of 0.02 s and a SpeedUp of 2 each step adds 0.04, so
        // a term of 1.5 is reached after 38 steps, or 0.76 s.
        attackCheckTime += GameTime.FixedDeltaTime * FeverManager.SpeedUp;
        CheckAttack();
        return true;
    }

    void CheckAttack()
    {
        if (attackCheckTime < attackTerm) return;
        if (isMeleeCharacter) StartMeleeAttack();
        else PlayState(attackAnimName);
        // The overshoot beyond the term is dropped, not carried into the next wait.
        attackCheckTime = 0f;
        attackTerm = GameRandom.Range(1.3f, 1.7f);
    }

    /// <summary>The melee lunge: a short run, then 0.1 s later the strike in front of the enemy; one kept delayed call and nudge per hero.</summary>
    void StartMeleeAttack()
    {
        isMeleeAttacking = true;
        Tween.KillAll(Transform);
        PlayState("Move");
        // The kept call is restarted for each lunge; a new one is made only when there is none to
        // restart.
        if (meleeStep is { IsKept: true } && meleeStep.Restart()) return;
        meleeStep = Tween.DelayedCall(0.1f, MeleeStrike).SetTarget(this).SetKept();
    }

    void MeleeStrike()
    {
        // Popped before the nudge, so the smoke stays where the hero sets off.
        PopAt(GROUND_SMOKE_POOL, Transform.Position);
        // Z is a hundredth of Y, so -3.6 gives -0.036 and heroes striking at different heights
        // also differ in depth.
        float y = GameRandom.Range(-3.7f, -3.481f);
        // The returned tween is handed back in on the next strike.
        meleeNudge = BattleArt.Nudge(Transform, new Vector3(0.4f, y, y * 0.01f), 0.1f, meleeNudge);
        PlayState(attackAnimName);
        SkillTriggerCheck(TRIGGER_ATTACK);
    }

    Tween? meleeStep;
    Tweener<float>? meleeNudge;

    public override void MeleeAttackEvent()
    {
        // The enemy is looked up at the moment of the strike; with none there, no damage is dealt
        // and no attack is counted.
        if (BattleTarget.Enemy is { } target) StrikeMelee(target, E.Direction.Left);
    }

    /// <summary>One melee strike on the target: its damage, its number flying to the side given, the hit effect and the squad's attack count.</summary>
    protected void StrikeMelee(EnemyInfo target, E.Direction numberSide)
    {
        var damage = MeleeDamage(target, out bool isCrit, out bool isSuperCrit);
        var pos = GetEnemyDamageFramePos(target);
        NameAsAttacker();
        target.GetDamage(damage, isCrit, isSuperCrit, pos, attribute, numberSide);
        PopAt(normalAttackEffectPoolKey, new Vector3(pos.X, pos.Y, -1f));
        FeverManager.PlusSquadAttackCount();
    }

    /// <summary>A melee strike's damage on the target, raised by the stun bonus of the hero that stuns with its third skill.</summary>
    BigInteger MeleeDamage(EnemyInfo target, out bool isCrit, out bool isSuperCrit)
    {
        var damage = DamageCalculator.GetTotalDamage(this, target, out isCrit, out isSuperCrit, false);
        // The bonus needs the costume, a third skill with a trigger passive and the stun buff on
        // the target together. It is applied to the finished total, critical result included, and
        // uses the first passive only.
        if (costumeId.Contains("OhBangWon", StringComparison.Ordinal) && skill3 is { attackTriggerPassiveList.Count: > 0 } trigger
            && target.buffList.Exists(b => b.buffKey == "BuffStunOhBangWonAttack"))
            damage = SkillExtension.ApplyAttackBonus(damage, trigger.attackTriggerPassiveList[0]);
        return damage;
    }

    public override void MeleeAttackFinish()
    {
        // The timer loop keeps running; only the pose and place are reset, so the next lunge
        // starts from the hero's own place.
        isMeleeAttacking = false;
        Transform.Position = playerDefaultPosArray[Math.Clamp(index, 0, playerDefaultPosArray.Length - 1)];
        PlayState("Idle");
    }

    public override void ShootProjectile()
    {
        FireProjectile();
        // A ranged attack counts when it is fired, whereas a melee one counts in StrikeMelee.
        FeverManager.PlusSquadAttackCount();
    }

    public override Animator? GetAttackSpineAnimator() => attackSpineParentObj?.GetComponentInChildren<Animator>(true);

    public override void GetDamage(BigInteger damage, bool isCritical, bool isSuperCritical, Vector2 targetPos, E.Attribute attackerAttribute, E.Direction damageFrameDir)
    {
        // This skill notes the hit before the squad takes it, and only while isDotDamage is false.
        if (skill1 is Keldane.Heroes.FastHungry { isDotDamage: false } hungry) hungry.StoreDamageCount();
        damageTweener = TakeSquadHit(damage, isCritical, isSuperCritical, targetPos, damageTweener);
    }

    public override void RefreshCharacterStat()
    {
        var owned = NetDataService.Instance?.GetData<PlayerCharacterData>(playerCharacterId);
        var row = owned == null ? null : NetDataService.Instance?.GetData<CharacterData>(owned.data_id);
        // A fighter without an owned record keeps its present stats.
        if (owned == null || row == null) return;
        characterLevel = owned.level;
        // The same hero needs only new stats; a different data_id under the same owned id means
        // skills, projectile, costume and effects must be replaced.
        if (owned.data_id == id)
        {
            base.RefreshCharacterStat();
            return;
        }
        // Must be set before the squad refresh at the end: that refresh calls this method again,
        // and the matching id then takes the short branch instead of recursing without end.
        id = owned.data_id;
        // A running cast is ended while skill1 still holds the old skill, since the field is
        // overwritten below.
        if (skill1 is { isCasting: true } casting)
        {
            casting.FinishSkillTime();
            casting.Stop();
        }
        if (skill1 is Keldane.Heroes.FastHungry hungry) hungry.DestroyBuffUIInfo();
        skill1 = SkillFactory.CreateFor(this, row.skill_a, false);
        ChargeSlot(row);
        if (row.skill_b == SkillFactory.NO_SKILL) skill2 = null;
        else if (SkillFactory.CreateFor(this, row.skill_b, true) is { } second) skill2 = second;
        if (row.skill_c == SkillFactory.NO_SKILL) skill3 = null;
        else if (SkillFactory.CreateFor(this, row.skill_c, true) is { } third) skill3 = third;
        SetUpProjectilePool(row.projectile_name);
        SetCostume(owned.costume_id);
        SetUpAttackEffectPool(row.attack_effect_prefab);
        // The rebuild itself recomputes no stats; this does it for the whole squad, including this
        // hero.
        CharacterManager.instance?.RefreshCharacterStatAll();
    }
}
