using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.Assets;

/// <summary>A local bundle folder with one bundle holding the given assets (key → type and labels), read by the engine's bundle system.</summary>
internal sealed class BundleFolder : IDisposable
{
    private readonly string remote = Directory.CreateTempSubdirectory("keldane-bundles-").FullName;
    private readonly string cache = Directory.CreateTempSubdirectory("keldane-bundle-cache-").FullName;

    public BundleFolder(params (string Key, string Type, string Label)[] assets)
    {
        var bundle = new JObject();
        foreach (var asset in assets) bundle[asset.Key] = new JObject();
        var text = bundle.ToString();
        File.WriteAllText(Path.Combine(remote, "assets.bundle"), text);
        var catalog = new JObject
        {
            ["bundles"] = new JObject { ["assets"] = new JObject { ["file"] = "assets.bundle", ["size"] = System.Text.Encoding.UTF8.GetByteCount(text) } },
            ["assets"] = new JArray(assets.Select(a => new JObject { ["key"] = a.Key, ["type"] = a.Type, ["bundle"] = "assets", ["labels"] = new JArray(a.Label) })),
        };
        File.WriteAllText(Path.Combine(remote, BundleCatalog.FILE_NAME), catalog.ToString());
        AssetBundles.CachePath = cache;
        AssetBundles.RemoteLoadPath = "";
        Keldane.App.BundlePathFinder.path = remote;
    }

    /// <summary>Steps frames (sleeping between, for the bundle system's worker) until the condition holds, for at most 15 real seconds.</summary>
    public static void RunUntil(HeadlessHost host, Func<bool> condition)
    {
        var bound = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && bound.Elapsed < TimeSpan.FromSeconds(15))
        {
            Thread.Sleep(2);
            host.Frame(0.01f);
        }
        Assert.True(condition());
    }

    public void Dispose()
    {
        AssetBundles.RemoteLoadPath = "";
        Keldane.App.BundlePathFinder.path = "";
        Directory.Delete(remote, recursive: true);
        Directory.Delete(cache, recursive: true);
    }
}
