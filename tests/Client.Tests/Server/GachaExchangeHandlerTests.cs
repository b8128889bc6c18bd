/*
 * Tests the exchange that turns counted pet draws into marbles, using the rig, Send, Set and
 * Account from the other half of this partial class. Set places the draw count and step index on
 * the account, Exchange claims, and Marbles and Progress read the result. A claim subtracts the
 * step's price from the count and raises the index by one, and the index picks the next step.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The pet-draw marble exchange: each step's marble once its draws are counted, the draws it needs spent, the steps in turn.</summary>
public sealed partial class GachaHandlerTests
{
    private JObject Exchange() => Send(NetAction.GET_PET_GACHE_REWARD);

    /// <summary>
    /// A missing list or a marble without a row counts as 0, so this can be read before anything
    /// has been won.
    /// </summary>
    private long Marbles(string id) =>
        ((JArray?)Send(NetAction.GET_PLAYER_PET_MARBLE)[NetAction.GET_PLAYER_PET_MARBLE] ?? []).Where(r => (string?)r["marble_id"] == id).Sum(r => (long)r["count"]!);

    private (long count, long index) Progress() => ((long?)Account()["pet_gacha_count"] ?? 0L, (long?)Account()["pet_gacha_index"] ?? 0L);

    /// <summary>
    /// One draw short is refused and keeps its 9 draws, 10 leaves nothing, and 13 leaves 13 - 10 =
    /// 3 for the next step.
    /// </summary>
    [Theory]
    [InlineData(9, false, 9)]
    [InlineData(10, true, 0)]
    [InlineData(13, true, 3)]
    public void The_first_exchange_step_pays_its_marble_from_exactly_its_ten_draws_and_keeps_the_rest(long draws, bool paid, long left)
    {
        // Gains are measured against the starting amount, so the test holds whatever marbles a new
        // player has.
        var held = Marbles("b_marble");
        Set(new JObject { ["pet_gacha_count"] = draws, ["pet_gacha_index"] = 0 });
        var reply = Exchange();
        Assert.Equal(paid ? null : GachaHandlers.NOT_SATISFIED, (string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal(held + (paid ? 1 : 0), Marbles("b_marble"));
        Assert.Equal((left, paid ? 1L : 0L), Progress());
        if (paid)
            Assert.Equal("b_marble", (string?)reply[NetAction.GET_PET_GACHE_REWARD]!["rewards"]![0]!["reward_value"]);
    }

    [Fact]
    public void An_exchange_spends_its_draws_so_it_cannot_be_claimed_again_until_the_next_steps_draws_are_counted()
    {
        string[] kinds = ["b_marble", "a_marble", "s_marble"];
        var held = kinds.Select(Marbles).ToArray();
        Set(new JObject { ["pet_gacha_count"] = 10, ["pet_gacha_index"] = 0 });
        Assert.Null((string?)Exchange()[NetWire.ERROR_CODE]);
        for (var again = 0; again < 3; again++)
            Assert.Equal(GachaHandlers.NOT_SATISFIED, (string?)Exchange()[NetWire.ERROR_CODE]);
        Assert.Equal(held[0] + 1, Marbles("b_marble"));
        Assert.Equal((0L, 1L), Progress());

        // The second step needs 20 draws, the third 30, then the first again.
        foreach (var (draws, marble, index) in new[] { (20L, "a_marble", 2L), (30L, "s_marble", 3L), (10L, "b_marble", 4L) })
        {
            // Sets the count alone, so the index left by the previous claim still decides which
            // step is being paid.
            Set(new JObject { ["pet_gacha_count"] = draws - 1 });
            Assert.Equal(GachaHandlers.NOT_SATISFIED, (string?)Exchange()[NetWire.ERROR_CODE]);
            Set(new JObject { ["pet_gacha_count"] = draws });
            var reply = Exchange();
            Assert.Null((string?)reply[NetWire.ERROR_CODE]);
            Assert.Equal(marble, (string?)reply[NetAction.GET_PET_GACHE_REWARD]!["rewards"]![0]!["reward_value"]);
            Assert.Equal((0L, index), Progress());
        }
        rig.Restart();
        // The index keeps growing to 4 while the three steps repeat, so the first step has paid
        // twice and the others once.
        Assert.Equal([held[0] + 2, held[1] + 1, held[2] + 1], kinds.Select(Marbles));
        Assert.Equal((0L, 4L), Progress());
    }
}
