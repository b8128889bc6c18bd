using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// How often a side-mode clear the server cannot replay may be booked: once per the mode's fight time (a global setting)
/// since the last booked clear, kept in the mode's record as "last_clear".
/// </summary>
public static class ClearPace
{
    public const string FIELD = "last_clear";

    /// <summary>Whether a clear may be booked now; a record never cleared may.</summary>
    public static bool MayClear(JObject record, ServerTemplates templates, string setting, double fallbackSeconds, DateTime now) =>
        !ServerTimeHandler.TryParse((string?)record[FIELD], out var last)
        || now >= last.AddSeconds(Math.Max(0, TowerRaidRewards.Setting(templates, setting, fallbackSeconds)));

    public static void Booked(JObject record, DateTime now) => record[FIELD] = ServerTimeHandler.Format(now);
}
