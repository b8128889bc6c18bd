/*
 * Checks how boost seconds are counted, turned into effects, settled with the server and shown as
 * text. Each test builds a BoostRig with chosen server seconds and drives the manager's clock by
 * hand through Tick. Seconds counted locally gather in spendBuffTimeDic, while the server's figure
 * stays in the data store until a sync reply books part or all of the spent time. An id's presence
 * in spendBuffTimeDic also decides whether a purchase entry is accepted, so the sync and purchase
 * tests check both places. The last two theories cover the static time formatters of the bar and
 * the popup.
 */
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Time;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Battle.Boosts;

/// <summary>Boost counting on the half-second clock, what active boosts multiply, and the settlement of spent seconds.</summary>
public sealed class BoostClockTests
{
    private const string ATTACK = IngameBuffManager.BUFF_ATTACK;

    [Fact]
    public void A_boost_with_server_time_counts_one_second_per_whole_tick_and_shows_a_blinking_colon()
    {
        // The rig's first tick passes true and the second false. A second is counted on the false
        // tick, which also draws the time without its colon.
        using var rig = new BoostRig(false, (ATTACK, 65));
        var widget = rig.Widget(ATTACK);

        rig.Tick();
        Assert.Equal("<color=white>01:05</color>", widget.timeText!.Content);
        Assert.True(widget.IsShownActive);
        rig.Tick();
        Assert.Equal(1, rig.Manager.spendBuffTimeDic[ATTACK]);
        Assert.Equal("<color=white>01 04</color>", widget.timeText.Content);
        // 106 ticks are 53 more seconds, so 54 are spent and 65 - 54 = 11 remain, the last value
        // shown in white.
        rig.Tick(2 * 53);
        Assert.Equal("<color=white>00 11</color>", widget.timeText.Content);
        rig.Tick(2);
        Assert.Equal("<color=red>00 10</color>", widget.timeText.Content);
        Assert.False(rig.Widget(IngameBuffManager.BUFF_SPEED).IsShownActive);
        Assert.Equal(IngameBuffManager.ENDED_TEXT, rig.Widget(IngameBuffManager.BUFF_SPEED).timeText!.Content);
    }

    [Fact]
    public void A_bought_boost_starts_counting_at_the_first_whole_second_tick_after_the_tick_that_made_it_active()
    {
        using var rig = new BoostRig();
        rig.Tick();
        IngameBuffManager.ApplyPurchasedTime(new JArray(new JObject { ["id"] = ATTACK, ["sec"] = 1800 }));

        // This is the rig's second tick, a false one, yet it only turns the boost on. The true
        // tick after it counts nothing, so the first second is booked on the fourth tick. Without
        // this rule a new boost would lose a second at once.
        rig.Tick();
        Assert.True(rig.Widget(ATTACK).IsShownActive);
        Assert.Equal(0, rig.Manager.spendBuffTimeDic[ATTACK]);
        rig.Tick();
        Assert.Equal(0, rig.Manager.spendBuffTimeDic[ATTACK]);
        rig.Tick();
        Assert.Equal(1, rig.Manager.spendBuffTimeDic[ATTACK]);
    }

