using Keldane.Core;

namespace Keldane.App;

/// <summary>The remote base address of the downloadable asset bundles: the Android bundle folder on the content host.</summary>
public static class BundlePathFinder
{
    public const string BUNDLE_FOLDER = "Bundle/Android";

    public static string path = "";

    /// <summary>Takes the bundle folder under the configured content address (an HTTP(S) address or a local folder).</summary>
    public static void Configure(AppSettings settings)
    {
        var content = settings["content_url"];
        path = content.TrimEnd('/', '\\') + "/" + BUNDLE_FOLDER;
    }

    private static void ResetStatics()
    {
        path = "";
    }
}
