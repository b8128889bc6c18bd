/*
 * Runs the character and pet asset containers against a real bundle folder on disk and checks what
 * they hold once loading ends. Each test puts its data rows and bundle path in place before
 * calling Init, then steps the headless host's frames, since the load finishes over later frames
 * rather than inside Init. The containers, the log sink and the bundle paths are static, so every
 * test depends on the teardown to leave nothing behind for the next one.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;

namespace Keldane.Client.Tests.App.Assets;

public sealed class BundledContainerLoadTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];

    public BundledContainerLoadTests()
    {
        // The level goes in front of each message, and the assertions rely on that form when they
        // look for lines starting with "Info: " or "Error".
        Log.SetSink((level, message) => log.Add($"{level}: {message}"));
    }

    public void Dispose()
    {
        // Detaching the sink first keeps anything logged during the rest of the teardown out of
        // this test's list.
        Log.SetSink(null);
        host.Dispose();
        HostStatics.Reset();
    }

    [Fact]
    public void CharacterAssetsOfTheLabelArriveAndTheContainerReportsItself()
    {
        StoreRows.Put<Costume>(new { id = "Archer01" });
        StoreRows.Put<Costume>(new { id = "Mage01" });
        // Four of the five assets carry the "CharacterPrefab" label (two templates, two
        // materials), hence the count of 4 below; Pet01_UI has another label. Material_2 is listed
        // before Material_1 so that the later check proves the list comes back ordered by name.
        using var folder = new BundleFolder(
            ("Archer01_Idle", "Template", "CharacterPrefab"),
            ("Archer01_Idle_Material_2", "Material", "CharacterPrefab"),
            ("Archer01_Idle_Material_1", "Material", "CharacterPrefab"),
            ("Mage01_UI", "Template", "CharacterPrefab"),
            ("Pet01_UI", "Template", "Pet"));

        CharacterPrefabContainer.Init();
        BundleFolder.RunUntil(host, () => CharacterPrefabContainer.isInitialized);

        Assert.Contains("Info: character prefab & Material count : 4", log);
        Assert.Equal("Archer01_Idle", CharacterPrefabContainer.GetSpinePrefab("Archer01", CharacterPrefabContainer.PrefabType.Idle)!.Name);
        Assert.NotNull(CharacterPrefabContainer.GetSpinePrefab("Mage01", CharacterPrefabContainer.PrefabType.UI));
        Assert.Equal(["Archer01_Idle_Material_1", "Archer01_Idle_Material_2"],
            CharacterPrefabContainer.GetSpineMaterialList("Archer01", CharacterPrefabContainer.PrefabType.Idle)!.Select(m => m.Name));
        Assert.DoesNotContain(log, line => line.StartsWith("Error"));
    }

    [Fact]
    public void PetTemplatesThenSpritesArriveAndSpritesMatchExactly()
    {
        StoreRows.Put<PetData>(new { id = "pet1", prefab_name = "Wolf" });
        StoreRows.Put<PetData>(new { id = "pet2", prefab_name = "Crow" });
        using var folder = new BundleFolder(
            ("Wolf_UI", "Template", "Pet"),
            ("Wolf_Ingame", "Template", "Pet"),
            ("Sprite_Wolf_01", "Sprite", "Pet"),
            ("Sprite_Wolf_02", "Sprite", "Pet"),
            ("Sprite_Crow_04", "Sprite", "Pet"),
            ("Archer01_Idle", "Template", "CharacterPrefab"));

        PetAssetContainer.Init();
        BundleFolder.RunUntil(host, () => PetAssetContainer.isInitialized);

        Assert.Equal("Wolf_UI", PetAssetContainer.GetPetPrefab("pet1", PetAssetContainer.PrefabType.UI)!.Name);
        Assert.Equal("Wolf_Ingame", PetAssetContainer.GetPetPrefab("pet1", PetAssetContainer.PrefabType.Ingame)!.Name);
        // The Crow row has a sprite but no "Crow_UI" template in the bundle, so the lookup gives
        // null and logs no error.
        Assert.Null(PetAssetContainer.GetPetPrefab("pet2", PetAssetContainer.PrefabType.UI));
        Assert.Equal(["Sprite_Wolf_01", "Sprite_Wolf_02"], PetAssetContainer.spriteListDic["Wolf"].Select(s => s.Name));
        Assert.Equal("Sprite_Crow_04", PetAssetContainer.GetPetSprite("pet2", "Sprite_Crow_04")!.Name);
        Assert.DoesNotContain(log, line => line.StartsWith("Error"));
    }

    [Fact]
    public void AnUnreadableCatalogueStillEndsTheLoadSoStartUpGoesOn()
    {
        // The new GUID makes this a folder that does not exist, so no catalogue can be read from
        // it.
        BundlePathFinder.path = Path.Combine(Path.GetTempPath(), "keldane-no-bundles-" + Guid.NewGuid().ToString("N"));
        Keldane.Engine.Assets.AssetBundles.RemoteLoadPath = "";
        try
        {
            CharacterPrefabContainer.Init();
            PetAssetContainer.Init();
            BundleFolder.RunUntil(host, () => CharacterPrefabContainer.isInitialized && PetAssetContainer.isInitialized);
            Assert.Contains(log, line => line.StartsWith("Error") && line.Contains("character prefab locations could not be read"));
            Assert.Null(CharacterPrefabContainer.GetSpinePrefab("Archer01", CharacterPrefabContainer.PrefabType.Idle));
        }
        finally
        {
            // No BundleFolder is used here to restore the static paths on disposal, so the test
            // does it even when an assertion fails.
            Keldane.Engine.Assets.AssetBundles.RemoteLoadPath = "";
            BundlePathFinder.path = "";
        }
    }

    [Fact]
    public void AnInitialisedContainerSkipsTheLoad()
    {
        CharacterPrefabContainer.isInitialized = true;
        CharacterPrefabContainer.Init();
        // RunUntil would return at once because the flag is already set; fixed frames give a
        // wrongly started load the chance to log.
        host.StepFrames(3);
        Assert.DoesNotContain(log, line => line.Contains("count :") || line.StartsWith("Error"));
    }
}
