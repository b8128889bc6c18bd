using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Missions;

/// <summary>The mail and attendance dots against the local server: their reads go out with the spinner, a mail read without its list keeps the dot, an attendance read without its flag counts today as open.</summary>
public sealed class MailAndAttendanceDotTests
{
    [Theory]
    [InlineData(NType.Mail_, NetAction.GET_PLAYER_MAIL_BOX)]
    [InlineData(NType.Attendance_, NetAction.GET_PLAYER_ATTENDANCE)]
    public async Task A_dots_read_shows_the_spinner(NType kind, string action)
    {
        await using var rig = await GameRig.StartAsync();
        rig.CloseStartupBoard();

        NoticeManager.Refresh(kind, true);

        var read = Assert.Single(NetConnection.Instance!.queuedRequest, r => r.Action == action);
        Assert.True(read.UseShotLoading);
        Assert.True(NetConnection.Instance.loadingObj!.ActiveSelf);
        rig.Net.RunUntilIdle();
    }

    [Theory]
    [InlineData(NType.Mail_, NetAction.GET_PLAYER_MAIL_BOX, """{"unrelated": 1}""", true, true)]   // no mail list: the dot stays as it was
    [InlineData(NType.Mail_, NetAction.GET_PLAYER_MAIL_BOX, """{"playermails": []}""", true, false)]
    [InlineData(NType.Mail_, NetAction.GET_PLAYER_MAIL_BOX, """{"playermails": [{"id": "m1"}]}""", true, true)]
    [InlineData(NType.Attendance_, NetAction.GET_PLAYER_ATTENDANCE, """{"player_attendance_info": {"cumulation_day": 2}}""", false, true)] // no flag: today's claim reads as open
    [InlineData(NType.Attendance_, NetAction.GET_PLAYER_ATTENDANCE, """{"already_attendance": false}""", false, true)]
    [InlineData(NType.Attendance_, NetAction.GET_PLAYER_ATTENDANCE, """{"already_attendance": true}""", true, false)]
    public async Task A_dots_read_sets_it_from_the_reply(NType kind, string action, string reply, bool before, bool lit)
    {
        var answer = JObject.Parse(reply);
        await using var rig = await GameRig.StartAsync(handlers: h => h.Register(action, call => call.Reply[action] = answer.DeepClone()));
        rig.CloseStartupBoard();
        var dot = NoticeManager.GetNoti(kind)!;
        dot.isValid = before;

        NoticeManager.Refresh(kind, true);
        rig.Net.RunUntilIdle();

        Assert.Equal(lit, dot.isValid);
    }
}
