using System.Globalization;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "exchange_randombox": every whole 10,000 kills the stage pet counted is one present box; the boxes go to the mailbox
/// as one mail and the reply tells how many kills were used.
/// </summary>
public static class PresentBoxHandler
{
    public const int KILLS_PER_BOX = 10000;
    public const string BOX_KEY = "random_stage_pet_box_1";
    public const string ITEM_TYPE = "random_box";
    public const int MAIL_DAYS = 7;

    public static void Register(GameHandlers handlers, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.EXCHANGE_RANDOMBOX, call => Exchange(call, clock()));
    }

    static void Exchange(GameCall call, DateTime now)
    {
        var (_, kills) = PlayerCountingStore.Read(call);
        long boxes = kills / KILLS_PER_BOX;
        if (boxes <= 0)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        long used = boxes * KILLS_PER_BOX;
        PlayerCountingStore.Add(call, 0, -used);
        var id = "pet_box_" + now.Ticks.ToString(CultureInfo.InvariantCulture);
        call.PutRow(MailBoxHandler.TABLE, id, new JObject
        {
            ["mail_type"] = "reward",
            ["mail_desc"] = "text_pet_present_mail",
            ["item_type"] = ITEM_TYPE,
            ["item_value"] = BOX_KEY,
            ["item_amount"] = boxes,
            ["args"] = new JArray(),
            ["send_dateTime"] = ServerTimeHandler.Format(now),
            ["start_datetime"] = ServerTimeHandler.Format(now),
            [MailBoxHandler.EXPIRES] = ServerTimeHandler.Format(now.AddDays(MAIL_DAYS)),
        });
        call.Reply[NetAction.EXCHANGE_RANDOMBOX] = new JObject { ["use_kill_count_for_stage_pet"] = used };
    }
}
