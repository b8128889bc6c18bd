namespace Keldane.LocalServer.Game;

/// <summary>
/// Changes to one player's state not yet committed: documents by (table, row id) (null = deleted), the account,
/// the replies to keep and other writes of the server's own, applied in order by <see cref="StoreWriter"/>.
/// </summary>
internal sealed class PlayerWrites
{
    // Made at the first change of their kind: most requests change one kind or none.
    private Dictionary<(string Table, string Id), string?>? rows;
    private List<Action<StoreWriter>>? others;
    private Dictionary<(string Table, string Id), string?>? shared;

    /// <summary>The account as put (the writes' own copy), or null when it is unchanged.</summary>
    public Newtonsoft.Json.Linq.JObject? Account { get; private set; }

    /// <summary>The account's text, made once by <see cref="Seal"/>.</summary>
    private string? accountText;

    public bool IsEmpty => rows is not { Count: > 0 } && others is not { Count: > 0 } && !TouchesShared && Account == null && !HasAccountMembers;

    /// <summary>Whether the changes touch the state shared by all players (guilds).</summary>
    public bool TouchesShared => shared is { Count: > 0 };

    public bool TryGetShared(string table, string id, out string? doc)
    {
        doc = null;
        return shared != null && shared.TryGetValue((table, id), out doc);
    }

    public void SetShared(string table, string id, string? doc) => (shared ??= [])[(table, id)] = doc;

    /// <summary>Pending shared rows of one table: id and document, null for a deleted row.</summary>
    public IEnumerable<(string Id, string? Doc)> SharedOf(string table)
    {
        if (shared != null)
            foreach (var ((t, id), doc) in shared)
            {
                if (t == table)
                    yield return (id, doc);
            }
    }

    public bool TryGetRow(string table, string id, out string? doc)
    {
        doc = null;
        return rows != null && rows.TryGetValue((table, id), out doc);
    }

    public void SetRow(string table, string id, string? doc) => (rows ??= [])[(table, id)] = doc;

    /// <summary>
    /// Top-level members of the account set by name while it is not put whole (<see cref="Account"/> is null), in the
    /// order set: they go onto the account as it stood before these writes.
    /// </summary>
    private List<(string Name, Newtonsoft.Json.Linq.JToken Value)>? accountMembers;

    /// <summary>Whether members were set on an account these writes do not hold (<see cref="TakeBase"/> puts them on it).</summary>
    public bool HasAccountMembers => accountMembers is { Count: > 0 };

    /// <summary>Takes the account as the new one; the caller leaves the object alone from now on.</summary>
    public void SetAccount(Newtonsoft.Json.Linq.JObject account)
    {
        Account = account;
        accountMembers = null;
        accountText = null;
    }

    /// <summary>Sets one top-level member of the account (the writes own the value from now on).</summary>
    public void SetAccountMember(string name, Newtonsoft.Json.Linq.JToken value)
    {
        if (Account != null)
        {
            Account[name] = value;
            accountText = null;
            return;
        }
        accountMembers ??= [];
        for (var i = 0; i < accountMembers.Count; i++)
        {
            if (accountMembers[i].Name == name)
            {
                accountMembers[i] = (name, value);
                return;
            }
        }
        accountMembers.Add((name, value));
    }

    /// <summary>Sets on a copy of the account the members these writes set on it (the copy is the caller's).</summary>
    public void SetMembersOn(Newtonsoft.Json.Linq.JObject account)
    {
        if (accountMembers == null)
            return;
        foreach (var (name, value) in accountMembers)
            account[name] = value.DeepClone();
    }

    /// <summary>Takes the account the members were set on as the new one, with those members set; the writes own it from now on.</summary>
    public void TakeBase(Newtonsoft.Json.Linq.JObject account)
    {
        var members = accountMembers;
        SetAccount(account);
        if (members != null)
            foreach (var (name, value) in members)
                account[name] = value;
    }

    /// <summary>Writes the account's text once, before the changes go to the writer thread.</summary>
    public void Seal()
    {
        if (HasAccountMembers)
            throw new InvalidOperationException("account members set without the account they go on");
        if (Account != null)
            accountText ??= Keldane.Core.JsonText.Write(Account);
    }

    public void Add(Action<StoreWriter> write) => (others ??= []).Add(write);

    /// <summary>Pending rows of one table: id and document, null for a deleted row.</summary>
    public IEnumerable<(string Id, string? Doc)> RowsOf(string table)
    {
        if (rows != null)
            foreach (var ((t, id), doc) in rows)
            {
                if (t == table)
                    yield return (id, doc);
            }
    }

    /// <summary>Takes over the changes of a later step (one request of the batch), which win over these.</summary>
    public void MergeFrom(PlayerWrites later)
    {
        if (later.rows != null)
            foreach (var (key, doc) in later.rows)
                (rows ??= [])[key] = doc;
        if (later.shared != null)
            foreach (var (key, doc) in later.shared)
                (shared ??= [])[key] = doc;
        if (later.Account != null)
            SetAccount(later.Account);
        if (later.accountMembers != null)
            foreach (var (name, value) in later.accountMembers)
                SetAccountMember(name, value);
        if (later.others is { Count: > 0 })
            (others ??= []).AddRange(later.others);
    }

    public void ApplyTo(StoreWriter writer, string pid)
    {
        var puts = writer.RowsToPut;
        puts.Clear();
        if (rows != null)
            foreach (var ((table, id), doc) in rows)
            {
                if (doc == null)
                    writer.DeleteRow(pid, table, id);
                else
                    puts.Add((pid, table, id, doc));
            }
        if (shared != null)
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
        if (others != null)
            foreach (var write in others)
                write(writer);
    }
}
