/*
 * Builds one fighter's panel on the canvas overlay and keeps it above that fighter's home place.
 * Build has to run before the first Start and Update, because both work on the owner and panel it
 * stores. Start tints the health fill by team, and Update copies the fighter's visibility and
 * moves the panel only when the home place changes. The panel is a child of the overlay and not of
 * the fighter, so OnDestroy has to remove it.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Arena;

/// <summary>A fighter's widgets on the scene's canvas (health bar, name, level, acting and target marks), kept over the fighter's place.</summary>
public sealed class PvPFighterPanel : Component
{
    public const float HEIGHT = 2.6f;
    static readonly Color HP_FILL_OWN = Color.FromRgba32(80, 210, 110);
    static readonly Color HP_FILL_FOE = Color.FromRgba32(235, 80, 80);

    public SceneObject? panel;
    PvPChaInfo? fighter;
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison in Update fails and the panel
    /// gets placed.
    /// </summary>
    Vector3 placed = new(float.NaN, 0f, 0f);

    public void Build(PvPChaInfo owner, SceneObject overlay)
    {
        fighter = owner;
        panel = UiBuild.Box("Panel", overlay, 0, 0, 250, 150);
        // With zero anchors AnchoredPosition counts from the overlay's corner, as the screen point
        // computed in Update needs.
        panel.UiRect.AnchorMin = panel.UiRect.AnchorMax = Vector2.Zero;
        // Neighbouring fighters stand about 120 units apart on the portrait screen: the panel is drawn at half size
        // (its labels keep their own sizes).
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        owner.nameText = UiBuild.Label("Name", panel, 0, 44, 250, 40, 17);
        owner.levelText = UiBuild.Label("Level", panel, 0, -50, 250, 36, 15);
        var bar = UiBuild.Box("HpBar", panel, 0, -6, HP_BAR_WIDTH + 8, 40);
        UiBuild.Panel(bar, Color.FromRgba32(10, 10, 16, 230));
        owner.hpBarParentObj = bar;
        // The mask is 8 units narrower and lower than the bar, which leaves a dark rim of 4 on
        // each side.
        var mask = UiBuild.Box("Mask", bar, 0, 0, PvPChaInfo.HP_BAR_WIDTH, 32);
        mask.AddComponent<RectMask>();
        owner.hpBarMaskRectTr = mask.UiRect;
        var fill = UiBuild.Box("Fill", mask, 0, 0, PvPChaInfo.HP_BAR_WIDTH, 32);
        UiBuild.Panel(fill, Color.White);
        owner.hpBarRectTr = fill.UiRect;
        owner.hpText = UiBuild.Label("HpText", bar, 0, 0, HP_BAR_WIDTH, 36, 14);
        owner.attackerMarkObj = Mark(panel, "AttackerMark", Color.FromRgba32(255, 220, 70), "▼", 130);
        owner.targetMarkObj = Mark(panel, "TargetMark", Color.FromRgba32(255, 70, 70), "◎", -260);
    }

    const float HP_BAR_WIDTH = PvPChaInfo.HP_BAR_WIDTH;

    static SceneObject Mark(SceneObject panel, string name, Color color, string glyph, float y)
    {
        var label = UiBuild.Label(name, panel, 0, y, 160, 90, 40, glyph);
        label.SetColor(color);
        label.SceneObject.SetActive(false);
        return label.SceneObject;
    }

    /// <summary>
    /// The team is read here and not in Build, which runs before the scene's factory has handed the
    /// fighter to its caller.
    /// </summary>
    protected override void Start()
    {
        if (fighter?.hpBarRectTr?.SceneObject.GetComponent<Image>() is { } fill)
            fill.Color = fighter.pvpTeam == E.PvPTeam.Player ? HP_FILL_OWN : HP_FILL_FOE;
    }

    protected override void Update()
    {
        if (fighter == null || panel == null) return;
        panel.SetActive(fighter.SceneObject.ActiveInHierarchy);
        var home = fighter.pvpTeam == E.PvPTeam.Enemy ? fighter.pvpEnemyPosArray[fighter.posIndex] : fighter.pvpPlayerPosArray[fighter.posIndex];
        if (home == placed) return;
        var camera = Camera.Main;
        var canvas = panel.GetComponentInParent<Canvas>();
        if (camera == null || canvas == null) return;
        // Stored only once a camera and canvas are found, so a frame without them is tried again.
        placed = home;
        // Dividing by the scale factor turns screen pixels into canvas units; the lower bound
        // prevents division by zero.
        var point = camera.WorldToScreenPoint(home + new Vector3(0f, HEIGHT, 0f)) / Math.Max(0.0001f, canvas.ScaleFactor);
        float halfWidth = panel.UiRect.SizeDelta.X * panel.Transform.LocalScale.X * 0.5f;
        point.X = InsideWidth(point.X, halfWidth, canvas.CanvasRect.Width);
        panel.UiRect.AnchoredPosition = point;
    }

    /// <summary>The panel's centre x moved inward just enough that a panel of that half width stays within the canvas width (with a small margin).</summary>
    public static float InsideWidth(float x, float halfWidth, float width)
    {
        // A 250 wide panel at scale 0.5 has half width 62.5, so on a 720 wide canvas x stays
        // within 66.5 and 653.5. On a canvas 100 wide the limits cross (66.5 and 33.5); Math.Clamp
        // would throw, so the middle, 50, is returned.
        float low = halfWidth + EDGE_MARGIN, high = width - halfWidth - EDGE_MARGIN;
        return low > high ? width * 0.5f : Math.Clamp(x, low, high);
    }

    public const float EDGE_MARGIN = 4f;

    protected override void OnDestroy()
    {
        if (panel != null && panel.IsAlive()) panel.Destroy();
    }
}
