namespace Keldane.App;

/// <summary>The boss raid's result; it stays until its own button closes it.</summary>
public class BossRaidClearPopup : BasePopup
{
}
