/*
 * Exercises the in-game potion shop at two depths. The first tests call Open, which fills the data
 * store with hand-made shop rows and one account, builds the popup in a headless rig and inspects
 * its rows, colours and toast. The async tests start a whole game with its local server, open the
 * shop through the game's potion button, and compare the client's account with the one the server
 * returns. Both helpers hand the rig to the caller, who disposes it when the test ends.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.App.Game;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The potion shop's rows, its ad rule and price checks, and purchases against the local server.</summary>
public sealed class PotionShopTests
{
    /// <summary>
    /// Builds one shop row under the JSON field names that ShopData reads. The text ids derive from
    /// the key, so key "ad" gives "name_ad" and "sub_ad", and the reward is fixed at one
    /// potion_heal. Only the arguments decide whether a row is shown, where it stands and what it
    /// costs.
    /// </summary>
    private static JObject Row(string key, int priority, string costType, string costValue, int cost, bool display = true, string popupType = IngamePotionShopPopup.POPUP_TYPE) => new()
    {
        ["key"] = key, ["display"] = display, ["popup_type"] = popupType, ["priority"] = priority, ["name_text_id"] = "name_" + key,
        ["sub_desc_text_id"] = "sub_" + key, ["reward_type"] = "currency", ["reward_value"] = "potion_heal", ["reward_amount"] = 1,
        ["cost_type"] = costType, ["cost_value"] = costValue, ["cost_amount"] = cost,
    };

    /// <summary>A headless popup scene with the given shop rows and an account holding the potions, gold and dia.</summary>
    private static (PopupRig rig, IngamePotionShopPopup popup) Open(int potions, params JObject[] rows)
    {
        var rig = new PopupRig();
        StageWindowTemplates.Register();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        // The player id must equal the pid of the account row stored next. The balances of 150 dia
        // and 5000 gold are what the price tests count on: 12000 gold or 1500 dia is out of reach,
        // while 100 gold or 10 dia can be paid.
        NetConnection.playerId = "p1";
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 150, ["gold"] = "5000", ["potion_heal"] = potions });
        foreach (var row in rows) store.SetData(typeof(ShopData), row);
        var popup = PopupContainer.CreatePopup<IngamePotionShopPopup>(true);
        popup.Init();
        rig.Frame();
        return (rig, popup);
    }

    [Fact]
    public void OnlyDisplayedPotionRowsShowByPriorityAndEqualPrioritiesKeepTheirStoreOrder()
    {
        // The rows "hidden" and "other" carry priority 0, so either would come first if its filter
        // failed. Rows "b" and "c" share priority 2 and must stay in the order given, which leaves
        // a, b, c.
        var rows = new[]
        {
            Row("b", 2, "currency", "gold", 100), Row("hidden", 0, "currency", "gold", 1, display: false),
            Row("a", 1, "currency", "dia", 10), Row("other", 0, "currency", "gold", 1, popupType: "SHOP"), Row("c", 2, "free", "", 0),
        };
        var selected = IngamePotionShopPopup.SelectRows(rows.Select(r => r.ToObject<ShopData>(JsonDefaults.Serializer)!));
        Assert.Equal(["a", "b", "c"], selected.Select(r => r.key));
    }

    /// <summary>
    /// The two cases sit on both sides of the limit: 10 potions held still allow the ad, 11 block
    /// it.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void TheAdRuleFollowsThePotionsHeldOnTheAdRowWhereverItStands(int potions, bool allowed)
    {
        // The ad row has the larger priority number and so lands at index 1, which shows that the
        // rule looks for the free row and not for the first one.
        var (rig, popup) = Open(potions, Row("gold", 1, "currency", "gold", 100), Row("ad", 5, "free", "", 0));
        using (rig)
        {
            Assert.Equal(["gold", "ad"], popup.potionGoodsList.Select(r => r.key));
            var ad = popup.currencyButtonUIInfoList[1];
            Assert.Equal(allowed ? 1f : IngamePotionShopPopup.AD_BLOCKED_ALPHA, ad.canvasGroup!.Alpha);
            Assert.Equal(allowed, ad.button!.Interactable);
            // The description line shows on the ad row only while it is blocked. The gold row at
            // index 0 keeps its line hidden, full alpha and a live button in both cases.
            Assert.Equal(!allowed, popup.popupRewardInfoList[1].descText!.SceneObject.ActiveSelf);
            Assert.False(popup.popupRewardInfoList[0].descText!.SceneObject.ActiveSelf);
            Assert.Equal(1f, popup.currencyButtonUIInfoList[0].canvasGroup!.Alpha);
            Assert.True(popup.currencyButtonUIInfoList[0].button!.Interactable);
        }
    }

    [Fact]
    public void AnEmptyCatalogueOpensAnEmptyShop()
    {
        var (rig, popup) = Open(0);
        using (rig)
        {
            Assert.Empty(popup.potionGoodsList);
            Assert.Empty(popup.popupRewardParentTr!.Children);
            Assert.Empty(rig.errors);
        }
    }

    [Fact]
    public void PricesShowInTheirFormsAndUnaffordableOrUnknownCostsOnlyToast()
    {
        // Against 5000 gold and 150 dia, the first two rows cost too much, "ruby" is a currency
        // the account row does not list, and "cheap" at 100 gold can be paid.
        var (rig, popup) = Open(0, Row("gold", 1, "currency", "gold", 12000), Row("dia", 2, "currency", "dia", 1500), Row("ruby", 3, "currency", "ruby", 1), Row("cheap", 4, "currency", "gold", 100));
        using (rig)
        {
            var buttons = popup.currencyButtonUIInfoList;
            // Gold is written in the short big-number form, dia in full with a thousands
            // separator.
            Assert.Equal(new System.Numerics.BigInteger(12000).ToShortString(), buttons[0].currencyText!.Content);
            Assert.Equal("1,500", buttons[1].currencyText!.Content);
            var blueGray = GlobalButtonView.BgColor(GlobalButtonView.BgColorType.BlueGray);
            // Covers just the three rows that must be refused. Row 3 is affordable and is checked
            // for its colour only, never clicked, so the toast read at the end comes from a
            // refusal.
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(blueGray, buttons[i].bgImage!.Color);
                Assert.Equal(ContentsColor.RED, buttons[i].currencyText!.Color);
                buttons[i].OnItemClick();
                Assert.False(popup.isBuying);
            }
            Assert.Equal(GlobalButtonView.BgColor(GlobalButtonView.BgColorType.Green), buttons[3].bgImage!.Color);
            Assert.Equal("noti_need_more_goods", SimpleNoti.instance!.simpleNotiText!.Content);
        }
    }

    [Fact]
    public void APointerClickOnEachPriceButtonStartsItsOwnPurchase()
    {
        // Both prices lie within the balances set by Open, so a click that starts nothing can't be
        // blamed on a refused price.
        var (rig, popup) = Open(0, Row("ad", 1, "free", "", 0), Row("gold", 2, "currency", "gold", 100), Row("dia", 3, "currency", "dia", 10));
        using (rig)
        {
            rig.Step(1f);
            // The counter is static and may already hold views from earlier tests, so the check is
            // on the difference.
            var before = AdsManager.watchedCount;
            rig.Click(popup.currencyButtonUIInfoList[0].SceneObject);
            Assert.Equal(before + 1, AdsManager.watchedCount);
            for (var i = 1; i < 3; i++)
            {
                // The click before may have left a purchase under way. Clearing the flag and
                // stopping the popup's tasks means a true isBuying below can only come from this
                // row's click.
                popup.isBuying = false;
                popup.StopAllTasks();
                rig.Click(popup.currencyButtonUIInfoList[i].SceneObject);
                Assert.True(popup.isBuying, "row " + i + " did not start a purchase");
            }
        }
    }

    /// <summary>
    /// Runs the started game for 1.5 seconds and then until the network is idle, so start-up
    /// requests are finished before a test reads balances or counts calls.
    /// </summary>
    private static async Task<GameRig> StartGameAsync()
    {
        var rig = await GameRig.StartAsync();
        StageWindowTemplates.Register();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        return rig;
    }

    /// <summary>
    /// Opens the shop by the game's own potion button instead of creating the popup directly, so
    /// the path from the battle screen is tested as well. The popup is looked up one frame later.
    /// </summary>
    private static IngamePotionShopPopup OpenInGame(GameRig rig)
    {
        rig.Game.OnPotionClick();
        rig.Net.Frame();
        return PopupContainer.FindPopup<IngamePotionShopPopup>()!;
    }

    [Fact]
    public async Task ABoughtPotionSyncsFirstIsChargedByTheServerAndRevivesAnEmptiedSquad()
    {
        await using var rig = await StartGameAsync();
        var squad = CharacterManager.instance!;
        // Automatic use is off during the purchase, so the potion count can be compared exactly.
        // It goes back on before UsePotion below, where one potion is expected to be spent.
        rig.Game.isPotionAuto = false;
        // Zero health and a paused battle form the state of a beaten squad. The purchase must end
        // it with full health and the pause lifted.
        squad.CharacterTotalCurHp = 0;
        GameManager.isBattlePause = true;
        var (dia, potions) = (rig.Account.dia, rig.Account.potion_heal);
        var popup = OpenInGame(rig);
        Assert.Equal(NetDataUtil.ToText("name_healpotion") + " " + NetDataUtil.ToText("title_purchase"), popup.popupTitleText!.Content);
        var diaRow = popup.potionGoodsList.FindIndex(r => r.cost_value == "dia");
        // Drops the calls recorded during start-up and opening, so the list checked below holds
        // only what the purchase sent.
        rig.Net.Batches.Clear();

        // Pressed twice on purpose: the second press falls into the running purchase, and the call
        // list below must still hold a single BUY_SHOP_PRODUCT.
        popup.currencyButtonUIInfoList[diaRow].OnItemClick();
        popup.currencyButtonUIInfoList[diaRow].OnItemClick();
        rig.Net.RunUntil(() => !popup.isBuying);
        rig.Net.RunUntilIdle();

        // The batches are flattened, so the test fixes the order of the calls but not how they are
        // grouped into requests.
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.BUY_SHOP_PRODUCT], rig.Net.Batches.SelectMany(b => b.Apis));
        var row = popup.potionGoodsList[diaRow];
        // Price and reward are read from the row shown, so a change in the shop table doesn't
        // break the test.
        Assert.Equal(dia - (int)row.cost_amount, rig.Account.dia);
        Assert.Equal(potions + (int)row.reward_amount, rig.Account.potion_heal);
        Assert.Equal(squad.characterTotalMaxHp, squad.characterTotalCurHp);
        Assert.False(GameManager.isBattlePause);
        Assert.Null(PopupContainer.FindPopup<IngamePotionShopPopup>());
        // Asks the server for its own copy of the account, since matching client figures alone
        // would not prove that the server charged the price.
        var server = rig.Send(NetAction.GET_PLAYER_ACCOUNT_INFO, null).json[NetAction.GET_PLAYER_ACCOUNT_INFO]!;
        Assert.Equal(rig.Account.dia, (int)server["dia"]!);
        Assert.Equal(rig.Account.potion_heal, (int)server["potion_heal"]!);

        rig.Game.isPotionAuto = true;
        squad.UsePotion(E.GameMode.Battle);
        // The used potion reaches the server through this sync. With 3 potions before and a reward
        // of 1, the server would hold 4 after the purchase and 3 now.
        IngameNetManager.instance!.Sync(false, false, false, null);
        rig.Net.RunFor(0.2f);
        rig.Net.RunUntilIdle();
        server = rig.Send(NetAction.GET_PLAYER_ACCOUNT_INFO, null).json[NetAction.GET_PLAYER_ACCOUNT_INFO]!;
        Assert.Equal(potions + (int)row.reward_amount - 1, (int)server["potion_heal"]!);
    }

    [Fact]
    public async Task AnAdPotionWhileTheSquadStandsAddsAPotionWithoutHealing()
    {
        await using var rig = await StartGameAsync();
        var squad = CharacterManager.instance!;
        // Half health keeps the squad alive, so the potion must go into stock. The final check
        // uses the same division, so rounding can't make the two sides differ.
        squad.CharacterTotalCurHp = squad.characterTotalMaxHp / 2;
        var (dia, potions, ads) = (rig.Account.dia, rig.Account.potion_heal, AdsManager.watchedCount);
        var popup = OpenInGame(rig);
        var adRow = popup.potionGoodsList.FindIndex(r => r.cost_type == E.ItemType.free);

        popup.currencyButtonUIInfoList[adRow].OnItemClick();
        rig.Net.RunUntil(() => !popup.isBuying);

        Assert.Equal(ads + 1, AdsManager.watchedCount);
        Assert.Equal((dia, potions + 1), (rig.Account.dia, rig.Account.potion_heal));
        Assert.Equal(squad.characterTotalMaxHp / 2, squad.characterTotalCurHp);
    }

    [Fact]
    public async Task TheServerRefusesAPriceTheAccountCannotPayAndChangesNothing()
    {
        await using var rig = await StartGameAsync();
        var (dia, potions) = (rig.Account.dia, rig.Account.potion_heal);
        // Sends the purchase straight to the server, past the popup and its price check, so the
        // server's own check gives the answer. The test needs a starting account that can't pay
        // for POTION_GOLD.
        var request = NetConnection.NewRequest(NetAction.BUY_SHOP_PRODUCT).AddParam(NetWire.PRMS, new JObject { ["item_id"] = "POTION_GOLD" });
        request.Call(false);
        rig.Net.RunUntil(() => request.IsSettled);
        Assert.Equal(ShopProductHandler.NOT_ENOUGH_RESOURCE, request.Outcome!.errorCode);
        var server = rig.Send(NetAction.GET_PLAYER_ACCOUNT_INFO, null).json[NetAction.GET_PLAYER_ACCOUNT_INFO]!;
        Assert.Equal((dia, potions), ((int)server["dia"]!, (int)server["potion_heal"]!));
    }
}
