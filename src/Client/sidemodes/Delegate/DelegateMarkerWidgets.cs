/*
 * Draws the parts of a mission marker: the boss callout, the turning mark and the portraits of
 * dispatched heroes. Each widget is filled by its own Init. The callout first finds on which side
 * of the canvas centre it lies, and uses that corner both for its place and as the pivot it grows
 * from. Tweens are tagged with the transform they belong to, so that a later call can kill them
 * before starting new ones.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.SideModes.Delegate;

/// <summary>The boss callout of a selected marker: portrait, attribute, name and level, opening towards the screen's centre.</summary>
public class DelegateBossUIInfo : Component
{
    /// <summary>
    /// The values 0 and 1 are used directly as pivot coordinates. MAX is no corner: Position has no
    /// case for it and gives null.
    /// </summary>
    public enum PivotX { LEFT = 0, RIGHT = 1, MAX }
    public enum PivotY { BOTTOM = 0, TOP = 1, MAX }

    /// <summary>A corner of the callout as two choices; the point has the numbers 0 or 1.</summary>
    public record struct Pivot(PivotX x, PivotY y)
    {
        public Vector2 GetPivot() => new((int)x, (int)y);
    }

    public DelegateView? delegateView;
    public DelegateData? delegateData;
    public string delegateId = "";
    public Image? bossImage;
    public Image? attributeImage;
    public Text? bossNameText;
    public Text? bossLevelText;
    public SceneObject? goBossBg;
    private UiRect? rectTr;

    protected override void Awake() => rectTr = SceneObject.UiRect;

    public void Init(DelegateView view)
    {
        delegateView = view;
        delegateData = view.delegateData;
        // Numeric ids are padded to three digits for the portrait's sprite name, so 7 becomes 007.
        // Another id is used as it is, and a missing one gives an empty string.
        delegateId = int.TryParse(delegateData?.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n.ToString("D3", CultureInfo.InvariantCulture) : delegateData?.id ?? "";
        SetTweenScaleOn();
        SetImageBoss();
        SetImageAttribute();
        SetTextBossName();
        SetTextBossHp();
    }

    public void SetTweenScaleOn()
    {
        // Read before SetPosition moves the callout, because the corner is worked out from where
        // it stands now. The same corner becomes the background's pivot, so it grows out of the
        // marker's side.
        var pivot = GetPivot();
        SetPosition(pivot);
        if (goBossBg == null)
            return;
        goBossBg.UiRect.Pivot = pivot.GetPivot();
        SceneObject.SetActive(true);
        // Stops a shrink still running, whose end would deactivate the callout just shown.
        Tween.KillAll(goBossBg.Transform);
        goBossBg.Transform.LocalScale = Vector3.Zero;
        goBossBg.Transform.ScaleTo(1f, 0.2f).SetUnscaled().SetTarget(goBossBg.Transform);
    }

    public void SetTweenScaleOff()
    {
        if (goBossBg == null)
            return;
        Tween.KillAll(goBossBg.Transform);
        // Shrinks from full size even if the growth was cut short. The object is deactivated only
        // at the end, or the shrink wouldn't be seen.
        goBossBg.Transform.LocalScale = Vector3.One;
        goBossBg.Transform.ScaleTo(0f, 0.15f).SetUnscaled().SetTarget(goBossBg.Transform).OnComplete(() => SceneObject.SetActive(false));
    }

    public void SetImageBoss() =>
        UIUtil.SetSprite(bossImage, CommonUtil.GetSprite("boss_profile_" + (delegateId == "003" ? "035" : delegateId), E.AtlasType.UI));

    public void SetImageAttribute() =>
        UIUtil.SetSprite(attributeImage, CommonUtil.GetSprite("attribute_icon_" + delegateView?.bossData?.attribute, E.AtlasType.UI));

    public void SetTextBossName() => UIUtil.SetText(bossNameText, NetDataUtil.ToText(delegateView?.bossData?.name_text_id ?? ""));

    public void SetTextBossHp() => UIUtil.SetText(bossLevelText, delegateView?.GetBossLevelValue() ?? "");

    /// <summary>How far from the marker's centre the callout's near edge stays, so it never covers its marker's name and timer.</summary>
    public float markerClearance;

    /// <summary>
    /// The callout's place by its opening corner: the corner's height from the table, and beside the marker on the side
    /// facing the screen's centre (its near edge the marker's clearance away).
    /// </summary>
    public void SetPosition(Pivot pivot)
    {
        if (rectTr == null)
            return;
        if (Position(pivot, markerClearance) is { } p)
            rectTr.AnchoredPosition = p;
    }

    /// <summary>
    /// With a clearance of 80, LEFT/BOTTOM gives (80, 0) and RIGHT/TOP gives (-80, 20). A null
    /// result leaves the callout where it is.
    /// </summary>
    public static Vector2? Position(Pivot pivot, float clearance) => (pivot.x, pivot.y) switch
    {
        (PivotX.LEFT, PivotY.BOTTOM) => new Vector2(clearance, 0),
        (PivotX.RIGHT, PivotY.BOTTOM) => new Vector2(-clearance, -20),
        (PivotX.LEFT, PivotY.TOP) => new Vector2(clearance, 16),
        (PivotX.RIGHT, PivotY.TOP) => new Vector2(-clearance, 20),
        _ => null,
    };

    public Pivot GetPivot() => new(GetPivotX(), GetPivotY());

    /// <summary>
    /// Right of the centre means the right corner, so the callout opens leftwards: with the centre
    /// at 640, an x of 900 gives RIGHT and 500 gives LEFT. A tie counts as RIGHT.
    /// </summary>
    public PivotX GetPivotX() => GetScreenPos().X >= ScreenCentre().X ? PivotX.RIGHT : PivotX.LEFT;

    public PivotY GetPivotY() => GetScreenPos().Y >= ScreenCentre().Y ? PivotY.TOP : PivotY.BOTTOM;

    /// <summary>The callout's centre in world coordinates (y grows upwards).</summary>
    public Vector2 GetScreenPos()
    {
        var rect = UiGeometry.WorldRect(SceneObject);
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    /// <summary>The centre of the canvas the callout is drawn on.</summary>
    private Vector2 ScreenCentre()
    {
        var root = SceneObject;
        while (root.Parent != null && root.GetComponent<Canvas>() == null)
            root = root.Parent;
        var rect = UiGeometry.WorldRect(root);
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }
}

/// <summary>The rotating mark of an idle mission.</summary>
public class DelegateAreaUIInfo : Component
{
    public Image? markBgImage;
    public Image? markImage;

    public void Init(Color color)
    {
        SceneObject.SetActive(true);
        if (markBgImage != null)
        {
            var ring = markBgImage.SceneObject.Transform;
            // The turn below loops without end, so a repeated Init has to kill it first, or the
            // turns would pile up. The fade carries the same target and is killed with it.
            Tween.KillAll(ring);
            ring.LocalRotation = 0f;
            markBgImage.FadeTo(1f, 0.5f).SetEase(Ease.OutBounce).SetUnscaled().SetTarget(ring);
            ring.RotateTo(-360f, 4f).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled().SetTarget(ring);
        }
        SetColorCurrencyIcon(color);
    }

    public void SetColorCurrencyIcon(Color color)
    {
        UIUtil.SetColor(markBgImage, color);
        UIUtil.SetColor(markImage, color);
    }

    protected override void OnDestroy()
    {
        // The endless turn would otherwise outlive the mark.
        if (markBgImage != null)
            Tween.KillAll(markBgImage.SceneObject.Transform);
        base.OnDestroy();
    }
}

/// <summary>The portraits of the heroes on a running dispatch.</summary>
public class DelegatingUIInfo : Component
{
    public List<Image> delegatingCharImageList = [];
    public Image? bgImage;

    public void Init(List<PlayerCharacterData>? heroes)
    {
        // With no heroes it leaves at once, so portraits and visibility stay as they were.
        if (heroes == null || heroes.Count == 0)
            return;
        foreach (var image in delegatingCharImageList)
            image.SceneObject.SetActive(false);
        // Heroes beyond the number of images are dropped. One without character data still gets
        // its image shown, with the sprite and colour it already had.
        for (var i = 0; i < heroes.Count && i < delegatingCharImageList.Count; i++)
        {
            var image = delegatingCharImageList[i];
            if (CommonUtil.GetCharacterData(heroes[i]) is { } data)
            {
                UIUtil.SetSprite(image, CommonUtil.GetCircleIcon(data));
                image.Color = CommonUtil.GetAttributeColor(data);
            }
            image.SceneObject.SetActive(true);
        }
        SceneObject.SetActive(true);
    }
}
