using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>
/// A tutorial step's screen: a speaker's line typed out, then the next button; skip asks first. The back key is blocked
/// while it is shown, so it cannot close the step and hold the start-up queue.
/// </summary>
public class TutorialUI : BasePopup
{
    public const float PER_SEC = 0.015f;

    public Text? script;
    public SceneObject? goNextButton;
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
        goRoot = SceneObject.FindActive("TutorialParent") ?? SceneObject.FindActive("Canvas");
        if (goRoot != null && SceneObject.Parent == null) SceneObject.SetParent(goRoot);
        savedBackKeyBlock = BackKeyManager.isBlock;
        holdsBackKeyBlock = true;
        BackKeyManager.SetActiveBackKeyBlock(true);
    }

    public void Apply(Tutorial.EStep step)
    {
        curStep = step;
        goNextButton?.SetActive(false);
        if (script == null) return;
        var text = AppLinks.toText(Tutorial.TextId(step));
        script.Content = "";
        Tween.Float(0f, text.Length, PER_SEC * text.Length, v => script.Content = text[..Math.Min(text.Length, (int)v)])
            .SetEase(Ease.Linear).SetTarget(script)
            .OnComplete(() =>
            {
                script.Content = text;
                goNextButton?.SetActive(true);
            });
    }

    public void Clear()
    {
        if (script != null) Tween.KillAll(script);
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

    public void OnNext() => TutorialManager.Next();

    public void OnSkip()
    {
        var dialog = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        dialog.SetTextTitle(AppLinks.toText("text_tutorial")).SetTextDesc(AppLinks.toText("text_tutorial_desc_4"));
        dialog.subDescText?.SceneObject.SetActive(false);
        AppLinks.SetDialogButton(dialog.LeftGlobalButtonView, "btn_cancel", AccountNotices.BTN_GRAY, dialog.Close);
        AppLinks.SetDialogButton(dialog.RightGlobalButtonView, "text_button_skip", AccountNotices.BTN_GREEN, () =>
        {
            dialog.Close();
            TutorialManager.Skip();
        });
    }
}
