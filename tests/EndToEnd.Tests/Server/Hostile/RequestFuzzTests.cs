/*
 * Sends generated requests one by one to the real server and judges each reply by its HTTP status,
 * its error code and the player's stored state before and after. Prms fills an object from Keys,
 * while Value, Entry and Nested build the malformed contents, calling each other down to a depth
 * limit. A single seeded Random makes the choices, so the same seed and count produce the same
 * requests. Faults are gathered and reported together with the seed, so one run can show several
 * of them.
 */
using System.Globalization;
using System.Net;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Server.Hostile;

/// <summary>
/// Every registered request with malformed "prms", over HTTPS against the real server: never an "ERROR_SERVER" reply, never
/// an HTTP 5xx, and a refused request leaves the player's stored state as it was. A short run by default; a long one with
/// KELDANE_SERVER_FUZZ_COUNT (and KELDANE_SERVER_FUZZ_SEED to repeat a run).
/// </summary>
[Collection(nameof(RequestFuzzTests))]
public sealed class RequestFuzzTests : IClassFixture<LocalServerFixture>
{
    private const int DEFAULT_COUNT = 600;
    /// <summary>
    /// A fixed seed keeps the default run the same from one time to the next.
    /// </summary>
    private const int DEFAULT_SEED = 26;

    private readonly LocalServerFixture server;

    public RequestFuzzTests(LocalServerFixture server) => this.server = server;

    /// <summary>
    /// Unset, unreadable, overflowing, zero and negative settings all give the fallback, so a seed
    /// of 0 cannot be chosen.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    /// <summary>Names the handlers read, so malformed values land where they are read; the rest are noise.</summary>
    private static readonly string[] Keys =
    [
        "token", "stage_id", "wave_id", "stage", "wave", "is_clear", "event_list", "user_wallet", "exp", "drone_check", "preset_num", "preset",
        "party", "skill", "pvp_attack_type", "playername", "mascot_id", "char_id", "costume_id", "card_id", "card_ids", "char_name",
        "collection_id", "pet_id", "incre_lv", "use_count", "num", "stat_index", "equip_id", "equip_type", "target_equip", "item_id",
        "buff_status", "is_ad", "is_big", "info", "player_id", "mission_type", "event_id", "typelist", "slot", "ample_idx", "noise",
    ];

    private static readonly string[] EventTypes =
    [
        "KILL_ENEMY", "USE_POTION", "SPEND_BUFF", "STAT_UPGRADE", "CHAR_LEVEL_UPGRADE", "EQUIP_UPGRADE", "EQUIP_COMPOSE",
        "COSTUME_LEVEL_UP", "AMPLE_LAB", "CARD_LEVEL_UP", "QUEST_GET_GOLD", "?",
    ];

    private static readonly string[] EntryKeys =
    [
        "event_type", "event_id", "priority", "buff_key", "spend_sec", "stat", "characters", "character_id", "stat_type", "level",
        "equip", "equip_id", "compose_count", "costumes", "event_value", "event_amount", "change", "last_change_idx", "slot",
        "ample_idx", "prob_id", "cards", "quests", "total_gold", "box_pet", "item_type", "item_value", "item_amount",
    ];

    /// <summary>
    /// Cases 0 to 15 are plain values and 16 to 19 are containers. Beyond depth 2 the draw stops at
    /// 15, which ends the recursion: an entry drawn at depth 0 has values at depth 2, an entry
    /// among those has values at depth 4, and these are plain.
    /// </summary>
    private static JToken Value(Random random, int depth)
    {
        switch (random.Next(depth > 2 ? 16 : 20))
        {
            // One more than the largest ulong; the next case is one less than the smallest long.
            case 0: return new JValue(BigInteger.Pow(2, 64));
            case 1: return new JValue(-BigInteger.Pow(2, 63) - 1);
            // This is 2^32 + 1, which an unchecked cast to int turns into a harmless looking 1.
            case 2: return new JValue(4_294_967_297L);
            // Has no positive counterpart in a long, so negating it overflows.
            case 3: return new JValue(long.MinValue);
            case 4: return new JValue(random.Next(-3, 40));
            case 5: return new JValue(random.NextDouble() * 1e300);
            // From 10^18, which still fits a long, up to 10^399, which is past the range of a
            // double.
            case 6: return "1" + new string('0', random.Next(18, 400));
            case 7: return "-" + random.Next(1, 99999).ToString(CultureInfo.InvariantCulture);
            case 8: return "a\u0000b";
            case 9: return "\u202e" + new string('x', random.Next(0, 5000));
            // Text that a double parser accepts although it is no usable number.
            case 10: return "NaN";
            case 11: return random.Next(2) == 0;
            case 12: return JValue.CreateNull();
            // Plausible ids and names, which can get a request past the first checks and deeper
            // into a handler.
            case 13: return new[] { "100001", "100", "char_1", "pet_bee", "1001", "gold", "POTION_DIA", "daily" }[random.Next(8)];
            case 14: return new JValue(1.5);
            case 15: return "";
            case 16: return new JArray(Enumerable.Range(0, random.Next(0, 4)).Select(_ => Value(random, depth + 1)));
            case 17: return Entry(random, depth + 1);
            case 18: return new JArray(Enumerable.Range(0, random.Next(1, 6)).Select(_ => (JToken)Entry(random, depth + 1)));
            // Makes 2 to 80 levels of arrays, enough to pass the reader's depth limit.
            default: return Nested(random.Next(1, 80));
        }
    }

