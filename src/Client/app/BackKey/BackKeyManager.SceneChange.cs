using System.Collections;
using Keldane.Engine;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tasks;

namespace Keldane.App;

public partial class BackKeyManager
{
    /// <summary>Loads a scene, then after <paramref name="delay"/> seconds runs <paramref name="onAction"/>; the task lives on the kept manager object.</summary>
    public void SceneChangeAsync(string sceneName, Action? onAction, float delay)
    {
        if (!Scenes.IsRegistered(sceneName))
        {
            Log.Error($"No scene named '{sceneName}' to load");
            return;
        }
        StartTask(CoSceneChange(sceneName, onAction, delay));
    }

    private IEnumerator CoSceneChange(string sceneName, Action? onAction, float delay)
    {
        var before = scene;
        Scenes.Load(sceneName);
        while (scene == before || scene?.Name != sceneName)
            yield return Wait.NextFrame;
        yield return Wait.Seconds(delay);
        onAction?.Invoke();
    }
}
