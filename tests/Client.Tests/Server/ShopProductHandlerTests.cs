/*
 * Exercises shop purchases through the rig as a client would send them, then reads the wallet back
 * from the server's store. SetDia prepares the balance, Buy sends the request, and Dia shows what
 * was really taken. The field now is the server's clock, so a test crosses midnight by changing
 * it.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The shop's purchases on the server: the price against the wallet at its edge, and limits that end with their period.</summary>
public sealed partial class ShopProductHandlerTests : IDisposable
{
    /// <summary>10 growth syringes for 100 diamonds, three a day.</summary>
    private const string DAILY = "SHOP_GROWTH_SYRINGE";
    private const long PRICE = 100;

    private readonly GameServerRig rig = new();
    /// <summary>
    /// One hour before midnight, so adding two hours lands on the next day.
    /// </summary>
    private DateTime now = new(2026, 3, 4, 23, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The lambda reads the field on each call, so a later change to now reaches the server without
    /// assigning the delegate again.
    /// </summary>
    public ShopProductHandlerTests() => rig.Server.UtcNow = () => now;

    public void Dispose() => rig.Dispose();

    private JToken Buy(string id) => rig.Call(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = id });

    private long Dia()
    {
        rig.Call(NetAction.GET_PLAYER_ACCOUNT_INFO);
        return (long)rig.Server.Store.GetAccount("p1")!["dia"]!;
    }

    private void SetDia(long dia)
    {
        rig.Call(NetAction.GET_PLAYER_ACCOUNT_INFO);
        rig.Server.Store.UpdateAccount("p1", account => account["dia"] = dia);
    }

    /// <summary>
    /// At 99 the purchase is refused and the wallet stays at 99; at 100 it sells and leaves 0; at
    /// 101 it leaves 1.
    /// </summary>
    [Theory]
    [InlineData(PRICE - 1, false)]
    [InlineData(PRICE, true)]
    [InlineData(PRICE + 1, true)]
    public void A_purchase_is_paid_from_a_wallet_holding_at_least_the_price(long held, bool sold)
    {
        SetDia(held);
        var reply = Buy(DAILY);
        Assert.Equal(sold ? null : ShopProductHandler.NOT_ENOUGH_RESOURCE, (string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal(sold ? held - PRICE : held, Dia());
    }

    [Fact]
    public void A_daily_limit_sold_out_before_midnight_sells_again_after_it_and_the_count_survives_a_restart()
    {
        // Ten times the price covers more than the three purchases allowed, so a refusal here
        // comes from the limit and not from the wallet.
        SetDia(10 * PRICE);
        for (var i = 0; i < 3; i++)
            Assert.Null((string?)Buy(DAILY)[NetWire.ERROR_CODE]);
        Assert.Equal(ShopProductHandler.PRODUCT_LIMIT, (string?)Buy(DAILY)[NetWire.ERROR_CODE]);

        rig.Restart();
        rig.Server.UtcNow = () => now;
        // Still refused after the restart, so the count was kept in the store; the wallet shows
        // three payments, 1000 - 300 = 700.
        Assert.Equal(ShopProductHandler.PRODUCT_LIMIT, (string?)Buy(DAILY)[NetWire.ERROR_CODE]);
        Assert.Equal(7 * PRICE, Dia());

        now = now.AddHours(2);
        var reply = Buy(DAILY);
        Assert.Null((string?)reply[NetWire.ERROR_CODE]);
        // A count of 1 rather than 4 shows that the new day started a fresh count.
        Assert.Equal(1L, (long)reply[NetAction.BUY_SHOP_PRODUCT]!["player_shop_limit"]![0]!["buy_count"]!);
        Assert.Equal(6 * PRICE, Dia());
    }
}
