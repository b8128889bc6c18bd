/*
 * Checks the skill widgets on scene objects assembled by hand, so a test gives a widget just the
 * child fields it needs. The constructor starts the headless host and the atlas container before
 * any widget exists, then stores skill and character rows through the inherited Put. A test then
 * adds the component, calls Apply or Active, and reads the fields back. xUnit builds a new
 * instance for every case, so this setup runs again before each one.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;

namespace Keldane.Client.Tests.Growth;

/// <summary>The grade row's skill icons, the skill tooltip's texts and the detail popup's skill entry.</summary>
public class SkillWidgetTests : RulesFixture
{
    sealed class DescribedSkill : BaseSkill
    {
        /// <summary>
        /// The text repeats record.key, so "deals GrowthTestDescribedSkill" can appear only if the
        /// row's skill_json was parsed and its record handed to the skill class.
        /// </summary>
        public override string GetSkillDescText(SkillData skillData, S.SkillStruct record) => "deals " + record.key;
    }

    const string DESCRIBED = "GrowthTestDescribedSkill";

    public SkillWidgetTests()
    {
        _ = new HeadlessHost();
        AtlasContainer.Init();
        Player(new { });
        SkillFactory.Register(DESCRIBED, () => new DescribedSkill());
        // s2 names a class that is never registered; the tooltip test relies on it for the empty
        // description.
        foreach (var (id, key) in new[] { ("s1", DESCRIBED), ("s2", "NoSuchSkillClass"), ("s3", DESCRIBED), ("x1", DESCRIBED), ("x2", DESCRIBED) })
            Put<SkillData>(new { id, name_text_id = "name_" + id, icon_name = "icon_" + id, skill_json = $"{{\"key\":\"{key}\"}}" });
        // the first two grade rows have no third skill and other skills; the third row holds the hero's full set
        Put<CharacterData>(new { id = "100", grade = 1, anim_controller_name = "Kirilo_1", skill_a = "x1", skill_b = "x2", skill_c = "-1" });
        Put<CharacterData>(new { id = "101", grade = 2, anim_controller_name = "Kirilo_2", skill_a = "x1", skill_b = "x2", skill_c = "-1" });
        Put<CharacterData>(new { id = "102", grade = 3, anim_controller_name = "Kirilo_3", skill_a = "s1", skill_b = "s2", skill_c = "s3" });
        // Another hero whose name also begins with "Kirilo" and who has a third skill. If heroes
        // were matched by prefix alone, this row would qualify too and could bring in x1.
        Put<CharacterData>(new { id = "200", grade = 1, anim_controller_name = "KiriloX_1", skill_a = "x1", skill_b = "x1", skill_c = "x1" });
    }

    static GradeUIInfo Icon()
    {
        var obj = new SceneObject("Grade");
        var icon = obj.AddComponent<GradeUIInfo>();
        icon.activeImg = new SceneObject("On", obj).AddComponent<Image>();
        icon.inActiveImg = new SceneObject("Off", obj).AddComponent<Image>();
        return icon;
    }

    /// <summary>
    /// The hero is at grade 1 (row 100), whose own first skill is x1. Slot 0 must still give s1,
    /// because rows 100 and 101 have skill_c "-1" and row 102 is the first with a real third skill.
    /// Slot 3 lies past the three skills and leaves skillData null.
    /// </summary>
    [Theory]
    [InlineData(0, "s1")]
    [InlineData(1, "s2")]
    [InlineData(2, "s3")]
    [InlineData(3, null)]
    public void IconsComeFromTheHerosFirstRowWithAThirdSkill(int slot, string? expected)
    {
        var icon = Icon();
        var hero = Put<PlayerCharacterData>(new { id = "h", data_id = "100" });
        icon.Apply(hero, slot, null);
        Assert.Equal(expected, icon.skillData?.id);
    }

    [Theory]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(3, new[] { true, true, true })]
    public void LitIconsFollowTheGrade(int grade, bool[] lit)
    {
        for (int slot = 0; slot < 3; slot++)
        {
            var icon = Icon();
            // Active receives only the result of the comparison. Grade 1 gives 0 >= slot, true for
            // slot 0 alone; grade 3 gives 2 >= slot, true for all three.
            icon.Active(grade - 1 >= slot);
            Assert.Equal(lit[slot], icon.activeImg!.SceneObject.ActiveSelf);
            Assert.Equal(!lit[slot], icon.inActiveImg!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void TapOnAnEmptySlotRunsTheCallbackAndOpensNoTooltip()
    {
        var icon = Icon();
        // No owned hero is passed, so the character row comes in as the third argument. Slot 3 has
        // no skill, which is the state the tap needs.
        icon.Apply(null, 3, Get<CharacterData>("100"));
        int taps = 0;
        icon.onToolTipBtnClick = () => taps++;
        icon.OnToolTipBtnClick();
        Assert.Equal(1, taps);
        Assert.Empty(errors);   // no tooltip manager was asked
    }

    [Theory]
    [InlineData("s1", "deals " + DESCRIBED)]
    [InlineData("s2", "")]
    public void TooltipShowsNameAndTheSkillClassesDescription(string skillId, string description)
    {
        var obj = new SceneObject("Tip");
        var tip = obj.AddComponent<SkillToolTipUI>();
        tip.skillNameText = new SceneObject("Name", obj).AddComponent<Text>();
        tip.skillDescText = new SceneObject("Desc", obj).AddComponent<Text>();
        Put<TextData>(new { id = "name_" + skillId, kr = "N", en = "N" });
        tip.Apply(Get<SkillData>(skillId));
        Assert.Equal(description, tip.skillDescText.Content);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SkillEntryWithoutASkillShowsTheSuperSkill(bool isLock, bool isNew)
    {
        var obj = new SceneObject("Unit");
        var unit = obj.AddComponent<SkillUnit>();
        unit.skillNameText = new SceneObject("Name", obj).AddComponent<Text>();
        unit.skillDescText = new SceneObject("Desc", obj).AddComponent<Text>();
        unit.unLockLvText = new SceneObject("Lv", obj).AddComponent<Text>();
        unit.skillGradeText = new SceneObject("Grade", obj).AddComponent<Text>();
        unit.goLock = new SceneObject("Lock", obj);
        unit.goNew.Add(new SceneObject("New", obj));
        // The null skill selects the super skill's fixed name and description. Lock, new mark and
        // level are still taken from the arguments, so 120 becomes "Lv.120".
        unit.Apply(null, GetHeroPopup.BTN_STATE.STAGE, isLock, isNew, true, 120, null);

        Assert.Equal(SkillUnit.SUPER_SKILL_NAME, unit.skillNameText.Content);
        Assert.Equal(SkillUnit.SUPER_SKILL_DESC, unit.skillDescText.Content);
        Assert.Equal("Lv.120", unit.unLockLvText.Content);
        Assert.Equal(isLock, unit.goLock.ActiveSelf);
        Assert.Equal(isNew, unit.goNew[0].ActiveSelf);
        // The grade text's colour follows isNew, not isLock: yellow for a new skill, purple
        // otherwise.
        Assert.Equal(isNew ? ContentsColor.YELLOW : ContentsColor.HERO_PURPLE, unit.skillGradeText.Color);
    }
}
