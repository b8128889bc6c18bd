/*
 * Drives the attendance and mailbox handlers through the wire with a clock stopped at 2026-03-05
 * 10:30 UTC, so the expected dates and remaining seconds are exact. The constructor logs p1 in and
 * keeps the session id, which later reads send along with a rising request number. Tests write
 * rows straight into the server's store and then look at what a read makes of them. The same
 * number sequence serves the login and the reads, so the login has to come first.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The reads the main screen's red dots send: the attendance board and the mailbox, on a fixed server clock.</summary>
public sealed class NoticeReadHandlerTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 5, 10, 30, 0, DateTimeKind.Utc);

    private readonly GameServerRig rig = new(s =>
    {
        AttendanceHandler.Register(s.Handlers, () => Now);
        MailBoxHandler.Register(s.Handlers, () => Now);
    });
    /// <summary>
    /// The login takes 1 and the first read 2; field initializers run before the constructor body,
    /// so the rig and this counter are ready there.
    /// </summary>
    private int idx = 1;
    private readonly string sid;

    public NoticeReadHandlerTests() => sid = rig.Login("p1", (idx++).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Sends one request, requires its result to be "true" and returns the part of the reply filed
    /// under the API's name, so a refused read fails here and not in a later assertion.
    /// </summary>
    private JToken Read(string api)
    {
        var n = (idx++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var item = rig.Send("p1", n, sid, GameServerRig.Req(api, api + "@" + n))[0];
        Assert.Equal("true", (string?)item[NetWire.RESULT]);
        return item[api]!;
    }

    [Fact]
    public void ANewPlayerHasTodaysAttendanceOpenOnTheCurrentMonthAndAnEmptyMailbox()
    {
        var attendance = Read(NetAction.GET_PLAYER_ATTENDANCE);

        Assert.False((bool)attendance["already_attendance"]!);
        var info = attendance["player_attendance_info"]!;
        Assert.Equal(("p1", 2026, 3, 0, false), ((string?)info["id"], (int)info["year"]!, (int)info["month"]!, (int)info["cumulation_day"]!, (bool)info["already_attendance"]!));
        Assert.Empty((JArray)Read(NetAction.GET_PLAYER_MAIL_BOX)["playermails"]!);
    }

    /// <summary>
    /// The date decides, not the elapsed time: 23:59:59 yesterday is under eleven hours ago yet
    /// leaves today open. The February row shares the day number 5 but not the month, and blank or
    /// unreadable text counts as no claim today.
    /// </summary>
    [Theory]
    [InlineData("2026-03-05 00:00:01", true)]
    [InlineData("2026-03-04 23:59:59", false)]
    [InlineData("2026-02-05 10:30:00", false)]
    [InlineData("", false)]
    [InlineData("garbled", false)]
    public void TodaysClaimIsDoneOnlyWhenTheLastClaimFellOnTodaysDate(string lastClaim, bool done)
    {
        rig.Server.Store.PutRow("p1", AttendanceHandler.TABLE, "", new JObject
        {
            ["id"] = "p1", ["year"] = 2026, ["month"] = 3, ["cumulation_day"] = 4, [AttendanceHandler.LAST_CLAIM] = lastClaim,
        });

        var attendance = Read(NetAction.GET_PLAYER_ATTENDANCE);

        Assert.Equal(done, (bool)attendance["already_attendance"]!);
        Assert.Equal(done, (bool)attendance["player_attendance_info"]!["already_attendance"]!);
        Assert.Equal(4, (int)attendance["player_attendance_info"]!["cumulation_day"]!);
    }

    [Fact]
    public void TheMailboxListsStartedUnexpiredMailsWithTheirSecondsLeft()
    {
        void Mail(string id, string start, string expires) => rig.Server.Store.PutRow("p1", MailBoxHandler.TABLE, id, new JObject
        {
            ["mail_type"] = "reward", ["mail_desc"] = "text_mail_newbie", ["item_type"] = "currency", ["item_value"] = "dia",
            ["args"] = new JArray("3"), ["item_amount"] = 123456789012345, ["send_dateTime"] = start, ["start_datetime"] = start,
            [MailBoxHandler.EXPIRES] = expires,
        });
        // At 10:30 only m1 qualifies, with an hour or 3600 seconds left. m2 expires at this very
        // instant and is already gone, m3 starts tomorrow, and m4 has a blank expiry, which does
        // not mean unlimited.
        Mail("m1", "2026-03-01 00:00:00", "2026-03-05 11:30:00");
        Mail("m2", "2026-03-01 00:00:00", "2026-03-05 10:30:00");
        Mail("m3", "2026-03-06 00:00:00", "2026-03-09 00:00:00");
        Mail("m4", "2026-03-01 00:00:00", "");

        var mails = (JArray)Read(NetAction.GET_PLAYER_MAIL_BOX)["playermails"]!;

        var mail = Assert.Single(mails);
        Assert.Equal(("m1", "123456789012345", 3600L, "3"), ((string?)mail["id"], (string?)mail["item_amount"], (long)mail["remain_seconds"]!, (string?)mail["args"]![0]));
        Assert.Equal("2026-03-01 00:00:00", (string?)mail["start_datetime"]);
    }
}
