/*
 * Checks two result windows that read deal-rank state. The first test starts a local server whose
 * suppress info handler it replaces, refreshes the open popup, lets the network settle and looks
 * for the weekly window. The second needs no server: it builds by hand the scene, meters and
 * manager behind the raid result and then fills the form without a reply. That manager is a
 * static, so the test clears it again when it ends.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Objects;
using Keldane.Net;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The suppress refresh's weekly result against the local server, and the raid result's form for an unrecorded run.</summary>
public sealed class WeeklyResultAndFaultFormTests
{
    [Theory]
    [InlineData("""{"rank": 3, "per": 1.5, "rewards": []}""", true)]      // a settled week without a reward still shows its result
    [InlineData("""{"rank": 3, "per": 1.5, "rewards": [{"reward_type": "currency", "reward_value": "dia", "reward_amount": "30", "item_key": ""}]}""", true)]
    [InlineData("""{"rank": 3, "per": 1.5}""", false)]
    [InlineData(null, false)]
    public async Task A_suppress_refresh_opens_the_weekly_result_whenever_its_reward_list_is_an_array(string? week, bool opens)
    {
        // A null week replies with an empty object, so that row covers a missing week_reward_info,
        // while the row above it has the object but no rewards list.
        await using var rig = await GameRig.StartAsync(handlers: h => h.Register(NetAction.GET_PLAYER_SUPPRESS_INFO, call =>
            call.Reply[NetAction.GET_PLAYER_SUPPRESS_INFO] = week == null ? new JObject() : new JObject { ["week_reward_info"] = JObject.Parse(week) }));
        rig.CloseStartupBoard();
        rig.Send(NetAction.GET_SUPPRESS_SETTING, null);
        // The template registry is static and may already hold the popup, so it is asked before
        // registering.
        if (!Keldane.Engine.SceneManagement.Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(SuppressPopup)))
            SuppressTemplates.Register();
        Keldane.Engine.Platform.Prefs.SetInt(SuppressPopup.TUTORIAL_PREF, 1);
        var popup = SuppressPopup.Open(SuppressRig.State());
        rig.Net.Frame();

        popup.OnRefresh();
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();

        var result = PopupContainer.FindPopup<SuppressWeeklyMyRankPopup>();
        Assert.Equal(opens, result != null);
        // The notice is expected in all four rows: it does not depend on whether a weekly result
        // opens.
        Assert.Equal(NetDataUtil.ToText("text_suppress_refresh_noti"), SimpleNoti.instance?.text);
    }

    [Fact]
    public void The_raid_results_fault_form_shows_the_deal_runs_full_total_and_no_rank()
    {
        using var rig = new PopupRig();
        TowerRaidTemplates.Register();
        var scene = new SceneObject("DealRankScene").AddComponent<DealRankSceneUI>();
        // The two meters add up to 60,000,000 + 20,000,000 = 80,000,000, the total handed to the
        // format below.
        foreach (var dealt in new[] { 60_000_000L, 20_000_000L })
        {
            var meter = new SceneObject("Meter").AddComponent<CharDealMeterUIInfo>();
            meter.SetTotalDealValue(dealt);
            scene.charDealMeterUIInfoSet.Add(meter);
        }
        DealRankManager.instance = new SceneObject("DealRank").AddComponent<DealRankManager>();
        DealRankManager.instance.dealRankSceneUI = scene;
        try
        {
            var popup = PopupContainer.CreatePopup<BossRaidClearPopup>(true);

            popup.InitByFault();

            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "bossraid_clear_popup_desc_0", new BigInteger(80_000_000).ToShortString()), popup.totalDealText!.Content);
            Assert.Equal(("bossraid_clear_popup_desc_1", "bossraid_clear_popup_desc_2"), (popup.playerRankText!.Content, popup.bestTotalDealText!.Content));
        }
        finally
        {
            // Cleared in the finally block so that a failed assertion does not leave this manager
            // behind for later tests.
            DealRankManager.instance = null;
        }
    }
}
