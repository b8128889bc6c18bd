/*
 * Lets a player without a guild browse, search, join or create one. Init starts CoLoadList, which
 * fills cachingGuildPool; a search fills searchGuildPool, and guilds points at whichever of the
 * two is shown. SetItems rebuilds the rows from guilds and requestingGuild, and each row reports
 * its clicks back through onRequest and onRequestCancel. Join, cancel and create run under
 * inFlight, keyed by their action name, so a repeated press does not send a second request. A
 * completed join or creation closes the lobby and reopens the guild from the main screen.
 */
using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Input;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>The lobby of a player without a guild: promoted and recommended guilds, name search, one pending join request, create.</summary>
public class GuildBeginPopup : SideBasePopup, IFlowWindow
{
    /// <summary>
    /// Counts the pending guild's row too, so a pending request leaves room for 29 others.
    /// </summary>
    public const int MAX_ROWS = 30;

    public Text? label_Title, label_Recommend, label_Create, label_Ranking;
    public InputField? inputField_Search;
    public UIButton? button_Reset;
    public ScrollRect? scrollRect;
    public SceneObject? rowTemplate, goRoot;

    /// <summary>
    /// An alias of cachingGuildPool or searchGuildPool, not a copy: reordering it in SetItems
    /// reorders the pool behind it.
    /// </summary>
    public Objects? guilds;
    public Objects? cachingGuildPool;
    public Objects? searchGuildPool;
    /// <summary>
    /// The one guild with an unanswered join request, or null. While it is set, OnRequest refuses
    /// further requests and the other rows are shaded.
    /// </summary>
    public Object? requestingGuild;
    public List<GuildListItemUI>? listItemUIs;
    public OptimizePool? goPool;
    public DateTime serverTime = DateTime.MinValue;
    public readonly InFlight inFlight = new();

    public static GuildBeginPopup Open()
    {
        var popup = PopupContainer.CreatePopup<GuildBeginPopup>(true);
        popup.Init();
        return popup;
    }

    public void Open(IReadOnlyList<object?> args) => Init();

    public void Init()
    {
        OnEnter();
        SetStatic();
        // The popup is already open while the lists load; rows appear only once the reply has been
        // read.
        StartTask(CoLoadList());
    }

    public void SetStatic()
    {
        if (inputField_Search != null)
        {
            inputField_Search.CharacterLimit = Define.MAX_LIMIT_GUILD_NAME;
            // Adds a listener on each call, so Init should run once per popup.
            inputField_Search.OnEndEdit.AddListener(OnEndEdit_GuildName);
            if (inputField_Search.Placeholder is Text placeholder)
                placeholder.SetText(NetDataUtil.ToText("text_input_guild_name"));
        }
        button_Reset?.AddOnClick(OnSearchResetClick);
        UIUtil.SetText(label_Title, NetDataUtil.ToText("text_guild"));
        UIUtil.SetText(label_Recommend, NetDataUtil.ToText("text_recommend_guild"));
        UIUtil.SetText(label_Create, NetDataUtil.ToText("text_create_guild"));
        UIUtil.SetText(label_Ranking, NetDataUtil.ToText("text_ranking_guild"));
    }

    /// <summary>Queues the server time (its reply comes first in the batch), then reads the lists against it.</summary>
    private IEnumerator CoServerTimeThen(string name, JObject? prms, Action<JObject> onReply)
    {
        // Captured by both reply handlers: the first writes it, the second reads it. It stays at
        // MinValue when the time is missing or cannot be parsed.
        var time = DateTime.MinValue;
        NetConnection.NewRequest(NetAction.GET_SERVER_TIME).SetOnSucceed(r =>
        {
            // The invariant culture makes parsing independent of the device's language, and
            // RoundtripKind keeps a time ending in Z as UTC instead of shifting it to local time.
            if (DateTime.TryParse((string?)r.json[NetAction.GET_SERVER_TIME]?["server_time"], System.Globalization.CultureInfo.InvariantCulture,
                    System.Globalization.DateTimeStyles.RoundtripKind, out var t))
                time = t;
        }).Call(false);
        var request = NetConnection.NewRequest(name);
        if (prms != null)
            request.AddParam(NetWire.PRMS, prms);
        var call = request.SetOnSucceed(r =>
        {
            // Stored before onReply runs, because the callers hand serverTime to the reply
            // readers.
            serverTime = time;
            // The popup may be gone by the time the answer arrives, so the reply is dropped unless
            // it is still alive.
            if (r.json[name] is JObject reply && this.IsAlive())
                onReply(reply);
        }).CoCall(true);
        if (call != null)
            yield return call;
    }

