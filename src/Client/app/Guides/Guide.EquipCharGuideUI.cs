namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The guide of hero equipment, shown when its tab is first entered and again from the equipment guide button.</summary>
    public class EquipCharGuideUI : StandardGuide
    {
        private static readonly string[] PAGES = ["text_tutorial_desc_6", "text_tutorial_desc_7"];

        protected override string[] Pages => PAGES;

        public static EquipCharGuideUI? Open() => OpenGuide<EquipCharGuideUI>(true);

        public override void OnLoaded()
        {
            type = Type.Equip_Char;
            endStep = 1;
        }
    }
}
