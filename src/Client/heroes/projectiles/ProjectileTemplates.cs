/*
 * Builds, in code, the object trees that hero shots are made from. Create makes a switched-off
 * root, then a builder for the kind adds the matching ProjectileInfo component and hangs sprites
 * under the root through Part and Effect. The builder stores those renderers and objects in the
 * component's fields, where the shot class finds them when it moves, shows or fades them. A
 * builder and its shot class therefore have to change together. No state is kept between calls, so
 * each successful Create gives a separate tree.
 */
using System.Numerics;
using Keldane.Engine.Animation;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>The generated looks of the hero shots, standing in for their art: one template per shot kind, its parts wired to the kind's fields.</summary>
public static class ProjectileTemplates
{
    /// <summary>
    /// Effects get the higher of the two orders, which keeps a hit flash above the shot part it
    /// overlaps.
    /// </summary>
    const int SHOT_ORDER = 20;
    const int EFFECT_ORDER = 30;

    /// <summary>The shot kinds by the projectile name a hero row gives.</summary>
    public static readonly IReadOnlyList<string> Kinds =
    [
        nameof(SaintPearlProjectileInfo), nameof(NankiProjectileInfo), nameof(DanyangProjectileInfo), nameof(DelProjectileInfo),
        nameof(IvanProjectileInfo), nameof(JaneProjectileInfo), nameof(KiriloProjectileInfo), nameof(WithrowProjectileInfo),
        nameof(AylaProjectileInfo), nameof(B1ProjectileInfo), nameof(CallenProjectileInfo),
    ];

    /// <summary>A new inactive template of the named kind tinted by the hero's colour; none for a name that is no kind.</summary>
    public static SceneObject? Create(string kind, Color tint)
    {
        // Made before the name is known to be a kind, so the default branch has to undo it.
        // Switching it off first means that components and children are added while the tree is
        // inactive.
        var root = new SceneObject(kind);
        root.SetActive(false);
        // The labels come from nameof, so the accepted text is the class name itself, matched
        // exactly and with its case; renaming a shot class changes the string that selects it. A
        // new kind needs a case here as well as its entry in Kinds, or Create returns null for a
        // listed name.
        switch (kind)
        {
            case nameof(SaintPearlProjectileInfo): SaintPearl(root, tint); break;
            case nameof(NankiProjectileInfo): Nanki(root, tint); break;
            // The three level shots differ here only in component type and sprite size, so the
            // component is added in the call and LevelShot does the rest through the base type.
            case nameof(DanyangProjectileInfo): LevelShot(root.AddComponent<DanyangProjectileInfo>(), tint, new Vector2(40f, 40f)); break;
            case nameof(AylaProjectileInfo): LevelShot(root.AddComponent<AylaProjectileInfo>(), tint, new Vector2(70f, 26f)); break;
            case nameof(CallenProjectileInfo): LevelShot(root.AddComponent<CallenProjectileInfo>(), tint, new Vector2(56f, 36f)); break;
            case nameof(DelProjectileInfo): Del(root, tint); break;
            case nameof(WithrowProjectileInfo): Withrow(root, tint); break;
            case nameof(IvanProjectileInfo): Ivan(root, tint); break;
            case nameof(B1ProjectileInfo): B1(root, tint); break;
            case nameof(JaneProjectileInfo): Jane(root, tint); break;
            case nameof(KiriloProjectileInfo): Kirilo(root, tint); break;
            default:
                // The root already exists at this point, so it is destroyed rather than left
                // behind with nothing attached.
                root.Destroy();
                return null;
        }
        return root;
    }

    /// <summary>
    /// Returns the renderer because a caller can reach the object from it and wire either one. The
    /// position is local to the parent and follows its scale: SaintPearl's Beam at 0.8 under a
    /// Light scaled 2.36 starts 0.8 × 2.36 = 1.888 from the light, and moves outward as the light
    /// widens.
    /// </summary>
    static SpriteRenderer Part(SceneObject parent, string name, SpriteShape shape, Vector2 size, Color color, Vector3 local, int order = SHOT_ORDER, bool shown = true)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.SetActive(shown);
        var renderer = obj.AddComponent<SpriteRenderer>();
        // The colour goes into the sprite and the renderer's own Color is left alone. That matters
        // for recycling: a shot that fades its renderer can reset it to white without losing the
        // hero's tint.
        renderer.Sprite = new Sprite { Name = "shot_" + name, Color = color, Shape = shape, Label = "", Size = size };
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Starts hidden, so the shot class decides when it appears. The alpha is set after the blend
    /// and replaces whatever alpha the tint had.
    /// </summary>
    static SceneObject Effect(SceneObject parent, string name, Color tint, float size) =>
        Part(parent, name, SpriteShape.Circle, new Vector2(size, size), Tween(tint, 0.5f).WithAlpha(0.85f), new Vector3(0f, 0f, -1f), EFFECT_ORDER, shown: false).SceneObject;

