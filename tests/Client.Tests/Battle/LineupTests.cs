/*
 * Plays preset switches and costume changes inside a running stage battle and checks which
 * fighters survive, which are rebuilt and what happens to the squad's shared health pool. Rows go
 * into NetDataService first: heroes through Owned and a lineup through Preset. Start then queues
 * enemies, runs the battle and steps it, so a later preset has to be written before
 * RefreshBattleCharacters is called with its number. The expected pool is recomputed from the
 * fighters on the field and compared with the manager's running totals. The last test reads the
 * team profile built from the same rows.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Heroes;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Battle;

/// <summary>Lineup switches and costume changes in a running stage battle, and the team profile.</summary>
public sealed class LineupTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Owned heroes h100 … by definition id, and presets of owned-hero ids ("" for an empty slot).</summary>
    static void Owned(params string[] definitionIds)
    {
        // The owned row's key is "h" plus the definition id, so hero "200" is stored as "h200".
        // Preset writes the same form and the tests look rows up by it. A hero starts at level 1
        // with no costume.
        foreach (var id in definitionIds)
            NetDataService.Instance!.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "h" + id, ["data_id"] = id, ["level"] = 1, ["costume_id"] = "" });
    }

    static void Preset(int num, params string[] definitionIds)
    {
        var preset = new JObject { ["id"] = num.ToString(System.Globalization.CultureInfo.InvariantCulture), ["num"] = num };
        // All five slots are written even for a short list, so nothing from an earlier preset can
        // linger. ("200", "800", "", "600") gives h200, h800, empty, h600, empty.
        for (int i = 0; i < 5; i++) preset["char_" + (i + 1)] = i < definitionIds.Length && definitionIds[i].Length > 0 ? "h" + definitionIds[i] : "";
        NetDataService.Instance!.SetData(typeof(PlayerPresetData), preset);
    }

    CharacterManager Squad => rig.Squad;

    /// <summary>
    /// LINQ has no Sum for BigInteger, hence the fold from zero. It is worked out from the fighters
    /// on each read, which makes it an independent check on characterTotalMaxHp.
    /// </summary>
    BigInteger FieldMaxHp => Squad.characterInfoList.Aggregate(BigInteger.Zero, (sum, f) => sum + f.maxHp);

    /// <summary>
    /// Empty slots don't show here, because characterInfoList holds fighters only. The list with a
    /// null for each empty slot is characterInfoListForRefresh.
    /// </summary>
    List<string> LineupIds => Squad.characterInfoList.Select(f => f.id).ToList();

    /// <summary>
    /// Preset 1 must be stored before rig.Start, since the battle fields its squad from it. A hero
    /// outside these eight, such as "1500", has to be given to Owned by the test beforehand.
    /// </summary>
    void Start(params string[] preset1)
    {
        Owned("100", "200", "300", "400", "500", "600", "700", "800");
        Preset(1, preset1);
        BattleRig.Queue(30);
        rig.Start();
        rig.WeakenSquad();
        rig.Steps(60);
    }

    [Fact]
    public void SwitchingInPlaceKeepsMatchingSlotsReplacesAndRemovesTheRestAndKeepsASharedProjectilePool()
    {
        Start("200", "300", "800");
        Preset(2, "200", "800", "", "600");
        // Taking a third off the pool separates current from maximum health, so a switch that
        // simply refilled the pool would be noticed.
        Squad.GetDamage(Squad.characterTotalMaxHp / 3);
        var keep = Squad.characterInfoListForRefresh[0]!;
        var oldShooter = Squad.characterInfoListForRefresh[2]!;
        var curBefore = Squad.characterTotalCurHp;
        // Both 300 and 800 count as removed. Hero 800 stays in the lineup but moves from slot
        // index 2 to 1, so its old fighter goes and a new one is built.
        var removed = Squad.characterInfoListForRefresh[1]!.maxHp + oldShooter.maxHp;

        Squad.RefreshBattleCharacters(2);

        Assert.Equal(["200", "800", "600"], LineupIds);
        Assert.Same(keep, Squad.characterInfoList[0]);
        Assert.Equal(2, keep.presetNum);
        Assert.Equal([true, true, false, true, false], Squad.characterInfoListForRefresh.Select(f => f != null));
        // Projectile pools are looked up by name, and the old and the new 800 share one. The old
        // fighter must leave the pool standing when it is destroyed, or its replacement would have
        // nothing to shoot from.
        Assert.True(oldShooter.isIgnoreRemovePoolOnDestroy, "the new slot-2 hero shoots the same projectile");
        Assert.True(ObjectPoolContainer.Instance.ContainsKey(oldShooter.projectileName));
        var added = Squad.characterInfoList[1].maxHp + Squad.characterInfoList[2].maxHp;
        Assert.Equal(FieldMaxHp, Squad.characterTotalMaxHp);
        // The pool loses the full maxima of the removed fighters, gains those of the added ones
        // and is capped at the new maximum. With 200 of 300 left, 200 removed and 250 added, it
        // becomes 250 of 350.
        Assert.Equal(BigInteger.Min(curBefore - removed + added, FieldMaxHp), Squad.characterTotalCurHp);
        // A fighter's index is its preset slot, not its place in the list, so the empty third slot
        // leaves a gap between 1 and 3.
        Assert.Equal([0, 1, 3], Squad.characterInfoList.Select(f => f.index));
    }

    // The switched-out hero is destroyed, which disables it first: a burst it had charged leaves the field with it.
    [Fact]
    public void SwitchingOutTheBurstHeroTakesItsChargedBurstOffTheField()
    {
        Owned("1500");
        Start("200", "1500");
        Preset(2, "200");
        var burst = (DelBurst)Squad.characterInfoList.Single(f => f.id == "1500").skill3!;
        burst.CreateDelBurstEffect();
        // The effect is held in a local because the skill drops its own reference on the switch,
        // and the object itself still has to be checked afterwards.
        var effect = burst.burstEffectObj;
        Assert.True(effect is { ActiveSelf: true });

        Squad.RefreshBattleCharacters(2);
        rig.Steps(1);

        Assert.Equal(["200"], LineupIds);
        Assert.Null(burst.burstEffectObj);
        Assert.True(effect!.IsDestroyed || !effect.ActiveSelf, "the burst still stands on the field");
    }

    [Fact]
    public void ASwitchSetsThePoolOnceSoNoPotionIsSpentOnTheWayThrough()
    {
        Start("200", "300", "400");
        // Preset 2 shares no hero with preset 1, so the whole squad is exchanged in one refresh.
        Preset(2, "", "", "", "600", "700");
        var potions = NetDataUtil.PlayerInfo!.potion_heal;
        // Half the pool: removing three heroes one by one would pass through an empty pool.
        Squad.CharacterTotalCurHp = Squad.characterTotalMaxHp / 2;
        var cur = Squad.characterTotalCurHp;
        // Everyone leaves, so the removed amount is the entire old maximum, twice what the pool
        // holds at this point.
        var removed = Squad.characterTotalMaxHp;

        Squad.RefreshBattleCharacters(2);

        Assert.Equal(potions, NetDataUtil.PlayerInfo!.potion_heal);
        Assert.DoesNotContain(rig.Events, e => e.event_type == IngameNetManager.EventType.USE_POTION.ToString());
        Assert.Equal(FieldMaxHp, Squad.characterTotalMaxHp);
        Assert.Equal(["600", "700"], LineupIds);
        // With an old maximum of 300 and a new one of 400 this is 150 - 300 + 400 = 250. The
        // middle value is -150, which must never reach the pool's setter, because a low pool
        // drinks a potion. No cap is needed, since current health is below what is removed.
        Assert.Equal(cur - removed + FieldMaxHp, Squad.characterTotalCurHp);
        Assert.True(Squad.characterTotalCurHp > BigInteger.Zero);
    }

    /// <summary>
    /// The main hero is recognised by id 100, not by slot: it stands second in preset 1 and first
    /// in preset 3. Between them a lineup without it must leave the reference null instead of
    /// pointing at a destroyed fighter.
    /// </summary>
    [Fact]
    public void TheMainHeroIsAlwaysTheZeRovoFighterAndIsClearedWhenItLeaves()
    {
        Start("200", "100");
        var main = Squad.mainCharacterInfo;
        Assert.IsType<PlayerInfo>(main);
        Assert.Equal("100", main!.id);

        Preset(2, "200", "300");
        Squad.RefreshBattleCharacters(2);
        Assert.Null(Squad.mainCharacterInfo);

        Preset(3, "100", "300");
        Squad.RefreshBattleCharacters(3);
        Assert.IsType<PlayerInfo>(Squad.mainCharacterInfo);
        Assert.Same(Squad.characterInfoList[0], Squad.mainCharacterInfo);
        Assert.All(Squad.characterInfoList.Skip(1), f => Assert.IsType<ColleagueInfo>(f));
    }

    [Theory]
    [InlineData("200")]    // a hero in slot 2
    [InlineData("100")]    // the main hero
    public void ACostumeChangeRebuildsTheFighterInPlaceWithoutPoolDrift(string hero)
    {
        NetDataService.Instance!.SetData(typeof(Costume), new JObject { ["id"] = "SaintPearl_2", ["controller_name"] = "SaintPearl" });
        NetDataService.Instance!.SetData(typeof(Costume), new JObject { ["id"] = "ZeRovo_2", ["controller_name"] = "ZeRovo" });
        // The tested hero stands at index 1 or 2, never first, so a rebuild that put the fighter
        // at the front or the end of the wrong list would fail for at least one case.
        Start("300", "200", "100");
        string costume = hero == "200" ? "SaintPearl_2" : "ZeRovo_2";
        var old = Squad.characterInfoList.Single(f => f.id == hero);
        int pos = Squad.characterInfoList.IndexOf(old);
        var cur = Squad.characterTotalCurHp;
        // The owned row is changed before ChangeCostume, which receives only the costume id. The
        // rebuilt fighter takes both its costume and its level from that row.
        NetDataService.Instance!.GetData<PlayerCharacterData>("h" + hero)!.costume_id = costume;
        // Raise the hero's health, so a kept old maximum would show as drift.
        NetDataService.Instance!.GetData<PlayerCharacterData>("h" + hero)!.level = 20;

        Squad.ChangeCostume(costume);

        var now = Squad.characterInfoList[pos];
        Assert.NotSame(old, now);
        Assert.Equal((hero, costume, pos), (now.id, now.costumeId, now.index));
        Assert.Same(now, Squad.characterInfoListForRefresh[pos]);
        Assert.Equal(FieldMaxHp, Squad.characterTotalMaxHp);
        // Current health is carried over and only capped. The level-up raises the maximum, but the
        // gain is not added to the pool as it would be for a newly added hero.
        Assert.Equal(BigInteger.Min(cur, Squad.characterTotalMaxHp), Squad.characterTotalCurHp);
        Assert.IsType<PlayerInfo>(Squad.mainCharacterInfo);
        Assert.Equal("100", Squad.mainCharacterInfo!.id);
        // As many distinct scene objects as fighters means that the rebuilt one shares its object
        // with nobody.
        Assert.Equal(Squad.characterInfoList.Count, Squad.characterInfoList.Select(f => f.SceneObject).Distinct().Count());

        // Wearing it again, or a costume of a hero not in battle, changes nothing.
        Squad.ChangeCostume(costume);
        NetDataService.Instance!.SetData(typeof(Costume), new JObject { ["id"] = "Kirilo_2", ["controller_name"] = "Kirilo" });
        Squad.ChangeCostume("Kirilo_2");
        Assert.Same(now, Squad.characterInfoList[pos]);
    }

    [Fact]
    public void TheProfileDescribesTheFightersOrTheGivenHeroesWithUnpaddedEquipmentArrays()
    {
        var store = NetDataService.Instance!;
        // Costume and equipment are reached through an ownership row. The hero holds "pc1", which
        // leads to SaintPearl_2, and the account's glove holds "pe1", which leads to glove_7 at
        // level 4. The profile must report the definition ids, not the ownership ids.
        store.SetData(typeof(PlayerCostumeData), new JObject { ["id"] = "pc1", ["costume_id"] = "SaintPearl_2" });
        store.SetData(typeof(EquipData), new JObject { ["id"] = "glove_7" });
        store.SetData(typeof(PlayerEquipData), new JObject { ["id"] = "pe1", ["equip_id"] = "glove_7", ["level"] = 4 });
        store.SetData(typeof(CharacterEquipData), new JObject { ["sequence"] = "ce_sp_3", ["key"] = "sp_weapon", ["grade"] = 3, ["controller_name"] = "SaintPearl" });
        // This owned row shares key and grade with the definition above, whose sequence "ce_sp_3"
        // is what the profile lists.
        store.SetData(typeof(PlayerCharEquipData), new JObject { ["id"] = "c1", ["data_id"] = "sp_weapon", ["grade"] = 3, ["level"] = 2 });
        Start("200", "300");
        store.GetData<PlayerCharacterData>("h200")!.costume_id = "pc1";
        // One slot is filled, one is empty and one names a row that doesn't exist. The last two
        // must be left out, so the equipment arrays have one entry each.
        BattleRig.Account(new JObject { ["glove"] = "pe1", ["eyewear"] = "", ["in_ear"] = "missing" });

        var profile = Squad.GetPlayerSimpleInfo();

        Assert.Equal(["char_levels", "char_powers", "char_data_ids", "char_costume_ids", "equip_ids", "equip_levels", "char_equip_ids", "char_equip_grades", "char_equip_levels"],
            profile.Properties().Select(p => p.Name));
        Assert.Equal(["200", "300"], profile["char_data_ids"]!.Values<string>());
        // A hero without a costume gives null instead of being skipped, which keeps this array
        // aligned with char_data_ids. The equipment arrays make no such promise.
        Assert.Equal(["SaintPearl_2", null], profile["char_costume_ids"]!.Select(t => t.Type == JTokenType.Null ? null : (string?)t));
        Assert.Equal(["glove_7"], profile["equip_ids"]!.Values<string>());
        Assert.Equal([4], profile["equip_levels"]!.Values<int>());
        Assert.Equal(["ce_sp_3"], profile["char_equip_ids"]!.Values<string>());
        Assert.Equal([3], profile["char_equip_grades"]!.Values<int>());
        Assert.Equal([2], profile["char_equip_levels"]!.Values<int>());
        var power = CommonUtil.GetFinalPower(store.GetData<PlayerCharacterData>("h300")!);
        // Power travels as a JSON string in invariant culture, while levels are plain numbers.
        Assert.Equal(JTokenType.String, profile["char_powers"]![1]!.Type);
        Assert.Equal(power.ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)profile["char_powers"]![1]);

        // Heroes passed in replace the fielded ones: h500 is owned but not in the lineup. Its
        // equipment list is empty although the account still owns the SaintPearl piece.
        var edited = Squad.GetPlayerSimpleInfo([store.GetData<PlayerCharacterData>("h500")!]);
        Assert.Equal(["500"], edited["char_data_ids"]!.Values<string>());
        Assert.Equal([1], edited["char_levels"]!.Values<int>());
        Assert.Empty(edited["char_equip_ids"]!);
    }
}
