using System.Globalization;
using System.Numerics;
using Microsoft.Data.Sqlite;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>The per-player kill counters in the game database; a player without a row counts 0 and 0.</summary>
public static class PlayerCountingStore
{
    public static void EnsureTable(GameStore store)
    {
        lock (store.Gate)
            store.Execute("""
                CREATE TABLE IF NOT EXISTS player_counting (
                    pid TEXT PRIMARY KEY,
                    kill_count_for_skein TEXT NOT NULL,
                    kill_count_for_stage_pet INTEGER NOT NULL);
                """);
    }

    public static (BigInteger skein, long stagePet) Read(GameStore store, SqliteTransaction tx, string pid)
    {
        using var cmd = store.Command("SELECT kill_count_for_skein, kill_count_for_stage_pet FROM player_counting WHERE pid=$p", tx, ("$p", pid));
        using var reader = cmd.ExecuteReader();
        if (!reader.Read())
            return (BigInteger.Zero, 0);
        return (BigInteger.Parse(reader.GetString(0), CultureInfo.InvariantCulture), reader.GetInt64(1));
    }

    /// <summary>Adds kills to the player's counters (a negative amount spends them); neither goes below 0.</summary>
    public static void Add(GameStore store, SqliteTransaction tx, string pid, BigInteger skein, long stagePet)
    {
        var (oldSkein, oldPet) = Read(store, tx, pid);
        var newSkein = BigInteger.Max(BigInteger.Zero, oldSkein + skein);
        var newPet = Math.Max(0, oldPet + stagePet);
        store.Execute("""
            INSERT INTO player_counting (pid, kill_count_for_skein, kill_count_for_stage_pet) VALUES ($p, $s, $k)
            ON CONFLICT (pid) DO UPDATE SET kill_count_for_skein = $s, kill_count_for_stage_pet = $k
            """, tx, ("$p", pid), ("$s", newSkein.ToString(CultureInfo.InvariantCulture)), ("$k", newPet));
    }
}
