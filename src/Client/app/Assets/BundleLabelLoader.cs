using Keldane.Engine.Assets;

namespace Keldane.App;

/// <summary>Finds the bundled assets of a label for the asset containers, reading the bundle catalogue first when nothing has yet.</summary>
internal static class BundleLabelLoader
{
    /// <summary>Calls back with one location per primary key (the first of each), or null when the catalogue or the label could not be read.</summary>
    public static void LoadLocations(string label, Action<IList<ResourceLocation>?> done)
    {
        if (AssetBundles.Catalog != null)
        {
            Find(label, done);
            return;
        }
        if (AssetBundles.RemoteLoadPath.Length == 0) AssetBundles.RemoteLoadPath = BundlePathFinder.path;
        AssetBundles.Initialize().Completed += operation =>
        {
            if (operation.Status == AssetOperationStatus.Succeeded) Find(label, done);
            else done(null);
        };
    }

    /// <summary>Loads the assets at the locations, handing each to the callback; <paramref name="finished"/> runs once when the load ends, whether it succeeded or not.</summary>
    public static void LoadAssets<T>(IList<ResourceLocation> locations, Action<T> each, Action<bool> finished) where T : class
    {
        if (locations.Count == 0)
        {
            finished(true);
            return;
        }
        AssetBundles.LoadAssets(locations, each).Completed += operation => finished(operation.Status == AssetOperationStatus.Succeeded);
    }

    /// <summary>The name an asset carries in its bundle.</summary>
    public static string NameOf(object asset) => asset switch
    {
        BundledTemplate template => template.Name,
        Material material => material.Name,
        Sprite sprite => sprite.Name,
        _ => asset.ToString() ?? "",
    };

    private static void Find(string label, Action<IList<ResourceLocation>?> done) =>
        AssetBundles.LoadResourceLocations(label).Completed += operation =>
            done(operation.Status == AssetOperationStatus.Succeeded
                ? operation.Result.GroupBy(l => l.PrimaryKey, StringComparer.Ordinal).Select(g => g.First()).ToList()
                : null);
}
