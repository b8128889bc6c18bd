using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game;

/// <summary>
/// The game server's SQLite database in the storage folder (WAL): players, sessions, player state (accounts and rows as
/// JSON) and the replies kept for resends (one row per batch). Batches read on pooled connections side by side; their
/// changes go to one writer thread that commits whatever batches are waiting in one transaction and goes on to the next
/// group at once, while a sync thread flushes the write-ahead log to disk and only then completes the groups committed
/// before the flush (one flush covers them all). Checkpoints run on a thread of their own; the writer checkpoints only
/// when the log has grown past its bound, and restarts it past twice the bound by its own count of the frames it wrote. Committed accounts are kept parsed for their players' next batches, put in by
/// the commits that wrote them. The database files are readable by their owner only. Session ids are kept as keyed
/// hashes (<see cref="Secrets"/>).
/// </summary>
public sealed class GameStore : IDisposable
{
    public const string FILE_NAME = "game.db";
    private static readonly TimeSpan ReplyKeepTime = TimeSpan.FromDays(1);
    /// <summary>Batches committed together at most.</summary>
    private const int GROUP_LIMIT = 1024;
    /// <summary>Log pages past which the writer checkpoints itself, so the log is restarted: the bound on its size.</summary>
    internal const int WAL_BOUND_PAGES = 4000;
    /// <summary>Commits after which the checkpoint thread is woken, and the longest it sleeps.</summary>
    private const int CHECKPOINT_COMMITS = 32;
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromMilliseconds(100);

    private readonly string connectionString;
    private readonly ConcurrentBag<StoreReader> readers = [];
    private readonly BlockingCollection<PendingCommit> pending = new();
    private readonly StoreWriter writer;
    private readonly Thread writerThread;
    private readonly Lazy<SqliteConnection> service;
    private bool disposed;

    /// <summary>
    /// The write-ahead log, opened once and kept open while SQLite has it open: the sync thread flushes it. Null when the
    /// file system gave no log: commits are then flushed by SQLite itself.
    /// </summary>
    private readonly FileStream? wal;
    private readonly Thread syncThread;
    private readonly Thread checkpointThread;
    /// <summary>Log pages past which the writer checkpoints itself.</summary>
    private readonly int walBoundPages;
    private readonly AutoResetEvent checkpointWake = new(false);
    private volatile bool stopCheckpoints;
    /// <summary>
    /// Frames in the log as the writer last measured it, plus the frames its commits wrote since (the writer's thread only):
    /// at most what the log holds, since a log that restarted by itself holds fewer.
    /// </summary>
    private long logFrames;

    /// <summary>Guards the fields below; the sync thread waits on it.</summary>
    private readonly object syncLock = new();
    /// <summary>Commits the writer has begun: a group's number. A reader's snapshot holds at most the groups begun by when it ends.</summary>
    private long begun;
    /// <summary>Commits that have ended: their writes are in the log, or were rolled back.</summary>
    private long ended;
    /// <summary>Commits whose writes are on disk (or were rolled back).</summary>
    private long durable;
    /// <summary>Batches and steps committed, waiting for the flush that covers them.</summary>
    private List<PendingCommit> unsynced = [];
    private List<PendingCommit> syncing = [];
    /// <summary>Read-only batches waiting for the commits they may have read to be durable: the commit's number and the task.</summary>
    private readonly List<(long Commit, TaskCompletionSource Done)> durableWaits = [];
    /// <summary>Why the log could not be flushed: the store commits nothing more.</summary>
    private Exception? syncFailure;
    private bool stopSync;

    /// <summary>
    /// Committed accounts of players whose batches ran lately, parsed: each object is the cache's alone, a batch of its
    /// player takes it out (<see cref="TakeAccount"/>) and a commit that writes an account puts the one it wrote in.
    /// Emptied by every service step (a deletion removes a player's account); gone with the store.
    /// </summary>
    private readonly Dictionary<string, JObject> accounts = new(StringComparer.Ordinal);
    /// <summary>Players whose accounts are cached at most; past it an account is read again at its player's next batch.</summary>
    private const int ACCOUNTS_KEPT = 1024;

