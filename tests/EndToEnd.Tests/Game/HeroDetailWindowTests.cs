/*
 * Opens the hero popup through two overloads, one taking a hero the player owns and one taking a
 * table entry, and checks the parts that differ as well as the pictures. OpenRig must come first,
 * because it fills the shared NetDataService with the tables, settings and heroes that both
 * overloads read.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Growth;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the hero detail popup's owned view and its acquisition view over the sample hero tables, in a real window.</summary>
public sealed class HeroDetailWindowTests
{
    private static PopupWindowRig OpenRig(string title)
    {
        var rig = new PopupWindowRig(title, GetHeroPopup.RegisterTemplate, TeamsTemplates.Register);
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(SkillData), "Skill.csv"),
                     (typeof(Costume), "Costume.csv"), (typeof(CharacterEquipData), "CharacterEquip.csv"), (typeof(EquipData), "Equip.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        // Settings given by hand instead of from a table file, so the numbers behind the power
        // text are fixed here.
        foreach (var (key, value) in new[] { ("attack_power_factor", "1"), ("hp_power_factor", "0.2"), ("character_level_attack_bonus_per", "0.001"), ("badge_bingo_attack_mag", "0") })
            store.SetData(typeof(GlobalSettingData), new JObject { ["id"] = key, ["value"] = value });
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["playable_stage"] = "100050" });
        // Attack and health levels grow from the hero level: level 40 gives 120 and 80, level 25
        // gives 75 and 50.
        foreach (var (id, dataId, level) in new[] { ("char_1", "103", 40), ("char_200", "202", 25) })
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = level, ["attack_level"] = level * 3, ["hp_level"] = level * 2 });
        return rig;
    }

    [Fact]
    public void TheOwnedAndTheAcquisitionViewsShowNamePowerSkillsAndEquipmentReadably()
    {
        string owned;
        string acquired;
        using (var rig = OpenRig("Keldane hero detail"))
        {
            var store = NetDataService.Instance!;
            // The owned row char_1 selects the view with team setting, power text and four skill
            // units.
            var popup = GetHeroPopup.Open(store.GetData<PlayerCharacterData>("char_1")!, false)!;
            owned = rig.Shoot("window-hero-detail.png", 30);
            Assert.StartsWith(NetDataUtil.ToText("text_power") + " ", popup.charPowerText!.Content);
            Assert.Equal(4, popup.skillUnitList.Count);
            Assert.True(popup.goTeamSetting!.ActiveSelf);
            popup.Close();

            // The table entry 202 selects the acquisition view, which marks the hero as new and
            // also its second skill unit.
            var grown = GetHeroPopup.Open(store.GetData<CharacterData>("202")!, false, false)!;
            acquired = rig.Shoot("window-hero-detail-new-grade.png", 30);
            Assert.True(grown.goNewTag!.ActiveSelf);
            Assert.True(grown.skillUnitList[1].goNew[0].ActiveSelf);
        }
        // The paths outlive the using block, so the files are read once the window is closed.
        Assert.True(Screenshot.DistinctColours(owned) >= 8);
        Assert.True(Screenshot.DistinctColours(acquired) >= 8);
    }
}
