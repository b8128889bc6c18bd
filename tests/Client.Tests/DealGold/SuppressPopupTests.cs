/*
 * Opens the suppress popup on a headless host and checks its clocks, main tab, continent map,
 * first selection and power window. A test builds a state from sample reply blocks with
 * SuppressRig, opens the popup on it and reads the views' public fields. Changes put straight into
 * the state with ApplyStateBlock are followed by a Refresh of the tab before the labels are read.
 * Time moves when a test steps the host, so expected clock values follow from those steps. The rig
 * has to exist before any text or table lookup, because its constructor fills the shared store.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Platform;
using Keldane.Engine.Tweens;
using Keldane.Gacha;
using Newtonsoft.Json.Linq;
using static Keldane.DealGold.Suppress;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The suppress window headless: its clocks, the main tab and map, the side views, the pass tab and the first selection.</summary>
public sealed class SuppressPopupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this initializer sets up tables,
    /// prefs and host again every time and Dispose closes that host afterwards.
    /// </summary>
    readonly SuppressRig rig = new();

    public void Dispose() => rig.Dispose();

    static string Text(string id) => NetDataUtil.ToText(id);

    [Fact]
    public void TheClocksCountUnscaledTimeAndAnExpiredPhaseClockStaysExpiredUntilAReplyGivesTimeAgain()
    {
        // The turn ends 2 s after the rig's Now, so the first step of 1.5 s leaves about 0.5 s and
        // the next step of 1 s runs past the end.
        var state = SuppressRig.State(SuppressRig.Info(turnEnd: SuppressRig.Now.AddSeconds(2)));
        var popup = rig.Open(state);
        Assert.True(state.isCanRefresh);
        // At triple speed a scaled clock would lose 4.5 s in a 1.5 s step and already stand at 0,
        // which is how the test tells unscaled from scaled time.
        Engine.Time.GameTime.TimeScale = 3f;
        try
        {
            popup.suppressMainTabView!.OnRefreshClick();
            Assert.False(state.isCanRefresh);
            Assert.Equal(60f, state.refreshTime, 3);
            rig.Host.Step(1.5f);
            // Only the real seconds count: 1.5 s gone from each clock.
            Assert.InRange(state.remainTime, 0.45f, 0.55f);
            // 60 - 1.5 = 58.5, with a tenth of a second of tolerance; the label and the toast
            // below both give it as 58.
            Assert.InRange(state.refreshTime, 58.4f, 58.6f);
            Assert.Equal("58s", popup.suppressMainTabView.label_RefreshTime!.Content);
            // Inside the cool-down the button only says how long is left.
            popup.suppressMainTabView.OnRefreshClick();
            Assert.Equal(string.Format(Text("text_suppress_retry_noti"), 58), SuppressRig.Toast);

            // 0.5 s minus 1 s is below zero: the clock must stop at exactly 0 and raise its flag.
            // The 5 s step after it checks that the value does not turn negative and that the flag
            // does not drop again.
            rig.Host.Step(1f);
            Assert.True(state.isExpireRemainTime);
            Assert.Equal(0f, state.remainTime);
            rig.Host.Step(5f);
            Assert.True(state.isExpireRemainTime);
            Assert.Equal(0f, state.remainTime);
            Assert.StartsWith(Text("text_until_end_time") + " ", popup.suppressMainTabView.label_RemainTime!.Content);

            // By now 67.5 s have passed since the refresh, more than the 60 s cool-down, so
            // refreshing is allowed again while the expired phase clock plays no part in it.
            rig.Host.Step(60f);
            Assert.True(state.isCanRefresh);
            Assert.Equal(0f, state.refreshTime);
        }
        finally
        {
            // TimeScale is static and would outlive this test, so it is put back even when an
            // assertion throws.
            Engine.Time.GameTime.TimeScale = 1f;
        }
    }

    [Fact]
    public void TheFirstOpeningShowsTheHelpOnceAndTheMainTabFirst()
    {
        // The pref must be 0 for a first opening. rig.Open would set it to 1, so the popup is
        // opened directly here; the opening itself then writes the 1 that keeps the help from
        // coming again.
        Prefs.SetInt(SuppressPopup.TUTORIAL_PREF, 0);
        var popup = SuppressPopup.Open(SuppressRig.State());
        Assert.Equal(1, Prefs.GetInt(SuppressPopup.TUTORIAL_PREF));
        Assert.Equal(TabType.Main, popup.CurrentPage);
        Assert.True(popup.suppressMainTabView!.SceneObject.ActiveSelf);
        Assert.False(popup.suppressPassTabView!.SceneObject.ActiveSelf);
        Assert.True(popup.sprite_BG_Array[0]!.SceneObject.ActiveSelf);
        Assert.False(popup.sprite_BG_Array[1]!.SceneObject.ActiveSelf);
        // Backgrounds share the order of the tabs: index 0 goes with the main tab and index 1 with
        // the pass tab.
        popup.OnTabClick((int)TabType.Pass);
        Assert.False(popup.suppressMainTabView.SceneObject.ActiveSelf);
        Assert.True(popup.sprite_BG_Array[1]!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheMainTabShowsTheTurnTheTeamAndTheCappedTurnStack()
    {
        var state = SuppressRig.State(SuppressRig.Info(turn: 40), SuppressRig.Player(lastPlayTurn: 3, team: "2"));
        var tab = rig.Open(state).suppressMainTabView!;
        Assert.Equal(string.Format(Text("text_suppress_season_info"), 1), tab.label_SeasonNo!.Content);
        Assert.Equal(string.Format(Text("text_suppress_turn_info_detail"), 40, Text("text_play_state")), tab.label_TurnNo!.Content);
        // Team 2 is a water team: sky blue, blue emblem.
        Assert.Equal(Text("name_suppress_team_2"), tab.label_TeamName!.Content);
        Assert.Equal(ContentsColor.SKY_BLUE, tab.label_TeamName.Color);
        Assert.True(tab.Sprite_TeamBlue!.ActiveSelf);
        Assert.False(tab.Sprite_TeamRed!.ActiveSelf || tab.Sprite_TeamGreen!.ActiveSelf);
        // 37 unplayed turns are shown at the cap of 24, paying 24 x 10000 gold.
        Assert.Equal(string.Format(Text("text_suppress_turn_stack_info"), 24, 100), tab.label_MyTurnStackCount!.Content);
        Assert.Equal(new BigInteger(240000).ToShortString(), tab.label_MySuppressRewardValue!.Content);

        // This reply has no event block, so the current turn stays 40. With the last played turn
        // also 40 nothing is stacked: 40 - 40 = 0 turns and 0 gold.
        state.ApplyStateBlock(new JObject { ["player_suppress_info"] = SuppressRig.Player(lastPlayTurn: 40) }, SuppressRig.Now);
        tab.Refresh();
        Assert.Equal(string.Format(Text("text_suppress_turn_stack_info"), 0, 100), tab.label_MyTurnStackCount.Content);
        Assert.Equal(BigInteger.Zero.ToShortString(), tab.label_MySuppressRewardValue.Content);
    }

    [Fact]
    public void ATeamOfAnotherAttributeIsWhiteWithoutEmblem()
    {
        // The row has to be in the store before the popup opens and looks up team "9". "Odd" is no
        // id in the text table and comes back unchanged as the label.
        NetDataService.Instance!.SetData(typeof(SuppressTeamData), new JObject { ["id"] = "9", ["name_text_id"] = "Odd", ["attribute"] = "wind" });
        var tab = rig.Open(SuppressRig.State(player: SuppressRig.Player(team: "9"))).suppressMainTabView!;
        Assert.Equal("Odd", tab.label_TeamName!.Content);
        Assert.Equal(ContentsColor.WHITE, tab.label_TeamName.Color);
        Assert.False(tab.Sprite_TeamBlue!.ActiveSelf || tab.Sprite_TeamRed!.ActiveSelf || tab.Sprite_TeamGreen!.ActiveSelf);
    }

    [Fact]
    public void EachContinentShowsItsBossInTheSlotOfItsMapIndexAndTheTowerCountColouredByTurnsLeft()
    {
        // Asia's boss "1" sits in slot 0; a boss whose index is off the map is shown nowhere.
        NetDataService.Instance!.SetData(typeof(SuppressEnemyData), new JObject { ["id"] = "far", ["name_text_id"] = "Far", ["attribute"] = "fire", ["level"] = 1, ["hp"] = 10, ["map_index"] = 3 });
        // The three towers cover the three count colours: 0 turns left is grey, 2 is yellow and 5
        // is white.
        var info = SuppressRig.Info(america: 0, europe: 2, asia: 5);
        info["BossEurope"] = "far";
        var tab = rig.Open(SuppressRig.State(info)).suppressMainTabView!;
        var asia = tab.continent_Aisa!;
        // A continent has three boss slots, indexes 0 to 2, so the map index 3 given to "far" is
        // the first one outside them. That hides the boss alone; Europe's tower stays visible.
        Assert.Equal([true, false, false], asia.enemyUIs.Select(e => e.SceneObject.ActiveSelf));
        Assert.Equal(0.5f, asia.enemyUIs[0].slider_Hp!.Value);
        Assert.All(tab.continent_Europe!.enemyUIs, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.True(tab.continent_Europe.towerUI!.SceneObject.ActiveSelf);

        // America's tower is inactive: grey count, the boss's inactive background and no animation.
        var america = tab.continent_America!;
        Assert.Equal(ContentsColor.GRAY, america.towerUI!.label_ActiveRemainCount!.Color);
        var boss = america.enemyUIs[0];
        Assert.True(boss.go_EnemyBG_Off!.ActiveSelf);
        Assert.False(boss.go_EnemyBG_On!.ActiveSelf);
        // Half a second gives an animation that was wrongly started the time to show a frame.
        rig.Host.Step(0.5f);
        Assert.All(boss.animation_sprites, f => Assert.False(f.ActiveSelf));
        Assert.Equal(ContentsColor.YELLOW, tab.continent_Europe.towerUI.label_ActiveRemainCount!.Color);
        Assert.Equal(ContentsColor.WHITE, asia.towerUI!.label_ActiveRemainCount!.Color);
        // Asia's tower is active: its boss animates, one frame at a time.
        Assert.True(asia.enemyUIs[0].go_EnemyBG_On!.ActiveSelf);
        // Which frame is lit depends on the time stepped so far, so the test asks for exactly one
        // and not for a certain one.
        Assert.Single(asia.enemyUIs[0].animation_sprites, f => f.ActiveSelf);
    }

    [Fact]
    public void TheFirstSelectionNeverTakesATowerThatCannotBeJoinedAndAReplySelectionIsKept()
    {
        // Every tower has more turns left than the three a join allows: only bosses come up.
        var state = SuppressRig.State(SuppressRig.Info(america: 9, europe: 9, asia: 9));
        // The draw is random, and a single one could miss a tower by luck. Forty fixed seeds make
        // a wrong draw likely to show and keep the run repeatable. The selection is cleared before
        // each draw so that an earlier pick has no influence.
        for (int seed = 0; seed < 40; seed++)
        {
            Engine.GameRandom.Seed(seed);
            state.SetSelectInfo(null);
            Assert.IsType<Suppress.EnemyInfo>(SuppressMainTabView.RandomSelectInfo(state));
        }
        var tower = state.GetContinent(ContinentType.Asia)!.towerInfo!;
        // The random draw would refuse this tower, yet opening the popup must keep a selection
        // that is already there.
        state.SetSelectInfo(tower);
        var tab = rig.Open(state).suppressMainTabView!;
        state.ApplyStateBlock(new JObject { ["suppress_info"] = SuppressRig.Info(asia: 9) }, SuppressRig.Now);
        tab.Refresh();
        // A new event block replaces the continent objects, so the selection must point to the new
        // Asia tower; holding on to the old object would fail here.
        Assert.Same(state.GetContinent(ContinentType.Asia)!.towerInfo, state.selectInfo);
        Assert.True(tab.continent_Aisa!.towerUI!.sprite_Select!.ActiveSelf);
        Assert.False(tab.continent_Europe!.towerUI!.sprite_Select!.ActiveSelf);
    }

    [Fact]
    public void WithoutAnEventBlockNothingIsSelectedAndTheMapStaysHidden()
    {
        // The first reply carried only the player block: no continents to draw from.
        var state = DataManager.Create();
        state.ApplyStateBlock(new JObject { ["player_suppress_info"] = SuppressRig.Player() }, SuppressRig.Now);
        // With no continents the draw returns null instead of throwing, and the popup has to open
        // without a selection, hiding the map and the play button.
        Assert.Null(SuppressMainTabView.RandomSelectInfo(state));
        var popup = rig.Open(state);
        Assert.Null(state.selectInfo);
        Assert.False(popup.suppressMainTabView!.continent_America!.SceneObject.ActiveSelf);
        Assert.False(popup.suppressMainTabView.suppressSideView!.suppressInfoSideView!.button_Play!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheMapTapSelectsThroughThePopupAndMarksOnlyThatTarget()
    {
        var state = SuppressRig.State();
        var popup = rig.Open(state);
        var europe = popup.suppressMainTabView!.continent_Europe!;
        // The tap alone must update the state, the marks and the side view; the test calls no
        // Refresh.
        europe.enemyUIs[0].OnSelect();
        Assert.Same(state.GetContinent(ContinentType.Europe)!.enemyInfo, state.selectInfo);
        Assert.True(europe.enemyUIs[0].sprite_Select!.ActiveSelf);
        Assert.False(popup.suppressMainTabView.continent_America!.enemyUIs[0].sprite_Select!.ActiveSelf);
        Assert.True(popup.suppressMainTabView.suppressSideView!.suppressInfoSideView!.go_Group_Top_Enemy!.ActiveSelf);
    }

    [Fact]
    public void ThePowerInfoWindowListsEveryGrowthValueRowWithItsConditionAndPoints()
    {
        var popup = rig.Open(SuppressRig.State());
        popup.suppressMainTabView!.OnPlayerPowerTooltipClick();
        var info = PopupContainer.FindPopup<SuppressUserInfoPopup>()!;
        Assert.Equal(Text("text_suppress_user_info_desc"), info.infoDescText!.Content);
        // Inactive children under the root are not rows in use and would spoil the count.
        var rows = info.goRoot!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<SuppressCompressValueItemUI>()!).ToList();
        var table = NetDataService.Instance!.GetDataEnumerable<GrowthCompressValueData>()!.ToList();
        Assert.Equal(table.Count, rows.Count);
        // The number is formatted with the invariant culture, so the decimal sign does not depend
        // on the machine running the test.
        Assert.Equal((Text(table[0].text_info), table[0].value.ToString(System.Globalization.CultureInfo.InvariantCulture)), (rows[0].conditionText!.Content, rows[0].statText!.Content));
    }
}
