/*
 * Seeds stage pet kills in the local server's store, has the client exchange them for boxes, and
 * claims the resulting mail through the mailbox popup in a real window. The client's wallet and
 * the server's dia are read shortly before and after that claim, and the reward panel's list says
 * how much they should have grown. What the checks need is copied into locals while the window is
 * open, since they run only after it is disposed and HostStatics is reset.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Hosting;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The stage pet's present box in the real window: mailed by the server, received from the mailbox and paid on both sides.</summary>
[Collection(TitleCollection.NAME)]
public sealed class PresentBoxWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Wallet and the per-box amounts in the test use this same order, so one index picks the same
    /// currency in all three.
    /// </summary>
    private static readonly string[] Currencies = ["gold", "dia", "equip_coin"];

    private static BigInteger[] Wallet(PlayerInfoData account) => [account.gold, account.dia, account.equip_coin];

    /// <summary>
    /// An account without a dia field counts as 0, but the account itself must exist.
    /// </summary>
    private static BigInteger ServerDia(TitleRig rig, string pid) =>
        BigInteger.Parse(rig.Server.Game.Store.GetAccount(pid)!["dia"]?.ToString() ?? "0", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_present_box_received_from_the_mailbox_pays_what_it_held_on_both_sides()
    {
        await using var rig = await TitleRig.StartAsync();
        List<string> shots;
        BigInteger[] before, after;
        BigInteger serverDiaBefore, serverDiaAfter;
        List<S.DropStruct> shown;
        string mailType, mailValue, panelTitle;
        int mailsLeft;
        using (var window = new TitleWindow(rig, "presentbox", Bound))
        {
            shots = window.Shots;
            void Until(Func<bool> condition, string what) => window.Until(condition, what);

            window.EnterGame(skipTutorial: true);
            // Two boxes' worth of stage pet kills on the server; the claim mails them.
            var pid = NetDataUtil.PlayerInfo!.pid;
            PlayerCountingStore.Add(rig.Server.Game.Store, pid, 0, 2 * PresentBoxHandler.KILLS_PER_BOX);
            var claim = NetConnection.NewRequest(NetAction.EXCHANGE_RANDOMBOX);
            claim.Call(true);
            Until(() => claim.IsSettled, "the box claim");

            var screen = GameSceneUI.Instance!;
            screen.OnMailClick();
            Until(() => PopupContainer.FindPopup<MailBoxPopup>() is { playerMailDataList.Count: > 0 }, "the mailbox");
            var mailbox = PopupContainer.FindPopup<MailBoxPopup>()!;
            // Single makes it part of the test that both boxes arrive as one mail: a second mail
            // would throw here.
            var mail = mailbox.playerMailDataList.Single();
            (mailType, mailValue) = (mail.item_type, mail.item_value);
            window.Shot("mailbox", 40);

            before = Wallet(NetDataUtil.PlayerInfo!);
            serverDiaBefore = ServerDia(rig, pid);
            mailbox.mailScrollGroup.rows[0].OnGetRewardBtnClick();
            // The panel alone is not enough: the receive must also have ended before the wallets
            // are read as the after values.
            Until(() => !mailbox.isReceiving && PopupContainer.FindPopup<SideRewardPopup>() != null, "the box's rewards");
            var panel = PopupContainer.FindPopup<SideRewardPopup>()!;
            panelTitle = panel.titleText!.Content;
            shown = panel.rewardList ?? [];
            window.Shot("paid", 40);
            after = Wallet(NetDataUtil.PlayerInfo!);
            mailsLeft = mailbox.playerMailDataList.Count;
            serverDiaAfter = ServerDia(rig, pid);
        }

        // Comes before the assertions below, so if one of them fails the statics have still been
        // reset.
        HostStatics.Reset();
        Assert.Equal(("randombox", "random_stage_pet_box_1"), (mailType, mailValue));
        Assert.Equal(0, mailsLeft);
        Assert.False(string.IsNullOrEmpty(panelTitle));
        // Each box holds one currency of its table: the panel lists the two boxes' rewards, and the wallet grew by them
        // (the battle adds gold and coins meanwhile, never dia), the dia alike on the client and the server.
        BigInteger[] one = [50000, 100, 5000];
        Assert.All(shown, d => Assert.Equal(E.ItemType.currency, d.reward_type));
        BigInteger Shown(int i) => shown.Where(d => d.reward_value == Currencies[i]).Aggregate(BigInteger.Zero, (sum, d) => sum + d.reward_amount);
        // Dividing each currency's total by its per-box amount counts the boxes: one gold and one
        // dia box give 50000/50000 + 100/100 + 0 = 2, and two dia boxes give 200/100 = 2.
        Assert.Equal(2, Enumerable.Range(0, 3).Sum(i => (int)(Shown(i) / one[i])));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(after[i] - before[i] >= Shown(i), Currencies[i]));
        Assert.Equal(Shown(1), after[1] - before[1]);
        Assert.Equal(Shown(1), serverDiaAfter - serverDiaBefore);
        Assert.All(shots, shot => Assert.True(Screenshot.DistinctColours(shot) >= 8, shot + " looks blank"));
    }
}
