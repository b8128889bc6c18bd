namespace Keldane.Missions;

/// <summary>The main-quest component of the "Game" scene; none elsewhere.</summary>
public class MainQuestManager
{
    public static MainQuestManager? instance;

    /// <summary>Recomputes the current main quest's progress when its goal type is the given name.</summary>
    public virtual void Check(string goalName)
    {
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
