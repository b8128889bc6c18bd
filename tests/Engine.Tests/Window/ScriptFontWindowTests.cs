/*
 * Checks that texts in several scripts are drawn with glyphs from the atlases built for their
 * codepoints, from building those atlases to dark pixels in a window's screenshot. Build lays the
 * Lines out in equal bands, black on white, and InkIn counts the dark pixels of the same bands in
 * the picture, so the two must keep the same band arithmetic. Three tests open a window: with the
 * atlases ready, with their building held back by Gated, and with a font file that fails to load.
 * The fourth builds the atlases with no window open.
 */
using System.Numerics;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Keldane.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Keldane.Engine.Tests.Window;

public sealed class ScriptFontWindowTests
{
    /// <summary>Korean, Thai, Chinese, Japanese and Vietnamese texts, each above the Latin label of its line.</summary>
    private static readonly string[] Lines = ["한국어", "1억345만", "แบบไทย", "繁體中文", "日本語", "Tiếng Việt"];

    [Fact]
    public void Korean_and_Thai_texts_draw_with_their_own_glyphs()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        var path = Path.Combine(AppContext.BaseDirectory, "window-scripts.png");
        File.Delete(path);
        // Runes rather than chars keep a character outside the basic plane as one codepoint.
        // Everything up to 0x7E is dropped, so "1억345만" adds its two Hangul syllables and no
        // digits.
        var extra = Lines.SelectMany(l => l.EnumerateRunes()).Select(r => r.Value).Where(c => c > 0x7E).Distinct().ToList();

        using (var backend = new RaylibBackend("Keldane script test", withAudio: false, extraCodepoints: extra))
        using (var host = new EngineHost(backend))
        {
            foreach (var bold in new[] { false, true })
            {
                var missing = extra.Where(c => !backend.Font.HasGlyph(c, bold)).ToList();
                Assert.True(missing.Count == 0, "no glyph for " + string.Join(" ", missing.Select(c => char.ConvertFromUtf32(c))));
            }
            Build();
            for (var i = 0; i < 10; i++) host.RunFrame();
            Assert.True(backend.TakeScreenshot(path), "The screenshot could not be written.");
        }

