using System.Globalization;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "exchange_randombox": every whole 10,000 kills the stage pet counted is one present box; the boxes go to the mailbox
/// as one mail per mail's worth of boxes and the reply tells how many kills were used. A stage pet raised to half its grades finds the second box.
/// </summary>
public static class PresentBoxHandler
{
    public const int KILLS_PER_BOX = 10000;
    public const string BOX_PREFIX = "random_stage_pet_box_";
    public const string ITEM_TYPE = "randombox";
    public const int MAIL_DAYS = 7;
    /// <summary>The stage pet's grade from which its boxes are of the second kind.</summary>
    public const int SECOND_BOX_GRADE = PetHandlers.MAX_GRADE / 2;
    public const string STAGE_PRESET = "0";
    /// <summary>Mails one exchange sends at most.</summary>
    public const int MAX_MAILS = 10;

    public static void Register(GameHandlers handlers, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.EXCHANGE_RANDOMBOX, call => Exchange(call, clock()));
    }

    static void Exchange(GameCall call, DateTime now)
    {
        var (_, kills) = PlayerCountingStore.Read(call);
        // Kills beyond what the mails of one exchange hold stay counted for the next.
        long boxes = Math.Min(kills / KILLS_PER_BOX, (long)MailRewardHandler.MAX_BOXES * MAX_MAILS);
        if (boxes <= 0)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        long used = boxes * KILLS_PER_BOX;
        PlayerCountingStore.Add(call, 0, -used);
        // A mail opens at most a mail's worth of boxes: more go out as further mails, so none is lost when opened.
        var stem = "pet_box_" + now.Ticks.ToString(CultureInfo.InvariantCulture);
        var box = BoxKey(call);
        for (long sent = 0, n = 0; sent < boxes; n++)
        {
            var amount = Math.Min(boxes - sent, MailRewardHandler.MAX_BOXES);
            sent += amount;
            call.PutRow(MailBoxHandler.TABLE, n == 0 ? stem : stem + "_" + n.ToString(CultureInfo.InvariantCulture), new JObject
            {
                ["mail_type"] = "reward",
                ["mail_desc"] = "text_pet_present_mail",
                ["item_type"] = ITEM_TYPE,
                ["item_value"] = box,
                ["item_amount"] = amount,
                ["args"] = new JArray(),
                ["send_dateTime"] = ServerTimeHandler.Format(now),
                ["start_datetime"] = ServerTimeHandler.Format(now),
                [MailBoxHandler.EXPIRES] = ServerTimeHandler.Format(now.AddDays(MAIL_DAYS)),
            });
        }
        call.Reply[NetAction.EXCHANGE_RANDOMBOX] = new JObject { ["use_kill_count_for_stage_pet"] = used };
    }

    /// <summary>The box the stage preset's pet finds: the second from <see cref="SECOND_BOX_GRADE"/>, else the first.</summary>
    public static string BoxKey(GameCall call)
    {
        var recordId = (string?)call.GetRow(PetHandlers.PRESET_TABLE, STAGE_PRESET)?["pet_id"] ?? "";
        var grade = 0L;
        if (recordId.Length > 0)
            foreach (var (_, pet) in call.ListRows(PetHandlers.OWNED_TABLE))
                if ((string?)pet["id"] == recordId && pet["grade"] is JValue { Type: JTokenType.Integer } value)
                    grade = (long)value;
        return BOX_PREFIX + (grade >= SECOND_BOX_GRADE ? "2" : "1");
    }
}
