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

    public bool Contains(string api) => byName.ContainsKey(api);
}
