using System.Collections.Concurrent;

namespace Keldane.LocalServer.Game;

/// <summary>The game server's handlers by request name; each issue that adds requests registers theirs.</summary>
public sealed class GameHandlers
{
    private readonly ConcurrentDictionary<string, GameHandler> byName = new(StringComparer.Ordinal);

    public GameHandlers Register(string api, GameHandler handler)
    {
        byName[api] = handler;
        return this;
    }

    public bool TryGet(string api, out GameHandler handler) => byName.TryGetValue(api, out handler!);

    private readonly ConcurrentDictionary<string, GameReplay> replays = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes a request's stored reply be given again only through <paramref name="replay"/>, which checks what the first
    /// call proved (a login's token) before answering; without one, a stored reply is given to any resend of its batch.
    /// </summary>
    public GameHandlers RegisterReplay(string api, GameReplay replay)
    {
        replays[api] = replay;
        return this;
    }

    public bool TryGetReplay(string api, out GameReplay replay) => replays.TryGetValue(api, out replay!);

    private readonly ConcurrentDictionary<string, bool> shared = new(StringComparer.Ordinal);

    /// <summary>Registers a handler that reads or writes the rows all players share: its batches run one at a time server-wide.</summary>
    public GameHandlers RegisterShared(string api, GameHandler handler)
    {
        shared[api] = true;
        return Register(api, handler);
    }

    public bool IsShared(string api) => shared.ContainsKey(api);

    public bool Contains(string api) => byName.ContainsKey(api);

    /// <summary>Every registered request name, in ordinal order.</summary>
    public IReadOnlyList<string> Names => byName.Keys.Order(StringComparer.Ordinal).ToList();
}
