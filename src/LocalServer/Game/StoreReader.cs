using Microsoft.Data.Sqlite;

namespace Keldane.LocalServer.Game;

/// <summary>A pooled read connection of the store: the reads a batch needs, each a prepared statement.</summary>
internal sealed class StoreReader(SqliteConnection connection) : StoreCommands(connection)
{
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
    public Dictionary<string, string> Replies(string pid, string idx)
    {
        var replies = new Dictionary<string, string>(StringComparer.Ordinal);
        using var reader = Command("SELECT client_key, reply FROM reply_cache WHERE pid=$1 AND idx=$2", pid, idx).ExecuteReader();
        while (reader.Read())
            replies[reader.GetString(0)] = reader.GetString(1);
        return replies;
    }

    public long? LastLoginTicks(string pid) => Scalar("SELECT last_login_ticks FROM player WHERE pid=$1", pid) as long?;

    /// <summary>The newest session of the player, or null.</summary>
    public string? CurrentSession(string pid) =>
        Scalar("SELECT sid FROM session WHERE pid=$1 ORDER BY created_ticks DESC, rowid DESC LIMIT 1", pid) as string;

    public bool SessionBelongsTo(string sid, string pid) => Scalar("SELECT 1 FROM session WHERE sid=$1 AND pid=$2", sid, pid) != null;
}
