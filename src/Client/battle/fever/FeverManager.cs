using Keldane.Engine.Objects;

namespace Keldane.Battle;

/// <summary>Stand-in for the fever gauge until it is built: never in fever, speed factor 1, no attack bonus.</summary>
public class FeverManager : Component
{
    public static FeverManager? instance;

    /// <summary>Whether the fever's screen effect shows; a setting, off during sleep mode.</summary>
    public static bool isFeverModeEffect = true;

    public bool isFeverTime;

    /// <summary>2 during a fever, else 1; heroes' attack timers and fever-checked delays run this much faster.</summary>
    public float speedUpValue = 1f;

    /// <summary>Attack bonus percent during a fever, else 0.</summary>
    public float powerUpPer;

    /// <summary>Counts one attack toward the gauge.</summary>
    public virtual void PlusAttackCount() { }

    /// <summary>Fills the gauge.</summary>
    public virtual void FeverFullCharge() { }

    /// <summary>Re-reads the fever's lab level.</summary>
    public virtual void Refresh() { }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The speed factor of the live gauge, 1 without one.</summary>
    public static float SpeedUp => instance?.speedUpValue ?? 1f;

    private static void ResetStatics()
    {
        instance = null;
        isFeverModeEffect = true;
    }
}