    [Fact]
    public void Active_boosts_multiply_damage_gold_and_fever_charge_and_the_speed_boost_sets_the_time_scale_until_it_ends()
    {
        using var rig = new BoostRig(false, (ATTACK, 100), (IngameBuffManager.BUFF_FEVER_CHARGE, 100), (IngameBuffManager.BUFF_SPEED, 2));
        // Server time alone gives no effect: the boost becomes active when a tick has seen it.
        Assert.False(rig.Manager.IsBuffActive(ATTACK, out _));
        Assert.Equal(1, IngameBuffManager.FeverChargePerAttack());

        rig.Tick();
        Assert.True(rig.Manager.IsBuffActive(ATTACK, out var attack));
        Assert.Equal(2f, attack);
        Assert.False(rig.Manager.IsBuffActive(IngameBuffManager.BUFF_DROP_GOLD, out _));
        Assert.Equal(2, IngameBuffManager.FeverChargePerAttack());
        Assert.Equal(1.5f, GameTime.TimeScale);

        // The ticks run false, true, false, true. The two false ones spend both seconds of the
        // speed boost, which drops its effect at once although the widget is still in its ending
        // state.
        rig.Tick(4);
        var speed = rig.Widget(IngameBuffManager.BUFF_SPEED);
        Assert.Equal(IngameBuffUIInfo.ENDING_ALPHA, speed.Alpha);
        Assert.False(rig.Manager.IsBuffActive(IngameBuffManager.BUFF_SPEED, out _));
        Assert.Equal(1f, GameTime.TimeScale);

        // The end animation runs on real time and leaves the widget ended; the spent seconds wait for the sync.
        rig.Host.StepFrames(4 * 60);
        Assert.Equal(IngameBuffUIInfo.INACTIVE_ALPHA, speed.Alpha);
        Assert.Equal(IngameBuffManager.ENDED_TEXT, speed.timeText!.Content);
        Assert.Equal(2, rig.Manager.spendBuffTimeDic[IngameBuffManager.BUFF_SPEED]);
        // Three more whole seconds pass without raising the count, so an ended boost never reports
        // more time than it had.
        rig.Tick(6);
        Assert.Equal(2, rig.Manager.spendBuffTimeDic[IngameBuffManager.BUFF_SPEED]);
    }

    [Fact]
    public void An_unlimited_account_never_counts_nor_reports_and_keeps_every_effect_on()
    {
        using var rig = new BoostRig(true, (ATTACK, 5));
        // Twenty ticks are ten seconds, twice the five stored for the attack boost, so a boost
        // that was being counted would have ended by now.
        rig.Tick(20);

        Assert.Equal(0, rig.Manager.spendBuffTimeDic[ATTACK]);
        Assert.All(rig.Manager.buffInfoDic.Values, w => Assert.True(w.IsShownActive));
        Assert.True(rig.Widget(ATTACK).infinityObj!.ActiveSelf);
        Assert.Equal(1.5f, GameTime.TimeScale);
        Assert.Equal(2, IngameBuffManager.FeverChargePerAttack());
        Assert.DoesNotContain(SyncEventList.Build([], new PendingGrowth()), e => (string?)e["event_type"] == "SPEND_BUFF");
    }

    /// <summary>Client seconds left, seconds spent, seconds the reply books: whether the boost stays counted and with what.</summary>
    [Theory]
    [InlineData(100, 30, 30, true, 70, 0)]
    [InlineData(30, 30, 30, false, 0, 0)]
    [InlineData(20, 25, 25, false, -5, 0)]
    [InlineData(100, 40, 30, true, 70, 10)]
    public void A_sync_reply_books_spent_seconds_and_a_boost_at_or_below_zero_leaves_the_spent_table(
        int sec, int spent, int booked, bool stays, int secAfter, int spentAfter)
    {
        using var rig = new BoostRig(false, (ATTACK, sec));
        // The spent seconds are written directly, without ticking, so each row can pick figures
        // that the clock would not reach, such as 25 spent out of 20.
        rig.Manager.spendBuffTimeDic[ATTACK] = spent;
        var events = SyncEventList.Build([], new PendingGrowth());
        // The event carries the full spent count, whatever amount the reply books afterwards.
        Assert.Contains(events, e => (string?)e["event_type"] == "SPEND_BUFF" && (string?)e["buff_key"] == ATTACK && (int)e["spend_sec"]! == spent);

        var sync = new Keldane.Engine.Objects.SceneObject("Sync").AddComponent<IngameNetManager>();
        sync.SetSyncResponse(new Response(new JObject
        {
            [Keldane.Net.NetWire.CLIENT_KEY] = "k", [Keldane.Net.NetWire.API] = NetAction.SYNC_PLAY_STATUS, [Keldane.Net.NetWire.RESULT] = "true",
            [NetAction.SYNC_PLAY_STATUS] = new JObject
            {
                ["player_account_info"] = new JObject { ["buff"] = new JArray(new JObject { ["id"] = ATTACK, ["spend_sec"] = booked }) },
            },
        }));

        // The booked amount is taken from both sides. With 100 left, 40 spent and 30 booked, the
        // store keeps 70 and 10 seconds stay in the table for a later sync. With 20 left and 25
        // booked, the store goes to -5 without clamping and the entry is removed.
        Assert.Equal(secAfter, BoostRig.ServerSec(ATTACK));
        Assert.Equal(stays, rig.Manager.spendBuffTimeDic.TryGetValue(ATTACK, out var left));
        if (stays)
            Assert.Equal(spentAfter, left);
        rig.Tick(2);
        Assert.Equal(stays, rig.Widget(ATTACK).IsShownActive);
    }

