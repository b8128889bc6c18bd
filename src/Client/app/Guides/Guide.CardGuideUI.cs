namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The guide of the buff cards, shown when their tab is first entered.</summary>
    public class CardGuideUI : StandardGuide
    {
        private static readonly string[] PAGES = ["text_tutorial_desc_3"];

        protected override string[] Pages => PAGES;

        public static CardGuideUI? Open() => OpenGuide<CardGuideUI>(true);

        public override void OnLoaded()
        {
            type = Type.Card;
            endStep = 0;
        }
    }
}
