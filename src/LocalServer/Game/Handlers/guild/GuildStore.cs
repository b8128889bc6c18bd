using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The guilds every player shares, kept as shared rows: guilds by id, memberships by player id (the one truth of who is in
/// which guild), join requests by player id, storage items by guild and item, taken names, and when a player last left.
/// </summary>
public sealed class GuildStore(GameCall call)
{
    public const string GUILD = "guild";
    public const string MEMBER = "guild_member";
    public const string REQUEST = "guild_join_request";
    public const string STORAGE = "guild_storage";
    public const string NAME = "guild_name";
    public const string LEFT = "guild_left";

    /// <summary>The guild id of the player, or null when the player belongs to none (read from the committed store).</summary>
    public static string? GuildIdOf(GameStore store, string pid) =>
        store.GetRow(GameCall.SHARED_OWNER, MEMBER, pid)?["guild_id"] is JValue { Type: JTokenType.String } id && ((string?)id)?.Length > 0 ? (string?)id : null;

    public GameCall Call { get; } = call;

    public JObject? Guild(string id) => id.Length == 0 ? null : Call.GetShared(GUILD, id);

    public void Put(JObject guild) => Call.PutShared(GUILD, (string)guild["id"]!, guild);

    public JObject? Member(string pid) => Call.GetShared(MEMBER, pid);

    public void PutMember(JObject member) => Call.PutShared(MEMBER, (string)member["pid"]!, member);

    /// <summary>The caller's membership and guild, or null (the call failed with "no guild").</summary>
    public (JObject member, JObject guild)? Mine()
    {
        if (Member(Call.Pid) is { } member && Guild(Text(member, "guild_id")) is { } guild)
            return (member, guild);
        Call.Fail("ERROR_GUILD_PLAYER_NO_GUILD");
        return null;
    }

    public IEnumerable<JObject> MembersOf(string guildId) =>
        Call.ListShared(MEMBER).Select(kv => kv.Value).Where(m => Text(m, "guild_id") == guildId);

    public IEnumerable<JObject> Guilds() => Call.ListShared(GUILD).Select(kv => kv.Value);

    public JObject? RequestOf(string pid) => Call.GetShared(REQUEST, pid);

    public IEnumerable<JObject> RequestsTo(string guildId) =>
        Call.ListShared(REQUEST).Select(kv => kv.Value).Where(r => Text(r, "guild_id") == guildId);

    /// <summary>Adds the player to the guild with the grade; the guild's count follows.</summary>
    public JObject Join(JObject guild, string pid, int grade, DateTime now)
    {
        var member = new JObject
        {
            ["pid"] = pid, ["guild_id"] = guild["id"], ["crew_grade"] = grade, ["guild_contribute_point"] = 0,
            ["guild_contribute_point_weekly"] = 0, ["week"] = Week(now), ["use_guild_item"] = false, ["use_day"] = "",
            ["last_guild_att_datetime"] = "", ["joined"] = ServerTimeHandler.Format(now),
        };
        PutMember(member);
        Call.DeleteShared(REQUEST, pid);
        guild["member_count"] = MembersOf(Text(guild, "id")).Count();
        Put(guild);
        return member;
    }

    /// <summary>Takes the player out of the guild (leaving or expelled) and remembers when.</summary>
    public void Remove(JObject guild, string pid, DateTime now)
    {
        Call.DeleteShared(MEMBER, pid);
        Call.PutShared(LEFT, pid, new JObject { ["pid"] = pid, ["at"] = ServerTimeHandler.Format(now) });
        guild["member_count"] = MembersOf(Text(guild, "id")).Count();
        if (Text(guild, "sub_master") == pid)
            guild["sub_master"] = "";
        Put(guild);
    }

    /// <summary>
    /// Takes a player who is being deleted out of the guilds: its join request goes, and from its guild it leaves as a
    /// member would; a master's guild passes to its sub-master, else to the member who joined first, and a guild left
    /// empty goes.
    /// </summary>
    public void Depart(string pid, DateTime now)
    {
        Call.DeleteShared(REQUEST, pid);
        if (Member(pid) is not { } member || Guild(Text(member, "guild_id")) is not { } guild)
        {
            Call.DeleteShared(MEMBER, pid);
            return;
        }
        var others = MembersOf(Text(guild, "id")).Where(m => Text(m, "pid") != pid)
            .OrderBy(m => Text(m, "pid") == Text(guild, "sub_master") ? 0 : 1).ThenBy(m => Text(m, "joined"), StringComparer.Ordinal).ToList();
        if (others.Count == 0)
        {
            Remove(guild, pid, now);
            Delete(guild);
            return;
        }
        if (Text(guild, "master") == pid)
        {
            var heir = others[0];
            heir["crew_grade"] = GuildRules.MASTER;
            PutMember(heir);
            guild["master"] = heir["pid"];
            if (Text(guild, "sub_master") == Text(heir, "pid"))
                guild["sub_master"] = "";
        }
        Remove(guild, pid, now);
    }

    /// <summary>Removes a guild with its storage, name and pending requests.</summary>
    public void Delete(JObject guild)
    {
        var id = Text(guild, "id");
        foreach (var (key, _) in Call.ListShared(STORAGE).Where(kv => Text(kv.Value, "guild_id") == id).ToList())
            Call.DeleteShared(STORAGE, key);
        foreach (var request in RequestsTo(id).ToList())
            Call.DeleteShared(REQUEST, Text(request, "pid"));
        Call.DeleteShared(NAME, NameKey(Text(guild, "name")));
        Call.DeleteShared(GUILD, id);
    }

    public bool LeftWithinDay(string pid, DateTime now) =>
        Call.GetShared(LEFT, pid) is { } left && ServerTimeHandler.TryParse(Text(left, "at"), out var at) && now - at < TimeSpan.FromDays(1);

    public static string NameKey(string name) => name.ToUpperInvariant();

    /// <summary>The guild as the client reads it; the kick count and the lotto restart each day.</summary>
    public JObject Wire(JObject guild, DateTime now, bool withRank = false, int rank = 0)
    {
        Daily(guild, now);
        var wire = new JObject
        {
            ["id"] = guild["id"], ["name"] = guild["name"], ["badge"] = guild["badge"], ["promotion_desc"] = guild["promotion_desc"],
            ["desc"] = guild["desc"], ["join_status"] = guild["join_status"], ["master"] = guild["master"], ["sub_master"] = guild["sub_master"],
            ["exp"] = Text(guild, "exp"), ["level"] = Level(Call, Amounts.Read(guild["exp"])), ["guild_coin"] = Text(guild, "guild_coin"),
            ["member_count"] = guild["member_count"], ["withrow_count"] = guild["withrow_count"],
            ["attendance_lotto_member"] = guild["attendance_lotto_member"] ?? "", ["attendance_lotto_list"] = guild["attendance_lotto_list"] ?? new JArray(),
            ["promotion_end_datetime"] = guild["promotion_end_datetime"] ?? "",
        };
        if (withRank)
            wire["rank"] = rank;
        return wire;
    }

    /// <summary>Restarts the day's counters (kicks, lotto) when the calendar day changed.</summary>
    public static void Daily(JObject guild, DateTime now)
    {
        var today = Day(now);
        if (Text(guild, "day") == today)
            return;
        guild["day"] = today;
        guild["withrow_count"] = 0;
        guild["attendance_lotto_list"] = new JArray();
        guild["attendance_lotto_member"] = "";
        guild["lucky_index"] = -1;
    }

    /// <summary>The membership as the client reads it; the weekly contribution restarts each week.</summary>
    public JObject WireMember(JObject member, DateTime now, bool withProfile)
    {
        if (Text(member, "week") != Week(now))
        {
            member["week"] = Week(now);
            member["guild_contribute_point_weekly"] = 0;
        }
        var guild = Guild(Text(member, "guild_id"));
        var pid = Text(member, "pid");
        var wire = new JObject
        {
            ["pid"] = pid, ["guild_id"] = member["guild_id"], ["guild_name"] = guild?["name"] ?? "",
            ["guild_contribute_point"] = member["guild_contribute_point"], ["guild_contribute_point_weekly"] = member["guild_contribute_point_weekly"],
            ["crew_grade"] = member["crew_grade"],
            ["use_guild_item"] = Text(member, "use_day") == Day(now) && (bool?)member["use_guild_item"] == true,
            ["last_guild_att_datetime"] = member["last_guild_att_datetime"] ?? "",
        };
        if (withProfile)
        {
            var account = Call.GetAccountOf(pid);
            wire["name"] = Name(account, pid);
            wire["level"] = (int?)account?["level"] ?? 1;
            wire["mascot_id"] = (string?)account?["mascot_id"] ?? "";
            wire["last_api_datetime"] = Call.LastLoginOf(pid) is { } at ? ServerTimeHandler.Format(pid == Call.Pid ? now : at) : "";
        }
        return wire;
    }

    public static string Name(JObject? account, string pid) => (string?)account?["name"] is { Length: > 0 } name ? name : pid;

    /// <summary>The level of the last row whose exp the guild's exp reaches; 1 when none.</summary>
    public static int Level(GameCall call, BigInteger exp)
    {
        var level = 1;
        foreach (var row in call.Tables.Rows("GuildLevelEffect"))
            if (long.TryParse(row.GetValueOrDefault("exp"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var need) && need <= exp
                && int.TryParse(row.GetValueOrDefault("Key"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                level = n;
        return level;
    }

    /// <summary>The level row of a guild's level: capacity, kick limit, lotto slots and prize.</summary>
    public IReadOnlyDictionary<string, string>? LevelRow(JObject guild)
    {
        var level = Level(Call, Amounts.Read(guild["exp"])).ToString(CultureInfo.InvariantCulture);
        return Call.Tables.Rows("GuildLevelEffect").FirstOrDefault(r => r.GetValueOrDefault("Key") == level);
    }

    public int LevelNumber(JObject guild, string column, int fallback) =>
        LevelRow(guild) is { } row && int.TryParse(row.GetValueOrDefault(column), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    public int Capacity(JObject guild) => LevelNumber(guild, "max_member_count", 1);

    public int MaxWithrow(JObject guild) => LevelNumber(guild, "max_withrow_count", 1);

    public static int Grade(JObject member) => (int?)member["crew_grade"] ?? 0;

    public static string Text(JObject o, string key) => o[key] is JValue v && v.Value != null ? Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? "" : "";

    public static string Day(DateTime now) => now.ToString("yyyy'-'MM'-'dd", CultureInfo.InvariantCulture);

    public static string Week(DateTime now) =>
        ISOWeek.GetYear(now).ToString(CultureInfo.InvariantCulture) + "-W" + ISOWeek.GetWeekOfYear(now).ToString(CultureInfo.InvariantCulture);
}
