/*
 * Holds one guild's data and the attendance slots drawn in it. Read fills the fields straight from
 * JSON, with flags for the parts that only some replies carry, while Update reads into a temporary
 * guild first and copies over. Neither touches the member list, which GuildReplies.ReadGuildInfo
 * attaches separately. Inside this namespace the name Object means this class and hides
 * System.Object, so the lower-case keyword is needed for the base type.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>One guild as the server describes it.</summary>
public sealed class Object
{
    public string guildUID = "";
    public string name = "";
    public string emblemTID = "";
    public string introduce = "";
    public string notice = "";
    public JoinType joinType = JoinType.Free;
    public string master_pid = "";
    public string subMaster_pid = "";
    public BigInteger exp;
    public int level;
    public BigInteger guildCoin;
    public int memberCount;
    public int withrowCount;
    public int rank;
    /// <summary>
    /// Null until a crew list is attached, which is different from a guild read with an empty list.
    /// </summary>
    public Members? members;
    public Attendance? attendance;
    public string attendance_lotto_member = "";
    /// <summary>
    /// A snapshot taken when the guild is read or updated; it does not change by itself once
    /// promotionEndTime passes.
    /// </summary>
    public bool isPromotionExpire;
    public DateTime promotionEndTime = DateTime.MinValue;

    /// <summary>
    /// Worked out by Utility on each access, so it follows changes to this guild without being
    /// stored or cleared.
    /// </summary>
    public int capacity => Utility.GetCapacity(this);
    public int max_withrow_count => Utility.GetMaxWithrowCount(this);

    public void Clear()
    {
        guildUID = name = emblemTID = introduce = notice = master_pid = subMaster_pid = attendance_lotto_member = "";
        joinType = JoinType.Free;
        exp = guildCoin = BigInteger.Zero;
        level = memberCount = withrowCount = rank = 0;
        isPromotionExpire = false;
        promotionEndTime = DateTime.MinValue;
        // The slot list and member list are emptied before being let go, so any other holder of
        // the same instances sees them emptied as well.
        attendance?.Clear();
        attendance = null;
        members?.Clear();
        members = null;
    }

    /// <summary>Fills the guild keys every reader takes; "exp" and "guild_coin" are required. Returns this guild.</summary>
    public Object Read(JObject o, bool withAttendance, bool withRank)
    {
        // Fields are assigned as they are read, so an exception at a later key leaves this guild
        // partly filled. Call it on a new guild, as the readers do, or go through Update.
        guildUID = GuildJson.Text(o, "id");
        name = GuildJson.Text(o, "name");
        emblemTID = GuildJson.Text(o, "badge");
        introduce = GuildJson.Text(o, "promotion_desc");
        notice = GuildJson.Text(o, "desc");
        joinType = GuildJson.Enum(o, "join_status", JoinType.Free);
        master_pid = GuildJson.Text(o, "master");
        subMaster_pid = GuildJson.Text(o, "sub_master");
        exp = GuildJson.RequiredBig(o, "exp");
        level = GuildJson.Int(o, "level");
        guildCoin = GuildJson.RequiredBig(o, "guild_coin");
        memberCount = GuildJson.Int(o, "member_count");
        withrowCount = GuildJson.Int(o, "withrow_count");
        promotionEndTime = GuildJson.Date(o, "promotion_end_datetime");
        // Without the flag the rank keeps its former value, 0 on a new guild; the same goes for
        // the attendance fields below.
        if (withRank)
            rank = GuildJson.Int(o, "rank");
        if (withAttendance)
        {
            attendance_lotto_member = GuildJson.Text(o, "attendance_lotto_member");
            attendance = Attendance.From(o);
        }
        return this;
    }

    /// <summary>Takes a later guild object in place, keeping the member list this record holds.</summary>
    public void Update(JObject o, DateTime? serverTime)
    {
        // Reading into a temporary guild makes the change all or nothing: if a key is malformed
        // the exception leaves this guild as it was. Rank is not requested, so the current one
        // stays.
        var probe = new Object().Read(o, true, false);
        var kept = members;
        guildUID = probe.guildUID; name = probe.name; emblemTID = probe.emblemTID; introduce = probe.introduce; notice = probe.notice;
        joinType = probe.joinType; master_pid = probe.master_pid; subMaster_pid = probe.subMaster_pid; exp = probe.exp; level = probe.level;
        guildCoin = probe.guildCoin; memberCount = probe.memberCount; withrowCount = probe.withrowCount; promotionEndTime = probe.promotionEndTime;
        attendance_lotto_member = probe.attendance_lotto_member;
        attendance = probe.attendance;
        members = kept;
        // Without a server time the expired flag keeps its former value even though
        // promotionEndTime has just been replaced.
        if (serverTime is { } now)
            isPromotionExpire = promotionEndTime < now;
    }

    public override string ToString() => $"Guild({guildUID}, {name}, Lv.{level}, {memberCount} members)";
}

/// <summary>The 0-based attendance slots already drawn in the guild today.</summary>
public sealed class Attendance
{
    /// <summary>
    /// Null when the reply had no slot list, and empty when it had one without entries.
    /// </summary>
    public List<int>? lottoList;

    public void Clear()
    {
        lottoList?.Clear();
        lottoList = null;
    }

    public static Attendance From(JObject guild)
    {
        var attendance = new Attendance();
        if (GuildJson.Array(guild, "attendance_lotto_list") is { } list)
        {
            attendance.lottoList = [];
            foreach (var item in list)
            {
                // The test is done on the long value before the cast, so 0 passes while -1 and
                // 2147483648 refuse the whole guild. Order and duplicates are kept as sent.
                if (item is not JValue { Type: JTokenType.Integer } n || (long)n is < 0 or > int.MaxValue)
                    throw new GuildReplyException("an attendance slot is not a slot number");
                attendance.lottoList.Add((int)(long)n);
            }
        }
        return attendance;
    }
}
