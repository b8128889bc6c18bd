using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Animation;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Engine.World;
using Keldane.Heroes;

namespace Keldane.Battle;

/// <summary>The generated looks of the battle, standing in for its art: hero figures, enemies and bosses, shots, hits, smoke and coins, and their templates.</summary>
public static class BattleArt
{
    public const string FIGURE_NAME = "Figure";
    public const float HERO_HEIGHT = 1.6f;
    public const float ENEMY_HEIGHT = 1.5f;
    public const float BOSS_HEIGHT = 2.4f;

    public static readonly Color FireColor = Color.FromRgba32(232, 72, 52, 255);
    public static readonly Color WaterColor = Color.FromRgba32(52, 132, 236, 255);
    public static readonly Color NatureColor = Color.FromRgba32(70, 190, 80, 255);
    public static readonly Color NoAttributeColor = Color.FromRgba32(170, 170, 170, 255);
    public static readonly Color BossColor = Color.FromRgba32(120, 40, 150, 255);

    public static Color AttributeColor(E.Attribute attribute) => attribute switch
    {
        E.Attribute.Fire => FireColor,
        E.Attribute.Water => WaterColor,
        E.Attribute.Nature => NatureColor,
        _ => NoAttributeColor,
    };

    /// <summary>Puts the look's figure into the hero's idle holder: a tall card in the hero's attribute colour with its name.</summary>
    public static void DressHero(BaseCharacterInfo hero, string look)
    {
        var holder = hero.idleSpineParentObj ?? hero.SceneObject;
        var figure = holder.Find(FIGURE_NAME) ?? new SceneObject(FIGURE_NAME, holder);
        var renderer = figure.GetOrAddComponent<SpriteRenderer>();
        var name = NetDataService.Instance?.GetData<CharacterData>(hero.id) is { } row ? NetDataUtil.ToText(row.name_text_id) : CommonUtil.HeroName(look);
        bool isMain = look.Contains(CharacterManager.MAIN_HERO_KEY, StringComparison.Ordinal);
        renderer.Sprite = new Sprite
        {
            Name = "hero_" + look,
            Color = AttributeColor(hero.attribute),
            Shape = SpriteShape.RoundedRect,
            Label = isMain ? "★" + name : name,
            Size = new Vector2(isMain ? 120f : 105f, HERO_HEIGHT * 100f),
        };
        renderer.SortingOrder = 10;
        renderer.Color = Color.White;
    }

    /// <summary>A skill portrait labelled with the hero's name when the atlas made it up from its name (no art shipped).</summary>
    public static Sprite? Portrait(Sprite? sprite, CharacterData row) => CommonUtil.Portrait(sprite, row);

    /// <summary>A monster figure's label: the first word of its look without its number, whole as long as the round figure holds it.</summary>
    public static string FigureLabel(string controller)
    {
        var word = string.Concat(controller.Split('_')[0].Where(c => !char.IsDigit(c)));
        return word.Length > ENEMY_LABEL_CHARS ? word[..ENEMY_LABEL_CHARS] : word;
    }

    public const int ENEMY_LABEL_CHARS = 9;

    /// <summary>Dresses the enemy's sprite: a round monster in its attribute colour, or a large boss block.</summary>
    public static void DressEnemy(EnemyInfo enemy, string controller, bool isBoss)
    {
        if (enemy.spriteRenderer == null) return;
        enemy.spriteRenderer.Sprite = EnemyFigure(controller, isBoss, enemy.attribute);
        enemy.spriteRenderer.SortingOrder = 5;
        enemy.spriteRenderer.Color = Color.White;
        enemy.SceneObject.Find(MARKER_PATH)?.SetActive(isBoss);
    }

    /// <summary>The generated figure of a look, made once and shared by every enemy that wears it, so a spawn makes none.</summary>
    public static Sprite EnemyFigure(string controller, bool isBoss, E.Attribute attribute)
    {
        var look = (controller, isBoss, isBoss ? E.Attribute.None : attribute);
        if (!enemyFigures.TryGetValue(look, out var figure))
        {
            figure = isBoss
                ? new Sprite { Name = "boss_" + controller, Color = BossColor, Shape = SpriteShape.RoundedRect, Label = "BOSS", Size = new Vector2(220f, BOSS_HEIGHT * 100f) }
                : new Sprite { Name = "enemy_" + controller, Color = AttributeColor(attribute), Shape = SpriteShape.Circle, Label = FigureLabel(controller), Size = new Vector2(150f, ENEMY_HEIGHT * 100f) };
            enemyFigures.Add(look, figure);
        }
        return figure;
    }

