/*
 * Runs DamageCalculator.GetTotalDamage on two fighters whose fields are filled in by hand, without
 * a running battle. The Cases table feeds one test that turns a Case into an attacker, a target
 * and their buffs, then compares the damage and both critical flags. Three further tests cover
 * what the table leaves out: chances at and beyond their limits, the ignore-defence flag, and the
 * final damage bonus from equipment. Part of the input is static state on GameManager and
 * DamageCalculator, so it is set before the call.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Heroes;

namespace Keldane.Client.Tests.Battle;

/// <summary>The damage formula on fighters built by hand; settings from the sample content: attribute edge 20 %, empty-health cut 50 %.</summary>
public sealed class DamageFormulaTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Decides the attacker's class, and through it the target's: an enemy strikes a colleague, the
    /// other two strike an enemy.
    /// </summary>
    public enum Side { Hero, Colleague, Enemy }

    /// <summary>
    /// The defaults describe a plain hit of 1000, so a row names only what it changes. Chances,
    /// critical damage and defence are in percent, while buff values are fractions: Crit 100 and a
    /// CritChanceInc buff of 1 both mean certainty. HeroId matters for the super critical, because
    /// the star grade goes with the id.
    /// </summary>
    public sealed record Case(
        string Name, Side Attacker = Side.Hero, long Attack = 1000, float Crit = 0f, float CritDamage = 0f, float Def = 0f,
        E.Attribute AttackerAttribute = E.Attribute.None, E.Attribute TargetAttribute = E.Attribute.None, string HeroId = "100",
        float SuperCrit = 0f, float SuperCritDamage = 0f, bool EmptyHealth = false,
        (E.BuffType Type, float Value)[]? AttackerBuffs = null, (E.BuffType Type, float Value)[]? TargetBuffs = null)
    {
        /// <summary>
        /// Gives the test runner a readable name for each row in place of the record's full list of
        /// properties.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row holds the case, the damage, and whether a critical and a super critical are
    /// reported. Additive steps show in the numbers: critical damage 50 % plus the target's 0.5
    /// buff doubles the hit to 2000, and damage buffs of 0.5 and 0.2 give 1 + 0.7, so 1700 and not
    /// the 1800 of 1.5 * 1.2. Empty health makes 500 of 1000, and a 50 % super critical on top
    /// makes 750. Chances are 0 or 100 %, or forced by a buff, so no row depends on luck.
    /// </summary>
    public static TheoryData<Case, long, bool, bool> Cases => new()
    {
        { new Case("plain hit"), 1000, false, false },
        { new Case("critical adds its bonus", Crit: 100f, CritDamage: 50f), 1500, true, false },
        { new Case("critical without bonus damage is reported but adds nothing", Crit: 100f), 1000, true, false },
        { new Case("target's critical-damage buff raises the bonus", Crit: 100f, CritDamage: 50f, TargetBuffs: [(E.BuffType.GetCritDamageInc, 0.5f)]), 2000, true, false },
        { new Case("critical-chance buff makes a 0 % chance hit", CritDamage: 50f, AttackerBuffs: [(E.BuffType.CritChanceInc, 1f)]), 1500, true, false },
        { new Case("defence 30 %", Def: 30f), 700, false, false },
        { new Case("defence 100 % leaves the least hit", Def: 100f), 1, false, false },
        { new Case("defence above 100 % still deals 1", Def: 150f), 1, false, false },
        { new Case("defence above 100 % with a crushed multiplier deals 2", Def: 150f, TargetBuffs: [(E.BuffType.GetDamageDec, 2f)]), 2, false, false },
        { new Case("defence-zero buff ignores defence", Def: 50f, TargetBuffs: [(E.BuffType.DefenceZero, 0f)]), 1000, false, false },
        { new Case("fire beats nature", AttackerAttribute: E.Attribute.Fire, TargetAttribute: E.Attribute.Nature), 1200, false, false },
        { new Case("water beats fire", AttackerAttribute: E.Attribute.Water, TargetAttribute: E.Attribute.Fire), 1200, false, false },
        { new Case("nature beats water", AttackerAttribute: E.Attribute.Nature, TargetAttribute: E.Attribute.Water), 1200, false, false },
        { new Case("fire loses to water", AttackerAttribute: E.Attribute.Fire, TargetAttribute: E.Attribute.Water), 800, false, false },
        { new Case("no attribute loses to fire", TargetAttribute: E.Attribute.Fire), 800, false, false },
        { new Case("same attribute is a draw", AttackerAttribute: E.Attribute.Water, TargetAttribute: E.Attribute.Water), 1000, false, false },
        { new Case("immune target takes 0 and no critical", Crit: 100f, CritDamage: 50f, TargetBuffs: [(E.BuffType.Immune, 0f)]), 0, false, false },
        { new Case("damage buffs add to the multiplier", AttackerBuffs: [(E.BuffType.DamageInc, 0.5f)], TargetBuffs: [(E.BuffType.GetDamageInc, 0.2f)]), 1700, false, false },
        { new Case("a squad hero gets the colleague-attack perk", Side.Colleague), 1100, false, false },
        { new Case("a seven-star hero's super critical", HeroId: "107", SuperCrit: 100f, SuperCritDamage: 50f), 1500, false, true },
        { new Case("a six-star hero never rolls a super critical", HeroId: "106", SuperCrit: 100f, SuperCritDamage: 50f), 1000, false, false },
        { new Case("empty squad health halves a hero's hit", EmptyHealth: true), 500, false, false },
        { new Case("the empty-health cut comes before the super critical", HeroId: "107", SuperCrit: 100f, SuperCritDamage: 50f, EmptyHealth: true), 750, false, true },
        { new Case("an enemy attacker is not cut by empty health", Side.Enemy, EmptyHealth: true), 1000, false, false },
        { new Case("an enemy attacker never super-crits", Side.Enemy, HeroId: "107", SuperCrit: 100f, SuperCritDamage: 50f), 1000, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheHitFollowsTheFormula(Case c, long expected, bool expectedCrit, bool expectedSuperCrit)
    {
        GameManager.instance = new GameManager();
        // This flag is static, so every case writes it, false included; otherwise a case could
        // inherit the cut from the one before.
        GameManager.isEmptyHealth = c.EmptyHealth;
        BaseCharacterInfo attacker = c.Attacker switch
        {
            Side.Colleague => new ColleagueInfo(),
            Side.Enemy => new EnemyInfo(),
            _ => new PlayerInfo(),
        };
        attacker.id = c.HeroId;
        attacker.attack = c.Attack;
        attacker.criticalPer = c.Crit;
        attacker.criticalDamagePer = c.CritDamage;
        attacker.superCriticalPer = c.SuperCrit;
        attacker.superCriticalDamagePer = c.SuperCritDamage;
        attacker.attribute = c.AttackerAttribute;
        // The target must stand on the other side from the attacker, since the perk and the
        // empty-health cut depend on who strikes.
        var target = c.Attacker == Side.Enemy ? (BaseCharacterInfo)new ColleagueInfo() : new EnemyInfo();
        target.defPer = c.Def;
        target.attribute = c.TargetAttribute;
        // Buffs go straight into the list with only a type and a value, so the formula is tested
        // without casting, timing or stacking. A row without buffs passes null, which the empty
        // list replaces.
        foreach (var (type, value) in c.AttackerBuffs ?? []) attacker.buffList.Add(new BaseBuff { buffType = type, buffValue = value });
        foreach (var (type, value) in c.TargetBuffs ?? []) target.buffList.Add(new BaseBuff { buffType = type, buffValue = value });

        var damage = DamageCalculator.GetTotalDamage(attacker, target, out bool isCrit, out bool isSuperCrit, false);

        // Comparing one tuple makes a failure show the damage and both flags together.
        Assert.Equal((new BigInteger(expected), expectedCrit, expectedSuperCrit), (damage, isCrit, isSuperCrit));
    }

    /// <summary>
    /// Covers both limits and a value past each: 0 and -5 must never give a critical, 100 and 150
    /// must give one every time.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-5f, 0)]
    [InlineData(100f, 1000)]
    [InlineData(150f, 1000)]
    public void ChancesAtTheEndsNeverOrAlwaysHit(float chance, int expectedCrits)
    {
        var attacker = new PlayerInfo { id = "100", attack = 100, criticalPer = chance, criticalDamagePer = 10f };
        var target = new EnemyInfo();
        int crits = 0;
        // A single roll could match by luck. A thousand rolls make a wrong comparison at a limit
        // far more likely to show.
        for (int i = 0; i < 1000; i++)
            if (DamageCalculator.GetTotalDamage(attacker, target, out bool isCrit, out _, false) > 0 && isCrit) crits++;
        Assert.Equal(expectedCrits, crits);
    }

    [Fact]
    public void IgnoringDefenceSkipsTheTargetsDefence()
    {
        var attacker = new PlayerInfo { id = "100", attack = 1000 };
        var target = new EnemyInfo { defPer = 40f };
        // The same pair is hit twice and only the flag differs: 1000 without defence, 1000 * (1 -
        // 0.4) = 600 with it.
        Assert.Equal(new BigInteger(1000), DamageCalculator.GetTotalDamage(attacker, target, out _, out _, isIgnoreDefence: true));
        Assert.Equal(new BigInteger(600), DamageCalculator.GetTotalDamage(attacker, target, out _, out _, isIgnoreDefence: false));
    }

    [Fact]
    public void AFinalDamageBonusAppliesOnlyAboveZero()
    {
        // The bonus is looked up for an owned hero, so the account needs its hero row before the
        // attacker refers to it as h0.
        BattleRig.Heroes("100");
        var attacker = new PlayerInfo { id = "100", attack = 1000, playerCharacterId = "h0" };
        var target = new EnemyInfo();
        DamageCalculator.characterEquipFinalDamageBuffDic["All"] = 25f;
        Assert.Equal(new BigInteger(1250), DamageCalculator.GetTotalDamage(attacker, target, out _, out _, false));
        // A negative entry is ignored instead of applied: the hit returns to 1000 and does not
        // fall to 600.
        DamageCalculator.characterEquipFinalDamageBuffDic["All"] = -40f;
        Assert.Equal(new BigInteger(1000), DamageCalculator.GetTotalDamage(attacker, target, out _, out _, false));
        // A guest hero without an owned row gets no bonus and no fault.
        var guest = new PlayerInfo { id = "100", attack = 1000, playerCharacterId = "" };
        Assert.Equal(new BigInteger(1000), DamageCalculator.GetTotalDamage(guest, target, out _, out _, false));
    }
}
