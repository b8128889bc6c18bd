/*
 * Plays the badge tab's bingo through the real client request path against a local server and
 * checks both sides. StartAsync loads the tables, registers test-only server handlers, sets up the
 * player and reads that state into the client; OpenTab then shows the board the tests click on. A
 * click only queues work, so a test settles the sync before it looks at the replies, the request
 * list or the toast. The test handlers change the server's rows alone, and the client notices only
 * after a new read followed by a tab refresh. Several tests use that gap to make the two sides
 * disagree.
 */
using Keldane.App;
using Keldane.Client.Tests.MainScreen;
using Keldane.Core;
using Keldane.Gear;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>The badge tab's bingo against the local server: a game started, rolled and completed into a costume slot, refusals that change nothing, and the state after a restart.</summary>
public sealed class BingoServerRoadTests
{
    /// <summary>
    /// These names are registered as extra server handlers in StartAsync or in a test and are
    /// called through Read like ordinary requests.
    /// </summary>
    private const string SET_STATE = "test_bingo_road_state";
    private const string SET_BOARD = "test_bingo_road_board";
    private const string SET_SLOT = "test_bingo_road_slot";
    private const string DROP_GAME = "test_bingo_road_drop";
    private const string DAILY_KILLS = "test_bingo_road_daily_kills";

    /// <summary>
    /// Sends one request and pumps the rig until it has settled and the connection is idle, so the
    /// next step never overlaps it. A refused request fails the test here, which is why expected
    /// refusals are provoked through button clicks instead.
    /// </summary>
    private static void Read(FlowRig rig, string api, Action<JObject>? apply = null)
    {
        var request = NetConnection.NewRequest(api);
        if (apply != null)
            request.SetOnSucceed(r => apply(r.json));
        request.Call(true);
        rig.Net.RunUntil(() => request.IsSettled && !rig.Net.Net.isSending);
        Assert.True(request.Outcome!.IsSucceed, request.Outcome.ToString());
    }

    /// <summary>Reads the running game as the equipment window's opener does.</summary>
    private static void ReadBingo(FlowRig rig) => Read(rig, NetAction.GET_PLAYER_BINGO, json =>
    {
        // The payload sits under the request's own name. A reply without a running game makes From
        // return null, which clears the client's game.
        var reply = (JObject)json[NetAction.GET_PLAYER_BINGO]!;
        NetDataUtil.PlayerInfo!.dice = (int)reply["player_account_info"]!["dice"]!;
        EquipManager.SetPlayerBingoInfo(PlayerBingoInfo.From(reply["player_bingo"]));
        EquipManager.SetIsBingoTutorial((bool?)reply["is_bingo_tuto"] ?? false);
    });

