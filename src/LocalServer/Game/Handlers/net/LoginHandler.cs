using System.Globalization;
using Keldane.LocalServer.Platform;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "login": checks the platform token against the form's player id, sets a new player up from the templates, gives every
/// owned hero the base-costume records it lacks, opens a new session (which replaces the previous one) and answers the offline reward, the newbie attendance and the
/// deletion state. A player whose deletion moment has passed is refused with "SUCCESS_PLAYER_DELETE".
/// </summary>
public static class LoginHandler
{
    public const string PLATFORM_AUTH_ERROR = "ERROR_PLATFORM_AUTH_ERROR";
    public const string PLAYER_DELETED = "SUCCESS_PLAYER_DELETE";
    public const string NEWBIE_TABLE = NetAction.GET_NEWBIE_DAILYREWARD;
    public const int OFFLINE_MIN_SECONDS = 60;
    public const int OFFLINE_MAX_SECONDS = 12 * 60 * 60;
    public const int OFFLINE_KILL_SECONDS = 10;

    public static void Register(GameHandlers handlers, PlatformAccounts platform, ServerTemplates templates, GameServer server)
    {
        handlers.Register(NetAction.INIT, call => Handle(call, platform, templates, server));
        // A resent login is answered from its stored reply only after its token is checked again, with a new session.
        handlers.RegisterReplay(NetAction.INIT, (call, _) =>
        {
            if (Token(call, platform) is { } token)
                call.OpenSession(token, server.Store.Secrets, server.SessionLifetime);
        });
    }

    /// <summary>The call's login token when it signs the form's player in; else the call fails.</summary>
    private static string? Token(GameCall call, PlatformAccounts platform)
    {
        var token = call.In.Text("token", PlatformAccounts.MAX_TOKEN_LENGTH);
        if (token.Length > 0 && platform.MemberOfToken(call, token) == call.Pid)
            return token;
        call.Fail(PLATFORM_AUTH_ERROR);
        return null;
    }

    private static void Handle(GameCall call, PlatformAccounts platform, ServerTemplates templates, GameServer server)
    {
        var now = call.Now;
        if (Token(call, platform) is not { } token)
            return;
        if (EscapeHandler.DeletionMoment(call) is { } deletion && deletion <= now)
        {
            call.Fail(PLAYER_DELETED);
            return;
        }

        var lastLogin = call.LastLoginTicks();
        var account = call.GetAccount() ?? NewPlayer(call, templates);
        CostumeHandlers.MendBaseCostumes(call);
        call.OpenSession(token, server.Store.Secrets, server.SessionLifetime);

        var info = new JObject { ["is_escape"] = false };
        if (EscapeHandler.DeletionMoment(call) is { } pending)
        {
            info["is_escape"] = true;
            info["escape_datetime"] = ServerTimeHandler.Format(pending);
        }
        call.Reply[NetAction.INIT] = new JObject { ["player_account_info"] = info };
        if ((bool)info["is_escape"]!)
            return;

        var offSeconds = LeftAt(call, lastLogin) is { } left ? (long)Math.Clamp((now - left).TotalSeconds, 0, OFFLINE_MAX_SECONDS) : 0;
        var rewards = new JArray();
        if (offSeconds >= OFFLINE_MIN_SECONDS)
        {
            foreach (var (currency, amount) in OfflineDrops(call, account, offSeconds))
            {
                account[currency] = new JValue(Amount(account[currency]) + amount);
                rewards.Add(new JObject { ["reward_type"] = "currency", ["reward_value"] = currency, ["reward_amount"] = new JValue(amount), ["item_key"] = "" });
            }
            call.PutAccount(account);
        }
        call.Reply["off_reward"] = rewards;
        call.Reply["off_time"] = Math.Max(0, offSeconds);
        call.Reply["player_attendance_newbie_info"] = NewbieAttendance(call, now);
    }

    /// <summary>
    /// When the player left: the last battle sync, which a running game sends all along, or the last login when no sync
    /// came after it; none for a new player.
    /// </summary>
    private static DateTime? LeftAt(GameCall call, long? lastLoginTicks)
    {
        DateTime? login = lastLoginTicks is { } ticks ? new DateTime(ticks, DateTimeKind.Utc) : null;
        return BattleProgress.LastSync(call) is { } sync && (login == null || sync > login) ? sync : login;
    }

    /// <summary>Copies the starting state for the player: the account object and every row table.</summary>
    private static JObject NewPlayer(GameCall call, ServerTemplates templates)
    {
        var start = templates.NewPlayer();
        var account = start[NetAction.GET_PLAYER_ACCOUNT_INFO] as JObject ?? [];
        account["pid"] = call.Pid;
        call.PutAccount(account);
        foreach (var (table, value) in start)
        {
            if (table == NetAction.GET_PLAYER_ACCOUNT_INFO)
                continue;
            if (value is JArray rows)
            {
                foreach (var row in rows.OfType<JObject>())
                    call.PutRow(table, (string?)row["id"] ?? "", row);
            }
            else if (value is JObject single)
            {
                if (single.ContainsKey("pid"))
                    single["pid"] = call.Pid;
                call.PutRow(table, "", single);
            }
        }
        return account;
    }

    /// <summary>
    /// What the time away drops: one kill every <see cref="OFFLINE_KILL_SECONDS"/> on the playing stage, each paying the
    /// stage's normal monster gold (at least 1) and its gear coins as a kill in the battle does.
    /// </summary>
    private static IEnumerable<(string currency, System.Numerics.BigInteger amount)> OfflineDrops(GameCall call, JObject account, long seconds)
    {
        var stage = call.Tables.Fields(StartBattleHandler.STAGE_TABLE, (string?)account["playing_stage"] ?? "");
        var wave = (int?)account["playing_wave"] ?? 1;
        var kills = seconds / OFFLINE_KILL_SECONDS;
        var perKill = stage == null ? System.Numerics.BigInteger.One : System.Numerics.BigInteger.Max(1, StartBattleHandler.Gold(stage, wave));
        yield return ("gold", perKill * kills);
        var coins = stage != null && long.TryParse(stage.GetValueOrDefault("enemy_equip_coin"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var c) ? c : 0;
        if (coins > 0 && kills > 0)
            yield return ("equip_coin", (System.Numerics.BigInteger)coins * kills);
    }

    /// <summary>The newbie daily-reward track; a new UTC day since the last attendance opens today's reward.</summary>
    private static JObject NewbieAttendance(GameCall call, DateTime now)
    {
        var row = call.GetRow(NEWBIE_TABLE, call.Pid) ?? new JObject
        {
            ["pid"] = call.Pid,
            ["cumulation_day"] = 0,
            ["last_att_datetime"] = "",
            ["already_attendance"] = false,
        };
        if (DateTime.TryParse((string?)row["last_att_datetime"], CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var last) && last.Date < now.Date)
            row["already_attendance"] = false;
        call.PutRow(NEWBIE_TABLE, call.Pid, row);
        return row;
    }

    internal static System.Numerics.BigInteger Amount(JToken? value) =>
        value != null && System.Numerics.BigInteger.TryParse(value.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n : System.Numerics.BigInteger.Zero;
}
