/*
 * Runs the chat window together with the preview and the banner. Clicks go to ChatManager, which
 * holds connection, mode and lines; it calls back into the current instance when a channel is
 * ready or a line arrives, and the view then updates tabs, rows and preview. Three tasks run
 * beside that: the idle countdown that disconnects, the preview's display time, and the loop that
 * plays queued banners one at a time. The view goes with its scene, so what has to survive, such
 * as the window size, is static.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.Guild;

/// <summary>
/// The chat window of the "Game" scene: the chat button, the window with its two tabs, rows, input line and size toggle,
/// the one-line preview of the newest line and the megaphone banner. It connects when the player shows interest and
/// disconnects after the idle budget runs out.
/// </summary>
public sealed partial class ChatViewManager : Component
{
    public enum ViewMode
    {
        Small = 0,
        Big = 1,
    }

    public const int PREVIEW_LENGTH = 25;
    public const float PREVIEW_SECONDS = 10f;
    public const float BROADCAST_WAIT = 10f;
    public const float SLIDE_SECONDS = 1f;
    public const float HOLD_SECONDS = 2f;
    public const float FADE_SECONDS = 0.2f;
    public const string TIMER_TASK = "CoChatTimer";
    public const string PREVIEW_TASK = "CoShowSimpleMessage";
    public static readonly Color TAB_ON = Color.FromRgba32(80, 230, 110);

    public static ChatViewManager? instance;
    /// <summary>
    /// Static, so the chosen size is still there when the next scene builds a new view.
    /// </summary>
    public static ViewMode curViewMode = ViewMode.Small;
    /// <summary>Whether the one-line preview shows ("chatPreview").</summary>
    public static bool isChatPreview = true;

    public UiRect? popupSizeRectTr;
    public ChatItemListAdapter? chatItemListAdapter;
    public SceneObject? chatViewSmallParentObj;

    /// <summary>The chat button's stage lock.</summary>
    public UnLockInfo? chatUnLockInfo;
    public Text? sendTextSmall;
    public ChatInputField? inputField;
    public Image? sizeToggleButtonImage;
    public readonly Text?[] channelTabTexts = new Text?[2];
    public readonly Image?[] channelTabBgImages = new Image?[2];
    public CanvasGroup? simpleChatCanvasGroup;
    public Text? simpleMessageText;
    public Text? realSimpleMessageText;
    public Vector2 deviceScreenSize;
    /// <summary>
    /// When set, OnDestroy leaves the connection up for the next view, whose Start then only
    /// resumes the countdown.
    /// </summary>
    public bool isIgnoreSceneChangeDisconnect;
    /// <summary>
    /// Guards against a second countdown, which would use up the budget at double speed.
    /// </summary>
    public bool isChatTimerRunning;
    public readonly StringBuilder sb = new();
    /// <summary>
    /// Seconds left for the preview. Above zero it also tells ShowSimpleChat that the display task
    /// is still running and needs only more time.
    /// </summary>
    public float simpleMessageRemainTime;

    public BroadCast broadCast = new();
    public readonly Queue<BroadCast.Unit> msgQueue = new();
    public float waitTime = BROADCAST_WAIT;
    public SceneObject? go_BroadCast;
    public CanvasGroup? canvasGroup_BroadCast;
    public Text? label_BroadCast;
    public UiRect? src_RectTransform;
    public UiRect? dst_RectTransform;
    public UiRect? org_RectTransform;

    /// <summary>The canvas width the frame's widths are measured in.</summary>
    public float canvasWidth = 720f;

    private static void ResetStatics()
    {
        instance = null;
        curViewMode = ViewMode.Small;
        isChatPreview = true;
    }

    public bool IsOpen => chatViewSmallParentObj is { ActiveSelf: true };

    protected override void Awake()
    {
        instance = this;
        // Without this setting the default of 3600 seconds stays.
        if (NetDataService.Instance?.GetData<GlobalSettingData>("chat_disconnect_seconds") != null)
            ChatManager.resetChatOnTimeSec = NetDataUtil.GetGlobalSettingInt("chat_disconnect_seconds");
        // The setter ignores the value and measures the screen; the assignment is only the
        // trigger.
        DeviceScreenSize = Vector2.Zero;
        // Assigning the mode to itself applies width and icon to the newly built frame.
        CurViewMode = curViewMode;
        simpleChatCanvasGroup?.SceneObject.SetActive(false);
        broadCast = new BroadCast();
        BroadCast.instance = broadCast;
        go_BroadCast?.SetActive(false);
        if (inputField != null)
        {
            inputField.CharacterLimit = ChatInputField.CHARACTER_LIMIT;
            inputField.Enabled = true;
        }
    }

    protected override void Start()
    {
        StartTask(CoBroadCast(), "CoBroadCast");
        // Budget left over means the chat was in use before this scene, so it is taken up again.
        // After a new connection RefreshChannel starts the countdown; if the connection stayed up,
        // it starts here.
        if (ChatManager.remainChatOnTimeSec <= 0)
            return;
        if (!ChatManager.isConnected)
            ChatManager.Connect(NetConnection.playerId);
        else if (!isChatTimerRunning)
            StartTask(CoChatTimer(), TIMER_TASK);
    }

    protected override void OnDestroy()
    {
        if (!isIgnoreSceneChangeDisconnect)
            ChatManager.Disconnect();
        StopTask(TIMER_TASK);
        isChatTimerRunning = false;
        // The next view may already have registered itself, so only this view's own entries are
        // cleared.
        if (BroadCast.instance == broadCast)
            BroadCast.instance = null;
        if (instance == this)
            instance = null;
    }

    public void OnChatButtonClick()
    {
        // Closed until the chat's stage is passed, also when the game reopens a window left open.
        if (UnLockInfo.IsStageLocked(UnLockType.Stage100008_Chat))
        {
            GameManager.isOpenChat = false;
            return;
        }
        if (ChatManager.isConnected || ChatManager.isConnectTrying)
        {
            RefreshTab();
            // Before the login has answered, user is null and both checks return at once.
            ChatManager.CheckNickname();
            ChatManager.CheckProfile();
        }
        else
        {
            ChatManager.Connect(NetConnection.playerId);
        }
        chatViewSmallParentObj?.SetActive(true);
        RefreshTab();
        GameManager.isOpenChat = true;
    }

    /// <summary>
    /// Closing puts the mode back to the world chat but keeps the connection, which the countdown
    /// ends later. Lines received while closed do not refill the budget.
    /// </summary>
    public void OnCloseChatViewSmallClick()
    {
        AppLinks.PlayButtonClick();
        chatViewSmallParentObj?.SetActive(false);
        ChatManager.curChatMode = E.ChatMode.Channel_1;
        GameManager.isOpenChat = false;
    }

    public void OnChannelButtonClick(int index)
    {
        // && binds before ||: a click on the current tab is ignored only while connected, and any
        // click is ignored while connecting. Offline, a click that passes the guild test only
        // connects, and the mode stays as it was.
        if (ChatManager.isConnected && index == (int)ChatManager.curChatMode || ChatManager.isConnectTrying)
            return;
        if (index == (int)E.ChatMode.Channel_2 && !ChatManager.isJoinGuild)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_noti_guild_chat_condition"));
            return;
        }
        AppLinks.PlayButtonClick();
        if (!ChatManager.isConnected)
        {
            ChatManager.Connect(NetConnection.playerId);
            return;
        }
        var mode = (E.ChatMode)index;
        var name = GetTabName(mode);
        SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_chat_connect"), name));
        // SubscribeChannel has stored the new mode by the time this runs, so the tabs and rows
        // redrawn here are those of the new mode.
        ChatManager.SubscribeChannel(mode, () =>
        {
            SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_chat_connect_complete"), name));
            RefreshTab();
            ChatManager.CheckNickname();
            ChatManager.CheckProfile();
            RebuildList();
        });
    }

    public void OnSizeToggleClick()
    {
        AppLinks.PlayButtonClick();
        CurViewMode = curViewMode == ViewMode.Small ? ViewMode.Big : ViewMode.Small;
    }

    /// <summary>
    /// Called when a connection is complete. A closed window needs no redraw, but the countdown
    /// starts either way.
    /// </summary>
    public void RefreshChannel()
    {
        if (IsOpen)
        {
            RebuildList();
            RefreshTab();
            ChatManager.CheckNickname();
            ChatManager.CheckProfile();
        }
        if (ChatManager.remainChatOnTimeSec > 0 && !isChatTimerRunning)
            StartTask(CoChatTimer(), TIMER_TASK);
    }

    public void RefreshTab()
    {
        for (var i = 0; i < 2; i++)
        {
            var on = i == (int)ChatManager.curChatMode;
            channelTabTexts[i]?.SetColor(on ? TAB_ON : Color.White);
            if (channelTabBgImages[i] is { } bg)
                bg.Color = bg.Color.WithAlpha(on ? 1f : 0.5f);
        }
    }

    public void RefreshMessage()
    {
        if (IsOpen)
            chatItemListAdapter?.AddItemsAtEnd();
    }

    /// <summary>The open window's list drops its oldest row (the mode's list dropped its oldest line).</summary>
    public void RemoveFirstRow() => chatItemListAdapter?.RemoveItemsFrom(0, 1);

    public void ScrollToNewest() => SetNormalizedScrollPosition(0);

    public void SetNormalizedScrollPosition(double pos) => chatItemListAdapter?.SetNormalizedScrollPosition(pos);

    /// <summary>
    /// Hands the typed text to the chat client; false for an empty text and when nothing left: offline the text stays,
    /// a toast says so and the client connects.
    /// </summary>
    public bool SendMessageSmall()
    {
        var text = inputField?.Text ?? sendTextSmall?.Content ?? "";
        if (string.IsNullOrEmpty(text))
            return false;
        // Taken before the call, because SendMessage itself puts the mode back to the world chat
        // and the cause could not be told afterwards.
        var guildless = ChatManager.curChatMode == E.ChatMode.Channel_2 && !ChatManager.isJoinGuild;
        if (ChatManager.SendMessage(text))
            return true;
        if (!ChatManager.isConnected)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_chat_offline"));
            if (!ChatManager.isConnectTrying)
                ChatManager.Connect(NetConnection.playerId);
        }
        else if (guildless)
        {
            // The guild chat was left without a guild: the window follows the client back to the world chat.
            SimpleNoti.Show(NetDataUtil.ToText("text_noti_guild_chat_condition"));
            RefreshTab();
            RebuildList();
        }
        return false;
    }

    public static string GetTabName(E.ChatMode mode) => mode switch
    {
        E.ChatMode.Channel_1 => NetDataUtil.ToText("text_chat_channel_1_name"),
        E.ChatMode.Channel_2 => NetDataUtil.ToText("text_chat_channel_2_name"),
        _ => "",
    };

    /// <summary>
    /// Setting the mode stores it for later views, resizes the frame and shows the icon of the size
    /// the next click leads to.
    /// </summary>
    public ViewMode CurViewMode
    {
        get => curViewMode;
        set
        {
            curViewMode = value;
            if (value == ViewMode.Big)
            {
                SetFrameWidth(FrameWidth(value));
                sizeToggleButtonImage?.SetSprite(CommonUtil.GetSprite("icon_scale_mini", E.AtlasType.UI));
            }
            else if (value == ViewMode.Small)
            {
                SetFrameWidth(FrameWidth(value));
                sizeToggleButtonImage?.SetSprite(CommonUtil.GetSprite("icon_scale_max", E.AtlasType.UI));
            }
            else
            {
                return;
            }
            // Row text is laid out to the frame's width, so rows already shown must be made anew.
            if (IsOpen)
                RebuildList();
        }
    }

    /// <summary>Recomputes the reference canvas size from the screen; the value passed is not used.</summary>
    public Vector2 DeviceScreenSize
    {
        get => deviceScreenSize;
        set
        {
            _ = value;
            // A 720 x 1280 screen has the ratio 0.5625 and gives 1920 x 3413.3; 2400 x 1080 has
            // 2.22 and gives 2400 x 1080.
            deviceScreenSize = ReferenceSize(Screen.Width, Screen.Height);
        }
    }

    /// <summary>The reference size of a w × h screen: 1920 wide below the 16:9 ratio, otherwise 1080 high.</summary>
    public static Vector2 ReferenceSize(float w, float h) =>
        h <= 0 || w <= 0 ? new Vector2(1920, 1080)
        : w / h < 1.7777778f ? new Vector2(1920, 1920 * h / w)
        : new Vector2(1080 * w / h, 1080);

    /// <summary>
    /// The frame's width in the canvas: the whole width when big. The reference's third is too narrow to read on the
    /// portrait canvas, so the small window takes two thirds of it.
    /// </summary>
    public float FrameWidth(ViewMode mode) => mode == ViewMode.Big ? canvasWidth : MathF.Round(canvasWidth * 2f / 3f);

    /// <summary>The width a row's text gets in the current mode.</summary>
    public float TextWidth() => (popupSizeRectTr?.SizeDelta.X ?? FrameWidth(curViewMode)) - ChatItemViewsHolder.PORTRAIT - 6 * ChatItemViewsHolder.PADDING - 20;

    private void SetFrameWidth(float width)
    {
        if (popupSizeRectTr != null)
            popupSizeRectTr.SizeDelta = popupSizeRectTr.SizeDelta with { X = width };
    }

    /// <summary>
    /// The rebuild is requested by switching the list's object off and on; the adapter gets no
    /// direct call.
    /// </summary>
    private void RebuildList()
    {
        if (chatItemListAdapter is not { } list)
            return;
        list.SceneObject.SetActive(false);
        list.SceneObject.SetActive(true);
    }

    public void ShowSimpleChat(ChatMessage message)
    {
        if (!isChatPreview)
            return;
        var (_, _, _, body) = ChatWire.Split(message.text);
        // A name of 20 characters plus the separator uses 23 of the 25, leaving 2 for the body
        // before the dots.
        var raw = string.Format(CultureInfo.InvariantCulture, "{0} : {1}", ChatText.Clean(message.sender.nickname, ChatText.MAX_NAME_LENGTH), ChatText.Clean(body, ChatText.MAX_BODY_LENGTH));
        sb.Clear();
        if (raw.Length > PREVIEW_LENGTH)
            sb.Append(raw, 0, PREVIEW_LENGTH).Append("...");
        else
            sb.Append(raw);
        // Escaped after the cut: the other way round the cut could split an escape sequence, and
        // the limit would count its characters.
        var shown = PlayerText.Escape(sb.ToString());
        simpleMessageText?.SetText(shown);
        realSimpleMessageText?.SetText(shown);
        // The old value decides. Above zero the running task just sees the longer time; at zero or
        // below the preview is hidden or fading, and the fade would end by hiding the new line, so
        // tweens and task are stopped and the opening plays again.
        var remembered = simpleMessageRemainTime;
        simpleMessageRemainTime = PREVIEW_SECONDS;
        if (remembered <= 0f)
        {
            KillPreviewTweens();
            StopTask(PREVIEW_TASK);
            StartTask(CoShowSimpleMessage(), PREVIEW_TASK);
        }
    }

    /// <summary>Whether the preview's opening animation has played since it last came up.</summary>
    public int previewOpenings;

    private IEnumerator CoShowSimpleMessage()
    {
        if (simpleChatCanvasGroup is not { } group)
            yield break;
        KillPreviewTweens();
        // A count of openings; a line that only extends the time does not raise it.
        previewOpenings++;
        var obj = group.SceneObject;
        obj.SetActive(true);
        group.Alpha = 1f;
        obj.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        Tween.To(() => obj.Transform.LocalScale.X, x => obj.Transform.LocalScale = obj.Transform.LocalScale with { X = x }, 1f, 0.3f)
            .SetEase(Ease.OutBack).SetTarget(obj.Transform);
        // ShowSimpleChat can refill the time while this waits: a second line after 6 seconds sets
        // the 4 left back to 10, so the preview stays for 16 before it fades.
        while (simpleMessageRemainTime > 0f)
        {
            yield return null;
            simpleMessageRemainTime -= GameTime.DeltaTime;
        }
        Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, 1f).SetTarget(group).OnComplete(() => obj.SetActive(false));
    }

    private void KillPreviewTweens()
    {
        if (simpleChatCanvasGroup is not { } group)
            return;
        // The fade is registered under the group and the widening under the transform, so both
        // targets are cleared.
        Tween.KillAll(group);
        Tween.KillAll(group.SceneObject.Transform);
    }

    /// <summary>
    /// Counts real seconds and tests before each wait, so a budget of 3600 without refill ends the
    /// connection after an hour. The flag is cleared before Disconnect, so that the next connection
    /// can start a new countdown.
    /// </summary>
    private IEnumerator CoChatTimer()
    {
        isChatTimerRunning = true;
        while (true)
        {
            if (ChatManager.remainChatOnTimeSec <= 0)
            {
                isChatTimerRunning = false;
                ChatManager.Disconnect();
                yield break;
            }
            yield return Wait.RealSeconds(1f);
            ChatManager.remainChatOnTimeSec--;
        }
    }

    /// <summary>
    /// Looks for new broadcasts every waitTime seconds while the queue is empty, takes over all
    /// that are there, then plays one unit at a time, as isPlaying holds back the next until the
    /// banner has gone. The wait on FixedUpdate keeps the loop from spinning without a pause.
    /// </summary>
    private IEnumerator CoBroadCast()
    {
        while (true)
        {
            if (msgQueue.Count == 0)
            {
                yield return Wait.Seconds(waitTime);
                while (broadCast.isValid)
                    msgQueue.Enqueue(broadCast.Pop()!);
            }
            else if (!broadCast.isPlaying)
            {
                PlayBanner(msgQueue.Dequeue());
            }
            yield return Wait.FixedUpdate;
        }
    }

    /// <summary>
    /// One banner takes 3.2 seconds: 1 to slide in, 2 to hold, 0.2 to fade. If a part is missing
    /// the unit is dropped and isPlaying stays false, so the queue goes on.
    /// </summary>
    private void PlayBanner(BroadCast.Unit unit)
    {
        if (go_BroadCast == null || canvasGroup_BroadCast == null || org_RectTransform == null || src_RectTransform == null || dst_RectTransform == null)
            return;
        broadCast.isPlaying = true;
        var group = canvasGroup_BroadCast;
        var moving = org_RectTransform;
        Tween.KillAll(group);
        Tween.KillAll(moving);
        group.Alpha = 1f;
        go_BroadCast.SetActive(true);
        label_BroadCast?.SetText(unit.GetString());
        moving.AnchoredPosition = moving.AnchoredPosition with { Y = src_RectTransform.AnchoredPosition.Y };
        Tween.To(() => moving.AnchoredPosition.Y, y => moving.AnchoredPosition = moving.AnchoredPosition with { Y = y }, dst_RectTransform.AnchoredPosition.Y, SLIDE_SECONDS)
            .SetTarget(moving)
            .OnComplete(() => Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, FADE_SECONDS).SetDelay(HOLD_SECONDS).SetTarget(group)
                .OnComplete(() =>
                {
                    go_BroadCast.SetActive(false);
                    broadCast.isPlaying = false;
                }));
    }
}
