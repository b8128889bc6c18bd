/*
 * Moves a content rectangle behind a viewport in answer to drags, the wheel, coasting and
 * normalized positions. These paths compute a target anchored position and pass it to Move, which
 * stores it, calls OnContentMoved and then raises OnValueChanged. During a drag OnDrag places the
 * content while LateUpdate only measures its speed into Velocity; once the drag ends, LateUpdate
 * uses that speed to coast, spring back or clamp. BoundsOffset supplies the correction that keeps
 * the viewport covered. Rectangles are measured in canvas units but positions are in anchored
 * units, so AnchorScale converts between them.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;

namespace Keldane.Engine.UI;

/// <summary>A scrollable view: its content follows drags and the wheel, keeps its fling speed with inertia, and stays within the viewport's bounds.</summary>
public class ScrollRect : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// The position at the end of the last LateUpdate that ran in full, from which the next one
    /// measures the drag speed.
    /// </summary>
    private Vector2 lastContentPosition;
    private bool dragging;

    public UiRect? Content { get; set; }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when not set.</summary>
    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;

    /// <summary>Time constant, in seconds, of the elastic spring-back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Rect ViewRect => UiGeometry.WorldRect(Viewport?.SceneObject ?? SceneObject);

    public Rect ContentRect => Content == null ? default : UiGeometry.WorldRect(Content.SceneObject);

    /// <summary>0 at the left or bottom end of the content, 1 at the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public virtual void OnPointerDown(PointerEventData eventData) => StopMovement();

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        dragging = true;
        Velocity = Vector2.Zero;
        // Starts from the press position, so movement made before the drag was recognised is
        // included. OnDrag works from these two starting points rather than adding up deltas, so
        // clamping on one event does not shift later ones.
        pointerStart = eventData.PressPosition;
        contentStart = Content.AnchoredPosition;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null) return;
        // With a parent scale of 2, a pointer move of 60 canvas units shifts the content by 30
        // anchored units.
        var target = contentStart + Mask((eventData.Position - pointerStart) / AnchorScale());
        var offset = BoundsOffset(target - Content.AnchoredPosition);
        if (MovementType == ScrollMovementType.Clamped) target += offset;
        else if (MovementType == ScrollMovementType.Elastic) target += offset * 0.5f;
        Move(target);
    }

    /// <summary>
    /// Velocity is left as measured, which is what LateUpdate coasts with when Inertia is on.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        // The wheel drives one axis, the vertical one when both are enabled. With y up, a positive
        // step moves the content down and shows what lies above.
        var delta = Vertical ? new Vector2(0f, -eventData.ScrollDelta) : new Vector2(eventData.ScrollDelta, 0f);
        var target = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType != ScrollMovementType.Unrestricted) target += BoundsOffset(target - Content.AnchoredPosition);
        StopMovement();
        Move(target);
    }

    protected override void LateUpdate()
    {
        if (Content == null) return;
        var dt = GameTime.UnscaledDeltaTime;
        // Also guards the division by dt below.
        if (dt <= 0f) return;
        var position = Content.AnchoredPosition;
        if (dragging)
        {
            var speed = (position - lastContentPosition) / dt;
            // Blends towards the latest speed so that one uneven frame does not decide the fling:
            // at 0.02 s the new speed weighs 0.2, and from 0.1 s it replaces the old one. Holding
            // the pointer still lets Velocity fade.
            Velocity = Vector2.Lerp(Velocity, speed, MathF.Min(1f, dt * 10f));
        }
        else
        {
            // A zero delta asks how far the content is out of bounds now.
            var offset = BoundsOffset(Vector2.Zero);
            var next = position;
            for (var axis = 0; axis < 2; axis++)
            {
                var velocity = Velocity;
                if (MovementType == ScrollMovementType.Elastic && Component(offset, axis) != 0f)
                {
                    // The exponential makes the return independent of frame rate. With Elasticity
                    // 0.1, a 0.1 s frame covers about 63% of the way, so 40 units past the end
                    // become about 15.
                    next = With(next, axis, Component(next, axis) + Component(offset, axis) * (1f - MathF.Exp(-dt / Elasticity)));
                    velocity = With(velocity, axis, 0f);
                }
                else if (Inertia)
                {
                    // Raising the rate to dt gives the same slowdown at any frame rate: at 0.135,
                    // a speed of 1000 drops to about 367 after half a second. Below 1 it is cut to
                    // zero, or the content would creep on.
                    velocity = With(velocity, axis, Component(velocity, axis) * MathF.Pow(DecelerationRate, dt));
                    if (MathF.Abs(Component(velocity, axis)) < 1f) velocity = With(velocity, axis, 0f);
                    next = With(next, axis, Component(next, axis) + Component(velocity, axis) * dt);
                }
                else
                {
                    velocity = With(velocity, axis, 0f);
                }
                // Stored on each pass because the next axis starts again from Velocity.
                Velocity = velocity;
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                // Runs even when nothing coasts, so content left out of bounds by a resize is
                // pulled back. Only an axis that hit its end loses its speed.
                var clamp = BoundsOffset(next - position);
                if (clamp.X != 0f) Velocity = Velocity with { X = 0f };
                if (clamp.Y != 0f) Velocity = Velocity with { Y = 0f };
                next += clamp;
            }
            if (next != position) Move(next);
        }
        lastContentPosition = Content.AnchoredPosition;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to cover the viewport; smaller content pins to the top-left. Both in anchored units.</summary>
    protected Vector2 BoundsOffset(Vector2 delta)
    {
        var scale = AnchorScale();
        delta *= scale;
        var view = ViewRect;
        var content = ContentRect;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            var x = content.X + delta.X;
            var max = x + content.Width;
            if (content.Width <= view.Width) offset.X = view.X - x;
            else if (x > view.X) offset.X = view.X - x;
            else if (max < view.XMax) offset.X = view.XMax - max;
        }
        if (Vertical)
        {
            var y = content.Y + delta.Y;
            var max = y + content.Height;
            // For a view from 0 to 300 and content from -100 to 330, a delta of 150 puts the
            // bottom at 50, above the view's bottom, so the offset is -50. An axis that is
            // switched off keeps 0.
            if (content.Height <= view.Height) offset.Y = view.YMax - max;
            else if (max < view.YMax) offset.Y = view.YMax - max;
            else if (y > view.Y) offset.Y = view.Y - y;
        }
        return offset / scale;
    }

    /// <summary>
    /// An unchanged position raises nothing. OnContentMoved runs first, so a subclass has caught up
    /// before listeners look at it.
    /// </summary>
    protected void Move(Vector2 anchoredPosition)
    {
        if (Content == null || Content.AnchoredPosition == anchoredPosition) return;
        Content.AnchoredPosition = anchoredPosition;
        OnContentMoved();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Called after the content moved, before listeners hear of it.</summary>
    protected virtual void OnContentMoved()
    {
    }

    /// <summary>Canvas units per anchored unit of the content (the scale of the content's parent).</summary>
    protected Vector2 AnchorScale() => Scale(Content?.SceneObject.Parent);

    /// <summary>Canvas units per unit inside the content, where its children are placed.</summary>
    protected Vector2 ContentScale() => Scale(Content?.SceneObject);

    private static Vector2 Scale(SceneObject? obj)
    {
        if (obj == null) return Vector2.One;
        var scale = Vector2.Abs(obj.Transform.LossyScale);
        // The floor keeps divisions by the scale finite when an object is scaled to zero.
        return Vector2.Max(scale, new Vector2(1e-6f));
    }

    private Vector2 Mask(Vector2 delta) => new(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);

    /// <summary>
    /// Returns 0 when the content fits. With 430 of content in a 300 view, 130 is hidden, and a
    /// bottom edge 65 below the view's gives 0.5. An elastic overshoot falls outside 0 to 1.
    /// </summary>
    private float Normalized(int axis)
    {
        var view = ViewRect;
        var content = ContentRect;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0f) return 0f;
        return axis == 0 ? (view.X - content.X) / hidden : (view.Y - content.Y) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var view = ViewRect;
        var content = ContentRect;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0f) return;
        var current = axis == 0 ? content.X : content.Y;
        // Where the content's left or bottom edge must lie, the inverse of Normalized. The value
        // is not clamped here.
        var wanted = (axis == 0 ? view.X : view.Y) - value * hidden;
        var position = Content.AnchoredPosition;
        var scale = AnchorScale();
        Move(axis == 0
            ? position with { X = position.X + (wanted - current) / scale.X }
            : position with { Y = position.Y + (wanted - current) / scale.Y });
    }

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
