using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Animation;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>A stone dropped from above onto the enemy; with the third skill's chance it burns and leaves a damage over time; while the active skill casts, a rain of stones.</summary>
public class JaneProjectileInfo : ProjectileInfo
{
    public const float GROUND_Y = -3.6f;

    /// <summary>Steps of the search for the ground along the stone's line; beyond them the stone lands where it is.</summary>
    public const int MAX_LANDING_STEPS = 1000;

    public const float GROUND_FLASH_SECONDS = 0.05f;

    public List<SpriteRenderer> stoneSpriteRendererList = new();
    public SceneObject? trailObj;
    public SceneObject? hitEffectObj;
    public SceneObject? groundEffectObj1;
    public SceneObject? groundEffectObj2;
    public ParticleEffect? fireStoneEffect;
    public int stoneIndex;
    public float speed = 30f;
    public bool isFireStone;

    bool isSkillShot;
    // The fire effect's particle parts (hidden ones too), looked up on the first landing.
    [NonSerialized] List<ParticleEffect>? fireStoneParts;
    readonly Action fallAction;
    readonly Action landAction;
    readonly Action groundAction;
    readonly Action flashSecondAction;
    readonly Action flashEndAction;

    public JaneProjectileInfo()
    {
        fallAction = Fall;
        landAction = Land;
        groundAction = Ground;
        flashSecondAction = FlashSecond;
        flashEndAction = FlashEnd;
    }

    SpriteRenderer? Stone => stoneIndex >= 0 && stoneIndex < stoneSpriteRendererList.Count ? stoneSpriteRendererList[stoneIndex] : null;

    public override void Shot()
    {
        if (!TryBegin(out var shooter)) return;
        if (IsSkillForm)
        {
            SkillShot();
            return;
        }
        isFireStone = shooter.skill3 is { attackTriggerPassiveList.Count: > 0 } third && ExtensionContainer.CheckRandom100(third.attackTriggerPassiveList[0].per);
        var origin = shooter.Transform.Position;
        var start = AtDepth(origin.X + 1.5f, origin.Y + GameRandom.Range(5f, 6f));
        float v = GameRandom.Range(-1f, 0f);
        Launch(start, AtDepth(GameRandom.Range(2.9f, 3.1f), v), skillShot: false, riseSeconds: 0.5f, fadeSeconds: 0.3f, turnSeconds: 0.7f);
    }

    /// <summary>The skill form: stones from a wide band above the squad onto a wide area, each with the skill bonus.</summary>
    public void SkillShot()
    {
        if (!TryBegin(out var shooter)) return;
        isFireStone = shooter.skill3 is { attackTriggerPassiveList.Count: > 0 } third && ExtensionContainer.CheckRandom100(third.attackTriggerPassiveList[0].per);
        var origin = shooter.Transform.Position;
        var start = AtDepth(origin.X + GameRandom.Range(-3f, 3f), origin.Y + GameRandom.Range(5f, 9f));
        float v = GameRandom.Range(-4f, -3f);
        Launch(start, AtDepth(GameRandom.Range(2f, 6f), v), skillShot: true, riseSeconds: 0.3f, fadeSeconds: 0.2f, turnSeconds: 0.5f);
    }

    void Launch(Vector3 start, Vector3 aim, bool skillShot, float riseSeconds, float fadeSeconds, float turnSeconds)
    {
        isSkillShot = skillShot;
        SetShown(fireStoneEffect, isFireStone);
        if (isFireStone) fireStoneEffect?.Play();
        Transform.Position = start;
        SceneObject.SetActive(true);
        stoneIndex = GameRandom.Range(0, Math.Max(1, stoneSpriteRendererList.Count));
        if (Stone is { } stone)
        {
            stone.Color = Color.White with { A = 0f };
            stone.SceneObject.SetActive(true);
        }
        float spin = GameRandom.Range(0, 360);
        Transform.LocalRotation = spin;
        AimFrom(start, aim);
        float angle = MathF.Atan2(aim.Y - start.Y, aim.X - start.X) * 57.29578f;
        // A dip and a rise back while the stone fades in and turns to its line, the short way round.
        Transform.Position = start with { Y = start.Y - 0.5f };
        MoveTo(start, riseSeconds, Ease.OutQuad);
        Fade(Stone, 1f, fadeSeconds);
        float turn = ((angle - spin) % 360f + 540f) % 360f - 180f;
        RotateTo(Transform, spin + turn, turnSeconds).SetEase(Ease.OutQuad).OnComplete(fallAction);
    }

