using System.Numerics;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Animation;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Battle;

/// <summary>A fighter on the field: its combat stats, skills, buffs, look and place; the hero, main hero and enemy fighters derive from it.</summary>
public class BaseCharacterInfo : Component
{
    public const string PROJECTILE_PATH = "Prefabs/Projectile/";
    public const string EFFECT_PATH = "Prefabs/Effect/";
    public const int EFFECT_POOL_SIZE = 5;
    public const string TRIGGER_ATTACK = "Attack";
    public const string TRIGGER_GET_DAMAGE = "GetDamage";
    public const string TRIGGER_ENEMY_DEAD = "EnemyDead";
    public const string NO_KEY = "-1";

    public BigInteger attack;
    /// <summary>The health left, kept in a long while it fits one: hits on a fighter of more than 2^31 then make no big-number arrays.</summary>
    public BigInteger curHp
    {
        get => hp.Value;
        set => hp.Value = value;
    }

    /// <summary>The health left as a tally; read it here on every hit rather than through <see cref="curHp"/>.</summary>
    public ref BigTally Hp => ref hp;

    BigTally hp;
    public BigInteger maxHp;
    public BigInteger onlyMaxHp;
    public BigInteger onlyMaxShield;
    public float criticalPer;
    public float criticalDamagePer;
    public float superCriticalPer;
    public float superCriticalDamagePer;
    public float defPer;
    public float attackCheckTime;
    public string projectileName = "";
    public SceneObject? shadowObj;
    public SceneObject? spineObj;
    public SceneObject? idleSpineParentObj;
    public SceneObject? attackSpineParentObj;
    public Animator? animator;
    public Animator? spineAnimator;
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? moveSpriteRenderer;
    public CharacterUIInfo? characterUIInfo;
    public E.Attribute attribute;
    public BaseSkill? skill1;

    /// <summary>The passive skill; null when the hero has none.</summary>
    public BaseSkill? skill2;

    public BaseSkill? skill3;
    public string id = "";

    /// <summary>The owned hero's id.</summary>
    public string playerCharacterId = string.Empty;

    public string costumeId = "";
    public int characterLevel;
    public int index;
    public int presetNum;
    public bool isIgnoreRemovePoolOnDestroy;
    public List<string> poolKeyForCharacterList = new();
    public string attackAnimName = "Attack";

    public Vector3[] playerDefaultPosArray =
    [
        new(0.5f, -3.48f, -0.0348f), new(-1.74f, -3.12f, -0.0312f), new(-3.51f, -3.47f, -0.0347f),
        new(-4.63f, -2.76f, -0.0276f), new(-6.16f, -3.23f, -0.0323f),
    ];

    public Vector3[] pvpPlayerPosArray = [new(-1.5f, -2.96f, -0.0296f), new(-4f, -2.29f, -0.0229f), new(-6.39f, -2.96f, -0.0296f)];
    public Vector3[] pvpEnemyPosArray = [new(1.5f, -2.96f, -0.0296f), new(4f, -2.29f, -0.0229f), new(6.39f, -2.96f, -0.0296f)];
    public E.PvPTeam pvpTeam;
    public int posIndex;
    public string enemyType = "";
    /// <summary>The buffs cast on this fighter; each copy of a fighter starts with its own room for a few.</summary>
    [NonSerialized] public List<BaseBuff> buffList = new(4);

    /// <summary>Finished buffs of reusable kinds, kept on this fighter for the next cast of their kind.</summary>
    [NonSerialized] public readonly List<BaseBuff> idleBuffList = new(4);
    public bool isMeleeCharacter;
    public MeshRenderer? idleSpineMeshRenderer;
    public MeshRenderer? attackSpineMeshRenderer;
    public string normalAttackEffectPoolKey = "";

    [NonSerialized] Animator? listenedAnimator;