    /// <summary>
    /// A share of 0 keeps the tint and 1 gives white; a channel of 0.2 with a share of 0.5 becomes
    /// 0.6.
    /// </summary>
    static Color Tween(Color tint, float toWhite) => Engine.Tweens.Tween.LerpColor(tint, Color.White, toWhite);

    static void SaintPearl(SceneObject root, Color tint)
    {
        var shot = root.AddComponent<SaintPearlProjectileInfo>();
        var light = new SceneObject("Light", root);
        // Equals RestScale in SaintPearlProjectileInfo, which its reset writes over this at the
        // start of a shot, so change the two together.
        light.Transform.LocalScale = new Vector3(2.36f, 1f, 1f);
        shot.lightTr = light;
        shot.lightSpriteRenderer = Part(light, "Beam", SpriteShape.RoundedRect, new Vector2(160f, 20f), Tween(tint, 0.6f), new Vector3(0.8f, 0f, 0f));
        shot.frontHitParticleObj = Effect(root, "FrontHit", tint, 110f);
        shot.skillHitParticleObj = Effect(root, "SkillHit", tint, 180f);
        shot.backHitParticleObj = Effect(root, "BackHit", tint, 110f);
    }

    static void Nanki(SceneObject root, Color tint)
    {
        var shot = root.AddComponent<NankiProjectileInfo>();
        var parent = new SceneObject("SpriteParent", root);
        // Zero width makes the sprite below invisible although its object is active; it appears
        // once this parent is widened. The skill parent further down starts the same way.
        parent.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        parent.Transform.LocalRotation = 10f;
        shot.spriteParentTr = parent;
        shot.spriteRenderer = Part(parent, "Sprite", SpriteShape.RoundedRect, new Vector2(80f, 26f), Tween(tint, 0.3f), Vector3.Zero);
        shot.hitEffectObj = Effect(root, "HitEffect", tint, 100f);
        var skillParent = new SceneObject("SkillSpriteParent", root);
        skillParent.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        shot.skillSpriteParentTr = skillParent;
        shot.skillSpriteRenderer = Part(skillParent, "SkillSprite", SpriteShape.RoundedRect, new Vector2(500f, 50f), Color.White, new Vector3(2.5f, 0f, 0f));
        shot.skillHitEffectObj = Effect(root, "SkillHitEffect", tint, 170f);
    }

    static void LevelShot(LevelShotProjectileInfo shot, Color tint, Vector2 size)
    {
        var root = shot.SceneObject;
        shot.projectileSpriteRenderer = Part(root, "Sprite", SpriteShape.Circle, size, Tween(tint, 0.3f), Vector3.Zero);
        shot.hitParticleObj = Effect(root, "HitParticle", tint, 100f);
        // Has to follow the wiring above, as a reset run earlier would not have these parts to
        // work on.
        shot.ResetForRecycle();
    }

    static void Del(SceneObject root, Color tint)
    {
        var shot = root.AddComponent<DelProjectileInfo>();
        shot.fixPosX = 1.2f;
        shot.fixPosY = 2f;
        shot.hitParticleObj = Effect(root, "HitParticle", tint, 130f);
    }

    static void Withrow(SceneObject root, Color tint)
    {
        var shot = root.AddComponent<WithrowProjectileInfo>();
        // Added to the shooter's position by WithrowProjectileInfo.Shot, so a shooter at (0, 0)
        // gets its lance at (2.4, 1.6).
        shot.fixPosX = 2.4f;
        shot.fixPosY = 1.6f;
        shot.iceLanceSpriteRenderer = Part(root, "IceLance", SpriteShape.RoundedRect, new Vector2(300f, 34f), Tween(tint, 0.5f), Vector3.Zero);
        shot.hitParticleObj = Effect(root, "HitParticle", tint, 120f);
        // Brings the lance from the full scale Part left it with to the zero width a shot starts
        // from.
        shot.ResetForRecycle();
    }

    static void Ivan(SceneObject root, Color tint)
    {
        var shot = root.AddComponent<IvanProjectileInfo>();
        shot.portalSpriteRenderer = Part(root, "Portal", SpriteShape.Circle, new Vector2(90f, 120f), Color.FromRgba32(90, 40, 140, 255), Vector3.Zero);
        var hand = new SceneObject("Hand", root);
        // The arm is wired to no field: it moves and hides with its parent Hand, which is the
        // object the shot holds.
        Part(hand, "Arm", SpriteShape.RoundedRect, new Vector2(30f, 18f), Tween(tint, 0.2f), new Vector3(0.15f, 0f, 0f));
        shot.handObj = hand;
        shot.projectileSpriteRenderer = Part(root, "Fist", SpriteShape.Circle, new Vector2(50f, 44f), Tween(tint, 0.2f), new Vector3(0.5f, 0f, 0f));
        // Hung under the fist instead of the root, so the flash appears wherever the fist has got
        // to. It also means that the fist's object must be active for the flash to be seen.
        shot.hitParticleObj = Effect(shot.projectileSpriteRenderer.SceneObject, "HitParticle", tint, 110f);
        shot.ResetForRecycle();
    }

