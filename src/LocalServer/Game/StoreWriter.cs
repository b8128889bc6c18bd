using Microsoft.Data.Sqlite;

namespace Keldane.LocalServer.Game;

/// <summary>The store's one write connection: the writes of committed batches, each a prepared statement.</summary>
internal sealed class StoreWriter(SqliteConnection connection) : StoreCommands(connection)
{
    /// <summary>Batches whose replies are kept per player (newest first); the client only ever resends its last batch.</summary>
    public const int BATCHES_KEPT = 8;

    public void PutRow(string pid, string table, string id, string doc) =>
        Execute("INSERT OR REPLACE INTO player_row (pid, tbl, id, doc) VALUES ($1, $2, $3, $4)", pid, table, id, doc);

    public void DeleteRow(string pid, string table, string id) =>
        Execute("DELETE FROM player_row WHERE pid=$1 AND tbl=$2 AND id=$3", pid, table, id);

    public void PutAccount(string pid, string doc) =>
        Execute("INSERT OR REPLACE INTO player_account (pid, doc) VALUES ($1, $2)", pid, doc);

    /// <summary>The replies of one batch: a JSON object of reply items by client key.</summary>
    public void PutReplies(string pid, string idx, string replies) =>
        Execute("INSERT OR REPLACE INTO batch_reply (pid, idx, replies, created_ticks) VALUES ($1, $2, $3, $4)",
            pid, idx, replies, DateTime.UtcNow.Ticks);

    /// <summary>Drops the player's batch replies older than the time and beyond the newest <see cref="BATCHES_KEPT"/> (both by index).</summary>
    public void PruneReplies(string pid, long olderThanTicks)
    {
        Execute("""
            DELETE FROM batch_reply WHERE pid=$1 AND (created_ticks < $2 OR rowid IN (
                SELECT rowid FROM batch_reply WHERE pid=$1 ORDER BY created_ticks DESC, rowid DESC LIMIT -1 OFFSET $3))
            """, pid, olderThanTicks, BATCHES_KEPT);
    }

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
