using Keldane.Engine.Objects;

namespace Keldane.App;

/// <summary>The "Game" scene controller; present only while that scene is loaded.</summary>
public class GameManager : Component
{
    public static GameManager? instance;

    /// <summary>While set, the battle stands still.</summary>
    public static bool isBattlePause;

    /// <summary>True while a free diamond or gold ad reward can still be collected today.</summary>
    public static bool isCanRecvFreeDia;

    /// <summary>The squad's shared health is empty.</summary>
    public static bool isEmptyHealth;

    public bool isSkillAuto;
    public bool isBossAuto;
    public bool isPotionAuto;
    public bool isFeverAuto;

    /// <summary>Raised after the currency texts refresh.</summary>
    public event Action? wealthChanged;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Redraws the currency texts, then tells the currency widgets.</summary>
    public virtual void RefreshWealthUI() => wealthChanged?.Invoke();

    /// <summary>Redraws the account experience bar.</summary>
    public virtual void RefreshExpUI()
    {
    }

    /// <summary>Reports a cleared stage (the stage boss fell).</summary>
    public virtual void StageClear()
    {
    }

    /// <summary>The boss timer ran out.</summary>
    public virtual void ShowTimeOver()
    {
    }

    /// <summary>Shows or hides the boss-call reservation mark.</summary>
    public virtual void SetActiveReserveObj(bool active)
    {
    }

    /// <summary>Closes the sleep-mode overlay when it is open.</summary>
    public virtual void CloseSleepMode()
    {
    }

    /// <summary>Leaves the game scene for another (or a fresh copy of it), then runs the action.</summary>
    public virtual void SceneChange(string sceneName, Action? onAction) =>
        BackKeyManager.instance?.SceneChangeAsync(sceneName, onAction, 0f);

    private static void ResetStatics()
    {
        instance = null;
        isBattlePause = false;
        isEmptyHealth = false;
        isCanRecvFreeDia = false;
    }
}
