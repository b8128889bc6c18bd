using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>The layout pass: top down, fitters size their objects and layout groups place their children, before the frame is drawn.</summary>
public static class LayoutRebuilder
{
    public static void RebuildAll(IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots)
            if (root.ActiveSelf) Rebuild(root);
    }

    /// <summary>Lays out the object's subtree now, without waiting for the frame's pass.</summary>
    public static void ForceRebuildLayoutImmediate(UiRect rect) => Rebuild(rect.SceneObject);

    private static void Rebuild(SceneObject obj)
    {
        foreach (var component in obj.Components)
            if (component is ContentSizeFitter { Enabled: true } fitter) fitter.Fit();
        foreach (var component in obj.Components)
            if (component is LayoutGroup { Enabled: true } group) group.Arrange();
        foreach (var child in obj.Children)
            if (child.ActiveSelf) Rebuild(child);
    }
}
