/*
 * Answers the pet requests, each through a handler that reads its parameters from the call, checks
 * them, puts back the changed rows and fills the reply. The four handlers that work on one stat
 * slot start with Slot, which has already failed the call when it returns null, so they simply
 * return. Each handler finishes its checks before its first write, so a refused request changes no
 * stored row. Pets, pieces, marbles and presets are separate tables of JSON rows, while dia and
 * gold are fields of the account. The small readers at the end turn missing or unreadable values
 * into a fallback instead of throwing.
 */
using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The pet requests: buying a pet with dia, slot levels with gold and pieces, a slot's star, composing surplus pieces into
/// the next grade's, marbles, and the per-mode pet presets. Every cost is checked against what the player holds.
/// </summary>
public static class PetHandlers
{
    public const string PET_TABLE = "Pet";
    public const string OWNED_TABLE = NetAction.GET_PLAYER_PET;
    public const string PIECE_TABLE = NetAction.GET_PLAYER_PET_PIECE;
    public const string MARBLE_TABLE = NetAction.GET_PLAYER_PET_MARBLE;
    public const string PRESET_TABLE = NetAction.GET_PLAYER_PET_PRESET;
    public const string NO_PET = "ERROR_SHOP_INVALID_PRODUCT";
    public const string ALREADY_OWNED = "ERROR_SHOP_INVALID_STATE";
    public const string INVALID_LEVEL = "ERROR_INVALID_LEVEL";
    public const string NOT_ENOUGH_RESOURCE = ShopProductHandler.NOT_ENOUGH_RESOURCE;
    /// <summary>
    /// Slots run from 0 to 5. The number is the suffix of the record's "level_" fields and of the
    /// per-slot columns in the pet's row, and also the index into Grades, so these must stay in
    /// step.
    /// </summary>
    public const int SLOTS = 6;
    /// <summary>
    /// A new pet has grade 0 and each slot gives its star once, so six slots lead exactly to 6.
    /// PresentBoxHandler takes half of this as its threshold for the second box.
    /// </summary>
    public const int MAX_GRADE = 6;
    public const int FIRST_MARBLE_SLOT = 3;
    /// <summary>Preset numbers of the pet modes: Stage 0 … Drone 6; None (7) holds no pet.</summary>
    public const int PRESET_COUNT = 7;

    /// <summary>
    /// Indexed by slot, so the order matters: slot 3 is "S", which MarbleId turns into "s_marble".
    /// </summary>
    static readonly string[] Grades = ["C", "B", "A", "S", "R", "U"];

    public static void Register(GameHandlers handlers, ServerTables tables)
    {
        handlers.Register(NetAction.UNLOCK_PET, call => Unlock(call, tables));
        handlers.Register(NetAction.LEVEL_UP_PET, call => LevelUp(call, tables));
        handlers.Register(NetAction.GRADE_UP_PET, call => GradeUp(call, tables));
        handlers.Register(NetAction.COMPOSE_PET_PIECE, call => Compose(call, tables));
        handlers.Register(NetAction.USE_MARBLE, call => UseMarble(call, tables));
        handlers.Register(NetAction.SET_PLAYER_PET_PRESET, SetPreset);
        handlers.Register(NetAction.DETACH_PLAYER_PET_PRESET, DetachPreset);
    }

    /// <summary>
    /// The slot must be within 0 to 5 or the array access throws; UseMarble calls this only after
    /// Slot has checked the range.
    /// </summary>
    public static string MarbleId(int slot) => Grades[slot].ToLowerInvariant() + "_marble";

