/*
 * Runs the main hero from its entry on stage through its attack loop, fever punch and stat
 * changes. Init reads the owned character, builds its skills and pools and calls AppearToStage,
 * whose closing step starts the loop. The loop counts fixed steps in attackCheckTime and calls
 * Attack each time attackTerm is reached with an enemy present. RefreshCharacterStat applies later
 * changes and rebuilds the skills when another character has taken this place.
 */
using System.Collections;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;

namespace Keldane.Heroes;

/// <summary>The squad's main hero: attacks on its own timer (one hit every attack term), owns the fever punch and stands on the first place.</summary>
public class PlayerInfo : BaseCharacterInfo
{
    /// <summary>
    /// The loop is started and stopped under this name, so StartAttack and StopAttack must share
    /// it.
    /// </summary>
    public const string AUTO_ATTACK_TASK = "CoAutoAttack";
    public const string ATTACK_SPEED_ID = "ZeRovo_attack_speed";
    public const string FEVER_PUNCH = "FeverPunch";

    public BaseSkill? feverPunch;
    public Tween? damageTweener;
    Tweener<float>? nudge;
    static readonly string[] AttackStates = ["Attack1", "Attack2", "Attack3", "Attack4"];
    /// <summary>
    /// Counts from 1, like the roll in Attack, not from 0 like AttackStates.
    /// </summary>
    public int beforeAttackAnimIndex = 1;
    /// <summary>
    /// In seconds. It keeps its last value, at first 1, when RefreshAttackTerm finds no usable
    /// data.
    /// </summary>
    public float attackTerm = 1f;

    /// <summary>
    /// Returns before changing anything if the owned character or its data cannot be read.
    /// AppearToStage comes last because the attack loop it leads to uses the stats, skills and
    /// pools set up here.
    /// </summary>
    public override void Init(string playerCharacterId)
    {
        if (!TryReadOwned(playerCharacterId, out var owned, out var row)) return;
        this.playerCharacterId = playerCharacterId;
        id = owned.data_id;
        characterLevel = owned.level;
        RefreshAttackTerm();
        ReadOwnedStats(owned);
        // Set after the stats are read, so zero stands whatever the reading left here.
        defPer = 0f;
        attribute = ParseAttribute(row.attribute);
        FindParts();
        Transform.Position = playerDefaultPosArray[0];
        characterUIInfo?.Dress(row, owned.level, this);
        SetCostume(owned.costume_id);
        damageTweener = PreparedHitFlash(damageTweener);
        CreateSkillsAndCharge(row, activeNeedsId: true);
        // Only a character whose animation controller name contains the main hero key gets a fever
        // punch. Any other gets a projectile pool instead, and its own sprite renderer is switched
        // off.
        if (row.anim_controller_name.Contains(CharacterManager.MAIN_HERO_KEY, StringComparison.Ordinal))
        {
            feverPunch = SkillFactory.Create(FEVER_PUNCH).SetAttacker(this);
        }
        else
        {
            SetUpProjectilePool(row.projectile_name);
            if (spriteRenderer != null) spriteRenderer.Enabled = false;
        }
        SetUpAttackEffectPool(row.attack_effect_prefab);
        AppearToStage();
    }

    /// <summary>
    /// Builds the three skills from the character row. With activeNeedsId set, as in Init, a row
    /// without an active skill leaves skill1 null; without it, as after a change of character, the
    /// factory is asked in either case.
    /// </summary>
    void CreateSkillsAndCharge(CharacterData row, bool activeNeedsId)
    {
        skill1 = null;
        if (!activeNeedsId || row.skill_a != SkillFactory.NO_SKILL)
        {
            skill1 = SkillFactory.CreateFor(this, row.skill_a, false);
            // The charge display is set up only for a skill with a positive cooltime, from which
            // its charge rate is derived.
            if (SkillFactory.TryGetRecord(row.skill_a, out var skillRow, out _) && skillRow!.cooltime > 0f && characterUIInfo != null)
                characterUIInfo.SetBaseCharacter(this).SkillPointInit(Keldane.Battle.SkillChargeRate.Of(skillRow.cooltime));
        }
        skill2 = SkillFactory.CreateFor(this, row.skill_b, true);
        skill3 = SkillFactory.CreateFor(this, row.skill_c, true);
    }

