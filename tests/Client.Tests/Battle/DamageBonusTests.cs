/*
 * Checks how far account-wide bonuses move DamageCalculator's result and which attackers they
 * reach. Every attacker has 1000 attack, so an expected 1270 reads directly as 27 % more. The
 * calculator is handed only the two fighters and a flag, so a bonus has to come from shared
 * account state; each test therefore sets up its boost, pet or perk first and calls Hit
 * afterwards.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.Battle.Boosts;
using Keldane.Client.Tests.Gear;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Heroes;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Battle;

/// <summary>The bonuses of the damage formula that come from the account: the attack boost, the pet's attribute edge and the squad-attack perk.</summary>
public sealed class DamageBonusTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case gets its own rig and
    /// disposes it at the end.
    /// </summary>
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    static BigInteger Hit(BaseCharacterInfo attacker, BaseCharacterInfo target) => DamageCalculator.GetTotalDamage(attacker, target, out _, out _, false);

    /// <summary>The boost bar with the attack boost running; its factor set by hand.</summary>
    IngameBuffManager AttackBoost(float factor)
    {
        // The tables and the account's boost row with its remaining seconds go in before the bar
        // is built and given a frame, so that the timer callback finds them.
        BoostRig.LoadTables();
        NetDataService.Instance!.SetData(typeof(PlayerBuffData), new JObject { ["id"] = IngameBuffManager.BUFF_ATTACK, ["sec"] = 600 });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Keldane.Engine.UI.Canvas>();
        var bar = BoostTemplates.BuildBar(canvas, new Vector2(0f, 0.5f));
        rig.Host.StepFrames(1);
        bar.OnTimerCallback(true);
        // Set after the callback, because buffData has to exist by now. Overwriting the value
        // keeps the expected hits independent of the factor in the table.
        bar.buffInfoDic[IngameBuffManager.BUFF_ATTACK].buffData!.status_val = factor;
        // Without this check a boost that failed to start would show up only as a wrong damage
        // number.
        Assert.True(bar.IsBuffActive(IngameBuffManager.BUFF_ATTACK, out _));
        return bar;
    }

    [Theory]
    [InlineData(2f, 2000)]
    [InlineData(1.5f, 1500)]
    [InlineData(3f, 3000)]
    public void TheAttackBoostMultipliesAHerosHitByItsFactor(float factor, long expected)
    {
        AttackBoost(factor);
        Assert.Equal(new BigInteger(expected), Hit(new PlayerInfo { id = "100", attack = 1000 }, new EnemyInfo()));
    }

    [Fact]
    public void TheAttackBoostLeavesAnEnemysHitAndAnEndedBoostLeavesTheHeros()
    {
        var bar = AttackBoost(2f);
        Assert.Equal(new BigInteger(1000), Hit(new EnemyInfo { attack = 1000 }, new ColleagueInfo()));
        // The icon's alpha is the one thing changed before the next hit, and that hit is 1000
        // again instead of 2000: a dimmed icon counts as an ended boost.
        bar.buffInfoDic[IngameBuffManager.BUFF_ATTACK].SetAlpha(0.5f);
        Assert.Equal(new BigInteger(1000), Hit(new PlayerInfo { id = "100", attack = 1000 }, new EnemyInfo()));
    }

    // Sample pets: the crow raises fire's edge, the rabbit water's, the snake nature's; 5 + 1 per grade. Sample edge 20 %.
    public static TheoryData<string, E.Attribute, E.Attribute, long> PetEdges => new()
    {
        { "pet_crow", E.Attribute.Fire, E.Attribute.Nature, 1270 },
        { "pet_rabbit", E.Attribute.Water, E.Attribute.Fire, 1270 },
        { "pet_snake", E.Attribute.Nature, E.Attribute.Water, 1270 },
        { "pet_crow", E.Attribute.Fire, E.Attribute.Water, 800 },
        { "pet_crow", E.Attribute.Fire, E.Attribute.Fire, 1000 },
        { "pet_rabbit", E.Attribute.Fire, E.Attribute.Nature, 1200 },
        { "pet_crow", E.Attribute.Water, E.Attribute.Fire, 1200 },
    };

    /// <summary>
    /// At grade 2 a pet adds 5 + 2 = 7 points to the 20 % edge, so a winning hit is 1000 * 1.27 =
    /// 1270. A losing hit stays at 800 and a draw at 1000 even with the matching pet. For the
    /// enemy's hit the expected value is capped at 1200, which turns 1270 into 1200 and leaves the
    /// other rows as they are.
    /// </summary>
    [Theory]
    [MemberData(nameof(PetEdges))]
    public void TheStagePetRaisesOnlyAWinningEdgeOfItsOwnAttribute(string petId, E.Attribute attacker, E.Attribute target, long expected)
    {
        PetFixture.LoadPetTables();
        PetFixture.Own(petId, "r1", ("grade", 2));
        PetFixture.Assign(E.PetPresetType.Stage, "r1");
        GameManager.instance = new GameManager();

        var hero = new PlayerInfo { id = "100", attack = 1000, attribute = attacker };
        Assert.Equal(new BigInteger(expected), Hit(hero, new EnemyInfo { attribute = target }));
        // The enemy side never gets the pet.
        Assert.Equal(new BigInteger(expected >= 1200 ? 1200 : expected), Hit(new EnemyInfo { attack = 1000, attribute = attacker }, new ColleagueInfo { attribute = target }));
    }

    [Fact]
    public void APetInAnotherModesPresetLeavesTheStageEdgePlain()
    {
        PetFixture.LoadPetTables();
        PetFixture.Own("pet_crow", "r1", ("grade", 2));
        // Only the preset differs from the first row of PetEdges, so the missing 70 damage is the
        // pet's share.
        PetFixture.Assign(E.PetPresetType.RushTower, "r1");
        GameManager.instance = new GameManager();
        Assert.Equal(new BigInteger(1200), Hit(new PlayerInfo { id = "100", attack = 1000, attribute = E.Attribute.Fire }, new EnemyInfo { attribute = E.Attribute.Nature }));
    }

    // Sample perk row: 10 % at level 1, 5 % more per level.
    [Theory]
    [InlineData(1, 1100)]
    [InlineData(2, 1150)]
    [InlineData(5, 1300)]
    public void TheSquadAttackPerkGrowsWithItsLevel(int level, long expected)
    {
        // Level 5 gives 10 + 4 * 5 = 30 %, hence 1300. The hero's hit below uses the same account
        // and must stay at 1000.
        BattleRig.Account(new JObject { ["colleague_attack_level"] = level });
        Assert.Equal(new BigInteger(expected), Hit(new ColleagueInfo { id = "100", attack = 1000 }, new EnemyInfo()));
        Assert.Equal(new BigInteger(1000), Hit(new PlayerInfo { id = "100", attack = 1000 }, new EnemyInfo()));
    }
}
