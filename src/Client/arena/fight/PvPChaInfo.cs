using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Animation;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Arena;

/// <summary>One arena fighter on screen: replays the recorded hits and heals, moves its health bar and falls when emptied.</summary>
public class PvPChaInfo : BaseCharacterInfo
{
    public const float HP_BAR_WIDTH = 230f;
    public const float NORMAL_TIME = 0.5f;
    public const string HIT_TASK = "CoHit";
    public const string PERFECT_HIDE_KEY = "BuffImmunePerfectHide";

    public SceneObject? hpBarParentObj;
    public UiRect? hpBarMaskRectTr;
    public UiRect? hpBarRectTr;
    public SceneObject? attackerMarkObj;
    public SceneObject? targetMarkObj;
    public Text? hpText;
    public Text? nameText;
    public Text? levelText;

    /// <summary>The preset's health before the arena multiplier.</summary>
    public BigInteger pvpCharacterHp;

    /// <summary>Where the health bar's mask stands: its fill is moved the other way by the same amount.</summary>
    public float hpBarOffset;

    Tween? damageTweener;
    FrameTask? hitTask;

    /// <summary>The current health; below 1 is 0, above the maximum is the maximum; the bar moves in whole-percent steps.</summary>
    public BigInteger CurHp
    {
        get => curHp;
        set
        {
            curHp = value < BigInteger.One ? BigInteger.Zero : value > maxHp ? maxHp : value;
            float percent = HpPercent(curHp, maxHp);
            hpBarOffset = HP_BAR_WIDTH - percent * HP_BAR_WIDTH;
            if (hpBarMaskRectTr != null) hpBarMaskRectTr.AnchoredPosition = new Vector2(-hpBarOffset, 0f);
            if (hpBarRectTr != null) hpBarRectTr.AnchoredPosition = new Vector2(hpBarOffset, 0f);
            UIUtil.SetText(hpText, curHp.ToShortString());
        }
    }

    /// <summary>The whole percent of health left, as a fraction from 0 to 1; a fighter without maximum health shows an empty bar.</summary>
    public static float HpPercent(BigInteger hp, BigInteger max)
    {
        if (max.Sign <= 0) return 0f;
        var whole = hp * 100 / max;
        return Math.Min(1f, Math.Max(0f, (float)whole * 0.01f));
    }

    public PvPChaInfo SetPvPCharacterHp(BigInteger hp)
    {
        pvpCharacterHp = hp;
        return this;
    }

    /// <summary>Sets the fighter up from its hero row: mirrored on the opponent's side, health from the preset times the arena multiplier, its look and active skill.</summary>
    public override void Init(string id)
    {
        base.Init(id);
        float multiple = NetDataUtil.GetGlobalSettingFloat("pvp_hp_multiple");
        var row = NetDataService.Instance?.GetData<CharacterData>(id);
        if (pvpTeam == E.PvPTeam.Enemy)
        {
            Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            if (attackerMarkObj != null) attackerMarkObj.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            if (targetMarkObj != null) targetMarkObj.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }
        maxHp = CommonUtil.Multiply(pvpCharacterHp, multiple);
        UIUtil.SetText(levelText, "LV." + characterLevel);
        UIUtil.SetText(characterUIInfo?.levelText, "LV." + characterLevel);
        CurHp = maxHp;
        if (row != null) UIUtil.SetSprite(characterUIInfo?.starImage, CommonUtil.GetSpriteStarIcon(row));
        if (row != null) PvPBaseInit(row);
    }

    /// <summary>The skill-ready picture and the gauge colour of each attribute.</summary>
    public static (string Picture, Color Gauge)? SkillLook(E.Attribute attribute) => attribute switch
    {
        E.Attribute.Water => ("skill_use_blue", Color.FromRgba32(0, 150, 255)),
        E.Attribute.Nature => ("skill_use_green", Color.FromRgba32(0, 255, 102)),
        E.Attribute.Fire => ("skill_use_red", Color.FromRgba32(255, 50, 89)),
        _ => null,
    };

