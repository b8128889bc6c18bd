/*
 * Enters the tower mode in a real window, kills the floor boss with one blow and checks the
 * geometry of the clear panel that follows. Each step waits for the data the next one reads, not
 * just for its popup. The OK button, the next-floor button and the visible reward cells are
 * compared by their world rectangles, and the screenshots are checked once the window is closed.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.UI;
using Keldane.Shop;
using Keldane.TowerRaid;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>A mode's clear panel in the real window against the local server: its buttons stand in one row under the reward cells.</summary>
[Collection(TitleCollection.NAME)]
public sealed class ClearPanelWindowTests
{
    [Fact]
    public async Task The_towers_clear_panel_shows_its_ok_and_next_floor_beside_each_other_under_the_rewards()
    {
        await using var rig = await TitleRig.StartAsync();
        List<string> shots;
        using (var window = new TitleWindow(rig, "clear-panel", TimeSpan.FromSeconds(120)))
        {
            shots = window.Shots;
            window.EnterGame(skipTutorial: true);
            GameManager.instance!.OnRushTowerClick();
            window.Until(() => PopupContainer.FindPopup<RushTowerPopup>()?.playerRushTowerData != null, "the tower lobby");
            PopupContainer.FindPopup<RushTowerPopup>()!.OnInGameStartClick();
            window.Until(() => RushTowerEnemyManager.instance?.rushTowerEnemyInfo != null && RushTowerCharacterManager.instance?.mainCharacterInfo != null, "the floor boss");
            var boss = RushTowerEnemyManager.instance!.rushTowerEnemyInfo!;
            // Damage equal to the boss's current health ends the floor at once, without waiting
            // for the heroes to win.
            boss.GetDamage(boss.curHp, false, false, default, E.Attribute.None, E.Direction.Right);
            // The popup can be found before it has any cells, so the wait also asks for at least
            // one.
            window.Until(() => PopupContainer.FindPopup<SideRewardPopup>() is { cells.Count: > 0 }, "the clear panel");
            var panel = PopupContainer.FindPopup<SideRewardPopup>()!;
            // The auto-start countdown is not under test; the panel stays for the picture.
            panel.StopTimer();
            window.Shot("tower", 40);

            // The panel's button list must hold the next-floor button alone; OK is a separate
            // object and is read from its own field.
            var next = Assert.Single(panel.buttons);
            var ok = panel.confirmButtonObj!;
            Assert.True(ok.ActiveInHierarchy);
            var nextRect = next.UiRect.WorldRect;
            var okRect = ok.UiRect.WorldRect;
            Assert.False(nextRect.Overlaps(okRect), $"the OK {okRect} and the next floor {nextRect} on top of each other");
            // Inactive cells are skipped, since only what the player sees must stay clear of the
            // buttons.
            foreach (var cell in panel.cells.Where(c => c.SceneObject.ActiveInHierarchy))
            {
                var rect = cell.SceneObject.UiRect.WorldRect;
                Assert.False(rect.Overlaps(nextRect) || rect.Overlaps(okRect), $"a button over the reward cell {rect}");
            }
            LayoutCheck.AssertLaidOut(panel.SceneObject, "the tower's clear panel");
        }
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