    [Fact]
    public void A_purchase_reply_entry_of_a_boost_still_counted_is_not_applied_whether_bought_or_not()
    {
        using var rig = new BoostRig(false, (ATTACK, 3), (IngameBuffManager.BUFF_DROP_GOLD, 100));
        // Eight ticks hold four false ones, but the count stops at the three seconds the boost
        // had. The boost is over, yet its entry stays in the table until a sync settles it.
        rig.Tick(8);
        Assert.Equal(3, rig.Manager.spendBuffTimeDic[ATTACK]);
        Assert.False(rig.Widget(ATTACK).IsShownActive);

        IngameBuffManager.ApplyPurchasedTime(new JArray(
            new JObject { ["id"] = ATTACK, ["sec"] = 1800 },
            new JObject { ["id"] = IngameBuffManager.BUFF_DROP_GOLD, ["sec"] = 9999 }));

        // Both entries are skipped because both ids are still keys in the spent table: the attack
        // boost is used up but unsettled, and the gold boost is running.
        Assert.Equal((3, 3), (BoostRig.ServerSec(ATTACK), rig.Manager.spendBuffTimeDic[ATTACK]));
        Assert.Equal(100, BoostRig.ServerSec(IngameBuffManager.BUFF_DROP_GOLD));

        // Once the sync has settled the used-up boost, the next reply's entry starts it.
        rig.Manager.spendBuffTimeDic.Remove(ATTACK);
        // With the key gone the same entry is accepted, which sets the server seconds and opens a
        // new count at zero.
        IngameBuffManager.ApplyPurchasedTime(new JArray(new JObject { ["id"] = ATTACK, ["sec"] = 1800 }));
        Assert.Equal((1800, 0), (BoostRig.ServerSec(ATTACK), rig.Manager.spendBuffTimeDic[ATTACK]));
        rig.Tick(2);
        Assert.True(rig.Widget(ATTACK).IsShownActive);
    }

    /// <summary>
    /// Ten seconds is the first red value and eleven the last white one. The colon flag matters
    /// just for the minute form. 86400 + 3 * 3600 is 27 hours and shows as 1d, so the rest is cut
    /// off and not rounded.
    /// </summary>
    [Theory]
    [InlineData(65, true, "<color=white>01:05</color>")]
    [InlineData(65, false, "<color=white>01 05</color>")]
    [InlineData(11, true, "<color=white>00:11</color>")]
    [InlineData(10, true, "<color=red>00:10</color>")]
    [InlineData(3599, true, "<color=white>59:59</color>")]
    [InlineData(7200, true, "<color=yellow>2h</color>")]
    [InlineData(86400 + 3 * 3600, false, "<color=yellow>1d</color>")]
    public void The_bar_time_text_shows_days_hours_or_minutes_and_seconds(int sec, bool dot, string expected)
    {
        using var rig = new BoostRig();
        Assert.Equal(expected, IngameBuffManager.GetTimeText(sec, dot));
    }

    /// <summary>
    /// The largest unit decides what is shown: 12015 seconds lose their last 15, 61 seconds keep
    /// both parts, and 91400 seconds keep the day alone.
    /// </summary>
    [Theory]
    [InlineData(3 * 3600 + 20 * 60 + 15, "3h 20m left")]
    [InlineData(59, "59s left")]
    [InlineData(61, "1m 1s left")]
    [InlineData(86400 + 5000, "1d left")]
    public void The_popup_time_text_leaves_out_seconds_from_an_hour_and_shows_only_days_from_a_day(int sec, string expected)
    {
        using var rig = new BoostRig();
        Assert.Equal(expected, PopupBuffInfo.GetTimeText(sec));
    }
}
