using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>One member of the player's own guild.</summary>
public sealed class Member
{
    public string pid = "";
    public string guildUID = "";
    public string guildName = "";
    public string userName = "";
    public int userLevel;
    public int contributePoint;
    public int contributePointweekly;
    public MemberGrade grade = MemberGrade.None;
    public string mascot_id = "";
    public string last_api_datetime = "";

    public static Member From(JObject o) => new()
    {
        pid = GuildJson.Text(o, "pid"),
        guildUID = GuildJson.Text(o, "guild_id"),
        guildName = GuildJson.Text(o, "guild_name"),
        userName = GuildJson.Text(o, "name"),
        userLevel = GuildJson.Int(o, "level"),
        contributePoint = GuildJson.Int(o, "guild_contribute_point"),
        contributePointweekly = GuildJson.Int(o, "guild_contribute_point_weekly"),
        grade = GuildJson.Enum(o, "crew_grade", MemberGrade.None),
        mascot_id = GuildJson.Text(o, "mascot_id"),
        last_api_datetime = GuildJson.Text(o, "last_api_datetime"),
    };

    public override string ToString() => $"Member({pid}, {userName}, {grade})";
}

/// <summary>The player's own membership.</summary>
public sealed class PlayerGuildData
{
    public string pid = "";
    public string guildUID = "";
    public string guildName = "";
    public int contributePoint;
    public int contributePointweekly;
    public MemberGrade memberGrade = MemberGrade.None;
    /// <summary>True while the guild attendance is still open for the player today (the wire name has this sense).</summary>
    public bool already_attendance;
    public bool use_guild_item;

    /// <summary>Whether the player may still attend today.</summary>
    public bool CanAttendToday => already_attendance;

    public void Clear()
    {
        pid = guildUID = "";
        contributePoint = contributePointweekly = 0;
        memberGrade = MemberGrade.None;
        already_attendance = use_guild_item = false;
    }

    /// <summary>Reads a membership; attendance is open when the last attendance fell on another calendar day than the server's now.</summary>
    public static PlayerGuildData From(JObject o, DateTime serverNow)
    {
        var last = GuildJson.Date(o, "last_guild_att_datetime");
        return new PlayerGuildData
        {
            pid = GuildJson.Text(o, "pid"),
            guildUID = GuildJson.Text(o, "guild_id"),
            guildName = GuildJson.Text(o, "guild_name"),
            contributePoint = GuildJson.Int(o, "guild_contribute_point"),
            contributePointweekly = GuildJson.Int(o, "guild_contribute_point_weekly"),
            memberGrade = GuildJson.Enum(o, "crew_grade", MemberGrade.None),
            already_attendance = last.Date != serverNow.Date,
            use_guild_item = GuildJson.Bool(o, "use_guild_item"),
        };
    }

    /// <summary>Takes a later membership object in place; the attendance flag is kept unless asked to recompute it.</summary>
    public void Update(JObject o, DateTime? recomputeAgainst)
    {
        var probe = From(o, recomputeAgainst ?? DateTime.MinValue);
        pid = probe.pid; guildUID = probe.guildUID; guildName = probe.guildName;
        contributePoint = probe.contributePoint; contributePointweekly = probe.contributePointweekly;
        memberGrade = probe.memberGrade; use_guild_item = probe.use_guild_item;
        if (recomputeAgainst != null)
            already_attendance = probe.already_attendance;
    }
}