    public BaseCharacterInfo SetPlayerCharacterId(string value) { playerCharacterId = value; return this; }
    public BaseCharacterInfo SetCharacterLevel(int value) { characterLevel = value; return this; }
    public BaseCharacterInfo SetEnemyType(string value) { enemyType = value; return this; }
    public BaseCharacterInfo SetCharacterUIInfo(CharacterUIInfo? value) { characterUIInfo = value; return this; }
    public BaseCharacterInfo SetIndex(int value) { index = value; return this; }
    public BaseCharacterInfo SetPresetNum(int value) { presetNum = value; return this; }
    public BaseCharacterInfo SetIgnoreRemovePoolOnDestroy(bool value) { isIgnoreRemovePoolOnDestroy = value; return this; }
    public BaseCharacterInfo SetPvPTeam(E.PvPTeam value) { pvpTeam = value; return this; }

    public BaseCharacterInfo SetPvPPos(int value)
    {
        posIndex = value;
        Transform.Position = pvpTeam == E.PvPTeam.Enemy ? pvpEnemyPosArray[value] : pvpPlayerPosArray[value];
        return this;
    }

    public virtual void Init(string id) => this.id = id;
    public virtual void GetDamage(BigInteger damage, bool isCritical, bool isSuperCritical, Vector2 targetPos, E.Attribute attackerAttribute, E.Direction damageFrameDir) { }
    public virtual void RemoveShieldPer(int removePer, Vector2 targetPos) { }
    public virtual void RemoveHpPer(float removePer, Vector2 targetPos) { }
    public virtual void StartAttack() { }
    public virtual void StartColleagueAttack() { }
    public virtual void AppearToStage() { }
    public virtual void StartFeverAttack() { }
    public virtual void StopAttack() { }
    public virtual void MeleeAttackEvent() { }
    public virtual void MeleeAttackFinish() { }
    public virtual void ShootProjectile() { }
    public virtual Animator? GetAttackSpineAnimator() => null;
    public virtual void EnemyDelayAttack() { }
    public virtual void AttackStart() { }
    public virtual void AttackFinish() { }
    public virtual void IdleStart() { }

    /// <summary>Recomputes an owned hero's stats from the shared formulas and keeps the squad's pool in step.</summary>
    public virtual void RefreshCharacterStat()
    {
        var owned = NetDataService.Instance?.GetData<PlayerCharacterData>(playerCharacterId);
        var row = owned == null ? null : NetDataService.Instance?.GetData<CharacterData>(owned.data_id);
        // A guest hero has no owned row: its stats stay as its entry made them.
        if (owned == null || row == null) return;
        characterLevel = owned.level;
        var squad = CharacterManager.instance;
        if (squad != null) squad.characterTotalMaxHp -= maxHp;
        ReadOwnedStats(owned);
        if (squad != null)
        {
            squad.characterTotalMaxHp += maxHp;
            squad.CharacterTotalCurHp = squad.CharacterTotalCurHp;
        }
        characterUIInfo?.SetLevel(row, owned.level);
    }

    /// <summary>The owned hero and its definition row; false (logged) when either is missing.</summary>
    protected bool TryReadOwned(string ownedId, out PlayerCharacterData owned, out CharacterData row)
    {
        owned = NetDataService.Instance?.GetData<PlayerCharacterData>(ownedId)!;
        row = owned == null ? null! : NetDataService.Instance?.GetData<CharacterData>(owned.data_id)!;
        if (owned != null && row != null) return true;
        Log.Error($"{GetType().Name}: no owned hero {ownedId}");
        return false;
    }

    /// <summary>Takes a shot from the hero's projectile pool, raised 1 to 2 above the hero, and fires it with the active skill.</summary>
    protected void FireProjectile()
    {
        if (string.IsNullOrEmpty(projectileName) || !ObjectPoolContainer.IsInstance || !ObjectPoolContainer.Instance.ContainsKey(projectileName)) return;
        var obj = ObjectPoolContainer.Instance.Pop(projectileName);
        var p = Transform.Position;
        float r = GameRandom.Range(1f, 2f);
        obj.Transform.Position = new Vector3(p.X, p.Y + r, (p.Y + r) * 0.01f);
        if (obj.GetComponent<Keldane.Heroes.ProjectileInfo>() is { } projectile) projectile.SetAttacker(this).SetBaseSkill(skill1).Shot();
        else ObjectPoolContainer.Instance.Return(obj);
    }

