/*
 * Runs the guild window from opening to teardown. Init stores the data set, prepares the sub-views
 * and paints them all; after that a button handler checks the local conditions and passes a CoSend
 * task to Run, which allows one running task per action name. The reply handler updates the guild
 * and membership objects in place and then calls Refresh for the views that show them, so the
 * update must come before the repaint. Close and OnDestroy both end in DestroyStep, which clears
 * the shared data set and releases the sub-views.
 */
using System.Collections;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>
/// The guild window of a member: information, members and requests, quests and storage over the data set read from
/// "get_guild_info". Every action is one request whose reply rewrites part of the data set and repaints by a refresh id.
/// Buttons follow the player's grade; the server checks every right again.
/// </summary>
public partial class GuildMainPopup : BasePopup, IFlowWindow
{
    public Text? label_Title, label_Attend, label_Exchange, label_GuildRanking, label_GuildManage;
    public SceneObject? goAttendNoti;
    public UIButton? button_Manage;
    public UIButton? button_RequestList;
    /// <summary>The anchor and the body template of the quest reward tooltip.</summary>
    public SceneObject? goToolTipRoot, goToolTipPrefab;
    /// <summary>The anchor and the body template of the window's help tooltip.</summary>
    public SceneObject? goMainToolTipRoot, goMainToolTipPrefab;
    public GuildInformationUI? guild_InformationUI;
    public GuildMemberListUI? guild_MemberListUI;
    public GuildQuestUI? guild_QuestUI;
    public GuildBuffUI? guild_BuffUI;
    /// <summary>
    /// Set when an attendance reply reports a lotto win; Close reads it to refresh the mail notice.
    /// </summary>
    public bool isRefreshMail;

    /// <summary>
    /// Null before Init and again after DestroyStep. The accessors below read through it, so they
    /// then give null and Grade gives None.
    /// </summary>
    public DataManager? dataManager;
    /// <summary>
    /// Keyed by action name, so different actions may run side by side while one action cannot
    /// overlap itself.
    /// </summary>
    public readonly InFlight inFlight = new();

    private MemberGrade Grade => dataManager?.grade ?? MemberGrade.None;
    public PlayerGuildData? playerGuildData => dataManager?.playerGuildData;
    public Object? myGuild => dataManager?.myGuild;
    public RequestMails? requests => dataManager?.requests;
    public Quests? quests => dataManager?.quests;
    public Buffs? buffs => dataManager?.buffs;

    public static GuildMainPopup? Get() => PopupContainer.FindPopup<GuildMainPopup>();

    /// <summary>Creates the window as an overlay and takes the data set; without one the window closes again.</summary>
    public static GuildMainPopup? Open(DataManager? dataManager)
    {
        var popup = PopupContainer.CreatePopup<GuildMainPopup>(true);
        if (popup == null)
            return null;
        // With null data Init closes the window, yet it is still returned, so the caller can
        // receive one that is already closed.
        popup.Init(dataManager);
        return popup;
    }

    /// <summary>Opened by the main screen with the "get_guild_info" reply object; a malformed reply opens nothing.</summary>
    public void Open(IReadOnlyList<object?> args)
    {
        // No arguments, or a first argument that is not a JObject, ends as null data, and Init
        // then logs and closes.
        var reply = args.Count > 0 ? args[0] as JObject : null;
        var data = reply == null ? null : GuildReplies.Try(() => GuildReplies.ReadGuildInfo(reply, IngameNetManager.currentNetDateTime), NetAction.GET_GUILD_INFO);
        Init(data);
    }

