using Keldane.Core;

namespace Keldane.LocalServer.Content;

/// <summary>Packs the CSV tables into the data files the client downloads: one file per table and the "Version" manifest.</summary>
public static class ContentBuilder
{
    /// <summary>Writes "{Table}.bytes" for every "{Table}.csv" of the folder and "Version.bytes"; returns the written paths, manifest last.</summary>
    public static List<string> Build(string tablesFolder, string outputFolder, int key)
    {
        Directory.CreateDirectory(outputFolder);
        var written = new List<string>();
        var versions = new List<(string File, string Version)>();
        foreach (var csv in Directory.GetFiles(tablesFolder, "*.csv").Order(StringComparer.Ordinal))
        {
            var meta = DataBuilder.NewData(csv);
            written.Add(Write(outputFolder, meta, key));
            versions.Add((meta.Name, DataVersion.Of(meta)));
        }
        var manifest = new DataMeta(DataVersion.MANIFEST_NAME, System.Text.Encoding.UTF8.GetBytes(DataVersion.ManifestText(versions)));
        written.Add(Write(outputFolder, manifest, key));
        return written;
    }

    private static string Write(string folder, DataMeta meta, int key)
    {
        var container = new DataContainer();
        container.Table[meta.Name] = meta;
        var path = Path.Combine(folder, meta.Name + DataVersion.FILE_EXTENSION);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, DataBuilder.Serialize(container, key));
        File.Move(temporary, path, overwrite: true);
        return path;
    }
}
