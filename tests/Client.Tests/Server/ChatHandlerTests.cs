/*
 * Runs the chat's block and report requests for several players against one test server. As sends
 * a request for a named player and logs that player in on first use, which is also how a test
 * brings another player into existence before targeting them. Sessions are kept per player and
 * must be cleared after a restart to force new logins.
 */
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The chat's report and block requests on the server: only other existing players, each once, the block list read back at log-in and kept across a restart.</summary>
public sealed class ChatHandlerTests : IDisposable
{
    private readonly Dictionary<string, string> sessions = new();
    /// <summary>
    /// Shared by logins and requests of all players, so no number is used twice.
    /// </summary>
    private int idx = 100;
    private readonly GameServerRig rig = new(_ => { });

    public void Dispose() => rig.Dispose();

    private JToken As(string pid, string api, JObject? prms = null)
    {
        if (!sessions.TryGetValue(pid, out var sid)) sessions[pid] = sid = rig.Login(pid, (idx++).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var n = (idx++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send(pid, n, sid, GameServerRig.Req(api, api + "@" + n, prms ?? []))[0];
    }

    private List<string> BlockList(string pid) =>
        ((JArray)As(pid, NetAction.GET_CHAT_BLACK_PLAYER)[NetAction.GET_CHAT_BLACK_PLAYER]!["player_chat_black"]!["black_list"]!).Select(t => (string)t!).ToList();

    /// <summary>
    /// Both requests follow the same rules: oneself and an unknown id give the invalid player
    /// error, while a value of the wrong type is an invalid request.
    /// </summary>
    [Theory]
    [InlineData(NetAction.SET_CHAT_BLACK_PLAYER, "black_pid")]
    [InlineData(NetAction.CHAT_REPORT_PLAYER, "report_pid")]
    public void OnlyAnotherExistingPlayerCanBeReportedOrBlocked(string api, string key)
    {
        As("p2", NetAction.GET_CHAT_BLACK_PLAYER);
        Assert.Equal("ERROR_INVALID_PLAYER", (string?)As("p1", api, new JObject { [key] = "p1" })[NetWire.ERROR_CODE]);
        Assert.Equal("ERROR_INVALID_PLAYER", (string?)As("p1", api, new JObject { [key] = "nobody" })[NetWire.ERROR_CODE]);
        Assert.Equal("ERROR_INVALID_REQUEST", (string?)As("p1", api, new JObject { [key] = new JArray() })[NetWire.ERROR_CODE]);
        Assert.Equal("true", (string?)As("p1", api, new JObject { [key] = "p2" })[NetWire.RESULT]);
    }

    /// <summary>
    /// Blocking p2 twice leaves one entry, and the list keeps the order of blocking. The block
    /// works one way, so p2's own list stays empty.
    /// </summary>
    [Fact]
    public void ABlockIsKeptOnceAndReadBackAtTheNextLoginAfterARestart()
    {
        As("p2", NetAction.GET_CHAT_BLACK_PLAYER);
        As("p3", NetAction.GET_CHAT_BLACK_PLAYER);
        As("p1", NetAction.SET_CHAT_BLACK_PLAYER, new JObject { ["black_pid"] = "p2" });
        As("p1", NetAction.SET_CHAT_BLACK_PLAYER, new JObject { ["black_pid"] = "p2" });
        As("p1", NetAction.SET_CHAT_BLACK_PLAYER, new JObject { ["black_pid"] = "p3" });
        rig.Restart();
        sessions.Clear();
        Assert.Equal(["p2", "p3"], BlockList("p1"));
        Assert.Empty(BlockList("p2"));
    }
}
