/*
 * Follows the reward drone from the gold it offers, through its flight and announcement, to a
 * claim settled by the local server. The calculation and flight tests need just a headless host
 * with rows put into the data store by hand. The claim tests start a full rig, let a sync bring
 * the drone, tap it to open the reward panel and press one of the panel's buttons. They compare
 * the account's gold before and after, so nothing else may earn gold in between.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The reward drone: its gold, its flight, its announcement, and the claim against the local server.</summary>
public sealed class DroneTests
{
    /// <summary>
    /// The value is stored as culture-independent text, whatever number format the machine uses.
    /// </summary>
    private static void Setting(string id, int value) =>
        NetDataService.Instance!.SetData(typeof(GlobalSettingData), new JObject { ["id"] = id, ["value"] = value.ToString(System.Globalization.CultureInfo.InvariantCulture) });

    /// <summary>
    /// Builds the exact toast expected for an amount, so a test can tell a gain message from other
    /// toasts.
    /// </summary>
    private static string GoldToast(BigInteger gold) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText(DroneUIInfo.GET_GOLD_TEXT), gold.ToShortString());

    /// <summary>
    /// Growth is a percentage added linearly for each wave after the first: 1000 at 2 percent on
    /// wave 11 gives 1000 + 1000 * 0.02 * 10 = 1200. Each multiplier is then applied to that base,
    /// so 1 and 3 pay 1200 and 3600. The ratio is a whole-number quotient, so 5 to 2 gives 2, and a
    /// multiplier of 0 without an ad gives 0 instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(1000, 0f, 5, 2, 5, 1000, 2000, 5000, 2)]
    [InlineData(1000, 2f, 11, 1, 3, 1200, 1200, 3600, 3)]
    [InlineData(1000, 0f, 1, 0, 3, 1000, 0, 3000, 0)]
    [InlineData(0, 2f, 4, 0, 0, 0, 0, 0, 0)]
    public void The_drone_pays_the_stage_gold_grown_by_the_wave_times_each_multiplier_and_a_zero_divisor_gives_ratio_0(
        long enemyGold, float growth, int wave, int noAd, int ad, long baseGold, long noAdGold, long adGold, long ratio)
    {
        using var host = new Keldane.Engine.Hosting.HeadlessHost();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        store.SetData(typeof(StageData), new JObject { ["id"] = "100003", ["enemy_gold"] = enemyGold, ["enemy_gold_growth"] = growth });
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p", ["playable_stage"] = "100003", ["playable_wave"] = wave, ["drone_count"] = 3 });
        // The id has to match the pid of the row above, because the player's row is looked up by
        // it.
        NetConnection.playerId = "p";
        Setting("drone_gold_no_ad_multiply", noAd);
        Setting("drone_gold_ad_multiply", ad);
        Setting("drone_daily_count", 10);

        var reward = DroneReward.Compute();
        Assert.Equal((new BigInteger(baseGold), new BigInteger(noAdGold), new BigInteger(adGold), new BigInteger(ratio)), (reward.baseGold, reward.noAdDroneGold, reward.adDroneGold, reward.ratio));
        // Three of the ten daily drones are used, which leaves 7.
        Assert.Equal((7, 10, ""), (reward.remain, reward.daily, reward.bonusLine));
        store.RefreshDataDic();
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_drone_is_announced_only_over_an_open_popup_with_notices_on(bool notices, bool popupOpen, bool toast)
    {
        using var host = new Keldane.Engine.Hosting.HeadlessHost();
        PopupTemplates.RegisterAll();
        Keldane.Engine.SceneManagement.Templates.Instantiate(PopupTemplates.SIMPLE_NOTI);
        var drones = GameSceneUI.BuildDrone(new SceneObject("Root"));
        DroneManager.isDroneSpawnNoti = notices;
        // A bare BasePopup is enough here, since what counts is that some popup is open.
        if (popupOpen)
            PopupContainer.Pop(new SceneObject("Open").AddComponent<BasePopup>(), true);
        drones.SpawnDrone();
        Assert.Equal(toast ? NetDataUtil.ToText(DroneManager.APPEAR_TEXT) : "", SimpleNoti.instance!.text);
        // The drone appears in all three cases; the notice setting and the open popup decide just
        // the toast.
        Assert.True(drones.droneUIInfo!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The scales cover normal speed, fast play and a full stop; at 0 a flight on scaled time would
    /// not move at all.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(0f)]
    public void An_untouched_drone_crosses_for_31_5_real_seconds_whatever_the_time_scale(float timeScale)
    {
        using var host = new Keldane.Engine.Hosting.HeadlessHost();
        var drone = GameSceneUI.BuildDrone(new SceneObject("Root")).droneUIInfo!;
        drone.Init();
        GameTime.TimeScale = timeScale;
        host.Step(2f);
        Assert.Equal(new Vector2(100f, -290f), drone.droneRectTr!.AnchoredPosition);
        // The steps add up to 31.4 seconds with the drone still visible and 31.6 with it hidden,
        // which brackets the 31.5 second flight. Once hidden, the drone is back at (500, 120).
        host.Step(29.4f);
        Assert.True(drone.SceneObject.ActiveSelf);
        host.Step(0.2f);
        Assert.False(drone.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(500f, 120f), drone.droneRectTr.AnchoredPosition);
        // The time scale is static, so it is put back to 1 for the tests that follow.
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public async Task A_granted_drone_is_claimed_once_with_the_buttons_off_in_flight_and_a_refused_claim_says_no_gold()
    {
        await using var rig = await FlowRig.StartAsync();
        rig.LoadGameData();
        var drones = GameSceneUI.BuildDrone(new SceneObject("Root"));
        var drone = drones.droneUIInfo!;
        var account = NetDataUtil.PlayerInfo!;
        var gold = account.gold;

        // The drone is granted by the server during a sync, so the sync has to settle before the
        // drone can be seen and tapped.
        rig.Sync.Sync.Sync(false, true, true, null);
        rig.Sync.Settle();
        Assert.True(drone.SceneObject.ActiveSelf);

        drone.OnGetRewardClick();
        rig.Net.Frame();
        Assert.False(drone.SceneObject.ActiveSelf);
        var panel = PopupContainer.FindPopup<SideRewardPopup>()!;
        // Computed before the claim and kept, so that both claims below are measured against the
        // same amounts.
        var reward = DroneReward.Compute();
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText("text_drone_remain_count_desc"), 10, 10), panel.descText!.Content);
        var (plain, withAd) = (panel.buttons[0], panel.buttons[1]);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText("text_get_reward_more"), reward.ratio), withAd.titleText!.Content);

        // Forgets the earlier requests, so the list checked below holds what the claim itself
        // sent.
        rig.Net.Batches.Clear();
        // Three taps arrive while one claim is in flight. The first sets isClaiming and dims both
        // buttons, and the other two send nothing and show no ad, as the single DRONE_REWARD and
        // the ad count of 0 confirm.
        plain.OnButtonClick();
        plain.OnButtonClick();
        withAd.OnButtonClick();
        Assert.True(drone.isClaiming);
        Assert.Equal((0.3f, 0.3f), (plain.ButtonAlpha, withAd.ButtonAlpha));
        Assert.Equal(0, Keldane.Platform.AdsManager.watchedCount);
        // The tap says nothing yet: the gain is told once the server has paid it.
        Assert.NotEqual(GoldToast(reward.noAdDroneGold), FlowRig.Toast);
        rig.Sync.Settle();
        Assert.Equal(GoldToast(reward.noAdDroneGold), FlowRig.Toast);
        // The claim is preceded by a sync of the play status, in that order.
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.DRONE_REWARD], rig.Apis());
        var paid = NetDataUtil.PlayerInfo!;
        Assert.Equal(gold + reward.noAdDroneGold, paid.gold);
        Assert.Equal(1, paid.drone_count);
        // The panel closes a moment after the payment, so time has to pass before it is gone.
        rig.Net.RunFor(1f);
        Assert.Null(PopupContainer.FindPopup<SideRewardPopup>());

        // The drone is tapped again without a new grant from the server. The panel still opens,
        // but the claim behind it has to be refused.
        drone.OnGetRewardClick();
        rig.Net.Frame();
        panel = PopupContainer.FindPopup<SideRewardPopup>()!;
        rig.Net.Batches.Clear();
        // Replaces the toast left by the first claim, so the check below does not read an old
        // message.
        SimpleNoti.Show("before");
        panel.buttons[1].OnButtonClick();
        rig.Sync.Settle();
        // The ad is watched before the server answers, so it counts even though the claim is
        // refused.
        Assert.Equal(1, Keldane.Platform.AdsManager.watchedCount);
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.DRONE_REWARD], rig.Apis());
        Assert.Contains(Keldane.LocalServer.Game.Handlers.DroneHandler.NO_DRONE, rig.Net.Errors);
        // A refused claim tells no gain.
        Assert.NotEqual(GoldToast(reward.adDroneGold), FlowRig.Toast);
        Assert.Equal(gold + reward.noAdDroneGold, NetDataUtil.PlayerInfo!.gold);
        // After a refusal the claim flag is cleared, the buttons regain full opacity and the panel
        // stays open, so the player can try again.
        Assert.False(drone.isClaiming);
        Assert.Equal(1f, panel.buttons[0].ButtonAlpha);
        Assert.NotNull(PopupContainer.FindPopup<SideRewardPopup>());
    }

    [Fact]
    public async Task A_tap_on_the_dimmed_backdrop_of_the_drones_panel_keeps_it_open_and_its_gold_still_claimable()
    {
        await using var rig = await GameRig.StartAsync();
        rig.CloseStartupBoard();
        // no kill earns gold meanwhile; the scene's curtain has lifted
        GameManager.isBattlePause = true;
        rig.Net.RunFor(2f);
        var drone = DroneManager.instance!.droneUIInfo!;
        // Waits for a sync already under way to finish, so that the one requested next is not
        // mixed up with it.
        rig.Net.RunUntil(() => !IngameNetManager.isSending, 10f);
        IngameNetManager.instance!.Sync(false, true, true, null);
        rig.Net.RunUntil(() => drone.SceneObject.ActiveSelf && !IngameNetManager.isSending, 10f);
        drone.OnGetRewardClick();
        rig.Net.RunFor(0.5f);
        var panel = PopupContainer.FindPopup<SideRewardPopup>()!;
        // Read after the panel has opened and before the tap, as the base for the final sum.
        var gold = rig.Account.gold;

        // a corner of the screen lies on the backdrop, outside the panel
        var input = rig.Net.Engine.Headless.HeadlessInput;
        input.PointerPosition = new Vector2(20f, rig.Net.Engine.Headless.ScreenHeight - 20f);
        // Held for one frame and then released, the pointer makes a complete tap at that corner.
        input.PointerHeld = true;
        rig.Net.Frame();
        input.PointerHeld = false;
        rig.Net.RunFor(0.5f);

        // The same panel instance has to survive the tap: a closed and reopened one would fail
        // this check.
        Assert.Same(panel, PopupContainer.FindPopup<SideRewardPopup>());
        Assert.False(panel.SceneObject.IsDestroyed);
        panel.buttons[0].OnButtonClick();
        rig.Net.RunFor(1f);
        rig.Net.RunUntilIdle();
        Assert.Equal(gold + DroneReward.Compute().noAdDroneGold, rig.Account.gold);
        Assert.Null(PopupContainer.FindPopup<SideRewardPopup>());
    }
}
