/*
 * Seeds the client's data store with the game tables, the settings and a hand-made player, then
 * opens the upgrade popup on it without a server. The test moves one popup through the character
 * tab, a held row, a hero the player lacks and the laboratory tab, then reopens it for a hero
 * ready to grade up. State is asserted while the rig is alive, and the saved screenshots are
 * checked for colour after it is disposed.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Growth;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the hero upgrade popup in a real window: the character tab with its strip and rows, and the laboratory tab.</summary>
public sealed class UpgradePopupWindowTests
{
    [Fact]
    public void The_upgrade_popup_shows_the_hero_strip_the_rows_and_the_lab_tab_readably()
    {
        string charShot, pulseShot, lockedShot, labShot, gradeShot;
        using (var rig = new PopupWindowRig("Keldane hero upgrade", StageWindowTemplates.Register, UpgradeTemplates.Register))
        {
            var data = AppSettings.FindDataDirectory();
            var store = NetDataService.Instance!;
            store.RefreshDataDic();
            NetConnection.playerId = "p1";
            // Tables and settings must be in the store before the popup opens, since its texts and
            // prices are built from them.
            foreach (var (type, file) in new[]
                     {
                         (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(FeverZerovoData), "Feverzerovo.csv"),
                         (typeof(CurrencyData), "Currency.csv"), (typeof(SkillData), "Skill.csv"),
                     })
                TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
            foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
                store.SetData(typeof(GlobalSettingData), (JObject)setting);
            AppLinks.toText = id => NetDataUtil.ToText(id);
            store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 120, ["gold"] = "250000", ["fever_level"] = 3 });
            // These stat levels are running totals, and the labels checked below are worked out
            // from them.
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_1", ["data_id"] = "100", ["level"] = 3, ["hp_level"] = 240, ["attack_level"] = 210, ["critchance_level"] = 200, ["critdamage_level"] = 275 });
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_200", ["data_id"] = "200", ["level"] = 1 });
            // The preset refers to the player's own character records by id, not to the data_id of
            // the character table.
            store.SetData(typeof(PlayerPresetData), new JObject { ["id"] = "0", ["num"] = 0, ["char_1"] = "char_1", ["char_2"] = "char_200" });

            var popup = UpgradePopup.Open()!;
            charShot = rig.Shoot("window-upgrade-character.png", 40);
            var tab = popup.characterTabView!;
            // The label shows progress within the current stage, not the total: hp_level 240
            // appears as 40 out of 100.
            Assert.Equal("Lv.40 <color=#62ABF3FF>/ MAX 100</color>", tab.charUpgradeGroup.stepTexts[0]!.Content);
            Assert.True(tab.charUpgradeGroup.maxStatUpgradeButtonObj!.ActiveSelf);
            Assert.True(tab.charUpgradeGroup.lvUp10ButtonObj!.ActiveSelf);

            // holding a row pulses it: its arrow lights up from the bottom bar
            tab.OnStatUpgradeDown(0);
            // The row stays pressed during these frames and is released only after the pulse has
            // been captured.
            rig.Frames(4);
            var arrow = tab.charUpgradeGroup.upgradeArrowObjs[0]!.GetComponent<Keldane.Battle.UpgradeArrowTweener>()!;
            Assert.True(arrow.SceneObject.ActiveSelf);
            // Compares opacity in the middle of the pulse, so the result depends on the few frames
            // run since the press.
            Assert.True(arrow.arrow3!.Color.A > arrow.arrow1!.Color.A);
            pulseShot = rig.Shoot("window-upgrade-row-pulse.png", 1);
            tab.OnStatUpgradeUp();

            // The player was given records for two heroes only, and this one is not among them, so
            // the upgrade rows give way to the locked portrait.
            tab.charToggleGroup!.OnToggleInfoClick(Upgrade.CharacterType.Ayla);
            lockedShot = rig.Shoot("window-upgrade-not-owned.png", 20);
            Assert.False(tab.upgradeGroupObj!.ActiveSelf);
            Assert.True(tab.unLockHeadCharImg!.SceneObject.ActiveSelf);

            popup.toggleInfoList[(int)UpgradePopup.ToggleType.Laboratory].OnToggleInfoClick();
            labShot = rig.Shoot("window-upgrade-lab.png", 20);
            // The 3 comes from the fever_level seeded in the player's info.
            Assert.Contains("Lv.3/30", popup.laboratoryTabView!.owner!.ingameFeverUpgradeUIInfo!.titleText!.Content);

            // A hero at its grade's top with every stat full: the grade-up button, priced in diamonds with the diamond's icon.
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_1", ["data_id"] = "100", ["level"] = 30, ["hp_level"] = 3000, ["attack_level"] = 3000, ["critchance_level"] = 3000, ["critdamage_level"] = 3000 });
            // The popup is closed and opened again so that its character tab is built from the
            // replaced record.
            popup.Close();
            rig.Frames(20);
            var again = UpgradePopup.Open()!;
            gradeShot = rig.Shoot("window-upgrade-grade-up.png", 40);
            var grade = again.characterTabView!.charUpgradeGroup.starUpgradeButtonObj!;
            Assert.True(grade.ActiveSelf);
            // The price holder is named after its currency, so the gold one must be absent and the
            // diamond one present.
            Assert.Null(grade.Find("Gold"));
            Assert.Equal("icon_currency_dia", grade.Find("Dia")!.GetComponent<Keldane.Engine.UI.Image>()!.Sprite?.Name);
        }

        // The image files outlast the rig, so they can be read back once the window is gone.
        Assert.True(Screenshot.DistinctColours(charShot) >= 10);
        Assert.True(Screenshot.DistinctColours(pulseShot) >= 10);
        Assert.True(Screenshot.DistinctColours(lockedShot) >= 8);
        Assert.True(Screenshot.DistinctColours(labShot) >= 8);
        Assert.True(Screenshot.DistinctColours(gradeShot) >= 8);
    }
}
