namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The guide of the boosts, shown when the boost list is first opened.</summary>
    public class BuffGuideUI : StandardGuide
    {
        private static readonly string[] PAGES = ["text_tutorial_desc_5"];

        protected override string[] Pages => PAGES;

        public static BuffGuideUI? Open() => OpenGuide<BuffGuideUI>(true);

        public override void OnLoaded()
        {
            type = Type.Buff;
            endStep = 0;
        }
    }
}