        var image = RL.LoadImage(path);
        try
        {
            // Every line leaves ink in its own band: the glyphs drew, not empty boxes of a fallback.
            var band = image.Height / (Lines.Length + 1);
            for (var line = 0; line < Lines.Length; line++)
                Assert.True(InkIn(image, band * line + band / 2, band) > 150, Lines[line] + " left no ink");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [Fact]
    public void A_window_opened_before_its_atlases_leaves_its_texts_out_until_the_frame_after_they_are_built()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        var before = Path.Combine(AppContext.BaseDirectory, "window-scripts-pending.png");
        var after = Path.Combine(AppContext.BaseDirectory, "window-scripts-taken.png");
        File.Delete(before);
        File.Delete(after);
        var extra = Lines.SelectMany(l => l.EnumerateRunes()).Select(r => r.Value).Where(c => c > 0x7E).Distinct().ToList();
        // The atlases cannot be built before the test lets their codepoints through.
        using var gate = new ManualResetEventSlim();

        var clock = new ManualClock();
        // Gated is lazy: passing it here blocks nothing, and the wait starts only when the atlas
        // builder asks for the first codepoint. That has to happen off this thread, or the
        // constructor would never return.
        using (var backend = new RaylibBackend("Keldane script test", withAudio: false, extraCodepoints: Gated(extra, gate), clock: clock, fontsWhenReady: true))
        using (var host = new EngineHost(backend))
        {
            Build();
            Frames(host, clock, 3);
            Assert.True(backend.FontPending);
            var builtin = Assert.IsType<RaylibFont>(FontMetrics.Current);
            Assert.False(builtin.HasGlyph(extra[0], false));
            Assert.True(backend.TakeScreenshot(before), "The screenshot could not be written.");

            gate.Set();
            // Waited for on this thread, the window's: its graphics context is bound to it.
            ((IAsyncResult)backend.FontBuilt).AsyncWaitHandle.WaitOne();
            // A finished build is not enough: the new font is taken over by a frame, so it is
            // still pending until RunFrame has run once more.
            Assert.True(backend.FontPending);
            Frames(host, clock, 1);
            Assert.False(backend.FontPending);
            var font = Assert.IsType<RaylibFont>(FontMetrics.Current);
            Assert.NotSame(builtin, font);
            Assert.Same(backend.Font, font);
            foreach (var bold in new[] { false, true })
                Assert.DoesNotContain(extra, c => !font.HasGlyph(c, bold));
            Frames(host, clock, 3);
            Assert.True(backend.TakeScreenshot(after), "The screenshot could not be written.");
        }

        foreach (var (path, inked) in new[] { (before, false), (after, true) })
        {
            var image = RL.LoadImage(path);
            try
            {
                var band = image.Height / (Lines.Length + 1);
                for (var line = 0; line < Lines.Length; line++)
                {
                    // Before the takeover not a single dark pixel is allowed, which shows that the
                    // texts are left out and not drawn as boxes; afterwards the threshold is the
                    // same 150 as for a window with its fonts ready.
                    var ink = InkIn(image, band * line + band / 2, band);
                    Assert.True(inked ? ink > 150 : ink == 0, $"{Lines[line]} left {ink} dark pixels in {Path.GetFileName(path)}");
                }
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
    }

    [Fact]
    public void An_atlas_whose_font_file_could_not_be_read_leaves_raylibs_own_font_and_says_so()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        var errors = new List<string>();
        // The window has to be open first because raylib's default font lives in a texture. The
        // sink is set afterwards, so messages from opening the window do not reach errors.
        using var backend = new RaylibBackend("Keldane script test", withAudio: false, clock: new ManualClock());
        Log.SetSink((level, message) =>
        {
            if (level == Log.Level.Error)
                errors.Add(message);
        });
        try
        {
            // Regular fails with an exception and bold completes with null; both ways of having no
            // atlas must end at raylib's default font.
            using var font = new RaylibFont(new RaylibFont.Atlases(Task.FromException<RaylibFontAtlas.Atlas?>(new IOException("unreadable")),
                Task.FromResult<RaylibFontAtlas.Atlas?>(null)));

            Assert.Equal(RL.GetFontDefault().Texture.Id, font.Regular.Texture.Id);
            Assert.Equal(RL.GetFontDefault().Texture.Id, font.Bold.Texture.Id);
            Assert.True(font.Advance('A', 20f, false) > 0f);
            Assert.Contains(errors, e => e.Contains(RaylibFont.REGULAR_PATH, StringComparison.Ordinal) && e.Contains("unreadable", StringComparison.Ordinal));
        }
        finally
        {
            // The sink is shared by the whole process, so it must not outlive this test.
            Log.SetSink(null);
        }
    }

    private static IEnumerable<int> Gated(IEnumerable<int> codepoints, ManualResetEventSlim gate)
    {
        gate.Wait();
        foreach (var c in codepoints)
            yield return c;
    }

    private static void Frames(EngineHost host, ManualClock clock, int count)
    {
        for (var i = 0; i < count; i++)
        {
            clock.Advance(1.0 / 60);
            host.RunFrame();
        }
    }

    [Fact]
    public async Task The_atlases_build_on_the_pool_before_any_window_with_every_filtering_level()
    {
        var extra = Lines.SelectMany(l => l.EnumerateRunes()).Select(r => r.Value).Where(c => c > 0x7E).Distinct().ToList();
        // raylib's window state belongs to the process, so this holds only while no other window
        // test is running alongside.
        Assert.False(RL.IsWindowReady());
        var atlases = RaylibFont.Prepare(extra);
        try
        {
            foreach (var atlas in new[] { await atlases.Regular, await atlases.Bold })
            {
                Assert.NotNull(atlas);
                Assert.True(atlas.GlyphCount > extra.Count, $"{atlas.GlyphCount} glyphs");
                Assert.True(atlas.Levels > 1, $"{atlas.Levels} levels");
            }
        }
        finally
        {
            // No RaylibFont took these atlases over, so the test has to free them itself.
            atlases.Free();
        }
        Assert.False(RL.IsWindowReady());
    }

    private static void Build()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var background = new SceneObject("Background", root);
        background.UiRect.Stretch();
        background.AddComponent<Image>().SetColor(Color.White);
        // One band more than there are lines leaves the last one empty; an 800 pixel picture gives
        // bands of 114, centred at 57, 171 and so on.
        var band = Canvas.REFERENCE_HEIGHT / (Lines.Length + 1);
        for (var i = 0; i < Lines.Length; i++)
        {
            var label = new SceneObject("Line" + i, root);
            label.UiRect.AnchorMin = label.UiRect.AnchorMax = new Vector2(0.5f, 1f);
            // The label's centre lies half a band below the band's top; y is negative because the
            // anchor is the top edge.
            label.UiRect.AnchoredPosition = new Vector2(0f, -(band * i + band / 2));
            label.UiRect.SizeDelta = new Vector2(680f, band);
            // Odd lines are bold, so that both atlases are drawn from.
            label.AddComponent<Text>().SetText(Lines[i]).SetFontSize(72).SetBold(i % 2 == 1)
                .SetAlignment(TextAnchor.MiddleCenter).SetColor(Color.Black);
        }
    }

    private static int InkIn(Raylib_cs.Image image, int centreY, int height)
    {
        var ink = 0;
        // The range is clipped to the picture and its end is exclusive: centre 57 and height 114
        // cover rows 0 to 113.
        for (var y = Math.Max(0, centreY - height / 2); y < Math.Min(image.Height, centreY + height / 2); y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = RL.GetImageColor(image, x, y);
                // Only pixels dark in all three channels count, so the white ground and the pale
                // edges of smoothed glyphs do not.
                if (c.R < 100 && c.G < 100 && c.B < 100)
                    ink++;
            }
        }
        return ink;
    }
}
