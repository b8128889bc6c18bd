using System.Numerics;
using Keldane.Engine.Rendering;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Draws the UI trees in hierarchy order: parents first, later siblings over earlier, canvases by sorting order.</summary>
public sealed class UiRenderer
{
    private readonly List<SceneObject> sorted = [];
    private readonly UiDrawContext context;

    public UiRenderer(IDrawTarget renderer)
    {
        context = new UiDrawContext(renderer);
    }

    public void Render(IReadOnlyList<SceneObject> roots)
    {
        UiRoots.Sort(roots, sorted);
        context.ScreenHeight = Screen.Height;
        for (var i = 0; i < sorted.Count; i++)
        {
            var root = sorted[i];
            if (!root.ActiveSelf) continue;
            context.Scale = UiGeometry.ScaleFactorOf(root);
            Draw(root, root.Transform.LocalMatrix, 1f);
        }
        sorted.Clear();
    }

    private void Draw(SceneObject obj, Matrix3x2 world, float alpha)
    {
        var rect = UiGeometry.Bounds(obj, world);
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0f) return;
        context.Alpha = alpha;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true } graphic) graphic.Draw(context, rect);
        var mask = obj.GetComponent<RectMask>();
        var clipped = mask != null && mask.Enabled;
        if (clipped)
        {
            var (x, y, width, height) = context.ToPixels(rect);
            context.Renderer.PushClip(x, y, width, height);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            Draw(child, UiGeometry.ChildWorld(child, world), alpha);
        }
        if (clipped) context.Renderer.PopClip();
    }
}
