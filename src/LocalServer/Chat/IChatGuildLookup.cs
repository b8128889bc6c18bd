using Keldane.LocalServer.Game;
using Keldane.LocalServer.Game.Handlers;

namespace Keldane.LocalServer.Chat;

/// <summary>A player's guild as the chat service sees it: its id and its name.</summary>
public sealed record ChatGuild(string Id, string Name);

/// <summary>Which guild a player belongs to, or none; the chat service asks it for every guild line.</summary>
public interface IChatGuildLookup
{
    ChatGuild? GuildOf(string pid);
}

/// <summary>The membership the server's guild store keeps, and that guild's name.</summary>
public sealed class GuildStoreLookup(GameServer game) : IChatGuildLookup
{
    public ChatGuild? GuildOf(string pid) =>
        game.GuildIdOf(pid) is { } id
            ? new ChatGuild(id, game.Store.GetRow(GameCall.SHARED_OWNER, GuildStore.GUILD, id)?["name"]?.ToString() ?? "")
            : null;
}
