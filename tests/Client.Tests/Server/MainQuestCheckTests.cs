/*
 * Puts single main-quest goals to MainQuestChecks.IsMet and compares the answer with the expected
 * one. The constructor registers a small handler on the test server, because the check needs the
 * context of a player's call. Met writes the state of a test case into the store, calls that
 * handler with the goal and the playable stage and wave, and returns its answer. xUnit builds a
 * new instance for each case, so every case starts with its own rig and writes its own state.
 */
using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The server's reading of each main-quest goal from its stored state: met only by what it stores, except the client's own preferences.</summary>
public sealed class MainQuestCheckTests : IDisposable
{
    /// <summary>
    /// Met writes the state under this player, so it must be the one that rig.Call acts for;
    /// otherwise the check would read someone else's rows.
    /// </summary>
    private const string PID = "p1";
    /// <summary>
    /// Serves both as the name of the handler and as the key of its answer in the reply.
    /// </summary>
    private const string MET = "test_quest_met";
    private readonly GameServerRig rig;

    public MainQuestCheckTests()
    {
        rig = new GameServerRig(s => s.Handlers.Register(MET, call =>
        {
            // Only the three goal columns are filled. A check that comes to read another column of
            // the quest row would not find it here, and the handler would have to pass it on.
            var row = new Dictionary<string, string>
            {
                ["goal_type"] = call.In.Text("goal_type"), ["goal_value"] = call.In.Text("goal_value"), ["goal_amount"] = call.In.Text("goal_amount"),
            };
            var progress = new BattleProgress { playable_stage = call.In.Text("stage"), playable_wave = (int)call.In.Long("wave", 1, 100) };
            call.Reply[MET] = MainQuestChecks.IsMet(call, row, progress);
        }));
        // Calls once as the player before any state is written, so that Met has an account to
        // merge its fields into.
        rig.Call(NetAction.GET_PLAYER_ACCOUNT_INFO);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Stores the state, {"account": {...}, "rows": {table: {id: row}}}, and asks whether the goal is met at that stage and wave.
    /// </summary>
    private bool Met(string goal, string value, int amount, string state, string stage = "100002", int wave = 1)
    {
        // The account fields are merged, so those not named keep their values. By Json.NET's
        // default a null is ignored in a merge, so a case cannot clear a field with null; the
        // cases here use an empty string or false instead.
        var json = JObject.Parse(state);
        if (json["account"] is JObject fields)
            rig.Server.Store.UpdateAccount(PID, a => a.Merge(fields));
        // Without "rows" the loop runs over an empty object, so "{}" leaves the player as created.
        // The inner key is the row id, and an empty one is used for tables that hold a single row
        // for the player, such as player_record.
        foreach (var (table, rows) in (JObject?)json["rows"] ?? [])
            foreach (var (id, row) in (JObject)rows!)
                rig.Server.Store.PutRow(PID, table, id, (JObject)row!);
        // The amount travels as text because the handler copies it into a row of strings, the form
        // in which the check receives a quest.
        var reply = rig.Call(MET, new JObject
        {
            ["goal_type"] = goal, ["goal_value"] = value, ["goal_amount"] = amount.ToString(CultureInfo.InvariantCulture), ["stage"] = stage, ["wave"] = wave,
        });
        return (bool)reply[MET]!;
    }

    /// <summary>
    /// Levels gained count from level 1: cards at levels 2, 3 and 1 give 1 + 2 + 0 = 3, which meets
    /// 3 but not 4. Two pieces of equipment at level 3 give 2 + 2 = 4. A filled lab slot or costume
    /// badge slot meets its goal even where the amount is higher than the number of filled slots.
    /// FREE_DIA adds its own purchase and the FREE_DIA_AD one to reach 2, while SHOP_DIA_1 gets no
    /// help from FREE_DIA_AD.
    /// </summary>
    [Theory]
    // The client's own device preferences: taken as claimed.
    [InlineData("ACTIVE_AUTO_FEVER", "", 1, "{}", true)]
    [InlineData("SEARCH_PLAY", "", 1, "{}", true)]
    // The account.
    [InlineData("SET_NICK", "", 1, """{"account":{"is_set_nick":true}}""", true)]
    [InlineData("SET_NICK", "", 1, """{"account":{"is_set_nick":false}}""", false)]
    [InlineData("SET_MASCOT", "", 1, """{"account":{"mascot_id":"m1"}}""", true)]
    [InlineData("SET_MASCOT", "", 1, """{"account":{"mascot_id":""}}""", false)]
    [InlineData("EQUIP_ITEM", "", 1, """{"account":{"glove":"eq_2001"}}""", true)]
    [InlineData("EQUIP_ITEM", "", 1, """{"account":{"glove":"","body_armor":"","eyewear":"","in_ear":""}}""", false)]
    [InlineData("FEVER_LEVEL", "", 3, """{"account":{"fever_level":3}}""", true)]
    [InlineData("BOSS_CALL_CONDITION_LEVEL", "", 3, """{"account":{"boss_call_count_level":2}}""", false)]
    // Owned rows: a hero's level by its type (1 when not owned), levels gained over rows.
    [InlineData("ZEROVO_LEVEL", "", 5, """{"rows":{"get_playerchar":{"char_1":{"id":"char_1","data_id":"103","level":5}}}}""", true)]
    [InlineData("PEARL_LEVEL", "", 2, """{"rows":{"get_playerchar":{"z":{"id":"z","data_id":"103","level":9}}}}""", false)]
    [InlineData("ZEROVO_ATTACK_STAT", "", 4, """{"rows":{"get_playerchar":{"char_1":{"id":"char_1","data_id":"100","level":1,"attack_level":4}}}}""", true)]
    [InlineData("CARD_LEVEL_UP", "", 3, """{"rows":{"get_playercard":{"a":{"id":"a","level":2},"b":{"id":"b","level":3},"c":{"id":"c","level":1}}}}""", true)]
    [InlineData("CARD_LEVEL_UP", "", 4, """{"rows":{"get_playercard":{"a":{"id":"a","level":2},"b":{"id":"b","level":3}}}}""", false)]
    [InlineData("EQUIP_UPGRADE_GLOVE", "", 2, """{"rows":{"get_player_equip_info":{"g":{"id":"g","equip_id":"2001","level":3}}}}""", true)]
    [InlineData("EQUIP_UPGRADE_GLOVE", "", 2, """{"rows":{"get_player_equip_info":{"b":{"id":"b","equip_id":"1001","level":3}}}}""", false)]
    [InlineData("EQUIP_UPGRADE_ALL_COUNT", "", 4, """{"rows":{"get_player_equip_info":{"g":{"id":"g","equip_id":"2001","level":3},"b":{"id":"b","equip_id":"1001","level":3}}}}""", true)]
    [InlineData("LAB_PLAY", "", 5, """{"rows":{"get_player_amplelist":{"":{"slot_0":"attack","ample_list":[]}}}}""", true)]
    [InlineData("LAB_PLAY", "", 1, """{"rows":{"get_player_amplelist":{"":{"slot_0":"","ample_list":[]}}}}""", false)]
    [InlineData("COSTUME_BADGE_PLAY", "", 3, """{"rows":{"get_player_costume_info":{"c":{"id":"c","level":1,"slot_0":0,"slot_1":2,"slot_2":0}}}}""", true)]
    [InlineData("COSTUME_UPGRADE", "", 2, """{"rows":{"get_player_costume_info":{"c":{"id":"c","level":2,"slot_0":0,"slot_1":0,"slot_2":0}}}}""", false)]
    // The active team: the main team unless another was chosen.
    [InlineData("TEAM_PEARL", "", 1, """{"rows":{"get_playerchar":{"p":{"id":"p","data_id":"200","level":4}},"get_player_party":{"0":{"id":"0","num":0,"char_1":"p"}}}}""", true)]
    [InlineData("TEAM_PEARL", "", 1, """{"account":{"preset_num":1},"rows":{"get_playerchar":{"p":{"id":"p","data_id":"200","level":4}},"get_player_party":{"0":{"id":"0","num":0,"char_1":"p"},"1":{"id":"1","num":1,"char_1":""}}}}""", false)]
    [InlineData("TEAM_TOTAL_LEVEL_COUNT", "", 9, """{"rows":{"get_playerchar":{"p":{"id":"p","data_id":"200","level":4},"z":{"id":"z","data_id":"100","level":5}},"get_player_party":{"0":{"id":"0","num":0,"char_1":"p","char_3":"z"}}}}""", true)]
    // Boosts with time left, or unlimited boosts whatever the target.
    [InlineData("ACTIVE_BUFF", "", 1, """{"rows":{"get_playerbuff":{"buff_attack":{"id":"buff_attack","sec":30}}}}""", true)]
    [InlineData("ACTIVE_BUFF", "", 1, """{"rows":{"get_playerbuff":{"buff_attack":{"id":"buff_attack","sec":0}}}}""", false)]
    [InlineData("ACTIVE_BUFF", "", 3, """{"account":{"infinity_buff":true}}""", true)]
    // Counters, and a dispatch under way while none was completed.
    [InlineData("PVP_WIN", "", 1, """{"rows":{"player_record":{"":{"PVP_WIN":{"COUNT":"1"}}}}}""", true)]
    [InlineData("PVP_WIN", "", 1, "{}", false)]
    [InlineData("BUY_PRODUCT", "FREE_DIA", 2, """{"rows":{"player_record":{"":{"BUY_PRODUCT":{"FREE_DIA":"1","FREE_DIA_AD":"1"}}}}}""", true)]
    [InlineData("BUY_PRODUCT", "SHOP_DIA_1", 2, """{"rows":{"player_record":{"":{"BUY_PRODUCT":{"SHOP_DIA_1":"1","FREE_DIA_AD":"1"}}}}}""", false)]
    [InlineData("DELEGATE", "", 1, """{"rows":{"get_player_delegate":{"d":{"id":"d","start_datetime":"2026-12-28T10:00:00Z","end_datetime":"2026-12-28T11:00:00Z"}}}}""", true)]
    [InlineData("DELEGATE", "", 1, """{"rows":{"get_player_delegate":{"d":{"id":"d","start_datetime":null,"end_datetime":null}}}}""", false)]
    // A goal outside the quest table.
    [InlineData("CHAR_UPGRADE", "COUNT", 0, "{}", false)]
    public void A_goal_is_met_only_by_the_stored_state(string goal, string value, int amount, string state, bool met) =>
        Assert.Equal(met, Met(goal, value, amount, state));

    /// <summary>
    /// The stored state is empty in these cases, so the answer comes from the stage and wave alone.
    /// Stage 100001 at wave 1 is the only place that fails: wave 2 of that stage passes, and so
    /// does wave 1 of the next stage.
    /// </summary>
    [Theory]
    [InlineData("100001", 1, false)]
    [InlineData("100001", 2, true)]
    [InlineData("100002", 1, true)]
    public void The_first_boss_is_down_once_the_playable_place_left_the_first_wave(string stage, int wave, bool met) =>
        Assert.Equal(met, Met("FIRST_BOSS_KILL", "", 1, "{}", stage, wave));
}
