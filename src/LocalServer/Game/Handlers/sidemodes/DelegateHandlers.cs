/*
 * Runs timed hero dispatches through three request handlers that share the player's rows and two
 * counters on the account. Each handler first goes through DailyAccount, which may zero those
 * counters. Read and Send then create missing mission rows, while Clear expects them to exist.
 * Send writes the start and end times into a record and marks the heroes with its id; Clear tests
 * those times, pays, unmarks the heroes, raises the mission's wave row and swaps the record for an
 * idle one. The wave row is the mission's level: Send uses it for the boss and Clear for the
 * rewards.
 */
using System.Globalization;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// Hero dispatch: "get_player_delegate" (one record and one level per mission of the table, made on first read),
/// "send_player_delegate" (an idle mission, exactly its slots of owned heroes each free and sent once, within the day's
/// allowance; the end time from the heroes' strength against the boss) and "clear_player_delegate" (a started dispatch,
/// only from its end time on unless direct, a direct one only while the dispatch pet leaves one; pays the mission level's
/// reward and raises the level). The day's counters start again at 00:00 UTC; a refusal changes nothing.
/// </summary>
public static class DelegateHandlers
{
    /// <summary>
    /// The row table is named by the action constant itself, so changing that constant also changes
    /// where stored dispatch records are looked up.
    /// </summary>
    public const string TABLE = NetAction.GET_PLAYER_DELEGATE;
    public const string WAVE_TABLE = "player_delegate_wave";
    /// <summary>
    /// Holds one row with the last day on which DailyAccount ran; a different day there is what
    /// triggers the counter reset.
    /// </summary>
    public const string DAY_TABLE = "player_delegate_day";
    /// <summary>
    /// Holds one row with the next record number. Losing it would restart the ids at 1 and could
    /// overwrite live records.
    /// </summary>
    public const string SEQUENCE_TABLE = "player_delegate_sequence";
    public const string HERO_TABLE = NetAction.GET_PLAYERCHAR;
    public const string MISSION_TABLE = "Delegate";
    public const string RECORD_PREFIX = "pd_";
    public const string DIRECT_EFFECT = "Delegate_Complete";
    /// <summary>
    /// Compared with the "num" field of the player's pet presets, not with a row id or a list
    /// position.
    /// </summary>
    public const int DELEGATE_PET_PRESET = 5;

    public const string NOT_MATCHED_REQ_NUM_CHAR = "ERROR_DELEGATE_NOT_MATCHED_REQ_NUM_CHAR";
    public const string NOT_EXIST_HERO = "ERROR_DELEGATE_NOT_EXIST_HERO";
    public const string ALREADY_PROGRESS_HERO = "ERROR_DELEGATE_ALREADY_PROGRESS_HERO";
    public const string IMPOSSIBLE_CLEAR = "ERROR_DELEGATE_IMPOSSIBLE_CLEAR";
    public const string INVALID_RESTART_STATUS = "ERROR_DELEGATE_INVALID_RESTART_STATUS";
    public const string OVER_DAILY_COUNT = "ERROR_DELEGATE_OVER_DAILY_COUNT";

    /// <summary>
    /// The clock is read inside each lambda, once per request, so a handler's day check, time
    /// comparison and written times all use the same instant.
    /// </summary>
    public static void Register(GameHandlers handlers, ServerTemplates templates, Func<DateTime> clock)
    {
        handlers.Register(NetAction.GET_PLAYER_DELEGATE, call => Read(call, clock()));
        handlers.Register(NetAction.SEND_PLAYER_DELEGATE, call => Send(call, templates, clock()));
        handlers.Register(NetAction.CLEAR_PLAYER_DELEGATE, call => Clear(call, templates, clock()));
    }

