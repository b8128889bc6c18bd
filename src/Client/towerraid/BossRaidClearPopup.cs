using Keldane.App;

namespace Keldane.TowerRaid;

/// <summary>Stand-in for the boss raid's result popup, which stays until its own button closes it.</summary>
public class BossRaidClearPopup : BasePopup
{
}
