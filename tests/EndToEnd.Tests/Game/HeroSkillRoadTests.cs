/*
 * Swaps squad after squad into a running battle and waits until each member's active skill has
 * been seen to start and stop and the stage has moved on. Field changes only the client's data and
 * the lineup; the battle itself then runs on automatic. What was observed is kept in one Seen per
 * hero id, and after the last squad the totals, the skill classes and the server's saved progress
 * are checked together.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Every hero of the sample content in a squad that clears a stage against the local server, each casting its own active skill.</summary>
[Collection(TitleCollection.NAME)]
public sealed class HeroSkillRoadTests
{
    // The main hero leads every squad; together the squads hold all sixteen heroes.
    static readonly string[][] Squads =
    [
        ["100", "200", "300", "400", "500"],
        ["100", "600", "700", "800", "900"],
        ["100", "1000", "1100", "1200", "1300"],
        ["100", "1400", "1500", "1600"],
    ];

    /// <summary>
    /// What the polling has observed of one hero. The two flags only ever turn on, so a skill that
    /// ended stays counted while the others are still waited for.
    /// </summary>
    sealed class Seen
    {
        public string skillClass = "";
        public string recordKey = "";
        public bool cast;
        public bool ended;
    }

    [Fact]
    public async Task Every_sample_hero_casts_its_own_active_skill_in_a_squad_that_clears_a_stage()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        // Both switches must be on before the game scene is entered: nothing in the test casts a
        // skill or calls a boss itself.
        Prefs.SetString("BossAuto", GameManager.AUTO_ON);
        Prefs.SetString("SkillAuto", GameManager.AUTO_ON);
        rig.PlayToGame();
        var account = NetDataUtil.PlayerInfo!;
        var seen = new Dictionary<string, Seen>();
        // Only grade 0 entries are counted, so higher grades of the same hero do not raise the
        // number the squads must reach.
        var heroCount = NetDataService.Instance!.GetDataEnumerable<CharacterData>()!.Count(c => c.grade == 0);

        foreach (var squad in Squads)
        {
            rig.RunUntil(() => !GameManager.isBattlePause && EnemyManager.instance?.targetEnemyInfo != null, "an enemy on the field");
            // Read before the swap, so any stage cleared after this point counts for the new
            // squad.
            int wave = account.playing_wave;
            Field(squad, account.preset_num);
            var fighters = CharacterManager.instance!.characterInfoList;
            Assert.Equal(squad, fighters.Select(h => h.id));
            foreach (var hero in fighters)
                seen[hero.id] = new Seen { skillClass = hero.skill1?.GetType().Name ?? "", recordKey = hero.skill1?.skillStruct.key ?? "" };
            try
            {
                rig.RunUntil(() =>
            {
                foreach (var hero in fighters)
                {
                    var s = seen[hero.id];
                    if (hero.skill1 is { isCasting: true }) s.cast = true;
                    else if (s.cast) s.ended = true;
                }
                return account.playing_wave > wave && squad.All(id => seen[id].ended);
            }, "a stage clear with every skill of " + string.Join(",", squad) + " cast and ended");
            }
            catch (TimeoutException)
            {
                // A bare timeout would not say which hero held things up, so the battle's state
                // and each fighter's progress go into the message.
                throw new Exception("banner " + SkillReadyManager.instance?.isDirection + " auto " + GameManager.instance?.isSkillAuto + " state: wave " + account.playing_wave + " from " + wave + ", pause " + GameManager.isBattlePause + ", target " + EnemyManager.instance?.targetEnemyInfo?.id
                    + ", " + string.Join("; ", fighters.Select(h => h.id + " " + seen[h.id].skillClass + " cast " + seen[h.id].cast + " ended " + seen[h.id].ended + " sp " + h.characterUIInfo?.CurSp + " now " + h.skill1?.isCasting)));
            }
        }

        Assert.Equal(heroCount, seen.Count);
        // The id stands on both sides so that a failure names the hero. The skill record's key
        // must equal the name of the class that ran. A hero without skill1 does not get this far,
        // since its end would never be seen.
        Assert.All(seen, pair => Assert.Equal((pair.Key, pair.Value.recordKey), (pair.Key, pair.Value.skillClass)));
        var store = rig.Server.Game.Store;
        var progress = store.GetRow(NetConnection.playerId, BattleProgress.TABLE, BattleProgress.ROW)!;
        Assert.Equal(account.playing_wave, (int)progress["playable_wave"]!);
        // Progress starts at wave 1 and each of the four squads adds at least one, so 5 is the
        // least possible.
        Assert.True(account.playing_wave >= 1 + Squads.Length);
        Assert.Empty(rig.Errors);
    }

    /// <summary>Owns the heroes on the client, puts them in the account's preset and switches the lineup to it, every slot full.</summary>
    static void Field(string[] heroes, int presetNum)
    {
        var data = NetDataService.Instance!;
        var preset = data.GetDataEnumerable<PlayerPresetData>()!.First(p => p.num == presetNum);
        // The preset has five fields, filled from slots 0 to 4 below, so SLOT_COUNT may not be
        // less than five. The last squad has four heroes and leaves the fifth slot empty.
        var slots = new string[CharacterManager.SLOT_COUNT];
        for (int i = 0; i < slots.Length; i++)
        {
            if (i >= heroes.Length)
            {
                slots[i] = "";
                continue;
            }
            var owned = data.GetDataEnumerable<PlayerCharacterData>()!.FirstOrDefault(c => c.data_id == heroes[i]);
            if (owned == null)
            {
                // A hero not yet owned is added at level 1 under an id such as road_1400, in the
                // client's store only.
                data.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "road_" + heroes[i], ["data_id"] = heroes[i], ["level"] = 1, ["costume_id"] = "" });
                owned = data.GetData<PlayerCharacterData>("road_" + heroes[i])!;
            }
            slots[i] = owned.id;
        }
        (preset.char_1, preset.char_2, preset.char_3, preset.char_4, preset.char_5) = (slots[0], slots[1], slots[2], slots[3], slots[4]);

        var squad = CharacterManager.instance!;
        // The preset has to be changed first, because the lineup is rebuilt from it by number.
        squad.RefreshBattleCharacters(presetNum);
        foreach (var hero in squad.characterInfoList)
        {
            // Full SP lets each hero cast soon after the swap instead of first having to earn it
            // in battle.
            hero.ChargeFullSP();
        }
    }
}
