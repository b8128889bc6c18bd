using System.Collections;
using Keldane.Engine.Hosting;
using Keldane.Engine.Tasks;

namespace Keldane.Platform;

/// <summary>
/// An in-process chat service for tests: every call is recorded, completions and events come on the main thread
/// after scripted delays (real seconds; 0 posts to the next frame), in a scripted order, with scripted errors.
/// A subscribed channel echoes the member's own lines; <see cref="Receive"/> brings in other members' lines.
/// </summary>
public sealed class ScriptedChatSdk : IChatSdk
{
    public const string DEFAULT_CHANNEL = "lobby";

    /// <summary>Every call, as "op arguments", in order.</summary>
    public readonly List<string> calls = [];

    /// <summary>The error of the next connects, taken in order; an empty queue connects.</summary>
    public readonly Queue<ChatError?> connectErrors = new();
    /// <summary>When true the connected event comes before the connect completion.</summary>
    public bool connectedEventFirst;
    /// <summary>Whether a successful connect raises the connected event at all.</summary>
    public bool raiseConnectedEvent = true;
    public float connectDelay;
    public float channelsDelay;
    public float subscribeDelay;
    /// <summary>The channel lists of the next requests, taken in order; an empty queue answers <see cref="channels"/>.</summary>
    public readonly Queue<IReadOnlyList<ChatChannel>?> channelReplies = new();
    public readonly Queue<ChatError?> channelErrors = new();
    public List<ChatChannel> channels = [new(DEFAULT_CHANNEL, "Lobby")];
    public ChatError? nicknameError;
    public ChatError? profileError;

    public ChatMember? member;
    public string? subscribed;
    public bool connected;
    public string? projectId;

    private Action<string>? onConnected;
    private Action<string>? onDisconnected;
    private Action<string, ChatError>? onError;
    private Action<ChatMessage>? onMessage;

    public void Initialize(string projectId)
    {
        this.projectId = projectId;
        calls.Add("initialize " + projectId);
    }

    public void SetEventHandlers(Action<string> onConnected, Action<string> onDisconnected, Action<string, ChatError> onError,
        Action<ChatMessage> onMessageReceived)
    {
        calls.Add("handlers");
        (this.onConnected, this.onDisconnected, this.onError, onMessage) = (onConnected, onDisconnected, onError, onMessageReceived);
    }

    public void Connect(string memberId, Action<ChatMember?, ChatError?> completion)
    {
        calls.Add("connect " + memberId);
        var error = connectErrors.Count > 0 ? connectErrors.Dequeue() : null;
        Later(connectDelay, () =>
        {
            if (error != null)
            {
                completion(null, error);
                return;
            }
            connected = true;
            member ??= new ChatMember(memberId, null, null);
            if (connectedEventFirst && raiseConnectedEvent)
                onConnected?.Invoke("connected");
            completion(member, null);
            if (!connectedEventFirst && raiseConnectedEvent)
                onConnected?.Invoke("connected");
        });
    }

    public void GetChannels(int offset, int limit, Action<IReadOnlyList<ChatChannel>?, ChatError?> completion)
    {
        calls.Add($"channels {offset} {limit}");
        var error = channelErrors.Count > 0 ? channelErrors.Dequeue() : null;
        var list = channelReplies.Count > 0 ? channelReplies.Dequeue() : channels;
        Later(channelsDelay, () => completion(error == null ? list : null, error));
    }

    public void Subscribe(string channelId, Action<string, ChatError?> completion)
    {
        calls.Add("subscribe " + channelId);
        Later(subscribeDelay, () =>
        {
            subscribed = channelId;
            completion(channelId, null);
        });
    }

    public void Unsubscribe(string channelId)
    {
        calls.Add("unsubscribe " + channelId);
        if (subscribed == channelId)
            subscribed = null;
    }

    public void SendMessage(string channelId, string text)
    {
        calls.Add($"send {channelId} {text}");
        if (connected && subscribed == channelId && member != null)
        {
            var echo = new ChatMessage(text, member);
            Later(0f, () => onMessage?.Invoke(echo));
        }
    }

    public void SetNickname(string memberId, string nickname, Action<ChatMember?, ChatError?> completion)
    {
        calls.Add($"nickname {memberId} {nickname}");
        var error = nicknameError;
        Later(0f, () =>
        {
            if (error == null)
                member = (member ?? new ChatMember(memberId, null, null)) with { nickname = nickname };
            completion(error == null ? member : null, error);
        });
    }

    public void SetProfileUrl(string memberId, string profileUrl, Action<ChatMember?, ChatError?> completion)
    {
        calls.Add($"profile {memberId} {profileUrl}");
        var error = profileError;
        Later(0f, () =>
        {
            if (error == null)
                member = (member ?? new ChatMember(memberId, null, null)) with { profileUrl = profileUrl };
            completion(error == null ? member : null, error);
        });
    }

    public void Disconnect(Action completion)
    {
        calls.Add("disconnect");
        Later(0f, () =>
        {
            connected = false;
            subscribed = null;
            completion();
        });
    }

    /// <summary>A line of another member on the subscribed channel.</summary>
    public void Receive(string text, string senderId, string? nickname = null, string? profile = null)
    {
        if (subscribed != null)
            Later(0f, () => onMessage?.Invoke(new ChatMessage(text, new ChatMember(senderId, nickname, profile))));
    }

    /// <summary>The service drops the connection by itself.</summary>
    public void Drop(string reason = "closed")
    {
        connected = false;
        subscribed = null;
        Later(0f, () => onDisconnected?.Invoke(reason));
    }

    /// <summary>The connection comes back by itself (the connected event alone).</summary>
    public void Reconnect()
    {
        connected = true;
        Later(0f, () => onConnected?.Invoke("reconnected"));
    }

    public void RaiseError(string text, ChatError error) => Later(0f, () => onError?.Invoke(text, error));

    private static void Later(float seconds, Action action)
    {
        var host = EngineHost.Current;
        if (seconds <= 0f)
            host.Post(action);
        else
            host.StartTask(CoLater(seconds, action));
    }

    private static IEnumerator CoLater(float seconds, Action action)
    {
        yield return Wait.RealSeconds(seconds);
        action();
    }
}
