/*
 * Reads the template sources as text and reports each colour literal whose value UiPalette already
 * names. The palette is collected once by reflection, so a new public static colour field is
 * covered without any change here. The theory then scans the "*Templates*.cs" files of one folder
 * with all its subfolders and lists every copy in the failure message.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Rendering;

namespace Keldane.Client.Tests.App;

/// <summary>The screens' templates take the colours the palette holds from the palette, never a copy of their own.</summary>
public sealed partial class PaletteTests
{
    /// <summary>
    /// Only decimal arguments separated by a comma and one space match; the alpha group is
    /// optional.
    /// </summary>
    [GeneratedRegex(@"Color\.FromRgba32\((\d+), (\d+), (\d+)(?:, (\d+))?\)")]
    private static partial Regex Literal();

    /// <summary>
    /// Two fields may hold the same colour, and ToDictionary would throw on the repeated key, so
    /// they are grouped first and the first name is kept.
    /// </summary>
    private static readonly Dictionary<Color, string> palette = typeof(UiPalette)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(Color))
        .GroupBy(f => (Color)f.GetValue(null)!)
        .ToDictionary(g => g.Key, g => g.First().Name);

    [Theory]
    [InlineData("shop")]
    [InlineData("arena")]
    [InlineData("app/Tutorial")]
    [InlineData("gacha")]
    public void A_template_writes_no_colour_the_palette_already_has(string folder)
    {
        // The sources are found from the parent of the data directory, so the test has to run
        // inside a source tree.
        var root = Path.Combine(Path.GetDirectoryName(AppSettings.FindDataDirectory())!, "src", "Client", folder);
        var copies = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*Templates*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in Literal().Matches(File.ReadAllText(file)))
            {
                // A missing alpha is read as 255, so a literal with three numbers equals the
                // opaque palette colour.
                byte At(int i) => byte.Parse(m.Groups[i].Success ? m.Groups[i].Value : "255", CultureInfo.InvariantCulture);
                if (palette.TryGetValue(Color.FromRgba32(At(1), At(2), At(3), At(4)), out var name))
                    copies.Add($"{Path.GetFileName(file)}: {m.Value} is UiPalette.{name}");
            }
        }
        Assert.True(copies.Count == 0, string.Join("; ", copies));
    }
}
