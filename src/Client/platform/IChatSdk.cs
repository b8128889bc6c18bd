namespace Keldane.Platform;

/// <summary>
/// The chat service as the chat client drives it: initialise, the four event handlers, connect, the channel list,
/// subscribe and unsubscribe, send, nickname and profile, disconnect. Completions and events run on the main thread.
/// </summary>
public interface IChatSdk
{
    /// <summary>Once, before any other call.</summary>
    void Initialize(string projectId);

    /// <summary>Registers the four event handlers, once, right after <see cref="Initialize"/>.</summary>
    void SetEventHandlers(Action<string> onConnected, Action<string> onDisconnected, Action<string, ChatError> onError,
        Action<ChatMessage> onMessageReceived);

    void Connect(string memberId, Action<ChatMember?, ChatError?> completion);

    void GetChannels(int offset, int limit, Action<IReadOnlyList<ChatChannel>?, ChatError?> completion);

    void Subscribe(string channelId, Action<string, ChatError?> completion);

    void Unsubscribe(string channelId);

    /// <summary>Sends the text to every subscriber of the channel, the sender included; no completion.</summary>
    void SendMessage(string channelId, string text);

    void SetNickname(string memberId, string nickname, Action<ChatMember?, ChatError?> completion);

    void SetProfileUrl(string memberId, string profileUrl, Action<ChatMember?, ChatError?> completion);

    void Disconnect(Action completion);
}
