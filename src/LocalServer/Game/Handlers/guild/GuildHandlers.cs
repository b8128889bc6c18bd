/*
 * Registers handlers for the guild requests and carries them out against shared guild records and
 * the player's account. Most handlers wrap the call in a GuildStore, find the caller's membership
 * or test the grade through Allowed, check the input, and only then write and fill call.Reply
 * under the request's own action. Membership, guild, name and join request are separate shared
 * records, so a change such as a new master has to touch several of them in one handler. Joining
 * by request takes two calls: RequestJoin leaves a record under the player's id, and Confirm later
 * turns it into a membership or deletes it.
 */
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;
using static Keldane.LocalServer.Game.Handlers.GuildStore;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The guild's membership requests: the player's guild, the lobby lists and search, create, join by request or freely,
/// approve, leave, expel with its daily limit, grades and settings. Every right is checked by the caller's stored grade;
/// a refusal changes nothing.
/// </summary>
public static class GuildHandlers
{
    public const string NO_GUILD = "ERROR_GUILD_PLAYER_NO_GUILD";
    public const string INVALID_GRADE = "ERROR_GUILD_INVALID_GRADE";
    /// <summary>
    /// Shared by Create, SetInfo and SetPromotion, so a bad form, a lack of diamonds and a
    /// promotion that is still running all reach the client as the same code.
    /// </summary>
    public const string INVALID_CONDITION = "ERROR_GUILD_CREATE_INVALID_CONDITION";
    public const string INVALID_GUILD = "ERROR_GUILD_INVALID_GUILD_ID";
    /// <summary>
    /// Caps the search result and, separately, each of the two lobby lists, so one promotion reply
    /// can carry up to 60 guilds.
    /// </summary>
    public const int LOBBY_SIZE = 30;

    /// <summary>
    /// The clock is called inside each lambda, once per request, so a handler works with a single
    /// instant from its first check to its reply. Calling it outside the lambdas would freeze the
    /// time at registration.
    /// </summary>
    public static void Register(GameHandlers handlers, ServerTemplates templates, Func<DateTime> clock)
    {
        handlers.RegisterShared(NetAction.GET_GUILD_INFO, call => GuildInfo(call, clock()));
        handlers.RegisterShared(NetAction.GET_GUILD_PROMOTION, call => Promotion(call, clock()));
        handlers.RegisterShared(NetAction.SEARCH_GUILD, call => Search(call, clock()));
        handlers.RegisterShared(NetAction.CREATE_GUILD, call => Create(call, templates, clock()));
        handlers.RegisterShared(NetAction.REQUEST_JOIN_GUILD, call => RequestJoin(call, clock()));
        handlers.RegisterShared(NetAction.CANCEL_JOIN_GUILD, CancelJoin);
        handlers.RegisterShared(NetAction.SET_GUILD_INFO, call => SetInfo(call, clock()));
        handlers.RegisterShared(NetAction.SET_GUILD_PROMOTION, call => SetPromotion(call, templates, clock()));
        handlers.RegisterShared(NetAction.WITHROW_GUILD_SELF, call => Leave(call, clock()));
        handlers.RegisterShared(NetAction.GET_JOIN_GUILD_MAIL, JoinMails);
        handlers.RegisterShared(NetAction.CONFIRM_JOIN_GUILD, call => Confirm(call, clock()));
        handlers.RegisterShared(NetAction.WITHROW_GUILD, call => Expel(call, clock()));
        handlers.RegisterShared(NetAction.SET_GUILD_CREW_GRADE, call => SetGrade(call, clock()));
    }

