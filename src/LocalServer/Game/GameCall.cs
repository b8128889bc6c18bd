using Keldane.Core;
using Keldane.LocalServer.Tables;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game;

/// <summary>
/// One request as a handler sees it: who sent it, its parameters, the reply being built, the static tables,
/// and the sender's player state.
/// <para>
/// Player state is the account (one JSON object per player) and rows, one JSON object per (table, row id), all of the
/// calling player only. <see cref="GetAccount"/> / <see cref="PutAccount"/>, <see cref="GetRow"/> / <see cref="PutRow"/> /
/// <see cref="DeleteRow"/> and <see cref="ListRows"/> read and write them as part of the batch: a handler sees its own
/// and the earlier requests' changes, and they become durable together with the stored replies before the reply leaves;
/// <see cref="Fail"/> (or an exception) drops the request's changes. Objects read are copies: change them and put them back.
/// A request that changes nothing keeps no stored reply and is run afresh when repeated; one that changes state is
/// answered from its stored reply when its batch is resent. A player's batches run one at a time, other players' alongside.
/// </para>
/// </summary>
public sealed class GameCall
{
    private readonly GameBatchRun batch;

    public string Pid => batch.Pid;
    public string Api { get; }
    public string ClientKey { get; }
    /// <summary>The typed reader of the "prms" object (empty when the request has none); what it refuses fails the call cleanly.</summary>
    public PrmsReader In { get; }
    /// <summary>The static game data of <c>data/tables</c>.</summary>
    public ServerTables Tables => batch.Tables;
    /// <summary>Members of the reply item besides "client_key", "api", "result" and "error_code".</summary>
    public JObject Reply { get; } = new();
    /// <summary>Members of the reply item that are sent but never kept in the stored reply (a session id).</summary>
    public JObject Unstored => unstored ??= [];
    private JObject? unstored;

    /// <summary>When the batch began (UTC).</summary>
    public DateTime Now => batch.Now;
    public string? ErrorCode { get; private set; }

    /// <summary>This request's changes, kept apart until it succeeds.</summary>
    internal PlayerWrites Writes { get; } = new();

    internal GameCall(GameBatchRun batch, string api, string clientKey, JObject prms)
    {
        this.batch = batch;
        Api = api;
        ClientKey = clientKey;
        In = new PrmsReader(prms);
    }

    /// <summary>Answers the request as failed with the code; the handler's changes are rolled back.</summary>
    public void Fail(string code) => ErrorCode = code;

    /// <summary>The player's account object, or null before the first <see cref="PutAccount"/>.</summary>
    public JObject? GetAccount()
    {
        if (Writes.Account != null)
            return (JObject)Writes.Account.DeepClone();
        var account = (JObject?)CurrentAccount()?.DeepClone();
        if (account != null)
            Writes.SetMembersOn(account);
        return account;
    }

    /// <summary>Whether the player has an account (<see cref="GetAccount"/> is not null), without copying it.</summary>
    public bool HasAccount => Writes.Account != null || CurrentAccount() != null;

    /// <summary>The account as the batch's earlier requests left it (not to be changed).</summary>
    private JObject? CurrentAccount() => batch.Writes.Account ?? batch.CommittedAccount();

    /// <summary>The account becomes a copy of the object: later changes to it need another put.</summary>
    public void PutAccount(JObject account) => Writes.SetAccount((JObject)account.DeepClone());

    /// <summary>
    /// Sets one top-level member of the account to a copy of the value, as <see cref="GetAccount"/>, a change and
    /// <see cref="PutAccount"/> would, without copying the whole account; throws when the player has no account.
    /// </summary>
    public void PutAccountMember(string name, JToken value)
    {
        if (!HasAccount)
            throw new InvalidOperationException("no account to set " + name + " on");
        Writes.SetAccountMember(name, value.DeepClone());
    }

    /// <summary>The player's row of that table and id, or null.</summary>
    public JObject? GetRow(string table, string id) => Parse(RowDoc(table, id));

    /// <summary>Adds or replaces the player's row of that table and id.</summary>
    public void PutRow(string table, string id, JObject row) => Writes.SetRow(table, id, JsonText.Write(row));

    /// <summary>Removes the player's row; false when there was none.</summary>
    public bool DeleteRow(string table, string id)
    {
        if (RowDoc(table, id) == null)
            return false;
        Writes.SetRow(table, id, null);
        return true;
    }

