using Keldane.Core;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// A player's state in the game database: the account object and rows by (table, row id) as JSON, read and written in
/// the batch's transaction. Tables are named by the reply key the client stores them under ("get_playerchar", ...).
/// </summary>
public static class PlayerState
{
    public static void EnsureTables(GameStore store)
    {
        lock (store.Gate)
            store.Execute("""
                CREATE TABLE IF NOT EXISTS player_account (
                    pid TEXT PRIMARY KEY,
                    doc TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS player_row (
                    pid TEXT NOT NULL,
                    tbl TEXT NOT NULL,
                    id TEXT NOT NULL,
                    doc TEXT NOT NULL,
                    PRIMARY KEY (pid, tbl, id));
                """);
    }

    /// <summary>The account object, or null for a player the server has not set up yet.</summary>
    public static JObject? Account(GameCall call) =>
        call.Store.Scalar("SELECT doc FROM player_account WHERE pid=$p", call.Transaction, ("$p", call.Pid)) is string doc
            ? JsonText.ParseObject(doc) : null;

    public static void SetAccount(GameCall call, JObject account) =>
        call.Store.Execute("INSERT INTO player_account (pid, doc) VALUES ($p, $d) ON CONFLICT (pid) DO UPDATE SET doc = $d",
            call.Transaction, ("$p", call.Pid), ("$d", account.ToString(Formatting.None)));

    /// <summary>Every row of the table in row-id order (numeric ids by value).</summary>
    public static JArray Rows(GameCall call, string table)
    {
        var rows = new List<(string id, JObject row)>();
        using (var cmd = call.Store.Command("SELECT id, doc FROM player_row WHERE pid=$p AND tbl=$t", call.Transaction,
                   ("$p", call.Pid), ("$t", table)))
        using (var reader = cmd.ExecuteReader())
        {
            while (reader.Read())
                rows.Add((reader.GetString(0), JsonText.ParseObject(reader.GetString(1))));
        }
        return new JArray(rows.OrderBy(r => r.id.Length).ThenBy(r => r.id, StringComparer.Ordinal).Select(r => r.row));
    }

    public static JObject? Row(GameCall call, string table, string id) =>
        call.Store.Scalar("SELECT doc FROM player_row WHERE pid=$p AND tbl=$t AND id=$i", call.Transaction,
            ("$p", call.Pid), ("$t", table), ("$i", id)) is string doc ? JsonText.ParseObject(doc) : null;

    public static void SetRow(GameCall call, string table, string id, JObject row) =>
        call.Store.Execute("""
            INSERT INTO player_row (pid, tbl, id, doc) VALUES ($p, $t, $i, $d)
            ON CONFLICT (pid, tbl, id) DO UPDATE SET doc = $d
            """, call.Transaction, ("$p", call.Pid), ("$t", table), ("$i", id), ("$d", row.ToString(Formatting.None)));

    public static void DeleteRow(GameCall call, string table, string id) =>
        call.Store.Execute("DELETE FROM player_row WHERE pid=$p AND tbl=$t AND id=$i", call.Transaction,
            ("$p", call.Pid), ("$t", table), ("$i", id));

    /// <summary>Forgets everything the player owns (the account and every row).</summary>
    public static void Delete(GameCall call)
    {
        call.Store.Execute("DELETE FROM player_account WHERE pid=$p", call.Transaction, ("$p", call.Pid));
        call.Store.Execute("DELETE FROM player_row WHERE pid=$p", call.Transaction, ("$p", call.Pid));
    }
}
