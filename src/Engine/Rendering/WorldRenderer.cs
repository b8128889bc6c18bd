/*
 * Renders a frame in two passes: one walk of the scene tree gathers drawable components with their
 * world matrices, and cameras, into reused lists; then each camera runs through the same sorted
 * items. Drawing turns world units into window pixels through the centre and scale fields, which
 * are set anew for each camera, so the pixel helpers are valid only while a camera is being drawn.
 * Sprites go to SpritePainter, while figures and particles are composed here from simple shapes.
 */
using System.Numerics;
using Keldane.Engine.Animation;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Engine.Rendering;

/// <summary>Draws the world through each enabled camera (by depth): sprites, figures and particles by sorting order, hierarchy order among equals.</summary>
public sealed class WorldRenderer
{
    /// <summary>
    /// Order is the sorting order and Sequence the place in the walk; the matrix and layer are
    /// taken during the walk, so cameras need not look them up again.
    /// </summary>
    private readonly record struct Item(Component Component, Matrix3x2 World, int Order, int Sequence, int Layer);

    /// <summary>
    /// List.Sort is not stable, so equal orders fall back to the walk sequence; without it,
    /// overlapping sprites of one order could swap places.
    /// </summary>
    private static readonly Comparison<Item> byOrder = (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);
    private static readonly Comparison<(Camera Camera, int Sequence)> byDepth =
        (a, b) => a.Camera.Depth != b.Camera.Depth ? a.Camera.Depth.CompareTo(b.Camera.Depth) : a.Sequence.CompareTo(b.Sequence);

    private readonly IDrawTarget target;
    // Room for a busy fight's sprites, so a frame with more of them than any before does not regrow the list.
    private readonly List<Item> items = new(256);
    private readonly List<(Camera Camera, int Sequence)> cameras = [];
    /// <summary>
    /// Pixels per world unit for the camera being drawn; set in Draw along with centre, while
    /// screen is set once per frame in Render.
    /// </summary>
    private float pixelsPerUnit;
    private Vector2 centre;
    private Vector2 screen;

    public WorldRenderer(IDrawTarget target)
    {
        this.target = target;
    }