    /// <summary>The setting of "get_guild_setting" as a whole number.</summary>
    public static long Setting(ServerTemplates templates, string key, long fallback) =>
        templates.Get(NetAction.GET_GUILD_SETTING) is JArray rows && rows.OfType<JObject>().FirstOrDefault(r => (string?)r["id"] == key) is { } row
        && long.TryParse((string?)row["value"], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : fallback;

    /// <summary>The caller's guild id and name as the guild store holds them, written over a stored account for its reply.</summary>
    public static void OverlayAccount(GameCall call, JObject account)
    {
        var store = new GuildStore(call);
        // A player with no membership, or whose membership points to a guild that has no record,
        // ends up with two empty strings. Only the passed object is changed; saving it is left to
        // the calling code.
        var guild = store.Member(call.Pid) is { } m ? store.Guild(Text(m, "guild_id")) : null;
        account["guild_id"] = guild?["id"] ?? "";
        account["guild_name"] = guild?["name"] ?? "";
    }

    /// <summary>
    /// Returns true in every case so that it can stand last in a condition: in "if (bad &amp;&amp;
    /// Refuse(call, code)) return;" the short circuit means the call fails only when the test
    /// before it holds. Placed first, it would fail every call.
    /// </summary>
    private static bool Refuse(GameCall call, string code)
    {
        call.Fail(code);
        return true;
    }

    /// <summary>The caller's guild when the caller's grade allows the action; otherwise the call fails.</summary>
    private static (JObject member, JObject guild)? Allowed(GuildStore store, GuildAction action)
    {
        // No code is set here when Mine gives null; INVALID_GRADE is only for a member whose grade
        // is too low.
        if (store.Mine() is not { } mine)
            return null;
        // This weighs the caller's grade alone. Actions aimed at another member need MayOn as
        // well, once the target is known.
        if (GuildRules.May(Grade(mine.member), action))
            return mine;
        store.Call.Fail(INVALID_GRADE);
        return null;
    }

    /// <summary>
    /// Copies only the named keys, so a reply shows no more of the account than its handler lists.
    /// A missing key becomes an empty string, while a stored JSON null stays null.
    /// </summary>
    private static JObject AccountInfo(GameCall call, JObject account, params string[] keys)
    {
        var info = new JObject();
        foreach (var key in keys)
            info[key] = account[key]?.DeepClone() ?? "";
        return info;
    }

    private static void GuildInfo(GameCall call, DateTime now)
    {
        var store = new GuildStore(call);
        if (store.Mine() is not { } mine)
            return;
        var (member, guild) = mine;
        var id = Text(guild, "id");
        var crew = new JArray();
        foreach (var m in store.MembersOf(id))
            crew.Add(new JObject { ["info"] = store.WireMember(m, now, true) });
        var account = call.GetAccount() ?? [];
        // Has to run before AccountInfo, so that the guild id and name in the reply come from the
        // guild store and not from the stored account. The account is not saved here, and with no
        // stored account guild_point goes out as an empty string.
        OverlayAccount(call, account);
        call.Reply[NetAction.GET_GUILD_INFO] = new JObject
        {
            ["player_account_info"] = AccountInfo(call, account, "guild_point", "guild_id", "guild_name"),
            ["guild_info"] = store.Wire(guild, now),
            ["player_guild_info"] = store.WireMember(member, now, false),
            ["crew_list"] = crew,
            ["player_guild_quest_info"] = GuildActivityHandlers.Quests(call),
            ["guild_item_storege_info"] = GuildActivityHandlers.Storage(store, id),
        };
    }

    /// <summary>
    /// The end must lie strictly after now, so a promotion ending at noon is already over at noon.
    /// Text that cannot be parsed counts as not promoted.
    /// </summary>
    private static bool Promoted(JObject guild, DateTime now) =>
        ServerTimeHandler.TryParse(Text(guild, "promotion_end_datetime"), out var end) && end > now;

    private static void Promotion(GameCall call, DateTime now)
    {
        var store = new GuildStore(call);
        // For a player without a guild this stays empty and filters out no guild made by Create,
        // whose ids all start with "g".
        var own = store.Member(call.Pid) is { } m ? Text(m, "guild_id") : "";
        var promoted = new JArray();
        var recommended = new JArray();
        // Ids from Create begin with the tick count, which has 18 digits for present dates, so
        // ordinal order is order of creation. When a list is full, the oldest guilds are the ones
        // shown.
        foreach (var guild in store.Guilds().Where(g => Text(g, "id") != own).OrderBy(g => Text(g, "id"), StringComparer.Ordinal))
        {
            // The loop goes on after one list is full, because later guilds may still belong in
            // the other.
            var list = Promoted(guild, now) ? promoted : recommended;
            if (list.Count < LOBBY_SIZE)
                list.Add(new JObject { ["player_guild_info"] = store.Wire(guild, now) });
        }
        var reply = new JObject { ["guild_promotion_list"] = promoted, ["guild_recommend_list"] = recommended };
        // The field is left out when there is no pending request, and also when the requested
        // guild no longer exists.
        if (store.RequestOf(call.Pid) is { } pending && store.Guild(Text(pending, "guild_id")) is { } target)
            reply["request_guild_info"] = store.Wire(target, now, true, GuildActivityHandlers.RankOf(store, Text(target, "id")));
        call.Reply[NetAction.GET_GUILD_PROMOTION] = reply;
    }

    private static void Search(GameCall call, DateTime now)
    {
        var text = call.In.Text("guild_name", GuildRules.MAX_NAME);
        // Contains is true for an empty text, so a minimum above zero keeps a blank search from
        // matching every guild.
        if (text.Length < GuildRules.MIN_NAME)
        {
            call.Fail(PrmsReader.INVALID_REQUEST);
            return;
        }
        var store = new GuildStore(call);
        var list = new JArray();
        // Matches any part of the name regardless of case, so "wolf" finds "IronWolves". Take cuts
        // the list off in the order the store gives the guilds.
        foreach (var guild in store.Guilds().Where(g => Text(g, "name").Contains(text, StringComparison.OrdinalIgnoreCase)).Take(LOBBY_SIZE))
            list.Add(store.Wire(guild, now));
        call.Reply[NetAction.SEARCH_GUILD] = new JObject { ["guild_info_list"] = list };
    }

    /// <summary>
    /// Reads and checks the fields that Create and SetInfo have in common; Create passes the
    /// request itself, SetInfo its nested object. The out values are filled even when the result is
    /// false, so they may be used only after true.
    /// </summary>
    private static bool ValidForm(GameCall call, PrmsReader form, out string badge, out int joinType, out string notice, out string intro)
    {
        badge = form.Text("badge", 32);
        // The reader is given a wider range than the check below accepts: only 0 and 1 pass, so 5
        // or the fallback of -1 makes the whole form invalid.
        joinType = form.Int("join_status", -1, 10, -1);
        notice = form.Text("desc", GuildRules.MAX_NOTICE * 2);
        intro = form.Text("promotion_desc", GuildRules.MAX_INTRO * 2);
        return call.Tables.Row("GuildEmblem", badge) != null && joinType is 0 or 1
            && GuildRules.IsValidText(notice, GuildRules.MAX_NOTICE) && GuildRules.IsValidText(intro, GuildRules.MAX_INTRO);
    }

    private static void Create(GameCall call, ServerTemplates templates, DateTime now)
    {
        var store = new GuildStore(call);
        var name = call.In.Text("name", 64);
        if (store.Member(call.Pid) != null && Refuse(call, "ERROR_GUILD_PLAYER_EXIST_GUILD"))
            return;
        var formValid = ValidForm(call, call.In, out var badge, out var joinType, out var notice, out var intro);
        if ((!formValid || !GuildRules.IsValidName(name)) && Refuse(call, INVALID_CONDITION))
            return;
        // The name record is what keeps names unique: names that NameKey turns into the same key
        // count as the same name. SetInfo leaves the name alone, so the key does not have to move
        // later.
        if (call.GetShared(NAME, NameKey(name)) != null && Refuse(call, "ERROR_GUILD_ALREADY_EXIST_NAME"))
            return;
        var account = call.GetAccount() ?? [];
        var cost = Setting(templates, "create_guild_dia", 500);
        var dia = Amounts.Read(account["dia"]);
        // A negative cost is refused because subtracting it would add diamonds. With the fallback
        // of 500, a balance of 499 is refused and one of 500 leaves 0.
        if ((cost < 0 || dia < cost) && Refuse(call, INVALID_CONDITION))
            return;
        // Ticks followed by eight hex digits of the player id's hash. .NET seeds string hashes
        // anew for each process, so the id cannot be worked out again later and must be read from
        // the records.
        var id = "g" + now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture) + call.Pid.GetHashCode().ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        var guild = new JObject
        {
            ["id"] = id, ["name"] = name, ["badge"] = badge, ["promotion_desc"] = intro, ["desc"] = notice, ["join_status"] = joinType,
            ["master"] = call.Pid, ["sub_master"] = "", ["exp"] = "0", ["guild_coin"] = "0", ["member_count"] = 0, ["withrow_count"] = 0,
            ["promotion_end_datetime"] = "", ["created"] = ServerTimeHandler.Format(now),
        };
        Daily(guild, now);
        call.PutShared(NAME, NameKey(name), new JObject { ["guild_id"] = id });
        // This method makes no Put for the new guild and relies on Join to store it. The member
        // count starts at 0 because the master is added here like any other member.
        store.Join(guild, call.Pid, GuildRules.MASTER, now);
        account["dia"] = Amounts.Value(dia - cost);
        call.PutAccount(account);
        // Set for the reply below; OverlayAccount takes the id from the membership, not from this
        // field.
        account["guild_id"] = id;
        call.Reply[NetAction.CREATE_GUILD] = new JObject { ["player_account_info"] = AccountInfo(call, account, "dia", "guild_point", "guild_id") };
    }

