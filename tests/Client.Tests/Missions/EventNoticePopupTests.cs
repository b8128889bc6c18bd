/*
 * Checks that OK on the event notice leads to the pass window's daily tab only when the event
 * window did not open the notice, and that the notice closes and finishes its action either way.
 * Registering ShopPassPopup with FlowRig first lets the test read back the arguments it was opened
 * with.
 */
using Keldane.App;
using Keldane.Client.Tests.MainScreen;
using Keldane.Core;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;

namespace Keldane.Client.Tests.Missions;

/// <summary>The event notice window against the local server: its OK leads to the pass window's event tab, then it closes.</summary>
public sealed class EventNoticePopupTests
{
    private sealed class Probe : IAction
    {
        public int finished;
        public Action<IAction>? onFinish { get; set; }
        public bool IsPlay() => true;
        public void OnExcute() { }
        public void OnFinish() => finished++;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task Ok_opens_the_pass_window_unless_the_event_window_opened_it_and_then_closes(bool openedByEventWindow, bool passOpens)
    {
        await using var rig = await FlowRig.StartAsync();
        rig.LoadGameData();
        FlowRig.Register("ShopPassPopup");
        var action = new Probe();
        var popup = EventNoticePopup.Open("event_1", openedByEventWindow, 0f)!;
        popup.SetAction(action);
        Assert.Contains(popup, PopupContainer.basePopupList);

        popup.OnOkClick();
        // Close comes right after OK, so the count of 1 below also proves that the two together
        // finish the action only once.
        popup.Close();
        rig.Sync.Settle();

        Assert.DoesNotContain(popup, PopupContainer.basePopupList);
        Assert.Equal(1, action.finished);
        // The pattern is false both when no pass window was opened and when its first argument is
        // not DAILY.
        Assert.Equal(passOpens, FlowRig.Opened("ShopPassPopup") is { } pass && pass.args[0] is PassType.DAILY);
        Assert.Equal(passOpens, rig.Apis().Contains(NetAction.GET_PLAYERPASSINFO));
    }
}