    static void B1(SceneObject root, Color tint)
    {
        var shot = root.AddComponent<B1ProjectileInfo>();
        var bullet = Part(root, "Bullet", SpriteShape.RoundedRect, new Vector2(40f, 14f), Color.FromRgba32(255, 220, 120, 255), Vector3.Zero, shown: false);
        // The same bullet is wired twice, as a renderer and as the object that carries it, so
        // replacing one field means replacing the other.
        shot.bulletSpriteRenderer = bullet;
        shot.bulletObj = bullet.SceneObject;
        shot.bulletObj2 = Part(root, "Bullet2", SpriteShape.RoundedRect, new Vector2(46f, 16f), Tween(tint, 0.4f), Vector3.Zero, shown: false).SceneObject;
        shot.muzzleEffectObj = Part(root, "Muzzle", SpriteShape.Circle, new Vector2(50f, 50f), Color.FromRgba32(255, 240, 160, 220), Vector3.Zero, EFFECT_ORDER, shown: false).SceneObject;
        shot.hitEffectObj = Effect(root, "HitEffect", tint, 90f);
        shot.hitEffectObj2 = Effect(root, "HitEffect2", tint, 90f);
    }

    static void Jane(SceneObject root, Color tint)
    {
        var shot = root.AddComponent<JaneProjectileInfo>();
        // Builds the stones hidden and in list order, each wider and less red than the last:
        // widths 54, 62 and 70, red 150, 135 and 120.
        for (int i = 0; i < 3; i++)
            shot.stoneSpriteRendererList.Add(Part(root, "Stone" + i, SpriteShape.Circle, new Vector2(54f + 8f * i, 50f), Color.FromRgba32((byte)(150 - 15 * i), 120, 90, 255), Vector3.Zero, shown: false));
        shot.trailObj = Part(root, "Trail", SpriteShape.RoundedRect, new Vector2(24f, 70f), Tween(tint, 0.5f).WithAlpha(0.6f), new Vector3(0f, 0.5f, 0f), shown: false).SceneObject;
        shot.hitEffectObj = Effect(root, "HitEffect", tint, 120f);
        shot.groundEffectObj1 = Effect(root, "GroundEffect1", tint, 150f);
        shot.groundEffectObj2 = Effect(root, "GroundEffect2", tint, 190f);
        var flames = new SceneObject("FireStoneEffect", root);
        // Switched off before the particle component is added, and with PlayOnAwake off too, so
        // the flames wait for the shot to start them.
        flames.SetActive(false);
        var particles = flames.AddComponent<ParticleEffect>();
        particles.StartColor = Color.FromRgba32(255, 120, 30, 255);
        particles.PlayOnAwake = false;
        particles.Loop = true;
        particles.SortingOrder = EFFECT_ORDER;
        // A play sizes the particle storage: made now, it is copied with the object, and a shot's first fire stone allocates nothing.
        particles.Play();
        // Clearing as well as stopping leaves no live particles from the warming play to be copied
        // along with the template.
        particles.Stop(clear: true);
        shot.fireStoneEffect = particles;
        shot.ResetForRecycle();
    }

    static void Kirilo(SceneObject root, Color tint)
    {
        var shot = root.AddComponent<KiriloProjectileInfo>();
        var parent = new SceneObject("SpriteParent", root);
        shot.spriteParentTr = parent;
        shot.spriteRenderer = Part(parent, "Arrow", SpriteShape.RoundedRect, new Vector2(90f, 16f), Tween(tint, 0.3f), Vector3.Zero);
        shot.hitEffectObj = Effect(root, "HitEffect", tint, 100f);
        var skillParent = new SceneObject("SkillSpriteParent", root);
        shot.skillSpriteParentTr = skillParent;
        // Plain white, so unlike the arrow the skill sprite does not take the hero's tint.
        shot.skillSpriteRenderer = Part(skillParent, "SkillSprite", SpriteShape.RoundedRect, new Vector2(120f, 24f), Color.White, Vector3.Zero);
        shot.skillHitEffectObj = Effect(root, "SkillHitEffect", tint, 150f);
        shot.ResetForRecycle();
    }
}
