namespace Keldane.Growth;

/// <summary>The character tab of the hero upgrade popup; its upgrade panel holds the stat, level and grade actions.</summary>
public partial class UpgradeCharTabView
{
}
