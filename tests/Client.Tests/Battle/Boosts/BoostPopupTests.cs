/*
 * Covers the boost popup from its rows' buttons to the booking of a purchase reply. Two tests open
 * the popup over a BoostRig and compare which buttons show for unused, used, running and unlimited
 * boosts. Two more run it against the local server through SyncRig, where a click leads to a sync,
 * a purchase and a reply before the buttons come back. The last one hands a reply straight to
 * PopupBuffInfo.OnPurchased. What a row offers depends on the boost's server seconds and on its
 * use counter in AchievementManager, which the purchase itself raises.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Client.Tests.Net.Sync;
using Keldane.LocalServer.Game.Handlers;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Battle.Boosts;

/// <summary>The boost popup's rows: which buttons show, the purchase guard, and what a purchase reply books.</summary>
public sealed class BoostPopupTests
{
    /// <summary>
    /// Call this after the player data and counters are in place, since the rows are checked
    /// against them right after Init. The parent object is created before the popup and no
    /// reference to it is kept, so it has to be found by its name.
    /// </summary>
    private static IngameBuffPopup Open(BoostRig rig)
    {
        BoostTemplates.Register();
        new SceneObject(PopupContainer.POPUP_PARENT_NAME);
        var popup = (IngameBuffPopup)PopupContainer.CreatePopup(PopupType.IngameBuffPopup);
        popup.Init(-1);
        rig.Host.StepFrames(1);
        return popup;
    }

    /// <summary>
    /// The buttons array is indexed by the numeric value of BType, so the order of the array and of
    /// the enum must stay in step.
    /// </summary>
    private static bool Shown(PopupBuffInfo row, PopupBuffInfo.BType type) => row.buttons[(int)type].ActiveSelf;

    /// <summary>
    /// A button can be visible and still refuse clicks, so this is checked apart from Shown.
    /// </summary>
    private static bool Clickable(PopupBuffInfo row, PopupBuffInfo.BType type) => row.buttons[(int)type].GetComponent<Button>()!.IsInteractable();

    [Fact]
    public void A_boost_never_used_offers_only_the_free_use_a_used_one_the_three_paid_ways_and_a_running_one_its_time()
    {
        using var rig = new BoostRig(false, (IngameBuffManager.BUFF_ATTACK, 3 * 3600 + 20 * 60));
        // One tracked use under the boost's own id is enough to take away the free button. The
        // fever boost gets no such count and stays on the free offer.
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.USE_BUFF, IngameBuffManager.BUFF_DROP_GOLD, 1);
        var popup = Open(rig);
        var (attack, gold, fever) = (popup.buffList[0], popup.buffList[1], popup.buffList[2]);

        Assert.False(attack.buttonGroupParentObj!.ActiveSelf);
        Assert.Equal("3h 20m left", attack.remainTimeText!.Content);
        Assert.Equal((false, true, true, true), (Shown(gold, PopupBuffInfo.BType.FREE), Shown(gold, PopupBuffInfo.BType.AD), Shown(gold, PopupBuffInfo.BType.B_60), Shown(gold, PopupBuffInfo.BType.B_300)));
        Assert.Equal((true, false, false, false), (Shown(fever, PopupBuffInfo.BType.FREE), Shown(fever, PopupBuffInfo.BType.AD), Shown(fever, PopupBuffInfo.BType.B_60), Shown(fever, PopupBuffInfo.BType.B_300)));
        Assert.Equal(("30m ", "50", "200"), (gold.diaTimeText!.Content, gold.diaAmountText!.Content, gold.bigDiaAmountText!.Content));
        // Without a process clock there is nothing to subscribe to, so a missing Timer instance
        // also passes.
        Assert.All(popup.buffList, row => Assert.True(row.IsSubscribed || Keldane.Core.Timer.instance == null));
    }

    [Fact]
    public void On_an_unlimited_account_the_rows_show_the_unlimited_text_and_never_subscribe_to_the_clock()
    {
        using var rig = new BoostRig(true);
        // The clock must exist before the popup opens. Otherwise the rows could not subscribe
        // anyway and the check on IsSubscribed would prove nothing.
        Keldane.Core.Timer.Init();
        var popup = Open(rig);
        Assert.All(popup.buffList, row =>
        {
            Assert.False(row.buttonGroupParentObj!.ActiveSelf);
            Assert.Equal(NetDataUtil.ToText("text_infinite_desc"), row.remainTimeText!.Content);
            Assert.False(row.IsSubscribed);
        });
    }

    [Fact]
    public async Task The_free_use_over_the_local_server_syncs_first_keeps_every_button_disabled_in_flight_and_starts_the_boost()
    {
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        // SyncRig takes the place of BoostRig here, so the tables, the counters and the bar that
        // BoostRig would set up are prepared by hand.
        BoostRig.LoadTables();
        AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
        var bar = BoostTemplates.BuildBar(new SceneObject("Canvas"), System.Numerics.Vector2.Zero);
        BoostTemplates.Register();
        new SceneObject(PopupContainer.POPUP_PARENT_NAME);
        var popup = (IngameBuffPopup)PopupContainer.CreatePopup(PopupType.IngameBuffPopup);
        popup.Init(-1);
        rig.Net.Frame();
        var speed = popup.buffList[3];
        Assert.True(Shown(speed, PopupBuffInfo.BType.FREE));

        // Three clicks on two rows must lead to one purchase. The first sets isBuying, which
        // belongs to the popup and so blocks the other rows as well.
        speed.OnFreeDiaButtonClick();
        speed.OnFreeDiaButtonClick();
        popup.buffList[0].OnFreeDiaButtonClick();
        rig.Net.Frame();
        Assert.True(popup.isBuying);
        Assert.All(popup.buffList, row => Assert.False(Clickable(row, PopupBuffInfo.BType.FREE)));

        // isBuying is cleared when the purchase is over, and Settle lets the remaining work finish
        // before the batches are read.
        rig.Net.RunUntil(() => !popup.isBuying);
        rig.Settle();
        var apis = rig.Net.Batches.SelectMany(b => b.Apis).ToList();
        // The exact list proves two things: the sync goes out ahead of the purchase, and the
        // repeated clicks sent nothing of their own.
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.BUY_MAIN_QUEST_BUFF], apis);
        Assert.Equal(BoostHandlers.FREE_SECONDS, BoostRig.ServerSec(IngameBuffManager.BUFF_SPEED));
        Assert.Equal(0, bar.spendBuffTimeDic[IngameBuffManager.BUFF_SPEED]);
        Assert.Equal(500, NetDataUtil.PlayerInfo!.dia);
        Assert.False(speed.buttonGroupParentObj!.ActiveSelf);
        Assert.Equal("1h 0m left", speed.remainTimeText!.Content);
        // The reply books the time but does not switch the effect on. One tick does, and a true
        // tick adds no spent second.
        bar.OnTimerCallback(true);
        Assert.True(bar.IsBuffActive(IngameBuffManager.BUFF_SPEED, out _));
        Assert.True(Clickable(popup.buffList[0], PopupBuffInfo.BType.FREE));
    }

    [Fact]
    public async Task Each_rows_free_button_starts_its_own_boost_and_a_second_use_is_refused_with_a_restart_code()
    {
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        BoostRig.LoadTables();
        AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
        BoostTemplates.BuildBar(new SceneObject("Canvas"), System.Numerics.Vector2.Zero);
        BoostTemplates.Register();
        new SceneObject(PopupContainer.POPUP_PARENT_NAME);
        var popup = (IngameBuffPopup)PopupContainer.CreatePopup(PopupType.IngameBuffPopup);
        popup.Init(-1);
        rig.Net.Frame();
        var gold = popup.buffList.Single(r => r.buffData!.id == IngameBuffManager.BUFF_DROP_GOLD);
        // The chosen row must not be the first one, or a handler wrongly bound to the first row
        // would go unnoticed.
        Assert.NotSame(popup.buffList[0], gold);

        // The click goes through the button's own event, so the wiring of the row is tested along
        // with its handler.
        gold.buttons[(int)PopupBuffInfo.BType.FREE].GetComponent<Button>()!.OnClick.Invoke();
        rig.Net.RunUntil(() => !popup.isBuying);
        rig.Settle();

        // Reads the server's own row for the boost, not the client's copy. A missing row or a
        // missing value counts as zero seconds.
        int Stored(string id) => (int?)rig.Net.Server.Game.Store.GetRow(NetConnection.playerId, BoostHandlers.TABLE, id)?["sec"] ?? 0;
        Assert.Equal(BoostHandlers.FREE_SECONDS, Stored(IngameBuffManager.BUFF_DROP_GOLD));
        Assert.Equal(0, Stored(popup.buffList[0].buffData!.id));
        Assert.Equal(BoostHandlers.FREE_SECONDS, BoostRig.ServerSec(IngameBuffManager.BUFF_DROP_GOLD));
        Assert.False(gold.buttonGroupParentObj!.ActiveSelf);

        // The server still counts the boost: a second free use is refused with a code that has no notice of its own.
        var again = NetConnection.NewRequest(NetAction.BUY_MAIN_QUEST_BUFF).AddParam(NetWire.PRMS, new JObject { ["buff_status"] = IngameBuffManager.BUFF_DROP_GOLD });
        // The request is sent directly because the row now hides its buttons and offers no way to
        // ask for the free use again.
        again.Call(false);
        rig.Net.RunUntil(() => rig.Net.Errors.Count > 0);
        Assert.Equal([BoostHandlers.REMAIN_TIME], rig.Net.Errors);
        Assert.False(TitleManager.IsToastCode(BoostHandlers.REMAIN_TIME));
    }

    [Theory]
    [InlineData(NetAction.BUY_PLAYER_BUFF, 0)]
    [InlineData(NetAction.BUY_MAIN_QUEST_BUFF, 1)]
    public void A_purchase_reply_books_the_time_the_dia_and_the_use_counters(string api, int perBoostCount)
    {
        using var rig = new BoostRig();
        var id = IngameBuffManager.BUFF_SPEED;
        // The reply nests its data under the name of the API, so the same name has to be used as
        // the key and passed as the argument.
        PopupBuffInfo.OnPurchased(new Response(new JObject
        {
            [NetWire.CLIENT_KEY] = "k", [NetWire.API] = api, [NetWire.RESULT] = "true",
            [api] = new JObject { ["player_account_info"] = new JObject { ["buff"] = new JArray(new JObject { ["id"] = id, ["sec"] = 1800 }), ["dia"] = 450 } },
        }), api, id);

        Assert.Equal(1800, BoostRig.ServerSec(id));
        Assert.Equal(0, rig.Manager.spendBuffTimeDic[id]);
        Assert.Equal(450, NetDataUtil.PlayerInfo!.dia);
        Assert.Equal(1, (int)AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.USE_BUFF, PopupBuffInfo.USE_BUFF_COUNT));
        // Both kinds of purchase raise the shared counter, but just the free one raises the
        // counter under the boost's id. That second counter is what later removes the free button.
        Assert.Equal(perBoostCount, (int)AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.USE_BUFF, id));
    }

    private static bool StepUntil(BoostRig rig, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++)
            rig.Host.StepFrames(1);
        return condition();
    }
}
