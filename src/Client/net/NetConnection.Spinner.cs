using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;

namespace Keldane.Net;

public sealed partial class NetConnection
{
    public const string LOADING_TEMPLATE = "Prefabs/NetLoading";

    internal bool isActiveLoadingForRetry;
    internal SceneObject? loadingObj;
    internal readonly Dictionary<int, string?> handleDic = [];
    internal int loadingHandle;

    private static EngineHost? hookedHost;

    /// <summary>Puts a spinner under each scene the current engine host loads (tests make a fresh host each); <see cref="Init"/> does it too.</summary>
    public static void HookSceneLoads()
    {
        if (!Templates.Has(LOADING_TEMPLATE))
            Templates.Register(LOADING_TEMPLATE, NetLoading.Build);
        if (!EngineHost.HasCurrent || hookedHost == EngineHost.Current)
            return;
        hookedHost = EngineHost.Current;
        Scenes.SceneLoaded += (scene, mode) => Instance?.OnSceneLoadComplete(scene, mode);
    }

    /// <summary>Puts a spinner under the new scene's "Canvas".</summary>
    public void OnSceneLoadComplete(Scene scene, SceneLoadMode mode)
    {
        var canvas = scene.GetRootObjects().Select(root => root.Name == "Canvas" ? root : root.FindDeep("Canvas")).FirstOrDefault(c => c != null);
        if (canvas == null)
            return;
        loadingObj = Templates.Instantiate(LOADING_TEMPLATE, canvas);
        loadingObj.SetActive(false);
    }

    /// <summary>Takes a spinner handle and shows the spinner.</summary>
    public int Increase(string? tag)
    {
        SetSpinnerVisible(true);
        do
            loadingHandle++;
        while (handleDic.ContainsKey(loadingHandle));
        handleDic[loadingHandle] = tag;
        return loadingHandle;
    }

    /// <summary>Releases a handle; the spinner hides with the last one. False when the handle was not held.</summary>
    public bool Decrease(int handle)
    {
        if (!handleDic.Remove(handle))
            return false;
        if (handleDic.Count == 0)
            Exit();
        return true;
    }

    /// <summary>Forgets every handle and hides the spinner.</summary>
    public void Exit()
    {
        handleDic.Clear();
        SetSpinnerVisible(false);
    }

    internal bool IsSpinnerVisible => loadingObj is { IsDestroyed: false, ActiveSelf: true };

    private void SetSpinnerVisible(bool visible)
    {
        if (loadingObj is { IsDestroyed: false })
            loadingObj.SetActive(visible);
    }
}
