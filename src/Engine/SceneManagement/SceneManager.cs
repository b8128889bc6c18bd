using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Engine.SceneManagement;

/// <summary>One host's scenes: the active scene, the scene of kept objects, and loads requested during a frame.</summary>
public sealed class SceneManager
{
    public const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";

    private readonly EngineHost host;
    private (string Name, SceneLoadMode Mode)? pending;
    private Scene? loading;

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        ActiveScene = new Scene("", host);
        PersistentScene = new Scene(PERSISTENT_SCENE_NAME, host);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene is built: its objects are awake and enabled, none has started.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    internal Scene SceneForNewObjects => loading ?? ActiveScene;

    /// <summary>Loads at once outside a frame; inside a frame the load happens at the start of the next one.</summary>
    public void Load(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!Scenes.IsRegistered(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        if (host.InFrame) pending = (name, mode);
        else LoadNow(name, mode);
    }

    internal void ProcessPending()
    {
        if (pending is not { } request) return;
        pending = null;
        LoadNow(request.Name, request.Mode);
    }

    private void LoadNow(string name, SceneLoadMode mode)
    {
        host.RunInitializers();
        if (mode == SceneLoadMode.Single)
        {
            var roots = host.Roots;
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                if (i >= roots.Count) continue;
                var root = roots[i];
                if (root.OwnScene != PersistentScene) host.DestroyNow(root);
            }
            ActiveScene.IsLoaded = false;
        }

        var scene = new Scene(name, host);
        if (mode == SceneLoadMode.Single) ActiveScene = scene;
        loading = scene;
        try
        {
            Scenes.Builder(name)(scene);
        }
        finally
        {
            loading = null;
        }
        SceneLoaded?.Invoke(scene, mode);
    }
}
