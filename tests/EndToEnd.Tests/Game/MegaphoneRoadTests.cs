using Keldane.Core;
using Keldane.EndToEnd.Tests.Server.Hostile;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Guild;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The megaphone across players: another player's notable draw reaches this player's banner through the battle sync, once.</summary>
[Collection(TitleCollection.NAME)]
public sealed class MegaphoneRoadTests
{
    [Fact]
    public async Task Another_players_exclusive_piece_reaches_this_players_banner_through_the_sync_once()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        using var wire = new WireClient(rig.Server);
        var bo = wire.NewPlayer("mega_bo");
        bo.Login();
        Assert.Equal("true", (string?)bo.Call(NetAction.SET_PLAYERNAME, new JObject { ["playername"] = "Boris" })[NetWire.RESULT]);
        // Five top-grade gloves: one exclusive-piece draw.
        rig.Server.Game.Store.PutRow("mega_bo", EquipHandlers.EQUIP_TABLE, "eq_2018", new JObject { ["id"] = "eq_2018", ["equip_id"] = "2018", ["level"] = 1, ["count"] = EquipHandlers.DRAW_COST });
        var draw = bo.Call(NetAction.CHARACTER_EQUIP_GACHA, new JObject { ["equip_id"] = "eq_2018", ["target_equip"] = "char_equip_ZeRovo" });
        var key = (string)draw[NetAction.CHARACTER_EQUIP_GACHA]!["reward"]![0]!["reward_value"]!;
        // The drawing player's own sync does not hand the notice back to them.
        var own = bo.Call(NetAction.SYNC_PLAY_STATUS, new JObject());
        Assert.Empty(own[NetAction.SYNC_PLAY_STATUS]?["equip_notice_list"] as JArray ?? []);

        var view = ChatViewManager.instance!;
        var shown = new List<string>();
        IngameNetManager.instance!.Sync(false, true, true, null);
        rig.RunUntil(() =>
        {
            if (view.go_BroadCast!.ActiveSelf && view.label_BroadCast!.Content is { Length: > 0 } text && (shown.Count == 0 || shown[^1] != text))
                shown.Add(text);
            return shown.Count > 0;
        }, "the banner");
        var row = NetDataService.Instance!.GetDataEnumerable<CharacterEquipData>()!.First(r => r.key == key);
        Assert.Contains("Boris", shown[0], StringComparison.Ordinal);
        Assert.Contains(NetDataUtil.ToText(row.name_text_id), shown[0], StringComparison.Ordinal);

        // A second sync hands the same notice again; the client knows it by its number and shows it no more.
        IngameNetManager.instance!.Sync(false, true, true, null);
        rig.RunUntil(() => !view.go_BroadCast!.ActiveSelf && !IngameNetManager.isSending, "the banner to leave");
        var until = Keldane.Engine.Time.GameTime.UnscaledTime + 25f;
        var again = false;
        rig.RunUntil(() =>
        {
            again |= view.go_BroadCast!.ActiveSelf;
            return Keldane.Engine.Time.GameTime.UnscaledTime > until;
        }, "25 seconds more");
        Assert.False(again);
    }
}