    /// <summary>Seconds between two attacks from the account's battle-speed level.</summary>
    public void RefreshAttackTerm()
    {
        // Without a row or with a base speed of 0 or less the old term stays, which also keeps the
        // division below from meeting a zero base.
        var row = NetDataService.Instance?.GetData<FeverZerovoData>(ATTACK_SPEED_ID);
        int level = Math.Max(1, NetDataUtil.PlayerInfo?.battle_speed_level ?? 1);
        if (row == null || row.status_a_val <= 0f) return;
        float v = row.status_a_val;
        // The base value is attacks per second and growth is a percentage of it per level above 1.
        // With base 2, growth 5 and level 11 the speed is 2 + 2 * 5 * 0.01 * 10 = 3, so the term
        // is a third of a second.
        attackTerm = 1f / (v + v * row.status_a_growth * 0.01f * (level - 1));
    }

    /// <summary>The entry: a walk (one time in four) or a jump onto the first place, then the attack loop.</summary>
    public override void AppearToStage()
    {
        // Ends tweens still running on this transform, since an earlier entry would otherwise go
        // on moving the hero and could start the attack as well.
        Tween.KillAll(Transform);
        Transform.Position = new Vector3(-15f, -3.48f, 0f);
        var destination = playerDefaultPosArray[0];
        var entry = Tween.Sequence();
        if (GameRandom.Range(0, 4) == 0)
        {
            entry.Append(Transform.MoveTo(destination, 0.5f).SetEase(Ease.OutSine));
        }
        else
        {
            entry.AppendInterval(GameRandom.Range(0f, 0.2f));
            float startY = Transform.Position.Y;
            entry.Append(Transform.MoveXTo(destination.X, 0.3f).SetEase(Ease.OutQuad));
            // Runs alongside the X move and writes only Y. The straight line from start to
            // destination gets an arc of 12t(1 - t), which is 0 at both ends and 3 units at t =
            // 0.5.
            entry.Join(Tween.Float(0f, 1f, 0.3f, t => Transform.Position = Transform.Position with { Y = startY + (destination.Y - startY) * t + 12f * t * (1f - t) }));
            // The landing dips 0.1 below the place, rises 0.1 above it and settles, 0.12 s in all.
            entry.Append(Transform.MoveYTo(destination.Y - 0.1f, 0.05f)).Append(Transform.MoveYTo(destination.Y + 0.1f, 0.05f))
                .Append(Transform.MoveYTo(destination.Y, 0.02f));
        }
        entry.SetTarget(Transform).OnComplete(() =>
        {
            // Puts the hero exactly on its place before the first attack, whatever the last tween
            // step left.
            Transform.Position = destination;
            StartAttack();
        });
    }

    /// <summary>Starts the attack loop; a running loop is stopped first, so two loops never share the timer.</summary>
    public override void StartAttack()
    {
        // In the story the loop runs only while its battle fights.
        if (Keldane.SideModes.StoryManager.instance is { isFighting: false }) return;
        StopTask(AUTO_ATTACK_TASK);
        // A loop stopped from inside its own step still holds its iterator: the new loop gets another.
        if (attackRoutine is not { InUse: false }) attackRoutine = new FixedStepRoutine(BeginAttackLoop, StepAttackLoop);
        attackRoutine.Reset();
        attackTask = RestartTask(attackTask, attackRoutine, AUTO_ATTACK_TASK);
    }

    FrameTask? attackTask;
    FixedStepRoutine? attackRoutine;

    public override void StopAttack()
    {
        StopTask(AUTO_ATTACK_TASK);
        feverPunch?.Stop();
    }

