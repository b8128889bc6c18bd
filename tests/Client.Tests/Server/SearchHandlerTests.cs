using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// The search board on the server: knuckles spent and recharged on the server clock, boards that must follow from the
/// stored one, each creature paid once, the skill paid from the gauge, research levels and the search exchange; a refused
/// request changes nothing and the state survives a restart.
/// </summary>
public sealed class SearchHandlerTests : IDisposable
{
    private const string PID = "p1";
    private const double TERM = 600;
    private readonly GameServerRig rig = new();
    private DateTime now = new(2026, 12, 28, 10, 0, 0, DateTimeKind.Utc);

    // The sample patterns, four rows of six each.
    private static readonly string[] P1 = Cells("1 1 0 1 1 3 1 4 0 6 1 1 3 1 0 1 3 1 1 1 5 1 1 1");
    private static readonly string[] P2 = Cells("3 1 1 1 1 3 1 6 1 1 7 1 0 0 1 1 0 0 1 3 9 3 1 1");
    private static readonly string[] P3 = Cells("1 1 1 1 1 1 3 8 1 1 4 3 1 1 0 0 1 1 1 11 1 1 10 1");

    private static string[] Cells(string text) => text.Split(' ');

    /// <summary>A first board: the empty entry row, then patterns.</summary>
    private static List<string> FirstBoard() => [.. Cells("0 0 0 0 0 0"), .. P1, .. P2, .. P3, .. P1, .. P2];

    public SearchHandlerTests()
    {
        rig.Server.UtcNow = () => now;
        rig.Server.SessionIdleLimit = rig.Server.SessionLifetime = TimeSpan.FromDays(90);
        rig.Call(NetAction.GET_PLAYER_ACCOUNT_INFO);
    }

    public void Dispose() => rig.Dispose();

    private static JObject Prms(int use, IEnumerable<string>? board, IEnumerable<string>? kills = null, int skill = 0) => new()
    {
        ["use_count"] = use, ["use_skill_count"] = skill,
        ["kill_list"] = kills == null ? null : new JArray(kills), ["board"] = board == null ? null : new JArray(board), ["bonus_gold_water"] = 0,
    };

    private JToken Update(JObject prms) => rig.Call(NetAction.UPDATE_SEARCH, prms);

    private JObject Info(JToken reply) => (JObject)reply[NetAction.UPDATE_SEARCH]!["player_account_info"]!;

    private JObject Account() => rig.Server.Store.GetAccount(PID)!;

    private void SetAccount(Action<JObject> change) => rig.Server.Store.UpdateAccount(PID, change);

