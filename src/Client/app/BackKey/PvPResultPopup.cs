namespace Keldane.App;

/// <summary>The arena fight's result; it stays until its own button closes it.</summary>
public class PvPResultPopup : BasePopup
{
}
