/*
 * Checks how world objects are turned into draw calls, without a window: a HeadlessHost steps the
 * engine and a RecordingRenderer keeps what it was asked to draw. Tests add cameras, sprites,
 * figures or particles with the Add helpers, step the host, and read Calls, where order means
 * drawing order. Nothing is handed to the host; the objects reach it through state the engine
 * shares, so the host field is created before any of them. Expected positions are worked out in
 * pixels from PPU and the centre of the screen. One theory calls FigurePose directly.
 */
using System.Numerics;
using Keldane.Engine.Animation;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Engine.Tests.World;

public sealed class WorldRenderingTests : IDisposable
{
    // 720 x 1280 pixels through an orthographic size of 5: 128 pixels per world unit, the origin at (360, 640).
    private const float PPU = 128f;

    private static readonly Color Sky = new(0.1f, 0.2f, 0.3f);
    private static readonly Color SpriteColor = new(0.2f, 0.8f, 0.4f);
    private static readonly Color Spark = new(1f, 0.5f, 0f);

    private readonly HeadlessHost host = new();
    private readonly RecordingRenderer renderer = new();

    public WorldRenderingTests()
    {
        // xUnit makes a new instance for each test, so this setup runs every time. The screen size
        // is set on both the headless backend and the shared Screen, and must agree with the
        // figures behind PPU.
        host.Headless.Renderer = renderer;
        host.Headless.ScreenWidth = 720;
        host.Headless.ScreenHeight = 1280;
        Screen.SetSize(720, 1280);
        GameRandom.Seed(3);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Holds the calls of the latest frame only, which the tests that step twice rely on; a call to
    /// be compared later has to be taken out before the next step.
    /// </summary>
    private IReadOnlyList<DrawCall> Calls => renderer.Target.Calls;

    private static Camera AddCamera(string name, Vector2 at, float depth = 0f, Color? background = null)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(at, -10f);
        camera.Depth = depth;
        camera.BackgroundColor = background ?? Sky;
        return camera;
    }

    private static SpriteRenderer AddSprite(string name, Vector2 at, int order = 0, SceneObject? parent = null)
    {
        var renderer = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite { Name = name, Color = SpriteColor, Shape = SpriteShape.RoundedRect };
        renderer.SortingOrder = order;
        renderer.Transform.Position = new Vector3(at, 0f);
        return renderer;
    }

    private static SkeletonFigure AddFigure(string name, Vector2 at, int order = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshRenderer>().SortingOrder = order;
        var figure = obj.AddComponent<SkeletonFigure>()
            .AddAnimation(new AnimationClip("idle", 1f, loop: true))
            .AddAnimation(new AnimationClip("attack", 0.4f))
            .AddAnimation(new AnimationClip("hit", 0.3f))
            .AddAnimation(new AnimationClip("die", 0.5f));
        figure.MotionOf = animation => animation switch
        {
            "attack" => FigureMotion.Lunge,
            "hit" => FigureMotion.Shake,
            "die" => FigureMotion.Collapse,
            _ => FigureMotion.Idle,
        };
        figure.Transform.Position = new Vector3(at, 0f);
        // The name of the playing animation is drawn as text with the figure, which is how the
        // tests find it among the calls.
        figure.SetAnimation("idle", true);
        return figure;
    }

    private static ParticleEffect AddParticles(string name, Vector2 at, int order = 0)
    {
        var effect = new SceneObject(name).AddComponent<ParticleEffect>();
        effect.StartColor = Spark;
        effect.Rate = 600f;
        effect.SortingOrder = order;
        effect.Transform.Position = new Vector3(at, 0f);
        return effect;
    }

    /// <summary>
    /// Turns a centre into the top left corner the draw call stores: centre (488, 640) and side 128
    /// give (424, 576).
    /// </summary>
    private static DrawCall SpriteAt(Vector2 pixelCentre, float side) =>
        new(DrawKind.RoundedRect, pixelCentre.X - side / 2f, pixelCentre.Y - side / 2f, side, side, SpriteColor);

