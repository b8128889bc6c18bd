using Keldane.App;

namespace Keldane.Arena;

/// <summary>Stand-in for the arena fight's result popup, which stays until its own button closes it.</summary>
public class PvPResultPopup : BasePopup
{
}
