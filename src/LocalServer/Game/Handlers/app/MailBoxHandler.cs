using System.Numerics;
using System.Globalization;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "get_player_mail_box": the player's mails that have started and not expired, oldest first, each with the seconds it
/// has left. A new player's mailbox is empty.
/// </summary>
public static class MailBoxHandler
{
    public const string TABLE = "player_mail";
    public const string EXPIRES = "expire_datetime";

    public static void Register(GameHandlers handlers, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.GET_PLAYER_MAIL_BOX, call =>
        {
            var now = clock();
            var mails = new JArray();
            foreach (var (id, row) in call.ListRows(TABLE))
            {
                if (ServerTimeHandler.TryParse((string?)row["start_datetime"], out var start) && start > now)
                    continue;
                if (!ServerTimeHandler.TryParse((string?)row[EXPIRES], out var expires) || expires <= now)
                    continue;
                mails.Add(Mail(id, row, (long)(expires - now).TotalSeconds));
            }
            call.Reply[NetAction.GET_PLAYER_MAIL_BOX] = new JObject { ["playermails"] = mails };
        });
    }

    public const int MAIL_DAYS = 30;

    /// <summary>Puts a mail with one item into the player's mailbox, kept for 30 days.</summary>
    public static void Send(GameCall call, string desc, string itemType, string itemValue, BigInteger amount, DateTime now)
    {
        var rows = call.ListRows(TABLE);
        var n = rows.Count + 1;
        while (rows.Any(r => r.Key == "mail_" + n.ToString(CultureInfo.InvariantCulture)))
            n++;
        call.PutRow(TABLE, "mail_" + n.ToString(CultureInfo.InvariantCulture), new JObject
        {
            ["mail_type"] = "system",
            ["mail_desc"] = desc,
            ["item_type"] = itemType,
            ["item_value"] = itemValue,
            ["item_amount"] = amount.ToString(CultureInfo.InvariantCulture),
            ["send_dateTime"] = ServerTimeHandler.Format(now),
            ["start_datetime"] = ServerTimeHandler.Format(now),
            [EXPIRES] = ServerTimeHandler.Format(now.AddDays(MAIL_DAYS)),
        });
    }

    /// <summary>A mail as the client reads it: the amount as a decimal text, dates as the server writes them.</summary>
    private static JObject Mail(string id, JObject row, long remainSeconds) => new()
    {
        ["id"] = id,
        ["mail_type"] = row["mail_type"] ?? "",
        ["mail_desc"] = row["mail_desc"] ?? "",
        ["item_type"] = row["item_type"] ?? "",
        ["item_value"] = row["item_value"] ?? "",
        ["args"] = row["args"] as JArray ?? [],
        ["item_amount"] = LoginHandler.Amount(row["item_amount"]).ToString(CultureInfo.InvariantCulture),
        ["send_dateTime"] = row["send_dateTime"] ?? "",
        ["start_datetime"] = row["start_datetime"] ?? "",
        ["remain_seconds"] = remainSeconds,
    };
}
