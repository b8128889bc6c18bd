using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Missions;

/// <summary>The mail and attendance dots against the local server: their reads go out with the spinner, and a mail read without its list keeps the dot.</summary>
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
    [InlineData("""{"unrelated": 1}""", true)]        // no mail list: the dot stays as it was
    [InlineData("""{"playermails": []}""", false)]
    [InlineData("""{"playermails": [{"id": "m1"}]}""", true)]
    public async Task A_mail_read_without_its_list_leaves_the_dot_lit(string reply, bool lit)
    {
        var answer = JObject.Parse(reply);
        await using var rig = await GameRig.StartAsync(handlers: h => h.Register(NetAction.GET_PLAYER_MAIL_BOX,
            call => call.Reply[NetAction.GET_PLAYER_MAIL_BOX] = answer.DeepClone()));
        rig.CloseStartupBoard();
        var dot = NoticeManager.GetNoti(NType.Mail_)!;
        dot.isValid = true;

        NoticeManager.Refresh(NType.Mail_, true);
        rig.Net.RunUntilIdle();

        Assert.Equal(lit, dot.isValid);
    }
}
