using System.Collections;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;

namespace Keldane.App;

/// <summary>Switches its object off a while after each enabling, for short effects; pooled effects then go back to their pool.</summary>
public class ActiveAutoFalse : Component
{
    public const string TASK_NAME = "CoActiveFalse";

    public float lifeTime = 1f;
    public bool isObjectPool;
    public bool isDestroyException;

    protected override void OnEnable() => StartTask(CoActiveFalse(), TASK_NAME);

    protected override void OnDisable()
    {
        StopTask(TASK_NAME);
        // An object on its way out must not be handed out again by the pool.
        if (SceneObject.IsDestroyed || SceneObject.IsDestroyPending) return;
        if (!isObjectPool || !ObjectPoolContainer.IsInstance) return;
        var pool = ObjectPoolContainer.Instance;
        if (pool.ContainsKey(SceneObject.Name)) pool.Return(SceneObject);
        else if (isDestroyException) SceneObject.Destroy();
    }

    private IEnumerator CoActiveFalse()
    {
        yield return Wait.Seconds(lifeTime);
        SceneObject.SetActive(false);
    }
}
