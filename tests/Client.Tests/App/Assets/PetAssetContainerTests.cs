/*
 * Checks how PetAssetContainer files sprites and templates under a pet's prefab name and finds
 * them again by pet id. A lookup goes from the id to the PetData row, from there to prefab_name
 * and then to the stored asset. The constructor supplies the rows and captures logged errors, and
 * Dispose resets the static state after each case.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.Assets;

public sealed class PetAssetContainerTests : IDisposable
{
    /// <summary>
    /// "Wolf" stands before "WolfKing" on purpose: it is contained in the longer name and so wins
    /// for both.
    /// </summary>
    private static readonly string[] PET_NAMES = ["Wolf", "WolfKing", "Crow"];

    private readonly HeadlessHost host = new();
    private readonly List<string> errors = [];

    public PetAssetContainerTests()
    {
        Log.SetSink((level, message) =>
        {
            if (level == Log.Level.Error) errors.Add(message);
        });
        StoreRows.Put<PetData>(new { id = "pet1", prefab_name = "Wolf" });
        // A row whose prefab name is blank; "pet2" is left without any row.
        StoreRows.Put<PetData>(new { id = "pet3", prefab_name = "" });
    }

    public void Dispose()
    {
        Log.SetSink(null);
        host.Dispose();
        HostStatics.Reset();
    }

    [Fact]
    public void ThePetOfAnAssetIsFoundBySubstringTheSpriteByExactName()
    {
        PetAssetContainer.AddSprite(Sprite.Generate("", "Sprite_WolfKing_01"), PET_NAMES);
        PetAssetContainer.AddSprite(Sprite.Generate("", "Sprite_Wolf_01"), PET_NAMES);
        Assert.Equal(["Sprite_WolfKing_01", "Sprite_Wolf_01"], PetAssetContainer.spriteListDic["Wolf"].Select(s => s.Name));
        Assert.Equal("Sprite_Wolf_01", PetAssetContainer.GetPetSprite("pet1", "Sprite_Wolf_01")!.Name);
        // Filing goes by substring, but retrieval needs the whole sprite name, so a prefix finds
        // nothing.
        Assert.Null(PetAssetContainer.GetPetSprite("pet1", "Sprite_Wolf"));
    }

    /// <summary>
    /// Covers each break in the chain: pet1 has a row but no sprites were added, pet2 has no row,
    /// pet3 has a blank prefab name, and the last id is empty. All give null without throwing.
    /// </summary>
    [Theory]
    [InlineData("pet1", "Sprite_Wolf_01")]
    [InlineData("pet2", "Sprite_Wolf_01")]
    [InlineData("pet3", "Sprite_Wolf_01")]
    [InlineData("", "Sprite_Wolf_01")]
    public void MissingRowsNamesOrListsGiveNoSprite(string petId, string spriteName) =>
        Assert.Null(PetAssetContainer.GetPetSprite(petId, spriteName));

    [Fact]
    public void TemplatesSplitByUiMarkAndUnknownPetsAreLogged()
    {
        var ui = new BundledTemplate("Wolf_UI", new JObject());
        var ingame = new BundledTemplate("Wolf", new JObject());
        PetAssetContainer.AddTemplate(ui, PET_NAMES);
        PetAssetContainer.AddTemplate(ingame, PET_NAMES);
        // "Bear" is not in PET_NAMES, so the template is dropped with one error, although its UI
        // mark is valid.
        PetAssetContainer.AddTemplate(new BundledTemplate("Bear_UI", new JObject()), PET_NAMES);
        Assert.Same(ui, PetAssetContainer.GetPetPrefab("pet1", PetAssetContainer.PrefabType.UI));
        Assert.Same(ingame, PetAssetContainer.GetPetPrefab("pet1", PetAssetContainer.PrefabType.Ingame));
        Assert.Null(PetAssetContainer.GetPetPrefab("pet3", PetAssetContainer.PrefabType.UI));
        Assert.Equal(["Null Pet Data : obj>Bear_UI"], errors);
    }
}