    /// <summary>One batch's writes, or a service's transaction step, waiting for the writer thread's next group.</summary>
    private abstract class PendingCommit
    {
        /// <summary>Writes into the group's open transaction.</summary>
        public abstract void Apply(StoreWriter writer);

        /// <summary>Runs on the writer thread once the group's transaction has committed.</summary>
        public abstract void Committed(GameStore store);

        /// <summary>The commit ended: null once durable, else why it failed.</summary>
        public abstract void Complete(Exception? failure);
    }

    private sealed class BatchCommit(string pid, PlayerWrites writes) : PendingCommit
    {
        public readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Apply(StoreWriter writer) => writes.ApplyTo(writer, pid);

        // The writes are done with: their account is the committed one now.
        public override void Committed(GameStore store)
        {
            if (writes.Account != null)
                store.CacheAccount(pid, writes.Account, replace: true);
        }

        public override void Complete(Exception? failure)
        {
            if (failure == null)
                Done.TrySetResult();
            else
                Done.TrySetException(failure);
        }
    }

    /// <summary>A service's step (a sign-in): runs in the group's transaction under a savepoint, kept only when it says so.</summary>
    private sealed class StepCommit<T>(Func<SqliteTransaction, T> step, Func<T, bool> keep) : PendingCommit
    {
        public readonly TaskCompletionSource<T> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T result = default!;

        public override void Apply(StoreWriter writer)
        {
            var tx = writer.Transaction!;
            tx.Save("step");
            try
            {
                result = step(tx);
            }
            catch
            {
                tx.Rollback("step");
                throw;
            }
            if (!keep(result))
                tx.Rollback("step");
            tx.Release("step");
        }

        // A step may change any player's state: no cached account outlives it.
        public override void Committed(GameStore store)
        {
            lock (store.accounts)
                store.accounts.Clear();
        }

        public override void Complete(Exception? failure)
        {
            if (failure == null)
                Done.TrySetResult(result);
            else
                Done.TrySetException(failure);
        }
    }

    public string Path { get; }

    /// <summary>The keyed hashes of session ids, tokens and device secrets.</summary>
    public StoreSecrets Secrets { get; }

    public GameStore(string storageFolder) : this(storageFolder, WAL_BOUND_PAGES)
    {
    }

