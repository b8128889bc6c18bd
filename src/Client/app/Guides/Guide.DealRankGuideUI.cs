namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The guide of the deal ranking, shown when its popup is first opened.</summary>
    public class DealRankGuideUI : StandardGuide
    {
        private static readonly string[] PAGES = ["deal_rank_tutorial_desc_1", "deal_rank_tutorial_desc_2"];

        protected override string[] Pages => PAGES;

        public static DealRankGuideUI? Open() => OpenGuide<DealRankGuideUI>(true);

        public override void OnLoaded()
        {
            type = Type.DealRank;
            endStep = 1;
        }
    }
}
