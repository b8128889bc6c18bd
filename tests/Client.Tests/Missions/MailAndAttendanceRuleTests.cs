/*
 * Checks small rules behind the mail box, the attendance event and the mission gauge without
 * opening a window. Each test stores the table rows it needs, calls the static helper that makes
 * the decision, and compares the text, sprite, amount or day that comes back. The helpers look
 * their rows up by id, so the rows must be stored before the call.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Missions;

/// <summary>Mail texts with their arguments, and the attendance event's own last day.</summary>
public class MailAndAttendanceRuleTests : MissionFixture
{
    /// <summary>
    /// The last case covers markup inside an argument: an empty bold pair is put after its "&lt;",
    /// so the colour tag is shown as plain text instead of taking effect.
    /// </summary>
    [Theory]
    [InlineData("Day {0} of {1}", "[\"3\",\"7\"]", "Day 3 of 7")]
    [InlineData("Day {0} of {1}", "[\"3\"]", "Day 3 of ")]       // a placeholder without an argument reads empty, nothing throws
    [InlineData("Day {0} of {1}", "[]", "Day {0} of {1}")]        // no arguments: the text as it is
    [InlineData("Day {0}", "[\"a\",\"b\",\"c\"]", "")]            // three or more arguments: no name
    [InlineData("From {0}", "[\"<color=red>x\"]", "From <<b></b>color=red>x")]
    public void A_mail_name_fills_its_arguments_without_failing_on_missing_ones(string text, string args, string shown)
    {
        // The same text is stored for both languages, so the result does not depend on which one
        // is selected.
        Put<TextData>(new { id = "text_mail_x", en = text, kr = text });
        var mail = new PlayerMailData { mail_desc = "text_mail_x", args = JArray.Parse(args) };
        Assert.Equal(shown, MailView.MailTitleUI.MailName(mail));
    }

    /// <summary>
    /// The number at the end of a stage pet box is ignored, while for the boss raid the play or
    /// kill part picks the sprite. A box of neither kind gives null.
    /// </summary>
    [Theory]
    [InlineData("random_stage_pet_box_1", "random_item_stage_pet_box")]
    [InlineData("random_stage_pet_box_2", "random_item_stage_pet_box")]
    [InlineData("random_boss_raid_play_paid", "random_drone_box")]
    [InlineData("random_boss_raid_kill_bonus", "random_drone_parts_box")]
    [InlineData("box_starter", null)]
    public void A_mailed_box_of_the_stage_pet_or_the_boss_raid_shows_its_own_sprite(string box, string? sprite) =>
        Assert.Equal(sprite, MailView.MailRewardUI.BoxIcon(box));

    [Fact]
    public void A_reward_list_with_an_entry_the_client_cannot_read_still_pays_the_others()
    {
        // The unreadable entry stands between two good ones, so the dia reward appears only if
        // reading goes on after the failure.
        var rewards = JArray.Parse("""
            [{"reward_type":"currency","reward_value":"gold","reward_amount":"50000","item_key":""},
             {"reward_type":"no_such_type","reward_value":"x","reward_amount":"1","item_key":""},
             {"reward_type":"currency","reward_value":"dia","reward_amount":"100","item_key":""}]
            """);
        Assert.Equal([("gold", 50000), ("dia", 100)], MailBoxPopup.Drops(rewards).Select(d => (d.reward_value, (int)d.reward_amount)));
    }

    [Fact]
    public void The_event_ends_on_its_own_highest_day_when_another_event_ends_the_table()
    {
        foreach (var day in new[] { 1, 2, 3, 4, 5, 6, 7 })
            Put<EventAttendanceRewardData>(new { event_id = "event_1", sequence = "event_1_" + day, priority = day });
        // These rows are stored last and end on day 3, so taking the last row of the table as the
        // end would give event_1 the wrong day.
        foreach (var day in new[] { 1, 2, 3 })
            Put<EventAttendanceRewardData>(new { event_id = "event_2", sequence = "event_2_" + day, priority = day });

        Assert.Equal(7, EventAttendanceNotice.EndDay());
        Assert.Equal(3, EventAttendanceNotice.EndDay("event_2"));
        // Three days claimed would complete event_2 but not event_1, whose last day is 7, so its
        // end reward is not reached.
        var record = Put<PlayerEventAttendanceData>(new { pid = PLAYER_ID, event_id = "event_1", cumulation_day = 3, last_att_datetime = "2026-03-05 10:00:00" });
        Assert.False(record.IsEndReward(EventAttendanceNotice.EndDay()));
    }

    /// <summary>
    /// The percent is cut to a whole number before it becomes a fraction: 1 of 3 gives 33 and then
    /// 0.33. Progress beyond the goal stays at 100.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 33)]
    [InlineData(15, 10, 100)]
    [InlineData(0, 10, 0)]
    [InlineData(5, 0, 100)]   // a goal of nothing reads full instead of dividing by zero
    public void A_rows_gauge_is_its_whole_percent_clamped(int progress, int goal, int percent) =>
        Assert.Equal(percent * 0.01f, MissionView.Gauge(progress, goal));

    /// <summary>
    /// The columns are item type, item value, expected sprite as atlas and name, icon scale, and
    /// count text; a null sprite means no icon is shown.
    /// </summary>
    public static TheoryData<string, string, string?, float, string?> MailIconCases => new()
    {
        { "character_equip", "char_equip_ZeRovo", "SpecialEquip/icon_ce_zerovo", 1.5f, "3" },
        { "chip", "chip_ZeRovo", "CharacterUI/ZeRovo_1_skill_on", 2f, "3" },
        { "card", "card_zerovo", "BuffCard/buff_card_zerovo_1", 1f, "3" },
        { "pet_piece", "c_marble", "PetUI/icon_marble_c", 1.5f, "3" },              // looked up as the marble of that id
        { "pet_piece", "piece_pet_bee_C", "PetUI/icon_piece_bee_c", 1.5f, "3" },    // no marble of that id: the piece's own picture
        { "drone_parts", "drone_1", "BossRaidUI/icon_drone_1", 1f, "3" },
        { "drone_parts", "drone_9", null, 1f, null },                               // no such part: no icon, the count left as it was
    };

    [Theory]
    [MemberData(nameof(MailIconCases))]
    public void A_mailed_exclusive_piece_chip_card_pet_piece_or_drone_part_shows_its_own_icon(string type, string value, string? sprite, float scale, string? count)
    {
        AtlasContainer.Init();
        // The chip case finds this row by chip_id and builds its sprite name from
        // anim_controller_name, giving ZeRovo_1_skill_on.
        Put<CharacterData>(new { id = "100", name_text_id = "name_char_zerovo", anim_controller_name = "ZeRovo_1", chip_id = "chip_ZeRovo", grade = 0 });
        Put<CharacterEquipData>(new { sequence = "char_equip_ZeRovo", key = "char_equip_ZeRovo", grade = 1, icon_name = "icon_ce_zerovo" });
        // The card's sprite name joins controller_name and grade, giving buff_card_zerovo_1, the
        // key stored in the sprite dictionary below.
        Put<CharacterCardData>(new { id = "card_zerovo", controller_name = "zerovo", grade = "_1" });
        Put<PetMarbleData>(new { id = "c_marble", icon_name = "icon_marble_c" });
        Put<PetPieceData>(new { id = "piece_pet_bee_C", icon_name = "icon_piece_bee_c" });
        Put<DronePartsData>(new { id = "drone_1", icon_name = "icon_drone_1" });
        GameManager.buffCardSpriteDic["buff_card_zerovo_1"] = new Keldane.Engine.Assets.Sprite { Name = "buff_card_zerovo_1", Atlas = "BuffCard" };
        try
        {
            var mail = new PlayerMailData { item_type = type, item_value = value, item_amount = 3 };
            var (icon, shownScale, shownCount) = MailView.MailRewardUI.Icon(mail);
            Assert.Equal(sprite, icon == null ? null : icon.Atlas + "/" + icon.Name);
            Assert.Equal((scale, count), (shownScale, shownCount));
        }
        finally
        {
            // The dictionary is static, so it is emptied even when an assert fails; otherwise the
            // card sprite would leak into later tests.
            GameManager.buffCardSpriteDic = [];
        }
    }
}
