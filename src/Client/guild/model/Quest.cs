/*
 * Holds the small guild records: quests, join requests, storage items and the values of the create
 * and manage form. Each From method builds a record through GuildJson, so missing keys mostly give
 * empty values and a key of the wrong kind throws GuildReplyException. Quest and Buff store only
 * an id of their game table row and look the row up when asked.
 */
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>One guild quest of the player.</summary>
public sealed class Quest
{
    public string id = "";
    public string pid = "";
    public string quest_id = "";
    public E.GoalType goal_type;
    public string goal_value = "";
    public BigInteger goal_start_amount;
    public BigInteger goal_end_amount;
    public bool reward_received;

    /// <summary>
    /// Looked up on each access, so it follows quest_id after CopyFrom. It is null before the data
    /// service exists.
    /// </summary>
    public GuildQuestData? data => NetDataService.Instance?.GetData<GuildQuestData>(quest_id);
    /// <summary>
    /// A quest without a table row counts as order 0.
    /// </summary>
    public int order => data?.order ?? 0;

    /// <summary>
    /// The goal type is the one key that must be present, since GoalType throws when no known name
    /// is found. One such quest refuses the whole reply.
    /// </summary>
    public static Quest From(JObject o) => new()
    {
        id = GuildJson.Text(o, "id"),
        pid = GuildJson.Text(o, "pid"),
        quest_id = GuildJson.Text(o, "quest_id"),
        goal_type = GuildJson.GoalType(o, "goal_type"),
        goal_value = GuildJson.Text(o, "goal_value"),
        goal_start_amount = GuildJson.Int(o, "goal_start_amount"),
        goal_end_amount = GuildJson.Int(o, "goal_end_amount"),
        reward_received = GuildJson.Bool(o, "reward_received"),
    };

    /// <summary>
    /// Overwrites this instance in place, so lists and views that hold it see the new progress. The
    /// id is not copied; the caller has to pair the right quests first.
    /// </summary>
    public void CopyFrom(Quest other)
    {
        pid = other.pid; quest_id = other.quest_id; goal_type = other.goal_type; goal_value = other.goal_value;
        goal_start_amount = other.goal_start_amount; goal_end_amount = other.goal_end_amount; reward_received = other.reward_received;
    }
}

/// <summary>One request to join the player's guild.</summary>
public sealed class RequestMail
{
    public string id = "";
    public string pid = "";
    public string guild_id = "";
    public string mascot_id = "";
    public string name = "";
    public int level;

    /// <summary>
    /// Missing texts read as empty and a missing level as 0, so an incomplete request still gives
    /// an entry.
    /// </summary>
    public static RequestMail From(JObject o) => new()
    {
        id = GuildJson.Text(o, "id"),
        pid = GuildJson.Text(o, "pid"),
        guild_id = GuildJson.Text(o, "guild_id"),
        name = GuildJson.Text(o, "name"),
        level = GuildJson.Int(o, "level"),
    };
}

/// <summary>One item of the guild storage.</summary>
public sealed class Buff
{
    public string id = "";
    public string guild_id = "";
    public string item_id = "";
    public int item_amount;

    public GuildBuffShopData? data => NetDataService.Instance?.GetData<GuildBuffShopData>(item_id);
    /// <summary>
    /// Falls back to 0 when the shop table has no row for item_id, so such an item can still be
    /// compared.
    /// </summary>
    public int priority => data?.priority ?? 0;

    public static Buff From(JObject o) => new()
    {
        id = GuildJson.Text(o, "id"),
        guild_id = GuildJson.Text(o, "guild_id"),
        item_id = GuildJson.Text(o, "item_id"),
        item_amount = GuildJson.Int(o, "item_amount"),
    };
}

/// <summary>What the create and manage form hands to its caller.</summary>
public sealed class ChangeData
{
    public string name = "";
    public string introduce = "";
    public string notice = "";
    /// <summary>
    /// Starts as None, which is not a join type a guild can have, so an unset choice can be told
    /// apart from Free.
    /// </summary>
    public JoinType joinType = JoinType.None;
    public string emblemTID = "";
    public bool isPromotioning;
}
