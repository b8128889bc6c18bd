using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>"exchange_randombox" on the server: whole boxes of stage pet kills become one mail, the rest of the kills stay.</summary>
public sealed class PresentBoxHandlerTests : IDisposable
{
    private const string ADD_KILLS = "test_add_stage_pet_kills";

    private readonly GameServerRig rig = new(server => server.Handlers.Register(ADD_KILLS, call =>
        PlayerCountingStore.Add(call, 0, (long)call.In.Source["kills"]!)));


    public void Dispose() => rig.Dispose();

    private JObject Send(string api, JObject? prms = null) => (JObject)rig.Call(api, prms);

    private long Kills() => (long)Send(NetAction.GET_PLAYER_COUNTING)[NetAction.GET_PLAYER_COUNTING]!["player_counting"]!["kill_count_for_stage_pet"]!;

    private JArray Mails() => (JArray)Send(NetAction.GET_PLAYER_MAIL_BOX)[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"]!;

    [Fact]
    public void WholeBoxesGoToTheMailboxAndTheRestOfTheKillsStayAcrossARestart()
    {
        Send(ADD_KILLS, new JObject { ["kills"] = 25000 });
        var reply = Send(NetAction.EXCHANGE_RANDOMBOX)[NetAction.EXCHANGE_RANDOMBOX]!;
        Assert.Equal(20000, (long)reply["use_kill_count_for_stage_pet"]!);

        rig.Restart();
        Assert.Equal(5000, Kills());
        var mail = (JObject)Mails().Single();
        Assert.Equal(("random_box", "2"), ((string?)mail["item_type"], (string?)mail["item_amount"]));
        Assert.Contains("random_stage_pet_box", (string?)mail["item_value"]);
    }

    [Fact]
    public void LessThanOneBoxIsRefusedAndChangesNothing()
    {
        Send(ADD_KILLS, new JObject { ["kills"] = 9999 });
        Assert.Equal("ERROR_NOT_ENOUGH_RESOURCE", (string?)Send(NetAction.EXCHANGE_RANDOMBOX)[NetWire.ERROR_CODE]);
        Assert.Equal(9999, Kills());
        Assert.Empty(Mails());
    }
}
