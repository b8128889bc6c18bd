/*
 * Process handles one frame's press, move and release in that order, so a press and release in the
 * same frame still run through all three steps. Press stores the objects that own the press and
 * the drag in the shared event data. Move then works from the stored drag owner, whatever lies
 * under the pointer by then, while Release compares the stored press owner with the object under
 * the pointer to decide on a click. Handlers receive that one data instance, which is updated in
 * place between calls.
 */
using Keldane.Engine.Hosting;
using System.Numerics;
using Keldane.Engine.Input;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Turns the frame's pointer input into UI events: down, up, click (down and up on the same target), drags, scrolls and the selection.</summary>
public static class EventSystem
{
    /// <summary>Pointer travel, in pixels, after which a press becomes a drag.</summary>
    public const float DRAG_THRESHOLD = 10f;

    [KeptAcrossHosts("a scratch buffer, cleared before each use")]
    private static readonly UiRaycaster raycaster = new();
    private static PointerEventData data = new();
    /// <summary>
    /// Where the current press began, in pixels; Move measures the drag threshold from here.
    /// </summary>
    private static Vector2 pressPixel;
    private static Vector2 lastPixel;

    /// <summary>The selectable widget pressed last (a button, a field); none after a press on anything else.</summary>
    public static SceneObject? CurrentSelected { get; private set; }

    /// <summary>The topmost raycast target under the pointer at its last press, release or scroll.</summary>
    public static SceneObject? PointerOver => data.PointerCurrent;

    public static bool IsPointerOverUi => data.PointerCurrent != null;

    public static void Reset()
    {
        data = new PointerEventData();
        CurrentSelected = null;
    }

    /// <summary>
    /// CurrentSelected changes before the handlers run, so a handler that calls back with the same
    /// object stops at the equality check instead of recursing. InputField depends on this when it
    /// gains or loses focus.
    /// </summary>
    public static void SetSelected(SceneObject? obj)
    {
        if (obj == CurrentSelected) return;
        var previous = CurrentSelected;
        CurrentSelected = obj;
        if (previous != null) Handler<IDeselectHandler>(previous, false)?.OnDeselect();
        if (obj != null) Handler<ISelectHandler>(obj, false)?.OnSelect();
    }

    public static Graphic? Pick(IReadOnlyList<SceneObject> roots, Vector2 pixel) => raycaster.Pick(roots, pixel);

    public static void Process(IReadOnlyList<SceneObject> roots, InputState input)
    {
        var pixel = input.PointerPosition;
        var needed = input.PointerPressed || input.PointerReleased || input.ScrollDelta != 0f;
        // Picking happens only on frames with a press, release or scroll; on other frames the
        // previous target is kept, so a pointer that merely moves does not update PointerOver.
        var over = needed ? raycaster.Pick(roots, pixel)?.SceneObject : data.PointerCurrent;
        data.PointerCurrent = over;
        if (input.PointerPressed) Press(over, pixel);
        if (input.PointerHeld || input.PointerReleased) Move(pixel);
        if (input.PointerReleased) Release(over, pixel);
        if (input.ScrollDelta != 0f && over != null && Handler<IScrollHandler>(over) is { } scroll)
        {
            data.ScrollDelta = input.ScrollDelta;
            data.Position = UiGeometry.ToCanvas(over, pixel);
            scroll.OnScroll(data);
        }
        lastPixel = pixel;
    }

    private static void Press(SceneObject? over, Vector2 pixel)
    {
        // Resetting lastPixel as well makes the Move call in this same frame report a zero delta
        // rather than the jump from the previous position.
        pressPixel = lastPixel = pixel;
        data.Dragging = false;
        data.Delta = Vector2.Zero;
        data.PointerPress = null;
        data.PointerDrag = null;
        if (over == null)
        {
            SetSelected(null);
            return;
        }
        data.Position = data.PressPosition = UiGeometry.ToCanvas(over, pixel);
        // Bubbles to the nearest enabled Selectable; with none found this selects null, which
        // takes the focus from an input field.
        SetSelected(Owner(Handler<Selectable>(over)));
        var down = Handler<IPointerDownHandler>(over);
        down?.OnPointerDown(data);
        // An object that handles pointer down owns the press; otherwise the click handler does, so
        // widgets that only listen for clicks still get them.
        data.PointerPress = Owner(down) ?? Owner(Handler<IPointerClickHandler>(over));
        data.PointerDrag = Owner(Handler<IDragHandler>(over));
    }

    private static void Move(Vector2 pixel)
    {
        var target = data.PointerDrag;
        if (target == null || !target.ActiveInHierarchy) return;
        data.Position = UiGeometry.ToCanvas(target, pixel);
        data.Delta = data.Position - UiGeometry.ToCanvas(target, lastPixel);
        if (!data.Dragging)
        {
            // A press at (100, 100) moved to (106, 107) has travelled about 9.2 pixels and is not
            // yet a drag; at (106, 108) it is exactly 10 and the drag begins.
            if (Vector2.Distance(pixel, pressPixel) < DRAG_THRESHOLD) return;
            data.Dragging = true;
            Handler<IBeginDragHandler>(target, false)?.OnBeginDrag(data);
            // When a drag is owned by another object than the press, the pressed object gets its
            // pointer up now and is forgotten, so Release sends it no click.
            if (data.PointerPress != null && data.PointerPress != target)
            {
                Handler<IPointerUpHandler>(data.PointerPress, false)?.OnPointerUp(data);
                data.PointerPress = null;
            }
        }
        Handler<IDragHandler>(target, false)?.OnDrag(data);
    }

    private static void Release(SceneObject? over, Vector2 pixel)
    {
        var press = data.PointerPress;
        if (press != null && press.ActiveInHierarchy)
        {
            data.Position = UiGeometry.ToCanvas(press, pixel);
            Handler<IPointerUpHandler>(press, false)?.OnPointerUp(data);
            var click = over == null ? null : Handler<IPointerClickHandler>(over);
            // The handler found under the pointer must belong to the pressed object, so releasing
            // over a different widget gives an up but no click.
            if (click != null && Owner(click) == press) click.OnPointerClick(data);
        }
        if (data.Dragging && data.PointerDrag is { ActiveInHierarchy: true } drag)
            Handler<IEndDragHandler>(drag, false)?.OnEndDrag(data);
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on the object or, when asked, its parents.</summary>
    private static T? Handler<T>(SceneObject obj, bool bubble = true) where T : class
    {
        for (var current = obj; current != null; current = bubble ? current.Parent : null)
        {
            // Tests just the component GetComponent returns; if that one is disabled the search
            // moves on to the parent, or ends when not bubbling.
            if (current.GetComponent<T>() is Component { Enabled: true } component) return component as T;
        }
        return null;
    }

    private static SceneObject? Owner(object? handler) => (handler as Component)?.SceneObject;

    private static void ResetStatics()
    {
        Reset();
        pressPixel = default;
        lastPixel = default;
    }
}
