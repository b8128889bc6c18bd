using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;

namespace Keldane.Client.Tests.App.Shell;

public sealed class TutorialTests : IDisposable
{
    private sealed class StartUpPopup : IAction
    {
        public bool ran;
        public Action<IAction>? onFinish { get; set; }
        public bool IsPlay() => true;
        public void OnExcute() => ran = true;
        public void OnFinish() => onFinish?.Invoke(this);
    }

    private readonly ShellRig rig = new();
    private readonly StartUpPopup offline = new();

    public TutorialTests() => ActionManager.Instance.Init(new SceneObject("Queue").AddComponent<NoticeUI>());

    public void Dispose() => rig.Dispose();

    private const string KEY = ShellRig.PLAYER_ID + "_TutorialID";

    private void StartScene(int? stored)
    {
        if (stored is { } s) Prefs.SetInt(KEY, s);
        TutorialManager.Init();
        ActionManager.Instance.Push(offline, 0f);
        rig.popups.Frame();
    }

    private static TutorialUI? Shown() => PopupContainer.FindPopup<TutorialUI>();

    [Fact]
    public void AFinishedTutorialShowsNothingAndTheStartUpQueueRunsAtOnce()
    {
        StartScene(5);

        Assert.Null(Shown());
        Assert.True(offline.ran);
    }

    [Theory]
    [InlineData(null, Tutorial.EStep.eINIT)]
    [InlineData(3, Tutorial.EStep.eSKILL)]
    [InlineData(4, Tutorial.EStep.eCLEAR)]
    public void AnUnfinishedTutorialResumesAtItsStoredStepAheadOfTheQueue(int? stored, Tutorial.EStep shown)
    {
        StartScene(stored);

        Assert.Equal(shown, Shown()!.curStep);
        Assert.Equal(Enumerable.Range((int)shown, 5 - (int)shown).Select(s => (Tutorial.EStep)s), TutorialManager.dicTutorial.Keys.Order());
        Assert.False(offline.ran);
    }

    [Fact]
    public void NextAdvancesAndStoresTheStepAndTheLastStepReleasesTheQueue()
    {
        StartScene(3);
        Shown()!.OnNext();
        rig.popups.Frame();
        Assert.Equal((4, Tutorial.EStep.eCLEAR, false), (Prefs.GetInt(KEY, 0), Shown()!.curStep, offline.ran));

        Shown()!.OnNext();
        rig.popups.Frame();

        Assert.Equal(5, Prefs.GetInt(KEY, 0));
        Assert.Null(Shown());
        Assert.True(offline.ran);
        TutorialManager.Next();
        Assert.Equal(5, Prefs.GetInt(KEY, 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SkipAsksFirstAndOnlyAConfirmedSkipEndsTheTutorial(bool confirm)
    {
        StartScene(1);
        Shown()!.OnSkip();
        var dialog = PopupContainer.FindPopup<SimpleTextPopup>()!;

        (confirm ? dialog.RightGlobalButtonView : dialog.LeftGlobalButtonView)!.OnButtonClick();
        rig.popups.Frame();

        Assert.Null(PopupContainer.FindPopup<SimpleTextPopup>());
        Assert.Equal(confirm ? 5 : 1, Prefs.GetInt(KEY, 0));
        Assert.Equal(!confirm, Shown() != null);
        Assert.Equal(confirm, offline.ran);
    }

    [Fact]
    public void TheBackKeyIsBlockedWhileAStepIsShownAndFreedAfter()
    {
        StartScene(4);
        Assert.True(BackKeyManager.isBlock);

        Shown()!.OnNext();
        rig.popups.Frame();

        Assert.False(BackKeyManager.isBlock);
    }
}
