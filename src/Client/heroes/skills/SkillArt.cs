using System.Collections.Frozen;
using System.Numerics;
using Keldane.Battle;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>Placeholder looks of the skills' effect templates, each with its own colour and shape so casts can be told apart.</summary>
public static class SkillArt
{
    readonly record struct Look(Color Color, SpriteShape Shape, float Width, float Height, int Order);

    static readonly FrozenDictionary<string, Look> Looks = new Dictionary<string, Look>(StringComparer.Ordinal)
    {
        ["SuBakDoHitEffect"] = new(Color.FromRgba32(255, 150, 40, 255), SpriteShape.Circle, 1.3f, 1.3f, 32),
        ["SuBakDoKickEffect"] = new(Color.FromRgba32(255, 200, 60, 200), SpriteShape.RoundedRect, 1.6f, 0.35f, 26),
        ["SuBakDoShadowEffect"] = new(Color.FromRgba32(255, 120, 30, 110), SpriteShape.RoundedRect, 1.1f, 1.6f, 4),
        ["FastHungryHitEffect"] = new(Color.FromRgba32(220, 30, 30, 255), SpriteShape.Circle, 2.4f, 1.0f, 32),
        ["KetchupSmashHitEffect"] = new(Color.FromRgba32(200, 20, 60, 255), SpriteShape.RoundedRect, 1.8f, 1.8f, 32),
        ["AnchorBow"] = new(Color.FromRgba32(90, 70, 50, 255), SpriteShape.RoundedRect, 1.4f, 0.5f, 28),
        ["IcePickHitEffect"] = new(Color.FromRgba32(150, 240, 255, 255), SpriteShape.Circle, 1.1f, 1.1f, 32),
        ["IceLance"] = new(Color.FromRgba32(120, 210, 255, 230), SpriteShape.RoundedRect, 1.8f, 0.3f, 27),
        ["SummonChamberHitEffect"] = new(Color.FromRgba32(190, 110, 255, 255), SpriteShape.Circle, 0.8f, 0.8f, 32),
        ["SummonChamberAttack"] = new(Color.FromRgba32(110, 60, 180, 255), SpriteShape.RoundedRect, 1.2f, 1.2f, 27),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    static readonly Look Default = new(Color.FromRgba32(140, 220, 255, 255), SpriteShape.Circle, 1.2f, 1.2f, 30);

    /// <summary>A short-lived pooled effect of the key's look that hides itself after the lifetime.</summary>
    public static SceneObject PooledEffect(string key, float lifeTime)
    {
        var obj = Figure(key);
        var auto = obj.AddComponent<App.ActiveAutoFalse>();
        auto.lifeTime = lifeTime;
        auto.isObjectPool = true;
        return obj;
    }

    /// <summary>An inactive object of the key's look with no lifetime of its own.</summary>
    public static SceneObject Figure(string key)
    {
        var look = Looks.GetValueOrDefault(key, Default);
        var obj = new SceneObject(key);
        obj.SetActive(false);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite { Name = "effect_" + key, Color = look.Color, Shape = look.Shape, Label = "", Size = new Vector2(look.Width * 100f, look.Height * 100f) };
        renderer.SortingOrder = look.Order;
        return obj;
    }

    /// <summary>The template at "Prefabs/Effect/" + key, registered with the key's look when the art has none.</summary>
    public static string EnsureTemplate(string key, bool pooled)
    {
        var path = BaseCharacterInfo.EFFECT_PATH + key;
        if (!Templates.Has(path)) Templates.Register(path, pooled ? () => PooledEffect(key, 0.6f) : () => Figure(key));
        return path;
    }

    /// <summary>The summoned chamber: the chamber, its portal, the beam and its line, with the tweener and the effect's clip.</summary>
    public static SceneObject SummonChamberTemplate()
    {
        var root = new SceneObject(SummonChamber.CHAMBER_POOL);
        root.SetActive(false);
        var tweener = root.AddComponent<SummonChamberTweener>();
        var chamber = Figure(SummonChamber.CHAMBER_POOL);
        chamber.SetParent(root);
        chamber.SetActive(true);
        tweener.chamberTr = chamber.Transform;
        var portal = new SceneObject("Portal", root).AddComponent<SpriteRenderer>();
        portal.Sprite = new Sprite { Name = "effect_portal", Color = Color.FromRgba32(200, 140, 255, 255), Shape = SpriteShape.Circle, Label = "", Size = new Vector2(150f, 60f) };
        portal.SortingOrder = 26;
        tweener.portalSpriteRenderer = portal;
        var beam = new SceneObject("Beam", chamber);
        beam.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        tweener.projectileTr = beam.Transform;
        var line = new SceneObject("Line", beam).AddComponent<SpriteRenderer>();
        line.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        line.SortingOrder = 29;
        tweener.lineSpriteRenderer = line;
        foreach (var (r, g, b) in new[] { (255, 230, 120), (255, 170, 250), (160, 230, 255) })
            tweener.lineSpriteList.Add(new Sprite { Name = "effect_line", Color = Color.FromRgba32((byte)r, (byte)g, (byte)b, 255), Shape = SpriteShape.RoundedRect, Label = "", Size = new Vector2(600f, 26f) });
        line.Sprite = tweener.lineSpriteList[0];
        var animator = root.AddComponent<Keldane.Engine.Animation.Animator>();
        animator.Controller = BattleClips.Controller(SummonChamberTweener.CONTROLLER);
        return root;
    }

    /// <summary>A copy of the key's template under the parent (or free), hidden; none when the template cannot be built.</summary>
    public static SceneObject? Create(string key, SceneObject? parent)
    {
        var obj = Templates.TryInstantiate(EnsureTemplate(key, pooled: false), parent);
        obj?.SetActive(false);
        return obj;
    }
}
