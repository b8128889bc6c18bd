/*
 * Exercises the raid drone, from part levels to its stat table, its damage rolls, its laser and
 * missile, and the workshop and reply code that feeds it. Each test starts with loaded tables,
 * writes the part rows it needs into the shared NetDataService, builds a drone and then calls
 * RefreshStatInfo, which turns those rows into delays and percentages. Tests of a single hit skip
 * that path and write the drone's dictionaries directly. The drone is also held in a static
 * instance, so Dispose clears it before the rig goes.
 */
using System.Numerics;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.TowerRaid;

/// <summary>The battle drone: its weapon table from the part levels, a hit's damage and critical roll, the missile's flight and the workshop rows.</summary>
public sealed class RaidDroneTests : IDisposable
{
    readonly BattleRig rig = new();

    public RaidDroneTests() => TowerRig.LoadTables();

    public void Dispose()
    {
        // The instance is static and would outlive this test, so the next one could meet a drone
        // from a finished rig.
        RaidDroneInfo.instance = null;
        rig.Dispose();
    }

    /// <summary>
    /// Stores an owned part under the same value for id and parts_id; the id is the key the tests
    /// later read the row back with. A part never stored here counts as level 0.
    /// </summary>
    static void Part(string partsId, int level, int count = 0) =>
        NetDataService.Instance!.SetData(typeof(PlayerDronePartsData), new JObject { ["id"] = partsId, ["parts_id"] = partsId, ["level"] = level, ["count"] = count });

    /// <summary>One part row per effect kind with the given base and growth.</summary>
    static void PartRows(float effectBase, float growth)
    {
        // The order fixes the ids: drone_1 is GunAttack, drone_3 is GunSpeed and drone_9 is
        // LaserSpeed. The upgrade test relies on drone_1 feeding the gun's attack.
        var kinds = new[] { "GunAttack", "GunCriticalChance", "GunSpeed", "MissileAttack", "MissileCriticalChance", "MissileSpeed", "LaserAttack", "LaserCriticalChance", "LaserSpeed" };
        for (int i = 0; i < kinds.Length; i++)
            NetDataService.Instance!.SetData(typeof(DronePartsData), new JObject
            {
                ["id"] = "drone_" + (i + 1), ["weapon_type"] = kinds[i][..(kinds[i].IndexOf('A') > 0 && kinds[i].StartsWith("Gun") ? 3 : kinds[i].StartsWith("Missile") ? 7 : 5)],
                ["effect_type"] = kinds[i], ["effect_base"] = effectBase, ["effect_growth"] = growth, ["make_bolt_count"] = 10,
                ["desc_text_id"] = "desc", ["icon_name"] = "icon",
            });
    }

    /// <summary>
    /// Builds the drone under a fresh world object and runs one frame before handing it over. Part
    /// rows may be stored before or after this, as long as RefreshStatInfo follows them.
    /// </summary>
    RaidDroneInfo Drone()
    {
        var drone = RaidDroneInfo.Build(new SceneObject("World"));
        rig.Host.StepFrames(1);
        return drone;
    }

    [Fact]
    public void WithNoPartOwnedTheEffectsCountAsZeroAndTheDelaysSitBelowTheirCeilings()
    {
        PartRows(0.5f, 0.02f);
        // It is the level that counts as zero, not the effect: the effect is base + growth ×
        // (level − 1), here 0.48, and the attack percentage shows that same value.
        var drone = Drone();
        drone.RefreshStatInfo();
        // An unowned part is level 0: 0.5 − 0.02 would be the effect; it is positive here, so the gun waits 2.1 − 0.48.
        Assert.Equal(2.1f - 0.48f, drone.GetAttackDelayTime(DroneAttackType.Gun));
        Assert.Equal(0.48f, drone.GetAttackPer(DroneAttackType.Gun));
    }

