/*
 * Feeds the pass window from the real tables and hand-made records, with no server behind it.
 * LoadData fills the store, tracking values set the player's progress, and Record builds the JSON
 * that PassManager.Load takes. The test then opens the daily page, switches to the event page and
 * checks each row's state against those numbers. The tables must be loaded before Record is
 * called, because it reads the pass steps from them.
 */
using Keldane.Core;
using Keldane.Gacha;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The pass window in the real window: the daily page with its progress and step rows, then the event page.</summary>
public sealed class PassWindowTests
{
    /// <summary>
    /// The store is cleared first, so rows of another test cannot mix in, and the tables come
    /// before the player's data. The clock is set to a fixed day in 2027, well before the records'
    /// end in 2099, so the passes do not expire as real time goes on.
    /// </summary>
    private static void LoadData()
    {
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(ShopData), "Shop.csv"), (typeof(CurrencyData), "Currency.csv"),
                     (typeof(ItemTypeData), "Itemtype.csv"), (typeof(PassEventInfoData), "PassEventInfo.csv"),
                     (typeof(PassSpecialEventInfoData), "PassSpecialEventInfo.csv"), (typeof(PassEventRewardData), "PassEventReward.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        NetConnection.playerId = "p1";
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["gold"] = "1250000", ["dia"] = 2500, ["playable_stage"] = "100012" });
        IngameNetManager.currentNetDateTime = new DateTime(2027, 1, 10, 12, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>A record as the server makes it: every table step of the pass with its goal.</summary>
    private static JObject Record(string id, int priority, string[] claimed, bool paid = false)
    {
        // Conditions are keyed by step key, with the goal amount as text. An id without steps in
        // the table gives an empty object, not an error.
        var conditions = new JObject();
        foreach (var step in NetDataService.Instance!.GetDataEnumerable<PassEventRewardData>()!.Where(s => s.event_id == id))
            conditions[step.key] = new JObject { ["goal_type"] = step.goal_type, ["goal_value"] = step.goal_value, ["goal_amount"] = step.goal_amount.ToString() };
        // The record's own id gets an extra prefix, so "pass_daily" is stored as "pass_pass_daily"
        // while event_id keeps the table's id. Claimed keys go to the free list only; the paid
        // list stays empty even for a paid pass.
        return new JObject
        {
            ["id"] = "pass_" + id, ["event_id"] = id, ["priority"] = priority, ["is_paid"] = paid, ["is_refresh"] = false,
            ["reward_list"] = new JArray(claimed), ["paid_reward_list"] = new JArray(), ["end_datetime"] = "2099-12-31 00:00:00", ["condition_info"] = conditions,
        };
    }

    [Fact]
    public void The_pass_window_shows_the_daily_progress_its_rows_and_the_event_pass()
    {
        string daily, eventShot;
        using (var rig = new PopupWindowRig("Keldane passes"))
        {
            LoadData();
            // Progress is set before the window opens: 420 kills for the daily pass and 260 drops
            // for pass_special_1, the numbers the progress texts must show.
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.KILL_ENEMY, "COUNT", 420);
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.ITEM_PASS_DROP, "pass_special_1", 260);
            PassManager.Instance.Load(new JObject
            {
                [PassManager.PASS_LIST] = new JArray(Record("pass_daily", 3, ["pass_daily_1"]), Record("pass_level", 1, []), Record("pass_stage", 2, []),
                    Record("pass_special_1", 0, ["pass_special_1_1"], paid: true)),
            });
            var popup = ShopPassPopup.Open(PassType.DAILY)!;
            daily = rig.Shoot("window-pass-daily.png", 30);
            var page = popup.passTabView!;
            Assert.Equal(5, page.passGroup.passItemViewList.Count);
            Assert.Equal("420 / 600", page.passGroup.passProgressText!.Content);
            var rows = page.passGroup.passItemViewList;
            // The first step is in the record's reward_list, so it shows as received and cannot be
            // claimed again. At 420 kills the second step is claimable and the third is still
            // locked.
            Assert.Equal((true, false), (rows[0].freePassUnit!.isRecv, rows[0].isCanRecv));
            Assert.True(rows[1].isCanRecv);
            Assert.True(rows[2].isLock);
            // The daily tab raises its notice while the second step waits to be claimed.
            Assert.True(popup.OnNoti((int)PassType.DAILY));

            popup.tabGroupUI!.OnTabClick((int)PassType.EVENT);
            eventShot = rig.Shoot("window-pass-event.png", 30);
            LayoutCheck.AssertLaidOut(popup.SceneObject, "this window");
            var eventRows = popup.eventTabView!.passGroup.passItemViewList;
            Assert.Equal(5, eventRows.Count);
            // The pass is paid and its paid list is empty, so the first step's paid reward is
            // still open although its free one was claimed.
            Assert.True(eventRows[0].paidPassUnit!.isCanRecv);
            Assert.Equal("260 / 300", popup.eventTabView.passGroup.passProgressText!.Content);
        }
        // The shots are checked once the rig is disposed, so their paths are kept in variables
        // outside the using block.
        Assert.True(Screenshot.DistinctColours(daily) >= 8, daily);
        Assert.True(Screenshot.DistinctColours(eventShot) >= 8, eventShot);
    }
}
