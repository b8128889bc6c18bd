/*
 * Builds guild model objects from whole server replies. A caller wraps a reader in Try; the reader
 * fills fresh local lists through GuildJson and the models' own From and Read methods, and a
 * GuildReplyException from any depth drops them all. Only AccountFields and ClearAccountGuild
 * write to shared state, the player's account in NetDataUtil.PlayerInfo. Expired promotion is
 * worked out here against a time the caller passes in, because Object.Read leaves that flag alone.
 */
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>The readers of guild replies. Each reads a whole reply or refuses it: a malformed part gives null and nothing is applied.</summary>
public static class GuildReplies
{
    public const int CAPACITY = 8;

    /// <summary>Runs a reader; a malformed reply is logged and gives null.</summary>
    public static T? Try<T>(Func<T> read, string what) where T : class
    {
        try
        {
            // Only GuildReplyException is caught below; any other exception passes through to the
            // caller. The reader must finish its work before returning, since a lazy sequence
            // would throw outside this try.
            return read();
        }
        catch (GuildReplyException e)
        {
            Log.Error("malformed {0} reply: {1}", what, e.Message);
            return null;
        }
    }

    /// <summary>The "get_guild_info" reply object as a data set (no account copy: see <see cref="AccountFields"/>).</summary>
    public static DataManager ReadGuildInfo(JObject reply, DateTime serverNow)
    {
        var data = new DataManager();
        if (GuildJson.Object(reply, "guild_info") is { } info)
        {
            var guild = new Object().Read(info, true, false);
            // A missing promotion date reads as DateTime.MinValue, so a guild that has none counts
            // as expired.
            guild.isPromotionExpire = guild.promotionEndTime < serverNow;
            data.SetMyGuild(guild);
        }
        if (GuildJson.Object(reply, "player_guild_info") is { } mine)
            data.SetPlayerGuildData(PlayerGuildData.From(mine, serverNow));
        // Members belong to the guild object, so a crew list without "guild_info" is not read at
        // all.
        if (GuildJson.Array(reply, "crew_list") is { } crew && data.myGuild is { } g)
            g.members = ReadMembers(crew);
        if (GuildJson.Array(reply, "player_guild_quest_info") is { } quests)
        {
            var list = new Quests(CAPACITY);
            foreach (var q in GuildJson.Objects(quests))
                list.Add(Quest.From(q));
            list.Sort();
            data.SetQuests(list);
        }
        if (GuildJson.Array(reply, "guild_item_storege_info") is { } storage)
            data.SetBuffs(ReadBuffs(storage));
        // Runs last on purpose: a malformed part above throws before the account is touched. Its
        // own reads can still throw, and then the data set is dropped too.
        AccountFields(reply);
        return data;
    }

    public static Members ReadMembers(JArray crew)
    {
        var members = new Members(CAPACITY);
        foreach (var entry in GuildJson.Objects(crew))
        {
            // An entry without "info" is skipped, while an entry that is not an object, or whose
            // "info" is of another kind, refuses the whole list.
            if (GuildJson.Object(entry, "info") is not { } info)
                continue;
            members.Add(Member.From(info));
            members.SortBy(1);
        }
        return members;
    }

    public static Buffs ReadBuffs(JArray storage)
    {
        var buffs = new Buffs(CAPACITY);
        foreach (var b in GuildJson.Objects(storage))
            buffs.Add(Buff.From(b));
        buffs.Sort();
        return buffs;
    }

    public static RequestMails ReadRequests(JArray mails)
    {
        var list = new RequestMails(CAPACITY);
        foreach (var m in GuildJson.Objects(mails))
            list.Add(RequestMail.From(m));
        return list;
    }

    /// <summary>The lobby lists: promoted, then recommended guilds (each under "player_guild_info"), promotion against the lobby's time.</summary>
    public static Objects ReadLobby(JObject reply, DateTime serverTime, out Object? requesting)
    {
        var pool = new Objects(CAPACITY);
        // The order of the keys is the order in which guilds enter the pool, promoted ones first.
        // Either list may be missing.
        foreach (var key in new[] { "guild_promotion_list", "guild_recommend_list" })
        {
            if (GuildJson.Array(reply, key) is not { } list)
                continue;
            foreach (var entry in GuildJson.Objects(list))
            {
                if (GuildJson.Object(entry, "player_guild_info") is not { } info)
                    continue;
                var guild = new Object().Read(info, false, false);
                guild.isPromotionExpire = guild.promotionEndTime < serverTime;
                pool.Add(guild);
            }
        }
        // The guild the player has asked to join is read with attendance and rank, unlike the pool
        // entries. Its isPromotionExpire is not computed and stays false.
        requesting = GuildJson.Object(reply, "request_guild_info") is { } pending ? new Object().Read(pending, true, true) : null;
        return pool;
    }

    /// <summary>
    /// Search entries are the guild objects themselves, whereas lobby entries wrap theirs under
    /// "player_guild_info". A reply without the list gives an empty pool, not null.
    /// </summary>
    public static Objects ReadSearch(JObject reply, DateTime serverTime)
    {
        var pool = new Objects(CAPACITY);
        if (GuildJson.Array(reply, "guild_info_list") is { } list)
            foreach (var info in GuildJson.Objects(list))
            {
                var guild = new Object().Read(info, false, false);
                guild.isPromotionExpire = guild.promotionEndTime < serverTime;
                pool.Add(guild);
            }
        return pool;
    }

    /// <summary>The ranking list and the player's own guild (null for "{}").</summary>
    public static Objects ReadRanking(JObject reply, out Object? myGuild)
    {
        var guilds = new Objects(CAPACITY);
        if (GuildJson.Array(reply, "ranking_list") is { } list)
            foreach (var info in GuildJson.Objects(list))
                guilds.Add(new Object().Read(info, true, true));
        // Without the HasValues test an empty object would reach Read and throw for its missing
        // "exp", refusing the whole ranking for a player who has no guild.
        myGuild = GuildJson.Object(reply, "my_rank") is { HasValues: true } mine ? new Object().Read(mine, true, true) : null;
        return guilds;
    }

    /// <summary>Copies "guild_point", "guild_id" and "guild_name" of a reply's "player_account_info" into the account, each when present.</summary>
    public static void AccountFields(JObject reply)
    {
        if (GuildJson.Object(reply, "player_account_info") is not { } info || NetDataUtil.PlayerInfo is not { } account)
            return;
        // All fields, "dia" included, are read before the first one is assigned, so a malformed
        // value leaves the account unchanged. An absent key keeps the old value, but an explicit
        // null counts as present and writes 0 or empty text.
        int? point = info["guild_point"] != null ? GuildJson.Int(info, "guild_point") : null;
        string? id = info["guild_id"] != null ? GuildJson.Text(info, "guild_id") : null;
        string? name = info["guild_name"] != null ? GuildJson.Text(info, "guild_name") : null;
        int? dia = info["dia"] != null ? GuildJson.Int(info, "dia") : null;
        if (point is { } p) account.guild_point = p;
        if (id != null) account.guild_id = id;
        if (name != null) account.guild_name = name;
        if (dia is { } d) account.dia = d;
    }

    /// <summary>Clears the player's guild from the account: after leaving or being expelled nothing keeps the old guild.</summary>
    public static void ClearAccountGuild()
    {
        // Does nothing while no account is loaded. The "dia" balance is not part of the guild and
        // stays.
        if (NetDataUtil.PlayerInfo is not { } account)
            return;
        account.guild_id = "";
        account.guild_name = "";
        account.guild_point = 0;
    }
}
