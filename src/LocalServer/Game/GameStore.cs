using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game;

/// <summary>
/// The game server's SQLite database in the storage folder (WAL, full sync): players, sessions, player state
/// (accounts and rows as JSON) and the replies kept for resends. Batches read on pooled connections side by side;
/// their changes go to one writer thread that commits whatever batches are waiting in one durable transaction.
/// The database files are readable by their owner only. Session ids are kept as keyed hashes (<see cref="Secrets"/>).
/// </summary>
public sealed class GameStore : IDisposable
{
    public const string FILE_NAME = "game.db";
    private static readonly TimeSpan ReplyKeepTime = TimeSpan.FromDays(1);
    /// <summary>Batches committed together at most.</summary>
    private const int GROUP_LIMIT = 256;

    private readonly string connectionString;
    private readonly ConcurrentBag<StoreReader> readers = [];
    private readonly BlockingCollection<PendingCommit> pending = new();
    private readonly StoreWriter writer;
    private readonly Thread writerThread;
    private readonly Lazy<SqliteConnection> service;
    private bool disposed;

    private sealed record PendingCommit(string Pid, PlayerWrites Writes, TaskCompletionSource Done);

    public string Path { get; }

    /// <summary>The keyed hashes of session ids, tokens and device secrets.</summary>
    public StoreSecrets Secrets { get; }

