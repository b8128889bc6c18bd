using Keldane.Engine.Hosting;
namespace Keldane.Engine.Platform;

/// <summary>The process-wide preference store, a JSON file in the user's data folder unless a test points it elsewhere.</summary>
public static class Prefs
{
    public const string FILE_NAME = "prefs.json";

    [KeptAcrossHosts("stands for the device storage: a new run reads the same file")]
    private static PrefsStore? store;

    public static PrefsStore Store => store ??= new PrefsStore(Path.Combine(AppPaths.PersistentDataPath, FILE_NAME));

    /// <summary>True once a store was chosen or first used.</summary>
    public static bool IsInUse => store is not null;

    /// <summary>Uses the store at this path from now on (loading what it holds).</summary>
    public static void UseFile(string path) => store = new PrefsStore(path);

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>Saves pending changes of a store in use, reporting failures instead of throwing (the host calls it on quit).</summary>
    public static void SaveIfUsed()
    {
        try
        {
            store?.Save();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved: {exception.Message}");
        }
    }
}
