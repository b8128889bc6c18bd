/*
 * Draws one skill entry in a single Apply call: texts, colours, icon, lock overlay, new marks and
 * a looping background fade. The fade is kept in newBgTween between calls; Apply replaces it and
 * OnDestroy ends it, so an entry holds one at most.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>One skill entry of the hero detail popup, or the hero's super skill when no skill is given.</summary>
public class SkillUnit : Component
{
    public const string SUPER_SKILL_NAME = "name_char_super_skill";
    public const string SUPER_SKILL_DESC = "desc_char_super_skill";
    public const string SUPER_SKILL_ICON = "icon_char_super_skill";

    public Image? skillIconImg;
    public Image? newBgImg;
    public Text? skillGradeText;
    public Text? skillNameText;
    public Text? skillDescText;
    public Text? unLockLvText;
    public SceneObject? goLock;
    public List<SceneObject> goNew = [];

    Tween? newBgTween;

    public void Apply(SkillData? skillData, GetHeroPopup.BTN_STATE eState, bool isLock, bool isNew, bool isInfo, int lv, CharacterData? selCharData)
    {
        if (skillData != null)
        {
            UIUtil.SetText(skillNameText, SkillText.Name(skillData));
            UIUtil.SetText(skillDescText, SkillText.Description(skillData));
        }
        else
        {
            UIUtil.SetText(skillNameText, NetDataUtil.ToText(SUPER_SKILL_NAME));
            UIUtil.SetText(skillDescText, NetDataUtil.ToText(SUPER_SKILL_DESC));
            // The unlock label is written only in this branch; an entry given a skill row keeps
            // the label's earlier text.
            UIUtil.SetText(unLockLvText, string.Format(CultureInfo.InvariantCulture, "Lv.{0}", lv));
        }
        UIUtil.SetColor(skillGradeText, isNew ? ContentsColor.YELLOW : ContentsColor.HERO_PURPLE);
        UIUtil.SetColor(skillIconImg, isLock ? ContentsColor.BUTTON_DISENABLE : ContentsColor.BUTTON_ENABLE);
        // The fallback covers both a null skill and a row whose icon_name is null.
        skillIconImg?.SetSprite(CommonUtil.GetSprite(skillData?.icon_name ?? SUPER_SKILL_ICON, E.AtlasType.SkillUI));
        UIUtil.SetActive(goLock, isLock);
        foreach (var mark in goNew)
            UIUtil.SetActive(mark, isNew);

        // The old fade has to go first: it loops until killed, and overwriting the field would
        // lose the only handle to it.
        newBgTween?.Kill();
        newBgTween = null;
        // With isInfo set the new marks above still show, but the background does not pulse.
        if (!isInfo && isNew && newBgImg != null)
            newBgTween = newBgImg.FadeTo(0.5f, 0.5f).SetLoops(-1).SetTarget(newBgImg);
    }

    protected override void OnDestroy()
    {
        newBgTween?.Kill();
        newBgTween = null;
    }
}
