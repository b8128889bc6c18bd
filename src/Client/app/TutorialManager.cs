namespace Keldane.App;

/// <summary>Stand-in for the first-run tutorial: it has no steps yet, so it pushes nothing onto the start-up queue.</summary>
public static class TutorialManager
{
    public static void Init()
    {
    }
}
