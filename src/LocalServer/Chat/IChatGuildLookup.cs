using Keldane.LocalServer.Game;

namespace Keldane.LocalServer.Chat;

/// <summary>A player's guild as the chat service sees it: its id and its name.</summary>
public sealed record ChatGuild(string Id, string Name);

/// <summary>Which guild a player belongs to, or none; the chat service asks it for every guild line.</summary>
public interface IChatGuildLookup
{
    ChatGuild? GuildOf(string pid);
}

/// <summary>The guild fields of the stored account ("guild_id", "guild_name").</summary>
public sealed class AccountGuildLookup(GameStore store) : IChatGuildLookup
{
    public ChatGuild? GuildOf(string pid) =>
        store.GetAccount(pid) is { } account && account["guild_id"]?.ToString() is { Length: > 0 } id
            ? new ChatGuild(id, account["guild_name"]?.ToString() ?? "")
            : null;
}
