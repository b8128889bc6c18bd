using System.Numerics;
using Keldane.Engine.Rendering;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Draws the UI trees in hierarchy order: parents first, later siblings over earlier; canvases (roots, or nested ones overriding sorting) by sorting order.</summary>
public sealed class UiRenderer
{
    private readonly List<UiLayer> layers = [];
    private readonly UiDrawContext context;

    public UiRenderer(IDrawTarget renderer)
    {
        context = new UiDrawContext(renderer);
    }

    public void Render(IReadOnlyList<SceneObject> roots)
    {
        UiLayers.Collect(roots, layers);
        context.ScreenHeight = Screen.Height;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            context.Scale = UiGeometry.ScaleFactorOf(layer.Top);
            Draw(layer.Top, layer.World, layer.Alpha);
        }
        layers.Clear();
    }

    private void Draw(SceneObject obj, Matrix3x2 world, float alpha)
    {
        // Nothing below draws or clips: its matrices are not even read.
        if ((obj.SubtreeRoles & (WalkRoles.Graphic | WalkRoles.Mask)) == 0) return;
        // A subtree scaled to nothing shows nothing; its texts keep their own size and would otherwise still draw.
        if (MathF.Abs(world.GetDeterminant()) < 1e-9f) return;
        var raycastable = true;
        UiLayers.ApplyGroup(obj, ref alpha, ref raycastable);
        if (alpha <= 0f) return;
        var clipped = false;
        // Only a graphic or a mask reads the object's own rectangle.
        if ((obj.WalkRoles & (WalkRoles.Graphic | WalkRoles.Mask)) != 0)
        {
            var rect = UiGeometry.Bounds(obj, world);
            context.Alpha = alpha;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { Enabled: true } graphic) graphic.Draw(context, rect);
            var mask = (obj.WalkRoles & WalkRoles.Mask) != 0 ? obj.GetComponent<RectMask>() : null;
            clipped = mask != null && mask.Enabled;
            if (clipped)
            {
                var (x, y, width, height) = context.ToPixels(rect);
                context.Renderer.PushClip(x, y, width, height);
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || UiLayers.StartsLayer(child)) continue;
            Draw(child, UiGeometry.ChildWorld(child), alpha);
        }
        if (clipped) context.Renderer.PopClip();
    }
}
