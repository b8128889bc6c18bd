/*
 * Checks the world-team screen's rules without a server, on rows stored by the constructor: five
 * owned heroes, an account with three open slots, and presets 0 and 4. Open builds the screen and
 * starts it on the account's active preset; a test then taps heroes, teams or slot buttons and
 * compares Slots with the expected ids. Taps edit only the screen, and isChangePresetCharacter
 * tells whether it holds unsaved changes. The last test goes through the hero popup to see when
 * the tab starts over.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Growth;

namespace Keldane.Client.Tests.Growth;

/// <summary>The world-team screen headless: slot 1's lead, slot edits, locked and free slots, the purchase order, toggles and power by screen.</summary>
public sealed class TeamPresetTests : RulesFixture
{
    /// <summary>
    /// Refusals are shown as a toast, so it is built up front and its text read afterwards.
    /// </summary>
    private readonly SimpleNoti toast;

    public TeamPresetTests()
    {
        _ = new HeadlessHost();
        AtlasContainer.Init();
        PopupContainer.Init();
        // Popups are hung under this transform, so it is set before the toast or any price dialog
        // is built.
        PopupContainer.popupParentTr = new SceneObject(PopupContainer.POPUP_PARENT_NAME).Transform;
        toast = PopupTemplates.BuildSimpleNoti(null);
        Setting("attack_power_factor", "1");
        Setting("hp_power_factor", "1");
        Setting("character_level_attack_bonus_per", "0");
        Setting("badge_bingo_attack_mag", "0");
        // The price of the next slot beyond the three open ones; the dialog test expects this 500.
        Setting("expand_world_battle_index_need_dia_1", "500");
        Setting("expand_world_battle_index_need_dia_2", "1000");
        Setting("free_open_team_character_slot_4", "100044");
        Setting("free_open_team_character_slot_5", "100064");
        HeroRows(100, "ZeRovo_1", "fire", 0);
        HeroRows(200, "Kirilo_1", "water", 0);
        HeroRows(300, "Maxim_1", "nature", 0);
        HeroRows(400, "Callen_1", "water", 0);
        HeroRows(500, "Ivan_1", "fire", 0);
        Hero("lead", 100, 0);
        Hero("k", 200, 0);
        // The attack levels make "m" stronger than the other heroes, which fixes its place in the
        // sorted list.
        Hero("m", 300, 0, new { attack_level = 5 });
        Hero("c", 400, 0);
        Hero("i", 500, 0);
        Player(new { preset_num = 0, max_battle_character_count = 3, playable_stage = "100010", dia = 900 });
        Put<PlayerPresetData>(new { id = "0", num = 0, char_1 = "lead", char_2 = "k" });
        // Names "m" in slot 1 on purpose, though the screen shows another lead there, and leaves
        // slot 2 as a gap before "c".
        Put<PlayerPresetData>(new { id = "4", num = 4, char_1 = "m", char_3 = "c" });
    }

    private static TeamSettingPopup Open()
    {
        var screen = TeamsTemplates.BuildTeamSetting(null);
        screen.InitStart();
        return screen;
    }

    /// <summary>
    /// One entry per slot view, with "-" for an empty slot, so a hero's position is compared as
    /// well as its presence.
    /// </summary>
    private static string[] Slots(TeamSettingPopup screen) => screen.characterViewList.Select(v => v.PlayerCharacterData?.id ?? "-").ToArray();

    private static PlayerCharacterData Owned(string id) => Get<PlayerCharacterData>(id)!;

    /// <summary>
    /// World teams are 0, 4, 5 and 6 and show as 1 to 4, so 4 becomes 2. The other numbers, such as
    /// 1 and 3, fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    public void ToastsNameTheTeamByItsShownNumber(int num, int shown) => Assert.Equal(shown, TeamPresets.ShownNumber(num));

    [Fact]
    public void SlotOneAlwaysHoldsPresetZerosLeadWhoCannotBeRemoved()
    {
        var screen = Open();
        screen.OnTeamPresetBtnClick(4);

        // preset 4 names "m" in slot 1, but every world team is led by preset 0's slot-1 hero
        Assert.Equal(["lead", "-", "c", "-", "-"], Slots(screen));
        Assert.False(screen.characterViewList[0].unselectButtonObj!.ActiveSelf);
        // Tapping a fielded hero normally takes it out. For the lead the tap is ignored and does
        // not mark the team as changed.
        screen.OnCharacterClick(Owned("lead"));
        Assert.Equal(["lead", "-", "c", "-", "-"], Slots(screen));
        Assert.False(screen.isChangePresetCharacter);
    }

    [Fact]
    public void ATappedHeroLeavesItsSlotAndReturnsToTheFirstOpenEmptySlot()
    {
        var screen = Open();
        screen.OnTeamPresetBtnClick(4);
        // The first tap removes "c" from slot 3 and lights the save button.
        screen.OnCharacterClick(Owned("c"));
        Assert.Equal(["lead", "-", "-", "-", "-"], Slots(screen));
        Assert.True(screen.isChangePresetCharacter);
        Assert.Equal(1f, screen.setPresetButtonView!.ButtonAlpha);

        // The second tap does not restore slot 3: slot 2 is the first open empty one, so "c" lands
        // there and the arrow moves on to slot 3.
        screen.OnCharacterClick(Owned("c"));
        Assert.Equal(["lead", "c", "-", "-", "-"], Slots(screen));
        // the arrow points at the next slot to fill
        Assert.Equal([false, false, true, false, false], screen.characterViewList.Select(v => v.arrowObj!.ActiveSelf));
    }

    [Fact]
    public void WithEveryOpenSlotFilledAnotherHeroFindsNoPlace()
    {
        var screen = Open();
        screen.OnCharacterClick(Owned("m"));
        Assert.Equal(["lead", "k", "m", "-", "-"], Slots(screen));
        // Adding "m" has set the flag. It is cleared by hand so that the check below speaks only
        // of the refused tap.
        screen.isChangePresetCharacter = false;

        screen.OnCharacterClick(Owned("c"));
        Assert.Equal(["lead", "k", "m", "-", "-"], Slots(screen));
        Assert.False(screen.isChangePresetCharacter);
        // Three slots are open, so the fourth and fifth offer the add button. With no open slot
        // left to fill, no arrow is shown.
        Assert.Equal([false, false, false, true, true], screen.characterViewList.Select(v => v.IsActiveAddCharacterButton));
        Assert.All(screen.characterViewList, v => Assert.False(v.arrowObj!.ActiveSelf));
    }

    [Theory]
    [InlineData("100044", 3, false)]   // equal to the free-open stage: still paid
    [InlineData("100045", 3, true)]
    [InlineData("100064", 4, false)]
    [InlineData("100065", 4, true)]
    [InlineData("100999", 2, false)]   // only slots 4 and 5 ever open free
    public void ASlotOpensFreeOnlyPastItsStage(string playable, int index, bool free)
    {
        // The index counts from zero, so 3 is the fourth slot with stage 100044 and 4 the fifth
        // with 100064. The comparison is strict: 100044 is still paid, 100045 is free.
        Player(new { playable_stage = playable, max_battle_character_count = 3 });
        Assert.Equal(free, TeamSettingPopup.IsFreeOpen(index));
    }

    [Fact]
    public void TheSlotOrderIsCheckedBeforeAnyPriceDialog()
    {
        var screen = Open();
        var fifth = screen.characterViewList[4];
        // Only three slots are open, so the fifth cannot come before the fourth. The press ends in
        // a toast, with no dialog and no purchase begun.
        fifth.addSlotButton!.OnButtonClick();
        Assert.Equal(NetDataUtil.ToText("noti_add_character_fourth_first"), toast.text);
        Assert.Null(screen.priceDialog);
        Assert.False(screen.isBuying);

        // an open slot does nothing
        screen.characterViewList[1].OnAddChacterButtonClick();
        screen.OnAddSlot(screen.characterViewList[1]);
        Assert.Null(screen.priceDialog);

        // the next slot to open shows its price and its free-open stage as a stage number
        foreach (var id in new[] { "desc_team_slot_open", "desc_free_team_slot_open_condition" })
            Put<TextData>(new { id, kr = "[{0}]", en = "[{0}]" });
        screen.characterViewList[3].buyButton!.OnButtonClick();
        var dialog = Assert.IsType<SimpleTextPopup>(screen.priceDialog);
        Assert.Equal("[500]", dialog.descText!.Content);
        Assert.Equal("[44]", dialog.subDescText!.Content);
        Assert.Equal("500", dialog.RightGlobalButtonView!.currencyText!.Content);
    }

    [Fact]
    public void SwitchingToATeamWhoseSlotsTwoToFiveMatchItsRowLeavesSaveDim()
    {
        var screen = Open();
        screen.OnTeamPresetBtnClick(4);
        // Row 4 says "m" where slot 1 shows "lead", yet that does not count as a change. If slot 1
        // were compared, this team would look unsaved as soon as it was opened.
        Assert.False(screen.isChangePresetCharacter);
        Assert.Equal(0.3f, screen.setPresetButtonView!.ButtonAlpha);
        Assert.True(screen.isSelectOtherPreset);
        Assert.Equal(1f, screen.selectPresetButtonView!.ButtonAlpha);
        // The second toggle belongs to team 4, matching its shown number 2.
        Assert.Equal([false, true, false, false], screen.teamPresetToggleList.Select(t => t.isToggle));

        // a row naming a hero in a locked slot differs from what the slots can show
        Put<PlayerPresetData>(new { id = "5", num = 5, char_1 = "lead", char_5 = "i" });
        screen.OnTeamPresetBtnClick(5);
        // "i" appears in slot 5 although the account has only three open slots.
        Assert.Equal(["lead", "-", "-", "-", "i"], Slots(screen));
        screen.OnTeamPresetBtnClick(0);
        Assert.False(screen.isSelectOtherPreset);
    }

    [Fact]
    public void ATemplateWithFewerSlotsIsFilledOnlyAsFarAsItGoes()
    {
        var screen = TeamsTemplates.BuildTeamSetting(null);
        // Must happen before InitStart, which fills the slot views. Only two views remain, both
        // taken by "lead" and "k".
        screen.characterViewList.RemoveRange(2, 3);
        screen.InitStart();
        screen.OnCharacterClick(Owned("m"));
        // "m" finds no view to go into, although the account has a third slot open. SlotIds still
        // returns five entries, blank where no view exists.
        Assert.Equal(["lead", "k", "", "", ""], screen.SlotIds());
    }

    [Fact]
    public void TheListShowsPowerWithoutTeamBuffsAndTheTotalWithTheBattlesTeam()
    {
        // Completed by "lead" and "k" together, the two heroes of preset 0, so its 10 hp bonus
        // applies to that team.
        Put<TeamBuffData>(new { id = "t1", mem01 = "ZeRovo", mem02 = "Kirilo", hp = 10, attack = -1, critical_chance = -1, critical_damage = -1 });
        CharacterManager.instance = new CharacterManager { presetNum = 0 };
        var screen = Open();

        var listed = screen.dataSetList.ToDictionary(d => d.playerCharacterData.id, d => d.power);
        Assert.Equal("lead", screen.dataSetList[0].playerCharacterData.id);
        // -1 asks for the power outside any team, 0 for the power within preset 0. The list uses
        // the first and the team total the second.
        Assert.Equal(CommonUtil.GetFinalPower(Owned("k"), -1), listed["k"]);
        var team = TeamSettingPopup.TeamPower([Owned("lead"), Owned("k")]);
        // Both sides cover the same two heroes, so the difference can only come from the team's
        // buff.
        Assert.True(team > listed["lead"] + listed["k"], "the active team's hp buff counts in the total only");
        Assert.Equal(CommonUtil.GetFinalPower(Owned("lead"), 0) + CommonUtil.GetFinalPower(Owned("k"), 0), team);
        // heroes in the list are ordered by power after the lead: "m" has attack levels
        Assert.Equal("m", screen.dataSetList[1].playerCharacterData.id);
    }

    [Fact]
    public void TheTeamTabStartsOnTheActiveTeamEachTimeItIsShownButNotOnASecondPress()
    {
        Put<TeamBuffData>(new { id = "t", mem01 = "ZeRovo", hp = 5, attack = -1, critical_chance = -1, critical_damage = -1 });
        var popup = TeamsTemplates.BuildHeroPopup();
        popup.Init(-1);
        var screen = popup.teamTabView!;
        Assert.Equal(HeroPopup.TabType.TeamSetting, popup.curTabType);
        screen.OnTeamPresetBtnClick(4);
        // An unsaved edit on team 4, there to show which tab presses keep it and which discard it.
        screen.OnCharacterClick(Owned("k"));

        // the tab already shown is not rebuilt: the edit stays
        popup.OnToggleInfoClick(HeroPopup.TabType.TeamSetting);
        Assert.Equal(4, screen.presetNum);

        popup.OnToggleInfoClick(HeroPopup.TabType.Destiny);
        Assert.True(popup.destinyTabView!.SceneObject.ActiveSelf);
        Assert.All(screen.teamPresetToggleList, t => Assert.False(t.SceneObject.ActiveSelf));
        // One item for the single buff stored above.
        Assert.Equal(1, popup.destinyTabView.GetItemCount());
        popup.OnToggleInfoClick(HeroPopup.TabType.TeamSetting);
        // Coming back from another tab starts over on the account's active team 0, so the edit on
        // team 4 is gone and nothing counts as changed.
        Assert.Equal(0, screen.presetNum);
        Assert.Equal(["lead", "k", "-", "-", "-"], Slots(screen));
        Assert.False(screen.isChangePresetCharacter);
        Assert.All(screen.teamPresetToggleList, t => Assert.True(t.SceneObject.ActiveSelf));
    }
}
