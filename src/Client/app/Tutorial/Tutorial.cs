namespace Keldane.App;

public static class Tutorial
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

    /// <summary>The text each step types out.</summary>
    public static string TextId(EStep step) => step switch
    {
        EStep.eINIT => "text_tutorial_desc_16",
        EStep.eUPGRADE => "text_tutorial_desc_17",
        EStep.eATTRIBUTE => "text_tutorial_desc_13",
        EStep.eSKILL => "text_tutorial_desc_19",
        _ => "text_tutorial_desc_2",
    };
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