    private static JToken Nested(int depth)
    {
        // The variable is typed JToken so that new JArray(token) wraps it; typed as JArray it
        // would pick the copy constructor and the nesting would not grow.
        JToken token = new JArray();
        for (var i = 0; i < depth; i++)
            token = new JArray(token);
        return token;
    }

    private static JObject Entry(Random random, int depth)
    {
        var entry = new JObject();
        // Two in three entries start with a known event type. The loop below may still overwrite
        // it, as "event_type" is among EntryKeys too.
        if (random.Next(3) > 0)
            entry["event_type"] = EventTypes[random.Next(EventTypes.Length)];
        for (var i = random.Next(1, 6); i > 0; i--)
            entry[EntryKeys[random.Next(EntryKeys.Length)]] = Value(random, depth + 1);
        return entry;
    }

    private static JObject Prms(Random random)
    {
        var prms = new JObject();
        // Up to five draws; a key drawn twice keeps its last value, so the object may hold fewer.
        for (var i = random.Next(0, 6); i > 0; i--)
            prms[Keys[random.Next(Keys.Length)]] = Value(random, 0);
        return prms;
    }

    [Fact]
    public void Malformed_prms_on_every_request_never_fail_the_server_and_a_refusal_changes_nothing()
    {
        var count = Setting("KELDANE_SERVER_FUZZ_COUNT", DEFAULT_COUNT);
        var seed = Setting("KELDANE_SERVER_FUZZ_SEED", DEFAULT_SEED);
        var random = new Random(seed);
        using var client = new WireClient(server.Host);
        var apis = server.Host.Game.Handlers.Names;
        var store = server.Host.Game.Store;
        var faults = new List<string>();
        WireClient.Player? player = null;

        // Ten faults end the run early, which keeps the report readable.
        for (var n = 0; n < count && faults.Count < 10; n++)
        {
            // A new player every 200 requests limits how far earlier requests shape later ones;
            // 600 requests use three players, the first named fuzz26-0 under the default seed.
            if (player == null || n % 200 == 0)
            {
                player = client.NewPlayer("fuzz" + seed.ToString(CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture));
                player.Login();
                // Puts the player into a battle, so requests that depend on one have something to
                // work on.
                player.Call(NetAction.BATTLEPLAY, new JObject { ["stage_id"] = "100001", ["wave_id"] = 1 });
            }
            // Takes the requests in turn, so a count below the number of names leaves the last
            // ones untried.
            var api = apis[n % apis.Count];
            var prms = random.Next(10) == 0 ? null : Prms(random);
            var request = WireClient.Request(api, $"{api}@{n}", prms);
            // One request in twenty gets a bare value as its prms, which need not be an object at
            // all.
            if (random.Next(20) == 0)
                request[NetWire.PRMS] = Value(random, 0);
            // Taken after login and battle start and right before the post, so a difference can be
            // put down to this request.
            var before = store.PlayerState(player.Pid);
            var idx = player.NextIdx();
            var (status, items) = client.Post(player.Pid, idx, player.Sid, [request]);
            var sent = request[NetWire.PRMS]?.ToString(Newtonsoft.Json.Formatting.None) ?? "(none)";
            var what = $"#{n} {api} {sent[..Math.Min(sent.Length, 300)]}";
            // An OK reply must open to exactly one object, since one request was sent; an
            // unreadable body under OK is a fault as well.
            if ((int)status >= 500 || status == HttpStatusCode.OK && items is not [JObject])
            {
                faults.Add($"{what}: HTTP {(int)status}");
                continue;
            }
            if (items is not [JObject item])
            {
                // A batch the server cannot read at all (nested past the reader's depth) is refused whole.
                if (store.PlayerState(player.Pid) != before)
                    faults.Add($"{what}: refused with HTTP {(int)status} but the stored state changed");
                continue;
            }
            if ((string?)item[NetWire.ERROR_CODE] == "ERROR_SERVER")
                faults.Add($"{what}: ERROR_SERVER");
            else if ((string?)item[NetWire.RESULT] != "true" && store.PlayerState(player.Pid) != before)
                faults.Add($"{what}: refused with {(string?)item[NetWire.ERROR_CODE]} but the stored state changed");
            // A successful INIT hands out a session, and the following requests have to be sent
            // under it.
            if (api == NetAction.INIT && (string?)item[NetWire.RESULT] == "true")
                player.Sid = (string?)item["res_data"]?["sessionid"] ?? player.Sid;
        }

        Assert.True(faults.Count == 0, $"seed {seed}:\n" + string.Join("\n", faults));
    }
}
