/*
 * Two UI flows are driven here: claiming a day in the event attendance grid, and pressing OK on
 * the event notice window. The first test seeds NetDataService by hand inside a PopupRig and hands
 * the grid a made-up claim reply. The second starts a GameRig, closes the startup board, opens the
 * notice and runs the rig's network until the press has played out. Both then read the outcome
 * from the popups, the second also from the requests the rig saw.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Gacha;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Missions;

/// <summary>The event attendance grid's claim marking the pressed cell, and the event notice window's OK.</summary>
public sealed class EventAttendanceGridTests
{
    [Fact]
    public void A_claim_marks_the_pressed_cell_even_when_the_rows_are_listed_out_of_day_order()
    {
        using var rig = new PopupRig();
        MissionTemplates.Register();
        var store = NetDataService.Instance!;
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p" });
        // Table order: day 3, day 1, day 2; cell i is created for the i-th row.
        foreach (var day in new[] { 3, 1, 2 })
            store.SetData(typeof(EventAttendanceRewardData), JObject.FromObject(new
            {
                event_id = "event_1", sequence = "e" + day, priority = day,
                rewards = new[] { new { reward_type = "currency", reward_value = "dia", reward_amount = "10", item_key = "" } },
            }));
        store.SetData(typeof(PlayerEventAttendanceData), new JObject { ["pid"] = "p", ["event_id"] = "event_1", ["cumulation_day"] = 0, ["last_att_datetime"] = "" });
        // The clock is set to the same moment that the reply gives as last_att_datetime, so the
        // claim reads as made today.
        IngameNetManager.currentNetDateTime = new DateTime(2026, 3, 6, 12, 0, 0, DateTimeKind.Utc);
        var grid = PopupContainer.CreatePopup<EventAttendancePopup>(true);
        grid.Init("event_1");
        // Index 1 holds day 1 because the rows were listed 3, 1, 2; taking a cell's position for
        // its day would mark the wrong cell.
        var pressed = grid.popupRewardInfoList[1];
        Assert.Equal(1, grid.eventDataList[1].priority);

        // The reply goes straight to the handler, with no request sent. It raises cumulation_day
        // from 0 to 1, so only day 1 counts as claimed.
        grid.OnClaimed(new Response(new JObject
        {
            ["client_key"] = "k", ["api"] = NetAction.ATTENDANCE_EVENT, ["result"] = true,
            [NetAction.ATTENDANCE_EVENT] = new JObject
            {
                ["player_event_attendance"] = new JObject { ["pid"] = "p", ["event_id"] = "event_1", ["cumulation_day"] = 1, ["last_att_datetime"] = "2026-03-06 12:00:00" },
            },
        }), pressed, 1);

        // The refresh marks the second cell by day 2 (not yet claimed); the pressed cell is then marked by its own day 1.
        Assert.True(pressed.rewardCompleteIconObj!.ActiveSelf);
    }

    /// <summary>
    /// Counts OnFinish calls, so a test can tell an action finished once from one finished twice or
    /// not at all.
    /// </summary>
    private sealed class Finished : IAction
    {
        public int count;
        public Action<IAction>? onFinish { get; set; }
        public bool IsPlay() => true;
        public void OnExcute() { }
        public void OnFinish() => count++;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task The_event_notices_ok_leads_to_the_event_pass_unless_the_event_window_opened_it(bool openedByEventWindow, bool passOpens)
    {
        await using var rig = await GameRig.StartAsync();
        rig.CloseStartupBoard();
        var action = new Finished();
        var notice = EventNoticePopup.Open("event_1", openedByEventWindow, 0.5f);
        notice.SetAction(action);
        // Dropping the batches recorded so far keeps startup traffic out of the request check
        // below.
        rig.Net.Batches.Clear();

        notice.OnOkClick();
        rig.Net.RunFor(3f);
        rig.Net.RunUntilIdle();

        Assert.Null(PopupContainer.FindPopup<EventNoticePopup>());
        Assert.Equal(1, action.count);
        Assert.Equal(passOpens, rig.Apis().SelectMany(b => b).Contains(NetAction.GET_PLAYERPASSINFO));
        // The window must exist exactly when its request was sent; either one alone fails the
        // test.
        Assert.Equal(passOpens, PopupContainer.FindPopup<ShopPassPopup>() != null);
    }
}
