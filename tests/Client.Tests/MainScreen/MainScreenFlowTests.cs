/*
 * Clicks the main screen's buttons on a FlowRig and checks which requests go out, in what order,
 * and which window or toast follows. A flow may sync the play status, then read its states, and
 * opens its window when the replies have arrived and no boss fight stands in the way.
 * FlowRig.Register makes a window available, and without one some buttons fall back to the
 * coming-soon toast. Settle must run after a click that sends requests, before its results are
 * read. The last two tests need no server: they cover the choice of pass tab and the reading of
 * purchase limits.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Gacha;
using Keldane.Gear;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The main screen's feature flows: the coming-soon fallback, the sync ahead of the reads, the boss-fight guard and the reply time-out.</summary>
public sealed class MainScreenFlowTests
{
    /// <summary>
    /// Finds the button method by name. Type.EmptyTypes picks the version without parameters, so an
    /// overload that takes arguments does not make the lookup ambiguous.
    /// </summary>
    private static void Click(GameSceneUI ui, string entry) => typeof(GameSceneUI).GetMethod(entry, Type.EmptyTypes)!.Invoke(ui, null);

    /// <summary>
    /// The deal rank and collect event buttons also appear in the Gathering data, where their
    /// windows are registered and open normally. The fallback therefore depends on the window being
    /// registered, not on the button.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameSceneUI.OnGoldLandClick))]
    [InlineData(nameof(GameSceneUI.OnDealRankClick))]
    [InlineData(nameof(GameSceneUI.OnCollectEventClick))]
    [InlineData(nameof(GameSceneUI.OnSearchClick))]
    [InlineData(nameof(GameSceneUI.OnBossRaidClick))]
    [InlineData(nameof(GameSceneUI.OnSuppressClick))]
    public async Task A_window_not_built_yet_shows_coming_soon_and_sends_nothing(string entry)
    {
        await using var rig = await FlowRig.StartAsync();
        Click(rig.Ui, entry);
        rig.Net.RunFor(0.5f);
        Assert.Equal(NetDataUtil.ToText(MainScreenWindows.COMING_SOON_TEXT), FlowRig.Toast);
        // The check for the window comes ahead of the requests, so a missing one costs no sync and
        // no read.
        Assert.Empty(rig.Apis());
        Assert.Empty(PopupContainer.basePopupList);
    }

    [Fact]
    public async Task The_inventory_syncs_first_reads_five_states_in_order_and_during_a_boss_fight_applies_them_without_opening()
    {
        await using var rig = await FlowRig.StartAsync();
        FlowRig.Register("EquipPopup");
        // A value the server does not hold: finding 0 afterwards proves that the reply was applied
        // although the window stayed shut.
        rig.Sync.Account.dice = 99;
        FlowRig.BossFight();
        rig.Ui.OnInventoryClick();
        rig.Sync.Settle();
        Assert.Equal(
            [NetAction.SYNC_PLAY_STATUS, NetAction.GET_PLAYER_COSTUME_INFO, NetAction.GET_PLAYER_EQUIP_INFO, NetAction.GET_PLAYER_BINGO, NetAction.GET_PLAYER_MISSION, NetAction.GET_PLAYER_RELIC_INFO],
            rig.Apis());
        // The sync and the five reads share one batch, with the sync first, so the states read
        // already include what the client had to report.
        Assert.Single(rig.Net.Batches);
        Assert.Equal(0, rig.Sync.Account.dice);
        // A new player runs no bingo game: the reply carries no board.
        Assert.Null(EquipManager.Instance.playerBingoInfo);
        Assert.Null(FlowRig.Opened("EquipPopup"));
        Assert.Equal(NetDataUtil.ToText(GameManager.BOSS_GUARD_TEXT), FlowRig.Toast);

        // Ends the boss fight as far as the guard is concerned. The same click now goes through to
        // the window.
        Keldane.Battle.EnemyManager.instance!.isStageClearCheck = false;
        rig.Ui.OnInventoryClick();
        rig.Sync.Settle();
        Assert.NotNull(FlowRig.Opened("EquipPopup"));
    }

    /// <summary>
    /// A reply without the player_bingo key clears the board. A null or a board without a
    /// costume_id leaves the held one in place, and a proper board replaces it. The flag says
    /// whether some board is left afterwards, not whether it is the old one.
    /// </summary>
    [Theory]
    [InlineData("missing", false)]
    [InlineData("null", true)]
    [InlineData("no costume", true)]
    [InlineData("board", true)]
    public async Task The_inventory_clears_the_bingo_board_only_for_a_reply_without_one_and_keeps_it_for_a_value_that_reads_as_none(string sent, bool kept)
    {
        await using var rig = await FlowRig.StartAsync();
        FlowRig.Register("EquipPopup");
        // Gives the client a board beforehand, so that clearing, keeping and replacing lead to
        // three different results.
        var held = new PlayerBingoInfo { costume_id = "held" };
        EquipManager.SetPlayerBingoInfo(held);
        // Takes over the server's answer to this one read, so the shape of player_bingo can be
        // chosen per case.
        rig.Net.Server.Game.Handlers.Register(NetAction.GET_PLAYER_BINGO, call =>
        {
            var reply = new JObject { ["player_account_info"] = new JObject { ["dice"] = 1 } };
            if (sent != "missing")
                reply["player_bingo"] = sent switch
                {
                    "null" => JValue.CreateNull(),
                    "no costume" => new JObject { ["bingo_1"] = 1 },
                    _ => new JObject { ["costume_id"] = "fresh" },
                };
            call.Reply[NetAction.GET_PLAYER_BINGO] = reply;
        });
        rig.Ui.OnInventoryClick();
        rig.Sync.Settle();
        Assert.NotNull(FlowRig.Opened("EquipPopup"));
        // Expects fresh for a new board, held for the two values that read as none, and null when
        // the key was missing.
        Assert.Equal(kept ? (sent == "board" ? "fresh" : "held") : null, EquipManager.Instance.playerBingoInfo?.costume_id);
    }

    [Fact]
    public async Task A_stage_ranking_reply_during_a_boss_fight_is_dropped_whole()
    {
        await using var rig = await FlowRig.StartAsync();
        FlowRig.Register("StageRankingPopup");
        // The rank 7 entry marks a list the server did not send. Assert.Same below compares the
        // object itself, so even a new list with equal content would fail.
        var old = new List<S.StageRankingStruct> { new() { rank = 7 } };
        StageRankingManager.RefreshRank(old, default);
        FlowRig.BossFight();
        rig.Ui.OnStageRankingClick();
        rig.Sync.Settle();
        // This flow reads the ranking without a sync ahead of it. Unlike the inventory, which
        // applies its replies during a boss fight, it drops them along with the window.
        Assert.Equal([NetAction.GET_STAGE_RANKING], rig.Apis());
        Assert.Same(old, StageRankingManager.rankerList);
        Assert.Null(FlowRig.Opened("StageRankingPopup"));
        Assert.Equal(NetDataUtil.ToText(GameManager.BOSS_GUARD_TEXT), FlowRig.Toast);
    }

    [Fact]
    public async Task The_auto_panel_opens_in_the_boss_fight_while_the_other_windows_say_why_they_do_not()
    {
        await using var rig = await FlowRig.StartAsync();
        FlowRig.Register("IngameAutoPopup");
        FlowRig.Register("IngameBuffPopup");
        FlowRig.BossFight();
        var game = new SceneObject("Game").AddComponent<GameManager>();
        game.OnBuffClick();
        Assert.Null(FlowRig.Opened("IngameBuffPopup"));
        Assert.Equal(NetDataUtil.ToText(GameManager.BOSS_GUARD_TEXT), FlowRig.Toast);
        // The boss fight is still on, and the buff window was refused a moment ago. The auto panel
        // skips that guard.
        game.OnAutoClick();
        Assert.NotNull(FlowRig.Opened("IngameAutoPopup"));
    }

    [Fact]
    public async Task The_gacha_button_opens_the_gacha_window_with_a_cell_per_product_group_and_sends_nothing()
    {
        await using var rig = await FlowRig.StartAsync();
        var data = AppSettings.FindDataDirectory();
        // The window makes its cells from the shop rows, so the table has to be loaded before the
        // click.
        TableLoader.LoadTable(NetDataService.Instance!, typeof(ShopData), new StringReader(File.ReadAllText(Path.Combine(data, "tables", "Shop.csv"))));
        rig.Ui.OnGachaClick();
        rig.Net.RunFor(0.2f);
        Assert.Empty(rig.Apis());
        var popup = PopupContainer.FindPopup<Keldane.Gacha.GachaPopup>();
        Assert.NotNull(popup);
        Assert.Equal(4, popup.gachaItemViewList.Count);
    }

    [Fact]
    public async Task The_pass_button_syncs_reads_the_time_and_the_passes_and_opens_the_daily_tab()
    {
        await using var rig = await FlowRig.StartAsync();
        var data = AppSettings.FindDataDirectory();
        // The shop, pass and reward tables must be in the store before the click, since the tab
        // builds its passes and reward rows from them.
        foreach (var (type, file) in new[] { (typeof(ShopData), "Shop.csv"), (typeof(PassEventInfoData), "PassEventInfo.csv"), (typeof(PassEventRewardData), "PassEventReward.csv") })
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        rig.Ui.OnPassClick();
        rig.Sync.Settle();
        // The server time is read before the passes, in the same sequence after the sync.
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.GET_SERVER_TIME, NetAction.GET_PLAYERPASSINFO], rig.Apis());
        var popup = PopupContainer.FindPopup<Keldane.Gacha.ShopPassPopup>();
        Assert.NotNull(popup);
        Assert.Equal(PassType.DAILY, popup.currentPage);
        Assert.Equal(["pass_daily"], PassManager.Instance.GetNormalPassInfos(PassType.DAILY).Select(p => p.passTID));
        Assert.Equal(5, popup.passTabView!.passGroup.passItemViewList.Count);
    }

    /// <summary>
    /// Each row holds the button method, the read whose reply gets spoiled in the second half of
    /// the test, and the window that must open while the replies are whole.
    /// </summary>
    public static TheoryData<string, string, string> Gathering => new()
    {
        { nameof(GameSceneUI.OnDealRankClick), NetAction.GET_PLAYER_DEALRANK, "DealRankPopup" },
        { nameof(GameSceneUI.OnCollectEventClick), NetAction.GET_PLAYER_COLLECT_EVENT, "CollectEventPopup" },
        { nameof(GameSceneUI.OnAttendanceClick), NetAction.GET_PLAYER_ATTENDANCE, "AttendancePopup" },
        { nameof(GameSceneUI.OnShopClick), NetAction.GET_DAILY_PACKAGE_INFO, "ShopMainPopup" },
    };

    [Theory]
    [MemberData(nameof(Gathering))]
    public async Task A_flow_opens_once_every_reply_brought_its_part_and_gives_up_after_ten_seconds_when_one_did_not(string entry, string broken, string window)
    {
        await using var rig = await FlowRig.StartAsync();
        var handlers = rig.Net.Server.Game.Handlers;
        FlowRig.Register(window);
        // The sample event runs now: its row is what the start-up stores.
        foreach (var row in (JArray)JToken.Parse(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "server", "get_collecteventinfo.json"))))
            NetDataService.Instance!.SetData(typeof(CollectEventInfoData), (JObject)row);

        // The first round runs with untouched replies and proves that the flow can finish, so the
        // later failure comes from the spoiled reply alone.
        Click(rig.Ui, entry);
        rig.Sync.Settle();
        var opened = FlowRig.Opened(window);
        Assert.NotNull(opened);
        // The window is closed and a frame run to remove it, as the popup list must be empty at
        // the end.
        opened.Close();
        rig.Net.Frame();

        // The request still succeeds but lacks the part the flow waits for. The flow therefore has
        // to run into its time-out and does not end on an error reply.
        handlers.Register(broken, call => call.Reply["unrelated"] = 1);
        var gaveUp = 0;
        // Counts the warning a flow logs when it gives up. The sink is shared by the whole
        // process, so the finally block takes it out again even when an assertion fails.
        Keldane.Engine.Log.SetSink((level, text) => gaveUp += level == Keldane.Engine.Log.Level.Warning && text.Contains("did not all arrive", StringComparison.Ordinal) ? 1 : 0);
        try
        {
            Click(rig.Ui, entry);
            rig.Sync.Settle();
            Assert.Contains(broken, rig.Apis().Skip(1));
            // One second before the limit nothing has been given up, one second after it there is
            // one warning. Another full time-out later there is still one, so the wait ends once
            // and does not start over.
            rig.Net.RunFor(FlowSteps.REPLY_TIMEOUT - 1f);
            Assert.Equal(0, gaveUp);
            rig.Net.RunFor(2f);
            Assert.Equal(1, gaveUp);
            rig.Net.RunFor(FlowSteps.REPLY_TIMEOUT);
            Assert.Equal(1, gaveUp);
            Assert.Empty(PopupContainer.basePopupList);
        }
        finally
        {
            Keldane.Engine.Log.SetSink(null);
        }
    }

    [Fact]
    public async Task The_guild_button_under_urgent_inspection_only_toasts_and_without_a_guild_opens_the_start_popup_without_a_sync()
    {
        await using var rig = await FlowRig.StartAsync();
        FlowRig.Register("GuildBeginPopup");
        var store = NetDataService.Instance!;
        // The value 1 switches the urgent inspection on. The click then ends in the toast, before
        // a request is sent.
        store.SetData(typeof(GuildSettingData), new JObject { ["id"] = GameSceneUI.GUILD_URGENT_SETTING, ["value"] = "1" });
        rig.Ui.OnGuildClick();
        rig.Sync.Settle();
        Assert.Equal(NetDataUtil.ToText(GameSceneUI.URGENT_INSPECTION_TEXT), FlowRig.Toast);
        Assert.Empty(rig.Apis());

        store.SetData(typeof(GuildSettingData), new JObject { ["id"] = GameSceneUI.GUILD_URGENT_SETTING, ["value"] = "0" });
        // A guild id that the server's account does not have. The flow must read the account again
        // and go by the answer, an empty id, which leads to the start popup.
        rig.Sync.Account.guild_id = "stale";
        rig.Ui.OnGuildClick();
        rig.Sync.Settle();
        Assert.Equal([NetAction.GET_PLAYER_ACCOUNT_INFO], rig.Apis());
        Assert.Equal("", NetDataUtil.PlayerInfo!.guild_id);
        Assert.NotNull(FlowRig.Opened("GuildBeginPopup"));
    }

    /// <summary>
    /// The player's own click while an event runs turns the request into the event tab. An event
    /// tab whose button is hidden then falls back to the daily one. So a daily request with event
    /// and click gives EVENT while the button shows, and DAILY when it does not.
    /// </summary>
    [Theory]
    [InlineData(true, true, PassType.DAILY, true, PassType.EVENT)]
    [InlineData(true, false, PassType.DAILY, true, PassType.DAILY)]
    [InlineData(false, true, PassType.EVENT, true, PassType.EVENT)]
    [InlineData(false, true, PassType.EVENT, false, PassType.DAILY)]
    [InlineData(true, true, PassType.DAILY, false, PassType.DAILY)]
    [InlineData(false, false, PassType.DAILY, false, PassType.DAILY)]
    public void The_pass_tab_follows_the_running_event_and_its_button(bool hasEvent, bool isOnClick, PassType requested, bool buttonShown, PassType expected) =>
        Assert.Equal(expected, GameSceneUI.ChoosePassTab(hasEvent, isOnClick, requested, buttonShown));

    [Fact]
    public void Limit_products_update_the_shop_rows_they_name_and_ignore_the_rest()
    {
        // No FlowRig is used here, so the test brings its own engine host, which is disposed at
        // the end.
        using var host = new Keldane.Engine.Hosting.HeadlessHost();
        var store = NetDataService.Instance!;
        // The store is static, so it is emptied before the two rows go in and again at the end, to
        // keep them out of other tests.
        store.RefreshDataDic();
        store.SetData(typeof(ShopData), new JObject { ["key"] = "dia_1" });
        store.SetData(typeof(ShopData), new JObject { ["key"] = "dia_2" });
        // Create comes after the shop rows are stored, because the product list is made from them.
        var data = Keldane.Shop.DataManager.Create();
        data.ReadLimitProducts(new JArray(
            new JObject { ["item_id"] = "dia_2", ["buy_count"] = 3, ["reset_datetime"] = "2026-12-28 00:00:00" },
            new JObject { ["item_id"] = "gone", ["buy_count"] = 9 }));
        Assert.Equal(["dia_1", "dia_2"], data.products!.Keys);
        // dia_1 is not named in the reply and keeps 0, dia_2 takes the 3. The entry for gone
        // matches no shop row and must not add a product, as the key check above shows.
        Assert.Equal((0, 3), (data.GetProduct("dia_1")!.curBuyCount, data.GetProduct("dia_2")!.curBuyCount));
        // The text carries no time zone and is read as UTC.
        Assert.Equal(new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc), data.GetProduct("dia_2")!.resetDateTime);
        store.RefreshDataDic();
    }
}
