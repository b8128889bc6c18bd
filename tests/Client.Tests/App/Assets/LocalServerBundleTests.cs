/*
 * Runs the hero and pet containers against a real content server on the loopback address and
 * checks that the bundles cover the game's tables. InitializeAsync starts the server and host,
 * loads the costume and pet tables and points the bundle cache at an empty folder. The test then
 * configures the bundle path, starts both containers and steps the host until they report ready.
 * The same table rows drive the final checks, so a row added without matching assets makes the
 * test fail.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.LocalServer;

namespace Keldane.Client.Tests.App.Assets;

/// <summary>The hero and pet bundles come from the local content server under the bundle folder the settings name.</summary>
public sealed class LocalServerBundleTests : IAsyncLifetime
{
    /// <summary>
    /// Only a unique path is made up here, while the cache folder below is created at once. That is
    /// why DisposeAsync checks that storage exists before deleting it.
    /// </summary>
    private readonly string storage = Path.Combine(Path.GetTempPath(), "keldane-bundle-server-" + Guid.NewGuid().ToString("N"));
    private readonly string cache = Directory.CreateTempSubdirectory("keldane-bundle-cache-").FullName;
    private readonly List<string> errors = [];
    private LocalServerHost? server;
    private HeadlessHost? host;

    public async Task InitializeAsync()
    {
        var settings = AppSettings.Load();
        server = await LocalServerHost.StartAsync(new LocalServerOptions(settings, storage));
        host = new HeadlessHost();
        NetDataService.Instance!.RefreshDataDic();
        var tables = Path.Combine(settings.DataDirectory, "tables");
        using (var costumes = new StreamReader(Path.Combine(tables, "Costume.csv"))) TableLoader.LoadTable(NetDataService.Instance!, typeof(Costume), costumes);
        using (var pets = new StreamReader(Path.Combine(tables, "Pet.csv"))) TableLoader.LoadTable(NetDataService.Instance!, typeof(PetData), pets);
        // A new, empty cache means no bundle can be served from an earlier run.
        AssetBundles.CachePath = cache;
        AssetBundles.RemoteLoadPath = "";
        Log.SetSink((level, message) =>
        {
            if (level == Log.Level.Error) errors.Add(message);
        });
    }

    public async Task DisposeAsync()
    {
        Log.SetSink(null);
        host?.Dispose();
        HostStatics.Reset();
        // The server was given the storage folder, so it is stopped before that folder is deleted.
        if (server != null) await server.DisposeAsync();
        Directory.Delete(cache, recursive: true);
        if (Directory.Exists(storage)) Directory.Delete(storage, recursive: true);
    }

    [Fact]
    public void EveryCostumeAndPetOfTheTablesArrivesFromTheContentServer()
    {
        // Must come before the two Init calls, since the server's address is known only once it
        // has started.
        BundlePathFinder.Configure(server!.ClientSettings());
        Assert.EndsWith("/Bundle/Android", BundlePathFinder.path);
        Assert.StartsWith("http://127.0.0.1:", BundlePathFinder.path);

        CharacterPrefabContainer.Init();
        PetAssetContainer.Init();
        // Loading goes on over several frames, so frames are run until both containers are ready;
        // checking straight after Init would be too early.
        BundleFolder.RunUntil(host!, () => CharacterPrefabContainer.isInitialized && PetAssetContainer.isInitialized);

        // Assets whose names fit no costume or pet are logged as errors, so this also catches
        // bundle content without a table row.
        Assert.Empty(errors);
        foreach (var costume in NetDataService.Instance!.GetDataEnumerable<Costume>()!)
        {
            foreach (var type in Enum.GetValues<CharacterPrefabContainer.PrefabType>())
                Assert.NotNull(CharacterPrefabContainer.GetSpinePrefab(costume.id, type));
            Assert.NotNull(CharacterPrefabContainer.GetSpineMaterialList(costume.id, CharacterPrefabContainer.PrefabType.Attack));
        }
        foreach (var pet in NetDataService.Instance!.GetDataEnumerable<PetData>()!)
        {
            Assert.NotNull(PetAssetContainer.GetPetPrefab(pet.id, PetAssetContainer.PrefabType.Ingame));
            Assert.NotNull(PetAssetContainer.GetPetPrefab(pet.id, PetAssetContainer.PrefabType.UI));
            Assert.NotNull(PetAssetContainer.GetPetSprite(pet.id, pet.PetSpriteName));
        }
    }
}
