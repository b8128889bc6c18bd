using Microsoft.Data.Sqlite;

namespace Keldane.LocalServer.Game;

/// <summary>The game server's SQLite database in the storage folder: players, sessions and the replies kept for resends.</summary>
public sealed class GameStore : IDisposable
{
    public const string FILE_NAME = "game.db";
    private static readonly TimeSpan ReplyKeepTime = TimeSpan.FromDays(1);

    private readonly SqliteConnection connection;

    /// <summary>Serialises every use of the connection.</summary>
    public object Gate { get; } = new();

    public SqliteConnection Connection => connection;

    public GameStore(string storageFolder)
    {
        Directory.CreateDirectory(storageFolder);
        var path = Path.Combine(storageFolder, FILE_NAME);
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS player (
                pid TEXT PRIMARY KEY,
                created_ticks INTEGER NOT NULL,
                last_login_ticks INTEGER NOT NULL,
                login_count INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS session (
                sid TEXT PRIMARY KEY,
                pid TEXT NOT NULL,
                created_ticks INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS session_by_pid ON session (pid, created_ticks);
            CREATE TABLE IF NOT EXISTS reply_cache (
                pid TEXT NOT NULL,
                idx TEXT NOT NULL,
                client_key TEXT NOT NULL,
                reply TEXT NOT NULL,
                created_ticks INTEGER NOT NULL,
                PRIMARY KEY (pid, idx, client_key));
            """);
    }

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

    public SqliteCommand Command(string sql, SqliteTransaction? tx, params (string name, object? value)[] args)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    public string? FindCachedReply(string pid, string idx, string clientKey, SqliteTransaction? tx = null) =>
        Scalar("SELECT reply FROM reply_cache WHERE pid=$p AND idx=$i AND client_key=$k", tx,
            ("$p", pid), ("$i", idx), ("$k", clientKey)) as string;

    public void CacheReply(SqliteTransaction tx, string pid, string idx, string clientKey, string reply) =>
        Execute("INSERT OR REPLACE INTO reply_cache (pid, idx, client_key, reply, created_ticks) VALUES ($p, $i, $k, $r, $t)", tx,
            ("$p", pid), ("$i", idx), ("$k", clientKey), ("$r", reply), ("$t", DateTime.UtcNow.Ticks));

    public void PruneReplies(SqliteTransaction tx, string pid) =>
        Execute("DELETE FROM reply_cache WHERE pid=$p AND created_ticks < $t", tx,
            ("$p", pid), ("$t", (DateTime.UtcNow - ReplyKeepTime).Ticks));

    /// <summary>The newest session of the player, or null.</summary>
    public string? CurrentSession(string pid, SqliteTransaction? tx = null) =>
        Scalar("SELECT sid FROM session WHERE pid=$p ORDER BY created_ticks DESC, rowid DESC LIMIT 1", tx, ("$p", pid)) as string;

    public bool SessionBelongsTo(string sid, string pid, SqliteTransaction? tx = null) =>
        Scalar("SELECT 1 FROM session WHERE sid=$s AND pid=$p", tx, ("$s", sid), ("$p", pid)) != null;

    public void Dispose() => connection.Dispose();
}