    private long Unix(DateTime t) => (long)(t - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>Stores the first board as the closing save with nothing dug.</summary>
    private List<string> SaveFirstBoard()
    {
        var board = FirstBoard();
        Assert.Null((string?)Update(Prms(0, board))[NetWire.ERROR_CODE]);
        return board;
    }

    [Fact]
    public void TheOpeningOfAFreshPlayerCarriesAFullBalanceNoRechargeAndNoBoard()
    {
        var info = Info(Update(Prms(0, null)));
        Assert.Equal((30, 0, 0L), ((int)info["knuckle"]!, (int)info["knuckle_use_count"]!, (long)info["knuckle_time"]!));
        Assert.Empty((JArray)info["search_board"]!);
    }

    [Fact]
    public void PaidDigsAreStoredAndChargedAndTheRechargeStartsOffTheCapAcrossARestart()
    {
        var board = SaveFirstBoard();
        // Row 1 (ids 6..11) holds 1 1 0 1 1 3: dig the first one-hit container and the two-hit one down to ground.
        board[6] = "0";
        board[11] = "0";
        var info = Info(Update(Prms(3, board)));
        Assert.Equal((27, 3), ((int)info["knuckle"]!, (int)info["knuckle_use_count"]!));
        Assert.Equal(Unix(now), (long)info["knuckle_time"]!);

        rig.Restart();
        rig.Server.UtcNow = () => now;
        info = Info(Update(Prms(0, null)));
        Assert.Equal(board, info["search_board"]!.Select(t => (string)t!));
        Assert.Equal(27, (int)info["knuckle"]!);
    }

    [Fact]
    public void KnucklesRechargeOnTheServerClockUpToTheCap()
    {
        var board = SaveFirstBoard();
        board[6] = board[7] = board[9] = board[10] = "0";
        Update(Prms(4, board));
        var start = Unix(now);
        // Two terms and a bit: two knuckles back, the clock moved on by two whole terms.
        now = now.AddSeconds(2 * TERM + 30);
        var info = Info(Update(Prms(0, null)));
        Assert.Equal(28, (int)info["knuckle"]!);
        Assert.Equal(start + (long)(2 * TERM), (long)info["knuckle_time"]!);
        // Long enough for more than the cap: the balance stops at it and no recharge runs.
        now = now.AddSeconds(10 * TERM);
        info = Info(Update(Prms(0, null)));
        Assert.Equal((30, 0L), ((int)info["knuckle"]!, (long)info["knuckle_time"]!));
    }

    [Fact]
    public void ACreatureBrokenIsPaidOnceWithTheResearchBonusOnGoldWater()
    {
        var board = SaveFirstBoard();
        var dia = (long)Account()["dia"]!;
        // Row 1 is 1 1 0 1 1 3 and row 2 is 1 4 0 6 1 1: dig to the diamond creature (id 13) through id 14's ground.
        board[13] = "0";
        var reply = Update(Prms(1, board, ["4"]));
        Assert.Null((string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal(["currency:dia:10"], reply[NetAction.UPDATE_SEARCH]!["rewards"]!.Select(r => $"{r["reward_type"]}:{r["reward_value"]}:{r["reward_amount"]}"));
        Assert.Equal(dia + 10, (long)Account()["dia"]!);
        // The same creature again: the stored board already shows it dug.
        Assert.Equal(SearchHandlers.INVALID_REQUEST, (string?)Update(Prms(1, board, ["4"]))[NetWire.ERROR_CODE]);
        Assert.Equal(dia + 10, (long)Account()["dia"]!);

        // Gold water creature (id 15, kind 6: 10) with a golden-water research at level 2 (base 4 + growth 2 x 2 = 8).
        rig.Server.Store.PutRow(PID, NetAction.GET_PLAYER_SEARCH_SKILL, "3", new JObject { ["data_id"] = "3", ["level"] = 2 });
        board[15] = "0";
        reply = Update(Prms(1, board, ["6"]));
        Assert.Equal("18", (string?)reply[NetAction.UPDATE_SEARCH]!["rewards"]![0]!["reward_amount"]);
        Assert.Equal(18, (int)Account()["gold_water"]!);
    }

    public static TheoryData<string, Action<List<string>>, int, string[]?> Refusals => new()
    {
        // A creature dug without being reported.
        { "unreported creature", b => b[13] = "0", 1, null },
        // A kill that the board does not show dug.
        { "kill not on the board", _ => { }, 1, ["4"] },
        // Two digs paid with one knuckle.
        { "digs above the knuckles sent", b => { b[6] = "0"; b[7] = "0"; }, 1, null },
        // A container turned into a creature.
        { "a cell that grew", b => b[6] = "10", 0, null },
        // Rows cut from the end.
        { "a shortened board", b => b.RemoveRange(60, 6), 0, null },
        // Two kills in one break.
        { "two kills", b => { b[13] = "0"; b[15] = "0"; }, 2, ["4", "6"] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ABoardThatCannotFollowFromTheStoredOneIsRefusedAndChangesNothing(string why, Action<List<string>> change, int use, string[]? kills)
    {
        var board = SaveFirstBoard();
        var before = (Account().ToString(), rig.Server.Store.GetRow(PID, SearchHandlers.TABLE, "")!.ToString());
        var sent = board.ToList();
        change(sent);
        Assert.True(SearchHandlers.INVALID_REQUEST == (string?)Update(Prms(use, sent, kills))[NetWire.ERROR_CODE], why);
        Assert.Equal(before, (Account().ToString(), rig.Server.Store.GetRow(PID, SearchHandlers.TABLE, "")!.ToString()));
    }

    [Fact]
    public void MoreKnucklesThanHeldAreRefused()
    {
        var board = SaveFirstBoard();
        SetAccount(a => a["knuckle"] = 1);
        board[6] = board[7] = "0";
        Assert.Equal(SearchHandlers.NOT_ENOUGH_RESOURCE, (string?)Update(Prms(2, board))[NetWire.ERROR_CODE]);
        Assert.Equal(1, (int)Account()["knuckle"]!);
    }

    [Fact]
    public void RowsSlidOffTheFrontAndPatternsAppendedFollowButMadeUpRowsDoNot()
    {
        var board = SaveFirstBoard();
        // Two rows slid off, one pattern appended.
        List<string> slid = [.. board.Skip(12), .. P3];
        Assert.Null((string?)Update(Prms(0, slid))[NetWire.ERROR_CODE]);
        // Rows of diamonds are no pattern.
        List<string> forged = [.. slid, .. Enumerable.Repeat("10", 24)];
        Assert.Equal(SearchHandlers.INVALID_REQUEST, (string?)Update(Prms(0, forged))[NetWire.ERROR_CODE]);
    }

    [Fact]
    public void TheSkillIsPaidFromTheGaugeAndCollectsEveryCreatureInTheView()
    {
        var board = SaveFirstBoard();
        var view = board.Take(72).Where(k => int.Parse(k) >= 4).ToList();
        List<string> after = [.. Cells("0 0 0 0 0 0"), .. board.Skip(78)];
        // Four counted knuckles are short of a charge of five.
        board[6] = board[7] = board[9] = board[10] = "0";
        Update(Prms(4, board));
        Assert.Equal(SearchHandlers.NOT_ENOUGH_RESOURCE, (string?)Update(Prms(0, after, view, skill: 1))[NetWire.ERROR_CODE]);
        // One more dig sent with the skill fills the charge.
        var dia = (long)Account()["dia"]!;
        var reply = Update(Prms(1, after, view, skill: 1));
        Assert.Null((string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal(0, (int)Info(reply)["knuckle_use_count"]!);
        Assert.Equal(view.Count, reply[NetAction.UPDATE_SEARCH]!["rewards"]!.Count());
        Assert.True((long)Account()["dia"]! > dia);
        // A second storm with a made-up creature at the head of the view does not follow, and changes nothing.
        var stored = rig.Server.Store.GetRow(PID, SearchHandlers.TABLE, "")!;
        stored["knuckle_use_count"] = 20;
        rig.Server.Store.PutRow(PID, SearchHandlers.TABLE, "", stored);
        var state = rig.Server.Store.GetRow(PID, SearchHandlers.TABLE, "")!.ToString();
        List<string> forged = ["10", .. view];
        Assert.Equal(SearchHandlers.INVALID_REQUEST, (string?)Update(Prms(0, after, forged, skill: 1))[NetWire.ERROR_CODE]);
        Assert.Equal(state, rig.Server.Store.GetRow(PID, SearchHandlers.TABLE, "")!.ToString());
    }

    private JToken Research(string node) => rig.Call(NetAction.UPGRADE_SEARCH_SKILL, new JObject { ["skill_id"] = node });

    [Fact]
    public void AResearchLevelIsPaidInGoldWaterAndNeedsItsPrerequisitesAtTheirTopAcrossARestart()
    {
        SetAccount(a => a["gold_water"] = 25);
        // Node 3 needs node 1 at its top level (10).
        Assert.Equal(SearchHandlers.INVALID_REQUEST, (string?)Research("3")[NetWire.ERROR_CODE]);
        // Node 1 at level 0 costs 10, at level 1 costs 15: 25 pays both, then 20 is short.
        var tree = Research("1")[NetAction.UPGRADE_SEARCH_SKILL]!;
        Assert.Equal((15, 1), ((int)tree["player_account_info"]!["gold_water"]!, (int)tree["player_search_tree_info"]!["tree_info"]!["1"]!));
        Assert.Null((string?)Research("1")[NetWire.ERROR_CODE]);
        Assert.Equal(SearchHandlers.NOT_ENOUGH_RESOURCE, (string?)Research("1")[NetWire.ERROR_CODE]);
        Assert.Equal(0, (int)Account()["gold_water"]!);
        rig.Restart();
        rig.Server.UtcNow = () => now;
        var stored = rig.Call(NetAction.GET_PLAYER_SEARCH_SKILL)[NetAction.GET_PLAYER_SEARCH_SKILL]!["player_search_tree_info"]!["tree_info"]!;
        Assert.Equal(2, (int)stored["1"]!);
        // At its top level a node takes no more.
        rig.Server.Store.PutRow(PID, NetAction.GET_PLAYER_SEARCH_SKILL, "1", new JObject { ["data_id"] = "1", ["level"] = 10 });
        SetAccount(a => a["gold_water"] = 1000);
        Assert.Equal(SearchHandlers.INVALID_REQUEST, (string?)Research("1")[NetWire.ERROR_CODE]);
        Assert.Null((string?)Research("3")[NetWire.ERROR_CODE]);
    }

    private JToken Buy(string item) => rig.Call(NetAction.BUY_EVENT_SHOP, new JObject { ["content"] = "SEARCH", ["item_id"] = item, ["item_amount"] = 1 });

    [Fact]
    public void AnExchangeChargesOnlyItsOwnCurrencyAndAnswersTheNewValue()
    {
        SetAccount(a => { a["dia"] = 120; a["gold"] = 5000; a["equip_coin"] = 900000; });
        var reply = Buy("search_shop_1");
        Assert.Equal(70, (int)reply[NetAction.BUY_EVENT_SHOP]!["player_account_info"]!["dia"]!);
        Assert.Null(reply[NetAction.BUY_EVENT_SHOP]!["player_account_info"]!["gold"]);
        Assert.Equal(1, (int)reply["player_shop_limit"]![0]!["buy_count"]!);
        var account = Account();
        Assert.Equal((70, 5000, 900000L), ((int)account["dia"]!, (int)account["gold"]!, (long)account["equip_coin"]!));
        // Gold short of the price; gear coins locked until every gear is at level 100.
        Assert.Equal(SearchHandlers.NOT_ENOUGH_RESOURCE, (string?)Buy("search_shop_2")[NetWire.ERROR_CODE]);
        Assert.Equal(ExchangeShopHandler.NOT_EXCHANGEABLE, (string?)Buy("search_shop_5")[NetWire.ERROR_CODE]);
        Assert.Equal(900000L, (long)Account()["equip_coin"]!);
    }

    [Fact]
    public void AnExchangeInStonesKeepsItsDailyLimitAcrossARestart()
    {
        rig.Server.Store.PutRow(PID, NetAction.GET_PLAYERSTONE, "stone_1", new JObject { ["id"] = "stone_1", ["stone_id"] = "1", ["count"] = 35 });
        Assert.Null((string?)Buy("search_shop_3")[NetWire.ERROR_CODE]);
        Assert.Null((string?)Buy("search_shop_3")[NetWire.ERROR_CODE]);
        rig.Restart();
        rig.Server.UtcNow = () => now;
        // The month's limit of two is used up; the stones stay.
        Assert.Equal(ShopProductHandler.PRODUCT_LIMIT, (string?)Buy("search_shop_3")[NetWire.ERROR_CODE]);
        Assert.Equal(15, (int)rig.Server.Store.GetRow(PID, NetAction.GET_PLAYERSTONE, "stone_1")!["count"]!);
        var rows = (JArray)rig.Call(NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT)[NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT]!;
        Assert.Equal(2, (int)rows.Single(r => (string?)r["item_id"] == "search_shop_3")["buy_count"]!);
    }
}
