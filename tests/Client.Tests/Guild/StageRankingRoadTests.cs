/*
 * Plays the way from the ranking button to a ranker's detail with a real client session on a local
 * server. The account is edited in the server's store and a guild is created by request; then the
 * ranking window and the detail window are opened by their click handlers. Each opening waits for
 * the reply before the views are read.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Guild;

/// <summary>The stage ranking against the local server: a ranker's row and detail show the nickname, portrait and guild the server keeps.</summary>
public sealed class StageRankingRoadTests
{
    [Fact]
    public async Task A_rankers_row_shows_its_nickname_and_portrait_and_its_detail_its_guild()
    {
        await using var rig = await GameRig.StartAsync();
        GuildTemplates.Register();
        rig.CloseStartupBoard();
        var pid = rig.Account.pid;
        var store = rig.Net.Server.Game.Store;
        // Written straight into the server's store, so the name and portrait checked below have to
        // reach the row from there.
        store.UpdateAccount(pid, a => { a["name"] = "Ranker"; a["mascot_id"] = "portrait_003"; a["dia"] = 100000; });
        rig.Send(NetAction.GET_GUILD_SETTING, null);
        rig.Send(NetAction.CREATE_GUILD, new JObject { ["name"] = "Wolves", ["badge"] = "2", ["desc"] = "", ["promotion_desc"] = "", ["join_status"] = 0 });

        GameSceneUI.Instance!.OnStageRankingClick();
        // The window may exist while a request is still running, so the wait also needs the
        // connection to be idle; otherwise the rows could be read too early.
        rig.Net.RunUntil(() => PopupContainer.FindPopup<StageRankingPopup>() != null && !rig.Net.Net.isSending, 30f);
        // Single also fails if the player is missing from the list or listed twice.
        var row = PopupContainer.FindPopup<StageRankingPopup>()!.rows.Single(r => r.playerRankingInfoStruct.pid == pid);
        Assert.Equal("Ranker", row.nameText!.Content);
        Assert.Equal("portrait_003", row.portraitImage!.Sprite!.Name);

        row.OnPlayerDetailInfoClick();
        rig.Net.RunUntil(() => PopupContainer.FindPopup<StageRankingDetailPopup>() != null && !rig.Net.Net.isSending, 30f);
        var detail = PopupContainer.FindPopup<StageRankingDetailPopup>()!;
        Assert.Equal("Wolves", detail.guildNameText!.Content);
        Assert.True(detail.guildEmblemImage!.SceneObject.ActiveSelf);
        Assert.Equal(Utility.GetSpriteEmblem("2")!.Name, detail.guildEmblemImage.Sprite!.Name);
    }
}
