using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.UI;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Arena;

/// <summary>The end of an arena replay: win or lose, the diamonds the fight paid, the points and league; its button asks for the stage battle and goes back to it.</summary>
public class PvPResultPopup : BasePopup
{
    public const string WIN_COLOR = "#00ff00ff";
    public const string LOSE_COLOR = "#ff0000ff";
    public const string AFTER_COLOR = "#ffff00ff";

    public Text? resultText, scoreText, rankText, rewardAmountText;

    /// <summary>Set while "start_battle" is on its way, so the button sends it once.</summary>
    public bool isSending;

    public override void Init(int id)
    {
        base.Init(id);
        bool isWin = PVPManager.instance?.pvpStruct.result == PvPCalculator.RESULT_WIN;
        UIUtil.SetText(resultText, isWin ? "WIN" : "LOSE");
        var done = PVPManager.pvpDoneResponse?[NetAction.PVPDONE] as JObject;
        if (done?["reward"] is JArray rewards)
        {
            foreach (var reward in rewards)
            {
                if ((string?)reward["reward_type"] == "currency" && (string?)reward["reward_value"] == "dia")
                {
                    UIUtil.SetText(rewardAmountText, "x" + reward["reward_amount"]);
                    break;
                }
            }
        }
        ShowStanding(done?["player_pvp"] as JObject, isWin);
    }

    /// <summary>The points line (before, the signed change, the new points) and the league line; hidden when the reply has no standing.</summary>
    void ShowStanding(JObject? pvp, bool isWin)
    {
        UIUtil.SetActive(scoreText, pvp != null);
        UIUtil.SetActive(rankText, pvp != null);
        if (pvp == null) return;
        int before = (int?)pvp["point_before"] ?? 0, after = (int?)pvp["point"] ?? 0;
        string change = isWin ? WIN_COLOR : LOSE_COLOR;
        UIUtil.SetText(scoreText, string.Format(CultureInfo.InvariantCulture, "{0} {1} <color={2}>{3:+0;-0;0}</color> = <color={4}>{5}pt</color>",
            AppLinks.toText("text_pvp_point"), before, change, after - before, AFTER_COLOR, after));
        UIUtil.SetText(rankText, RankLine(pvp, change));
    }

    /// <summary>The rank line: the label, the places climbed (signed; a fall is negative) in the change colour, "=", then the league
    /// and the new place. A player without a place before or after shows no change and "-" for the place.</summary>
    public static string RankLine(JObject pvp, string changeColor)
    {
        int before = (int?)pvp["rank_before"] ?? 0, rank = (int?)pvp["rank"] ?? 0;
        int climbed = before > 0 && rank > 0 ? before - rank : 0;
        string league = AppLinks.toText("text_league_" + ((string?)pvp["league"] ?? "").ToLowerInvariant());
        return string.Format(CultureInfo.InvariantCulture, "{0} <color={1}>{2:+0;-0;0}</color> = <color={3}>{4} {5}</color>",
            AppLinks.toText("text_ranking"), changeColor, climbed, AFTER_COLOR, league, rank > 0 ? rank.ToString(CultureInfo.InvariantCulture) : "-");
    }

    /// <summary>Asks for the battle of the stage being played, then goes back to the main battle.</summary>
    public void OnLobbyButtonClick()
    {
        if (isSending || NetDataUtil.PlayerInfo is not { } account) return;
        isSending = true;
        var request = NetConnection.NewRequest(NetAction.BATTLEPLAY)
            .AddParam(NetWire.PRMS, new JObject { ["stage_id"] = account.playing_stage, ["wave_id"] = account.playing_wave })
            .SetOnSucceed(r =>
            {
                IngameNetManager.ApplyBattleInfo(r.json);
                if (PVPManager.instance != null) PVPManager.instance.SceneChange(BackKeyManager.GAME_SCENE);
                else BackKeyManager.instance?.SceneChangeAsync(BackKeyManager.GAME_SCENE, null, 0f);
                Close();
            });
        request.OnSettled = _ => isSending = false;
        request.Call(true);
    }
}
