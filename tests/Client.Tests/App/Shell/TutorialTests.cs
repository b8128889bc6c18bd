/*
 * Walks the start-up tutorial from the stored step number to its end, and checks how it holds back
 * the action queue, types its lines, points at targets and leaves the feature guides alone.
 * StartScene stores a step, initialises the tutorial manager, pushes a fake start-up action and
 * runs one frame; Shown and ShownView then find the screen and its single active view. Time moves
 * only through the rig, so typing and blinking are checked at exact moments. Steps are stored as 0
 * to 4 under the player's key, and 5 means finished.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.Shell;

public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// An action that only notes that the queue started it. It does not finish by itself, and its
    /// flag tells a test whether the tutorial has released the queue.
    /// </summary>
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

    public TutorialTests()
    {
        // The action queue is initialised before a test can push the fake action onto it.
        ActionManager.Instance.Init(new SceneObject("Queue").AddComponent<NoticeUI>());
        // A bare panel with a level-up button stands in for the upgrade panel the upgrade step opens and points at.
        TutorialLinks.openUpgradePopup = () =>
        {
            var root = UiBuild.Fill("UpgradePanel", PopupContainer.popupParentTr!.SceneObject);
            var panel = root.AddComponent<BasePopup>();
            // The box has the name that the upgrade step's pointer looks for, so the pointer finds
            // its target inside this panel.
            UiBuild.Box(TutorialTemplates.UPGRADE_TARGET, root, -150, -450, 300, 90);
            panel.Pop(true);
            return panel;
        };
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The constant repeats the key format of the tutorial manager, with the player id in front, so
    /// progress belongs to one account.
    /// </summary>
    private const string KEY = ShellRig.PLAYER_ID + "_TutorialID";

    private static TutorialManager Manager => TutorialManager.Instance;

    /// <summary>
    /// The order matters: the step is stored before Init reads it, and the tutorial is queued by
    /// Init before the fake action, so an unfinished tutorial runs first. Null leaves the key
    /// unset, as for a new player.
    /// </summary>
    private void StartScene(int? stored)
    {
        if (stored is { } s) Prefs.SetInt(KEY, s);
        Manager.Init();
        ActionManager.Instance.Push(offline, 0f);
        rig.popups.Frame();
    }

    private static TutorialUI? Shown() => PopupContainer.FindPopup<TutorialUI>();

    /// <summary>
    /// Single fails when no view or more than one is active, so each use also checks that a step
    /// shows one view alone.
    /// </summary>
    private static Tutorial.BaseStepUI ShownView() => Assert.Single(Shown()!.tutorials, v => v.SceneObject.ActiveSelf);

    /// <summary>Long enough to type the longest line.</summary>
    private void FinishTyping() => rig.popups.Step(1f);

    /// <summary>
    /// One row per step: the view's type, the id of its line and the name of the object it points
    /// at. The texts are ids because no translation is set in this class.
    /// </summary>
    public static TheoryData<Tutorial.EStep, System.Type, string, string> Steps => new()
    {
        { Tutorial.EStep.eINIT, typeof(Tutorial.InitStepUI), "text_tutorial_desc_16", TutorialTemplates.INIT_TARGET },
        { Tutorial.EStep.eUPGRADE, typeof(Tutorial.UpgradeStepUI), "text_tutorial_desc_17", TutorialTemplates.UPGRADE_TARGET },
        { Tutorial.EStep.eATTRIBUTE, typeof(Tutorial.AttributeStepUI), "text_tutorial_desc_13", TutorialTemplates.ATTRIBUTE_TARGET },
        { Tutorial.EStep.eSKILL, typeof(Tutorial.SkillStepUI), "text_tutorial_desc_19", TutorialTemplates.SKILL_TARGET },
        { Tutorial.EStep.eCLEAR, typeof(Tutorial.ClearStepUI), "text_tutorial_desc_2", TutorialTemplates.CLEAR_TARGET },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachStepShowsOnlyItsOwnViewTypesItsLineThenShowsNextBlinkingAndPoints(Tutorial.EStep step, System.Type view, string text, string target)
    {
        StartScene((int)step);
        var shown = ShownView();
        Assert.IsType(view, shown);
        Assert.Equal(step, shown.myStep);
        // Next is hidden until the line is fully typed, so a player cannot press on before the
        // text is complete.
        Assert.False(shown.goNextButton!.ActiveSelf);

        FinishTyping();

        Assert.Equal(text, shown.Script!.Content);
        Assert.True(shown.goNextButton.ActiveSelf);
        Assert.True(Tween.IsTweening(shown.nextText!));
        Assert.Equal(target, shown.pointer!.targetName);
        // The pointer is checked in the hierarchy and not just by its own flag, since an inactive
        // parent would hide it as well.
        Assert.True(shown.pointer.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TypingTakesPerSecPerCharacterOfTheLine()
    {
        StartScene(0);
        var view = ShownView();
        // The id has 21 characters, so at 0.015 seconds each the line takes 0.315 seconds, well
        // within the one second of FinishTyping.
        var duration = view.perSec * "text_tutorial_desc_16".Length;
        Assert.Equal(0.015f, view.perSec);

        rig.popups.Step(duration * 0.5f);
        // Halfway through, at least one character is shown and at least one is missing, so the
        // line neither appears at once nor waits.
        Assert.InRange(view.Script!.Content.Length, 1, "text_tutorial_desc_16".Length - 1);
        Assert.False(view.goNextButton!.ActiveSelf);
        // The extra 0.05 seconds absorbs rounding to whole frames.
        rig.popups.Step(duration * 0.5f + 0.05f);
        Assert.True(view.goNextButton.ActiveSelf);
    }

    [Fact]
    public void TheBlinkTurnsTheNextLabelBlackOverPointEightSecondsAndStartsAgain()
    {
        StartScene(0);
        // Running frame by frame stops close to the moment the blink starts; one long step would
        // land at an unknown point in it.
        var view = ShownView();
        while (!view.goNextButton!.ActiveSelf) rig.popups.Frame();
        var label = view.nextText!;
        Assert.Equal(ContentsColor.ORANGE.R, label.Color.R, 0.05f);

        // At 0.4 of 0.8 seconds the red part is about half gone.
        rig.popups.Step(0.4f);
        Assert.InRange(label.Color.R, 0.4f, 0.6f);
        // This brings the blink to 0.76 seconds, where about a twentieth of the colour is left.
        rig.popups.Step(0.36f);
        Assert.True(label.Color.R < 0.1f, label.Color.ToString());
        // Now at 0.82 seconds, just past the end, so the label must have jumped back to its
        // starting colour and not faded up again slowly.
        rig.popups.Step(0.06f);
        Assert.True(label.Color.R > 0.9f, label.Color.ToString());
    }

    [Fact]
    public void NextPressedOnEveryStepWalksTheFiveStepsInOrderAndOnlyTheLastReleasesTheQueue()
    {
        StartScene(null);
        var seen = new List<(Tutorial.EStep step, string text, int stored)>();
        // The loop runs until no tutorial screen is found, so the number of steps comes from the
        // tutorial and is checked afterwards against the list.
        while (Shown() is { } screen)
        {
            Assert.False(offline.ran);
            FinishTyping();
            var view = ShownView();
            // The stored number is read before Next is pressed, so it is the step now showing: 0
            // on the first and 4 on the last.
            seen.Add((screen.curStep, view.Script!.Content, Prefs.GetInt(KEY, 0)));
            view.OnNextClick();
            rig.popups.Frame();
        }

        Assert.Equal(
            [
                (Tutorial.EStep.eINIT, "text_tutorial_desc_16", 0), (Tutorial.EStep.eUPGRADE, "text_tutorial_desc_17", 1),
                (Tutorial.EStep.eATTRIBUTE, "text_tutorial_desc_13", 2), (Tutorial.EStep.eSKILL, "text_tutorial_desc_19", 3),
                (Tutorial.EStep.eCLEAR, "text_tutorial_desc_2", 4),
            ], seen);
        Assert.Equal(5, Prefs.GetInt(KEY, 0));
        Assert.True(offline.ran);
        // No popup may remain, including the panel that the upgrade step opened on the way.
        Assert.Empty(PopupContainer.basePopupList);
    }

    [Fact]
    public void AFinishedTutorialShowsNothingAndTheStartUpQueueRunsAtOnce()
    {
        // 5 is one past the last step, so there is nothing left to queue and the fake action runs
        // in the first frame.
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
        // Only the steps still to do are registered: a stored 3 leaves 3 and 4, and a new player
        // gets all five.
        Assert.Equal(Enumerable.Range((int)shown, 5 - (int)shown).Select(s => (Tutorial.EStep)s), Manager.dicTutorial.Keys.Order());
        Assert.False(offline.ran);
    }

    [Fact]
    public void NextAdvancesAndStoresTheStepAndTheLastStepReleasesTheQueue()
    {
        StartScene(3);
        // Next is called on the screen itself, so the typing does not have to finish first.
        Shown()!.OnNext();
        rig.popups.Frame();
        Assert.Equal((4, Tutorial.EStep.eCLEAR, false), (Prefs.GetInt(KEY, 0), Shown()!.curStep, offline.ran));

        Shown()!.OnNext();
        rig.popups.Frame();

        Assert.Equal(5, Prefs.GetInt(KEY, 0));
        Assert.Null(Shown());
        Assert.True(offline.ran);
        // One more Next after the end must not push the stored number past 5.
        Manager.Next();
        Assert.Equal(5, Prefs.GetInt(KEY, 0));
    }

    [Fact]
    public void TheUpgradeStepOpensTheUpgradePanelUnderTheTutorialAndLeavingItClosesThePanel()
    {
        StartScene(1);
        var view = Assert.IsType<Tutorial.UpgradeStepUI>(ShownView());
        var panel = view.popup!;
        Assert.Same(panel, PopupContainer.GetActivatedPopup());
        // The tutorial has to stay above the panel it opened, or the panel would cover the
        // instructions and the Next button.
        Assert.True(Shown()!.SceneObject.SiblingIndex > PopupContainer.popupParentTr!.SceneObject.SiblingIndex);
        FinishTyping();
        // The target is compared with the box inside this very panel, so an object of the same
        // name elsewhere would not pass.
        Assert.Equal(panel.SceneObject.FindDeep(TutorialTemplates.UPGRADE_TARGET), view.pointer!.Target);

        view.OnNextClick();
        rig.popups.Frame();

        // Destruction may still be pending after one frame, so both states count as closed; the
        // popup list must have dropped the panel already.
        Assert.True(panel.SceneObject.IsDestroyed || panel.SceneObject.IsDestroyPending);
        Assert.DoesNotContain(panel, PopupContainer.basePopupList);
        Assert.Equal(Tutorial.EStep.eATTRIBUTE, Shown()!.curStep);
    }

    public static TheoryData<int> EveryStep => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(EveryStep))]
    public void ASkipConfirmedOnAnyStepEndsTheTutorialAndLeavesEveryFeatureGuideDue(int stored)
    {
        StartScene(stored);
        // Skip only opens a confirmation, and nothing is stored until its right button is pressed.
        ShownView().OnSkipClick();
        var dialog = PopupContainer.FindPopup<SimpleTextPopup>()!;
        Assert.Equal(("text_tutorial", "text_tutorial_desc_4"), (dialog.titleText!.Content, dialog.descText!.Content));
        Assert.Equal(("btn_cancel", "text_button_skip"), (dialog.LeftGlobalButtonView!.titleText!.Content, dialog.RightGlobalButtonView!.titleText!.Content));

        dialog.RightGlobalButtonView.OnButtonClick();
        rig.popups.Frame();

        // A skip stores the same 5 as a finished tutorial, so the two cannot be told apart later.
        Assert.Equal(5, Prefs.GetInt(KEY, 0));
        Assert.Empty(PopupContainer.basePopupList);
        Assert.True(offline.ran);
        // Skipping must not mark the feature guides as completed, because each is still due when
        // its feature is first opened.
        foreach (var type in new[] { Guide.Type.Buff, Guide.Type.Card, Guide.Type.Ample, Guide.Type.PetEnchant, Guide.Type.PetPreset, Guide.Type.Costume, Guide.Type.Equip_Char })
            Assert.False(GuideUI.Complete(type), type.ToString());
        // The guide templates are needed only from here on, as Open builds its screen from them.
        GuideTemplates.RegisterAll();
        Assert.NotNull(GuideUI.Open(Guide.Type.Buff, false));
        Assert.NotNull(GuideUI.Open(Guide.Type.PetPreset, false));
    }

    [Fact]
    public void CancelClosesOnlyTheDialogAndTheGuidesStayDue()
    {
        StartScene(1);
        Shown()!.OnSkip();

        // The left button cancels: only the dialog goes, while the step, its stored number and the
        // waiting queue stay as they were.
        PopupContainer.FindPopup<SimpleTextPopup>()!.LeftGlobalButtonView!.OnButtonClick();
        rig.popups.Frame();

        Assert.Null(PopupContainer.FindPopup<SimpleTextPopup>());
        Assert.Equal(1, Prefs.GetInt(KEY, 0));
        Assert.NotNull(Shown());
        Assert.False(offline.ran);
        Assert.False(GuideUI.Complete(Guide.Type.Buff));
    }

    [Fact]
    public void FinishingTheTutorialLeavesTheFeatureGuidesDue()
    {
        // The last step is finished the normal way here, to show that this leaves the guides due
        // just as a skip does.
        StartScene(4);
        Shown()!.OnNext();

        Assert.False(GuideUI.Complete(Guide.Type.Card));
    }

    [Fact]
    public void TheScreenHangsUnderTutorialParentWhenTheSceneHasOneElseUnderCanvas()
    {
        StartScene(0);
        // Without the named parent in the scene, the screen falls back to the canvas and fills its
        // full 720 by 1280 area.
        Assert.Same(rig.popups.Canvas, Shown()!.SceneObject.Parent);
        Assert.Equal(new Keldane.Engine.Rect(0, 0, 720, 1280), Shown()!.SceneObject.UiRect.WorldRect);
        // The first screen is ended and a frame run, so the screen opened next is the only one and
        // looks for its parent afresh.
        Manager.Skip();
        rig.popups.Frame();

        var parent = UiBuild.Fill(TutorialUI.ROOT_NAME, rig.popups.Canvas);
        var screen = TutorialUI.Open(Tutorial.EStep.eSKILL)!;
        Assert.Same(parent, screen.SceneObject.Parent);
        screen.OnSkip();
        // The skip dialog goes under the same parent as the screen, which keeps the two together
        // in the drawing order.
        Assert.Same(parent, PopupContainer.FindPopup<SimpleTextPopup>()!.SceneObject.Parent);
    }

    [Fact]
    public void ThePointerFramesItsTargetWithTheArrowAboveALowTargetAndBelowAHighOne()
    {
        // The targets are built under the names the pointer searches for: this one low on the
        // canvas, the next one high. Y grows upwards here, so a larger value is nearer the top.
        var boss = UiBuild.Box(TutorialTemplates.CLEAR_TARGET, rig.popups.Canvas, 270, -220, 140, 140);
        var enemy = UiBuild.Box(TutorialTemplates.ATTRIBUTE_TARGET, rig.popups.Canvas, 0, 390, 640, 160);
        StartScene(2);
        var pointer = ShownView().pointer!;
        rig.popups.Frame();
        Assert.Same(enemy, pointer.Target);
        Assert.False(pointer.PointsDown);
        // Below a high target, the arrow's top edge must lie under the target's bottom edge, so
        // the two do not overlap.
        Assert.True(pointer.arrow!.UiRect.WorldRect.YMax < enemy.UiRect.WorldRect.YMin);

        // Two presses go from step 2 over the skill step to step 4, whose target is the low box.
        Shown()!.OnNext();
        Shown()!.OnNext();
        rig.popups.Frame();
        // The pointer is fetched again because it is read from the view now showing, not from the
        // one seen before.
        pointer = ShownView().pointer!;

        Assert.Same(boss, pointer.Target);
        Assert.True(pointer.PointsDown);
        var frame = pointer.frame!.UiRect.WorldRect;
        var target = boss.UiRect.WorldRect;
        Assert.Equal(target.Center, frame.Center);
        // The padding is added on each side, so a 140 unit box gets a frame of 140 plus twice the
        // padding in both directions.
        Assert.Equal(target.Size + new Vector2(2f * TutorialPointer.PADDING), frame.Size);
        Assert.True(pointer.arrow!.UiRect.WorldRect.YMin > target.YMax);
    }

    [Fact]
    public void WithoutItsTargetThePointerHidesTheFrameAndKeepsTheArrowOnScreen()
    {
        // Step 3 points at a skill object that this test does not build, so the search finds
        // nothing.
        StartScene(3);
        var pointer = ShownView().pointer!;
        rig.popups.Frame();

        Assert.Null(pointer.Target);
        Assert.False(pointer.frame!.ActiveSelf);
        // The arrow's centre must lie within the reference screen even with no target to place it
        // by.
        Assert.True(new Keldane.Engine.Rect(0, 0, Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT).Contains(pointer.arrow!.UiRect.WorldRect.Center));
    }

    [Fact]
    public void TheGearPagesTurnOnTheFirstNextAndMoveTheTutorialOnTheSecond()
    {
        // MAX matches no view, so the screen opens with all of them inactive and the test can
        // drive one view by hand.
        var screen = TutorialUI.Open(Tutorial.EStep.MAX)!;
        var view = screen.tutorials.OfType<Tutorial.EquipStepUI>().Single();
        var moved = 0;
        view.onNext = () => moved++;
        // The gear view is given a step here so that the update for eINIT addresses it, and onNext
        // counts how often it asks to move on.
        view.myStep = Tutorial.EStep.eINIT;

        view.OnUpdate(Tutorial.EStep.eINIT);
        FinishTyping();
        Assert.Equal((true, false, "text_tutorial_desc_15", true), (view.goJuree!.ActiveSelf, view.goJuhee!.ActiveSelf, view.jureeScript!.Content, view.goNextButton!.ActiveSelf));

        view.OnNextClick();
        // The first Next only turns the page: the sub-step rises to 1, the button hides until the
        // second line is typed, and the tutorial is not told to move.
        Assert.Equal((1, false, 0), (view.subStep, view.goNextButton.ActiveSelf, moved));
        FinishTyping();
        Assert.Equal((true, true, "text_tutorial_desc_14", true), (view.goJuree.ActiveSelf, view.goJuhee.ActiveSelf, view.juheeScript!.Content, view.goNextButton.ActiveSelf));

        // With both pages read, this press is passed on, exactly once.
        view.OnNextClick();
        Assert.Equal(1, moved);
    }

    [Fact]
    public void TheGiftPageShowsTheGloveAndHasNoBlinkingLabel()
    {
        var screen = TutorialUI.Open(Tutorial.EStep.MAX)!;
        Assert.All(screen.tutorials, v => Assert.False(v.SceneObject.ActiveSelf));
        var view = screen.tutorials.OfType<Tutorial.EquipGiftStepUI>().Single();
        view.myStep = Tutorial.EStep.eCLEAR;

        screen.Apply(Tutorial.EStep.eCLEAR);
        FinishTyping();

        // Two views are active, as the gift view was given the step that the clear view already
        // answers to; Apply turns on each match and does not stop at the first.
        Assert.Equal(2, screen.tutorials.Count(v => v.SceneObject.ActiveSelf));
        Assert.Equal(Tutorial.EquipGiftStepUI.GIFT_SPRITE, view.equipImg!.Sprite!.Name);
        Assert.Equal("text_tutorial_desc_18", view.Script!.Content);
        Assert.True(view.goNextButton!.ActiveSelf);
        // This view has no label to blink, so the code that shows Next has to cope with a null
        // one.
        Assert.Null(view.nextText);
    }

    [Fact]
    public void TheBackKeyIsBlockedWhileAStepIsShownAndFreedAfter()
    {
        // The last step is used so that a single Next ends the tutorial and must lift the block.
        StartScene(4);
        Assert.True(BackKeyManager.isBlock);

        Shown()!.OnNext();
        rig.popups.Frame();

        Assert.False(BackKeyManager.isBlock);
    }
}
