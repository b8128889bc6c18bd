/*
 * One algorithm serves both directions: sizes are handled as "along" the line and "across" it, and
 * are turned back into width and height only when a child is placed. PreferredSize adds up the
 * children for fitters and parent groups, while Arrange measures, optionally expands, aligns and
 * then places them. Both measure through Size, so they agree on what a child takes up before
 * expansion.
 */
using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Lays children out in a row or a column with spacing, aligned in the free space, optionally sized to their preferred or expanded sizes.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly bool vertical;
    /// <summary>
    /// Child sizes during Arrange, with X along the line and Y across it in both directions. Reused
    /// between passes and matched to the children by index.
    /// </summary>
    private readonly List<Vector2> sizes = [];

    protected LinearLayoutGroup(bool vertical)
    {
        this.vertical = vertical;
    }

    private float spacing;

    public float Spacing { get => spacing; set => SetLayoutField(ref spacing, value); }

    private bool controlChildWidth;

    public bool ControlChildWidth { get => controlChildWidth; set => SetLayoutField(ref controlChildWidth, value); }

    private bool controlChildHeight;

    public bool ControlChildHeight { get => controlChildHeight; set => SetLayoutField(ref controlChildHeight, value); }

    private bool childForceExpandWidth;

    public bool ChildForceExpandWidth { get => childForceExpandWidth; set => SetLayoutField(ref childForceExpandWidth, value); }

    private bool childForceExpandHeight;

    public bool ChildForceExpandHeight { get => childForceExpandHeight; set => SetLayoutField(ref childForceExpandHeight, value); }

    public override Vector2 PreferredSize()
    {
        var children = LayoutChildren();
        float along = 0f, across = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var size = Size(children[i]);
            along += vertical ? size.Y : size.X;
            // The group is as thick as its thickest child, while lengths along the line add up.
            across = MathF.Max(across, vertical ? size.X : size.Y);
        }
        if (children.Count > 1) along += Spacing * (children.Count - 1);
        return vertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    public override void Arrange()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var rect = UiRect.Size;
        var inner = new Vector2(rect.X - Padding.Horizontal, rect.Y - Padding.Vertical);
        var controlAlong = vertical ? ControlChildHeight : ControlChildWidth;
        var controlAcross = vertical ? ControlChildWidth : ControlChildHeight;
        var expandAlong = vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        var expandAcross = vertical ? ChildForceExpandWidth : ChildForceExpandHeight;
        var innerAlong = vertical ? inner.Y : inner.X;
        var innerAcross = vertical ? inner.X : inner.Y;

        sizes.Clear();
        var total = Spacing * (children.Count - 1);
        // Measuring is a separate loop because expansion and alignment need the total before the
        // first child can be placed.
        for (var i = 0; i < children.Count; i++)
        {
            var size = Size(children[i]);
            // Swapped for a column: a child 100 wide and 30 high is stored as (30, 100).
            sizes.Add(vertical ? new Vector2(size.Y, size.X) : size);
            total += sizes[i].X;
        }
        // Shares free space equally, and only when the group controls that axis: an inner length
        // of 300 with a total of 240 and three children adds 20 to each. Children that already
        // overflow are not shrunk.
        if (controlAlong && expandAlong && total < innerAlong)
        {
            var extra = (innerAlong - total) / children.Count;
            for (var i = 0; i < sizes.Count; i++) sizes[i] = sizes[i] with { X = sizes[i].X + extra };
            // No free space remains, so the alignment below starts at 0.
            total = innerAlong;
        }

        var alignAlong = vertical ? ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        var alignAcross = vertical ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
        // Goes negative when the children overflow: a total of 340 in 300 with a factor of 0.5
        // starts at -20, spreading the excess over both ends.
        var position = (innerAlong - total) * alignAlong;
        for (var i = 0; i < children.Count; i++)
        {
            // Stretching across fills the inner thickness for each child, which leaves the across
            // offset at 0.
            var across = controlAcross && expandAcross ? innerAcross : sizes[i].Y;
            var offsetAcross = (innerAcross - across) * alignAcross;
            var (left, top) = vertical ? (offsetAcross, position) : (position, offsetAcross);
            var (width, height) = vertical ? (across, sizes[i].X) : (sizes[i].X, across);
            LayoutUtility.Place(children[i].UiRect, Padding.Left + left, Padding.Top + top, width, height);
            position += sizes[i].X + Spacing;
        }
    }

    /// <summary>
    /// On an axis the group does not control, this returns the child's current size, so Place
    /// writes back the size it already had and only moves it.
    /// </summary>
    private Vector2 Size(SceneObject child)
    {
        var preferred = LayoutUtility.PreferredSize(child);
        var current = child.UiRect.Size;
        return new Vector2(ControlChildWidth ? preferred.X : current.X, ControlChildHeight ? preferred.Y : current.Y);
    }
}
