/*
 * Shows a tappable point over an enemy for a short time and passes each tap on as a hit. Build
 * makes the object tree once, hidden, with the button already wired; Init then places the point,
 * resets its look, starts the tweens and starts the watch coroutine. The watch opens the point to
 * taps through isSpawn, asks ShouldClose after each fixed step and calls Hide when it says yes.
 * The host object stays active throughout, and only the root below it is shown and hidden.
 */
using Keldane.App;
using System.Collections;
using System.Numerics;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Engine.World;
using Keldane.SideModes;

namespace Keldane.Battle;

/// <summary>The tappable weakness point over the current enemy: each tap is an extra hit; it closes after 2 s, 15 taps, the enemy's death or the fight's end.</summary>
public class WeaknessUIInfo : Component
{
    public const string WATCH_TASK = "CoActiveAutoFalse";
    public const string SPRITE_CHILD = "Sprite";
    public const float RAISE_WITHOUT_ART = 2f;

    public readonly float weaknessSpawnDuration = 2f;
    public readonly int maxPressCount = 15;

    public bool isSpawn { get; private set; }
    public BaseCharacterInfo? targetEnemyInfo;
    public int pressStackCount;
    public UiRect? rectTr;
    public UiRect? innerCircleTr;
    public UiRect? outerCircleTr;
    public Image? outerArrowsImage;
    public UiRect? weakPointTextTr;
    public SceneObject? weaknessParticleObj;
    public string cachedEnemyId = "";
    /// <summary>
    /// Goes with cachedEnemyId: the point of one enemy's picture, used when the same enemy id comes
    /// again without a visible sprite.
    /// </summary>
    public Vector2 cachedWeekPos;
    public Vector3 worldPos;

    /// <summary>
    /// All three loop without end, so they are kept here for KillTweens to stop.
    /// </summary>
    Tween? outerTween, rootTween, arrowsTween;

    /// <summary>Places and shows the point over the enemy and starts its closing watch.</summary>
    public void Init(BaseCharacterInfo targetEnemyInfo)
    {
        this.targetEnemyInfo = targetEnemyInfo;
        worldPos = targetEnemyInfo.Transform.Position;
        // The fighter's own renderer comes first; the child lookup serves fighters that have not
        // set it.
        var sprite = targetEnemyInfo.spriteRenderer ?? targetEnemyInfo.SceneObject.Find(SPRITE_CHILD)?.GetComponent<SpriteRenderer>();
        if (sprite is { Sprite: not null, Enabled: true })
        {
            // The figure is drawn about its centre: the point goes over the middle of the picture.
            var centre = sprite.Transform.Position;
            PlaceAtWorld(new Vector2(centre.X, centre.Y));
            CachingData();
        }
        else if (cachedEnemyId.Length == 0 || cachedEnemyId != targetEnemyInfo.id)
        {
            // No visible picture and no stored point for this id: the point goes above the enemy's
            // transform, so an enemy at y 1 gets it at y 3.
            PlaceAtWorld(new Vector2(worldPos.X, worldPos.Y + RAISE_WITHOUT_ART));
        }
        else
        {
            PlaceAtWorld(cachedWeekPos);
        }
        // The reset must come before the tweens, which start from the scale and rotation they
        // find, and it activates the objects before the watch starts.
        SetDefaultState();
        SetMoveTweenOn();
        // A watch left from an earlier Init carries its own elapsed time and would close the new
        // point too early.
        StopTask(WATCH_TASK);
        StartTask(CoActiveAutoFalse(), WATCH_TASK);
    }

    /// <summary>The world point the point stands over (kept for the cache).</summary>
    public Vector2 PointWorldPos { get; private set; }

    void PlaceAtWorld(Vector2 world)
    {
        // Stored even without a rect, because CachingData reads it afterwards.
        PointWorldPos = world;
        if (rectTr == null) return;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var camera = Camera.Main;
        rectTr.AnchorMin = rectTr.AnchorMax = Vector2.Zero;
        // Screen pixels become canvas units by dividing by the scale: pixel 960 at scale 1.5 is
        // 640. The lower bound keeps a zero scale from dividing by zero. Without a camera or
        // canvas the world point is used as it is.
        rectTr.AnchoredPosition = camera != null && canvas != null
            ? camera.WorldToScreenPoint(new Vector3(world, 0f)) / MathF.Max(0.0001f, canvas.ScaleFactor)
            : world;
    }

    public void CachingData()
    {
        // Only one enemy is remembered. The same id again keeps its first stored point, and a
        // different id replaces it.
        if (targetEnemyInfo == null || cachedEnemyId == targetEnemyInfo.id) return;
        cachedEnemyId = targetEnemyInfo.id;
        cachedWeekPos = PointWorldPos;
    }

