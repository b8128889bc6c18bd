using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Clips the drawing and the pointer of its children to its own rectangle (scroll viewports).</summary>
public sealed class RectMask : Component
{
    internal override Keldane.Engine.Objects.WalkRoles WalkRoles => Keldane.Engine.Objects.WalkRoles.Mask;

}