    [Fact]
    public void TheWorldDrawsThroughTheCameraInSortingOrderUnderTheCanvas()
    {
        AddCamera("Main Camera", Vector2.Zero);
        var sprite = AddSprite("hero_sprite", new Vector2(1f, 0f), order: 2);
        AddFigure("Knight", new Vector2(0f, -2f), order: 1);
        AddParticles("Sparks", new Vector2(-1f, 1f), order: 0);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var hud = new SceneObject("Hud", canvas);
        hud.UiRect.SizeDelta = new Vector2(50f, 50f);
        hud.AddComponent<Image>().SetColor(Color.Blue);

        host.StepFrames(1);

        Assert.Equal(new DrawCall(DrawKind.Rect, 0f, 0f, 720f, 1280f, Sky), Calls[0]);
        var spriteCall = Calls.Single(c => c.Kind == DrawKind.RoundedRect && c.Color == SpriteColor);
        Assert.Equal(SpriteAt(new Vector2(360f + PPU, 640f), PPU), spriteCall);
        var firstParticle = Calls.ToList().FindIndex(c => c.Kind == DrawKind.Ellipse && c.Color == Spark);
        var figureLabel = Calls.ToList().FindIndex(c => c.Text == "idle");
        var spriteIndex = Calls.ToList().IndexOf(spriteCall);
        var hudIndex = Calls.ToList().FindIndex(c => c.Color == Color.Blue);
        // FindIndex gives -1 for no match and 0 is the background, so this check and the rising
        // order below also prove that each of the four was drawn.
        Assert.True(firstParticle > 0, "particles drawn");
        Assert.True(firstParticle < figureLabel && figureLabel < spriteIndex && spriteIndex < hudIndex,
            $"particles {firstParticle}, figure {figureLabel}, sprite {spriteIndex}, UI {hudIndex}");

        // Below the particles' order of 0 the sprite must move to index 1, straight after the
        // background.
        sprite.SortingOrder = -1;
        host.StepFrames(1);
        Assert.Equal(1, Calls.ToList().FindIndex(c => c.Color == SpriteColor));
    }

    [Fact]
    public void CamerasDrawByDepthAndOnlyTheLayersTheyCull()
    {
        var far = AddCamera("Far", new Vector2(2f, 0f), depth: 1f, background: Color.Red);
        AddCamera("Near", Vector2.Zero, depth: 0f);
        AddSprite("a", Vector2.Zero);
        var onLayerThree = AddSprite("b", new Vector2(0f, 1f));
        onLayerThree.SceneObject.Layer = 3;
        // All bits but bit 3 are set, so this camera skips layer 3.
        far.CullingMask = ~(1 << 3);

        host.StepFrames(1);

        // Near has the lower depth and draws first although it was added second. Far stands 2
        // units to the right, which puts sprite a at x = 360 - 256 = 104, and it leaves out b.
        // Far's red background is absent from the list: the camera drawn second does not fill the
        // screen again.
        Assert.Equal(
            [
                new DrawCall(DrawKind.Rect, 0f, 0f, 720f, 1280f, Sky),
                SpriteAt(new Vector2(360f, 640f), PPU),
                SpriteAt(new Vector2(360f, 640f - PPU), PPU),
                SpriteAt(new Vector2(360f - 2f * PPU, 640f), PPU),
            ],
            Calls.Where(c => c.Kind == DrawKind.Rect || c.Color == SpriteColor));
    }

    [Fact]
    public void HiddenRenderersAndObjectsWithoutACameraDrawNothing()
    {
        AddSprite("lonely", Vector2.Zero);
        host.StepFrames(1);
        Assert.Empty(Calls);

        AddCamera("Main Camera", Vector2.Zero);
        var hidden = AddSprite("hidden", Vector2.Zero);
        hidden.Enabled = false;
        var figure = AddFigure("Ghost", Vector2.Zero);
        figure.GetComponent<MeshRenderer>()!.Enabled = false;
        var parent = new SceneObject("off");
        AddSprite("under off", Vector2.Zero, parent: parent);
        parent.SetActive(false);
        host.StepFrames(1);

        // The one sprite left is "lonely" from the first half, visible now that a camera exists.
        Assert.Single(Calls, c => c.Color == SpriteColor);
        Assert.DoesNotContain(Calls, c => c.Text == "idle");
    }

