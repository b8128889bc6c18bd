namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The guide of the gold land, shown when its popup is first opened.</summary>
    public class GoldLandGuideUI : StandardGuide
    {
        private static readonly string[] PAGES = ["text_tutorial_desc_8", "text_tutorial_desc_9"];

        protected override string[] Pages => PAGES;

        public static GoldLandGuideUI? Open() => OpenGuide<GoldLandGuideUI>(true);

        public override void OnLoaded()
        {
            type = Type.GoldLand;
            endStep = 1;
        }
    }
}
