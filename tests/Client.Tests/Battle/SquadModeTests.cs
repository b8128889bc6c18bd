/*
 * Checks how a CharacterManager builds its squad for each game mode, and how the shared health
 * pool, story guests and attack timers behave afterwards. Most tests name the owned heroes, write
 * presets where the mode needs them, and then call Build, which starts the rig's stage battle and
 * sets up a second squad beside it. Heroes and presets are data that InitCharacter reads, so they
 * must be in place before Build. The attack timer test uses the rig's own squad instead, because
 * it needs a running fight with a target.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Heroes;
using Keldane.SideModes;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Battle;

public sealed class SquadModeTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Writes a preset row whose places count from 1: Preset(2, "h1", "", "h0") sets char_1 to h1,
    /// leaves char_2 empty and sets char_3 to h0. The h ids follow the order given to
    /// BattleRig.Heroes, so h0 is the first hero named there.
    /// </summary>
    static void Preset(int num, params string[] owned)
    {
        var preset = new JObject { ["id"] = num.ToString(System.Globalization.CultureInfo.InvariantCulture), ["num"] = num };
        for (int i = 0; i < owned.Length; i++) preset["char_" + (i + 1)] = owned[i];
        NetDataService.Instance!.SetData(typeof(PlayerPresetData), preset);
    }

    /// <summary>
    /// The before callback runs on the new manager ahead of InitCharacter; story tests use it to
    /// hand over the controller names that the build needs. The prefab and the slots are taken from
    /// the rig's squad, so rig.Start has to come first.
    /// </summary>
    CharacterManager Build(E.GameMode mode, Action<CharacterManager>? before = null)
    {
        // The stage squad of preset 1 is built by the field; the mode rebuilds on a fresh manager.
        BattleRig.Queue(5);
        rig.Start();
        var squad = new Keldane.Engine.Objects.SceneObject("ModeSquad").AddComponent<CharacterManager>();
        squad.characterPrefab = rig.Squad.characterPrefab;
        squad.characterUIInfoList = rig.Squad.characterUIInfoList;
        before?.Invoke(squad);
        squad.InitCharacter(mode);
        return squad;
    }

    /// <summary>
    /// An empty place adds no hero: preset 2 fills two of its three places, so gold land gets 2,
    /// and the four filled places of the other presets give 4. Battle is the one mode here whose
    /// heroes start below 100 points.
    /// </summary>
    [Theory]
    [InlineData(E.GameMode.GoldLand, 2, 0.85f, true)]
    [InlineData(E.GameMode.DealRank, 4, 0.85f, true)]
    [InlineData(E.GameMode.CollectEvent, 4, 1f, true)]
    [InlineData(E.GameMode.Battle, 4, 1f, false)]
    public void EachModeBuildsFromItsPresetWithItsScaleAndStartingPoints(E.GameMode mode, int heroes, float scale, bool full)
    {
        BattleRig.Heroes("100", "200", "300", "400", "500");
        // Preset 1 is the account's; 2 and 3 belong to gold land and the event. Slot 2 stays empty in each.
        Preset(1, "h0", "", "h2", "h3", "h4");
        Preset(2, "h1", "", "h0");
        Preset(3, "h0", "", "h2", "h3", "h4");
        var squad = Build(mode);
        Assert.Equal(heroes, squad.characterInfoList.Count);
        Assert.All(squad.characterInfoList, h => Assert.Equal(scale, h.Transform.LocalScale.X));
        Assert.All(squad.characterInfoList, h => Assert.Equal(full, h.characterUIInfo!.CurSp >= 100f));
        // The sum starts from BigInteger.Zero because the pool is a BigInteger, a type LINQ's Sum
        // has no overload for. A new squad starts with its pool full.
        Assert.Equal(squad.characterInfoList.Aggregate(BigInteger.Zero, (sum, h) => sum + h.maxHp), squad.characterTotalMaxHp);
        Assert.Equal(squad.characterTotalMaxHp, squad.CharacterTotalCurHp);
    }

    /// <summary>
    /// The preset puts h1 (hero 200, a ColleagueInfo) ahead of h0 (hero 100, the PlayerInfo), so
    /// the main hero must follow the place and not the class.
    /// </summary>
    [Fact]
    public void GoldLandsMainHeroIsWhoeverStandsFirst()
    {
        BattleRig.Heroes("100", "200");
        Preset(2, "h1", "h0");
        var squad = Build(E.GameMode.GoldLand);
        Assert.Same(squad.characterInfoList[0], squad.mainCharacterInfo);
        Assert.IsType<ColleagueInfo>(squad.mainCharacterInfo);
        Assert.IsType<PlayerInfo>(squad.characterInfoList[1]);
    }

    [Fact]
    public void StoryHeroesGetTheirOwnPlacesWithTheMainHeroInFront()
    {
        BattleRig.Heroes("200", "100", "300", "400", "500");
        var squad = Build(E.GameMode.Story, s => s.SetStoryBattleStartCharacterControllerList(["SaintPearl", "ZeRovo", "JaneSonata", "OhBangWon", "SuYi"]));
        // The index is the place a hero stands on, not its position in the list: the first in the
        // list stands on place 1 and the second on place 0.
        Assert.Equal([1, 0, 2, 3, 4], squad.characterInfoList.Select(h => h.index));
        Assert.Equal("200", squad.mainCharacterInfo!.id);
        Assert.Equal(5, squad.characterInfoList.Select(h => h.index).Distinct().Count());
    }

    [Fact]
    public void AnEmptyPoolLosesAGoldLandRunOnceAndLaterHitsAreIgnored()
    {
        BattleRig.Heroes("100", "200");
        Preset(2, "h0", "h1");
        // The loss opens the defeat popup.
        Keldane.App.PopupTemplates.RegisterAll();
        Keldane.MainScreen.StageWindowTemplates.Register();
        GoldLandManager.instance = new GoldLandManager();
        var squad = Build(E.GameMode.GoldLand);
        // The pool starts at its maximum, so this one hit empties it exactly.
        squad.GetDamage(squad.characterTotalMaxHp);
        Assert.True(GoldLandManager.isGameOver);
        var pool = squad.CharacterTotalCurHp;
        squad.GetDamage(100);
        Assert.Equal(pool, squad.CharacterTotalCurHp);
        // Read after both hits, so the count covers the ignored one as well.
        Assert.Equal(3, NetDataUtil.PlayerInfo!.potion_heal);
    }

    [Fact]
    public void AStoryGuestJoinsOnTheNextPlaceWithItsHealthAdded()
    {
        BattleRig.Heroes("100");
        var squad = Build(E.GameMode.Story, s => s.SetStoryBattleStartCharacterControllerList(["ZeRovo"]));
        // Both totals are copied before the guest joins, so the sums below compare against the old
        // values.
        var before = (squad.characterTotalMaxHp, squad.CharacterTotalCurHp);
        squad.AddCharacter("300", 2);
        var guest = squad.characterInfoList[1];
        Assert.Equal(1, guest.index);
        Assert.Equal(guest.playerDefaultPosArray[1], guest.Transform.Position);
        Assert.Equal(before.characterTotalMaxHp + guest.maxHp, squad.characterTotalMaxHp);
        // The current pool grows by the guest's maxHp, so a guest joins at full health.
        Assert.Equal(before.CharacterTotalCurHp + guest.maxHp, squad.CharacterTotalCurHp);
    }

    // Only a melee guest shows its strike-frame sprite; a ranged one keeps it off (it would stand in front of its figure).
    [Theory]
    [InlineData("300", false)]
    [InlineData("1500", false)]
    [InlineData("400", true)]
    [InlineData("600", true)]
    public void AStoryGuestTurnsItsStrikeSpriteOnOnlyWhenItIsMelee(string guestId, bool melee)
    {
        BattleRig.Heroes("100");
        var squad = Build(E.GameMode.Story, s => s.SetStoryBattleStartCharacterControllerList(["ZeRovo"]));
        squad.AddCharacter(guestId, 2);
        var guest = squad.characterInfoList[1];
        Assert.Equal(melee, guest.isMeleeCharacter);
        Assert.NotNull(guest.spriteRenderer);
        Assert.Equal(melee, guest.spriteRenderer!.Enabled);
        // The attack animation's name depends on the same flag: melee heroes play Attack1, ranged
        // ones Attack.
        Assert.Equal(melee ? "Attack1" : "Attack", guest.attackAnimName);
    }

    /// <summary>
    /// Two running timers would each add their share in the same step, so the time after one step
    /// shows how many there are: at a speed-up of 1, one timer gives 0.02 and two would give 0.04.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColleagueStartedTwiceRunsOneAttackTimer(bool story)
    {
        BattleRig.Heroes("100", "200");
        BattleRig.Queue(50);
        rig.Start();
        rig.WaitForTarget(400);
        rig.Steps(30);
        var hero = rig.Squad.characterInfoList.OfType<ColleagueInfo>().Single();
        Assert.False(hero.isMeleeCharacter);
        // Ends the attack the battle already began, so the two starts below are the only ones
        // counted.
        hero.StopAttack();
        try
        {
            if (story) StoryManager.instance = new StoryManager { isFighting = true };
            // as when a story's talk resumes the fight while the hero's entry also ends in a start
            hero.StartAttack();
            hero.StartAttack();
            // Starting from zero lets the single step's sum be compared exactly, without a
            // tolerance.
            hero.attackCheckTime = 0f;
            rig.Steps(1);
            Assert.Equal(Keldane.Engine.Time.GameTime.FixedDeltaTime * FeverManager.SpeedUp, hero.attackCheckTime);
        }
        finally
        {
            // The instance is static, so it is cleared even when an assertion throws, or later
            // tests would find a story still fighting.
            StoryManager.instance = null;
        }
    }
}
