using System.Collections;
using Keldane.Arena;
using Keldane.Core;
using Keldane.Engine.SceneManagement;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.App;

public partial class GameManager
{
    /// <summary>Set while the arena entry runs, so a second call opens nothing more.</summary>
    public bool isOpeningArena;

    /// <summary>The arena entry: asks for the arena state and the ranking, keeps tickets, coins and the pending opponent, and opens the lobby with the standing.</summary>
    public IEnumerator CoPvPClick()
    {
        if (isOpeningArena) yield break;
        isOpeningArena = true;
        try
        {
            yield return FlowSteps.CoWaitSending();
            var init = NetConnection.NewRequest(NetAction.PVP_INIT);
            var ranking = NetConnection.NewRequest(NetAction.PVP_RANKING);
            init.Call(true);
            ranking.Call(true);
            while (!init.IsSettled || !ranking.IsSettled) yield return null;
            if (init.Outcome is not { isSucceed: true } initReply || ranking.Outcome is not { isSucceed: true } rankReply) yield break;
            if (initReply.json[NetAction.PVP_INIT] is JObject state)
            {
                if (NetDataUtil.PlayerInfo is { } account)
                {
                    if (state["pvp_ticket"] is JValue ticket) account.pvp_ticket = (int)ticket;
                    if (state["h_coin"] is JValue coin) account.h_coin = (int)coin;
                }
                PVPManager.enemyID = (string?)state["player_pvp"]?["enemy_name"] ?? "";
                PVPManager.enemyLV = (int?)state["player_pvp"]?["enemy_level"] ?? 0;
                if (!string.IsNullOrEmpty((string?)state["player_pvp"]?["enemy_pid"]))
                {
                    yield return CoPvPDirectMatching(rankReply.json);
                    yield break;
                }
            }
            if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(LobbyPvPPopup))) yield break;
            var popup = PopupContainer.CreatePopup<LobbyPvPPopup>(true);
            popup.pvpRankView?.SetPopup(popup).OnRanking(rankReply.json);
        }
        finally
        {
            isOpeningArena = false;
        }
    }

    /// <summary>An opponent is already pending: asks for both teams of that match and opens the versus popup with the standing.</summary>
    public IEnumerator CoPvPDirectMatching(JObject rankingReply)
    {
        var request = NetConnection.NewRequest(NetAction.GET_PLAYER_PARTY_ALL_INFO);
        request.Call(true);
        while (!request.IsSettled) yield return null;
        if (request.Outcome is not { isSucceed: true } reply) yield break;
        var matching = reply.json[NetAction.GET_PLAYER_PARTY_ALL_INFO] as JObject ?? new JObject();
        int presetNum = (int?)matching["player_pvp"]?["preset_num"] ?? TeamFormatView.FIRST_TEAM;
        var popup = VSPopup.OpenFromMatching(matching, presetNum);
        popup?.pvpRankView?.SetPopup(popup).OnRanking(rankingReply);
    }
}
