using System.Globalization;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>"get_server_time": the server's current UTC time as a date-time text.</summary>
public static class ServerTimeHandler
{
    /// <summary>How the server writes its date-times.</summary>
    public const string DATE_TIME_FORMAT = "yyyy'-'MM'-'dd HH':'mm':'ss";

    public static void Register(GameHandlers handlers, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.GET_SERVER_TIME, call =>
            call.Reply[NetAction.GET_SERVER_TIME] = new JObject { ["server_time"] = Format(clock()) });
    }

    /// <summary>Reads a date-time the server wrote (or any invariant one) as UTC; false for an empty or unreadable text.</summary>
    public static bool TryParse(string? text, out DateTime utcTime) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utcTime);

    public static string Format(DateTime utcTime) =>
        (utcTime.Kind == DateTimeKind.Local ? utcTime.ToUniversalTime() : utcTime).ToString(DATE_TIME_FORMAT, CultureInfo.InvariantCulture);
}
