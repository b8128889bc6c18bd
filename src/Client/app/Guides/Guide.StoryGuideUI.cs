namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The story guide; the story scene pauses its battle for it and continues in onFinish.</summary>
    public class StoryGuideUI : StandardGuide
    {
        public Action? onFinish;

        private static readonly string[] PAGES = ["text_tutorial_desc_12"];

        protected override string[] Pages => PAGES;

        public static StoryGuideUI? Open() => OpenGuide<StoryGuideUI>(true);

        public override void OnLoaded()
        {
            type = Type.Story;
            endStep = 0;
        }

        public override void Close()
        {
            if (isClosed) return;
            base.Close();
            onFinish?.Invoke();
        }
    }
}
