namespace Keldane.SideModes;

/// <summary>Stand-in for the story scene's manager; its presence marks the story mode.</summary>
public class StoryManager
{
    public static StoryManager? instance;

    private static void ResetStatics()
    {
        instance = null;
    }
}
