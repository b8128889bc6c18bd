namespace Keldane.App;

/// <summary>The "Game" scene controller; present only while that scene is loaded.</summary>
public class GameManager
{
    public static GameManager? instance;

    /// <summary>Redraws the account experience bar.</summary>
    public virtual void RefreshExpUI()
    {
    }
}
