/*
 * Loads the assets labelled "Pet" and files them under the prefab name of the pet they belong to.
 * Init reads the names from the pet table, splits the locations by key into templates and sprites,
 * and loads the two groups one after the other through callbacks. Finish ends the load on success
 * and on failure alike. The lookups go from a pet id to its table row's prefab name and then to
 * the dictionaries, so they return null for what has not arrived.
 */
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;

namespace Keldane.App;

/// <summary>The pet templates (in-battle and UI) and pet sprites, loaded once per process from the "Pet" bundles.</summary>
public static class PetAssetContainer
{
    public const string LABEL = "Pet";
    public const string SPRITE_KEY_MARK = "Sprite_";

    public enum PrefabType
    {
        Ingame = 0,
        UI = 1,
    }

    public static bool isInitialized;
    /// <summary>
    /// Keyed by the prefab name from the pet table, not by pet id or asset name; the other two
    /// dictionaries use the same key.
    /// </summary>
    public static Dictionary<string, BundledTemplate> ingameDic = new(StringComparer.Ordinal);
    public static Dictionary<string, BundledTemplate> uiDic = new(StringComparer.Ordinal);
    public static Dictionary<string, List<Sprite>> spriteListDic = new(StringComparer.Ordinal);

    private static bool isLoading;

    /// <summary>True from <see cref="Init"/> until the load has ended.</summary>
    public static bool IsLoading => isLoading;

    /// <summary>Starts the one-time load: templates first, then sprites; does nothing once initialised or while loading.</summary>
    public static void Init()
    {
        if (isInitialized || isLoading) return;
        isLoading = true;
        // Read once here and shared by the later callbacks. Without a data service the list is
        // empty, so each asset that arrives is logged as unmatched and not filed.
        var petNames = (NetDataService.Instance?.GetDataEnumerable<PetData>() ?? []).Select(p => p.prefab_name).ToList();
        BundleLabelLoader.LoadLocations(LABEL, locations =>
        {
            if (locations == null)
            {
                Finish("pet locations could not be read");
                return;
            }
            var spriteLocations = locations.Where(l => l.PrimaryKey.Contains(SPRITE_KEY_MARK, StringComparison.Ordinal)).ToList();
            var templateLocations = locations.Where(l => !l.PrimaryKey.Contains(SPRITE_KEY_MARK, StringComparison.Ordinal)).ToList();
            var count = 0;
            BundleLabelLoader.LoadAssets<BundledTemplate>(templateLocations, template =>
            {
                // Counts arrivals before matching, so an asset that belongs to no pet still counts
                // as loaded.
                count++;
                AddTemplate(template, petNames);
            }, templatesLoaded =>
            {
                // A short count is an error even if the loader reports success: 9 arrivals for 10
                // locations give "pet templates loaded 9 of 10". The text is held back, because
                // the sprites are loaded anyway and Finish reports a template error ahead of a
                // sprite one.
                var templateError = templatesLoaded && count == templateLocations.Count ? null : $"pet templates loaded {count} of {templateLocations.Count}";
                // Both loads share this counter, so it must return to zero before the first sprite
                // arrives.
                count = 0;
                BundleLabelLoader.LoadAssets<Sprite>(spriteLocations, sprite =>
                {
                    count++;
                    AddSprite(sprite, petNames);
                }, spritesLoaded =>
                    Finish(templateError ?? (spritesLoaded && count == spriteLocations.Count ? null : $"pet sprites loaded {count} of {spriteLocations.Count}")));
            });
        });
    }

    internal static void AddTemplate(BundledTemplate template, IReadOnlyList<string> petNames)
    {
        if (PetNameOf(template.Name, petNames) is not { } petName) return;
        // A later template for the same pet and kind replaces the earlier one, whereas sprites of
        // one pet add up in a list.
        if (template.Name.Contains("_UI", StringComparison.Ordinal)) uiDic[petName] = template;
        else ingameDic[petName] = template;
    }

    internal static void AddSprite(Sprite sprite, IReadOnlyList<string> petNames)
    {
        if (PetNameOf(sprite.Name, petNames) is not { } petName) return;
        if (!spriteListDic.TryGetValue(petName, out var list)) spriteListDic[petName] = list = [];
        list.Add(sprite);
    }

    /// <summary>The first pet template name, in table order, that the asset's name contains.</summary>
    private static string? PetNameOf(string assetName, IReadOnlyList<string> petNames)
    {
        // Table order decides when several names fit: with "Fox" listed before "FoxFire", an asset
        // "FoxFire_UI" is filed under "Fox". Empty names are skipped because any string contains
        // them.
        var petName = petNames.FirstOrDefault(n => n.Length > 0 && assetName.Contains(n, StringComparison.Ordinal));
        if (petName == null) Log.Error("Null Pet Data : obj>" + assetName);
        return petName;
    }

    private static void Finish(string? error)
    {
        if (error != null) Log.Error(error);
        isLoading = false;
        // Set after an error too, so a failed load is not retried by another Init and the lookups
        // work with whatever was filed.
        isInitialized = true;
    }

    public static BundledTemplate? GetPetPrefab(string petId, PrefabType type)
    {
        var name = PrefabName(petId);
        if (string.IsNullOrEmpty(name)) return null;
        return (type == PrefabType.Ingame ? ingameDic : uiDic).GetValueOrDefault(name);
    }

    /// <summary>The pet's sprite whose name equals <paramref name="spriteName"/> exactly, first in arrival order.</summary>
    public static Sprite? GetPetSprite(string petId, string spriteName)
    {
        var name = PrefabName(petId);
        if (string.IsNullOrEmpty(name) || !spriteListDic.TryGetValue(name, out var list)) return null;
        return list.FirstOrDefault(s => s.Name == spriteName);
    }

    private static string? PrefabName(string petId) =>
        string.IsNullOrEmpty(petId) ? null : NetDataService.Instance?.GetData<PetData>(petId)?.prefab_name;

    /// <summary>Forgets everything loaded.</summary>
    private static void ResetStatics()
    {
        isInitialized = false;
        ingameDic = new(StringComparer.Ordinal);
        uiDic = new(StringComparer.Ordinal);
        spriteListDic = new(StringComparer.Ordinal);
        isLoading = false;
    }
}
