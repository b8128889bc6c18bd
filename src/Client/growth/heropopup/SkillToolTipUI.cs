/*
 * Fills a tooltip's two labels from one skill row through SkillText and keeps that row in
 * skillData.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>The tooltip of a skill icon: the skill's name and description.</summary>
public class SkillToolTipUI : Component
{
    public const string IN_DEVELOPMENT = GetHeroPopup.DEVELOPING_TOAST;

    public Text? skillNameText;
    public Text? skillDescText;
    public SkillData? skillData;

    public void Init() { }

    public void Apply(SkillData? skill)
    {
        skillData = skill;
        // A null skill still clears skillData, but the labels keep the previous skill's texts.
        if (skill == null)
            return;
        UIUtil.SetText(skillNameText, SkillText.Name(skill));
        UIUtil.SetText(skillDescText, SkillText.Description(skill));
    }

    public void OnStageSkillClick() { }

    public void OnPvPSkillClick() => SimpleNoti.Show(NetDataUtil.ToText(IN_DEVELOPMENT));
}
