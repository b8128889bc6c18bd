namespace Keldane.Engine.Platform;

/// <summary>Where the application keeps its data and finds its shipped files, and its version; set once at start-up or by tests.</summary>
public static class AppPaths
{
    public const string APP_FOLDER = "Keldane";

    private static string? persistentDataPath;
    private static string? streamingAssetsPath;

    /// <summary>The user's writable data folder (created on first use).</summary>
    public static string PersistentDataPath
    {
        get
        {
            persistentDataPath ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), APP_FOLDER);
            Directory.CreateDirectory(persistentDataPath);
            return persistentDataPath;
        }
        set => persistentDataPath = value;
    }

    /// <summary>Read-only files shipped next to the executable.</summary>
    public static string StreamingAssetsPath
    {
        get => streamingAssetsPath ??= Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        set => streamingAssetsPath = value;
    }

    public static string Version { get; set; } = "1.0.0";
}
