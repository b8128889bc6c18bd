/*
 * Checks the side views of the suppress window (target, ranking and records) and its pass tab. The
 * helpers Info and PassTab open the popup on a prepared state and return the view under test.
 * Tests replace callbacks such as onSetSuppress, onGetSuppressLog and onPassReward with local
 * ones, to record what a press would send or to play the server's answer. After a reply is applied
 * to the state, a Refresh brings it to the rows and labels. Three theories call the static
 * calculations directly, without a popup.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Gacha;
using Keldane.Engine.Tweens;
using Newtonsoft.Json.Linq;
using static Keldane.DealGold.Suppress;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The suppress side views (target, ranking, records) and the pass tab, headless.</summary>
public sealed class SuppressSideAndPassTests : IDisposable
{
    readonly SuppressRig rig = new();

    public void Dispose() => rig.Dispose();

    static string Text(string id) => NetDataUtil.ToText(id);

    /// <summary>
    /// The selection has to be set on the state before this call; otherwise opening the popup draws
    /// a random target.
    /// </summary>
    SuppressInfoSideView Info(DataManager state, out SuppressPopup popup)
    {
        popup = rig.Open(state);
        return popup.suppressMainTabView!.suppressSideView!.suppressInfoSideView!;
    }

    /// <summary>
    /// Only "acted" has equal turn numbers, so there the player's own move is the reason; the other
    /// rows leave three unplayed turns and block through the phase or the clock.
    /// </summary>
    public static TheoryData<string, int, int, string> Covers => new()
    {
        { "settle", 10, 7, "text_suppress_play_settle" },
        { "rest", 10, 7, "text_suppress_play_ready" },
        { "acted", 10, 10, "text_suppress_play_complete" },
        { "expired", 10, 7, "text_suppress_play_ready" },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void TheCoverOverTheActionSaysWhyThePlayerMayNotAct(string phase, int turn, int lastPlayTurn, string textId)
    {
        var state = SuppressRig.State(SuppressRig.Info(turn: turn), SuppressRig.Player(lastPlayTurn));
        // A boss is chosen because a tower with many turns left would hide the button altogether,
        // and there would be nothing to cover.
        state.SetSelectInfo(state.GetContinent(ContinentType.America)!.enemyInfo);
        switch (phase)
        {
            case "settle": state.SetGameState(GameState.Settle); break;
            case "rest": state.SetGameState(GameState.Rest); break;
            // The game state stays as it was and just the clock is emptied, which must block the
            // action with the same text as the rest phase.
            case "expired": state.SetRemainTime(0f); break;
        }
        var view = Info(state, out _);
        view.Refresh();
        Assert.True(view.go_Button_Dim!.ActiveSelf);
        Assert.Equal(Text(textId), view.label_Button_Dim!.Content);
        // The cover lies over a button that stays visible, unlike the tower case further down,
        // where the button disappears.
        Assert.True(view.button_Play!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWaterBossOnAnActiveTowersContinentShowsGreensHalfAsAnOrangeBonus()
    {
        // Asia's boss "1" is a water boss; its tower has 5 active turns.
        var info = SuppressRig.Info(asia: 5);
        // The sample block has no damage for Asia, so the three values are set here. They add up
        // to 100 + 3000 + 500 = 3600, and green's bonus is half of 3000, which is 1500.
        info["ASIA_team_blue_dmg"] = "100";
        info["ASIA_team_green_dmg"] = "3000";
        info["ASIA_team_red_dmg"] = "500";
        var state = SuppressRig.State(info);
        state.SetSelectInfo(state.GetContinent(ContinentType.Asia)!.enemyInfo);
        var view = Info(state, out _);
        static string Short(int n) => new BigInteger(n).ToShortString();
        Assert.Equal(Short(3000) + "\n<color=orange>+" + Short(1500) + "</color>", view.label_GreenTeamDmg!.Content);
        Assert.Equal(Short(100), view.label_BlueTeamDmg!.Content);
        // The total leaves the bonus out of the sum and shows it behind, on the same line: 3600
        // and +1500, not 5100. The team label puts its bonus on a line of its own.
        Assert.Equal(Text("text_predict_total_attack") + "\n" + Short(3600) + "<color=orange>+" + Short(1500) + "</color>", view.label_TotalDamage!.Content);
        Assert.Equal(ContentsColor.SKY_BLUE, view.sprite_Enemy_BG!.Color);
        Assert.False(view.sprite_EnemyAttribute_None!.SceneObject.ActiveSelf);

        // With the tower inactive there is no bonus and the portrait background is white.
        info["RemainTurnTowerAsia"] = 0;
        // The continents are rebuilt by this reply, so the view shows the change only if the
        // selection has moved on to the new Asia boss.
        state.ApplyStateBlock(new JObject { ["suppress_info"] = info }, SuppressRig.Now);
        view.Refresh();
        Assert.Equal(Short(3000), view.label_GreenTeamDmg.Content);
        Assert.Equal(Text("text_predict_total_attack") + "\n" + Short(3600), view.label_TotalDamage.Content);
        Assert.Equal(ContentsColor.WHITE, view.sprite_Enemy_BG.Color);
        Assert.True(view.sprite_EnemyAttribute_None.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The damages passed in are blue 100, green 200 and red 300. Blue is strong against fire and
    /// gets 50, green against water and gets 100, red against nature and gets 150. An attribute
    /// outside these three gives nobody a bonus.
    /// </summary>
    [Theory]
    [InlineData("fire", 50, 0, 0)]
    [InlineData("water", 0, 100, 0)]
    [InlineData("nature", 0, 0, 150)]
    [InlineData("none", 0, 0, 0)]
    public void TheTeamStrongAgainstTheBossGetsHalfItsDamage(string attribute, int blue, int green, int red) =>
        Assert.Equal((new BigInteger(blue), new BigInteger(green), new BigInteger(red)), SuppressInfoSideView.PredictedBonus(attribute, 100, 200, 300));

    [Theory]
    [InlineData(10, 7, 3)]      // three unplayed turns
    [InlineData(10, 10, 1)]     // acted already: still one turn's worth
    [InlineData(500, 0, 100)]   // capped at "top_max_tern"
    public void TheAttackEstimateMultipliesThePowerByTheUnplayedTurns(int turn, int last, int factor)
    {
        var state = SuppressRig.State(SuppressRig.Info(turn: turn), SuppressRig.Player(last));
        // The factor is the current turn minus the last played one, held between 1 and 100. 10 - 7
        // = 3 gives 3000 from a power of 1000, 10 - 10 = 0 still counts as 1, and 500 - 0 is cut
        // to 100.
        Assert.Equal(new BigInteger(factor * 1000), SuppressInfoSideView.BattlePoint(state, 1000));
    }

    [Fact]
    public void ATowerWithTooManyTurnsLeftOffersNoActionAndAForcedPressOnlyExplains()
    {
        // Collects what the view asks to be sent, so the test can tell a request from a mere
        // message.
        var sent = new List<(string, string)>();
        var state = SuppressRig.State(SuppressRig.Info(asia: 5, europe: 3));
        // Asia's 5 turns are above the limit of 3, while Europe's 3 are exactly on it and must
        // still allow a join.
        state.SetSelectInfo(state.GetContinent(ContinentType.Asia)!.towerInfo);
        var view = Info(state, out _);
        view.onSetSuppress = (type, where) => sent.Add((type, where));
        view.Refresh();
        Assert.False(view.button_Play!.SceneObject.ActiveSelf);
        Assert.False(view.go_Button_Dim!.ActiveSelf);
        Assert.True(view.go_Group_Top_Tower!.ActiveSelf);
        // The handler is called although its button is hidden: it has to check the limit itself,
        // show the condition and send nothing.
        view.OnSetSuppress();
        Assert.Equal(string.Format(Text("text_suppress_tower_join_condition"), 3), SuppressRig.Toast);
        Assert.Empty(sent);

        state.SetSelectInfo(state.GetContinent(ContinentType.Europe)!.towerInfo);
        view.Refresh();
        Assert.True(view.button_Play.SceneObject.ActiveSelf);
        view.OnSetSuppress();
        // A join names its kind in capitals and the continent by its enum name.
        Assert.Equal([("TOWER", "Europe")], sent);
    }

    [Fact]
    public void AFullTowerShowsAnEmptyJoinBarInsteadOfDividingByZero()
    {
        // Past the cap of 100 remaining turns the tower takes no joins now.
        var state = SuppressRig.State(SuppressRig.Info(asia: 150));
        var tower = state.GetContinent(ContinentType.Asia)!.towerInfo!;
        // With no places the bar's value would be 50 joins divided by 0. The bar must fall back to
        // 0 while the label still gives both numbers, 50 and 0.
        Assert.Equal(BigInteger.Zero, tower.maxPlayCount);
        state.SetSelectInfo(tower);
        var view = Info(state, out _);
        Assert.Equal(0f, view.slider_PlayCount!.Value);
        Assert.Equal(string.Format(Text("text_suppress_tower_join_info"), "50", "0"), view.label_PlayCount!.Content);
    }

    [Fact]
    public void TheRankPageShowsTheRowsAndTheOwnRowOnlyOnceARankingReplyCarriesIt()
    {
        var state = SuppressRig.State();
        var popup = rig.Open(state);
        var side = popup.suppressMainTabView!.suppressSideView!;
        side.OnTabClick((int)SuppressSideView.TabType.RANK);
        var rank = side.suppressRankSideView!;
        // No ranking reply has arrived yet, so the page must show neither rows nor an own row, not
        // even an empty one.
        Assert.DoesNotContain(rank.go_Root!.Children, c => c.ActiveSelf);
        Assert.False(rank.myRank_SuppressRankItemUI!.SceneObject.ActiveSelf);

        state.ApplyRanking(new JObject
        {
            ["ranking_list"] = new JArray(
                new JObject { ["pid"] = "a", ["rank"] = 1, ["score"] = "9000", ["name"] = "Ann", ["team"] = "1", ["per"] = 33.3 },
                "broken",
                new JObject { ["pid"] = "p1", ["rank"] = 2, ["score"] = "5000", ["name"] = "server name", ["team"] = "2", ["per"] = 66.6 }),
            ["my_rank"] = new JObject { ["pid"] = "p1", ["rank"] = 2, ["score"] = "5000", ["name"] = "server name", ["per"] = 66.6 },
        });
        // ApplyRanking changes the state alone; this call redraws the page that is open.
        popup.Refresh();
        var rows = rank.go_Root.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<SuppressRankItemUI>()!).ToList();
        // The text entry "broken" is no object and is skipped, leaving two rows. The list shows
        // the name the server sent, even for the player's own entry.
        Assert.Equal(["Ann", "server name"], rows.Select(r => r.label_UserName!.Content));
        Assert.Equal(ContentsColor.DEALRANK_TOP_1_NAME, rows[0].label_UserName!.Color);
        // A bind paints the name white again before the rank colours it.
        rows[0].Apply(new Ranker { rank = 5, name = "Later", score = 1 }, false);
        Assert.Equal(ContentsColor.WHITE, rows[0].label_UserName!.Color);
        Assert.True(rank.myRank_SuppressRankItemUI.SceneObject.ActiveSelf);
        // The separate own row takes its name from the local player data, "Keldane", and not the
        // "server name" of the reply.
        Assert.Equal("Keldane", rank.myRank_SuppressRankItemUI.label_UserName!.Content);
    }

    [Fact]
    public void EnteringTheRecordPageTwiceShowsEachLineOnce()
    {
        var state = SuppressRig.State();
        var popup = rig.Open(state);
        var side = popup.suppressMainTabView!.suppressSideView!;
        // The log is a list of turns. In each turn the first object carries the turn number and
        // the rest are events, so this one gives a heading and one boss line.
        var log = new JArray { new JArray(new JObject { ["turn"] = 3 }, new JObject { ["type"] = "Boss", ["id"] = "1", ["alive"] = true, ["player_power"] = "1200" }) };
        int asked = 0;
        // Plays the server's answer at once: it builds the lines in the state and then tells the
        // side view to show them, in that order, because the view reads them from the state.
        side.suppressRecordSideView!.onGetSuppressLog = () =>
        {
            asked++;
            state.BuildTurnLogs(log);
            side.ShowSuppressLog();
        };
        for (int visit = 1; visit <= 2; visit++)
        {
            side.OnTabClick((int)SuppressSideView.TabType.RECD);
            rig.Host.StepFrames(1);
            var adapter = side.suppressRecordSideView.suppressItemListAdapter!;
            // A page that added to its old rows would show four of them on the second visit.
            Assert.Equal(2, adapter.RowCount);
            Assert.Equal(string.Format(Text("text_suppress_record_turn_desc"), 3), adapter.Rows[0].messageText.Content);
            Assert.StartsWith("<color=red>Lv.10 ", adapter.Rows[1].messageText.Content);
            side.OnTabClick((int)SuppressSideView.TabType.INFO);
            // Leaving the page must empty both the rows and the data behind them, or the next
            // visit would start with old lines.
            Assert.Equal(0, adapter.RowCount);
            Assert.Empty(adapter.lstDatas);
        }
        // Each visit asks for the log anew; the one from the first visit is not reused.
        Assert.Equal(2, asked);
    }

    [Fact]
    public void RecordRowsStackInOrderEachAsTallAsItsTextAndTheListIsAsTallAsTheRows()
    {
        var state = SuppressRig.State();
        var popup = rig.Open(state);
        var side = popup.suppressMainTabView!.suppressSideView!;
        // An empty callback keeps the page free of log lines, so the three added below are all it
        // holds.
        side.suppressRecordSideView!.onGetSuppressLog = () => { };
        side.OnTabClick((int)SuppressSideView.TabType.RECD);
        rig.Host.StepFrames(1);
        foreach (var line in new[] { "short", string.Join(" ", Enumerable.Repeat("a line long enough to wrap", 8)), "last" })
            side.suppressRecordSideView.AddMessage(line);
        var adapter = side.suppressRecordSideView.suppressItemListAdapter!;
        var heights = adapter.Rows.Select(r => r.rootRectTr.SizeDelta.Y).ToArray();
        // Makes sure the long line really wraps; with equal heights the position check below would
        // prove little.
        Assert.True(heights[1] > heights[0]);
        // Positions run downwards as negative sums of the heights above. Heights of 20, 60 and 20,
        // for instance, would give 0, -20 and -80 and a content height of 100.
        Assert.Equal([0f, -heights[0], -(heights[0] + heights[1])], adapter.Rows.Select(r => r.rootRectTr.AnchoredPosition.Y).ToArray());
        Assert.Equal(heights.Sum(), adapter.content!.UiRect.SizeDelta.Y);
    }

    /// <summary>
    /// The pass tab is hidden when the popup opens, so it is switched to and given a frame before a
    /// test reads it.
    /// </summary>
    SuppressPassTabView PassTab(DataManager state, out SuppressPopup popup)
    {
        popup = rig.Open(state);
        popup.OnTabClick((int)TabType.Pass);
        rig.Host.StepFrames(1);
        return popup.suppressPassTabView!;
    }

    [Theory]
    [InlineData(0, "0", "1")]     // before the first goal
    [InlineData(4, "4", "5")]     // between goals: the next one above
    [InlineData(12, "12", "12")]  // at the last goal
    [InlineData(30, "12", "12")]  // beyond it: the last goal over the last goal
    public void TheProgressLineShowsThePointsAgainstTheNextGoal(int kills, string shown, string goal)
    {
        var state = SuppressRig.State();
        // The goal is the first one above the points, and points beyond the last goal are cut to
        // it: 30 kills read as 12 of 12.
        Assert.Equal(string.Format(Text("text_pass_progress_desc"), shown, goal), SuppressPassTabView.ProgressText(state.passInfo, kills));
    }

    [Fact]
    public void ThePassTabListsTheStepsScrollsToTheFirstClaimableOneAndClaimsAll()
    {
        // Four bosses fell: steps 1 to 3 (1, 2, 3 kills) are reached, step 1 already claimed.
        var state = SuppressRig.State(player: SuppressRig.Player(claimed: "pass_suppress_1"));
        var claims = new List<WPassInfo>();
        var tab = PassTab(state, out var popup);
        tab.onPassReward = claims.Add;
        Assert.Equal(6, tab.passItemViewList!.Count);
        // The index counts from zero, so 1 is step 2, the first one reached but not yet claimed.
        Assert.Equal(1, tab.GetCurIndex());
        Assert.Equal(string.Format(Text("text_pass_progress_desc"), "4", "5"), tab.passProgressText!.Content);
        // Half a second is longer than the 0.3 s the move takes, so the row has come to rest one
        // step width to the left.
        rig.Host.Step(0.5f);
        Assert.Equal(-SuppressPassTabView.STEP_WIDTH, tab.goRoot!.UiRect.AnchoredPosition.X, 2);
        // Steps 2 and 3 are still open to claim, which is what lights the tab's notice.
        Assert.True(popup.OnNoti((int)TabType.Pass));

        // Pressing claim-all in one row sends the whole pass, once, and not just that row's step.
        tab.passItemViewList[2].onRecvRewardAllClick!();
        Assert.Same(state.passInfo, Assert.Single(claims));
    }

    [Fact]
    public void TheMoveToAStepNeverGoesPastTheRowsWidth()
    {
        var tab = PassTab(SuppressRig.State(), out _);
        // Step 40 is far past the six rows. The target is limited to the full width of the row,
        // six step widths, and is read from the tween's end value without waiting for the move.
        tab.MoveToStep(40);
        Assert.Equal(6 * SuppressPassTabView.STEP_WIDTH, tab.goRoot!.UiRect.SizeDelta.X);
        Assert.Equal(-tab.goRoot.UiRect.SizeDelta.X, ((Tweener<System.Numerics.Vector2>)tab.tweener!).EndValue.X);
        Assert.Equal(0.3f, tab.tweener!.Duration);
    }

    [Fact]
    public void AClaimWithEveryStepLockedOnlyExplains()
    {
        var info = SuppressRig.Info();
        // Without kills even the first goal of 1 is missed, so every step is locked and the tab
        // has no notice.
        info["SUPPRESS_BOSS_KILL"] = 0;
        var state = SuppressRig.State(info);
        var claims = new List<WPassInfo>();
        var tab = PassTab(state, out var popup);
        tab.onPassReward = claims.Add;
        Assert.True(tab.IsLock());
        Assert.False(popup.OnNoti((int)TabType.Pass));
        // The claim handler has to notice by itself that there is nothing to take: it explains
        // with a toast and never reaches the callback.
        tab.OnRecvRewardAllClick();
        Assert.Equal(Text("text_not_exist_reward_desc"), SuppressRig.Toast);
        Assert.Empty(claims);
    }

    [Fact]
    public void RowsFollowThePassOfTheLatestReplyAndAClaimReplyLandsOnIt()
    {
        var state = SuppressRig.State();
        var tab = PassTab(state, out var popup);
        var first = state.passInfo!;
        // Rows hold a reference to the pass object. After a reply they must be bound again, or
        // they would go on showing the claims of the old pass.
        Assert.All(tab.passItemViewList!, r => Assert.Same(first, r.passInfo));

        // A refresh builds a new pass in which step 2 has been claimed.
        state.ApplyStateBlock(new JObject { ["player_suppress_info"] = SuppressRig.Player(claimed: ["pass_suppress_1", "pass_suppress_2"]) }, SuppressRig.Now);
        Assert.NotSame(first, state.passInfo);
        popup.Refresh();
        Assert.All(tab.passItemViewList!, r => Assert.Same(state.passInfo, r.passInfo));
        Assert.True(tab.passItemViewList![1].freePassItem.recvObj!.ActiveSelf);
        // Steps 1 and 2 are taken, so the first claimable one is step 3 at index 2.
        Assert.Equal(2, tab.GetCurIndex());

        // The claim reply is applied together with the pass it belongs to. It lists steps 1 to 3
        // as taken, and 4 kills do not reach the next goal of 5, so the notice goes out.
        state.ApplyPassClaim(new JObject
        {
            ["boss_kill_count"] = 4,
            ["player_suppress_info"] = SuppressRig.Player(claimed: ["pass_suppress_1", "pass_suppress_2", "pass_suppress_3"]),
        }, state.passInfo);
        popup.Refresh();
        Assert.True(tab.passItemViewList[2].freePassItem.recvObj!.ActiveSelf);
        Assert.False(popup.OnNoti((int)TabType.Pass));
    }

    [Fact]
    public void ThePassPointsComeFromTheOpenWindowEvenUnderAnotherPopup()
    {
        var state = SuppressRig.State();
        rig.Open(state);
        Assert.Equal(new BigInteger(4), WPassInfo.suppressBossKills(PopupContainer.GetActivatedPopup()));
        // The reward window now lies on top, so the active popup is no longer the suppress window.
        // The achievement lookup must still find the 4 kills in the window below.
        SuppressRankRewardPopup.Open();
        Assert.Equal(new BigInteger(4), Keldane.Missions.AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.SUPPRESS_BOSS_KILL, "COUNT"));
        state.passInfo!.Refresh();
        // The units carry the full 4 points even though their own goals are 1, 2 and 3; the points
        // are not cut to the goal.
        Assert.All(state.passInfo!.freePassUnitList.Take(3), u => Assert.Equal(new BigInteger(4), u.curPoint));
    }
}
