/*
 * Stores and serves a player's teams, one row per preset number, and sells further team slots.
 * Register ties four requests to their handlers; those that change a team or the account check
 * their input first, and a failed check ends the call before PutRow or PutAccount. Find is the
 * shared lookup from preset number to row, and EmptyRow gives new rows their full set of slot
 * columns. The account holds the active preset number, the open slot count and the dia, which
 * SetPresetNum and BuySlot update.
 */
using System.Globalization;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The team presets: "get_player_party" (every row, preset 0 made from the active team when missing), "set_player_party"
/// (owned heroes only, each once, no more than the open slots), "set_player_preset_num" (makes a stored world team the
/// active one) and "buy_add_party" (opens the next slot for its dia price, free once the player has passed the slot's
/// free-open stage). World teams are presets 0, 4, 5 and 6; 1, 2 and 3 belong to the timed modes.
/// </summary>
public static class PartyHandlers
{
    public const string TABLE = NetAction.GET_PLAYERPRESET;
    public const string HERO_TABLE = NetAction.GET_PLAYERCHAR;
    /// <summary>
    /// Sets the char_ and skill_ columns of a row, the longest list accepted and the top of the
    /// slot purchases; an account without a slot count is treated as having this many open.
    /// </summary>
    public const int SLOT_COUNT = 5;
    public const int MAIN_PRESET = 0;
    public const int MAX_PRESET = 6;

    /// <summary>The preset numbers of the four world teams, in the order the player sees them.</summary>
    public static readonly IReadOnlyList<int> WorldPresets = [0, 4, 5, 6];

    public const string INVALID_CHARACTER = "ERROR_INVALID_CHARACTER";
    public const string OVERLAP_CHARACTER = "ERROR_PRESET_OVERLAP_CHARACTER";
    public const string OVERLAP_SKILL = "ERROR_PRESET_OVERLAP_SKILL";
    public const string OVER_CHARACTER_COUNT = "ERROR_PRESET_OVER_CHARACTER_COUNT";
    public const string NOT_ENOUGH_RESOURCE = "ERROR_NOT_ENOUGH_RESOURCE";
    public const string INVALID_API = "ERROR_INVALID_API";

    public static void Register(GameHandlers handlers, ServerTemplates templates)
    {
        handlers.Register(NetAction.GET_PLAYERPRESET, call =>
        {
            EnsureMainPreset(call);
            call.Reply[NetAction.GET_PLAYERPRESET] = PlayerDataHandler.Rows(call, TABLE);
        });
        handlers.Register(NetAction.SET_PLAYER_PARTY, SetParty);
        handlers.Register(NetAction.SET_PLAYER_PRESET_NUM, SetPresetNum);
        handlers.Register(NetAction.BUY_ADD_PARTY, call => BuySlot(call, templates));
    }

    /// <summary>The stored row of a preset number and its row id, or null.</summary>
    public static (string Id, JObject Row)? Find(GameCall call, int num)
    {
        // Matches on the num column and not on the row id, since the two need not be equal; the
        // first match wins.
        foreach (var (id, row) in call.ListRows(TABLE))
            if ((int?)row["num"] == num)
                return (id, row);
        return null;
    }

    private static void EnsureMainPreset(GameCall call)
    {
        // Does nothing once preset 0 exists, so repeated reads do not overwrite the player's team.
        if (Find(call, MAIN_PRESET) != null || call.GetAccount() is not { } account)
            return;
        var active = Find(call, (int?)account["preset_num"] ?? MAIN_PRESET)?.Row;
        // The new team gets a lead hero alone: the active team's first slot if filled, else the
        // first hero row listed, else blank. Its other slots stay empty.
        var lead = (string?)active?["char_1"] is { Length: > 0 } first ? first : call.ListRows(HERO_TABLE).Select(r => r.Key).FirstOrDefault() ?? "";
        var row = EmptyRow(MAIN_PRESET.ToString(CultureInfo.InvariantCulture), MAIN_PRESET);
        row["char_1"] = lead;
        call.PutRow(TABLE, (string)row["id"]!, row);
    }

    private static JObject EmptyRow(string id, int num)
    {
        var row = new JObject { ["id"] = id, ["num"] = num };
        for (var slot = 1; slot <= SLOT_COUNT; slot++)
        {
            row["char_" + slot] = "";
            row["skill_" + slot] = "";
        }
        return row;
    }

