using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>One hero's skill slot in the battle HUD: portrait, gauge, ready marks and countdown; holds the skill points and casts the active skill.</summary>
public class CharacterUIInfo : Component
{
    public const string RECOVERY_TASK = "CoRecoverySp";
    public const float FULL_SP = 100f;
    public const int FIXED_STEPS_PER_SECOND = 50;

    public Image? offImage;
    public Image? offBlackImage;
    public Image? onImage;
    public SceneObject? skillTopImage;
    public SceneObject? skillBottomImage;
    public Image? gaugeImage;
    public Image? starImage;
    public Text? nameText;
    public Text? levelText;
    public Text? skillRemainTimeText;
    public Image? skillOnImage;
    public BuffUIInfo? baseBuffUIInfo;
    public BaseCharacterInfo? baseCharacterInfo;
    public float curSp;
    public float fixedDeltaSp;

    /// <summary>Skill points; setting them redraws the gauge and, when full with the automatic switch on, tries to cast.</summary>
    public float CurSp
    {
        get => curSp;
        set
        {
            curSp = value;
            float fill = Math.Clamp(value / FULL_SP, 0f, 1f);
            if (gaugeImage != null) gaugeImage.FillAmount = fill;
            if (offBlackImage != null) offBlackImage.Color = offBlackImage.Color with { A = MathF.Max(1f - fill, 0.5f) };
            bool full = fill >= 1f;
            UIUtil.SetActive(onImage, full);
            UIUtil.SetActive(skillTopImage, full);
            UIUtil.SetActive(skillBottomImage, full);
            if (full && GameManager.instance is { isSkillAuto: true } && !GameManager.isBattlePause)
                OnSkillButtonClick();
        }
    }

    public CharacterUIInfo SetBaseCharacter(BaseCharacterInfo hero)
    {
        baseCharacterInfo = hero;
        return this;
    }

    /// <summary>Charges at the rate (points per second) on every fixed step; the points keep their value.</summary>
    public void SkillPointInit(float sps)
    {
        fixedDeltaSp = sps / FIXED_STEPS_PER_SECOND;
        baseCharacterInfo?.skill1?.PrepareCast();
        StopTask(RECOVERY_TASK);
        StartTask(CoRecoverySp(), RECOVERY_TASK);
    }

    public void ChargeFullSP() => CurSp = FULL_SP;

    /// <summary>Casts the bound hero's active skill when the gauge is full and nothing stands in the way.</summary>
    public void OnSkillButtonClick()
    {
        // A story's heroes cast only while its battle is fighting: not before its start, not while it pauses.
        if (Keldane.SideModes.StoryManager.instance is { isFighting: false }) return;
        var hero = baseCharacterInfo;
        if (hero?.skill1 is not { } skill || skill.isCasting) return;
        // A tap is only meant for a full gauge.
        if (curSp < FULL_SP) return;
        if (SkillReadyManager.instance is not { isDirection: false } banner) return;
        if (GameManager.instance is { isSkillAuto: true } && CharacterManager.instance is { } squad)
            foreach (var other in squad.characterInfoList)
                if (other != hero && other.index < hero.index && other.CheckSkillCastCondition()) return;
        banner.Show(hero);
        CurSp = 0f;
        skill.Cast();
        BattleSound.Play(SFXType.ef_skill_use);
    }

    /// <summary>Unbinds, empties and hides the slot and removes its buff icons.</summary>
    public void Dispose()
    {
        baseCharacterInfo = null;
        StopTask(RECOVERY_TASK);
        CurSp = 0f;
        UIUtil.SetActive(skillOnImage, false);
        UIUtil.SetActive(skillRemainTimeText, false);
        if (baseBuffUIInfo?.SceneObject.Parent is { } parent)
            for (int i = parent.ChildCount - 1; i >= 0; i--)
                if (parent.GetChild(i) is { } icon && icon != baseBuffUIInfo.SceneObject && icon.ActiveSelf) icon.Destroy();
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the hero's portrait, attribute colours, star, name and level.</summary>
    public void Dress(CharacterData row, int level, BaseCharacterInfo hero)
    {
        var on = CommonUtil.GetSpriteRectCharacterOnIcon(row);
        UIUtil.SetSprite(onImage, on);
        UIUtil.SetSprite(offImage, on);
        UIUtil.SetSprite(offBlackImage, BattleArt.Portrait(CommonUtil.GetSpriteRectCharacterOffIcon(row), row));
        var (timer, gauge) = hero.attribute switch
        {
            E.Attribute.Water => ("skill_timer_bg_blue", "bar_skill_blue"),
            E.Attribute.Nature => ("skill_timer_bg_green", "bar_skill_green"),
            E.Attribute.Fire => ("skill_timer_bg_red", "bar_skill_red"),
            _ => ((string?)null, (string?)null),
        };
        if (timer != null) UIUtil.SetSprite(skillOnImage, CommonUtil.GetSprite(timer, E.AtlasType.RenewUI));
        if (gauge != null) UIUtil.SetSprite(gaugeImage, CommonUtil.GetSprite(gauge, E.AtlasType.RenewUI));
        UIUtil.SetText(nameText, NetDataUtil.ToText(row.name_text_id));
        SetLevel(row, level);
        UIUtil.SetActive(skillRemainTimeText, false);
    }

    public void SetLevel(CharacterData row, int level)
    {
        UIUtil.SetSprite(starImage, CommonUtil.GetSpriteStarIcon(row));
        UIUtil.SetText(levelText, "Lv." + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    IEnumerator CoRecoverySp()
    {
        while (true)
        {
            yield return Wait.FixedUpdate;
            CurSp = curSp + fixedDeltaSp;
        }
    }
}
