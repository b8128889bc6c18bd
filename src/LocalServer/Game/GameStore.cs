using Keldane.Core;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game;

/// <summary>The game server's SQLite database in the storage folder: players, sessions, player state (accounts and rows as JSON) and the replies kept for resends.</summary>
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

    internal JObject? ReadAccount(SqliteTransaction? tx, string pid) =>
        Scalar("SELECT doc FROM player_account WHERE pid=$p", tx, ("$p", pid)) is string doc ? JsonText.ParseObject(doc) : null;

    internal void WriteAccount(SqliteTransaction tx, string pid, JObject account) =>
        Execute("INSERT OR REPLACE INTO player_account (pid, doc) VALUES ($p, $d)", tx, ("$p", pid), ("$d", account.ToString(Formatting.None)));

    internal JObject? ReadRow(SqliteTransaction? tx, string pid, string table, string id) =>
        Scalar("SELECT doc FROM player_row WHERE pid=$p AND tbl=$t AND id=$i", tx, ("$p", pid), ("$t", table), ("$i", id)) is string doc
            ? JsonText.ParseObject(doc) : null;

    internal void WriteRow(SqliteTransaction tx, string pid, string table, string id, JObject row) =>
        Execute("INSERT OR REPLACE INTO player_row (pid, tbl, id, doc) VALUES ($p, $t, $i, $d)", tx,
            ("$p", pid), ("$t", table), ("$i", id), ("$d", row.ToString(Formatting.None)));

    internal bool RemoveRow(SqliteTransaction tx, string pid, string table, string id)
    {
        using var cmd = Command("DELETE FROM player_row WHERE pid=$p AND tbl=$t AND id=$i", tx, ("$p", pid), ("$t", table), ("$i", id));
        return cmd.ExecuteNonQuery() > 0;
    }

    internal List<KeyValuePair<string, JObject>> ReadRows(SqliteTransaction? tx, string pid, string table)
    {
        using var cmd = Command("SELECT id, doc FROM player_row WHERE pid=$p AND tbl=$t ORDER BY id", tx, ("$p", pid), ("$t", table));
        using var reader = cmd.ExecuteReader();
        var rows = new List<KeyValuePair<string, JObject>>();
        while (reader.Read())
            rows.Add(new(reader.GetString(0), JsonText.ParseObject(reader.GetString(1))));
        return rows;
    }

    /// <summary>The player's row, read outside any batch (tools and tests).</summary>
    public JObject? GetRow(string pid, string table, string id)
    {
        lock (Gate)
            return ReadRow(null, pid, table, id);
    }

    /// <summary>Writes the player's row durably outside any batch (tools and tests).</summary>
    public void PutRow(string pid, string table, string id, JObject row)
    {
        lock (Gate)
        {
            using var tx = connection.BeginTransaction();
            WriteRow(tx, pid, table, id, row);
            tx.Commit();
        }
    }

    public void Dispose() => connection.Dispose();
}
