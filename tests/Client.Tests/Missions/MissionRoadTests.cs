/*
 * Plays the attendance board and the mailbox through a running client rig and local server,
 * pressing the same popup methods a player would reach. Each step acts, then pumps the rig until a
 * popup appears or the request has finished, and compares balances, request counts and mail lists
 * with what was recorded beforehand. The last test covers a start-up queue whose attendance read
 * brings back nothing usable.
 */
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
        // Recorded before the claim, as later sums are built on it.
        var dia = rig.Account.dia;
        Assert.True(board.attendanceUIInfoList[0].isCanRecv);

        // The first press is on a day that is not yet open, and the next two hit today's entry
        // before a reply can arrive. Together they must send a single attendance request and pay
        // 50 once.
        board.OnAttendanceUIInfoClick(2);
        board.OnAttendanceUIInfoClick(1);
        board.OnAttendanceUIInfoClick(1);
        // Waits for the popup's own flag and for the connection, so the balance is not read
        // halfway through a claim.
        rig.Net.RunUntil(() => !board.isClaiming && !rig.Net.Net.isSending, 20f);
        Assert.Equal(dia + 50, rig.Account.dia);
        Assert.False(board.attendanceUIInfoList[0].isCanRecv);
        Assert.True(board.attendanceUIInfoList[0].checkObj!.ActiveSelf);
        Assert.Single(rig.Apis().SelectMany(b => b), a => a == NetAction.ATTENDANCE);
        board.Close();

        // Two mailed days of the event and the newbie track, then the mailbox takes them all.
        rig.Send(NetAction.ATTENDANCE_NEWBIE, null);
        rig.Send(NetAction.ATTENDANCE_EVENT, new Newtonsoft.Json.Linq.JObject { ["event_id"] = "event_1" });
        // Restarting between the mailing and the opening of the mailbox means the mails must come
        // from what the server has stored.
        await rig.Net.RestartServerAsync();
        GameSceneUI.Instance!.OnMailClick();
        rig.Net.RunUntil(() => PopupContainer.FindPopup<MailBoxPopup>() != null, 20f);
        var mailbox = PopupContainer.FindPopup<MailBoxPopup>()!;
        Assert.Equal(3, mailbox.playerMailDataList.Count);
        var gold = rig.Account.gold;

        mailbox.OnGetAllBtnClick();
        Assert.True(mailbox.isReceiving);
        // Pressed again while the first request is still running; the request count below must
        // stay at one.
        mailbox.OnGetAllBtnClick();
        rig.Net.RunUntil(() => !mailbox.isReceiving && !rig.Net.Net.isSending, 20f);
        Assert.Empty(mailbox.playerMailDataList);
        // The board's 50 from earlier, plus 50 and 20 from the mails.
        Assert.Equal(dia + 50 + 50 + 20, rig.Account.dia);
        Assert.Equal(gold + 20000, rig.Account.gold);
        Assert.Single(rig.Apis().SelectMany(b => b), a => a == NetAction.RECIEVE_MAIL_ALL);
        Assert.NotNull(PopupContainer.FindPopup<Keldane.Shop.SideRewardPopup>());
    }

    [Fact]
    public async Task Receiving_all_mails_with_a_present_box_among_them_pays_the_box_and_the_other_mails_on_both_sides()
    {
        await using var rig = await GameRig.StartAsync();
        rig.CloseStartupBoard();
        var pid = rig.Account.pid;
        var store = rig.Net.Server.Game.Store;
        // Seeds exactly enough kills for three boxes, which the exchange then mails as one
        // randombox mail with an amount of 3.
        Keldane.LocalServer.Game.Handlers.PlayerCountingStore.Add(store, pid, 0, 3 * Keldane.LocalServer.Game.Handlers.PresentBoxHandler.KILLS_PER_BOX);
        rig.Send(NetAction.EXCHANGE_RANDOMBOX, null);
        rig.Send(NetAction.ATTENDANCE_NEWBIE, null);
        GameSceneUI.Instance!.OnMailClick();
        rig.Net.RunUntil(() => PopupContainer.FindPopup<MailBoxPopup>() != null, 20f);
        var mailbox = PopupContainer.FindPopup<MailBoxPopup>()!;
        Assert.Equal(2, mailbox.playerMailDataList.Count);
        Assert.Contains(mailbox.playerMailDataList, m => m.item_type == "randombox" && m.item_amount == 3);
        var dia = rig.Account.dia;
        // The server's balance is noted separately, because the client's could be right while the
        // stored one is not.
        var serverDia = (long)store.GetAccount(pid)!["dia"]!;

        mailbox.OnGetAllBtnClick();
        rig.Net.RunUntil(() => !mailbox.isReceiving && !rig.Net.Net.isSending, 20f);

        Assert.Empty(mailbox.playerMailDataList);
        var panel = PopupContainer.FindPopup<Keldane.Shop.SideRewardPopup>()!;
        var drops = panel.rewardList!;
        // The newbie day's mail and three boxes' draws, every one a currency the client paid as the server did.
        Assert.All(drops, d => Assert.Equal(E.ItemType.currency, d.reward_type));
        // The expected sum is taken from the reward panel instead of a fixed number, and both
        // balances must then rise by exactly that much.
        var paidDia = drops.Where(d => d.reward_value == "dia").Aggregate(System.Numerics.BigInteger.Zero, (sum, d) => sum + d.reward_amount);
        Assert.True(drops.Count >= 2, string.Join(", ", drops));
        Assert.Equal(dia + paidDia, rig.Account.dia);
        Assert.Equal(serverDia + (long)paidDia, (long)store.GetAccount(pid)!["dia"]!);
    }

    [Fact]
    public async Task A_board_read_that_never_answers_lets_the_start_up_queue_go_on()
    {
        // The replaced handler does reply, but with an unrelated key and no attendance data, so
        // the start-up action keeps waiting.
        await using var rig = await GameRig.StartAsync(handlers: h => h.Register(NetAction.GET_PLAYER_ATTENDANCE, call => call.Reply["unrelated"] = 1));
        rig.Net.RunFor(2f);
        Assert.Contains(ActionManager.Instance.list, a => a is AttendanceEventAction);

        // Runs two seconds past the reply timeout, after which the queue must be empty and no
        // board open.
        rig.Net.RunFor(FlowSteps.REPLY_TIMEOUT + 2f);

        Assert.Empty(ActionManager.Instance.list);
        Assert.Null(PopupContainer.FindPopup<AttendancePopup>());
    }
}
