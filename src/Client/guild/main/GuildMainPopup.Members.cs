/*
 * Handles the member side of the guild window: the member and join-request lists, the sort menu,
 * and the requests that approve, remove or regrade a player. GuildMemberListUI draws both lists
 * into the same pooled rows, and a row reports its clicks through callbacks the list gave it. The
 * window's handlers check the player's grade, sometimes ask for confirmation, then run a coroutine
 * whose reply handler changes the local guild data before repainting. The request tab asks for
 * fresh data, while the member tab sorts and redraws what is already held.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

public partial class GuildMainPopup
{
    public Text? sortMenuText, sortToggle1Text, sortToggle2Text, sortToggle3Text;
    public SceneObject? sortMenuPrefab, sortToggle1Radio, sortToggle2Radio, sortToggle3Radio;
    public UIButton? sortMenuBtn;

    /// <summary>The member and join-request lists with their tabs and the member sort.</summary>
    public sealed class GuildMemberListUI
    {
        public Text? label_MemberCount, label_SilverCoin, label_SilverCoinAmount, label_RequestList;
        public SceneObject? goPrefab, goRoot, goParent;
        public TabGroupUI? listTabGroupUI;
        public GuildMainPopup? guildMainPopup;
        public Action? onRequestUserList;
        /// <summary>
        /// Row copies this and onDetail into a row as it is taken from the pool, so both must be
        /// set before a Refresh fills the list.
        /// </summary>
        public Action<RequestMail, int>? onConfirmJoinGuild;
        public Action<string, string, string, bool>? onDetail;
        public Object? myGuild;
        public OptimizePool? goPool;
        public RequestMails? requests;
        /// <summary>
        /// The sort last used, starting at 1. RefreshByAutoEntry passes it on, so a repaint keeps
        /// the order the player chose.
        /// </summary>
        public int entry = 1;
        public readonly List<GuildMemberListItemUI> rows = [];
        /// <summary>
        /// True while RefreshUI is attached to the game's event. It stays false when Init finds no
        /// GameManager, so a later Init tries again.
        /// </summary>
        private bool subscribed;

        public void Init()
        {
            UIUtil.SetText(label_SilverCoin, NetDataUtil.ToText("title_reward_guild_point") + ":");
            UIUtil.SetText(label_RequestList, NetDataUtil.ToText("text_confirm_request"));
            if (listTabGroupUI != null)
            {
                listTabGroupUI.onTabClick = OnTabClick;
                listTabGroupUI.SetTabUIInfo(0, 0, NetDataUtil.ToText("text_guild_mem_list"));
                listTabGroupUI.SetTabUIInfo(1, 1, NetDataUtil.ToText("text_guild_request_list"));
                listTabGroupUI.ChangeState(0);
            }
            // A repeated Init (after a grade change) keeps one subscription.
            if (!subscribed && GameManager.instance is { } game)
            {
                game.wealthChanged += RefreshUI;
                subscribed = true;
            }
        }

        public void Destroy()
        {
            // Without this the game's event would keep a reference to the closed view and go on
            // calling RefreshUI.
            if (subscribed && GameManager.instance is { } game)
                game.wealthChanged -= RefreshUI;
            subscribed = false;
            myGuild = null;
            goPool = null;
            requests = null;
        }

        /// <summary>
        /// Shows the player's own points, not the guild's coins; missing player info shows 0.
        /// </summary>
        public void RefreshUI() => UIUtil.SetText(label_SilverCoinAmount, (NetDataUtil.PlayerInfo?.guild_point ?? 0).ToString("N0", CultureInfo.InvariantCulture));

        private void Header()
        {
            if (myGuild == null)
                return;
            UIUtil.SetText(label_MemberCount, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", myGuild.memberCount, myGuild.capacity));
            RefreshUI();
        }

        private void ReturnRows()
        {
            // The pool goes by reference because the reset may replace it. The row list is emptied
            // with it, so it holds rows of the current fill only.
            GuildUi.ResetRows(ref goPool, goParent, goPrefab, goRoot);
            rows.Clear();
        }

        private GuildMemberListItemUI? Row()
        {
            // Gives null without a root, a pool or a pooled row; the callers then skip that entry
            // and go on.
            if (goRoot == null || goPool?.AddChild<GuildMemberListItemUI>(goRoot) is not { } row)
                return null;
            row.onDetail = onDetail;
            row.onConfirmJoinGuild = onConfirmJoinGuild;
            rows.Add(row);
            return row;
        }

        public void Refresh(Object? guild, int sortEntry)
        {
            // Guild and entry are stored before the null check, so later sorts and repaints use
            // them even when nothing is drawn now.
            myGuild = guild;
            entry = sortEntry;
            if (guild == null)
                return;
            Header();
            // Old rows go back before the member check, so a guild without a member list shows an
            // empty view.
            ReturnRows();
            if (guild.members == null)
                return;
            // Sorts the guild's own list in place, so its other readers see the new order too.
            guild.members.SortBy(sortEntry);
            foreach (var member in guild.members)
                Row()?.Refresh(member);
        }

        public void RefreshByAutoEntry(Object? guild) => Refresh(guild, entry);

        public void Refresh(RequestMails? list)
        {
            requests = list;
            if (list == null)
                return;
            // The header uses the guild of the last member refresh; requests are then drawn in the
            // order of their list, unsorted.
            Header();
            ReturnRows();
            foreach (var request in list)
                Row()?.Refresh(request);
        }

        public void OnTabClick(int tabCode)
        {
            switch (tabCode)
            {
                // The sort applies to members only, so this tab closes the menu and disables its
                // button.
                case 1:
                    onRequestUserList?.Invoke();
                    if (guildMainPopup?.sortMenuBtn != null)
                        guildMainPopup.sortMenuBtn.Interactable = false;
                    UIUtil.SetActive(guildMainPopup?.sortMenuPrefab, false);
                    break;
                case 0:
                    // Returning to the members goes back to sort 1, whatever was chosen before.
                    // Going through the window's handler keeps the menu's caption and marks in
                    // step with the list.
                    guildMainPopup?.OnSortToggleClick(1);
                    if (guildMainPopup?.sortMenuBtn != null)
                        guildMainPopup.sortMenuBtn.Interactable = true;
                    break;
            }
        }
    }

    public void OnSortMenuClick()
    {
        AppLinks.PlayButtonClick();
        if (sortMenuPrefab != null)
            sortMenuPrefab.SetActive(!sortMenuPrefab.ActiveSelf);
    }

    /// <summary>
    /// Dims all three choices, then lights the chosen one: entry 2 gives the second text full alpha
    /// and turns on the second radio. An entry outside 1 to 3 leaves all dimmed and the caption
    /// unchanged.
    /// </summary>
    public void OnSortToggleClick(int entry)
    {
        foreach (var choice in new[] { sortToggle1Text, sortToggle2Text, sortToggle3Text })
            if (choice != null) choice.Color = choice.Color.WithAlpha(0.5f);
        foreach (var radio in new[] { sortToggle1Radio, sortToggle2Radio, sortToggle3Radio })
            UIUtil.SetActive(radio, false);
        // Redraws the guild the list already holds, so a new order needs no request.
        guild_MemberListUI?.Refresh(guild_MemberListUI.myGuild, entry);
        var (caption, text, mark) = entry switch
        {
            1 => ("text_sort_week_title", sortToggle1Text, sortToggle1Radio),
            2 => ("text_sort_stack_title", sortToggle2Text, sortToggle2Radio),
            3 => ("text_sort_level_title", sortToggle3Text, sortToggle3Radio),
            _ => ("", null, null),
        };
        if (caption.Length > 0)
        {
            UIUtil.SetText(sortMenuText, NetDataUtil.ToText(caption));
            if (text != null) text.Color = text.Color.WithAlpha(1f);
            UIUtil.SetActive(mark, true);
        }
        UIUtil.SetActive(sortMenuPrefab, false);
    }

    public void OnRequestUserList()
    {
        if (!GuildRules.May((int)Grade, GuildAction.ListRequests))
            return;
        Run(NetAction.GET_JOIN_GUILD_MAIL, CoRequestUserList());
    }

    private System.Collections.IEnumerator CoRequestUserList() =>
        CoSend(NetAction.GET_JOIN_GUILD_MAIL, null, false, (reply, _) =>
        {
            if (reply["guild_join_request_mails"] is not JArray mails || dataManager == null)
                return;
            if (GuildReplies.Try(() => GuildReplies.ReadRequests(mails), NetAction.GET_JOIN_GUILD_MAIL) is not { } list)
                return;
            // The old requests are cleared only after the new ones have been read, so an
            // unreadable reply keeps them.
            dataManager.requests?.Clear();
            dataManager.SetRequestMails(list);
            Refresh(RefreshID.RequestList);
        });

    /// <summary>
    /// isApprove is 1 to accept and 0 to refuse, as the row's two buttons pass it.
    /// </summary>
    public void OnConfirmJoinGuild(RequestMail data, int isApprove)
    {
        if (!GuildRules.May((int)Grade, GuildAction.Approve))
            return;
        // The mail id makes the run key differ from request to request, while the action sent
        // stays the plain name.
        Run(NetAction.CONFIRM_JOIN_GUILD + data.id, CoConfirmJoinGuild(data, isApprove));
    }

    private System.Collections.IEnumerator CoConfirmJoinGuild(RequestMail data, int isApprove) =>
        CoSend(NetAction.CONFIRM_JOIN_GUILD, new JObject { ["mail_id"] = data.id, ["is_approve"] = isApprove }, false, (reply, _) =>
        {
            // Stays null when the reply carries no member object. One that is present but
            // unreadable ends the handler before the guild or the requests change.
            Member? joined = null;
            if (reply["join_player_guild_info"] is JObject info && GuildReplies.Try(() => Member.From(info), "join_player_guild_info") is not { } m)
                return;
            else if (reply["join_player_guild_info"] is JObject info2)
                joined = Member.From(info2);
            if (!UpdateGuild(reply))
                return;
            if (joined != null && myGuild != null)
            {
                joined.contributePointweekly = 0;
                // An empty text makes the row show a blank last login instead of an elapsed time.
                joined.last_api_datetime = "";
                (myGuild.members ??= new Members(8)).Add(joined);
                myGuild.members.SortBy(1);
            }
            // The answered request leaves the local list after a refusal as well as an approval,
            // and before the repaint, which would otherwise draw it again.
            dataManager?.requests?.Remove(dataManager.requests.Find(data.id));
            Refresh(RefreshID.RequestList);
        });

    public void OnDetail(Member member, bool isRequestView) => OnDetail(member.pid, member.userName, member.mascot_id, isRequestView);

    public void OnDetail(string pid, string name, string mascot_id, bool isRequestView) =>
        Run(NetAction.GET_PLAYER_SIMPLE_INFO, CoDetail(pid, name, mascot_id, isRequestView));

    private System.Collections.IEnumerator CoDetail(string pid, string name, string mascot_id, bool isRequestView) =>
        CoSend(NetAction.GET_PLAYER_SIMPLE_INFO, new JObject { ["player_id"] = pid }, false, (reply, _) =>
        {
            // A reply without readable player info opens no window.
            if (SimpleInfoReader.FromReply(reply) is not { } info)
                return;
            OpenDetail(pid, name, mascot_id, isRequestView, info);
        });

    /// <summary>The member's detail window with the master's buttons shown only where the grade rules allow them.</summary>
    public StageRankingDetailPopup? OpenDetail(string pid, string name, string mascot_id, bool isRequestView, S.PlayerSimpleInfoStruct info)
    {
        var isSelf = pid == NetConnection.playerId;
        var popup = PopupContainer.CreatePopup<StageRankingDetailPopup>(true);
        if (popup == null)
            return null;
        // The window text gets the removals left and the daily maximum: a maximum of 3 with 1 used
        // gives 2 and 3. Without a matching level row the maximum is 1.
        var max = Utility.GetMaxWithrowCount(myGuild);
        popup.onChangeMemberGradeToNormal = OnChangeMemberGradeToNormal;
        popup.onChangeMemberGradeToSubMaster = OnChangeMemberGradeToSubMaster;
        popup.onMandateGuild = OnMandateGuild;
        popup.onWithrowGuild = OnWithrowGuild;
        popup.SetTextWithrow(Utility.Format(NetDataUtil.ToText("text_withrow_name_desc"), max - (myGuild?.withrowCount ?? 0), max));
        // Only the master sees the guild controls, and not for a join request or the own entry.
        popup.SetActiveGuildGroup(!isRequestView && !isSelf && Grade == MemberGrade.Master);
        popup.SetActiveStageText(false);
        popup.SetActiveTeamPowerText(false);
        popup.SetActiveExpText(false);
        popup.SetActiveLevelText(false);
        popup.Init(new S.StageRankingStruct { pid = pid, mascot_id = mascot_id, name = name }, info);
        popup.SetTextRanking("");
        // Both grade buttons start hidden, so the early return below leaves them hidden for
        // requests, for the player and for anyone not in the member list.
        popup.SetActiveChangeMemberGradeToSubMasterButton(false);
        popup.SetActiveChangeMemberGradeToNormalButton(false);
        if (isRequestView || isSelf || myGuild?.members?.Find(pid) is not { } member)
            return popup;
        // The rules are given whether a sub-master already exists, along with the player's grade
        // and the target's.
        var hasSub = myGuild.members.HasSubMaster;
        popup.SetActiveChangeMemberGradeToSubMasterButton(GuildRules.MayOn((int)Grade, GuildAction.RaiseToSubMaster, false, (int)member.grade, hasSub));
        popup.SetActiveChangeMemberGradeToNormalButton(GuildRules.MayOn((int)Grade, GuildAction.LowerToNormal, false, (int)member.grade, hasSub));
        return popup;
    }

    public void OnWithrowGuild(Member member) => OnWithrowGuild(member.pid);

    public void OnWithrowGuild(string pid)
    {
        if (myGuild is not { } guild || Grade != MemberGrade.Master)
            return;
        // Reaching the maximum already refuses: with 2 allowed and 2 used, a notice appears and
        // nothing is sent.
        if (guild.withrowCount >= Utility.GetMaxWithrowCount(guild))
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_guild_day_kick_limit"));
            return;
        }
        GuildUi.Confirm(NetDataUtil.ToText("text_withrow_guild_desc"), () => Run(NetAction.WITHROW_GUILD, CoWithrowGuild(pid)));
    }

    private IEnumerator CoWithrowGuild(string pid) => CoSend(NetAction.WITHROW_GUILD, new JObject { ["target_pid"] = pid }, false, (reply, _) =>
    {
        UpdateGuild(reply);
        // The lookup runs after the guild update, on the list as it then stands; if the player is
        // not in it, there is no repaint and the window stays open.
        if (myGuild?.members?.Find(pid) is not { } member)
            return;
        myGuild.members.Remove(member);
        Refresh(RefreshID.MemberList);
        PopupContainer.FindPopup<StageRankingDetailPopup>()?.Close();
    }, alsoWhenMissing: true);

    public void OnMandateGuild(Member member) => OnMandateGuild(member.pid);

    public void OnMandateGuild(string pid)
    {
        if (Grade != MemberGrade.Master)
            return;
        // Handing over the guild is a grade change to Master for the target. It asks first, while
        // the other two grade changes are sent at once.
        GuildUi.Confirm(NetDataUtil.ToText("text_mandate_guild_desc"), () => OnChangeMemberGrade(pid, MemberGrade.Master));
    }

    public void OnChangeMemberGradeToSubMaster(string pid) => OnChangeMemberGrade(pid, MemberGrade.SubMaster);

    public void OnChangeMemberGradeToNormal(string pid) => OnChangeMemberGrade(pid, MemberGrade.Normal);

    public void OnChangeMemberGrade(string pid, MemberGrade grade) =>
        Run(NetAction.SET_GUILD_CREW_GRADE, CoChangeMemberGrade(pid, grade));

    private IEnumerator CoChangeMemberGrade(string pid, MemberGrade grade) =>
        CoSend(NetAction.SET_GUILD_CREW_GRADE, new JObject { ["target_pid"] = pid, ["grade"] = (int)grade }, false, (reply, _) =>
        {
            // Nothing local below changes, and no toast shows, unless the membership update
            // succeeds.
            if (!UpdateMembership(reply, true))
                return;
            if (reply["target_player_guild_info"] is JObject target && myGuild?.members?.Find((string?)target["pid"]) is { } member
                && GuildReplies.Try(() => Member.From(target), "target_player_guild_info") is { } read)
            {
                // Only guild, contribution and grade fields are copied onto the member already
                // listed, so its name, level, portrait and last login are kept.
                member.guildUID = read.guildUID;
                member.guildName = read.guildName;
                member.contributePoint = read.contributePoint;
                member.contributePointweekly = read.contributePointweekly;
                member.grade = read.grade;
            }
            // Sorted after the copy, so the order reflects the new values.
            myGuild?.members?.SortBy(1);
            UpdateGuild(reply);
            PopupContainer.FindPopup<StageRankingDetailPopup>()?.Close();
            // The player's own grade may have changed, as when the guild is handed over, and the
            // controls shown depend on it, so the window is set up again.
            Init(dataManager);
            // Chosen by the grade that was requested; an unlisted grade gives an empty id and no
            // toast.
            var toast = grade switch
            {
                MemberGrade.Normal => "text_change_guild_grade_2",
                MemberGrade.SubMaster => "text_change_guild_grade_1",
                MemberGrade.Master => "text_success_mandate_guild",
                _ => "",
            };
            if (toast.Length > 0)
                SimpleNoti.Show(NetDataUtil.ToText(toast));
        }, alsoWhenMissing: true);
}

/// <summary>One row of the member or join-request list.</summary>
public class GuildMemberListItemUI : Component
{
    public Image? sprite_Portrait;
    public Text? label_UserLevel, label_UserName, label_MemberGrade, label_GuildPoint, label_LastLogin;
    public SceneObject? go_MasterIcon, go_RequestGroup, go_Detail;
    public Action<RequestMail, int>? onConfirmJoinGuild;
    public Action<string, string, string, bool>? onDetail;
    /// <summary>
    /// After a Refresh at most one of member and request is set, since both overloads clear first.
    /// OnDetailClick tells the kind of row by it.
    /// </summary>
    public Member? member;
    public RequestMail? request;

    /// <summary>
    /// Rows are pooled, so whatever the last use turned on is turned off before new data is shown.
    /// </summary>
    public void Clear()
    {
        UIUtil.SetActive(go_Detail, false);
        UIUtil.SetActive(go_MasterIcon, false);
        UIUtil.SetActive(go_RequestGroup, false);
        UIUtil.SetActive(label_GuildPoint, false);
        UIUtil.SetActive(label_LastLogin, false);
        member = null;
        request = null;
    }

    public void Refresh(Member? m)
    {
        Clear();
        member = m;
        if (m == null)
            return;
        UIUtil.SetSprite(sprite_Portrait, Utility.GetSpritePortrait(m.mascot_id));
        UIUtil.SetText(label_UserLevel, "Lv." + m.userLevel.ToString(CultureInfo.InvariantCulture));
        UIUtil.SetText(label_UserName, GuildUi.Outside(m.userName));
        UIUtil.SetActive(label_LastLogin, true);
        // An empty time skips the parsing and blanks the label. A contact 7200 seconds ago falls
        // in the hours range and gives 2.
        UIUtil.SetText(label_LastLogin, m.last_api_datetime.Length == 0 ? "" : Utility.GetStringLastLogin(m.last_api_datetime));
        UIUtil.SetActive(go_MasterIcon, m.grade == MemberGrade.Master);
        UIUtil.SetText(label_MemberGrade, Utility.GetStringMemberGrade(m.grade));
        // The own row is the one with the player's id (never matched by name).
        UIUtil.SetActive(go_Detail, m.pid != NetConnection.playerId);
        UIUtil.SetActive(label_GuildPoint, true);
        // The week's points are the first argument and the total the second, so a translated text
        // must number its placeholders that way.
        UIUtil.SetText(label_GuildPoint, Utility.Format(NetDataUtil.ToText("text_guild_contribute_point_desc"),
            m.contributePointweekly.ToString("N0", CultureInfo.InvariantCulture), m.contributePoint.ToString("N0", CultureInfo.InvariantCulture)));
    }

    public void Refresh(RequestMail? r)
    {
        Clear();
        request = r;
        if (r == null)
            return;
        UIUtil.SetSprite(sprite_Portrait, Utility.GetSpritePortrait(r.mascot_id));
        UIUtil.SetText(label_UserLevel, "Lv." + r.level.ToString(CultureInfo.InvariantCulture));
        UIUtil.SetText(label_UserName, GuildUi.Outside(r.name));
        // Clear does not touch this text, so a reused row could otherwise still show a member's
        // grade.
        UIUtil.SetText(label_MemberGrade, "");
        UIUtil.SetActive(go_RequestGroup, true);
    }

    public void OnRequestOKClick()
    {
        AppLinks.PlayButtonClick();
        if (request != null)
            onConfirmJoinGuild?.Invoke(request, 1);
    }

    public void OnRequestNOClick()
    {
        AppLinks.PlayButtonClick();
        if (request != null)
            onConfirmJoinGuild?.Invoke(request, 0);
    }

    public void OnDetailClick()
    {
        AppLinks.PlayButtonClick();
        // The last argument says whether the row is a join request; true keeps the guild controls
        // out of the detail window.
        if (member != null)
            onDetail?.Invoke(member.pid, member.userName, member.mascot_id, false);
        else if (request != null)
            onDetail?.Invoke(request.pid, request.name, request.mascot_id, true);
    }
}