    /// <summary>Makes the enemy's boss marker's bob ahead of its first show.</summary>
    public static void PrepareMarker(EnemyInfo enemy) => enemy.SceneObject.Find(MARKER_PATH)?.GetComponent<MarkerTweener>()?.Prepare();

    /// <summary>The bobbing marker over a boss: its holder sits low, so the marker's own height lands just above the figure.</summary>
    public const string MARKER_ROOT = "MarkerRoot";
    public const string MARKER = "Marker";
    const string MARKER_PATH = MARKER_ROOT + "/" + MARKER;
    const float MARKER_ROOT_Y = -2.6f;

    [Keldane.Engine.Hosting.KeptAcrossHosts("generated enemy figures, the same for the whole process")]
    static readonly Dictionary<(string Controller, bool IsBoss, E.Attribute Attribute), Sprite> enemyFigures = [];

    public static float FigureHeight(BaseCharacterInfo fighter) => fighter switch
    {
        EnemyInfo { isBoss: true } => BOSS_HEIGHT * fighter.Transform.LocalScale.Y,
        EnemyInfo => ENEMY_HEIGHT,
        _ => HERO_HEIGHT,
    };

    /// <summary>The hero's drawn figure under its idle skeleton parent, or none.</summary>
    public static SpriteRenderer? Figure(BaseCharacterInfo hero) => (hero.idleSpineParentObj ?? hero.SceneObject).Find(FIGURE_NAME)?.GetComponent<SpriteRenderer>();

    /// <summary>
    /// The hit flash: the figure reddens in 0.1 s and recovers in 0.2 s (to the hide tint while hidden); a running flash is cut first.
    /// Outside the hide the flash is kept and replayed on the next hit of the same figure, so hits make no new tweens.
    /// </summary>
    public static Tween? HitFlash(BaseCharacterInfo hero, Tween? running)
    {
        var figure = Figure(hero);
        bool hidden = BuffFactory.Has(hero, BuffImmunePerfectHide.KEY);
        if (!hidden && running is { IsKept: true } && ReferenceEquals(running.Target, figure) && figure != null)
        {
            figure.Color = Color.White;
            if (running.Restart()) return running;
        }
        running?.Kill();
        if (figure == null) return null;
        var rest = hidden ? BuffImmunePerfectHide.HideTint : Color.White;
        figure.Color = rest;
        var flash = Flash(figure, rest);
        if (!hidden) flash.SetKept();
        return flash;
    }

    /// <summary>The hero's hit flash made at set-up and parked (none without a figure), so the first hit replays it too.</summary>
    public static Tween? ParkedHitFlash(BaseCharacterInfo hero)
    {
        if (Figure(hero) is not { } figure) return null;
        var flash = Flash(figure, Color.White).SetKept();
        flash.Park();
        return flash;
    }

    static Tween Flash(SpriteRenderer figure, Color rest)
    {
        var flash = Tween.Sequence();
        flash.Append(figure.ColorTo(Color.FromRgba32(255, 90, 90, 255), 0.1f)).Append(figure.ColorTo(rest, 0.2f));
        return flash.SetTarget(figure);
    }

    /// <summary>
    /// The hit or attack nudge: the transform's other tweens cut, back on its place, then along x by the offset and back in
    /// 0.1 s. The nudge is kept and replayed, so the next call with it makes no new tween.
    /// </summary>
    public static Tweener<float> Nudge(Transform transform, Vector3 home, float offset, Tweener<float>? kept)
    {
        Tween.KillAll(transform);
        transform.Position = home;
        if (kept is { IsKept: true } && ReferenceEquals(kept.Target, transform) && kept.ChangeEndValue(home.X + offset).Restart()) return kept;
        return transform.MoveXTo(home.X + offset, 0.05f).SetLoops(2, LoopType.Yoyo).SetTarget(transform).SetKept();
    }

