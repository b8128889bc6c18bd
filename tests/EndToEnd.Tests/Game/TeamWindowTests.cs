/*
 * Checks the hero popup's team screen with its buff list, and the combat power breakdown, by
 * picture and by assertion. The two tests call OpenRig for their own window; it refreshes the
 * shared store and fills it with tables, a few settings, five heroes and two presets. The expected
 * slot ids, buff and buy buttons follow from those rows, so changing the sample data means
 * changing the assertions too. Popups are read while the rig is open, and the saved pictures are
 * examined after it is disposed.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the hero popup's team screen and team buff list, and of the combat power breakdown, in a real window.</summary>
public sealed class TeamWindowTests
{
    private static PopupWindowRig OpenRig(string title)
    {
        var rig = new PopupWindowRig(title, TeamsTemplates.Register);
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(CurrencyData), "Currency.csv"),
                     (typeof(TeamBuffData), "Teambuff.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        // Written by hand so that the values the slot assertions rest on are visible here. The
        // player's playable_stage is 100050: past 100044, so slot 4 is free, but short of 100064,
        // so slot 5 still has to be bought.
        foreach (var (key, value) in new[]
                 {
                     ("attack_power_factor", "1"), ("hp_power_factor", "0.2"), ("character_level_attack_bonus_per", "0.001"), ("badge_bingo_attack_mag", "0"),
                     ("expand_world_battle_index_need_dia_1", "500"), ("expand_world_battle_index_need_dia_2", "1000"),
                     ("free_open_team_character_slot_4", "100044"), ("free_open_team_character_slot_5", "100064"),
                 })
            store.SetData(typeof(GlobalSettingData), new JObject { ["id"] = key, ["value"] = value });
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 1200, ["gold"] = "2500000", ["preset_num"] = 0,
            ["playable_stage"] = "100050", ["max_battle_character_count"] = 3 });
        // Attack and health levels derive from the level: char_1 at level 40 gets attack level 120
        // and health level 80.
        foreach (var (id, dataId, level) in new[] { ("char_1", "103", 40), ("char_200", "202", 25), ("char_300", "301", 12), ("char_400", "400", 3), ("char_700", "700", 8) })
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = level, ["attack_level"] = level * 3, ["hp_level"] = level * 2 });
        // Its num matches the player's preset_num of 0, so this is the team expected on screen. It
        // leaves out char_300 and char_700, which must still appear in the hero list.
        store.SetData(typeof(PlayerPresetData), new JObject { ["id"] = "0", ["num"] = 0, ["char_1"] = "char_1", ["char_2"] = "char_200", ["char_3"] = "char_400" });
        store.SetData(typeof(PlayerPresetData), new JObject { ["id"] = "4", ["num"] = 4, ["char_1"] = "char_1", ["char_2"] = "char_300" });
        return rig;
    }

    [Fact]
    public void TheTeamScreenShowsTheSlotsTogglesButtonsBuffsAndHeroListReadably()
    {
        string teamShot;
        string buffShot;
        using (var rig = OpenRig("Keldane teams"))
        {
            var popup = HeroPopup.Open()!;
            var screen = popup.teamTabView!;
            var ohBangWon = NetDataService.Instance!.GetData<PlayerCharacterData>("char_400")!;
            // The hero is already in the preset, so two clicks on it must cancel out. The slot
            // assertion below expects char_400 back in third place.
            screen.OnCharacterClick(ohBangWon);
            screen.OnCharacterClick(ohBangWon);
            teamShot = rig.Shoot("window-team-presets.png", 40);
            // a label ignores its figure's scale, so each name must fit the slot at its own size
            foreach (var slot in screen.characterViewList.Where(v => v.spineObj != null))
            {
                // Empty slots were filtered out because they have no figure to search. The name is
                // laid out within its own box, and the resulting width is then compared with the
                // slot's.
                var name = slot.spineObj!.Find(TeamSettingCharacterView.FIGURE_NAME)!.GetComponent<Text>()!;
                var size = name.UiRect.Size;
                Assert.True(name.GetLayout(size.X, size.Y).Width <= slot.UiRect.Size.X, name.Content);
            }
            // An empty slot reports an empty string, not null, and the list keeps its five places.
            Assert.Equal(["char_1", "char_200", "char_400", "", ""], screen.SlotIds());
            // With char_1, char_200 and char_400 in the team, only buff row 1 may count as valid.
            Assert.Equal(["1"], screen.buffModuleUI!.validTeamBuffDataList.Select(r => r.id));
            // The list is zero-based, so index 3 is slot 4 and index 4 is slot 5.
            Assert.True(screen.characterViewList[3].IsActiveAddCharacterButton);
            Assert.False(screen.characterViewList[3].buyButton!.SceneObject.ActiveSelf);   // slot 4 is free past stage 44
            Assert.True(screen.characterViewList[4].buyButton!.SceneObject.ActiveSelf);
            // One entry for each of the five stored heroes, including the three already placed in
            // slots.
            Assert.Equal(5, screen.characterScrollRect!.ItemCount);

            popup.OnToggleInfoClick(HeroPopup.TabType.Destiny);
            buffShot = rig.Shoot("window-team-buffs.png", 40);
            // The two tabs must swap: checking only the new one would miss a team screen left
            // showing behind it.
            Assert.True(popup.destinyTabView!.SceneObject.ActiveSelf);
            Assert.False(screen.SceneObject.ActiveSelf);
        }

        // Few distinct colours would mean a blank or barely drawn window.
        Assert.True(Screenshot.DistinctColours(teamShot) >= 8);
        Assert.True(Screenshot.DistinctColours(buffShot) >= 8);
    }

    [Fact]
    public void ThePowerBreakdownShowsItsSourceRowsBySevenStatsReadable()
    {
        string shot;
        using (var rig = OpenRig("Keldane power"))
        {
            var popup = StatPowerPopup.Open(NetDataService.Instance!.GetData<PlayerCharacterData>("char_1"))!;
            shot = rig.Shoot("window-power-breakdown.png", 20);
            // Row positions come from the popup's own constants while titles are compared as
            // literal text. Moving a row along with its constant keeps this passing; rewording a
            // title does not.
            Assert.Equal(StatPowerPopup.ROW_COUNT, popup.statDetailTextInfoList.Count);
            Assert.Equal("Total", popup.statDetailTextInfoList[StatPowerPopup.FINAL_ROW].statTitle!.Content);
            Assert.Equal("Team & skills", popup.statDetailTextInfoList[StatPowerPopup.TEAM_AND_SKILLS_ROW].statTitle!.Content);
            LayoutCheck.AssertLaidOut(popup.SceneObject, "the power breakdown");
        }

        // The floor is 6 here, lower than the 8 used for the team screens.
        Assert.True(Screenshot.DistinctColours(shot) >= 6);
    }
}
