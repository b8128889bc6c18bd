/*
 * Checks how guild replies turn into client records: which replies are refused, how lists are
 * ordered, and how levels, rights, names and times are worked out. Most tests build a small JSON
 * reply with the Guild and Member helpers, pass it to a reader with the fixed time Now, and
 * compare the resulting fields. xUnit makes a new instance for each test case, so the
 * constructor's text hook and level rows are set up again before every one. Tests of refused input
 * also count the entries in errors, so a test that logs more than it expects fails.
 */
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Guild;
using Newtonsoft.Json.Linq;
using GuildObject = Keldane.Guild.Object;

namespace Keldane.Client.Tests.Guild;

/// <summary>The guild records and their readers: whole-or-nothing replies, sort orders, last-login texts, levels, rights and names.</summary>
public sealed partial class GuildModelTests : RulesFixture
{
    /// <summary>
    /// Stands in for the server's clock. It is noon, so "today" starts at 2026-12-28 00:00:00, and
    /// the attendance, promotion and last-login cases are all placed around this value. Moving it
    /// changes their expected results.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0);

    /// <summary>
    /// Text lookups through AppLinks return the id itself, so expected values can be written as
    /// text ids without loading a text table.
    /// </summary>
    public GuildModelTests()
    {
        Keldane.App.AppLinks.toText = id => id;
        // The columns are level key, exp needed, member capacity and kick limit. The thresholds 0,
        // 100 and 250 and the capacity 24 of level 2 are relied on by the level and capacity
        // assertions below.
        foreach (var (key, exp, members, kicks) in new[] { ("1", 0, 20, 2), ("2", 100, 24, 3), ("3", 250, 28, 4) })
            Put<GuildLevelEffectData>(new { Key = key, exp, max_member_count = members, max_attendance_count = 10, max_withrow_count = kicks });
    }

    /// <summary>
    /// Builds a complete guild entry that the readers accept; tests copy it and override single
    /// fields. The default exp is a string because the number is larger than a signed 64-bit
    /// integer can hold. Level is 2, while that exp would reach the row of level 3.
    /// </summary>
    private static JObject Guild(string id = "g1", object? exp = null) => new()
    {
        ["id"] = id, ["name"] = "Alpha", ["badge"] = "1", ["exp"] = JToken.FromObject(exp ?? "12345678901234567890"), ["guild_coin"] = 5,
        ["level"] = 2, ["member_count"] = 3, ["join_status"] = 1, ["attendance_lotto_list"] = new JArray(0, 4),
    };

    /// <summary>
    /// The member's fields sit under "info", as the reader expects them. The name equals the pid,
    /// and only the values that affect sorting are parameters.
    /// </summary>
    private static JObject Member(string pid, int grade, int weekly, int total = 0, int level = 1) => new()
    {
        ["info"] = new JObject { ["pid"] = pid, ["name"] = pid, ["crew_grade"] = grade, ["guild_contribute_point_weekly"] = weekly, ["guild_contribute_point"] = total, ["level"] = level },
    };

    /// <summary>
    /// Member "a" comes twice: the first entry has grade 3, the second grade 1. The first must win,
    /// so "a" stays Normal and sorts last; had the second won, it would carry grade 1. The empty
    /// object at the end is dropped without refusing the reply.
    /// </summary>
    [Fact]
    public void A_guild_info_reply_reads_whole_with_big_exp_and_first_duplicate_kept()
    {
        var reply = new JObject
        {
            ["guild_info"] = Guild(),
            ["player_guild_info"] = new JObject { ["pid"] = "p1", ["crew_grade"] = 1, ["last_guild_att_datetime"] = "2026-12-28 01:00:00" },
            ["crew_list"] = new JArray(Member("a", 3, 5), Member("b", 1, 1), Member("c", 2, 9), Member("a", 1, 99), new JObject()),
        };
        var data = GuildReplies.ReadGuildInfo(reply, Now);
        Assert.Equal(System.Numerics.BigInteger.Parse("12345678901234567890"), data.myGuild!.exp);
        Assert.Equal(new[] { "b", "c", "a" }, data.myGuild.members!.Items.Select(m => m.pid));
        Assert.Equal(MemberGrade.Normal, data.myGuild.members.Find("a")!.grade);
        Assert.Equal(new[] { 0, 4 }, data.myGuild.attendance!.lottoList);
        Assert.False(data.playerGuildData!.CanAttendToday);
        // 24 is the capacity of level 2, the level the reply states. The exp alone would reach
        // level 3 and give 28, so this also shows that capacity follows the level field.
        Assert.Equal(24, data.myGuild.capacity);
    }

