/*
 * Builds the state that the pass tests run against: a headless rig, one player, a fixed network
 * clock, and table rows written straight into the shared NetDataService. A test adds pass, step
 * and product rows first, then turns Record output into pass objects, because those objects join
 * the record's conditions to the rows by step key and pass id. Progress comes in separately
 * through Kills or the AchievementManager. Dispose the fixture after each test to release the rig.
 */
using System.Globalization;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gacha;

/// <summary>A headless host with a player, pass rows and step rows, and pass records made to order.</summary>
internal sealed class PassFixture : IDisposable
{
    public const string PID = "p1";
    public static readonly DateTime Now = new(2027, 1, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Field initialisers run in text order, so the rig is built before NetDataService.Instance is
    /// read for the next field.
    /// </summary>
    public readonly PopupRig rig = new();
    public readonly NetDataService store = NetDataService.Instance!;

    public PassFixture()
    {
        // The player id and the network time are static, so each new fixture sets them again,
        // which also undoes a test that switched to another player.
        NetConnection.playerId = PID;
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = PID, ["playable_stage"] = "100012" });
        IngameNetManager.currentNetDateTime = Now;
    }

    public void Dispose() => rig.Dispose();

    public void Normal(string id, string type = "LEVEL", int priority = 1, string individualDay = "") =>
        store.SetData(typeof(PassEventInfoData), new JObject
        {
            ["key"] = id, ["type"] = type, ["priority"] = priority, ["desc_text_id"] = "desc_" + id, ["sub_desc_text_id"] = "sub_" + id, ["individual_day"] = individualDay,
        });

    public void Special(string id, DateTime start, DateTime end, DateTime over, string type = "EVENT") =>
        store.SetData(typeof(PassSpecialEventInfoData), new JObject
        {
            ["key"] = id, ["type"] = type, ["desc_text_id"] = "desc_" + id, ["icon_name"] = "icon_" + id,
            ["start_time"] = Text(start), ["end_time"] = Text(end), ["over_time"] = Text(over),
        });

    public void Collect(string id) => store.SetData(typeof(PassCollectEventInfoData), new JObject { ["key"] = id, ["type"] = "COLLECT_EVENT" });

    /// <summary>
    /// The goal amount here is the table's own goal. A record may carry a different one for the
    /// same key, and the tests rely on telling the two apart.
    /// </summary>
    public void Step(string key, string passId, int priority, string goalType = "KILL_ENEMY", string goalValue = "COUNT", long amount = 10) =>
        store.SetData(typeof(PassEventRewardData), new JObject
        {
            ["key"] = key, ["event_id"] = passId, ["priority"] = priority, ["goal_type"] = goalType, ["goal_value"] = goalValue,
            ["goal_amount"] = amount.ToString(CultureInfo.InvariantCulture), ["desc_text_id"] = "text_step",
            ["reward_json"] = new JArray(new JObject { ["item_type"] = "currency", ["item_value"] = "dia", ["item_amount"] = 50 }),
            ["paid_reward_json"] = new JArray(new JObject { ["item_type"] = "currency", ["item_value"] = "gold", ["item_amount"] = 2500 }),
        });

    public void Product(string key, string passId, string tab) =>
        store.SetData(typeof(ShopData), new JObject
        {
            ["key"] = key, ["category"] = "PASS", ["sub_category"] = tab, ["reward_type"] = "pass_item", ["reward_value"] = passId,
            ["cost_type"] = "currency", ["cost_value"] = "dia", ["cost_amount"] = "300", ["iap_efficiency"] = "500%",
        });

    /// <summary>A server record: the conditions as (step key, goal type, goal value, amount text).</summary>
    public static JObject Record(string passId, int priority = 0, bool paid = false, string[]? free = null, string[]? paidList = null,
        bool refresh = false, DateTime? end = null, params (string key, string type, string value, string amount)[] conditions)
    {
        var info = new JObject();
        // Conditions keep the order they are passed in, which matters because steps of equal
        // priority fall back to it. A repeated key would overwrite the earlier goal.
        foreach (var (key, type, value, amount) in conditions)
            info[key] = new JObject { ["goal_type"] = type, ["goal_value"] = value, ["goal_amount"] = amount };
        var record = new JObject
        {
            ["id"] = "uid_" + passId, ["event_id"] = passId, ["priority"] = priority, ["is_paid"] = paid, ["is_refresh"] = refresh,
            ["end_datetime"] = Text(end ?? Now.AddDays(30)), ["condition_info"] = info,
        };
        // A null list leaves the key out of the record altogether, while an empty array would
        // write an empty list.
        if (free != null)
            record["reward_list"] = new JArray(free);
        if (paidList != null)
            record["paid_reward_list"] = new JArray(paidList);
        return record;
    }

    /// <summary>
    /// Adds to the running count rather than setting it, so Kills(10) called twice gives 20.
    /// </summary>
    public static void Kills(long n) => AchievementManager.Instance.AddTrackingDataValue(E.GoalType.KILL_ENEMY, "COUNT", (int)n);

    /// <summary>
    /// Whole seconds only: any fraction of a second in a test's offset is lost in the row or
    /// record.
    /// </summary>
    public static string Text(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
