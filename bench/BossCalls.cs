using System.Diagnostics;
using Keldane.App;
using Keldane.Engine.SceneManagement;
using Keldane.Net;

namespace Keldane.Bench;

/// <summary>
/// Calls the stage boss in the game scene as a player presses the boss button: the tutorial skipped and the start-up
/// windows closed, a call every <paramref name="everySeconds"/> after the last boss wave ended. A call made while a popup
/// is up or the battle pauses does nothing, so it is made again on the next frame.
/// </summary>
public sealed class BossCalls(double everySeconds)
{
    private readonly Stopwatch sinceBoss = Stopwatch.StartNew();
    private bool tutorialSkipped;
    private bool wasBossWave;

    /// <summary>Boss waves begun.</summary>
    public int Calls { get; private set; }

    /// <summary>Whether the boss is on the field now.</summary>
    public static bool BossOnField => GameManager.instance?.enemyManager?.targetEnemyInfo is { isBoss: true };

    public void Frame()
    {
        if (Scenes.ActiveScene.Name != TitleManager.GAME_SCENE || GameManager.instance is not { IsReady: true, enemyManager: { } enemies })
            return;
        if (!tutorialSkipped)
        {
            tutorialSkipped = true;
            TutorialManager.Instance.Skip();
        }
        PopupContainer.FindPopup<Keldane.Missions.AttendancePopup>()?.Close();
        PopupContainer.FindPopup<Keldane.Missions.NewbieDailyRewardPopup>()?.Close();
        PopupContainer.FindPopup<Keldane.Missions.EventAttendancePopup>()?.Close();
        if (enemies.isBossWave)
        {
            if (!wasBossWave)
                Calls++;
            wasBossWave = true;
            sinceBoss.Restart();
            return;
        }
        wasBossWave = false;
        if (sinceBoss.Elapsed.TotalSeconds < everySeconds)
            return;
        enemies.curWaveCount = enemies.bossWaveCount;
        enemies.OnBossSpawn(0);
    }
}
