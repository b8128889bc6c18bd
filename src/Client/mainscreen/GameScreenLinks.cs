namespace Keldane.MainScreen;

/// <summary>Stand-in for the game screen's calls a closing popup makes (automatic boss wave); tests replace them.</summary>
internal static class GameScreenLinks
{
    /// <summary>The game scene's automatic boss challenge flag.</summary>
    public static Func<bool> isBossAuto = () => false;

    /// <summary>Asks the enemy spawner for the boss wave.</summary>
    public static Action<int> onBossSpawn = _ => { };

    /// <summary>The main screen's gold land, deal rank and boss raid entries; until they exist each shows the coming-soon toast.</summary>
    public static Action onGoldLand = ComingSoon;
    public static Action onDealRank = ComingSoon;
    public static Action onBossRaid = ComingSoon;

    private static void ComingSoon() => Keldane.App.SimpleNoti.Show(Keldane.Core.NetDataUtil.ToText(DungeonSelectPopup.COMING_SOON_TEXT));

    private static void ResetStatics()
    {
        onGoldLand = ComingSoon;
        onDealRank = ComingSoon;
        onBossRaid = ComingSoon;
        isBossAuto = () => false;
        onBossSpawn = _ => { };
    }
}
