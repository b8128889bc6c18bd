using System.Numerics;

namespace Keldane.Engine.Objects;

/// <summary>The UI rectangle of an object: anchors in the parent's rectangle, a pivot, an anchored position and a size delta.</summary>
/// <remarks>
/// Canvas units with y growing upwards. A root object's parent rectangle is empty at the origin. The size, the pivot's
/// place in the parent and the local and world matrices are kept until the rectangle, the transform or an ancestor's
/// changes: a change marks the object and its descendants dirty (a dirty object's descendants are all dirty, so marking
/// stops at one already marked), and the next read recomputes them, parents first.
/// </remarks>
public sealed class UiRect
{
    private readonly SceneObject owner;

    internal UiRect(SceneObject owner) => this.owner = owner;

    public SceneObject SceneObject => owner;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    private bool dirty = true;
    private Vector2 size;
    private Vector2 pivotPosition;
    private Matrix3x2 localMatrix;
    private Matrix3x2 localToWorld;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>The pivot's offset from the anchor reference point (the anchors interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            if (anchoredPosition == value) return;
            anchoredPosition = value;
            MarkDirty();
            // Only a layout group reads positions: it puts its children back in place.
            if (owner.Parent is { } parent && (parent.WalkRoles & WalkRoles.Layout) != 0 && parent.GetComponent<UI.LayoutGroup>() is { Enabled: true })
                owner.Host.LayoutChanged();
        }
    }

    /// <summary>The size minus the part the anchors spread over the parent's size.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    public Vector2 Size
    {
        get
        {
            if (dirty) Recompute();
            return size;
        }
    }
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in this object's local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    /// <summary>The bounding box of the rectangle in world (root canvas) coordinates.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetWorldCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Corners in world coordinates: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var rect = Rect;
        var m = owner.Transform.LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var spread = ParentSize * (AnchorMax - AnchorMin);
        SizeDelta = axis == 0 ? SizeDelta with { X = size - spread.X } : SizeDelta with { Y = size - spread.Y };
    }

    public void SetSize(Vector2 size)
    {
        SetSizeWithCurrentAnchors(0, size.X);
        SetSizeWithCurrentAnchors(1, size.Y);
    }

    /// <summary>Anchors at the parent's corners with zero offsets: fills the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Position of the pivot in the parent's local space.</summary>
    internal Vector2 LocalPivotPosition
    {
        get
        {
            if (dirty) Recompute();
            return pivotPosition;
        }
        set => AnchoredPosition = value - AnchorReference;
    }

    /// <summary>Scale, then rotation, then the pivot's place in the parent.</summary>
    internal Matrix3x2 LocalMatrix
    {
        get
        {
            if (dirty) Recompute();
            return localMatrix;
        }
    }

    /// <summary>The local matrix times the parent's world matrix.</summary>
    internal Matrix3x2 LocalToWorld
    {
        get
        {
            if (dirty) Recompute();
            return localToWorld;
        }
    }

    /// <summary>Something this object's placement reads changed: its own rectangle or transform, or its parent.</summary>
    internal void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        var children = owner.Children;
        for (var i = 0; i < children.Count; i++) children[i].UiRect.MarkDirty();
    }

    private void Recompute()
    {
        var parent = owner.Parent?.UiRect;
        size = (parent?.Size ?? Vector2.Zero) * (AnchorMax - AnchorMin) + SizeDelta;
        pivotPosition = AnchorReference + AnchoredPosition;
        var transform = owner.Transform;
        var scale = transform.LocalScale;
        // Unrotated, the product of the three is the scale and the translation as they stand: no sine or cosine to take.
        localMatrix = transform.LocalRotation == 0f
            ? new Matrix3x2(scale.X, 0f, 0f, scale.Y, pivotPosition.X, pivotPosition.Y)
            : Matrix3x2.CreateScale(scale.X, scale.Y)
                * Matrix3x2.CreateRotation(transform.LocalRotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(pivotPosition);
        localToWorld = parent is null ? localMatrix : localMatrix * parent.LocalToWorld;
        dirty = false;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkDirty();
        owner.Host.LayoutChanged();
    }

    private Vector2 ParentSize => owner.Parent?.UiRect.Size ?? Vector2.Zero;

    private Vector2 AnchorReference
    {
        get
        {
            if (owner.Parent is null) return Vector2.Zero;
            var parentRect = owner.Parent.UiRect.Rect;
            var min = parentRect.Min + AnchorMin * parentRect.Size;
            var max = parentRect.Min + AnchorMax * parentRect.Size;
            return Vector2.Lerp(min, max, Pivot);
        }
    }
}
