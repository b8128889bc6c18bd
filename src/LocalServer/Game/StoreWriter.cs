using Microsoft.Data.Sqlite;

namespace Keldane.LocalServer.Game;

/// <summary>The store's one write connection: the writes of committed batches, each a prepared statement.</summary>
internal sealed class StoreWriter(SqliteConnection connection) : StoreCommands(connection)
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
        + string.Join(", ", Enumerable.Range(0, n).Select(i => FormattableString.Invariant($"(${4 * i + 1}, ${4 * i + 2}, ${4 * i + 3}, ${4 * i + 4})"))))];

    /// <summary>Batches of each player since its replies were last pruned (a player not here prunes at its next batch).</summary>
    private readonly Dictionary<string, int> sincePruned = new(StringComparer.Ordinal);
    /// <summary>The writer's list for the rows a batch puts (<see cref="PutRows"/>).</summary>
    public List<(string Pid, string Table, string Id, string Doc)> RowsToPut { get; } = [];

    private readonly object?[][] putValues = [.. Enumerable.Range(1, ROWS_A_STATEMENT).Select(n => new object?[4 * n])];

    public void PutRow(string pid, string table, string id, string doc) =>
        Execute(PutRowsSql[0], pid, table, id, doc);

    /// <summary>Puts the rows (owner, table, id, document), several a statement.</summary>
    public void PutRows(List<(string Pid, string Table, string Id, string Doc)> rows)
    {
        for (var start = 0; start < rows.Count; start += ROWS_A_STATEMENT)
        {
            var n = Math.Min(ROWS_A_STATEMENT, rows.Count - start);
            var values = putValues[n - 1];
            for (var i = 0; i < n; i++)
            {
                var (pid, table, id, doc) = rows[start + i];
                (values[4 * i], values[4 * i + 1], values[4 * i + 2], values[4 * i + 3]) = (pid, table, id, doc);
            }
            Execute(PutRowsSql[n - 1], values);
            Array.Clear(values);
        }
    }

    public void DeleteRow(string pid, string table, string id) =>
        Execute("DELETE FROM player_row WHERE pid=$1 AND tbl=$2 AND id=$3", pid, table, id);

    public void PutAccount(string pid, string doc) =>
        Execute("INSERT OR REPLACE INTO player_account (pid, doc) VALUES ($1, $2)", pid, doc);

    /// <summary>The replies of one batch: a JSON object of reply items by client key.</summary>
    public void PutReplies(string pid, string idx, string replies) =>
        Execute("INSERT OR REPLACE INTO batch_reply (pid, idx, replies, created_ticks) VALUES ($1, $2, $3, $4)",
            pid, idx, replies, DateTime.UtcNow.Ticks);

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
        Execute("""
            DELETE FROM batch_reply WHERE pid=$1 AND (created_ticks < $2 OR rowid IN (
                SELECT rowid FROM batch_reply WHERE pid=$1 ORDER BY created_ticks DESC, rowid DESC LIMIT -1 OFFSET $3))
            """, pid, olderThanTicks, BATCHES_KEPT - PRUNE_EVERY + 1);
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
    public void TouchSession(string sidHash, long ticks, long idx) =>
        Execute("UPDATE player_session SET used_ticks = MAX(used_ticks, $2), last_idx = MAX(last_idx, $3) WHERE sid_hash=$1", sidHash, ticks, idx);
}
