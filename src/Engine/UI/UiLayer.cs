using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>A drawing layer: a root, or a nested canvas that overrides sorting, with the transform, alpha and raycast state its parents hand down.</summary>
internal readonly record struct UiLayer(SceneObject Top, Matrix3x2 World, float Alpha, bool Raycastable, int Order);

/// <summary>Collects the layers of the UI trees in drawing order: by sorting order, scene order among equals.</summary>
internal static class UiLayers
{
    public static void Collect(IReadOnlyList<SceneObject> roots, List<UiLayer> layers)
    {
        layers.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveSelf) continue;
            var world = root.Transform.LocalMatrix;
            Add(layers, new UiLayer(root, world, 1f, true, root.GetComponent<Canvas>()?.SortingOrder ?? 0));
            if (Canvas.OverridingCount > 0) Find(root, world, 1f, true, layers);
        }
    }

    /// <summary>Whether the object starts a layer of its own inside its parent's tree.</summary>
    public static bool StartsLayer(SceneObject obj) =>
        Canvas.OverridingCount > 0 && obj.Parent != null && obj.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true };

    public static void ApplyGroup(SceneObject obj, ref float alpha, ref bool raycastable)
    {
        if ((obj.WalkRoles & WalkRoles.Group) == 0) return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group == null || !group.Enabled) return;
        alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (group.IgnoreParentGroups) raycastable = true;
        raycastable &= group.BlocksRaycasts;
    }

    private static void Find(SceneObject obj, Matrix3x2 world, float alpha, bool raycastable, List<UiLayer> layers)
    {
        ApplyGroup(obj, ref alpha, ref raycastable);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var childWorld = UiGeometry.ChildWorld(child);
            if (StartsLayer(child)) Add(layers, new UiLayer(child, childWorld, alpha, raycastable, child.GetComponent<Canvas>()!.SortingOrder));
            Find(child, childWorld, alpha, raycastable, layers);
        }
    }

    private static void Add(List<UiLayer> layers, UiLayer layer)
    {
        var at = layers.Count;
        while (at > 0 && layers[at - 1].Order > layer.Order) at--;
        layers.Insert(at, layer);
    }
}