    private static void Read(GameCall call, DateTime now)
    {
        // This must come before the reply is built, so that the counters shown already belong to
        // the current day.
        var account = DailyAccount(call, now);
        // Creates the missing rows before they are listed below, so even a first read returns
        // every mission that has an id.
        EnsureMissions(call);
        call.Reply[NetAction.GET_PLAYER_DELEGATE] = new JObject
        {
            ["player_delegate"] = PlayerDataHandler.Rows(call, TABLE),
            ["player_delegate_waves"] = PlayerDataHandler.Rows(call, WAVE_TABLE),
            ["current_datetime"] = ServerTimeHandler.Format(now),
            ["player_account_info"] = Counters(account),
        };
    }

    private static void Send(GameCall call, ServerTemplates templates, DateTime now)
    {
        var id = call.In.Text("player_delegate_id");
        var heroIds = call.In.Texts("char_ids", 16);
        var account = DailyAccount(call, now);
        EnsureMissions(call);
        // An unknown record id and a record whose mission is no longer in the table are refused
        // alike, since slots and boss come from the mission.
        if (call.GetRow(TABLE, id) is not { } record || Mission(call, record) is not { } mission)
        {
            call.Fail(INVALID_RESTART_STATUS);
            return;
        }
        // A missing field and a JSON null both count as idle; any other value means the dispatch
        // has started and can't be sent again.
        if (record["start_datetime"] is { Type: not JTokenType.Null })
        {
            call.Fail(INVALID_RESTART_STATUS);
            return;
        }
        // Both the count and the uniqueness matter. With char_slot 3, the ids a, b, b have the
        // right count but only two distinct values, so they are refused; otherwise one hero would
        // add strength twice.
        if (heroIds.Count != Int(mission, "char_slot") || heroIds.Distinct(StringComparer.Ordinal).Count() != heroIds.Count)
        {
            call.Fail(NOT_MATCHED_REQ_NUM_CHAR);
            return;
        }
        // Rows are only collected here. Marking heroes inside this loop would leave some of them
        // bound to a dispatch that a later hero or the daily limit then refuses.
        var heroes = new List<(string id, JObject row)>();
        foreach (var heroId in heroIds)
        {
            if (call.GetRow(HERO_TABLE, heroId) is not { } hero)
            {
                call.Fail(NOT_EXIST_HERO);
                return;
            }
            // A missing or empty mark means free. Clear writes the empty mark when the dispatch
            // ends.
            if ((string?)hero["join_delegate_id"] is { Length: > 0 })
            {
                call.Fail(ALREADY_PROGRESS_HERO);
                return;
            }
            heroes.Add((heroId, hero));
        }
        // The count is of dispatches already sent today. With a limit of 3, counts 0, 1 and 2 pass
        // and 3 is refused.
        var used = (int?)account["delegate_day_limit"] ?? 0;
        if (used >= templates.GlobalSetting("delegate_day_limit"))
        {
            call.Fail(OVER_DAILY_COUNT);
            return;
        }

        // The level comes from the wave row, not from the record, because the record is replaced
        // after every clear.
        var level = Level(call, record);
        var boss = call.Tables.Fields("Enemy", Text(mission, "boss_id"));
        // A boss missing from the enemy table, or one without an attribute, yields an empty
        // attribute instead of an error, and the same holds for a hero below.
        var bossAttribute = boss?.GetValueOrDefault("attribute") ?? "";
        var bossLevel = DelegateRule.BossLevel(Int(mission, "boss_lv"), Int(mission, "boss_lv_growth"), level);
        // Adds up one strength value per hero, each depending on the hero's level and on whether
        // its attribute wins against the boss's.
        long strength = 0;
        var updates = new JArray();
        foreach (var (heroId, hero) in heroes)
        {
            var attribute = call.Tables.Fields("Character", (string?)hero["data_id"] ?? "")?.GetValueOrDefault("attribute") ?? "";
            strength += DelegateRule.Strength((int?)hero["level"] ?? 0, DelegateRule.IsWin(attribute, bossAttribute));
            // The mark is the record id, not the mission id; Clear finds the heroes to free by
            // comparing this same value.
            hero["join_delegate_id"] = id;
            call.PutRow(HERO_TABLE, heroId, hero);
            updates.Add(new JObject { ["id"] = heroId, ["join_delegate_id"] = id });
        }
        // The boss level and total strength set the duration within the rule's settings, and the
        // player's dispatch-time relics enter as the last argument.
        var minutes = DelegateRule.Minutes(bossLevel, strength, (int)templates.GlobalSetting("delegate_min_minutes"),
            (int)templates.GlobalSetting("delegate_max_minutes"), (int)templates.GlobalSetting("delegate_minutes_by_level"), RelicBonus(call, DELEGATE_TIME));
        // Both times are written together because Clear refuses a record unless both can be read.
        // The boss level is stored with them and replaces the table's base value that NewRecord
        // put there.
        record["start_datetime"] = ServerTimeHandler.Format(now);
        record["end_datetime"] = ServerTimeHandler.Format(now.AddMinutes(minutes));
        record["boss_lv"] = bossLevel;
        call.PutRow(TABLE, id, record);
        account["delegate_day_limit"] = used + 1;
        call.PutAccount(account);
        call.Reply[NetAction.SEND_PLAYER_DELEGATE] = new JObject
        {
            ["player_delegate"] = record,
            ["update_playercharacters"] = updates,
            ["player_account_info"] = new JObject { ["delegate_day_limit"] = used + 1 },
        };
    }

