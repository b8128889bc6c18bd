/*
 * Draws the upgrade panel and holds its widget references. ApplyWidgets makes no purchase and
 * works out no cost: it reads the flags, costs and slider values that RefreshUI has just stored,
 * so it must run at the end of that refresh. It first draws the stat rows and buttons, then lets
 * SetActiveUpgradeButtonGroup and SetPosUIGroupByHyang hide or move some of them, and that order
 * decides what stays visible. The per-row arrays share one index, the stat row. PlayLevelUpEffect
 * stands apart and runs after a level action.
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
        /// <summary>
        /// {0} is the step within the current stretch of levels, not the stored stat level; {1} is
        /// the row's max_status_lv.
        /// </summary>
        public const string STEP_TEXT = "Lv.{0} <color=#62ABF3FF>/ MAX {1}</color>";
        public const string MAX_TEXT = "MAX";
        public const string LV_UP_10_TEXT = "text_upgrade_char_n_lv_up";
        public const string JUMP_TEXT = "text_jump_grade";
        public const string ORANGE_SPRITE = "btn_orange_upgrade";
        public const string GRAY_SPRITE = "btn_gray_upgrade";
        public const string PURPLE_SPRITE = "btn_purple_upgrade";

        /// <summary>
        /// Entry i is the stat of row i, so the order must follow the row index. ApplyWidgets also
        /// relies on the first two being whole numbers and the rest percentages.
        /// </summary>
        static readonly E.StatType[] RowStatTypes =
            [E.StatType.hp, E.StatType.attack, E.StatType.critical_chance, E.StatType.critical_damage, E.StatType.super_critical_chance, E.StatType.super_critical_damage];

        /// <summary>The tab whose tasks run the pulses; none in headless rule tests.</summary>
        public UpgradeCharTabView? tab;

        // The widgets of each stat row, by row.
        public readonly Text?[] statNameTexts = new Text?[HeroStatRules.STAT_COUNT];
        public readonly Text?[] statValueTexts = new Text?[HeroStatRules.STAT_COUNT];
        public readonly Text?[] statValueBackTexts = new Text?[HeroStatRules.STAT_COUNT];
        public readonly Text?[] stepTexts = new Text?[HeroStatRules.STAT_COUNT];
        public readonly Slider?[] stepSliders = new Slider?[HeroStatRules.STAT_COUNT];
        public readonly Image?[] stepBarImages = new Image?[HeroStatRules.STAT_COUNT];
        public readonly SceneObject?[] stepBarGradients = new SceneObject?[HeroStatRules.STAT_COUNT];
        public readonly SceneObject?[] stepBarBackLightObjs = new SceneObject?[HeroStatRules.STAT_COUNT];
        public readonly SceneObject?[] goldIconObjs = new SceneObject?[HeroStatRules.STAT_COUNT];
        public readonly Text?[] costTexts = new Text?[HeroStatRules.STAT_COUNT];
        public readonly Image?[] upgradeBackLightImages = new Image?[HeroStatRules.STAT_COUNT];
        public readonly SceneObject?[] upgradeArrowObjs = new SceneObject?[HeroStatRules.STAT_COUNT];
        public readonly SceneObject?[] statGroupObjs = new SceneObject?[HeroStatRules.STAT_COUNT];
        public readonly SceneObject?[] right1UpgradeBtnObjs = new SceneObject?[HeroStatRules.STAT_COUNT];
        public readonly SceneObject?[] right2UpgradeBtnObjs = new SceneObject?[HeroStatRules.STAT_COUNT];
        /// <summary>
        /// Step divided by max_status_lv, as RefreshUI left it. It is stored unclamped, and 1 or
        /// more means the row is full.
        /// </summary>
        public readonly float[] sliderValue = new float[HeroStatRules.STAT_COUNT];
        /// <summary>
        /// Price of the next step. RefreshUI writes it only while the row is below full, so a full
        /// row keeps an old price; read it only when sliderValue is below 1.
        /// </summary>
        public readonly BigInteger[] rowCost = new BigInteger[HeroStatRules.STAT_COUNT];

        public SceneObject? allStatUpgradeButtonObj;
        /// <summary>The group around the all-stat button, hidden by the jump layout and from grade 7.</summary>
        public SceneObject? allStatButtonObj;
        public Image? allStatBg;
        public Text? allStatCostText;
        public SceneObject? maxStatUpgradeButtonObj;
        public Image? maxStatBg;
        public Text? maxStatCostText;
        public Text? maxText;
        public SceneObject? levelUpgradeButtonObj;
        public SceneObject? lvUp10ButtonObj;
        public Text? lvUp10ButtonText;
        public Text? lvUp10ButtonDescText;
        public SceneObject? starUpgradeButtonObj;
        public Text? starUpgradeCostText;
        public SceneObject? upgradeJumpButtonObj;
        public Text? upgradeJumpButtonText;
        public SceneObject? levelUpEffectObj;
        public VerticalLayoutGroup? statGroupGrid;

        /// <summary>Draws the last refresh's decision on the widgets.</summary>
        void ApplyWidgets()
        {
            if (selPlayerCharData is not { } hero || curCharData is not { } row)
                return;
            int g = row.grade;
            BigInteger gold = Gold;
            for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
            {
                // A row without a group object, or not displayed at this grade, keeps its old
                // texts.
                if (statGroupObjs[i] == null || !HeroStatRules.Displayed(i, g))
                    continue;
                // Rows 0 and 1 can outgrow a float, so they are read as BigInteger and printed in
                // full digits. The other rows print four decimals, so 12.5 reads "12.5000%".
                string value = i < 2
                    ? CommonUtil.GetBaseStatBigInteger(hero, RowStatTypes[i]).ToString("N0", CultureInfo.InvariantCulture)
                    : string.Format(CultureInfo.InvariantCulture, "{0}%", CommonUtil.GetBaseStat(hero, RowStatTypes[i]).ToString("N4", CultureInfo.InvariantCulture));
                UIUtil.SetText(statValueTexts[i], value);
                UIUtil.SetText(statValueBackTexts[i], value);
                UIUtil.SetText(stepTexts[i], string.Format(CultureInfo.InvariantCulture, STEP_TEXT, stepLevel[i], row.max_status_lv));
                // Sets the bar without raising its change event. Only the drawn value is clamped;
                // the tests below use the raw one.
                stepSliders[i]?.SetValueWithoutNotify(Math.Clamp(sliderValue[i], 0f, 1f));
                var costText = costTexts[i];
                // Back to white first, because the last refresh may have left the text red.
                UIUtil.SetColor(costText, ContentsColor.WHITE);
                if (sliderValue[i] < 1f)
                {
                    UIUtil.SetActive(goldIconObjs[i], true);
                    UIUtil.SetText(costText, rowCost[i].ToShortString());
                    // The wallet cannot pay the next step: the price turns red and the row's pulse
                    // stops.
                    if (gold < rowCost[i])
                    {
                        UIUtil.SetColor(costText, ContentsColor.RED);
                        tab?.StopUpgradeDirection(i);
                    }
                }
                else
                {
                    // A full row has no price, so the gold icon goes and the text reads MAX.
                    UIUtil.SetActive(goldIconObjs[i], false);
                    UIUtil.SetText(costText, MAX_TEXT);
                    tab?.StopUpgradeDirection(i);
                }
            }

            // This button stays off at every refresh; the level-up offer is drawn on
            // maxStatUpgradeButtonObj instead.
            UIUtil.SetActive(levelUpgradeButtonObj, false);
            UIUtil.SetActive(maxStatUpgradeButtonObj, showLevelUp);
            if (showLevelUp)
            {
                // The button can show without being clickable: RefreshUI does this when the rows
                // are full but the gold does not reach the level fee. It is then grey with a red
                // price.
                var color = levelUpClickable ? ContentsColor.WHITE : ContentsColor.RED;
                UIUtil.SetColor(maxStatCostText, color);
                UIUtil.SetColor(maxText, ContentsColor.WHITE);
                UIUtil.SetText(maxStatCostText, levelUpNeedGold.ToShortString());
                maxStatBg?.SetSprite(CommonUtil.GetSprite(levelUpClickable ? ORANGE_SPRITE : GRAY_SPRITE, E.AtlasType.RenewUI));
            }

            UIUtil.SetActive(lvUp10ButtonObj, showLvUp10);
            UIUtil.SetText(lvUp10ButtonText, lvUp10NeedGold.ToShortString());
            // The label takes the planned number of levels, because close to the grade's cap the
            // plan holds fewer than the full count.
            UIUtil.SetText(lvUp10ButtonDescText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(LV_UP_10_TEXT), lvUp10AddLv));

            UIUtil.SetActive(allStatUpgradeButtonObj, showAllStat);
            UIUtil.SetText(allStatCostText, allStatNeedGold.ToShortString());
            UIUtil.SetColor(allStatCostText, isAllStatPossible ? ContentsColor.WHITE : ContentsColor.RED);
            allStatBg?.SetSprite(CommonUtil.GetSprite(isAllStatPossible ? PURPLE_SPRITE : GRAY_SPRITE, E.AtlasType.RenewUI));

            UIUtil.SetActive(starUpgradeButtonObj, showGradeUp);
            UIUtil.SetText(starUpgradeCostText, gradeUpCost);
            UIUtil.SetColor(starUpgradeCostText, gradeUpCostRed ? ContentsColor.RED : ContentsColor.WHITE);

            // A zero means there is nothing left to pay for in the rows, or for the whole
            // level-up, so no row should go on pulsing.
            if (allStatNeedGold.IsZero || levelUpNeedGold.IsZero)
                StopApplicablePulses();

            // Switched on unconditionally, then hidden again below by the jump layout or from
            // grade 7. Moving this line after those calls would bring the group back.
            UIUtil.SetActive(allStatButtonObj, true);
            for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
            {
                UIUtil.SetActive(right1UpgradeBtnObjs[i], showRowButtons);
                UIUtil.SetActive(right2UpgradeBtnObjs[i], showRowButtons);
            }
            // Must follow the button drawing above, since the jump layout overrides what was
            // switched on there.
            SetActiveUpgradeButtonGroup(showJump);
            // The text names the grade after the current one, so a grade 3 hero reads 4.
            if (showJump)
                UIUtil.SetText(upgradeJumpButtonText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(JUMP_TEXT), g + 1));

            SetPosUIGroupByHyang(g);
            tab?.UpdateToggleNoti();
        }

        /// <summary>The jump layout when set: the jump button alone, with the all-stat group, level-up, ×10 and per-row buttons hidden.</summary>
        public void SetActiveUpgradeButtonGroup(bool isJump)
        {
            UIUtil.SetActive(upgradeJumpButtonObj, isJump);
            // Leaving the jump layout turns nothing back on here; ApplyWidgets has already set the
            // other buttons from their flags.
            if (!isJump)
                return;
            UIUtil.SetActive(allStatButtonObj, false);
            UIUtil.SetActive(maxStatUpgradeButtonObj, false);
            UIUtil.SetActive(lvUp10ButtonObj, false);
            for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
            {
                UIUtil.SetActive(right1UpgradeBtnObjs[i], false);
                UIUtil.SetActive(right2UpgradeBtnObjs[i], false);
            }
        }

        void StopApplicablePulses()
        {
            if (tab == null || curCharData == null)
                return;
            // Covers the rows that still rise at this grade; full rows were already stopped one by
            // one in ApplyWidgets.
            for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
                if (HeroStatRules.Applies(i, curCharData.grade))
                    tab.StopUpgradeDirection(i);
        }

        /// <summary>Row spacing, the super-critical rows and the anchors of the level buttons by grade.</summary>
        void SetPosUIGroupByHyang(int g)
        {
            if (statGroupGrid != null)
                statGroupGrid.Spacing = g < 7 ? 20f : 0f;
            // Rows 4 and 5 are the super-critical pair, shown from grade 7.
            for (int i = 4; i < HeroStatRules.STAT_COUNT; i++)
                UIUtil.SetActive(statGroupObjs[i], g > 6);
            // The sibling order sets the order in the layout group. Below grade 7 row 3 goes to
            // the end; from grade 7 row 1 and then row 2 do, so row 2 ends up last and the two
            // calls must keep their order.
            if (g < 7)
                statGroupObjs[3]?.SetAsLastSibling();
            else
            {
                UIUtil.SetActive(allStatButtonObj, false);
                statGroupObjs[1]?.SetAsLastSibling();
                statGroupObjs[2]?.SetAsLastSibling();
            }
            // Below grade 7 the two level buttons share x -360, at y 27 and -83. From grade 7 they
            // share y -83, with the ×10 button at x -360 and the level-up button at x 0.
            if (lvUp10ButtonObj != null)
                lvUp10ButtonObj.UiRect.AnchoredPosition = g < 7 ? new System.Numerics.Vector2(-360f, 27f) : new System.Numerics.Vector2(-360f, -83f);
            if (maxStatUpgradeButtonObj != null)
                maxStatUpgradeButtonObj.UiRect.AnchoredPosition = g < 7 ? new System.Numerics.Vector2(-360f, -83f) : new System.Numerics.Vector2(0f, -83f);
        }

        /// <summary>How long the level-up effect shows after the last level bought.</summary>
        public const float LEVEL_UP_EFFECT_SECONDS = 1f;

        /// <summary>
        /// The pending hide of the effect, kept so that the next purchase can cancel it.
        /// </summary>
        Keldane.Engine.Tweens.Tween? levelUpEffectHide;

        /// <summary>Restarts the level-up effect, or shows it; it goes again a second after the last level bought.</summary>
        void PlayLevelUpEffect()
        {
            if (levelUpEffectObj is not { } effect)
                return;
            // Switched off first, because activating an object that is already active would not
            // start the effect again.
            if (effect.ActiveSelf)
                effect.SetActive(false);
            effect.SetActive(true);
            // Without this the earlier timer would cut the new effect short: with purchases at 0
            // and 0.6 seconds the effect now ends at 1.6, not at 1.
            levelUpEffectHide?.Kill();
            levelUpEffectHide = Keldane.Engine.Tweens.Tween.DelayedCall(LEVEL_UP_EFFECT_SECONDS, () =>
            {
                // The object may have been destroyed during the wait. The delay uses unscaled
                // time, so a changed game speed does not stretch it.
                if (!effect.IsDestroyed)
                    effect.SetActive(false);
            }, unscaled: true);
        }
    }
}