    private IEnumerator CoLoadList() => CoServerTimeThen(NetAction.GET_GUILD_PROMOTION, null, reply =>
    {
        // Filled from inside the lambda by ReadLobby's out parameter; it needs a value here
        // because the lambda is not certain to run before it is read.
        Object? pending = null;
        // When reading gives no pool, the earlier pool and rows stay as they are.
        if (GuildReplies.Try(() => GuildReplies.ReadLobby(reply, serverTime, out pending), NetAction.GET_GUILD_PROMOTION) is not { } pool)
            return;
        cachingGuildPool = pool;
        // The old pending guild is emptied before it is replaced; a reply without one leaves
        // requestingGuild untouched.
        if (pending != null)
        {
            requestingGuild?.Clear();
            requestingGuild = pending;
        }
        guilds = cachingGuildPool;
        SetItems();
        ScrollTop();
    });

    private void ScrollTop()
    {
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 1f;
    }

    public void Refresh() => SetItems();

    public void SetItems()
    {
        if (goRoot == null)
            return;
        // Passed by ref so that ResetRows can set the pool field itself; the row list is emptied
        // alongside it to keep the two in step.
        GuildUi.ResetRows(ref goPool, SceneObject, rowTemplate, goRoot);
        (listItemUIs ??= []).Clear();
        // With no guilds to show the list stays empty, the pending guild's row included.
        if (guilds == null || guilds.Count == 0)
            return;
        // Shake comes first so that PromotedFirst has the last word on the order. Both run on each
        // rebuild, so unpromoted guilds may change places after a request or a cancel.
        guilds.Shake();
        guilds.PromotedFirst();
        // The pending guild goes on top even when the current pool lacks it, and the loop below
        // skips its UID so that it is not listed twice.
        if (requestingGuild != null)
            AddRow(requestingGuild);
        foreach (var guild in guilds)
        {
            // With a pool of 40 that contains the pending guild, this stops after 1 + 29 rows.
            if (listItemUIs.Count >= MAX_ROWS)
                break;
            if (guild.guildUID != requestingGuild?.guildUID)
                AddRow(guild);
        }
    }

    private void AddRow(Object guild)
    {
        // Relies on SetItems having checked goRoot and created listItemUIs, hence the
        // null-forgiving marks here.
        if (goPool?.AddChild<GuildListItemUI>(goRoot!) is not { } row)
            return;
        row.onRequest = OnRequest;
        row.onRequestCancel = OnRequestCancel;
        row.SetStatic();
        row.Refresh(guild, requestingGuild);
        listItemUIs!.Add(row);
    }

    public void OnRequest(Object guild)
    {
        // requestingGuild blocks a new request once one is pending, while inFlight covers the gap
        // between the press and the reply.
        if (requestingGuild != null || inFlight.IsRunning(NetAction.REQUEST_JOIN_GUILD))
            return;
        StartTask(inFlight.Guard(NetAction.REQUEST_JOIN_GUILD, CoRequest(guild)));
    }

    private IEnumerator CoRequest(Object guild)
    {
        var call = NetConnection.NewRequest(NetAction.REQUEST_JOIN_GUILD)
            .AddParam(NetWire.PRMS, new JObject { ["guild_id"] = guild.guildUID, ["desc"] = guild.introduce })
            .SetOnSucceed(r =>
            {
                if (r.json[NetAction.REQUEST_JOIN_GUILD] is not JObject reply || !this.IsAlive())
                    return;
                // Mail info in the answer means the request now waits for admission, so the lobby
                // stays open with this guild pending; without it the player has joined at once.
                if (reply["guild_mail_info"] is JObject mail)
                {
                    // The pressed row's guild stays pending even when the answer names a guild outside the list.
                    requestingGuild = guilds?.Find((string?)mail["guild_id"]) ?? guild;
                    SetItems();
                    SimpleNoti.Show(NetDataUtil.ToText("text_success_request_guild"));
                    return;
                }
                GuildReplies.Try(() => { GuildReplies.AccountFields(reply); return reply; }, "player_account_info");
                CloseIntoGuild("text_success_join_guild");
            })
            .CoCall(true);
        if (call != null)
            yield return call;
    }

    /// <summary>Closes the lobby and opens the guild again from the main screen, which now finds the player's guild.</summary>
    private void CloseIntoGuild(string toast)
    {
        // Hooked up before Close, so that the guild opens as part of the lobby's exit.
        onExitCallBack += () => GameSceneUI.Instance?.OnGuildClick();
        Close();
        SimpleNoti.Show(NetDataUtil.ToText(toast));
    }

    public void OnRequestCancel(Object guild)
    {
        // The guild argument is not sent: only one request can be pending, so the cancel needs no
        // id.
        if (inFlight.IsRunning(NetAction.CANCEL_JOIN_GUILD))
            return;
        StartTask(inFlight.Guard(NetAction.CANCEL_JOIN_GUILD, CoCancel()));
    }

