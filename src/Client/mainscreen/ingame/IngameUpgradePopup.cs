/*
 * Opens the lab panel and drives its six upgrade rows as one group. Init runs the base set-up and
 * the enter hook, then Enter initialises the rows and rewinds the scroll. A row based on
 * IngameUpgradeUIInfo loads its data there and subscribes to wealth changes, which Exit ends by
 * clearing it. A row reference that is null is skipped.
 */
using Keldane.App;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

/// <summary>The battle's lab: six permanent upgrades bought with dia, in a horizontally scrolling side panel.</summary>
public class IngameUpgradePopup : SideBasePopup
{
    public ScrollRect? scrollRect;
    public IngameFeverUpgradeUIInfo? ingameFeverUpgradeUIInfo;
    public IngameZeRovoSpeedUpgradeUIInfo? ingameZeRovoSpeedUpgradeUIInfo;
    public IngameColleagueUpgradeUIInfo? ingameColleagueUpgradeUIInfo;
    public IngameFullChargeUpgradeUIInfo? ingameFullChargeUpgradeUIInfo;
    public IngameBossCallCountUpgradeUIInfo? ingameBossCallCountUpgradeUIInfo;
    public IngameBossFailGaugeChargeUpgradeUIInfo? ingameBossFailGaugeChargeUpgradeUIInfo;

    public override void Init(int id)
    {
        base.Init(id);
        OnEnter();
        Enter();
    }

    /// <summary>Fills the rows; the lab tab of the hero growth popup calls it on its panel.</summary>
    public void Enter()
    {
        ingameFeverUpgradeUIInfo?.Init();
        ingameZeRovoSpeedUpgradeUIInfo?.Init();
        ingameColleagueUpgradeUIInfo?.Init();
        ingameFullChargeUpgradeUIInfo?.Init();
        ingameBossCallCountUpgradeUIInfo?.Init();
        ingameBossFailGaugeChargeUpgradeUIInfo?.Init();
        // Entering again puts the scroll back to its 0 end, wherever the player had left it.
        if (scrollRect != null) scrollRect.HorizontalNormalizedPosition = 0f;
    }

    /// <summary>
    /// Counterpart of Enter: a cleared row can be started again by a later Enter.
    /// </summary>
    public void Exit()
    {
        ingameFeverUpgradeUIInfo?.Clear();
        ingameZeRovoSpeedUpgradeUIInfo?.Clear();
        ingameColleagueUpgradeUIInfo?.Clear();
        ingameFullChargeUpgradeUIInfo?.Clear();
        ingameBossCallCountUpgradeUIInfo?.Clear();
        ingameBossFailGaugeChargeUpgradeUIInfo?.Clear();
    }

    public override void Close() => OnExit();
}
