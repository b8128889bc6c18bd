/*
 * Plays the suppress event from a real client against a local server whose clock the tests
 * control. SuppressRoadTests sends the requests itself through Send and feeds the replies to a
 * DataManager, while SuppressWindowRoadTests presses the buttons of the window and watches the
 * DataManager behind it. Other players are rows written straight into the server's store. Time
 * moves only when a test changes it: an hour makes the next turn, seven days the next season. In
 * both classes a restart test reads the state into a fresh DataManager, so what it finds there
 * must have come from the server.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;
using static Keldane.DealGold.Suppress;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The suppress event against the local server: one action a turn on each continent, the state and ranking that follow, the records and a pass claim, across a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class SuppressRoadTests
{
    /// <summary>Ten minutes into a turn of the season that began on the start day (2026-12-01).</summary>
    static readonly DateTime TURN = new(2026, 12, 2, 9, 10, 0, DateTimeKind.Utc);

    /// <summary>
    /// Sends one request and runs frames until its callback has fired. An object reply is returned
    /// as it is, an array such as the suppress log is wrapped under "list", and a failed call or
    /// any other kind of reply gives null, which callers use to tell that nothing came back.
    /// </summary>
    static JObject? Send(TitleRig rig, string api, JObject? prms = null)
    {
        JToken? reply = null;
        bool done = false;
        var request = NetConnection.NewRequest(api, r => done = true).SetOnSucceed(r => reply = r.json[api]);
        if (prms != null) request.AddParam(NetWire.PRMS, prms);
        request.Call(true);
        rig.RunUntil(() => done, api);
        return reply as JObject ?? (reply is JArray array ? new JObject { ["list"] = array } : null);
    }

    [Fact]
    public async Task An_action_on_each_continent_moves_the_shared_state_the_ranking_and_the_records_across_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        var now = TURN;
        // The lambda captures the variable, not its value, so each later assignment to now moves
        // the server's clock at once.
        rig.Server.Game.Clock = () => now;
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        var data = DataManager.Create();
        data.ApplyStateBlock(Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO), now);
        Assert.Equal(GameState.Play, data.gameState);
        Assert.True(data.IsCanPlaying());
        Assert.Equal(1, data.seasonNo);
        // The server stands at 09:10 and 2400 seconds are 40 minutes, so this phase runs out at
        // 09:50.
        Assert.Equal(2400f, data.remainTime);
        var fullHp = data.GetContinent(ContinentType.Europe)!.enemyInfo!.curHp;

        // The gold is noted before any action is paid, as the base for the check after the
        // restart.
        var gold = NetDataUtil.PlayerInfo!.gold;
        var growth = CommonUtil.GetTotalGrowthCompressValue();
        var estimates = new List<System.Numerics.BigInteger>();
        // Two warlord hits and one tower join, each in its own turn because the clock moves an
        // hour at the end of every pass.
        foreach (var (continent, type) in new[] { ("EUROPE", "BOSS"), ("AMERICA", "BOSS"), ("ASIA", "TOWER") })
        {
            // The action pays the gold of every turn stacked since the last one, as the window shows it for this turn.
            data.ApplyStateBlock(Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO), now);
            var promised = SuppressMainTabView.StackedTurns(data) * SuppressMainTabView.TurnGold();
            // A hit books the attack estimate the window shows: the growth value sent times the turns stacked.
            estimates.Add(SuppressInfoSideView.BattlePoint(data, growth));
            var reply = Send(rig, NetAction.SET_SUPPRESS, new JObject { ["point"] = (long)growth, ["attack_type"] = type, ["locate"] = continent });
            Assert.NotNull(reply);
            Assert.Equal(promised, Big(reply!["rewards"]![0]!["reward_amount"]));
            data.ApplyStateBlock(reply, now);
            // What the action earned is applied as every reward is, so the next battle sync agrees with the server.
            CommonUtil.GetDrops(reply!["rewards"]!.ToObject<List<S.DropStruct>>());
            // The one action of this turn is spent; the hour added next opens a new turn, and
            // without it the next pass would be refused.
            Assert.False(data.IsCanPlaying());
            now = now.AddHours(1);
        }
        Assert.True(estimates[0] > growth, "the first action stacks every turn since the season began");
        // The second action comes just one turn after the first, so a single turn is stacked and
        // the estimate equals the plain growth value.
        Assert.Equal(growth, estimates[1]);
        Assert.Equal(fullHp - estimates[0], data.GetContinent(ContinentType.Europe)!.enemyInfo!.curHp);
        // The server numbers teams from "1" while the array starts at 0, so "2" gives index 1,
        // Green.
        var team = Enum.Parse<TeamType>(new[] { "Blue", "Green", "Red" }[int.Parse(data.playerSuppressData!.team!) - 1]);
        Assert.Equal(estimates[1], data.GetTeamDamage(ContinentType.America, team));
        Assert.Equal(1, (int)data.GetContinent(ContinentType.Asia)!.towerInfo!.curPlayCount);
        Assert.Equal(3, data.playerSuppressData.attend_turn_count);

        data.ApplyRanking(Send(rig, NetAction.GET_SUPPRESS_RANK));
        Assert.Equal(1, data.myRanker?.rank);
        // The score is the sum of the two warlord hits. The third estimate was worked out as well,
        // but that action joined a tower and adds nothing to the score.
        Assert.Equal(estimates[0] + estimates[1], data.rankers[0].score);

        data.BuildTurnLogs(Send(rig, NetAction.GET_SUPPRESS_LOG)?["list"] as JArray);
        Assert.Equal(3, data.turnLogs.Count);

        // The claim is answered even with no warlord fallen: the pass info arrives and the kill
        // count stays 0.
        data.ApplyPassClaim(Send(rig, NetAction.RECIEVE_SUPPRESS_PASS_REWARD_ALL));
        Assert.NotNull(data.passInfo);
        Assert.Equal(0, (int)data.boss_kill_count);

        // A second action in one turn is refused and changes nothing (the client's own guard never sends it).
        now = now.AddHours(-1);
        var before = rig.Server.Game.Store.GetRow(pid, SuppressHandlers.TABLE, SuppressHandlers.ROW)!.ToString();
        NetConnection.NewRequest(NetAction.SET_SUPPRESS).AddParam(NetWire.PRMS, new JObject { ["point"] = 1000, ["attack_type"] = "BOSS", ["locate"] = "ASIA" }).Call(true);
        // The loop sent three such batches, so the fourth is the refused one. The extra frames
        // after it give the reply time to be handled before the stored row is compared.
        rig.RunUntil(() => rig.BatchesWith(NetAction.SET_SUPPRESS) == 4, "the refused action");
        for (int i = 0; i < 30; i++) rig.Frame();
        Assert.Equal(before, rig.Server.Game.Store.GetRow(pid, SuppressHandlers.TABLE, SuppressHandlers.ROW)!.ToString());

        now = now.AddHours(1);
        await rig.RestartServerAsync();
        // The clock is set again on the restarted server before the client launches, so that login
        // and state request both see the test's time.
        rig.Server.Game.Clock = () => now;
        rig.Launch();
        rig.PlayToGame();
        Assert.True(NetDataUtil.PlayerInfo!.gold >= gold + 30000);
        // A new DataManager holds nothing from before the restart, so the reduced European health
        // can only come from the server's kept data.
        var after = DataManager.Create();
        after.ApplyStateBlock(Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO), now);
        Assert.Equal(fullHp - estimates[0], after.GetContinent(ContinentType.Europe)!.enemyInfo!.curHp);
        Assert.True(after.IsCanPlaying());
    }

    /// <summary>
    /// The parameter names the request that is first to reach the server in the new season.
    /// Whichever it is, the old season must be settled by it, reported to the player once and
    /// mailed once.
    /// </summary>
    [Theory]
    [InlineData(NetAction.SET_SUPPRESS)]
    [InlineData(NetAction.RECIEVE_SUPPRESS_PASS_REWARD_ALL)]
    public async Task A_new_season_first_met_by_an_action_or_a_claim_still_settles_the_last_one_once(string first)
    {
        await using var rig = await TitleRig.StartAsync();
        var now = TURN;
        rig.Server.Game.Clock = () => now;
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        Assert.NotNull(Send(rig, NetAction.SET_SUPPRESS, new JObject { ["point"] = 1000, ["attack_type"] = "BOSS", ["locate"] = "EUROPE" }));
        // The rival's 5,000,000 points stand far above the player's hit of 1000 per stacked turn,
        // which puts the player second when the season is settled.
        rig.Server.Game.Store.PutRow("rival", SuppressHandlers.TABLE, SuppressHandlers.ROW, new JObject
        {
            ["pid"] = "rival", ["season"] = 1, ["team"] = "1", ["last_play_turn"] = 2, ["stack_point"] = 0, ["attend_turn"] = new JArray(2),
            ["actions"] = new JArray(new JObject { ["turn"] = 2, ["type"] = "BOSS", ["locate"] = "ASIA", ["point"] = 5_000_000 }),
            ["reward_list"] = new JArray(), ["paid_reward_list"] = new JArray(), ["is_paid"] = false,
        });

        now = TURN.AddDays(7);
        // Only the action needs parameters; the claim is sent without any, and Send leaves them
        // out when they are null.
        var prms = first == NetAction.SET_SUPPRESS ? new JObject { ["point"] = 1000, ["attack_type"] = "BOSS", ["locate"] = "ASIA" } : null;
        Assert.NotNull(Send(rig, first, prms));
        var week = Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO)?["week_reward_info"];
        Assert.Equal(2, (int?)week?["rank"]);
        Assert.Single((JArray)week!["rewards"]!);
        // The first state request handed over the weekly result, so the second must no longer
        // carry it.
        Assert.Null(Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO)?["week_reward_info"]);
        var mails = rig.Server.Game.Store.PlayerState(pid);
        // Counts how often the mail text occurs by removing it and dividing the lost length by its
        // own: a 20 character text found once shortens the state by 20, and 20 / 20 is 1. A second
        // mail would make it 2.
        Assert.Equal(1, (mails.Length - mails.Replace(SuppressHandlers.WEEK_MAIL_TEXT, "").Length) / SuppressHandlers.WEEK_MAIL_TEXT.Length);
    }

    /// <summary>
    /// Builds the stored row of another player of season 1 in team "1". At least one action is
    /// required, since the last one gives last_play_turn, and they must be passed in turn order.
    /// Actions in turns 2 and 3 give last_play_turn 3 and attend_turn [2, 3].
    /// </summary>
    static JObject Rival(string pid, params (int Turn, string Type, string Locate, long Point)[] actions) => new()
    {
        ["pid"] = pid, ["season"] = 1, ["team"] = "1", ["last_play_turn"] = actions[^1].Turn, ["stack_point"] = 0, ["attend_turn"] = new JArray(actions.Select(a => a.Turn)),
        ["actions"] = new JArray(actions.Select(a => new JObject { ["turn"] = a.Turn, ["type"] = a.Type, ["locate"] = a.Locate, ["point"] = a.Point })),
        ["reward_list"] = new JArray(), ["paid_reward_list"] = new JArray(), ["is_paid"] = false,
    };

    /// <summary>
    /// The log is checked first as the server sends it, then as the client builds it, and last the
    /// ranking is checked for the players' names.
    /// </summary>
    [Fact]
    public async Task The_records_name_the_warlord_each_hit_met_and_whether_it_fell_and_the_ranking_names_the_players()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Server.Game.Clock = () => TURN;
        rig.Launch();
        rig.PlayToGame();
        // Ten rivals join the European tower in turn 2 (one active turn's worth); in turn 3 the first fells the first two Asian warlords, the second hits the third.
        var store = rig.Server.Game.Store;
        for (int i = 0; i < 10; i++)
            store.PutRow("rival" + i, SuppressHandlers.TABLE, SuppressHandlers.ROW, i switch
            {
                0 => Rival("rival0", (2, "TOWER", "EUROPE", 0), (3, "BOSS", "ASIA", 5_000_000)),
                1 => Rival("rival1", (2, "TOWER", "EUROPE", 0), (3, "BOSS", "ASIA", 1000)),
                _ => Rival("rival" + i, (2, "TOWER", "EUROPE", 0)),
            });
        store.UpdateAccount(NetDataUtil.PlayerInfo!.pid, a => a["name"] = "Keldane");

        var turns = (JArray)Send(rig, NetAction.GET_SUPPRESS_LOG)!["list"]!;
        // Turns come newest first, and the first element of each is a header with the turn number;
        // the entries start at index 1, hence the Skip below.
        Assert.Equal(3, (int?)turns[0][0]!["turn"]);
        // The 5,000,000 points of rival0 met warlord "1" and felled it, carrying on through the
        // second. The 1000 points of rival1 therefore met "3", which survived them.
        Assert.Equal([("1", false), ("3", true)], turns[0].Skip(1).Select(e => ((string)e["id"]!, (bool)e["alive"]!)).ToArray());
        var tower = turns[1][1]!;
        // Ten joins in turn 2 took the European tower from 0 active turns to 1.
        Assert.Equal(("Europe", 0, 1, "10"), ((string)tower["continent"]!, (int)tower["tower_events"]![0]!["before"]!, (int)tower["tower_events"]![0]!["after"]!, (string)tower["tower_events"]![0]!["join"]!));
        var data = DataManager.Create();
        data.BuildTurnLogs(turns);
        Assert.Equal(2, data.turnLogs[0].logs.Count);

        Send(rig, NetAction.SET_SUPPRESS, new JObject { ["point"] = 1000, ["attack_type"] = "BOSS", ["locate"] = "AMERICA" });
        data.ApplyRanking(Send(rig, NetAction.GET_SUPPRESS_RANK));
        // The player sent 1000 like rival1 but ranks above it, because the server multiplies a
        // sent value by the turns stacked since the last action, while the rival's row holds a
        // plain 1000.
        Assert.Equal(["rival0", "Keldane", "rival1"], data.rankers.Take(3).Select(r => r.name).ToArray());
        Assert.Equal("Keldane", data.myRanker!.name);
    }

    /// <summary>
    /// Twenty joins buy the Asian tower two active turns, used up one a turn; while it stands, a hit of the team the warlord
    /// is weak to books half again its attack estimate, any other team's hit the estimate alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_tower_counts_down_a_turn_at_a_time_and_while_it_stands_the_weak_team_hits_half_again(bool weakTeam)
    {
        await using var rig = await TitleRig.StartAsync();
        var now = TURN;
        rig.Server.Game.Clock = () => now;
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        var data = DataManager.Create();
        data.ApplyStateBlock(Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO), now);
        // The rivals' joins are booked in the turn the server reports, so the countdown starts
        // from the present turn.
        int turn = data.turnNo;
        var store = rig.Server.Game.Store;
        for (int i = 0; i < 20; i++)
            store.PutRow("rival" + i, SuppressHandlers.TABLE, SuppressHandlers.ROW, Rival("rival" + i, (turn, "TOWER", "ASIA", 0)));
        var info = Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO)!;
        // Ten joins buy one active turn, so twenty give 2 and leave 0 in the stack.
        Assert.Equal(2, (int)info["suppress_info"]!["RemainTurnTowerAsia"]!);
        Assert.Equal("0", (string?)info["suppress_info"]!["TOWER_ASIA_STACK"]);

        var boss = (string)info["suppress_info"]!["BossAsia"]!;
        // The team is worked out from the attribute of the warlord now standing in Asia, so the
        // test does not depend on which one the tables put there.
        var strong = SuppressHandlers.StrongTeam(rig.Server.Game.Tables.Fields(SuppressHandlers.ENEMY_TABLE, boss)!["attribute"])!;
        // Replaces the player's row to fix the team: the strong one, or else "2" if the strong one
        // is "1" and "1" in the other cases. The state is read again afterwards, because the
        // estimate has to rest on this row.
        store.PutRow(pid, SuppressHandlers.TABLE, SuppressHandlers.ROW, new JObject
        {
            ["pid"] = pid, ["season"] = 1, ["team"] = weakTeam ? strong : (strong == "1" ? "2" : "1"), ["last_play_turn"] = 0, ["stack_point"] = 0,
            ["attend_turn"] = new JArray(), ["actions"] = new JArray(), ["reward_list"] = new JArray(), ["paid_reward_list"] = new JArray(), ["is_paid"] = false,
        });
        data.ApplyStateBlock(Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO), now);
        var growth = CommonUtil.GetTotalGrowthCompressValue();
        var estimate = SuppressInfoSideView.BattlePoint(data, growth);
        var hp = data.GetContinent(ContinentType.Asia)!.enemyInfo!.curHp;
        Assert.NotNull(Send(rig, NetAction.SET_SUPPRESS, new JObject { ["point"] = (long)growth, ["attack_type"] = "BOSS", ["locate"] = "ASIA" }));
        // The half is a whole-number division: an estimate of 1001 books 1001 + 500 = 1501 for the
        // strong team and 1001 for another.
        var booked = weakTeam ? estimate + estimate / 2 : estimate;
        Assert.Equal(booked, (System.Numerics.BigInteger)(long)store.GetRow(pid, SuppressHandlers.TABLE, SuppressHandlers.ROW)!["actions"]!.Last()["point"]!);
        data.ApplyStateBlock(Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO), now);
        Assert.Equal(hp - booked, data.GetContinent(ContinentType.Asia)!.enemyInfo!.curHp);

        // From 2 active turns the tower goes to 1 and then 0 as the hours pass, and the last step
        // shows that it stays at 0 and does not go negative.
        foreach (var remain in new[] { 1, 0, 0 })
        {
            now = now.AddHours(1);
            Assert.Equal(remain, (int)Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO)!["suppress_info"]!["RemainTurnTowerAsia"]!);
        }
    }
}

/// <summary>The suppress window against the local server: opened from the main screen, an action on each continent, the ranking, the records and a pass claim through the window, an expired clock's one refresh; all kept across a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class SuppressWindowRoadTests
{
    static readonly DateTime TURN = new(2026, 12, 2, 9, 10, 0, DateTimeKind.Utc);

    /// <summary>
    /// Opens the window by the main screen's own button, so the game scene must already be running.
    /// It returns only once the popup has become the current one.
    /// </summary>
    static SuppressPopup Open(TitleRig rig)
    {
        SuppressPopup.IsOpenable = true;
        Keldane.MainScreen.GameSceneUI.Instance!.OnSuppressClick();
        rig.RunUntil(() => SuppressPopup.Current != null, "the suppress window");
        return SuppressPopup.Current!;
    }

    /// <summary>Both server clocks (the battle sync's answers the client's server time) and the client's server time.</summary>
    static void SetNow(TitleRig rig, DateTime now)
    {
        // The parameter is captured here, not the test's own variable, so changing now in the test
        // moves nothing until SetNow is called again.
        rig.Server.Game.Clock = () => now;
        rig.Server.Game.UtcNow = () => now;
        IngameNetManager.currentNetDateTime = now;
    }

    /// <summary>
    /// The order matters: three turns are played, then ranking and records are read, the pass is
    /// claimed, the clock is run out and the server restarted, and each stage relies on what the
    /// earlier ones left in the store.
    /// </summary>
    [Fact]
    public async Task The_window_acts_on_each_continent_ranks_records_and_claims_the_pass_across_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        var now = TURN;
        rig.Server.Game.Clock = () => now;
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        SetNow(rig, now);

        var popup = Open(rig);
        var state = popup.dataManager!;
        Assert.Equal(GameState.Play, state.gameState);
        Assert.True(state.IsCanPlaying());
        Assert.Equal(3, state.continents.Count);
        Assert.NotNull(state.selectInfo);
        var info = popup.suppressMainTabView!.suppressSideView!.suppressInfoSideView!;
        var europeHp = state.GetContinent(ContinentType.Europe)!.enemyInfo!.curHp;

        foreach (var (continent, boss) in new[] { (ContinentType.Europe, true), (ContinentType.America, true), (ContinentType.Asia, false) })
        {
            var target = state.GetContinent(continent)!;
            popup.OnSelect(boss ? target.enemyInfo : target.towerInfo);
            // Counted before the presses, so that exactly one more batch proves the second press
            // was held back.
            int sent = rig.BatchesWith(NetAction.SET_SUPPRESS);
            info.OnSetSuppress();
            // A second press while the first waits sends nothing more.
            info.OnSetSuppress();
            rig.RunUntil(() => PopupContainer.FindPopup<Keldane.Shop.SideRewardPopup>() != null, "the action's rewards");
            Assert.Equal(sent + 1, rig.BatchesWith(NetAction.SET_SUPPRESS));
            Assert.False(state.IsCanPlaying());
            Assert.True(info.go_Button_Dim!.ActiveSelf);
            PopupContainer.FindPopup<Keldane.Shop.SideRewardPopup>()!.Close();
            // The old reward popup has to be gone before the next pass, or the wait for the next
            // rewards would end at once on this one.
            rig.RunUntil(() => PopupContainer.FindPopup<Keldane.Shop.SideRewardPopup>() == null, "the rewards closing");

            now = now.AddHours(1);
            SetNow(rig, now);
            // The turn number is kept from before the refresh; the refresh is answered later, so
            // the test waits for the number to rise by one.
            int turn = state.turnNo;
            popup.OnRefresh();
            rig.RunUntil(() => state.turnNo == turn + 1, "the next turn");
            Assert.True(state.IsCanPlaying());
        }
        Assert.True(state.GetContinent(ContinentType.Europe)!.enemyInfo!.curHp < europeHp);
        Assert.Equal(1, (int)state.GetContinent(ContinentType.Asia)!.towerInfo!.curPlayCount);

        var side = popup.suppressMainTabView.suppressSideView;
        side.tabGroupUI!.OnTabClick((int)SuppressSideView.TabType.RANK);
        rig.RunUntil(() => state.myRanker != null, "the ranking");
        Assert.Equal(1, state.myRanker!.rank);
        Assert.True(side.suppressRankSideView!.myRank_SuppressRankItemUI!.SceneObject.ActiveSelf);
        side.tabGroupUI.OnTabClick((int)SuppressSideView.TabType.RECD);
        rig.RunUntil(() => side.suppressRecordSideView!.suppressItemListAdapter!.RowCount > 0, "the records");
        Assert.Equal(3, state.turnLogs.Count);

        // Another player's hits fell three Asian warlords: the pass's first three steps are reached.
        rig.Server.Game.Store.PutRow("rival", SuppressHandlers.TABLE, SuppressHandlers.ROW, new JObject
        {
            ["pid"] = "rival", ["season"] = 1, ["team"] = "1", ["last_play_turn"] = 2, ["stack_point"] = 0, ["attend_turn"] = new JArray(2),
            ["actions"] = new JArray(new JObject { ["turn"] = 2, ["type"] = "BOSS", ["locate"] = "ASIA", ["point"] = 14_500_000 }),
            ["reward_list"] = new JArray(), ["paid_reward_list"] = new JArray(), ["is_paid"] = false,
        });
        // The rival's row went directly into the store, so the window learns of the fallen
        // warlords only by asking the server again.
        popup.OnRefresh();
        rig.RunUntil(() => state.boss_kill_count == 3, "the fallen warlords");
        popup.tabGroupUI!.OnTabClick((int)TabType.Pass);
        var pass = popup.suppressPassTabView!;
        Assert.Equal(0, pass.GetCurIndex());
        Assert.True(popup.OnNoti((int)TabType.Pass));
        // One press on the first step claims all three reached steps, which moves the current
        // index from 0 to 3 and puts out the tab's notice.
        pass.passItemViewList![0].OnFreePassItemClick();
        rig.RunUntil(() => state.passInfo!.rewardList!.Count == 3, "the pass claim");
        Assert.True(popup.isRefreshNoti);
        Assert.Equal(3, pass.GetCurIndex());
        Assert.False(popup.OnNoti((int)TabType.Pass));
        var mails = rig.Server.Game.Store.PlayerState(pid);
        Assert.Contains(SuppressHandlers.MAIL_TEXT, mails);

        // The phase clock runs out: exactly one refresh, whose reply sets the clock going again.
        int refreshes = rig.BatchesWith(NetAction.GET_PLAYER_SUPPRESS_INFO);
        // A twentieth of a second is left, so the clock expires within the next few frames.
        state.remainTime = 0.05f;
        // Waiting for the exchange to end as well makes sure the reply has arrived; the 120 frames
        // that follow would reveal a second refresh.
        rig.RunUntil(() => rig.BatchesWith(NetAction.GET_PLAYER_SUPPRESS_INFO) == refreshes + 1 && !NetConnection.Instance!.IsExchanging, "the one refresh");
        for (int i = 0; i < 120; i++) rig.Frame();
        Assert.Equal(refreshes + 1, rig.BatchesWith(NetAction.GET_PLAYER_SUPPRESS_INFO));
        Assert.False(state.isExpireRemainTime);
        Assert.Equal(GameState.Play, state.gameState);
        // The server's clock stands still at ten past the hour, so the reply gives 2400 seconds
        // again; the range allows for what the frames since then have counted off.
        Assert.InRange(state.remainTime, 2390f, 2400f);
        Assert.Equal(NetDataUtil.ToText("text_suppress_refresh_noti"), SimpleNoti.instance!.text);
        popup.Close();

        await rig.RestartServerAsync();
        rig.Server.Game.Clock = () => now;
        rig.Launch();
        rig.PlayToGame();
        SetNow(rig, now);
        var again = Open(rig).dataManager!;
        Assert.Equal(3, again.playerSuppressData!.attend_turn_count);
        Assert.Equal(3, again.passInfo!.rewardList!.Count);
        Assert.Equal(3, (int)again.boss_kill_count);
        Assert.True(again.IsCanPlaying());
        // The old state object still holds the values from before the restart and serves as the
        // expected side.
        Assert.Equal(state.GetContinent(ContinentType.Europe)!.enemyInfo!.curHp, again.GetContinent(ContinentType.Europe)!.enemyInfo!.curHp);
        SuppressPopup.Current!.Close();

        // The next season's first opening announces the settled last one once: second of two players behind the rival, the diamonds of ranks 2-3 by mail.
        rig.Server.Game.Clock = () => now.AddDays(7);
        Open(rig);
        rig.RunUntil(() => PopupContainer.FindPopup<SuppressWeeklyMyRankPopup>() != null, "the weekly result");
        var weekly = PopupContainer.FindPopup<SuppressWeeklyMyRankPopup>()!;
        // Second of two players is the 100 percent place, as 2 / 2 is 1.
        Assert.Equal(SuppressWeeklyMyRankPopup.MyRankText(2, 100f, NetDataUtil.GetGlobalSettingInt(RankItemUIBase.NOT_PER_SETTING)), weekly.label_MyRank!.Content);
        Assert.Equal("2,000", weekly.rewardUI!.label_RewardValue!.Content);
        Assert.Contains(SuppressHandlers.WEEK_MAIL_TEXT, rig.Server.Game.Store.PlayerState(pid));
        weekly.Close();
        SuppressPopup.Current!.Close();
        Open(rig);
        for (int i = 0; i < 60; i++) rig.Frame();
        // The result was already shown at the first opening of this season, so 60 frames after
        // reopening there must still be no weekly popup.
        Assert.Null(PopupContainer.FindPopup<SuppressWeeklyMyRankPopup>());
        // The count of turns attended starts again from 0 in the new season, though it stood at 3
        // in the last one.
        Assert.Equal(0, SuppressPopup.Current!.dataManager!.playerSuppressData!.attend_turn_count);
    }
}
