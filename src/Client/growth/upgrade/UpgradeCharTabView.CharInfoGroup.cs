/*
 * Fills the hero information panel, either from an owned hero or from a bare table row. Apply
 * finds the grade row by the hero's data_id and shows real level, power and bonus;
 * RefreshForUnLock takes the row itself and shows level 1 with a zero bonus. Both share ApplyRow
 * for what depends on the row alone, and Format for looked-up texts with numbers. RefreshPower can
 * also run by itself when only the power has changed.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Growth;

public partial class UpgradeCharTabView
{
    /// <summary>The information panel of the chosen hero: portrait, attribute, grade, name, level, skills, power and the owned-hero bonus.</summary>
    public class CharInfoGroup
    {
        public const string LEVEL_MAX_TEXT = "text_upgrade_level_max";
        /// <summary>
        /// Needs two arguments, the level and the row's max_lv, while LEVEL_MAX_TEXT is shown
        /// without any.
        /// </summary>
        public const string LEVEL_TEXT = "text_upgrade_level_desc";
        public const string POWER_TEXT = "text_upgrade_power_desc";
        public const string EFFECT_TEXT = "text_upgrade_have_char_eff";
        /// <summary>
        /// Only a prefix: ApplyRow adds the row's attribute in lower case to get the full text id.
        /// </summary>
        public const string ATTRIBUTE_TEXT = "name_attribute_";

        public Image? attributeBgImage;
        public Image? headImage;
        public Text? attributeText;
        public Image? gradeImage;
        public Image? attributeIconImage;
        public Text? nameText;
        public Text? levelText;
        public Text? powerText;
        public Text? effectText;
        public List<GradeUIInfo> gradeUIInfoList = [];
        public UiRect? headerLayout;
        public UiRect? statLayout;

        public void Apply(PlayerCharacterData hero)
        {
            // With no row for the hero's data_id the panel keeps whatever it showed before.
            if (NetDataService.Instance?.GetData<CharacterData>(hero.data_id) is not { } row)
                return;
            ApplyRow(row);
            UIUtil.SetText(levelText, hero.level == row.max_lv
                ? NetDataUtil.ToText(LEVEL_MAX_TEXT)
                : Format(LEVEL_TEXT, hero.level, row.max_lv));
            for (int i = 0; i < gradeUIInfoList.Count; i++)
            {
                gradeUIInfoList[i].Apply(hero, i, row);
                // Entry i is on when the grade is at least i + 1, so grade 3 turns on entries 0, 1
                // and 2.
                gradeUIInfoList[i].Active(row.grade - 1 >= i);
            }
            // Runs after the name and level texts are set, so the layout is measured with their
            // new widths.
            Rebuild(headerLayout);
            RefreshPower(hero);
            // The bonus is a fraction shown as a whole percentage: 0.25 becomes "25".
            UIUtil.SetText(effectText, Format(EFFECT_TEXT,
                (CommonUtil.GetCharLevelAttackBonus(hero) * 100f).ToString("N0", CultureInfo.InvariantCulture)));
        }

        public void RefreshPower(PlayerCharacterData hero)
        {
            SetTextFinalPower(GetStringFinalPower(hero));
            Rebuild(statLayout);
        }

        public void SetTextFinalPower(string text) => UIUtil.SetText(powerText, text);

        /// <summary>The owned hero's power line, in short form.</summary>
        public static string GetStringFinalPower(PlayerCharacterData hero) =>
            Format(POWER_TEXT, Upgrade.Utility.GetHeroPower(hero).ToShortString());

        /// <summary>The power line of a hero not owned: its row at level 1, in full digits.</summary>
        public static string GetStringFinalPowerForUnLock(CharacterData row) =>
            Format(POWER_TEXT, Upgrade.Utility.GetLevelOnePower(row).ToString("N0", CultureInfo.InvariantCulture));

        /// <summary>A hero not owned: the row's level-1 values, power in full digits.</summary>
        public void RefreshForUnLock(CharacterData row)
        {
            UIUtil.SetText(levelText, Format(LEVEL_TEXT, 1, row.max_lv));
            for (int i = 0; i < gradeUIInfoList.Count; i++)
            {
                // A null hero tells the entry that there is no owned hero to read from.
                gradeUIInfoList[i].Apply(null, i, row);
                gradeUIInfoList[i].Active(row.grade - 1 >= i);
            }
            ApplyRow(row);
            SetTextFinalPower(GetStringFinalPowerForUnLock(row));
            UIUtil.SetText(effectText, Format(EFFECT_TEXT, 0));
        }

        void ApplyRow(CharacterData row)
        {
            attributeBgImage?.SetSprite(CommonUtil.GetCircleAttributeBg(row));
            headImage?.SetSprite(CommonUtil.GetCircleIcon(row));
            UIUtil.SetText(attributeText, NetDataUtil.ToText(ATTRIBUTE_TEXT + row.attribute.ToLowerInvariant()));
            gradeImage?.SetSprite(CommonUtil.GetSpriteStarIcon(row));
            attributeIconImage?.SetSprite(CommonUtil.GetAttributeIcon(row));
            UIUtil.SetText(nameText, NetDataUtil.ToText(row.name_text_id));
        }

        static string Format(string textId, params object[] args) =>
            string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(textId), args);

        static void Rebuild(UiRect? rect)
        {
            // A panel built without this layout is skipped.
            if (rect != null)
                LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
    }
}
