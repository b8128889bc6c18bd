/*
 * Checks the hero detail popup through its ways in: an owned hero, a newly acquired row and a
 * locked preview. The constructor builds a host, the popup templates and three hero kinds whose
 * grade rows carry their own skill ids, so an id in a result tells which row it came from. Tests
 * then open a popup, call its handlers and look at its fields or at the popup container's list,
 * whose last entry is on top. SkillCells is called directly, without a popup.
 */
using Keldane.App;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Gear;
using Keldane.Growth;

namespace Keldane.Client.Tests.Growth;

/// <summary>The hero detail popup headless: skill cells by view and grade, the hero order's previous and next, costume figures and notices, power.</summary>
public sealed class GetHeroPopupTests : RulesFixture
{
    readonly HeadlessHost host;

    public GetHeroPopupTests()
    {
        host = new HeadlessHost();
        AppLinks.playSfx = _ => { };
        AtlasContainer.Init();
        PopupContainer.Init();
        // Templates are registered before a test opens a popup, and the parent object below is
        // created under the name the container defines for it.
        PopupTemplates.RegisterAll();
        GetHeroPopup.RegisterTemplate();
        new SceneObject(PopupContainer.POPUP_PARENT_NAME);
        Player(new { playable_stage = "100010" });
        // three kinds of eight grade rows: ids 100.., 200.., 300..
        HeroRows(10, "ZeRovo_1", "fire");
        HeroRows(20, "Kirilo_1", "water");
        HeroRows(30, "Callen_1", "nature");
        foreach (var row in All<CharacterData>())
        {
            // HeroRows counts grades from 0, while the popup works with grades from 1: after this,
            // row 100 is grade 1 and row 107 is grade 8.
            row.grade += 1;
            row.skill_a = "a" + row.id;
            row.skill_b = "b" + row.id;
            row.skill_c = "c" + row.id;
            Put<SkillData>(new { id = row.skill_a });
            Put<SkillData>(new { id = row.skill_b });
            Put<SkillData>(new { id = row.skill_c });
        }
        // the new host emptied the store the fixture had filled
        foreach (var key in new[] { "attack_power_factor", "hp_power_factor" })
            Setting(key, "1");
        Setting("badge_bingo_attack_mag", "0");
        Setting("character_level_attack_bonus_per", "0.001");
    }

    static CharacterData Row(string id) => Get<CharacterData>(id)!;

    static GetHeroPopup Top() => (GetHeroPopup)PopupContainer.basePopupList[^1];

    [Theory]
    // grade 2 just reached: new mark on the second skill, third locked, super skill locked
    [InlineData("101", false, false, "a101 b101 c102 -", "0011", "0100")]
    // preview of a first grade: the skills of grades 1 to 3, none new
    [InlineData("100", false, true, "a100 b101 c102 -", "0111", "0000")]
    [InlineData("103", false, false, "a103 b103 c103 -", "0001", "0000")]
    [InlineData("106", false, false, "a106 b106 c106 -", "0000", "0001")]
    [InlineData("106", true, true, "a106 b106 c106 -", "0000", "0000")]
    public void SkillCellsFollowTheGradeAndTheView(string rowId, bool owned, bool isNewIgnore, string skills, string locks, string news)
    {
        // An open skill comes from the hero's own row, a locked one from the row of the grade that
        // opens it: at 101 the third skill is c102. Row 100 previewed thus gives a100, b101 and
        // c102.
        var cells = GetHeroPopup.SkillCells(Row(rowId), owned, isNewIgnore);
        Assert.Equal(skills, string.Join(' ', cells.Select(c => c.skill?.id ?? "-")));
        // One digit per cell, the super skill last. At grade 4, row 103, it is the one lock left;
        // at grade 7, row 106, it is open, and new unless new marks are ignored.
        Assert.Equal(locks, string.Concat(cells.Select(c => c.isLock ? '1' : '0')));
        Assert.Equal(news, string.Concat(cells.Select(c => c.isNew ? '1' : '0')));
        Assert.Equal([10, 20, 30, GetHeroPopup.SUPER_SKILL_LEVEL], cells.Select(c => c.level));
        Assert.All(cells, c => Assert.Equal(owned, c.isInfo));
    }

