namespace Keldane.Platform;

/// <summary>A member of the chat service: the player id, the nickname and the profile text (a portrait id).</summary>
public sealed record ChatMember(string id, string? nickname, string? profileUrl);

/// <summary>A channel of the chat service.</summary>
public sealed record ChatChannel(string id, string name);

/// <summary>A received line: its text and the sender as the service recorded it when the line was sent.</summary>
public sealed record ChatMessage(string text, ChatMember sender);

/// <summary>A failure the chat service reports: a numeric code, a message and a JSON rendering for the log.</summary>
public sealed record ChatError(int code, string message)
{
    public string ToJson() => new Newtonsoft.Json.Linq.JObject { ["code"] = code, ["message"] = message }.ToString(Newtonsoft.Json.Formatting.None);
}
