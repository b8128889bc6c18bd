/*
 * Checks that the exchange shop takes surplus items only when the pets or relics behind them have
 * reached the required grade or level. Seed gives the player the costs, Pets and Relics write the
 * owned records at a chosen height, and Exchange sends the purchase. Coupon and Count then read
 * the holdings from the store, so a reply is checked against what was really taken. Seed runs
 * first in each test, because the later helpers and index lookups build on the account and coupon
 * list it writes.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// The exchange's costs of pets and relics that can grow no further: surplus gacha coupons, top pet pieces and marbles are
/// taken only once every pet or relic the rule names is at its top; a refusal changes nothing.
/// </summary>
public sealed class ExchangeHoldingServerTests : IDisposable
{
    private readonly GameServerRig rig = new();

    public void Dispose() => rig.Dispose();

    private string Pid => "p1";

    /// <summary>
    /// The amounts are picked to leave telling remainders: 3 pet coupons less 2 is 1, 25 pieces
    /// less 20 is 5, 20 marbles less 20 is 0. The pet coupon must stay first in the list, since
    /// tests reach it by index 0.
    /// </summary>
    private void Seed()
    {
        rig.Call(NetAction.GET_PLAYER_ACCOUNT_INFO);
        var store = rig.Server.Store;
        store.UpdateAccount(Pid, account => account["coupon"] = new JArray(
            new JObject { ["id"] = "coupon_gacha_pet_10", ["coupon_id"] = "gacha_pet_10", ["count"] = 3 },
            new JObject { ["id"] = "coupon_gacha_relic_5", ["coupon_id"] = "gacha_relic_5", ["count"] = 2 }));
        store.PutRow(Pid, PetHandlers.PIECE_TABLE, "piece_pet_bee_U", new JObject { ["id"] = "piece_pet_bee_U", ["piece_id"] = "piece_pet_bee_U", ["count"] = 25 });
        store.PutRow(Pid, PetHandlers.MARBLE_TABLE, "u_marble", new JObject { ["id"] = "u_marble", ["marble_id"] = "u_marble", ["count"] = 20 });
    }

    /// <summary>Every pet owned with the given grade and slot levels, or only the first when <paramref name="onlyFirst"/>.</summary>
    private void Pets(int grade, int slotLevel, bool onlyFirst = false)
    {
        foreach (var row in rig.Server.Tables.Rows(PetHandlers.PET_TABLE).Take(onlyFirst ? 1 : int.MaxValue))
        {
            // The row key is the bare pet id, while the id field inside the record has a "rec_"
            // prefix.
            var id = row["id"];
            var record = new JObject { ["id"] = "rec_" + id, ["pet_id"] = id, ["grade"] = grade, ["upgrade_index_list"] = new JArray() };
            for (int i = 0; i < PetHandlers.SLOTS; i++) record["level_" + i] = slotLevel;
            rig.Server.Store.PutRow(Pid, PetHandlers.OWNED_TABLE, id, record);
        }
    }

    /// <summary>
    /// Rows are keyed by relic id, so a second call with another level updates the same relics and
    /// adds no duplicates.
    /// </summary>
    private void Relics(int level)
    {
        foreach (var row in rig.Server.Tables.Rows("Relic"))
            rig.Server.Store.PutRow(Pid, NetAction.GET_PLAYER_RELIC_INFO, "r" + row["id"], new JObject { ["id"] = "r" + row["id"], ["relic_id"] = row["id"], ["level"] = level, ["count"] = 0 });
    }

    private JToken Exchange(string offer, int amount) =>
        rig.Call(NetAction.BUY_EVENT_SHOP, new JObject { ["content"] = "EXCHANGE", ["item_id"] = offer, ["item_amount"] = amount });

    /// <summary>
    /// Single throws if the coupon is missing or listed twice, so these reads also require that a
    /// fully spent coupon stays in the list at count 0.
    /// </summary>
    private long Coupon(string id) => (long)rig.Server.Store.GetAccount(Pid)!["coupon"]!.Single(c => (string?)c["coupon_id"] == id)["count"]!;

    private long Count(string table, string id) => (long)rig.Server.Store.GetRow(Pid, table, id)!["count"]!;

    /// <summary>
    /// The coupon offer looks at grade: 6 is enough with slots at 0, while grade 5 with slots at
    /// 100 is refused. The piece and marble offers look at slot levels, where 99 fails and 100
    /// passes at grade 0. One pet at the top is enough for the piece offer, but coupons and marbles
    /// need all the pets there.
    /// </summary>
    [Theory]
    [InlineData("exchange_gacha_pet_10", 5, 100, false, false)]
    [InlineData("exchange_gacha_pet_10", 6, 0, true, false)]
    [InlineData("exchange_gacha_pet_10", 6, 0, false, true)]
    [InlineData("exchange_piece_pet_bee_U", 0, 99, false, false)]
    [InlineData("exchange_piece_pet_bee_U", 0, 100, true, true)]
    [InlineData("exchange_u_marble", 0, 100, true, false)]
    [InlineData("exchange_u_marble", 0, 100, false, true)]
    public void APetCostIsTakenOnlyWhenThePetsItNamesAreAtTheirTop(string offer, int grade, int slotLevel, bool onlyFirst, bool taken)
    {
        Seed();
        Pets(grade, slotLevel, onlyFirst);
        // All three holdings are captured, so a refusal that touched a cost other than the offer's
        // own would show up too.
        var before = (Coupon("gacha_pet_10"), Count(PetHandlers.PIECE_TABLE, "piece_pet_bee_U"), Count(PetHandlers.MARBLE_TABLE, "u_marble"));
        var reply = Exchange(offer, offer == "exchange_gacha_pet_10" ? 2 : 20);
        var after = (Coupon("gacha_pet_10"), Count(PetHandlers.PIECE_TABLE, "piece_pet_bee_U"), Count(PetHandlers.MARBLE_TABLE, "u_marble"));
        if (!taken)
        {
            Assert.NotNull((string?)reply[NetWire.ERROR_CODE]);
            Assert.Equal(before, after);
            return;
        }
        Assert.Null((string?)reply[NetWire.ERROR_CODE]);
        var spent = reply[NetAction.BUY_EVENT_SHOP]!["player_account_info"]!;
        switch (offer)
        {
            case "exchange_gacha_pet_10":
                // The store and the reply must agree on what remains, so the client can take over
                // the reply's count as it is.
                Assert.Equal((1L, 1L), (after.Item1, (long)spent["coupon"]![0]!["count"]!));
                break;
            case "exchange_piece_pet_bee_U":
                Assert.Equal((5L, 5L), (after.Item2, (long)spent["pet_piece"]![0]!["count"]!));
                break;
            default:
                Assert.Equal((0L, 0L), (after.Item3, (long)spent["pet_marble"]![0]!["count"]!));
                break;
        }
    }

    [Fact]
    public void RelicCouponsAreTakenOnlyOnceEveryRelicIsAtTheFirstRelicsTopLevel()
    {
        Seed();
        // The bar for all relics is the first row's max_level, so the test reads it from the table
        // and does not fix a number.
        var top = int.Parse(rig.Server.Tables.Rows("Relic")[0]["max_level"], System.Globalization.CultureInfo.InvariantCulture);
        // One level short is the closest failing case, which pins the boundary together with the
        // passing call at the top level.
        Relics(top - 1);
        Assert.Equal(ExchangeShopHandler.NOT_EXCHANGEABLE, (string?)Exchange("exchange_gacha_relic_5", 2)[NetWire.ERROR_CODE]);
        Assert.Equal(2, Coupon("gacha_relic_5"));
        Relics(top);
        Assert.Null((string?)Exchange("exchange_gacha_relic_5", 2)[NetWire.ERROR_CODE]);
        rig.Restart();
        Assert.Equal(0, Coupon("gacha_relic_5"));
        var mails = rig.Call(NetAction.GET_PLAYER_MAIL_BOX)[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"] as JArray;
        // The payment arrives as mail: 2 coupons give a single mail of 200 dia.
        Assert.Contains(mails!, m => (string?)m["item_value"] == "dia" && (string?)m["item_amount"] == "200");
    }

    [Fact]
    public void AnExchangeStopsAtItsPurchaseLimitAndAnExchangeAtTheLimitIsRefused()
    {
        Seed();
        Pets(6, 0);
        // Twenty coupons are more than the limit of 10 can use, so it is the limit and not the
        // holding that stops the exchange.
        rig.Server.Store.UpdateAccount(Pid, account => account["coupon"]![0]!["count"] = 20);

        Assert.Null((string?)Exchange("exchange_gacha_pet_10", 7)[NetWire.ERROR_CODE]);
        // With 7 already bought, a request for 10 is cut down to the 3 that remain and still
        // succeeds. Just 3 more coupons are taken, leaving 20 - 10 = 10.
        var capped = Exchange("exchange_gacha_pet_10", 10);
        Assert.Null((string?)capped[NetWire.ERROR_CODE]);
        Assert.Equal(10L, (long)capped["player_shop_limit"]![0]!["buy_count"]!);
        Assert.Equal(10, Coupon("gacha_pet_10"));

        // Once nothing remains under the limit there is no amount to cut down to, so even a
        // request for 1 is an error and takes no coupon.
        var refused = Exchange("exchange_gacha_pet_10", 1);
        Assert.Equal(ShopProductHandler.PRODUCT_LIMIT, (string?)refused[NetWire.ERROR_CODE]);
        Assert.Equal(10, Coupon("gacha_pet_10"));
        var mails = (JArray)rig.Call(NetAction.GET_PLAYER_MAIL_BOX)[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"]!;
        // At 200 dia a coupon, 7 give 1400 and the capped 3 give 600. The amounts are sorted as
        // text, which is why "1400" comes before "600".
        Assert.Equal(["1400", "600"], mails.Where(m => (string?)m["item_value"] == "dia").Select(m => (string)m["item_amount"]!).Order());
    }
}
