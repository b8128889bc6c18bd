using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Keldane.LocalServer.Content;

/// <summary>
/// The files the content server answers with, held in memory by their path under the content root
/// (case-sensitive, so only the exact names are served and no request reaches the file system).
/// </summary>
public sealed class ContentFiles
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Paths => files.Keys;

    public void Add(string path, byte[] bytes) => files[path] = bytes;

    public bool TryGet(string path, out byte[] bytes) => files.TryGetValue(path, out bytes!);

    /// <summary>Adds every ".bytes" file of a folder under the given prefix (e.g. "Data/").</summary>
    public void AddFolder(string folder, string prefix)
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.bytes"))
            Add(prefix + Path.GetFileName(file), File.ReadAllBytes(file));
    }

    /// <summary>Answers GET under contentPath with the file of that path, or 404.</summary>
    public void Map(WebApplication app, string contentPath)
    {
        app.MapGet(contentPath.TrimEnd('/') + "/{**path}", (string? path) =>
            path != null && TryGet(path, out var bytes)
                ? Results.Bytes(bytes, ContentType(path))
                : Results.NotFound());
    }

    private static string ContentType(string path) =>
        path.EndsWith(".txt", StringComparison.Ordinal) ? "text/plain; charset=utf-8" : "application/octet-stream";
}