    [Fact]
    public void ASpriteScalesWithItsObjectAndTheCamera()
    {
        var camera = AddCamera("Main Camera", Vector2.Zero);
        // Size 10 halves the scale to 1280 / 20 = 64 pixels per unit: the sprite is 192 pixels
        // wide, centred at y = 512. Its negative x scale must not make the drawn width negative.
        camera.OrthographicSize = 10f;
        var sprite = AddSprite("big", new Vector2(0f, 2f));
        sprite.Transform.LocalScale = new Vector3(-3f, 3f, 1f);

        host.StepFrames(1);

        Assert.Equal(SpriteAt(new Vector2(360f, 640f - 2f * 64f), 3f * 64f), Calls.Single(c => c.Color == SpriteColor));
    }

    [Theory]
    [InlineData(30f, -30f)]
    [InlineData(-120f, 120f)]
    public void ATurnedSpriteDrawsTurnedAboutItsCentreAlongItsScaledLength(float turn, float screenDegrees)
    {
        AddCamera("Main Camera", Vector2.Zero);
        var parent = new SceneObject("Drone");
        parent.Transform.Position = new Vector3(1f, 1f, 0f);
        var beam = AddSprite("beam", Vector2.Zero, parent: parent);
        // AddSprite set the position; this replaces it with an offset from the parent, so that
        // turning the parent swings the beam around it.
        beam.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        beam.Transform.LocalScale = new Vector3(4f, 0.25f, 1f);
        parent.Transform.LocalRotation = turn;

        host.StepFrames(1);

        var drawn = Calls.Where(c => c.Kind == DrawKind.RotatedRect).ToList();
        Assert.Equal(2, drawn.Count);
        var fill = drawn.Single(c => c.Color == SpriteColor);
        // The beam's centre is half a unit along the turned x axis from the drone, in pixels with y down.
        float radians = turn * MathF.PI / 180f;
        // For 30 degrees the centre is (1.433, 1.25) in world units, which is about (543.4, 480)
        // in pixels.
        var centre = new Vector2(360f + (1f + 0.5f * MathF.Cos(radians)) * PPU, 640f - (1f + 0.5f * MathF.Sin(radians)) * PPU);
        Assert.Equal(centre.X, fill.X + fill.Width / 2f, 2);
        Assert.Equal(centre.Y, fill.Y + fill.Height / 2f, 2);
        // The call keeps its angle in Size, with the sign reversed because screen y points down.
        Assert.Equal(screenDegrees, fill.Size, 2);
        Assert.True(fill.Width > 3.9f * PPU && fill.Height < 0.25f * PPU, $"{fill.Width} x {fill.Height}");
        Assert.DoesNotContain(Calls, c => c.Kind == DrawKind.RoundedRect && c.Color == SpriteColor);

        parent.Transform.LocalRotation = 0f;
        host.StepFrames(1);
        Assert.DoesNotContain(Calls, c => c.Kind == DrawKind.RotatedRect);
    }

    /// <summary>The body of the figure: the rounded shape in the skin's tinted colour (the largest shape drawn for it).</summary>
    private DrawCall Body(SkeletonFigure figure) =>
        Calls.Where(c => c.Kind is DrawKind.RoundedRect or DrawKind.Ellipse).MaxBy(c => c.Width * c.Height);

