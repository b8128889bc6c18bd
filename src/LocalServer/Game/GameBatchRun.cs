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

    private Newtonsoft.Json.Linq.JObject? committedAccount;
    private bool accountRead;

    /// <summary>The store whose cache of committed accounts the batch uses, in its player's turn; null reads the account.</summary>
    public GameStore? Store { get; init; }

    /// <summary>The player's account as committed, taken from the cache or read and parsed, once per batch; callers copy it before changing it.</summary>
    public Newtonsoft.Json.Linq.JObject? CommittedAccount()
    {
        if (!accountRead)
        {
            accountRead = true;
            committedAccount = Store?.TakeAccount(Pid) ?? (Reader.Account(Pid) is { } doc ? Keldane.Core.JsonText.ParseObject(doc) : null);
        }
        return committedAccount;
    }

    /// <summary>Gives the committed account back to the cache when the batch still holds it unchanged.</summary>
    public void ReturnCommittedAccount()
    {
        if (Store != null && committedAccount != null)
            Store.ReturnAccount(Pid, committedAccount);
        committedAccount = null;
        accountRead = false;
    }

    /// <summary>The committed account for the batch's writes to own and change (read again should anything ask for it later).</summary>
    public Newtonsoft.Json.Linq.JObject? TakeCommittedAccount()
    {
        var account = CommittedAccount();
        committedAccount = null;
        accountRead = false;
        return account;
    }

    /// <summary>Whether a state-changing request of this batch has a reply to keep (the batch's row is written at the commit).</summary>
    public bool HasNewReplies { get; set; }

    /// <summary>The session a login of this batch opened, or null.</summary>
    public string? NewSession { get; set; }

    /// <summary>The batch's idx as a number; 0 when it is not one.</summary>
    public long IdxNumber { get; } = long.TryParse(idx, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The checked session the batch runs in, or null (no session yet, or a sessionless player).</summary>
    public StoredSession? Session { get; set; }

    /// <summary>When the batch began (UTC).</summary>
    public DateTime Now { get; init; } = DateTime.UtcNow;

    /// <summary>The batch's session check, made once on the first request that needs it.</summary>
    public string? SessionError { get; set; }
    public bool SessionChecked { get; set; }
}
