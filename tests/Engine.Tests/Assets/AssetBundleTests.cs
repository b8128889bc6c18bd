/*
 * Runs the AssetBundles flow from catalogue to loaded assets, using one temporary folder as the
 * remote side and another as the cache. The constructor writes two bundles and a catalogue, then
 * points the static paths at these folders; Dispose clears the remote path and deletes both. A
 * test calls Initialize first, as the catalogue supplies the keys, labels, sizes and hashes used
 * later. Operations finish while frames run, so Await alternates short sleeps with host frames
 * until the result is there.
 */
using System.Security.Cryptography;
using System.Text;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;

namespace Keldane.Engine.Tests.Assets;

public sealed class AssetBundleTests : IDisposable
{
    private readonly string remote = Directory.CreateTempSubdirectory("bundles-remote-").FullName;
    private readonly string cache = Directory.CreateTempSubdirectory("bundles-cache-").FullName;
    private readonly HeadlessHost host = new();

    public AssetBundleTests()
    {
        var characters = """{"Hero01_Idle": {"figure": "hero"}, "Hero01_Material_1": {"shader": "Figure"}}""";
        var pets = """{"Pet01_UI": {}, "Sprite_Pet01": {}}""";
        File.WriteAllText(Path.Combine(remote, "characters.bundle"), characters);
        Directory.CreateDirectory(Path.Combine(remote, "pets"));
        File.WriteAllText(Path.Combine(remote, "pets/pets.bundle"), pets);
        // In this raw string with two dollar signs, single braces are plain JSON and double braces
        // insert values. Sizes are UTF-8 byte counts of the text written above, so they match the
        // files on disk. Only "characters" carries a hash.
        File.WriteAllText(Path.Combine(remote, BundleCatalog.FILE_NAME), $$"""
            {
              "bundles": {
                "characters": { "file": "characters.bundle", "size": {{Encoding.UTF8.GetByteCount(characters)}}, "hash": "{{Md5(characters)}}" },
                "pets": { "file": "pets/pets.bundle", "size": {{Encoding.UTF8.GetByteCount(pets)}} }
              },
              "assets": [
                { "key": "Hero01_Idle", "type": "Template", "bundle": "characters", "labels": ["CharacterPrefab", "Preload"] },
                { "key": "Hero01_Material_1", "type": "Material", "bundle": "characters", "labels": ["CharacterPrefab"] },
                { "key": "Pet01_UI", "type": "Template", "bundle": "pets", "labels": ["Pet", "Preload"] },
                { "key": "Sprite_Pet01", "type": "Sprite", "bundle": "pets", "labels": ["Pet"] }
              ]
            }
            """);
        AssetBundles.RemoteLoadPath = remote;
        AssetBundles.CachePath = cache;
    }

    public void Dispose()
    {
        AssetBundles.RemoteLoadPath = "";
        Directory.Delete(remote, recursive: true);
        Directory.Delete(cache, recursive: true);
    }

    private static string Md5(string text) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Allows up to 500 rounds of 5 ms sleep and one frame. A stuck operation therefore fails on
    /// the IsDone check instead of hanging the run. It also demands success, so tests that expect a
    /// failure need their own loop.
    /// </summary>
    private T Await<T>(AssetOperation<T> operation)
    {
        for (var i = 0; i < 500 && !operation.IsDone; i++)
        {
            Thread.Sleep(5);
            // Operations are awaited by running frames on the test's own thread, which is what
            // lets a test compare callback thread ids with its own.
            host.Frame(0.01f);
        }
        Assert.True(operation.IsDone);
        Assert.Equal(AssetOperationStatus.Succeeded, operation.Status);
        return operation.Result;
    }

    [Fact]
    public void LabelDownloadFillsTheCacheAndTheSizeDropsToZero()
    {
        Assert.True(Await(AssetBundles.Initialize()));
        var size = Await(AssetBundles.GetDownloadSize("Preload"));
        // "Preload" marks one asset in each bundle, so the size is the sum of both files. The
        // single key Hero01_Idle needs only the characters bundle.
        Assert.Equal(new FileInfo(Path.Combine(remote, "characters.bundle")).Length + new FileInfo(Path.Combine(remote, "pets/pets.bundle")).Length, size);
        Assert.Equal(new FileInfo(Path.Combine(remote, "characters.bundle")).Length, Await(AssetBundles.GetDownloadSize("Hero01_Idle")));

        var download = AssetBundles.DownloadDependencies("Preload");
        Await(download);
        Assert.Equal(1f, download.PercentComplete);
        // Nothing is left to fetch once both bundles are cached. The file check below shows that
        // the cache keeps the catalogue's subfolder.
        Assert.Equal(0, Await(AssetBundles.GetDownloadSize("Preload")));
        Assert.True(File.Exists(Path.Combine(cache, "pets/pets.bundle")));
    }