    private static void SetParty(GameCall call)
    {
        if (call.Prms["preset_num"] is not JValue { Type: JTokenType.Integer } numValue || call.Prms["preset"] is not JObject preset
            || call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_API);
            return;
        }
        var num = (long)numValue;
        // The range is checked on the long, which makes the later casts to int lossless.
        if (num is < 0 or > MAX_PRESET)
        {
            call.Fail(INVALID_API);
            return;
        }
        // A missing list comes back empty and so clears its slots, while one of the wrong shape
        // comes back null and is refused.
        var party = Texts(preset["party"]);
        var skills = Texts(preset["skill"]);
        if (party == null || skills == null || party.Count > SLOT_COUNT || skills.Count > SLOT_COUNT)
        {
            call.Fail(INVALID_API);
            return;
        }
        // Blank slots are dropped before the ownership and duplicate checks; otherwise two empty
        // slots would count as the same hero twice.
        var heroes = party.Where(h => h.Length > 0).ToList();
        if (heroes.Any(h => call.GetRow(HERO_TABLE, h) == null))
        {
            call.Fail(INVALID_CHARACTER);
            return;
        }
        if (heroes.Distinct(StringComparer.Ordinal).Count() != heroes.Count)
        {
            call.Fail(OVERLAP_CHARACTER);
            return;
        }
        var used = skills.Where(s => s.Length > 0).ToList();
        if (used.Distinct(StringComparer.Ordinal).Count() != used.Count)
        {
            call.Fail(OVERLAP_SKILL);
            return;
        }
        var open = (int?)account["max_battle_character_count"] ?? SLOT_COUNT;
        // Position counts here, not the number of heroes. With 3 open slots, ["a","b","c","","d"]
        // fails at index 4, and so does a single hero placed at index 3, while trailing blanks
        // pass.
        for (var i = open; i < party.Count; i++)
        {
            if (party[i].Length > 0)
            {
                call.Fail(OVER_CHARACTER_COUNT);
                return;
            }
        }
        // A new row takes the preset number as its id, the key under which StoredSquad.Preset
        // looks a team up.
        var (id, row) = Find(call, (int)num) ?? (num.ToString(CultureInfo.InvariantCulture), EmptyRow(num.ToString(CultureInfo.InvariantCulture), (int)num));
        // All five slots are rewritten, so a list of two heroes blanks slots 3 to 5 instead of
        // leaving the former ones.
        for (var slot = 1; slot <= SLOT_COUNT; slot++)
        {
            row["char_" + slot] = slot <= party.Count ? party[slot - 1] : "";
            row["skill_" + slot] = slot <= skills.Count ? skills[slot - 1] : "";
        }
        var targeting = Texts(preset["pvp_attack_type"]);
        if (targeting == null || targeting.Count > ArenaTeams.SLOTS || targeting.Any(t => !ArenaTeams.IsTargeting(t)))
        {
            call.Fail(INVALID_API);
            return;
        }
        // The old targeting is removed first, so a preset that is not an arena team is stored
        // without any.
        row.Remove("pvp_attack_type");
        if (ArenaTeams.IsArenaTeam(num))
            ArenaTeams.Snapshot(call, row, targeting);
        call.PutRow(TABLE, id, row);
        call.Reply[NetAction.SET_PLAYER_PARTY] = row;
    }

    /// <summary>Makes a stored world team the active one; the account's preset number changes only here.</summary>
    private static void SetPresetNum(GameCall call)
    {
        if (call.Prms["preset_num"] is not JValue { Type: JTokenType.Integer } numValue || call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_API);
            return;
        }
        var num = (long)numValue;
        // Clamping to -1..7 comes before the cast because a plain cast wraps: 4294967296 would
        // become 0 and pass as the main team. Clamped, it is 7 and refused. Find runs after that
        // test, so its own cast is exact.
        if (!WorldPresets.Contains((int)Math.Clamp(num, -1, MAX_PRESET + 1)) || Find(call, (int)num) == null)
        {
            call.Fail(INVALID_API);
            return;
        }
        account["preset_num"] = num;
        call.PutAccount(account);
        call.Reply[NetAction.SET_PLAYER_PRESET_NUM] = new JObject { ["preset_num"] = num };
    }

    /// <summary>
    /// Null means malformed and empty means absent. A JSON null entry becomes a blank slot, but one
    /// entry of another type, as in ["a", 5], rejects the whole list.
    /// </summary>
    private static List<string>? Texts(JToken? token)
    {
        if (token == null) return [];
        if (token is not JArray array) return null;
        var texts = new List<string>();
        foreach (var item in array)
        {
            if (item is not JValue { Type: JTokenType.String or JTokenType.Null } value) return null;
            texts.Add((string?)value ?? "");
        }
        return texts;
    }

    private static void BuySlot(GameCall call, ServerTemplates templates)
    {
        if (call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_API);
            return;
        }
        var open = (int?)account["max_battle_character_count"] ?? SLOT_COUNT;
        if (open >= SLOT_COUNT)
        {
            call.Fail(OVER_CHARACTER_COUNT);
            return;
        }
        // The count of open slots doubles as the zero-based index of the next one: with 4 open,
        // index 4 is the fifth slot.
        var price = SlotPrice(templates, account, open);
        var dia = (long?)account["dia"] ?? 0;
        if (dia < price)
        {
            call.Fail(NOT_ENOUGH_RESOURCE);
            return;
        }
        account["dia"] = dia - price;
        account["max_battle_character_count"] = open + 1;
        call.PutAccount(account);
        call.Reply[NetAction.BUY_ADD_PARTY] = new JObject
        {
            ["player_account_info"] = new JObject { ["dia"] = account["dia"], ["max_battle_character_count"] = open + 1 },
        };
    }

    /// <summary>The dia price of opening the slot of that index: slot 5's price for the fifth, slot 4's otherwise; nothing past the free-open stage.</summary>
    public static long SlotPrice(ServerTemplates templates, JObject account, int slotIndex)
    {
        var fifth = slotIndex >= SLOT_COUNT - 1;
        var free = GlobalSettings.Long(templates, fifth ? "free_open_team_character_slot_5" : "free_open_team_character_slot_4");
        var reached = long.TryParse((string?)account["playable_stage"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage) ? stage : 0;
        // The stage must be passed, not just reached: with a free-open stage of 100050, a playable
        // stage of 100050 still pays and 100051 does not. A setting of 0 turns the free opening
        // off, and an unreadable playable stage counts as 0.
        if (free > 0 && reached > free)
            return 0;
        return GlobalSettings.Long(templates, fifth ? "expand_world_battle_index_need_dia_2" : "expand_world_battle_index_need_dia_1");
    }
}