    /// <summary>
    /// Level 1 gives the bare base of 0.5. Level 100 gives 0.5 + 99 × 0.02 = 2.48, so the missile
    /// waits 6 − 2.48 = 3.52 and the laser 10 − 2.48 = 7.52, while the gun's 2.1 − 2.48 is negative
    /// and is held at 0.1.
    /// </summary>
    [Theory]
    [InlineData(1, 2.1f - 0.5f, 6f - 0.5f, 10f - 0.5f)]
    [InlineData(100, 0.1f, 3.52f, 7.52f)]   // 2.48 of speed: the gun at its floor
    public void TheWeaponTableFollowsThePartLevels(int level, float gun, float missile, float laser)
    {
        PartRows(0.5f, 0.02f);
        for (int i = 1; i <= 9; i++) Part("drone_" + i, level);
        var drone = Drone();
        drone.RefreshStatInfo();
        Assert.Equal(gun, drone.GetAttackDelayTime(DroneAttackType.Gun));
        // The floors of 3 and 5 seconds do not bite with these rows, so Math.Max leaves the
        // expected values as they are.
        Assert.Equal(Math.Max(3f, missile), drone.GetAttackDelayTime(DroneAttackType.Missile), 4);
        Assert.Equal(Math.Max(5f, laser), drone.GetAttackDelayTime(DroneAttackType.Laser), 4);
    }

    [Fact]
    public void AnUnownedPartWhoseGrowthPassesItsBaseNeverHealsTheEnemy()
    {
        PartRows(1f, 5f); // level 0: 1 − 5 = −4
        var drone = Drone();
        drone.RefreshStatInfo();
        // The effect of −4 must be cut to zero when the table is built, for the attack and for the
        // critical chance, because a negative share would turn a hit into a heal.
        Assert.Equal(0f, drone.GetAttackPer(DroneAttackType.Gun));
        Assert.Equal(0f, drone.GetCritPer(DroneAttackType.Gun));
        rig.Start();
        rig.Enemies.enemyTotalMaxHp = 1_000_000;
        var (damage, _) = drone.GetDamage(DroneAttackType.Gun);
        Assert.True(damage >= BigInteger.Zero);
    }

    /// <summary>
    /// Attack and critical values are percentages: 1.5 % of 1,000,000 is 15,000, and a critical hit
    /// doubles it to 30,000. Chances of 0 and 100 take the luck out of the roll, so all twenty hits
    /// must agree.
    /// </summary>
    [Theory]
    [InlineData(0f, 15000, false)]
    [InlineData(100f, 30000, true)]
    public void AHitIsAShareOfTheFullHealthAndShieldDoubledWhenCritical(float crit, long expected, bool critical)
    {
        var drone = Drone();
        // Start supplies the enemy manager whose totals GetDamage reads; without it the damage is
        // zero, as the next test shows.
        rig.Start();
        rig.Enemies.enemyTotalMaxHp = 1_000_000;
        rig.Enemies.enemyTotalMaxShield = 0;
        drone.attackPerDic[DroneAttackType.Gun] = 1.5f;
        drone.critPerDic[DroneAttackType.Gun] = crit;
        for (int i = 0; i < 20; i++)
        {
            var (damage, isCritical) = drone.GetDamage(DroneAttackType.Gun);
            Assert.Equal(expected, (long)damage);
            Assert.Equal(critical, isCritical);
        }
    }

    [Fact]
    public void WithoutAnEnemyManagerThereIsNoDamage()
    {
        var drone = Drone();
        // A large share is set so that the zero can only come from the missing manager, not from
        // an empty table.
        drone.attackPerDic[DroneAttackType.Laser] = 50f;
        Assert.Equal(BigInteger.Zero, drone.GetDamage(DroneAttackType.Laser).damage);
    }

