using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "escape" marks the account for deletion after a grace period; "return_escape" withdraws the mark. A member of a guild
/// cannot leave before leaving the guild.
/// </summary>
public static class EscapeHandler
{
    public const string TABLE = "escape";
    public const string GUILD_ERROR = "ERROR_ESCAPE_EXIST_GUILD";
    public static readonly TimeSpan GracePeriod = TimeSpan.FromDays(7);

    public static void Register(GameHandlers handlers, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.ESCAPE, call =>
        {
            if (new GuildStore(call).Member(call.Pid) != null)
            {
                call.Fail(GUILD_ERROR);
                return;
            }
            if (DeletionMoment(call) == null)
                SetDeletionMoment(call, clock() + GracePeriod);
        });
        handlers.Register(NetAction.RETURN_ESCAPE, call => call.DeleteRow(TABLE, ""));
    }

    /// <summary>When the account marked for deletion goes, or null when it is not marked.</summary>
    public static DateTime? DeletionMoment(GameCall call) => DeletionMoment(call.GetRow(TABLE, ""));

    /// <summary>The moment a stored mark names, or null.</summary>
    public static DateTime? DeletionMoment(JObject? row) =>
        row?["ticks"] is JValue { Type: JTokenType.Integer, Value: long ticks } && ticks >= 0 && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc) : null;

    public static void SetDeletionMoment(GameCall call, DateTime utc) =>
        call.PutRow(TABLE, "", new JObject { ["ticks"] = utc.Ticks });
}
