using Keldane.Core;
using Keldane.Engine.Platform;

namespace Keldane.App;

/// <summary>
/// The five-step first-run tutorial: the first entry of the "Game" scene's start-up queue, so the other start-up popups
/// wait for it. Progress is kept per player ("{pid}_TutorialID", 5 = finished), so an interrupted tutorial resumes.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    public const string KEY_SUFFIX = "_TutorialID";

    public Dictionary<Tutorial.EStep, ITutorial> dicTutorial = [];
    public ITutorial? curTutorial;
    public TutorialAction? action;

    private TutorialManager()
    {
    }

    public string key => (NetDataUtil.PlayerInfo?.pid ?? "") + KEY_SUFFIX;

    public int curStep
    {
        get => Prefs.GetInt(key, 0);
        set => Prefs.SetInt(key, value);
    }

    public bool IsFinished => curStep >= (int)Tutorial.EStep.MAX;

    public void Init()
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

    public void Add(Tutorial.EStep step) => dicTutorial[step] = new TutorialEx(step);

    public void Start(Tutorial.EStep step)
    {
        if (!dicTutorial.TryGetValue(step, out var tutorial)) return;
        curTutorial = tutorial;
        tutorial.OnEnter();
    }

    public void Next()
    {
        if (IsFinished) return;
        if (curTutorial != null)
        {
            if (curStep == (int)Tutorial.EStep.eCLEAR) action?.OnFinish();
            curTutorial.OnExit();
            curTutorial = null;
        }
        curStep++;
        Start((Tutorial.EStep)curStep);
    }

    /// <summary>Ends the tutorial at once; the feature guides still open once on their screens.</summary>
    public void Skip()
    {
        curTutorial?.OnExit();
        curTutorial = null;
        curStep = (int)Tutorial.EStep.MAX;
        action?.OnFinish();
    }
}
