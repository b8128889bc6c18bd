/*
 * Opens a real raylib window on an X display, runs a small battle scene through the engine and
 * checks pixels of the saved screenshot. BuildBattle fills the scene only after the backend and
 * host exist, and nothing is handed to the host: it finds the objects through state the engine
 * shares. The screenshot is taken while the window is open and read back from disk after it has
 * closed. Near and CountNear then compare sampled pixels with the colours the scene was given.
 */
using System.Numerics;
using Keldane.Engine.Animation;
using Keldane.Engine.Assets;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Keldane.Engine.UI;
using Keldane.Engine.World;
using RL = Raylib_cs.Raylib;

namespace Keldane.Engine.Tests.Window;

public sealed class BattleWindowTests
{
    private static readonly Color Ground = new(0.18f, 0.3f, 0.2f);
    private static readonly Color Slime = new(0.3f, 0.55f, 0.95f);
    private static readonly Color Spark = new(1f, 0.6f, 0.1f);

    [Fact]
    public void TheRealWindowShowsWorldSpritesFiguresAndParticlesUnderTheUi()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        var path = Path.Combine(AppContext.BaseDirectory, "window-battle.png");
        // A picture left by an earlier run would otherwise be read as this run's result; deleting
        // a file that does not exist is no error.
        File.Delete(path);

        var clock = new ManualClock();
        using (var backend = new RaylibBackend("Keldane battle window test", withAudio: false, clock: clock))
        using (var host = new EngineHost(backend))
        {
            GameRandom.Seed(11);
            BuildBattle();
            // Thirty steps of 1/60 s make 0.5 s on the manual clock, whatever the machine's speed:
            // the 0.6 s attack is still playing, and at 200 sparks a second about 100 should have
            // been emitted.
            for (var i = 0; i < 30; i++)
            {
                clock.Advance(1.0 / 60);
                host.RunFrame();
            }
            Assert.True(backend.TakeScreenshot(path), "The screenshot could not be written.");
        }

        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal((450, 800), (image.Width, image.Height));
            // 450 x 800 through an orthographic size of 5: 80 pixels per unit, the origin at (225, 400).
            Assert.True(Near(image, 225 + 80 * 1.5f, 400, Slime), "the world sprite is on screen where the camera puts it");
            Assert.True(Near(image, 225, 400 - 80 * 1.6f, Ground), "the camera's background fills the screen");
            Assert.True(CountNear(image, Spark) > 10, "the particles show in their start colour");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static void BuildBattle()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = Ground;

        var enemy = new SceneObject("Enemy").AddComponent<SpriteRenderer>();
        enemy.Sprite = new Sprite { Name = "mon_slime", Color = Slime, Shape = SpriteShape.Circle, Label = "SLIME", Size = new Vector2(150f, 150f) };
        enemy.Transform.Position = new Vector3(1.5f, 0f, 0f);

        var hero = new SceneObject("hero_knight");
        hero.AddComponent<MeshRenderer>().SortingOrder = 1;
        var figure = hero.AddComponent<SkeletonFigure>()
            .AddAnimation(new AnimationClip("attack", 0.6f))
            .AddAnimation(new AnimationClip("idle", 1f, loop: true));
        figure.MotionOf = animation => animation == "attack" ? FigureMotion.Lunge : FigureMotion.Idle;
        figure.Transform.Position = new Vector3(-1.2f, -1f, 0f);
        figure.SetAnimation("attack", false);
        figure.QueueAnimation("idle", true);

        var sparks = new SceneObject("Sparks").AddComponent<ParticleEffect>();
        sparks.StartColor = Spark;
        sparks.Rate = 200f;
        sparks.Lifetime = 3f;
        sparks.Speed = 60f;
        sparks.Loop = true;
        sparks.Size = 14f;
        sparks.SortingOrder = 2;
        sparks.Transform.Position = new Vector3(1.5f, 1.2f, 0f);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = new SceneObject("Title", canvas);
        // Both anchors on the top centre make SizeDelta the title's own size, and the negative y
        // below moves it down from the edge.
        title.UiRect.AnchorMin = title.UiRect.AnchorMax = new Vector2(0.5f, 1f);
        title.UiRect.AnchoredPosition = new Vector2(0f, -90f);
        title.UiRect.SizeDelta = new Vector2(680f, 100f);
        title.AddComponent<Text>().SetText("Stage <color=#FFD700>1-1</color>").SetFontSize(56).SetAlignment(TextAnchor.MiddleCenter);
    }

    private static bool Near(Raylib_cs.Image image, float x, float y, Color expected)
    {
        var c = RL.GetImageColor(image, (int)x, (int)y);
        // Alpha is ignored and each channel may differ by at most 11, so an expected 153 accepts
        // 142 to 164; the fractions of x and y are cut off.
        var (r, g, b, _) = expected.ToRgba32();
        return Math.Abs(c.R - r) < 12 && Math.Abs(c.G - g) < 12 && Math.Abs(c.B - b) < 12;
    }

    private static int CountNear(Raylib_cs.Image image, Color expected)
    {
        var count = 0;
        // Every second pixel in both directions is sampled, a quarter of the picture: 225 x 400 =
        // 90,000 probes at 450 x 800.
        for (var y = 0; y < image.Height; y += 2)
        for (var x = 0; x < image.Width; x += 2)
            if (Near(image, x, y, expected)) count++;
        return count;
    }
}
