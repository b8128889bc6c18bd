using Keldane.Core;

namespace Keldane.SideModes;

/// <summary>Stand-in for the story scene's manager: its presence marks the story mode; the battle reads its state and hands it the kills.</summary>
public class StoryManager
{
    public static StoryManager? instance;

    /// <summary>Set at the story's time-out; the run is over.</summary>
    public static bool isGameOver;

    /// <summary>A story battle is running (false during the story's scenes).</summary>
    public bool isFighting;

    public bool isEmptyHealth;
    public int storyId;

    /// <summary>The remaining script steps of the story.</summary>
    public List<S.StoryFlowStruct> storyFlowList = new();

    /// <summary>Story enemies killed in this run.</summary>
    public int killCount;

    public int clearCount;

    public virtual void PlayFlow()
    {
        if (storyFlowList.Count > 0) storyFlowList.RemoveAt(0);
    }

    public virtual void StoryClear() => clearCount++;

    public virtual void RefreshModuleUIByKillEnemy() => killCount++;

    private static void ResetStatics()
    {
        instance = null;
        isGameOver = false;
    }
}
