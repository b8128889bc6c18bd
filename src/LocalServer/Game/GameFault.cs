namespace Keldane.LocalServer.Game;

/// <summary>The kinds of misbehaviour tests can arm on the game server.</summary>
public enum GameFault
{
    /// <summary>Every item of the batch answers "ERROR_LOCKED_REQUEST"; nothing is applied.</summary>
    LockedRequest,
    /// <summary>The batch is applied, then answered with an empty body.</summary>
    EmptyBody,
    /// <summary>The batch is applied, then answered with text that is not Base64.</summary>
    GarbageBody,
    /// <summary>The batch is applied, then answered with Base64 that does not decrypt.</summary>
    UndecryptableBody,
    /// <summary>The batch is applied, then answered with an envelope whose items are not objects.</summary>
    NonObjectItems,
    /// <summary>The batch is applied, then its reply items are followed by a number.</summary>
    MixedItems,
    /// <summary>The batch is applied, then its reply leaves out the last item.</summary>
    MissingLastItem,
    /// <summary>The batch is applied, then its last item answers under a client key nobody sent.</summary>
    ForeignKeyOnLastItem,
    /// <summary>The batch is applied, then answered with sealed text that is not JSON.</summary>
    NotJsonReply,
    /// <summary>The batch is applied, then answered with a sealed object that has no "responses" array.</summary>
    NoResponsesArray,
    /// <summary>The batch is applied, then answered with its sealed reply text cut in half (a proxy that drops the end).</summary>
    TruncatedReply,
    /// <summary>The batch is applied, then answered with sealed JSON nested 5,000 arrays deep.</summary>
    DeepReply,
    /// <summary>The batch is applied, then answered with HTTP status 500 and a short text.</summary>
    ServerErrorStatus,
    /// <summary>The batch is applied, then the answer waits <see cref="GameFaults.Delay"/>.</summary>
    Delay,
}
