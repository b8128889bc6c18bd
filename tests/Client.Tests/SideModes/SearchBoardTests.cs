/*
 * Tests `SearchBoard` as plain rules, without a window or a server. The constructor loads the
 * kinds, one pattern, the settings and a player, and `NewBoard` builds the same 126 cells each
 * time because its random source is fixed. Cell ids are positions in rows of six, so the ids in
 * the cases can be looked up in `PATTERN` by taking off the first six ground cells. A break
 * changes the board and counts a pending knuckle, a request carries that count, and the reply
 * takes it off.
 */
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine;
using Keldane.SideModes.Search;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The search board's rules: generation from patterns, neighbours, the reveal, the break rules, the four request variants and the skill gauge.</summary>
public class SearchBoardTests : RulesFixture
{
    /// <summary>Always draws the same number.</summary>
    private sealed class FixedRandom(int value) : IRandomSource
    {
        public int draws;
        public int Range(int min, int maxExclusive)
        {
            draws++;
            // Held to the caller's range like a real draw, so a value beyond it gives the nearest
            // allowed number.
            return Math.Clamp(value, min, maxExclusive - 1);
        }

        public float Range(float min, float max) => min;
    }

    // Row 1: 1 1 0 1 1 3, row 2: 1 4 0 6 1 1, row 3: 3 1 1 1 1 1, row 4: 1 1 5 1 1 1.
    private static readonly string[] PATTERN = "1 1 0 1 1 3 1 4 0 6 1 1 3 1 1 1 1 1 1 1 5 1 1 1".Split(' ');

    /// <summary>
    /// Kinds 0 to 3 carry no reward and 4 to 11 give dia. Ten knuckles stay below the cap of 30,
    /// which keeps ordinary breaks from reporting at once; tests that need the cap set the player
    /// again.
    /// </summary>
    public SearchBoardTests()
    {
        for (var kind = 0; kind <= 11; kind++)
            Put<SearchObjectInfoData>(new { id = kind.ToString(), sprite_name = $"search_{kind}", reward_type = kind >= 4 ? "currency" : "", reward_value = kind >= 4 ? "dia" : "", reward_amount = 10 });
        Put<SearchPatternInfoData>(new { id = "1", pattern_info = PATTERN });
        Setting("knuckle_charge_max_count", "30");
        Setting("search_skill_knuckle_use_count", "5");
        Setting("max_knuckle_use_count", "20");
        Player(new { knuckle = 10 });
    }

    private static SearchBoard NewBoard(JToken? stored = null)
    {
        var board = new SearchBoard(new FixedRandom(1));
        board.Build(board.StartingKinds(stored));
        return board;
    }

    private static string Locks(SearchBoard board, int from, int count) =>
        string.Concat(board.searchObjectInfoList.Skip(from).Take(count).Select(c => c.isLockState ? 'L' : 'o'));

    [Fact]
    public void AFreshBoardOpensTheEntryRowTheSecondRowAndSpreadsOnlyThroughDugGround()
    {
        var board = NewBoard();
        // Six empty cells, then whole patterns of 24 until at least 120.
        Assert.Equal(126, board.Count);
        Assert.Equal(Enumerable.Repeat("0", 6), board.searchObjectInfoList.Take(6).Select(c => c.searchObjectId));
        Assert.Equal(PATTERN, board.searchObjectInfoList.Skip(6).Take(24).Select(c => c.searchObjectId));
        Assert.Equal("oooooo", Locks(board, 0, 6));
        Assert.Equal("oooooo", Locks(board, 6, 6));
        // Id 8 is ground: it opens 14 below it in the next row; 14 is ground too and opens 13, 15 and 20.
        Assert.Equal("LoooLL", Locks(board, 12, 6));
        Assert.Equal("LLoLLL", Locks(board, 18, 6));
        Assert.All(board.searchObjectInfoList.Skip(24), c => Assert.True(c.isLockState));
        // Cell 13 is the pattern's eighth entry, kind 4, whose dia reward comes from its table
        // row.
        Assert.Equal((int)E.SearchObjectType.Dia, (int)board.Get(13)!.commonRewardType);
    }

    [Fact]
    public void AStoredBoardOfAFullSizeDrawsNoPattern()
    {
        var stored = new JArray(Enumerable.Repeat("1", 120));
        var random = new FixedRandom(1);
        var kinds = new SearchBoard(random).StartingKinds(stored);
        // The 120 stored cells already meet the minimum, so nothing is added; the draw counter
        // shows that no pattern was even tried.
        Assert.Equal(120, kinds.Count);
        Assert.Equal(0, random.draws);
    }

