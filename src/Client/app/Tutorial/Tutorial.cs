namespace Keldane.App;

/// <summary>The first-run tutorial's steps and, nested, the step views of its screen.</summary>
public static partial class Tutorial
{
    public enum EStep
    {
        eNONE = -1,
        eINIT = 0,
        eUPGRADE = 1,
        eATTRIBUTE = 2,
        eSKILL = 3,
        eCLEAR = 4,
        MAX = 5,
    }
}

public interface ITutorial
{
    void OnEnter();
    void OnExit();
}

/// <summary>One step: opens its screen on entering and closes it on leaving.</summary>
public sealed class TutorialEx(Tutorial.EStep step) : ITutorial
{
    public Tutorial.EStep myStep = step;
    public TutorialUI? ui;

    public void OnEnter() => ui = TutorialUI.Open(myStep);

    public void OnExit()
    {
        ui?.Close();
        ui = null;
    }
}

/// <summary>The tutorial's start-up queue entry: it runs until the tutorial finishes or is skipped.</summary>
public sealed class TutorialAction : Keldane.Core.IAction
{
    public Action<Keldane.Core.IAction>? onFinish { get; set; }

    public bool IsPlay() => true;

    public void OnExcute()
    {
    }

    public void OnFinish()
    {
        var finish = onFinish;
        onFinish = null;
        finish?.Invoke(this);
    }
}