    /// <summary>
    /// Common end of both ways to open. The sub-views are initialised before the full repaint at
    /// the end, which relies on their texts and callbacks being set.
    /// </summary>
    public void Init(DataManager? data)
    {
        dataManager = data;
        if (data == null)
        {
            Log.Error("Null Reference..!!");
            Close();
            return;
        }
        // Button visibility is decided here only; Refresh does not change it, so a later change of
        // grade leaves the buttons as they are.
        UIUtil.SetActive(button_Manage, Grade == MemberGrade.Master);
        UIUtil.SetActive(button_RequestList, GuildRules.May((int)Grade, GuildAction.ListRequests));
        UIUtil.SetText(label_Title, NetDataUtil.ToText("text_guild"));
        UIUtil.SetText(label_Attend, NetDataUtil.ToText("text_attend"));
        UIUtil.SetText(label_Exchange, NetDataUtil.ToText("text_exchange"));
        UIUtil.SetText(label_GuildRanking, NetDataUtil.ToText("text_ranking_guild"));
        UIUtil.SetText(label_GuildManage, NetDataUtil.ToText("text_guild_manage"));
        guild_InformationUI?.Init();
        guild_QuestUI?.Init();
        guild_BuffUI?.Init();
        if (guild_MemberListUI != null)
        {
            // The callbacks are set before the list's Init, so they are in place by the time the
            // list is first painted.
            guild_MemberListUI.guildMainPopup = this;
            guild_MemberListUI.onDetail = OnDetail;
            guild_MemberListUI.onRequestUserList = OnRequestUserList;
            guild_MemberListUI.onConfirmJoinGuild = OnConfirmJoinGuild;
            guild_MemberListUI.Init();
        }
        Refresh(RefreshID.All);
    }

    /// <summary>
    /// Repaints from the data held now and sends no request, so callers change the data set first.
    /// </summary>
    public void Refresh(RefreshID refreshID, params object?[] args)
    {
        switch (refreshID)
        {
            case RefreshID.Information:
                guild_InformationUI?.Refresh(dataManager);
                break;
            case RefreshID.Quest:
                guild_QuestUI?.Refresh(dataManager);
                break;
            case RefreshID.Buff:
                guild_BuffUI?.Refresh(dataManager);
                break;
            case RefreshID.MemberList:
                guild_MemberListUI?.RefreshByAutoEntry(myGuild);
                break;
            case RefreshID.RequestList:
                guild_MemberListUI?.Refresh(dataManager?.requests);
                break;
            case RefreshID.Attendance:
                // Comparing with true hides the mark when there is no membership data as well as
                // when today's attendance is taken.
                UIUtil.SetActive(goAttendNoti, dataManager?.playerGuildData?.CanAttendToday == true);
                break;
            case RefreshID.All:
                // Repaints the views directly and takes the attendance mark through its own id.
                // The join requests have a separate id, which this case does not call.
                guild_InformationUI?.Refresh(dataManager);
                guild_QuestUI?.Refresh(dataManager);
                guild_BuffUI?.Refresh(dataManager);
                guild_MemberListUI?.Refresh(myGuild, 1);
                Refresh(RefreshID.Attendance);
                break;
            default:
                Log.Error("Not define refresh id({0})", "<color=red>" + refreshID + "</color>");
                break;
        }
    }

    /// <summary>The storage refusal: the storage list is emptied and its view repainted.</summary>
    public void OnStorageRefused()
    {
        dataManager?.buffs?.Clear();
        Refresh(RefreshID.Buff);
    }

    /// <summary>Runs one request task of the window; a second press of the same action while it runs does nothing.</summary>
    private void Run(string action, IEnumerator task)
    {
        // Also refuses when the window is no longer alive, for example when a confirm dialog
        // answers after it has gone.
        if (inFlight.IsRunning(action) || !this.IsAlive())
            return;
        StartTask(inFlight.Guard(action, task));
    }

    /// <summary>
    /// Sends a request of the window and hands its reply object (under the request's name) to the handler; a reply without
    /// that object reaches it as an empty object when <paramref name="alsoWhenMissing"/>, else not at all.
    /// </summary>
    private static IEnumerator CoSend(string name, JObject? prms, bool first, Action<JObject, JObject> onReply, bool alsoWhenMissing = false)
    {
        // The sync step is yielded before the request is even built, so the request goes out only
        // after it ends.
        if (first)
            yield return FlowSteps.CoSyncStep();
        var request = NetConnection.NewRequest(name);
        if (prms != null)
            request.AddParam(NetWire.PRMS, prms);
        var call = request.SetOnSucceed(r =>
        {
            // The type test makes a JSON null or any other non-object value count as missing, just
            // like an absent key.
            if (r.json[name] is JObject reply)
                onReply(reply, r.json);
            else if (alsoWhenMissing)
                onReply([], r.json);
        }).CoCall(true);
        // A null call leaves nothing to wait for, and the task simply ends.
        if (call != null)
            yield return call;
    }