    /// <summary>
    /// Does nothing while the active skill is being cast, or for a character that was given no
    /// fever punch.
    /// </summary>
    public override void StartFeverAttack()
    {
        if (skill1 is { isCasting: true }) return;
        feverPunch?.Cast();
    }

    // The attack loop, once per fixed step: an attack on the enemy whenever the timer passes the attack term.
    bool BeginAttackLoop()
    {
        attackCheckTime = 0f;
        return true;
    }

    /// <summary>
    /// Returns true in every case, so the loop ends only when its task is stopped.
    /// </summary>
    bool StepAttackLoop()
    {
        attackCheckTime += GameTime.FixedDeltaTime;
        if (attackCheckTime < attackTerm) return true;
        // Starts again from zero and drops the time beyond the term: with a term of 0.25 s and
        // steps of 0.02 s, an attack comes every 13 steps, or 0.26 s. The timer also restarts when
        // there is no enemy, so a new one may wait up to a full term.
        attackCheckTime = 0f;
        if (BattleTarget.Enemy is { } enemy) Attack(enemy);
        return true;
    }

    void Attack(EnemyInfo enemy)
    {
        FeverManager.instance?.PlusAttackCount();
        // At ten attacks a second or faster the nudge is left out.
        if (attackTerm > 0.1f)
        {
            nudge = BattleArt.Nudge(Transform, playerDefaultPosArray[0], 0.1f, nudge);
        }
        int n = GameRandom.Range(1, 5);
        if (n == beforeAttackAnimIndex)
        {
            // Wraps 4 to 1, so that n - 1 stays within the four attack states.
            n = n == 4 ? 1 : n + 1;
            beforeAttackAnimIndex = n;
        }
        PlayState(AttackStates[n - 1]);
        var damage = DamageCalculator.GetTotalDamage(this, enemy, out bool isCrit, out bool isSuperCrit, false);
        var pos = GetEnemyDamageFramePos(enemy);
        NameAsAttacker();
        enemy.GetDamage(damage, isCrit, isSuperCrit, pos, attribute, E.Direction.Right);
        PopAt(normalAttackEffectPoolKey, new Vector3(pos.X, pos.Y, -1f));
        SkillTriggerCheck(TRIGGER_ATTACK);
    }

    public override void ShootProjectile() => FireProjectile();

    public override void GetDamage(BigInteger damage, bool isCritical, bool isSuperCritical, System.Numerics.Vector2 targetPos, E.Attribute attackerAttribute, E.Direction damageFrameDir)
    {
        damageTweener = TakeSquadHit(damage, isCritical, isSuperCritical, targetPos, damageTweener);
    }

    /// <summary>
    /// Leaves everything as it is when the owned character or its data is missing. The same
    /// character gets only new stats and a new attack term; a different one takes the longer path
    /// below.
    /// </summary>
    public override void RefreshCharacterStat()
    {
        var owned = NetDataService.Instance?.GetData<PlayerCharacterData>(playerCharacterId);
        var row = owned == null ? null : NetDataService.Instance?.GetData<CharacterData>(owned.data_id);
        if (owned == null || row == null) return;
        characterLevel = owned.level;
        if (owned.data_id != id)
        {
            // The new id is stored before the whole squad is refreshed, so if that refresh reaches
            // this hero again, the ids match and it does not come back here.
            id = owned.data_id;
            if (skill1 is { isCasting: true } casting)
            {
                // A running cast is ended before CreateSkillsAndCharge replaces skill1, as the
                // reference to it is lost there.
                casting.FinishSkillTime();
                casting.Stop();
            }
            CreateSkillsAndCharge(row, activeNeedsId: false);
            SetCostume(owned.costume_id);
            CharacterManager.instance?.RefreshCharacterStatAll();
            return;
        }
        base.RefreshCharacterStat();
        RefreshAttackTerm();
    }
}
