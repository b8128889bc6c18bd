using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.SideModes.Search;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// The search board against the local server: a session digs, breaks a creature, uses the skill and saves on close; a
/// research level and an exchange are bought; everything is there after a restart of both.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class SearchRoadTests
{
    internal static SearchPopup OpenSearch(TitleRig rig)
    {
        var before = SearchPopup.ui;
        GameSceneUI.Instance!.OnSearchClick();
        rig.RunUntil(() => SearchPopup.ui is { } p && p != before, "the search window");
        return SearchPopup.ui!;
    }

    internal static void Settle(TitleRig rig, SearchGameTabView view) =>
        rig.RunUntil(() => !view.isMoving && !view.board.isRequesting && !NetConnection.Instance!.isSending, "the board to settle");

    /// <summary>Taps an open creature when there is one, else the first open container.</summary>
    internal static SearchBreak DigOnce(TitleRig rig, SearchGameTabView view, bool creatures = true)
    {
        var open = view.cellUIs.Where(u => u.cell is { isLockState: false } c && c.id < SearchBoard.totalViewCount && c.searchObjectType != E.SearchObjectType.Empty).ToList();
        var target = (creatures ? open.FirstOrDefault(u => SearchBoard.IsRewardType(u.searchObjectType)) : null)
            ?? open.First(u => !SearchBoard.IsRewardType(u.searchObjectType));
        var isReward = SearchBoard.IsRewardType(target.searchObjectType);
        view.OnObjectClick(target);
        Settle(rig, view);
        return isReward ? SearchBreak.Reward : SearchBreak.Clear;
    }

    private static JObject State(TitleRig rig, string pid) => rig.Server.Game.Store.GetRow(pid, SearchHandlers.TABLE, "") ?? [];

    private static List<string> StoredBoard(TitleRig rig, string pid) => (State(rig, pid)["search_board"] as JArray ?? []).Select(t => (string)t!).ToList();

    /// <summary>The board is the stored one, perhaps slid on by whole rows since the reply (a clear that reached the end row).</summary>
    private static bool FollowsStored(List<string> stored, List<string> board)
    {
        for (var slide = 0; slide <= stored.Count; slide += SearchBoard.VIEW_COLUMN_COUNT)
            if (stored.Skip(slide).SequenceEqual(board.Take(stored.Count - slide)))
                return true;
        return false;
    }

    [Fact]
    public async Task A_session_digs_breaks_a_creature_uses_the_skill_saves_and_buys_research_and_an_exchange_across_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        // The main battle held, so its drops do not move the wallet the search is checked against.
        Keldane.App.GameManager.isBattlePause = true;
        var pid = NetDataUtil.PlayerInfo!.pid;
        var popup = OpenSearch(rig);
        var view = popup.searchGameTabView!;
        Assert.True(view.board.Count >= SearchBoard.MIN_BOARD_COUNT);
        Assert.Equal("30/30", popup.knuckleText!.Content);
        Assert.Equal("", popup.countdownText!.Content);

        // The first paid break at the cap is sent at once and starts the server's recharge clock.
        DigOnce(rig, view, creatures: false);
        Assert.Equal(2, rig.BatchesWith(NetAction.UPDATE_SEARCH));
        Assert.Equal(29, (int)rig.Server.Game.Store.GetAccount(pid)!["knuckle"]!);
        Assert.True((long)State(rig, pid)["knuckle_time"]! > 0);
        Assert.Matches("^Next knuckle (10:00|09:5[0-9])$", popup.countdownText.Content);

        // Dig on until a creature breaks: it is paid by the server and shown once.
        var dia = NetDataUtil.PlayerInfo.dia;
        var goldWater = NetDataUtil.PlayerInfo.gold_water;
        var knuckle = NetDataUtil.PlayerInfo.knuckle;
        var broke = false;
        for (var taps = 0; taps < 40 && !broke; taps++)
            broke = DigOnce(rig, view) == SearchBreak.Reward;
        Assert.True(broke);
        var account = rig.Server.Game.Store.GetAccount(pid)!;
        Assert.True((int)account["dia"]! > dia || (int)account["gold_water"]! > goldWater || (int)account["knuckle"]! > knuckle - 40);
        Assert.Equal((int)account["dia"]!, NetDataUtil.PlayerInfo.dia);
        Assert.Equal(0, view.useKnuckleCount);
        Assert.True(FollowsStored(StoredBoard(rig, pid), view.GetSearchObjectIdList().Select(t => (string)t!).ToList()));

        // Enough knuckles counted for a storm: it clears the view, pays every creature in it and slides twelve rows on.
        while (view.board.Charges() < 1)
            DigOnce(rig, view);
        var gauge = view.board.CountedKnuckles;
        var afterView = view.board.searchObjectInfoList.Skip(78).Select(c => c.searchObjectId).ToList();
        view.OnSkillButtonClick();
        // While the storm runs the window neither closes nor changes tabs.
        popup.Close();
        popup.OnTabViewClick(1);
        Assert.Same(popup, SearchPopup.ui);
        Assert.Equal(0, popup.curTab);
        Assert.Equal(NetDataUtil.ToText(SearchGameTabView.MOVING_TEXT), Keldane.App.SimpleNoti.instance!.text);
        Settle(rig, view);
        Assert.Equal(gauge - 5, (int)State(rig, pid)["knuckle_use_count"]!);
        Assert.Equal(["0", "0", "0", "0", "0", "0"], view.board.searchObjectInfoList.Take(6).Select(c => c.searchObjectId));
        Assert.Equal(afterView, view.board.searchObjectInfoList.Skip(6).Take(afterView.Count).Select(c => c.searchObjectId));

        // A dig below the cap waits for the closing save, which carries it with the whole board. The storm's creatures can
        // pay knuckles back up to the cap, and a dig at the cap is reported at once, so one such dig goes first.
        if (SearchBoard.ShownKnuckles(view.useKnuckleCount) == SearchBoard.KnuckleCap)
            DigOnce(rig, view, creatures: false);
        DigOnce(rig, view, creatures: false);
        Assert.Equal(1, view.useKnuckleCount);
        var board = view.GetSearchObjectIdList().Select(t => (string)t!).ToList();
        var held = NetDataUtil.PlayerInfo.knuckle - 1;
        popup.Close();
        rig.RunUntil(() => StoredBoard(rig, pid).SequenceEqual(board), "the closing save");
        Assert.Equal(held, (int)rig.Server.Game.Store.GetAccount(pid)!["knuckle"]!);
        Assert.Null(SearchPopup.ui);

        // Research: the first root node for 10 gold water.
        rig.Server.Game.Store.UpdateAccount(pid, a => a["gold_water"] = 100);
        popup = OpenSearch(rig);
        Assert.Equal(100, NetDataUtil.PlayerInfo.gold_water);
        popup.OnTabViewClick(1);
        var tree = popup.searchGrowthTabView!;
        Assert.Equal("1", tree.selectUI!.node!.id);
        tree.OnResearch();
        rig.RunUntil(() => !tree.isResearching && !NetConnection.Instance!.isSending, "the research");
        Assert.Equal(1, (int)rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYER_SEARCH_SKILL, "1")!["level"]!);
        Assert.Equal(90, NetDataUtil.PlayerInfo.gold_water);
        Assert.Equal("1/10", tree.selectUI.progressText!.Content);

        // The exchange charges its own currency only, and the client stores what the server answered.
        popup.OnTabViewClick(2);
        var exchange = popup.searchExchangeTabView!;
        rig.RunUntil(() => exchange.searchExchangeItemUIs.Count == 5, "the exchange list");
        var gold = NetDataUtil.PlayerInfo.gold;
        dia = NetDataUtil.PlayerInfo.dia;
        exchange.searchExchangeItemUIs[0].OnExchangeClick();
        rig.RunUntil(() => !exchange.isBuying && exchange.isExchange, "the exchange");
        Assert.Equal(dia - 50, NetDataUtil.PlayerInfo.dia);
        Assert.Equal(gold, NetDataUtil.PlayerInfo.gold);
        Assert.Equal((int)rig.Server.Game.Store.GetAccount(pid)!["dia"]!, NetDataUtil.PlayerInfo.dia);
        Assert.Equal("Today 1/3", exchange.searchExchangeItemUIs[0].exchangeCountText!.Content);
        board = view.GetSearchObjectIdList().Select(t => (string)t!).ToList();
        popup.Close();
        rig.RunUntil(() => !NetConnection.Instance!.isSending && rig.BatchesWith(NetAction.UPDATE_SEARCH) > 0, "the second save");

        await rig.RestartServerAsync();
        rig.Launch();
        rig.PlayToGame();
        popup = OpenSearch(rig);
        Assert.Equal(StoredBoard(rig, pid), popup.searchGameTabView!.board.searchObjectInfoList.Take(StoredBoard(rig, pid).Count).Select(c => c.searchObjectId));
        Assert.Equal(NetDataUtil.PlayerInfo!.knuckle, (int)rig.Server.Game.Store.GetAccount(pid)!["knuckle"]!);
        Assert.Equal(1, NetDataService.Instance!.GetData<PlayerSearchTreeInfoData>("1")!.level);
        popup.OnTabViewClick(2);
        exchange = popup.searchExchangeTabView!;
        rig.RunUntil(() => exchange.searchExchangeItemUIs.Count == 5, "the exchange list again");
        Assert.Equal("Today 1/3", exchange.searchExchangeItemUIs[0].exchangeCountText!.Content);
    }

    [Fact]
    public async Task A_break_the_server_refuses_keeps_the_creature_and_its_knuckle_and_the_board_it_stored()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        Keldane.App.GameManager.isBattlePause = true;
        var pid = NetDataUtil.PlayerInfo!.pid;
        var view = OpenSearch(rig).searchGameTabView!;
        // The server holds no knuckle any more: every report is refused.
        rig.Server.Game.Store.UpdateAccount(pid, a => a["knuckle"] = 0);
        SearchObjectInfo? creature = null;
        for (var taps = 0; taps < 40 && creature == null; taps++)
        {
            creature = view.cellUIs.FirstOrDefault(u => u.cell is { isLockState: false } c && c.id < SearchBoard.totalViewCount && SearchBoard.IsRewardType(c.searchObjectType));
            if (creature == null)
                DigOnce(rig, view, creatures: false);
        }
        Assert.NotNull(creature);
        var kind = creature.searchObjectId;
        var pending = view.useKnuckleCount;
        view.OnObjectClick(creature);
        Settle(rig, view);
        // The creature is still there with its picture, its knuckle is not counted, and the server kept its empty board.
        Assert.Equal(kind, creature.searchObjectId);
        Assert.False(creature.isKick);
        Assert.True(creature.picture!.SceneObject.ActiveSelf);
        Assert.Equal(pending, view.useKnuckleCount);
        Assert.Empty(State(rig, pid)["search_board"] as JArray ?? []);
        Assert.Equal(0, (int)rig.Server.Game.Store.GetAccount(pid)!["knuckle"]!);
    }

    /// <summary>Every break moves the digger to the cell and plays its "Idle" from the start.</summary>
    [Fact]
    public async Task Each_break_plays_the_diggers_idle_from_its_start()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        Keldane.App.GameManager.isBattlePause = true;
        var view = OpenSearch(rig).searchGameTabView!;
        var digger = view.charUIAnim!.GetComponent<Keldane.Engine.Animation.Animator>()!;
        DigOnce(rig, view, creatures: false);
        Assert.True(view.charUIAnim.ActiveSelf);
        Assert.Equal(SearchObjectInfo.IDLE_STATE, digger.CurrentStateName);
        for (int i = 0; i < 15; i++) rig.Frame();
        Assert.True(digger.NormalizedTime > 0f);
        var next = view.cellUIs.First(u => u.cell is { isLockState: false } c && c.id < SearchBoard.totalViewCount
            && c.searchObjectType != E.SearchObjectType.Empty && !SearchBoard.IsRewardType(c.searchObjectType));
        view.OnObjectClick(next);
        Assert.Equal(SearchObjectInfo.IDLE_STATE, digger.CurrentStateName);
        Assert.Equal(0f, digger.NormalizedTime);
        Assert.Equal(next.SceneObject.UiRect.AnchoredPosition + SearchGameTabView.CHAR_OFFSET, view.charUIAnim.UiRect.AnchoredPosition);
        Settle(rig, view);
    }

    [Fact]
    public async Task A_tab_change_while_a_break_is_being_reported_is_refused_so_the_reply_is_handled_and_the_window_closes()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        Keldane.App.GameManager.isBattlePause = true;
        var popup = OpenSearch(rig);
        var view = popup.searchGameTabView!;
        // At the cap the first paid break is reported at once.
        var container = view.cellUIs.First(u => u.cell is { isLockState: false } c && c.id < SearchBoard.totalViewCount
            && c.searchObjectType != E.SearchObjectType.Empty && !SearchBoard.IsRewardType(c.searchObjectType));
        view.OnObjectClick(container);
        Assert.True(view.board.isRequesting);
        popup.OnTabViewClick(1);
        Assert.Equal(0, popup.curTab);
        Assert.True(view.SceneObject.ActiveSelf);
        Settle(rig, view);
        Assert.Equal(SearchBoard.KnuckleCap - 1, NetDataUtil.PlayerInfo!.knuckle);
        popup.OnTabViewClick(1);
        Assert.Equal(1, popup.curTab);
        popup.Close();
        Assert.Null(SearchPopup.ui);
    }

    [Fact]
    public async Task A_purchase_or_research_cut_short_by_a_tab_change_can_be_made_again()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        Keldane.App.GameManager.isBattlePause = true;
        var pid = NetDataUtil.PlayerInfo!.pid;
        rig.Server.Game.Store.UpdateAccount(pid, a => a["gold_water"] = 100);
        var popup = OpenSearch(rig);
        var sync = IngameNetManager.instance!;

        // A battle sync in flight holds the purchase before its request; the player leaves the tab meanwhile.
        popup.OnTabViewClick(2);
        var exchange = popup.searchExchangeTabView!;
        rig.RunUntil(() => exchange.searchExchangeItemUIs.Count == 5 && !NetConnection.Instance!.isSending, "the exchange list");
        sync.isSyncing = true;
        exchange.searchExchangeItemUIs[0].OnExchangeClick();
        popup.OnTabViewClick(0);
        sync.isSyncing = false;
        popup.OnTabViewClick(2);
        rig.RunUntil(() => exchange.searchExchangeItemUIs.Count == 5 && !NetConnection.Instance!.isSending, "the exchange list again");
        var dia = NetDataUtil.PlayerInfo.dia;
        exchange.searchExchangeItemUIs[0].OnExchangeClick();
        rig.RunUntil(() => exchange.isExchange && !NetConnection.Instance!.isSending, "the purchase");
        Assert.Equal(dia - 50, NetDataUtil.PlayerInfo.dia);

        // The same for a research level.
        popup.OnTabViewClick(1);
        var tree = popup.searchGrowthTabView!;
        sync.isSyncing = true;
        tree.OnResearch();
        popup.OnTabViewClick(0);
        sync.isSyncing = false;
        popup.OnTabViewClick(1);
        tree.OnResearch();
        rig.RunUntil(() => !tree.isResearching && !NetConnection.Instance!.isSending, "the research");
        Assert.Equal(1, (int)rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYER_SEARCH_SKILL, "1")!["level"]!);
    }

    [Fact]
    public async Task Closing_after_a_purchase_refreshes_the_mail_dot_with_one_mailbox_request()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        Keldane.App.GameManager.isBattlePause = true;
        var popup = OpenSearch(rig);
        popup.OnTabViewClick(2);
        var exchange = popup.searchExchangeTabView!;
        rig.RunUntil(() => exchange.searchExchangeItemUIs.Count == 5 && !NetConnection.Instance!.isSending, "the exchange list");
        exchange.searchExchangeItemUIs[0].OnExchangeClick();
        rig.RunUntil(() => exchange.isExchange && !NetConnection.Instance!.isSending, "the purchase");
        var asked = rig.BatchesWith(NetAction.GET_PLAYER_MAIL_BOX);
        var mailboxRequests = 0;
        rig.Server.Game.BatchReceived += b => Interlocked.Add(ref mailboxRequests, b.Apis.Count(a => a == NetAction.GET_PLAYER_MAIL_BOX));
        popup.Close();
        rig.RunUntil(() => rig.BatchesWith(NetAction.GET_PLAYER_MAIL_BOX) > asked && !NetConnection.Instance!.isSending, "the mailbox");
        for (var i = 0; i < 10; i++)
            rig.Frame();
        rig.RunUntil(() => !NetConnection.Instance!.isSending, "the requests to settle");
        Assert.Equal(1, mailboxRequests);
    }
}
