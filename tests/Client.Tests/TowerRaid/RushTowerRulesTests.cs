/*
 * Calls static members of the rush tower's classes directly and compares the answers with worked
 * values. The bar, controller, background and charge tests build no TowerRig. The clear-reply test
 * does, because ApplyClearReply works on the data service and on static tower state: the rig loads
 * the tables and puts the tower on floor ZeRovo_1, and Reply supplies the server's answers.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.TowerRaid;

namespace Keldane.Client.Tests.TowerRaid;

/// <summary>The rush tower's pure rules: bar positions, the controller choice, the attribute rates and the charge refusals.</summary>
public sealed class RushTowerRulesTests
{
    /// <summary>
    /// The bar runs from 60 when empty to 674 when full, a span of 614. The share is cut down to a
    /// whole percent first: 995 of 1000 counts as 99, so x is 60 + 0.99 * 614 = 667.86. A negative
    /// value is held at the empty end.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 674f)]
    [InlineData(995, 1000, 667.86f)] // 99 whole percent
    [InlineData(5, 1000, 60f)]       // 0.5 % shows empty
    [InlineData(0, 1000, 60f)]
    [InlineData(-50, 1000, 60f)]
    [InlineData(10, 0, 60f)]         // an empty maximum draws the empty bar instead of dividing by zero
    public void HpBarsMoveInWholePercent(long value, long max, float x) =>
        Assert.Equal(x, RushTowerSceneUI.BarPosition(value, max, RushTowerSceneUI.HP_BAR_EMPTY, RushTowerSceneUI.HP_BAR_SPAN), 3);

    /// <summary>
    /// The span is negative here: empty is -40 and full is -420, so the bar moves 380 to the left
    /// as the shield fills.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, -420f)]
    [InlineData(0, 1000, -40f)]
    [InlineData(7, 0, -40f)]
    public void TheShieldBarRunsTheOtherWay(long value, long max, float x) =>
        Assert.Equal(x, RushTowerSceneUI.BarPosition(value, max, RushTowerSceneUI.SHIELD_BAR_EMPTY, RushTowerSceneUI.SHIELD_BAR_SPAN), 3);

    [Fact]
    public void ARandomControllerEntryIsLeftOutInTheTower()
    {
        Assert.Equal("Monster2", RushTowerEnemyInfo.Controller(["Random", "Monster2"]));
        Assert.Equal(Keldane.Battle.EnemyInfo.FALLBACK_CONTROLLER, RushTowerEnemyInfo.Controller(["Random"]));
        Assert.Equal(Keldane.Battle.EnemyInfo.FALLBACK_CONTROLLER, RushTowerEnemyInfo.Controller(null));
    }

    [Theory]
    [InlineData(3.0f, -21.5f)]
    [InlineData(2.9f, -18.5f)]
    [InlineData(null, -18.5f)]
    public void TheBackgroundSlideEndsLowerOnWideBackgrounds(float? scale, float y) => Assert.Equal(y, RushTowerSceneUI.BackgroundEndY(scale));

    [Theory]
    [InlineData(5, 0, 1000, "text_rush_tower_desc_7")] // at the limit the toast names the limit even with charges left
    [InlineData(1, 3, 1000, "text_rush_tower_desc_8")]
    [InlineData(1, 0, 50, "noti_need_more_goods")]
    [InlineData(1, 0, 100, null)]
    public void TicketChargesAreRefusedInOrder(int held, int charges, int dia, string? text)
    {
        // The last three arguments are the ticket limit 5, the charge limit 3 and the price 100.
        // Holding exactly 100 is enough, as the last case shows.
        var refusal = RushTowerPopup.ChargeRefusal(held, charges, dia, 5, 3, 100);
        // The refusal may have numbers filled into its placeholders, so the comparison stops at
        // the first brace of the raw text.
        if (text == null) Assert.Null(refusal);
        else Assert.StartsWith(NetDataUtil.ToText(text).Split('{')[0], refusal!);
    }

    [Fact]
    public void AClearReplyMovesTheTowerToTheNextFloorAndTellsTheTopClear()
    {
        using var rig = new TowerRig();
        var store = NetDataService.Instance!;
        store.SetData(typeof(PlayerRushTowerData), new Newtonsoft.Json.Linq.JObject { ["id"] = "t", ["char_name"] = "ZeRovo_", ["stage_num"] = 1 });
        // The top floor is read from the loaded table, so the test still holds when floors are
        // added.
        int top = store.GetDataEnumerable<RushTowerData>()!.Where(r => r.controller_name == "ZeRovo_").Max(r => r.priority);

        RushTowerManager.ApplyClearReply(Reply(2, 1), out bool topCleared);
        Assert.False(topCleared);
        Assert.Equal("ZeRovo_2", RushTowerManager.rushTowerId);
        // The row is looked up by its char_name, not by the id "t" it was stored with.
        Assert.Equal(2, store.GetData<PlayerRushTowerData>("ZeRovo_")!.stage_num);
        Assert.Equal(1, NetDataUtil.PlayerInfo!.tower_ticket);

        RushTowerManager.ApplyClearReply(Reply(top + 1, 0), out topCleared);
        Assert.True(topCleared);
        Assert.Equal("ZeRovo_2", RushTowerManager.rushTowerId); // no row above the top: the id stays
        // topCleared is still true from the call before, so this also proves that a null reply
        // sets it back to false.
        RushTowerManager.ApplyClearReply(null, out topCleared);
        Assert.False(topCleared);
    }

    /// <summary>
    /// The stage is the floor to fight next, not the one just cleared: clearing floor 1 answers 2,
    /// and clearing the top answers top + 1.
    /// </summary>
    static Newtonsoft.Json.Linq.JObject Reply(int stage, int tickets) => new()
    {
        ["player_tower"] = new Newtonsoft.Json.Linq.JArray(new Newtonsoft.Json.Linq.JObject { ["char_name"] = "ZeRovo_", ["stage_num"] = stage }),
        ["rewards"] = new Newtonsoft.Json.Linq.JArray(),
        ["player_account_info"] = new Newtonsoft.Json.Linq.JObject { ["tower_ticket"] = tickets },
    };
}
