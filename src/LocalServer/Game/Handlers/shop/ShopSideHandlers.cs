using Keldane.Net;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The shop's two small requests: "set_client_hack_log", a client's report written as one bounded warning line (at a bounded rate), and
/// "get_first_paid_reward", the one-time bonus (the drops of its setting) of an account that has paid once and not yet claimed it.
/// </summary>
public static class ShopSideHandlers
{
    public const int MAX_LOG_LENGTH = 256;
    public const string NOT_PAID = "ERROR_FIRST_PAID_NOT_PAID";
    public const string ALREADY_CLAIMED = "ERROR_FIRST_PAID_ALREADY";

    /// <summary>The setting holding the bonus's drops as a JSON array.</summary>
    public const string REWARD_SETTING = "first_paid_reward";

    public static void Register(GameHandlers handlers, RefusalLog log, ServerTemplates templates)
    {
        handlers.Register(NetAction.SET_CLIENT_HACK_LOG, call =>
        {
            var info = call.In.Text("info", GameServer.MAX_BODY_BYTES);
            // A client may send reports without end: they are written at the refusals' bounded rate.
            log.Refused(LogLevel.Warning, "client reports", "client report {Pid}: {Info}", call.Pid, Bounded(info));
        });
        handlers.Register(NetAction.GET_FIRST_PAID_REWARD, call =>
        {
            if (call.GetAccount() is not { } account || account["is_paid"]?.Type != JTokenType.Boolean || !(bool)account["is_paid"]!)
            {
                call.Fail(NOT_PAID);
                return;
            }
            if (account["is_first_reward"]?.Type == JTokenType.Boolean && (bool)account["is_first_reward"]!)
            {
                call.Fail(ALREADY_CLAIMED);
                return;
            }
            account["is_first_reward"] = true;
            var rewards = new JArray();
            foreach (var (type, value, amount) in RewardGrant.Drops(GlobalSettings.Text(templates, REWARD_SETTING)))
                rewards.Add(RewardGrant.Pay(call, account, templates, type, value, amount));
            call.PutAccount(account);
            call.Reply[NetAction.GET_FIRST_PAID_REWARD] = new JObject
            {
                ["player_account_info"] = new JObject { ["is_paid"] = true, ["is_first_reward"] = true },
                ["rewards"] = rewards,
            };
        });
    }

    /// <summary>The report cut to its first 256 characters, line breaks and other control characters replaced, so one report is one short line.</summary>
    public static string Bounded(string info)
    {
        var cut = info.Length > MAX_LOG_LENGTH ? info[..MAX_LOG_LENGTH] : info;
        return string.Create(cut.Length, cut, (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
                span[i] = char.IsControl(source[i]) ? ' ' : source[i];
        });
    }
}