    /// <summary>The player's rows of that table by row id, in ordinal order of the id.</summary>
    public IReadOnlyList<KeyValuePair<string, JObject>> ListRows(string table)
    {
        var docs = new SortedDictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (id, doc) in batch.Reader.Rows(Pid, table))
            docs[id] = doc;
        foreach (var (id, doc) in batch.Writes.RowsOf(table))
            docs[id] = doc;
        foreach (var (id, doc) in Writes.RowsOf(table))
            docs[id] = doc;
        return Present(docs);
    }

    /// <summary>
    /// Every player's row of that table and id as committed (the caller's own as this batch left it), for rankings; a
    /// player whose deletion moment has passed is deleted and takes part in none.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, JObject>> ListEveryPlayersRow(string table, string id)
    {
        var docs = new SortedDictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (pid, doc) in batch.Reader.RowOfEveryPlayer(table, id))
            docs[pid] = doc;
        foreach (var (pid, doc) in batch.Reader.RowOfEveryPlayer(Handlers.EscapeHandler.TABLE, ""))
            if (pid != Pid && Handlers.EscapeHandler.DeletionMoment(Parse(doc)) is { } moment && moment <= Now)
                docs.Remove(pid);
        docs[Pid] = RowDoc(table, id);
        return Present(docs);
    }

    /// <summary>The owner of the rows every player shares (guilds); no player id starts with "#".</summary>
    public const string SHARED_OWNER = "#shared";

    /// <summary>A shared row (guilds), as this batch left it; null when there is none. Requests that use them run one at a time server-wide.</summary>
    public JObject? GetShared(string table, string id) => Parse(SharedDoc(table, id));

    public void PutShared(string table, string id, JObject row) => Writes.SetShared(table, id, JsonText.Write(row));

    public void DeleteShared(string table, string id)
    {
        if (SharedDoc(table, id) != null)
            Writes.SetShared(table, id, null);
    }

    /// <summary>The shared rows of a table by id, in ordinal order of the id.</summary>
    public IReadOnlyList<KeyValuePair<string, JObject>> ListShared(string table)
    {
        var docs = new SortedDictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (id, doc) in batch.Reader.Rows(SHARED_OWNER, table))
            docs[id] = doc;
        foreach (var (id, doc) in batch.Writes.SharedOf(table))
            docs[id] = doc;
        foreach (var (id, doc) in Writes.SharedOf(table))
            docs[id] = doc;
        return Present(docs);
    }

    /// <summary>Another player's account as committed (names and levels for guild lists), or null.</summary>
    public JObject? GetAccountOf(string pid) => pid == Pid ? GetAccount() : Parse(batch.Reader.Account(pid));

    private string? SharedDoc(string table, string id)
    {
        if (Writes.TryGetShared(table, id, out var own))
            return own;
        if (batch.Writes.TryGetShared(table, id, out var earlier))
            return earlier;
        return batch.Reader.Row(SHARED_OWNER, table, id);
    }

    /// <summary>
    /// Opens a new session for the player at the commit, proved by the login token; once the request succeeds, later
    /// requests of the batch see it. The session id is answered in <see cref="Unstored"/>, never kept but as a hash.
    /// </summary>
    internal string OpenSession(string token, StoreSecrets secrets, TimeSpan lifetime)
    {
        var sid = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        var (pid, ticks, idx) = (Pid, Now.Ticks, batch.IdxNumber);
        var (sidHash, tokenHash) = (secrets.Hash(sid), secrets.Hash(token));
        var forget = (Now - lifetime).Ticks;
        Writes.Add(w => w.Login(pid, sidHash, tokenHash, ticks, idx, forget));
        OpenedSession = sid;
        Unstored["res_data"] = new JObject { ["sessionid"] = sid };
        return sid;
    }

    /// <summary>The session this request opened, or null.</summary>
    internal string? OpenedSession { get; private set; }

    /// <summary>When the player last logged in (UTC ticks), or null for a player never seen.</summary>
    internal long? LastLoginTicks() => batch.Reader.LastLoginTicks(Pid);

    /// <summary>A look-up of committed state on the batch's read connection, prepared once (the server's own, e.g. a login's token).</summary>
    internal T ReadCommitted<T>(string sql, Func<Microsoft.Data.Sqlite.SqliteDataReader, T> read, params ReadOnlySpan<(string Name, object? Value)> args) =>
        batch.Reader.Query(sql, read, args);

    /// <summary>When another player last logged in (UTC), or null for a player never seen.</summary>
    public DateTime? LastLoginOf(string pid) => batch.Reader.LastLoginTicks(pid) is { } t ? new DateTime(t, DateTimeKind.Utc) : null;

    private string? RowDoc(string table, string id)
    {
        if (Writes.TryGetRow(table, id, out var own))
            return own;
        if (batch.Writes.TryGetRow(table, id, out var earlier))
            return earlier;
        return batch.Reader.Row(Pid, table, id);
    }

    /// <summary>The documents that are there (null = deleted), parsed, in key order.</summary>
    private static List<KeyValuePair<string, JObject>> Present(SortedDictionary<string, string?> docs) =>
        docs.Where(kv => kv.Value != null).Select(kv => new KeyValuePair<string, JObject>(kv.Key, JsonText.ParseObject(kv.Value!))).ToList();

    private static JObject? Parse(string? doc) => doc == null ? null : JsonText.ParseObject(doc);

    /// <summary>
    /// The reply item as stored for resends: without the <see cref="Unstored"/> members. Made once, when the handler is
    /// done: the reply's members move into the item (putting them in whole would copy each), leaving <see cref="Reply"/> without them.
    /// </summary>
    internal JObject ToItem()
    {
        var item = GameServer.Item(ClientKey, Api, ErrorCode);
        for (var member = Reply.First as JProperty; member != null;)
        {
            var next = member.Next as JProperty;
            if (!item.ContainsKey(member.Name))
            {
                member.Remove();
                item.Add(member);
            }
            member = next;
        }
        return item;
    }

    /// <summary>The stored item with the <see cref="Unstored"/> members added, as it is sent.</summary>
    internal JObject Sent(JObject stored)
    {
        if (ErrorCode != null || unstored is not { Count: > 0 })
            return stored;
        var item = (JObject)stored.DeepClone();
        foreach (var member in unstored.Properties())
            item[member.Name] = member.Value.DeepClone();
        return item;
    }
}
