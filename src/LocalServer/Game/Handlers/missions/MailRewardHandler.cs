using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "receive_mail_reward" and "receive_mail_box": a live mail (started, not expired) pays its item once and leaves the
/// mailbox; a mail already taken or out of its dates is refused and nothing changes.
/// </summary>
public static class MailRewardHandler
{
    public const string ALREADY_RECEIVED = "ERROR_MAIL_ALEADY_RECEIVED";
    public const string INVALID_DATE = "ERROR_MAIL_RECEIVED_INVALID_DATE";

    public static void Register(GameHandlers handlers, ServerTemplates templates, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.RECIEVE_MAIL, call => ReceiveOne(call, templates, clock()));
        handlers.Register(NetAction.RECIEVE_MAIL_ALL, call => ReceiveAll(call, templates, clock()));
    }

    static void ReceiveOne(GameCall call, ServerTemplates templates, DateTime now)
    {
        var id = call.In.Text("mailid");
        if (id.Length == 0 || call.GetRow(MailBoxHandler.TABLE, id) is not { } mail)
        {
            call.Fail(ALREADY_RECEIVED);
            return;
        }
        if (!IsLive(mail, now))
        {
            call.Fail(INVALID_DATE);
            return;
        }
        var account = call.GetAccount() ?? [];
        var reward = new JArray(Take(call, account, templates, id, mail));
        call.PutAccount(account);
        call.Reply[NetAction.RECIEVE_MAIL] = new JObject { ["reward"] = reward, ["player_account_info"] = account.DeepClone() };
    }

    static void ReceiveAll(GameCall call, ServerTemplates templates, DateTime now)
    {
        var account = call.GetAccount() ?? [];
        var reward = new JArray();
        foreach (var (id, mail) in call.ListRows(MailBoxHandler.TABLE))
            if (IsLive(mail, now))
                reward.Add(Take(call, account, templates, id, mail));
        call.PutAccount(account);
        call.Reply[NetAction.RECIEVE_MAIL_ALL] = new JObject { ["reward"] = reward, ["player_account_info"] = account.DeepClone() };
    }

    /// <summary>Whether the mailbox lists the mail now: started and not expired.</summary>
    public static bool IsLive(JObject mail, DateTime now) =>
        !(ServerTimeHandler.TryParse((string?)mail["start_datetime"], out var start) && start > now)
        && ServerTimeHandler.TryParse((string?)mail[MailBoxHandler.EXPIRES], out var expires) && expires > now;

    static JObject Take(GameCall call, JObject account, ServerTemplates templates, string id, JObject mail)
    {
        call.DeleteRow(MailBoxHandler.TABLE, id);
        return RewardGrant.Pay(call, account, templates, (string?)mail["item_type"] ?? "", mail["item_value"]?.ToString() ?? "",
            RewardGrant.Amount(mail["item_amount"]));
    }
}