    static void Unlock(GameCall call, ServerTables tables)
    {
        var petId = Text(call.Prms["pet_id"]);
        if (tables.Fields(PET_TABLE, petId) is not { } row || call.GetAccount() is not { } account)
        {
            call.Fail(NO_PET);
            return;
        }
        // Owned rows are keyed by the pet's table id, so one lookup is enough. Without this check
        // a second purchase would charge again and replace the earned levels with zeros.
        if (call.GetRow(OWNED_TABLE, petId) != null)
        {
            call.Fail(ALREADY_OWNED);
            return;
        }
        long dia = Long(account["dia"]);
        long price = Long(Field(row, "unlock_need_dia"));
        if (dia < price)
        {
            call.Fail(NOT_ENOUGH_RESOURCE);
            return;
        }
        account["dia"] = dia - price;
        call.PutAccount(account);
        // The record's own id, such as "rec_7" for pet "7", differs from the key it is stored
        // under. Presets name a pet by this id, slot requests by the table id.
        var record = new JObject { ["id"] = "rec_" + petId, ["pet_id"] = petId, ["grade"] = 0 };
        for (int i = 0; i < SLOTS; i++) record["level_" + i] = 0;
        record["upgrade_index_list"] = new JArray();
        call.PutRow(OWNED_TABLE, petId, record);
        call.Reply[NetAction.UNLOCK_PET] = new JObject { ["player_pet_info"] = record };
        // The account part sits beside the action's entry here, not inside it as in the slot
        // handlers, and carries the new balance rather than the price.
        call.Reply["player_account_info"] = new JObject { ["dia"] = dia - price };
    }

    static void LevelUp(GameCall call, ServerTables tables)
    {
        if (Slot(call, tables) is not { } target)
            return;
        var (petId, row, record, slot) = target;
        // A missing "incre_lv" reads as 0 and is refused below. With a maximum of 10 and a slot at
        // level 8, 2 is accepted and 3 is refused.
        int levels = (int)Long(call.Prms["incre_lv"]);
        int level = (int)Long(record["level_" + slot]);
        if (levels < 1 || level + levels > (int)Long(Field(row, "stat_max_level")))
        {
            call.Fail(INVALID_LEVEL);
            return;
        }
        var pieceId = Field(row, "level_up_need_piece_id_" + slot);
        var piece = Piece(call, pieceId);
        // The price per level is flat, whatever the current level: at 5 pieces a level, three
        // levels cost 15.
        long pieces = Long(Field(row, "level_up_need_piece_count_" + slot)) * levels;
        // Gold is computed as a big integer, so the multiplication cannot overflow.
        var gold = Big(Field(row, "level_up_need_gold_" + slot)) * levels;
        // Slot has already refused a call without an account, hence the non-null assertion.
        var account = call.GetAccount()!;
        var held = Big(account["gold"]?.ToString());
        // Both resources are tested before either is taken, so a shortage of one never costs the
        // other.
        if (Long(piece["count"]) < pieces || held < gold)
        {
            call.Fail(NOT_ENOUGH_RESOURCE);
            return;
        }
        // Written as decimal text because the amount may not fit a long; Big reads it back.
        account["gold"] = (held - gold).ToString(CultureInfo.InvariantCulture);
        call.PutAccount(account);
        piece["count"] = Long(piece["count"]) - pieces;
        call.PutRow(PIECE_TABLE, pieceId, piece);
        record["level_" + slot] = level + levels;
        call.PutRow(OWNED_TABLE, petId, record);
        call.Reply[NetAction.LEVEL_UP_PET] = new JObject
        {
            ["player_account_info"] = new JObject { ["pet_piece"] = new JArray(piece) },
            ["use_gold"] = gold.ToString(CultureInfo.InvariantCulture),
            ["player_pet_info"] = record,
        };
    }