    /// <summary>Plays a kept tween of this target again; false when there is none to replay (make it, kept).</summary>
    public static bool Replay(Tween? kept, object target) => kept is { IsKept: true } && ReferenceEquals(kept.Target, target) && kept.Restart();

    /// <summary>Sets a bar's fill from 0 to 1.</summary>
    public static void SetBarFill(UiRect? bar, float fill)
    {
        if (bar?.SceneObject.GetComponent<Image>() is { } image) image.FillAmount = fill;
    }

    /// <summary>Registers the templates the battle loads by path: every hero's shot and hit effect, the enemy, the hero fighter, numbers and small effects.</summary>
    public static void RegisterTemplates()
    {
        foreach (var hero in NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? [])
        {
            if (!string.IsNullOrEmpty(hero.projectile_name) && hero.projectile_name != BaseCharacterInfo.NO_KEY)
            {
                var shotPath = BaseCharacterInfo.PROJECTILE_PATH + hero.projectile_name;
                var kind = hero.projectile_name;
                var tint = Attribute(hero);
                if (!Templates.Has(shotPath) && ProjectileTemplates.Kinds.Contains(kind)) Templates.Register(shotPath, () => ProjectileTemplates.Create(kind, tint)!);
            }
            if (!string.IsNullOrEmpty(hero.attack_effect_prefab) && hero.attack_effect_prefab != BaseCharacterInfo.NO_KEY)
            {
                var effectPath = BaseCharacterInfo.EFFECT_PATH + hero.attack_effect_prefab;
                if (!Templates.Has(effectPath)) Templates.Register(effectPath, () => Effect("Hit", Attribute(hero), 0.9f, 0.3f));
            }
        }
    }

    static Color Attribute(CharacterData hero) => AttributeColor(BaseCharacterInfo.ParseAttribute(hero.attribute));

    /// <summary>A short-lived pooled effect that hides itself and so goes back to its pool.</summary>
    public static SceneObject Effect(string label, Color color, float size, float lifeTime)
    {
        var obj = new SceneObject("Effect");
        obj.SetActive(false);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite { Name = "effect_" + label, Color = color, Shape = SpriteShape.Circle, Label = "", Size = new Vector2(size * 100f, size * 100f) };
        renderer.Color = Color.White with { A = 0.8f };
        renderer.SortingOrder = 30;
        var auto = obj.AddComponent<ActiveAutoFalse>();
        auto.lifeTime = lifeTime;
        auto.isObjectPool = true;
        return obj;
    }

    /// <summary>The pooled enemy: the fighter and its state machine, a pivot holding the sprite, and the shadow.</summary>
    public static SceneObject EnemyTemplate()
    {
        var obj = new SceneObject(EnemyManager.ENEMY_POOL);
        obj.SetActive(false);
        var rotate = new SceneObject("RotateParent", obj);
        var sprite = new SceneObject("Sprite", rotate).AddComponent<SpriteRenderer>();
        // a pooled enemy comes back as another kind: no special material of its last life stays on it
        sprite.SceneObject.AddComponent<Keldane.App.SpriteMaterialSetter>().spriteRenderer = sprite;
        // The dust of a slide-in travels with the figure, at its feet.
        var smoke = new SceneObject("Smoke", sprite.SceneObject);
        var smokeRenderer = smoke.AddComponent<SpriteRenderer>();
        smokeRenderer.Sprite = new Sprite { Name = "enemy_smoke", Color = Color.FromRgba32(220, 210, 190, 150), Shape = SpriteShape.Circle, Label = "", Size = new Vector2(120f, 40f) };
        smokeRenderer.SortingOrder = 4;
        smoke.Transform.LocalPosition = new Vector3(0.6f, -0.7f, 0f);
        smoke.SetActive(false);
        var markerRoot = new SceneObject(MARKER_ROOT, obj);
        markerRoot.Transform.LocalPosition = new Vector3(0f, MARKER_ROOT_Y, 0f);
        var marker = new SceneObject(MARKER, markerRoot);
        var markerRenderer = marker.AddComponent<SpriteRenderer>();
        markerRenderer.Sprite = new Sprite { Name = "boss_marker", Color = Color.FromRgba32(255, 70, 70, 255), Shape = SpriteShape.Circle, Label = "\u25BC", Size = new Vector2(70f, 70f) };
        markerRenderer.SortingOrder = 8;
        marker.AddComponent<MarkerTweener>();
        marker.SetActive(false);
        var shadow = new SceneObject("Shadow", obj);
        var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.Sprite = new Sprite { Name = "shadow", Color = Color.FromRgba32(0, 0, 0, 90), Shape = SpriteShape.Circle, Label = "", Size = new Vector2(140f, 30f) };
        shadowRenderer.SortingOrder = 1;
        shadow.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        var animator = obj.AddComponent<Animator>();
        var enemy = obj.AddComponent<EnemyInfo>();
        enemy.animator = animator;
        enemy.spriteRenderer = sprite;
        enemy.rotateParentTr = rotate;
        enemy.shadowObj = shadow;
        enemy.smokeParticle = smoke;
        return obj;
    }

