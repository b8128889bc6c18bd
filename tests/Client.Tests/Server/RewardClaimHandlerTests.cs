/*
 * Drives the reward requests against a server whose clock reads the now field, so a test moves
 * time by assigning to it. Send logs in when sid is empty and numbers the requests; the small
 * helpers on top of it build the payloads or read back the account and the mail box. Most checks
 * compare a balance noted before a claim with the one read after it, so a refusal has to show both
 * its error or empty result and unchanged money. Restart sets the clock and session limits again
 * and drops the session, and claims repeated after it show that the paid state was stored.
 */
using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>Attendance, mail, idle-job and main-quest requests on a server clock the tests set: paid once, refused cleanly, kept over a restart.</summary>
public sealed class RewardClaimHandlerTests : IDisposable
{
    private const string PID = "p1";
    private readonly GameServerRig rig = new();
    /// <summary>
    /// Two hours before midnight UTC on the last day of a month, so adding three hours crosses both
    /// a date and a month.
    /// </summary>
    private DateTime now = new(2026, 1, 31, 22, 0, 0, DateTimeKind.Utc);
    private string sid = "";
    private int idx = 1;

    public RewardClaimHandlerTests()
    {
        // The lambda reads the field at each call, so a later change to now reaches the server
        // without setting the clock again.
        rig.Server.UtcNow = () => now;
        // The tests move the clock by days; the long limits keep the session from running out
        // meanwhile.
        rig.Server.SessionIdleLimit = rig.Server.SessionLifetime = TimeSpan.FromDays(400);
    }

    public void Dispose() => rig.Dispose();

    private JToken Send(string api, JObject? prms = null)
    {
        if (sid.Length == 0)
            sid = rig.Login(PID, "1");
        idx++;
        var n = idx.ToString(CultureInfo.InvariantCulture);
        return rig.Send(PID, n, sid, GameServerRig.Req(api, api + "@" + n, prms ?? []))[0];
    }

    /// <summary>
    /// Use this instead of rig.Restart() alone: the clock and the limits are set again on
    /// rig.Server, and the empty sid makes the next Send log in.
    /// </summary>
    private void Restart()
    {
        rig.Restart();
        rig.Server.UtcNow = () => now;
        rig.Server.SessionIdleLimit = rig.Server.SessionLifetime = TimeSpan.FromDays(400);
        sid = "";
    }

