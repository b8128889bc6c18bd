/*
 * Checks the wallet that NetDataService builds from server responses and the holding check in
 * NetDataUtil. The constructor empties the shared store, sets the player id and feeds one response
 * with account, chip and stone data, so each test starts from the same holdings. Dispose empties
 * the store again and restores the player id, because both are static and outlive the test.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Core;

public sealed class WalletTests : IDisposable
{
    private readonly NetDataService store = NetDataService.Instance!;
    private readonly string savedPlayer = NetConnection.playerId;

    public WalletTests()
    {
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        // The amounts come in mixed forms: gold as a number beyond a long's range, dia as a
        // string, and the stone as a single object where the chips are an array. The store must
        // accept them all.
        store.OnResponse(JObject.Parse("""
            {"get_player_account_info":{"pid":"p1","gold":123456789012345678901234,"dia":"50","potion_heal":3,"equip_coin":"7",
                                        "ample_syringe":0,"albacoin":1,"skein":2,"dice":4},
             "get_playerchip":[{"chip_id":"c2","count":5},{"chip_id":"c1","count":6}],
             "get_playerstone":{"stone_id":"s1","count":9}}
            """));
    }

    public void Dispose()
    {
        store.RefreshDataDic();
        NetConnection.playerId = savedPlayer;
    }

    [Fact]
    public void WalletListsCurrenciesThenChipsThenStonesWithRawAmounts()
    {
        var wallet = store.GetUserWallet().ToString(Formatting.None);

        // Chips keep the order of the response, c2 before c1, and a currency with amount 0 is
        // still listed.
        Assert.Equal(
            "[" + string.Join(",",
                Item("currency", "gold", "123456789012345678901234"), Item("currency", "dia", "50"), Item("currency", "potion_heal", "3"),
                Item("currency", "equip_coin", "7"), Item("currency", "ample_syringe", "0"), Item("currency", "albacoin", "1"),
                Item("currency", "skein", "2"), Item("currency", "dice", "4"),
                Item("chip", "c2", "5"), Item("chip", "c1", "6"), Item("stone", "s1", "9")) + "]",
            wallet);
    }

    /// <summary>
    /// The amount is written without quotes, so a currency received as "50" must come out as the
    /// number 50.
    /// </summary>
    private static string Item(string type, string value, string amount)
        => $$"""{"item_type":"{{type}}","item_value":"{{value}}","item_amount":{{amount}}}""";

    [Theory]
    [InlineData("gold", "123456789012345678901234", true)]
    [InlineData("gold", "123456789012345678901235", false)]
    [InlineData("dia", "50", true)]
    [InlineData("dia", "51", false)]
    public void HoldingCheckOfGoldAndDia(string currency, string amount, bool enough)
    {
        Assert.Equal(enough, NetDataUtil.HaveCheck(E.ItemType.currency, currency, BigInteger.Parse(amount)));
    }

    /// <summary>
    /// The player does hold 2 skein, yet the check throws: it answers for gold and dia under the
    /// currency type, and other pairs raise an error instead of returning false.
    /// </summary>
    [Theory]
    [InlineData(E.ItemType.currency, "skein")]
    [InlineData(E.ItemType.chip, "gold")]
    public void HoldingCheckOfAnythingElseIsAnError(E.ItemType type, string value)
    {
        Assert.Throws<InvalidOperationException>(() => NetDataUtil.HaveCheck(type, value, BigInteger.One));
    }
}
