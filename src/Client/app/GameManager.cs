namespace Keldane.App;

/// <summary>The "Game" scene controller; present only while that scene is loaded.</summary>
public class GameManager
{
    public static GameManager? instance;

    /// <summary>While set, the battle stands still.</summary>
    public static bool isBattlePause;

    /// <summary>Set while the squad's shared health is empty; the damage formula weakens hero hits then.</summary>
    public bool isEmptyHealth;

    /// <summary>The automatic boss, skill and potion switches ("BossAuto", "SkillAuto", "PotionAuto").</summary>
    public bool isBossAuto;
    public bool isSkillAuto;
    public bool isPotionAuto = true;

    /// <summary>Starts the stage-clear sequence after a boss kill.</summary>
    public virtual void StageClear()
    {
    }

    /// <summary>Redraws the currency display, the potion count included.</summary>
    public virtual void RefreshWealthUI()
    {
    }

    /// <summary>Shows or hides the reserved-boss label.</summary>
    public virtual void SetActiveReserveObj(bool isActive)
    {
    }

    /// <summary>Shows the time-over picture after a boss escaped.</summary>
    public virtual void ShowTimeOver()
    {
    }

    /// <summary>Redraws the account experience bar.</summary>
    public virtual void RefreshExpUI()
    {
    }

    /// <summary>Leaves the game scene for another (or a fresh copy of it), then runs the action.</summary>
    public virtual void SceneChange(string sceneName, Action? onAction) =>
        BackKeyManager.instance?.SceneChangeAsync(sceneName, onAction, 0f);
}
