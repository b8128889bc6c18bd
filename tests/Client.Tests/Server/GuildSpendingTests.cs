/*
 * Buys from the guild at the exact price and just below it, once with the guild's coins and once
 * with a member's guild points. Each test builds the guild with GuildOfThree, brings the balance
 * to the wanted amount, sends one purchase and compares the error. The balance is then read back
 * in a request of its own, so a refusal must also leave the stored amount as it was.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The guild's spending at its edge: a storage buff from exactly the guild's coins, an exchange from exactly the player's guild points.</summary>
public sealed partial class GuildHandlerTests
{
    [Theory]
    [InlineData(1, false, "150")]
    [InlineData(2, true, "0")]
    public void A_storage_buff_is_bought_from_a_guild_holding_exactly_its_price_in_coins(int days, bool sold, string left)
    {
        // Each attendance pays the guild 50 coins: three members a day for the buff of 300.
        GuildOfThree();
        for (var day = 0; day < days; day++)
        {
            // Each answer is checked, because one refused attendance would leave the guild 50
            // coins short. One day gives 150 coins and the buff is refused; two days give 300 and
            // the purchase leaves 0.
            foreach (var (p, slot) in new[] { ("m", 0), ("a", 1), ("b", 2) })
                Assert.Null(Error(As(p, NetAction.ATTENDANCE_GUILD, new JObject { ["lotto_index"] = slot })));
            NextDay();
        }
        var reply = As("m", NetAction.BUY_GUILD_ITEM, new JObject { ["item_id"] = "guild_buff_attack", ["item_amount"] = 1 });
        Assert.Equal(sold ? null : ShopProductHandler.NOT_ENOUGH_RESOURCE, Error(reply));
        Assert.Equal(left, (string?)Info("m")["guild_info"]!["guild_coin"]);
        if (sold)
            Assert.Equal(1, (int)reply[NetAction.BUY_GUILD_ITEM]!["guild_item_storege_info"]![0]!["item_amount"]!);
    }

    [Theory]
    [InlineData(199, false, 199)]
    [InlineData(200, true, 0)]
    public void The_guild_exchange_sells_to_a_member_holding_exactly_its_price_in_guild_points(long points, bool sold, long left)
    {
        GuildOfThree();
        As("a", SET_ACCOUNT, new JObject { ["set"] = new JObject { ["guild_point"] = points } });
        var reply = As("a", NetAction.BUY_EVENT_SHOP, new JObject { ["content"] = "GUILD", ["item_id"] = "guild_exchange_1", ["item_amount"] = 1 });
        Assert.Equal(sold ? null : ShopProductHandler.NOT_ENOUGH_RESOURCE, Error(reply));
        // The exchanged item arrives by mail, so an empty mailbox shows that a refused exchange
        // delivered nothing.
        var mails = (JArray)As("a", NetAction.GET_PLAYER_MAIL_BOX)[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"]!;
        Assert.Equal(sold ? 1 : 0, mails.Count);
        Assert.Equal(left, (long)As("a", NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!["guild_point"]!);
    }
}
