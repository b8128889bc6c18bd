namespace Keldane.App;

/// <summary>The title scene's choice of login provider; the back key leaves it open.</summary>
public class LoginSelectPopup : BasePopup
{
}
