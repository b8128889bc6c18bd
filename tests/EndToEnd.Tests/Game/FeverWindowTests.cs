/*
 * Runs a sample battle in a real window, fills the fever gauge, presses its button and checks the
 * state both before and during the fever. The two screenshots are compared after the window is
 * closed, by counting pixels near the banner's colours.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Net;
using Keldane.Testing;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The fever in a real window: the full gauge with its button, then a running fever with its background, banner and punches.</summary>
public sealed class FeverWindowTests
{
    [Fact]
    public void A_full_gauge_shows_the_button_and_a_running_fever_its_background_and_banner()
    {
        string ready, running;
        int plainBackground, feverBackground;

        using (var window = new BattleWindow("Keldane fever", 5))
        {
            var field = BattleSample.Build<IngameNetManager>(new BattleSample.Setup(Monsters: 60, MonsterLevel: 30, BossLevel: 3, PotionHeal: 3, GoldDrop: 0),
                _ => NetDataUtil.PlayerInfo!.fever_level = 1);
            Assert.True(window.RunUntil(() => field.Enemies.targetEnemyInfo != null, 900), "no enemy came");
            var fever = FeverManager.instance!;

            fever.FeverFullCharge();
            // The condition never holds, so this only lets the window run on up to its limit
            // before the button is checked.
            window.RunUntil(() => false, 5);
            Assert.True(fever.feverButtonObj!.ActiveSelf);
            ready = window.Shoot("window-fever-ready.png");

            fever.OnFeverButtonClick();
            // Waits until more than 1 of the fever's time has been spent, so the shot shows a
            // fever well under way and not its first frame.
            Assert.True(window.RunUntil(() => fever.isFeverTime && fever.feverBgSpriteRenderer!.SceneObject.ActiveSelf && fever.remainFeverTime < fever.feverTime - 1f, 600),
                "the fever did not run with its background");
            running = window.Shoot("window-fever.png");
            Assert.False(fever.feverButtonObj.ActiveSelf);
            Assert.Equal(2f, fever.speedUpValue);
        }

        plainBackground = Screenshot.CountNear(ready, 255, 230, 60);
        // The running shot sums three colours, while the ready shot counts only the first. With
        // 500 matches in the ready shot, the running one needs at least 2501.
        feverBackground = Screenshot.CountNear(running, 255, 230, 60) + Screenshot.CountNear(running, 255, 150, 40) + Screenshot.CountNear(running, 255, 80, 60);
        Assert.True(feverBackground > plainBackground + 2000, $"the banner's lettering is not on screen ({feverBackground} vs {plainBackground})");
        Assert.True(Screenshot.DistinctColours(ready) >= 12);
        Assert.True(Screenshot.DistinctColours(running) >= 12);
    }

}
