namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The guide of the rush tower, shown when its popup is first opened.</summary>
    public class RushGuideUI : StandardGuide
    {
        private static readonly string[] PAGES = ["text_tutorial_desc_10", "text_tutorial_desc_11"];

        protected override string[] Pages => PAGES;

        public static RushGuideUI? Open() => OpenGuide<RushGuideUI>(true);

        public override void OnLoaded()
        {
            type = Type.Rush;
            endStep = 1;
        }
    }
}
