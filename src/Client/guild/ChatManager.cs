/*
 * Connects the game to a chat service, sends lines and files the received ones. The chat state is
 * static, so it outlives any single window; the component supplies the event handlers and runs the
 * retry task. Init comes first, then Connect: its completion stores the member and asks for the
 * channel list, and the connected event subscribes to the first channel once that list is there.
 * Received lines are split by mode and go through AddMessage, which also updates an existing
 * ChatViewManager. The window counts remainChatOnTimeSec down; this class refills it.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.Guild;

/// <summary>
/// The process-wide chat client: one connection to the chat service, one subscribed channel carrying both the world
/// and the guild chat (the mode travels in each line's prefix), and the received lines filed per mode, 50 at most.
/// </summary>
public sealed class ChatManager : Component
{
    public const string OBJECT_NAME = "ChatManager";
    public const int MAX_MESSAGE_COUNT = 50;
    public const int CHANNEL_LIMIT = 30;
    public const float RETRY_SECONDS = 10f;
    public const int DEFAULT_RESET_SECONDS = 3600;
    public const int ERROR_TOAST_CODE = 407;
    public const string RETRY_TASK = "CoRetryGetChannel";

    public static ChatManager? instance;
    /// <summary>The chat service this client speaks to.</summary>
    public static IChatSdk? sdk;
    /// <summary>The service's project identifier, a configuration value passed once to the service.</summary>
    public static string projectId = "";
    private static bool sdkInitialized;

    public static bool isConnected;
    /// <summary>
    /// True from Connect until CompleteConnection, a failed login, a disconnected event or an error
    /// event. A successful login alone leaves it set, so the window ignores tab clicks until the
    /// channel is subscribed.
    /// </summary>
    public static bool isConnectTrying;
    public static ChatMember? user;
    /// <summary>
    /// Null until the service has returned at least one channel, and kept over a disconnect, so a
    /// later connection can subscribe at once.
    /// </summary>
    public static List<ChatChannel>? channelList;
    public static string? curChannelId;
    public static E.ChatMode curChatMode = E.ChatMode.Channel_1;
    public static Dictionary<E.ChatMode, List<ChatMessage>> messageDic = [];
    public static List<string> blockUserList = [];
    public static List<string> declareUserList = [];
    /// <summary>
    /// Seconds left before the window's timer disconnects. Refilled when a connection completes,
    /// when a line is sent and when a line is filed while the window is open.
    /// </summary>
    public static int remainChatOnTimeSec;
    public static int resetChatOnTimeSec = DEFAULT_RESET_SECONDS;

    private FrameTask? retryTask;

    /// <summary>
    /// Puts the mutable static fields back to their first values. A static field added here needs
    /// its own line, or its value passes into the next host.
    /// </summary>
    private static void ResetStatics()
    {
        // A new host starts a new client: the old one's connection, and its reconnect attempts, end with it.
        (sdk as IDisposable)?.Dispose();
        instance = null;
        sdk = null;
        projectId = "";
        sdkInitialized = false;
        isConnected = false;
        isConnectTrying = false;
        user = null;
        channelList = null;
        curChannelId = null;
        curChatMode = E.ChatMode.Channel_1;
        messageDic = [];
        blockUserList = [];
        declareUserList = [];
        remainChatOnTimeSec = 0;
        resetChatOnTimeSec = DEFAULT_RESET_SECONDS;
    }

    /// <summary>Makes the persistent "ChatManager" object over the given service; it initialises the service when it starts.</summary>
    public static ChatManager Init(IChatSdk chatSdk, string chatProjectId)
    {
        // The statics are set before the component is added, because InitializeSdk, reached from
        // Start, does nothing while sdk is null.
        sdk = chatSdk;
        projectId = chatProjectId;
        var owner = new SceneObject(OBJECT_NAME);
        owner.DontDestroyOnLoad();
        return owner.AddComponent<ChatManager>();
    }

    protected override void Awake() => instance = this;

    protected override void Start() => InitializeSdk();

    protected override void OnDestroy()
    {
        // A component that has been replaced must not dispose the service its successor is using.
        if (instance != this)
            return;
        instance = null;
        // The host is going away: its connection with it.
        (sdk as IDisposable)?.Dispose();
    }

    private static void InitializeSdk()
    {
        if (sdkInitialized || sdk == null || instance == null)
            return;
        sdkInitialized = true;
        sdk.Initialize(projectId);
        var self = instance;
        sdk.SetEventHandlers(self.onConnected, self.onDisconnected, self.onErrorReceived, self.onMessageReceived);
    }

    public static bool isJoinGuild => !string.IsNullOrEmpty(NetDataUtil.PlayerInfo?.guild_id);

    public static string guildName => isJoinGuild ? NetDataUtil.PlayerInfo?.guild_name ?? ChatWire.NO_GUILD : ChatWire.NO_GUILD;

    /// <summary>
    /// A pending attempt does not stop a second call, so the window's click handlers test
    /// isConnectTrying first. The result arrives in OnConnectCompleted.
    /// </summary>
    public static void Connect(string userId)
    {
        if (isConnected || sdk == null)
            return;
        InitializeSdk();
        SetConnectTrying(true, "Connect");
        sdk.Connect(userId, OnConnectCompleted);
    }

    /// <summary>
    /// isConnected stays true until the service answers, through this callback or its disconnected
    /// event.
    /// </summary>
    public static void Disconnect()
    {
        if (!isConnected || sdk == null)
            return;
        sdk.Disconnect(() => SetConnected(false, "Disconnect"));
    }

    public static void GetChannelList()
    {
        if (!isConnected || sdk == null)
            return;
        sdk.GetChannels(0, CHANNEL_LIMIT, OnChannelList);
    }

    /// <summary>
    /// Both modes use the first channel, so a change of mode keeps the channel id and needs no
    /// unsubscribe. The mode is stored even when there is no channel.
    /// </summary>
    public static void SubscribeChannel(E.ChatMode chatMode, Action? callback)
    {
        curChatMode = chatMode;
        if (channelList is not { Count: > 0 } channels)
        {
            Log.Error("[Chat] no channel to subscribe to");
            return;
        }
        SubscribeChannel(channels[0].id, callback);
    }

    public static void SubscribeChannel(string channelId, Action? callback)
    {
        if (sdk == null)
            return;
        if (curChannelId != null && curChannelId != channelId)
            sdk.Unsubscribe(curChannelId);
        curChannelId = channelId;
        sdk.Subscribe(channelId, (_, _) => callback?.Invoke());
    }

    /// <summary>
    /// Sends the typed line with its prefix; true only when it left. Offline, with an empty text, or in the guild chat
    /// without a guild nothing leaves (a guildless player is put back in the world chat).
    /// </summary>
    public static bool SendMessage(string message)
    {
        // Between the login and CompleteConnection isConnected is already true but curChannelId is
        // still null, so that is tested too.
        if (!isConnected || string.IsNullOrEmpty(message) || sdk == null || curChannelId == null)
            return false;
        if (curChatMode == E.ChatMode.Channel_2 && !isJoinGuild)
        {
            curChatMode = E.ChatMode.Channel_1;
            return false;
        }
        var text = MakeSendMessage(message);
        remainChatOnTimeSec = resetChatOnTimeSec;
        sdk.SendMessage(curChannelId, text);
        return true;
    }

    /// <summary>The line as sent: mode, the own stage rank (0 while the scene has no stage ranking), guild name, then the body.</summary>
    public static string MakeSendMessage(string message) =>
        string.Format(CultureInfo.InvariantCulture, ChatWire.PREFIX_FORMAT, (int)curChatMode,
            StageRankingManager.instance != null ? StageRankingManager.myRank.rank : 0, guildName) + message;

    public static string ParseMessage(string message, out string outData) => ChatWire.TakeField(message, out outData);

    /// <summary>
    /// Sends the account's name when the service's record differs; a null nickname counts as
    /// different. The returned member replaces user, so the next check stops early, while after an
    /// error the next check tries again.
    /// </summary>
    public static void CheckNickname()
    {
        if (user == null || sdk == null || NetDataUtil.PlayerInfo is not { } account)
            return;
        if (user.nickname != null && user.nickname == account.name)
            return;
        sdk.SetNickname(NetConnection.playerId, account.name, (member, error) =>
        {
            if (error != null)
                Log.Error("setNickname Exception Log => " + error.ToJson());
            else if (member != null)
                user = member;
        });
    }

    public static void CheckProfile()
    {
        if (user == null || sdk == null || NetDataUtil.PlayerInfo is not { } account)
            return;
        // The profile URL field carries the mascot id, not an address. No mascot becomes an empty
        // string, which is still sent when the service's value is null.
        var mascot = account.mascot_id ?? "";
        if (user.profileUrl != null && user.profileUrl == mascot)
            return;
        sdk.SetProfileUrl(NetConnection.playerId, mascot, (member, error) =>
        {
            if (error != null)
            {
                Log.Error("setProfileUrl Exception Log => " + error.ToJson());
                return;
            }
            if (member == null)
                return;
            user = member;
            Log.Info("setprofile : " + mascot);
        });
    }

    public static void SetConnected(bool bValue, string callTag)
    {
        _ = callTag;
        isConnected = bValue;
        // The channel id belongs to the ended connection. Without this the next SubscribeChannel
        // could unsubscribe from a channel the new connection never joined.
        if (!bValue)
            curChannelId = null;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SetConnected : {0}", bValue));
    }

    public static void SetConnectTrying(bool bValue, string callTag)
    {
        _ = callTag;
        isConnectTrying = bValue;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SetConnectTyring : {0}", bValue));
    }

    /// <summary>
    /// Answers Connect. A missing member without an error is turned into a network error, so both
    /// failures take one path; only code 407 is also shown to the player.
    /// </summary>
    private static void OnConnectCompleted(ChatMember? member, ChatError? error)
    {
        if (error != null || member == null)
        {
            error ??= new ChatError(ChatWire.ERROR_NETWORK, "no member record");
            Log.Error("Chat Connect Error - " + error.ToJson());
            SetConnectTrying(false, "Connect");
            if (error.code == ERROR_TOAST_CODE)
                SimpleNoti.Show(error.message);
            return;
        }
        // GetChannelList returns at once unless isConnected is set, so this comes first.
        SetConnected(true, "Connect");
        user = member;
        GetChannelList();
    }

    /// <summary>An empty list counts as a failure: no channel is kept, so the retry task asks again.</summary>
    private static void OnChannelList(IReadOnlyList<ChatChannel>? channels, ChatError? error)
    {
        if (error != null || channels is not { Count: > 0 })
        {
            error ??= new ChatError(ChatWire.ERROR_NO_CHANNEL, "the service has no channel");
            Log.Error("getChannels Exception Log => " + error.ToJson());
            return;
        }
        channelList = [.. channels];
        // TryAdd keeps the lines already filed when the channel list is fetched again.
        foreach (var mode in (ReadOnlySpan<E.ChatMode>)[E.ChatMode.Channel_1, E.ChatMode.Channel_2])
            messageDic.TryAdd(mode, []);
    }

    /// <summary>
    /// Finishes the connection at once when the channel list is known, otherwise leaves that to the
    /// retry task. The list survives a disconnect, so a reconnect normally takes the short way.
    /// </summary>
    private void onConnected(string text)
    {
        _ = text;
        if (channelList == null)
        {
            // One retry task however many connected events arrive before a channel list.
            if (retryTask is not { IsRunning: true })
                retryTask = StartTask(CoRetryGetChannel(), RETRY_TASK);
            return;
        }
        CompleteConnection();
    }

    /// <summary>
    /// The order matters: RefreshChannel starts the window's countdown only when
    /// remainChatOnTimeSec is above zero, so the budget is refilled before it. The chosen mode is
    /// kept over a reconnect.
    /// </summary>
    private static void CompleteConnection()
    {
        SetConnected(true, "onConnected");
        SetConnectTrying(false, "onConnected");
        SubscribeChannel(curChatMode, null);
        remainChatOnTimeSec = resetChatOnTimeSec;
        ChatViewManager.instance?.RefreshChannel();
    }

    /// <summary>
    /// Waits before it looks: with RETRY_SECONDS at 10, a list that arrives after 2 seconds is used
    /// at 10, and one asked for at 10 is used at 20. While disconnected GetChannelList does nothing
    /// and the loop keeps waiting.
    /// </summary>
    private IEnumerator CoRetryGetChannel()
    {
        while (true)
        {
            yield return Wait.RealSeconds(RETRY_SECONDS);
            if (channelList != null)
            {
                CompleteConnection();
                yield break;
            }
            GetChannelList();
        }
    }

    private void onDisconnected(string text)
    {
        Log.Info("onDisconnected : " + text);
        SetConnected(false, "onDisconnected");
        SetConnectTrying(false, "onDisconnected");
    }

    private void onErrorReceived(string text, ChatError error)
    {
        Log.Info("onErrorReceived : " + text + ", exception : " + error.message);
        SetConnectTrying(false, "onErrorReceived");
    }

    private void onMessageReceived(ChatMessage message)
    {
        if (blockUserList.Contains(message.sender.id))
            return;
        var (mode, _, guild, _) = ChatWire.Split(message.text);
        if (!int.TryParse(mode, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            Log.Error("Exception message pasing error");
        }
        else if (number == (int)E.ChatMode.Channel_2)
        {
            // Guild lines only inside a guild, and only that guild's: a guildless "-" is no guild.
            if (isJoinGuild && guild != ChatWire.NO_GUILD && string.Equals(guild, guildName, StringComparison.Ordinal))
                AddMessage(E.ChatMode.Channel_2, message, true);
        }
        else if (number == (int)E.ChatMode.Channel_1)
        {
            AddMessage(E.ChatMode.Channel_1, message, true);
        }
        if (message.sender.id == NetDataUtil.PlayerInfo?.pid)
            ChatViewManager.instance?.ScrollToNewest();
    }

    public void AddMessage(E.ChatMode chatMode, ChatMessage message, bool isShowSimpleChat)
    {
        var shownMode = curChatMode;
        if (!messageDic.TryGetValue(chatMode, out var list))
            messageDic[chatMode] = list = [];
        list.Add(message);
        var view = ChatViewManager.instance;
        // The 51st line pushes out the oldest. An open window showing this mode loses its first
        // row in the same step, and before RefreshMessage, so its rows keep matching the list.
        if (list.Count > MAX_MESSAGE_COUNT)
        {
            list.RemoveAt(0);
            if (chatMode == shownMode && view is { IsOpen: true })
                view.RemoveFirstRow();
        }
        if (view == null)
            return;
        if (chatMode == shownMode)
            view.RefreshMessage();
        if (isShowSimpleChat)
            view.ShowSimpleChat(message);
        // Any line filed while the window is open refills the idle budget, whichever tab it
        // belongs to.
        if (view.IsOpen)
            remainChatOnTimeSec = resetChatOnTimeSec;
    }
}
