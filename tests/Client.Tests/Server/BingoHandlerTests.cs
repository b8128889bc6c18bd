/*
 * Drives the bingo requests against a test server and checks both the replies and what is stored.
 * Setup writes the dice and one costume straight into the store, Send issues numbered requests
 * under a session opened on first use, and State reads dice, board and slots back through ordinary
 * requests as one line of text. A refusal is proved by comparing State before and after it. A
 * start has to come before Board or another direct edit of the game row, because those edit the
 * row that the start creates.
 */
using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The bingo game on the server: what a start costs, what a roll may touch, when a completion writes the slot, and refusals that change nothing.</summary>
public sealed class BingoHandlerTests : IDisposable
{
    private const string PID = "p1";
    private readonly GameServerRig rig = new();
    /// <summary>
    /// Empty means no session yet; clearing it makes the next Send log in again, which the restart
    /// step relies on.
    /// </summary>
    private string sid = "";
    /// <summary>
    /// Send raises this before use, so requests begin at 2 and number 1 stays with the login.
    /// </summary>
    private int idx = 1;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The running number goes into both the request index and its id (api@n), so two identical
    /// calls in one test still count as separate requests.
    /// </summary>
    private JToken Send(string api, JObject? prms = null)
    {
        if (sid.Length == 0)
            sid = rig.Login(PID, "1");
        idx++;
        var n = idx.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send(PID, n, sid, GameServerRig.Req(api, api + "@" + n, prms ?? []))[0];
    }

    /// <summary>
    /// Puts costume c1 in the store with slots 1 and 2 at zero; slot0 lets a test begin with a
    /// badge already in place.
    /// </summary>
    private void Setup(int dice, int slot0 = 0)
    {
        if (sid.Length == 0)
            sid = rig.Login(PID, "1");
        rig.Server.Store.UpdateAccount(PID, a => a["dice"] = dice);
        rig.Server.Store.PutRow(PID, CostumeHandlers.TABLE, "c1", new JObject
        {
            ["id"] = "c1", ["costume_id"] = "ZeRovo_2", ["char_name"] = "ZeRovo", ["level"] = 1, ["slot_0"] = slot0, ["slot_1"] = 0, ["slot_2"] = 0,
        });
    }

    /// <summary>
    /// Gives all nine dice the same value without rolling, and sets the rolls left for the lines
    /// named; other lines keep theirs. Needs a running game, since it edits the stored row.
    /// </summary>
    private void Board(int value, params (string line, int rolls)[] rolls)
    {
        var game = rig.Server.Store.GetRow(PID, BingoHandlers.TABLE, "")!;
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                game[BingoRule.DiceField(r, c)] = value;
        foreach (var (line, left) in rolls)
            game[line] = left;
        rig.Server.Store.PutRow(PID, BingoHandlers.TABLE, "", game);
    }

    /// <summary>The dice held, the running game and the costume's slots, as one text.</summary>
    private string State()
    {
        var reply = (JObject)Send(NetAction.GET_PLAYER_BINGO)[NetAction.GET_PLAYER_BINGO]!;
        var costume = ((JArray)Send(NetAction.GET_PLAYER_COSTUME_INFO)[NetAction.GET_PLAYER_COSTUME_INFO]!).Single(c => (string?)c["id"] == "c1");
        // Lists the nine dice row by row (i = 5 is row 1, column 2), then the rolls left for each
        // line with an L after a locked one. Without a running game the text is "none".
        var game = reply["player_bingo"] is JObject g
            ? string.Join(",", Enumerable.Range(0, 9).Select(i => (int)g[BingoRule.DiceField(i / 3, i % 3)]!)) + " "
              + string.Join(",", BingoRule.LINE_IDS.Select(l => $"{(int)g[l]!}{((int)g[BingoRule.LockField(l)]! != 0 ? "L" : "")}"))
            : "none";
        return $"dice {reply["player_account_info"]!["dice"]} | {game} | slots {costume["slot_0"]},{costume["slot_1"]},{costume["slot_2"]}";
    }

    /// <summary>
    /// Gives an empty string for success; otherwise the error code, or the raw result when no code
    /// was sent, so a refusal never looks like success.
    /// </summary>
    private static string Error(JToken reply) => (string?)reply["result"] == "true" ? "" : (string?)reply["error_code"] ?? (string?)reply["result"] ?? "?";

    /// <summary>
    /// Of two dice held the start takes one, leaving an empty board with three rolls on each of the
    /// six lines.
    /// </summary>
    [Fact]
    public void AStartCostsADieAndRollsOnlyTheUnlockedDiceOfTheLine()
    {
        Setup(2);
        Assert.Equal("", Error(Send(NetAction.SET_PLAYER_BINGO, new JObject { ["costume_id"] = "c1", ["slot"] = 1 })));
        Assert.Equal("dice 1 | 0,0,0,0,0,0,0,0,0 3,3,3,3,3,3 | slots 0,0,0", State());

        // Row 0 all 4: locking it keeps its dice when column 0 is rolled.
        var game = rig.Server.Store.GetRow(PID, BingoHandlers.TABLE, "")!;
        foreach (var c in new[] { 0, 1, 2 })
            game[BingoRule.DiceField(0, c)] = 4;
        rig.Server.Store.PutRow(PID, BingoHandlers.TABLE, "", game);
        Assert.Equal("", Error(Send(NetAction.PLAY_BINGO, new JObject { ["lock_list"] = new JArray("row_0"), ["line_id"] = "col_0" })));
        var after = (JObject)Send(NetAction.GET_PLAYER_BINGO)[NetAction.GET_PLAYER_BINGO]!["player_bingo"]!;
        // The corner belongs to both row 0 and column 0, so the lock must keep its 4 while the
        // other two dice of the column get 1 to 6. The centre die is on neither line and stays 0.
        Assert.Equal(4, (int)after["dice_0_0"]!);
        Assert.InRange((int)after["dice_1_0"]!, 1, 6);
        Assert.InRange((int)after["dice_2_0"]!, 1, 6);
        Assert.Equal(0, (int)after["dice_1_1"]!);
        // The roll is charged to the rolled line alone (3 to 2), and the lock is stored with the
        // game.
        Assert.Equal((2, 1), ((int)after["col_0"]!, (int)after["row_0_lock"]!));
    }

