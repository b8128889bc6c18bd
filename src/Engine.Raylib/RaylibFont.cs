using Keldane.Engine.Rendering;
using Raylib_cs;

namespace Keldane.Engine.Backends.Raylib;

/// <summary>
/// The system font (regular and bold) loaded once with a Latin and symbol glyph set, the Thai block and the given extra
/// codepoints, which come from Korean and Thai fonts where those scripts need them; raylib's own font when the file is missing.
/// </summary>
public sealed unsafe class RaylibFont : IFontMetrics, IDisposable
{
    public const string REGULAR_PATH = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BOLD_PATH = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int LOAD_SIZE = 48;
    private const float LINE_HEIGHT = 1.2f;

    private static readonly (int From, int To)[] ranges =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x370, 0x3FF), (0x400, 0x4FF), (0xE00, 0xE7F), (0x1E00, 0x1EFF), (0x2000, 0x206F), (0x20A0, 0x20BF),
        (0x2100, 0x214F), (0x2190, 0x21FF), (0x2200, 0x22FF), (0x2460, 0x24FF), (0x25A0, 0x25FF), (0x2600, 0x26FF),
        (0x2700, 0x27BF),
    ];

    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    public RaylibFont(IEnumerable<int>? extraCodepoints = null)
        : this(Prepare(extraCodepoints))
    {
    }

    /// <summary>The font of atlases built beforehand; made on the window's thread, once its graphics context exists.</summary>
    public RaylibFont(Atlases atlases)
    {
        (Regular, ownsRegular) = Upload(Built(atlases.Regular, REGULAR_PATH));
        (Bold, ownsBold) = Built(atlases.Bold, BOLD_PATH) is { } bold ? Upload(bold) : (Regular, false);
    }

    /// <summary>The atlas once built; none, and the error logged, when its font file could not be read.</summary>
    private static RaylibFontAtlas.Atlas? Built(Task<RaylibFontAtlas.Atlas?> atlas, string path)
    {
        try
        {
            return atlas.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The font {path} could not be read ({e.Message}); texts draw with raylib's own font");
            return null;
        }
    }

    /// <summary>raylib's own font for regular and bold (Latin letters only), owned by raylib: for a window whose atlases are still being built.</summary>
    public static RaylibFont Builtin() => new(new Atlases(Task.FromResult<RaylibFontAtlas.Atlas?>(null), Task.FromResult<RaylibFontAtlas.Atlas?>(null)));

    /// <summary>The regular and the bold atlas being built on worker threads (null where a font file is missing or yields no glyph).</summary>
    public sealed record Atlases(Task<RaylibFontAtlas.Atlas?> Regular, Task<RaylibFontAtlas.Atlas?> Bold)
    {
        /// <summary>Waits for both and frees them: for a window that failed to open.</summary>
        public void Free()
        {
            foreach (var atlas in new[] { Regular, Bold })
            {
                try
                {
                    atlas.GetAwaiter().GetResult()?.Free();
                }
                catch (Exception)
                {
                    // A failed build holds nothing.
                }
            }
        }
    }

    /// <summary>
    /// Starts building the atlases of the regular and the bold font (the codepoints enumerated on a worker, each atlas on
    /// its own), which needs no window: only their upload in the constructor does.
    /// </summary>
    public static Atlases Prepare(IEnumerable<int>? extraCodepoints = null)
    {
        var codepoints = Task.Run(() => ranges.SelectMany(r => Enumerable.Range(r.From, r.To - r.From + 1))
            .Concat(extraCodepoints ?? []).Where(c => c >= 0x20).Distinct().ToArray());
        return new Atlases(
            codepoints.ContinueWith(c => Build(REGULAR_PATH, false, c.Result), TaskScheduler.Default),
            codepoints.ContinueWith(c => File.Exists(BOLD_PATH) ? Build(BOLD_PATH, true, c.Result) : null, TaskScheduler.Default));
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    public float Advance(char c, float size, bool bold)
    {
        if (char.IsControl(c)) return 0f;
        var font = Get(bold);
        var index = Raylib_cs.Raylib.GetGlyphIndex(font, c);
        var advance = font.Glyphs[index].AdvanceX;
        var width = advance != 0 ? advance : font.Recs[index].Width;
        return width * size / font.BaseSize;
    }

    /// <summary>Whether the font has a glyph of its own for the codepoint (not the fallback of a missing one).</summary>
    public bool HasGlyph(int codepoint, bool bold)
    {
        var font = Get(bold);
        return font.Glyphs[Raylib_cs.Raylib.GetGlyphIndex(font, codepoint)].Value == codepoint;
    }

    public float LineHeight(float size) => size * LINE_HEIGHT;

    public void Dispose()
    {
        if (ownsRegular) Raylib_cs.Raylib.UnloadFont(Regular);
        if (ownsBold) Raylib_cs.Raylib.UnloadFont(Bold);
    }

    private static RaylibFontAtlas.Atlas? Build(string path, bool bold, int[] codepoints) =>
        File.Exists(path) ? RaylibFontAtlas.Build(path, bold, codepoints, LOAD_SIZE) : null;

    /// <summary>The font of an atlas, mipmapped; raylib's own font when there is none.</summary>
    private static (Font Font, bool Owned) Upload(RaylibFontAtlas.Atlas? atlas)
    {
        if (atlas is not { count: > 0 }) return (Raylib_cs.Raylib.GetFontDefault(), false);
        var font = RaylibFontAtlas.Upload(atlas);
        if (font.Texture.Mipmaps <= 1)
            Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }
}
