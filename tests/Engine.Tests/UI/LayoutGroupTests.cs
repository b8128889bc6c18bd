/*
 * Checks the exact rectangles that horizontal, vertical and grid layout groups give their
 * children, and the size a ContentSizeFitter gives its own object. A test puts a group on the
 * shared panel, sets it up, adds children and runs one frame, in which the layout is applied.
 * Results are world rectangles with y counting up from the bottom, so the top row has the largest
 * y.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly SceneObject panel;

    // A 300 x 200 panel at (100, 100): its top-left is (100, 300) in canvas units.
    public LayoutGroupTests()
    {
        panel = UiScene.Box("panel", scene.Root, 100, 100, 300, 200);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Creates the children at the panel's origin in the order given, so any other position in the
    /// results comes from the layout group.
    /// </summary>
    private SceneObject[] Children(params (float W, float H)[] sizes) =>
        sizes.Select((s, i) => UiScene.Box("c" + i, panel, 0, 0, s.W, s.H)).ToArray();

    /// <summary>
    /// Returns a tuple so that one assertion compares position and size together.
    /// </summary>
    private static (float X, float Y, float W, float H) At(SceneObject obj)
    {
        var rect = obj.UiRect.WorldRect;
        return (rect.X, rect.Y, rect.Width, rect.Height);
    }

    /// <summary>
    /// The alignment shares out the free space: none, half or all of the 150 goes before the first
    /// child. Vertically, the top padding leaves y 100..280, so a 40-high child sits at 240, 170 or
    /// 100.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> HorizontalAlignments => new()
    {
        // Two children 50 and 70 wide, spacing 10, padding left 5 right 15 top 20 bottom 0: free width 300 - 20 - 130 = 150.
        { TextAnchor.UpperLeft, 105f, 280f - 40f },
        { TextAnchor.MiddleCenter, 105f + 75f, 100f + (180f - 40f) / 2f },
        { TextAnchor.LowerRight, 105f + 150f, 100f },
    };

    [Theory]
    [MemberData(nameof(HorizontalAlignments))]
    public void HorizontalPlacesChildrenLeftToRightWithPaddingSpacingAndAlignment(TextAnchor alignment, float firstX, float firstY)
    {
        var group = panel.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(5, 15, 20, 0);
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        var children = Children((50, 40), (70, 40));

        scene.Frame();

        Assert.Equal((firstX, firstY, 50f, 40f), At(children[0]));
        // The second child starts one child width and one spacing further on, 50 + 10.
        Assert.Equal((firstX + 60f, firstY, 70f, 40f), At(children[1]));
    }

    [Fact]
    public void VerticalStacksTopDownAndControlsAndExpandsChildSizes()
    {
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.Padding = RectOffset.All(10);
        group.Spacing = 5;
        // Width is expanded to 300 - 10 - 10 = 280. Height is controlled but not expanded, so the
        // first child keeps its 30.
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.ChildForceExpandWidth = true;
        var children = Children((50, 30), (80, 40));
        // The preferred height wins over the box's own 40.
        children[1].AddComponent<LayoutElement>().PreferredHeight = 60;
        var ignored = UiScene.Box("ignored", panel, 0, 0, 10, 10);
        // An ignored child stays in the panel's corner at (100, 100). Neither it nor the inactive
        // one takes a slot or a spacing, so the preferred height comes to 115.
        ignored.AddComponent<LayoutElement>().IgnoreLayout = true;
        var inactive = UiScene.Box("inactive", panel, 0, 0, 10, 10);
        inactive.SetActive(false);

        scene.Frame();

        Assert.Equal((110f, 300f - 10f - 30f, 280f, 30f), At(children[0]));
        Assert.Equal((110f, 300f - 10f - 30f - 5f - 60f, 280f, 60f), At(children[1]));
        Assert.Equal((100f, 100f, 10f, 10f), At(ignored));
        // Overwriting X with the expected value limits the comparison to the height.
        Assert.Equal(new Vector2(300f, 10 + 30 + 5 + 60 + 10), group.PreferredSize() with { X = 300f });
    }

    /// <summary>
    /// The corners are x, y pairs for each child in order. The top row is at 300 - 10 - 50 = 240
    /// and the next at 240 - 5 - 50 = 185. In the centred case the lower row is at 110 + 37.5 =
    /// 147.5, and the upper one 55 higher.
    /// </summary>
    public static TheoryData<GridConstraint, int, TextAnchor, float[]> Grids => new()
    {
        // Cells 80 x 50, spacing (10, 5), padding 10: flexible fits (300 - 20 + 10) / 90 = 3 columns.
        { GridConstraint.Flexible, 0, TextAnchor.UpperLeft, [110f, 240f, 200f, 240f, 290f, 240f, 110f, 185f] },
        { GridConstraint.FixedColumnCount, 2, TextAnchor.UpperLeft, [110f, 240f, 200f, 240f, 110f, 185f, 200f, 185f] },
        // Two columns (170 wide) centred in 280: 55 from the padding; two rows (105 high) centred in 180: 37.5.
        { GridConstraint.FixedColumnCount, 2, TextAnchor.MiddleCenter, [165f, 202.5f, 255f, 202.5f, 165f, 147.5f, 255f, 147.5f] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void GridFillsRowsFromTheTopLeftWithSpacingPaddingAndAlignment(GridConstraint constraint, int count, TextAnchor alignment, float[] corners)
    {
        var grid = panel.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(80, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = RectOffset.All(10);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.ChildAlignment = alignment;
        // The children are 1 x 1, so the 80 x 50 in the results can only come from CellSize.
        var children = Children((1, 1), (1, 1), (1, 1), (1, 1));

        scene.Frame();

        for (var i = 0; i < children.Length; i++)
            Assert.Equal((corners[2 * i], corners[2 * i + 1], 80f, 50f), At(children[i]));
    }

    [Fact]
    public void AContentSizeFitterGrowsItsObjectToTheGroupsContent()
    {
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0, 0, 4, 6);
        group.Spacing = 2;
        // Fits the height only: the width stays 300 while the height grows from 200 to 284,
        // padding and two spacings included.
        panel.AddComponent<ContentSizeFitter>().SetFit(false, true);
        Children((10, 100), (10, 150), (10, 20));

        scene.Frame();

        Assert.Equal(new Vector2(300f, 4 + 100 + 2 + 150 + 2 + 20 + 6), panel.UiRect.Size);
    }
}