    [Fact]
    public void APatternDrawThatNeverHitsAUsableRowEndsWithTheFirstUsableOne()
    {
        // Ids 0 and 2 have no row and 3 is empty; the upper bound is the last row's id, 3.
        Put<SearchPatternInfoData>(new { id = "3", pattern_info = Array.Empty<string>() });
        // The fixed 3 hits the empty row each time, so without a limit on draws the loop would
        // never end. The fallback, pattern 1, brings the list to 25 entries, past the 10 asked
        // for, and is added once.
        var random = new FixedRandom(3);
        var kinds = new List<string> { "0" };
        new SearchBoard(random).DrawPatterns(kinds, 10);
        Assert.Equal(SearchBoard.MAX_PATTERN_DRAWS, random.draws);
        Assert.Equal(["0", .. PATTERN], kinds);
    }

    /// <summary>
    /// The order is left, right, above, below. A side neighbour must lie in the same row, so 5 does
    /// not list 6, and the one below must lie within the 72 cells in view, so 71 does not list 77.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 6 })]
    [InlineData(5, new[] { 4, 11 })]
    [InlineData(6, new[] { 7, 0, 12 })]
    [InlineData(14, new[] { 13, 15, 8, 20 })]
    [InlineData(71, new[] { 70, 65 })]
    // Kept as the rule stands: 72 still lists 73 and 66; only ids above 72 have none.
    [InlineData(72, new[] { 73, 66 })]
    [InlineData(73, new int[0])]
    public void NeighboursAreAboveBelowAndTheRowsBesideWithinTheView(int id, int[] around) =>
        Assert.Equal(around, SearchBoard.GetAroundIds(id));

    /// <summary>
    /// On the fresh board 3 and 8 are ground, 6 is kind 1, 11 is kind 3, 13 is kind 4, and 12 and
    /// 24 are locked. Refused taps leave the pending count alone, and an accepted break adds one.
    /// Reporting at once needs both 30 knuckles and nothing pending.
    /// </summary>
    [Theory]
    // With no knuckle left every tap is refused for it, even on ground or locked cells.
    [InlineData(0, 0, 12, SearchBreak.NoKnuckle, 0)]
    [InlineData(0, 0, 3, SearchBreak.NoKnuckle, 0)]
    [InlineData(10, 0, 24, SearchBreak.Locked, 0)]
    [InlineData(10, 0, 8, SearchBreak.Empty, 0)]
    [InlineData(10, 0, 6, SearchBreak.Clear, 1)]
    [InlineData(10, 0, 11, SearchBreak.Damage, 1)]
    [InlineData(10, 0, 13, SearchBreak.Reward, 1)]
    // The first paid break at the cap reports at once, so the server's recharge starts.
    [InlineData(30, 0, 6, SearchBreak.ClearAndReport, 1)]
    [InlineData(30, 0, 11, SearchBreak.DamageAndReport, 1)]
    [InlineData(30, 1, 6, SearchBreak.Clear, 2)]
    public void ABreakChecksTheKnucklesThenTheLockThenActsByKind(int knuckle, int pending, int id, SearchBreak expected, int pendingAfter)
    {
        Player(new { knuckle });
        var board = NewBoard();
        board.useKnuckleCount = pending;
        Assert.Equal(expected, board.Break(board.Get(id)!, false));
        Assert.Equal(pendingAfter, board.useKnuckleCount);
    }

    [Fact]
    public void ATwoHitContainerTakesTwoTapsAndTwoKnucklesAndABusyBoardTakesNone()
    {
        var board = NewBoard();
        var cell = board.Get(11)!;
        // Damage turns the live cell from kind 3 into kind 2 straight away, so the second tap
        // clears it. A move in progress or a running request refuses the tap before a knuckle is
        // counted.
        Assert.Equal(SearchBreak.Damage, board.Break(cell, false));
        Assert.Equal("2", cell.searchObjectId);
        Assert.Equal(SearchBreak.Clear, board.Break(cell, false));
        Assert.Equal(2, board.useKnuckleCount);
        Assert.Equal(SearchBreak.Moving, board.Break(cell, true));
        board.isRequesting = true;
        Assert.Equal(SearchBreak.Moving, board.Break(board.Get(6)!, false));
        Assert.Equal(2, board.useKnuckleCount);
    }