    private IEnumerator CoCancel()
    {
        var call = NetConnection.NewRequest(NetAction.CANCEL_JOIN_GUILD).SetOnSucceed(_ =>
        {
            if (!this.IsAlive())
                return;
            // Cleared before the rebuild, which then draws the rows with request buttons and no
            // shade.
            requestingGuild = null;
            SetItems();
        }).CoCall(true);
        if (call != null)
            yield return call;
    }

    public void OnEndEdit_GuildName(string name)
    {
        // Editing also ends without the submit key, for example by leaving the field, and that
        // must not start a search.
        if (!Input.SubmitDown)
            return;
        if (string.IsNullOrEmpty(name))
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_input_guild_name"));
            return;
        }
        // Only the lower bound is checked here; the upper one is held by the CharacterLimit set in
        // SetStatic.
        if (name.Length < Define.MIN_LIMIT_GUILD_NAME)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_input_guild_name_min_length"));
            return;
        }
        inputField_Search?.ActivateInputField();
        // Empties the field without raising its change event; the typed text lives on in name.
        inputField_Search?.SetTextWithoutNotify("");
        OnSearchGuildName(name);
    }

    public void OnSearchGuildName(string name) => StartTask(CoServerTimeThen(NetAction.SEARCH_GUILD, new JObject { ["guild_name"] = name }, reply =>
    {
        if (GuildReplies.Try(() => GuildReplies.ReadSearch(reply, serverTime), NetAction.SEARCH_GUILD) is not { } pool)
            return;
        // Kept apart from cachingGuildPool, so that OnRefreshGuildListClick can return to the
        // lobby list without a new request. A search that cannot be read leaves the shown list
        // alone.
        searchGuildPool = pool;
        ScrollTop();
        guilds = searchGuildPool;
        SetItems();
    }));

    /// <summary>
    /// Clears the typed text only; the rows on screen, search results included, stay.
    /// </summary>
    public void OnSearchResetClick()
    {
        AppLinks.PlayButtonClick();
        inputField_Search?.ActivateInputField();
        inputField_Search?.SetTextWithoutNotify("");
    }

    public void OnRefreshGuildListClick()
    {
        AppLinks.PlayButtonClick();
        // Sends nothing: the loaded lobby pool is shown again, and any new order comes from
        // SetItems.
        guilds = cachingGuildPool;
        SetItems();
        ScrollTop();
    }

    public void OnCreateClick()
    {
        AppLinks.PlayButtonClick();
        // The setting popup stays open after it reports its data; CoCreate closes it when the
        // creation succeeds.
        GuildSettingPopup.Open(GuildSettingPopup.UIType.Create, null).onChange = OnCreate;
    }

    public void OnCreate(ChangeData data)
    {
        if (inFlight.IsRunning(NetAction.CREATE_GUILD))
            return;
        StartTask(inFlight.Guard(NetAction.CREATE_GUILD, CoCreate(data)));
    }

    private IEnumerator CoCreate(ChangeData data)
    {
        yield return FlowSteps.CoSyncStep();
        var call = NetConnection.NewRequest(NetAction.CREATE_GUILD)
            .AddParam(NetWire.PRMS, new JObject
            {
                ["name"] = data.name, ["badge"] = data.emblemTID, ["desc"] = data.notice, ["promotion_desc"] = data.introduce, ["join_status"] = (int)data.joinType,
            })
            .SetOnSucceed(r =>
            {
                if (r.json[NetAction.CREATE_GUILD] is not JObject reply)
                    return;
                // The account fields are read before RefreshWealthUI so that it can draw the new
                // amounts. These steps run even if the lobby is gone; only CloseIntoGuild needs it
                // alive.
                GuildReplies.Try(() => { GuildReplies.AccountFields(reply); return reply; }, "player_account_info");
                GuildSettingPopup.Get()?.Close();
                GameManager.instance?.RefreshWealthUI();
                if (this.IsAlive())
                    CloseIntoGuild("text_success_create_guild");
            })
            .CoCall(true);
        if (call != null)
            yield return call;
    }

    /// <summary>The main screen's ranking flow, its click sound included, without the bottom bar.</summary>
    public void OnGuildRankingClick() => GameSceneUI.Instance?.OnGuildRankingClick();

    public override void Close()
    {
        // The cleanup is hooked up before OnExit starts, so the rows keep their data until the
        // exit callback runs.
        onExitCallBack += DestroyRows;
        OnExit();
    }

    /// <summary>
    /// Rows let go of their guild before the list is dropped, so a late click on one finds null and
    /// does nothing. SetItems creates the list and pool anew if it runs again.
    /// </summary>
    public void DestroyRows()
    {
        foreach (var row in listItemUIs ?? [])
            row.DropGuild();
        listItemUIs?.Clear();
        listItemUIs = null;
        requestingGuild?.Clear();
        requestingGuild = null;
        goPool = null;
    }
}

