/*
 * Plays the draw, pickup and pass windows from end to end against a local server run by FlowRig,
 * and checks both the client's copy of the account and what the server stored. A test starts the
 * rig, loads the game's CSV tables, opens windows through rig.Ui and then pumps the network with
 * RunUntil until the client state shows the expected result. Read sends a single request, either
 * to fetch stored data or to trigger the test-only handlers that change the server's account. The
 * client's copy is then changed by hand to match. Two of the tests restart the server and log in
 * again, so their last checks read saved data.
 */
using Keldane.App;
using Keldane.Client.Tests.MainScreen;
using Keldane.Core;
using Keldane.Gacha;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gacha;

/// <summary>
/// The whole road against the local server: a ten-draw with diamonds and one with a coupon from the gacha window, then a
/// pass claim-all from the pass window that mails its reward; what the server kept is read again after its restart.
/// </summary>
public sealed class GachaRoadTests
{
    /// <summary>
    /// Names of handlers that exist just for these tests. The same constant registers the handler
    /// and calls it through Read, so the two cannot drift apart.
    /// </summary>
    private const string GIVE = "test_give";
    private const string KILLS = "test_kills";

    /// <summary>
    /// Fills NetDataService.Instance from the real CSV files, so it must run after
    /// FlowRig.StartAsync has made that instance. Expected numbers in the tests depend on these
    /// tables and can change with them.
    /// </summary>
    private static void Tables()
    {
        var data = AppSettings.FindDataDirectory();
        foreach (var (type, file) in new[]
                 {
                     (typeof(ShopData), "Shop.csv"), (typeof(GachaData), "Gacha.csv"), (typeof(GachaProbData), "GachaProb.csv"), (typeof(GachaCouponData), "GachaCoupon.csv"),
                     (typeof(EquipGachaLevelData), "EquipGachaLevel.csv"), (typeof(EquipData), "Equip.csv"), (typeof(RelicData), "Relic.csv"),
                     (typeof(PassEventInfoData), "PassEventInfo.csv"), (typeof(PassEventRewardData), "PassEventReward.csv"),
                     (typeof(CharacterData), "Character.csv"), (typeof(CharacterEquipData), "CharacterEquip.csv"),
                 })
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
    }

    private static void RegisterGive(FlowRig rig)
    {
        rig.Net.Server.Game.Handlers.Register(GIVE, call =>
        {
            var account = call.GetAccount()!;
            // Replaces the account's whole coupon list, so coupons held before are gone. Two are
            // given so that one remains after the draw, and the entry can still be checked.
            account["coupon"] = new JArray(new JObject { ["id"] = "coupon_coupon_relic", ["coupon_id"] = "coupon_relic", ["count"] = 2 });
            call.PutAccount(account);
        });
        // Adds 120 kills to the server's goal count; the test adds the same 120 on the client.
        rig.Net.Server.Game.Handlers.Register(KILLS, call => MissionHandler.AddGoal(call, "KILL_ENEMY", "COUNT", 120));
    }

    /// <summary>
    /// Sends one request and runs the rig until it has settled and nothing else is being sent. The
    /// reply is captured in the success callback alone, so a failed request returns null and a
    /// caller that indexes the result throws there.
    /// </summary>
    private static JObject Read(FlowRig rig, string api, JObject? prms = null)
    {
        JObject? reply = null;
        var request = NetConnection.NewRequest(api).SetOnSucceed(r => reply = r.json);
        if (prms != null)
            request.AddParam(NetWire.PRMS, prms);
        request.Call(true);
        rig.Net.RunUntil(() => request.IsSettled && !rig.Net.Net.isSending);
        return reply!;
    }