    /// <summary>Applies a guild object of a reply in place; a malformed one leaves the guild as it was and gives false.</summary>
    private bool UpdateGuild(JObject reply, bool recomputePromotion = true)
    {
        // Having nothing to apply counts as success; false is kept for an object that was present
        // but could not be read.
        if (reply["guild_info"] is not JObject info || myGuild == null)
            return true;
        return GuildReplies.Try(() =>
        {
            // The current net time is passed only when the promotion state is to be worked out
            // again; otherwise null goes in its place.
            myGuild.Update(info, recomputePromotion ? IngameNetManager.currentNetDateTime : null);
            return myGuild;
        }, "guild_info") != null;
    }

    /// <summary>
    /// Follows the same rule as UpdateGuild: a missing object or no membership gives true, and only
    /// an unreadable object gives false.
    /// </summary>
    private bool UpdateMembership(JObject reply, bool recomputeAttendance)
    {
        if (reply["player_guild_info"] is not JObject info || dataManager?.playerGuildData is not { } mine)
            return true;
        return GuildReplies.Try(() =>
        {
            mine.Update(info, recomputeAttendance ? IngameNetManager.currentNetDateTime : null);
            return mine;
        }, "player_guild_info") != null;
    }

    public void OnAttendClick()
    {
        AppLinks.PlayButtonClick();
        // The attendance popup sends nothing itself: it hands the chosen index back through
        // onAttend, and this window makes the request.
        if (GuildAttendPopup.Open(dataManager) is { } attend)
            attend.onAttend = OnAttendanceGuild;
    }

    public void OnExchangeClick()
    {
        AppLinks.PlayButtonClick();
        GuildExchangeItemPopup.Open();
    }

    public void OnGuildRankingClick()
    {
        AppLinks.PlayButtonClick();
        GameSceneUI.Instance?.OnGuildRanking(true);
    }

    public void OnGuildManageClick()
    {
        AppLinks.PlayButtonClick();
        // The grade is tested again because the button's visibility was fixed in Init and may no
        // longer match it.
        if (myGuild is not { } guild || Grade != MemberGrade.Master)
            return;
        // The form works on a separate ChangeData, so edits do not reach the guild until a server
        // reply is applied.
        var data = new ChangeData
        {
            name = guild.name, introduce = guild.introduce, notice = guild.notice, joinType = guild.joinType, emblemTID = guild.emblemTID,
            isPromotioning = !guild.isPromotionExpire,
        };
        if (GuildSettingPopup.Open(GuildSettingPopup.UIType.Manage, data) is { } form)
        {
            form.onChange = OnManageGuild;
            form.onPromotion = OnSetGuildPromotion;
        }
    }

    /// <summary>
    /// Sends the form's values and leaves the guild untouched until the reply. The name is in the
    /// form's data but not in the request. On the wire notice goes as "desc" and introduce as
    /// "promotion_desc", so swapping them would exchange the two texts.
    /// </summary>
    public void OnManageGuild(ChangeData data)
    {
        if (Grade != MemberGrade.Master)
            return;
        var prms = new JObject
        {
            ["info_dict"] = new JObject { ["badge"] = data.emblemTID, ["desc"] = data.notice, ["promotion_desc"] = data.introduce, ["join_status"] = (int)data.joinType },
        };
        // With alsoWhenMissing a reply without its object still closes the form and reports
        // success; UpdateGuild then finds no guild object and changes nothing.
        Run(NetAction.SET_GUILD_INFO, CoSend(NetAction.SET_GUILD_INFO, prms, true, (reply, _) =>
        {
            UpdateGuild(reply);
            GuildSettingPopup.Get()?.Close();
            SimpleNoti.Show(NetDataUtil.ToText("text_success_setting_guild"));
            Refresh(RefreshID.Information);
        }, alsoWhenMissing: true));
    }

