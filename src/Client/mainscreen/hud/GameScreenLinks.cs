namespace Keldane.MainScreen;

/// <summary>Stand-in for the game screen's calls a closing popup makes (automatic boss wave); tests replace them.</summary>
internal static class GameScreenLinks
{
    /// <summary>The game scene's automatic boss challenge flag.</summary>
    public static Func<bool> isBossAuto = () => false;

    /// <summary>Asks the enemy spawner for the boss wave.</summary>
    public static Action<int> onBossSpawn = _ => { };

    private static void ResetStatics()
    {
        isBossAuto = () => false;
        onBossSpawn = _ => { };
    }
}
