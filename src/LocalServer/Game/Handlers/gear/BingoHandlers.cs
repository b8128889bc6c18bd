/*
 * Runs a dice board game on JSON rows held by the server, with one handler per network action. The
 * board row is the shared state: Start creates it and charges a die, Roll rewrites the dice, locks
 * and remaining rolls on it, and End deletes it. A new game therefore needs the former one ended
 * first. Handlers that can refuse a request make their checks before changing anything, so a
 * failed call leaves the stored rows as they were. BingoRule supplies the line ids, field names,
 * cells and scoring.
 */
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The badge bingo game: a start for one die on a slot of an owned costume, rolls of the unlocked dice of one row or
/// column with the seeded random source, the completion that writes the board's badge value into the slot when it is
/// larger than the slot's, the retirement, and the tutorial reward. The running game is one stored row per player.
/// </summary>
public static class BingoHandlers
{
    public const string TABLE = NetAction.GET_PLAYER_BINGO;
    public const string ROLLS_KEY = "badge_line_change_count";
    public const int DEFAULT_ROLLS = 3;
    public const int START_DICE = 1;
    public const int FACES = 6;
    public const int TUTORIAL_DICE = 3;
    public const string INVALID_API = "ERROR_INVALID_API";
    public const string TUTO_ALREADY_CLEAR = CostumeHandlers.TUTO_ALREADY_CLEAR;

    public static void Register(GameHandlers handlers, ServerTemplates templates, Random random)
    {
        handlers.Register(NetAction.GET_PLAYER_BINGO, Read);
        handlers.Register(NetAction.SET_PLAYER_BINGO, call => Start(call, templates));
        handlers.Register(NetAction.PLAY_BINGO, call => Roll(call, random));
        handlers.Register(NetAction.END_BINGO, End);
        handlers.Register(NetAction.TUTO_BINGO, Tutorial);
    }

    /// <summary>
    /// A row without a "costume_id" counts as no game, so Start may overwrite it and Roll and End
    /// refuse it.
    /// </summary>
    static JObject? Game(GameCall call) => call.GetRow(TABLE, "") is { } row && row["costume_id"] != null ? row : null;

    /// <summary>
    /// A missing field reads as 0, the same value Start writes for a die not yet rolled; rolled
    /// dice are 1 to 6.
    /// </summary>
    static int Dice(JObject game, int r, int c) => (int?)game[BingoRule.DiceField(r, c)] ?? 0;

    static long DiceHeld(JObject account) => (long?)account["dice"] ?? 0;

    /// <summary>The game as stored; a player without one gets no "player_bingo" at all.</summary>
    static void Read(GameCall call)
    {
        // Without an account the reply still goes out, with 0 dice and the tutorial not done.
        var account = call.GetAccount() ?? [];
        var reply = new JObject
        {
            ["player_account_info"] = new JObject { ["dice"] = DiceHeld(account) },
            ["is_bingo_tuto"] = (bool?)account["is_bingo_tuto"] ?? false,
        };
        if (Game(call) is { } game)
            reply["player_bingo"] = game;
        call.Reply[NetAction.GET_PLAYER_BINGO] = reply;
    }

