namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The guide of pet presets, shown on the pet preset tab and again from its guide button.</summary>
    public class PetPresetGuideUI : StandardGuide
    {
        private static readonly string[] PAGES = ["text_pet_preset_guide_desc"];

        protected override string[] Pages => PAGES;

        public static PetPresetGuideUI? Open() => OpenGuide<PetPresetGuideUI>(true);

        public override void OnLoaded()
        {
            type = Type.PetPreset;
            endStep = 0;
        }
    }
}
