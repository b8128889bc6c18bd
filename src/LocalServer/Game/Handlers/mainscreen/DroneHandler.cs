using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The reward drone: a battle sync that asks for the drone check is granted one when none is waiting, the day's claims are
/// below "drone_daily_count" and "drone_spawn_term" seconds passed since the last grant; "drone_reward" claims the waiting drone
/// once, paying the stage's enemy gold at the best stage and wave times the ad or no-ad multiplier, and counts the claim.
/// </summary>
public sealed class DroneHandler
{
    public const string TABLE = "player_drone";
    /// <summary>Refused when no drone waits or the day's claims are used up.</summary>
    public const string NO_DRONE = "ERROR_NO_EVENT";
    public const int DEFAULT_SPAWN_TERM = 600;

    private readonly ServerTables tables;
    private readonly Func<string, int?> setting;
    private readonly Func<DateTime> clock;

    public DroneHandler(ServerTables tables, ServerTemplates templates, Func<DateTime>? utcNow = null)
    {
        this.tables = tables;
        var settings = (templates.Get(NetAction.GET_GLOBALSETTING) as JArray ?? []).OfType<JObject>().ToList();
        setting = id => settings.FirstOrDefault(s => (string?)s["id"] == id)?["value"] is { } v
            && int.TryParse(v.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
        clock = utcNow ?? (() => DateTime.UtcNow);
    }

    public void Register(GameHandlers handlers) => handlers.Register(NetAction.DRONE_REWARD, Claim);

    /// <summary>Grants a drone when the rules allow; true when the sync reply should carry "drone_drop".</summary>
    public bool Grant(GameCall call, DateTime now)
    {
        var state = Load(call, now);
        var term = setting("drone_spawn_term") ?? DEFAULT_SPAWN_TERM;
        if ((bool)state["pending"]! || (int)state["count"]! >= DailyCount()
            || (state["last_grant"] is JValue { Type: JTokenType.Integer } last && now.Ticks - (long)last < TimeSpan.TicksPerSecond * term))
            return false;
        state["pending"] = true;
        state["last_grant"] = now.Ticks;
        call.PutRow(TABLE, "", state);
        return true;
    }

    private void Claim(GameCall call)
    {
        var now = clock();
        var state = Load(call, now);
        var account = call.GetAccount();
        if (account == null || !(bool)state["pending"]! || (int)state["count"]! >= DailyCount())
        {
            call.Fail(NO_DRONE);
            return;
        }
        var isAd = call.Prms["is_ad"] is JValue { Type: JTokenType.Integer } ad && (long)ad == 1;
        var gold = BaseGold(account) * (setting(isAd ? "drone_gold_ad_multiply" : "drone_gold_no_ad_multiply") ?? 1);
        var count = (int)state["count"]! + 1;
        state["count"] = count;
        state["pending"] = false;
        call.PutRow(TABLE, "", state);
        account["gold"] = (Big(account["gold"]) + gold).ToString(CultureInfo.InvariantCulture);
        account["drone_count"] = count;
        call.PutAccount(account);
        call.Reply[NetAction.DRONE_REWARD] = new JObject
        {
            ["player_account_info"] = new JObject { ["drone_count"] = count },
            ["rewards"] = new JArray(new JObject
            {
                ["reward_type"] = "currency", ["reward_value"] = "gold", ["reward_amount"] = gold.ToString(CultureInfo.InvariantCulture), ["item_key"] = "",
            }),
        };
    }

    private int DailyCount() => setting("drone_daily_count") ?? 0;

    /// <summary>The drone state of today: yesterday's claims no longer count.</summary>
    private static JObject Load(GameCall call, DateTime now)
    {
        var today = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var state = call.GetRow(TABLE, "") ?? new JObject { ["pending"] = false };
        if ((string?)state["day"] != today)
        {
            state["day"] = today;
            state["count"] = 0;
        }
        return state;
    }

    /// <summary>The enemy gold of the best stage reached, grown by its wave as the client computes it (float factor, rounded at 4 decimals, half up).</summary>
    private BigInteger BaseGold(JObject account)
    {
        var stage = tables.Fields("Stage", (string?)account["playable_stage"] ?? "");
        if (stage == null)
            return BigInteger.Zero;
        var gold = BigInteger.TryParse(stage.GetValueOrDefault("enemy_gold"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var g) ? g : BigInteger.Zero;
        var growth = float.TryParse(stage.GetValueOrDefault("enemy_gold_growth"), NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r : 0f;
        var wave = account["playable_wave"] is JValue { Type: JTokenType.Integer } w ? (int)w : 1;
        var factor = Math.Round((double)(growth * (wave - 1) * 0.01f) * 10000, MidpointRounding.AwayFromZero);
        var product = gold * new BigInteger(factor);
        var grown = BigInteger.DivRem(product, 10000, out var rest);
        return gold + (rest >= 5000 ? grown + 1 : grown);
    }

    private static BigInteger Big(JToken? value) =>
        value != null && BigInteger.TryParse(value.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : BigInteger.Zero;
}