    [Fact]
    public void AMissingSkillRowShowsTheSuperSkill()
    {
        // The id matches no skill row, so the cell falls back to a null skill with the super
        // skill's level instead of its own 20.
        Row("103").skill_b = "none";
        var cells = GetHeroPopup.SkillCells(Row("103"), false, false);
        Assert.Equal((null, GetHeroPopup.SUPER_SKILL_LEVEL), (cells[1].skill, cells[1].level));
    }

    [Fact]
    public void PreviousAndNextStepThroughTheFirstGradesWithoutWrapping()
    {
        // The owned hero stands at row 102, but the list holds first-grade rows, one per kind, in
        // hero order.
        Hero("h1", 10, 2, new { level = 5 });
        var popup = GetHeroPopup.Open(Get<PlayerCharacterData>("h1")!, true)!;
        Assert.Equal(["100", "200", "300"], popup.charDataList.Select(r => r.id));

        popup.OnPrev();
        Assert.Same(popup, PopupContainer.basePopupList[^1]);
        popup.OnNext();
        var second = Assert.IsType<GetHeroPopup>(PopupContainer.basePopupList[^1]);
        // The old popup is gone once the new one opens; otherwise stepping would pile popups up.
        // The forced flag carries over, and the record is null because the player has no hero of
        // the second kind.
        Assert.Single(PopupContainer.basePopupList);
        Assert.Equal(("200", true), (second.charData!.id, second.forced));
        Assert.Null(second.pCharData);
        second.OnNext();
        var last = Top();
        last.OnNext();
        Assert.Same(last, Top());
        // Two steps back reach the first kind, where the owned record h1 is found again and not
        // just row 100.
        last.OnPrev();
        Top().OnPrev();
        Assert.Equal("h1", Top().pCharData!.id);
        Assert.Single(PopupContainer.basePopupList);
    }

    [Fact]
    public void FromAGradeThreeAcquisitionNextOpensTheSecondHeroAndPreviousDoesNothing()
    {
        // Row 102 is not in the first-grade list itself, yet it takes its kind's place at the
        // start: previous finds nothing before it, and next is 200.
        var popup = GetHeroPopup.Open(Row("102"), false, false)!;
        popup.OnPrev();
        Assert.Same(popup, PopupContainer.basePopupList[^1]);
        popup.OnNext();
        Assert.Equal("200", ((GetHeroPopup)PopupContainer.basePopupList[^1]).charData!.id);
    }

    [Theory]
    [InlineData(4, true, "Knight_Blue", false)]
    [InlineData(3, true, "ZeRovo_1", true)]
    [InlineData(4, false, "ZeRovo_1", false)]
    public void AnAcquisitionShowsTheWornCostumeFromGradeFourAndTheCostumeNoticeBelow(int grade, bool wearing, string figure, bool notice)
    {
        Put<Costume>(new { id = "ZeRovo_1", name_text_id = "name_costume_plain" });
        Put<TextData>(new { id = "text_get_hero_desc_1", en = "Grade {0}: {1}" });
        Put<TextData>(new { id = "name_costume_plain", en = "Plain" });
        // The hero's costume_id names the player's costume record pc1, which in turn names the
        // costume Knight_Blue.
        Put<PlayerCostumeData>(new { id = "pc1", costume_id = "Knight_Blue" });
        var rowId = (100 + grade - 1).ToString();
        Hero("h1", 10, grade - 1, new { costume_id = wearing ? "pc1" : "" });
        Keldane.Engine.SceneManagement.Templates.Register(LobbyManager.SPINE_FOLDER + "Knight_Blue", () => new SceneObject("Knight"));
        Keldane.Engine.SceneManagement.Templates.Register(LobbyManager.SPINE_FOLDER + "ZeRovo_1", () => new SceneObject("ZeRovo"));

        var popup = GetHeroPopup.Open(Row(rowId), false, false)!;

        // Grade 3 shows the plain figure even though a costume is worn, together with the notice
        // about it. From grade 4 the worn costume wins, or the plain figure if none is worn.
        Assert.Equal(figure, popup.figureId);
        Assert.Equal(notice, popup.goCostumeGetAlert!.ActiveSelf);
        Assert.Equal(grade < 4 ? $"Grade {grade}: Plain" : "", popup.costumeGetAlertText!.Content);
        Assert.True(popup.goNewTag!.ActiveSelf);
    }

