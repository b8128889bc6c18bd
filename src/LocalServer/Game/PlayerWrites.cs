namespace Keldane.LocalServer.Game;

/// <summary>
/// Changes to one player's state not yet committed: documents by (table, row id) (null = deleted), the account,
/// the replies to keep and other writes of the server's own, applied in order by <see cref="StoreWriter"/>.
/// </summary>
internal sealed class PlayerWrites
{
    private readonly Dictionary<(string Table, string Id), string?> rows = new();
    private readonly List<Action<StoreWriter>> others = [];
    private readonly Dictionary<(string Table, string Id), string?> shared = new();

    /// <summary>The account as put (the writes' own copy), or null when it is unchanged.</summary>
    public Newtonsoft.Json.Linq.JObject? Account { get; private set; }

    /// <summary>The account's text, made once by <see cref="Seal"/>.</summary>
    private string? accountText;

    public bool IsEmpty => rows.Count == 0 && others.Count == 0 && shared.Count == 0 && Account == null;

    /// <summary>Whether the changes touch the state shared by all players (guilds).</summary>
    public bool TouchesShared => shared.Count > 0;

    public bool TryGetShared(string table, string id, out string? doc) => shared.TryGetValue((table, id), out doc);

    public void SetShared(string table, string id, string? doc) => shared[(table, id)] = doc;

    /// <summary>Pending shared rows of one table: id and document, null for a deleted row.</summary>
    public IEnumerable<(string Id, string? Doc)> SharedOf(string table)
    {
        foreach (var ((t, id), doc) in shared)
        {
            if (t == table)
                yield return (id, doc);
        }
    }

    public bool TryGetRow(string table, string id, out string? doc) => rows.TryGetValue((table, id), out doc);

    public void SetRow(string table, string id, string? doc) => rows[(table, id)] = doc;

    /// <summary>Takes the account as the new one; the caller leaves the object alone from now on.</summary>
    public void SetAccount(Newtonsoft.Json.Linq.JObject account)
    {
        Account = account;
        accountText = null;
    }

    /// <summary>Writes the account's text once, before the changes go to the writer thread.</summary>
    public void Seal()
    {
        if (Account != null)
            accountText ??= Keldane.Core.JsonText.Write(Account);
    }

    public void Add(Action<StoreWriter> write) => others.Add(write);

    /// <summary>Pending rows of one table: id and document, null for a deleted row.</summary>
    public IEnumerable<(string Id, string? Doc)> RowsOf(string table)
    {
        foreach (var ((t, id), doc) in rows)
        {
            if (t == table)
                yield return (id, doc);
        }
    }

    /// <summary>Takes over the changes of a later step (one request of the batch), which win over these.</summary>
    public void MergeFrom(PlayerWrites later)
    {
        foreach (var (key, doc) in later.rows)
            rows[key] = doc;
        foreach (var (key, doc) in later.shared)
            shared[key] = doc;
        if (later.Account != null)
            SetAccount(later.Account);
        others.AddRange(later.others);
    }

    public void ApplyTo(StoreWriter writer, string pid)
    {
        var puts = writer.RowsToPut;
        puts.Clear();
        foreach (var ((table, id), doc) in rows)
        {
            if (doc == null)
                writer.DeleteRow(pid, table, id);
            else
                puts.Add((pid, table, id, doc));
        }
        foreach (var ((table, id), doc) in shared)
        {
            if (doc == null)
                writer.DeleteRow(GameCall.SHARED_OWNER, table, id);
            else
                puts.Add((GameCall.SHARED_OWNER, table, id, doc));
        }
        writer.PutRows(puts);
        puts.Clear();
        if (Account != null)
        {
            Seal();
            writer.PutAccount(pid, accountText!);
        }
        foreach (var write in others)
            write(writer);
    }
}