    /// <summary>A slot at its maximum level takes its star once; the grade rises by one.</summary>
    static void GradeUp(GameCall call, ServerTables tables)
    {
        if (Slot(call, tables) is not { } target)
            return;
        var (petId, row, record, slot) = target;
        // A missing or non-array list becomes a new one that is not yet part of the record, which
        // is why it is assigned back after the star is added.
        var taken = record["upgrade_index_list"] as JArray ?? [];
        var index = slot.ToString(CultureInfo.InvariantCulture);
        // Entries are compared as text, so a stored 2 and a stored "2" both mark slot 2 as taken.
        if (Long(record["level_" + slot]) < Long(Field(row, "stat_max_level")) || taken.Any(t => Text(t) == index)
            || Long(record["grade"]) >= MAX_GRADE)
        {
            call.Fail(INVALID_LEVEL);
            return;
        }
        taken.Add(index);
        record["upgrade_index_list"] = taken;
        record["grade"] = Long(record["grade"]) + 1;
        call.PutRow(OWNED_TABLE, petId, record);
        // The piece list is empty because a star consumes no pieces.
        call.Reply[NetAction.GRADE_UP_PET] = new JObject
        {
            ["player_account_info"] = new JObject { ["pet_piece"] = new JArray() },
            ["player_pet_info"] = record,
        };
    }

    /// <summary>Surplus pieces of a finished slot (0 to 4) become pieces of the next slot: one per composition.</summary>
    static void Compose(GameCall call, ServerTables tables)
    {
        if (Slot(call, tables) is not { } target)
            return;
        var (petId, row, record, slot) = target;
        long need = Long(Field(row, "compose_need_piece_count_" + slot));
        var pieceId = Field(row, "level_up_need_piece_id_" + slot);
        var piece = Piece(call, pieceId);
        // Whole compositions only: 25 pieces at 10 each give 2 and leave 5. A need of 0 or less
        // counts as none, which also avoids dividing by zero.
        long count = need > 0 ? Long(piece["count"]) / need : 0;
        // The last slot is refused because it has no next slot whose pieces could be made.
        if (slot >= SLOTS - 1 || Long(record["level_" + slot]) < Long(Field(row, "stat_max_level")) || count < 1)
        {
            // Too few pieces decides the error code even when the slot or its level is wrong as
            // well.
            call.Fail(count < 1 ? NOT_ENOUGH_RESOURCE : INVALID_LEVEL);
            return;
        }
        var targetId = Field(row, "level_up_need_piece_id_" + (slot + 1));
        var next = Piece(call, targetId);
        piece["count"] = Long(piece["count"]) - count * need;
        next["count"] = Long(next["count"]) + count;
        call.PutRow(PIECE_TABLE, pieceId, piece);
        call.PutRow(PIECE_TABLE, targetId, next);
        call.Reply[NetAction.COMPOSE_PET_PIECE] = new JObject
        {
            ["player_account_info"] = new JObject { ["pet_piece"] = new JArray(piece, next) },
            ["player_pet_info"] = record,
        };
    }

    /// <summary>Marbles of a slot's grade (S, R, U: slots 3 to 5) raise that slot one level each.</summary>
    static void UseMarble(GameCall call, ServerTables tables)
    {
        if (Slot(call, tables) is not { } target)
            return;
        var (petId, row, record, slot) = target;
        int use = (int)Long(call.Prms["use_count"]);
        int level = (int)Long(record["level_" + slot]);
        if (slot < FIRST_MARBLE_SLOT || use < 1 || level + use > (int)Long(Field(row, "stat_max_level")))
        {
            call.Fail(INVALID_LEVEL);
            return;
        }
        var marbleId = MarbleId(slot);
        var marble = call.GetRow(MARBLE_TABLE, marbleId);
        // Unlike a piece row, a missing marble row is not created; it counts as not enough.
        if (marble == null || Long(marble["count"]) < use)
        {
            call.Fail(NOT_ENOUGH_RESOURCE);
            return;
        }
        marble["count"] = Long(marble["count"]) - use;
        call.PutRow(MARBLE_TABLE, marbleId, marble);
        record["level_" + slot] = level + use;
        call.PutRow(OWNED_TABLE, petId, record);
        call.Reply[NetAction.USE_MARBLE] = new JObject
        {
            ["player_account_info"] = new JObject { ["pet_marble"] = new JArray(marble) },
            ["player_pet_info"] = record,
        };
    }