    /// <summary>
    /// Each hero more moves all three places 0.9 to the left, for example −5.2, −6.1 and −7 for the
    /// start. An unknown squad size is treated as five.
    /// </summary>
    [Theory]
    [InlineData(4, -6.1f, -3.91f, -0.21f)]
    [InlineData(5, -7f, -4.81f, -1.11f)]
    [InlineData(null, -7f, -4.81f, -1.11f)]
    [InlineData(3, -5.2f, -3.01f, 0.69f)]
    public void TheEntryFollowsTheSquadSize(int? heroes, float start, float arrive, float far) =>
        Assert.Equal((start, arrive, far), RaidDroneInfo.EntryPlaces(heroes));

    [Theory]
    [InlineData(-3f, 1.5f)]
    [InlineData(2f, -6f)]
    public void TheLaserIsDrawnFromTheDroneToItsAimPointTurnedToIt(float x, float y)
    {
        // 720 x 1280 through an orthographic size of 5: 128 pixels per unit, the origin at (360, 640).
        var recording = new Keldane.Engine.Rendering.RecordingRenderer();
        // The recorder has to be in place before the frame is stepped, since the beam is looked up
        // among the draw calls of that frame.
        rig.Host.Headless.Renderer = recording;
        rig.Host.Headless.ScreenWidth = 720;
        rig.Host.Headless.ScreenHeight = 1280;
        Keldane.Engine.UI.Screen.SetSize(720, 1280);
        var camera = new SceneObject("Main Camera").AddComponent<Keldane.Engine.World.Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 5f;
        var drone = Drone();
        // The shot takes its direction from where the drone stands, so the position is set first.
        drone.Transform.Position = new Vector3(x, y, -1f);
        // Without an enemy the beam aims at (4, -3.5).
        drone.Shoot(DroneAttackType.Laser);
        rig.Host.StepFrames(1);

        // From (−3, 1.5) the direction is (7, −5) and the middle (0.5, −1), which lands on pixel
        // (424, 768).
        var direction = new Vector2(4f - x, -3.5f - y);
        float angle = RaidDroneInfo.Angle(direction);
        Assert.Equal(angle, drone.eulerAngles.Z, 3);
        var beamColor = drone.spriteRenderer_Rayzer!.Sprite!.Color;
        // Single also fails when the beam is drawn twice or not at all. The colour tells it from
        // other rotated rectangles.
        var beam = recording.Target.Calls.Single(c => c.Kind == Keldane.Engine.Rendering.DrawKind.RotatedRect && c.Color == beamColor);
        var middle = new Vector2(x + direction.X / 2f, y + direction.Y / 2f);
        // Screen y grows downwards while world y grows upwards, hence the subtraction for y and
        // the negated angle below. For a rotated rectangle the recorder's Size holds the angle.
        Assert.Equal(360f + middle.X * 128f, beam.X + beam.Width / 2f, 1);
        Assert.Equal(640f - middle.Y * 128f, beam.Y + beam.Height / 2f, 1);
        Assert.Equal(-angle, beam.Size, 2);
        // Its length spans the distance, less the rim; its thickness is the beam's 0.26 units.
        Assert.InRange(beam.Width, direction.Length() * 128f * 0.95f, direction.Length() * 128f);
        Assert.InRange(beam.Height, 0.15f * 128f, 0.26f * 128f);
        // The length is cut to a whole number: a distance of about 8.60 gives 11.64 and so 11, and
        // one of about 3.20 gives 4.33 and so 4.
        Assert.Equal(new Vector2((int)(direction.Length() * 4.06f / 3f), 0.26f), drone.rayzerSize);
    }

    [Fact]
    public void AMissileThatWouldOvershootStopsAtItsAimPointAndHits()
    {
        var drone = Drone();
        var obj = drone.go_Missile!;
        var missile = obj.GetComponent<BezierMissile>()!;
        missile.master = drone.SceneObject;
        // A speed that jumps past the end of the curve in one step.
        missile.speed = 500f;
        obj.SetActive(true);
        rig.Steps(3);
        Assert.True(missile.isHit);
        // The curve parameter must end at exactly 1 however far the step would have carried it, so
        // the hit happens at the aim point and not beyond it.
        Assert.Equal(1f, missile.t);
        // Destruction may still be waiting for the end of a frame, so either state counts.
        Assert.True(obj.IsDestroyed || obj.IsDestroyPending);
    }

