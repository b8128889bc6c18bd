/*
 * Drives the suppress popup through its tabs in one real window and takes a picture at each stop,
 * with assertions on rows, labels and active objects that a picture alone would not prove. OpenRig
 * must run first, because it fills the shared NetDataService store and sets the static player id.
 * State then turns hand-written JSON into a DataManager, which the popup is opened on. Ranking and
 * log data are pushed into that same object while the popup is showing. The picture paths are
 * gathered in a list and judged only after the window has been disposed.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Platform;
using Keldane.Net;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;
using static Keldane.DealGold.Suppress;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the suppress window in a real window: the map with a selected boss, the ranking and record side views, the pass tab; and the deal rank's weekly reward table.</summary>
public sealed class SuppressWindowTests
{
    /// <summary>
    /// The fixed time handed to ApplyStateBlock. State places it inside the event and inside the
    /// running turn, which began ten minutes earlier and ends forty minutes later.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 2, 9, 10, 0, DateTimeKind.Utc);

    static PopupWindowRig OpenRig()
    {
        var rig = new PopupWindowRig("Keldane suppress", PopupTemplates.RegisterAll, SuppressTemplates.Register, TowerRaidTemplates.Register, DealGoldTemplates.Register);
        // A new GUID folder on each call keeps preferences from an earlier run, or the machine's
        // own, out of the test.
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-suppress-window-" + Guid.NewGuid().ToString("N"), Prefs.FILE_NAME));
        // Written after UseFile, so the value lands in the temporary file and not in whichever
        // file was in use before.
        Prefs.SetInt(SuppressPopup.TUTORIAL_PREF, 1);
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        // Must equal the pid in the player row, in player_suppress_info and in the "p1" ranking
        // row, since they all describe the same player.
        NetConnection.playerId = "p1";
        // Pairs a row type with the base name of its table; the loop body adds ".csv". A missing
        // table throws here, before any popup opens.
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language"), (typeof(SuppressEnemyData), "SuppressEnemy"), (typeof(SuppressTeamData), "SuppressTeam"),
                     (typeof(PassEventRewardData), "PassEventReward"), (typeof(SuppressRankRewardData), "SuppressRankReward"), (typeof(GrowthCompressValueData), "GrowthCompressValue"),
                     (typeof(DealRankWeeklyRewardData), "DealRankWeeklyReward"), (typeof(CurrencyData), "Currency"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file + ".csv"))));
        // The file holds a JSON array, and its elements are stored one at a time as rows of the
        // setting type.
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_suppress_setting.json"))))
            store.SetData(typeof(SuppressSettingData), setting);
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), setting);
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["name"] = "Keldane", ["level"] = 12, ["dia"] = 1200, ["gold"] = 54000 });
        return rig;
    }

    /// <summary>
    /// Quoted separators and the invariant culture give the same text on any machine; the time part
    /// of At(Now) is 09:10:00.
    /// </summary>
    static string At(DateTime t) => t.ToString("yyyy'-'MM'-'dd HH':'mm':'ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Goes through ApplyStateBlock instead of setting fields, so the JSON reading is exercised as
    /// well. Both blocks carry the event id suppress_1.
    /// </summary>
    static DataManager State()
    {
        // The continents get different values so that mixed-up columns would show: 0, 2 and 7
        // remaining tower turns, and stacks of 4, 25 and 70. Team damage is given for Asia and
        // Europe only. Several numbers are strings, so the reader has to accept both forms.
        var info = new JObject
        {
            ["Key"] = "suppress", ["event_id"] = "suppress_1", ["CurrentTurn"] = 34, ["ATTEND_PLAYER_COUNT"] = "3", ["SUPPRESS_BOSS_KILL"] = 4,
            ["BossAmerica"] = "8", ["BossEurope"] = "4", ["BossAsia"] = "3",
            ["BossAmericaHP"] = "51200000", ["BossEuropeHP"] = "6000000", ["BossAsiaHP"] = "2250000",
            ["RemainTurnTowerAmerica"] = 0, ["RemainTurnTowerEurope"] = 2, ["RemainTurnTowerAsia"] = 7,
            ["TOWER_AMERICA_STACK"] = "4", ["TOWER_EUROPE_STACK"] = "25", ["TOWER_ASIA_STACK"] = "70",
            ["ASIA_team_blue_dmg"] = "1250000", ["ASIA_team_green_dmg"] = "3400000", ["ASIA_team_red_dmg"] = "2100000",
            ["EUROPE_team_blue_dmg"] = "400000", ["EUROPE_team_green_dmg"] = "8000000", ["EUROPE_team_red_dmg"] = "600000",
            ["StartDateTime"] = At(new DateTime(2026, 12, 1)), ["EndDateTime"] = At(new DateTime(2026, 12, 7)), ["NextStartDateTime"] = At(new DateTime(2026, 12, 8)),
            ["StartDateTime_Turn"] = At(Now.AddMinutes(-10)), ["EndDateTime_Turn"] = At(Now.AddMinutes(40)), ["NextStartDateTime_Turn"] = At(Now.AddMinutes(50)),
        };
        // The player last played turn 31 while the event is at turn 34, so the current turn is
        // still unplayed. One pass id is in reward_list and paid_reward_list is empty, which gives
        // the pass tab a mixed state.
        var player = new JObject
        {
            ["pid"] = "p1", ["event_id"] = "suppress_1", ["team"] = "2", ["last_play_turn"] = 31, ["stack_point"] = 0, ["attend_turn"] = new JArray(29, 31),
            ["is_paid"] = false, ["reward_list"] = new JArray("pass_suppress_1"), ["paid_reward_list"] = new JArray(),
        };
        var state = DataManager.Create();
        state.ApplyStateBlock(new JObject { ["player_suppress_info"] = player, ["suppress_info"] = info }, Now);
        // Asia can be looked up only once the block is applied. Its three team damages are filled
        // in above, so the info view has figures to show.
        state.SetSelectInfo(state.GetContinent(ContinentType.Asia)!.enemyInfo);
        return state;
    }

    /// <summary>
    /// The score travels as text, and per grows with rank: rank 2 gives 25 and rank 4 gives 50.
    /// </summary>
    static JObject Ranker(string pid, int rank, string name, long score, string team) => new()
    {
        ["pid"] = pid, ["rank"] = rank, ["score"] = score.ToString(CultureInfo.InvariantCulture), ["name"] = name, ["team"] = team, ["mascot_id"] = "", ["per"] = rank * 12.5f,
    };

    /// <summary>
    /// The views share one window and one state, so the order of steps matters: a failed assertion
    /// also stops the later pictures from being taken.
    /// </summary>
    [Fact]
    public void TheMapTheSideViewsThePassAndTheWeeklyRewardTablesAreReadable()
    {
        var shots = new List<string>();
        using (var rig = OpenRig())
        {
            var state = State();
            var popup = SuppressPopup.Open(state);
            rig.Frames(30);
            var info = popup.suppressMainTabView!.suppressSideView!.suppressInfoSideView!;
            Assert.True(info.button_Play!.SceneObject.ActiveSelf);
            // Matches only the start of the coloured gain, so the number's format may change
            // without breaking the test.
            Assert.Contains("<color=orange>+", info.label_BlueTeamDmg!.Content);
            shots.Add(rig.Shoot("window-suppress-main.png", 20));
            LayoutCheck.AssertLaidOut(popup.SceneObject, "this window");

            var side = popup.suppressMainTabView.suppressSideView;
            // An empty callback means that opening the tab triggers no ranking request through it.
            // The ranking is applied by hand just below, before the tab is clicked.
            side.suppressRankSideView!.onSuppressRankingList = () => { };
            state.ApplyRanking(new JObject
            {
                ["ranking_list"] = new JArray(Ranker("a", 1, "Aurelia", 9_800_000, "1"), Ranker("p1", 2, "Keldane", 5_400_000, "2"), Ranker("b", 3, "Brannoc", 2_100_000, "3"), Ranker("c", 4, "Corwin", 900_000, "1")),
                ["my_rank"] = Ranker("p1", 2, "Keldane", 5_400_000, "2"),
            });
            side.tabGroupUI!.OnTabClick((int)SuppressSideView.TabType.RANK);
            shots.Add(rig.Shoot("window-suppress-rank.png", 20));

            // This callback supplies the log itself, so it must be assigned before the record tab
            // is clicked. It has to finish with ShowSuppressLog, which displays the turns just
            // built.
            side.suppressRecordSideView!.onGetSuppressLog = () =>
            {
                state.BuildTurnLogs(new JArray
                {
                    new JArray(new JObject { ["turn"] = 33 }, new JObject { ["type"] = "Boss", ["id"] = "3", ["alive"] = true, ["player_power"] = "1250000" },
                        new JObject { ["type"] = "Tower", ["continent"] = "Asia", ["tower_events"] = new JArray(new JObject { ["before"] = 6, ["after"] = 7, ["join"] = "10" }) }),
                    new JArray(new JObject { ["turn"] = 31 }, new JObject { ["type"] = "Boss", ["id"] = "2", ["alive"] = false, ["player_power"] = "4000000" }),
                });
                side.ShowSuppressLog();
            };
            side.tabGroupUI!.OnTabClick((int)SuppressSideView.TabType.RECD);
            // Five matches the objects in the two turn arrays: turn 33 has its header, a boss and
            // a tower, and turn 31 has its header and a boss. The nested tower_events entry adds
            // no row.
            Assert.Equal(5, side.suppressRecordSideView.suppressItemListAdapter!.RowCount);
            shots.Add(rig.Shoot("window-suppress-records.png", 20));

            popup.tabGroupUI!.OnTabClick((int)TabType.Pass);
            Assert.Equal(6, popup.suppressPassTabView!.passItemViewList!.Count);
            shots.Add(rig.Shoot("window-suppress-pass.png", 40));
            // Closed, and given frames to go away, before the next popup opens, because the reward
            // popup is later found as the active one.
            popup.Close();
            rig.Frames(10);

            SuppressRankRewardPopup.Open();
            shots.Add(rig.Shoot("window-suppress-rank-rewards.png", 20));
            // The popup's Open result was not kept, so it is reached through the container.
            PopupContainer.GetActivatedPopup()!.Close();
            rig.Frames(10);

            var weekly = DealRankWeeklyPopup.Open();
            rig.Frames(5);
            // Counts active children only, so hidden ones under the same root do not disturb the
            // number.
            Assert.Equal(6, weekly.goRoot!.Children.Count(c => c.ActiveSelf));
            shots.Add(rig.Shoot("window-dealrank-weekly-rewards.png", 20));
            weekly.Close();
            rig.Frames(10);
            DealRankWeeklyMyRankPopup.Open(7, 1.25f, new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "dia", reward_amount = 800 });
            shots.Add(rig.Shoot("window-dealrank-weekly-result.png", 20));
        }
        // A floor against blank or nearly plain pictures, not a measure of readability. The path
        // is the failure message, so the failing picture is named.
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
