/*
 * Shows one costume of one hero type and passes the player's clicks on. Apply resets the card,
 * finds the costume row, the player's record and the hero through CostumeRules, then calls
 * RefreshUI, which derives wearing, costs and affordability before DrawStats and DrawSteps put
 * them on screen. Clear hides the conditional widgets and the draw methods mostly switch on what
 * applies, so a change of level or ownership needs Refresh; RefreshUI alone works on the records
 * already found. The click handlers test the cached state and then invoke callbacks, which the
 * card's owner sets.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Growth;

namespace Keldane.Gear;

/// <summary>One costume card of the costume tab: preview, level, stats, bonuses, the level steps, wearing and the option roll.</summary>
public partial class CostumeItemView : Component
{
    /// <summary>
    /// The step the player chose. LvUp_10 adds up to ten levels, fewer near the maximum, as
    /// CostumeRules.StepLevels decides.
    /// </summary>
    public enum RadioButtonType
    {
        LvUp_1 = 0,
        LvUp_10 = 1,
    }

    public const string LEVEL_FORMAT = "Lv.{0}/{1}";
    public const string NULL_RECORD_LOG = "코스튬 플레이어 데이터 널 발생";

    public Upgrade.CharacterType toggleType;
    /// <summary>
    /// The type name plus "_", such as "ZeRovo_". CostumeRules looks for it inside controller
    /// names, and an empty key finds no costume rows.
    /// </summary>
    public string toggleKey = "";
    /// <summary>
    /// Counts from 1. It picks the row whose id holds these digits, and for a base costume it is
    /// also the hero grade that unlocks it.
    /// </summary>
    public int selectIndex = 1;
    public Costume? selCostumeData;
    /// <summary>
    /// The player's record, null when there is none. A hero's costume_id holds this record's id,
    /// while the record's own costume_id names the table row; the two must not be mixed up.
    /// </summary>
    public PlayerCostumeData? pCostumeData;
    public PlayerCharacterData? pCharData;
    /// <summary>
    /// Apply settles isHaving and isBaseCostume; isEquip and isMaxLv are derived later, in
    /// RefreshUI, and are false until it has run.
    /// </summary>
    public bool isHaving, isBaseCostume, isEquip, isMaxLv;
    /// <summary>
    /// Affordability as of the last RefreshUI, used for drawing. A click asks CanAfford again,
    /// because the wallet may have changed since.
    /// </summary>
    public bool isCanLvUp_1, isCanLvUp_10;
    /// <summary>
    /// Levels the larger step really adds: 1 to 10 while the costume is below its maximum.
    /// </summary>
    public int levelUp = CostumeRules.MAX_STEP;
    /// <summary>
    /// Costs cached by RefreshUI from the record's level. CanAfford and DrawSteps read them, so
    /// they must be recomputed after a level change.
    /// </summary>
    public int needSkein_For1LvUp, needDia_For1LvUp, needSkein_For10LvUp, needDia_For10LvUp;
    public RadioButtonType selectRadioButtonType = RadioButtonType.LvUp_1;
    /// <summary>
    /// While isPlayingDirection is true, OnChangeSlot refuses another roll; Clear resets it
    /// together with isStopDirection.
    /// </summary>
    public bool isPlayingDirection, isStopDirection, isInitSnapScroll;

    public Action<CostumeItemView>? onEquip, on1LevelUp, on10LevelUp, onChangeSlot;
    public Action? onMoveCostumeShop;

    // Widgets, set by the card template.
    public Text? nameText, levelText, attackText, critDamageText, hpText;
    public Text? nextAttackText, nextCritDamageText, nextHpText;
    public Text? skeinText, lvUp1DiaText, lvUp10DiaText, unlockDescText;
    public Text? bonus50Text, bonus100Text, growthText, growthCostText;
    public Image? attackBg, critDamageBg, hpBg, bonus50Icon, bonus100Icon;
    public SceneObject? equippedObj, wearObj, lockedObj, nextValueObj, levelUpArrowObj;
    public SceneObject? buttonGroupObj, lvUp1ButtonObj, lvUp10ButtonObj, shopButtonObj, changeSlotButtonObj;
    public SceneObject? lvUp1RadioObj, lvUp10RadioObj, lvUp1SelectObj, lvUp10SelectObj;
    public SceneObject? bonusGroupObj, growthGroupObj;
    public Text? lvUp10ButtonText;
    public SceneObject? tooltipAnchorObj, tooltipBodyObj;
    public Image? previewImage;
    public Text? previewText;
    /// <summary>The figure's parent, placed and sized per hero.</summary>
    public SceneObject? previewParent;

    /// <summary>
    /// The figure starts 250 units to the left and ends at x = 0 with the same y.
    /// </summary>
    public static readonly Vector2 PREVIEW_START = new(-250f, 0f);
    public const float PREVIEW_TIME = 0.3f;
    public const float NOT_OWNED_SHADE = 0.2f;

    /// <summary>The figure's scale by hero, relative to the largest; a hero not listed keeps the parent as it is.</summary>
    public static readonly IReadOnlyDictionary<string, float> PreviewScales = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        ["ZeRovo_"] = 0.7f, ["SaintPearl_"] = 0.7f, ["OhBangWon_"] = 0.7f, ["SuYi_"] = 0.7f,
        ["Nanki_"] = 0.65f, ["B_"] = 0.65f,
        ["JaneSonata_"] = 0.6f, ["MattDion_"] = 0.6f, ["Maxim_"] = 0.6f, ["Kirilo_"] = 0.6f, ["Withrow_"] = 0.6f,
        ["Danyang_"] = 0.6f, ["Ivan_"] = 0.6f, ["Callen_"] = 0.6f, ["Ayla_"] = 0.6f, ["Del_"] = 0.6f,
    };

    static PlayerInfoData? Account => NetDataUtil.PlayerInfo;

    /// <summary>
    /// The invariant culture keeps number formatting the same on every device. string.Format throws
    /// if the text has a placeholder beyond the given arguments, so texts and calls must agree on
    /// their count.
    /// </summary>
    static string Format(string textId, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(textId), args);

    /// <summary>Fills the card with the index-th costume of the hero type; a refresh keeps the preview and the chosen step.</summary>
    public void Apply(Upgrade.CharacterType type, int index, bool isRefresh)
    {
        // Runs first because it also resets the type, index and key that are assigned next.
        // Refresh can still pass its own fields, since both are copied into the parameters before
        // they are reset.
        Clear(isRefresh);
        toggleType = type;
        toggleKey = type + "_";
        selectIndex = index;
        selCostumeData = CostumeRules.IndexRow(toggleKey, index);
        // Without a row the card stays in its cleared state, and RefreshUI returns at once for it.
        if (selCostumeData == null)
            return;
        pCostumeData = CostumeRules.OwnedRecord(selCostumeData.id);
        isHaving = pCostumeData != null;
        pCharData = CostumeRules.OwnedHero(toggleKey);
        isBaseCostume = selCostumeData.base_costume == 1;
        // A base costume needs the hero as well as the record, and the hero's grade must reach the
        // index. With index 3, a grade 2 hero leaves it locked even if a record exists.
        if (isBaseCostume)
        {
            var heroRow = CommonUtil.GetCharacterData(pCharData);
            if (pCharData == null)
                isHaving = false;
            else if (heroRow != null)
                isHaving = isHaving && heroRow.grade >= index;
        }
        // Hides the whole card, not just its contents: a costume marked hidden is shown only to a
        // player who has it.
        if (!isHaving && selCostumeData.hide == 1)
            SceneObject.SetActive(false);
        // Must come before the option area is drawn, because isMaxLv is computed in here.
        RefreshUI();
        if (isMaxLv)
            DrawOption();
        if (!isRefresh)
            BuildPreview();
    }

    /// <summary>
    /// Looks up the row, record and hero again, so it picks up a record that was added or replaced
    /// since the last Apply.
    /// </summary>
    public void Refresh() => Apply(toggleType, selectIndex, true);

    /// <summary>The option area at maximum level: the roll cost and the current option, or the prompt to roll one.</summary>
    void DrawOption()
    {
        // Clear has hidden these widgets, so they appear only at maximum level; the roll button
        // may be hidden again below.
        UIUtil.SetActive(growthGroupObj, true);
        UIUtil.SetActive(growthText?.SceneObject, true);
        UIUtil.SetActive(changeSlotButtonObj, true);
        growthCostText?.SetText(CostumeRules.RollCost().ToString("N0", CultureInfo.InvariantCulture));
        // Three cases: no option rolled yet shows the prompt, a known option shows its own text,
        // and an id without a matching row falls back to a general text.
        if (string.IsNullOrEmpty(pCostumeData?.growth_id))
            growthText?.SetText(NetDataUtil.ToText("text_change_slot_costume_please"));
        else if (CostumeRules.Option(pCostumeData.growth_id) is { } option)
        {
            growthText?.SetText(CostumeRules.OptionText(option));
            // A final option can't be rolled again, so the button goes: a value of 5 hides it, 4.5
            // leaves it.
            if (option.stat_value >= CostumeRules.FINAL_OPTION_VALUE)
                UIUtil.SetActive(changeSlotButtonObj, false);
        }
        else
            growthText?.SetText(NetDataUtil.ToText("text_costume_desc_3"));
    }

    public void Clear(bool isRefresh)
    {
        // The chosen step outlives a refresh, so a player levelling up repeatedly need not choose
        // it again.
        if (!isRefresh)
            selectRadioButtonType = RadioButtonType.LvUp_1;
        StopReel();
        isPlayingDirection = isStopDirection = false;
        toggleType = Upgrade.CharacterType.ZeRovo;
        selCostumeData = null;
        pCostumeData = null;
        pCharData = null;
        isHaving = isBaseCostume = isEquip = isMaxLv = isCanLvUp_1 = isCanLvUp_10 = false;
        selectIndex = 1;
        toggleKey = "";
        levelUp = CostumeRules.MAX_STEP;
        // Most of these are only ever switched on while drawing. A new conditional widget belongs
        // in this list too, or it would keep showing what the card's previous costume left behind.
        foreach (var obj in new[]
                 {
                     changeSlotButtonObj, reelObj, growthGroupObj, growthText?.SceneObject, equippedObj, wearObj, lockedObj, nextValueObj,
                     buttonGroupObj, unlockDescText?.SceneObject, levelUpArrowObj, shopButtonObj, lvUp1ButtonObj, lvUp10ButtonObj,
                     bonus50Icon?.SceneObject, bonus100Icon?.SceneObject, bonusGroupObj, lvUp1RadioObj, lvUp10RadioObj,
                 })
            UIUtil.SetActive(obj, false);
        bonus50Text?.SetColor(ContentsColor.AMPLE_GRAY);
        bonus100Text?.SetColor(ContentsColor.AMPLE_GRAY);
        lvUp1DiaText?.SetColor(ContentsColor.WHITE);
        skeinText?.SetColor(ContentsColor.EQUIP_BLUE);
        foreach (var text in new[] { attackText, critDamageText, hpText })
            text?.SetColor(ContentsColor.GRAY);
        foreach (var bg in new[] { attackBg, critDamageBg, hpBg })
            if (bg != null) bg.Color = ContentsColor.BUTTON_DISENABLE;
    }

    /// <summary>Recomputes wearing and the step costs from the store and the wallet, then redraws.</summary>
    public void RefreshUI()
    {
        if (selCostumeData == null)
            return;
        var account = Account;
        // Skein is a BigInteger and may exceed a long; the cast would then throw, so it is capped
        // at long.MaxValue first. Costs are ints, so the cap changes no comparison.
        long skein = account == null ? 0 : (long)BigInteger.Min(account.skein, long.MaxValue);
        int dia = account?.dia ?? 0;
        if (isHaving)
        {
            if (pCostumeData != null && pCharData != null)
            {
                // A hero with no costume set wears the one named by its row's
                // anim_controller_name. The id is written into the hero's record itself, so other
                // readers of that record see it too; without an owned record nothing is set.
                if (string.IsNullOrEmpty(pCharData.costume_id)
                    && CommonUtil.GetCharacterData(pCharData) is { } heroRow
                    && CostumeRules.OwnedRecord(heroRow.anim_controller_name) is { } own)
                    pCharData.costume_id = own.id;
                isEquip = pCharData.costume_id == pCostumeData.id;
            }
            int level = pCostumeData?.level ?? 0;
            needSkein_For1LvUp = needDia_For1LvUp = 0;
            // At or above the maximum counts as maxed. The one-level costs stay 0 then, and the
            // roll cost is coloured instead.
            isMaxLv = level >= selCostumeData.max_level;
            if (!isMaxLv)
            {
                (needSkein_For1LvUp, needDia_For1LvUp) = CostumeRules.LevelCost(level);
                isCanLvUp_1 = skein >= needSkein_For1LvUp && dia >= needDia_For1LvUp;
                // Near the maximum the step shrinks: at level 95 of 100 it adds 5 levels, for 5 ×
                // 10 = 50 skein and 5 × 125 = 625 diamonds. From level 45 a full step sums 5 × 5 +
                // 5 × 6 = 55 skein and 5 × 75 + 5 × 125 = 1000 diamonds.
                levelUp = CostumeRules.StepLevels(level, selCostumeData.max_level);
                (needSkein_For10LvUp, needDia_For10LvUp) = CostumeRules.LevelCost(level, levelUp);
                isCanLvUp_10 = skein >= needSkein_For10LvUp && dia >= needDia_For10LvUp;
            }
            else
                growthCostText?.SetColor(skein >= CostumeRules.RollCost() ? ContentsColor.WHITE : ContentsColor.RED);
        }
        UIUtil.SetActive(lockedObj, !isHaving);
        UIUtil.SetActive(equippedObj, isHaving && isEquip);
        UIUtil.SetActive(wearObj, isHaving && !isEquip);
        DrawStats(skein, dia);
        DrawSteps(skein);
    }

    void DrawStats(long skein, int dia)
    {
        // Not null here, because RefreshUI returns early when there is no row.
        var row = selCostumeData!;
        int level = pCostumeData?.level ?? 0;
        levelText?.SetText(string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, level, row.max_level));
        nameText?.SetText(NetDataUtil.ToText(row.name_text_id));
        // A costume without a record previews its level 1 stats, which are the base values, since
        // growth is multiplied by level - 1. The level text still says 0.
        int shown = pCostumeData == null ? 1 : level;
        SetStats(attackText, critDamageText, hpText, row, shown);
        bonus50Text?.SetText(Format(row.level_50_bonus_text_id, row.level_50_bonus_value));
        bonus100Text?.SetText(Format(row.level_100_bonus_text_id, row.level_100_bonus_value));
        if (isHaving)
        {
            UIUtil.SetActive(bonusGroupObj, true);
            foreach (var text in new[] { attackText, critDamageText, hpText })
                text?.SetColor(ContentsColor.YELLOW);
            foreach (var bg in new[] { attackBg, critDamageBg, hpBg })
                if (bg != null) bg.Color = ContentsColor.BUTTON_ENABLE;
            // The next level's values appear only when one level can be paid for; otherwise the
            // amount that falls short turns red.
            if (isCanLvUp_1)
            {
                UIUtil.SetActive(nextValueObj, true);
                UIUtil.SetActive(levelUpArrowObj, true);
                SetStats(nextAttackText, nextCritDamageText, nextHpText, row, level + 1);
                skeinText?.SetColor(ContentsColor.EQUIP_BLUE);
                lvUp1DiaText?.SetColor(ContentsColor.WHITE);
            }
            else if (!isMaxLv)
            {
                if (dia < needDia_For1LvUp) lvUp1DiaText?.SetColor(ContentsColor.RED);
                if (skein < needSkein_For1LvUp) skeinText?.SetColor(ContentsColor.RED);
            }
            // The bonus at 50 stays lit at 100, so a costume at level 100 shows both.
            if (level >= 50)
            {
                UIUtil.SetActive(bonus50Icon?.SceneObject, true);
                bonus50Text?.SetColor(ContentsColor.YELLOW);
            }
            if (level >= 100)
            {
                UIUtil.SetActive(bonus100Icon?.SceneObject, true);
                bonus100Text?.SetColor(ContentsColor.YELLOW);
            }
        }
        else if (isBaseCostume)
        {
            // The index doubles as the required hero grade, so it is the number put into the
            // unlock text. Other costumes lead to the shop instead.
            UIUtil.SetActive(unlockDescText?.SceneObject, true);
            unlockDescText?.SetText(Format("text_unlock_costume", selectIndex));
        }
        else
            UIUtil.SetActive(shopButtonObj, true);
    }

    static void SetStats(Text? attack, Text? crit, Text? hp, Costume row, int level)
    {
        attack?.SetText(Format("text_ability_attack", CostumeRules.Attack(row, level).ToString("N0", CultureInfo.InvariantCulture)));
        crit?.SetText(Format("text_ability_crit_damage", CostumeRules.CritDamage(row, level).ToString("F2", CultureInfo.InvariantCulture)));
        hp?.SetText(Format("text_ability_hp", CostumeRules.Hp(row, level).ToString("N0", CultureInfo.InvariantCulture)));
    }

    void DrawSteps(long skein)
    {
        // Nothing to hide here, as Clear has already switched the step widgets off.
        if (!isHaving)
            return;
        if (isMaxLv)
        {
            UIUtil.SetActive(buttonGroupObj, false);
            return;
        }
        // A step that can't be paid for loses its radio button, though the one-level button itself
        // stays and answers a press with a notice.
        UIUtil.SetActive(lvUp1RadioObj, isCanLvUp_1);
        UIUtil.SetActive(lvUp10RadioObj, isCanLvUp_10);
        UIUtil.SetActive(buttonGroupObj, true);
        UIUtil.SetActive(lvUp1SelectObj, false);
        UIUtil.SetActive(lvUp10SelectObj, false);
        // Falls back to one level when the larger step is no longer affordable, for example after
        // it was just bought. Otherwise the selection would sit on a hidden radio button.
        if (selectRadioButtonType == RadioButtonType.LvUp_10 && !isCanLvUp_10)
            selectRadioButtonType = RadioButtonType.LvUp_1;
        bool ten = selectRadioButtonType == RadioButtonType.LvUp_10;
        UIUtil.SetActive(ten ? lvUp10SelectObj : lvUp1SelectObj, true);
        UIUtil.SetActive(lvUp1ButtonObj, !ten);
        UIUtil.SetActive(lvUp10ButtonObj, ten);
        lvUp10ButtonText?.SetText(Format("text_costume_level_10", levelUp));
        int needSkein = ten ? needSkein_For10LvUp : needSkein_For1LvUp;
        skeinText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", skein, needSkein));
        (ten ? lvUp10DiaText : lvUp1DiaText)?.SetText((ten ? needDia_For10LvUp : needDia_For1LvUp).ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The costume's look: a figure box named after the costume, dimmed while not owned, sliding in from the left and
    /// fading in over 0.3 s; its parent takes the hero's size.
    /// </summary>
    void BuildPreview()
    {
        if (previewImage == null || selCostumeData == null)
            return;
        float c = isHaving ? 1f : NOT_OWNED_SHADE;
        // The fade runs on the image and the slide on its rect, so both are stopped; an earlier
        // animation would otherwise go on changing the values set below.
        Tween.KillAll(previewImage);
        Tween.KillAll(previewImage.UiRect);
        previewImage.Sprite = CostumeTemplates.PreviewSprite(selCostumeData.id);
        // Starts fully transparent; the fade raises only the alpha, so the shade c remains.
        previewImage.Color = new Color(c, c, c, 0f);
        previewImage.FadeTo(1f, PREVIEW_TIME);
        previewImage.UiRect.AnchoredPosition = PREVIEW_START;
        previewImage.UiRect.AnchorPosTo(new Vector2(0f, PREVIEW_START.Y), PREVIEW_TIME).SetEase(Ease.OutQuint);
        previewText?.SetText(NetDataUtil.ToText(selCostumeData.name_text_id));
        // The table's sizes are relative to the largest figure: this figure is generated, centred on its parent.
        if (previewParent != null && PreviewScales.TryGetValue(toggleKey, out var scale))
        {
            // The largest figure gets scale 1: 0.7 / 0.7 = 1, 0.65 / 0.7 is about 0.93 and 0.6 /
            // 0.7 about 0.86.
            var s = scale / PreviewScales["ZeRovo_"];
            previewParent.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>
    /// Compares the live wallet with the costs cached by the last RefreshUI. Without an account
    /// nothing is affordable, even at cost 0.
    /// </summary>
    bool CanAfford(bool ten)
    {
        var account = Account;
        int needSkein = ten ? needSkein_For10LvUp : needSkein_For1LvUp;
        int needDia = ten ? needDia_For10LvUp : needDia_For1LvUp;
        return account != null && account.skein >= needSkein && account.dia >= needDia;
    }

    public void OnEquipClick()
    {
        if (!isHaving || isEquip)
            return;
        AppLinks.playSfx(SFXType.ef_btn_01);
        onEquip?.Invoke(this);
    }

    public void On1LevelUpClick() => LevelUpClick(false);

    public void On10LevelUpClick() => LevelUpClick(true);

    /// <summary>
    /// Changes no level itself: it checks ownership and price, and the callback does the rest.
    /// </summary>
    void LevelUpClick(bool ten)
    {
        if (!isHaving)
            return;
        if (!CanAfford(ten))
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_goods"));
            return;
        }
        AppLinks.playSfx(SFXType.ef_upgrade);
        (ten ? on10LevelUp : on1LevelUp)?.Invoke(this);
    }

    public void On1UpRadioButtonClick() => ChooseStep(RadioButtonType.LvUp_1);

    public void On10UpRadioButtonClick() => ChooseStep(RadioButtonType.LvUp_10);

    /// <summary>
    /// The redraw may undo the choice, since DrawSteps returns to one level if the larger step
    /// can't be paid for.
    /// </summary>
    void ChooseStep(RadioButtonType type)
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        if (selectRadioButtonType == type)
            return;
        selectRadioButtonType = type;
        RefreshUI();
    }

    public void OnMoveCostumeShopClick() => onMoveCostumeShop?.Invoke();

    /// <summary>The option roll: owned, at maximum level, no reel running, enough skein and an option that is not final yet.</summary>
    public void OnChangeSlot()
    {
        AppLinks.playSfx(SFXType.ef_upgrade);
        if (!isHaving || !isMaxLv || isPlayingDirection)
            return;
        if ((Account?.skein ?? 0) < CostumeRules.RollCost())
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_goods"));
            return;
        }
        // Without an option the lookup gives null, the pattern fails and the first roll goes
        // ahead.
        if (CostumeRules.Option(pCostumeData?.growth_id) is { stat_value: >= CostumeRules.FINAL_OPTION_VALUE })
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_max_costume_growth_value"));
            return;
        }
        // The card's own animation begins before the owner is told of the roll; the server's reply
        // ends it through OnStopGrowthDirection.
        OnGrowthDirection();
        onChangeSlot?.Invoke(this);
    }

    /// <summary>Hides the roll button once the current option is final.</summary>
    public void OnCheckGrowth()
    {
        if (CostumeRules.Option(pCostumeData?.growth_id) is { stat_value: >= CostumeRules.FINAL_OPTION_VALUE })
            UIUtil.SetActive(changeSlotButtonObj, false);
    }

    /// <summary>The option tooltip: the spread of all option rows.</summary>
    public string OnNoti()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        // The argument order below is fixed by the text's placeholders {0} to {4}. With no option
        // rows all five values are 0.
        var (min, maxOther, probOther, max, probFive) = CostumeRules.OptionSpread();
        string text = Format("text_costume_per_desc", min, maxOther, probOther, max, probFive);
        // The text is returned even when no tooltip can be shown, so a caller can use it without
        // one.
        if (ToolTipManager.instance != null && ToolTipManager.Active<Text>(tooltipAnchorObj?.Transform, tooltipBodyObj) is { } body)
        {
            body.RichText = false;
            body.SetText(text).SetFontSize(30).SetAlignment(TextAnchor.MiddleLeft);
        }
        return text;
    }
}