    private static void Clear(GameCall call, ServerTemplates templates, DateTime now)
    {
        var id = call.In.Text("player_delegate_id");
        var isDirect = call.In.Bool("is_direct");
        var account = DailyAccount(call, now);
        // An idle record has null times, so TryTime fails and it is refused here. A repeated clear
        // also stops here: the first one deleted the record, so its id finds nothing and the
        // reward is paid once.
        if (call.GetRow(TABLE, id) is not { } record || Mission(call, record) is not { } mission
            || !TryTime(record["start_datetime"], out _) || !TryTime(record["end_datetime"], out var end))
        {
            call.Fail(IMPOSSIBLE_CLEAR);
            return;
        }
        // The comparison is strict, so a request at exactly the end time counts as finished.
        var early = now < end;
        var direct = (int?)account["direct_delegate_count"] ?? 0;
        // The allowance is looked at only for an early clear, so a direct request after the end
        // time uses none. With an allowance of 2 and 1 used, 2 - 1 = 1 passes and the count
        // becomes 2; the next early one gets 0 and is refused.
        if (early && (!isDirect || DirectAllowance(call) - direct < 1))
        {
            call.Fail(IMPOSSIBLE_CLEAR);
            return;
        }
        if (early)
            account["direct_delegate_count"] = direct + 1;

        // Read before the wave row is raised below, so the rewards follow the level that was just
        // played, not the next one.
        var level = Level(call, record);
        var reward = new JArray();
        var dia = Int(mission, "dia");
        // This reward is the table's flat amount; unlike coupons, stones and experience it does
        // not grow with the mission level.
        if (dia > 0)
        {
            account["dia"] = Amounts.Value(Amounts.Read(account["dia"]) + dia);
            reward.Add(Drop("currency", "dia", dia, ""));
        }
        var coupons = DelegateRule.Coupons(Int(mission, "gacha_coupon_amount"), Int(mission, "gacha_coupon_growth"), level,
            (int)templates.GlobalSetting("delegate_gacha_coupon_div"));
        var couponId = Text(mission, "gacha_coupon_id");
        // Coupons need both a positive amount and an id, since the id names what is credited to
        // the account.
        if (coupons > 0 && couponId.Length > 0)
        {
            RewardGrant.AddCoupon(account, couponId, coupons);
            reward.Add(Drop("gacha_coupon", couponId, coupons, ""));
        }
        var stones = DelegateRule.Stones(Int(mission, "stone"), Int(mission, "stone_growth"), level, RelicBonus(call, DELEGATE_STONE));
        // AddStone stores the stone row itself, whereas dia and coupons change only the account
        // object and wait for PutAccount.
        if (stones > 0 && FirstStone(mission) is { } stoneId)
            reward.Add(AddStone(call, stoneId, stones));
        var exp = DelegateRule.Exp(Int(mission, "exp"), Int(mission, "exp_growth"), level);
        // Runs before PutAccount so that the direct count, dia, coupons and any experience change
        // made on this account object are stored together.
        BattleProgress.GrantExp(call, account, exp);
        call.PutAccount(account);
        GoalBook.DelegateCompleted(call);

        // Heroes are found by their mark, not by a list in the record, which keeps none. Skipping
        // this would leave them refused by every later Send.
        foreach (var (heroId, hero) in call.ListRows(HERO_TABLE))
            if ((string?)hero["join_delegate_id"] == id)
            {
                hero["join_delegate_id"] = "";
                call.PutRow(HERO_TABLE, heroId, hero);
            }
        // The reply carries a copy of the record as it was finished, with its times, while the
        // stored one is deleted.
        var finished = (JObject)record.DeepClone();
        // Keeps the cap at 1 or more even when max_wave is missing or unreadable. With a cap of 5,
        // level 4 rises to 5 and level 5 stays there, because min(6, 5) is 5.
        var maxWave = Math.Max(1, Int(mission, "max_wave"));
        var wave = new JObject { ["id"] = WaveId(record), ["delegate_id"] = record["delegate_id"], ["wave"] = Math.Min(level + 1, maxWave) };
        call.PutRow(WAVE_TABLE, (string)wave["id"]!, wave);
        // The mission comes back idle under a new record id: the finished record leaves, the reload lists the new one.
        call.DeleteRow(TABLE, id);
        // NewRecord draws a new number, so a late request with the old id can't touch the next
        // dispatch of this mission.
        var next = NewRecord(call, (string?)record["delegate_id"] ?? "", now);
        call.PutRow(TABLE, (string)next["id"]!, next);
        call.Reply[NetAction.CLEAR_PLAYER_DELEGATE] = new JObject
        {
            ["player_delegate"] = finished,
            ["player_delegate_wave"] = wave,
            ["get_exp"] = exp,
            ["reward"] = reward,
        };
    }

