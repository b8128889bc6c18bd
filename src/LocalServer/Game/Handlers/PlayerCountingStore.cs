using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>The per-player kill counters, one row of the player's state; a player without the row counts 0 and 0.</summary>
public static class PlayerCountingStore
{
    public const string TABLE = "player_counting";
    public const string ROW_ID = "counting";

    public static (BigInteger skein, long stagePet) Read(GameCall call) => Parse(call.GetRow(TABLE, ROW_ID));

    /// <summary>Adds kills to the player's counters (a negative amount spends them); neither goes below 0.</summary>
    public static void Add(GameCall call, BigInteger skein, long stagePet) =>
        call.PutRow(TABLE, ROW_ID, Added(call.GetRow(TABLE, ROW_ID), skein, stagePet));

    /// <summary>The same as <see cref="Add(GameCall, BigInteger, long)"/>, outside any batch (tools and tests).</summary>
    public static void Add(GameStore store, string pid, BigInteger skein, long stagePet) =>
        store.PutRow(pid, TABLE, ROW_ID, Added(store.GetRow(pid, TABLE, ROW_ID), skein, stagePet));

    private static JObject Added(JObject? row, BigInteger skein, long stagePet)
    {
        var (oldSkein, oldPet) = Parse(row);
        return new JObject
        {
            ["kill_count_for_skein"] = BigInteger.Max(BigInteger.Zero, oldSkein + skein).ToString(CultureInfo.InvariantCulture),
            ["kill_count_for_stage_pet"] = Math.Max(0, oldPet + stagePet),
        };
    }

    private static (BigInteger skein, long stagePet) Parse(JObject? row) => row == null
        ? (BigInteger.Zero, 0)
        : (BigInteger.Parse((string?)row["kill_count_for_skein"] ?? "0", CultureInfo.InvariantCulture), (long?)row["kill_count_for_stage_pet"] ?? 0);
}
