using Keldane.Engine.Rendering;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>A drawable UI element with a colour; when it is a raycast target it can receive the pointer.</summary>
public abstract class Graphic : Component, Tweens.IColored
{
    internal override WalkRoles WalkRoles => WalkRoles.Graphic;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state colour a selectable lays over the graphic's own colour (pressed, disabled).</summary>
    public Color StateTint { get; set; } = Color.White;

    public Rect WorldRect => UiGeometry.WorldRect(SceneObject);

    public abstract void Draw(UiDrawContext context, Rect rect);
}