    [Fact]
    public void EachWornGearCellShowsThePieceWornInItsOwnPartAndAnEmptyPartItsEmptyLook()
    {
        // The player's fields hold ids of owned gear records, not gear ids. The earpiece field is
        // left out although pe_ear is stored below, so owning and wearing are told apart.
        Player(new { playable_stage = "100010", glove = "pe_glove", eyewear = "pe_eye", body_armor = "pe_body" });
        foreach (var (record, part) in new[] { ("pe_glove", "glove"), ("pe_eye", "eyewear"), ("pe_body", "body_armor"), ("pe_ear", "in_ear") })
        {
            Put<EquipData>(new { id = "eq_" + part, name_text_id = "name_" + part, icon_name = "icon_" + part, type = part, grade = "A", max_lv = 10 });
            Put<PlayerEquipData>(new { id = record, equip_id = "eq_" + part, level = 1, count = 1 });
        }
        Hero("h1", 10, 1, new { level = 5 });
        var popup = GetHeroPopup.Open(Get<PlayerCharacterData>("h1")!, true)!;

        var cells = popup.equipSlotInfoList.ToDictionary(c => c.equipType);
        Assert.Equal(4, cells.Count);
        foreach (var part in new[] { Equip.PartsType.glove, Equip.PartsType.eyewear, Equip.PartsType.body_armor })
        {
            Assert.Equal("icon_" + part, cells[part].equipImage!.Sprite?.Name);
            Assert.Equal(CommonUtil.GetTextEquipName(part), cells[part].nameText!.Content);
        }
        // The owned earpiece is not worn: its cell keeps the part's empty look.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, EquipSlotUIInfo.DEFAULT_ICON_FORMAT, Equip.PartsType.in_ear), cells[Equip.PartsType.in_ear].equipImage!.Sprite?.Name);
        Assert.EndsWith("+0%", cells[Equip.PartsType.in_ear].statValueText!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void APreviewShowsLevelOnePowerAndItsPowerButtonDoesNothing()
    {
        Put<TextData>(new { id = "text_power", en = "Power" });
        var popup = GetHeroPopup.OpenLock(Row("200"), false)!;
        Assert.False(popup.goTeamSetting!.ActiveSelf);
        Assert.False(popup.goNewTag!.ActiveSelf);
        // attack 10 + hp 100 at factors 1: crit 1 % x 50 % adds nothing after rounding
        Assert.Equal("Power 110", popup.charPowerText!.Content);
        // The one popup left in the list is the hero popup, so the click opened no tooltip on top
        // of it.
        popup.OnToolTipPowerClick();
        Assert.Single(PopupContainer.basePopupList);
    }

    [Fact]
    public void TheOwnedViewShowsTheTeamButtonUnlessForcedAndTheLevelEffect()
    {
        Put<TextData>(new { id = "text_upgrade_have_char_eff", en = "All heroes ATK +{0}%" });
        Hero("h1", 20, 1, new { level = 30 });
        var popup = GetHeroPopup.Open(Get<PlayerCharacterData>("h1")!, false)!;
        Assert.True(popup.goTeamSetting!.ActiveSelf);
        // The expected text takes the bonus from CommonUtil, so this checks its display as a whole
        // percentage and not the bonus formula.
        Assert.Equal("All heroes ATK +" + (CommonUtil.GetCharLevelAttackBonus(popup.pCharData!) * 100f).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "%", popup.charEffectText!.Content);
        // Closed before the second popup opens for the same hero, where forced set to true is what
        // hides the team button.
        popup.Close();
        Assert.False(GetHeroPopup.Open(Get<PlayerCharacterData>("h1")!, true)!.goTeamSetting!.ActiveSelf);
    }

    [Fact]
    public void TheSkillViewStaysOnStageAndPvpOnlyToasts()
    {
        SimpleNoti.instance = new SimpleNoti();
        Put<TextData>(new { id = GetHeroPopup.DEVELOPING_TOAST, kr = "개발중 입니다..", en = "In development." });
        var popup = GetHeroPopup.OpenLock(Row("100"), false)!;
        // The view state is compared together with the toast, so a press that shows the message
        // but still switches the view fails.
        popup.OnPvPSkillBtnClick();
        Assert.Equal((GetHeroPopup.BTN_STATE.STAGE, "In development."), (popup.eState, SimpleNoti.instance.text));
    }
}