    private JObject Account() => (JObject)Send(NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!;

    /// <summary>
    /// Goes through text, so the value may be stored as a JSON number or as a string of digits.
    /// </summary>
    private long Field(string name) => long.Parse(Account()[name]!.ToString(), CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes to the store directly, past the handlers, after making sure the player has logged in.
    /// </summary>
    private void SetAccount(string field, JToken value)
    {
        if (sid.Length == 0)
            sid = rig.Login(PID, "1");
        rig.Server.Store.UpdateAccount(PID, a => a[field] = value);
    }

    private List<JObject> Mails() =>
        ((JArray)Send(NetAction.GET_PLAYER_MAIL_BOX)[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"]!).OfType<JObject>().ToList();

    /// <summary>
    /// Null means the reply carries no error code, which the tests take as success.
    /// </summary>
    private static string? Error(JToken reply) => (string?)reply["error_code"];

    [Fact]
    public void The_board_pays_one_day_a_date_across_the_month_and_year_change_and_a_second_claim_that_day_pays_nothing()
    {
        var dia = Field("dia");
        var first = Send(NetAction.ATTENDANCE);
        Assert.Null(Error(first));
        Assert.Equal(1, (int)first[NetAction.ATTENDANCE]!["attendance_info"]![0]!["cumulation_day"]!);
        Assert.Equal(dia + 50, Field("dia"));

        Assert.Equal(AttendanceClaimHandler.ALREADY_TODAY, Error(Send(NetAction.ATTENDANCE)));
        Restart();
        Assert.Equal(AttendanceClaimHandler.ALREADY_TODAY, Error(Send(NetAction.ATTENDANCE)));
        Assert.Equal(dia + 50, Field("dia"));
        Assert.True((bool)Send(NetAction.GET_PLAYER_ATTENDANCE)[NetAction.GET_PLAYER_ATTENDANCE]!["already_attendance"]!);

        // 1 February: a new month starts the board again at its first day.
        now = now.AddHours(3);
        var info = Send(NetAction.GET_PLAYER_ATTENDANCE)[NetAction.GET_PLAYER_ATTENDANCE]!;
        Assert.Equal((false, 0), ((bool)info["already_attendance"]!, (int)info["player_attendance_info"]!["cumulation_day"]!));
        Assert.Null(Error(Send(NetAction.ATTENDANCE)));
        // Day one of the new month pays its 50 again, on top of the 50 from January.
        Assert.Equal(dia + 100, Field("dia"));
    }

    [Fact]
    public void The_last_day_of_the_monthly_board_pays_and_a_day_past_the_board_is_refused()
    {
        now = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        var board = (JArray)Send(NetAction.GET_DAILYREWARD)[NetAction.GET_DAILYREWARD]!;
        // Claims every day but the last, moving the clock one date after each claim, so the loop
        // ends on the date of the last board day with that day still unclaimed.
        for (var day = 1; day < board.Count; day++, now = now.AddDays(1))
            Assert.Null(Error(Send(NetAction.ATTENDANCE)));

        var dia = Field("dia");
        var last = Send(NetAction.ATTENDANCE);
        Assert.Null(Error(last));
        Assert.Equal(board.Count, (int)last[NetAction.ATTENDANCE]!["attendance_info"]![0]!["cumulation_day"]!);
        Assert.Equal(dia + (long)board[^1]!["item_amount"]!, Field("dia"));

        // Starting on 1 March keeps this date inside the month as long as the board has at most 30
        // days. On a 31-day board it would be 1 April, and a new month starts the board again
        // instead of finishing it.
        now = now.AddDays(1);
        Assert.Equal(AttendanceClaimHandler.TRACK_FINISHED, Error(Send(NetAction.ATTENDANCE)));
        Assert.Equal(dia + (long)board[^1]!["item_amount"]!, Field("dia"));
    }

    [Fact]
    public void Newbie_and_event_claims_mail_their_day_once_a_date_and_the_event_ends_on_its_own_last_day()
    {
        Send(NetAction.GET_PLAYER_ACCOUNT_INFO);
        var newbie = Send(NetAction.ATTENDANCE_NEWBIE)[NetAction.ATTENDANCE_NEWBIE]!["player_attendance_newbie_info"]!;
        Assert.Equal(1, (int)newbie["cumulation_day"]!);
        Assert.Equal(AttendanceClaimHandler.ALREADY_TODAY, Error(Send(NetAction.ATTENDANCE_NEWBIE)));
        var mails = Mails();
        Assert.Equal(("dia", "50"), ((string)mails.Single()["item_value"]!, (string)mails.Single()["item_amount"]!));

        // event_2 (three days) ends the table; event_1 still runs its seven days.
        for (var day = 1; day <= 7; day++)
        {
            var reply = Send(NetAction.ATTENDANCE_EVENT, new JObject { ["event_id"] = "event_1" });
            Assert.Null(Error(reply));
            // The run starts on 31 January and its second claim falls in February, yet the count
            // goes on from 1 to 7: the event track does not start again with the month.
            Assert.Equal(day, (int)reply[NetAction.ATTENDANCE_EVENT]!["player_event_attendance"]!["cumulation_day"]!);
            Assert.Equal(AttendanceClaimHandler.ALREADY_TODAY, Error(Send(NetAction.ATTENDANCE_EVENT, new JObject { ["event_id"] = "event_1" })));
            now = now.AddDays(1);
        }
        Assert.Equal(AttendanceClaimHandler.TRACK_FINISHED, Error(Send(NetAction.ATTENDANCE_EVENT, new JObject { ["event_id"] = "event_1" })));
        Assert.Equal(AttendanceClaimHandler.NO_EVENT, Error(Send(NetAction.ATTENDANCE_EVENT, new JObject { ["event_id"] = "event_9" })));
        // One newbie mail and two mails for each of the seven event days make 15, so the refused
        // claims mailed nothing.
        Assert.Equal(1 + 7 * 2, Mails().Count);
    }

    [Fact]
    public void A_mail_is_received_once_and_receive_all_takes_every_live_mail()
    {
        Send(NetAction.ATTENDANCE_NEWBIE);
        Send(NetAction.ATTENDANCE_EVENT, new JObject { ["event_id"] = "event_1" });
        var mails = Mails();
        // One mail from the newbie claim and two from the event day.
        Assert.Equal(3, mails.Count);
        var dia = Field("dia");
        var gold = Field("gold");

        var one = Send(NetAction.RECIEVE_MAIL, new JObject { ["mailid"] = (string)mails[0]["id"]! });
        Assert.Equal("50", (string)one[NetAction.RECIEVE_MAIL]!["reward"]![0]!["reward_amount"]!);
        Assert.Equal(MailRewardHandler.ALREADY_RECEIVED, Error(Send(NetAction.RECIEVE_MAIL, new JObject { ["mailid"] = (string)mails[0]["id"]! })));
        // The refused second request must not pay the 50 again.
        Assert.Equal(dia + 50, Field("dia"));

        Restart();
        var all = Send(NetAction.RECIEVE_MAIL_ALL)[NetAction.RECIEVE_MAIL_ALL]!["reward"]!;
        Assert.Equal(2, all.Count());
        Assert.Empty(Mails());
        // The 70 is the 50 already received plus 20 from the two event mails, which also bring the
        // 20000 gold.
        Assert.Equal((dia + 70, gold + 20000), (Field("dia"), Field("gold")));
        // With nothing left, receive-all answers an empty reward list, and the balance stays put.
        Assert.Empty(Send(NetAction.RECIEVE_MAIL_ALL)[NetAction.RECIEVE_MAIL_ALL]!["reward"]!);
        Assert.Equal(dia + 70, Field("dia"));
    }

    [Fact]
    public void An_expired_mail_is_refused()
    {
        Send(NetAction.ATTENDANCE_NEWBIE);
        var id = (string)Mails().Single()["id"]!;
        // One day more than the mail's life. The id was read while the mail was still live, so the
        // request below names a mail that did exist.
        now = now.AddDays(MailBoxHandler.MAIL_DAYS + 1);
        var dia = Field("dia");
        Assert.Equal(MailRewardHandler.INVALID_DATE, Error(Send(NetAction.RECIEVE_MAIL, new JObject { ["mailid"] = id })));
        // Asked for by id, an expired mail gives an error; receive-all just leaves it out.
        Assert.Empty(Send(NetAction.RECIEVE_MAIL_ALL)[NetAction.RECIEVE_MAIL_ALL]!["reward"]!);
        Assert.Equal(dia, Field("dia"));
    }

    private JToken Unlock(string id) => Send(NetAction.QUEST_UNLOCK, new JObject { ["quest_id"] = id });

    private JToken Sync(params JObject[] events) => Send(NetAction.SYNC_PLAY_STATUS, new JObject { ["event_list"] = new JArray(events) });

    /// <summary>
    /// Each cycle entry names a job, the level it ran at and how many times it paid. The total is
    /// sent as "0" while the server answers its own sum, such as "240" for 12 cycles of 20.
    /// </summary>
    private static JObject Gold(params (string id, int level, long count)[] cycles) => new()
    {
        ["event_type"] = "QUEST_GET_GOLD",
        ["total_gold"] = "0",
        ["quests"] = new JArray(cycles.Select(c => new JObject { ["quest_id"] = c.id, ["level"] = c.level, ["count"] = c.count })),
    };

    [Fact]
    public void A_job_unlocks_once_past_the_stage_rule_for_its_price_and_books_no_more_cycles_than_the_clock_allows()
    {
        SetAccount("albacoin", 1000);
        Assert.Equal(QuestJobHandler.NOT_ENOUGH_CONDITION, Error(Unlock("0")));
        // This stage opens job "0" but not yet job "1", so the rule is checked on both sides.
        SetAccount("playable_stage", "100005");
        Assert.Equal(QuestJobHandler.NOT_ENOUGH_CONDITION, Error(Unlock("1")));
        var reply = Unlock("0");
        Assert.Equal(1, (int)reply[NetAction.QUEST_UNLOCK]!["player_quest_info"]!["level"]!);
        Assert.Equal(990, (long)reply["player_account_info"]!["albacoin"]!);
        Assert.Equal(QuestJobHandler.ALREADY_EXIST, Error(Unlock("0")));
        Assert.Equal(990, Field("albacoin"));

        // Job 0 pays 20 gold every 5 s: 60 s of server time books at most 12 cycles.
        var gold = Field("gold");
        now = now.AddSeconds(60);
        var sync = Sync(Gold(("0", 1, 13)))[NetAction.SYNC_PLAY_STATUS]!;
        // One cycle too many refuses the whole entry; it is not cut down to 12. The refusal also
        // uses up no time, since the 12 cycles sent next are paid in full.
        Assert.Empty(sync["quests"]!);
        Assert.Equal(gold, Field("gold"));
        sync = Sync(Gold(("0", 1, 12)))[NetAction.SYNC_PLAY_STATUS]!;
        Assert.Equal((12, "240"), ((int)sync["quests"]![0]!["count"]!, (string)sync["quest_total_gold"]!));
        Assert.Equal(gold + 240, Field("gold"));
        // The 12 cycles used all 60 seconds, so not even one more is booked until the clock moves.
        Assert.Empty(Sync(Gold(("0", 1, 1)))[NetAction.SYNC_PLAY_STATUS]!["quests"]!);

        // A level the job never held is not paid; level-ups cost their levels' price.
        now = now.AddSeconds(10);
        Assert.Empty(Sync(Gold(("0", 2, 1)))[NetAction.SYNC_PLAY_STATUS]!["quests"]!);
        // The level-up stands before the gold event in the list, so the job holds level 3 when its
        // cycles are checked. Ten seconds allow two cycles of 22 gold, and the two levels cost 20
        // albacoin together, from 990 to 970.
        Sync(new JObject { ["event_type"] = "QUEST", ["quests"] = new JArray(new JObject { ["event_value"] = "0", ["event_amount"] = 3 }) }, Gold(("0", 3, 2)));
        Assert.Equal((970L, gold + 240 + 2 * 22), (Field("albacoin"), Field("gold")));
        Restart();
        var jobs = (JArray)Send(NetAction.GET_PLAYER_QUEST_INFO)[NetAction.GET_PLAYER_QUEST_INFO]!;
        Assert.Equal(3, (int)jobs.Single()["level"]!);
    }

    [Fact]
    public void Cycle_counts_that_wrap_the_booked_total_around_book_nothing_past_the_clock()
    {
        SetAccount("albacoin", 1000);
        SetAccount("playable_stage", "100005");
        Unlock("0");
        var gold = Field("gold");
        now = now.AddSeconds(60);
        // 1 + max + max + 1 wraps back to 0 in 64 bits: each step would pass a check of the running total.
        var sync = Sync(Gold(("0", 1, 1), ("0", 1, long.MaxValue), ("0", 1, long.MaxValue), ("0", 1, 1)))[NetAction.SYNC_PLAY_STATUS]!;
        // Each entry is judged by itself: the two huge ones are dropped and the two single cycles
        // are booked, for 2 x 20 = 40 gold. A plain 64-bit sum of 1 and long.MaxValue would turn
        // negative and so look smaller than the limit of 12.
        Assert.Equal([1L, 1L], sync["quests"]!.Select(q => (long)q["count"]!));
        Assert.Equal(gold + 40, Field("gold"));
    }

    private JToken ClaimMainQuest(string id) => Sync(new JObject { ["event_type"] = "MAIN_QUEST", ["main_quests"] = new JArray(id) });

    [Fact]
    public void A_main_quest_is_paid_once_only_when_current_and_reached_by_what_the_server_knows()
    {
        var dia = Field("dia");
        ClaimMainQuest("1");
        // The goal is not reached yet, so the claim neither moves the quest number nor pays.
        Assert.Equal((1L, dia), (Field("main_quest_num"), Field("dia")));

        // The server counted the clear of stage 100002 (main quest 1's goal).
        rig.Server.Store.PutRow(PID, PlayerDataHandler.RECORD_TABLE, "", new JObject { ["STAGE_CLEAR"] = new JObject { ["100002"] = "1" } });
        // Quest 2 is not the current one, so it is passed over while the number is still 1.
        ClaimMainQuest("2");
        Assert.Equal(1L, Field("main_quest_num"));
        ClaimMainQuest("1");
        // The first claim moved the number to 2, so this repeat names a quest that is no longer
        // current and pays nothing.
        ClaimMainQuest("1");
        Assert.Equal((2L, dia + 50), (Field("main_quest_num"), Field("dia")));
        Restart();
        Assert.Equal((2L, dia + 50), (Field("main_quest_num"), Field("dia")));
    }
}