    void Fall()
    {
        SetShown(trailObj, true);
        MoveTo(targetPos, TravelTime(dis, speed)).OnComplete(landAction);
    }

    void Land()
    {
        if (CurrentEnemy() is { } enemy)
        {
            var damage = HitEnemy(enemy, targetPos, isSkill: isSkillShot);
            if (enemy.Hp.Sign > 0 && isFireStone) Burn(enemy, damage);
        }
        else if (!isSkillShot)
        {
            var p = Transform.Position;
            var ground = LandingPoint(p, dir);
            MoveTo(ground, TravelTime(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(ground.X, ground.Y)), speed)).OnComplete(groundAction);
            return;
        }
        Impact();
        if (isSkillShot) FlashGround();
    }

    void Ground()
    {
        Impact();
        FlashGround();
    }

    /// <summary>The first point of the stone's line, from where it is, at or below the ground; where it is when none lies within the search.</summary>
    public static Vector3 LandingPoint(Vector3 start, Vector2 direction)
    {
        if (start.Y <= GROUND_Y) return start with { Z = 0f };
        for (int k = 21; k < 21 + MAX_LANDING_STEPS; k++)
        {
            float m = k * 0.1f;
            float y = start.Y + direction.Y * m;
            if (y <= GROUND_Y) return new Vector3(start.X + direction.X * m, y, 0f);
        }
        return start with { Z = 0f };
    }

    void Impact()
    {
        if (fireStoneEffect != null)
        {
            fireStoneEffect.Stop();
            fireStoneParts ??= FireStoneParts();
            foreach (var child in fireStoneParts!)
                if (child.SceneObject.ActiveInHierarchy) child.Stop();
        }
        SetShown(hitEffectObj, true);
        SetShown(Stone, false);
        ActiveAutoFalse(1f, null);
    }

    void FlashGround()
    {
        SetShown(groundEffectObj1, true);
        SetDelay(GROUND_FLASH_SECONDS, flashSecondAction);
    }

    void FlashSecond()
    {
        SetShown(groundEffectObj1, false);
        SetShown(groundEffectObj2, true);
        SetDelay(GROUND_FLASH_SECONDS, flashEndAction);
    }

    void FlashEnd() => SetShown(groundEffectObj2, false);

    /// <summary>Leaves a damage over time on the enemy: the third skill's buff with a total of its value times the hit's damage.</summary>
    void Burn(EnemyInfo enemy, BigInteger damage)
    {
        if (baseCharacterInfo?.skill3 is not { attackTriggerPassiveList.Count: > 0 } third) return;
        if (third.attackTriggerPassiveList[0].buffs is not { Count: > 0 } buffs) return;
        var record = buffs[0];
        // A new buff for every burning hit; what a buff of the same key already there does is the buff's own rule.
        BuffFactory.Create(record.script, enemy)?
            .SetKey(record.key).SetBuffType(record.type).SetTarget(enemy).SetAttacker(baseCharacterInfo)
            .SetBuffTime(record.act_time).SetDotTotalDamage(CommonUtil.Multiply(damage, record.buff_value)).Cast();
    }

    public override void WarmForPool()
    {
        base.WarmForPool();
        WarmRotate(Transform);
        foreach (var stone in stoneSpriteRendererList) WarmFade(stone);
        fireStoneParts ??= FireStoneParts();
    }

    List<ParticleEffect>? FireStoneParts() => fireStoneEffect?.SceneObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true);

    public override void ResetForRecycle()
    {
        if (Stone is { } stone)
        {
            stone.SceneObject.SetActive(false);
            stone.Color = Color.White with { A = 0f };
        }
        SetShown(trailObj, false);
        SetShown(hitEffectObj, false);
        SetShown(groundEffectObj1, false);
        SetShown(groundEffectObj2, false);
        SetShown(fireStoneEffect, false);
    }
}
