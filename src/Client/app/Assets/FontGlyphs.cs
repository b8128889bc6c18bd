using System.Reflection;
using Keldane.Core;

namespace Keldane.App;

/// <summary>
/// The characters beyond Latin that the game's texts use, for the window's font to load: the local and server text
/// tables, and the texts written in code (language names, Korean number units, every string constant of the client).
/// </summary>
public static class FontGlyphs
{
    /// <summary>The languages' own names as the title and the settings show them.</summary>
    public static readonly string[] LanguageNames =
        ["English", "繁體中文", "แบบไทย", "Tiếng Việt", "Bahasa Indonesia", "Français", "日本語", "한국어"];

    public const string LOCAL_TEXTS = "LocalLanguage.csv";
    public const string TABLE_TEXTS = "tables/Language.csv";

    /// <summary>The client's own string constants beyond ASCII: the fixed labels and formats the screens show besides the texts tables.</summary>
    public static IEnumerable<string> CodeTexts() =>
        typeof(FontGlyphs).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(s => s.Any(c => c > 0x7E));

    public static IEnumerable<int> Codepoints(string dataDirectory)
    {
        var texts = new List<string>(LanguageNames);
        texts.AddRange(CodeTexts());
        texts.AddRange(ExtensionContainer.unit_KOR);
        foreach (var file in new[] { LOCAL_TEXTS, TABLE_TEXTS })
        {
            var path = Path.Combine(dataDirectory, file);
            if (File.Exists(path))
                texts.Add(File.ReadAllText(path));
        }
        var seen = new HashSet<int>();
        foreach (var text in texts)
        {
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                var c = char.ConvertToUtf32(text, i);
                if (c > 0x7E && seen.Add(c))
                    yield return c;
            }
        }
    }
}
