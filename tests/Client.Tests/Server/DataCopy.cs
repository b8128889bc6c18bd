using Keldane.Core;

namespace Keldane.Client.Tests.Server;

/// <summary>A throw-away copy of the game data whose tables a test may edit before a server reads them.</summary>
public sealed class DataCopy : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "keldane-data-" + Guid.NewGuid().ToString("N"));

    public DataCopy()
    {
        var source = AppSettings.FindDataDirectory();
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Replaces text in a table file (data/tables/NAME.csv); the text must be there.</summary>
    public DataCopy Replace(string table, string text, string with)
    {
        var path = Path.Combine(Folder, "tables", table + ".csv");
        var content = File.ReadAllText(path);
        Assert.Contains(text, content);
        File.WriteAllText(path, content.Replace(text, with, StringComparison.Ordinal));
        return this;
    }

    public void Dispose() => Directory.Delete(Folder, true);
}