    void PvPBaseInit(CharacterData row)
    {
        Enum.TryParse(row.attribute, true, out attribute);
        FindParts();
        if (animator != null) animator.Controller = CommonUtil.GetAnimatorController(row.anim_controller_name);
        SetUpProjectilePool(row.projectile_name);
        UIUtil.SetText(nameText, NetDataUtil.ToText(row.name_text_id));
        DressPanel(row);
        BattleArt.DressHero(this, row.anim_controller_name);
        if (row.skill_a != SkillFactory.NO_SKILL) skill1 = SkillFactory.CreateFor(this, row.skill_a, init: false);
        if (spriteRenderer != null) spriteRenderer.Enabled = HasClip("Attack1");
    }

    /// <summary>The fighter's skill panel: on and off icons, the attribute's ready picture and gauge colour, the name; bound to this fighter.</summary>
    void DressPanel(CharacterData row)
    {
        if (characterUIInfo is not { } panel) return;
        var on = CommonUtil.GetSpriteRectCharacterOnIcon(row);
        UIUtil.SetSprite(panel.onImage, on);
        UIUtil.SetSprite(panel.offImage, on);
        UIUtil.SetSprite(panel.offBlackImage, BattleArt.Portrait(CommonUtil.GetSpriteRectCharacterOffIcon(row), row));
        if (SkillLook(attribute) is { } look)
        {
            UIUtil.SetSprite(panel.skillOnImage, CommonUtil.GetSprite(look.Picture, E.AtlasType.UI));
            UIUtil.SetColor(panel.gaugeImage, look.Gauge);
        }
        UIUtil.SetText(panel.nameText, NetDataUtil.ToText(row.name_text_id));
        panel.SetBaseCharacter(this);
        panel.SceneObject.SetActive(true);
    }

    /// <summary>Skill points a second the panel charges: the arena's cooltime multiple over the active skill's cooltime; none without one.</summary>
    public float SkillPointRate()
    {
        var row = NetDataService.Instance?.GetData<CharacterData>(id);
        if (row == null || row.skill_a == SkillFactory.NO_SKILL) return 0f;
        if (!SkillFactory.TryGetRecord(row.skill_a, out var skill, out _) || skill == null || skill.cooltime <= 0f) return 0f;
        return NetDataUtil.GetGlobalSettingFloat(PvPFightRule.COOLTIME_MULTIPLE_KEY) * (100f / skill.cooltime);
    }

    public override Animator? GetAttackSpineAnimator() => attackSpineParentObj?.GetComponentInChildren<Animator>();

    /// <summary>Plays one recorded turn; returns how long the scene waits before the next.</summary>
    public float Play(S.PvPFlowStruct flow)
    {
        if (flow.attackType == PvPCalculator.ATTACK_NORMAL)
        {
            StartTask(CoNormalAttack(flow));
            return NORMAL_TIME;
        }
        skill1?.Cast(flow);
        if (characterUIInfo != null) characterUIInfo.CurSp = 0f;
        AppLinks.playSfx(SFXType.ef_skill_use);
        StartTask(CoSkillHits(flow));
        return flow.delay;
    }

    IEnumerator CoNormalAttack(S.PvPFlowStruct flow)
    {
        UIUtil.SetActive(attackerMarkObj, true);
        Tween.KillAll(Transform);
        PlayState("Move");
        var home = Transform.Position;
        var target = PVPManager.instance?.Foe(pvpTeam, flow.targetIndex);
        if (target != null)
        {
            float toward = pvpTeam == E.PvPTeam.Player ? -1.5f : 1.5f;
            Transform.MoveTo(target.Transform.Position + new Vector3(toward, 0f, 0f), 0.1f).SetEase(Ease.OutQuad);
        }
        yield return Wait.Seconds(0.1f);
        if (target != null)
            foreach (var hit in flow.damageList ?? []) target.TakeRecordedHit(hit.damage, hit.isCritical);
        yield return Wait.Seconds(0.2f);
        Transform.Position = home;
        PlayState("Idle");
        UIUtil.SetActive(target?.targetMarkObj, false);
        UIUtil.SetActive(attackerMarkObj, false);
    }

