namespace Keldane.LocalServer.Game;

/// <summary>
/// Changes to one player's state not yet committed: documents by (table, row id) (null = deleted), the account,
/// the replies to keep and other writes of the server's own, applied in order by <see cref="StoreWriter"/>.
/// </summary>
internal sealed class PlayerWrites
{
    private readonly Dictionary<(string Table, string Id), string?> rows = new();
    private readonly List<Action<StoreWriter>> others = [];

    public string? Account { get; private set; }

    public bool IsEmpty => rows.Count == 0 && others.Count == 0 && Account == null;

    public bool TryGetRow(string table, string id, out string? doc) => rows.TryGetValue((table, id), out doc);

    public void SetRow(string table, string id, string? doc) => rows[(table, id)] = doc;

    public void SetAccount(string doc) => Account = doc;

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
        if (later.Account != null)
            Account = later.Account;
        others.AddRange(later.others);
    }

    public void ApplyTo(StoreWriter writer, string pid)
    {
        foreach (var ((table, id), doc) in rows)
        {
            if (doc == null)
                writer.DeleteRow(pid, table, id);
            else
                writer.PutRow(pid, table, id, doc);
        }
        if (Account != null)
            writer.PutAccount(pid, Account);
        foreach (var write in others)
            write(writer);
    }
}
