/*
 * Checks the red dots in three places: the rule held by NoticeManager, the badge on the screen and
 * the saved preference. Each test begins from a started scene whose requests have settled, changes
 * tickets, rows or dispatches, and then calls Refresh. Request counts are part of the checks,
 * because the rules that ask the server must not ask again unless forced.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Assets;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.SideModes;

namespace Keldane.Client.Tests.App.Game;

/// <summary>The red dots of the "Game" scene against the local server: the rules the scene creates, their keys and the badges.</summary>
public sealed class GameSceneNoticeTests
{
    /// <summary>
    /// Waits until the start-up requests are answered, so the counts taken by the tests no longer
    /// change by themselves.
    /// </summary>
    private static async Task<GameRig> StartedAsync()
    {
        var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        return rig;
    }

    /// <summary>
    /// Counts actions and not batches, so an action sent twice in one batch counts as two.
    /// </summary>
    private static int Sent(GameRig rig, string api) => rig.Apis().Sum(apis => apis.Count(a => a == api));

    [Fact]
    public async Task The_scene_creates_every_rule_in_order_with_the_equipment_rules_and_keys_of_the_signed_in_player()
    {
        await using var rig = await StartedAsync();

        var rules = NoticeManager.instance!.noticeList;
        NType[] menu =
        [
            NType.Story_, NType.Lab_, NType.AmpleLab_, NType.Attendance_, NType.Mail_, NType.Character_, NType.Achieve_,
            NType.DailyMission_, NType.RepeatMission_, NType.Achievement_, NType.Delegate_, NType.Gacha_, NType.Rushtower_,
            NType.GoldLand_, NType.Dungeon_, NType.Setting_, NType.CollectEvent_, NType.Menu_, NType.NewbieDailyReward_,
            NType.EventAttendance_, NType.Shop_Pass,
        ];
        // Only the leading entries have a fixed order here. The equipment rules come after them,
        // and the last rule of the list must be Equip_.
        Assert.Equal(menu, rules.Take(menu.Length).Select(r => r.nType));
        Assert.Equal(NType.Equip_, rules[^1].nType);
        Assert.Single(rules, r => r.nType == NType.Del_Equip_);
        var pid = rig.Account.pid;
        // The key is the player id, the enum name and "Valid", joined by underscores. The name
        // Attendance_ ends in one itself, hence the double underscore that Shop_Pass does not
        // have.
        Assert.Equal(pid + "_Attendance__Valid", NoticeManager.GetNoti(NType.Attendance_)!.validKey);
        Assert.Equal(pid + "_Shop_Pass_Valid", NoticeManager.GetNoti(NType.Shop_Pass)!.validKey);
    }

    [Fact]
    public async Task A_new_players_attendance_dot_and_the_menu_dot_light_from_the_server_and_clear_when_the_entry_is_pressed()
    {
        await using var rig = await StartedAsync();
        var screen = GameSceneUI.Instance!;

        // The dot's own read, and the start-up queue's attendance item reading the board.
        Assert.Equal(2, Sent(rig, NetAction.GET_PLAYER_ATTENDANCE));
        Assert.True(NoticeManager.GetNoti(NType.Attendance_)!.isValid);
        Assert.True(screen.attendanceNoti!.noticeObj!.ActiveSelf);
        Assert.False(screen.mailNoti!.noticeObj!.ActiveSelf);
        Assert.True(NoticeManager.GetNoti(NType.Menu_)!.isValid);
        // The default is the opposite of the expected value, here and in the later read, so a
        // missing key fails the check.
        Assert.Equal(1, Prefs.GetInt(rig.Account.pid + "_Attendance__Valid", 0));

        // The attendance dot is cleared first, so the menu refresh after it no longer finds that
        // entry lit.
        screen.attendanceNoti.Check(false);
        NoticeManager.Refresh(NType.Menu_, false);

        Assert.False(screen.attendanceNoti.noticeObj.ActiveSelf);
        Assert.False(NoticeManager.GetNoti(NType.Menu_)!.isValid);
        Assert.Equal(0, Prefs.GetInt(rig.Account.pid + "_Attendance__Valid", 1));
    }

    [Fact]
    public async Task The_server_backed_rules_ask_once_per_rule_list_unless_forced()
    {
        await using var rig = await StartedAsync();
        Assert.Equal(1, Sent(rig, NetAction.GET_PLAYER_MAIL_BOX));

        NoticeManager.Refresh(NType.Mail_, false);
        NoticeManager.Refresh(NType.Attendance_, false);
        rig.Net.RunUntilIdle();
        // Neither count has moved: an unforced refresh uses the answer already held.
        Assert.Equal((1, 2), (Sent(rig, NetAction.GET_PLAYER_MAIL_BOX), Sent(rig, NetAction.GET_PLAYER_ATTENDANCE)));

        NoticeManager.Refresh(NType.Mail_, true);
        rig.Net.RunUntilIdle();
        Assert.Equal(2, Sent(rig, NetAction.GET_PLAYER_MAIL_BOX));
        Assert.False(NoticeManager.GetNoti(NType.Mail_)!.isValid);
    }

    [Theory]
    [InlineData(0, "", true)]
    [InlineData(0, "2020-01-01 00:00:00", true)]
    [InlineData(1000, "2020-01-01 00:00:00", false)]
    public async Task The_newbie_dot_lights_on_the_server_clock_while_the_track_has_days_left(int claimed, string lastClaim, bool lit)
    {
        await using var rig = await StartedAsync();
        var days = NewbieDailyRewardNotice.EndDay();
        Assert.True(days > 1);
        // The cap turns 1000 into the last day of the track, whatever its length, so that row
        // means a finished track. With 0 claimed, days are left because the track is longer than
        // one day.
        StoreRows.Put<PlayerNewbieDailyRewardData>(new { pid = rig.Account.pid, cumulation_day = Math.Min(claimed, days), last_att_datetime = lastClaim });
        // The start-up has already asked for the time, so the test compares with this count and
        // not with a fixed number.
        var times = Sent(rig, NetAction.GET_SERVER_TIME);

        NoticeManager.Refresh(NType.NewbieDailyReward_, true);
        rig.Net.RunUntilIdle();

        Assert.Equal(times + 1, Sent(rig, NetAction.GET_SERVER_TIME));
        Assert.Equal(lit, NoticeManager.GetNoti(NType.NewbieDailyReward_)!.isValid);
        Assert.Equal(lit, GameSceneUI.Instance!.newbieDailyRewardNoti!.noticeObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 100100, false)]
    [InlineData(2, 100029, false)]
    [InlineData(2, 100031, true)]
    public async Task The_dungeon_dot_follows_the_tower_tickets_and_the_towers_unlock(int tickets, int playable, bool lit)
    {
        await using var rig = await StartedAsync();
        rig.Account.tower_ticket = tickets;
        // Without dungeon tickets, the tower is left as the reason for the dungeon dot to light.
        rig.Account.dungeon_ticket = 0;
        rig.Account.playable_stage = playable.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Only the dungeon rule is refreshed, yet the tower rule is checked as well, so the
        // refresh has to reach it.
        NoticeManager.Refresh(NType.Dungeon_, false);

        Assert.Equal(lit, NoticeManager.GetNoti(NType.Rushtower_)!.isValid);
        Assert.Equal(lit, NoticeManager.GetNoti(NType.Dungeon_)!.isValid);
    }

    [Fact]
    public async Task The_dispatch_dot_lights_when_the_earliest_dispatch_has_ended()
    {
        await using var rig = await StartedAsync();
        // The time passed to Init is a full day after the dispatch's end, so it counts as
        // finished.
        DelegateManager.Instance.Init([new Newtonsoft.Json.Linq.JObject { ["delegate_id"] = "1", ["start_datetime"] = "2025-12-31 20:00:00", ["end_datetime"] = "2026-01-01 00:00:00" }], new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));

        NoticeManager.Refresh(NType.Delegate_, false);

        Assert.True(NoticeManager.GetNoti(NType.Delegate_)!.isValid);
    }
}
