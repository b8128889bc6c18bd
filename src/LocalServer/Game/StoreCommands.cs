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

    /// <summary>The command of that text with its named parameters set (the same names in the same order on every use).</summary>
    public SqliteCommand Named(string sql, ReadOnlySpan<(string Name, object? Value)> args)
    {
        if (!commands.TryGetValue(sql, out var cmd))
        {
            cmd = Connection.CreateCommand();
            cmd.CommandText = sql;
            foreach (var (name, _) in args)
                cmd.Parameters.Add(new SqliteParameter(name, null));
            cmd.Prepare();
            commands[sql] = cmd;
        }
        if (cmd.Parameters.Count != args.Length)
            throw new ArgumentException($"{args.Length} parameters for a statement prepared with {cmd.Parameters.Count}", nameof(args));
        for (var i = 0; i < args.Length; i++)
        {
            var parameter = cmd.Parameters[i];
            if (!string.Equals(parameter.ParameterName, args[i].Name, StringComparison.Ordinal))
                throw new ArgumentException($"parameter {args[i].Name} of a statement prepared with {parameter.ParameterName}", nameof(args));
            parameter.Value = args[i].Value ?? DBNull.Value;
        }
        cmd.Transaction = Transaction;
        return cmd;
    }

    /// <summary>Reads the rows of a prepared statement with named parameters.</summary>
    public T Query<T>(string sql, Func<SqliteDataReader, T> read, params ReadOnlySpan<(string Name, object? Value)> args)
    {
        using var reader = Named(sql, args).ExecuteReader();
        return read(reader);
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
