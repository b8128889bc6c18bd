using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>
/// The combat power breakdown of one owned hero: source rows (base, common and exclusive equipment, relics, buff cards,
/// option lab, costumes, badges, pets owned, research, the team and skills, total) by seven stat columns. The total is the
/// battle's own stat; the team-and-skills row shows what it counts beyond the other rows, so the rows account for it.
/// It shows and changes nothing else.
/// </summary>
public class StatPowerPopup : BasePopup
{
    public const string NAME = nameof(StatPowerPopup);
    public const int ROW_COUNT = 12;
    public const int COLUMN_COUNT = 7;
    public const int FINAL_ROW = 11;
    public const int TEAM_AND_SKILLS_ROW = 10;

    public static readonly string[] COLUMN_TEXTS =
    [
        "text_upgrade_attack", "text_upgrade_crit_per", "text_upgrade_crit_dmg", "text_upgrade_hp",
        "text_upgrade_super_crit_per", "text_upgrade_super_crit_dmg", "text_upgrade_total_attack",
    ];

    public static readonly string[] ROW_TEXTS =
    [
        "text_upgrade_base_stat", "text_common_equip", "text_char_equip", "text_relic", "text_buffcard", "text_amplelab",
        "text_costume", "text_badge", "text_pet_have_effect", "text_search_lab", "text_power_team_skills", "text_sum",
    ];

    /// <summary>The stat of each column but the last (final damage).</summary>
    static readonly E.StatType[] STATS =
    [
        E.StatType.attack, E.StatType.critical_chance, E.StatType.critical_damage, E.StatType.hp,
        E.StatType.super_critical_chance, E.StatType.super_critical_damage,
    ];

    /// <summary>One cell: its text and whether it is drawn active.</summary>
    public readonly record struct Cell(string Text, bool IsActive);

    public Text? toolTipTitleText;
    public Text? statBaseDescNameText;
    public Text? statCriticalChanceDescNameText;
    public Text? statCriticalDamageDescNameText;
    public Text? statHpDescNameText;
    public Text? statSuperCriticalChanceDescNameText;
    public Text? statSuperCriticalDamageDescNameText;
    public Text? statFinalDamageDescNameText;
    public List<StatDetailTextInfo> statDetailTextInfoList = [];
    public PlayerCharacterData? playerCharacterData;