    /// <summary>Puts an owned pet (named by its record id) into a mode's preset; one pet may serve several modes.</summary>
    static void SetPreset(GameCall call)
    {
        // The fallback is -1 because 0 is a valid preset: a request without a number must not
        // change preset 0.
        int num = (int)Long(call.Prms["num"], -1);
        var recordId = Text(call.Prms["pet_id"]);
        // Owned rows are keyed by table id, so the record id has to be searched for among them.
        if (num is < 0 or >= PRESET_COUNT || recordId.Length == 0
            || !call.ListRows(OWNED_TABLE).Any(r => Text(r.Value["id"]) == recordId))
        {
            call.Fail(NO_PET);
            return;
        }
        PutPreset(call, num, recordId);
        call.Reply[NetAction.SET_PLAYER_PET_PRESET] = PlayerDataHandler.Rows(call, PRESET_TABLE);
    }

    static void DetachPreset(GameCall call)
    {
        int num = (int)Long(call.Prms["num"], -1);
        if (num is < 0 or >= PRESET_COUNT)
        {
            call.Fail(NO_PET);
            return;
        }
        // Detaching keeps the preset's row with an empty pet id, which PresentBoxHandler.BoxKey
        // treats as no pet. Detaching an already empty preset succeeds too.
        PutPreset(call, num, "");
        call.Reply[NetAction.DETACH_PLAYER_PET_PRESET] = PlayerDataHandler.Rows(call, PRESET_TABLE);
    }

    static void PutPreset(GameCall call, int num, string recordId)
    {
        // The key is the number as text, "0" for the preset BoxKey looks up, so each write
        // replaces that mode's earlier choice.
        var id = num.ToString(CultureInfo.InvariantCulture);
        call.PutRow(PRESET_TABLE, id, new JObject { ["id"] = id, ["num"] = num, ["pet_id"] = recordId });
    }

    /// <summary>The owned pet, its row and the slot a request names; fails the call and returns null when any is wrong.</summary>
    static (string PetId, IReadOnlyDictionary<string, string> Row, JObject Record, int Slot)? Slot(GameCall call, ServerTables tables)
    {
        var petId = Text(call.Prms["pet_id"]);
        // A missing index reads as -1 and is refused, rather than being taken for slot 0.
        int slot = (int)Long(call.Prms["stat_index"], -1);
        if (tables.Fields(PET_TABLE, petId) is not { } row || call.GetRow(OWNED_TABLE, petId) is not { } record
            || slot is < 0 or >= SLOTS || call.GetAccount() == null)
        {
            call.Fail(NO_PET);
            return null;
        }
        return (petId, row, record, slot);
    }

    /// <summary>The player's piece row, a new empty one when none is stored.</summary>
    static JObject Piece(GameCall call, string pieceId) =>
        call.GetRow(PIECE_TABLE, pieceId) ?? new JObject { ["id"] = pieceId, ["pid"] = call.Pid, ["piece_id"] = pieceId, ["count"] = 0 };

    /// <summary>
    /// An absent column gives an empty string, which Long and Big then read as zero.
    /// </summary>
    static string Field(IReadOnlyDictionary<string, string> row, string key) => row.TryGetValue(key, out var value) ? value : "";

    /// <summary>
    /// Only scalar values yield text; JSON null, objects and arrays give an empty string.
    /// </summary>
    static string Text(JToken? token) => token is JValue { Value: not null } v ? Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>
    /// Going through text lets the number 5 and the string "5" read alike.
    /// </summary>
    static long Long(JToken? token, long fallback = 0) => Long(Text(token), fallback);

    /// <summary>
    /// Only digits with an optional leading sign are accepted: "-5" parses, while "1.5", "1,000" or
    /// a number beyond the range of long gives the fallback.
    /// </summary>
    static long Long(string text, long fallback = 0) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    static BigInteger Big(string? text) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : BigInteger.Zero;
}
