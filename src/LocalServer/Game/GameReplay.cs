namespace Keldane.LocalServer.Game;

/// <summary>
/// Answers a resend of a request whose reply is stored: fails the call when the caller does not prove what the first
/// call proved; otherwise the stored reply is sent, with the members the call adds to <see cref="GameCall.Unstored"/>.
/// </summary>
public delegate void GameReplay(GameCall call, Newtonsoft.Json.Linq.JObject stored);
