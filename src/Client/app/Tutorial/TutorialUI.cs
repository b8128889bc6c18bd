using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.App;

/// <summary>
/// The screen of one tutorial step: it holds the view of every step and shows the one of its step; next moves the
/// tutorial on, skip asks first. The back key is blocked while it is shown, so it cannot close the step and hold the
/// start-up queue.
/// </summary>
public class TutorialUI : BasePopup
{
    public const string ROOT_NAME = "TutorialParent";
    public const string CANVAS_NAME = "Canvas";

    public List<Tutorial.BaseStepUI> tutorials = [];
    public Tutorial.EStep curStep = Tutorial.EStep.MAX;
    public SceneObject? goRoot;
    private bool savedBackKeyBlock;
    private bool holdsBackKeyBlock;

    public static TutorialUI? Open(Tutorial.EStep step)
    {
        var ui = PopupContainer.CreatePopup<TutorialUI>(true);
        if (ui == null) return null;
        ui.Init();
        ui.Apply(step);
        return ui;
    }

    public void Init()
    {
        goRoot = SceneObject.FindActive(ROOT_NAME) ?? SceneObject.FindActive(CANVAS_NAME);
        Attach(SceneObject);
        foreach (var view in tutorials)
        {
            view.onNext = OnNext;
            view.onSkip = OnSkip;
        }
        savedBackKeyBlock = BackKeyManager.isBlock;
        holdsBackKeyBlock = true;
        BackKeyManager.SetActiveBackKeyBlock(true);
    }

    public void Apply(Tutorial.EStep step)
    {
        curStep = step;
        foreach (var view in tutorials)
            view.OnUpdate(step);
    }

    public void Clear()
    {
        foreach (var view in tutorials)
            view.OnExit(curStep);
    }

    public override void Close()
    {
        if (isClosed) return;
        Clear();
        if (holdsBackKeyBlock)
        {
            holdsBackKeyBlock = false;
            BackKeyManager.SetActiveBackKeyBlock(savedBackKeyBlock);
        }
        base.Close();
    }

    public void OnNext() => TutorialManager.Instance.Next();

    public void OnSkip()
    {
        var dialog = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        if (dialog == null) return;
        dialog.SetTextTitle(AppLinks.toText("text_tutorial")).SetTextDesc(AppLinks.toText("text_tutorial_desc_4"));
        dialog.subDescText?.SceneObject.SetActive(false);
        AppLinks.SetDialogButton(dialog.LeftGlobalButtonView, "btn_cancel", AccountNotices.BTN_GRAY, dialog.Close);
        AppLinks.SetDialogButton(dialog.RightGlobalButtonView, "text_button_skip", AccountNotices.BTN_GREEN, () =>
        {
            dialog.Close();
            TutorialManager.Instance.Skip();
        });
        Attach(dialog.SceneObject);
    }

    /// <summary>Hangs an object under the tutorial's root, on top of what is there, at its origin (a full-screen layer fills the root).</summary>
    private void Attach(SceneObject obj)
    {
        if (goRoot is null) return;
        obj.SetParent(goRoot);
        obj.UiRect.AnchoredPosition = Vector2.Zero;
        obj.Transform.LocalRotation = 0f;
        obj.Transform.LocalScale = Vector3.One;
    }
}
