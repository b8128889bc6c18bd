using Keldane.Engine.Hosting;

namespace Keldane.Engine.SceneManagement;

/// <summary>Scenes by name: builders registered once for the process, loaded on the current host.</summary>
public static class Scenes
{
    [KeptAcrossHosts("builders registered by code, before or after the host is made; a name means the same in every run")]
    private static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder that creates a scene's objects.</summary>
    public static void Register(string name, Action<Scene> builder) => builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static void Load(string name, SceneLoadMode mode = SceneLoadMode.Single) => EngineHost.Current.SceneManager.Load(name, mode);

    public static Scene ActiveScene => EngineHost.Current.SceneManager.ActiveScene;

    public static event Action<Scene, SceneLoadMode>? SceneLoaded
    {
        add => EngineHost.Current.SceneManager.SceneLoaded += value;
        remove => EngineHost.Current.SceneManager.SceneLoaded -= value;
    }

    internal static Action<Scene> Builder(string name) => builders[name];

}
