using Keldane.App;
using Keldane.Core;
using Keldane.Engine.SceneManagement;
using Newtonsoft.Json.Linq;

namespace Keldane.Arena;

/// <summary>
/// The versus popup: both teams side by side (<see cref="VSReadyView"/>), with the ranking and reward board as tabs. Its
/// close button and the back key leave it until a fight is reported (the match stays pending on the server).
/// </summary>
public class VSPopup : PvPTabPopup
{
    public enum ViewType { Rank = 0, Reward = 1, VSReady = 2, None = 3 }

    public VSReadyView? vsReadyView;

    public ViewType curView => (ViewType)curViewIndex;

    protected override int FirstView => (int)ViewType.VSReady;

    protected override void OnDestroy()
    {
        BackKeyManager.isBlock = false;
        base.OnDestroy();
    }

    public void SetView(ViewType viewType) => SetViewIndex((int)viewType);

    protected override void InitThirdView() => vsReadyView?.Init();

    protected override void HideViews()
    {
        base.HideViews();
        vsReadyView?.SceneObject.SetActive(false);
    }

    /// <summary>Opens the popup as an overlay from a "pvpmatching" reply, its view filled before it first shows.</summary>
    public static VSPopup? OpenFromMatching(JObject matching, int presetNum)
    {
        if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(VSPopup))) return null;
        var popup = PopupContainer.CreatePopup<VSPopup>(true);
        var pvp = matching["player_pvp"] as JObject ?? new JObject();
        string league = LeagueCode((string?)pvp["league"]);
        PVPManager.enemyID = (string?)pvp["enemy_name"] ?? "";
        PVPManager.enemyLV = (int?)pvp["enemy_level"] ?? 0;
        int streak = (int?)pvp["win_streak"] ?? 0;
        var leagueText = AppLinks.toText("text_league_" + league);
        var leagueIcon = CommonUtil.GetSprite("pvp_league_" + league, E.AtlasType.UI);
        popup.vsReadyView?
            .SetPlayerPresetNum((int?)pvp["preset_num"] ?? presetNum)
            .SetHonorPlayCount((int?)pvp["honor_player_count"] ?? 0)
            .SetEnemyChangeCount((int?)pvp["enemy_change_count"] ?? 0)
            .SetJObjectEnemyPreset(matching["enemy_preset_info_all"]?["player_preset"] as JObject)
            .SetFightSeed((int?)pvp["seed"])
            .SetTextPlayerName(NetDataUtil.PlayerName(NetDataUtil.PlayerInfo))
            .SetTextEnemyName(PVPManager.enemyID)
            .SetTextPlayerLeague(leagueText).SetTextEnemyLeague(leagueText)
            .SetSpritePlayerLeague(leagueIcon).SetSpriteEnemyLeague(leagueIcon)
            .SetActiveWinStreak(streak > 0)
            .SetTextWinStreak(streak > 0 ? streak + AppLinks.toText("text_win_streak") : "");
        return popup;
    }

    /// <summary>A league code in lower case; none or "INITIALIZED" is bronze.</summary>
    public static string LeagueCode(string? league) =>
        string.IsNullOrEmpty(league) || league == INITIALIZED ? "bronze" : league.ToLowerInvariant();
}
