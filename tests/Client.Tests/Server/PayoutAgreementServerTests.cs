/*
 * Sends claims and exchanges through the wire and compares the player's stored state before and
 * after. The server runs on an edited copy of the data tables, which gives one relic a lower top
 * level and one achievement several kinds of reward. Tests usually log in, write rows or account
 * fields straight into the store, send a request, and then read the store again. For refusals the
 * entire state is taken as one text, so a change anywhere in it fails the test.
 */
using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// Payouts where the server must book what the client shows: the relic-coupon exchange against each relic's own top, a
/// bingo start only with its slot, every drop kind of a claimed mission row, and the achievement-clear count of one claim.
/// Each sent through the wire format as a hostile client would; a refusal changes nothing.
/// </summary>
public sealed class PayoutAgreementServerTests : IDisposable
{
    private const string PID = "p1";
    // Relic 2 tops out at 50, the others at 100; the first achievement pays a card, an equipment, a relic and a coupon besides its dia.
    private readonly DataCopy data = new DataCopy()
        .Replace("Relic", "2,name_relic_2,desc_relic_2,icon_relic_2,fire,100,", "2,name_relic_2,desc_relic_2,icon_relic_2,fire,50,")
        .Replace("Achievement", "KILL_ENEMY,COUNT,100,\"[{\"\"reward_type\"\":\"\"currency\"\",\"\"reward_value\"\":\"\"dia\"\",\"\"reward_amount\"\":20,\"\"item_key\"\":\"\"\"\"}]\"",
            "KILL_ENEMY,COUNT,100,\"[{\"\"reward_type\"\":\"\"currency\"\",\"\"reward_value\"\":\"\"dia\"\",\"\"reward_amount\"\":20,\"\"item_key\"\":\"\"\"\"},"
            + "{\"\"reward_type\"\":\"\"card\"\",\"\"reward_value\"\":\"\"c9\"\",\"\"reward_amount\"\":2,\"\"item_key\"\":\"\"\"\"},"
            + "{\"\"reward_type\"\":\"\"equip\"\",\"\"reward_value\"\":\"\"e9\"\",\"\"reward_amount\"\":1,\"\"item_key\"\":\"\"\"\"},"
            + "{\"\"reward_type\"\":\"\"relic\"\",\"\"reward_value\"\":\"\"7\"\",\"\"reward_amount\"\":3,\"\"item_key\"\":\"\"\"\"},"
            + "{\"\"reward_type\"\":\"\"gacha_coupon\"\",\"\"reward_value\"\":\"\"gacha_relic_5\"\",\"\"reward_amount\"\":4,\"\"item_key\"\":\"\"\"\"}]\"");
    private readonly GameServerRig rig;
    /// <summary>
    /// Empty until the first login; LogIn uses that as its test for whether one is still needed.
    /// </summary>
    private string sid = "";
    /// <summary>
    /// The login is sent as number 1 and Send raises the counter before using it, so requests start
    /// at 2.
    /// </summary>
    private int idx = 1;

    public PayoutAgreementServerTests() => rig = new GameServerRig(dataDirectory: data.Folder);

    /// <summary>
    /// The server goes first, since it was started on the folder that the data copy then disposes
    /// of.
    /// </summary>
    public void Dispose()
    {
        rig.Dispose();
        data.Dispose();
    }

    private JToken Send(string api, JObject? prms = null)
    {
        LogIn();
        idx++;
        var n = idx.ToString(CultureInfo.InvariantCulture);
        return rig.Send(PID, n, sid, GameServerRig.Req(api, api + "@" + n, prms ?? []))[0];
    }

    /// <summary>
    /// Logs in once however often it is called. Tests that write to the store call it first, before
    /// any request would have done so through Send.
    /// </summary>
    private void LogIn()
    {
        if (sid.Length == 0)
            sid = rig.Login(PID, "1");
    }

    private static string? Code(JToken item) => (string?)item[NetWire.ERROR_CODE];

    /// <summary>Every stored row and the account, as one text: a refusal leaves it as it was.</summary>
    private string Everything() => rig.Server.Store.PlayerState(PID);

