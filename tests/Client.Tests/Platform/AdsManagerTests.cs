/*
 * Puts two scripted providers behind AdsManager and moves time by hand, so loads, shows and
 * rewards happen at known moments. Watch asks for an ad whose reward adds one to granted, and each
 * test compares that count, the providers' own counters and the toast. Outcomes queued on a
 * provider decide how its next load or show ends.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Platform;

/// <summary>The rewarded ads: the decision order over two scripted providers, the loaders' pacing, the one-second reward and the failures.</summary>
public sealed class AdsManagerTests : IDisposable
{
    private readonly PopupRig rig = new();
    private readonly ScriptedAdProvider first = new();
    private readonly ScriptedAdProvider second = new();
    private int granted;

    public AdsManagerTests()
    {
        // The factory must be set before Init, which is when the manager comes to life with these
        // providers. The player row and playerId share the id "p" because a test reads the player
        // through NetDataUtil.PlayerInfo.
        AdsManager.providerFactory = () => (first, second);
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p" });
        Keldane.Net.NetConnection.playerId = "p";
        AdsManager.Init();
        rig.Frame();
    }

    public void Dispose() => rig.Dispose();

    private AdsManager Ads => AdsManager.instance!;

    private void Watch() => AdsManager.WatchAd(() => granted++);

    private static string Toast => SimpleNoti.instance?.text ?? "";

    [Fact]
    public void With_ads_removed_the_reward_runs_inside_the_call_with_no_show()
    {
        NetDataUtil.PlayerInfo!.ad_remove = true;
        Watch();
        Assert.Equal((1, 0, 0), (granted, first.showCount, second.showCount));
    }

    [Fact]
    public void Before_any_load_the_player_is_told_no_ad_is_ready_and_that_reward_never_runs()
    {
        Watch();
        Assert.Equal(NetDataUtil.ToText("noti_not_ready_ad"), Toast);
        // By now an ad has loaded, which shows that the refused request was dropped and not kept
        // for later.
        rig.Step(3f);
        Assert.Equal(0, granted);
        Assert.True(first.IsLoaded);
    }

    [Fact]
    public void The_first_load_starts_on_the_loaders_second_pass_and_a_completed_ad_grants_about_a_second_later()
    {
        Assert.Equal(0, first.loadCount);
        rig.Step(1.1f);
        Assert.Equal((1, 1), (first.loadCount, second.loadCount));
        Watch();
        Assert.Equal(1, first.showCount);
        Assert.True(Ads.isNeedSecondAdsLoad);
        // The reward is still missing at 0.9 s and present at 1.1 s; the further 3 s show that it
        // is paid once.
        rig.Step(0.9f);
        Assert.Equal(0, granted);
        rig.Step(0.2f);
        Assert.Equal(1, granted);
        rig.Step(3f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_first_ad_that_fails_to_show_asks_for_a_reload_so_the_next_watch_uses_a_fresh_ad()
    {
        rig.Step(1.1f);
        // Only one failure is queued, so the second watch can complete with the reloaded ad.
        first.shows.Enqueue(ScriptedAdProvider.ShowOutcome.Fail);
        Watch();
        Assert.True(Ads.isNeedFirstAdsLoad);
        Assert.Equal(0, granted);
        rig.Step(8.5f);
        Assert.Equal(2, first.loadCount);
        Watch();
        rig.Step(1.2f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void The_second_provider_is_used_when_the_first_has_nothing_and_a_skip_grants_nothing()
    {
        // The failed load leaves only the second provider with an ad to show.
        first.loads.Enqueue(false);
        rig.Step(1.1f);
        second.shows.Enqueue(ScriptedAdProvider.ShowOutcome.Skip);
        Watch();
        Assert.Equal((0, 1), (first.showCount, second.showCount));
        Assert.Equal(NetDataUtil.ToText("text_ads_skip_noti"), Toast);
        rig.Step(2f);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void A_second_ad_completed_on_another_placement_counts_as_skipped()
    {
        first.loads.Enqueue(false);
        second.reportedPlacement = "other";
        rig.Step(1.1f);
        Watch();
        rig.Step(2f);
        Assert.Equal(0, granted);
        Assert.Equal(NetDataUtil.ToText("text_ads_skip_noti"), Toast);
    }

    [Theory]
    [InlineData(4, 4, true)]
    [InlineData(4, 3, false)]
    public void Both_providers_failing_four_loads_each_fall_back_to_a_reported_grant(int firstTries, int secondTries, bool fallback)
    {
        // The counts are set directly to skip the wait for real failures. At 4 and 4 the reward is
        // held in rewardAction; at 4 and 3 the player only gets the not-ready toast.
        Ads.firstAdsLoadTryCount = firstTries;
        Ads.secondAdsLoadTryCount = secondTries;
        first.loads.Enqueue(false);
        second.loads.Enqueue(false);
        Watch();
        if (fallback)
            Assert.NotNull(Ads.rewardAction);
        else
        {
            Assert.Null(Ads.rewardAction);
            Assert.Equal(NetDataUtil.ToText("noti_not_ready_ad"), Toast);
        }
        // Even in the fallback the reward has not run when the call returns.
        Assert.Equal(0, granted);
    }
}