    private static void RequestJoin(GameCall call, DateTime now)
    {
        var store = new GuildStore(call);
        var id = call.In.Text("guild_id", 64);
        call.In.Text("desc", 400);
        if (store.Member(call.Pid) != null && Refuse(call, "ERROR_GUILD_PLAYER_EXIST_GUILD"))
            return;
        if (store.RequestOf(call.Pid) != null && Refuse(call, "ERROR_GUILD_ALREADY_REQUEST"))
            return;
        if (store.Guild(id) is not { } guild)
        {
            call.Fail(INVALID_GUILD);
            return;
        }
        if (store.LeftWithinDay(call.Pid, now) && Refuse(call, "ERROR_GUILD_UNTIL_LESS_WITHROW_1DAY"))
            return;
        // A guild at exactly its capacity is full: with room for 30, the 30th player gets in and
        // the 31st is refused.
        if (store.MembersOf(id).Count() >= store.Capacity(guild) && Refuse(call, "ERROR_GUILD_MAX_MEMBER_COUNT"))
            return;
        // Only a stored 0 lets the player in at once. Any other value, a missing one included,
        // leads to a request that must be approved.
        if ((int?)guild["join_status"] == 0)
        {
            store.Join(guild, call.Pid, GuildRules.NORMAL, now);
            var account = call.GetAccount() ?? [];
            account["guild_id"] = id;
            call.Reply[NetAction.REQUEST_JOIN_GUILD] = new JObject { ["player_account_info"] = AccountInfo(call, account, "guild_point", "guild_id") };
            return;
        }
        var me = call.GetAccount();
        // Keyed by the player's id, so a player has at most one pending request. Its "id" is that
        // same player id, which is why Confirm can look up a mail id with RequestOf. Without an
        // account the level is given as 1.
        call.PutShared(REQUEST, call.Pid, new JObject
        {
            ["id"] = call.Pid, ["pid"] = call.Pid, ["guild_id"] = id, ["name"] = Name(me, call.Pid), ["level"] = (int?)me?["level"] ?? 1,
            ["created"] = ServerTimeHandler.Format(now),
        });
        call.Reply[NetAction.REQUEST_JOIN_GUILD] = new JObject { ["guild_mail_info"] = new JObject { ["guild_id"] = id } };
    }