    /// <summary>The count of the stored row of that table whose field names the item.</summary>
    private long Count(string table, string field, string value) => Everything().Split('\n')
        .Where(line => line.StartsWith(table + "/", StringComparison.Ordinal))
        .Select(line => JObject.Parse(line[(line.IndexOf('=') + 1)..]))
        .Where(row => (string?)row[field] == value).Sum(row => (long)row["count"]!);

    /// <summary>
    /// Gives the player one row per relic in the table, its level worked out from that relic's own
    /// max_level text. Calling it again overwrites the same rows, as the key is "r" plus the relic
    /// id.
    /// </summary>
    private void Relics(Func<string, int> level)
    {
        foreach (var row in rig.Server.Tables.Rows("Relic"))
            rig.Server.Store.PutRow(PID, NetAction.GET_PLAYER_RELIC_INFO, "r" + row["id"], new JObject { ["id"] = "r" + row["id"], ["relic_id"] = row["id"], ["level"] = level(row["max_level"]), ["count"] = 0 });
    }

    /// <summary>
    /// A coupon missing from the account counts as 0; two entries with the same id would throw,
    /// because SingleOrDefault allows one at most.
    /// </summary>
    private long Coupon(string id) => (long?)rig.Server.Store.GetAccount(PID)!["coupon"]?.SingleOrDefault(c => (string?)c["coupon_id"] == id)?["count"] ?? 0;

    private JToken ExchangeRelicCoupon() =>
        Send(NetAction.BUY_EVENT_SHOP, new JObject { ["content"] = "EXCHANGE", ["item_id"] = "exchange_gacha_relic_5", ["item_amount"] = 2 });

    [Fact]
    public void Relic_coupons_are_exchanged_once_every_relic_is_at_its_own_top_level_and_not_before()
    {
        LogIn();
        rig.Server.Store.UpdateAccount(PID, a => a["coupon"] = new JArray(new JObject { ["id"] = "coupon_gacha_relic_5", ["coupon_id"] = "gacha_relic_5", ["count"] = 2 }));
        // Relic 2 stands at 49 of 50 and the others at 100, so a single level on one relic is all
        // that is missing.
        Relics(max => int.Parse(max, CultureInfo.InvariantCulture) == 50 ? 49 : 100);
        var before = Everything();

        Assert.Equal(ExchangeShopHandler.NOT_EXCHANGEABLE, Code(ExchangeRelicCoupon()));
        Assert.Equal(before, Everything());

        // Relic 2 now stands at 50, below the others' 100. The exchange passes only if each relic
        // is measured against its own top, and it uses up both coupons.
        Relics(max => int.Parse(max, CultureInfo.InvariantCulture));
        Assert.Null(Code(ExchangeRelicCoupon()));
        Assert.Equal(0, Coupon("gacha_relic_5"));
    }

    /// <summary>
    /// The costume has slots 0 to 2, so 3 and -1 fall just outside on either side; null sends no
    /// slot field at all.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_bingo_start_without_a_slot_on_the_costume_is_refused_and_spends_no_die(int? slot)
    {
        LogIn();
        rig.Server.Store.UpdateAccount(PID, a => a["dice"] = 3);
        rig.Server.Store.PutRow(PID, CostumeHandlers.TABLE, "c1", new JObject
        {
            ["id"] = "c1", ["costume_id"] = "ZeRovo_2", ["char_name"] = "ZeRovo", ["level"] = 1, ["slot_0"] = 0, ["slot_1"] = 0, ["slot_2"] = 0,
        });
        var before = Everything();
        var prms = new JObject { ["costume_id"] = "c1" };
        if (slot != null)
            prms["slot"] = slot;

        Assert.NotNull(Code(Send(NetAction.SET_PLAYER_BINGO, prms)));
        Assert.Equal(before, Everything());

        // The same costume with a valid slot starts and takes one die, 3 down to 2, so the refusal
        // above came from the slot and not from the setup.
        Assert.Null(Code(Send(NetAction.SET_PLAYER_BINGO, new JObject { ["costume_id"] = "c1", ["slot"] = 2 })));
        Assert.Equal(2L, (long)rig.Server.Store.GetAccount(PID)!["dice"]!);
    }

