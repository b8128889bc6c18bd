/*
 * Drives several players against one server to check what one of them sees of another. Send keeps
 * a session for each player and numbers its messages, so a test only names the player and the
 * request. Profiles are uploaded or left out and then read by a second player, and the ranking is
 * built from progress rows written straight to the store. Guild fields are checked apart from the
 * uploaded lists, because they come from the guild itself.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The server's player profiles and stage ranking: what other players read of a player, its guild as it stands, and each ranker's nickname and portrait.</summary>
public sealed class TeamProfileHandlerTests : IDisposable
{
    private readonly GameServerRig rig = new();
    /// <summary>
    /// Holds each player's session id and the number its next message will carry.
    /// </summary>
    private readonly Dictionary<string, (string sid, int idx)> sessions = new();

    public void Dispose() => rig.Dispose();

    private JToken Send(string pid, string api, JObject? prms = null)
    {
        // The first request of a player logs in as message 1, so the request itself goes out as 2.
        // The stored number is then raised to 3, while the local copy still holds 2 for this
        // message.
        if (!sessions.TryGetValue(pid, out var session)) session = (rig.Login(pid, "1"), 2);
        sessions[pid] = (session.sid, session.idx + 1);
        var n = session.idx.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send(pid, n, session.sid, GameServerRig.Req(api, api + "@" + n, prms ?? []))[0];
    }

    [Fact]
    public void AnUploadedProfileIsAnsweredToOtherPlayersAndAnUnknownOneHasEmptyLists()
    {
        // The first power is larger than a 64-bit integer, so powers travel as text. The null
        // costume must keep its place in the list, since positions match the characters.
        var info = new JObject
        {
            ["char_levels"] = new JArray(3, 1), ["char_powers"] = new JArray("123456789012345678901", "5"), ["char_data_ids"] = new JArray("100", "200"),
            ["char_costume_ids"] = new JArray(JValue.CreateNull(), "SaintPearl_2"),
        };
        Send("p1", NetAction.SET_PLAYER_SIMPLE_INFO, new JObject { ["info"] = info });

        var seen = Send("p2", NetAction.GET_PLAYER_SIMPLE_INFO, new JObject { ["player_id"] = "p1" })[NetAction.GET_PLAYER_SIMPLE_INFO]!["player_simple_info"]!;
        Assert.Equal(info["char_powers"], seen["char_powers"]);
        Assert.Equal(info["char_costume_ids"], seen["char_costume_ids"]);
        // A list that was not uploaded is answered as an empty one.
        Assert.Empty(seen["char_equip_ids"]!);

        var unknown = Send("p2", NetAction.GET_PLAYER_SIMPLE_INFO, new JObject { ["player_id"] = "nobody" })[NetAction.GET_PLAYER_SIMPLE_INFO]!["player_simple_info"]!;
        // Guild fields are strings, so they are left out before each remaining property is cast to
        // an array.
        Assert.All(((JObject)unknown).Properties().Where(p => !p.Name.StartsWith("guild_", StringComparison.Ordinal)), p => Assert.Empty((JArray)p.Value));
        Assert.Equal(("", ""), ((string?)unknown["guild_name"], (string?)unknown["guild_badge"]));

        // A missing player_id is an error, unlike an unknown player, who gets an empty profile.
        Assert.Equal("ERROR_INVALID_PLAYER", (string?)Send("p2", NetAction.GET_PLAYER_SIMPLE_INFO, new JObject())[NetWire.ERROR_CODE]);
    }

    /// <summary>
    /// Writes the progress row directly, so a rank can be set up without fighting through the
    /// stages.
    /// </summary>
    private void Progress(string pid, string stage, int wave) =>
        rig.Server.Store.PutRow(pid, BattleProgress.TABLE, BattleProgress.ROW, new JObject { ["playable_stage"] = stage, ["playable_wave"] = wave });

    [Fact]
    public void Rankers_carry_their_nickname_and_portrait_and_one_without_a_nickname_its_id()
    {
        Send("rank_ann", NetAction.GET_PLAYER_ACCOUNT_INFO);
        Send("rank_bo", NetAction.GET_PLAYER_ACCOUNT_INFO);
        rig.Server.Store.UpdateAccount("rank_ann", a => { a["name"] = "Ann"; a["mascot_id"] = "portrait_007"; });
        // Both fields are blank on purpose: the name falls back to the player's id, but the
        // portrait stays empty.
        rig.Server.Store.UpdateAccount("rank_bo", a => { a["name"] = ""; a["mascot_id"] = ""; });
        Progress("rank_ann", "100003", 2);
        Progress("rank_bo", "100002", 1);

        var ranking = (JObject)Send("rank_bo", NetAction.GET_STAGE_RANKING)[NetAction.GET_STAGE_RANKING]!;

        var list = ((JArray)ranking["ranking_list"]!).OfType<JObject>().ToList();
        // rank_ann is first because stage 100003 is further than 100002.
        Assert.Equal([("rank_ann", "Ann", "portrait_007", 1), ("rank_bo", "rank_bo", "", 2)],
            list.Select(e => ((string)e["pid"]!, (string)e["name"]!, (string)e["mascot_id"]!, (int)e["rank"]!)));
        // my_rank describes the player who asked, with the same fallback for the name.
        Assert.Equal(("rank_bo", 2), ((string)ranking["my_rank"]!["name"]!, (int)ranking["my_rank"]!["rank"]!));
    }

    [Fact]
    public void A_profile_names_the_players_guild_and_emblem_as_it_stands_and_none_without_one()
    {
        Send("guild_ann", NetAction.GET_PLAYER_ACCOUNT_INFO);
        rig.Server.Store.UpdateAccount("guild_ann", a => a["dia"] = 100000);
        var created = Send("guild_ann", NetAction.CREATE_GUILD, new JObject { ["name"] = "Wolves", ["badge"] = "2", ["desc"] = "", ["promotion_desc"] = "", ["join_status"] = 0 });
        // Stops here if the guild was not founded, so a failure further down points at the
        // profile.
        Assert.Null((string?)created[NetWire.ERROR_CODE]);

        // guild_ann has uploaded no profile in this test, so the name and badge can only come from
        // the guild.
        var ann = Send("guild_bo", NetAction.GET_PLAYER_SIMPLE_INFO, new JObject { ["player_id"] = "guild_ann" })[NetAction.GET_PLAYER_SIMPLE_INFO]!["player_simple_info"]!;
        var bo = Send("guild_ann", NetAction.GET_PLAYER_SIMPLE_INFO, new JObject { ["player_id"] = "guild_bo" })[NetAction.GET_PLAYER_SIMPLE_INFO]!["player_simple_info"]!;

        Assert.Equal(("Wolves", "2"), ((string?)ann["guild_name"], (string?)ann["guild_badge"]));
        Assert.Equal(("", ""), ((string?)bo["guild_name"], (string?)bo["guild_badge"]));
    }
}
