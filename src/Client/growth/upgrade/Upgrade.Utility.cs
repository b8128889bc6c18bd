/*
 * Answers who leads, who is in the team and who is owned, and turns those answers into the hero
 * order and the power shown in lists. StandardOrder chains the comparisons, and
 * SortedFirstGradeRows applies such a chain to one row per hero. Nothing is cached: answers are
 * read from the data store on each call, so a list has to be sorted again after the team or the
 * owned heroes change. Many helpers come in two overloads, one for table rows and one for the
 * player's heroes, and their matching rules differ.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Growth;

public static partial class Upgrade
{
    /// <summary>Order keys, team membership, ownership and list power of heroes.</summary>
    public static class Utility
    {
        const string LEAD = "ZeRovo";
        /// <summary>
        /// Larger than the slot positions 0 to 4, so a hero outside the team sorts after its
        /// members.
        /// </summary>
        const int NOT_IN_TEAM = 99;

        /// <summary>
        /// Fetched anew on each use and possibly null; the lookups below then see empty tables and
        /// answer false, null or an empty list.
        /// </summary>
        static NetDataService? Store => NetDataService.Instance;

        static CharacterData? CurrentRow(PlayerCharacterData hero) => Store?.GetData<CharacterData>(hero.data_id);

        static IEnumerable<PlayerCharacterData> Owned() =>
            Store?.GetDataEnumerable<PlayerCharacterData>() ?? Enumerable.Empty<PlayerCharacterData>();

        /// <summary>
        /// "ZeRovo_2" gives "ZeRovo", which ties the grade rows of one hero together; a name
        /// without "_" is returned whole.
        /// </summary>
        static string NamePrefix(CharacterData row)
        {
            int cut = row.anim_controller_name.IndexOf('_', StringComparison.Ordinal);
            return cut < 0 ? row.anim_controller_name : row.anim_controller_name[..cut];
        }

        /// <summary>
        /// Finds the preset whose num equals the player's preset_num. Null, when there is no player
        /// info or no such preset, makes both team checks answer false.
        /// </summary>
        static PlayerPresetData? CurrentPreset()
        {
            int? num = NetDataUtil.PlayerInfo?.preset_num;
            if (num == null)
                return null;
            foreach (var preset in Store?.GetDataEnumerable<PlayerPresetData>() ?? Enumerable.Empty<PlayerPresetData>())
                if (preset.num == num)
                    return preset;
            return null;
        }

        /// <summary>The owned heroes of a preset's non-empty slots whose records exist, in slot order.</summary>
        static IEnumerable<PlayerCharacterData> TeamHeroes(PlayerPresetData preset)
        {
            foreach (var id in new[] { preset.char_1, preset.char_2, preset.char_3, preset.char_4, preset.char_5 })
            {
                if (string.IsNullOrEmpty(id))
                    continue;
                // Slots hold keys of the player's hero records, not of grade rows; the grade row
                // is reached through the record's data_id.
                if (Store?.GetData<PlayerCharacterData>(id) is { } hero)
                    yield return hero;
            }
        }

        /// <summary>
        /// Puts the side with the true flag first: (true, false) gives -1 and (false, true) gives
        /// 1. Equal flags give 0, which passes the decision to the next comparison in a ListSort.
        /// </summary>
        static int OnlyLeft(bool left, bool right) => left == right ? 0 : left ? -1 : 1;

        public static bool IsZerovo(CharacterData? row) => row != null && row.anim_controller_name.Contains(LEAD, StringComparison.Ordinal);

        /// <summary>
        /// Looks at the hero's current grade row; a hero whose row is missing does not count as the
        /// lead.
        /// </summary>
        public static bool IsZerovo(PlayerCharacterData? hero) => hero != null && IsZerovo(CurrentRow(hero));

        public static int CompareByZerovo(CharacterData left, CharacterData right) => OnlyLeft(IsZerovo(left), IsZerovo(right));

        public static int CompareByZerovo(PlayerCharacterData left, PlayerCharacterData right) => OnlyLeft(IsZerovo(left), IsZerovo(right));

        /// <summary>
        /// Matches by hero, whatever the grade, so a first-grade row counts as in the team when its
        /// hero is there at a higher grade. The added "_" ends the name: "Ze_" is not found in
        /// "ZeRovo_2", while "Ze" would be.
        /// </summary>
        public static bool IsCharTeamSettingOrder(CharacterData row)
        {
            if (CurrentPreset() is not { } preset)
                return false;
            string family = NamePrefix(row) + "_";
            foreach (var hero in TeamHeroes(preset))
                if (CurrentRow(hero)?.anim_controller_name.Contains(family, StringComparison.Ordinal) == true)
                    return true;
            return false;
        }

        /// <summary>
        /// Stricter than the row overload: the data_id must be equal, so the same hero on another
        /// grade row does not match.
        /// </summary>
        public static bool IsCharTeamSettingOrder(PlayerCharacterData hero)
        {
            if (CurrentPreset() is not { } preset)
                return false;
            foreach (var member in TeamHeroes(preset))
                if (member.data_id == hero.data_id)
                    return true;
            return false;
        }

        public static int CompareByTeamSettingOrder(CharacterData left, CharacterData right) =>
            OnlyLeft(IsCharTeamSettingOrder(left), IsCharTeamSettingOrder(right));

        public static int CompareByTeamSettingOrder(PlayerCharacterData left, PlayerCharacterData right) =>
            OnlyLeft(IsCharTeamSettingOrder(left), IsCharTeamSettingOrder(right));

        /// <summary>Whether the row's hero type is owned in any grade: same first two characters and length of the id.</summary>
        public static bool IsUnLock(CharacterData? row)
        {
            if (row == null || row.id.Length < 2)
                return false;
            // With made-up ids, owning "1103" unlocks row "1101", but neither "1201", which
            // differs in the second character, nor "11010", which is longer.
            foreach (var hero in Owned())
                if (hero.data_id.Length == row.id.Length && string.CompareOrdinal(hero.data_id, 0, row.id, 0, 2) == 0)
                    return true;
            return false;
        }

        public static int CompareByUnLock(CharacterData left, CharacterData right) => OnlyLeft(IsUnLock(left), IsUnLock(right));

        /// <summary>
        /// Ids are compared as numbers, so "9" comes before "10", which a text comparison would
        /// reverse. Null or non-numeric ids become 0 instead of throwing.
        /// </summary>
        static BigInteger ParseId(string? id) =>
            BigInteger.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : BigInteger.Zero;

        public static BigInteger GetCharTID(CharacterData? row) => ParseId(row?.id ?? "0");

        public static BigInteger GetCharTID(PlayerCharacterData hero) => ParseId(hero.data_id);

        /// <summary>
        /// Ascending, the opposite of the overload for owned heroes. It comes last in
        /// StandardOrder, where it settles what the flag comparisons leave equal.
        /// </summary>
        public static int CompareByCharacterTID(CharacterData left, CharacterData right) => GetCharTID(left).CompareTo(GetCharTID(right)) switch
        {
            < 0 => -1,
            > 0 => 1,
            _ => 0,
        };

        /// <summary>Descending by grade row id.</summary>
        public static int CompareByCharacterTID(PlayerCharacterData left, PlayerCharacterData right) => GetCharTID(left).CompareTo(GetCharTID(right)) switch
        {
            < 0 => 1,
            > 0 => -1,
            _ => 0,
        };

        /// <summary>Position among the non-empty slots of the first preset row of the hero on this grade row; 99 when none.</summary>
        public static int GetCharTeamSettingOrder(CharacterData row)
        {
            // Takes the first preset in the store, whereas the team checks above use the one
            // selected by preset_num.
            var preset = Store?.GetDataEnumerable<PlayerPresetData>()?.FirstOrDefault();
            if (preset == null)
                return NOT_IN_TEAM;
            int position = 0;
            foreach (var id in new[] { preset.char_1, preset.char_2, preset.char_3, preset.char_4, preset.char_5 })
            {
                if (string.IsNullOrEmpty(id))
                    continue;
                if (Store?.GetData<PlayerCharacterData>(id)?.data_id == row.id)
                    return position;
                // Empty slots are skipped before this line and take up no position: with slots
                // empty, A, B, hero B is at 1. A filled slot whose hero record is missing still
                // counts.
                position++;
            }
            return NOT_IN_TEAM;
        }

        /// <summary>The standard hero order over grade-1 rows: lead, team, owned, then by id.</summary>
        public static ListSort<CharacterData> StandardOrder()
        {
            // The order of these calls is the priority. A team member stands before an owned hero
            // outside the team even if its id is higher, and ids matter only between heroes equal
            // in the first three tests.
            var sort = new ListSort<CharacterData>();
            sort.Add(CompareByZerovo);
            sort.Add(CompareByTeamSettingOrder);
            sort.Add(CompareByUnLock);
            sort.Add(CompareByCharacterTID);
            return sort;
        }

        /// <summary>Each hero's first-grade row in the standard order; tables that number grades from 0 have that row at grade 0.</summary>
        public static List<CharacterData> SortedFirstGradeRows(ListSort<CharacterData> sort)
        {
            var all = Store?.GetDataEnumerable<CharacterData>() ?? Enumerable.Empty<CharacterData>();
            var lowest = new Dictionary<string, int>(StringComparer.Ordinal);
            // A first pass finds the lowest grade per hero, because it can differ between tables:
            // grades 1, 2, 3 give 1 and grades 0, 1, 2 give 0. The second pass can then pick rows
            // by that grade.
            foreach (var row in all)
            {
                var family = NamePrefix(row);
                if (!lowest.TryGetValue(family, out var grade) || row.grade < grade)
                    lowest[family] = row.grade;
            }
            var rows = new List<CharacterData>();
            // If two rows of a hero share the lowest grade, the first in store order is kept, so a
            // hero never gets two tabs.
            foreach (var row in all)
                if (row.grade == lowest[NamePrefix(row)] && rows.TrueForAll(r => NamePrefix(r) != NamePrefix(row)))
                    rows.Add(row);
            // List.Sort does not keep the order of equal elements, so a custom chain should end in
            // a comparison that separates them, as the id does in StandardOrder. The list is new,
            // so sorting leaves the store's order alone.
            rows.Sort(sort.Compare);
            return rows;
        }

        /// <summary>The hero type of a row: its controller name up to the first "_".</summary>
        public static CharacterType TypeOf(CharacterData row) =>
            Enum.TryParse<CharacterType>(NamePrefix(row), out var type) ? type : CharacterType.END;

        /// <summary>Combat power for lists: the owned hero on exactly this grade row in the battle's preset, else the row's level-1 values.</summary>
        public static BigInteger GetFinalStat(CharacterData row)
        {
            // Needs the exact row id, unlike IsUnLock: a hero owned at another grade falls through
            // to the level-1 power.
            foreach (var hero in Owned())
                if (hero.data_id == row.id)
                    return GetHeroPower(hero);
            return GetLevelOnePower(row);
        }

        /// <summary>Combat power of an owned hero in the battle's current preset.</summary>
        public static BigInteger GetHeroPower(PlayerCharacterData hero)
        {
            // Uses the preset number held by the battle's CharacterManager, not the player's
            // preset_num, and 0 when there is no manager.
            int preset = CharacterManager.instance?.presetNum ?? 0;
            // GetLevelOnePower passes its values in the same order; keep the two calls aligned,
            // since GetFinalStat returns either result and lists compare them with each other.
            return CommonUtil.GetFinalPower(
                CommonUtil.GetFinalStatBigInteger(hero, E.StatType.attack, preset, null),
                CommonUtil.GetFinalStatBigInteger(hero, E.StatType.hp, preset, null),
                CommonUtil.GetFinalStat(hero, E.StatType.critical_chance, preset, null),
                CommonUtil.GetFinalStat(hero, E.StatType.critical_damage, preset, null),
                CommonUtil.GetFinalStat(hero, E.StatType.super_critical_chance, preset, null),
                CommonUtil.GetFinalStat(hero, E.StatType.super_critical_damage, preset, null),
                DamageCalculator.GetFinalDamageBuffPer(hero));
        }

        /// <summary>Combat power of a grade row's table values at level 1.</summary>
        public static BigInteger GetLevelOnePower(CharacterData row) =>
            CommonUtil.GetFinalPower(
                CommonUtil.GetBigGrowthValuePer(row.attack, row.attack_growth, 1, 1),
                CommonUtil.GetBigGrowthValuePer(row.hp, row.hp_growth, 1, 1),
                CommonUtil.GetGrowthValuePer(row.critical_chance, row.critical_chance_growth, 1, 1),
                CommonUtil.GetGrowthValuePer(row.critical_damage, row.critical_damage_growth, 1, 1),
                0f, 0f, 1f);
    }
}
