/*
 * Changes which fighters stand in the stage battle while it runs, and packs the squad's profile
 * into JSON. Two lists are kept in step: characterInfoListForRefresh has one entry per slot, null
 * where the slot is empty, and characterInfoList holds the standing fighters without gaps. Lineup
 * and costume changes both destroy the old fighter before AddFighter builds its successor, then
 * settle the shared health pool, refresh the stats and assign the current health last. The profile
 * only reads stored rows and the fighters.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Newtonsoft.Json.Linq;

namespace Keldane.Battle;

/// <summary>Lineup switches and costume changes during the stage battle, and the hero-team profile sent to the server.</summary>
public partial class CharacterManager
{
    /// <summary>Switches the battle lineup to another team preset in place, slot by slot; the pool is set once, to the end state.</summary>
    public void RefreshBattleCharacters(int presetNum)
    {
        this.presetNum = presetNum;
        var preset = NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>()?.FirstOrDefault(p => p.num == presetNum);
        var removedHp = BigInteger.Zero;
        var newList = new List<BaseCharacterInfo?>(characterInfoListForRefresh.Count);
        var added = new List<BaseCharacterInfo>();
        for (int i = 0; i < characterInfoListForRefresh.Count; i++)
        {
            // PresetSlot counts from 1, the list from 0. Without a preset row each slot reads as
            // empty, so the whole squad leaves the field.
            string hero = preset == null ? "" : PresetSlot(preset, i + 1);
            var current = characterInfoListForRefresh[i];
            // The match is slot by slot: a hero who stays keeps its object, while one who only
            // moves to another slot is destroyed and built anew.
            if (current != null && hero.Length > 0 && current.playerCharacterId == hero)
            {
                // ReadOwnedStats computes with the fighter's own presetNum, so it has to change
                // before the stat refresh below.
                current.SetPresetNum(presetNum);
                newList.Add(current);
                continue;
            }
            if (current != null)
            {
                removedHp += current.maxHp;
                RemoveFighter(current, i, newList);
            }
            var fighter = hero.Length == 0 ? null : CreateLineupFighter(hero, i, presetNum);
            if (fighter != null) added.Add(fighter);
            else if (hero.Length > 0) Log.Warning($"CharacterManager: preset slot {i + 1} names no owned hero {hero}");
            // Null is stored too, which keeps the list index equal to the slot for the next
            // switch.
            newList.Add(fighter);
        }
        characterInfoListForRefresh = new List<BaseCharacterInfo?>(newList);
        characterInfoList = newList.OfType<BaseCharacterInfo>().ToList();
        if (mainCharacterInfo != null && !characterInfoList.Contains(mainCharacterInfo)) mainCharacterInfo = null;
        CameraManager.instance?.RefreshCameraPos();
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.TeamBuff);
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.Passive);
        // The end state: the leaving heroes take their health out of both sides, the new ones bring theirs (after the stat refresh).
        var curHp = characterTotalCurHp - removedHp;
        // With 700 of 1000 health, a leaving hero of 300 and a new one of 400, the current value
        // goes 700 - 300 + 400 = 800 and the maximum 1000 - 300 + 400 = 1100: the squad still
        // lacks 300.
        characterTotalMaxHp -= removedHp;
        // The newcomers must be counted before the stat refresh, because a fighter's
        // RefreshCharacterStat subtracts its old maxHp from the total before adding the new one.
        foreach (var fighter in added) characterTotalMaxHp += fighter.maxHp;
        characterTotalCurHp = Clamp(curHp + SumMaxHp(added));
        RefreshCharacterStatAll();
        // The sum is taken again because the refresh may have changed the newcomers' maxHp.
        CharacterTotalCurHp = curHp + SumMaxHp(added);
    }

    static BigInteger SumMaxHp(List<BaseCharacterInfo> fighters)
    {
        var sum = BigInteger.Zero;
        foreach (var fighter in fighters) sum += fighter.maxHp;
        return sum;
    }

    /// <summary>
    /// Caps from above only, against the maximum at the moment of the call, so the total has to be
    /// adjusted first.
    /// </summary>
    BigInteger Clamp(BigInteger hp) => hp > characterTotalMaxHp ? characterTotalMaxHp : hp;

    /// <summary>A fighter for a hero entering the lineup; the pool is left to the caller.</summary>
    BaseCharacterInfo? CreateLineupFighter(string playerCharacterId, int slot, int fighterPreset)
    {
        var widget = slot < characterUIInfoList.Count ? characterUIInfoList[slot] : null;
        var maxBefore = characterTotalMaxHp;
        var fighter = AddFighter(playerCharacterId, slot, fighterPreset, widget, 1f);
        // AddFighter counts the newcomer in the total and lists it. Both are undone here, since
        // RefreshBattleCharacters rebuilds the list and adds the health itself; otherwise the hero
        // would count twice.
        characterTotalMaxHp = maxBefore;
        if (fighter != null) characterInfoList.Remove(fighter);
        return fighter;
    }

    /// <summary>Takes a fighter off the field: its pools stay when an earlier slot of the new lineup shoots the same projectile.</summary>
    void RemoveFighter(BaseCharacterInfo fighter, int slot, List<BaseCharacterInfo?> newList)
    {
        bool shared = !string.IsNullOrEmpty(fighter.projectileName) && newList.Exists(f => f != null && f.projectileName == fighter.projectileName);
        // Must be set before Destroy, as OnDestroy reads it; when true, OnDestroy leaves all of
        // this fighter's pools in place, not just the projectile one.
        fighter.isIgnoreRemovePoolOnDestroy = shared;
        if (mainCharacterInfo == fighter) mainCharacterInfo = null;
        characterInfoList.Remove(fighter);
        fighter.SceneObject.Destroy();
        if (slot < characterUIInfoList.Count) characterUIInfoList[slot].Dispose();
    }

    /// <summary>Rebuilds the fighter of the hero that wears the costume now; the pool's maximum swaps the old fighter's health for the new one's.</summary>
    public void ChangeCostume(string costumeId)
    {
        var row = NetDataService.Instance?.GetData<Costume>(costumeId);
        if (row == null || string.IsNullOrEmpty(row.controller_name)) return;
        // Finds the first fighter whose current look contains the new costume's controller name,
        // case-sensitively.
        var fighter = characterInfoList.Find(f => f.costumeId.Contains(row.controller_name, StringComparison.Ordinal));
        if (fighter == null || fighter.costumeId == costumeId) return;
        int listPos = characterInfoList.IndexOf(fighter);
        // The two positions differ once a slot is empty: with slots A, null, B, fighter B is at 1
        // in the compact list and at 2 here.
        int refreshPos = characterInfoListForRefresh.IndexOf(fighter);
        int slot = fighter.index;
        string owned = fighter.playerCharacterId;
        var curHp = characterTotalCurHp;
        // Only the old share is taken out here; AddFighter brings in the replacement's.
        characterTotalMaxHp -= fighter.maxHp;
        fighter.isIgnoreRemovePoolOnDestroy = false;
        if (mainCharacterInfo == fighter) mainCharacterInfo = null;
        fighter.SceneObject.Destroy();
        var widget = slot < characterUIInfoList.Count ? characterUIInfoList[slot] : null;
        widget?.Dispose();
        characterInfoList.RemoveAt(listPos);

        var replacement = AddFighter(owned, slot, presetNum, widget, 1f);
        if (replacement != null)
        {
            characterInfoList.Remove(replacement);
            // Puts the replacement back in its predecessor's place, because GetPlayerSimpleInfo
            // reports fighters in list order.
            characterInfoList.Insert(listPos, replacement);
        }
        // If no fighter could be built, the slot becomes null and the compact list stays one
        // shorter.
        if (refreshPos >= 0) characterInfoListForRefresh[refreshPos] = replacement;
        characterTotalCurHp = Clamp(curHp);
        RefreshCharacterStatAll();
        // Passes the health saved at the start, not the capped field, so a maximum raised by the
        // refresh is measured against the full earlier value.
        CharacterTotalCurHp = curHp;
    }

    /// <summary>The hero-team profile: of the given owned heroes, or of the fighters in battle in lineup order.</summary>
    public JObject GetPlayerSimpleInfo(List<PlayerCharacterData>? heroes = null)
    {
        var store = NetDataService.Instance;
        var ids = new List<string>();
        var levels = new JArray();
        var powers = new JArray();
        if (heroes != null)
        {
            foreach (var hero in heroes)
            {
                ids.Add(hero.data_id);
                levels.Add(hero.level);
                powers.Add(CommonUtil.GetFinalPower(hero).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        else
        {
            foreach (var fighter in characterInfoList)
            {
                ids.Add(fighter.id);
                levels.Add(fighter.characterLevel);
                var owned = store?.GetData<PlayerCharacterData>(fighter.playerCharacterId);
                // Powers are sent as culture-independent text, which holds a BigInteger of any
                // size; a fighter without an owned row gets "0".
                powers.Add((owned == null ? BigInteger.Zero : CommonUtil.GetFinalPower(owned)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        var ownedHeroes = store?.GetDataEnumerable<PlayerCharacterData>()?.ToList() ?? [];
        var costumes = new JArray();
        foreach (var id in ids)
        {
            var hero = ownedHeroes.Find(h => h.data_id == id);
            // An unowned hero adds no entry, while an owned one without a costume adds a JSON
            // null.
            if (hero == null) continue;
            var worn = string.IsNullOrEmpty(hero.costume_id) ? null : store?.GetData<PlayerCostumeData>(hero.costume_id);
            costumes.Add(worn == null ? JValue.CreateNull() : new JValue(worn.costume_id));
        }
        var equipIds = new JArray();
        var equipLevels = new JArray();
        var account = NetDataUtil.PlayerInfo;
        if (account != null)
            foreach (var slot in (ReadOnlySpan<string>)[account.glove, account.eyewear, account.in_ear, account.body_armor])
            {
                // Empty slots and unknown items are skipped in both arrays, so ids and levels
                // still pair up by index.
                if (string.IsNullOrEmpty(slot) || store?.GetData<PlayerEquipData>(slot) is not { } item) continue;
                equipIds.Add(store.GetData<EquipData>(item.equip_id)?.id ?? item.equip_id);
                equipLevels.Add(item.level);
            }
        var charEquipIds = new JArray();
        var charEquipGrades = new JArray();
        var charEquipLevels = new JArray();
        var rows = store?.GetDataEnumerable<CharacterEquipData>()?.ToList() ?? [];
        var pairs = new List<(PlayerCharEquipData item, CharacterEquipData row)>();
        foreach (var item in store?.GetDataEnumerable<PlayerCharEquipData>() ?? [])
            if (rows.Find(r => r.key == item.data_id && r.grade == item.grade) is { } row) pairs.Add((item, row));
        foreach (var id in ids)
        {
            string look = store?.GetData<CharacterData>(id)?.anim_controller_name ?? "";
            // The length check matters because every string contains the empty one, so a row
            // without a controller name would match any hero. The first match wins, giving each
            // hero at most one item.
            int found = pairs.FindIndex(p => p.row.controller_name.Length > 0 && look.Contains(p.row.controller_name, StringComparison.Ordinal));
            if (found < 0) continue;
            charEquipIds.Add(pairs[found].row.sequence);
            charEquipGrades.Add(pairs[found].item.grade);
            charEquipLevels.Add(pairs[found].item.level);
        }
        return new JObject
        {
            ["char_levels"] = levels,
            ["char_powers"] = powers,
            ["char_data_ids"] = new JArray(ids),
            ["char_costume_ids"] = costumes,
            ["equip_ids"] = equipIds,
            ["equip_levels"] = equipLevels,
            ["char_equip_ids"] = charEquipIds,
            ["char_equip_grades"] = charEquipGrades,
            ["char_equip_levels"] = charEquipLevels,
        };
    }
}