    static void Start(GameCall call, ServerTemplates templates)
    {
        // This is the id of the player's costume record, not the "costume_id" stored inside that
        // record; End uses it again to find the same row.
        var costumeId = call.In.Text("costume_id");
        // The -1 lies outside the valid slots 0 to 2, so the slot < 0 test below can tell a bad
        // slot from slot 0.
        int slot = call.In.Int("slot", 0, 2, -1);
        // A game without its slot could never be completed: its die would be spent for nothing.
        if (Game(call) != null || slot < 0 || costumeId.Length == 0 || call.GetRow(CostumeHandlers.TABLE, costumeId) == null
            || call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_API);
            return;
        }
        long dice = DiceHeld(account);
        if (dice < START_DICE)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        // With 3 dice held, 2 are stored, and the reply below reports the same 2.
        account["dice"] = dice - START_DICE;
        call.PutAccount(account);
        int rolls = (int)templates.GlobalSetting(ROLLS_KEY, DEFAULT_ROLLS);
        var game = new JObject { ["pid"] = call.Pid, ["costume_id"] = costumeId, ["slot"] = slot };
        for (int r = 0; r < BingoRule.SIZE; r++)
            for (int c = 0; c < BingoRule.SIZE; c++)
                game[BingoRule.DiceField(r, c)] = 0;
        // The line id itself is the field that counts the line's remaining rolls; its lock is a
        // separate field named by LockField.
        foreach (var line in BingoRule.LINE_IDS)
            game[line] = rolls;
        foreach (var line in BingoRule.LINE_IDS)
            game[BingoRule.LockField(line)] = 0;
        call.PutRow(TABLE, "", game);
        call.Reply[NetAction.SET_PLAYER_BINGO] = new JObject
        {
            ["player_account_info"] = new JObject { ["dice"] = dice - START_DICE },
            ["player_bingo"] = game,
        };
    }

    /// <summary>Locks are taken as sent (only lines that form a bingo may be locked); the rolled line must have rolls left and not be locked.</summary>
    static void Roll(GameCall call, Random random)
    {
        var lineId = call.In.Text("line_id");
        var locks = call.In.Texts("lock_list", BingoRule.LINE_IDS.Length);
        if (Game(call) is not { } game || BingoRule.Cells(lineId) is not { } cells)
        {
            call.Fail(INVALID_API);
            return;
        }
        // Reads the board as it stands before this roll, so a lock is judged on the dice the
        // player already has.
        int Die(int r, int c) => Dice(game, r, c);
        // Refuses an unknown or unformed lock, a line locked twice, the rolled line among the
        // locks, or a line with no rolls left.
        if (locks.Any(id => BingoRule.Cells(id) is not { } lockCells || !BingoRule.IsLine(Die, lockCells)) || locks.Distinct().Count() != locks.Count
            || locks.Contains(lineId) || ((int?)game[lineId] ?? 0) <= 0)
        {
            call.Fail(INVALID_API);
            return;
        }
        // The sent list replaces all the stored locks: a line locked on the last roll and left out
        // now is unlocked.
        foreach (var line in BingoRule.LINE_IDS)
            game[BingoRule.LockField(line)] = locks.Contains(line) ? 1 : 0;
        foreach (var (r, c) in cells)
        {
            // A rolled row can cross a locked column; the shared cell keeps its die, or the roll
            // would break the locked bingo.
            bool onLockedLine = locks.Any(id => BingoRule.Cells(id)!.Contains((r, c)));
            // Next excludes its upper bound, so FACES + 1 gives 1 to 6.
            if (!onLockedLine)
                game[BingoRule.DiceField(r, c)] = random.Next(1, FACES + 1);
        }
        // A request costs one roll of this line, however many of its dice were held by locks.
        game[lineId] = ((int?)game[lineId] ?? 0) - 1;
        call.PutRow(TABLE, "", game);
        call.Reply[NetAction.PLAY_BINGO] = new JObject { ["player_bingo"] = game };
    }

    static void End(GameCall call)
    {
        // 1 completes the game and writes the badge, 0 gives the board up whatever its state, and
        // a negative value is refused.
        int setting = call.In.Int("is_setting", 0, 1, -1);
        if (setting < 0 || Game(call) is not { } game)
        {
            call.Fail(INVALID_API);
            return;
        }
        var reply = new JObject();
        if (setting == 1)
        {
            int Die(int r, int c) => Dice(game, r, c);
            var costumeId = (string?)game["costume_id"] ?? "";
            int slot = (int?)game["slot"] ?? -1;
            // The costume is looked up again because the game row holds only its id. A refusal
            // here keeps the board, so the player can roll on or retire.
            if (!BingoRule.IsFullyRolled(Die) || slot is < 0 or > 2 || call.GetRow(CostumeHandlers.TABLE, costumeId) is not { } costume)
            {
                call.Fail(INVALID_API);
                return;
            }
            long value = BingoRule.BadgeValue(Die);
            var field = "slot_" + slot;
            // An equal value is refused too: with 12 in the slot, a board worth 12 fails and one
            // worth 13 is stored.
            if (((long?)costume[field] ?? 0) >= value)
            {
                call.Fail(INVALID_API);
                return;
            }
            costume[field] = value;
            call.PutRow(CostumeHandlers.TABLE, costumeId, costume);
            reply["player_costume_info"] = new JObject
            {
                ["id"] = costumeId, ["slot_0"] = costume["slot_0"] ?? 0, ["slot_1"] = costume["slot_1"] ?? 0, ["slot_2"] = costume["slot_2"] ?? 0,
            };
        }
        // Both outcomes reach this point, and deleting the row is what lets Start accept a new
        // game.
        call.DeleteRow(TABLE, "");
        call.Reply[NetAction.END_BINGO] = reply;
    }

    static void Tutorial(GameCall call)
    {
        if (call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_API);
            return;
        }
        if ((bool?)account["is_bingo_tuto"] == true)
        {
            call.Fail(TUTO_ALREADY_CLEAR);
            return;
        }
        // The flag and the dice are saved in one account write, so a repeated request meets the
        // check above and gains nothing more.
        account["is_bingo_tuto"] = true;
        account["dice"] = DiceHeld(account) + TUTORIAL_DICE;
        call.PutAccount(account);
        call.Reply[NetAction.TUTO_BINGO] = new JObject
        {
            ["rewards"] = new JArray(new JObject { ["reward_type"] = "currency", ["reward_value"] = "dice", ["reward_amount"] = TUTORIAL_DICE }),
        };
    }
}