    public GameStore(string storageFolder)
    {
        Directory.CreateDirectory(storageFolder);
        Path = System.IO.Path.Combine(storageFolder, FILE_NAME);
        OwnerOnlyFiles.Create(Path);
        OwnerOnlyFiles.Tighten(Path, Path + "-wal", Path + "-shm", Path + "-journal");
        Secrets = new StoreSecrets(storageFolder);
        connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, DefaultTimeout = 30 }.ToString();
        writer = new StoreWriter(Open());
        writer.ExecuteScript("PRAGMA journal_mode=WAL;");
        writer.ExecuteScript("PRAGMA synchronous=FULL;");
        writer.ExecuteScript("""
            CREATE TABLE IF NOT EXISTS player (
                pid TEXT PRIMARY KEY,
                created_ticks INTEGER NOT NULL,
                last_login_ticks INTEGER NOT NULL,
                login_count INTEGER NOT NULL);
            DROP TABLE IF EXISTS session;
            CREATE TABLE IF NOT EXISTS player_session (
                sid_hash TEXT PRIMARY KEY,
                pid TEXT NOT NULL,
                token_hash TEXT NOT NULL,
                created_ticks INTEGER NOT NULL,
                used_ticks INTEGER NOT NULL,
                last_idx INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS player_session_by_pid ON player_session (pid, created_ticks);
            CREATE INDEX IF NOT EXISTS player_session_by_token ON player_session (token_hash);
            CREATE TABLE IF NOT EXISTS player_account (
                pid TEXT PRIMARY KEY,
                doc TEXT NOT NULL) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS player_row (
                pid TEXT NOT NULL,
                tbl TEXT NOT NULL,
                id TEXT NOT NULL,
                doc TEXT NOT NULL,
                PRIMARY KEY (pid, tbl, id)) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS reply_cache (
                pid TEXT NOT NULL,
                idx TEXT NOT NULL,
                client_key TEXT NOT NULL,
                reply TEXT NOT NULL,
                created_ticks INTEGER NOT NULL,
                PRIMARY KEY (pid, idx, client_key));
            CREATE INDEX IF NOT EXISTS reply_by_age ON reply_cache (pid, created_ticks);
            """);
        service = new Lazy<SqliteConnection>(OpenService);
        writerThread = new Thread(WriteLoop) { IsBackground = true, Name = "game-store-writer" };
        writerThread.Start();
    }

    /// <summary>Transactions the batch writer has committed (tests).</summary>
    internal long Commits => Interlocked.Read(ref commits);
    /// <summary>Batches handed to <see cref="CommitAsync"/> whose commit has not ended yet.</summary>
    internal int PendingCommits => Volatile.Read(ref pendingCommits);
    private long commits;
    private int pendingCommits;

    /// <summary>Serialises every use of <see cref="Connection"/>.</summary>
    public object Gate { get; } = new();

    /// <summary>
    /// A connection for the server's own services outside batches (the platform's accounts, tools, tests), used under
    /// <see cref="Gate"/>; its transactions wait for the batch writer and it for them. Handlers use the call's API instead.
    /// </summary>
    public SqliteConnection Connection => service.Value;

    public void Execute(string sql, SqliteTransaction? tx = null, params (string name, object? value)[] args)
    {
        using var cmd = Command(sql, tx, args);
        cmd.ExecuteNonQuery();
    }

    public object? Scalar(string sql, SqliteTransaction? tx = null, params (string name, object? value)[] args)
    {
        using var cmd = Command(sql, tx, args);
        return cmd.ExecuteScalar();
    }

    /// <summary>A command on <see cref="Connection"/>, in the transaction when one is given.</summary>
    public SqliteCommand Command(string sql, SqliteTransaction? tx, params (string name, object? value)[] args)
    {
        var cmd = (tx?.Connection ?? Connection).CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    /// <summary>Whether the session id is the player's newest session (tools and tests).</summary>
    public bool IsCurrentSession(string pid, string sid) => Read(r => r.CurrentSession(pid)) == Secrets.Hash(sid);

    /// <summary>Whether the player has any session (tools and tests).</summary>
    public bool HasSession(string pid) => Read(r => r.CurrentSession(pid)) != null;

    private SqliteConnection OpenService()
    {
        var connection = Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA synchronous=FULL;";
        cmd.ExecuteNonQuery();
        return connection;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    internal StoreReader RentReader()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (readers.TryTake(out var reader))
            return reader;
        var opened = new StoreReader(Open());
        opened.ExecuteScript("PRAGMA query_only=1;");
        return opened;
    }

    internal void Return(StoreReader reader)
    {
        if (disposed)
            reader.Dispose();
        else
            readers.Add(reader);
    }

    /// <summary>Commits the player's changes durably; completes once they are on disk (with any others waiting then).</summary>
    internal Task CommitAsync(string pid, PlayerWrites writes)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Increment(ref pendingCommits);
        try
        {
            pending.Add(new PendingCommit(pid, writes, done));
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            Interlocked.Decrement(ref pendingCommits);
            done.SetException(new ObjectDisposedException(nameof(GameStore)));
        }
        return done.Task;
    }

    /// <summary>Marks the replies of the player's old batches for removal at the commit.</summary>
    internal static void PruneReplies(PlayerWrites writes, string pid) =>
        writes.Add(w => w.PruneReplies(pid, (DateTime.UtcNow - ReplyKeepTime).Ticks));

    private void WriteLoop()
    {
        var group = new List<PendingCommit>();
        foreach (var first in pending.GetConsumingEnumerable())
        {
            group.Clear();
            group.Add(first);
            while (group.Count < GROUP_LIMIT && pending.TryTake(out var next))
                group.Add(next);
            try
            {
                Commit(group);
                foreach (var p in group)
                    p.Done.TrySetResult();
            }
            catch (Exception) when (group.Count > 1)
            {
                // One bad batch fails alone: the others are committed one by one.
                foreach (var p in group)
                    CommitAlone(p);
            }
            catch (Exception e)
            {
                first.Done.TrySetException(e);
            }
            finally
            {
                Interlocked.Add(ref pendingCommits, -group.Count);
            }
        }
    }

    private void CommitAlone(PendingCommit p)
    {
        try
        {
            Commit([p]);
            p.Done.TrySetResult();
        }
        catch (Exception e)
        {
            p.Done.TrySetException(e);
        }
    }

    private void Commit(List<PendingCommit> group)
    {
        using var tx = writer.Connection.BeginTransaction();
        writer.Transaction = tx;
        try
        {
            foreach (var p in group)
                p.Writes.ApplyTo(writer, p.Pid);
            tx.Commit();
            Interlocked.Increment(ref commits);
        }
        finally
        {
            writer.Transaction = null;
        }
    }

    /// <summary>The stored reply of a request, or null (tools and tests).</summary>
    public string? FindCachedReply(string pid, string idx, string clientKey) =>
        Read(r => r.Replies(pid, idx).GetValueOrDefault(clientKey));

    /// <summary>The player's row, read outside any batch (tools and tests).</summary>
    public JObject? GetRow(string pid, string table, string id) =>
        Read(r => r.Row(pid, table, id)) is { } doc ? Keldane.Core.JsonText.ParseObject(doc) : null;

    /// <summary>Writes the player's row durably outside any batch (tools and tests).</summary>
    public void PutRow(string pid, string table, string id, JObject row)
    {
        var writes = new PlayerWrites();
        writes.SetRow(table, id, row.ToString(Newtonsoft.Json.Formatting.None));
        CommitAsync(pid, writes).GetAwaiter().GetResult();
    }

    /// <summary>The player's account, read outside any batch (tools and tests).</summary>
    public JObject? GetAccount(string pid) =>
        Read(r => r.Account(pid)) is { } doc ? Keldane.Core.JsonText.ParseObject(doc) : null;

    /// <summary>Changes the player's account durably outside any batch (tools and tests); nothing without an account.</summary>
    public void UpdateAccount(string pid, Action<JObject> change)
    {
        if (GetAccount(pid) is not { } account)
            return;
        change(account);
        var writes = new PlayerWrites();
        writes.SetAccount(account.ToString(Newtonsoft.Json.Formatting.None));
        CommitAsync(pid, writes).GetAwaiter().GetResult();
    }

    /// <summary>The player's whole game state as text: the account and every row, in key order (tools and tests).</summary>
    public string PlayerState(string pid) => Read(r =>
    {
        var text = new System.Text.StringBuilder(r.Account(pid) ?? "").Append('\n');
        using var rows = r.Command("SELECT tbl, id, doc FROM player_row WHERE pid=$1 ORDER BY tbl, id", pid).ExecuteReader();
        while (rows.Read())
            text.Append(rows.GetString(0)).Append('/').Append(rows.GetString(1)).Append('=').Append(rows.GetString(2)).Append('\n');
        return text.ToString();
    });

    /// <summary>The number of replies kept for the player (tools and tests).</summary>
    public long StoredReplyCount(string pid) => Read(r => (long)r.Scalar("SELECT COUNT(*) FROM reply_cache WHERE pid=$1", pid)!);

    internal T Read<T>(Func<StoreReader, T> read)
    {
        var reader = RentReader();
        try
        {
            return read(reader);
        }
        finally
        {
            Return(reader);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        pending.CompleteAdding();
        writerThread.Join();
        pending.Dispose();
        writer.Dispose();
        if (service.IsValueCreated)
            service.Value.Dispose();
        while (readers.TryTake(out var reader))
            reader.Dispose();
    }
}
