/*
 * Loads a font for each entry of a fixed path table into a dictionary, which GetFont then reads by
 * type, so Init has to run first.
 */
using Keldane.Core;
using Keldane.Engine.Assets;

namespace Keldane.App;

/// <summary>The two global fonts, loaded before the first scene.</summary>
public static class FontContainer
{
    public static readonly IReadOnlyDictionary<E.FontType, string> FONT_PATHS = new Dictionary<E.FontType, string>
    {
        [E.FontType.Global_Regular] = "Fonts/NotoSans-Regular",
        [E.FontType.Global_Bold] = "Fonts/NotoSans-Bold_thai_Garuda_mixed",
    };

    public static Dictionary<E.FontType, Font> fontDic = [];

    public static void Init()
    {
        fontDic = [];
        foreach (var (type, path) in FONT_PATHS)
        {
            var font = Assets.Load<Font>(path);
            // A font that fails to load is logged and left out, and the loop goes on; GetFont then
            // throws KeyNotFoundException for its type.
            if (font != null) fontDic[type] = font;
            else Engine.Log.Error("Font Not Exist : " + path);
        }
    }

    /// <summary>The loaded font; the font must have been loaded.</summary>
    public static Font GetFont(E.FontType type) => fontDic[type];

    private static void ResetStatics()
    {
        fontDic = [];
    }
}
