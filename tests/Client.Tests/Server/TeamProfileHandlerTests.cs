using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

public sealed class TeamProfileHandlerTests : IDisposable
{
    private readonly GameServerRig rig = new();
    private readonly Dictionary<string, (string sid, int idx)> sessions = new();

    public void Dispose() => rig.Dispose();

    private JToken Send(string pid, string api, JObject prms)
    {
        if (!sessions.TryGetValue(pid, out var session)) session = (rig.Login(pid, "1"), 2);
        sessions[pid] = (session.sid, session.idx + 1);
        var n = session.idx.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send(pid, n, session.sid, GameServerRig.Req(api, api + "@" + n, prms))[0];
    }

    [Fact]
    public void AnUploadedProfileIsAnsweredToOtherPlayersAndAnUnknownOneHasEmptyLists()
    {
        var info = new JObject
        {
            ["char_levels"] = new JArray(3, 1), ["char_powers"] = new JArray("123456789012345678901", "5"), ["char_data_ids"] = new JArray("100", "200"),
            ["char_costume_ids"] = new JArray(JValue.CreateNull(), "SaintPearl_2"),
        };
        Send("p1", NetAction.SET_PLAYER_SIMPLE_INFO, new JObject { ["info"] = info });

        var seen = Send("p2", NetAction.GET_PLAYER_SIMPLE_INFO, new JObject { ["player_id"] = "p1" })[NetAction.GET_PLAYER_SIMPLE_INFO]!["player_simple_info"]!;
        Assert.Equal(info["char_powers"], seen["char_powers"]);
        Assert.Equal(info["char_costume_ids"], seen["char_costume_ids"]);
        Assert.Empty(seen["char_equip_ids"]!);

        var unknown = Send("p2", NetAction.GET_PLAYER_SIMPLE_INFO, new JObject { ["player_id"] = "nobody" })[NetAction.GET_PLAYER_SIMPLE_INFO]!["player_simple_info"]!;
        Assert.All(((JObject)unknown).Properties(), p => Assert.Empty((JArray)p.Value));

        Assert.Equal("ERROR_INVALID_PLAYER", (string?)Send("p2", NetAction.GET_PLAYER_SIMPLE_INFO, new JObject())[NetWire.ERROR_CODE]);
    }
}
