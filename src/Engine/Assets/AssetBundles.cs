using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Keldane.Engine.Hosting;
using Newtonsoft.Json.Linq;

namespace Keldane.Engine.Assets;

/// <summary>Downloadable bundles by label or key, from a folder or an HTTP(S) address, kept in a local cache; assets are read from them by type.</summary>
public static class AssetBundles
{
    [KeptAcrossHosts("a reader per asset type, the same in every run")]
    private static readonly Dictionary<string, Func<ResourceLocation, JToken, object>> readers = new(StringComparer.Ordinal)
    {
        ["Sprite"] = (location, _) => Sprite.Generate(location.Bundle, location.PrimaryKey),
        ["Material"] = (location, data) => new Material(location.PrimaryKey) { Shader = (string?)data["shader"] is { } shader ? new Shader(shader) : null },
        ["Template"] = (location, data) => new BundledTemplate(location.PrimaryKey, data),
        ["Text"] = (_, data) => data.Type == JTokenType.String ? (string)data! : data.ToString(),
    };

    private static string remoteLoadPath = "";
    private static string? cachePath;

    public const int DEFAULT_TIMEOUT_SECONDS = 60;

    /// <summary>The most bytes the catalogue may have.</summary>
    public const long MAX_CATALOG_BYTES = 16L * 1024 * 1024;

    /// <summary>The most bytes a bundle may have when the catalogue gives no size.</summary>
    public const long MAX_BUNDLE_BYTES = 256L * 1024 * 1024;

    public static BundleCatalog? Catalog { get; private set; }

    /// <summary>Seconds one HTTP download may take.</summary>
    public static int TimeoutSeconds { get; set; } = DEFAULT_TIMEOUT_SECONDS;

    /// <summary>Checks the server certificate of HTTPS downloads in place of the system's trust.</summary>
    public static Func<X509Certificate2, bool>? CertificateCheck { get; set; }

    /// <summary>The base the catalogue and bundle files are read from: a folder or an HTTP(S) address.</summary>
    public static string RemoteLoadPath
    {
        get => remoteLoadPath;
        set
        {
            remoteLoadPath = value;
            Catalog = null;
        }
    }

    public static string CachePath
    {
        get => cachePath ??= Path.Combine(Platform.AppPaths.PersistentDataPath, "Bundles");
        set => cachePath = value;
    }

    /// <summary>Turns the data of assets of a type name into objects.</summary>
    public static void RegisterReader(string type, Func<ResourceLocation, JToken, object> reader) => readers[type] = reader;

    /// <summary>Reads the catalogue; succeeds with true once it is loaded.</summary>
    public static AssetOperation<bool> Initialize()
    {
        var host = EngineHost.Current;
        return Start<bool>(async _ =>
        {
            var text = System.Text.Encoding.UTF8.GetString(await FetchAsync(BundleCatalog.FILE_NAME, MAX_CATALOG_BYTES).ConfigureAwait(false));
            var catalog = BundleCatalog.Parse(text);
            return await OnMainThread(host, () => (Catalog = catalog) != null).ConfigureAwait(false);
        });
    }

    /// <summary>Bytes still to download for a label or key (0 when everything is cached).</summary>
    public static AssetOperation<long> GetDownloadSize(string key) => Start<long>(_ =>
        Task.FromResult(RequireCatalog().BundlesFor(key).Where(b => !IsCached(b)).Sum(b => b.Size)));

    /// <summary>Downloads the bundles a label or key needs into the cache, reporting the fraction of bytes done.</summary>
    public static AssetOperation<bool> DownloadDependencies(string key) => Start<bool>(async operation =>
    {
        var missing = RequireCatalog().BundlesFor(key).Where(b => !IsCached(b)).ToList();
        var total = Math.Max(1L, missing.Sum(b => b.Size));
        var done = 0L;
        foreach (var bundle in missing)
        {
            await DownloadAsync(bundle).ConfigureAwait(false);
            done += bundle.Size;
            operation.Report(done / (float)total);
        }
        return true;
    });

    public static AssetOperation<IList<ResourceLocation>> LoadResourceLocations(string key) =>
        Start<IList<ResourceLocation>>(_ => Task.FromResult<IList<ResourceLocation>>(RequireCatalog().Find(key)));

