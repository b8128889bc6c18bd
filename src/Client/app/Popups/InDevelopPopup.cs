namespace Keldane.App;

/// <summary>The "in development" notice, created by kind and opened with Init(-1); its template carries the message.</summary>
public class InDevelopPopup : BasePopup
{
}