    [Fact]
    public async Task Draws_with_diamonds_and_a_coupon_then_a_pass_claim_all_that_mails_its_reward()
    {
        await using var rig = await FlowRig.StartAsync();
        Tables();
        RegisterGive(rig);
        var account = NetDataUtil.PlayerInfo!;

        rig.Ui.OnGachaClick();
        var gacha = PopupContainer.FindPopup<GachaPopup>()!;
        // Each group is a list of shop rows, and its first row carries the sub_category that
        // identifies the draw.
        var equip = GachaPopup.OrderedGroups(gacha.shopDataDic).Single(g => g[0].sub_category == "GACHA_EQUIP");
        gacha.OnGacha10Click(equip);
        // Waits for the end of the reveal as well as the ten cells, because isDirect blocks the
        // window's draw buttons until then.
        rig.Net.RunUntil(() => PopupContainer.FindPopup<GachaResultPopup>() is { isDirect: false, cells.Count: 10 });
        Assert.Equal(200, account.dia);
        Assert.Equal(10, (int)account.equip_gache_exp);
        Assert.Equal(1, (int)AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.GACHA, "EQUIP_GACHA_COUNT"));

        Read(rig, GIVE);
        // Read hands back a reply but does not update the player info here, so the client gets the
        // same two coupons by hand. Without them the window would not know of a coupon to spend.
        account.coupon = [new PlayerInfoData.PlayerCouponData { id = "coupon_coupon_relic", coupon_id = "coupon_relic", count = 2 }];
        var relic = GachaPopup.OrderedGroups(gacha.shopDataDic).Single(g => g[0].sub_category == "GACHA_RELIC");
        // Remembers the length of the request log, so that Skip(before) looks just at calls made
        // by the coupon draw.
        var before = rig.Apis().Count;
        gacha.OnGacha10Click(relic);
        rig.Net.RunUntil(() => account.coupon[0].count == 1 && !rig.Net.Net.isSending);
        Assert.Contains(NetAction.USE_PLAYER_GACHA_COUPON, rig.Apis().Skip(before));
        Assert.DoesNotContain(NetAction.BUY_SHOP_PRODUCT, rig.Apis().Skip(before));
        // The diamonds are still 200, as after the first draw: the coupon, down from 2 to 1, paid
        // for this one.
        Assert.Equal(200, account.dia);
        gacha.Close();
        PopupContainer.FindPopup<GachaResultPopup>()?.Close();
        rig.Net.Frame();

