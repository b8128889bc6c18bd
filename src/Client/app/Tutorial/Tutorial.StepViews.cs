/*
 * Gives the tutorial screen a view class per step, each adding to BaseStepUI only what its step
 * needs. TutorialUI calls OnUpdate on every view with the step to show, and OnExit on every view
 * when it closes, so an override must also cope with a step that is not its own. Plain steps only
 * name their text; the upgrade and gift steps prepare a panel or a picture in BeforeTyping, and
 * EquipStepUI replaces OnUpdate to type two pages itself.
 */
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.App;

public static partial class Tutorial
{
    /// <summary>The welcome.</summary>
    public class InitStepUI : BaseStepUI
    {
        public override string TextId => "text_tutorial_desc_16";
    }

    /// <summary>Opens the hero upgrade panel (UpgradePopup) and explains it; leaving the step closes the panel again.</summary>
    public class UpgradeStepUI : BaseStepUI
    {
        public BasePopup? popup;

        public override string TextId => "text_tutorial_desc_17";

        /// <summary>
        /// Null before BeforeTyping has run, after OnExit, and when no panel could be made;
        /// TutorialPointer.Show takes a null scope as the whole scene.
        /// </summary>
        protected override SceneObject? PointerScope => popup?.SceneObject;

        protected override void BeforeTyping() => popup = TutorialLinks.openUpgradePopup();

        public override void OnExit(EStep step)
        {
            // The field is emptied before Close runs, so a call that comes back in during the
            // close finds no panel to close twice. For a step that opened no panel it is null and
            // nothing is closed.
            var shown = popup;
            popup = null;
            shown?.Close();
        }
    }

    /// <summary>Which attribute beats which.</summary>
    public class AttributeStepUI : BaseStepUI
    {
        public override string TextId => "text_tutorial_desc_13";
    }

    /// <summary>The heroes' skills.</summary>
    public class SkillStepUI : BaseStepUI
    {
        public override string TextId => "text_tutorial_desc_19";
    }

    /// <summary>Waves, the boss and the stage clear.</summary>
    public class ClearStepUI : BaseStepUI
    {
        public override string TextId => "text_tutorial_desc_2";
    }

    /// <summary>A gift of gear: shows the glove, with no blinking label.</summary>
    public class EquipGiftStepUI : BaseStepUI
    {
        public const string GIFT_SPRITE = "equip_glove_a";

        public Image? equipImg;

        public override string TextId => "text_tutorial_desc_18";

        /// <summary>
        /// The template builds the image without a sprite, so it is filled here, before the line is
        /// typed.
        /// </summary>
        protected override void BeforeTyping() => equipImg?.SetSprite(AppLinks.GetSprite(E.AtlasType.EquipUI, GIFT_SPRITE));
    }

    /// <summary>Two pages by two speakers; the first next press turns the page, the second moves the tutorial on.</summary>
    public class EquipStepUI : BaseStepUI
    {
        public const string FIRST_PAGE_TEXT = "text_tutorial_desc_15";
        public const string SECOND_PAGE_TEXT = "text_tutorial_desc_14";

        public SceneObject? goJuree;
        public Text? jureeScript;
        public SceneObject? goJuhee;
        public Text? juheeScript;
        /// <summary>
        /// The page on show: 0 is the first speaker alone, 1 is both speakers.
        /// </summary>
        public int subStep;

        public override void OnUpdate(EStep step)
        {
            var mine = ShowOn(step);
            // Hidden before the step check and again at each page turn, so a button left from page
            // 0 does not stay up while page 1 is typed.
            goNextButton?.SetActive(false);
            if (!mine) return;
            pointer?.Show(null);
            switch (subStep)
            {
                case 0:
                    goJuree?.SetActive(true);
                    goJuhee?.SetActive(false);
                    Type(jureeScript, FIRST_PAGE_TEXT, OnTyped);
                    break;
                case 1:
                    goJuree?.SetActive(true);
                    goJuhee?.SetActive(true);
                    Type(juheeScript, SECOND_PAGE_TEXT, OnTyped);
                    break;
            }
        }

        public override void OnNextClick()
        {
            if (subStep <= 0)
            {
                // The first press takes subStep from 0 to 1 and redraws with the view's own step;
                // the second finds 1 and falls through to onNext, which TutorialUI ties to
                // TutorialManager.Next.
                subStep++;
                OnUpdate(myStep);
                return;
            }
            onNext?.Invoke();
        }

        protected override void OnDestroy()
        {
            // Typing runs as tweens keyed by the label, so they are ended here before they can
            // write to a label that is gone.
            if (jureeScript is not null) Tween.KillAll(jureeScript);
            if (juheeScript is not null) Tween.KillAll(juheeScript);
            base.OnDestroy();
        }
    }
}