    public static StatPowerPopup? Open(PlayerCharacterData? pData)
    {
        if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + NAME)) return null;
        var popup = PopupContainer.CreatePopup(NAME) as StatPowerPopup;
        if (popup == null) return null;
        popup.Pop(true);
        popup.SetTextStatic();
        popup.Apply(pData);
        return popup;
    }

    public void Init(PlayerCharacterData? pData)
    {
        SetTextStatic();
        Apply(pData);
    }

    public void SetTextStatic()
    {
        Text?[] headers =
        [
            statBaseDescNameText, statCriticalChanceDescNameText, statCriticalDamageDescNameText, statHpDescNameText,
            statSuperCriticalChanceDescNameText, statSuperCriticalDamageDescNameText, statFinalDamageDescNameText,
        ];
        for (int i = 0; i < headers.Length; i++) UIUtil.SetText(headers[i], NetDataUtil.ToText(COLUMN_TEXTS[i]));
        for (int row = 0; row < statDetailTextInfoList.Count && row < ROW_TEXTS.Length; row++)
            statDetailTextInfoList[row].SetTextTitle(NetDataUtil.ToText(ROW_TEXTS[row]), false, false);
    }

    public void Apply(PlayerCharacterData? selPlayerCharData)
    {
        if (selPlayerCharData == null) return;
        playerCharacterData = selPlayerCharData;
        if (statDetailTextInfoList.Count == 0) return;
        var grid = BuildGrid(selPlayerCharData);
        for (int row = 0; row < statDetailTextInfoList.Count && row < ROW_COUNT; row++)
            for (int column = 0; column < COLUMN_COUNT; column++)
                statDetailTextInfoList[row].SetValue(column, grid[row][column].Text, grid[row][column].IsActive, row == FINAL_ROW);
    }

    /// <summary>Every cell of the breakdown, row by row.</summary>
    public static Cell[][] BuildGrid(PlayerCharacterData h)
    {
        var grid = new Cell[ROW_COUNT][];
        var baseRow = new Cell[COLUMN_COUNT];
        baseRow[0] = Big(CommonUtil.GetBaseStatBigInteger(h, E.StatType.attack));
        baseRow[3] = Big(CommonUtil.GetBaseStatBigInteger(h, E.StatType.hp));
        foreach (int c in (ReadOnlySpan<int>)[1, 2, 4, 5]) baseRow[c] = BarePercent(CommonUtil.GetBaseStat(h, STATS[c]));
        baseRow[6] = BarePercent(CommonUtil.GetPassiveFinalDamage(h));
        grid[0] = baseRow;

        grid[1] = Bonus(s => CommonUtil.GetEquippedStatBonus(s) + CommonUtil.GetEquipHoldBonus(s), null, true);
        grid[2] = Bonus(s => s switch
        {
            E.StatType.attack or E.StatType.critical_damage => CommonUtil.GetCharacterEquipBonus(h, s),
            E.StatType.super_critical_damage => CommonUtil.GetCharEquipLevelBonus(s),
            _ => (float?)null,
        }, CommonUtil.GetEquipFinalDamage(h), true);
        grid[3] = Bonus(s => CommonUtil.GetRelicStatBonus(h, s), null, true);
        grid[4] = Bonus(s => CommonUtil.GetCharacterCardBonus(h, s), null, true);
        grid[5] = Bonus(s => CommonUtil.GetAmpleLabBonus(h, s), CommonUtil.GetAmpleLabFinalDamage(h), true);
        grid[6] = Bonus(s => s == E.StatType.super_critical_damage ? CommonUtil.GetCostumeGrowthBonus(s) : CommonUtil.GetCostumeLevelBonus(s),
            CommonUtil.GetCostumeFinalDamagePer(), true);
        grid[7] = Bonus(s => CommonUtil.GetCostumeBadgeBonus(s), CommonUtil.GetAllCostumeBadgeFinalDamagePer(), true);
        grid[8] = Bonus(s => s == E.StatType.critical_chance ? null : CommonUtil.GetPetHoldBonus(s),
            CommonUtil.GetPetHoldBonus(E.StatType.final_damage), false);
        grid[9] = Bonus(s => CommonUtil.GetSearchBonus(s), CommonUtil.GetSearchBonus(E.StatType.final_damage), false);

        int p = CharacterManager.instance?.presetNum ?? NetDataUtil.PlayerInfo?.preset_num ?? TeamPresets.LEAD_PRESET;
        grid[TEAM_AND_SKILLS_ROW] = TeamAndSkills(h, p);
        var final = new Cell[COLUMN_COUNT];
        final[0] = Big(CommonUtil.GetFinalStatBigInteger(h, E.StatType.attack, p, null));
        final[3] = Big(CommonUtil.GetFinalStatBigInteger(h, E.StatType.hp, p, null));
        foreach (int c in (ReadOnlySpan<int>)[1, 2, 4, 5]) final[c] = BarePercent(CommonUtil.GetFinalStat(h, STATS[c], p, null));
        final[6] = BarePercent(CommonUtil.GetSumFinalDamage(h));
        grid[FINAL_ROW] = final;
        return grid;
    }

    /// <summary>
    /// What the total counts that no source row holds: the account's hero-level attack factor, the team buffs of preset
    /// <paramref name="p"/> and the passive skills (with health, the pets' participation in the mode being played); the
    /// super-critical stats have none.
    /// </summary>
    static Cell[] TeamAndSkills(PlayerCharacterData h, int p)
    {
        float TeamAndPassive(E.StatType s) => CommonUtil.GetTeamBuffStatBonus(h, s, p) + CommonUtil.GetPassiveStatBonus(h, s);
        var teamAttack = CharacterManager.instance != null ? CommonUtil.GetTeamBuffStatBonus(h, E.StatType.attack, CharacterManager.instance.presetNum) : 0f;
        return Bonus(s => s switch
        {
            E.StatType.attack => CommonUtil.GetAllCharacterLevelAttackBonus() * 100f,
            E.StatType.hp => TeamAndPassive(s) + CommonUtil.GetCurrentModePetParticipateValue("Hp_Up"),
            E.StatType.critical_chance or E.StatType.critical_damage => TeamAndPassive(s),
            _ => null,
        }, teamAttack, true);
    }

    /// <summary>
    /// A bonus row: "+value%" per stat (none: a fixed inactive "+0%"), and the final-damage cell. With
    /// <paramref name="wholeAttackAndHp"/> attack and hp drop their fraction (attack in short form, hp in plain digits).
    /// </summary>
    static Cell[] Bonus(Func<E.StatType, float?> stat, float? finalDamage, bool wholeAttackAndHp)
    {
        var row = new Cell[COLUMN_COUNT];
        for (int c = 0; c < STATS.Length; c++)
        {
            if (stat(STATS[c]) is not { } value)
            {
                row[c] = FIXED_ZERO;
                continue;
            }
            row[c] = wholeAttackAndHp && STATS[c] == E.StatType.attack ? new Cell("+" + new BigInteger(value).ToShortString() + "%", value > 0f)
                : wholeAttackAndHp && STATS[c] == E.StatType.hp ? new Cell("+" + new BigInteger(value).ToString(CultureInfo.InvariantCulture) + "%", value > 0f)
                : Percent(value);
        }
        row[6] = finalDamage is { } fd ? Percent(fd) : FIXED_ZERO;
        return row;
    }

    static readonly Cell FIXED_ZERO = new("+0%", false);

    static Cell Percent(float value) => new("+" + value.ToString(CultureInfo.InvariantCulture) + "%", value > 0f);

    static Cell BarePercent(float value) => new(value.ToString(CultureInfo.InvariantCulture) + "%", value > 0f);

    static Cell Big(BigInteger value) => new(value.ToShortString(), value > 0);
}
