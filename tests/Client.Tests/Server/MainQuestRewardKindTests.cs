/*
 * Replaces the reward of the first main quest in a copy of the game data, starts a server on that
 * copy and claims the quest twice in one session. Held then reads the reward from the store,
 * before and after a restart, so an amount paid twice or lost would show.
 */
using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>A main quest whose reward is not a currency pays it into the stored state as the client applies it, and keeps it over a restart.</summary>
public sealed class MainQuestRewardKindTests
{
    private const string PID = "p1";
    /// <summary>
    /// Replace gets this row as the text to look for, so it has to match the quest table exactly.
    /// </summary>
    private const string FIRST = "1,text_main_quest_1,false,STAGE_CLEAR,100002,1,currency,dia,50";

    [Theory]
    [InlineData("chip", "chip_ZeRovo", 5)]
    [InlineData("gacha_coupon", "coupon_relic", 2)]
    public void A_main_quest_reward_of_any_kind_is_paid_once(string type, string value, int amount)
    {
        // Declared before the rig and so disposed after it: the data folder outlives the server
        // that reads it.
        using var data = new DataCopy().Replace("MainQuest", FIRST,
            string.Format(CultureInfo.InvariantCulture, "1,text_main_quest_1,false,STAGE_CLEAR,100002,1,{0},{1},{2}", type, value, amount));
        using var rig = new GameServerRig(dataDirectory: data.Folder);
        var sid = rig.Login(PID, "1");
        var idx = 1;
        JToken Send(string api, JObject prms)
        {
            // A fresh number for each request makes the second claim a new request, not a repeat
            // of the first.
            var n = (++idx).ToString(CultureInfo.InvariantCulture);
            return rig.Send(PID, n, sid, GameServerRig.Req(api, api + "@" + n, prms))[0];
        }
        Send(NetAction.GET_PLAYER_ACCOUNT_INFO, []);
        // Stores one clear of stage 100002, which meets the quest's goal without a battle.
        rig.Server.Store.PutRow(PID, PlayerDataHandler.RECORD_TABLE, "", new JObject { ["STAGE_CLEAR"] = new JObject { ["100002"] = "1" } });
        var claim = new JObject { ["event_list"] = new JArray(new JObject { ["event_type"] = "MAIN_QUEST", ["main_quests"] = new JArray("1") }) };

        Send(NetAction.SYNC_PLAY_STATUS, claim);
        Send(NetAction.SYNC_PLAY_STATUS, claim);

        Assert.Equal(2L, (long)rig.Server.Store.GetAccount(PID)!["main_quest_num"]!);
        Assert.Equal(amount, Held(rig, type, value));
        rig.Restart();
        Assert.Equal(amount, Held(rig, type, value));
    }

    /// <summary>
    /// Chips have a row each, while coupons are entries of an account array; Single fails if a
    /// coupon is missing or listed twice.
    /// </summary>
    private static long Held(GameServerRig rig, string type, string value) => type switch
    {
        "chip" => (long)rig.Server.Store.GetRow(PID, NetAction.GET_PLAYERCHIP, value)!["count"]!,
        _ => (long)((JArray)rig.Server.Store.GetAccount(PID)!["coupon"]!).Single(c => (string?)c["coupon_id"] == value)["count"]!,
    };
}
