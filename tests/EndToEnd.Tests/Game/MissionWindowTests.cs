/*
 * Draws the mission, job, mail and attendance popups in a real window with no server behind them.
 * Each test opens a rig with the templates it needs, loads tables and a player into the client's
 * store, feeds in progress as JSON, and only then creates the popup, which builds its view from
 * that data. Claims are checked by their effect on the client: the view that changes and the ids
 * queued in IngameNetManager. Screenshots are gathered in a list and judged once the rig is
 * disposed.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The missions popup on its tabs, the main quest panel, the idle jobs, the mailbox and the attendance windows drawn in a real window.</summary>
public sealed class MissionWindowTests
{
    /// <summary>
    /// Starts by refreshing the store, so it must run before any SetData call of the test. Player
    /// data is set afterwards.
    /// </summary>
    static void Load(params Type[] rows)
    {
        var data = AppSettings.FindDataDirectory();
        NetDataService.Instance!.RefreshDataDic();
        NetConnection.playerId = "p1";
        // The file name comes from the CSVFilePath attribute on the row type; First throws for a
        // type without one.
        foreach (var (type, file) in rows.Select(t => (t, t.GetCustomAttributes(typeof(CSVFilePath), false).OfType<CSVFilePath>().First().Path)))
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file + ".csv"))));
        // The language table is loaded for every test, by its file name, so callers leave TextData
        // out of their list.
        TableLoader.LoadTable(NetDataService.Instance!, typeof(TextData), new StringReader(File.ReadAllText(Path.Combine(data, "tables", "Language.csv"))));
    }

    [Fact]
    public void The_missions_popup_shows_each_tab_and_a_claim_moves_the_chain_on()
    {
        var shots = new List<string>();
        using (var rig = new PopupWindowRig("Keldane missions", MissionTemplates.Register))
        {
            Load(typeof(AchievementData), typeof(CurrencyData));
            NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 500 });
            var m = AchievementManager.Instance;
            // Progress is nested by goal type and then goal value. These lifetime counts are set
            // against each mission's start and end amounts below.
            m.InitJsonData([], JObject.Parse("""{"KILL_ENEMY": {"COUNT": 1500}, "KILL_ENEMY_BOSS": {"COUNT": 9}, "GACHA": {"GACHA": 25}}"""),
                JArray.Parse("""
                    [{"id":"1","quest_id":"ACHDY04001","quest_type":"daily","goal_type":"KILL_ENEMY_BOSS","goal_value":"COUNT","goal_start_amount":2,"goal_end_amount":7,"reward_received":false},
                                 {"id":"2","quest_id":"ACHDY05001","quest_type":"daily","goal_type":"USE_BUFF","goal_value":"COUNT","goal_start_amount":0,"goal_end_amount":1,"reward_received":false},
                                 {"id":"3","quest_id":"ACHRP06001","quest_type":"repeat","goal_type":"GACHA","goal_value":"GACHA","goal_start_amount":0,"goal_end_amount":10,"reward_received":false}]
                    """));
            // Follows InitJsonData, which supplies the progress and the missions.
            m.InitData();

            var popup = PopupContainer.CreatePopup<MissionAchievementPopup>(true);
            popup.Init();
            shots.Add(rig.Shoot("window-missions-repeat.png", 40));
            var repeat = popup.repeatMissionUIInfo!.viewDic["ACHRP06001"];
            // Progress is counted from the start amount: 25 - 0 draws out of 10 - 0. It is not cut
            // off at the goal.
            Assert.Equal("25/10", repeat.remainValueText!.Content);
            Assert.Same(popup.repeatMissionUIInfo.repeatMissionGridTr, repeat.SceneObject.Parent);
            // With a repeat mission past its goal, the claim-all button has to be usable.
            Assert.True(popup.repeatMissionUIInfo.repeatMissionAllRewardButton!.GetComponent<Keldane.App.UIButton>()!.Interactable);

            // The popup opens on the repeat tab; index 1 is the daily tab and index 2 the
            // achievements.
            popup.OnToggleClick(1);
            shots.Add(rig.Shoot("window-missions-daily.png", 10));
            // Nine boss kills less the starting 2 give 7, and the goal is 7 - 2 = 5.
            Assert.Equal("7/5", popup.dailyMissionUIInfo!.viewDic["ACHDY04001"].remainValueText!.Content);

            popup.OnToggleClick(2);
            var chain = popup.achievementUIInfo!.viewDic["ACHGE01001"];
            chain.OnRewardClick();
            rig.Frames(5);
            // The same view object is now filed under the id of the chain's next open step, so a
            // reference taken before the claim stays usable.
            Assert.Same(chain, popup.achievementUIInfo.viewDic["ACHGE01003"]);
            Assert.Equal("1500/10000", chain.remainValueText!.Content);
            shots.Add(rig.Shoot("window-missions-achievements.png", 40));
            // A single click claimed two steps, in order. It stopped at ACHGE01003, whose goal of
            // 10,000 is above the 1,500 kills.
            Assert.Equal(["ACHGE01001", "ACHGE01002"], IngameNetManager.clearAchievementList.Select(e => e.event_value));
        }
        foreach (var shot in shots)
            Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }

    [Fact]
    public void The_main_quest_panel_shows_its_quest_and_the_jobs_popup_its_rows()
    {
        var shots = new List<string>();
        using (var rig = new PopupWindowRig("Keldane jobs", MissionTemplates.Register))
        {
            Load(typeof(MainQuestData), typeof(QuestData), typeof(CurrencyData));
            NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["albacoin"] = 75, ["playable_stage"] = "100006", ["main_quest_num"] = 2 });
            // Job 0 stands at the level cap of 100 and job 1 well below it, so the popup has to
            // show both the finished and the ordinary form of a row.
            NetDataService.Instance!.SetData(typeof(PlayerQuestData), new JObject { ["quest_id"] = "0", ["quest_type"] = "gold", ["level"] = 100, ["remain_time"] = 0 });
            NetDataService.Instance!.SetData(typeof(PlayerQuestData), new JObject { ["quest_id"] = "1", ["quest_type"] = "gold", ["level"] = 3, ["remain_time"] = 0 });
            AchievementManager.Instance.InitJsonData([], JObject.Parse("""{"STAGE_CLEAR": {"100004": 1}}"""), []);

            var root = UiBuild.Box("QuestRoot", rig.Canvas, 150, -500, 360, 80);
            var panel = MissionTemplates.BuildMainQuestPanel(root);
            var jobs = new SceneObject("Jobs", rig.Canvas).AddComponent<QuestManager>();
            // A few frames let the panel and the job manager take up the data before they are
            // read.
            rig.Frames(3);
            Assert.Equal("2", panel.curQuestData!.id);
            Assert.True(panel.IsClaimable);

            var popup = PopupContainer.CreatePopup<QuestPopup>(true);
            popup.Init();
            // Advances the jobs by hand, so the picture does not depend on how long the test has
            // been running.
            jobs.Step(3.5f);
            shots.Add(rig.Shoot("window-jobs.png", 40));
            Assert.Equal("LV.MAX", popup.questUIInfoList.First(v => v.questInfo!.questTID == "0").upgradeButtonInfo!.titleText!.Content);
            Assert.Equal("Lv.3/100", popup.questUIInfoList.First(v => v.questInfo!.questTID == "1").levelText!.Content);

            panel.MainQuestClear();
            // The claim moves the quest number from 2 to 3 at once on the client and queues the
            // finished quest's id.
            Assert.Equal(3, NetDataUtil.PlayerInfo!.main_quest_num);
            Assert.Equal(["2"], IngameNetManager.clearMainQuestIdList);
        }
        foreach (var shot in shots)
            Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }

    [Fact]
    public void The_mailbox_and_the_attendance_windows_read_as_a_player_sees_them()
    {
        var shots = new List<string>();
        using (var rig = new PopupWindowRig("Keldane mail", MissionTemplates.Register, Keldane.Shop.RewardTemplates.Register))
        {
            Load(typeof(CurrencyData), typeof(StoneData), typeof(NewbieDailyRewardData), typeof(EventAttendanceRewardData));
            NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1" });
            // A fixed clock keeps the result independent of the real day. At 09:00, the newbie
            // attendance at 10:00 the day before is only 23 hours old yet falls on an earlier day,
            // while the event attendance at 08:00 is on the same day.
            IngameNetManager.currentNetDateTime = new DateTime(2026, 3, 6, 9, 0, 0, DateTimeKind.Utc);
            NetDataService.Instance!.SetData(typeof(PlayerNewbieDailyRewardData), new JObject { ["pid"] = "p1", ["cumulation_day"] = 2, ["last_att_datetime"] = "2026-03-05 10:00:00" });
            NetDataService.Instance!.SetData(typeof(PlayerEventAttendanceData), new JObject { ["pid"] = "p1", ["event_id"] = "event_1", ["cumulation_day"] = 3, ["last_att_datetime"] = "2026-03-06 08:00:00" });

            var mails = JObject.Parse("""
                {"playermails":[
                {"id":"m1","mail_type":"system","mail_desc":"text_mail_newbie_attendance","item_type":"currency","item_value":"dia","args":[],"item_amount":"12500","remain_seconds":90000},
                {"id":"m2","mail_type":"system","mail_desc":"text_mail_event_attendance","item_type":"currency","item_value":"gold","args":["a","b","c"],"item_amount":"2500000","remain_seconds":0}]}
                """);
            var mailbox = PopupContainer.CreatePopup<MailBoxPopup>(true);
            mailbox.Open([mails]);
            shots.Add(rig.Shoot("window-mailbox.png", 40));
            var rows = mailbox.mailScrollGroup.rows;
            Assert.Equal("12,500", rows[0].mailRewardUI.mailItemCountText!.Content);
            Assert.Equal("", rows[1].mailTitleUI.mailNameText!.Content);
            // No seconds remain on the second mail, so it shows the expiry text; the first still
            // has 90,000 seconds, or 25 hours.
            Assert.Equal(NetDataUtil.ToText("text_expire_mail"), rows[1].mailRewardUI.mailRemainTimeText!.Content);
            mailbox.Close();
            rig.Frames(30);

            var board = PopupContainer.CreatePopup<AttendancePopup>(true);
            var rewards = JArray.Parse(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "server", "get_dailyreward.json")));
            // Nine days are collected and today's is not, which makes the tenth day claimable.
            board.Open([rewards, JObject.Parse("""{"already_attendance":false,"player_attendance_info":{"cumulation_day":9}}"""), null]);
            shots.Add(rig.Shoot("window-attendance.png", 20));
            // The list counts from zero, so index 9 is the cell labelled 10.
            Assert.True(board.attendanceUIInfoList[9].isCanRecv);
            Assert.Equal("10", board.attendanceUIInfoList[9].dayText!.Content);
            // Single returns the one cell that has a tweener, so this proves both that just one
            // cell is animated and that it is the claimable one.
            Assert.Same(board.attendanceUIInfoList[9], Assert.Single(board.attendanceUIInfoList, c => c.tweener != null));
            board.Close();
            rig.Frames(5);

            var newbie = PopupContainer.CreatePopup<NewbieDailyRewardPopup>(true);
            newbie.Open([null, null]);
            shots.Add(rig.Shoot("window-newbie.png", 20));
            // With two days collected, index 2 is the third day and can be received, while index 3
            // is still locked.
            Assert.True(newbie.rows[2].receiveButtonObj!.ActiveSelf);
            Assert.True(newbie.rows[3].lockButtonObj!.ActiveSelf);
            newbie.Close();
            rig.Frames(5);

            var events = PopupContainer.CreatePopup<EventAttendancePopup>(true);
            events.Open(["event_1", null]);
            shots.Add(rig.Shoot("window-event-attendance.png", 20));
            Assert.Equal(7, events.popupRewardInfoList.Count);
        }
        // Eight distinct colours rule out a window that came up blank.
        foreach (var shot in shots)
            Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }
}
