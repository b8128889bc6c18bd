/*
 * Draws the card of one hero's exclusive equipment and turns its button presses into callbacks.
 * Apply stores the info and hands it in turn to four helpers for icon, stats, upgrade and
 * level-up, which hold scene references and redraw from that info alone or with the tables and
 * wallet. Below the last grade the grade-up button shows; at the last grade the level-up button
 * replaces it while a further level row exists. The card changes no records itself: presses leave
 * through onUpgrade and onLevelUp, and Refresh looks the hero's info up again before redrawing.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>The card of one hero's exclusive equipment: icon, medal and stars, current and next-grade stats, and the upgrade or level-up button.</summary>
public class CharEquipItemView : Component
{
    public static readonly Color NOT_HELD_STAT = Color.FromRgba32(202, 202, 202, 255);
    public static readonly Color COPY_COLOR = Color.FromRgba32(187, 171, 255, 255);
    public static readonly Color COPY_ENOUGH = Color.FromRgba32(0, 255, 0, 255);

    public Text? nameText;
    /// <summary>
    /// The info last given to Apply. The click handlers act on it and Refresh takes the hero from
    /// it, so it must change only together with a redraw.
    /// </summary>
    public CharEquipInfo? info;
    public Action<CharEquipInfo>? onUpgrade, onLevelUp;
    public readonly ItemIconUI itemIconUI = new();
    public readonly StatUIs statUIs = new();
    public readonly UpgradeButton upgradeButton = new();
    public readonly LevelUpButton levelUpButton = new();

    public void Apply(CharEquipInfo? equipInfo)
    {
        info = equipInfo;
        // A null info hides the card and leaves its old contents in place, unseen until the next
        // Apply overwrites them.
        SceneObject.SetActive(equipInfo != null);
        if (equipInfo == null)
            return;
        UIUtil.SetText(nameText, equipInfo.name);
        itemIconUI.Apply(equipInfo);
        statUIs.Apply(equipInfo);
        upgradeButton.Apply(equipInfo);
        levelUpButton.Apply(equipInfo);
    }

    /// <summary>Redraws with the info of the grade now held.</summary>
    public void Refresh() => Apply(info == null ? null : EquipManager.GetCharEquipInfo(info.charType) ?? info);

    /// <summary>The grade-up's toast while copies are short: "{0} copies are needed to upgrade ({1}/{0})."</summary>
    public const string NEED_COPIES_TEXT = "text_char_equip_need_copies";

    /// <summary>The grade-up; while the hero's gear is not owned or its copies are short, a toast says how many are needed.</summary>
    public void OnUpgradeClick()
    {
        if (info == null)
            return;
        // With 10 copies needed and 3 held, the text receives {0} = 10 and {1} = 3 and the press
        // ends here. An item not owned also stops here, even if the needed amount were 0, because
        // isHaving is tested as well.
        if (!info.isLastGrade && info.data != null && !(info.isHaving && info.count >= info.upgradeAmount))
        {
            AppLinks.playSfx(SFXType.ef_upgrade_alert);
            SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(NEED_COPIES_TEXT), info.upgradeAmount, info.count));
            return;
        }
        onUpgrade?.Invoke(info);
    }

    /// <summary>
    /// Checks neither copies nor coins; it relies on LevelUpButton.Apply having made the button
    /// non-interactable while either is short or the item is not owned.
    /// </summary>
    public void OnLevelUpClick()
    {
        if (info != null)
            onLevelUp?.Invoke(info);
    }

    /// <summary>The level row of the hero at a level; none when the table has no such level.</summary>
    public static CharacterEquipLevelData? LevelRow(string charType, int level) =>
        (NetDataService.Instance?.GetDataEnumerable<CharacterEquipLevelData>() ?? []).FirstOrDefault(r => r.controller_name == charType && r.level == level);

    public class ItemIconUI
    {
        public Image? charImage, equipImage;
        public SceneObject? medalObj, lockObj, lightObj;
        /// <summary>The burst played when the medal lands after a level-up.</summary>
        public SceneObject? medalLevelUpEffect;
        public Text? medalLevelText;
        public readonly List<SceneObject> starObjs = [];

        public void Apply(CharEquipInfo info)
        {
            // Cleared first because the loop below only turns stars on: grade 3 lights two, grade
            // 1 none, and an item not owned none. Without this, a card going from grade 4 to grade
            // 2 would keep three lit.
            foreach (var star in starObjs)
                star.SetActive(false);
            UIUtil.SetSprite(equipImage, info.icon);
            UIUtil.SetSprite(charImage, Equip.Utility.GetCharHeadImg(info.charType));
            UIUtil.SetActive(lockObj, !info.isHaving);
            UIUtil.SetActive(lightObj, info.isHaving);
            UIUtil.SetColor(equipImage, info.isHaving ? ContentsColor.BUTTON_ENABLE : ContentsColor.BUTTON_DISENABLE);
            if (info.isHaving)
                for (int i = 0; i < info.grade - 1 && i < starObjs.Count; i++)
                    starObjs[i].SetActive(true);
            // Level 0 means no medal yet, so it appears from level 1 on. The level text is written
            // only while the medal shows.
            UIUtil.SetActive(medalObj, info.isHaving && info.level > 0);
            if (info.isHaving && info.level > 0)
                UIUtil.SetText(medalLevelText, info.level.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>The medal drops in from three times its size, then a sound, its burst and a short shake.</summary>
        public void CharEquipLevelUpDirection()
        {
            if (medalObj == null)
                return;
            // A drop or shake still running from an earlier level-up would fight the new one over
            // scale and position, so it is ended first.
            Tween.KillAll(medalObj.Transform);
            medalObj.Transform.LocalScale = new Vector3(3f, 3f, 3f);
            // Puts the medal back at its resting place, since an interrupted shake can leave it
            // off centre. The values match the position the page builder gives the medal.
            medalObj.UiRect.AnchoredPosition = new Vector2(84f, 145.8f);
            medalObj.Transform.ScaleTo(Vector3.One, 0.5f).OnComplete(() =>
            {
                AppLinks.playSfx(SFXType.equip_gatcha_A_special);
                // placed on the medal, then kept under the hero portrait so the shake does not carry it along
                if (UiEffects.Place(medalLevelUpEffect, medalObj, ContentsColor.YELLOW) is { } effect && charImage != null)
                    effect.SetParent(charImage.SceneObject, keepWorldPosition: true);
                medalObj.Transform.ShakePosition(0.2f, 5f, 10, 90f);
            });
        }
    }

    public class StatUIs
    {
        public readonly List<Text> curTexts = [];
        public readonly List<Text> nextTexts = [];
        public SceneObject? nextGroupObj, arrowObj;

        public void Apply(CharEquipInfo info)
        {
            // Both start hidden and come back only when a grade-up is possible right now and the
            // target grade has a row, so a reused card cannot keep an old preview.
            UIUtil.SetActive(arrowObj, false);
            UIUtil.SetActive(nextGroupObj, false);
            var colour = info.isHaving ? ContentsColor.WHITE : NOT_HELD_STAT;
            FillCurrent(info, colour);
            if (info.isHaving && info.count >= info.upgradeAmount && !info.isLastGrade && info.data != null
                && EquipManager.GetCharEquipInfo(info.tID, info.data.upgrade_target_grade)?.data is { } next)
            {
                UIUtil.SetActive(arrowObj, true);
                UIUtil.SetActive(nextGroupObj, true);
                // The texts are walked, not the abilities, so surplus lines are hidden. The null
                // colour keeps the one each text was built with.
                var abilities = CommonUtil.Abilities(next);
                for (int i = 0; i < nextTexts.Count; i++)
                    Line(nextTexts[i], i < abilities.Count ? Ability(abilities[i]) : null, null);
            }
        }

        void FillCurrent(CharEquipInfo info, Color colour)
        {
            var abilities = info.data == null ? [] : CommonUtil.Abilities(info.data);
            // Null for an item not owned, at level 0 or without a matching row; the level lines
            // below are then hidden.
            var level = info.isHaving && info.level > 0 ? LevelRow(info.charType, info.level) : null;
            for (int i = 0; i < curTexts.Count; i++)
            {
                if (i < abilities.Count)
                    Line(curTexts[i], Ability(abilities[i]), colour);
                else if (i == abilities.Count && level != null)
                    Line(curTexts[i], Fill(level.stat_text_1, level.stat_value_1), ContentsColor.YELLOW);
                else if (i == abilities.Count + 1 && level != null)
                    Line(curTexts[i], Fill(level.stat_text_2, level.stat_value_2), ContentsColor.YELLOW);
                else
                    Line(curTexts[i], null, null);
            }
        }

        static string Ability(S.CharacterEquipAbilityStruct ability) => Fill(ability.text_id, ability.ability_value);

        static string Fill(string textId, float value)
        {
            var format = NetDataUtil.ToText(textId);
            try
            {
                // N0 rounds to a whole number with invariant grouping, so 1234.4 is inserted as
                // "1,234".
                return string.Format(CultureInfo.InvariantCulture, format, value.ToString("N0", CultureInfo.InvariantCulture));
            }
            catch (FormatException)
            {
                // A table text with broken or unexpected placeholders is shown raw, so one bad row
                // does not abort the redraw of the card.
                return format;
            }
        }

        static void Line(Text text, string? content, Color? colour)
        {
            // Null content hides the line and leaves its text and colour alone, which is how
            // unused lines vanish.
            text.SceneObject.SetActive(content != null);
            if (content == null)
                return;
            text.SetText(content);
            if (colour is { } c)
                text.Color = c;
        }
    }

    public class UpgradeButton
    {
        public SceneObject? buttonObj;
        public Text? buttonText;
        public Image? buttonImage;
        public UIButton? button;

        public void Apply(CharEquipInfo info)
        {
            // The opposite test to LevelUpButton.Apply, which needs the last grade, so the two
            // buttons are not shown together.
            UIUtil.SetActive(buttonObj, !info.isLastGrade);
            if (info.isLastGrade || info.data == null)
                return;
            UIUtil.SetText(buttonText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_next_grade_upgrade"),
                info.data.upgrade_target_grade, info.count, info.upgradeAmount));
            // Affects only the tint; the press itself is checked again in OnUpgradeClick.
            bool enabled = info.isHaving && info.count >= info.upgradeAmount;
            // Tappable either way: a grade-up short of copies says so.
            if (button != null)
                button.Interactable = true;
            UIUtil.SetColor(buttonImage, enabled ? ContentsColor.BUTTON_ENABLE : ContentsColor.BUTTON_DISENABLE);
        }
    }

    public class LevelUpButton
    {
        public SceneObject? buttonObj, arrowObj;
        public Text? countText, buttonText, costText;
        public CanvasGroup? canvasGroup;
        public UIButton? button;

        public void Apply(CharEquipInfo info)
        {
            // An item owned at level 4 asks for the row of level 5, one not owned previews level
            // 1. No row means the highest level is reached or the grade is not the last, and the
            // whole group is hidden.
            var next = info.isLastGrade ? LevelRow(info.charType, info.isHaving ? info.level + 1 : 1) : null;
            UIUtil.SetActive(buttonObj, next != null);
            if (next == null)
                return;
            UIUtil.SetText(countText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", info.count, next.character_equip_need_count));
            UIUtil.SetColor(countText, COPY_COLOR);
            canvasGroup?.SetAlpha(1f);
            bool copies = info.count >= next.character_equip_need_count;
            // Without player info the wallet counts as empty, so any cost above 0 is not met.
            bool coins = (NetDataUtil.PlayerInfo?.equip_coin ?? BigInteger.Zero) >= next.upgrade_cost_amount;
            // The bounce below loops without end, so the one from an earlier Apply has to be
            // killed on this same UiRect; otherwise each redraw would add another, and a hidden
            // arrow would keep moving.
            if (arrowObj != null)
                Tween.KillAll(arrowObj.UiRect);
            if (copies && coins && info.isHaving)
            {
                UIUtil.SetColor(countText, COPY_ENOUGH);
                UIUtil.SetActive(arrowObj, true);
                if (arrowObj != null)
                {
                    // The killed bounce may have stopped anywhere between 5.9 and 15, so Y is
                    // reset before a new one starts from it.
                    arrowObj.UiRect.AnchoredPosition = arrowObj.UiRect.AnchoredPosition with { Y = 5.9f };
                    arrowObj.UiRect.AnchorPosTo(arrowObj.UiRect.AnchoredPosition with { Y = 15f }, 1f).SetLoops(-1, LoopType.Yoyo);
                }
                if (button != null)
                    button.Interactable = true;
            }
            else
            {
                // Green copies on a dimmed button tell the player that the copies suffice and
                // something else, such as coins, is missing.
                if (copies)
                    UIUtil.SetColor(countText, COPY_ENOUGH);
                // The alpha was set to 1 above, so the dimming does not outlast a redraw where
                // everything is met.
                canvasGroup?.SetAlpha(0.5f);
                UIUtil.SetActive(arrowObj, false);
                if (button != null)
                    button.Interactable = false;
            }
            UIUtil.SetText(buttonText, NetDataUtil.ToText("text_medal_level_up"));
            UIUtil.SetText(costText, next.upgrade_cost_amount.ToShortString());
        }
    }
}
