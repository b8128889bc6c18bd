/*
 * Runs search replies through SearchGameTabView.ApplyRewards and checks both the payment and how
 * it is announced. The constructor stores a player with 100 diamonds and the texts the toast is
 * built from. Each test applies a reply, lets the popup rig run a frame, then reads the player,
 * the toast and the open popup.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Net;
using Keldane.Shop;
using Keldane.SideModes.Search;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The rewards of a search reply: a break of one currency is one toast with the summed amount; mixed ones and the skill's open the reward panel.</summary>
public sealed class SearchRewardTests : IDisposable
{
    private readonly PopupRig rig = new();

    public SearchRewardTests()
    {
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 100, ["gold_water"] = 0 });
        // The toast fills this pattern with the currency's name and the sum, giving "Diamonds +15"
        // for drops of 10 and 5.
        store.SetData(typeof(TextData), new JObject { ["id"] = "text_search_desc_2", ["en"] = "{0} +{1}" });
        store.SetData(typeof(TextData), new JObject { ["id"] = "text_dia", ["en"] = "Diamonds" });
    }

    public void Dispose() => rig.Dispose();

    private static JObject Reply(params (string value, int amount)[] drops) => new()
    {
        ["rewards"] = new JArray(drops.Select(d => new JObject { ["reward_type"] = "currency", ["reward_value"] = d.value, ["reward_amount"] = d.amount })),
    };

    /// <summary>
    /// From 100 diamonds, drops of 10 and 5 make 115. The mixed reply makes 110 and 5 gold water.
    /// The last row pays the same as the first, but the skill flag sends it to the panel.
    /// </summary>
    [Theory]
    [InlineData(false, false, 115, 0, true)]
    [InlineData(false, true, 110, 5, false)]
    [InlineData(true, false, 115, 0, false)]
    public void ARewardIsPaidThenToastedOrShownInThePanel(bool isSkill, bool mixed, int dia, int goldWater, bool toast)
    {
        var reply = mixed ? Reply(("dia", 10), ("gold_water", 5)) : Reply(("dia", 10), ("dia", 5));
        SearchGameTabView.ApplyRewards(reply, isSkill);
        rig.Frame();
        var player = NetDataUtil.PlayerInfo!;
        Assert.Equal((dia, goldWater), ((int)player.dia, player.gold_water));
        // An empty toast text counts as no toast, so both a missing toast and a blank one compare
        // equal to null.
        Assert.Equal(toast ? "Diamonds +15" : null, SimpleNoti.instance?.text is { Length: > 0 } text ? text : null);
        var panel = PopupContainer.FindPopup<SideRewardPopup>();
        Assert.Equal(!toast, panel != null);
        if (panel != null)
            Assert.Single(panel.buttons);
    }

    [Fact]
    public void AReplyWithoutRewardsShowsNothing()
    {
        SearchGameTabView.ApplyRewards(new JObject { ["rewards"] = new JArray() }, true);
        // Here the reply has no "rewards" key at all, which must be as harmless as the empty list
        // above.
        SearchGameTabView.ApplyRewards([], false);
        rig.Frame();
        Assert.Null(PopupContainer.FindPopup<SideRewardPopup>());
        Assert.Equal(100, (int)NetDataUtil.PlayerInfo!.dia);
    }
}
