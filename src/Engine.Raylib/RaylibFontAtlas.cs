using System.Runtime.InteropServices;
using Raylib_cs;

namespace Keldane.Engine.Backends.Raylib;

/// <summary>
/// Builds one raylib font from several font files: each codepoint is taken from the first file whose script covers it
/// (Hangul and CJK from a Korean font, Thai from a Thai font, the rest from the main font), so one text draws in any of them.
/// </summary>
public static unsafe class RaylibFontAtlas
{
    private const int PADDING = 4;

    /// <summary>A fallback font file, the codepoints it serves and how much larger its glyphs are drawn to match the main font's height.</summary>
    public sealed record Fallback(string RegularPath, string BoldPath, Func<int, bool> Covers, float Scale = 1f);

    public static readonly Fallback[] Fallbacks =
    [
        new("/usr/share/fonts/truetype/nanum/NanumGothic.ttf", "/usr/share/fonts/truetype/nanum/NanumGothicBold.ttf", IsKoreanFontScript),
        new("/usr/share/fonts/truetype/tlwg/Loma.ttf", "/usr/share/fonts/truetype/tlwg/Loma-Bold.ttf", IsThai, 1.3f),
    ];

    public static bool IsThai(int c) => c is >= 0x0E00 and <= 0x0E7F;

    /// <summary>Hangul, and the kana and ideographs a Korean font also carries.</summary>
    public static bool IsKoreanFontScript(int c) => c is >= 0x1100 and <= 0x11FF or >= 0x3000 and <= 0x30FF or >= 0x3130 and <= 0x318F
        or >= 0x4E00 and <= 0x9FFF or >= 0xAC00 and <= 0xD7A3 or >= 0xFF00 and <= 0xFFEF;

    /// <summary>
    /// A font's glyphs and atlas image, built without the graphics context (any thread may build one); <see cref="Upload"/>
    /// makes the font of it on the window's thread.
    /// </summary>
    public sealed class Atlas
    {
        internal GlyphInfo* glyphs;
        internal Rectangle* recs;
        internal Image image;
        internal int count;
        internal int size;

        /// <summary>The glyphs the atlas holds.</summary>
        public int GlyphCount => count;

        /// <summary>The image's levels: the full size and each smaller one trilinear filtering reads.</summary>
        public int Levels => image.Mipmaps;

        /// <summary>Frees an atlas that was never uploaded.</summary>
        public void Free()
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, count);
            Raylib_cs.Raylib.MemFree(recs);
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>The glyphs and atlas image of the font (no graphics context needed), or null when no file yields a glyph.</summary>
    public static Atlas? Build(string mainPath, bool bold, IReadOnlyCollection<int> codepoints, int size)
    {
        var parts = new List<(string path, int[] codepoints, float scale)>();
        var rest = codepoints.Distinct().ToList();
        foreach (var fallback in Fallbacks)
        {
            var path = bold && File.Exists(fallback.BoldPath) ? fallback.BoldPath : fallback.RegularPath;
            var taken = rest.Where(fallback.Covers).ToArray();
            if (taken.Length == 0 || !File.Exists(path))
                continue;
            parts.Add((path, taken, fallback.Scale));
            rest.RemoveAll(c => fallback.Covers(c));
        }
        if (File.Exists(mainPath))
            parts.Insert(0, (mainPath, rest.ToArray(), 1f));

        var loaded = new List<(nint glyphs, int count)>();
        foreach (var (path, points, scale) in parts)
        {
            var data = File.ReadAllBytes(path);
            fixed (byte* file = data)
            fixed (int* cps = points)
            {
                var glyphs = Raylib_cs.Raylib.LoadFontData(file, data.Length, (int)MathF.Round(size * scale), cps, points.Length, FontType.Default);
                if (glyphs != null)
                    loaded.Add(((nint)glyphs, points.Length));
            }
        }
        var total = loaded.Sum(l => l.count);
        if (total == 0)
            return null;

        var merged = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        var at = 0;
        foreach (var (glyphs, count) in loaded)
        {
            Buffer.MemoryCopy((void*)glyphs, merged + at, (long)(total - at) * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
            at += count;
            Raylib_cs.Raylib.MemFree((void*)glyphs);
        }
        Rectangle* recs = null;
        var image = Raylib_cs.Raylib.GenImageFontAtlas(merged, &recs, total, size, PADDING, 0);
        // The smaller levels for trilinear filtering, made here rather than by the graphics driver on the window's thread.
        Raylib_cs.Raylib.ImageMipmaps(&image);
        return new Atlas { glyphs = merged, recs = recs, image = image, count = total, size = size };
    }

    /// <summary>The font of a built atlas, its image and mipmaps sent to the graphics card (on the window's thread) and then freed.</summary>
    public static Font Upload(Atlas atlas)
    {
        var font = new Font
        {
            BaseSize = atlas.size,
            GlyphCount = atlas.count,
            GlyphPadding = PADDING,
            Glyphs = atlas.glyphs,
            Recs = atlas.recs,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas.image),
        };
        Raylib_cs.Raylib.UnloadImage(atlas.image);
        return font;
    }
}
