/*
 * Walks through eight pages, with subStep choosing the page that OnUpdate draws and OnNext moving
 * it forward. On typed pages the next button appears once the typing ends; on the last one
 * goTutoButton appears instead, and its click runs onTuto and closes the popup. GuideTemplates
 * fills in the scene parts when the popup is built, before Open runs OnLoaded and OnUpdate.
 */
using Keldane.Engine.Objects;

namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The costume-badge guide: eight pages that point at parts of the badge screen and end in a hands-on button.</summary>
    public class BadgeGuideUI : BaseGuide
    {
        /// <summary>
        /// Must exceed the largest index OnUpdate passes to ShowOnlyHighlight, which is 4.
        /// </summary>
        public const int HIGHLIGHT_COUNT = 5;

        public SceneObject? goTutoButton;
        public SceneObject? goBingo;
        public SceneObject?[] goArray = [];
        public Action? onTuto;

        public static BadgeGuideUI? Open(bool isOverlay) => OpenGuide<BadgeGuideUI>(isOverlay);

        public override void OnLoaded()
        {
            type = Type.Badge;
            endStep = 7;
        }

        public override void OnUpdate()
        {
            switch (subStep)
            {
                case 0:
                    ShowOnlyHighlight(-1);
                    TypeScript("text_tutorial_costume_badge_desc_1", true, ShowNext);
                    break;
                // Nothing is typed here, so the first page's text stays and the next button it
                // revealed remains usable. Step 1 lights index 0 and step 2 lights index 1.
                case 1:
                case 2:
                    ShowOnlyHighlight(subStep - 1);
                    break;
                case 3:
                    Page(2, "text_tutorial_costume_badge_desc_2");
                    break;
                case 4:
                    Page(3, "text_tutorial_costume_badge_desc_6");
                    break;
                case 5:
                    Page(4, "text_tutorial_costume_badge_desc_3");
                    break;
                case 6:
                    Page(4, "text_tutorial_costume_badge_desc_4");
                    break;
                case 7:
                    // The highlights are left as step 6 set them, so index 4 stays lit while
                    // goBingo disappears.
                    SetActive(goNextButton, false);
                    SetActive(goBingo, false);
                    TypeScript("text_tutorial_costume_badge_desc_5", true, () =>
                    {
                        SetActive(goNextButton, false);
                        SetActive(goTutoButton, true);
                    });
                    break;
            }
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
            // Calls the base version because this class's own Close is empty and would leave the
            // popup open.
            base.Close();
        }

        private void Page(int highlight, string textId)
        {
            SetActive(goNextButton, false);
            ShowOnlyHighlight(highlight);
            TypeScript(textId, true, ShowNext);
        }

        private void ShowNext() => SetActive(goNextButton, true);

        /// <summary>
        /// Passing -1 matches no index and so turns the whole array off.
        /// </summary>
        private void ShowOnlyHighlight(int index)
        {
            for (var i = 0; i < goArray.Length; i++) SetActive(goArray[i], i == index);
        }
    }
}