    /// <summary>The hit flash to keep for the first hit: the one kept so far, else one made now and parked.</summary>
    protected Tween? PreparedHitFlash(Tween? running) => running is { IsKept: true, IsKilled: false } ? running : BattleArt.ParkedHitFlash(this) ?? running;

    /// <summary>An enemy hit on a squad hero: the number, the shared pool, the "GetDamage" trigger and the flash.</summary>
    protected Tween? TakeSquadHit(BigInteger damage, bool isCritical, bool isSuperCritical, Vector2 targetPos, Tween? runningFlash)
    {
        DamageFrameInfo.Pop(E.Direction.Left)?.Show(damage, E.Target.Player, targetPos, isCritical, isSuperCritical, E.Attribute.None);
        CharacterManager.instance?.GetDamage(damage);
        SkillTriggerCheck(TRIGGER_GET_DAMAGE);
        return BattleArt.HitFlash(this, runningFlash);
    }

    /// <summary>Attack, critical stats and health of an owned hero for the fighter's preset; defence stays as it is.</summary>
    protected void ReadOwnedStats(PlayerCharacterData owned)
    {
        attack = CommonUtil.GetFinalStatBigInteger(owned, E.StatType.attack, presetNum, null);
        criticalPer = CommonUtil.GetFinalStat(owned, E.StatType.critical_chance, presetNum, null);
        criticalDamagePer = CommonUtil.GetFinalStat(owned, E.StatType.critical_damage, presetNum, null);
        superCriticalPer = CommonUtil.GetFinalStat(owned, E.StatType.super_critical_chance, presetNum, null);
        superCriticalDamagePer = CommonUtil.GetFinalStat(owned, E.StatType.super_critical_damage, presetNum, null);
        maxHp = onlyMaxHp = CommonUtil.GetFinalStatBigInteger(owned, E.StatType.hp, presetNum, null);
    }

    /// <summary>Gives the fighter the look's animations; the same look twice does nothing.</summary>
    public virtual void SetCostume(string cosId)
    {
        if (!string.IsNullOrEmpty(costumeId) && costumeId == cosId) return;
        costumeId = cosId;
        if (string.IsNullOrEmpty(cosId))
            costumeId = NetDataService.Instance?.GetData<CharacterData>(id)?.anim_controller_name ?? "";
        else if (NetDataService.Instance?.GetData<PlayerCostumeData>(cosId) is { } owned)
            costumeId = owned.costume_id;
        if (animator != null) animator.Controller = CommonUtil.GetAnimatorController(costumeId);
        BattleArt.DressHero(this, costumeId);
    }

    /// <summary>Initialises a guest hero at the level set beforehand; it attacks at once.</summary>
    public void AddInit(string characterId)
    {
        id = characterId;
        var row = NetDataService.Instance?.GetData<CharacterData>(characterId);
        if (row == null)
        {
            Log.Error($"AddInit: no hero row {characterId}");
            return;
        }
        int level = characterLevel * row.max_status_lv;
        attack = CommonUtil.GetBigGrowthValue(row.attack, row.attack_growth, level, 0);
        criticalPer = CommonUtil.GetGrowthValuePer(row.critical_chance, row.critical_chance_growth, level, 0);
        criticalDamagePer = CommonUtil.GetGrowthValuePer(row.critical_damage, row.critical_damage_growth, level, 0);
        superCriticalPer = superCriticalDamagePer = defPer = 0f;
        maxHp = onlyMaxHp = CommonUtil.GetBigGrowthValue(row.hp, row.hp_growth, level, 0);
        attribute = ParseAttribute(row.attribute);
        SetUpProjectilePool(row.projectile_name);
        FindParts();
        Transform.Position = playerDefaultPosArray[Math.Min(CharacterManager.instance?.characterInfoList.Count ?? 0, playerDefaultPosArray.Length - 1)];
        characterUIInfo?.Dress(row, characterLevel, this);
        SetCostume(row.anim_controller_name);
        isMeleeCharacter = HasClip("Attack1");
        CreateSkills(row, initActive: false);
        if (skill1 != null && SkillFactory.TryGetRecord(row.skill_a, out var skillRow, out _) && characterUIInfo != null)
        {
            characterUIInfo.SceneObject.SetActive(true);
            characterUIInfo.SetBaseCharacter(this).SkillPointInit(100f / Math.Max(0.01f, skillRow!.cooltime));
        }
        SetUpAttackEffectPool(row.attack_effect_prefab);
        if (spriteRenderer != null) spriteRenderer.Enabled = isMeleeCharacter;
        attackAnimName = isMeleeCharacter ? "Attack1" : "Attack";
        StartAttack();
    }

