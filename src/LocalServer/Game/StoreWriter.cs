using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Keldane.LocalServer.Game;

/// <summary>
/// The store's one write connection: the writes of committed batches, each a prepared statement. A batch's own writes
/// (rows, account, replies, session) run as statements of SQLite's own, bound by position, which costs the writer
/// thread less than a command; a lock another connection holds is waited for by SQLite (the busy timeout).
/// </summary>
internal sealed class StoreWriter : StoreCommands, IDisposable
{
    /// <summary>Batches whose replies are kept per player at most (newest first); the client only ever resends its last batch.</summary>
    public const int BATCHES_KEPT = 8;
    /// <summary>A player's old replies are pruned every this many of its batches, down to the newest that leave room for them.</summary>
    public const int PRUNE_EVERY = 4;
    /// <summary>Rows put by one statement at most.</summary>
    private const int ROWS_A_STATEMENT = 8;
    /// <summary>Players whose batches since their last pruning are counted at most; past it the counts start again.</summary>
    private const int PRUNE_COUNTS_KEPT = 1 << 16;

    /// <summary>The statements that put 1, 2, ... rows at once.</summary>
    private static readonly string[] PutRowsSql = [.. Enumerable.Range(1, ROWS_A_STATEMENT).Select(n =>
        "INSERT OR REPLACE INTO player_row (pid, tbl, id, doc) VALUES "
        + string.Join(", ", Enumerable.Range(0, n).Select(i => FormattableString.Invariant($"(?{4 * i + 1}, ?{4 * i + 2}, ?{4 * i + 3}, ?{4 * i + 4})"))))];

    private readonly Prepared[] putRows;
    private readonly Prepared putAccount, putReplies, pruneReplies, touchSession;

    public StoreWriter(SqliteConnection connection) : base(connection)
    {
        ExecuteScript("PRAGMA busy_timeout=30000;");
        putRows = [.. PutRowsSql.Select(sql => new Prepared(connection, sql))];
        putAccount = new Prepared(connection, "INSERT OR REPLACE INTO player_account (pid, doc) VALUES (?1, ?2)");
        putReplies = new Prepared(connection, "INSERT OR REPLACE INTO batch_reply (pid, idx, replies, created_ticks) VALUES (?1, ?2, ?3, ?4)");
        pruneReplies = new Prepared(connection, """
            DELETE FROM batch_reply WHERE pid=?1 AND (created_ticks < ?2 OR rowid IN (
                SELECT rowid FROM batch_reply WHERE pid=?1 ORDER BY created_ticks DESC, rowid DESC LIMIT -1 OFFSET ?3))
            """);
        touchSession = new Prepared(connection, "UPDATE player_session SET used_ticks = MAX(used_ticks, ?2), last_idx = MAX(last_idx, ?3) WHERE sid_hash=?1");
    }

    /// <summary>A statement compiled on the connection at its first use (after the schema is made), its parameters bound by position.</summary>
    private sealed class Prepared(SqliteConnection connection, string sql)
    {
        private readonly sqlite3 db = connection.Handle!;
        private sqlite3_stmt? compiled;

        private sqlite3_stmt Statement
        {
            get
            {
                if (compiled == null)
                {
                    SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(db, sql, out var made), db);
                    compiled = made;
                }
                return compiled;
            }
        }