    /// <summary>
    /// Each reply spoils one thing and leaves the rest readable, so the refusal can be traced to
    /// that field. Enum names are matched by case: "kill_enemy" fails here, while "KILL_ENEMY" is
    /// the accepted spelling.
    /// </summary>
    public static TheoryData<string, JObject> Malformed => new()
    {
        { "no exp", new JObject { ["guild_info"] = new JObject { ["id"] = "g", ["guild_coin"] = 1 } } },
        { "no coin", new JObject { ["guild_info"] = new JObject { ["id"] = "g", ["exp"] = 1 } } },
        { "bad goal", new JObject { ["guild_info"] = Guild(), ["player_guild_quest_info"] = new JArray(new JObject { ["id"] = "q", ["goal_type"] = "kill_enemy" }) } },
        { "bad date", new JObject { ["guild_info"] = Guild(), ["player_guild_info"] = new JObject { ["last_guild_att_datetime"] = "yesterday-ish" } } },
        { "bad grade", new JObject { ["guild_info"] = Guild(), ["crew_list"] = new JArray(new JObject { ["info"] = new JObject { ["pid"] = "a", ["crew_grade"] = "boss" } }) } },
        { "bad slot", new JObject { ["guild_info"] = new JObject(Guild()) { ["attendance_lotto_list"] = new JArray("x") } } },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_reply_is_refused_as_a_whole(string why, JObject reply)
    {
        // The label only tells the cases apart in the test output.
        Assert.NotNull(why);
        // Try turns the reader's failure into null, so the caller gets no half-filled record, and
        // exactly one error is logged for the whole reply.
        Assert.Null(GuildReplies.Try(() => GuildReplies.ReadGuildInfo(reply, Now), "get_guild_info"));
        Assert.Single(errors);
    }

    /// <summary>
    /// What counts is the calendar day of the given time, not 24 hours since the last attendance.
    /// One second before midnight leaves attendance open at noon; midnight itself closes it. A
    /// missing or empty date means never attended.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("2026-12-27 23:59:59", true)]
    [InlineData("2026-12-28 00:00:00", false)]
    public void Attendance_is_open_until_an_attendance_on_the_server_day(string? last, bool open)
    {
        var o = new JObject { ["pid"] = "p" };
        if (last != null) o["last_guild_att_datetime"] = last;
        Assert.Equal(open, PlayerGuildData.From(o, Now).CanAttendToday);
    }

    /// <summary>
    /// Grade comes first, so "m" and "s" lead in every case despite their zero points. Among the
    /// two grade 3 members, entry 1 compares weekly points (7 over 3), entry 2 total points (50
    /// over 10) and entry 3 level (9 over 2), all descending.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "m", "s", "n7", "n3" })]
    [InlineData(2, new[] { "m", "s", "n3", "n7" })]
    [InlineData(3, new[] { "m", "s", "n7", "n3" })]
    public void Members_sort_by_grade_then_the_chosen_entry(int entry, string[] order)
    {
        var members = GuildReplies.ReadMembers(new JArray(Member("n3", 3, 3, 50, 2), Member("n7", 3, 7, 10, 9), Member("s", 2, 0), Member("m", 1, 0)));
        members.SortBy(entry);
        Assert.Equal(order, members.Items.Select(m => m.pid));
    }

    /// <summary>
    /// Up to and including 600 seconds counts as in game, and so does a login time in the future.
    /// After that the unit is minutes up to 3600 seconds, then hours, then days, rounded down: 601
    /// / 60 gives 10, 3601 gives 1 hour, and 90000 seconds are 25 hours, so 1 day.
    /// </summary>
    [Theory]
    [InlineData(600, "text_in_game")]
    [InlineData(601, "text_last_login_time_1:10")]
    [InlineData(3600, "text_last_login_time_1:60")]
    [InlineData(3601, "text_last_login_time_2:1")]
    [InlineData(90000, "text_last_login_time_3:1")]
    [InlineData(-50, "text_in_game")]
    public void Last_login_texts_truncate_the_elapsed_time(int seconds, string expected)
    {
        // Every language column gets the same format, so the expected text does not depend on the
        // language in use.
        foreach (var id in new[] { "text_last_login_time_1", "text_last_login_time_2", "text_last_login_time_3" })
            Put<TextData>(new { id, kr = id + ":{0}", en = id + ":{0}", tw = id + ":{0}", jp = id + ":{0}", th = id + ":{0}", vi = id + ":{0}", ind = id + ":{0}", fr = id + ":{0}" });
        Assert.Equal(expected, Utility.GetStringLastLogin(Now.AddSeconds(-seconds), Now));
    }

    /// <summary>
    /// A threshold counts as reached when exp equals it: 99 is still level 1 and 100 is level 2.
    /// Exp beyond the last row stays at the last level.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(250, 3)]
    [InlineData(1_000_000, 3)]
    public void The_level_is_the_last_row_the_exp_reaches(int exp, int level) => Assert.Equal(level, Utility.GetLevel(exp));

    /// <summary>
    /// Only levels 1 to 3 have rows, so level 9 finds none and both limits fall back to 1 instead
    /// of 0 or an exception.
    /// </summary>
    [Fact]
    public void A_level_without_a_row_has_capacity_and_kick_limit_one()
    {
        var guild = new GuildObject { level = 9 };
        Assert.Equal((1, 1), (guild.capacity, guild.max_withrow_count));
    }

    /// <summary>
    /// Each refused call returns null or false instead of throwing and logs one error, hence three
    /// in total. Index 0 is out of range here because the container is still empty.
    /// </summary>
    [Fact]
    public void Containers_refuse_out_of_range_and_null()
    {
        var quests = new Quests(8);
        Assert.Null(quests.Get(0));
        Assert.False(quests.Remove(null));
        Assert.Null(quests.Add(null));
        Assert.Equal(3, errors.Count);
    }

    // Actions by grade: Master, SubMaster, Normal, none.
    [Theory]
    [InlineData(GuildAction.Attend, true, true, true, false)]
    [InlineData(GuildAction.TakeBuff, true, true, true, false)]
    [InlineData(GuildAction.Approve, true, true, false, false)]
    [InlineData(GuildAction.BuyBuff, true, true, false, false)]
    [InlineData(GuildAction.Expel, true, false, false, false)]
    [InlineData(GuildAction.Manage, true, false, false, false)]
    [InlineData(GuildAction.Mandate, true, false, false, false)]
    public void The_grade_table_decides_every_right(GuildAction action, bool master, bool sub, bool normal, bool none)
    {
        // The grades are asked in the order 1, 2, 3, 0, to line up with the columns master, sub,
        // normal and none.
        Assert.Equal(new[] { master, sub, normal, none }, new[] { 1, 2, 3, 0 }.Select(g => GuildRules.May(g, action)));
    }

    /// <summary>
    /// The acting player is always grade 1 here. Raising needs a Normal target and an empty
    /// sub-master seat; lowering needs a target of grade 2. Expelling oneself is refused, while a
    /// sub-master may be expelled.
    /// </summary>
    [Theory]
    [InlineData(GuildAction.RaiseToSubMaster, false, 3, false, true)]
    [InlineData(GuildAction.RaiseToSubMaster, false, 3, true, false)]
    [InlineData(GuildAction.RaiseToSubMaster, false, 2, false, false)]
    [InlineData(GuildAction.LowerToNormal, false, 2, true, true)]
    [InlineData(GuildAction.LowerToNormal, false, 3, true, false)]
    [InlineData(GuildAction.Expel, true, 1, false, false)]
    [InlineData(GuildAction.Expel, false, 2, true, true)]
    public void Target_rules_forbid_self_and_follow_the_sub_master_seat(GuildAction action, bool self, int target, bool hasSub, bool allowed) =>
        Assert.Equal(allowed, GuildRules.MayOn(1, action, self, target, hasSub));

    /// <summary>
    /// One letter is too short and nine are too long. Digits need a letter beside them, so "ab1"
    /// passes and "12" does not. Spaces, punctuation, emoji, combining accents and the invisible
    /// joiner are refused, as is the Hangul name, while the Hiragana one passes.
    /// </summary>
    [Theory]
    [InlineData("ab1", true)]
    [InlineData("12", false)]
    [InlineData("a b", false)]
    [InlineData("가나", false)]
    [InlineData("a!", false)]
    [InlineData("a\U0001F600", false)]
    [InlineData("a", false)]
    [InlineData("abcdefghi", false)]
    [InlineData("ひらがな", true)]
    [InlineData("Élan", true)]
    [InlineData("e\u0301e", false)]
    [InlineData("a\u200Db", false)]
    public void The_name_rule_table(string name, bool valid) => Assert.Equal(valid, GuildRules.IsValidName(name));

    /// <summary>
    /// Without a costume list, each of the two characters gets an empty costume id; without levels
    /// for the character equipment, its single item gets level 0. Other lists are required:
    /// removing "equip_levels", though it was empty, makes the whole profile null.
    /// </summary>
    [Fact]
    public void A_profile_of_unequal_lists_reads_with_fallbacks_and_a_missing_list_is_refused()
    {
        var info = new JObject
        {
            ["char_levels"] = new JArray(1, 2), ["char_powers"] = new JArray("10", "20"), ["char_data_ids"] = new JArray("100", "200"),
            ["equip_ids"] = new JArray(), ["equip_levels"] = new JArray(), ["char_equip_ids"] = new JArray("e1"), ["char_equip_grades"] = new JArray(3),
        };
        var read = SimpleInfoReader.FromReply(new JObject { ["player_simple_info"] = info })!.Value;
        Assert.Equal(new[] { "", "" }, read.costumeIdList);
        Assert.Equal(new[] { 0 }, read.characterEquipLevelList);
        info.Remove("equip_levels");
        Assert.Null(SimpleInfoReader.FromReply(new JObject { ["player_simple_info"] = info }));
    }

    /// <summary>
    /// g1 is in both lists but appears once, and it keeps the promotion end found only in its
    /// promoted entry. g2 has no end date, so it reads as expired. The entry without a guild is
    /// skipped, and the pending guild comes back through the out parameter, outside the pool.
    /// </summary>
    [Fact]
    public void The_lobby_lists_once_a_guild_both_promoted_and_recommended_and_keeps_the_pending_guild()
    {
        var promoted = new JObject(Guild("g1")) { ["promotion_end_datetime"] = "2026-12-29 00:00:00" };
        var reply = new JObject
        {
            ["guild_promotion_list"] = new JArray(new JObject { ["player_guild_info"] = promoted }),
            ["guild_recommend_list"] = new JArray(new JObject { ["player_guild_info"] = Guild("g1") }, new JObject { ["player_guild_info"] = Guild("g2") }, new JObject()),
            ["request_guild_info"] = new JObject(Guild("g9")) { ["rank"] = 4 },
        };
        var pool = GuildReplies.ReadLobby(reply, Now, out var pending);
        Assert.Equal(new[] { "g1", "g2" }, pool.Items.Select(g => g.guildUID));
        Assert.False(pool.Find("g1")!.isPromotionExpire);
        Assert.True(pool.Find("g2")!.isPromotionExpire);
        Assert.Equal(4, pending!.rank);
    }

    /// <summary>
    /// The two end times lie one second either side of Now. The coin going from 5 to 9 shows that
    /// the same object took the new values.
    /// </summary>
    [Theory]
    [InlineData("2026-12-28 12:00:01", false)]
    [InlineData("2026-12-28 11:59:59", true)]
    public void A_guild_taken_in_place_reads_its_promotion_against_the_server_time(string end, bool expired)
    {
        var guild = new GuildObject().Read(Guild("g1"), true, false);
        guild.Update(new JObject(Guild("g1")) { ["promotion_end_datetime"] = end, ["guild_coin"] = 9 }, Now);
        Assert.Equal((expired, 9), (guild.isPromotionExpire, guild.guildCoin));
    }

    /// <summary>
    /// The reply never carries guild_point or guild_name, so 7 and "Old" must survive. dia becomes
    /// 200 only when the reply has it and otherwise stays 500.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Account_fields_of_a_reply_overwrite_only_the_fields_it_carries(bool withDia)
    {
        Put<PlayerInfoData>(new { pid = "p1", dia = 500, guild_point = 7, guild_id = "old", guild_name = "Old" });
        var info = new JObject { ["guild_id"] = "g1" };
        if (withDia)
            info["dia"] = 200;
        GuildReplies.AccountFields(new JObject { ["player_account_info"] = info });
        var account = NetDataUtil.PlayerInfo!;
        Assert.Equal((withDia ? 200 : 500, 7, "g1", "Old"), (account.dia, account.guild_point, account.guild_id, account.guild_name));
    }
}
