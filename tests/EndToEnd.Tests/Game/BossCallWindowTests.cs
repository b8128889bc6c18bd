using Keldane.App;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Hosting;
using Keldane.MainScreen;
using Keldane.Missions;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The automatic boss call in the real window: a boss that fell due behind the start-up windows comes when the last of them closes.</summary>
[Collection(TitleCollection.NAME)]
public sealed class BossCallWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    [Fact]
    public async Task A_new_player_who_leaves_the_startup_windows_up_gets_the_boss_when_the_last_one_closes()
    {
        await using var rig = await TitleRig.StartAsync();
        List<string> shots;
        bool bossBehindWindows, callWhenEmptied = false, bossAtLast;
        using (var window = new TitleWindow(rig, "bosscall", Bound))
        {
            shots = window.Shots;
            void Until(Func<bool> condition, string what) => window.Until(condition, what);

            var game = window.EnterGame(skipTutorial: true, closeStartupWindows: false);
            Until(() => PopupContainer.FindPopup<AttendancePopup>() != null, "the attendance board");

            // The player turns the automatic boss call on over the start-up window and closes that panel: a window is still up.
            game.OnAutoClick();
            Until(() => PopupContainer.FindPopup<IngameAutoPopup>() != null, "the auto panel");
            var auto = PopupContainer.FindPopup<IngameAutoPopup>()!;
            auto.OnBossAutoClick();
            Assert.True(game.isBossAuto);
            window.Shot("auto-panel", 10);
            auto.Close();
            Until(() => PopupContainer.FindPopup<IngameAutoPopup>() == null, "the auto panel to close");

            // The squad fights on behind the windows until the boss falls due; the call is refused while they are up.
            var enemies = game.enemyManager!;
            Until(() =>
            {
                if (enemies.targetEnemyInfo is { isDead: false, isBoss: false } enemy && enemies.curWaveCount < enemies.bossWaveCount)
                    enemy.DieImmediate();
                return enemies.curWaveCount >= enemies.bossWaveCount && enemies.targetEnemyInfo is { isDead: false };
            }, "the boss to fall due");
            window.Shot("windows-up", 30);
            bossBehindWindows = enemies.isBossWave || enemies.isStageClearCheck;

            // The player closes the start-up windows as they come; the close that leaves no window up calls the boss at
            // once, before the enemy on stage falls to the squad.
            Until(() =>
            {
                var open = PopupContainer.basePopupList.Count;
                TitleRig.CloseStartupWindows();
                if (open > 0 && PopupContainer.basePopupList.Count == 0)
                    callWhenEmptied = enemies.isBossWave || enemies.isStageClearCheck;
                return enemies.targetEnemyInfo is { isBoss: true };
            }, "the boss after the last window");
            bossAtLast = enemies.isStageClearCheck;
            window.Shot("boss", 40);
        }

        HostStatics.Reset();
        Assert.False(bossBehindWindows);
        Assert.True(callWhenEmptied);
        Assert.True(bossAtLast);
        Assert.All(shots, shot => Assert.True(Screenshot.DistinctColours(shot) >= 8, shot + " looks blank"));
    }
}