    public static TheoryData<string, string, int> RefusedRolls => new()
    {
        { "[]", "row_3", 3 },             // no such line
        { "[\"row_0\"]", "row_0", 3 },    // the rolled line is locked
        { "[\"row_1\"]", "col_0", 3 },    // a lock on a line that is no bingo
        { "[]", "row_0", 0 },             // no rolls left
    };

    [Theory]
    [MemberData(nameof(RefusedRolls))]
    public void ARefusedRollChangesNothing(string locks, string line, int rollsLeft)
    {
        Setup(2);
        Send(NetAction.SET_PLAYER_BINGO, new JObject { ["costume_id"] = "c1", ["slot"] = 0 });
        var game = rig.Server.Store.GetRow(PID, BingoHandlers.TABLE, "")!;
        // Three twos make row 0 a bingo that may be locked, while row 1 stays at zeros, so locking
        // row_1 has to fail.
        foreach (var c in new[] { 0, 1, 2 })
            game[BingoRule.DiceField(0, c)] = 2;
        game["row_0"] = rollsLeft;
        rig.Server.Store.PutRow(PID, BingoHandlers.TABLE, "", game);
        var before = State();
        Assert.NotEqual("", Error(Send(NetAction.PLAY_BINGO, new JObject { ["lock_list"] = JArray.Parse(locks), ["line_id"] = line })));
        Assert.Equal(before, State());
    }

    /// <summary>
    /// The costume starts with 300 in slot 0, so a finished board must beat that value to be
    /// written. The single die pays for the one start made here.
    /// </summary>
    [Fact]
    public void ACompletionWritesALargerBadgeOnlyAndAStartNeedsADieAndAFreeBoard()
    {
        Setup(1, slot0: 300);
        Assert.Equal("", Error(Send(NetAction.SET_PLAYER_BINGO, new JObject { ["costume_id"] = "c1", ["slot"] = 0 })));
        var running = State();
        Assert.NotEqual("", Error(Send(NetAction.SET_PLAYER_BINGO, new JObject { ["costume_id"] = "c1", ["slot"] = 0 })));
        Assert.Equal(running, State());

        // Unrolled dice, then nine threes (243) onto a slot holding 300: both refused.
        Assert.NotEqual("", Error(Send(NetAction.END_BINGO, new JObject { ["is_setting"] = 1 })));
        Board(3);
        var full = State();
        Assert.NotEqual("", Error(Send(NetAction.END_BINGO, new JObject { ["is_setting"] = 1 })));
        Assert.Equal(full, State());

        // Nine sixes: 54 × 9 = 486 goes in.
        Board(6);
        var reply = Send(NetAction.END_BINGO, new JObject { ["is_setting"] = 1 });
        Assert.Equal(486, (int)reply[NetAction.END_BINGO]!["player_costume_info"]!["slot_0"]!);
        // A completion that is accepted also removes the game, so the board reads "none" and would
        // be free for another start.
        Assert.Equal("dice 0 | none | slots 486,0,0", State());

        // No die left: the next start is refused.
        Assert.NotEqual("", Error(Send(NetAction.SET_PLAYER_BINGO, new JObject { ["costume_id"] = "c1", ["slot"] = 1 })));
        Assert.Equal("dice 0 | none | slots 486,0,0", State());
        rig.Restart();
        sid = "";
        Assert.Equal("dice 0 | none | slots 486,0,0", State());
    }

    /// <summary>
    /// Slots run from 0 to 2, so 3 and -1 lie just outside at either end; the first case pairs a
    /// valid slot with a costume the player lacks.
    /// </summary>
    [Theory]
    [InlineData("missing", 0)]
    [InlineData("c1", 3)]
    [InlineData("c1", -1)]
    public void AStartOnAnUnknownCostumeOrSlotIsRefused(string costume, int slot)
    {
        Setup(2);
        var before = State();
        Assert.NotEqual("", Error(Send(NetAction.SET_PLAYER_BINGO, new JObject { ["costume_id"] = costume, ["slot"] = slot })));
        Assert.Equal(before, State());
    }

    /// <summary>
    /// Starting from zero dice makes the final count equal to one reward exactly; a second payment
    /// would show up as a larger number.
    /// </summary>
    [Fact]
    public void TheTutorialRewardIsGivenOnce()
    {
        Setup(0);
        Assert.Equal("", Error(Send(NetAction.TUTO_BINGO)));
        Assert.NotEqual("", Error(Send(NetAction.TUTO_BINGO)));
        Assert.StartsWith($"dice {BingoHandlers.TUTORIAL_DICE} |", State());
    }
}
