/*
 * Goes through the layers from UiLayers last to first, and through a layer's tree from the last
 * child back up to its parent, so the first hit found is the one drawn on top. Bounds, groups and
 * layer splits come from the same helpers UiRenderer uses, which keeps picking in step with
 * drawing.
 */
using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Finds the topmost active raycast target under a window point, walking the UI trees in reverse draw order.</summary>
public sealed class UiRaycaster
{
    private readonly List<UiLayer> layers = [];

    /// <summary>The topmost graphic hit by a point given in window pixels, y down, or none.</summary>
    public Graphic? Pick(IReadOnlyList<SceneObject> roots, Vector2 pixel)
    {
        UiLayers.Collect(roots, layers);
        Graphic? hit = null;
        for (var i = layers.Count - 1; i >= 0 && hit == null; i--)
        {
            var layer = layers[i];
            // Canvases can differ in scale, so the point is converted per layer: at scale 2 and
            // screen height 1000, pixel (200, 300) becomes (100, 350).
            hit = Visit(layer.Top, layer.World, UiGeometry.ToCanvas(layer.Top, pixel), layer.Raycastable);
        }
        layers.Clear();
        return hit;
    }

    private Graphic? Visit(SceneObject obj, Matrix3x2 world, Vector2 point, bool raycastable)
    {
        var rect = UiGeometry.Bounds(obj, world);
        var alpha = 1f;
        UiLayers.ApplyGroup(obj, ref alpha, ref raycastable);
        var mask = (obj.WalkRoles & WalkRoles.Mask) != 0 ? obj.GetComponent<RectMask>() : null;
        if (mask != null && mask.Enabled && !rect.Contains(point)) return null;
        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveSelf || UiLayers.StartsLayer(child)) continue;
            var hit = Visit(child, UiGeometry.ChildWorld(child), point, raycastable);
            if (hit != null) return hit;
        }
        // Tested after the children, because a child may lie outside this rectangle, or its own
        // group may ignore the parents and turn raycasts back on.
        if (!raycastable || !rect.Contains(point)) return null;
        var components = obj.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } graphic) return graphic;
        return null;
    }
}