    private static void CancelJoin(GameCall call)
    {
        // The key is the caller's own id, so nobody can withdraw another player's request, and no
        // guild grade is needed.
        if (call.GetShared(REQUEST, call.Pid) == null)
        {
            call.Fail("ERROR_GUILD_CANCLE_REQUEST_JOIN");
            return;
        }
        call.DeleteShared(REQUEST, call.Pid);
        call.Reply[NetAction.CANCEL_JOIN_GUILD] = new JObject();
    }

    private static void SetInfo(GameCall call, DateTime now)
    {
        var store = new GuildStore(call);
        if (Allowed(store, GuildAction.Manage) is not { } mine)
            return;
        // The whole form is checked before the guild is touched, so one bad field leaves all four
        // as they were. A missing info_dict is refused in the same way.
        if (call.In.Object("info_dict") is not { } form || !ValidForm(call, form, out var badge, out var joinType, out var notice, out var intro))
        {
            call.Fail(INVALID_CONDITION);
            return;
        }
        var guild = mine.guild;
        guild["badge"] = badge;
        guild["join_status"] = joinType;
        guild["desc"] = notice;
        guild["promotion_desc"] = intro;
        store.Put(guild);
        call.Reply[NetAction.SET_GUILD_INFO] = new JObject { ["guild_info"] = store.Wire(guild, now) };
    }

    /// <summary>Promotion lasts a day from the purchase; it is paid in diamonds by the master and cannot be bought while it runs.</summary>
    public static readonly TimeSpan PromotionTime = TimeSpan.FromDays(1);

