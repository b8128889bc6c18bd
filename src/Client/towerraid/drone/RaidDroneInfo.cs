/*
 * Runs the battle drone of the main stage, from its construction to the damage it deals. Build
 * assembles the object, and Initialize, called by Start or after an unlock, fills the weapon
 * table, resets the tasks and starts the entry flight. When the flight arrives the state becomes
 * Attack, and one looping task per weapon calls Shoot and then waits that weapon's delay. Gun and
 * laser hit through Hit, while each BezierMissile flies by itself and asks GetDamage for its
 * numbers on impact. The table must be filled before Attack starts, since a missing entry reads as
 * a delay of 0.
 */
using System.Collections;
using System.Numerics;
using Keldane.Battle;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.TowerRaid;

/// <summary>
/// Only Idle and Attack have tasks of their own; entering None or Max through SetNextState just
/// stops the running ones.
/// </summary>
public enum DroneAIState
{
    None = 0,
    Idle = 1,
    Attack = 2,
    Max = 3,
}

/// <summary>
/// Keys the three weapon tables and names the attack tasks. None and Max have no entries, so their
/// values read as 0.
/// </summary>
public enum DroneAttackType
{
    None = -1,
    Gun = 0,
    Missile = 1,
    Laser = 2,
    Max = 3,
}

/// <summary>
/// The battle drone of the main stage: once unlocked it flies in and fires its gun, missiles and laser, each on its own timer,
/// at the stage's current enemy for a share of that enemy's full health and shield.
/// </summary>
public class RaidDroneInfo : Component
{
    public const string GAME_SCENE = "Game";
    public const string GUN_HIT_POOL = "MachineGunHit";
    public const string MISSILE_HIT_POOL = "MissileHit";
    public const string IDLE_TASK = "CoIdle";
    public const string BODY_TASK = "CoBodyAnimation";
    public const string BEAM_TASK = "CoLaserBeam";
    public const string LASER_DAMAGE_TASK = "CoLaserDamage";
    public const int MISSILES_PER_VOLLEY = 3;
    /// <summary>
    /// Ten hits 0.2 s apart last 2 s, the lifeTime Build gives the beam. Each hit rolls full damage
    /// of its own, so one laser shot can deal ten times GetDamage.
    /// </summary>
    public const int LASER_HITS = 10;

    public static RaidDroneInfo? instance;

    public SceneObject? transform_Drone;
    public List<Sprite> sprite_animations = [];
    public SpriteRenderer? spriteRenderer_Drone, spriteRenderer_Rayzer;
    public SceneObject? go_Missile, go_Rayzer, go_RayzerHit, go_Projectile;
    /// <summary>
    /// Changed only by SetNextState, so the state and the running weapon tasks change together.
    /// </summary>
    public DroneAIState curAIState { get; private set; }
    public Vector3 eulerAngles;
    /// <summary>The beam's size as last set: whole units of distance × 4.06 / 3, and 0.26.</summary>
    public Vector2 rayzerSize;
    /// <summary>
    /// Seconds between shots, by weapon. This and the two tables below are rewritten by
    /// RefreshStatInfo and read at each shot.
    /// </summary>
    public readonly Dictionary<DroneAttackType, float> attackDelayTimeDic = [];
    /// <summary>
    /// Percent of the enemy side's full health and shield per hit: 5 means 5 %.
    /// </summary>
    public readonly Dictionary<DroneAttackType, float> attackPerDic = [];
    public readonly Dictionary<DroneAttackType, float> critPerDic = [];

    /// <summary>Missiles in flight (for tests and the benchmark).</summary>
    public readonly List<BezierMissile> missiles = [];

