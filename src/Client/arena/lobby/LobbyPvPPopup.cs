using System.Collections;
using Keldane.App;

namespace Keldane.Arena;

/// <summary>The arena lobby: the ranking, the reward board and the arena team formation as tabs, with the player's standing.</summary>
public class LobbyPvPPopup : PvPTabPopup
{
    public enum ViewType { Rank = 0, Reward = 1, TeamFormat = 2, None = 3 }

    public TeamFormatView? teamFormatView;

    public ViewType curView => (ViewType)curViewIndex;

    protected override void Start() => StartTask(CoFirstView());

    IEnumerator CoFirstView()
    {
        yield return Engine.Tasks.Wait.FixedUpdate;
        SetView(ViewType.TeamFormat);
    }

    public void SetView(ViewType v)
    {
        if (!SelectTab((int)v)) return;
        switch (v)
        {
            case ViewType.Rank:
                pvpRankView?.SetPopup(this).Init();
                break;
            case ViewType.Reward:
                pvpRewardBoardView?.Init();
                break;
            case ViewType.TeamFormat:
                teamFormatView?.SetPopup(this).Init();
                break;
        }
    }

    protected override void SetViewIndex(int viewType) => SetView((ViewType)viewType);

    protected override void HideViews()
    {
        base.HideViews();
        teamFormatView?.SceneObject.SetActive(false);
    }
}