    /// <summary>Names this fighter as the attacker of the hit about to land, so the deal-rank scene's meters credit it; nothing outside that scene.</summary>
    public void NameAsAttacker() => Keldane.DealGold.DealRankSceneUI.instance?.SetRecentAttackerCharId(id);

    /// <summary>Passes a battle event to the skills: first, second, then third.</summary>
    public void SkillTriggerCheck(string trigger)
    {
        skill1?.TriggerCheck(trigger);
        skill2?.TriggerCheck(trigger);
        skill3?.TriggerCheck(trigger);
    }

    /// <summary>True when the active skill is idle and the slot is full.</summary>
    public bool CheckSkillCastCondition() => skill1 is { isCasting: false } && characterUIInfo != null && characterUIInfo.CurSp >= 100f;

    public void ChargeFullSP() => characterUIInfo?.ChargeFullSP();

    /// <summary>The knock-out: a quarter turn and a flight up and to the left.</summary>
    public void TweenDie()
    {
        Transform.RotateTo(Transform.LocalRotation + 90f, 0.3f).SetTarget(Transform);
        var p = Transform.Position;
        Transform.MoveTo(new Vector3(p.X - 20f, p.Y + 5f, 0f), 0.6f).SetTarget(Transform);
    }

    public Vector2 GetEnemyDamageFramePos(EnemyInfo enemy)
    {
        var p = enemy.Transform.Position;
        float h = enemy.SpriteHeight;
        float s = enemy.isBoss ? 1f : 0.3f;
        return new Vector2(GameRandom.Range(p.X - s, p.X + s), GameRandom.Range(p.Y + h / 2f - s, p.Y + h / 2f + s));
    }

    public Vector2 GetPlayerDamageFramePos(BaseCharacterInfo hero)
    {
        var p = hero.Transform.Position;
        float h = hero.SpriteHeight;
        return new Vector2(GameRandom.Range(p.X - 0.3f, p.X + 0.3f), GameRandom.Range(p.Y + h / 2f - 0.3f, p.Y + h / 2f + 0.3f));
    }

    /// <summary>Height in world units of the fighter's figure.</summary>
    public float SpriteHeight => BattleArt.FigureHeight(this);

    public static E.Attribute ParseAttribute(string? text) => CommonUtil.ParseAttribute(text);

    /// <summary>Looks up the state machine and the named parts, and listens to the clip events.</summary>
    protected void FindParts()
    {
        animator ??= GetComponent<Animator>();
        spriteRenderer ??= SceneObject.Find("Sprite")?.GetComponent<SpriteRenderer>();
        moveSpriteRenderer ??= SceneObject.Find("MoveSprite")?.GetComponent<SpriteRenderer>();
        if (SceneObject.ChildCount > 3)
        {
            shadowObj ??= SceneObject.GetChild(1);
            idleSpineParentObj ??= SceneObject.GetChild(2);
            attackSpineParentObj ??= SceneObject.GetChild(3);
        }
        ListenTo(animator);
    }

    protected void ListenTo(Animator? source)
    {
        if (source == null || source == listenedAnimator) return;
        if (listenedAnimator != null) listenedAnimator.EventFired -= OnClipEvent;
        listenedAnimator = source;
        source.EventFired += OnClipEvent;
    }

    protected bool HasClip(string state) => animator?.Controller?.GetState(state) != null;

    /// <summary>Plays a state from its start.</summary>
    public void PlayState(string state)
    {
        if (animator?.Controller?.GetState(state) != null) animator.Play(state, 0f);
    }