    public void SetDefaultState()
    {
        var root = (rectTr?.SceneObject ?? SceneObject).Transform;
        root.SetLocalZ(0f);
        root.SetScale(1f);
        if (outerCircleTr != null) outerCircleTr.SceneObject.Transform.LocalRotation = 0f;
        outerArrowsImage?.SceneObject.Transform.SetScale(1f);
        SceneObject.SetActive(true);
        rectTr?.SceneObject.SetActive(true);
    }

    public void SetMoveTweenOn()
    {
        // A second set of loops on the same transforms would fight with the first over scale and
        // rotation.
        KillTweens();
        if (outerCircleTr != null)
        {
            var outer = outerCircleTr.SceneObject.Transform;
            // The goal is relative to the present angle, so each loop is one full turn in 4 s, and
            // the restart does not show because both ends look alike.
            outerTween = outer.RotateTo(outer.LocalRotation - 360f, 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(outer);
        }
        var root = (rectTr?.SceneObject ?? SceneObject).Transform;
        rootTween = root.ScaleTo(1.5f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetTarget(root);
        if (outerArrowsImage != null)
        {
            var arrows = outerArrowsImage.SceneObject.Transform;
            // The arrows sit under the root, so the two pulses multiply: at both peaks they are
            // drawn at 1.2 x 1.5 = 1.8 times their size.
            arrowsTween = arrows.ScaleTo(1.2f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetTarget(arrows);
            outerArrowsImage.SceneObject.SetActive(true);
        }
    }

    /// <summary>A tap: one more press, and the enemy manager of the mode deals the weakness hit.</summary>
    public void OnButtonClick()
    {
        // Drops taps that arrive while no watch is running, so they neither count nor deal a hit.
        if (!isSpawn) return;
        // The tap limit is not tested here but at the watch's next check, so the tap that reaches
        // it still deals its hit.
        pressStackCount++;
        BattleTarget.WeaknessTap();
    }

    public void SetActiveWeaknessParticle(bool isActive) => UIUtil.SetActive(weaknessParticleObj, isActive);

    bool ShouldClose(float elapsed)
    {
        // The null test stands before the Hp read, so a target that is gone closes the point
        // instead of failing.
        bool expired = elapsed >= weaknessSpawnDuration || targetEnemyInfo == null || targetEnemyInfo.Hp.Sign <= 0 || pressStackCount >= maxPressCount;
        // The first manager found adds its mode's own end conditions; with none of the three, only
        // the shared ones count.
        if (StoryManager.instance is { } story) return expired || !story.isFighting || StoryManager.isGameOver;
        if (GoldLandManager.instance != null) return expired || GoldLandManager.isGameOver;
        if (Keldane.TowerRaid.RushTowerManager.instance != null) return expired || Keldane.TowerRaid.RushTowerManager.isGameOver;
        return expired;
    }

    IEnumerator CoActiveAutoFalse()
    {
        float elapsed = 0f;
        isSpawn = true;
        while (true)
        {
            // Waiting comes before checking, so even a point opened on a dead enemy stays up until
            // the first fixed step.
            yield return Wait.FixedUpdate;
            elapsed += GameTime.UnscaledDeltaTime;
            if (ShouldClose(elapsed)) break;
        }
        // Clears the count for the next opening. It has to come before Hide, which stops this very
        // task.
        pressStackCount = 0;
        Hide();
    }

    /// <summary>Hides the point: its tweens end and the watch stops.</summary>
    public void Hide()
    {
        KillTweens();
        isSpawn = false;
        StopTask(WATCH_TASK);
        // Switching off the root also disables the aim below it, which ends its tweens;
        // SetDefaultState switches the root on again.
        rectTr?.SceneObject.SetActive(false);
    }

    void KillTweens()
    {
        outerTween?.Kill();
        rootTween?.Kill();
        arrowsTween?.Kill();
        outerTween = rootTween = arrowsTween = null;
    }

    /// <summary>
    /// Covers the host being disabled from outside, where Hide may not have run: no tween keeps
    /// looping and taps are refused.
    /// </summary>
    protected override void OnDisable()
    {
        KillTweens();
        isSpawn = false;
    }

    /// <summary>Builds the point (hidden) on a HUD canvas: circles, arrows, label, particle and aim; taps reach <see cref="OnButtonClick"/>.</summary>
    public static WeaknessUIInfo Build(SceneObject hud)
    {
        var host = new SceneObject("WeaknessPoint", hud);
        // A host without size in the canvas corner makes the root's anchored position a plain
        // canvas position, as PlaceAtWorld expects.
        host.UiRect.AnchorMin = host.UiRect.AnchorMax = Vector2.Zero;
        host.UiRect.SizeDelta = Vector2.Zero;
        var info = host.AddComponent<WeaknessUIInfo>();
        var root = new SceneObject("Root", host);
        root.UiRect.SizeDelta = new Vector2(110f, 110f);
        info.rectTr = root.UiRect;
        // The root has no image of its own, so this nearly clear disc gives the button its
        // surface, slightly wider than the visible 104-unit ring.
        Circle(root, "Hit", 110f, Color.FromRgba32(255, 255, 255, 1));
        info.outerCircleTr = Circle(root, "OuterCircle", 104f, Color.FromRgba32(235, 30, 40, 255)).UiRect;
        // A notch on the outer ring shows its turn.
        var notch = new SceneObject("Notch", info.outerCircleTr.SceneObject);
        // Being a child of the ring, it turns along with it. It spans 39 to 53 units from the
        // centre, at the rim of the ring's radius of 52.
        notch.UiRect.AnchoredPosition = new Vector2(0f, 46f);
        notch.UiRect.SizeDelta = new Vector2(14f, 14f);
        notch.AddComponent<Image>().SetColor(Color.FromRgba32(255, 240, 200, 255)).RaycastTarget = false;
        Circle(root, "Gap", 84f, Color.FromRgba32(60, 10, 20, 220)).GetComponent<Image>()!.RaycastTarget = false;
        info.innerCircleTr = Circle(root, "InnerCircle", 50f, Color.FromRgba32(255, 215, 50, 255)).UiRect;
        var arrows = new SceneObject("OuterArrows", root);
        arrows.UiRect.SizeDelta = new Vector2(150f, 150f);
        // Fully clear: it only carries the transform that makes the four arrows pulse together.
        info.outerArrowsImage = arrows.AddComponent<Image>().SetColor(Color.FromRgba32(0, 0, 0, 0));
        info.outerArrowsImage.RaycastTarget = false;
        // Top, bottom, right and left, as centre and size; the upright pair is wide and the side
        // pair tall. Their inner edges, 68 - 6 = 62 units out, clear the ring.
        foreach (var (x, y, w, h) in (ReadOnlySpan<(float, float, float, float)>)[(0f, 68f, 26f, 12f), (0f, -68f, 26f, 12f), (68f, 0f, 12f, 26f), (-68f, 0f, 12f, 26f)])
        {
            var arrow = new SceneObject("Arrow", arrows);
            arrow.UiRect.AnchoredPosition = new Vector2(x, y);
            arrow.UiRect.SizeDelta = new Vector2(w, h);
            arrow.AddComponent<Image>().SetColor(Color.FromRgba32(255, 120, 30, 255)).RaycastTarget = false;
        }
        var aimObj = new SceneObject("Aim", root);
        aimObj.UiRect.SizeDelta = new Vector2(22f, 22f);
        var aim = aimObj.AddComponent<Image>().SetSprite(new Sprite { Name = "weak_aim", Color = Color.White, Shape = SpriteShape.RoundedRect, Label = "", Size = new Vector2(22f, 22f) });
        aim.RaycastTarget = false;
        // The image is set only after the component is added, so an OnEnable during the adding
        // finds none and returns. Hiding the root below and showing it in Init brings an OnEnable
        // that has the image.
        aimObj.AddComponent<WeakPointAimTweener>().aimSpriteRenderer = aim;
        var label = new SceneObject("WeakPointText", root);
        label.UiRect.AnchoredPosition = new Vector2(0f, 84f);
        label.UiRect.SizeDelta = new Vector2(200f, 44f);
        var text = label.AddComponent<Text>().SetFontSize(32).SetColor(Color.FromRgba32(255, 240, 90, 255)).SetAlignment(TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        text.SetText("WEAK!");
        info.weakPointTextTr = label.UiRect;
        var particle = Circle(root, "Particle", 124f, Color.FromRgba32(255, 255, 200, 70));
        // Made last but moved to the back, so the 124-unit glow shows around the circles instead
        // of covering them.
        particle.SetAsFirstSibling();
        particle.GetComponent<Image>()!.RaycastTarget = false;
        info.weaknessParticleObj = particle;
        root.AddComponent<Button>().AddOnClick(info.OnButtonClick);
        root.SetActive(false);
        return info;
    }

    /// <summary>
    /// The sprite is white, so the image's colour alone sets the tint, and one size serves both
    /// rect and sprite.
    /// </summary>
    static SceneObject Circle(SceneObject parent, string name, float size, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.SizeDelta = new Vector2(size, size);
        obj.AddComponent<Image>().SetSprite(new Sprite { Name = "weak_" + name, Color = Color.White, Shape = SpriteShape.Circle, Label = "", Size = new Vector2(size, size) }).SetColor(color);
        return obj;
    }
}
