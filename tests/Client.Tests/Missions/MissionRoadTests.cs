using Keldane.App;
using Keldane.Core;
using Keldane.Client.Tests.App.Game;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;

namespace Keldane.Client.Tests.Missions;

/// <summary>The start-up board and the mailbox against the local server: claimed once, paid once, and the same after a server restart.</summary>
public sealed class MissionRoadTests
{
    [Fact]
    public async Task The_start_up_board_claims_today_once_and_the_mailbox_receives_the_mailed_rewards_once()
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunUntil(() => PopupContainer.FindPopup<AttendancePopup>() != null, 20f);
        var board = PopupContainer.FindPopup<AttendancePopup>()!;
        var dia = rig.Account.dia;
        Assert.True(board.attendanceUIInfoList[0].isCanRecv);

        board.OnAttendanceUIInfoClick(2);
        board.OnAttendanceUIInfoClick(1);
        board.OnAttendanceUIInfoClick(1);
        rig.Net.RunUntil(() => !board.isClaiming && !rig.Net.Net.isSending, 20f);
        Assert.Equal(dia + 50, rig.Account.dia);
        Assert.False(board.attendanceUIInfoList[0].isCanRecv);
        Assert.True(board.attendanceUIInfoList[0].checkObj!.ActiveSelf);
        Assert.Single(rig.Apis().SelectMany(b => b), a => a == NetAction.ATTENDANCE);
        board.Close();

        // Two mailed days of the event and the newbie track, then the mailbox takes them all.
        rig.Send(NetAction.ATTENDANCE_NEWBIE, null);
        rig.Send(NetAction.ATTENDANCE_EVENT, new Newtonsoft.Json.Linq.JObject { ["event_id"] = "event_1" });
        await rig.Net.RestartServerAsync();
        GameSceneUI.Instance!.OnMailClick();
        rig.Net.RunUntil(() => PopupContainer.FindPopup<MailBoxPopup>() != null, 20f);
        var mailbox = PopupContainer.FindPopup<MailBoxPopup>()!;
        Assert.Equal(3, mailbox.playerMailDataList.Count);
        var gold = rig.Account.gold;

        mailbox.OnGetAllBtnClick();
        Assert.True(mailbox.isReceiving);
        mailbox.OnGetAllBtnClick();
        rig.Net.RunUntil(() => !mailbox.isReceiving && !rig.Net.Net.isSending, 20f);
        Assert.Empty(mailbox.playerMailDataList);
        Assert.Equal(dia + 50 + 50 + 20, rig.Account.dia);
        Assert.Equal(gold + 20000, rig.Account.gold);
        Assert.Single(rig.Apis().SelectMany(b => b), a => a == NetAction.RECIEVE_MAIL_ALL);
        Assert.NotNull(PopupContainer.FindPopup<Keldane.Shop.SideRewardPopup>());
    }

    [Fact]
    public async Task A_board_read_that_never_answers_lets_the_start_up_queue_go_on()
    {
        await using var rig = await GameRig.StartAsync(handlers: h => h.Register(NetAction.GET_PLAYER_ATTENDANCE, call => call.Reply["unrelated"] = 1));
        rig.Net.RunFor(2f);
        Assert.Contains(ActionManager.Instance.list, a => a is AttendanceEventAction);

        rig.Net.RunFor(FlowSteps.REPLY_TIMEOUT + 2f);

        Assert.Empty(ActionManager.Instance.list);
        Assert.Null(PopupContainer.FindPopup<AttendancePopup>());
    }
}