    private static void SetPromotion(GameCall call, ServerTemplates templates, DateTime now)
    {
        var store = new GuildStore(call);
        if (Allowed(store, GuildAction.Promote) is not { } mine)
            return;
        var guild = mine.guild;
        var account = call.GetAccount() ?? [];
        var cost = Setting(templates, "promotion_cost", 100);
        var dia = Amounts.Read(account["dia"]);
        // The running promotion is tested first, which also means that counting the new end from
        // now never cuts off time already paid for.
        if ((Promoted(guild, now) || cost < 0 || dia < cost) && Refuse(call, INVALID_CONDITION))
            return;
        account["dia"] = Amounts.Value(dia - cost);
        call.PutAccount(account);
        guild["promotion_end_datetime"] = ServerTimeHandler.Format(now + PromotionTime);
        store.Put(guild);
        call.Reply[NetAction.SET_GUILD_PROMOTION] = new JObject
        {
            ["guild_info"] = store.Wire(guild, now),
            ["player_account_info"] = AccountInfo(call, account, "dia"),
        };
    }

    private static void Leave(GameCall call, DateTime now)
    {
        var store = new GuildStore(call);
        if (Allowed(store, GuildAction.Leave) is not { } mine)
            return;
        var (member, guild) = mine;
        // Counted before the removal, since the number decides both whether a master may go and
        // whether the guild survives. A master with others left must first hand over through
        // SetGrade; a master alone passes with 0, is removed, and the guild is deleted.
        var others = store.MembersOf(Text(guild, "id")).Count(m => Text(m, "pid") != call.Pid);
        if (Grade(member) == GuildRules.MASTER && others > 0 && Refuse(call, "ERROR_GUILD_WITHROW_MASTER"))
            return;
        store.Remove(guild, call.Pid, now);
        if (others == 0)
            store.Delete(guild);
        var account = call.GetAccount() ?? [];
        // Guild points are cleared along with the guild, so they are not carried into the next
        // one.
        account["guild_point"] = 0;
        account["guild_id"] = "";
        account["guild_name"] = "";
        call.PutAccount(account);
        call.Reply[NetAction.WITHROW_GUILD_SELF] = new JObject { ["player_account_info"] = new JObject { ["guild_id"] = "", ["guild_point"] = 0, ["guild_name"] = "" } };
    }

    private static void JoinMails(GameCall call)
    {
        var store = new GuildStore(call);
        if (Allowed(store, GuildAction.ListRequests) is not { } mine)
            return;
        var list = new JArray();
        foreach (var r in store.RequestsTo(Text(mine.guild, "id")))
            list.Add(new JObject { ["id"] = r["id"], ["pid"] = r["pid"], ["guild_id"] = r["guild_id"], ["name"] = r["name"], ["level"] = r["level"] });
        call.Reply[NetAction.GET_JOIN_GUILD_MAIL] = new JObject { ["guild_join_request_mails"] = list };
    }

    private static void Confirm(GameCall call, DateTime now)
    {
        var store = new GuildStore(call);
        var mailId = call.In.Text("mail_id", 64);
        // The fallback of -1 tells a missing answer from 0. Without it, a request lacking the
        // field could be taken for a rejection and delete the player's request.
        var approve = call.In.Int("is_approve", 0, 1, -1);
        if (approve < 0)
        {
            call.Fail(PrmsReader.INVALID_REQUEST);
            return;
        }
        if (Allowed(store, GuildAction.Approve) is not { } mine)
            return;
        var guild = mine.guild;
        var id = Text(guild, "id");
        // The request must be addressed to the caller's own guild; otherwise an officer could
        // answer requests sent to another guild by naming their player id.
        if (store.RequestOf(mailId) is not { } request || Text(request, "guild_id") != id)
        {
            call.Fail("ERROR_GUILD_CANCLE_REQUEST_JOIN");
            return;
        }
        var target = Text(request, "pid");
        var reply = new JObject();
        if (approve == 1)
        {
            // Membership and room were checked when the request was made, but the player may have
            // joined elsewhere or the guild filled up since, so both are tested again. A refusal
            // here leaves the request in place.
            if (store.Member(target) != null && Refuse(call, "ERROR_GUILD_PLAYER_EXIST_GUILD"))
                return;
            if (store.MembersOf(id).Count() >= store.Capacity(guild) && Refuse(call, "ERROR_GUILD_MAX_MEMBER_COUNT"))
                return;
            var joined = store.Join(guild, target, GuildRules.NORMAL, now);
            var wire = store.WireMember(joined, now, true);
            wire.Remove("guild_contribute_point_weekly");
            wire.Remove("last_api_datetime");
            reply["join_player_guild_info"] = wire;
        }
        else
        {
            // Rejecting skips the two checks above, so a request from a player who has since
            // joined another guild can still be cleared.
            call.DeleteShared(REQUEST, target);
        }
        reply["guild_info"] = store.Wire(guild, now);
        call.Reply[NetAction.CONFIRM_JOIN_GUILD] = reply;
    }