    public void Render(IReadOnlyList<SceneObject> roots)
    {
        // A root starts from its local matrix, as it has no parent to add to it; descendants use
        // LocalToWorld.
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf && (roots[i].SubtreeRoles & WalkRoles.World) != 0) Collect(roots[i], roots[i].Transform.LocalMatrix);
        // Without a camera nothing is drawn, yet the lists are still emptied below.
        if (cameras.Count > 0)
        {
            items.Sort(byOrder);
            cameras.Sort(byDepth);
            screen = new Vector2(Screen.Width, Screen.Height);
            // Only the camera of lowest depth supplies a background. Filling again for later
            // cameras would hide what earlier ones drew.
            var background = cameras[0].Camera.BackgroundColor;
            if (background.A > 0f) target.FillRect(0f, 0f, screen.X, screen.Y, background);
            for (var i = 0; i < cameras.Count; i++) Draw(cameras[i].Camera);
        }
        // The walk appends and takes sequence numbers from the list counts, so both lists must be
        // empty before the next frame.
        items.Clear();
        cameras.Clear();
    }

    /// <summary>
    /// Adds an object's own components before its children's, so at equal sorting order a child is
    /// drawn over its parent. Callers check ActiveSelf first, which leaves out the whole subtree of
    /// an inactive object.
    /// </summary>
    private void Collect(SceneObject obj, Matrix3x2 world)
    {
        // Only an object given a sprite, a figure, particles or a camera has anything here: UI objects pass straight through.
        var components = (obj.WalkRoles & WalkRoles.World) != 0 ? obj.Components : [];
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            switch (component)
            {
                case SpriteRenderer { Sprite: not null } sprite:
                    Add(sprite, world, sprite.SortingOrder);
                    break;
                // A mesh renderer on the same object governs the figure: disabled, it hides the
                // figure; enabled, it gives the sorting order. With none, the figure is drawn at
                // order 0.
                case SkeletonFigure figure when obj.GetComponent<MeshRenderer>() is not { } mesh || mesh.IsActiveAndEnabled:
                    Add(figure, world, obj.GetComponent<MeshRenderer>()?.SortingOrder ?? 0);
                    break;
                case ParticleEffect { Count: > 0 } particles:
                    Add(particles, world, particles.SortingOrder);
                    break;
                case Camera camera:
                    cameras.Add((camera, cameras.Count));
                    break;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A subtree holding nothing the world draws (the UI trees) is passed by whole.
            if (child.ActiveSelf && (child.SubtreeRoles & WalkRoles.World) != 0) Collect(child, child.Transform.LocalToWorld);
        }
    }

    /// <summary>
    /// The count before adding serves as the sequence number: 0 for the first item, 1 for the next.
    /// </summary>
    private void Add(Component component, Matrix3x2 world, int order) =>
        items.Add(new Item(component, world, order, items.Count, component.SceneObject.Layer));

    private void Draw(Camera camera)
    {
        var position = camera.Transform.Position;
        centre = new Vector2(position.X, position.Y);
        // OrthographicSize is half the visible height: size 5 on a 1080 pixel high screen gives
        // 108 pixels per unit. The floor avoids dividing by zero.
        pixelsPerUnit = screen.Y / (2f * MathF.Max(camera.OrthographicSize, 1e-4f));
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // The layer picks one bit of the mask: layer 3 is drawn only if bit 3 is set. Masking
            // with 31 keeps the shift within the int's 32 bits.
            if ((camera.CullingMask & (1 << (item.Layer & 31))) == 0) continue;
            switch (item.Component)
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite, item.World);
                    break;
                case SkeletonFigure figure:
                    DrawFigure(figure, item.World);
                    break;
                case ParticleEffect particles:
                    DrawParticles(particles, item.World);
                    break;
            }
        }
    }

    /// <summary>A world point in window pixels, y down.</summary>
    private Vector2 ToPixels(Vector2 world) =>
        new((world.X - centre.X) * pixelsPerUnit + screen.X / 2f, screen.Y / 2f - (world.Y - centre.Y) * pixelsPerUnit);

    /// <summary>
    /// Takes the lengths of the matrix's two axis rows, so a turn does not alter the scale. The
    /// lengths are never negative: mirroring is lost here, and DrawFigure reads it from M11
    /// instead.
    /// </summary>
    private static Vector2 ScaleOf(Matrix3x2 world) =>
        new(MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12), MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22));

    private void DrawSprite(SpriteRenderer renderer, Matrix3x2 world)
    {
        var sprite = renderer.Sprite!;
        // Sprite sizes are in art pixels: divided into world units, scaled by the object, then
        // multiplied into window pixels.
        var size = sprite.Size / Renderer.PIXELS_PER_UNIT * ScaleOf(world) * pixelsPerUnit;
        var at = ToPixels(world.Translation);
        if (MathF.Abs(world.M12) > TURN_EPSILON || MathF.Abs(world.M21) > TURN_EPSILON)
        {
            // The sprite's x axis in the world; the screen's y points down, so a counter-clockwise turn shows clockwise negative.
            var degrees = -MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI;
            SpritePainter.PaintTurned(target, sprite, at.X, at.Y, size.X, size.Y, degrees, renderer.Color);
            return;
        }
        // The object's position is the sprite's centre, whereas Paint wants the top-left corner.
        SpritePainter.Paint(target, sprite, at.X - size.X / 2f, at.Y - size.Y / 2f, size.X, size.Y, renderer.Color);
    }

    /// <summary>Below this a matrix's cross terms are rounding, not a turn.</summary>
    private const float TURN_EPSILON = 1e-4f;

    /// <summary>A head over a body in the skin's generated art, posed by the current animation, with the animation's name at its feet.</summary>
    private void DrawFigure(SkeletonFigure figure, Matrix3x2 world)
    {
        var pose = figure.Pose;
        var scale = ScaleOf(world);
        var facing = world.M11 < 0f ? -1f : 1f;
        var tint = pose.Tint * (figure.GetComponent<MeshRenderer>()?.SharedMaterial?.Color ?? Color.White);
        // The object's position marks the feet. The pose offset is flipped with the facing, so a
        // forward lunge stays forward on a mirrored figure.
        var feet = ToPixels(world.Translation + new Vector2(pose.Offset.X * facing * scale.X, pose.Offset.Y * scale.Y));
        var size = figure.Size * scale * pose.Scale * pixelsPerUnit;
        var art = figure.Art;
        // For a 100 by 200 pixel figure the body is 80 by 136 and the head 55 across, limited here
        // by width rather than by the 64 the height allows.
        var bodyHeight = size.Y * 0.68f;
        var bodyWidth = size.X * 0.8f;
        SpritePainter.Paint(target, art, feet.X - bodyWidth / 2f, feet.Y - bodyHeight, bodyWidth, bodyHeight, tint);
        var head = MathF.Min(size.X * 0.55f, size.Y * 0.32f);
        var headColor = art.Color * tint;
        // Starts 0.95 of a head above the body, so the two overlap slightly and leave no gap; the
        // sideways shift of a tenth shows which way the figure faces.
        target.FillEllipse(feet.X - head / 2f + facing * head * 0.1f, feet.Y - bodyHeight - head * 0.95f, head, head, headColor);
        var name = figure.CurrentAnimation;
        if (name.Length == 0) return;
        // Follows zoom and the figure's scale but stays within 10 to 28 pixels: at 108 pixels per
        // unit and scale 1 it is about 23.8.
        var textSize = MathF.Max(10f, MathF.Min(28f, 0.22f * pixelsPerUnit * scale.Y));
        var metrics = FontMetrics.Current;
        var width = 0f;
        foreach (var c in name) width += metrics.Advance(c, textSize, false);
        target.DrawText(name.AsMemory(), feet.X - width / 2f, feet.Y + textSize * 0.15f, textSize, Color.White.WithAlpha(tint.A), false);
    }

    private void DrawParticles(ParticleEffect effect, Matrix3x2 world)
    {
        var scale = ScaleOf(world);
        // Particles are round, so the horizontal scale alone sets their size; the floor of one
        // pixel keeps them visible when zoomed out.
        var size = MathF.Max(1f, effect.Size / Renderer.PIXELS_PER_UNIT * scale.X * pixelsPerUnit);
        var particles = effect.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            // Positions are in art pixels relative to the effect, so they are divided into units
            // before the matrix places, turns and scales them.
            var at = ToPixels(Vector2.Transform(p.Position / Renderer.PIXELS_PER_UNIT, world));
            target.FillEllipse(at.X - size / 2f, at.Y - size / 2f, size, size, p.Color);
        }
    }
}