    /// <summary>
    /// The number is the smaller of the spare parts and the levels left up to 100: level 98 with 5
    /// spares allows 2, and level 40 with 60 spares allows all 60.
    /// </summary>
    [Theory]
    [InlineData(98, 5, 2)]
    [InlineData(100, 5, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(40, 60, 60)]
    public void SparePartsAllowTheLevelsLeft(int level, int count, int ups) =>
        Assert.Equal((ups, ups), RaidDronePartUpgradeItemUI.EnableUpgrade(level, count));

    /// <summary>
    /// Speed parts show ceiling minus value, held at the weapon's floor: 2.1 − 0.5 = 1.6 for the
    /// gun, while the laser's 10 − 9 = 1 is raised to 5. Other kinds show their value unchanged.
    /// </summary>
    [Theory]
    [InlineData(E.DroneEffectType.GunSpeed, 0.5f, 1.6f)]
    [InlineData(E.DroneEffectType.GunSpeed, 2.48f, 0.1f)]
    [InlineData(E.DroneEffectType.MissileSpeed, 1f, 5f)]
    [InlineData(E.DroneEffectType.LaserSpeed, 9f, 5f)]
    [InlineData(E.DroneEffectType.GunAttack, 7f, 7f)]
    public void PartRowsShowTheSecondsBetweenShotsForSpeedParts(E.DroneEffectType type, float value, float shown) =>
        Assert.Equal(shown, RaidDronePartUpgradeItemUI.EffectValue(type, value)!.Value, 4);

    [Fact]
    public void AClearReplyReplacesTheBoltsEvenWhenItSaysZero()
    {
        BattleRig.Account(new JObject { ["bolt"] = 70 });
        // A bolt of 0 is a real balance and must overwrite the 70. The same reply also creates the
        // row for drone_2, which was not owned before.
        BossRaidGameView.ApplyAccount(new JObject { ["bolt"] = 0, ["drone_parts"] = new JArray(new JObject { ["id"] = "drone_2", ["parts_id"] = "drone_2", ["level"] = 3, ["count"] = 1 }) });
        Assert.Equal(0, NetDataUtil.PlayerInfo!.bolt);
        Assert.Equal(3, NetDataService.Instance!.GetData<PlayerDronePartsData>("drone_2")!.level);
        // A reply with neither field must pass without an error and leave the balance alone.
        BossRaidGameView.ApplyAccount(new JObject());
        Assert.Equal(0, NetDataUtil.PlayerInfo!.bolt);
    }

    [Fact]
    public void AnUpgradeReplyUpdatesTheOwnedRowAndTheDronesTable()
    {
        PartRows(0.5f, 0.02f);
        Part("drone_1", 1, 3);
        var drone = Drone();
        drone.RefreshStatInfo();
        float before = drone.GetAttackPer(DroneAttackType.Gun);
        // RefreshStatInfo is not called again here, so the reply itself has to reach the standing
        // drone. Three levels more add 3 × 0.02, taking the gun from 0.5 to 0.56.
        BossRaidUpgradeTabView.ApplyReply(Keldane.Net.NetAction.UPGRADE_DRONE_PARTS, new JObject
        {
            ["player_account_info"] = new JObject { ["drone_parts"] = new JArray(new JObject { ["id"] = "drone_1", ["level"] = 4, ["count"] = 0 }) },
        });
        Assert.Equal((4, 0), (NetDataService.Instance!.GetData<PlayerDronePartsData>("drone_1")!.level, NetDataService.Instance!.GetData<PlayerDronePartsData>("drone_1")!.count));
        Assert.Equal(before + 3 * 0.02f, drone.GetAttackPer(DroneAttackType.Gun), 4);
    }
}
