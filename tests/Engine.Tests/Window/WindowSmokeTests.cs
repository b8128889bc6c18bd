/*
 * Runs a small canvas scene in a real raylib window and checks that the screenshot has the
 * expected size and is not blank, before and after the window is resized. BuildScene creates the
 * objects once the host exists, and both pictures are taken from that one scene. They are examined
 * only after the window has closed, through Inspect, which judges them by the number of distinct
 * colours and not by where things are.
 */
using System.Numerics;
using Keldane.Engine.Assets;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Keldane.Engine.Tests.Window;

public sealed class WindowSmokeTests
{
    [Fact]
    public void TheRealWindowDrawsATextAnImageAndAButtonIntoAScreenshot()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        var path = Path.Combine(AppContext.BaseDirectory, "window-smoke.png");
        var resizedPath = Path.Combine(AppContext.BaseDirectory, "window-smoke-resized.png");
        // Removes pictures of earlier runs, which could otherwise pass for new ones.
        File.Delete(path);
        File.Delete(resizedPath);

        using (var backend = new RaylibBackend("Keldane window test", withAudio: false))
        using (var host = new EngineHost(backend))
        {
            BuildScene();
            for (var i = 0; i < 10; i++) host.RunFrame();
            Assert.True(backend.TakeScreenshot(path), "The screenshot could not be written.");

            RL.SetWindowSize(640, 640);
            // The resize passes through the window system, so several frames run before the size
            // is relied on.
            for (var i = 0; i < 10; i++) host.RunFrame();
            Assert.True(backend.TakeScreenshot(resizedPath), "The screenshot of the resized window could not be written.");
        }

        Assert.Equal((450, 800, true), Inspect(path));
        Assert.Equal((640, 640, true), Inspect(resizedPath));
    }

    /// <summary>The picture's size, and whether it shows a drawn scene (several distinct colours) rather than a blank window.</summary>
    private static (int Width, int Height, bool Drawn) Inspect(string path)
    {
        Assert.True(File.Exists(path), path + " is missing.");
        var (width, height, colours) = DistinctColours(path);
        // The scene's own flat colours already make five: background, white and gold text, red
        // icon, green button; a blank window has one.
        return (width, height, colours >= 5);
    }

    private static void BuildScene()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var background = new SceneObject("Background", root);
        background.UiRect.Stretch();
        background.AddComponent<Image>().SetColor(new Color(0.16f, 0.2f, 0.3f));

        var title = new SceneObject("Title", root);
        Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(640f, 120f));
        title.AddComponent<Text>().SetText("Keldane <color=#FFD700>window</color> <size=40>test</size>")
            .SetFontSize(56).SetAlignment(TextAnchor.MiddleCenter).SetColor(Color.White);

        var icon = new SceneObject("Icon", root);
        Place(icon, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(240f, 240f));
        icon.AddComponent<Image>().SetSprite(new Sprite { Name = "icon_hero", Color = new Color(0.85f, 0.35f, 0.3f), Label = "HERO" });

        var button = new SceneObject("Button", root);
        Place(button, new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(360f, 110f));
        button.AddComponent<Image>().SetSprite(new Sprite { Name = "btn_green", Color = new Color(0.1f, 0.75f, 0.2f) });
        button.AddComponent<Button>();
        var label = new SceneObject("Label", button);
        label.UiRect.Stretch();
        label.AddComponent<Text>().SetText("<b>Start</b>").SetFontSize(44).SetAlignment(TextAnchor.MiddleCenter);
    }

    private static void Place(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Equal anchors tie the rectangle to one point of its parent, so size is its full size.
        // Positive y points up: the title at -140 hangs below the top edge, the button at 220
        // stands above the bottom.
        obj.UiRect.AnchorMin = obj.UiRect.AnchorMax = anchor;
        obj.UiRect.AnchoredPosition = position;
        obj.UiRect.SizeDelta = size;
    }

    private static (int Width, int Height, int Colours) DistinctColours(string path)
    {
        // LoadImage decodes into native memory that the garbage collector does not track, hence
        // the finally.
        var image = RL.LoadImage(path);
        try
        {
            var seen = new HashSet<(byte, byte, byte)>();
            // Every fourth pixel each way is read: 113 x 200 = 22,600 samples of a 450 x 800
            // picture.
            for (var y = 0; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4)
            {
                var c = RL.GetImageColor(image, x, y);
                seen.Add((c.R, c.G, c.B));
            }
            return (image.Width, image.Height, seen.Count);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
