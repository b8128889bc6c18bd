namespace Keldane.SideModes;

/// <summary>Stand-in for the story scene's manager: its presence marks the story mode; the battle runs while fighting.</summary>
public class StoryManager
{
    public static StoryManager? instance;

    /// <summary>The story battle is running (not paused by a guide or a pause).</summary>
    public bool isFighting = true;

    private static void ResetStatics()
    {
        instance = null;
    }
}