    /// <summary>The paid promotion: the diamonds are checked first and the player confirms the price.</summary>
    public void OnSetGuildPromotion()
    {
        // The pattern rejects both a missing guild and one whose promotion is still running, so a
        // promotion cannot be bought on top of another.
        if (Grade != MemberGrade.Master || myGuild is not { isPromotionExpire: true })
            return;
        var cost = GuildSettingPopup.PROMOTION_GUILD_COST;
        if (!CommonUtil.IsEnoughMoney(E.ItemType.currency, "dia", cost))
            return;
        GuildUi.Confirm(Utility.Format(NetDataUtil.ToText("text_promotion_desc"), cost.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)), () =>
            Run(NetAction.SET_GUILD_PROMOTION, CoPromotion()));
    }

    private IEnumerator CoPromotion()
    {
        // The time request is started but not yielded, so the promotion request does not wait for
        // its answer.
        NetConnection.NewRequest(NetAction.GET_SERVER_TIME).Call(true);
        yield return CoSend(NetAction.SET_GUILD_PROMOTION, null, false, (reply, _) =>
        {
            UpdateGuild(reply);
            GuildReplies.Try(() => { GuildReplies.AccountFields(reply); return reply; }, "player_account_info");
            Refresh(RefreshID.Information);
            // Reads the flag after UpdateGuild has worked it out again from the reply; called
            // earlier, it would give the form the old state. A missing guild counts as not
            // promoted.
            GuildSettingPopup.Get()?.OnChangePromotion(myGuild is { isPromotionExpire: false });
            SimpleNoti.Show(NetDataUtil.ToText("text_success_set_promotion"));
            GameManager.instance?.RefreshWealthUI();
        }, alsoWhenMissing: true);
    }

    /// <summary>
    /// A master may leave only as the last member: a count of 2 is refused, while 1 goes on to a
    /// confirmation with the master's own text.
    /// </summary>
    public void OnWithrowGuildSelf()
    {
        AppLinks.PlayButtonClick();
        // Taken once, so that the confirmation and the success text match even if the data set
        // changes or is cleared in between.
        var grade = Grade;
        if (grade == MemberGrade.Master && (myGuild?.memberCount ?? 0) > 1)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_noti_guild_withrow_master"));
            return;
        }
        // Nothing is sent until the player confirms. A reply without its object does not reach the
        // handler, so the account keeps its guild and the window stays open.
        GuildUi.Confirm(NetDataUtil.ToText(grade == MemberGrade.Master ? "text_check_withrow_guild_master" : "text_check_withrow_guild"),
            () => Run(NetAction.WITHROW_GUILD_SELF, CoSend(NetAction.WITHROW_GUILD_SELF, null, false, (_, _) =>
            {
                // Nothing keeps the old guild: its id, name and points go, and the chat falls back to the world channel.
                GuildReplies.ClearAccountGuild();
                GuildEvents.RaiseLeftGuild();
                SimpleNoti.Show(NetDataUtil.ToText(grade == MemberGrade.Master ? "text_success_guild_withrow_master" : "text_success_guild_withrow"));
                // Comes last because it tears down the data set and the sub-views.
                Close();
            })));
    }

    /// <summary>
    /// Called by the attendance popup with the chosen index. Missing membership data is refused
    /// with the same message as an attendance already taken.
    /// </summary>
    public void OnAttendanceGuild(int lotto_index)
    {
        if (dataManager?.playerGuildData is not { CanAttendToday: true })
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_attend_already"));
            return;
        }
        Run(NetAction.ATTENDANCE_GUILD, CoSend(NetAction.ATTENDANCE_GUILD, new JObject { ["lotto_index"] = lotto_index }, true, (reply, _) => OnAttended(reply, lotto_index)));
    }

    /// <summary>
    /// Reads the rewards and the flags before changing anything, so a malformed reply leaves the
    /// state whole. The data is updated next, then the attendance popup, and the window's own views
    /// are repainted last.
    /// </summary>
    private void OnAttended(JObject reply, int lotto_index)
    {
        // Missing rewards become an empty list, which lets the reply go on; rewards that are
        // present but unreadable give null and stop it.
        var drops = reply["rewards"] != null ? GuildUi.Drops(reply["rewards"]) : [];
        if (drops == null || GuildReplies.Try(() => new { open = GuildJson.Bool(reply, "already_attendance"), other = GuildJson.Bool(reply, "already_other"), lotto = GuildJson.Bool(reply, "is_lotto") }, NetAction.ATTENDANCE_GUILD) is not { } flags)
            return;
        if (flags.other)
            SimpleNoti.Show(NetDataUtil.ToText("text_guild_already_other"));
        // Either flag closes today's attendance: with already_attendance false and already_other
        // true the result is true, and OnAttendanceGuild refuses the next try.
        if (dataManager?.playerGuildData is { } mine)
            mine.already_attendance = flags.open || flags.other;
        if (flags.lotto)
            SimpleNoti.Show(NetDataUtil.ToText("text_guild_attend_lucky_reward"));
        UpdateGuild(reply, false);
        if (drops.Count > 0)
            GuildUi.ShowRewards("text_attend_reward", drops);
        UpdateMembership(reply, false);
        GuildReplies.Try(() => { GuildReplies.AccountFields(reply); return reply; }, "player_account_info");
        // The player may have closed the attendance popup while the request ran, in which case
        // only this window is repainted.
        if (GuildAttendPopup.Get() is { } attend)
        {
            // The popup takes the updated data first; the effect for the chosen index is then
            // started on top of it, unless the attendance was already taken elsewhere.
            attend.Init(dataManager);
            if (!flags.other)
            {
                if (flags.lotto)
                {
                    isRefreshMail = true;
                    attend.OnActLottoEffect(lotto_index);
                }
                else
                {
                    attend.OnActNormalEffect(lotto_index);
                }
            }
        }
        Refresh(RefreshID.Attendance);
        Refresh(RefreshID.Information);
        Refresh(RefreshID.MemberList);
        GameManager.instance?.RefreshWealthUI();
    }

    /// <summary>After a storage take: pause, sync, ask for the current stage's monsters and load the game scene again.</summary>
    public IEnumerator CoReloadGameScene()
    {
        // Set before the first yield, so the battle is held while the sync step and the request
        // run.
        GameManager.isBattlePause = true;
        yield return FlowSteps.CoSyncStep(false);
        var account = NetDataUtil.PlayerInfo;
        // Without account data there is no stage or wave to ask for, so the request is skipped,
        // but the scene change still follows.
        if (account != null)
        {
            var request = NetConnection.NewRequest(NetAction.BATTLEPLAY)
                .AddParam(NetWire.PRMS, new JObject { ["stage_id"] = account.playing_stage, ["wave_id"] = account.playing_wave })
                .SetOnSucceed(r =>
                {
                    // The battle info is applied only when the enemy list and the boss object are
                    // both there. Otherwise the held info stays, and the scene is loaded all the
                    // same.
                    if (r.json[NetAction.BATTLEPLAY]?["battle_info"] is JObject battle && battle["enemy_list"] is JArray && battle["boss_info"] is JObject)
                        IngameNetManager.ApplyBattleInfo(r.json);
                });
            var call = request.CoCall(true);
            if (call != null)
                yield return call;
        }
        if (GameManager.instance != null)
            BackKeyManager.instance?.SceneChangeAsync(BackKeyManager.GAME_SCENE, null, 0f);
        Close();
    }

    /// <summary>
    /// A second call returns at once, so the teardown and the mail refresh are not repeated.
    /// </summary>
    public override void Close()
    {
        if (isClosed)
            return;
        base.Close();
        DestroyStep();
        if (isRefreshMail)
            NoticeManager.Refresh(NType.Mail_, true);
    }

    /// <summary>
    /// Covers a window destroyed without Close. After a normal Close the teardown runs a second
    /// time, so DestroyStep must stand being repeated.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        DestroyStep();
    }

    private void DestroyStep()
    {
        // Clears the data set that was handed to Init, so whoever opened the window should not go
        // on using it after the window closes.
        dataManager?.Clear();
        dataManager = null;
        guild_InformationUI?.Destroy();
        guild_QuestUI?.Destroy();
        guild_MemberListUI?.Destroy();
    }
}