    /// <summary>
    /// Sets the kill counter to this amount instead of adding to it, and leaves the other counters
    /// in the record row as they are.
    /// </summary>
    private void Kills(string amount)
    {
        LogIn();
        var record = rig.Server.Store.GetRow(PID, PlayerDataHandler.RECORD_TABLE, "") ?? [];
        record["KILL_ENEMY"] = new JObject { ["COUNT"] = amount };
        rig.Server.Store.PutRow(PID, PlayerDataHandler.RECORD_TABLE, "", record);
    }

    private JToken Claim(params JObject[] missions) => Send(NetAction.SYNC_PLAY_STATUS, new JObject
    {
        ["event_list"] = new JArray(new JObject { ["event_type"] = MissionHandler.ACHIEVEMENT, ["missions"] = new JArray(missions) }),
    });

    /// <summary>
    /// A null count leaves the field out, which is a different request from sending 0.
    /// </summary>
    private static JObject Step(string id, int? clearCount)
    {
        var step = new JObject { ["event_value"] = id, ["event_amount"] = 1 };
        if (clearCount != null)
            step[NetWire.CLEAR_COUNT] = clearCount;
        return step;
    }

    /// <summary>
    /// The server's running total of cleared achievements, "0" while the row or the counter does
    /// not exist yet.
    /// </summary>
    private string Cleared() => (string?)rig.Server.Store.GetRow(PID, PlayerDataHandler.RECORD_TABLE, "")?["ACHIEVEMENT_CLEAR"]?["COUNT"] ?? "0";

    [Fact]
    public void A_claimed_achievement_pays_every_drop_kind_of_its_row_into_the_players_rows()
    {
        // A sync books its time; one clock for both claims keeps the refused one from changing anything.
        var at = DateTime.UtcNow;
        rig.Server.UtcNow = () => at;
        // 150 kills pass the 100 that the edited first achievement asks for.
        Kills("150");

        Assert.Null(Code(Claim(Step("ACHGE01001", 1))));

        Assert.Equal((2, 1, 3), (Count(NetAction.GET_PLAYERCARD, "card_id", "c9"), Count(EquipHandlers.EQUIP_TABLE, "equip_id", "e9"),
            Count(NetAction.GET_PLAYER_RELIC_INFO, "relic_id", "7")));
        Assert.Equal(4, Coupon("gacha_relic_5"));
        var after = Everything();
        // Claiming a paid step again is not an error: the reply carries no code, but not one
        // stored value may change.
        Assert.Null(Code(Claim(Step("ACHGE01001", 1))));
        Assert.Equal(after, Everything());
    }

    /// <summary>
    /// Each step adds the clear count sent with it, so 1 and 0 book one clear for two steps. With
    /// the field left out on both, each counts as 1 and the total is 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0 }, "1")]
    [InlineData(new[] { 1, 1 }, "2")]
    [InlineData(new int[0], "2")]
    public void One_claim_of_a_chains_steps_counts_its_clears_as_its_records_say(int[] counts, string cleared)
    {
        // Enough kills for both steps of the chain, so the totals differ only through the counts
        // sent.
        Kills("5000");

        Assert.Null(Code(Claim(Step("ACHGE01001", counts.Length > 0 ? counts[0] : null), Step("ACHGE01002", counts.Length > 1 ? counts[1] : null))));

        Assert.Equal(cleared, Cleared());
    }

    /// <summary>
    /// 0 and 1 are the accepted counts; 2 and -1 are the nearest values outside. The step itself is
    /// reachable with 5000 kills, so the count alone causes the refusal, and no reward is paid for
    /// it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_claim_record_counting_more_than_one_clear_refuses_the_sync_and_changes_nothing(int clearCount)
    {
        Kills("5000");
        var before = Everything();

        Assert.NotNull(Code(Claim(Step("ACHGE01001", clearCount))));

        Assert.Equal(before, Everything());
    }
}
