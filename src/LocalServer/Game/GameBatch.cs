namespace Keldane.LocalServer.Game;

/// <summary>What one received batch carried, as the server read it (observed by tests and logs).</summary>
public sealed record GameBatch(string Pid, string Idx, string? Sid, IReadOnlyList<string> ClientKeys, IReadOnlyList<string> Apis);
