using System.Numerics;
using Keldane.Battle;
using Keldane.Engine.Time;
using Keldane.TowerRaid;

namespace Keldane.Client.Tests.TowerRaid;

/// <summary>The tower's melee colleague: one dash up to the boss, then strikes on the fever-paced clock shown in sprite frames, until the floor stops it.</summary>
public sealed class RushTowerColleagueTests : IDisposable
{
    // MattDion fights in melee (its clips have "Attack1").
    readonly TowerRig rig = new("MattDion_1", "600");

    public void Dispose() => rig.Dispose();

    RushTowerColleagueInfo Dashing()
    {
        // The hero outlives the test: its pool is raised before the boss lands its first blow at its spawn.
        var sturdy = BigInteger.Pow(10, 15);
        Assert.True(rig.Battle.StepUntil(() => RushTowerCharacterManager.instance?.mainCharacterInfo != null, 600), "no hero");
        rig.Heroes.mainCharacterInfo!.maxHp = sturdy;
        rig.Heroes.characterTotalCurHp = sturdy;
        rig.Heroes.RefreshPool();
        var boss = rig.WaitForBoss();
        Assert.False(RushTowerManager.isGameOver);
        // The boss outlives the test and keeps still, so only the hero's strikes move its tallies.
        boss.curHp = boss.onlyMaxHp = sturdy;
        rig.Enemies.enemyMaxHp = rig.Enemies.enemyCurHp = sturdy;
        rig.Enemies.StopAttack();
        var hero = Assert.IsType<RushTowerColleagueInfo>(rig.Heroes.mainCharacterInfo);
        Assert.True(hero.isMeleeCharacter);
        Assert.True(rig.Battle.StepUntil(() => hero.isMeleeAttacking, 300), "the dash never began");
        return hero;
    }

    BigInteger Tally => rig.Enemies.enemyCurHp + rig.Enemies.enemyTotalCurShield;

    /// <summary>
    /// Runs fixed steps; a strike is the blur giving way to a strike frame. Returns the strikes, the frames shown and the
    /// health the boss lost.
    /// </summary>
    (int strikes, HashSet<string> frames, BigInteger lost) Run(RushTowerColleagueInfo hero, int steps)
    {
        int strikes = 0;
        var frames = new HashSet<string>();
        var start = Tally;
        string? last = hero.spriteRenderer?.Sprite?.Name;
        for (int i = 0; i < steps; i++)
        {
            rig.Battle.Steps(1);
            var now = hero.spriteRenderer?.Sprite?.Name;
            if (now == null) continue;
            frames.Add(now);
            if (last != null && last.EndsWith("attack_blur", StringComparison.Ordinal) && now != last) strikes++;
            last = now;
        }
        return (strikes, frames, start - Tally);
    }

    [Fact]
    public void TheDashTradesTheFigureForSpriteFramesInFrontOfTheBossAndStrikesInRapidSuccession()
    {
        var hero = Dashing();
        rig.Battle.Steps(4);
        Assert.False(hero.animator!.Enabled);
        Assert.False(hero.idleSpineParentObj!.ActiveSelf);
        Assert.True(hero.spriteRenderer!.Enabled && hero.spriteRenderer.SceneObject.ActiveSelf);
        Assert.Equal(ColleagueInfo.MELEE_DASH_X, hero.Transform.Position.X, 3);
        Assert.InRange(hero.Transform.Position.Y, -3.7f, -3.481f);

        // A strike when the clock passes 0.2 s, shown 0.05 s later: one per 13 fixed steps; 260 frames at the tower's
        // time scale of 1.5 are 390 fixed steps.
        var (strikes, frames, lost) = Run(hero, 260);
        Assert.InRange(strikes, 28, 31);
        Assert.True(lost > 0, "the strikes booked no damage");
        // Frame names: the look's name without its last character, lower-cased, then "attack_blur" or "attack_01" to "attack_04".
        var look = Keldane.Core.NetDataService.Instance!.GetData<Keldane.Core.CharacterData>(hero.id)!.anim_controller_name;
        var prefix = look[..^1].ToLowerInvariant();
        Assert.Contains(prefix + "attack_blur", frames);
        Assert.True(frames.Count(f => f.StartsWith(prefix + "attack_0", StringComparison.Ordinal) && f != prefix + "attack_00") >= 3, string.Join(",", frames));
        Assert.True(hero.isMeleeAttacking, "the melee pose lasts until the floor stops the hero");
    }

    [Fact]
    public void DuringFeverTheStrikesComeTwiceAsFast()
    {
        var hero = Dashing();
        rig.Battle.Steps(4);
        var (calm, _, _) = Run(hero, 260);
        FeverManager.instance!.speedUpValue = 2f;
        var (fever, _, _) = Run(hero, 260);
        Assert.InRange(fever, calm * 17 / 10, calm * 23 / 10);
    }

    [Fact]
    public void StoppingTheHeroEndsTheStrikesAndPutsTheFigureBackOnItsPlace()
    {
        var hero = Dashing();
        rig.Battle.Steps(30);
        rig.Heroes.StopAttackAll();

        Assert.False(hero.isMeleeAttacking);
        Assert.True(hero.animator!.Enabled);
        Assert.True(hero.idleSpineParentObj!.ActiveSelf);
        Assert.False(hero.spriteRenderer!.SceneObject.ActiveSelf);
        var place = hero.playerDefaultPosArray[1];
        Assert.Equal((place.X, place.Y), (hero.Transform.Position.X, hero.Transform.Position.Y));
        var (strikes, _, lost) = Run(hero, 100);
        Assert.Equal(0, strikes);
        Assert.False(hero.spriteRenderer.SceneObject.ActiveSelf);
    }
}
