namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The guide of pet upgrades, shown on the pet upgrade tab and again from its guide button.</summary>
    public class PetEnchantGuideUI : StandardGuide
    {
        private static readonly string[] PAGES = ["text_pet_enchant_guide_desc"];

        protected override string[] Pages => PAGES;

        public static PetEnchantGuideUI? Open() => OpenGuide<PetEnchantGuideUI>(true);

        public override void OnLoaded()
        {
            type = Type.PetEnchant;
            endStep = 0;
        }
    }
}