    /// <summary>The account with the day's dispatch counters zeroed at the first request of a new UTC day.</summary>
    private static JObject DailyAccount(GameCall call, DateTime now)
    {
        // A player without an account gets a new object here; it is not stored until something
        // calls PutAccount, which Read itself does not.
        var account = call.GetAccount() ?? new JObject { ["pid"] = call.Pid };
        var day = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var stored = call.GetRow(DAY_TABLE, "");
        // Any difference counts as a new day, not only a later one. On the same day the account is
        // returned without a write.
        if ((string?)stored?["day"] == day)
            return account;
        call.PutRow(DAY_TABLE, "", new JObject { ["day"] = day });
        // With no day row yet, the day is only noted and the account's counters stay as they are;
        // zeroing starts with the first change of day after that.
        if (stored != null)
        {
            account["delegate_day_limit"] = 0;
            account["direct_delegate_count"] = 0;
            call.PutAccount(account);
        }
        return account;
    }

    /// <summary>
    /// Counters that the account doesn't have yet are shown as 0 without being written to it.
    /// </summary>
    private static JObject Counters(JObject account) => new()
    {
        ["delegate_day_limit"] = account["delegate_day_limit"] ?? 0,
        ["direct_delegate_count"] = account["direct_delegate_count"] ?? 0,
    };