/// <summary>One guild of the lobby list: name with members, introduction, emblem, join type and the request or cancel button.</summary>
public class GuildListItemUI : Component
{
    public Text? label_Name, label_Introduce, label_Join, label_Cancel, label_Free, label_Admission, label_Wait;
    public Image? sprite_Emblem, sprite_Shadow;
    public UIButton? button_Request, button_Cancel;
    public SceneObject? go_JoinType_Free, go_JoinType_Admission, go_JoinType_Cancel;
    public Action<Object>? onRequest;
    public Action<Object>? onRequestCancel;
    public Object? guild { get; private set; }
    /// <summary>
    /// True when any guild is pending, whereas isRequestingGuild marks this row as that guild.
    /// Neither set means the row can request, only the first means it is shaded, and both mean it
    /// offers the cancel.
    /// </summary>
    public bool isExistRequestingGuild { get; private set; }
    public bool isRequestingGuild { get; private set; }

    public void Init() => SetStatic();

    public void SetStatic()
    {
        UIUtil.SetText(label_Cancel, NetDataUtil.ToText("text_cancel"));
        UIUtil.SetText(label_Free, NetDataUtil.ToText("text_free_join"));
        UIUtil.SetText(label_Admission, NetDataUtil.ToText("text_admission_join"));
        UIUtil.SetText(label_Wait, NetDataUtil.ToText("text_admission_wait"));
    }

    /// <summary>
    /// Switches all variants off, because Refresh turns on only those that apply and would
    /// otherwise leave the previous state visible.
    /// </summary>
    public void Clear()
    {
        isExistRequestingGuild = isRequestingGuild = false;
        if (label_Introduce != null)
            label_Introduce.Color = ContentsColor.GRAY;
        UIUtil.SetActive(go_JoinType_Free, false);
        UIUtil.SetActive(go_JoinType_Admission, false);
        UIUtil.SetActive(go_JoinType_Cancel, false);
        UIUtil.SetActive(button_Request, false);
        UIUtil.SetActive(button_Cancel, false);
        UIUtil.SetActive(sprite_Shadow, false);
    }

    public void Refresh(Object? g, Object? requesting)
    {
        guild = g;
        // The row keeps its old texts here, but guild is already null, so its buttons do nothing
        // beyond the click sound.
        if (g == null)
        {
            Log.Error("Null Reference..!!");
            return;
        }
        Clear();
        // Only the name goes through Outside; the count is appended afterwards, as in "Name
        // (12/30)".
        UIUtil.SetText(label_Name, GuildUi.Outside(g.name) + string.Format(System.Globalization.CultureInfo.InvariantCulture, " ({0}/{1})", g.memberCount, g.capacity));
        UIUtil.SetText(label_Introduce, GuildUi.Outside(g.introduce));
        UIUtil.SetText(label_Join, NetDataUtil.ToText(g.joinType == JoinType.Free ? "text_join" : "text_request"));
        UIUtil.SetSprite(sprite_Emblem, Utility.GetSpriteEmblem(g.emblemTID));
        isExistRequestingGuild = requesting != null;
        if (isExistRequestingGuild && requesting!.guildUID == g.guildUID)
        {
            isRequestingGuild = true;
            UIUtil.SetActive(go_JoinType_Cancel, true);
            UIUtil.SetActive(button_Cancel, true);
        }
        else
        {
            UIUtil.SetActive(g.joinType == JoinType.Free ? go_JoinType_Free : go_JoinType_Admission, true);
            // The shade marks rows that cannot request while another guild is pending. Their
            // request button stays active, and OnRequestClick turns the press away.
            UIUtil.SetActive(sprite_Shadow, isExistRequestingGuild);
            UIUtil.SetActive(button_Request, true);
        }
        // Must follow Clear, which paints the text gray; a promotion that has not expired turns it
        // yellow.
        if (!g.isPromotionExpire && label_Introduce != null)
            label_Introduce.Color = ContentsColor.YELLOW;
    }

    public void OnRequestClick()
    {
        AppLinks.PlayButtonClick();
        if (guild == null)
            return;
        if (isExistRequestingGuild && !isRequestingGuild)
        {
            Log.Warning("신청중인 길드가 있어 가입 신청이 불가능한 상태입니다.");
            return;
        }
        onRequest?.Invoke(guild);
    }

    public void OnRequestCancelClick()
    {
        AppLinks.PlayButtonClick();
        if (guild != null)
            onRequestCancel?.Invoke(guild);
    }

    public void DropGuild() => guild = null;
}
