using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the battle's side windows and the defeat window in a real window.</summary>
public sealed class StageWindowTests
{
    private static PopupWindowRig OpenRig(string title)
    {
        var rig = new PopupWindowRig(title, StageWindowTemplates.Register);
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        foreach (var (type, file) in new[] { (typeof(TextData), "Language.csv"), (typeof(ShopData), "Shop.csv"), (typeof(FeverZerovoData), "Feverzerovo.csv") })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 120, ["gold"] = "2500", ["potion_heal"] = 11, ["fever_level"] = 3 });
        return rig;
    }

    [Fact]
    public void The_game_over_window_shows_its_title_description_buttons_and_countdown_readably()
    {
        string shot;
        using (var rig = OpenRig("Keldane game over"))
        {
            var popup = PopupContainer.CreatePopup<GameOverPopup>(true);
            popup.SetTitleImage(Assets.Load<Sprite>(StageWindowTemplates.TIME_OVER_TITLE))
                .SetDescText(NetDataUtil.ToText("desc_timeout"));
            popup.AddGlobalButton().SetTextTitle(NetDataUtil.ToText("btn_text_retry_1")).SetColorBg(GlobalButtonView.BgColorType.Green);
            popup.AddGlobalButton().SetTextTitle(NetDataUtil.ToText("text_return_game")).SetColorBg(GlobalButtonView.BgColorType.BlueGray);
            popup.SetAutoCloseTimer(5).Init();
            shot = rig.Shoot("window-game-over.png", 20);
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
            Assert.Equal(3, popup.potionGoodsList.Count);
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
            Assert.Contains("Lv.3/30", popup.ingameFeverUpgradeUIInfo!.titleText!.Content);
        }

        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }
}
