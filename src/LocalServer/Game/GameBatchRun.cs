using Keldane.LocalServer.Tables;

namespace Keldane.LocalServer.Game;

/// <summary>One batch being answered: its sender, its read connection and the changes of its requests so far.</summary>
internal sealed class GameBatchRun(string pid, string idx, string? sid, StoreReader reader, ServerTables tables)
{
    public string Pid { get; } = pid;
    public string Idx { get; } = idx;
    public string? Sid { get; } = sid;
    public StoreReader Reader { get; } = reader;
    public ServerTables Tables { get; } = tables;
    public PlayerWrites Writes { get; } = new();

    /// <summary>The session a login of this batch opened, or null.</summary>
    public string? NewSession { get; set; }

    /// <summary>The batch's session check, made once on the first request that needs it.</summary>
    public string? SessionError { get; set; }
    public bool SessionChecked { get; set; }
}
