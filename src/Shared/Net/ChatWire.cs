namespace Keldane.Net;

/// <summary>
/// The chat service's exchange: a WebSocket on the game server's HTTPS port (path from the "chat_path" setting),
/// opened with the player id and game session in two request headers. Every frame is one JSON object with an "op";
/// a client's request carries a "seq" that its reply repeats. The service writes each line's sender itself.
/// </summary>
public static class ChatWire
{
    public const string DEFAULT_PATH = "/keldane/chat/";
    public const string PATH_SETTING = "chat_path";
    public const string CHANNELS_SETTING = "chat_channels";

    public const string HEADER_PID = "X-Keldane-Pid";
    public const string HEADER_SID = "X-Keldane-Sid";

    public const string OP = "op";
    public const string SEQ = "seq";

    /// <summary>The service's first frame: the member record, or an error and the socket closes.</summary>
    public const string OP_HELLO = "hello";
    public const string OP_CHANNELS = "channels";
    public const string OP_SUBSCRIBE = "subscribe";
    public const string OP_UNSUBSCRIBE = "unsubscribe";
    public const string OP_SEND = "send";
    public const string OP_NICKNAME = "nickname";
    public const string OP_PROFILE = "profile";
    /// <summary>The reply to a request: its "seq" and either its result fields or "error".</summary>
    public const string OP_REPLY = "reply";
    /// <summary>A line delivered to a subscriber.</summary>
    public const string OP_MESSAGE = "message";
    /// <summary>A refusal of a request that has no reply (a send).</summary>
    public const string OP_ERROR = "error";
    /// <summary>Several of the service's frames that were waiting together, in order, under "frames".</summary>
    public const string OP_BATCH = "batch";
    public const string FRAMES = "frames";

    public const string MEMBER = "member";
    public const string ID = "id";
    public const string NICKNAME = "nickname";
    public const string PROFILE = "profile";
    public const string CHANNEL = "channel";
    public const string CHANNELS = "channels";
    public const string NAME = "name";
    public const string TEXT = "text";
    public const string SENDER = "sender";
    public const string VALUE = "value";
    public const string ERROR = "error";
    public const string CODE = "code";
    public const string MESSAGE = "message";

    /// <summary>A request the service cannot read or does not know.</summary>
    public const int ERROR_BAD_REQUEST = 400;
    /// <summary>A line that claims another sender, another guild or a mode the sender may not use.</summary>
    public const int ERROR_FORGED = 403;
    /// <summary>A channel the service does not have.</summary>
    public const int ERROR_NO_CHANNEL = 404;
    /// <summary>The game session does not authenticate the connection; the message is shown to the player.</summary>
    public const int ERROR_SESSION = 407;
    /// <summary>The service is not reachable or the connection broke.</summary>
    public const int ERROR_NETWORK = 503;

    /// <summary>Characters a line's body may have at most.</summary>
    public const int MAX_BODY_LENGTH = 200;
    /// <summary>Bytes a client frame may have at most.</summary>
    public const int MAX_FRAME_BYTES = 4096;

    /// <summary>The prefix format of every line: mode, the sender's stage rank, the guild name or "-".</summary>
    public const string PREFIX_FORMAT = "{0}:{1}:{2}:";
    public const string NO_GUILD = "-";

    /// <summary>
    /// Takes one field off the front of a line: with a ":" after position 0, field is the text before it and the
    /// result the text after it; otherwise field is empty and the result is the whole text.
    /// </summary>
    public static string TakeField(string message, out string field)
    {
        var colon = message.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0)
        {
            field = "";
            return message;
        }
        field = message[..colon];
        return message[(colon + 1)..];
    }

    /// <summary>The line split into mode, rank and guild fields and the body, by three <see cref="TakeField"/> steps.</summary>
    public static (string mode, string rank, string guild, string body) Split(string message)
    {
        var rest = TakeField(message, out var mode);
        rest = TakeField(rest, out var rank);
        rest = TakeField(rest, out var guild);
        return (mode, rank, guild, rest);
    }
}
