namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The guide of the ample lab, shown when its tab of the hero upgrade panel is first entered.</summary>
    public class AmpleGuideUI : StandardGuide
    {
        private static readonly string[] PAGES = ["text_tutorial_desc_1"];

        protected override string[] Pages => PAGES;

        public static AmpleGuideUI? Open() => OpenGuide<AmpleGuideUI>(true);

        public override void OnLoaded()
        {
            type = Type.Ample;
            endStep = 0;
        }
    }
}