    [Fact]
    public void AssetsOfALabelArriveOnTheMainThreadByType()
    {
        Await(AssetBundles.Initialize());
        var locations = Await(AssetBundles.LoadResourceLocations("CharacterPrefab"));
        Assert.Equal(["Hero01_Idle", "Hero01_Material_1"], locations.Select(l => l.PrimaryKey));

        var mainThread = Environment.CurrentManagedThreadId;
        var arrived = new List<string>();
        var threads = new HashSet<int>();
        var readerThreads = new HashSet<int>();
        // Of the two assets under this label only Hero01_Idle has the type "Template", so this
        // reader handles that one and the Material goes through other reading code.
        AssetBundles.RegisterReader("Template", (location, data) =>
        {
            readerThreads.Add(Environment.CurrentManagedThreadId);
            return new BundledTemplate(location.PrimaryKey, data);
        });
        var loaded = Await(AssetBundles.LoadAssets<object>(locations, asset => { arrived.Add(asset.ToString()!); threads.Add(Environment.CurrentManagedThreadId); }));

        Assert.Equal(["Hero01_Idle", "Hero01_Material_1"], arrived);
        // Comparing a set of thread ids with a single id proves both that the callbacks ran on the
        // main thread and that no other thread took part.
        Assert.Equal([mainThread], threads);
        Assert.Equal([mainThread], readerThreads);
        Assert.IsType<BundledTemplate>(loaded[0]);
        // The shader name comes from the bundle's JSON entry, so this shows that the entry's data
        // reached the material.
        Assert.Equal("Figure", ((Material)loaded[1]).Shader!.Name);
        Assert.Equal("hero", (string?)((BundledTemplate)loaded[0]).Data["figure"]);
    }

    [Fact]
    public void AManyAssetLoadReadsThemInOrderWithinAFewFramesNotOneFrameEach()
    {
        const int COUNT = 60;
        var keys = Enumerable.Range(0, COUNT).Select(i => $"Sprite_Many{i:00}").ToList();
        // Doubled braces in an interpolated string print one brace, so each entry reads like
        // "Sprite_Many00": {}.
        var bundle = "{" + string.Join(", ", keys.Select(k => $"\"{k}\": {{}}")) + "}";
        File.WriteAllText(Path.Combine(remote, "many.bundle"), bundle);
        // Replaces the constructor's catalogue. This has to happen before Initialize, so that the
        // "Many" label is there to be found.
        File.WriteAllText(Path.Combine(remote, BundleCatalog.FILE_NAME), $$"""
            {
              "bundles": { "many": { "file": "many.bundle", "size": {{Encoding.UTF8.GetByteCount(bundle)}} } },
              "assets": [{{string.Join(", ", keys.Select(k => $"{{ \"key\": \"{k}\", \"type\": \"Sprite\", \"bundle\": \"many\", \"labels\": [\"Many\"] }}"))}}]
            }
            """);
        Await(AssetBundles.Initialize());
        var locations = Await(AssetBundles.LoadResourceLocations("Many"));
        var arrived = new List<string>();
        // Collects the distinct frame numbers in which sprites arrived. One sprite per frame would
        // give 60 entries; the test accepts 3 at most.
        var frames = new HashSet<int>();

        var loaded = Await(AssetBundles.LoadAssets<Sprite>(locations, sprite =>
        {
            arrived.Add(sprite.Name);
            frames.Add(Keldane.Engine.Time.GameTime.FrameCount);
        }));

        Assert.Equal(keys, arrived);
        Assert.Equal(keys, loaded.Select(s => s.Name));
        Assert.True(frames.Count <= 3, $"{COUNT} assets read over {frames.Count} frames");
    }

    [Fact]
    public void ABundleThatDoesNotMatchItsHashFailsAndIsNotCached()
    {
        Await(AssetBundles.Initialize());
        // The bundle changes after Initialize, so the catalogue in use still describes the old
        // text. The new text differs in length as well as in MD5.
        File.WriteAllText(Path.Combine(remote, "characters.bundle"), """{"Hero01_Idle": {"tampered": true}, "Hero01_Material_1": {}}""");
        var errors = new List<string>();
        Log.SetSink((_, m) => errors.Add(m));
        try
        {
            var download = AssetBundles.DownloadDependencies("CharacterPrefab");
            // Await cannot be used here because it asserts success.
            for (var i = 0; i < 500 && !download.IsDone; i++)
            {
                Thread.Sleep(5);
                host.Frame(0.01f);
            }
            Assert.Equal(AssetOperationStatus.Failed, download.Status);
            // A rejected download must leave no file in the cache, where a later size query could
            // count it as already fetched.
            Assert.False(File.Exists(Path.Combine(cache, "characters.bundle")));
            Assert.Single(errors);
        }
        finally
        {
            Log.SetSink(null);
        }
    }

    [Theory]
    [InlineData("a.bundle", true)]
    [InlineData("pets/a.bundle", true)]
    [InlineData("../a.bundle", false)]
    [InlineData("pets/../../a.bundle", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("c:\\x.bundle", false)]
    [InlineData("", false)]
    public void BundlePathsMustStayInsideTheirFolder(string path, bool safe)
    {
        // The case "pets/../../a.bundle" goes down one folder and up two, so it ends outside even
        // though it starts with a normal folder name. Rooted paths, drive paths and the empty path
        // are refused too.
        Assert.Equal(safe, BundleCatalog.IsSafeRelativePath(path));
    }
}