    [Fact]
    public void AFigureIsPosedByItsAnimationAndTime()
    {
        AddCamera("Main Camera", Vector2.Zero);
        var figure = AddFigure("Knight", Vector2.Zero);
        host.StepFrames(1, 0f);
        var rest = Body(figure);
        Assert.Contains(Calls, c => c.Text == "idle");

        figure.SetAnimation("attack", false);
        host.Step(0.2f);
        var lunge = Body(figure);
        // 0.2 s of the 0.4 s attack is progress 0.5, the peak of the lunge at 0.45 units or 57.6
        // pixels. The body is also 1.1 times as wide there, so half the growth is added to compare
        // centres and not left edges.
        Assert.Equal(rest.X + 0.45f * PPU, lunge.X + (lunge.Width - rest.Width) / 2f, 1);
        Assert.Contains(Calls, c => c.Text == "attack");

        // Mirroring the figure must send the lunge the other way. The zero step after it keeps the
        // attack at its halfway point.
        figure.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        host.StepFrames(1, 0f);
        var lungeLeft = Body(figure);
        Assert.Equal(rest.X - 0.45f * PPU, lungeLeft.X + (lungeLeft.Width - rest.Width) / 2f, 1);

        figure.SetAnimation("hit", false);
        host.StepFrames(1, 0f);
        Assert.True(Body(figure).Color.G < rest.Color.G * 0.6f, "a hit figure flashes red");

        figure.SetAnimation("die", false);
        // 1 s runs past the 0.5 s clip, which does not loop, so the figure rests in its end pose:
        // 0.35 of the height and 1.3 of the width.
        host.Step(1f);
        var dead = Body(figure);
        Assert.True(dead.Height < rest.Height * 0.5f && dead.Width > rest.Width, "a dead figure lies flat");
        Assert.True(dead.Color.A < 1f, "a dead figure fades");
    }

    [Theory]
    [InlineData(FigureMotion.Idle, 0.25f, 0f, 0f, 1f, 1.05f)]
    [InlineData(FigureMotion.Lunge, 0.5f, 0.45f, 0f, 1.1f, 0.9f)]
    [InlineData(FigureMotion.Lunge, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(FigureMotion.Swell, 0.5f, 0.2f, 0.15f, 1.25f, 1.25f)]
    [InlineData(FigureMotion.Bob, 0.25f, 0f, 0.15f, 1f, 1f)]
    [InlineData(FigureMotion.Collapse, 1f, 0f, 0f, 1.3f, 0.35f)]
    [InlineData(FigureMotion.Jump, 0.5f, 0f, 0.5f, 1f, 1f)]
    public void PosesFollowTheMotion(FigureMotion motion, float progress, float dx, float dy, float sx, float sy)
    {
        // Progress is the fraction of the motion passed. Lunge is back at rest at 1, whereas
        // Collapse stays flat.
        var pose = FigurePose.Of(motion, progress);
        Assert.Equal(dx, pose.Offset.X, 4);
        Assert.Equal(dy, pose.Offset.Y, 4);
        Assert.Equal(sx, pose.Scale.X, 4);
        Assert.Equal(sy, pose.Scale.Y, 4);
    }

    [Fact]
    public void ParticlesDrawInTheirStartColourAroundTheirObject()
    {
        AddCamera("Main Camera", Vector2.Zero);
        var effect = AddParticles("Sparks", new Vector2(1f, 1f));
        // With no speed the particles all stay on the emitter, so one expected call fits each of
        // them.
        effect.Speed = 0f;

        host.StepFrames(1);

        var sparks = Calls.Where(c => c.Kind == DrawKind.Ellipse).ToList();
        Assert.Equal(effect.Count, sparks.Count);
        Assert.NotEmpty(sparks);
        // 100 size units make one world unit, so a size of 14 would be 17.92 pixels.
        var side = effect.Size / 100f * PPU;
        Assert.All(sparks, c => Assert.Equal(new DrawCall(DrawKind.Ellipse, 360f + PPU - side / 2f, 640f - PPU - side / 2f, side, side, Spark), c));

        effect.Stop(clear: true);
        host.StepFrames(1);
        Assert.DoesNotContain(Calls, c => c.Kind == DrawKind.Ellipse);
    }
}
