namespace Keldane.App;

/// <summary>The "Game" scene controller; present only while that scene is loaded.</summary>
public class GameManager
{
    public static GameManager? instance;

    /// <summary>While set, the battle stands still.</summary>
    public static bool isBattlePause;

    /// <summary>True while a free diamond or gold ad reward can still be collected today.</summary>
    public static bool isCanRecvFreeDia;

    /// <summary>Redraws the account experience bar.</summary>
    public virtual void RefreshExpUI()
    {
    }

    /// <summary>Leaves the game scene for another (or a fresh copy of it), then runs the action.</summary>
    public virtual void SceneChange(string sceneName, Action? onAction) =>
        BackKeyManager.instance?.SceneChangeAsync(sceneName, onAction, 0f);
}
