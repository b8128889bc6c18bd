/*
 * Photographs the defeat window, potion shop, lab, lobby and battle map, and checks a few of their
 * labels and lists. Each test gets its window from OpenRig, which registers the templates and
 * fills the shared store with tables and one fixed player. The expected texts and counts follow
 * from that player's rows, so changing a value there can break several tests. Colours are counted
 * after the rig is disposed.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.SceneManagement;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the battle's side windows and the defeat window in a real window.</summary>
public sealed class StageWindowTests
{
    /// <summary>
    /// The caller owns the returned rig and disposes it with using. The templates are handed to the
    /// rig's constructor, and the store is filled before any popup is created.
    /// </summary>
    private static PopupWindowRig OpenRig(string title)
    {
        var rig = new PopupWindowRig(title, StageWindowTemplates.Register);
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(ShopData), "Shop.csv"), (typeof(FeverZerovoData), "Feverzerovo.csv"),
                     (typeof(CharacterData), "Character.csv"), (typeof(StageData), "Stage.csv"), (typeof(EnemyData), "Enemy.csv"),
                     (typeof(CurrencyData), "Currency.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        // Tests below rely on these numbers: fever_level 3 gives the lab's "Lv.3/30", wave 4 of
        // stage 100001 gives "1-4", and the balances of 120 dia and 2500 gold decide which prices
        // can be paid.
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 120, ["gold"] = "2500", ["potion_heal"] = 11, ["fever_level"] = 3,
            ["playable_stage"] = "100001", ["playable_wave"] = 4, ["playing_stage"] = "100001", ["playing_wave"] = 4, ["max_battle_character_count"] = 2,
        });
        // Four owned heroes, each with its own row id and the table id it refers to; the lobby and
        // the map are both expected to list four.
        foreach (var (id, dataId) in new[] { ("char_1", "100"), ("char_200", "200"), ("char_300", "300"), ("char_400", "400") })
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = 1 });
        // The preset names heroes by row id, not table id, and fills only two places.
        store.SetData(typeof(PlayerPresetData), new JObject { ["id"] = "0", ["num"] = 0, ["char_1"] = "char_1", ["char_2"] = "char_200" });
        return rig;
    }

    [Fact]
    public void The_game_over_window_shows_its_title_description_buttons_and_countdown_readably()
    {
        string shot;
        using (var rig = OpenRig("Keldane game over"))
        {
            var popup = PopupContainer.CreatePopup<GameOverPopup>(true);
            // The setters return the popup, so they chain; Init comes last, once title, text,
            // buttons and timer are in place.
            popup.SetTitleImage(Assets.Load<Sprite>(StageWindowTemplates.TIME_OVER_TITLE))
                .SetDescText(NetDataUtil.ToText("desc_timeout"));
            popup.AddGlobalButton().SetTextTitle(NetDataUtil.ToText("btn_text_retry_1")).SetColorBg(GlobalButtonView.BgColorType.Green);
            popup.AddGlobalButton().SetTextTitle(NetDataUtil.ToText("text_return_game")).SetColorBg(GlobalButtonView.BgColorType.BlueGray);
            popup.SetAutoCloseTimer(5).Init();
            shot = rig.Shoot("window-game-over.png", 20);
            // The countdown must still read 5, so the picture has to be taken before the first
            // second has visibly gone.
            Assert.Equal("5", popup.timeCountText!.Content);
            Assert.Equal("Closes by itself in 5 s", popup.closeAutoSoonText!.Content);
        }

        Assert.True(Screenshot.DistinctColours(shot) >= 6);
    }

    [Fact]
    public void The_potion_shop_shows_the_dimmed_ad_row_an_unaffordable_gold_row_and_an_affordable_dia_row()
    {
        string shot;
        using (var rig = OpenRig("Keldane potion shop"))
        {
            var popup = PopupContainer.CreatePopup<IngamePotionShopPopup>(true)
                .SetPopupTitleText(NetDataUtil.ToText("name_healpotion") + " " + NetDataUtil.ToText("title_purchase"));
            popup.Init();
            shot = rig.Shoot("window-potion-shop.png", 40);
            // One row each for the advert, gold and dia.
            Assert.Equal(3, popup.potionGoodsList.Count);
            // The first row's description has to be visible.
            Assert.True(popup.popupRewardInfoList[0].descText!.SceneObject.ActiveSelf);
        }

        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }

    [Fact]
    public void The_lab_shows_its_level_cards_with_prices_for_the_balance()
    {
        string shot;
        using (var rig = OpenRig("Keldane lab"))
        {
            var popup = (IngameUpgradePopup)PopupContainer.CreatePopup(PopupType.IngameUpgradePopup);
            popup.Init(-1);
            shot = rig.Shoot("window-lab.png", 40);
            // The 3 is the player's fever_level from OpenRig; the 30 comes from the loaded data.
            Assert.Contains("Lv.3/30", popup.ingameFeverUpgradeUIInfo!.titleText!.Content);
        }

        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }

    [Fact]
    public void The_lobby_and_its_battle_map_show_the_heroes_the_party_and_the_stage_target_readably()
    {
        string lobbyShot;
        string mapShot;
        using (var rig = OpenRig("Keldane lobby"))
        {
            // The scene is loaded by name, so it has to be registered first.
            LobbyScene.Register();
            Scenes.Load(LobbyScene.NAME);
            // The lobby gets frames to build itself before LobbyManager.instance is read as
            // non-null.
            rig.Frames(90);
            lobbyShot = rig.Shoot("window-lobby.png", 5);
            Assert.Equal(4, LobbyManager.instance!.ownedChaDic.Count);

            var map = (MapPopup)PopupContainer.CreatePopup(PopupType.MapPopup);
            map.Init(-1);
            mapShot = rig.Shoot("window-lobby-map.png", 40);
            Assert.Equal(4, map.bottomChaInfoList.Count);
            // The preset fills indexes 0 and 1, so index 2, the third place, must show its plus
            // object.
            Assert.True(map.mapBattleParentInfo!.characterInfoList[2].plusObj!.ActiveSelf);
            Assert.Equal("1-4", map.mapBattleTargetInfo!.stageNumText!.Content);
        }

        // Both pictures are checked separately, so a blank map cannot hide behind a good lobby.
        Assert.True(Screenshot.DistinctColours(lobbyShot) >= 8);
        Assert.True(Screenshot.DistinctColours(mapShot) >= 8);
    }
}
