namespace Keldane.Engine.Assets;

/// <summary>A font by name and the file it is drawn from (a shipped font, else the system font of the same weight).</summary>
public sealed class Font
{
    public const string SYSTEM_REGULAR = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string SYSTEM_BOLD = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public Font(string name, string? filePath, bool bold)
    {
        Name = name;
        FilePath = filePath;
        Bold = bold;
    }

    public string Name { get; }

    /// <summary>The font file, or null when neither a shipped nor a system font exists (the renderer's own font is used).</summary>
    public string? FilePath { get; }
    public bool Bold { get; }

    public override string ToString() => Name;

    /// <summary>Resolves "Fonts/Name": a .ttf or .otf under streaming assets, else the system font; bold when the name says so.</summary>
    internal static Font Resolve(string path)
    {
        var name = Path.GetFileName(path);
        var bold = name.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        foreach (var extension in new[] { ".ttf", ".otf" })
        {
            var shipped = Path.Combine(Platform.AppPaths.StreamingAssetsPath, path + extension);
            if (File.Exists(shipped)) return new Font(name, shipped, bold);
        }
        var system = bold && File.Exists(SYSTEM_BOLD) ? SYSTEM_BOLD : SYSTEM_REGULAR;
        return new Font(name, File.Exists(system) ? system : null, bold);
    }
}
