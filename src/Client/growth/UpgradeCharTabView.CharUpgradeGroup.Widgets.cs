/*
 * Paints the hero upgrade panel from state that must be decided before ApplyWidgets runs: prices,
 * step levels and show flags are read here, not computed. ApplyWidgets goes through the stat rows,
 * then the buttons, and finishes with the layout that depends on the grade, whose switch point is
 * grade 7. Along the way it tells the tab to stop the pulse of rows that are maxed or too
 * expensive. PlayLevelUpEffect is separate from that path and only replays the effect object.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Growth;

public partial class UpgradeCharTabView
{
    public partial class CharUpgradeGroup
    {
        public const string STEP_TEXT = "Lv.{0} <color=#62ABF3FF>/ MAX {1}</color>";
        public const string MAX_TEXT = "MAX";
        public const string LV_UP_10_TEXT = "text_upgrade_char_n_lv_up";
        public const string JUMP_TEXT = "text_jump_grade";
        public const string ORANGE_SPRITE = "btn_orange_upgrade";
        public const string GRAY_SPRITE = "btn_gray_upgrade";
        public const string PURPLE_SPRITE = "btn_purple_upgrade";

        /// <summary>
        /// The position here is the row index shared by statRows, sliderValue and rowCost, so
        /// reordering it changes which stat each row shows. ApplyWidgets also relies on the first
        /// two entries being whole-number stats and the rest percentages.
        /// </summary>
        static readonly E.StatType[] RowStatTypes =
            [E.StatType.hp, E.StatType.attack, E.StatType.critical_chance, E.StatType.critical_damage, E.StatType.super_critical_chance, E.StatType.super_critical_damage];

        /// <summary>The tab whose tasks run the pulses; none in headless rule tests.</summary>
        public UpgradeCharTabView? tab;

        public readonly UpgradeStatRowUI?[] statRows = new UpgradeStatRowUI?[HeroStatRules.STAT_COUNT];
        /// <summary>
        /// Step progress per row; a value of 1 or more means the row is maxed and shows no price.
        /// </summary>
        public readonly float[] sliderValue = new float[HeroStatRules.STAT_COUNT];
        public readonly BigInteger[] rowCost = new BigInteger[HeroStatRules.STAT_COUNT];

        public SceneObject? allStatGroupObj;
        public Image? allStatBgImage;
        public Text? allStatCostText;
        public SceneObject? levelUpButtonObj;
        public Image? levelUpBgImage;
        public Text? maxStatCostText;
        public Text? maxText;
        public SceneObject? oldLevelUpButtonObj;
        public SceneObject? lvUp10ButtonObj;
        public Text? lvUp10CostText;
        public Text? lvUp10DescText;
        public SceneObject? gradeUpButtonObj;
        public Text? gradeUpCostText;
        public SceneObject? jumpButtonObj;
        public Text? jumpText;
        public SceneObject? levelUpEffectObj;
        public VerticalLayoutGroup? rowLayout;

        /// <summary>Draws the last refresh's decision on the widgets.</summary>
        void ApplyWidgets()
        {
            // Without a selected hero and its table row the widgets keep their last drawing.
            if (selPlayerCharData is not { } hero || curCharData is not { } row)
                return;
            int g = row.grade;
            BigInteger gold = Gold;
            for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
            {
                // A skipped row keeps its old texts, and this loop does not stop its pulse.
                if (statRows[i] is not { } ui || !HeroStatRules.Displayed(i, g))
                    continue;
                // Health and attack are read as BigInteger and grouped, so 1234567 becomes
                // "1,234,567". The other stats get four decimals, so 12.5 becomes "12.5000%".
                string value = i < 2
                    ? CommonUtil.GetBaseStatBigInteger(hero, RowStatTypes[i]).ToString("N0", CultureInfo.InvariantCulture)
                    : string.Format(CultureInfo.InvariantCulture, "{0}%", CommonUtil.GetBaseStat(hero, RowStatTypes[i]).ToString("N4", CultureInfo.InvariantCulture));
                UIUtil.SetText(ui.valueText, value);
                UIUtil.SetText(ui.valueBackText, value);
                UIUtil.SetText(ui.stepText, string.Format(CultureInfo.InvariantCulture, STEP_TEXT, stepLevel[i], row.max_status_lv));
                if (ui.stepBar != null)
                    ui.stepBar.FillAmount = Math.Clamp(sliderValue[i], 0f, 1f);
                // White is set first so that red left by an earlier refresh does not stay on a
                // price that is now affordable or on the MAX text.
                UIUtil.SetColor(ui.costText, ContentsColor.WHITE);
                if (sliderValue[i] < 1f)
                {
                    UIUtil.SetActive(ui.goldIconObj, true);
                    UIUtil.SetText(ui.costText, rowCost[i].ToShortString());
                    // Gold equal to the price still counts as enough; only a real shortfall turns
                    // the price red and stops the pulse.
                    if (gold < rowCost[i])
                    {
                        UIUtil.SetColor(ui.costText, ContentsColor.RED);
                        tab?.StopUpgradeDirection(i);
                    }
                }
                else
                {
                    UIUtil.SetActive(ui.goldIconObj, false);
                    UIUtil.SetText(ui.costText, MAX_TEXT);
                    tab?.StopUpgradeDirection(i);
                }
            }

            UIUtil.SetActive(oldLevelUpButtonObj, false);
            UIUtil.SetActive(levelUpButtonObj, showLevelUp);
            // While the button is hidden its texts, colours and sprite are left alone; they are
            // set again on the refresh that shows it.
            if (showLevelUp)
            {
                var color = levelUpClickable ? ContentsColor.WHITE : ContentsColor.RED;
                UIUtil.SetColor(maxStatCostText, color);
                UIUtil.SetColor(maxText, ContentsColor.WHITE);
                UIUtil.SetText(maxStatCostText, levelUpNeedGold.ToShortString());
                levelUpBgImage?.SetSprite(CommonUtil.GetSprite(levelUpClickable ? ORANGE_SPRITE : GRAY_SPRITE, E.AtlasType.RenewUI));
            }

            UIUtil.SetActive(lvUp10ButtonObj, showLvUp10);
            UIUtil.SetText(lvUp10CostText, lvUp10NeedGold.ToShortString());
            UIUtil.SetText(lvUp10DescText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(LV_UP_10_TEXT), lvUp10AddLv));

            // Grades 7 and up override this: SetPosUIGroupByHyang hides the group again below, so
            // that call has to stay after this line.
            UIUtil.SetActive(allStatGroupObj, showAllStat);
            UIUtil.SetText(allStatCostText, allStatNeedGold.ToShortString());
            UIUtil.SetColor(allStatCostText, isAllStatPossible ? ContentsColor.WHITE : ContentsColor.RED);
            allStatBgImage?.SetSprite(CommonUtil.GetSprite(isAllStatPossible ? PURPLE_SPRITE : GRAY_SPRITE, E.AtlasType.RenewUI));

            UIUtil.SetActive(gradeUpButtonObj, showGradeUp);
            UIUtil.SetText(gradeUpCostText, gradeUpCost);
            UIUtil.SetColor(gradeUpCostText, gradeUpCostRed ? ContentsColor.RED : ContentsColor.WHITE);

            // One total at zero is enough to stop the pulses, even when the other is still
            // positive.
            if (allStatNeedGold.IsZero || levelUpNeedGold.IsZero)
                StopApplicablePulses();

            UIUtil.SetActive(jumpButtonObj, showJump);
            // The text names the next grade: a grade 5 hero sees 6.
            if (showJump)
                UIUtil.SetText(jumpText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(JUMP_TEXT), g + 1));
            foreach (var ui in statRows)
                UIUtil.SetActive(ui?.buttonObj, showRowButtons);

            SetPosUIGroupByHyang(g);
            tab?.UpdateToggleNoti();
        }

        /// <summary>
        /// Filters by HeroStatRules.Applies, whereas the drawing loop filters by Displayed, so a
        /// change to one rule does not carry over to the other.
        /// </summary>
        void StopApplicablePulses()
        {
            if (tab == null || curCharData == null)
                return;
            for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
                if (HeroStatRules.Applies(i, curCharData.grade))
                    tab.StopUpgradeDirection(i);
        }

        /// <summary>Row spacing, the super-critical rows and the anchors of the level buttons by grade.</summary>
        void SetPosUIGroupByHyang(int g)
        {
            if (rowLayout != null)
                rowLayout.Spacing = g < 7 ? 20f : 0f;
            // Rows from index 4 on are the super-critical ones and appear only from grade 7.
            for (int i = 4; i < HeroStatRules.STAT_COUNT; i++)
                if (statRows[i] != null)
                    statRows[i]!.SceneObject.SetActive(g > 6);
            // The sibling order decides the layout order, and both branches can follow each other
            // when another hero is selected. Starting from rows 0 to 5 under one parent, grade 7
            // gives 0, 3, 4, 5, 1, 2. A later hero below 7 then moves row 3 last, giving 0, 4, 5,
            // 1, 2, 3, which reads 0, 1, 2, 3 because 4 and 5 are hidden.
            if (g < 7)
                statRows[3]?.SceneObject.SetAsLastSibling();
            else
            {
                UIUtil.SetActive(allStatGroupObj, false);
                statRows[1]?.SceneObject.SetAsLastSibling();
                statRows[2]?.SceneObject.SetAsLastSibling();
            }
            // Below grade 7 the two level buttons share x -360 and are stacked 110 units apart.
            // From grade 7 both sit at y -83, side by side, 360 units apart.
            if (lvUp10ButtonObj != null)
                lvUp10ButtonObj.UiRect.AnchoredPosition = g < 7 ? new System.Numerics.Vector2(-360f, 27f) : new System.Numerics.Vector2(-360f, -83f);
            if (levelUpButtonObj != null)
                levelUpButtonObj.UiRect.AnchoredPosition = g < 7 ? new System.Numerics.Vector2(-360f, -83f) : new System.Numerics.Vector2(0f, -83f);
        }

        /// <summary>Restarts the level-up effect, or shows it.</summary>
        void PlayLevelUpEffect()
        {
            if (levelUpEffectObj == null)
                return;
            // Activating an object that is already active changes nothing, so a running effect is
            // switched off first to make it start over.
            if (levelUpEffectObj.ActiveSelf)
                levelUpEffectObj.SetActive(false);
            levelUpEffectObj.SetActive(true);
        }
    }
}
