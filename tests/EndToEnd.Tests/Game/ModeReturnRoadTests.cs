using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.MainScreen;
using Keldane.TowerRaid;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Coming back to the "Game" scene from a mode's scene: the stage battle goes on at once, killing and earning experience.</summary>
[Collection(TitleCollection.NAME)]
public sealed class ModeReturnRoadTests
{
    /// <summary>Runs the stage for the given game seconds and answers whether experience came in meanwhile.</summary>
    private static bool StageEarns(TitleRig rig, float seconds)
    {
        var before = NetDataUtil.PlayerInfo!.exp;
        var frames = (int)(seconds / TitleRig.FRAME);
        for (var i = 0; i < frames; i++)
        {
            TitleRig.CloseStartupWindows();
            rig.Frame();
        }
        return NetDataUtil.PlayerInfo!.exp > before;
    }

    [Fact]
    public async Task Leaving_the_rush_tower_resumes_the_stage_battle_at_once()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        Assert.True(StageEarns(rig, 20f), "the stage battle earned nothing before the tower");
        // The scene's tooltips have their manager: a popup's tooltip opens instead of logging its absence.
        Assert.NotNull(ToolTipManager.Active<CommonToolTipUI>(GameSceneUI.Instance!.Transform, ToolTipTemplates.BuildCommonToolTipUI()));

        GameManager.instance!.OnRushTowerClick();
        rig.RunUntil(() => PopupContainer.FindPopup<RushTowerPopup>()?.playerRushTowerData != null, "the tower lobby");
        PopupContainer.FindPopup<RushTowerPopup>()!.OnInGameStartClick();
        rig.RunUntil(() => RushTowerEnemyManager.instance?.rushTowerEnemyInfo != null && RushTowerCharacterManager.instance?.mainCharacterInfo != null, "the floor boss");
        for (var i = 0; i < 120; i++) rig.Frame();
        RushTowerManager.instance!.OnBackClick();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && PopupContainer.FindPopup<RushTowerPopup>()?.playerRushTowerData != null, "the lobby again");
        PopupContainer.FindPopup<RushTowerPopup>()!.Close();
        rig.RunUntil(() => PopupContainer.GetActivatedPopup() == null, "the lobby to close");

        // Before the mend the stage's battle stayed paused after the tower: no hit landed until the next stage clear.
        Assert.True(StageEarns(rig, 20f), $"the stage battle earned nothing in the 20 s after the tower ({Keldane.Battle.EnemyManager.instance?.hitCount} hits)");
        Assert.DoesNotContain(rig.Errors, TitleRig.IsPlayFault);
    }
}