    /// <summary>The recorded hits, splashes and heals of a skill turn, spread over its first part.</summary>
    IEnumerator CoSkillHits(S.PvPFlowStruct flow)
    {
        var arena = PVPManager.instance;
        var target = arena?.Foe(pvpTeam, flow.targetIndex);
        float gap = Math.Min(0.15f, Math.Max(flow.delay, 0.2f) / Math.Max(1, flow.damageList?.Count ?? 1) * 0.5f);
        yield return Wait.Seconds(0.1f);
        foreach (var hit in flow.damageList ?? [])
        {
            target?.TakeRecordedHit(hit.damage, hit.isCritical);
            yield return Wait.Seconds(gap);
        }
        foreach (var splash in flow.splashDamageList ?? [])
            arena?.Fighter(splash.team, splash.targetIndex)?.TakeRecordedHit(splash.damage, splash.isCritical);
        BaseSkill.Heal(flow.healList);
        yield return Wait.Seconds(Math.Max(0f, flow.delay - 0.3f));
        UIUtil.SetActive(target?.targetMarkObj, false);
        UIUtil.SetActive(attackerMarkObj, false);
    }

    void TakeRecordedHit(BigInteger damage, bool isCritical)
    {
        PVPManager.instance?.ShowDamage(this, damage, isCritical);
        GetDamage(damage);
    }

    /// <summary>A replayed hit; a fallen fighter ignores it.</summary>
    public void GetDamage(BigInteger damage)
    {
        if (curHp < BigInteger.One) return;
        CurHp = curHp - damage;
        AppLinks.playSfx(HIT_SOUNDS[GameRandom.Range(0, HIT_SOUNDS.Length)]);
        if (curHp < BigInteger.One)
        {
            Fall();
            return;
        }
        if (hitTask != null) StopTask(hitTask);
        hitTask = StartTask(CoHit(), HIT_TASK);
        damageTweener = BattleArt.HitFlash(this, damageTweener);
    }

    static readonly SFXType[] HIT_SOUNDS = [SFXType.ef_hit_enemy_01, SFXType.ef_hit_enemy_02, SFXType.ef_hit_enemy_03];

    /// <summary>The fallen figure leaves the fighter and flies off turning, still drawn; the fighter and its panels are hidden.</summary>
    void Fall()
    {
        UIUtil.SetActive(hpBarParentObj, false);
        float side = pvpTeam == E.PvPTeam.Player ? 1f : -1f;
        if (idleSpineParentObj is { } figure)
        {
            var mirror = Transform.LocalScale;
            figure.SetParent(SceneObject.Parent, keepWorldPosition: true);
            figure.Transform.LocalScale = new Vector3(figure.Transform.LocalScale.X * mirror.X, figure.Transform.LocalScale.Y * mirror.Y, 1f);
            figure.Transform.RotateTo(figure.Transform.LocalRotation + 90f * side, 0.3f);
            figure.Transform.MoveTo(figure.Transform.Position + new Vector3(-10f * side, 5f, 0f), 0.6f);
        }
        SceneObject.SetActive(false);
        UIUtil.SetActive(characterUIInfo?.SceneObject, false);
    }

    IEnumerator CoHit()
    {
        PlayState("Idle");
        yield return null;
        PlayState("Hit");
        yield return Wait.Seconds(0.05f);
        PlayState("Idle");
    }

    /// <summary>A replayed heal; a fallen fighter is not healed.</summary>
    public void RecoveryHp(BigInteger amount)
    {
        if (curHp.Sign > 0) CurHp = curHp + amount;
    }
}