    /// <summary>
    /// Loads the assets at the locations (downloading bundles not cached yet); readers and the callback run on the main
    /// thread, asset by asset in order, as many in one frame as fit in <see cref="READ_BUDGET_MS"/>.
    /// </summary>
    public static AssetOperation<IList<T>> LoadAssets<T>(IList<ResourceLocation> locations, Action<T>? callback) where T : class
    {
        var host = EngineHost.Current;
        return Start<IList<T>>(async operation =>
        {
            var catalog = RequireCatalog();
            var results = new List<T>();
            var bundleData = new Dictionary<string, JObject>(StringComparer.Ordinal);
            var tokens = new JToken[locations.Count];
            for (var i = 0; i < locations.Count; i++)
            {
                var location = locations[i];
                if (!bundleData.TryGetValue(location.Bundle, out var data))
                {
                    var info = catalog.Bundles[location.Bundle];
                    if (!IsCached(info)) await DownloadAsync(info).ConfigureAwait(false);
                    data = JObject.Parse(await File.ReadAllTextAsync(CacheFile(info)).ConfigureAwait(false));
                    bundleData[location.Bundle] = data;
                }
                tokens[i] = data[location.PrimaryKey] ?? JValue.CreateNull();
            }
            for (var next = 0; next < locations.Count;)
            {
                next = await OnMainThread(host, () =>
                {
                    var clock = System.Diagnostics.Stopwatch.StartNew();
                    var at = next;
                    do
                    {
                        if (Read(locations[at], tokens[at]) is T asset)
                        {
                            results.Add(asset);
                            callback?.Invoke(asset);
                        }
                        at++;
                    }
                    while (at < locations.Count && clock.Elapsed.TotalMilliseconds < READ_BUDGET_MS);
                    return at;
                }).ConfigureAwait(false);
                operation.Report(next / (float)locations.Count);
            }
            return results;
        });
    }

    /// <summary>Main-thread time a load spends reading its assets in one frame before it lets the frame go on.</summary>
    public const double READ_BUDGET_MS = 4.0;

    /// <summary>Forgets the catalogue and deletes the cache.</summary>
    public static void ClearCache()
    {
        Catalog = null;
        if (Directory.Exists(CachePath)) Directory.Delete(CachePath, recursive: true);
    }

    private static object? Read(ResourceLocation location, JToken data)
    {
        if (readers.TryGetValue(location.ResourceType, out var reader)) return reader(location, data);
        Log.Warning($"No reader for bundled asset type '{location.ResourceType}' ({location.PrimaryKey}).");
        return null;
    }

    /// <summary>Runs a step on the main thread in the host's next frame and resumes the worker with its result.</summary>
    private static Task<TResult> OnMainThread<TResult>(EngineHost host, Func<TResult> step)
    {
        var done = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Post(() =>
        {
            try
            {
                done.SetResult(step());
            }
            catch (Exception exception)
            {
                done.SetException(exception);
            }
        });
        return done.Task;
    }

    private static AssetOperation<T> Start<T>(Func<AssetOperation<T>, Task<T>> work) => new AssetOperation<T>(EngineHost.Current).Run(work);

    private static BundleCatalog RequireCatalog() => Catalog ?? throw new InvalidOperationException("The bundle catalogue is not loaded: call AssetBundles.Initialize first.");

    private static string CacheFile(BundleCatalog.BundleInfo bundle) => Path.Combine(CachePath, bundle.File);

    private static bool IsCached(BundleCatalog.BundleInfo bundle)
    {
        var file = new FileInfo(CacheFile(bundle));
        if (!file.Exists || file.Length != bundle.Size) return false;
        return bundle.Hash.Length == 0 || string.Equals(HashOf(File.ReadAllBytes(file.FullName)), bundle.Hash, StringComparison.OrdinalIgnoreCase);
    }

    private static async Task DownloadAsync(BundleCatalog.BundleInfo bundle)
    {
        var bytes = await FetchAsync(bundle.File, bundle.Size > 0 ? bundle.Size : MAX_BUNDLE_BYTES).ConfigureAwait(false);
        if (bundle.Hash.Length > 0 && !string.Equals(HashOf(bytes), bundle.Hash, StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"Bundle '{bundle.Name}' does not match its catalogue hash.");
        var target = CacheFile(bundle);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var temp = target + ".part";
        await File.WriteAllBytesAsync(temp, bytes).ConfigureAwait(false);
        File.Move(temp, target, overwrite: true);
    }

    /// <summary>The bytes of a file under the load path; one over <paramref name="maxBytes"/> is an error.</summary>
    private static async Task<byte[]> FetchAsync(string relative, long maxBytes)
    {
        if (remoteLoadPath.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || remoteLoadPath.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            var url = remoteLoadPath.TrimEnd('/') + "/" + relative;
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, TimeoutSeconds)));
            using var response = await Platform.WebClients.For(CertificateCheck).GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            return await Platform.WebClients.ReadCappedAsync(response.Content, maxBytes, null, timeout.Token).ConfigureAwait(false);
        }
        var path = Path.Combine(remoteLoadPath, relative);
        if (new FileInfo(path).Length > maxBytes)
            throw new InvalidDataException($"'{relative}' is over its limit of {maxBytes} bytes");
        return await File.ReadAllBytesAsync(path).ConfigureAwait(false);
    }

    private static string HashOf(byte[] bytes) => Convert.ToHexString(MD5.HashData(bytes));

    private static void ResetStatics()
    {
        remoteLoadPath = "";
        cachePath = null;
        TimeoutSeconds = DEFAULT_TIMEOUT_SECONDS;
        Catalog = null;
        CertificateCheck = null;
    }
}