    /// <param name="walBoundPages">Log pages past which the writer checkpoints itself (tests bound the log tighter).</param>
    internal GameStore(string storageFolder, int walBoundPages)
    {
        Directory.CreateDirectory(storageFolder);
        Path = System.IO.Path.Combine(storageFolder, FILE_NAME);
        OwnerOnlyFiles.Create(Path);
        OwnerOnlyFiles.Tighten(Path, Path + "-wal", Path + "-shm", Path + "-journal");
        Secrets = new StoreSecrets(storageFolder);
        connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, DefaultTimeout = 30 }.ToString();
        writer = new StoreWriter(Open());
        bool logged;
        using (var mode = writer.Connection.CreateCommand())
        {
            mode.CommandText = "PRAGMA journal_mode=WAL;";
            logged = string.Equals(mode.ExecuteScalar() as string, "wal", StringComparison.OrdinalIgnoreCase);
        }
        // Commits write the log without flushing it: the sync thread flushes it, and a reply waits for that. SQLite still
        // flushes the log before each checkpoint and the log's header when it restarts the log.
        writer.ExecuteScript(logged ? "PRAGMA synchronous=NORMAL;" : "PRAGMA synchronous=FULL;");
        this.walBoundPages = walBoundPages;
        writer.ExecuteScript(FormattableString.Invariant($"PRAGMA wal_autocheckpoint={walBoundPages};"));
        // The writer's cache outlives its transactions while no other connection writes: room for the pages many players touch.
        writer.ExecuteScript("PRAGMA cache_size=-32768;");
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
            CREATE TABLE IF NOT EXISTS batch_reply (
                pid TEXT NOT NULL,
                idx TEXT NOT NULL,
                replies TEXT NOT NULL,
                created_ticks INTEGER NOT NULL,
                PRIMARY KEY (pid, idx));
            CREATE INDEX IF NOT EXISTS batch_reply_by_age ON batch_reply (pid, created_ticks);
            """);
        // A store of an older build kept a row per reply: they move into one row per batch, by client key (one that is not
        // JSON answers nothing, and its request runs again when resent).
        if (writer.Scalar("SELECT 1 FROM sqlite_master WHERE type='table' AND name='reply_cache'") != null)
            writer.ExecuteScript("""
                BEGIN;
                INSERT OR IGNORE INTO batch_reply (pid, idx, replies, created_ticks)
                    SELECT pid, idx, json_group_object(client_key, json(CASE WHEN json_valid(reply) THEN reply ELSE 'null' END)), MAX(created_ticks)
                    FROM reply_cache GROUP BY pid, idx;
                DROP TABLE reply_cache;
                COMMIT;
                """);
        service = new Lazy<SqliteConnection>(OpenService);
        // The log exists now (SQLite opens it with the writer's first read of the database) and lives, the same file, until the last
        // connection closes: a restart overwrites it from the start and a truncating checkpoint empties it in place.
        // SQLite takes no locks on the log file itself (they are on the database and the shared-memory file).
        wal = logged ? new FileStream(Path + "-wal", FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1) : null;
        writerThread = new Thread(WriteLoop) { IsBackground = true, Name = "game-store-writer" };
        syncThread = new Thread(SyncLoop) { IsBackground = true, Name = "game-store-sync" };
        checkpointThread = new Thread(CheckpointLoop) { IsBackground = true, Name = "game-store-checkpoint" };
        writerThread.Start();
        syncThread.Start();
        checkpointThread.Start();
    }

    /// <summary>Transactions the batch writer has committed (tests).</summary>
    internal long Commits => Interlocked.Read(ref commits);
    /// <summary>Batches and steps handed to the writer that are not completed yet (on disk, or failed).</summary>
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

    /// <summary>Runs a statement; in a step of <see cref="TransactAsync"/> it is prepared once on the writer's connection and reused.</summary>
    public void Execute(string sql, SqliteTransaction? tx = null, params (string name, object? value)[] args)
    {
        if (WriterOf(tx) is { } prepared)
        {
            prepared.Named(sql, args).ExecuteNonQuery();
            return;
        }
        using var cmd = Command(sql, tx, args);
        cmd.ExecuteNonQuery();
    }

    /// <summary>The first column of the first row, or null; prepared and reused like <see cref="Execute"/>.</summary>
    public object? Scalar(string sql, SqliteTransaction? tx = null, params (string name, object? value)[] args)
    {
        if (WriterOf(tx) is { } prepared)
            return prepared.Named(sql, args).ExecuteScalar();
        using var cmd = Command(sql, tx, args);
        return cmd.ExecuteScalar();
    }

    /// <summary>Reads the rows of a statement; prepared and reused like <see cref="Execute"/>.</summary>
    public T Query<T>(string sql, SqliteTransaction? tx, Func<SqliteDataReader, T> read, params (string name, object? value)[] args)
    {
        if (WriterOf(tx) is { } prepared)
            return prepared.Query(sql, read, args);
        using var cmd = Command(sql, tx, args);
        using var reader = cmd.ExecuteReader();
        return read(reader);
    }

    /// <summary>The writer's prepared commands when the transaction is the writer's open one (a step on the writer thread), else null.</summary>
    private StoreWriter? WriterOf(SqliteTransaction? tx) =>
        tx != null && ReferenceEquals(tx, writer.Transaction) && Environment.CurrentManagedThreadId == writerThread.ManagedThreadId ? writer : null;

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

    /// <summary>The player's committed account, parsed, when it is cached: the caller's from now on (nobody else holds it).</summary>
    internal JObject? TakeAccount(string pid)
    {
        lock (accounts)
            return accounts.Remove(pid, out var account) ? account : null;
    }

    /// <summary>
    /// Gives back an unchanged account a batch took or read, in its player's turn: kept unless a commit has put a newer
    /// one in since (an account is never put back over one committed).
    /// </summary>
    internal void ReturnAccount(string pid, JObject account) => CacheAccount(pid, account, replace: false);

    private void CacheAccount(string pid, JObject account, bool replace)
    {
        lock (accounts)
        {
            if (accounts.Count >= ACCOUNTS_KEPT && !accounts.ContainsKey(pid))
                return;
            if (replace)
                accounts[pid] = account;
            else
                accounts.TryAdd(pid, account);
        }
    }

    /// <summary>Commits the player's changes durably; completes once they are on disk (with any others committed by then).</summary>
    internal Task CommitAsync(string pid, PlayerWrites writes)
    {
        writes.Seal();
        var commit = new BatchCommit(pid, writes);
        Enqueue(commit);
        return commit.Done.Task;
    }

    /// <summary>
    /// Runs a step of the server's own services (a platform sign-in) on the writer's connection, inside the next group's
    /// transaction: its changes are kept when <paramref name="keep"/> says so and are durable, with the group's, when the
    /// task completes. The step may run again when its group fails, so it only reads and writes through the transaction.
    /// </summary>
    public Task<T> TransactAsync<T>(Func<SqliteTransaction, T> step, Func<T, bool> keep)
    {
        var commit = new StepCommit<T>(step, keep);
        Enqueue(commit);
        return commit.Done.Task;
    }

    private void Enqueue(PendingCommit commit)
    {
        Interlocked.Increment(ref pendingCommits);
        try
        {
            pending.Add(commit);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            Finish(commit, new ObjectDisposedException(nameof(GameStore)));
        }
    }

    /// <summary>Marks the replies of the player's old batches for removal at the commit.</summary>
    internal static void PruneReplies(PlayerWrites writes, string pid) =>
        writes.Add(w => w.PruneReplies(pid, (DateTime.UtcNow - ReplyKeepTime).Ticks));

    /// <summary>Keeps the replies of one batch by client key, as one row, replacing what the batch kept before.</summary>
    internal static void KeepReplies(PlayerWrites writes, string pid, string idx, Dictionary<string, JObject> replies)
    {
        // Written straight out: putting each reply (already an item of the answer) into a new object would copy it.
        var row = Keldane.Core.JsonText.Write(replies, static (json, all) =>
        {
            json.WriteStartObject();
            foreach (var (key, reply) in all)
            {
                json.WritePropertyName(key);
                reply.WriteTo(json);
            }
            json.WriteEndObject();
        });
        writes.Add(w => w.PutReplies(pid, idx, row));
    }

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
            }
            catch (Exception) when (group.Count > 1)
            {
                // One bad batch fails alone: the others are committed one by one.
                foreach (var p in group)
                    CommitAlone(p);
            }
            catch (Exception e)
            {
                Finish(first, e);
            }
        }
    }

    private void CommitAlone(PendingCommit p)
    {
        try
        {
            Commit([p]);
        }
        catch (Exception e)
        {
            Finish(p, e);
        }
    }

    /// <summary>
    /// Commits the group in one transaction without waiting for the disk: its members complete once the sync thread has
    /// flushed the log after the commit. Throws when the commit failed (nothing of the group is kept then).
    /// </summary>
    private void Commit(List<PendingCommit> group)
    {
        if (Volatile.Read(ref syncFailure) is { } broken)
            throw new IOException("The store's log could not be flushed to disk.", broken);
        // Numbered before anything of it can be read: a snapshot that may hold it waits for this number.
        var number = Interlocked.Increment(ref begun);
        var committed = false;
        try
        {
            using var tx = writer.Connection.BeginTransaction();
            writer.Transaction = tx;
            try
            {
                foreach (var p in group)
                    p.Apply(writer);
                tx.Commit();
                committed = true;
                foreach (var p in group)
                    p.Committed(this);
            }
            finally
            {
                writer.Transaction = null;
                if (!committed)
                    writer.ForgetPrunes();
            }
        }
        finally
        {
            lock (syncLock)
            {
                if (committed)
                    unsynced.AddRange(group);
                ended = number;
                Monitor.Pulse(syncLock);
            }
        }
        BoundLog();
        if (Interlocked.Increment(ref commits) % CHECKPOINT_COMMITS == 0)
            checkpointWake.Set();
    }

    /// <summary>
    /// Counts the frames the last commit wrote into the log; once the count passes twice the log's bound, the writer
    /// measures the log and restarts it when it is that long, so how far the log grows never depends on how the threads
    /// are scheduled (the checkpoint thread, or readers that keep the log from restarting by itself).
    /// </summary>
    private void BoundLog()
    {
        if (wal == null)
            return;
        SQLitePCL.raw.sqlite3_db_status(writer.Connection.Handle, SQLitePCL.raw.SQLITE_DBSTATUS_CACHE_WRITE, out var written, out _, 1);
        logFrames += written;
        if (logFrames <= 2L * walBoundPages)
            return;
        try
        {
            logFrames = CheckpointRound(writer.Connection);
        }
        catch (SqliteException)
        {
            // Measured again after the next commit.
        }
    }

    /// <summary>
    /// Copies the log into the database; past twice the log's bound a restarting checkpoint waits, as long as the
    /// connection's busy timeout, for the reads in flight to end so that the log starts again. Gives the frames left in
    /// the log: none once it restarts, all of them when the restart had to give up.
    /// </summary>
    private long CheckpointRound(SqliteConnection connection)
    {
        using var checkpoint = connection.CreateCommand();
        var (_, frames) = Checkpoint(checkpoint, "PASSIVE");
        if (frames <= 2L * walBoundPages)
            return frames;
        var (busy, _) = Checkpoint(checkpoint, "RESTART");
        return busy ? frames : 0;
    }

    /// <summary>Completes a member of a commit and counts it off the pending ones.</summary>
    private void Finish(PendingCommit p, Exception? failure)
    {
        p.Complete(failure);
        Interlocked.Decrement(ref pendingCommits);
    }

    /// <summary>
    /// Flushes the log whenever commits have ended since the last flush, then completes what those commits held: one
    /// flush covers every commit that ended before it began.
    /// </summary>
    private void SyncLoop()
    {
        var ready = new List<TaskCompletionSource>();
        while (true)
        {
            long upTo;
            lock (syncLock)
            {
                while (ended == durable && !stopSync)
                    Monitor.Wait(syncLock);
                if (ended == durable)
                    return;
                upTo = ended;
                (syncing, unsynced) = (unsynced, syncing);
            }
            var failure = Volatile.Read(ref syncFailure);
            if (failure == null)
            {
                try
                {
                    BeforeSync?.Invoke();
                    wal?.Flush(flushToDisk: true);
                }
                catch (Exception e)
                {
                    // What was written may be lost now: nothing more is acknowledged.
                    failure = new IOException("The store's log could not be flushed to disk.", e);
                    Volatile.Write(ref syncFailure, failure);
                }
            }
            lock (syncLock)
            {
                durable = upTo;
                for (var i = durableWaits.Count - 1; i >= 0; i--)
                {
                    if (durableWaits[i].Commit <= upTo || failure != null)
                    {
                        ready.Add(durableWaits[i].Done);
                        durableWaits.RemoveAt(i);
                    }
                }
            }
            foreach (var p in syncing)
                Finish(p, failure);
            syncing.Clear();
            foreach (var done in ready)
            {
                if (failure == null)
                    done.TrySetResult();
                else
                    done.TrySetException(failure);
            }
            ready.Clear();
        }
    }

    /// <summary>Runs on the sync thread before each flush of the log (tests hold it back or fail it).</summary>
    internal Action? BeforeSync { get; set; }

    /// <summary>The handle the sync thread flushes the log through (tests).</summary>
    internal Microsoft.Win32.SafeHandles.SafeFileHandle LogHandle => wal!.SafeFileHandle;

    /// <summary>
    /// Completes once every commit begun so far is on disk: a batch that changed nothing waits on it before answering,
    /// as what it read may have been committed but not yet flushed. Completes at once when nothing is in flight.
    /// </summary>
    internal Task WhenDurableAsync()
    {
        var target = Interlocked.Read(ref begun);
        lock (syncLock)
        {
            if (syncFailure != null)
                return Task.FromException(syncFailure);
            if (durable >= target)
                return Task.CompletedTask;
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            durableWaits.Add((target, done));
            return done.Task;
        }
    }

    /// <summary>
    /// Copies the log into the database now and then, beside the writer, so the writer's own checkpoint (past the log's
    /// bound) finds little left to copy. A passive checkpoint neither waits for nor holds up the writer or the readers.
    /// Reads that overlap without a gap can keep the log from being restarted, so past twice its bound a restarting
    /// checkpoint holds the writer back until the reads in flight end (they are short) and the log starts again.
    /// </summary>
    private void CheckpointLoop()
    {
        SqliteConnection connection;
        try
        {
            connection = Open();
        }
        catch (SqliteException)
        {
            // The writer's own checkpoint keeps the log bounded without this thread.
            return;
        }
        using var opened = connection;
        using (var settings = connection.CreateCommand())
        {
            // A checkpoint flushes the log before it copies and the database after, at this level as at full.
            settings.CommandText = "PRAGMA synchronous=NORMAL;";
            settings.ExecuteNonQuery();
            // A restarting checkpoint waits this long at most for the reads in flight, holding the writer back meanwhile.
            settings.CommandText = "PRAGMA busy_timeout=1000;";
            settings.ExecuteNonQuery();
        }
        while (true)
        {
            checkpointWake.WaitOne(CheckpointInterval);
            if (stopCheckpoints)
                return;
            try
            {
                CheckpointRound(connection);
            }
            catch (SqliteException)
            {
                // The writer's own checkpoint keeps the log bounded whatever happens here; the next round tries again.
            }
        }
    }

    /// <summary>Runs a checkpoint of that mode: whether it gave up waiting (busy), and the frames in the log before it ran.</summary>
    private static (bool busy, long frames) Checkpoint(SqliteCommand command, string mode)
    {
        command.CommandText = "PRAGMA wal_checkpoint(" + mode + ");";
        using var result = command.ExecuteReader();
        return result.Read() ? (result.GetInt64(0) != 0, result.GetInt64(1)) : (false, 0);
    }

    /// <summary>The stored reply of a request, or null (tools and tests).</summary>
    public string? FindCachedReply(string pid, string idx, string clientKey) =>
        Read(r => r.Replies(pid, idx).GetValueOrDefault(clientKey)?.ToString(Newtonsoft.Json.Formatting.None));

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
        writes.SetAccount(account);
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
    public long StoredReplyCount(string pid) =>
        Read(r => (long)r.Scalar("SELECT COUNT(*) FROM batch_reply b, json_each(b.replies) WHERE b.pid=$1", pid)!);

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
        lock (syncLock)
        {
            stopSync = true;
            Monitor.Pulse(syncLock);
        }
        syncThread.Join();
        stopCheckpoints = true;
        checkpointWake.Set();
        checkpointThread.Join();
        pending.Dispose();
        checkpointWake.Dispose();
        // Everything into the database file, whoever else still has it open.
        writer.ExecuteScript("PRAGMA wal_checkpoint(TRUNCATE);");
        if (service.IsValueCreated)
            service.Value.Dispose();
        while (readers.TryTake(out var reader))
            reader.Dispose();
        writer.Dispose();
        // Only after SQLite has closed the log: closing a descriptor of a file would drop any lock the process holds on it.
        wal?.Dispose();
    }
}
