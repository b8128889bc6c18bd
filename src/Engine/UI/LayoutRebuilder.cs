using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>The layout pass: top down, fitters size their objects and layout groups place their children, before the frame is drawn.</summary>
public static class LayoutRebuilder
{
    /// <summary>Runs the pass when something it reads changed since a pass last changed nothing.</summary>
    internal static void RebuildIfChanged(Hosting.EngineHost host)
    {
        var before = host.LayoutVersion;
        if (before == host.LaidOutVersion) return;
        RebuildAll(host.Roots);
        // A pass that moved something runs again next frame, until one settles.
        if (host.LayoutVersion == before) host.LaidOutVersion = before;
    }

    public static void RebuildAll(IReadOnlyList<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf) Rebuild(roots[i]);
    }

    /// <summary>Lays out the object's subtree now, without waiting for the frame's pass.</summary>
    public static void ForceRebuildLayoutImmediate(UiRect rect) => Rebuild(rect.SceneObject);

    private static void Rebuild(SceneObject obj)
    {
        if ((obj.SubtreeRoles & WalkRoles.Layout) == 0) return;
        var components = (obj.WalkRoles & WalkRoles.Layout) != 0 ? obj.Components : [];
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ContentSizeFitter { Enabled: true } fitter) fitter.Fit();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { Enabled: true } group) group.Arrange();
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Rebuild(children[i]);
    }
}
