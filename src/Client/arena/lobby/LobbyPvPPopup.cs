using Keldane.App;
using Keldane.Core;

namespace Keldane.Arena;

/// <summary>The arena lobby: the ranking, the reward board and the arena team formation as tabs, with the player's standing.</summary>
public class LobbyPvPPopup : PvPTabPopup
{
    public enum ViewType { Rank = 0, Reward = 1, TeamFormat = 2, None = 3 }

    public const string OPEN_SETTING = "arena_open";

    static bool? isOpenable;

    /// <summary>Whether the main screen's arena button opens the arena: the setting (or KELDANE_ARENA_OPEN) is "true".</summary>
    public static bool IsOpenable
    {
        get => isOpenable ??= AppSettings.Load().IsOn(OPEN_SETTING);
        set => isOpenable = value;
    }

    public TeamFormatView? teamFormatView;

    public ViewType curView => (ViewType)curViewIndex;

    protected override int FirstView => (int)ViewType.TeamFormat;

    public void SetView(ViewType v) => SetViewIndex((int)v);

    protected override void InitThirdView() => teamFormatView?.SetPopup(this).Init();

    protected override void HideViews()
    {
        base.HideViews();
        teamFormatView?.SceneObject.SetActive(false);
    }

    private static void ResetStatics()
    {
        isOpenable = null;
    }
}