    [Fact]
    public void TheFourRequestVariantsCarryTheirFiveKeysAndLeaveTheLiveBoardAsItIs()
    {
        var board = NewBoard();
        Assert.Equal("""{"use_count":0,"use_skill_count":0,"kill_list":null,"board":null,"bonus_gold_water":0}""",
            SearchBoard.OpenPrms().ToString(Newtonsoft.Json.Formatting.None));

        var creature = board.Get(13)!;
        Assert.Equal(SearchBreak.Reward, board.Break(creature, false));
        // The board sent is a copy with cell 13 set to ground, and kill_list names the kind dug
        // out, not the cell's id.
        var prms = board.BreakPrms(creature, SearchBreak.Reward, 8.5f);
        Assert.Equal((1, 0, 8.5f), ((int)prms["use_count"]!, (int)prms["use_skill_count"]!, (float)prms["bonus_gold_water"]!));
        Assert.Equal(["4"], prms["kill_list"]!.Select(t => (string)t!));
        Assert.Equal("0", (string?)prms["board"]![13]);
        Assert.Equal(board.Count, prms["board"]!.Count());
        // The live cell stays a creature until the reply.
        Assert.Equal("4", creature.searchObjectId);

        Player(new { knuckle = 30 });
        // Pending goes back to 0 so that the next break is the first one at the cap.
        board.useKnuckleCount = 0;
        var container = board.Get(11)!;
        Assert.Equal(SearchBreak.DamageAndReport, board.Break(container, false));
        prms = board.BreakPrms(container, SearchBreak.DamageAndReport, 0f);
        Assert.Equal("2", (string?)prms["board"]![11]);
        Assert.Equal(JTokenType.Null, prms["kill_list"]!.Type);

        // The skill takes the 72 cells in view: their reward kinds are listed, the board sent
        // starts at old cell 72, and its first six cells become ground as the new entry row. The
        // container's pending use goes along, hence use_count 1.
        prms = board.SkillPrms(0f);
        var view = board.searchObjectInfoList.Take(72).Where(c => SearchBoard.IsRewardType(c.searchObjectType)).Select(c => c.searchObjectId);
        Assert.Equal(view, prms["kill_list"]!.Select(t => (string)t!));
        Assert.Equal((1, 1), ((int)prms["use_count"]!, (int)prms["use_skill_count"]!));
        var after = prms["board"]!.Select(t => (string)t!).ToList();
        Assert.Equal(board.Count - 72, after.Count);
        Assert.Equal(Enumerable.Repeat("0", 6), after.Take(6));
        Assert.Equal(board.searchObjectInfoList.Skip(78).Select(c => c.searchObjectId), after.Skip(6));
        Assert.NotEqual("0", board.Get(72)!.searchObjectId);

        // Closing sends the live board unchanged together with the use still pending, so that use
        // is not lost.
        prms = board.ClosePrms();
        Assert.Equal(board.searchObjectInfoList.Select(c => c.searchObjectId), prms["board"]!.Select(t => (string)t!));
        Assert.Equal((1, 0), ((int)prms["use_count"]!, (int)prms["bonus_gold_water"]!));
    }

    [Fact]
    public void AReplyTakesOffOnlyTheUsesItWasSentWith()
    {
        var board = NewBoard();
        board.useKnuckleCount = 3;
        var sent = board.useKnuckleCount;
        // Two more taps counted while the request was on its way stay pending.
        board.useKnuckleCount += 2;
        // 5 pending less 3 sent leaves 2; setting the count to zero here would lose the later
        // taps.
        board.Acknowledge(sent, 12);
        Assert.Equal((2, 12), (board.useKnuckleCount, board.playerKnuckleUseCount));
    }

    [Fact]
    public void SlidingTheFirstRowOffRenumbersTheCellsAndOpensTheNewEntryRow()
    {
        var board = NewBoard();
        var second = board.Get(6)!;
        // Ids are positions, so a removal is followed by Refresh: old cell 6 becomes 0, and 126 -
        // 6 leaves 120 with no new pattern added.
        board.RemoveFront(6);
        board.Refresh();
        Assert.Equal(0, second.id);
        Assert.Equal(120, board.Count);
        Assert.Equal(Enumerable.Range(0, 120), board.searchObjectInfoList.Select(c => c.id));
    }

    /// <summary>
    /// 7 counted at 5 per charge is 1 charge with 2 over, so 2/5 and 0.4. The limit shown is 20 / 5
    /// = 4, and 27 counted still shows 5 charges.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 20, "0/4", "0/5", 0f)]
    [InlineData(7, 5, 20, "1/4", "2/5", 0.4f)]
    // A full gauge shows no progress toward a further charge; charges are never clamped.
    [InlineData(20, 5, 20, "4/4", "0/5", 0f)]
    [InlineData(27, 5, 20, "5/4", "0/5", 0f)]
    // A setting of 0 draws "0/0" and never divides by it.
    [InlineData(9, 0, 20, "0/0", "0/0", 0f)]
    public void TheGaugeShowsChargesProgressAndTheSlider(int counted, int perSkill, int max, string stack, string charge, float slider)
    {
        var gauge = SearchBoard.Gauge(counted, perSkill, max);
        Assert.Equal((stack, charge, slider), (gauge.StackText, gauge.ChargeText, gauge.slider));
    }
}
