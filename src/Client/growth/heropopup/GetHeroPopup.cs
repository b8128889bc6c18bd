/*
 * Builds and fills the detail screen for a single hero. The static openers go through Create,
 * which makes the popup and runs Init, then through one Apply method that fills in name, figure,
 * equipment, power and skills. The fields charData and pCharData tell the views apart: the owned
 * view sets the record, the preview sets the row, and the acquisition view sets the row plus the
 * record if one is found. Skill cells, stepping and the power button read those fields later, so
 * each Apply method assigns them first. Stepping closes this popup and opens another one for the
 * neighbouring hero instead of refilling it.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Gear;

namespace Keldane.Growth;

/// <summary>
/// One hero in full: figure, name, grade, power and owned effect, skills with their unlock state, the worn equipment and
/// the hero's exclusive equipment; steps through the hero order and opens the team setting or the power breakdown.
/// Three views: an owned hero, a preview of a hero not owned, and a hero just obtained or raised a grade.
/// </summary>
public partial class GetHeroPopup : BasePopup
{
    public const string NAME = nameof(GetHeroPopup);
    public const string MAIN_HERO_KEY = "ZeRovo_";
    /// <summary>
    /// Id of the row whose max_lv is the unit for the skill levels in SkillCells.
    /// </summary>
    public const string MAIN_HERO_ROW = "100";
    public const int SUPER_SKILL_LEVEL = 1051;
    /// <summary>
    /// First grade at which the super skill cell is unlocked: grade 6 still shows it locked, grade
    /// 7 does not.
    /// </summary>
    public const int SUPER_SKILL_GRADE = 7;
    /// <summary>The toast of a feature still in development ("개발중 입니다.." in Korean).</summary>
    public const string DEVELOPING_TOAST = "text_developing_toast";

    /// <summary>The hero kinds whose figure sits at <see cref="FIGURE_PARENT_POSITION"/>.</summary>
    public static readonly string[] PLACED_PREFIXES =
    [
        "ZeRovo_", "SaintPearl_", "JaneSonata_", "OhBangWon_", "SuYi_", "MattDion_", "Maxim_", "Kirilo_", "Nanki_", "B_",
        "Withrow_", "Danyang_", "Ivan_", "Callen_", "Del_", "Ayla_",
    ];

    public static readonly Vector2 FIGURE_PARENT_POSITION = new(-156f, -364f);

    public enum BTN_STATE
    {
        STAGE = 0,
        PVP = 1,
        END = 2,
    }

    /// <summary>What one skill cell shows: the skill row (none for the super skill) and its marks.</summary>
    public readonly record struct SkillCell(SkillData? skill, bool isLock, bool isNew, bool isInfo, int level);

    public SceneObject? figureParent;
    public Image? attributeImg;
    public Image? gradeImg;
    public Text? charNameText;
    public Text? charPowerText;
    public Text? charEffectText;
    /// <summary>
    /// Matched to the SkillCells result by position, so the order here decides which unit shows
    /// which skill.
    /// </summary>
    public List<SkillUnit> skillUnitList = [];
    public List<EquipSlotUIInfo> equipSlotInfoList = [];
    public Image? stageBtnImg;
    public Image? pvpBtnImg;
    public SceneObject? goNewTag;
    public SceneObject? goTeamSetting;
    public Text? maxGradeText;
    public SceneObject? goCostumeGetAlert;
    public Text? costumeGetAlertText;
    public Text? nameText;
    public Image? charEquipIconImg;
    public List<SceneObject> goStarts = [];
    public CanvasGroup? canvasGroupCharEquip;
    public SceneObject? medalObj;
    public Text? medalLevelText;

    /// <summary>
    /// First-grade rows in lstSort order, filled by Init; the previous and next buttons walk along
    /// this list.
    /// </summary>
    public List<CharacterData> charDataList = [];
    public Upgrade.ListSort<CharacterData>? lstSort;
    /// <summary>
    /// SetFigure reads just the alpha of this colour, as the opacity the figure fades in from.
    /// </summary>
    public Color startColor = Color.White.WithAlpha(0f);
    public Vector2 startPosition = new(-250f, 0f);
    public float endPositionX;
    public float slideTime = 0.3f;
    public float endAlpha = 1f;
    public float fadeTime = 0.3f;
    public BTN_STATE eState = BTN_STATE.STAGE;
    public SceneObject? figure;
    /// <summary>
    /// The row shown by the preview and acquisition views; null in the owned view, where the row is
    /// looked up from pCharData instead.
    /// </summary>
    public CharacterData? charData;
    /// <summary>
    /// The account's record of the hero. It is null in a preview, and also in the acquisition view
    /// when no record has the row's id.
    /// </summary>
    public PlayerCharacterData? pCharData;
    public bool isTeamSettingActive;
    /// <summary>
    /// Keeps the team setting button hidden, and is handed on by Step to the popup that replaces
    /// this one.
    /// </summary>
    public bool forced;

    /// <summary>The figure id shown last (a costume id or the hero row's figure id); empty when no figure was found.</summary>
    public string figureId = "";

    static NetDataService? Store => NetDataService.Instance;

    /// <summary>
    /// Shared first half of the three openers. A null result passes straight through them to the
    /// caller, because they apply data with a null check and return the popup as it is.
    /// </summary>
    static GetHeroPopup? Create(bool isForced)
    {
        // none in headless rule runs, which have no engine host to build it in
        if (!Keldane.Engine.Hosting.EngineHost.HasCurrent || !Templates.Has(PopupContainer.TEMPLATE_FOLDER + NAME)
            || PopupContainer.CreatePopup(NAME) is not GetHeroPopup popup)
            return null;
        popup.Pop(true);
        // Comes ahead of the Apply methods, because SetFigure looks a figure up by id and shows
        // none when the lookup fails.
        LobbyScene.RegisterHeroFigures();
        popup.forced = isForced;
        popup.Init();
        return popup;
    }

    /// <summary>An owned hero.</summary>
    public static GetHeroPopup? Open(PlayerCharacterData data, bool isForced)
    {
        var popup = Create(isForced);
        popup?.ApplyOwned(data);
        return popup;
    }

    /// <summary>A hero not owned, with its first values.</summary>
    public static GetHeroPopup? OpenLock(CharacterData data, bool isForced)
    {
        var popup = Create(isForced);
        popup?.ApplyPreview(data);
        return popup;
    }

    /// <summary>A hero just obtained or raised to the grade of <paramref name="data"/>.</summary>
    public static GetHeroPopup? Open(CharacterData data, bool isTeamSettingActive, bool isForced)
    {
        var popup = Create(isForced);
        popup?.ApplyAcquisition(data, isTeamSettingActive);
        return popup;
    }

    /// <summary>
    /// Finds the highest grade among the main hero's rows for the maximum label, which reads 0 when
    /// there are no such rows, and builds the list that stepping needs. An order already held in
    /// lstSort is kept.
    /// </summary>
    public void Init()
    {
        lstSort ??= Upgrade.Utility.StandardOrder();
        var maxGrade = 0;
        foreach (var row in Store?.Rows<CharacterData>() ?? default)
            if (row.anim_controller_name.Contains(MAIN_HERO_KEY, StringComparison.Ordinal))
                maxGrade = Math.Max(maxGrade, row.grade);
        UIUtil.SetText(maxGradeText, "(MAX {0})", maxGrade);
        charDataList = Upgrade.Utility.SortedFirstGradeRows(lstSort);
    }

    /// <summary>The hero kind: the figure id up to and including its first underscore.</summary>
    public static string Prefix(CharacterData row)
    {
        // "Maxim_03" gives "Maxim_", while a name without an underscore is returned whole.
        var cut = row.anim_controller_name.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? row.anim_controller_name : row.anim_controller_name[..(cut + 1)];
    }

    public void ApplyOwned(PlayerCharacterData data)
    {
        pCharData = data;
        // Must be cleared, since ApplySkills and CurrentListId prefer charData and would otherwise
        // show and step from a stale row.
        charData = null;
        // Without a row for the record nothing further is filled in, though pCharData has already
        // been replaced.
        if (CommonUtil.GetCharacterData(data) is not { } row)
            return;
        isTeamSettingActive = true;
        UIUtil.SetActive(goTeamSetting, !forced);
        UIUtil.SetActive(goCostumeGetAlert, false);
        var id = row.anim_controller_name;
        // The hero stores the key of a costume record, and that record's own costume_id names the
        // figure. An empty key or a missing record keeps the row's plain figure.
        if (!string.IsNullOrEmpty(data.costume_id) && Store?.GetData<PlayerCostumeData>(data.costume_id) is { } costume)
            id = costume.costume_id;
        SetNameBlock(row);
        SetFigure(id, row);
        SetPlayerCharEquipSlot(Prefix(row));
        SetActiveNewTag(false);
        SetPlayerEquipSlot();
        SetTextCharPowerAndEffect(data);
        AdjustByPlayerCharData(data);
    }

    /// <summary>
    /// Uses nothing but the row: no costume, the level-1 power, and skill cells without new marks,
    /// which is what passing true to Adjust does.
    /// </summary>
    public void ApplyPreview(CharacterData row)
    {
        charData = row;
        pCharData = null;
        isTeamSettingActive = false;
        UIUtil.SetActive(goTeamSetting, false);
        UIUtil.SetActive(goCostumeGetAlert, false);
        SetNameBlock(row);
        SetFigure(row.anim_controller_name, row);
        SetPlayerCharEquipSlot(Prefix(row));
        SetActiveNewTag(false);
        SetTextCharPowerAndEffect(row);
        SetPlayerEquipSlot();
        Adjust(true);
    }

    public void ApplyAcquisition(CharacterData row, bool teamSettingActive)
    {
        charData = row;
        pCharData = null;
        // Takes the first record with exactly this row's id, so a record of the same hero kind at
        // another grade does not count. With no match the power and effect read zero.
        foreach (var hero in Store?.Rows<PlayerCharacterData>() ?? default)
            if (hero.data_id == row.id)
            {
                pCharData = hero;
                break;
            }
        isTeamSettingActive = teamSettingActive;
        UIUtil.SetActive(goTeamSetting, teamSettingActive && !forced);
        // An id that is not a number becomes int.MaxValue, which fails the test below 200 and so
        // keeps the costume notice hidden.
        var rowId = int.TryParse(row.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
        // Both conditions are needed: id 120 at grade 3 shows the notice, while grade 4 or id 200
        // hides it.
        UIUtil.SetActive(goCostumeGetAlert, row.grade < 4 && rowId < 200);
        if (row.grade >= 4)
            UIUtil.SetText(costumeGetAlertText, "");
        else
            UIUtil.SetText(costumeGetAlertText, NetDataUtil.ToText("text_get_hero_desc_1"), row.grade,
                Store?.GetData<Costume>(row.anim_controller_name) is { } plain ? NetDataUtil.ToText(plain.name_text_id) : "");
        var id = row.anim_controller_name;
        // A worn costume replaces the figure from grade 4 up; below that the plain figure is shown
        // even if the record names a costume.
        if (row.grade > 3 && pCharData is { costume_id.Length: > 0 } owner && Store?.GetData<PlayerCostumeData>(owner.costume_id) is { } worn)
            id = worn.costume_id;
        SetNameBlock(row);
        SetFigure(id, row);
        SetPlayerCharEquipSlot(Prefix(row));
        SetActiveNewTag(true);
        SetPlayerEquipSlot();
        // The static type of pCharData picks the overload for owned heroes, which accepts null,
        // and not the preview one that takes a row.
        SetTextCharPowerAndEffect(pCharData);
        Adjust(false);
    }

    void SetNameBlock(CharacterData row)
    {
        UIUtil.SetText(charNameText, NetDataUtil.ToText(row.name_text_id));
        UIUtil.SetColor(charNameText, CommonUtil.GetAttributeColor(row));
        UIUtil.SetSprite(attributeImg, CommonUtil.GetAttributeIcon(row));
        UIUtil.SetSprite(gradeImg, CommonUtil.GetSpriteStarIcon(row));
    }

    /// <summary>
    /// Replaces the current figure and starts its slide and fade. The old figure is destroyed and
    /// figureId emptied before the lookup, so a failed lookup leaves no figure rather than the
    /// previous hero's.
    /// </summary>
    void SetFigure(string id, CharacterData row)
    {
        figure?.Destroy();
        figure = null;
        figureId = "";
        if (CharacterPrefabContainer.GetUIFigure(id) is not { } template || figureParent == null)
            return;
        figureId = id;
        figure = template.Instantiate(figureParent);
        CharacterPrefabContainer.SetUISpineMaterial(figure);
        figure.UiRect.AnchoredPosition = startPosition;
        figure.SetActive(true);
        // Only X travels, from -250 to endPositionX; the target reuses the start's Y so the figure
        // does not drift vertically.
        figure.UiRect.AnchorPosTo(new Vector2(endPositionX, startPosition.Y), slideTime).SetEase(Ease.OutQuint);
        if (figure.GetComponent<CanvasGroup>() is { } group)
        {
            group.SetAlpha(startColor.A);
            group.FadeTo(endAlpha, fadeTime);
        }
        else
        {
            // Without a CanvasGroup each graphic fades on its own. Its alpha is read before being
            // overwritten, so a half-transparent part with alpha 0.5 starts at 0 and ends at 0.5
            // rather than fully opaque.
            foreach (var graphic in figure.GetComponentsInChildren<Graphic>(true))
            {
                var alpha = graphic.Color.A;
                graphic.Color = graphic.Color.WithAlpha(alpha * startColor.A);
                graphic.FadeTo(alpha * endAlpha, fadeTime);
            }
        }
        // Moves the parent, not the figure, so the slide is unaffected. For kinds outside the list
        // the parent keeps the position it already has.
        if (Array.IndexOf(PLACED_PREFIXES, Prefix(row)) >= 0)
            figureParent.UiRect.AnchoredPosition = FIGURE_PARENT_POSITION;
    }

    public void SetActiveNewTag(bool isActive) => UIUtil.SetActive(goNewTag, isActive);

    /// <summary>The hero's exclusive equipment: dimmed without a medal unless owned; stars for its grade and the medal for its level.</summary>
    public void SetPlayerCharEquipSlot(string prefix)
    {
        // Starts from the not-owned look, so both early returns below leave the slot dimmed and
        // without a medal.
        UIUtil.SetActive(medalObj, false);
        canvasGroupCharEquip?.SetAlpha(0.5f);
        // Equipment rows may name the hero with or without the trailing underscore, so both
        // "Ivan_" and "Ivan" are compared.
        var kind = prefix.TrimEnd('_');
        CharacterEquipData? shown = null;
        // Picks the lowest-grade matching row as the default; among equal grades the first one
        // stays.
        foreach (var row in Store?.Rows<CharacterEquipData>() ?? default)
            if ((row.controller_name == prefix || row.controller_name == kind) && (shown == null || row.grade < shown.grade))
                shown = row;
        if (shown == null)
            return;
        PlayerCharEquipData? owned = null;
        foreach (var piece in Store?.Rows<PlayerCharEquipData>() ?? default)
            if (piece.data_id == shown.key)
                owned = piece;
        // Rows of one equipment share a key and differ by grade, so the owned piece needs the row
        // matching both. If there is none, the lowest-grade row chosen above remains.
        if (owned != null)
            foreach (var row in Store?.Rows<CharacterEquipData>() ?? default)
                if (row.key == owned.data_id && row.grade == owned.grade)
                    shown = row;
        UIUtil.SetText(nameText, NetDataUtil.ToText(shown.name_text_id));
        UIUtil.SetSprite(charEquipIconImg, CommonUtil.GetSprite(shown.icon_name, E.AtlasType.UI));
        if (owned == null)
            return;
        canvasGroupCharEquip?.SetAlpha(1f);
        // Grade 1 lights no star and grade 3 lights the first two; the rest are switched off.
        for (var i = 0; i < goStarts.Count; i++)
            UIUtil.SetActive(goStarts[i], i < owned.grade - 1);
        if (owned.level > 0)
        {
            UIUtil.SetActive(medalObj, true);
            UIUtil.SetText(medalLevelText, owned.level.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The account's worn common equipment, the same for every hero.</summary>
    public void SetPlayerEquipSlot()
    {
        var account = NetDataUtil.PlayerInfo;
        foreach (var slot in equipSlotInfoList)
        {
            // Each slot's part type selects the account field holding its record id. An unlisted
            // type, a missing account or an empty id leads to Apply(null) below.
            var recordId = slot.equipType switch
            {
                Equip.PartsType.glove => account?.glove,
                Equip.PartsType.eyewear => account?.eyewear,
                Equip.PartsType.in_ear => account?.in_ear,
                Equip.PartsType.body_armor => account?.body_armor,
                _ => null,
            };
            var record = string.IsNullOrEmpty(recordId) ? null : Store?.GetData<PlayerEquipData>(recordId);
            slot.Apply(record == null ? null : new EquipInfo(record));
        }
    }

    /// <summary>Power and owned effect of an owned hero (preset 0); zeros without one.</summary>
    public void SetTextCharPowerAndEffect(PlayerCharacterData? hero)
    {
        var power = BigInteger.Zero;
        var effect = 0f;
        if (hero != null)
        {
            power = CommonUtil.GetFinalPower(
                CommonUtil.GetFinalStatBigInteger(hero, E.StatType.attack, 0, null),
                CommonUtil.GetFinalStatBigInteger(hero, E.StatType.hp, 0, null),
                CommonUtil.GetFinalStat(hero, E.StatType.critical_chance, 0, null),
                CommonUtil.GetFinalStat(hero, E.StatType.critical_damage, 0, null),
                CommonUtil.GetFinalStat(hero, E.StatType.super_critical_chance, 0, null),
                CommonUtil.GetFinalStat(hero, E.StatType.super_critical_damage, 0, null),
                DamageCalculator.GetFinalDamageBuffPer(hero));
            // The bonus is a fraction, so 0.25 becomes 25 for the text, which prints no decimals.
            effect = CommonUtil.GetCharLevelAttackBonus(hero) * 100f;
        }
        UIUtil.SetText(charPowerText, NetDataUtil.ToText("text_power") + " " + power.ToShortString());
        UIUtil.SetText(charEffectText, NetDataUtil.ToText("text_upgrade_have_char_eff"), effect.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>The preview's power: the row's level-1 values, no super critical, a final damage of 1.</summary>
    public void SetTextCharPowerAndEffect(CharacterData row)
    {
        var power = CommonUtil.GetFinalPower(
            CommonUtil.GetBigGrowthValuePer(row.attack, row.attack_growth, 1, 1),
            CommonUtil.GetBigGrowthValuePer(row.hp, row.hp_growth, 1, 1),
            CommonUtil.GetGrowthValuePer(row.critical_chance, row.critical_chance_growth, 1, 1),
            CommonUtil.GetGrowthValuePer(row.critical_damage, row.critical_damage_growth, 1, 1),
            0f, 0f, 1f);
        UIUtil.SetText(charPowerText, NetDataUtil.ToText("text_power") + " " + power.ToString("N0", CultureInfo.InvariantCulture));
        UIUtil.SetText(charEffectText, NetDataUtil.ToText("text_upgrade_have_char_eff"), 0f.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The four skill cells of a row: below grade 3 the skills of grades 1 to 3 of the hero kind (its own row's when it
    /// has fewer than three rows), from grade 3 the row's own; the fourth cell, and any cell without a skill row, is the super skill.
    /// </summary>
    public static SkillCell[] SkillCells(CharacterData row, bool owned, bool isNewIgnore)
    {
        var store = Store;
        string[] ids = [row.skill_a, row.skill_b, row.skill_c];
        // Grades 1 and 2 show skills still to come, which are read from the kind's later rows.
        // With grade 1, the first cell uses the first row, the second cell the second row and the
        // third cell the third row.
        if (row.grade is 1 or 2)
        {
            var prefix = Prefix(row);
            var kind = new List<CharacterData>();
            foreach (var r in store?.Rows<CharacterData>() ?? default)
                if (r.anim_controller_name.Contains(prefix, StringComparison.Ordinal))
                    kind.Add(r);
            // Sorted by numeric id so that positions 0 to 2 can stand for grades 1 to 3; the index
            // grade - 1 below relies on it.
            kind.Sort((a, b) => Id(a).CompareTo(Id(b)));
            if (kind.Count > 2)
                ids = [kind[row.grade - 1].skill_a, kind[1].skill_b, kind[2].skill_c];
        }
        var maxLv = store?.GetData<CharacterData>(MAIN_HERO_ROW)?.max_lv ?? 50;
        var cells = new SkillCell[4];
        // Cell i unlocks at grade i + 1, so grade 2 has two open skills and a locked third. The
        // new mark needs the grade to equal i + 1 exactly, so just the skill gained at this grade
        // gets it. Levels are multiples of the maximum: with the fallback of 50 they are 50, 100
        // and 150.
        for (var i = 0; i < cells.Length; i++)
        {
            var skill = i < 3 && !string.IsNullOrEmpty(ids[i]) ? store?.GetData<SkillData>(ids[i]) : null;
            cells[i] = skill != null
                ? new SkillCell(skill, row.grade < i + 1, !owned && !isNewIgnore && row.grade == i + 1, owned, maxLv * (i + 1))
                : new SkillCell(null, row.grade < SUPER_SKILL_GRADE, !owned && !isNewIgnore && row.grade == SUPER_SKILL_GRADE, owned, SUPER_SKILL_LEVEL);
        }
        return cells;
    }

    /// <summary>
    /// Compares ids as numbers, where 99 comes before 100, unlike in text order. An id that does
    /// not parse sorts to the end.
    /// </summary>
    static long Id(CharacterData row) => long.TryParse(row.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : long.MaxValue;

    /// <summary>The skill cells of the preview and acquisition views, for the shown row.</summary>
    public void Adjust(bool isNewIgnore)
    {
        if (charData != null)
            ApplySkills(SkillCells(charData, owned: false, isNewIgnore));
    }

    /// <summary>The skill cells of the owned view, in information mode.</summary>
    public void AdjustByPlayerCharData(PlayerCharacterData row)
    {
        if (CommonUtil.GetCharacterData(row) is { } data)
            ApplySkills(SkillCells(data, owned: true, isNewIgnore: true));
    }

    /// <summary>
    /// Pushes cells into the units by position and stops at the shorter of the two lists, so fewer
    /// than four units is allowed. The row passed along comes from charData, or from the owned
    /// record when that is null.
    /// </summary>
    void ApplySkills(SkillCell[] cells)
    {
        var shown = charData ?? CommonUtil.GetCharacterData(pCharData);
        for (var i = 0; i < skillUnitList.Count && i < cells.Length; i++)
        {
            var c = cells[i];
            skillUnitList[i].Apply(c.skill, eState, c.isLock, c.isNew, c.isInfo, c.level, shown);
        }
    }

    /// <summary>The first-grade row the previous and next buttons step from.</summary>
    string? CurrentListId()
    {
        if (charData != null)
            return charData.id;
        if (CommonUtil.GetCharacterData(pCharData) is not { } row)
            return null;
        // An owned hero may be at any grade while the list holds first-grade rows, so the match is
        // by hero kind and not by id.
        var prefix = Prefix(row);
        foreach (var first in charDataList)
            if (first.anim_controller_name.Contains(prefix, StringComparison.Ordinal))
                return first.id;
        return null;
    }

    public void OnPrev() => Step(-1);

    public void OnNext() => Step(1);

    /// <summary>
    /// Moves along the list without wrapping at either end. It then looks for an owned hero of the
    /// target's kind to choose between the owned view and the preview.
    /// </summary>
    void Step(int by)
    {
        var position = charDataList.FindIndex(r => r.id == CurrentListId());
        if (position < 0 && by < 0)
            return;
        // When the current id is not in the list, the previous button has already returned above
        // and the next button goes to index 1.
        var target = position < 0 ? 1 : position + by;
        if (target < 0 || target >= charDataList.Count)
            return;
        var row = charDataList[target];
        PlayerCharacterData? owned = null;
        // Compares kinds rather than ids, so a hero raised past the first grade still opens in the
        // owned view, at the grade its record holds.
        foreach (var hero in Store?.Rows<PlayerCharacterData>() ?? default)
            if (CommonUtil.GetCharacterData(hero) is { } heroRow && row.anim_controller_name.Contains(Prefix(heroRow), StringComparison.Ordinal))
            {
                owned = hero;
                break;
            }
        // Copied before closing, then given to the new popup so the team setting button stays
        // hidden or available across steps.
        var keepForced = forced;
        Close();
        if (owned != null)
            Open(owned, keepForced);
        else
            OpenLock(row, keepForced);
    }

    /// <summary>
    /// The breakdown needs an owned record, so the press does nothing in a preview.
    /// </summary>
    public void OnToolTipPowerClick()
    {
        if (pCharData == null)
            return;
        AppLinks.playSfx(SFXType.ef_btn_01);
        StatPowerPopup.Open(pCharData);
    }

    public void TeamSettingBtnClick()
    {
        Close();
        HeroPopup.Open();
    }

    public void OnStageSkillBtnClick()
    {
        if (eState == BTN_STATE.STAGE)
            return;
        eState = BTN_STATE.STAGE;
        UIUtil.SetColor(stageBtnImg, ContentsColor.ORANGE);
        UIUtil.SetColor(pvpBtnImg, ContentsColor.GRAY);
    }

    /// <summary>
    /// Shows a toast and leaves eState and the button colours as they are.
    /// </summary>
    public void OnPvPSkillBtnClick() => SimpleNoti.Show(NetDataUtil.ToText(DEVELOPING_TOAST));

    public override void Close()
    {
        // Makes repeated calls harmless: the figure and the base close are handled once.
        if (isClosed)
            return;
        figure?.Destroy();
        figure = null;
        base.Close();
    }
}
