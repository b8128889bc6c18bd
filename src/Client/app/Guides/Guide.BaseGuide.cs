using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.App;

public static partial class Guide
{
    /// <summary>A guide popup: a speaker types pages into its script and the next button walks through them.</summary>
    public class BaseGuide : BasePopup
    {
        public const float DEFAULT_PER_SEC = 0.015f;

        public Type type;
        public int endStep;
        public int subStep;
        public float perSec = DEFAULT_PER_SEC;

        public Text? script;
        public SceneObject? goNextButton;
        public Image? juhee;
        public Image? juree;

        /// <summary>Sets the guide's type and last page.</summary>
        public virtual void OnLoaded() { }

        /// <summary>Shows page subStep.</summary>
        public virtual void OnUpdate() { }

        public virtual void OnExit() => Prefs.SetInt(GuideUI.MakeKey(type), 1);

        public virtual void OnNext() { }

        /// <summary>Creates the guide on the popup stack and shows its first page; none when its template is missing.</summary>
        protected static T? OpenGuide<T>(bool isOverlay) where T : BaseGuide
        {
            T popup;
            try
            {
                popup = PopupContainer.CreatePopup<T>(isOverlay);
            }
            catch (KeyNotFoundException exception)
            {
                Log.Error(exception.Message);
                return null;
            }
            popup.OnLoaded();
            popup.OnUpdate();
            return popup;
        }

        /// <summary>Types a text into the script, optionally clearing it first, and calls back when the typing ends.</summary>
        protected void TypeScript(string textId, bool clearFirst, Action onTyped)
        {
            if (script is null) return;
            if (clearFirst) script.SetText("");
            GuideTyping.Type(script, AppLinks.toText(textId), perSec, onTyped);
        }

        protected static void SetActive(SceneObject? obj, bool isActive) => obj?.SetActive(isActive);

        protected override void OnDestroy()
        {
            if (script is not null) Tween.KillAll(script);
            base.OnDestroy();
        }
    }
}
