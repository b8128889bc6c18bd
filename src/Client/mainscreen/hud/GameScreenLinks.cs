using Keldane.App;
using Keldane.Battle;

namespace Keldane.MainScreen;

/// <summary>The game screen's calls a closing popup makes (automatic boss wave), in one place so tests can replace them.</summary>
internal static class GameScreenLinks
{
    /// <summary>The game scene's automatic boss challenge flag.</summary>
    public static Func<bool> isBossAuto = IsBossAuto;

    /// <summary>Asks the enemy spawner for the boss wave.</summary>
    public static Action<int> onBossSpawn = OnBossSpawn;

    private static bool IsBossAuto() => GameManager.instance is { isBossAuto: true };

    private static void OnBossSpawn(int wavePlusForAutoBoss) =>
        (GameManager.instance?.enemyManager ?? EnemyManager.instance)?.OnBossSpawn(wavePlusForAutoBoss);

    private static void ResetStatics()
    {
        isBossAuto = IsBossAuto;
        onBossSpawn = OnBossSpawn;
    }
}