    private static void EnsureMissions(GameCall call)
    {
        // Missions are matched by delegate_id, because record ids change with every clear. Records
        // and waves are checked separately, so a mission that lacks just one of the two gets only
        // that one.
        var held = call.ListRows(TABLE).Select(r => (string?)r.Value["delegate_id"]).ToHashSet(StringComparer.Ordinal);
        var waves = call.ListRows(WAVE_TABLE).Select(r => (string?)r.Value["delegate_id"]).ToHashSet(StringComparer.Ordinal);
        foreach (var mission in call.Tables.Rows(MISSION_TABLE))
        {
            var missionId = mission.GetValueOrDefault("id") ?? "";
            if (missionId.Length == 0)
                continue;
            if (!held.Contains(missionId))
            {
                var record = NewRecord(call, missionId, null);
                call.PutRow(TABLE, (string)record["id"]!, record);
            }
            // This id must stay the same as what WaveId builds. Otherwise Level would not find the
            // row and would fall back to 1, and Clear would write to another row.
            if (!waves.Contains(missionId))
                call.PutRow(WAVE_TABLE, "w_" + missionId, new JObject { ["id"] = "w_" + missionId, ["delegate_id"] = missionId, ["wave"] = 1 });
        }
    }

    /// <summary>A new idle record under an id never used before by the player (a finished dispatch's id is never reused).</summary>
    private static JObject NewRecord(GameCall call, string missionId, DateTime? created)
    {
        // The raised number is stored before the id is used. The first call takes 1, stores 2 and
        // returns pd_1; with six missions created, the first clear then gives pd_7.
        var seq = call.GetRow(SEQUENCE_TABLE, "") ?? new JObject { ["next"] = 1 };
        var n = (long?)seq["next"] ?? 1;
        seq["next"] = n + 1;
        call.PutRow(SEQUENCE_TABLE, "", seq);
        var id = RECORD_PREFIX + n.ToString(CultureInfo.InvariantCulture);
        var mission = call.Tables.Fields(MISSION_TABLE, missionId);
        // The null start time is what Send tests for an idle mission. The boss level is the
        // table's base, or 0 for an unknown mission, until Send stores the real one.
        return new JObject
        {
            ["id"] = id, ["delegate_id"] = missionId, ["boss_hp"] = "0",
            ["boss_lv"] = mission == null ? 0 : Int(mission, "boss_lv"), ["delta_time"] = 0,
            ["start_datetime"] = null, ["end_datetime"] = null,
            ["created_datetime"] = ServerTimeHandler.Format(created ?? call.Now),
        };
    }

    /// <summary>
    /// Built from the mission id rather than the record id, so the level survives when Clear
    /// replaces the record.
    /// </summary>
    private static string WaveId(JObject record) => "w_" + (string?)record["delegate_id"];

    private static IReadOnlyDictionary<string, string>? Mission(GameCall call, JObject record) =>
        call.Tables.Fields(MISSION_TABLE, (string?)record["delegate_id"] ?? "");

    /// <summary>
    /// A missing wave row, or one below 1, counts as level 1.
    /// </summary>
    private static int Level(GameCall call, JObject record) =>
        Math.Max(1, (int?)call.GetRow(WAVE_TABLE, WaveId(record))?["wave"] ?? 1);

    /// <summary>Direct completions the pet of the dispatch pet preset grants: base + growth × grade when its effect is the direct completion.</summary>
    private static int DirectAllowance(GameCall call)
    {
        // The preset's pet_id is the row id of an owned pet. That row's own pet_id then leads to
        // the pet table, so the two fields of the same name hold different kinds of id.
        var preset = call.ListRows(NetAction.GET_PLAYER_PET_PRESET).Select(r => r.Value).FirstOrDefault(p => (int?)p["num"] == DELEGATE_PET_PRESET);
        var petRowId = (string?)preset?["pet_id"];
        if (string.IsNullOrEmpty(petRowId))
            return 0;
        var owned = call.ListRows(NetAction.GET_PLAYER_PET).Select(r => r.Value).FirstOrDefault(p => (string?)p["id"] == petRowId);
        if (owned == null || call.Tables.Fields("Pet", (string?)owned["pet_id"] ?? "") is not { } pet || pet.GetValueOrDefault("participate_effect") != DIRECT_EFFECT)
            return 0;
        var baseValue = float.TryParse(pet.GetValueOrDefault("participate_base"), NumberStyles.Float, CultureInfo.InvariantCulture, out var b) ? b : 0f;
        var growth = float.TryParse(pet.GetValueOrDefault("participate_growth"), NumberStyles.Float, CultureInfo.InvariantCulture, out var g) ? g : 0f;
        // The fraction is cut off after the sum: base 1, growth 0.5 and grade 3 give 2.5, so 2
        // completions.
        return (int)(baseValue + growth * ((int?)owned["grade"] ?? 0));
    }

