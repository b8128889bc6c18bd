/*
 * Checks that the guild window finishes its work when the server's reply lacks the object named
 * after the request. MasterAsync starts a client and local server, creates a guild and opens its
 * main popup. Each test then replaces one server handler with an empty one, triggers the action on
 * the popup, lets the traffic settle and checks popups, toast or member list. The handler must be
 * replaced after the setup and before the action.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Guild;

/// <summary>
/// The guild window against the local server when a management, promotion, expel or grade reply carries nothing under
/// its own name: each still closes, updates, repaints and toasts as a full reply does.
/// </summary>
public sealed class GuildRepliesWithoutTheirObjectTests
{
    /// <summary>
    /// This member exists only in the client's list. The server never needs to know it, because the
    /// requests that name it are answered by an empty handler.
    /// </summary>
    private const string GHOST = "ghost-member";

    /// <summary>
    /// The order matters: the guild templates and the settings request come first, then the guild
    /// is created, and only then is the window opened, so that it shows the main popup of a guild
    /// master.
    /// </summary>
    private static async Task<(GameRig rig, GuildMainPopup main)> MasterAsync()
    {
        var rig = await GameRig.StartAsync();
        GuildTemplates.Register();
        rig.Send(NetAction.GET_GUILD_SETTING, null);
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        rig.Send(NetAction.CREATE_GUILD, new JObject { ["name"] = "Empty", ["badge"] = "1", ["desc"] = "", ["promotion_desc"] = "", ["join_status"] = 0 });
        GameSceneUI.Instance!.OnGuildClick();
        // Waits for the popup and also for the connection to be free, so that the test's own
        // action does not meet a request still in flight.
        rig.Net.RunUntil(() => PopupContainer.FindPopup<GuildMainPopup>() != null && !rig.Net.Net.isSending, 30f);
        var main = PopupContainer.FindPopup<GuildMainPopup>()!;
        Assert.Equal(MemberGrade.Master, main.dataManager!.grade);
        // Gives the expel and grade tests someone other than the master to act on.
        main.myGuild!.members!.Add(new Member { pid = GHOST, userName = "Ghost", grade = MemberGrade.Normal });
        return (rig, main);
    }

    /// <summary>The server answers the request with nothing under its name.</summary>
    private static void AnswerNothing(GameRig rig, string api) => rig.Net.Server.Game.Handlers.Register(api, _ => { });

    /// <summary>
    /// Runs the client for a moment so the action can be sent, then until nothing is left to
    /// process. Asserting without it would look at the state before the reply.
    /// </summary>
    private static void Settle(GameRig rig)
    {
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();
    }

    private static void ConfirmOk(GameRig rig) => PopupContainer.FindPopup<SimpleTextPopup>()!.RightGlobalButtonView!.OnButtonClick();

    /// <summary>
    /// With no toast shown yet this is empty, so a missing toast fails as a text mismatch instead
    /// of a null reference.
    /// </summary>
    private static string Toast => SimpleNoti.instance?.text ?? "";

    [Fact]
    public async Task A_settings_reply_without_its_object_still_closes_the_form_and_toasts()
    {
        var (rig, main) = await MasterAsync();
        // Ties the rig's disposal to the end of the test, including when an assertion throws.
        await using var _ = rig;
        AnswerNothing(rig, NetAction.SET_GUILD_INFO);
        main.OnGuildManageClick();
        // Proves the form was open, so that finding none after the reply means it was closed.
        Assert.NotNull(GuildSettingPopup.Get());

        main.OnManageGuild(new ChangeData { name = "Empty", introduce = "new words", notice = "", joinType = JoinType.Free, emblemTID = "2" });
        Settle(rig);

        Assert.Null(GuildSettingPopup.Get());
        Assert.Equal(NetDataUtil.ToText("text_success_setting_guild"), Toast);
    }

    [Fact]
    public async Task A_promotion_reply_without_its_object_still_tells_the_form_and_toasts()
    {
        var (rig, main) = await MasterAsync();
        await using var _ = rig;
        AnswerNothing(rig, NetAction.SET_GUILD_PROMOTION);
        // Raised on the client only, ahead of a paid action. The price is not charged in this
        // test, since the server's handler does nothing.
        rig.Account.dia = 100000;
        main.OnGuildManageClick();

        main.OnSetGuildPromotion();
        ConfirmOk(rig);
        Settle(rig);

        Assert.Equal(NetDataUtil.ToText("text_success_set_promotion"), Toast);
        // Unlike saving the settings, a promotion leaves the form open.
        Assert.NotNull(GuildSettingPopup.Get());
    }

    [Fact]
    public async Task An_expel_reply_without_its_object_still_takes_the_member_off_the_list()
    {
        var (rig, main) = await MasterAsync();
        await using var _ = rig;
        AnswerNothing(rig, NetAction.WITHROW_GUILD);
        // The master and the added ghost. The count of 1 after the reply then shows that the
        // client removed the member by itself, using the pid it had asked for.
        Assert.Equal(2, main.myGuild!.members!.Count);

        main.OnWithrowGuild(GHOST);
        ConfirmOk(rig);
        Settle(rig);

        Assert.Null(main.myGuild!.members!.Find(GHOST));
        Assert.Equal(1, main.myGuild.members.Count);
    }

    /// <summary>
    /// The only difference between the cases is the new grade, which picks the toast text: raising
    /// uses the first id, lowering the second.
    /// </summary>
    [Theory]
    [InlineData(MemberGrade.SubMaster, "text_change_guild_grade_1")]
    [InlineData(MemberGrade.Normal, "text_change_guild_grade_2")]
    public async Task A_grade_reply_without_its_object_still_repaints_the_window_and_toasts(MemberGrade grade, string toast)
    {
        var (rig, main) = await MasterAsync();
        await using var _ = rig;
        AnswerNothing(rig, NetAction.SET_GUILD_CREW_GRADE);
        main.guild_MemberListUI!.OnTabClick(0);
        // Moves the list away from its default order. Without this step the final check for entry
        // 1 would pass even if the window had not been repainted.
        main.OnSortToggleClick(3);

        main.OnChangeMemberGrade(GHOST, grade);
        Settle(rig);

        Assert.Equal(NetDataUtil.ToText(toast), Toast);
        // The window ran its opening again: the member list is back on the weekly order.
        Assert.Equal(1, main.guild_MemberListUI.entry);
    }
}
