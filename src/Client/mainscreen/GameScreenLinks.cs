namespace Keldane.MainScreen;

/// <summary>Stand-in for the game screen's calls a closing popup makes (menu badges, automatic boss wave); tests replace them.</summary>
internal static class GameScreenLinks
{
    /// <summary>Whether the main screen's menu group is active in the hierarchy.</summary>
    public static Func<bool> isActiveMenuGroup = () => false;

    /// <summary>Refreshes the main screen's mission, mail and setting badges.</summary>
    public static Action refreshNotices = () => { };

    /// <summary>The game scene's automatic boss challenge flag.</summary>
    public static Func<bool> isBossAuto = () => false;

    /// <summary>Asks the enemy spawner for the boss wave.</summary>
    public static Action<int> onBossSpawn = _ => { };

    private static void ResetStatics()
    {
        isActiveMenuGroup = () => false;
        refreshNotices = () => { };
        isBossAuto = () => false;
        onBossSpawn = _ => { };
    }
}