    /// <summary>The target's membership in the caller's guild, or null with the call failed.</summary>
    private static JObject? Target(GuildStore store, JObject guild, string pid)
    {
        // Membership in another guild is answered just like no membership at all.
        if (store.Member(pid) is { } target && Text(target, "guild_id") == Text(guild, "id"))
            return target;
        store.Call.Fail(INVALID_GUILD);
        return null;
    }

    private static void Expel(GameCall call, DateTime now)
    {
        var store = new GuildStore(call);
        var pid = call.In.Text("target_pid", 64);
        if (Allowed(store, GuildAction.Expel) is not { } mine)
            return;
        var (member, guild) = mine;
        if (Target(store, guild, pid) is not { } target)
            return;
        var hasSub = Text(guild, "sub_master").Length > 0;
        if (!GuildRules.MayOn(Grade(member), GuildAction.Expel, pid == call.Pid, Grade(target), hasSub) && Refuse(call, INVALID_GRADE))
            return;
        // Must come before the count is read, so that the limit is tested against the count for
        // the current day.
        Daily(guild, now);
        var kicked = (int?)guild["withrow_count"] ?? 0;
        // With a limit of 3, a count of 2 passes and becomes 3, and the next attempt is refused. A
        // missing count is taken as 0.
        if (kicked >= store.MaxWithrow(guild) && Refuse(call, "ERROR_GUILD_MAX_WITHROW_COUNT"))
            return;
        // Raised before Remove because no Put follows here; the new count is saved only if Remove
        // stores the guild it is given.
        guild["withrow_count"] = kicked + 1;
        store.Remove(guild, pid, now);
        call.Reply[NetAction.WITHROW_GUILD] = new JObject { ["guild_info"] = store.Wire(guild, now) };
    }

    private static void SetGrade(GameCall call, DateTime now)
    {
        var store = new GuildStore(call);
        var pid = call.In.Text("target_pid", 64);
        // These bounds rely on MASTER being the lowest grade number and NORMAL the highest, with
        // SUB_MASTER between them.
        var grade = call.In.Int("grade", GuildRules.MASTER, GuildRules.NORMAL);
        // The right needed depends on the grade asked for, not on the one the target holds now.
        var action = grade switch
        {
            GuildRules.MASTER => GuildAction.Mandate,
            GuildRules.SUB_MASTER => GuildAction.RaiseToSubMaster,
            _ => GuildAction.LowerToNormal,
        };
        if (Allowed(store, action) is not { } mine)
            return;
        var (member, guild) = mine;
        if (Target(store, guild, pid) is not { } target)
            return;
        // A caller naming themselves skips this test, and MayOn decides the case through its self
        // flag.
        if (Grade(target) == grade && pid != call.Pid && Refuse(call, "ERROR_GUILD_SAME_GRADE"))
            return;
        var hasSub = Text(guild, "sub_master").Length > 0;
        if (!GuildRules.MayOn(Grade(member), action, pid == call.Pid, Grade(target), hasSub) && Refuse(call, INVALID_GRADE))
            return;
        // Grades are kept twice, as master and sub_master on the guild and as crew_grade on each
        // member, so both sides must change together. A handover makes the old master a normal
        // member, and if the new master was the sub-master, that place is emptied so one player
        // does not hold both.
        if (action == GuildAction.Mandate)
        {
            if (Text(guild, "sub_master") == pid)
                guild["sub_master"] = "";
            guild["master"] = pid;
            member["crew_grade"] = GuildRules.NORMAL;
            store.PutMember(member);
        }
        else
        {
            // The guild has a single sub-master place: raising writes the target's id into it,
            // lowering empties it.
            guild["sub_master"] = action == GuildAction.RaiseToSubMaster ? pid : "";
        }
        target["crew_grade"] = grade;
        store.PutMember(target);
        store.Put(guild);
        call.Reply[NetAction.SET_GUILD_CREW_GRADE] = new JObject
        {
            ["player_guild_info"] = store.WireMember(member, now, false),
            ["target_player_guild_info"] = store.WireMember(target, now, false),
            ["guild_info"] = store.Wire(guild, now),
        };
    }
}
