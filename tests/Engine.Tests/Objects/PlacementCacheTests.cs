/*
 * Guards the kept sizes and matrices of a tree against going stale. Tree builds five nested
 * objects, Read takes the engine's values, and Expected works out the same values recursively from
 * the settings alone. The test reads the whole tree once to fill what is kept, applies one named
 * change, and compares both results for each node. The first read is essential, since without it
 * nothing would be kept that could go stale.
 */
using System.Numerics;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Engine.Tests.Objects;

/// <summary>
/// Kept sizes and matrices follow every change that reaches them: a tree read once and then changed must give exactly what
/// the same tree built with the change from the start gives.
/// </summary>
public sealed class PlacementCacheTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The names are matched as strings in Apply. That switch has no default, so a name added here
    /// needs its own case there to change anything.
    /// </summary>
    public static readonly TheoryData<string> Changes = new()
    {
        "root size", "middle size", "middle pivot", "middle anchors", "middle position", "middle scale", "middle rotation",
        "leaf position", "leaf world position", "leaf moved to the root", "middle moved under a new parent", "middle scaled then back",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeAfterAReadGivesWhatTheChangedTreeGivesFresh(string change)
    {
        var tree = Tree();
        foreach (var node in tree.All) _ = Read(node);
        Apply(tree, change);

        // The floats are compared without a tolerance, so the order of operations in Expected
        // matters as well as the formula.
        foreach (var node in tree.All) Assert.Equal(Expected(node), Read(node));
    }

    private sealed record Nodes(SceneObject Root, SceneObject Other, SceneObject Middle, SceneObject Leaf, SceneObject Deep)
    {
        public SceneObject[] All => [Root, Other, Middle, Leaf, Deep];
    }

    private static Nodes Tree()
    {
        var root = new SceneObject("root");
        root.UiRect.SizeDelta = new Vector2(720f, 1280f);
        // Shifted and rotated, so that moving middle under it changes the world matrices and not
        // just the sizes.
        var other = new SceneObject("other", root);
        other.UiRect.AnchoredPosition = new Vector2(-50f, 30f);
        other.Transform.LocalRotation = 15f;
        var middle = new SceneObject("middle", root);
        middle.UiRect.AnchorMin = new Vector2(0.1f, 0.2f);
        middle.UiRect.AnchorMax = new Vector2(0.9f, 0.6f);
        middle.UiRect.SizeDelta = new Vector2(-20f, 10f);
        var leaf = new SceneObject("leaf", middle);
        leaf.UiRect.AnchorMin = Vector2.Zero;
        leaf.UiRect.AnchorMax = new Vector2(1f, 0.5f);
        leaf.UiRect.Pivot = new Vector2(0.25f, 0.75f);
        leaf.UiRect.AnchoredPosition = new Vector2(12f, -7f);
        // Sits two levels below middle, so a change to middle has to reach it through leaf.
        var deep = new SceneObject("deep", leaf);
        // With both anchors on one point the parent's size adds nothing to deep's size, but it
        // still moves deep.
        deep.UiRect.AnchorMin = deep.UiRect.AnchorMax = new Vector2(1f, 1f);
        deep.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
        return new Nodes(root, other, middle, leaf, deep);
    }

    private static void Apply(Nodes tree, string change)
    {
        switch (change)
        {
            case "root size": tree.Root.UiRect.SizeDelta = new Vector2(1000f, 900f); break;
            case "middle size": tree.Middle.UiRect.SizeDelta = new Vector2(40f, -30f); break;
            case "middle pivot": tree.Middle.UiRect.Pivot = new Vector2(0f, 1f); break;
            case "middle anchors": tree.Middle.UiRect.AnchorMax = new Vector2(0.5f, 0.95f); break;
            case "middle position": tree.Middle.UiRect.AnchoredPosition = new Vector2(33f, 44f); break;
            case "middle scale": tree.Middle.Transform.LocalScale = new Vector3(1.5f, 0.8f, 1f); break;
            case "middle rotation": tree.Middle.Transform.LocalRotation = 30f; break;
            case "leaf position": tree.Leaf.Transform.LocalPosition = new Vector3(5f, 6f, 0f); break;
            // Expected reads the AnchoredPosition that this leaves behind, so the case checks that
            // the matrices match the stored settings, not that the leaf lands on (100, 200).
            case "leaf world position": tree.Leaf.Transform.Position = new Vector3(100f, 200f, 0f); break;
            case "leaf moved to the root": tree.Leaf.SetParent(tree.Root); break;
            case "middle moved under a new parent": tree.Middle.SetParent(tree.Other); break;
            case "middle scaled then back":
                tree.Middle.Transform.LocalScale = new Vector3(3f, 3f, 1f);
                // Fills the kept values again while the scale is 3, so that going back to 1 must
                // drop them a second time.
                _ = Read(tree.Deep);
                tree.Middle.Transform.LocalScale = Vector3.One;
                break;
        }
    }

    /// <summary>
    /// Size and the local matrix depend on the parent's size as well as the object's own settings,
    /// and the world matrix on the whole chain of ancestors.
    /// </summary>
    private static (Vector2 Size, Matrix3x2 Local, Matrix3x2 World) Read(SceneObject obj) =>
        (obj.UiRect.Size, obj.Transform.LocalMatrix, obj.Transform.LocalToWorld);

    /// <summary>The placement worked out from the object's and its ancestors' own settings, nothing kept.</summary>
    private static (Vector2 Size, Matrix3x2 Local, Matrix3x2 World) Expected(SceneObject obj)
    {
        var rect = obj.UiRect;
        // Recurses up to the root, where the parent's values stay at their defaults and are not
        // used.
        var parent = obj.Parent is { } p ? Expected(p) : default;
        // The anchors take a share of the parent and SizeDelta is added to it. For middle, (720,
        // 1280) * (0.8, 0.4) + (-20, 10) gives (556, 522).
        var size = (obj.Parent is null ? Vector2.Zero : parent.Size) * (rect.AnchorMax - rect.AnchorMin) + rect.SizeDelta;
        var reference = Vector2.Zero;
        if (obj.Parent is not null)
        {
            // The parent's lower left corner as seen from its pivot. Under leaf, whose pivot is
            // (0.25, 0.75), that is a quarter of the width to the left and three quarters of the
            // height down.
            var parentMin = -obj.Parent.UiRect.Pivot * parent.Size;
            // The point from which AnchoredPosition is measured: the pivot's fraction of the way
            // between the two anchor corners, taken per axis. Where both anchors are equal, as for
            // deep, the pivot has no effect on it.
            reference = Vector2.Lerp(parentMin + rect.AnchorMin * parent.Size, parentMin + rect.AnchorMax * parent.Size, rect.Pivot);
        }
        var scale = obj.Transform.LocalScale;
        // Matrix3x2 products apply from left to right, so this scales, then rotates, then moves.
        // LocalRotation is in degrees and CreateRotation takes radians.
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(obj.Transform.LocalRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(reference + rect.AnchoredPosition);
        // The object's own matrix comes first and the parent's after it, so a point goes from
        // local space through the parent into the world.
        return (size, local, obj.Parent is null ? local : local * parent.World);
    }
}