        // The pass window is opened and closed once before the kills are added, and opened again
        // afterwards. The claimable state is checked on the second opening.
        rig.Ui.OnPassClick();
        rig.Sync.Settle();
        PopupContainer.FindPopup<ShopPassPopup>()!.Close();
        rig.Net.Frame();
        Read(rig, KILLS);
        // Repeats on the client what the KILLS handler did on the server, since the window judges
        // from client data whether a reward can be claimed.
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.KILL_ENEMY, "COUNT", 120);
        rig.Ui.OnPassClick();
        rig.Sync.Settle();
        var page = PopupContainer.FindPopup<ShopPassPopup>()!.passTabView!;
        Assert.True(page.passGroup.passItemViewList[0].isCanRecv);
        page.OnRecvRewardAllClick();
        rig.Net.RunUntil(() => page.passGroup.curPass!.freePassUnitList[0].isRecv && !rig.Net.Net.isSending);

        // After the restart and the new login the replies come from what the server had saved, not
        // from the memory of the running game.
        await rig.Net.RestartServerAsync();
        rig.Net.Login();
        var mails = (JArray)Read(rig, NetAction.GET_PLAYER_MAIL_BOX)[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"]!;
        Assert.Equal(("currency", "dia", "50"), ((string)mails[0]!["item_type"]!, (string)mails[0]!["item_value"]!, (string)mails[0]!["item_amount"]!));
        // A ten-draw can give the same relic more than once, so the test sums the counts over the
        // rows and does not count rows.
        var relics = ((JArray)Read(rig, NetAction.GET_PLAYER_RELIC_INFO)[NetAction.GET_PLAYER_RELIC_INFO]!).Sum(r => (long)r["count"]!);
        Assert.Equal(10, relics);
        var passes = (JArray)Read(rig, NetAction.GET_PLAYERPASSINFO)[NetAction.GET_PLAYERPASSINFO]!["player_event_info_list"]!;
        // With 120 kills, claim-all takes one reward, so the stored list holds exactly that id.
        Assert.Equal(["pass_daily_1"], passes.Single(p => (string?)p["event_id"] == "pass_daily")["reward_list"]!.Select(t => (string)t!));
    }
    [Theory]
    [InlineData("SaintPearl")]
    [InlineData("Ayla")]
    public async Task A_pickup_tapped_for_a_hero_sends_that_heros_exclusive_gear_and_the_server_keeps_it(string hero)
    {
        await using var rig = await FlowRig.StartAsync();
        rig.LoadGameData();
        Tables();
        rig.Ui.OnGachaClick();
        var gacha = PopupContainer.FindPopup<GachaPopup>()!;
        gacha.gachaItemViewList.OfType<GachaEquipItemView>().Single().OnSniperCharEquipPopupClick();
        var pickup = PopupContainer.FindPopup<SniperSelectPopup>()!;
        // The underscore ends the hero's name, so a longer name with the same beginning does not
        // match.
        var index = pickup.charDataList.FindIndex(h => h.anim_controller_name.StartsWith(hero + "_", StringComparison.Ordinal));
        // FindIndex returns -1 when the hero is absent. Zero is refused too, so the hero must come
        // after the first entry. The same index is then used for the tab.
        Assert.True(index > 0);
        var before = rig.Apis().Count;
        pickup.tabGroupUI!.OnTabClick(index);
        var account = NetDataUtil.PlayerInfo!;
        rig.Net.RunUntil(() => account.sniper_char_equip_id.Length > 0 && !rig.Net.Net.isSending);
        Assert.Equal("char_equip_" + hero, account.sniper_char_equip_id);
        Assert.Contains(NetAction.SET_PLAYER_SNIPER_CHAR_EQUIP, rig.Apis().Skip(before));
        // Reads the server's store directly, without a request, to show that the id reached the
        // server and was not just set on the client.
        Assert.Equal("char_equip_" + hero, (string?)rig.Net.Server.Game.Store.GetAccount(NetConnection.playerId)!["sniper_char_equip_id"]);
        // The range [..^1] drops the last character, so "SaintPearl_1" becomes "SaintPearl_" and
        // the number at the end does not matter.
        Assert.Equal(hero + "_", SniperSelectPopup.HeroOf(account.sniper_char_equip_id, true)!.anim_controller_name[..^1]);

        // The cell's own removal clears the pickup on both sides.
        gacha.gachaItemViewList.OfType<GachaEquipItemView>().Single().OnRemoveSniperCharEquip();
        rig.Net.RunUntil(() => account.sniper_char_equip_id.Length == 0 && !rig.Net.Net.isSending);
        Assert.Contains(NetAction.REMOVE_SNIPER_CHAR_EQUIP, rig.Apis().Skip(before));
        // A removed pickup may be stored as an empty string or be absent; the fallback treats both
        // as cleared.
        Assert.Equal("", (string?)rig.Net.Server.Game.Store.GetAccount(NetConnection.playerId)!["sniper_char_equip_id"] ?? "");
    }

    [Fact]
    public async Task The_card_draw_carries_the_pulsing_card_pickup_badge_a_hero_tapped_there_is_the_servers_pickup_and_draws_count_it_up_to_the_card()
    {
        await using var rig = await FlowRig.StartAsync();
        rig.LoadGameData();
        Tables();
        // Tables does not load the card table, and both the pickup and the card draw look cards up
        // in it.
        TableLoader.LoadTable(NetDataService.Instance!, typeof(CharacterCardData), new StringReader(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "tables", "CharacterCard.csv"))));
        // Server and client both get 10,000 diamonds, because the test makes a ten-draw and a
        // hundred-draw from the same account.
        rig.Net.Server.Game.Handlers.Register(GIVE, call =>
        {
            var stored = call.GetAccount()!;
            stored["dia"] = 10_000;
            call.PutAccount(stored);
        });
        Read(rig, GIVE);
        var account = NetDataUtil.PlayerInfo!;
        account.dia = 10_000;
        rig.Ui.OnGachaClick();
        var gacha = PopupContainer.FindPopup<GachaPopup>()!;
        var cell = gacha.gachaItemViewList.OfType<GachaBuffItemView>().Single();
        Assert.Equal(E.GachaType.GACHA_CHAR_CHIP, cell.gachaType);

        // No pickup: the unknown mark and the frame pulse.
        Assert.True(cell.sprite_Unknown!.SceneObject.ActiveSelf);
        Assert.False(cell.sprite_CharIcon!.SceneObject.ActiveSelf);
        // The upper bound of 0.95 proves that the pulse is running: a sprite at rest has alpha 1,
        // as checked once a hero is chosen, and would fail here.
        rig.Net.RunFor(0.2f);
        Assert.InRange(cell.sprite_Unknown.Color.A, SniperBadge.UNKNOWN_ALPHA, 0.95f);
        Assert.InRange(cell.sprite_Sniper!.Color.A, SniperBadge.FRAME_ALPHA, 0.95f);

        // A tap on a hero's tab sends that hero's RRR card at once.
        cell.OnSniperCharPopupClick();
        var pickup = PopupContainer.FindPopup<SniperSelectPopup>()!;
        Assert.Equal(SniperSelectPopup.BUFF, pickup.type);
        var index = pickup.charDataList.FindIndex(h => h.anim_controller_name.StartsWith("SaintPearl_", StringComparison.Ordinal));
        Assert.True(index > 0);
        // With no draws counted yet the label reads 0 out of the cap of 100.
        Assert.Equal("0/100", pickup.tabGroupUI!.tabUIInfos![index].GetComponent<SniperTabUIInfo>()!.label_Count!.Content);
        var before = rig.Apis().Count;
        pickup.tabGroupUI.OnTabClick(index);
        rig.Net.RunUntil(() => account.sniper_rrr_card_id.Length > 0 && !rig.Net.Net.isSending);
        const string card = "27";
        // Confirms that id 27 is this hero's RRR card in the loaded table, so a change to the
        // table fails here and not in a later, less clear check.
        Assert.Equal(("RRR", "SaintPearl_"), (NetDataService.Instance!.GetData<CharacterCardData>(card)!.grade, NetDataService.Instance.GetData<CharacterCardData>(card)!.controller_name));
        Assert.Equal(card, account.sniper_rrr_card_id);
        Assert.Contains(NetAction.SET_SNIPER_RRR_CARD, rig.Apis().Skip(before));
        Assert.Equal(card, (string?)rig.Net.Server.Game.Store.GetAccount(NetConnection.playerId)!["sniper_rrr_card_id"]);
        pickup.Close();
        Assert.False(cell.sprite_Unknown.SceneObject.ActiveSelf);
        Assert.True(cell.sprite_CharIcon.SceneObject.ActiveSelf);
        // Choosing a hero stops the pulse and must put both sprites back to full alpha, not leave
        // them at the value they had reached.
        Assert.Equal((1f, 1f), (cell.sprite_Unknown.Color.A, cell.sprite_Sniper.Color.A));

        // The window's draws count toward the pickup; the draw that reaches the cap pays the card itself.
        var cards = GachaPopup.OrderedGroups(gacha.shopDataDic).Single(g => g[0].sub_category == "GACHA_DAILY_CHIP");
        gacha.OnGacha10Click(cards);
        rig.Net.RunUntil(() => PopupContainer.FindPopup<GachaResultPopup>() is { cells.Count: > 0 } && !rig.Net.Net.isSending);
        Assert.Equal(10, NetDataService.Instance.GetDataEnumerable<PlayerSniperRRRCard>()!.Single(r => r.rrr_card_id == card).count);
        PopupContainer.FindPopup<GachaResultPopup>()!.Close();
        rig.Net.Frame();
        // After ten counted draws the card is not owned yet. The list itself may still be null,
        // hence the null-conditional call.
        Assert.Null(NetDataService.Instance.GetDataEnumerable<PlayerCharacterCardData>()?.FirstOrDefault(c => c.card_id == card));
        gacha.OnGacha100Click(cards);
        // The counter stops at the cap: 10 + 100 draws would make 110, but it reads 100. The card
        // is paid once, so its count is 1.
        rig.Net.RunUntil(() => NetDataService.Instance.GetDataEnumerable<PlayerSniperRRRCard>()!.Single(r => r.rrr_card_id == card).count == 100 && !rig.Net.Net.isSending);
        Assert.Equal(1, NetDataService.Instance.GetDataEnumerable<PlayerCharacterCardData>()!.Single(c => c.card_id == card).count);
        PopupContainer.FindPopup<GachaResultPopup>()?.Close();
        rig.Net.Frame();

        // At the cap the window sends no draw, and the pickup window shows the counter in red.
        before = rig.Apis().Count;
        gacha.OnGacha10Click(cards);
        // Runs for a fixed half second, because a draw that is refused gives no event to wait for.
        rig.Net.RunFor(0.5f);
        Assert.DoesNotContain(NetAction.BUY_SHOP_PRODUCT, rig.Apis().Skip(before));
        cell.OnSniperCharPopupClick();
        pickup = PopupContainer.FindPopup<SniperSelectPopup>()!;
        // At the cap the label is wrapped in a red colour tag, so the comparison includes the
        // markup. The index found in the first window is used again and relies on the tabs keeping
        // their order.
        Assert.Equal("<color=red>100/100</color>", pickup.tabGroupUI!.tabUIInfos![index].GetComponent<SniperTabUIInfo>()!.label_Count!.Content);

        await rig.Net.RestartServerAsync();
        rig.Net.Login();
        // Single also proves that the draws updated one counter row for the card and did not add a
        // new row per draw.
        var counter = ((JArray)Read(rig, GachaHandlers.SNIPER_CARD_TABLE)[GachaHandlers.SNIPER_CARD_TABLE]!).OfType<JObject>().Single();
        Assert.Equal((card, 100L), ((string)counter["rrr_card_id"]!, (long)counter["count"]!));
        Assert.Single(((JArray)Read(rig, NetAction.GET_PLAYERCARD)[NetAction.GET_PLAYERCARD]!).OfType<JObject>(), c => (string?)c["card_id"] == card);
    }

    /// <summary>
    /// Calls the static ShowRewardPanel directly, so no draw window or claimed level is needed. The
    /// atlases are loaded first because the button's background is checked by its sprite name.
    /// </summary>
    [Fact]
    public async Task A_claimed_gear_level_shows_its_rewards_with_a_green_ok_button_without_price_or_icons()
    {
        await using var rig = await FlowRig.StartAsync();
        Tables();
        AtlasContainer.Init();
        GachaEquipItemView.ShowRewardPanel([new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "dia", reward_amount = 100, item_key = "" }]);
        var panel = PopupContainer.FindPopup<SideRewardPopup>()!;
        var ok = Assert.Single(panel.buttons);
        Assert.Equal("btn_green_upgrade", ok.bgImage!.Sprite!.Name);
        Assert.False(ok.currencyParentObj!.ActiveSelf);
        Assert.False(ok.titleAdditionalIcon!.ActiveSelf);
        Assert.False(ok.bottomIconObj!.ActiveSelf);
        ok.OnButtonClick();
        // No frame is run between the click and this check, so the button must close the panel at
        // once.
        Assert.Null(PopupContainer.FindPopup<SideRewardPopup>());
    }
}
