using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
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
    public const float HIT_TERM = 0.2f;
    public const float FIRST_HIT_CLOCK = 0.19f;
    public const float DASH_X = 0.4f;
    public const int HIT_FRAMES = 4;

    /// <summary>The melee frames by sprite name.</summary>
    public readonly Dictionary<string, Sprite> attackSpriteDic = [];

    /// <summary>The clock of the melee strikes, in seconds run at the fever speed.</summary>
    public float hitCheckTime;

    readonly Sprite?[] hitFrames = new Sprite?[HIT_FRAMES];

    public override void Init(string playerCharacterId)
    {
        base.Init(playerCharacterId);
        LoadMeleeFrames();
        if (spriteRenderer != null) spriteRenderer.Enabled = isMeleeCharacter;
    }

    /// <summary>Every sprite of the look's melee folder; the hero's own folder when a costume has none.</summary>
    void LoadMeleeFrames()
    {
        attackSpriteDic.Clear();
        var frames = Assets.LoadAll<Sprite>(MELEE_FRAME_FOLDER + costumeId);
        if (frames.Count == 0 && NetDataService.Instance?.GetData<CharacterData>(id) is { } row)
            frames = Assets.LoadAll<Sprite>(MELEE_FRAME_FOLDER + row.anim_controller_name);
        foreach (var frame in frames) attackSpriteDic[frame.Name] = frame;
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
        StartTask(CoMeleeAttack(), MELEE_TASK);
        attackCheckTime = 0f;
    }

    /// <summary>The dash up to the boss, then a strike whenever the clock passes 0.2 s, each shown by the blur and one of four frames.</summary>
    IEnumerator CoMeleeAttack()
    {
        yield return Wait.Seconds(0.2f);
        isMeleeAttacking = true;
        Tween.KillAll(Transform);
        if (animator != null) animator.Enabled = false;
        UIUtil.SetActive(idleSpineParentObj, false);
        ShowSprite(true);
        var row = NetDataService.Instance?.GetData<CharacterData>(id);
        string name = row is { anim_controller_name.Length: > 0 } ? row.anim_controller_name[..^1] : "";
        var blur = Frame(name + "attack_blur");
        for (int k = 1; k <= HIT_FRAMES; k++) hitFrames[k - 1] = Frame(name + "attack_" + k.ToString("00", CultureInfo.InvariantCulture));
        SetFrame(Frame(name + "attack_00"));
        yield return Wait.Seconds(0.02f);
        SetFrame(blur);
        float y = GameRandom.Range(-3.7f, -3.481f);
        Transform.Position = new Vector3(Transform.Position.X, y, y * 0.01f);
        Transform.MoveXTo(DASH_X, 0.02f).SetTarget(Transform);
        PopAt(GROUND_SMOKE_POOL, Transform.Position);
        hitCheckTime = FIRST_HIT_CLOCK;
        while (true)
        {
            yield return Wait.FixedUpdate;
            float speed = FeverManager.SpeedUp;
            hitCheckTime += GameTime.FixedDeltaTime * speed;
            if (hitCheckTime < HIT_TERM) continue;
            hitCheckTime = 0f;
            var next = hitFrames[GameRandom.Range(1, HIT_FRAMES + 1) - 1];
            SetFrame(blur);
            yield return Fixed.WaitForSeconds(0.05f / speed);
            SetFrame(next);
            SkillTriggerCheck(TRIGGER_ATTACK);
            MeleeAttackEvent();
        }
    }

    Sprite? Frame(string name) => attackSpriteDic.GetValueOrDefault(name.ToLowerInvariant());

    void SetFrame(Sprite? frame)
    {
        if (spriteRenderer != null && frame != null) spriteRenderer.Sprite = frame;
    }

    void ShowSprite(bool show)
    {
        if (spriteRenderer == null) return;
        spriteRenderer.SceneObject.SetActive(show);
        spriteRenderer.Enabled = show;
    }

    /// <summary>A strike on the live boss; before its spawn or after its death nothing is booked.</summary>
    public override void MeleeAttackEvent()
    {
        if (BattleTarget.Enemy is not { isDead: false } boss) return;
        var damage = MeleeDamage(boss, out bool isCrit, out bool isSuperCrit);
        var pos = GetEnemyDamageFramePos(boss);
        boss.GetDamage(damage, isCrit, isSuperCrit, pos, attribute, E.Direction.Right);
        PopAt(normalAttackEffectPoolKey, new Vector3(pos.X, pos.Y, -1f));
        FeverManager.instance?.PlusAttackCount();
    }

    public override void StopAttack()
    {
        StopTask(MELEE_TASK);
        if (isMeleeAttacking)
        {
            if (animator != null) animator.Enabled = true;
            ShowSprite(false);
            UIUtil.SetActive(idleSpineParentObj, true);
        }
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
