using Keldane.Core;
using Keldane.Engine.Platform;

namespace Keldane.App;

/// <summary>
/// The five-step first-run tutorial: the first entry of the "Game" scene's start-up queue, so the other start-up popups
/// wait for it. Progress is kept per player ("{pid}_TutorialID", 5 = finished), so an interrupted tutorial resumes.
/// </summary>
public static class TutorialManager
{
    public const string KEY_SUFFIX = "_TutorialID";

    public static Dictionary<Tutorial.EStep, ITutorial> dicTutorial = [];
    public static ITutorial? curTutorial;
    public static TutorialAction? action;

    public static string key => (NetDataUtil.PlayerInfo?.pid ?? "") + KEY_SUFFIX;

    public static int curStep
    {
        get => Prefs.GetInt(key, 0);
        set => Prefs.SetInt(key, value);
    }

    public static void Init()
    {
        action = new TutorialAction();
        ActionManager.Instance.Push(action, 0f);
        var step = curStep;
        if (step >= (int)Tutorial.EStep.MAX)
        {
            action.OnFinish();
            return;
        }
        dicTutorial = [];
        for (var s = step; s < (int)Tutorial.EStep.MAX; s++)
            Add((Tutorial.EStep)s);
        Start((Tutorial.EStep)step);
    }

    public static void Add(Tutorial.EStep step) => dicTutorial[step] = new TutorialEx(step);

    public static void Start(Tutorial.EStep step)
    {
        if (!dicTutorial.TryGetValue(step, out var tutorial)) return;
        curTutorial = tutorial;
        tutorial.OnEnter();
    }

    public static void Next()
    {
        if (curStep >= (int)Tutorial.EStep.MAX) return;
        if (curTutorial != null)
        {
            if (curStep == (int)Tutorial.EStep.eCLEAR) action?.OnFinish();
            curTutorial.OnExit();
            curTutorial = null;
        }
        curStep++;
        Start((Tutorial.EStep)curStep);
    }

    public static void Skip()
    {
        curTutorial?.OnExit();
        curTutorial = null;
        curStep = (int)Tutorial.EStep.MAX;
        action?.OnFinish();
    }

    private static void ResetStatics()
    {
        dicTutorial = [];
        curTutorial = null;
        action = null;
    }
}
