using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

public sealed class BuffCardWindowTests
{
    static void LoadTables()
    {
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        foreach (var (type, table) in new[] { (typeof(CharacterData), "Character"), (typeof(CharacterCardData), "CharacterCard"),
                     (typeof(CharacterCardCollectionData), "CharacterCardCollection"), (typeof(ChipData), "Chip"), (typeof(TextData), "Language") })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", table + ".csv"))));
        foreach (var setting in new Keldane.LocalServer.Game.Handlers.ServerTemplates(data).Get(NetAction.GET_GLOBALSETTING) as JArray ?? [])
            store.SetData(typeof(GlobalSettingData), setting);
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 500 });
        store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_1", ["data_id"] = "100", ["level"] = 1 });
        store.SetData(typeof(PlayerChipData), new JObject { ["id"] = "chip_ZeRovo", ["chip_id"] = "chip_ZeRovo", ["count"] = 240 });
        foreach (var (id, level, enchant, count) in new[] { ("11", 12, 5, 7), ("12", 3, 1, 3), ("14", 1, 0, 1) })
            store.SetData(typeof(PlayerCharacterCardData), new JObject { ["id"] = "pc" + id, ["card_id"] = id, ["level"] = level, ["enchant_level"] = enchant, ["count"] = count });
        AchievementManager.Instance.InitJsonData([], JObject.Parse("""{"CARD":{"11":1,"12":1,"13":1,"14":1}}"""), []);
        Prefs.SetInt(GuideUI.MakeKey(Guide.Type.Card), 1);
        BuffCardManager.Instance.Init();
    }

    [Fact]
    public void The_buff_card_tab_and_the_collection_popup_draw_readably_in_the_real_window()
    {
        string tabShot, lockShot, collectionShot, lockedPageShot;
        using (var rig = new PopupWindowRig("Keldane buff cards", BuffCardTemplates.Register))
        {
            LoadTables();
            var page = new SceneObject("BuffCardPage", rig.Canvas);
            // beneath the popup layer, as the upgrade popup's page is
            page.SetAsFirstSibling();
            var tab = page.AddComponent<UpgradeBuffCardTabView>();
            tab.Enter();
            var panel = tab.buffCardUIInfo!;
            Assert.Equal("11", panel.charBuffCardInfo!.charCardData.id);
            // at the enchant cap with 7 copies: level buttons and an active combine
            Assert.True(panel.levelUpButtonObj!.ActiveSelf && panel.tenLevelUpButtonObj!.ActiveSelf && panel.combineButtonObj!.ActiveSelf);
            // one grade button per card of the hero, in the table's order: the six of the combine chain and the pickup card
            Assert.Equal(["C", "CC", "CCC", "B", "BB", "BBB", "RRR"],
                tab.buffCardGradeUIInfoList.Where(b => b.SceneObject.ActiveSelf).Select(b => b.charBuffCardInfo!.charCardData.grade));
            Assert.Equal(16, tab.charToggleInfoList!.Count);
            tabShot = rig.Shoot("window-buffcard-tab.png", 10);
            // every tab, the selected one too, names its hero exactly once
            foreach (var toggle in tab.charToggleInfoList)
                Assert.Single(toggle.SceneObject.GetComponentsInChildren<Text>(), t => t.Content == NetDataUtil.ToText(toggle.charData!.name_text_id));

            tab.buffCardGradeUIInfoList[2].OnButtonClick();
            Assert.False(panel.activeStateObj!.ActiveSelf);
            lockShot = rig.Shoot("window-buffcard-locked.png", 5);

            tab.OnBuffCardCollectionPopupClick();
            var popup = PopupContainer.FindPopup<BuffCardCollectionPopup>()!;
            Assert.True(popup.rewardBtnObj!.ActiveSelf);
            Assert.False(popup.previousBtnObj!.ActiveSelf);
            collectionShot = rig.Shoot("window-buffcard-collection.png", 10);
            popup.OnNextClick();
            Assert.False(popup.nextBtnObj!.ActiveSelf);
            lockedPageShot = rig.Shoot("window-buffcard-collection-page2.png", 5);
        }

        foreach (var shot in new[] { tabShot, lockShot, collectionShot, lockedPageShot })
            Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
