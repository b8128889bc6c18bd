/*
 * Fills one skill slot of a hero and shows the skill's tooltip on a tap. Apply picks the character
 * row and finds the slot's skill through SettingSkillData, which stores it for MakeToolTipUI and
 * puts its icon on both images. Whether the slot is lit is a separate decision that the caller
 * passes to Active.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>One skill icon of a hero's grade row: lit once the grade unlocks it; a tap shows the skill's tooltip.</summary>
public class GradeUIInfo : Component
{
    public Image? activeImg;
    public Image? inActiveImg;
    public SceneObject? toolTipTemplate;
    public Action? onToolTipBtnClick;
    public PlayerCharacterData? playerCharData;
    public SkillData? skillData;
    /// <summary>
    /// Holds the slot index given to Apply, not the hero's own grade: 0, 1 and 2 stand for the
    /// first, second and third skill.
    /// </summary>
    public int grade;

    /// <summary>
    /// For an owned hero the row passed in is replaced by the row of its current grade; the
    /// argument counts only when hero is null.
    /// </summary>
    public void Apply(PlayerCharacterData? hero, int index, CharacterData? row)
    {
        grade = index;
        playerCharData = hero;
        if (hero != null)
            row = NetDataService.Instance?.GetData<CharacterData>(hero.data_id);
        SettingSkillData(row);
    }

    /// <summary>The skill of this slot, taken from the hero's first row that has a third skill.</summary>
    public void SettingSkillData(CharacterData? row)
    {
        if (row == null || NetDataService.Instance is not { } store)
            return;
        string key = Family(row);
        CharacterData? source = null;
        // Searching the whole family lets a slot show its skill even when the hero's present row
        // does not have it yet.
        foreach (var candidate in store.GetDataEnumerable<CharacterData>() ?? [])
        {
            if (candidate.skill_c != SkillFactory.NO_SKILL && string.Equals(Family(candidate), key, StringComparison.Ordinal))
            {
                source = candidate;
                break;
            }
        }
        if (source == null || grade >= 3)
            return;
        string id = grade switch { 0 => source.skill_a, 1 => source.skill_b, _ => source.skill_c };
        skillData = store.GetData<SkillData>(id);
        var sprite = skillData == null ? null : CommonUtil.GetSprite(skillData.icon_name, E.AtlasType.SkillUI);
        activeImg?.SetSprite(sprite);
        inActiveImg?.SetSprite(sprite);
    }

    /// <summary>
    /// "ZeRovo_2" gives "ZeRovo"; a name without "_" is its own family.
    /// </summary>
    static string Family(CharacterData row)
    {
        int cut = row.anim_controller_name.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? row.anim_controller_name : row.anim_controller_name[..cut];
    }

    public void Active(bool isActive)
    {
        UIUtil.SetActive(activeImg, isActive);
        UIUtil.SetActive(inActiveImg, !isActive);
        if (!isActive)
            UIUtil.SetColor(inActiveImg, ContentsColor.BUTTON_DISENABLE_X);
    }

    /// <summary>
    /// The callback runs before the skill is checked, so it also fires for a slot without one.
    /// </summary>
    public void OnToolTipBtnClick()
    {
        onToolTipBtnClick?.Invoke();
        MakeToolTipUI();
    }

    public void MakeToolTipUI()
    {
        if (skillData == null)
            return;
        var tip = ToolTipManager.Active<SkillToolTipUI>(Transform, toolTipTemplate);
        if (tip == null)
            return;
        tip.Init();
        tip.Apply(skillData);
    }
}
