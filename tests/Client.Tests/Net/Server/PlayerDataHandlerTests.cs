/*
 * Checks the player data the server hands out after a login: the starting state of a new player,
 * the stored state after a restart, and the reward for time spent away. LoadPlayerData sends the
 * list of start-up requests and collects the replies by request name, so the tests can compare
 * values across them. Each reply item holds its data under a key that is usually the request name
 * again, hence the doubled lookups. Where no request offers a state, the tests write it
 * themselves, through a registered handler or directly in the database.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Server;

public sealed class PlayerDataHandlerTests : IDisposable
{
    private const string PID = "100000042";
    private readonly GameServerClient client = new();

    /// <summary>The start-up's requests in the order the title sends them, with their parameters.</summary>
    private static readonly (string api, JObject? prms)[] StartUp =
    [
        (NetAction.GET_PLAYERPRESET, null), (NetAction.GET_PLAYER_ACCOUNT_INFO, null), (NetAction.GET_PLAYERBUFF, null),
        (NetAction.GET_PLAYERCHIP, null), (NetAction.GET_PLAYER_QUEST_INFO, null), (NetAction.GET_GLOBALSETTING, null),
        (NetAction.GET_GUILD_SETTING, null), (NetAction.GET_SUPPRESS_SETTING, null), (NetAction.GET_PLAYER_DELEGATE, null),
        (NetAction.GET_PLAYER_EQUIP_INFO, null), (NetAction.GET_PLAYER_RELIC_INFO, null), (NetAction.GET_PLAYERSTONE, null),
        (NetAction.GET_PLAYERCARD, null), (NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO, null), (NetAction.GET_PLAYER_SNIPER_CHAR_EQUIP, null),
        (NetAction.GET_PLAYER_SNIPER_RRR_CARD, null), (NetAction.GET_PLAYER_COSTUME_INFO, null), (NetAction.GET_PLAYER_PET, null),
        (NetAction.GET_PLAYER_PET_PRESET, null), (NetAction.GET_PLAYER_PET_PIECE, null), (NetAction.GET_PLAYER_PET_MARBLE, null),
        (NetAction.GET_PLAYER_DRONE_PARTS, null), (NetAction.GET_PLAYER_ATTENDANCE_EVENT, new JObject { ["event_id"] = "event_1" }),
        (NetAction.GET_PLAYER_SEARCH_SKILL, null), (NetAction.GET_PLAYER_RUSH_INFO, null), (NetAction.GET_PLAYER_JUMP_INFO, null),
        (NetAction.GET_PLAYER_AMPLELIST, null), (NetAction.GET_PLAYER_LIMIT_PRODUCT, null), (NetAction.GET_PLAYER_ACHIEVEMENT, null),
        (NetAction.GET_PLAYER_RECORD_LIST, new JObject { ["typelist"] = new JArray() }),
        (NetAction.GET_PLAYER_MISSION, new JObject { ["mission_type"] = "daily" }), (NetAction.GET_CHAT_BLACK_PLAYER, null),
        (NetAction.GET_COLLECTEVENTINFO, null), (NetAction.GET_COLLECTEVENTDUNGEONINFO, null), (NetAction.GET_CONTENTSEVENTSHOP, null),
        (NetAction.GET_PLAYER_COUNTING, null), (NetAction.GET_PLAYERCHAR, null),
    ];

    /// <summary>Every start-up reply by request name, sent in batches of ten like the title does.</summary>
    private Dictionary<string, JObject> LoadPlayerData(string sid)
    {
        var replies = new Dictionary<string, JObject>();
        // The 37 requests make three batches of ten and one of seven.
        foreach (var batch in StartUp.Chunk(10))
        {
            foreach (var item in client.Send(PID, sid, batch).Cast<JObject>())
            {
                // Passing the whole item as the message shows which request failed and with what
                // error.
                Assert.True("true" == (string?)item[NetWire.RESULT], item.ToString());
                // A repeated request name would overwrite the earlier reply, which the count check
                // in the new-player test would reveal.
                replies[(string)item[NetWire.API]!] = item;
            }
        }
        return replies;
    }

    [Fact]
    public void A_new_player_gets_consistent_starting_data_for_every_start_up_request()
    {
        var data = LoadPlayerData(client.Session(PID));
        Assert.Equal(StartUp.Length, data.Count);
        // The record list is the exception to the naming: its data sits under the record table's
        // name. The request name is passed as the message, so a failure tells which reply lacks
        // its data.
        foreach (var (api, _) in StartUp)
            Assert.True(data[api][api == NetAction.GET_PLAYER_RECORD_LIST ? PlayerDataHandler.RECORD_TABLE : api] != null, api);

        var account = data[NetAction.GET_PLAYER_ACCOUNT_INFO][NetAction.GET_PLAYER_ACCOUNT_INFO]!;
        Assert.Equal(PID, (string?)account["pid"]);
        Assert.Equal("100001", (string?)account["playing_stage"]);
        Assert.Contains(data[NetAction.GET_GLOBALSETTING][NetAction.GET_GLOBALSETTING]!, s => (string?)s["id"] == "csv_key");
        // A new player owns exactly one hero, whose data_id must exist in the character table.
        var hero = Assert.Single((JArray)data[NetAction.GET_PLAYERCHAR][NetAction.GET_PLAYERCHAR]!);
        // The comma ends the id, so that 10 would not match a line starting with "100,".
        Assert.Contains(File.ReadLines(Path.Combine(Keldane.Core.AppSettings.Load().DataDirectory, "tables", "Character.csv")),
            line => line.StartsWith((string)hero["data_id"]! + ",", StringComparison.Ordinal));
        var party = (JArray)data[NetAction.GET_PLAYERPRESET][NetAction.GET_PLAYERPRESET]!;
        // The party refers to the hero by its own id, not by the data_id of the table.
        Assert.Equal((string?)hero["id"], (string?)party[0]["char_1"]);
        Assert.Equal(PID, (string?)data[NetAction.GET_PLAYER_AMPLELIST][NetAction.GET_PLAYER_AMPLELIST]!["player_ample"]!["pid"]);
        Assert.Equal(PID, (string?)data[NetAction.GET_PLAYER_JUMP_INFO][NetAction.GET_PLAYER_JUMP_INFO]!["pid"]);
        // The same value is sent in two replies, and they must agree. The delegate limit below is
        // held to the same rule.
        Assert.Equal((int)account["tower_ticket"]!, (int)data[NetAction.GET_PLAYER_RUSH_INFO][NetAction.GET_PLAYER_RUSH_INFO]!["player_account_info"]!["tower_ticket"]!);
        Assert.Equal((int)account["delegate_day_limit"]!,
            (int)data[NetAction.GET_PLAYER_DELEGATE][NetAction.GET_PLAYER_DELEGATE]!["player_account_info"]!["delegate_day_limit"]!);
        // The tree must be an object even with nothing in it, because its entries are keyed by id,
        // while the black list must be an array.
        Assert.IsType<JObject>(data[NetAction.GET_PLAYER_SEARCH_SKILL][NetAction.GET_PLAYER_SEARCH_SKILL]!["player_search_tree_info"]!["tree_info"]);
        Assert.IsType<JArray>(data[NetAction.GET_CHAT_BLACK_PLAYER][NetAction.GET_CHAT_BLACK_PLAYER]!["player_chat_black"]!["black_list"]);
        Assert.Equal("0", (string?)data[NetAction.GET_PLAYER_COUNTING][NetAction.GET_PLAYER_COUNTING]!["player_counting"]!["kill_count_for_skein"]);
    }

    [Fact]
    public void A_returning_player_gets_the_stored_state_back_after_a_server_restart()
    {
        const string GROW = "test_grow";
        client.Server.Handlers.Register(GROW, Grow);
        // The state has to be written before the restart, because the test is about what the new
        // server reads back from the same folder.
        client.Call(PID, client.Session(PID), GROW);

        client.Restart();
        var data = LoadPlayerData(client.Session(PID));
        Assert.Equal("4321", data[NetAction.GET_PLAYER_ACCOUNT_INFO][NetAction.GET_PLAYER_ACCOUNT_INFO]!["gold"]!.ToString());
        // The comparison includes the order, so the first hero must come back before the added
        // one.
        Assert.Equal(["char_1", "char_2"], ((JArray)data[NetAction.GET_PLAYERCHAR][NetAction.GET_PLAYERCHAR]!).Select(h => (string?)h["id"]));
        // The tree's property names are the stored ids, so the row written by Grow comes back as
        // the key "100001".
        Assert.Equal(["100001"], ((JObject)data[NetAction.GET_PLAYER_SEARCH_SKILL][NetAction.GET_PLAYER_SEARCH_SKILL]!["player_search_tree_info"]!["tree_info"]!)
            .Properties().Select(p => p.Name));
    }

    /// <summary>
    /// Runs inside the server as a request handler, so its changes go through the same call methods
    /// a handler uses for rows and accounts.
    /// </summary>
    private static void Grow(LocalServer.Game.GameCall call)
    {
        var account = call.GetAccount()!;
        account["gold"] = 4321;
        call.PutAccount(account);
        // The copy keeps the change of id away from the first hero's row, which must come back
        // unchanged beside the new one.
        var hero = (JObject)call.GetRow(NetAction.GET_PLAYERCHAR, "char_1")!.DeepClone();
        hero["id"] = "char_2";
        call.PutRow(NetAction.GET_PLAYERCHAR, "char_2", hero);
        call.PutRow(PlayerDataHandler.SEARCH_TREE_TABLE, "100001", new JObject { ["data_id"] = "100001", ["level"] = 2 });
    }

    /// <summary>
    /// Half a minute is too short for a kill. 120 minutes are 7200 seconds, divided by the seconds
    /// per kill with the remainder dropped. 48 hours exceed the cap, so the capped seconds are
    /// divided instead.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(120, 120 * 60 / LoginHandler.OFFLINE_KILL_SECONDS)]
    [InlineData(48 * 60, LoginHandler.OFFLINE_MAX_SECONDS / LoginHandler.OFFLINE_KILL_SECONDS)]
    public void The_offline_reward_pays_the_playing_stage_gold_and_gear_coins_per_kill_for_the_time_away_up_to_the_cap(double minutesAway, int kills)
    {
        var stage = new Keldane.LocalServer.Tables.ServerTables(Path.Combine(Keldane.Core.AppSettings.Load().DataDirectory, "tables")).Fields("Stage", "100001")!;
        // The expected gold uses the battle's own formula for wave 1 of the stage, so a changed
        // table or formula moves both sides together.
        var gold = kills * (long)StartBattleHandler.Gold(stage, 1);
        var sid = client.Session(PID);
        // Read before the second login, which is the one that pays the reward.
        var before = (long)client.Call(PID, sid, NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!["gold"]!;
        // Moves the last login back in the database instead of changing the clock. The first login
        // must come before this, or there would be no player row to update.
        lock (client.Server.Store.Gate)
            client.Server.Store.Execute("UPDATE player SET last_login_ticks=$t WHERE pid=$p", null,
                ("$t", DateTime.UtcNow.AddMinutes(-minutesAway).Ticks), ("$p", PID));

        var login = client.Login(PID, client.Server.Platform.IssueTokenFor(PID));
        var rewards = (JArray)login["off_reward"]!;
        // With no gold to pay, the list must be empty and not hold entries of zero.
        if (gold == 0)
            Assert.Empty(rewards);
        else
        {
            // Gold first, then the gear coins the same kills drop (one a kill on stage 1).
            Assert.Equal(["gold", "equip_coin"], rewards.Select(r => (string?)r["reward_value"]));
            Assert.Equal(gold, (long)rewards[0]["reward_amount"]!);
            Assert.Equal(kills, (long)rewards[1]["reward_amount"]!);
        }
        // The login itself has already credited the gold, so the balance rises without a separate
        // claim. The query uses the session id of that new login.
        var after = (long)client.Call(PID, (string)login["res_data"]!["sessionid"]!, NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!["gold"]!;
        Assert.Equal(before + gold, after);
    }

    public void Dispose() => client.Dispose();
}