    /// <summary>A player with two dice and one costume whose three badge slots are empty, or no costume at all.</summary>
    private static async Task<FlowRig> StartAsync(bool withCostume = true)
    {
        // The order matters: tables and handlers come first, then the server state is set, then
        // the client reads it, and only then may a window be opened on it.
        var rig = await FlowRig.StartAsync();
        rig.LoadGameData();
        var data = AppSettings.FindDataDirectory();
        foreach (var (type, file) in new[]
                 {
                     (typeof(Costume), "Costume"), (typeof(CharacterData), "Character"), (typeof(CostumeBadgeData), "CostumeBadge"),
                     (typeof(CostumeBadgeBonusData), "CostumeBadgeBonus"), (typeof(TextData), "Language"),
                 })
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file + ".csv"))));
        var handlers = rig.Net.Server.Game.Handlers;
        handlers.Register(SET_STATE, call =>
        {
            // Two dice pay for two starts, as a start takes one; the refusal test uses up both.
            var account = call.GetAccount()!;
            account["dice"] = 2;
            account["is_bingo_tuto"] = true;
            account["playable_stage"] = "100200";
            call.PutAccount(account);
            // Existing costume rows are removed so that the tab's list ends up empty.
            if (!withCostume)
                foreach (var (id, _) in call.ListRows(CostumeHandlers.TABLE))
                    call.DeleteRow(CostumeHandlers.TABLE, id);
            if (withCostume)
                call.PutRow(CostumeHandlers.TABLE, "c2", new JObject
                {
                    ["id"] = "c2", ["pid"] = call.Pid, ["costume_id"] = "ZeRovo_2", ["char_name"] = "ZeRovo", ["level"] = 1,
                    ["slot_0"] = 0, ["slot_1"] = 0, ["slot_2"] = 0, ["growth_id"] = "",
                });
        });
        // Needs a running game, since the row is read and written back. Nine equal dice make the
        // board complete and its value known, which random rolls could not.
        handlers.Register(SET_BOARD, call =>
        {
            var game = call.GetRow(BingoHandlers.TABLE, "")!;
            for (int r = 0; r < 3; r++)
                for (int c = 0; c < 3; c++)
                    game[BingoRule.DiceField(r, c)] = 3;
            call.PutRow(BingoHandlers.TABLE, "", game);
        });
        // 500 is more than the 243 a board of threes gives, so the server has a reason to refuse
        // the completion.
        handlers.Register(SET_SLOT, call =>
        {
            var costume = call.GetRow(CostumeHandlers.TABLE, "c2")!;
            costume["slot_0"] = 500;
            call.PutRow(CostumeHandlers.TABLE, "c2", costume);
        });
        // Deletes the game on the server while the client goes on showing it.
        handlers.Register(DROP_GAME, call => call.DeleteRow(BingoHandlers.TABLE, ""));
        Read(rig, SET_STATE);
        // The account is read before the bingo, because ReadBingo writes the dice count into
        // PlayerInfo and needs it to exist.
        foreach (var api in new[] { NetAction.GET_PLAYER_ACCOUNT_INFO, NetAction.GET_PLAYERCHAR, NetAction.GET_PLAYER_COSTUME_INFO })
            Read(rig, api);
        ReadBingo(rig);
        GearTemplates.Register();
        // Drops the setup's own traffic, so that a test's request list starts with its first
        // click.
        rig.Net.Batches.Clear();
        return rig;
    }

    /// <summary>
    /// Runs a frame after the tab is chosen and before its view is handed out. Tables and player
    /// rows must be in place by then, as the tab fills itself from them.
    /// </summary>
    private static CostumeBadgeTabView OpenTab(FlowRig rig)
    {
        var popup = EquipPopup.Open()!;
        popup.OnToggleInfoClick(EquipPopup.TabType.CostumeBadge);
        rig.Net.Frame();
        return popup.costumeBadgeTabView!;
    }

    /// <summary>
    /// Single throws unless exactly one button carries the line id, so a missing or doubled line
    /// fails at once.
    /// </summary>
    private static CostumeBadgeBingoButtonInfo Roll(CostumeBadgeBingoGroupInfo board, string lineId) => board.bingoButtonInfoList.Single(b => b.LineId == lineId);

    /// <summary>
    /// The completion is sent only after this confirmation. If no dialog is open the call throws,
    /// so it also proves that the dialog appeared.
    /// </summary>
    private static void AgreeToTheDialog()
    {
        var dialog = PopupContainer.FindPopup<SimpleTextPopup>()!;
        dialog.RightGlobalButtonView!.OnButtonClick();
    }

    [Fact]
    public async Task A_game_is_started_rolled_and_completed_into_the_slot_and_both_survive_a_restart()
    {
        await using var rig = await StartAsync();
        var tab = OpenTab(rig);
        var board = tab.bingoGroupInfo!;
        // The tab picks the costume and its first slot by itself; the start below relies on that
        // choice.
        Assert.Equal(("c2", 0), (tab.selectedPlayerCostumeId, tab.selectedBadgeSlotId));
        Assert.True(board.startButtonObj!.ActiveSelf);

        // An empty slot starts at once, after a battle sync.
        board.OnBingoStartClick();
        rig.Sync.Settle();
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.SET_PLAYER_BINGO], rig.Apis());
        var game = EquipManager.Instance.playerBingoInfo!;
        // The start took one die: 2 - 1 = 1.
        Assert.Equal(("c2", 0, 1), (game.costume_id, game.slot, NetDataUtil.PlayerInfo!.dice));
        Assert.True(board.completeButtonObj!.ActiveSelf);
        Assert.False(board.startButtonObj.ActiveSelf);

        // While the roll is in flight, retiring and locking do nothing and a second roll is refused.
        rig.Net.Batches.Clear();
        // Nothing is pumped between this click and the next Settle, so the clicks in between all
        // meet an unanswered roll.
        Roll(board, "row_0").OnRollButtonClick();
        Assert.True(board.isRequesting);
        Assert.All(board.GetDiceInfoListByRoll(BingoType.Row, 0), d => Assert.True(d.dice!.isPlay));
        board.OnBingoResetClick();
        // Retiring would ask through a dialog, so finding none shows that the click was ignored.
        Assert.Null(PopupContainer.FindPopup<SimpleTextPopup>());
        Roll(board, "row_1").OnRollButtonClick();
        Assert.Equal(NetDataUtil.ToText("text_bingo_roll_multi_touch_alert"), FlowRig.Toast);
        rig.Sync.Settle();
        // Gives the dice time to stop after the reply, before IsExistPlayingDice is checked.
        rig.Net.RunFor(0.5f);
        // A single roll request proves that the click on row_1 never left the client.
        Assert.Equal([NetAction.PLAY_BINGO], rig.Apis());
        game = EquipManager.Instance.playerBingoInfo!;
        // The server rolls at random, so only the range of a die is checked. row_0 counts the
        // rolls left, 3 - 1 = 2, and the 0 in the second row shows that the other dice were not
        // touched.
        Assert.All(new[] { game.dice_0_0, game.dice_0_1, game.dice_0_2 }, v => Assert.InRange(v, 1, 6));
        Assert.Equal((2, 0), (game.row_0, game.dice_1_0));
        Assert.False(board.IsExistPlayingDice);
        Assert.Equal("ROLL\n2/3", Roll(board, "row_0").remainRollCountText!.Content);

        // A board with unrolled dice cannot be completed.
        board.OnBingoCompleteClick();
        Assert.Equal(NetDataUtil.ToText("text_bingo_complete_miss_desc"), FlowRig.Toast);

        // Nine threes: 8 lines, badge value 27 × 9.
        Read(rig, SET_BOARD);
        ReadBingo(rig);
        // ReadBingo replaces the game record but not the drawn board, so the tab has to be
        // refreshed before the board's value is read.
        tab.Refresh(false);
        Assert.Equal(243, board.BadgeValue);
        rig.Net.Frame();
        Assert.True(board.leftDiagonalObj!.ActiveSelf && board.rightDiagonalObj!.ActiveSelf);
        Assert.All(board.bingoButtonInfoList, b => Assert.True(b.bingoLineObj!.ActiveSelf && b.bingoLockInfo!.lockStateImage!.SceneObject.ActiveSelf));
        rig.Net.Batches.Clear();
        board.OnBingoCompleteClick();
        AgreeToTheDialog();
        rig.Sync.Settle();
        Assert.Equal([NetAction.END_BINGO], rig.Apis());
        // The reply both ends the client's game and writes the badge value into the costume's
        // slot.
        Assert.Null(EquipManager.Instance.playerBingoInfo);
        Assert.Equal(243, NetDataService.Instance!.GetData<PlayerCostumeData>("c2")!.slot_0);
        Assert.Equal(NetDataUtil.ToText("text_bingo_slot_equip_success"), FlowRig.Toast);
        Assert.False(board.isRequesting);

        // Account, costumes and bingo are requested again after the restart, so the values below
        // come from what the server kept.
        await rig.Net.RestartServerAsync();
        NetDataService.Instance.RefreshDataDic();
        rig.LoadGameData();
        foreach (var api in new[] { NetAction.GET_PLAYER_ACCOUNT_INFO, NetAction.GET_PLAYER_COSTUME_INFO })
            Read(rig, api);
        ReadBingo(rig);
        Assert.Equal(243, NetDataService.Instance.GetData<PlayerCostumeData>("c2")!.slot_0);
        Assert.Null(EquipManager.Instance.playerBingoInfo);
        // Still 1: the start cost a die, while the roll and the completion cost none.
        Assert.Equal(1, NetDataUtil.PlayerInfo!.dice);
    }

    [Fact]
    public async Task A_refused_roll_releases_its_dice_and_a_refused_completion_ends_its_task_with_the_game_kept()
    {
        await using var rig = await StartAsync();
        var tab = OpenTab(rig);
        var board = tab.bingoGroupInfo!;
        board.OnBingoStartClick();
        rig.Sync.Settle();

        // The server's game is gone: the roll is refused and its dice are no longer marked.
        Read(rig, DROP_GAME);
        rig.Net.Batches.Clear();
        Roll(board, "col_1").OnRollButtonClick();
        rig.Sync.Settle();
        Assert.False(board.isRequesting);
        Assert.False(board.IsExistPlayingDice);
        // Pressing the same line again proves the release: with the first roll still marked as
        // running, no second request would be listed.
        Roll(board, "col_1").OnRollButtonClick();
        rig.Sync.Settle();
        Assert.Equal([NetAction.PLAY_BINGO, NetAction.PLAY_BINGO], rig.Apis());

        // A new game on a full board, while the server's slot already holds more than the board gives.
        board.OnBingoStartClick();
        rig.Sync.Settle();
        Read(rig, SET_BOARD);
        // The client is not told about the 500: ReadBingo does not read costumes, so its copy of
        // the slot stays 0. It therefore offers 243 over 0 and leaves the refusal to the server.
        Read(rig, SET_SLOT);
        ReadBingo(rig);
        tab.Refresh(false);
        rig.Net.Batches.Clear();
        board.OnBingoCompleteClick();
        AgreeToTheDialog();
        rig.Sync.Settle();
        // The request did go out, so the refusal came with the reply. The game survives it and
        // isRequesting is cleared, which leaves the player able to act again.
        Assert.Equal([NetAction.END_BINGO], rig.Apis());
        Assert.False(board.isRequesting);
        Assert.NotNull(EquipManager.Instance.playerBingoInfo);
        Assert.NotEqual(NetDataUtil.ToText("text_bingo_slot_equip_success"), FlowRig.Toast);
        Assert.Equal(0, NetDataService.Instance!.GetData<PlayerCostumeData>("c2")!.slot_0);
    }

    [Fact]
    public async Task A_start_with_no_costume_listed_is_refused_without_a_request()
    {
        await using var rig = await StartAsync(withCostume: false);
        var tab = OpenTab(rig);
        Assert.Empty(tab.pCostumeDataList);
        // The client itself stops the start: the toast appears and the request list stays empty,
        // without even the battle sync that precedes a real start.
        tab.bingoGroupInfo!.OnBingoStartClick();
        rig.Sync.Settle();
        Assert.Empty(rig.Apis());
        Assert.Equal(NetDataUtil.ToText("text_bingo_select_alert"), FlowRig.Toast);
        Assert.Null(EquipManager.Instance.playerBingoInfo);
    }

    [Fact]
    public async Task A_daily_reward_row_without_rewards_shows_no_amount()
    {
        await using var rig = await StartAsync();
        // The row must be in place before the tab opens, because the labels are filled then. An
        // empty reward list has to give an empty amount, while the progress still shows the goal
        // of 3.
        NetDataService.Instance!.SetData(typeof(AchievementData), new JObject { ["id"] = CostumeBadgeBingoGroupInfo.DAILY_MISSION_ID, ["goal_amount"] = 3, ["rewards"] = new JArray() });
        var board = OpenTab(rig).bingoGroupInfo!;
        Assert.True(board.go_DailyReward_Process!.ActiveSelf);
        Assert.Equal("", board.label_DailyRewardAmount!.Content);
        Assert.Equal("Today 0/3", board.label_Progress!.Content);
    }
    [Fact]
    public async Task The_sample_daily_reward_shows_its_die_and_the_days_progress_and_a_claim_pays_it_once_on_both_sides()
    {
        await using var rig = await StartAsync();
        var data = AppSettings.FindDataDirectory();
        TableLoader.LoadTable(NetDataService.Instance!, typeof(AchievementData), new StringReader(File.ReadAllText(Path.Combine(data, "tables", "Achievement.csv"))));
        rig.Net.Server.Game.Handlers.Register(DAILY_KILLS, call => MissionHandler.AddGoal(call, "KILL_ENEMY", "COUNT", 300));
        // Read takes no parameters, so this request is built by hand with its mission type and
        // pumped in the same way. A reply without a list counts as no missions.
        var missions = NetConnection.NewRequest(NetAction.GET_PLAYER_MISSION).AddParam(NetWire.PRMS, new JObject { ["mission_type"] = "daily" })
            .SetOnSucceed(r => Keldane.Missions.AchievementManager.Instance.InitPlayerDailyMissionInfoJsonData(r.json[NetAction.GET_PLAYER_MISSION] as JArray ?? []));
        missions.Call(true);
        rig.Net.RunUntil(() => missions.IsSettled && !rig.Net.Net.isSending);
        var board = OpenTab(rig).bingoGroupInfo!;
        Assert.Equal(("1", "Today 0/300"), (board.label_DailyRewardAmount!.Content, board.label_Progress!.Content));
        // At 0 of 300 the claim is refused with a toast and the dice stay at 2.
        board.OnDailyRewardClick();
        Assert.Equal(NetDataUtil.ToText("text_bingo_daily_reward_condition_alert_desc"), FlowRig.Toast);
        Assert.Equal(2, NetDataUtil.PlayerInfo!.dice);

        // The day's kills on both sides, more than the goal: the progress stops at the goal.
        Read(rig, DAILY_KILLS);
        // The client counts 340 and the server 300, so both have reached the goal and either side
        // would accept the claim.
        Keldane.Missions.AchievementManager.Instance.AddTrackingDataValue(E.GoalType.KILL_ENEMY, "COUNT", 340);
        board.RefreshUI();
        Assert.Equal("Today 300/300", board.label_Progress.Content);
        // The second press must pay nothing: the dice go from 2 to 3, not to 4.
        board.OnDailyRewardClick();
        board.OnDailyRewardClick();
        Assert.Equal(3, NetDataUtil.PlayerInfo.dice);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText("text_bingo_get_daily_reward_desc"), 1), FlowRig.Toast);
        Assert.True(board.go_DailyReward_Complete!.ActiveSelf);
        Assert.False(board.go_DailyReward_Process!.ActiveSelf);

        // The server's rows are checked after this sync has settled: 3 dice there as well, and the
        // mission marked as received.
        rig.Sync.Sync.Sync(false, false, true, null);
        rig.Sync.Settle();
        var pid = NetConnection.playerId;
        Assert.Equal(3, (int)rig.Net.Server.Game.Store.GetAccount(pid)!["dice"]!);
        Assert.True((bool)rig.Net.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYER_MISSION, CostumeBadgeBingoGroupInfo.DAILY_MISSION_ID)!["reward_received"]!);
    }

    [Fact]
    public async Task The_badge_tab_counts_down_to_the_daily_reset_and_marks_its_cells_with_the_select_and_default_art()
    {
        await using var rig = await StartAsync();
        // Initialised before the tab opens, so the countdown has a timer to run on. The label is
        // checked just for a digit, because the time left depends on when the test runs.
        GlobalTimer.Init();
        var tab = OpenTab(rig);
        rig.Net.RunFor(1.5f);
        Assert.Matches(@"\d", tab.label_RemainTime!.Content);

        // Inactive cells are skipped, so the match is the cell on show for the selected costume.
        var cell = tab.scrollRect!.Content!.SceneObject.GetComponentsInChildren<CostumeBadgeParentInfo>().First(c => c.SceneObject.ActiveSelf && c.playerCostumeData?.id == "c2");
        Assert.Equal(("slot_bg_select", "BadgeUI"), (cell.bgImage!.Sprite!.Name, cell.bgImage.Sprite.Atlas));
        tab.RefreshBadgeParentAll(null);
        // With no costume selected, a refresh has to bring the default art back.
        tab.selectedPlayerCostumeId = "";
        cell.Refresh();
        Assert.Equal("slot_bg_default", cell.bgImage.Sprite!.Name);

        var badge = cell.badgeInfoList[0];
        // The badge must not be last beforehand, or the check after the tween would prove nothing.
        Assert.NotEqual(badge.SceneObject.Parent!.Children.Count - 1, badge.SceneObject.SiblingIndex);
        badge.EquipTweenBadge();
        Assert.Equal(badge.SceneObject.Parent!.Children.Count - 1, badge.SceneObject.SiblingIndex);
    }
}
