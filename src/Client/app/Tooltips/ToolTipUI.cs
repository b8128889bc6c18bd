using System.Numerics;
using Keldane.Engine.Input;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Engine.World;
using PlayerInput = Keldane.Engine.Input.Input;

namespace Keldane.App;

/// <summary>A floating frame next to an anchor: opens towards the screen centre from the anchor's quarter, and closes at the next touch or back key.</summary>
public class ToolTipUI : Component
{
    public const float OPEN_DURATION = 0.2f;
    public const float BODY_OFFSET_X = 19f;
    public const float BODY_OFFSET_Y = 13f;

    public enum PivotX { LEFT = 0, RIGHT = 1, MAX = 2 }

    public enum PivotY { BOTTOM = 0, TOP = 1, MAX = 2 }

    /// <summary>The screen quarter of the anchor.</summary>
    public struct Pivot
    {
        public PivotX x;
        public PivotY y;

        public Pivot(PivotX x, PivotY y)
        {
            this.x = x;
            this.y = y;
        }

        public override readonly string ToString() => $"({x}, {y})";
    }

    public Image? toolTipBody;
    public SceneObject? goRoot;
    public UiRect? bodyRectTransform;
    public Transform? spawnTr;
    public Tween? tweener;
    public Camera? uiCamera;
    public SceneObject? content;
    public Vector2 screenPos = Vector2.Zero;
    public Pivot pivot;

    /// <summary>The quarter of a screen point: the centre counts as right and top.</summary>
    public static Pivot QuarterOf(Vector2 screenPoint, float screenWidth, float screenHeight) => new(
        screenPoint.X < screenWidth * 0.5f ? PivotX.LEFT : PivotX.RIGHT,
        screenPoint.Y < screenHeight * 0.5f ? PivotY.BOTTOM : PivotY.TOP);

    /// <summary>The body's offset from the anchor: outwards horizontally, towards the screen centre vertically.</summary>
    public static Vector3 BodyPositionOf(Pivot quarter) => new(
        quarter.x == PivotX.LEFT ? -BODY_OFFSET_X : BODY_OFFSET_X,
        quarter.y == PivotY.BOTTOM ? BODY_OFFSET_Y : -BODY_OFFSET_Y,
        0f);

    public ToolTipUI Active(Transform? anchor, SceneObject? content)
    {
        if (anchor == null || content == null || !anchor.SceneObject.IsAlive() || !content.IsAlive()) return this;

        uiCamera = Camera.Main;
        spawnTr = anchor;
        this.content = content;
        screenPos = ToScreen(anchor);
        bodyRectTransform = toolTipBody?.UiRect;

        pivot = QuarterOf(screenPos, Screen.Width, Screen.Height);
        if (bodyRectTransform != null)
        {
            bodyRectTransform.Pivot = new Vector2((int)pivot.x, (int)pivot.y);
            toolTipBody!.Transform.LocalPosition = BodyPositionOf(pivot);
        }

        Transform.Position = anchor.Position;
        Transform.LocalScale = Vector3.Zero;
        Transform.LocalRotation = 0f;
        content.SetParent(goRoot ?? SceneObject);
        // Content templates are kept inactive where they are built; the copy shows inside the frame.
        content.SetActive(true);
        content.Transform.LocalScale = Vector3.One;
        content.Transform.LocalRotation = 0f;
        SceneObject.SetActive(true);
        tweener?.Kill();
        tweener = Transform.ScaleTo(Vector3.One, OPEN_DURATION);
        return this;
    }

    /// <summary>Closes the frame unless the UI selection lies inside a tooltip content.</summary>
    public void OnClose()
    {
        var selected = EventSystem.CurrentSelected;
        if (selected.IsAlive() && selected!.GetComponentInParent<BaseToolTipUI>() != null) return;
        SceneObject.SetActive(false);
        SceneObject.Destroy();
    }

    protected override void Update()
    {
        if (PlayerInput.PointerDown || PlayerInput.GetKeyDown(Key.Escape)) OnClose();
    }

    protected override void OnDisable()
    {
        tweener?.Kill();
        tweener = null;
    }

    /// <summary>UI anchors map through their canvas scale; world anchors through the main camera.</summary>
    private Vector2 ToScreen(Transform anchor)
    {
        var world = anchor.Position;
        var obj = anchor.SceneObject;
        if (obj.Root.GetComponent<Canvas>() == null && uiCamera != null) return uiCamera.WorldToScreenPoint(world);
        var scale = UiGeometry.ScaleFactorOf(obj);
        return new Vector2(world.X * scale, world.Y * scale);
    }
}