    public bool is_active_drone => NetDataUtil.PlayerInfo?.is_active_drone == true;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // In any other scene the drone does not set itself up on start.
        if (Scenes.ActiveScene.Name == GAME_SCENE) Initialize();
    }

    protected override void OnDestroy()
    {
        // Cleared only when it still points here, so a late destroy does not wipe a newer drone's
        // reference.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Can run again on a drone that is already flying, as after an unlock: it drops the old tasks
    /// and tweens and repeats the entry.
    /// </summary>
    public virtual void Initialize()
    {
        if (!is_active_drone)
        {
            SceneObject.SetActive(false);
            return;
        }
        RefreshStatInfo();
        SceneObject.SetActive(true);
        UIUtil.SetActive(go_Projectile, false);
        UIUtil.SetActive(go_Rayzer, false);
        UIUtil.SetActive(go_RayzerHit, false);
        SceneObject.SetAsLastSibling();
        // Also ends a beam or laser damage run left from before, which SetNextState would not
        // stop.
        StopAllTasks();
        StartTask(CoBodyAnimation(), BODY_TASK);
        // Leaves Attack if the drone was in it; otherwise the switch to Attack on arrival would
        // count as no change and the weapon tasks stopped above would not restart.
        SetNextState(DroneAIState.Idle, false);
        AppearToStage();
    }

    /// <summary>The weapon table from the part levels; effects below 0 (an unowned part) count as 0.</summary>
    public void RefreshStatInfo()
    {
        static float E0(E.DroneEffectType type) => Math.Max(0f, CommonUtil.GetDroneEffectPer(type));
        // A speed effect of 0.6 gives 1.5 s, one of 2.5 stops at the 0.1 s floor. The limits match
        // those the workshop shows, so change them together.
        attackDelayTimeDic[DroneAttackType.Gun] = Math.Max(0.1f, 2.1f - E0(E.DroneEffectType.GunSpeed));
        attackDelayTimeDic[DroneAttackType.Missile] = Math.Max(3f, 6f - E0(E.DroneEffectType.MissileSpeed));
        attackDelayTimeDic[DroneAttackType.Laser] = Math.Max(5f, 10f - E0(E.DroneEffectType.LaserSpeed));
        attackPerDic[DroneAttackType.Gun] = E0(E.DroneEffectType.GunAttack);
        attackPerDic[DroneAttackType.Missile] = E0(E.DroneEffectType.MissileAttack);
        attackPerDic[DroneAttackType.Laser] = E0(E.DroneEffectType.LaserAttack);
        critPerDic[DroneAttackType.Gun] = E0(E.DroneEffectType.GunCriticalChance);
        critPerDic[DroneAttackType.Missile] = E0(E.DroneEffectType.MissileCriticalChance);
        critPerDic[DroneAttackType.Laser] = E0(E.DroneEffectType.LaserCriticalChance);
    }

    /// <summary>
    /// Returns 0 for a type without an entry, and for all types before RefreshStatInfo has run.
    /// </summary>
    public float GetAttackDelayTime(DroneAttackType type) => attackDelayTimeDic.GetValueOrDefault(type);
    public float GetAttackPer(DroneAttackType type) => attackPerDic.GetValueOrDefault(type);
    public float GetCritPer(DroneAttackType type) => critPerDic.GetValueOrDefault(type);

    static readonly DroneAttackType[] Weapons = [DroneAttackType.Gun, DroneAttackType.Missile, DroneAttackType.Laser];

    /// <summary>
    /// Gives each weapon its own task name, such as "CoAttackGun", so the three loops can be
    /// stopped by name.
    /// </summary>
    static string AttackTask(DroneAttackType type) => "CoAttack" + type;

    /// <summary>
    /// Stops the idle and weapon tasks, then starts those of the new state. A beam, a laser damage
    /// run or a missile already under way carries on.
    /// </summary>
    public void SetNextState(DroneAIState state, bool isForced)
    {
        // Asking for the current state does nothing unless forced, which keeps the weapon timers
        // from restarting.
        if (state == curAIState && !isForced) return;
        StopTask(IDLE_TASK);
        foreach (var weapon in Weapons) StopTask(AttackTask(weapon));
        curAIState = state;
        if (state == DroneAIState.Attack)
            foreach (var weapon in Weapons) StartTask(CoAttack(weapon), AttackTask(weapon));
        else if (state == DroneAIState.Idle)
            StartTask(CoIdle(), IDLE_TASK);
    }

    /// <summary>
    /// Does nothing but wait; the drone holds fire until the entry flight switches it to Attack.
    /// </summary>
    IEnumerator CoIdle()
    {
        while (true) yield return Wait.Seconds(0.1f);
    }

    /// <summary>
    /// Shoots first and waits afterwards, so all three weapons fire as Attack begins. The delay is
    /// read after every shot, so an upgrade counts from the next wait, not the one in progress.
    /// </summary>
    IEnumerator CoAttack(DroneAttackType type)
    {
        while (true)
        {
            Shoot(type);
            yield return Keldane.Core.Fixed.WaitForSeconds(GetAttackDelayTime(type));
        }
    }

    IEnumerator CoBodyAnimation()
    {
        int frame = 0;
        while (true)
        {
            if (sprite_animations.Count > 0 && spriteRenderer_Drone != null)
            {
                // The remainder loops the list: with two sprites the frames run 0, 1, 0, 1.
                spriteRenderer_Drone.Sprite = sprite_animations[frame % sprite_animations.Count];
                frame++;
            }
            yield return Wait.Seconds(0.01f);
            yield return null;
        }
    }

    /// <summary>Where the entry flight starts, arrives and sways to, by the size of the squad.</summary>
    public static (float start, float arrive, float far) EntryPlaces(int? heroes) => heroes switch
    {
        4 => (-6.1f, -3.91f, -0.21f),
        5 or null => (-7f, -4.81f, -1.11f),
        _ => (-5.2f, -3.01f, 0.69f),
    };

    /// <summary>
    /// Flies the drone in from the upper left in 2 s of unscaled time, with separate tweens for X
    /// and Y that each turn into an endless sway.
    /// </summary>
    public void AppearToStage()
    {
        var body = Transform;
        // Ends an earlier flight or sway, which would otherwise pull on the same position as the
        // new one.
        Tween.KillAll(body);
        // Without a character manager the count is null, which EntryPlaces treats like a squad of
        // five.
        var (start, arrive, far) = EntryPlaces(CharacterManager.instance?.characterInfoList.Count);
        body.Position = new Vector3(start, 6.55f, -1f);
        // On arrival the weapons start, then the drone sways between arrive and far, 4.5 s each
        // way; for five heroes that is -4.81 to -1.11.
        body.MoveXTo(arrive, 2f).SetEase(Ease.OutQuad).SetUnscaled().SetTarget(body).OnComplete(() =>
        {
            SetNextState(DroneAIState.Attack, false);
            body.MoveXTo(far, 4.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUnscaled().SetTarget(body);
        });
        // Drops from 6.55 to 1.5, overshooting slightly through OutBack, then bobs between 1.5 and
        // 0.9. Its 2.25 s is half the X time, so it makes a full bob during each sideways pass.
        body.MoveYTo(1.5f, 2f).SetEase(Ease.OutBack).SetUnscaled().SetTarget(body).OnComplete(() =>
            body.MoveYTo(0.9f, 2.25f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUnscaled().SetTarget(body));
    }

    /// <summary>
    /// Looked up anew at each use; null when there is no manager, no enemy or only a dead one.
    /// </summary>
    static EnemyInfo? Target => EnemyManager.instance?.targetEnemyInfo is { isDead: false } enemy ? enemy : null;

    /// <summary>
    /// A random point in a fixed area, not the enemy's own position. Z follows Y at a hundredth: y
    /// -0.5 gives z -0.005.
    /// </summary>
    static Vector3 AimPoint()
    {
        float y = GameRandom.Range(-1f, 0f);
        return new Vector3(GameRandom.Range(2.9f, 3.1f), y, y * 0.01f);
    }

    /// <summary>
    /// Fires one weapon once. Without a live enemy gun and laser still show their effects but deal
    /// nothing.
    /// </summary>
    public void Shoot(DroneAttackType droneAttackType)
    {
        switch (droneAttackType)
        {
            case DroneAttackType.Gun:
                if (Target is { } target)
                {
                    var at = AimPoint();
                    BaseCharacterInfo.PopAt(GUN_HIT_POOL, at);
                    Hit(target, DroneAttackType.Gun, new Vector2(at.X, at.Y));
                }
                // Outside the target check, so the muzzle flash appears even when there is nothing
                // to hit.
                UIUtil.SetActive(go_Projectile, true);
                break;
            case DroneAttackType.Laser:
                // Ends the previous beam's loop first, as two loops would both place the same beam
                // object with different aims.
                StopTask(BEAM_TASK);
                // With no enemy the beam points at this fixed spot, and the damage task below is
                // not started.
                var aim = Target != null ? AimPoint() : new Vector3(4f, -3.5f, -0.035f);
                StartTask(CoLaserBeam(aim), BEAM_TASK);
                // Runs for 2 s while laser shots are at least 5 s apart, so one run is over before
                // the next shot.
                if (Target != null) StartTask(CoLaserDamage(aim), LASER_DAMAGE_TASK);
                break;
            case DroneAttackType.Missile:
                if (go_Missile == null) break;
                for (int i = 0; i < MISSILES_PER_VOLLEY; i++)
                {
                    // Placed under the drone's parent, not the drone, so the missile does not move
                    // along with the drone's sway.
                    var obj = SceneObject.Instantiate(go_Missile, SceneObject.Parent);
                    var missile = obj.GetComponent<BezierMissile>()!;
                    // These fields must be set before SetActive(true): OnEnable reads master to
                    // find the launch point.
                    missile.master = SceneObject;
                    // Passed as a function, so damage and critical are rolled on impact with the
                    // stats of that moment.
                    missile.getDamage = GetDamage;
                    missile.owner = this;
                    missiles.Add(missile);
                    obj.SetActive(true);
                }
                break;
        }
    }

    /// <summary>One hit's damage: a share of the current enemy side's full health and shield, doubled on a critical roll; never below 0.</summary>
    public (BigInteger damage, bool critical) GetDamage(DroneAttackType droneAttackType)
    {
        var manager = EnemyManager.instance;
        // Full values, not what is left, so hits do not weaken as the enemy loses health. Without
        // a manager the damage is 0.
        var full = manager == null ? BigInteger.Zero : manager.enemyTotalMaxHp + manager.enemyTotalMaxShield;
        // The share is a percentage: full 2000 and share 5 give 100, or 200 on a critical.
        var damage = CommonUtil.Multiply(CommonUtil.Multiply(full, GetAttackPer(droneAttackType)), 0.01f);
        bool critical = ExtensionContainer.CheckRandom100(GetCritPer(droneAttackType));
        if (critical) damage *= 2;
        return (BigInteger.Max(BigInteger.Zero, damage), critical);
    }

    /// <summary>
    /// Used by gun and laser; the caller has already checked that the target is alive.
    /// </summary>
    public void Hit(EnemyInfo target, DroneAttackType type, Vector2 at)
    {
        var (damage, critical) = GetDamage(type);
        target.GetDamage(damage, critical, false, at, E.Attribute.None, E.Direction.Left);
    }

    /// <summary>The angle in degrees of a direction, negative when it points downward.</summary>
    public static float Angle(Vector2 direction)
    {
        // Acos alone gives 0 to 180, so the sign comes from Y: (0, -1) gives 90 and returns -90.
        // The clamp keeps a rounding error just past 1 from turning into NaN.
        float angle = MathF.Acos(Math.Clamp(Vector2.Normalize(direction).X, -1f, 1f)) * 180f / MathF.PI;
        return direction.Y < 0f ? -angle : angle;
    }

    /// <summary>
    /// Redraws the beam every 0.1 s, because the drone keeps moving while the aim point stays
    /// fixed. It ends once the beam or its hit effect is switched off.
    /// </summary>
    IEnumerator CoLaserBeam(Vector3 aim)
    {
        UIUtil.SetActive(go_Rayzer, true);
        UIUtil.SetActive(go_RayzerHit, true);
        while (go_Rayzer is { ActiveSelf: true } && go_RayzerHit is { ActiveSelf: true })
        {
            var from = new Vector2(Transform.Position.X, Transform.Position.Y);
            var direction = new Vector2(aim.X, aim.Y) - from;
            float angle = Angle(direction);
            // The beam's drawn size in the beam art's units; the plain bar drawn here spans the distance between drone and aim point.
            rayzerSize = new Vector2((int)(direction.Length() * 4.06f / 3f), 0.26f);
            // The beam is centred halfway to the aim and stretched to the full distance: a
            // direction of (8, -2) puts it at (4, -1).
            go_Rayzer.Transform.LocalPosition = new Vector3(direction.X / 2f, direction.Y / 2f, 0f);
            go_Rayzer.Transform.LocalScale = new Vector3(direction.Length(), 1f, 1f);
            // Set in world coordinates, as this effect hangs under the world and not under the
            // drone.
            go_RayzerHit.Transform.Position = new Vector3(aim.X, aim.Y, -1f);
            go_Rayzer.Transform.LocalRotation = angle;
            eulerAngles = new Vector3(0f, 0f, angle);
            yield return Keldane.Core.Fixed.WaitForSeconds(0.1f);
        }
    }

    /// <summary>
    /// The first hit comes after 0.2 s, the last at 2 s. Each looks up the target again, so later
    /// hits pass to a new enemy, and one that finds none is lost, not postponed.
    /// </summary>
    IEnumerator CoLaserDamage(Vector3 aim)
    {
        for (int i = 0; i < LASER_HITS; i++)
        {
            yield return Keldane.Core.Fixed.WaitForSeconds(0.2f);
            if (Target is { } target) Hit(target, DroneAttackType.Laser, new Vector2(aim.X, aim.Y));
        }
    }

    /// <summary>Adds the drone to the main stage's world, hidden until <see cref="Initialize"/> finds it unlocked.</summary>
    public static RaidDroneInfo Build(SceneObject world)
    {
        var pools = ObjectPoolContainer.Instance;
        // The key checks let Build run again without creating a pool that already exists.
        if (!pools.ContainsKey(GUN_HIT_POOL)) Pool(pools, GUN_HIT_POOL, BattleArt.Effect("GunHit", Color.FromRgba32(255, 230, 120, 255), 0.35f, 0.15f), 8);
        if (!pools.ContainsKey(MISSILE_HIT_POOL)) Pool(pools, MISSILE_HIT_POOL, BattleArt.Effect("MissileHit", Color.FromRgba32(255, 140, 40, 255), 0.9f, 0.3f), 8);
        // Left active: its start decides, switching it off while the drone is locked.
        var obj = new SceneObject("RaidDrone", world);
        var drone = obj.AddComponent<RaidDroneInfo>();
        drone.transform_Drone = obj;
        drone.spriteRenderer_Drone = obj.AddComponent<SpriteRenderer>();
        drone.spriteRenderer_Drone.SortingOrder = 40;
        foreach (var (name, color) in new[] { ("battle_drone_0", Color.FromRgba32(150, 220, 255)), ("battle_drone_1", Color.FromRgba32(110, 190, 240)) })
            drone.sprite_animations.Add(new Sprite { Name = name, Color = color, Shape = SpriteShape.RoundedRect, Label = "DRONE", Size = new Vector2(130f, 70f) });
        drone.spriteRenderer_Drone.Sprite = drone.sprite_animations[0];
        drone.go_Projectile = Effect(obj, "GunFire", Color.FromRgba32(255, 240, 150), new Vector2(40f, 20f), 0.1f, new Vector3(0.8f, -0.1f, 0f));
        drone.go_Rayzer = new SceneObject("Rayzer", obj);
        drone.go_Rayzer.SetActive(false);
        drone.spriteRenderer_Rayzer = drone.go_Rayzer.AddComponent<SpriteRenderer>();
        drone.spriteRenderer_Rayzer.Sprite = new Sprite { Name = "laser_beam", Color = Color.FromRgba32(255, 60, 200), Shape = SpriteShape.RoundedRect, Label = "", Size = new Vector2(100f, 26f) };
        drone.spriteRenderer_Rayzer.SortingOrder = 39;
        // Switching the beam off is what ends CoLaserBeam, so this time should cover the
        // LASER_HITS run of 2 s.
        drone.go_Rayzer.AddComponent<Keldane.App.ActiveAutoFalse>().lifeTime = 2f;
        drone.go_RayzerHit = Effect(world, "RayzerHit", Color.FromRgba32(255, 120, 230), new Vector2(70f, 70f), 2f, Vector3.Zero);
        var missile = new SceneObject("Missile", obj);
        // Kept inactive as a template; Shoot switches on only the clones.
        missile.SetActive(false);
        var image = new SceneObject("Image", missile);
        var look = image.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite { Name = "drone_missile", Color = Color.FromRgba32(255, 170, 60), Shape = SpriteShape.RoundedRect, Label = "", Size = new Vector2(40f, 14f) };
        look.SortingOrder = 41;
        missile.AddComponent<BezierMissile>().transform_Image = image;
        drone.go_Missile = missile;
        return drone;
    }

    /// <summary>
    /// The template is needed only while the pool is created and is destroyed straight afterwards.
    /// </summary>
    static void Pool(ObjectPoolContainer pools, string name, SceneObject template, int count)
    {
        pools.CreateObjectPool(name, template, count);
        template.Destroy();
    }

    /// <summary>
    /// Builds an effect that starts hidden; Shoot or the beam task shows it, and ActiveAutoFalse
    /// receives its display time.
    /// </summary>
    static SceneObject Effect(SceneObject parent, string name, Color color, Vector2 size, float life, Vector3 local)
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite { Name = "effect_" + name, Color = color, Shape = SpriteShape.Circle, Label = "", Size = size };
        renderer.SortingOrder = 42;
        obj.Transform.LocalPosition = local;
        obj.AddComponent<Keldane.App.ActiveAutoFalse>().lifeTime = life;
        return obj;
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}

/// <summary>One drone missile: flies a random cubic curve to its aim point and hits the current enemy there.</summary>
public class BezierMissile : Component
{
    /// <summary>
    /// Curve progress per second, not distance: at 5 the whole curve takes 0.2 s, whatever its
    /// length.
    /// </summary>
    public float speed = 5f;
    /// <summary>
    /// The greatest X and Y offsets of the two inner curve points from the start and the aim.
    /// </summary>
    public float posA = 0.55f, posB = 0.45f;
    public SceneObject? transform_Image;
    public Func<DroneAttackType, (BigInteger damage, bool critical)>? getDamage;
    /// <summary>
    /// Gives the launch point; if null, the missile starts from its own position.
    /// </summary>
    public SceneObject? master;
    public RaidDroneInfo? owner;
    /// <summary>
    /// The curve's start, two control points and end, filled anew by OnEnable.
    /// </summary>
    public readonly Vector2[] point = new Vector2[4];
    public Vector2 targetPos;
    public float ranY;
    public Vector3 eulerAngles;
    public float t;
    /// <summary>
    /// Set by Explode so that a later FixedUpdate cannot hit a second time.
    /// </summary>
    public bool isHit;

    /// <summary>
    /// Sets up a fresh flight each time the missile is switched on: progress, launch point, aim and
    /// curve.
    /// </summary>
    protected override void OnEnable()
    {
        t = 0f;
        isHit = false;
        var m = master?.Transform.Position ?? Transform.Position;
        var start = new Vector2(m.X + 0.66f, m.Y - 0.49f);
        Transform.Position = new Vector3(start, m.Z);
        float x, y;
        // Half the missiles aim at the area AimPoint uses, the others at a lower and wider strip.
        if (ExtensionContainer.CheckRandom100(50))
        {
            y = GameRandom.Range(-1f, 0f);
            x = GameRandom.Range(2.9f, 3.1f);
        }
        else
        {
            y = GameRandom.Range(-3.5f, -3f);
            x = GameRandom.Range(2f, 5f);
        }
        ranY = y;
        targetPos = new Vector2(x, y);
        static float Rad(int degrees) => degrees * MathF.PI / 180f;
        point[0] = start;
        // X and Y draw separate random angles, so the point lands anywhere within 0.55 sideways
        // and 0.45 up or down of the start.
        point[1] = start + new Vector2(posA * MathF.Cos(Rad(GameRandom.Range(0, 360))), posB * MathF.Sin(Rad(GameRandom.Range(0, 360))));
        point[2] = targetPos + new Vector2(posA * MathF.Cos(Rad(GameRandom.Range(0, 360))), posB * MathF.Sin(Rad(GameRandom.Range(0, 360))));
        point[3] = targetPos;
        Draw();
    }

    /// <summary>
    /// A cubic Bézier curve, exactly p[0] at t 0 and p[3] at t 1. At 0.5 the points weigh 0.125,
    /// 0.375, 0.375 and 0.125.
    /// </summary>
    public static Vector2 Curve(Vector2[] p, float t)
    {
        float u = 1f - t;
        return u * u * u * p[0] + 3f * t * u * u * p[1] + 3f * t * t * u * p[2] + t * t * t * p[3];
    }

    protected override void FixedUpdate()
    {
        if (isHit) return;
        var here = new Vector2(Transform.Position.X, Transform.Position.Y);
        // The curve ends at the aim point: t stops at 1, where the missile hits even when the curve never came within reach.
        if (Vector2.Distance(here, targetPos) < 0.5f || t >= 1f)
        {
            Explode();
            return;
        }
        // Capped, since beyond 1 the formula would carry the missile past its aim. The hit follows
        // on the next fixed step.
        t = Math.Min(1f, t + Keldane.Engine.Time.GameTime.FixedDeltaTime * speed);
        Draw();
    }

    /// <summary>
    /// Damages whichever enemy is current now, even if another was there at launch; with none alive
    /// only the effect shows.
    /// </summary>
    void Explode()
    {
        isHit = true;
        var here = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (EnemyManager.instance?.targetEnemyInfo is { isDead: false } target && getDamage != null)
        {
            var (damage, critical) = getDamage(DroneAttackType.Missile);
            target.GetDamage(damage, critical, false, here, E.Attribute.None, E.Direction.Left);
        }
        BaseCharacterInfo.PopAt(RaidDroneInfo.MISSILE_HIT_POOL, Transform.Position);
        // Taken off the owner's list before the object is destroyed, so missiles holds only those
        // in flight.
        owner?.missiles.Remove(this);
        SceneObject.Destroy();
    }

    /// <summary>
    /// Moves to the curve point for t and turns the image along the step just made; the missile
    /// object itself is not rotated.
    /// </summary>
    void Draw()
    {
        var before = new Vector2(Transform.Position.X, Transform.Position.Y);
        var next = Curve(point, t);
        Transform.Position = new Vector3(next, Transform.Position.Z);
        var direction = next - before;
        // A step of zero length, as on the first draw, has no direction and would make the angle
        // NaN, so the old rotation stays.
        if (transform_Image != null && direction.LengthSquared() > 0f)
        {
            float angle = RaidDroneInfo.Angle(direction);
            transform_Image.Transform.LocalRotation = angle;
            eulerAngles = new Vector3(0f, 0f, angle);
        }
    }
}
