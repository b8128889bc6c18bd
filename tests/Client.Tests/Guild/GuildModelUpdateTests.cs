/*
 * Checks what the readers keep or replace when a reply is read afresh or applied to a record that
 * already exists. The tests use the same Now, Guild and Member helpers and the same constructor
 * setup as the rest of this partial class. Those on in-place changes first build a record, then
 * call Update with a second reply and look at both the changed and the untouched fields.
 */
using Keldane.Core;
using Keldane.Guild;
using Newtonsoft.Json.Linq;
using GuildObject = Keldane.Guild.Object;

namespace Keldane.Client.Tests.Guild;

/// <summary>What the guild readers keep: quests in their table order, the account's guild points, a guild and a membership taken in place, a profile's costumes.</summary>
public sealed partial class GuildModelTests
{
    /// <summary>
    /// "id" names the player's own quest record and "quest_id" the table row it follows. Sorting
    /// needs the second, while Find looks up the first.
    /// </summary>
    private static JObject QuestEntry(string id, string questId) => new()
    {
        ["id"] = id, ["pid"] = "p1", ["quest_id"] = questId, ["goal_type"] = "KILL_ENEMY", ["goal_value"] = "COUNT",
        ["goal_start_amount"] = 0, ["goal_end_amount"] = 10, ["reward_received"] = false,
    };

    /// <summary>
    /// The reply lists a, b, c, but their rows carry order 3, 1, 2. Sorted by row order that is b,
    /// c, a, so the record ids come out as r2, r3, r1.
    /// </summary>
    [Fact]
    public void A_guild_info_reply_keeps_its_quests_in_the_order_of_their_rows()
    {
        foreach (var (id, order) in new[] { ("quest_a", 3), ("quest_b", 1), ("quest_c", 2) })
            Put<GuildQuestData>(new { id, order, goal_type = "KILL_ENEMY", goal_value = "COUNT", goal_amount = 10 });
        var reply = new JObject
        {
            ["guild_info"] = Guild(),
            ["player_guild_quest_info"] = new JArray(QuestEntry("r1", "quest_a"), QuestEntry("r2", "quest_b"), QuestEntry("r3", "quest_c")),
        };
        var data = GuildReplies.ReadGuildInfo(reply, Now);
        Assert.NotNull(data.quests);
        Assert.Equal(["r2", "r3", "r1"], data.quests.Items.Select(q => q.id));
        Assert.Equal("quest_b", data.quests.Find("r2")!.quest_id);
    }

    /// <summary>
    /// The reply carries guild_point alone, so 7 becomes 350 while dia and guild_id keep their
    /// stored values.
    /// </summary>
    [Fact]
    public void A_replys_guild_points_reach_the_account()
    {
        Put<PlayerInfoData>(new { pid = "p1", dia = 500, guild_point = 7, guild_id = "g1", guild_name = "Alpha" });
        GuildReplies.AccountFields(new JObject { ["player_account_info"] = new JObject { ["guild_point"] = 350 } });
        var account = NetDataUtil.PlayerInfo!;
        Assert.Equal((350, 500, "g1"), (account.guild_point, account.dia, account.guild_id));
    }

    /// <summary>
    /// The update has no member list, so the members assigned beforehand must remain. The
    /// attendance slots are replaced as a whole: 0 and 4 from the first read give way to 1, 2 and
    /// 6, not merged with them.
    /// </summary>
    [Fact]
    public void A_guild_taken_in_place_takes_the_days_attendance_slots_and_keeps_its_members()
    {
        var guild = new GuildObject().Read(Guild("g1"), true, false);
        guild.members = GuildReplies.ReadMembers(new JArray(Member("a", 1, 5)));
        guild.Update(new JObject(Guild("g1")) { ["attendance_lotto_list"] = new JArray(1, 2, 6), ["attendance_lotto_member"] = "a" }, Now);
        Assert.Equal([1, 2, 6], guild.attendance!.lottoList);
        Assert.Equal("a", guild.attendance_lotto_member);
        Assert.Equal(["a"], guild.members!.Items.Select(m => m.pid));
    }

    /// <summary>
    /// When the list is present, its values are taken by position, and an empty id in it stays as a
    /// valid entry for the second character.
    /// </summary>
    [Fact]
    public void A_profile_reads_the_costumes_it_carries()
    {
        var info = new JObject
        {
            ["char_levels"] = new JArray(1, 2), ["char_powers"] = new JArray("10", "20"), ["char_data_ids"] = new JArray("100", "200"),
            ["equip_ids"] = new JArray(), ["equip_levels"] = new JArray(), ["char_equip_ids"] = new JArray(), ["char_equip_grades"] = new JArray(),
            ["char_costume_ids"] = new JArray("costume_7", ""),
        };
        var read = SimpleInfoReader.FromReply(new JObject { ["player_simple_info"] = info })!.Value;
        Assert.Equal(["costume_7", ""], read.costumeIdList);
    }

    /// <summary>
    /// The first two cases pass a time, so the new date decides: yesterday opens attendance, today
    /// keeps it closed. The third has yesterday's date but no time, so the earlier closed state
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27 10:00:00", true, true)]
    [InlineData("2026-12-28 01:00:00", true, false)]
    [InlineData("2026-12-27 10:00:00", false, false)]
    public void A_membership_taken_in_place_recomputes_attendance_only_against_a_given_time(string last, bool recompute, bool open)
    {
        // Attended today: closed until a later membership is read against the server's day.
        var mine = PlayerGuildData.From(new JObject { ["pid"] = "p1", ["last_guild_att_datetime"] = "2026-12-28 02:00:00" }, Now);
        Assert.False(mine.CanAttendToday);
        // Contribution points change to 40 in every case; only the attendance flag depends on the
        // time argument.
        mine.Update(new JObject { ["pid"] = "p1", ["guild_contribute_point"] = 40, ["last_guild_att_datetime"] = last }, recompute ? Now : null);
        Assert.Equal((open, 40), (mine.CanAttendToday, mine.contributePoint));
    }
}
