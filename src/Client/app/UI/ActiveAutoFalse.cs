using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;

namespace Keldane.App;

/// <summary>Switches its object off a while after each enabling, for short effects; pooled effects then go back to their pool.</summary>
public class ActiveAutoFalse : Component
{
    public float lifeTime = 1f;
    public bool isObjectPool;
    public bool isDestroyException;

    // A plain timer rather than a frame task, so pooled effects switch on and off without allocating.
    private int enabledFrame;
    private float waited;

    protected override void OnEnable()
    {
        enabledFrame = GameTime.FrameCount;
        waited = 0f;
    }

    /// <summary>Counts game seconds from the frame after the enabling.</summary>
    protected override void Update()
    {
        if (GameTime.FrameCount <= enabledFrame) return;
        waited += GameTime.DeltaTime;
        if (waited >= lifeTime) SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // An object on its way out must not be handed out again by the pool.
        if (SceneObject.IsDestroyed || SceneObject.IsDestroyPending) return;
        if (!isObjectPool || !ObjectPoolContainer.IsInstance) return;
        var pool = ObjectPoolContainer.Instance;
        if (pool.ContainsKey(SceneObject.Name)) pool.Return(SceneObject);
        else if (isDestroyException) SceneObject.Destroy();
    }
}