    /// <summary>The hero fighter template: child 1 the shadow, 2 the idle holder, 3 the attack holder, and "Sprite" and "MoveSprite".</summary>
    public static SceneObject HeroTemplate(SceneObject? parent)
    {
        var obj = new SceneObject("CharacterPrefab", parent);
        obj.SetActive(false);
        var sprite = new SceneObject("Sprite", obj).AddComponent<SpriteRenderer>();
        sprite.SceneObject.AddComponent<Keldane.App.SpriteMaterialSetter>().spriteRenderer = sprite;
        sprite.Enabled = false;
        var shadow = new SceneObject("Shadow", obj);
        var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.Sprite = new Sprite { Name = "shadow", Color = Color.FromRgba32(0, 0, 0, 90), Shape = SpriteShape.Circle, Label = "", Size = new Vector2(110f, 26f) };
        shadowRenderer.SortingOrder = 1;
        shadow.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        _ = new SceneObject("IdleSpine", obj);
        _ = new SceneObject("AttackSpine", obj);
        new SceneObject("MoveSprite", obj).AddComponent<SpriteRenderer>().Enabled = false;
        obj.AddComponent<Animator>();
        return obj;
    }

    /// <summary>The damage number's edge, in the number's own units.</summary>
    public const float DAMAGE_OUTLINE_WIDTH = 3f;

    /// <summary>A pooled damage number under the numbers' canvas.</summary>
    public static SceneObject DamageFrameTemplate(SceneObject canvas)
    {
        var obj = new SceneObject(DamageFrameInfo.POOL_KEY, canvas);
        obj.SetActive(false);
        obj.UiRect.SizeDelta = new Vector2(260f, 70f);
        var body = new SceneObject("Body", obj);
        body.UiRect.SizeDelta = new Vector2(260f, 70f);
        var backdrop = body.AddComponent<Image>().SetColor(Color.FromRgba32(255, 40, 120, 150));
        backdrop.RaycastTarget = false;
        backdrop.Enabled = false;
        var textObj = new SceneObject("Text", body);
        textObj.UiRect.AnchorMin = Vector2.Zero;
        textObj.UiRect.AnchorMax = Vector2.One;
        textObj.UiRect.SizeDelta = Vector2.Zero;
        var text = textObj.AddComponent<Text>().SetFontSize(54).SetBold(true).SetAlignment(TextAnchor.MiddleCenter).SetOutline(Color.Black, DAMAGE_OUTLINE_WIDTH);
        text.RaycastTarget = false;
        var mark = new SceneObject("Mark", body);
        mark.UiRect.AnchoredPosition = new Vector2(0f, 48f);
        mark.UiRect.SizeDelta = new Vector2(200f, 36f);
        var markText = mark.AddComponent<Text>().SetText("SUPER").SetFontSize(28).SetBold(true).SetAlignment(TextAnchor.MiddleCenter)
            .SetColor(Color.FromRgba32(255, 240, 80, 255));
        markText.RaycastTarget = false;
        var targetParent = new SceneObject("MoveTargetParent", obj);
        var target = new SceneObject("MoveTarget", targetParent);
        var frame = obj.AddComponent<DamageFrameInfo>();
        frame.damageText = text;
        frame.superCriticalBgImage = backdrop;
        frame.superCriticalMarkText = markText;
        frame.frameMoveTargetParentTr = targetParent;
        frame.frameMoveTargetTr = target;
        return obj;
    }
}
