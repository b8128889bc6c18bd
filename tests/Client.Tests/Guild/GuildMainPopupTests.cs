/*
 * Opens the guild windows on hand-written server replies and checks what each member may see or
 * do. The constructor stores the level, buff and player rows that the windows look up, so it must
 * run before any popup opens. Tests reach the main window in two ways: from a data set already
 * read by GuildReplies, or from a raw reply handed to the popup itself. Refusals are read from the
 * toast, together with the absence of a dialog.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Guild;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Guild;

/// <summary>The guild main window headless: what each grade is offered, and the expel limit checked before any dialog.</summary>
public sealed class GuildMainPopupTests : IDisposable
{
    /// <summary>
    /// Created before the constructor's body runs, which is why the body can already use
    /// NetDataService.Instance. The test runner builds a new instance for each case and disposes of
    /// it afterwards, so no case inherits another's popups.
    /// </summary>
    private readonly PopupRig rig = new();

    public GuildMainPopupTests()
    {
        GuildTemplates.Register();
        var store = NetDataService.Instance!;
        // Level 1 sets the numbers the tests below rely on: 10 attendance slots and 2 expulsions.
        store.SetData(typeof(GuildLevelEffectData), new JObject { ["Key"] = "1", ["exp"] = 0, ["max_member_count"] = 20, ["max_attendance_count"] = 10, ["max_withrow_count"] = 2 });
        store.SetData(typeof(GuildBuffShopData), new JObject { ["Key"] = "guild_buff_attack", ["priority"] = 1, ["reward_amount"] = "1", ["cost_amount"] = "300" });
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "me" });
        Keldane.Net.NetConnection.playerId = "me";
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A guild whose only member is the player, who is also its master. The time is passed in as a
    /// fixed value, so the result doesn't depend on the day the test runs.
    /// </summary>
    private static DataManager Data() => GuildReplies.ReadGuildInfo(new JObject
    {
        ["guild_info"] = new JObject { ["id"] = "g", ["name"] = "G", ["exp"] = 0, ["guild_coin"] = 0, ["level"] = 1, ["member_count"] = 1, ["master"] = "me" },
        ["player_guild_info"] = new JObject { ["pid"] = "me", ["crew_grade"] = 1 },
        ["crew_list"] = new JArray(new JObject { ["info"] = new JObject { ["pid"] = "me", ["name"] = "Me", ["crew_grade"] = 1 } }),
    }, new DateTime(2026, 3, 6, 12, 0, 0, DateTimeKind.Utc));

    [Fact]
    public void Opened_on_a_data_set_the_window_reads_its_records_through_it_and_without_one_it_closes()
    {
        var data = Data();
        var popup = GuildMainPopup.Open(data)!;

        Assert.Same(popup, PopupContainer.FindPopup<GuildMainPopup>());
        Assert.Equal((data.myGuild, data.playerGuildData, data.requests, data.quests, data.buffs),
            (popup.myGuild, popup.playerGuildData, popup.requests, popup.quests, popup.buffs));
        Assert.Equal("G", popup.guild_InformationUI!.label_GuildName!.Content);
        // Closing lets go of the data set, so the popup's records read null afterwards. It also
        // clears the way for the next check: no main window is left that could be mistaken for one
        // opened on null.
        popup.Close();
        Assert.Null(popup.playerGuildData);

        GuildMainPopup.Open(null);
        Assert.Null(PopupContainer.FindPopup<GuildMainPopup>());
        Assert.Contains("Null Reference..!!", string.Join("\n", rig.errors));
    }

    [Fact]
    public void The_help_button_clicks_before_it_opens_the_rules()
    {
        ToolTipTemplates.BuildManager(rig.Canvas);
        var popup = GuildMainPopup.Open(Data())!;
        // Emptied after the window has opened, so that the list holds only the sound of the help
        // click.
        rig.sounds.Clear();

        popup.OnGuildToolTipClick();

        Assert.Equal([nameof(SFXType.ef_btn_01)], rig.sounds);
    }

    /// <summary>
    /// Builds a guild of three: the master "m", the player at the given grade and an ordinary
    /// member "n" to expel. The kicked count goes in as withrow_count, and one attack buff lies in
    /// the guild's storage. With grade 1 the player has the master's grade although the guild's
    /// master field names "m".
    /// </summary>
    private static GuildMainPopup Open(int grade, int kicked = 0)
    {
        var reply = new JObject
        {
            ["guild_info"] = new JObject { ["id"] = "g", ["name"] = "G", ["exp"] = 0, ["guild_coin"] = 0, ["level"] = 1, ["member_count"] = 3, ["withrow_count"] = kicked, ["master"] = "m" },
            ["player_guild_info"] = new JObject { ["pid"] = "me", ["crew_grade"] = grade },
            ["crew_list"] = new JArray(
                new JObject { ["info"] = new JObject { ["pid"] = "m", ["name"] = "M", ["crew_grade"] = 1 } },
                new JObject { ["info"] = new JObject { ["pid"] = "me", ["name"] = "Me", ["crew_grade"] = grade } },
                new JObject { ["info"] = new JObject { ["pid"] = "n", ["name"] = "N", ["crew_grade"] = 3 } }),
            ["guild_item_storege_info"] = new JArray(new JObject { ["id"] = "s", ["guild_id"] = "g", ["item_id"] = "guild_buff_attack", ["item_amount"] = 1 }),
        };
        var popup = PopupContainer.CreatePopup<GuildMainPopup>(true);
        popup.Open([reply]);
        return popup;
    }

    /// <summary>
    /// Grade 1 gets everything, grade 2 loses managing and the master's own button but keeps
    /// requests and buying, and grade 3 keeps only the buff reward button, which all three see.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, true)]
    [InlineData(2, false, true, true)]
    [InlineData(3, false, false, false)]
    public void Each_grade_is_offered_only_its_own_rights(int grade, bool manage, bool requests, bool buy)
    {
        var popup = Open(grade);
        Assert.Equal(manage, popup.button_Manage!.SceneObject.ActiveSelf);
        Assert.Equal(requests, popup.button_RequestList!.SceneObject.ActiveSelf);
        Assert.Equal(buy, popup.guild_BuffUI!.button_BuffBuy!.SceneObject.ActiveSelf);
        Assert.True(popup.guild_BuffUI.button_BuffReward!.SceneObject.ActiveSelf);
        Assert.Equal(grade == 1, popup.guild_InformationUI!.button_Withrow_Master!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_help_buttons_open_the_guild_rules_and_the_quest_rewards_as_tooltips()
    {
        ToolTipTemplates.BuildManager(rig.Canvas);
        var popup = Open(1);
        Assert.NotNull(popup.goMainToolTipRoot);
        popup.goMainToolTipRoot!.GetComponent<Keldane.Engine.UI.Button>()!.OnClick.Invoke();
        rig.Frame();

        // Single fails if no common tooltip or more than one is showing, so it also proves that
        // the click opened exactly one.
        var tip = rig.Canvas.GetComponentsInChildren<CommonToolTipUI>().Single(t => t.SceneObject.ActiveInHierarchy);
        Assert.Equal(GuildMainPopup.MAIN_TOOLTIP_TEXT, tip.itemNameText!.Content);
        Assert.Equal(30, tip.itemNameText.FontSize);
        Assert.Equal(Keldane.Engine.UI.TextAnchor.UpperLeft, tip.itemNameText.Alignment);

        // The quests' help opens the reward tooltip the same way, on its own button.
        popup.goToolTipRoot!.GetComponent<Keldane.Engine.UI.Button>()!.OnClick.Invoke();
        rig.Frame();
        Assert.Contains(rig.Canvas.GetComponentsInChildren<GuildQuestToolTipUI>(), t => t.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The limit is 2, from the level row: with 1 expulsion used the dialog opens, and with 2 the
    /// call stops before it and shows the toast instead.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void An_expel_at_the_days_limit_is_refused_before_the_dialog(int kicked, bool refused)
    {
        var popup = Open(1, kicked);
        popup.OnWithrowGuild("n");
        Assert.Equal(refused, PopupContainer.FindPopup<SimpleTextPopup>() == null);
        if (refused)
            Assert.Equal(NetDataUtil.ToText("text_guild_day_kick_limit"), SimpleNoti.instance!.text);
    }

    [Fact]
    public void A_master_with_members_cannot_leave_and_sees_no_dialog()
    {
        // Two other members remain in this guild, which is what blocks the master's leaving.
        var popup = Open(1);
        popup.OnWithrowGuildSelf();
        Assert.Null(PopupContainer.FindPopup<SimpleTextPopup>());
        Assert.Equal(NetDataUtil.ToText("text_noti_guild_withrow_master"), SimpleNoti.instance!.text);
    }

    [Fact]
    public void The_lotto_stamps_drawn_slots_refuses_a_closed_attendance_and_grows_with_the_level()
    {
        var popup = Open(3);
        var data = popup.dataManager!;
        data.playerGuildData!.already_attendance = false;
        // Slots are numbered from 0, so [0, 4] stamps the first and fifth of the ten that level 1
        // gives.
        data.myGuild!.attendance = new Attendance { lottoList = [0, 4] };
        var attend = GuildAttendPopup.Open(data)!;
        // Slot clicks are handed on through this callback; it's set by hand because the lotto is
        // opened directly here.
        attend.onAttend = popup.OnAttendanceGuild;
        Assert.Equal(10, attend.lstItemUIs.Count);
        Assert.Equal(new[] { true, false, false, false, true }, attend.lstItemUIs.Take(5).Select(s => s.go_Done!.ActiveSelf));
        // Slot 2 isn't drawn and the player hasn't attended, yet the click is still answered with
        // the toast.
        attend.lstItemUIs[2].OnAttendClick();
        Assert.Equal(NetDataUtil.ToText("text_attend_already"), SimpleNoti.instance!.text);

        // A guild without a drawn list, at a level of more slots: the new slots are built on the repaint.
        NetDataService.Instance!.SetData(typeof(GuildLevelEffectData), new JObject { ["Key"] = "2", ["exp"] = 100, ["max_member_count"] = 22, ["max_attendance_count"] = 12, ["max_withrow_count"] = 2 });
        data.myGuild.level = 2;
        data.myGuild.attendance = null;
        // Repaints the same popup: the ten slots grow to twelve, and slots 0 and 4 must lose their
        // stamps because there is no drawn list any more.
        attend.Init(data);
        Assert.Equal(12, attend.lstItemUIs.Count);
        Assert.All(attend.lstItemUIs, s => Assert.False(s.go_Done!.ActiveSelf));
    }
}
