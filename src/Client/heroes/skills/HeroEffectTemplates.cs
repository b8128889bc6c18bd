/*
 * Turns an effect key into a template path and builds the object behind it from plain sprites,
 * texts and effect components. Ensure is the way in: it returns the path at once when the key is
 * registered, otherwise it asks Builder for a factory and registers that, or leaves the key to
 * SkillArt when Builder has none. Instantiate goes through Ensure, so no earlier registration is
 * needed. The factories share Sprite, AutoHide and Label and wire each effect component's
 * references by hand, so a new field on such a component has to be filled here too.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>The generated looks of the hero skills' effects, standing in for their art, registered under "Prefabs/Effect/" + key on first use.</summary>
public static class HeroEffectTemplates
{
    /// <summary>
    /// PoolParent finds the canvas by this name, so it has to match the scene object's name.
    /// </summary>
    public const string NUMBERS_CANVAS = "DamageCanvas";
    /// <summary>
    /// Sprite gives this order to each renderer it makes; a look that needs another one overrides
    /// it afterwards, as AfterImage does.
    /// </summary>
    const int ORDER = 30;

    static readonly Color Light = Color.FromRgba32(255, 246, 170, 220);
    static readonly Color Ice = Color.FromRgba32(150, 220, 255, 235);
    static readonly Color Violet = Color.FromRgba32(150, 70, 210, 220);
    static readonly Color Thunder = Color.FromRgba32(255, 240, 80, 240);

    /// <summary>Registers the template of the key when none is: its own look when it has one, else the skills' plain look; returns its path.</summary>
    public static string Ensure(string key, bool pooled = true)
    {
        var path = BaseCharacterInfo.EFFECT_PATH + key;
        // The first registration of a path wins, and a later call with another pooled value
        // changes nothing.
        if (Templates.Has(path)) return path;
        // The pooled flag matters only on this fallback; a key with its own look ignores it.
        // "IvanPortalEffect", for example, has a case in Builder, so its hidden violet 120 by 240
        // look is registered whichever flag is passed.
        if (Builder(key) is not { } build) return SkillArt.EnsureTemplate(key, pooled);
        Templates.Register(path, build);
        return path;
    }

    /// <summary>A new object of the key's template under a parent; none when it cannot be made.</summary>
    public static SceneObject? Instantiate(string key, SceneObject? parent) => Templates.TryInstantiate(Ensure(key, pooled: false), parent);

    /// <summary>Where a pool of the key lives: text effects on the numbers' canvas, the rest under the pool container.</summary>
    public static SceneObject? PoolParent(string key) =>
        key == SuYiRecoveryHp.TEXT_POOL ? SceneObject.FindActive(NUMBERS_CANVAS) : null;

    /// <summary>
    /// Each arm yields a function, so choosing a look builds nothing yet. Null means the key has no
    /// look of its own and sends Ensure to SkillArt, so a key missing here still gets a template.
    /// </summary>
    static Func<SceneObject>? Builder(string key) => key switch
    {
        NankiDrainSoul.SOUL_POOL => Soul,
        "AylaDamageIncEffect" => () => Flash(key, Color.FromRgba32(255, 90, 60, 200), new Vector2(160f, 40f), 600f).AddComponent<AylaDamageIncEffect>().SceneObject,
        MattDionDecShield.HAND_EFFECT => () => Still(key, Color.FromRgba32(120, 200, 120, 200), new Vector2(34f, 34f), shown: true),
        IvanPortal.PORTAL_EFFECT => () => Still(key, Violet, new Vector2(120f, 240f), shown: false),
        LightMarble.EFFECT_POOL => () => Flash(key, Light, new Vector2(150f, 150f), 0.35f),
        CallenThunder.THUNDER_POOL => () => Flash(key, Thunder, new Vector2(40f, 420f), 0.3f),
        CallenThunder.MARK_POOL => () => Flash(key, Color.FromRgba32(120, 160, 255, 200), new Vector2(140f, 36f), 600f),
        WithrowIceBall.EFFECT_POOL => IceBall,
        AfterImageAttack.EFFECT_POOL => AfterImage,
        SuYiRecoveryHp.TEXT_POOL => HealText,
        _ => null,
    };

    /// <summary>
    /// Adds the renderer to the given object itself, not to a child, and returns it so that callers
    /// can hand it to their effect component.
    /// </summary>
    static SpriteRenderer Sprite(SceneObject obj, string name, Color color, Vector2 size, SpriteShape shape = SpriteShape.Circle)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite { Name = "effect_" + name, Color = color, Shape = shape, Label = "", Size = size };
        renderer.SortingOrder = ORDER;
        return renderer;
    }

    /// <summary>A pooled look that hides itself after its lifetime and so goes back to its pool.</summary>
    static SceneObject Flash(string key, Color color, Vector2 size, float lifeTime)
    {
        var obj = new SceneObject(key);
        // Switched off before its components are added, so the look starts hidden until something
        // activates it.
        obj.SetActive(false);
        Sprite(obj, key, color, size);
        AutoHide(obj, lifeTime);
        return obj;
    }

    /// <summary>
    /// Covers the whole object: children such as the ice ball's lances disappear with the root they
    /// hang from.
    /// </summary>
    static void AutoHide(SceneObject obj, float lifeTime)
    {
        var auto = obj.AddComponent<ActiveAutoFalse>();
        auto.lifeTime = lifeTime;
        auto.isObjectPool = true;
    }

    /// <summary>A look that stays until its owner hides or destroys it.</summary>
    static SceneObject Still(string key, Color color, Vector2 size, bool shown)
    {
        var obj = new SceneObject(key);
        // No timer is added here, so the owner controls how long it shows. The portal starts
        // hidden because IvanPortal places it before switching it on.
        obj.SetActive(shown);
        Sprite(obj, key, color, size);
        return obj;
    }

    static SceneObject Soul()
    {
        var obj = Flash(NankiDrainSoul.SOUL_POOL, Color.FromRgba32(170, 255, 190, 220), new Vector2(60f, 60f), 1f);
        // Flash has already set up hiding after 1, so the tweener comes on top of that lifetime
        // and does not replace it.
        obj.AddComponent<SoulTweener>();
        return obj;
    }

    static SceneObject IceBall()
    {
        var obj = new SceneObject(WithrowIceBall.EFFECT_POOL);
        obj.SetActive(false);
        var effect = obj.AddComponent<WithrowIceBallEffect>();
        effect.iceBallSpriteRenderer = Sprite(new SceneObject("IceBall", obj), "iceball", Ice, new Vector2(130f, 130f));
        var pivot = new SceneObject("LanceTargetParent", obj);
        // The target is a child of this pivot, 1.4 along its x axis, so turning the pivot carries
        // the target round it at that distance.
        effect.lanceTargetParentTr = pivot;
        var target = new SceneObject("LanceTarget", pivot);
        target.Transform.LocalPosition = new Vector3(1.4f, 0f, 0f);
        effect.lanceTargetTr = target;
        // The count comes from the effect class, which keeps the list as long as that class
        // expects; lance i sits at index i and starts hidden.
        for (int i = 0; i < WithrowIceBallEffect.LANCE_COUNT; i++)
        {
            var lance = new SceneObject("Lance" + i, obj);
            lance.SetActive(false);
            effect.iceLanceSpriteRendererList.Add(Sprite(lance, "icelance", Color.White, new Vector2(60f, 14f), SpriteShape.RoundedRect));
        }
        var particles = new SceneObject("Particle", obj);
        // A fainter, larger copy of the ice colour, 190 across against the ball's 130, makes a
        // halo round it.
        Sprite(particles, "iceglow", Ice.WithAlpha(0.4f), new Vector2(190f, 190f));
        effect.particleObj = particles;
        AutoHide(obj, 0.8f);
        return obj;
    }

    static SceneObject AfterImage()
    {
        var obj = new SceneObject(AfterImageAttack.EFFECT_POOL);
        obj.SetActive(false);
        var effect = obj.AddComponent<AfterImageAttackCharacterEffect>();
        effect.spriteRenderer = Sprite(obj, "afterimage", Color.White, new Vector2(105f, 160f), SpriteShape.RoundedRect);
        // Replaces the 30 set by Sprite, so the after-image is drawn behind the other effects.
        effect.spriteRenderer.SortingOrder = 9;
        // The green part falls by 30 per sprite: 200, 170, 140. The byte cast holds up to index 6
        // (20); index 7 would give -10 and wrap to a bright 246.
        for (int i = 0; i < 3; i++)
            effect.spriteList.Add(new Sprite { Name = "afterimage" + i, Color = Color.FromRgba32(90, (byte)(200 - 30 * i), 120, 150), Shape = SpriteShape.RoundedRect, Label = "", Size = new Vector2(105f, 160f) });
        AutoHide(obj, 0.3f);
        return obj;
    }

    static SceneObject HealText()
    {
        var obj = new SceneObject(SuYiRecoveryHp.TEXT_POOL);
        obj.SetActive(false);
        obj.UiRect.SizeDelta = new Vector2(240f, 60f);
        var tweener = obj.AddComponent<RecoveryHpEffectTweener>();
        // Made before the text so that, as the earlier sibling, it is drawn beneath it; the shift
        // of 2 right and 2 down leaves a dark edge showing.
        var outline = Label(obj, "Outline", Color.FromRgba32(20, 70, 20, 255), new Vector2(2f, -2f));
        var text = Label(obj, "Text", Color.FromRgba32(120, 255, 120, 255), Vector2.Zero);
        tweener.spText = text;
        tweener.spTextRectTr = text.UiRect;
        tweener.spTextOutline = outline;
        AutoHide(obj, 1.2f);
        return obj;
    }

    static Text Label(SceneObject parent, string name, Color color, Vector2 offset)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.SizeDelta = new Vector2(240f, 60f);
        obj.UiRect.AnchoredPosition = offset;
        var text = obj.AddComponent<Text>().SetFontSize(34).SetBold(true).SetAlignment(TextAnchor.MiddleCenter).SetColor(color);
        // Keeps the floating text from catching touches meant for the interface under it.
        text.RaycastTarget = false;
        return text;
    }
}
