namespace Keldane.Engine.Platform;

/// <summary>Where the application keeps its data and finds its shipped files, and its version; set once at start-up or by tests.</summary>
public static class AppPaths
{
    private static string? appFolder;
    private static string? persistentDataPath;
    private static string? streamingAssetsPath;

    /// <summary>The name of the application's folder in the user's data folder; the entry program's name unless the application sets it.</summary>
    public static string AppFolder
    {
        get => appFolder ??= System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "app";
        set => appFolder = value;
    }

    /// <summary>The user's writable data folder (created on first use).</summary>
    public static string PersistentDataPath
    {
        get
        {
            persistentDataPath ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), AppFolder);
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

    private static void ResetStatics()
    {
        appFolder = null;
        persistentDataPath = null;
        streamingAssetsPath = null;
        Version = "1.0.0";
    }
}
