using Microsoft.Data.Sqlite;

namespace Keldane.LocalServer.Game;

/// <summary>Prepared commands on one connection, made on first use and reused (SQLite keeps each statement compiled).</summary>
internal class StoreCommands : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

    public SqliteConnection Connection { get; }

    /// <summary>The open transaction the commands run in, or null.</summary>
    public SqliteTransaction? Transaction { get; set; }

    protected StoreCommands(SqliteConnection connection) => Connection = connection;

    /// <summary>The command of that text with its parameters set in order ($1, $2, ...).</summary>
    public SqliteCommand Command(string sql, params object?[] values)
    {
        if (!commands.TryGetValue(sql, out var cmd))
        {
            cmd = Connection.CreateCommand();
            cmd.CommandText = sql;
            for (var i = 0; i < values.Length; i++)
                cmd.Parameters.Add(new SqliteParameter("$" + (i + 1), null));
            cmd.Prepare();
            commands[sql] = cmd;
        }
        for (var i = 0; i < values.Length; i++)
            cmd.Parameters[i].Value = values[i] ?? DBNull.Value;
        cmd.Transaction = Transaction;
        return cmd;
    }

    /// <summary>Runs statements once, unprepared (a schema script whose later statements need the earlier ones done).</summary>
    public void ExecuteScript(string sql)
    {
        using var cmd = Connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public int Execute(string sql, params object?[] values) => Command(sql, values).ExecuteNonQuery();

    public object? Scalar(string sql, params object?[] values) => Command(sql, values).ExecuteScalar();

    public void Dispose()
    {
        foreach (var cmd in commands.Values)
            cmd.Dispose();
        Connection.Dispose();
    }
}
