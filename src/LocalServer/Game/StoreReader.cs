using Microsoft.Data.Sqlite;

namespace Keldane.LocalServer.Game;

/// <summary>A pooled read connection of the store: the reads a batch needs, each a prepared statement.</summary>
internal sealed class StoreReader(SqliteConnection connection) : StoreCommands(connection)
{
    /// <summary>Starts a read transaction: the reads until <see cref="EndRead"/> see one snapshot of the committed state.</summary>
    public void BeginRead() => Execute("BEGIN");

    public void EndRead() => Execute("COMMIT");

    public string? Row(string pid, string table, string id) =>
        Scalar("SELECT doc FROM player_row WHERE pid=$1 AND tbl=$2 AND id=$3", pid, table, id) as string;

    public List<(string Id, string Doc)> Rows(string pid, string table)
    {
        var rows = new List<(string, string)>();
        using var reader = Command("SELECT id, doc FROM player_row WHERE pid=$1 AND tbl=$2", pid, table).ExecuteReader();
        while (reader.Read())
            rows.Add((reader.GetString(0), reader.GetString(1)));
        return rows;
    }

    /// <summary>The row of that table and id of every player who has one, by player id.</summary>
    public List<(string Pid, string Doc)> RowOfEveryPlayer(string table, string id)
    {
        var rows = new List<(string, string)>();
        using var reader = Command("SELECT pid, doc FROM player_row WHERE tbl=$1 AND id=$2", table, id).ExecuteReader();
        while (reader.Read())
            rows.Add((reader.GetString(0), reader.GetString(1)));
        return rows;
    }

    public string? Account(string pid) => Scalar("SELECT doc FROM player_account WHERE pid=$1", pid) as string;

    /// <summary>The stored replies of one batch by client key.</summary>
    public Dictionary<string, Newtonsoft.Json.Linq.JObject> Replies(string pid, string idx)
    {
        var replies = new Dictionary<string, Newtonsoft.Json.Linq.JObject>(StringComparer.Ordinal);
        if (Scalar("SELECT replies FROM batch_reply WHERE pid=$1 AND idx=$2", pid, idx) is not string doc)
            return replies;
        foreach (var member in Keldane.Core.JsonText.ParseObject(doc).Properties())
        {
            if (member.Value is Newtonsoft.Json.Linq.JObject reply)
                replies[member.Name] = reply;
        }
        return replies;
    }

    public long? LastLoginTicks(string pid) => Scalar("SELECT last_login_ticks FROM player WHERE pid=$1", pid) as long?;

    /// <summary>The hash of the player's newest session, or null.</summary>
    public string? CurrentSession(string pid) =>
        Scalar("SELECT sid_hash FROM player_session WHERE pid=$1 ORDER BY created_ticks DESC, rowid DESC LIMIT 1", pid) as string;

    /// <summary>The session of that hash, or null; with whether it is its player's newest (<see cref="CurrentSession"/>), in one statement.</summary>
    public StoredSession? Session(string sidHash)
    {
        using var reader = Command("""
            SELECT s.pid, s.created_ticks, s.used_ticks, s.last_idx,
                (SELECT n.sid_hash FROM player_session n WHERE n.pid=s.pid ORDER BY n.created_ticks DESC, n.rowid DESC LIMIT 1) = s.sid_hash
            FROM player_session s WHERE s.sid_hash=$1
            """, sidHash).ExecuteReader();
        return reader.Read()
            ? new StoredSession(sidHash, reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4) == 1)
            : null;
    }
}

/// <summary>
/// A stored session: whose, when it opened and was last used (UTC ticks), the highest batch idx it changed state in, and
/// whether it was its player's newest session when read.
/// </summary>
internal sealed record StoredSession(string SidHash, string Pid, long CreatedTicks, long UsedTicks, long LastIdx, bool IsCurrent);
