using Keldane.Engine.Objects;

namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The costume guide: its last page ends in a hands-on button, the only way to leave it; the costume tab decides when to show it.</summary>
    public class CostumeGuideUI : BaseGuide
    {
        private static readonly string[] PAGES = ["text_tutorial_costume_desc_1", "text_tutorial_costume_desc_2"];

        public SceneObject? goTutoButton;
        public Action? onTuto;

        public static CostumeGuideUI? Open() => OpenGuide<CostumeGuideUI>(true);

        public override void OnLoaded()
        {
            type = Type.Costume;
            endStep = 1;
        }

        public override void OnUpdate()
        {
            if (subStep < 0 || subStep >= PAGES.Length) return;
            var isLast = subStep == PAGES.Length - 1;
            TypeScript(PAGES[subStep], subStep >= 1, () =>
            {
                SetActive(goNextButton, !isLast);
                if (isLast) SetActive(goTutoButton, true);
            });
        }

        public override void OnNext()
        {
            if (subStep >= endStep) return;
            subStep++;
            OnUpdate();
        }

        /// <summary>Stays open on the popup stack's generic close (the back key).</summary>
        public override void Close() { }

        public void OnTuto()
        {
            onTuto?.Invoke();
            base.Close();
        }
    }
}