    /// <summary>
    /// The stone_id cell holds a JSON array as text, and its first non-empty entry is used. Text
    /// that is not JSON, or JSON that is not an array, gives null and Clear then pays no stones.
    /// </summary>
    private static string? FirstStone(IReadOnlyDictionary<string, string> mission)
    {
        var text = mission.GetValueOrDefault("stone_id") ?? "";
        try
        {
            return (JToken.Parse(text) as JArray)?.Select(t => (string?)t).FirstOrDefault(s => !string.IsNullOrEmpty(s));
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    internal static JObject AddStone(GameCall call, string stoneId, int amount)
    {
        // Searched by stone_id because an existing row may be stored under another row id; the
        // "stone_" id is used only for a new row.
        var (rowId, row) = call.ListRows(NetAction.GET_PLAYERSTONE).FirstOrDefault(r => (string?)r.Value["stone_id"] == stoneId);
        if (row == null)
        {
            rowId = "stone_" + stoneId;
            row = new JObject { ["id"] = rowId, ["stone_id"] = stoneId, ["count"] = 0 };
        }
        row["count"] = Amounts.Value(Amounts.Read(row["count"]) + amount);
        call.PutRow(NetAction.GET_PLAYERSTONE, rowId, row);
        return Drop("stone", stoneId, amount, rowId);
    }

    /// <summary>
    /// The amount is sent as text. The key is the stored row's id for stones and stays empty for
    /// rewards kept on the account.
    /// </summary>
    private static JObject Drop(string type, string value, long amount, string key) => new()
    {
        ["reward_type"] = type, ["reward_value"] = value, ["reward_amount"] = amount.ToString(CultureInfo.InvariantCulture), ["item_key"] = key,
    };

    /// <summary>
    /// Only string tokens are accepted. A time without an offset is taken as UTC and one with an
    /// offset is converted, so the result can be compared with the request's clock.
    /// </summary>
    private static bool TryTime(JToken? token, out DateTime time)
    {
        time = default;
        return token is { Type: JTokenType.String } && DateTime.TryParse((string?)token, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out time);
    }

    private static string Text(IReadOnlyDictionary<string, string> row, string key) => row.GetValueOrDefault(key) ?? "";

    /// <summary>
    /// Only digits with an optional leading sign are read. "-3" gives -3, while "3.0", " 3" and a
    /// missing cell give 0, which callers treat as no value.
    /// </summary>
    private static int Int(IReadOnlyDictionary<string, string> row, string key) =>
        int.TryParse(row.GetValueOrDefault(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// These two names are matched against the status column of the relic table by RelicBonus.
    /// </summary>
    public const string DELEGATE_TIME = "delegate_time";
    public const string DELEGATE_STONE = "delegate_stone";

    /// <summary>The sum of the player's relics' bonuses of that status at their levels, as the client's preview counts it.</summary>
    internal static float RelicBonus(GameCall call, string status)
    {
        float sum = 0f;
        foreach (var (_, owned) in call.ListRows(NetAction.GET_PLAYER_RELIC_INFO))
        {
            // Relics unknown to the table or raising another status are skipped, so a player
            // without a matching relic gets 0.
            if (call.Tables.Fields("Relic", (string?)owned["relic_id"] ?? "") is not { } row || row.GetValueOrDefault("status") != status)
                continue;
            sum += RelicRule.Bonus(Float(row.GetValueOrDefault("status_val")), Float(row.GetValueOrDefault("status_growth")), (int?)owned["level"] ?? 0);
        }
        return sum;
    }

    /// <summary>
    /// Reads with the invariant culture, so the decimal point works on any system locale; missing
    /// or unreadable text gives 0.
    /// </summary>
    static float Float(string? text) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : 0f;
}
