using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "receive_mail_reward" and "receive_mail_box": a live mail (started, not expired) pays its item once and leaves the
/// mailbox; a mail already taken or out of its dates is refused and nothing changes. A mailed box is opened on receipt:
/// each box draws one entry of its probability table, and the reply lists what the boxes held, as paid.
/// </summary>
public static class MailRewardHandler
{
    public const string ALREADY_RECEIVED = "ERROR_MAIL_ALEADY_RECEIVED";
    public const string INVALID_DATE = "ERROR_MAIL_RECEIVED_INVALID_DATE";
    public const string BOX_TYPE = "randombox";
    public const string BOX_TABLE = "RandomBoxProb";
    /// <summary>The most boxes one mail opens; a mail never holds more.</summary>
    public const int MAX_BOXES = 1000;

    public static void Register(GameHandlers handlers, ServerTemplates templates, Func<DateTime>? utcNow = null, ServerTables? tables = null, Random? draws = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        var mail = new Receipt(templates, tables, draws ?? new Random());
        handlers.Register(NetAction.RECIEVE_MAIL, call => ReceiveOne(call, mail, clock()));
        handlers.Register(NetAction.RECIEVE_MAIL_ALL, call => ReceiveAll(call, mail, clock()));
    }

    /// <summary>What paying a mail needs: the reward templates, the box tables and the draws.</summary>
    sealed record Receipt(ServerTemplates Templates, ServerTables? Tables, Random Draws);

    static void ReceiveOne(GameCall call, Receipt receipt, DateTime now)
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
        var reward = new JArray(Take(call, account, receipt, id, mail));
        call.PutAccount(account);
        call.Reply[NetAction.RECIEVE_MAIL] = new JObject { ["reward"] = reward, ["player_account_info"] = account.DeepClone() };
    }

    static void ReceiveAll(GameCall call, Receipt receipt, DateTime now)
    {
        var account = call.GetAccount() ?? [];
        var reward = new JArray();
        foreach (var (id, mail) in call.ListRows(MailBoxHandler.TABLE))
            if (IsLive(mail, now))
                foreach (var drop in Take(call, account, receipt, id, mail))
                    reward.Add(drop);
        call.PutAccount(account);
        call.Reply[NetAction.RECIEVE_MAIL_ALL] = new JObject { ["reward"] = reward, ["player_account_info"] = account.DeepClone() };
    }

    /// <summary>Whether the mailbox lists the mail now: started and not expired.</summary>
    public static bool IsLive(JObject mail, DateTime now) =>
        !(ServerTimeHandler.TryParse((string?)mail["start_datetime"], out var start) && start > now)
        && ServerTimeHandler.TryParse((string?)mail[MailBoxHandler.EXPIRES], out var expires) && expires > now;

    static List<JObject> Take(GameCall call, JObject account, Receipt receipt, string id, JObject mail)
    {
        call.DeleteRow(MailBoxHandler.TABLE, id);
        var type = (string?)mail["item_type"] ?? "";
        var value = mail["item_value"]?.ToString() ?? "";
        var amount = RewardGrant.Amount(mail["item_amount"]);
        if (type == BOX_TYPE && Open(receipt, value, amount) is { Count: > 0 } contents)
            return contents.Select(c => RewardGrant.Pay(call, account, receipt.Templates, c.type, c.value, c.amount)).ToList();
        return [RewardGrant.Pay(call, account, receipt.Templates, type, value, amount)];
    }

    /// <summary>
    /// The contents of <paramref name="count"/> boxes of one table, one weighted draw per box, summed per reward in table
    /// order; empty for a table without rows or weights.
    /// </summary>
    static List<(string type, string value, BigInteger amount)> Open(Receipt receipt, string box, BigInteger count)
    {
        var rows = new List<(string type, string value, BigInteger amount, double prob)>();
        foreach (var row in receipt.Tables?.Rows(BOX_TABLE) ?? [])
            if (row.GetValueOrDefault("key") == box
                && double.TryParse(row.GetValueOrDefault("prob"), NumberStyles.Float, CultureInfo.InvariantCulture, out var prob) && prob > 0)
                rows.Add((row.GetValueOrDefault("reward_type") ?? "", row.GetValueOrDefault("reward_value") ?? "",
                    RewardGrant.Amount(row.GetValueOrDefault("reward_amount")), prob));
        var total = rows.Sum(r => r.prob);
        if (rows.Count == 0 || count <= 0)
            return [];
        var drawn = new BigInteger[rows.Count];
        for (int n = 0; n < (int)BigInteger.Min(count, MAX_BOXES); n++)
        {
            var pick = receipt.Draws.NextDouble() * total;
            var i = 0;
            while (i < rows.Count - 1 && pick >= rows[i].prob)
                pick -= rows[i++].prob;
            drawn[i]++;
        }
        var contents = new List<(string, string, BigInteger)>();
        for (int i = 0; i < rows.Count; i++)
            if (drawn[i] > 0)
                contents.Add((rows[i].type, rows[i].value, rows[i].amount * drawn[i]));
        return contents;
    }
}
