using System.Globalization;
using Keldane.Core;

namespace Keldane.Gear;

/// <summary>Costume level costs, stat values and option lookups, shared by the cards, the tab and their tests.</summary>
public static class CostumeRules
{
    public const string ROLL_COST_KEY = "costume_slot_change_skein";
    public const string KILLS_PER_SKEIN_KEY = "kill_count_for_skein";
    public const int DEFAULT_KILLS_PER_SKEIN = 1000;
    public const int MAX_STEP = 10;
    /// <summary>An option of this value or more is final: it can no longer be rolled.</summary>
    public const float FINAL_OPTION_VALUE = 5f;

    /// <summary>Skein and diamonds of the one level from <paramref name="level"/> to the next.</summary>
    public static (int skein, int dia) LevelCost(int level) => ((level + 10) / 10, level / 50 * 50 + 75);

    /// <summary>The summed costs of <paramref name="count"/> levels from <paramref name="level"/> on.</summary>
    public static (int skein, int dia) LevelCost(int level, int count)
    {
        int skein = 0, dia = 0;
        for (int l = level; l < level + count; l++)
        {
            var (s, d) = LevelCost(l);
            skein += s;
            dia += d;
        }
        return (skein, dia);
    }

    /// <summary>Levels the multi-level step adds: up to ten, never past the costume's maximum.</summary>
    public static int StepLevels(int level, int maxLevel) => Math.Max(0, Math.Min(MAX_STEP, maxLevel - level));

    public static float Attack(Costume row, int level) => row.attack_base + row.attack_growth * (level - 1);

    public static float CritDamage(Costume row, int level) => row.critdamage_base + row.critdamage_growth * (level - 1);

    public static float Hp(Costume row, int level) => row.hp_base + row.hp_growth * (level - 1);

    /// <summary>The "kill_count_for_skein" setting; 1000 when the row is missing, unreadable, zero or negative.</summary>
    public static int KillsPerSkein()
    {
        var text = NetDataService.Instance?.GetData<GlobalSettingData>(KILLS_PER_SKEIN_KEY)?.value;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) && parsed > 0 ? parsed : DEFAULT_KILLS_PER_SKEIN;
    }

    /// <summary>The "costume_slot_change_skein" setting, 0 when missing.</summary>
    public static int RollCost()
    {
        var text = NetDataService.Instance?.GetData<GlobalSettingData>(ROLL_COST_KEY)?.value;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    /// <summary>The costume rows of a hero type in store order: those whose controller name holds the type name and "_".</summary>
    public static List<Costume> RowsOf(string toggleKey)
    {
        var rows = new List<Costume>();
        if (toggleKey.Length == 0)
            return rows;
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<Costume>() ?? [])
            if (row.controller_name.Contains(toggleKey, StringComparison.Ordinal))
                rows.Add(row);
        return rows;
    }

    /// <summary>The first costume row of the hero type whose id holds the index's digits.</summary>
    public static Costume? IndexRow(string toggleKey, int index)
    {
        string digits = index.ToString(CultureInfo.InvariantCulture);
        foreach (var row in RowsOf(toggleKey))
            if (row.id.Contains(digits, StringComparison.Ordinal))
                return row;
        return null;
    }

    /// <summary>The player's record of a costume row, by its costume id.</summary>
    public static PlayerCostumeData? OwnedRecord(string costumeId)
    {
        foreach (var owned in NetDataService.Instance?.GetDataEnumerable<PlayerCostumeData>() ?? [])
            if (owned.costume_id == costumeId)
                return owned;
        return null;
    }

    /// <summary>The owned hero whose controller name, cut after its first "_", holds the key.</summary>
    public static PlayerCharacterData? OwnedHero(string toggleKey)
    {
        foreach (var hero in NetDataService.Instance?.GetDataEnumerable<PlayerCharacterData>() ?? [])
            if (CommonUtil.GetControllerName(hero, true).Contains(toggleKey, StringComparison.Ordinal))
                return hero;
        return null;
    }

    public static CostumeGrowthProbData? Option(string? growthId) =>
        string.IsNullOrEmpty(growthId) ? null : NetDataService.Instance?.GetData<CostumeGrowthProbData>(growthId);

    /// <summary>An option's own text: its "stat_text" formatted with its value.</summary>
    public static string OptionText(CostumeGrowthProbData option) =>
        string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(option.stat_text), option.stat_value);

    /// <summary>The five values of the option tooltip: smallest value, largest non-final value and its summed chance, largest value, chance of value 5.</summary>
    public static (float min, float maxOther, float probOther, float max, float probFive) OptionSpread()
    {
        float min = float.MaxValue, maxOther = 0f, probOther = 0f, max = 0f, probFive = 0f;
        bool any = false;
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<CostumeGrowthProbData>() ?? [])
        {
            any = true;
            min = Math.Min(min, row.stat_value);
            max = Math.Max(max, row.stat_value);
            if (row.stat_value == FINAL_OPTION_VALUE)
                probFive += row.prob;
            else
            {
                maxOther = Math.Max(maxOther, row.stat_value);
                probOther += row.prob;
            }
        }
        return (any ? min : 0f, maxOther, probOther, max, probFive);
    }
}
