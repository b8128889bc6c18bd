/*
 * Runs a ten-level upgrade through the request path: rows go into the local server's store, the
 * client fetches them, the panel sends its request, and both sides are checked afterwards. The
 * order matters, because the manager is initialised from the records the two fetches bring in.
 */
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Growth;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Growth;

/// <summary>The card panel's direct level-up request against the local server: the reply's record and chips land in the panel's card.</summary>
public sealed class BuffCardRoadTests
{
    [Fact]
    public async Task The_level_up_request_form_takes_the_servers_record_and_chips()
    {
        await using var rig = await GameRig.StartAsync();
        Keldane.App.AppLinks.playSfx = _ => { };
        var store = rig.Net.Server.Game.Store;
        string pid = NetConnection.playerId;
        store.PutRow(pid, NetAction.GET_PLAYERCARD, "pc11", new JObject { ["id"] = "pc11", ["card_id"] = "11", ["level"] = 3, ["enchant_level"] = 0, ["count"] = 1 });
        store.PutRow(pid, NetAction.GET_PLAYERCHIP, "chip_ZeRovo", new JObject { ["id"] = "chip_ZeRovo", ["chip_id"] = "chip_ZeRovo", ["count"] = 500 });
        rig.Send(NetAction.GET_PLAYERCARD, null);
        rig.Send(NetAction.GET_PLAYERCHIP, null);
        BuffCardManager.Instance.Init();
        var card = BuffCardManager.Instance.GetBuffCardInfo("ZeRovo_", "11")!;
        var panel = new SceneObject("Card").AddComponent<BuffCardUIInfo>();
        panel.Init(card);

        var task = panel.StartTask(panel.CoLevelUp("pc11", 10));
        // Waiting for isSending to clear as well as the task keeps the assertions from running
        // while a request is still open.
        rig.Net.RunUntil(() => task.IsDone && !rig.Net.Net.isSending, 10f);

        Assert.Empty(rig.Net.Errors);
        // levels 3 to 12 cost (5 + 2) + … + (5 + 11) = 115 chips
        Assert.Equal((13, 385), (card.pCharCardData!.level, card.ChipCount));
        // The server's own row must hold 13 too, so the level was not merely raised on the client.
        Assert.Equal(13, (int)store.GetRow(pid, NetAction.GET_PLAYERCARD, "pc11")!["level"]!);
    }
}