        public Prepared Bind(int index, string value)
        {
            SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_text(Statement, index, value), db);
            return this;
        }

        public Prepared Bind(int index, long value)
        {
            SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_int64(Statement, index, value), db);
            return this;
        }

        public void Run()
        {
            try
            {
                var rc = raw.sqlite3_step(Statement);
                if (rc != raw.SQLITE_DONE)
                    SqliteException.ThrowExceptionForRC(rc, db);
            }
            finally
            {
                raw.sqlite3_reset(Statement);
                raw.sqlite3_clear_bindings(Statement);
            }
        }

        public void Dispose() => compiled?.Dispose();
    }

    /// <summary>Batches of each player since its replies were last pruned (a player not here prunes at its next batch).</summary>
    private readonly Dictionary<string, int> sincePruned = new(StringComparer.Ordinal);
    /// <summary>The writer's list for the rows a batch puts (<see cref="PutRows"/>).</summary>
    public List<(string Pid, string Table, string Id, string Doc)> RowsToPut { get; } = [];


    public void PutRow(string pid, string table, string id, string doc) =>
        putRows[0].Bind(1, pid).Bind(2, table).Bind(3, id).Bind(4, doc).Run();

    /// <summary>Puts the rows (owner, table, id, document), several a statement.</summary>
    public void PutRows(List<(string Pid, string Table, string Id, string Doc)> rows)
    {
        for (var start = 0; start < rows.Count; start += ROWS_A_STATEMENT)
        {
            var n = Math.Min(ROWS_A_STATEMENT, rows.Count - start);
            var put = putRows[n - 1];
            for (var i = 0; i < n; i++)
            {
                var (pid, table, id, doc) = rows[start + i];
                put.Bind(4 * i + 1, pid).Bind(4 * i + 2, table).Bind(4 * i + 3, id).Bind(4 * i + 4, doc);
            }
            put.Run();
        }
    }

    public void DeleteRow(string pid, string table, string id) =>
        Execute("DELETE FROM player_row WHERE pid=$1 AND tbl=$2 AND id=$3", pid, table, id);

    public void PutAccount(string pid, string doc) => putAccount.Bind(1, pid).Bind(2, doc).Run();

    /// <summary>The replies of one batch: a JSON object of reply items by client key.</summary>
    public void PutReplies(string pid, string idx, string replies) =>
        putReplies.Bind(1, pid).Bind(2, idx).Bind(3, replies).Bind(4, DateTime.UtcNow.Ticks).Run();

    /// <summary>
    /// Every <see cref="PRUNE_EVERY"/>th batch of the player, drops its batch replies older than the time and beyond the
    /// newest <see cref="BATCHES_KEPT"/> - <see cref="PRUNE_EVERY"/> + 1 (both by index), so no more than
    /// <see cref="BATCHES_KEPT"/> are ever kept in between.
    /// </summary>
    public void PruneReplies(string pid, long olderThanTicks)
    {
        if (sincePruned.TryGetValue(pid, out var since) && since < PRUNE_EVERY - 1)
        {
            sincePruned[pid] = since + 1;
            return;
        }
        if (sincePruned.Count >= PRUNE_COUNTS_KEPT)
            sincePruned.Clear();
        sincePruned[pid] = 0;
        pruneReplies.Bind(1, pid).Bind(2, olderThanTicks).Bind(3, BATCHES_KEPT - PRUNE_EVERY + 1).Run();
    }

    /// <summary>Forgets the batches counted since each player's pruning (a transaction that counted them was rolled back).</summary>
    public void ForgetPrunes() => sincePruned.Clear();

    /// <summary>
    /// Makes the player on first sight, counts the login and opens the session (kept by its hash, with the hash of the
    /// token that proved it); the player's sessions older than <paramref name="forgetBeforeTicks"/> go.
    /// </summary>
    public void Login(string pid, string sidHash, string tokenHash, long ticks, long idx, long forgetBeforeTicks)
    {
        Execute("""
            INSERT INTO player (pid, created_ticks, last_login_ticks, login_count) VALUES ($1, $2, $2, 1)
            ON CONFLICT (pid) DO UPDATE SET last_login_ticks = $2, login_count = login_count + 1
            """, pid, ticks);
        Execute("DELETE FROM player_session WHERE pid=$1 AND created_ticks < $2", pid, forgetBeforeTicks);
        Execute("INSERT INTO player_session (sid_hash, pid, token_hash, created_ticks, used_ticks, last_idx) VALUES ($1, $2, $3, $4, $4, $5)",
            sidHash, pid, tokenHash, ticks, idx);
    }

    /// <summary>Marks the session used at the time and as having changed state up to the batch idx.</summary>
    public void TouchSession(string sidHash, long ticks, long idx) => touchSession.Bind(1, sidHash).Bind(2, ticks).Bind(3, idx).Run();

    /// <summary>Finalises the statements of its own, then closes the connection.</summary>
    public new void Dispose()
    {
        foreach (var statement in putRows.Append(putAccount).Append(putReplies).Append(pruneReplies).Append(touchSession))
            statement.Dispose();
        base.Dispose();
    }
}
