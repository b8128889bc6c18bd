using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Arranges the active children of its object inside its padding; the layout pass runs it once per frame before drawing.</summary>
public abstract class LayoutGroup : Component
{
    internal override Keldane.Engine.Objects.WalkRoles WalkRoles => Keldane.Engine.Objects.WalkRoles.Layout;

    private readonly List<SceneObject> children = [];

    private RectOffset padding;

    public RectOffset Padding { get => padding; set => SetLayoutField(ref padding, value); }

    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    public TextAnchor ChildAlignment { get => childAlignment; set => SetLayoutField(ref childAlignment, value); }

    /// <summary>The children in layout order (active ones not ignoring layout).</summary>
    protected List<SceneObject> LayoutChildren()
    {
        children.Clear();
        var all = SceneObject.Children;
        for (var i = 0; i < all.Count; i++)
            if (LayoutUtility.TakesPart(all[i])) children.Add(all[i]);
        return children;
    }

    /// <summary>The size that holds all children with padding and spacing.</summary>
    public abstract Vector2 PreferredSize();

    /// <summary>Positions (and, when controlled, sizes) the children in the object's current rectangle.</summary>
    public abstract void Arrange();
}
