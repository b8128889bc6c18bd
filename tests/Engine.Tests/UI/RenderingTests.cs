/*
 * Checks the draw calls the UI sends to a recording target, and how Text caches its parsing and
 * layout. Each test builds its own scene, and the drawing tests step a frame and read the recorded
 * calls in draw order. Boxes are placed in canvas units from the bottom left, while calls are in
 * pixels from the top left. The caching tests compare run lists by reference or measure the bytes
 * allocated on the current thread.
 */
using System.Numerics;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

public sealed class RenderingTests
{
    /// <summary>
    /// The scale is the smaller of width / 720 and height / 1280, and the canvas is the window
    /// divided by it. For 900 x 800 that is min(1.25, 0.625), giving a canvas 900 / 0.625 = 1440
    /// wide; for 450 x 1000 the spare room goes to the height, 1600.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 720f, 1280f)]
    [InlineData(450, 800, 0.625f, 720f, 1280f)]
    [InlineData(900, 800, 0.625f, 1440f, 1280f)]
    [InlineData(450, 1000, 0.625f, 720f, 1600f)]
    public void TheCanvasFitsTheWindowAndMapsUnitsToPixels(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var scene = new UiScene(width, height);
        UiScene.ImageBox("corner", scene.Root, 0, 1180, 200, 100);
        var centre = new SceneObject("centre", scene.Root);
        // Only the size is set; the expected call shows that such an object sits in the middle of
        // its parent.
        centre.UiRect.SizeDelta = new Vector2(100, 100);
        centre.AddComponent<Image>();

        scene.Frame();

        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), scene.Root.UiRect.Size);
        var calls = scene.Renderer.Target.Calls;
        // The corner box keeps its distance from the canvas's left and bottom edges, in canvas units.
        var top = height - 1280f * scale;
        // The box's upper edge is 1280 units above the bottom. In the 450 x 1000 window that is
        // 800 pixels, so it starts 200 pixels from the top; in the other windows it starts at 0.
        Assert.Equal(new DrawCall(DrawKind.Rect, 0f, top, 200f * scale, 100f * scale, Color.White), calls[0]);
        // The centre position comes from a division, so it is compared with a tolerance.
        Assert.Equal(new DrawCall(DrawKind.Rect, (width - 100f * scale) / 2f, (height - 100f * scale) / 2f, 100f * scale, 100f * scale, Color.White), calls[1], new DrawCallComparer());
    }

    [Fact]
    public void DrawsInHierarchyOrderAndSkipsInactiveSubtrees()
    {
        using var scene = new UiScene();
        var a = UiScene.ImageBox("a", scene.Root, 0, 0, 10, 10).SetColor(Color.Red);
        // A child is drawn right after its parent and before the parent's next sibling, hence red,
        // green, blue.
        UiScene.ImageBox("a1", a.SceneObject, 0, 0, 10, 10).SetColor(Color.Green);
        UiScene.ImageBox("b", scene.Root, 0, 0, 10, 10).SetColor(Color.Blue);
        var hidden = UiScene.ImageBox("hidden", scene.Root, 0, 0, 10, 10).SetColor(Color.Black);
        // This object is active itself; only its parent is switched off, which must be enough to
        // keep it from drawing.
        UiScene.ImageBox("under hidden", hidden.SceneObject, 0, 0, 10, 10).SetColor(Color.Black);
        hidden.SceneObject.SetActive(false);

        scene.Frame();

        Assert.Equal([Color.Red, Color.Green, Color.Blue], scene.Renderer.Target.Calls.Select(c => c.Color));
    }

    /// <summary>
    /// A zero on either axis is enough to drop everything. At half size the two calls are the
    /// panel's box and the label's text.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(1f, 0f, 0)]
    [InlineData(0.5f, 0.5f, 2)]
    public void APanelScaledToNothingDrawsNeitherItsBoxNorItsTexts(float scaleX, float scaleY, int calls)
    {
        using var scene = new UiScene();
        var panel = UiScene.ImageBox("panel", scene.Root, 100, 100, 300, 200);
        var label = new SceneObject("label", panel.SceneObject).AddComponent<Text>().SetText("HP:648");
        label.UiRect.SizeDelta = new Vector2(200, 40);
        panel.SceneObject.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);

        scene.Frame();

        Assert.Equal(calls, scene.Renderer.Target.Calls.Count);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheTree()
    {
        using var scene = new UiScene();
        var outer = UiScene.Box("outer", scene.Root, 0, 0, 10, 10);
        // The alphas multiply along the path: 0.5 * 0.5 * 0.8 = 0.2.
        outer.AddComponent<CanvasGroup>().SetAlpha(0.5f);
        var inner = UiScene.Box("inner", outer, 0, 0, 10, 10);
        inner.AddComponent<CanvasGroup>().SetAlpha(0.5f);
        inner.AddComponent<Image>().SetColor(Color.White.WithAlpha(0.8f));

        scene.Frame();

        Assert.Equal(0.2f, Assert.Single(scene.Renderer.Target.Calls).Color.A, 5);
    }

    [Fact]
    public void RichTextRunsDrawInTheirOwnColoursAndSizesScaledToPixels()
    {
        using var scene = new UiScene(360, 640);
        var text = new SceneObject("text", scene.Root).AddComponent<Text>();
        text.UiRect.SizeDelta = new Vector2(600, 100);
        // The window is half size, so font sizes 20 and 40 arrive as 10 and 20 pixels. Text
        // outside the tags keeps the component's colour, and the space before the tag stays in the
        // first run.
        text.SetText("Gold <color=#FFD700><size=40>100</size></color>").SetFontSize(20).SetColor(Color.White);

        scene.Frame();

        var runs = scene.Renderer.Target.Calls.Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.Equal(["Gold ", "100"], runs.Select(r => r.Text));
        Assert.Equal([10f, 20f], runs.Select(r => r.Size));
        Assert.Equal(Color.White, runs[0].Color);
        Assert.Equal(Color.FromRgba32(255, 215, 0), runs[1].Color);
    }

    [Fact]
    public void AOneLineTextsFirstLayoutAllocatesNothingAndPlacesItsRunLikeALaterOne()
    {
        using var scene = new UiScene();
        Text Label(string content) => new SceneObject("label", scene.Root).AddComponent<Text>().SetText(content).SetFontSize(20);
        // The first label warms the layout path; the second has never been laid out.
        var warm = Label("00:04");
        // Takes the one-time costs of the layout code before anything is measured.
        warm.GetLayout(200f, 40f);
        var label = Label("FEVER!");
        // Reading Runs parses the content now, so the measurement below covers the layout alone.
        _ = label.Runs;

        // The counter is per thread, so tests running on other threads don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var first = label.GetLayout(200f, 40f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Copies the runs before the label is laid out again, since a later layout may refill the
        // same list.
        var placed = first.Runs.ToArray();
        var (width, lines) = (first.Width, first.LineCount);

        // A different text in between makes the second layout of the same word a real one, not a
        // cached answer.
        label.SetText("X").GetLayout(200f, 40f);
        var again = label.SetText("FEVER!").GetLayout(200f, 40f);
        Assert.Equal(0, allocated);
        Assert.Equal(placed, again.Runs);
        Assert.Equal((width, lines), (again.Width, again.LineCount));
        Assert.Equal("FEVER!", Assert.Single(placed).Text);
    }

    [Fact]
    public void ATextParsesItsTagsOnlyWhenItsContentChanges()
    {
        using var scene = new UiScene();
        var text = new SceneObject("text", scene.Root).AddComponent<Text>().SetText("<b>a</b>");
        scene.Frame();
        var runs = text.Runs;

        scene.Host.StepFrames(3);
        // Assigning an equal string must keep the parsed list, which is why the check is on the
        // reference and not on the contents.
        text.Content = "<b>a</b>";
        Assert.Same(runs, text.Runs);

        text.Content = "<b>b</b>";
        Assert.NotSame(runs, text.Runs);
        Assert.Equal([new TextRun("b", Bold: true)], text.Runs);
    }

    [Fact]
    public void ATextRewrittenFromCharactersEveryFrameDrawsThemAndAllocatesNothing()
    {
        using var scene = new UiScene(360, 640);
        var text = new SceneObject("timer", scene.Root).AddComponent<Text>().SetFontSize(20);
        text.UiRect.SizeDelta = new Vector2(600, 100);
        // A character buffer that is changed in place, so new text can be shown without building a
        // string.
        char[] shown = "1:05 <size=40>50</size>".ToCharArray();
        text.SetText(shown);
        scene.Frame();
        Assert.Equal(["1:05 ", "50"], scene.Renderer.Target.Calls.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
        Assert.Equal("1:05 <size=40>50</size>", text.Content);

        long allocated = 0;
        for (int i = 0; i < 40; i++)
        {
            // Index 15 is the second digit between the size tags: five characters of time, nine of
            // opening tag, then the first digit at 14. The last round writes 39 % 10 = 9, which
            // gives the 59 checked below.
            shown[12 + 3] = (char)('0' + i % 10);
            var before = GC.GetAllocatedBytesForCurrentThread();
            text.SetText(shown);
            text.GetLayout(300f, 50f);
            // The first two rounds fill the text's two run lists and its layout once.
            if (i >= 2) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Equal([new TextRun("1:05 "), new TextRun("59", Size: 40f)], text.Runs);

        // The same characters again change nothing; a string set afterwards takes over.
        var runs = text.Runs;
        text.SetText(shown);
        Assert.Same(runs, text.Runs);
        text.Content = "done";
        Assert.Equal("done", text.Content);
        Assert.Equal([new TextRun("done")], text.Runs);
    }

    /// <summary>
    /// At scale 1 the bar covers pixels 0..100 on both axes, and a quarter of it is 25. Vertical
    /// fill starts at the bottom, so Start gives y 75 and End gives y 0.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, 0f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.End, 75f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Start, 0f, 75f, 100f, 25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.End, 0f, 0f, 100f, 25f)]
    public void FilledImagesDrawTheFilledPartFromTheirOrigin(FillMethod method, FillOrigin origin, float x, float y, float width, float height)
    {
        using var scene = new UiScene();
        UiScene.ImageBox("bar", scene.Root, 0, 1180, 100, 100).SetFill(method, 0.25f, origin);

        scene.Frame();

        var call = Assert.Single(scene.Renderer.Target.Calls);
        Assert.Equal((x, y, width, height), (call.X, call.Y, call.Width, call.Height));
    }

    [Fact]
    public void RadialFillDrawsAClippedSectorOfTheFilledAngle()
    {
        using var scene = new UiScene();
        UiScene.ImageBox("cooldown", scene.Root, 0, 0, 100, 100).SetFill(FillMethod.Radial360, 0.25f);

        scene.Frame();

        // The sector is drawn between a push and a pop of the clip, so the clip doesn't reach
        // later drawing.
        Assert.Equal([DrawKind.PushClip, DrawKind.Sector, DrawKind.PopClip], scene.Renderer.Target.Calls.Select(c => c.Kind));
        // A sector call carries its angle in Size: 0.25 * 360 = 90 degrees.
        Assert.Equal(90f, scene.Renderer.Target.Calls[1].Size, 3);
    }

    [Fact]
    public void AGeneratedSpriteDrawsItsShapeInItsColourTimesTheTintWithItsLabel()
    {
        using var scene = new UiScene();
        var sprite = new Sprite { Name = "icon_gold", Color = new Color(0.2f, 0.4f, 0.8f), Label = "GO" };
        UiScene.ImageBox("icon", scene.Root, 0, 0, 100, 100).SetSprite(sprite).SetColor(new Color(1f, 1f, 1f, 0.5f));

        scene.Frame();

        var calls = scene.Renderer.Target.Calls;
        // The sprite's colour is multiplied by the image's tint channel by channel, so a white
        // tint at half alpha changes only the alpha. The label follows as one text call of its
        // own.
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f, 0.5f), calls[0].Color);
        Assert.Equal("GO", calls.Single(c => c.Kind == DrawKind.Text).Text);
    }

    /// <summary>
    /// Treats two calls as equal when kind and colour match exactly and position and size differ by
    /// less than 0.01 pixels. Text and font size are not compared.
    /// </summary>
    private sealed class DrawCallComparer : IEqualityComparer<DrawCall>
    {
        public bool Equals(DrawCall a, DrawCall b) => a.Kind == b.Kind && MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f
            && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f && a.Color == b.Color;

        /// <summary>
        /// Calls that are equal within a tolerance must share a hash code, and a constant is the
        /// simple way to guarantee it.
        /// </summary>
        public int GetHashCode(DrawCall call) => 0;
    }
}