    protected void SetUpProjectilePool(string name)
    {
        projectileName = name ?? "";
        if (string.IsNullOrEmpty(projectileName) || projectileName == NO_KEY) return;
        if (!Keldane.Engine.SceneManagement.Templates.Has(PROJECTILE_PATH + projectileName)) return;
        ObjectPoolContainer.Instance.CreateObjectPool(projectileName, PROJECTILE_PATH + projectileName, EFFECT_POOL_SIZE);
    }

    protected void SetUpAttackEffectPool(string key)
    {
        normalAttackEffectPoolKey = key ?? "";
        if (string.IsNullOrEmpty(normalAttackEffectPoolKey) || normalAttackEffectPoolKey == NO_KEY) return;
        var pools = ObjectPoolContainer.Instance;
        if (!pools.ContainsKey(normalAttackEffectPoolKey) && Keldane.Engine.SceneManagement.Templates.Has(EFFECT_PATH + normalAttackEffectPoolKey))
            pools.CreateObjectPool(normalAttackEffectPoolKey, EFFECT_PATH + normalAttackEffectPoolKey, EFFECT_POOL_SIZE);
    }

    /// <summary>Creates the three skills of a hero row; the passive and trigger skills are initialised, the active one only when asked.</summary>
    protected void CreateSkills(CharacterData row, bool initActive)
    {
        skill1 = SkillFactory.CreateFor(this, row.skill_a, initActive);
        skill2 = SkillFactory.CreateFor(this, row.skill_b, true);
        skill3 = SkillFactory.CreateFor(this, row.skill_c, true);
    }

    /// <summary>Takes an object from a pool, when the pool exists, and puts it at a place; none without the pool.</summary>
    public static SceneObject? PopAt(string poolName, Vector3 position, bool activate = true)
    {
        if (string.IsNullOrEmpty(poolName) || !ObjectPoolContainer.IsInstance) return null;
        var pools = ObjectPoolContainer.Instance;
        if (!pools.ContainsKey(poolName)) return null;
        var obj = pools.Pop(poolName);
        obj.Transform.Position = position;
        if (activate) obj.SetActive(true);
        return obj;
    }

    void OnClipEvent(AnimationEvent clipEvent)
    {
        switch (clipEvent.FunctionName)
        {
            case nameof(MeleeAttackEvent): MeleeAttackEvent(); break;
            case nameof(MeleeAttackFinish): MeleeAttackFinish(); break;
            case nameof(ShootProjectile): ShootProjectile(); break;
            case nameof(EnemyDelayAttack): EnemyDelayAttack(); break;
            case nameof(AttackStart): AttackStart(); break;
            case nameof(AttackFinish): AttackFinish(); break;
            case nameof(IdleStart): IdleStart(); break;
        }
    }

    /// <summary>Ends the buffs, newest first, then clears what the trigger skill left on the field: the portal or a charged burst.</summary>
    protected override void OnDisable()
    {
        for (int i = buffList.Count - 1; i >= 0; i--)
            if (i < buffList.Count) buffList[i].FinishBuffTime();
        buffList.Clear();
        if (skill3 is Keldane.Heroes.IvanPortal portal && projectileName.Contains("IvanProjectileInfo", StringComparison.Ordinal)) portal.DeletePortalObject();
        else if (skill3 is Keldane.Heroes.DelBurst burst && projectileName.Contains("DelProjectileInfo", StringComparison.Ordinal)) burst.DeleteDelBurstEffect();
    }

    protected override void OnDestroy()
    {
        if (listenedAnimator != null) listenedAnimator.EventFired -= OnClipEvent;
        listenedAnimator = null;
        if (!ObjectPoolContainer.IsInstance || isIgnoreRemovePoolOnDestroy) return;
        var pools = ObjectPoolContainer.Instance;
        foreach (var key in poolKeyForCharacterList) pools.RemovePool(key);
        if (!string.IsNullOrEmpty(projectileName)) pools.RemovePool(projectileName);
        if (!string.IsNullOrEmpty(normalAttackEffectPoolKey) && CharacterManager.instance is { } squad
            && !squad.characterInfoList.Exists(f => f.normalAttackEffectPoolKey == normalAttackEffectPoolKey))
            pools.RemovePool(normalAttackEffectPoolKey);
    }
}
