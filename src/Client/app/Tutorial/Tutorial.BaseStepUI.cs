using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.App;

public static partial class Tutorial
{
    /// <summary>
    /// One step's view inside the tutorial screen: shown only on its own step, it types its line into the script and
    /// then shows the next button; the pointer marks what the line talks about.
    /// </summary>
    public class BaseStepUI : Component
    {
        public const float DEFAULT_PER_SEC = 0.015f;
        public const float BLINK_SECONDS = 0.8f;

        public EStep myStep = EStep.eNONE;
        public Action? onNext;
        public Action? onSkip;
        public float perSec = DEFAULT_PER_SEC;

        public Text? Script;
        public SceneObject? goNextButton;
        public Text? nextText;
        public TutorialPointer? pointer;

        /// <summary>The text id the view types into its script.</summary>
        public virtual string TextId => "";

        /// <summary>Where the pointer looks for its target; the whole scene when none.</summary>
        protected virtual SceneObject? PointerScope => null;

        public virtual void OnUpdate(EStep step)
        {
            if (!ShowOn(step)) return;
            BeforeTyping();
            pointer?.Show(PointerScope);
            Type(Script, TextId, OnTyped);
        }

        public virtual void OnExit(EStep step) { }

        public virtual void OnNextClick() => onNext?.Invoke();

        public void OnSkipClick() => onSkip?.Invoke();

        /// <summary>Runs once the view is shown, before its line is typed.</summary>
        protected virtual void BeforeTyping() { }

        /// <summary>Shows the view exactly on its own step; true when it is shown.</summary>
        protected bool ShowOn(EStep step)
        {
            var mine = step == myStep;
            SceneObject.SetActive(mine);
            return mine;
        }

        /// <summary>Types a text into a label at perSec seconds a character, then calls back.</summary>
        protected void Type(Text? label, string textId, Action onTyped)
        {
            if (label is null)
            {
                onTyped();
                return;
            }
            GuideTyping.Type(label, AppLinks.toText(textId), perSec, onTyped);
        }

        protected virtual void OnTyped()
        {
            goNextButton?.SetActive(true);
            if (nextText is not null)
                nextText.ColorTo(ContentsColor.BLACK, BLINK_SECONDS).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }

        protected override void OnDestroy()
        {
            if (Script is not null) Tween.KillAll(Script);
            if (nextText is not null) Tween.KillAll(nextText);
            base.OnDestroy();
        }
    }
}
