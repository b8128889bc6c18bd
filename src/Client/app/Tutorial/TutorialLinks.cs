using Keldane.Growth;

namespace Keldane.App;

/// <summary>What the tutorial opens of other subsystems; tests replace it.</summary>
internal static class TutorialLinks
{
    /// <summary>Opens the hero upgrade panel; none when it cannot be made.</summary>
    public static Func<BasePopup?> openUpgradePopup = OpenUpgradePopup;

    private static BasePopup? OpenUpgradePopup() => UpgradePopup.Open();

    private static void ResetStatics() => openUpgradePopup = OpenUpgradePopup;
}
