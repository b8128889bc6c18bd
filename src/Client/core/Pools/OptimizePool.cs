using Keldane.Engine;
using Keldane.Engine.Objects;

namespace Keldane.Core;

/// <summary>Recycles the item widgets of a popup's or tab's lists: a refresh parks the old items and takes one per row.</summary>
/// <remarks>Idle items wait, inactive, under a hidden holder child of the pool's own object.</remarks>
public sealed partial class OptimizePool : Component
{
    public const string ROOT_NAME = "[OptimizePool]";
    public const int DEFAULT_SIZE = 8;

    /// <summary>Hidden, inactive holder of the idle items.</summary>
    public SceneObject? goRoot;

    /// <summary>The item that new items are copied from.</summary>
    public SceneObject? goPrefab;

    /// <summary>Idle items, the one idle longest first.</summary>
    public List<SceneObject> goList = [];

    public int initSize = DEFAULT_SIZE;
    public int stepSize = DEFAULT_SIZE;

    /// <summary>Adds a pool to the object and fills it from the template; null (and an error logged) when the component cannot be added.</summary>
    public static OptimizePool? MakeOptimizePool(SceneObject go, SceneObject? goPrefab, int initSize, int stepSize)
    {
        OptimizePool pool;
        try
        {
            ArgumentNullException.ThrowIfNull(go);
            if (go.IsDestroyed) throw new InvalidOperationException($"'{go.Name}' is destroyed.");
            pool = go.AddComponent<OptimizePool>();
        }
        catch (Exception exception)
        {
            Log.Error(" >>> [OptimizePool] component add failed!!");
            Log.Exception(exception);
            return null;
        }
        pool.Setting(goPrefab, initSize, stepSize);
        return pool;
    }

    public void Setting(SceneObject? goPrefab, int initSize, int stepSize)
    {
        this.goPrefab = goPrefab;
        this.initSize = initSize;
        this.stepSize = stepSize;
        Init();
        if (this.goPrefab is not null && goRoot is not null && goList.Count == 0) Fill(this.initSize);
    }

    /// <summary>Makes the holder once, and fills it when a template is already set.</summary>
    public void Init()
    {
        if (goRoot is not null) return;
        goRoot = new SceneObject(ROOT_NAME, SceneObject);
        goRoot.Transform.ResetLocal();
        goRoot.Layer = SceneObject.Layer;
        goRoot.SetActive(false);
        if (goPrefab is not null) Fill(initSize);
    }

    /// <summary>An idle item, growing the pool by <see cref="stepSize"/> when none is idle; null without a template.</summary>
    public SceneObject? New()
    {
        var item = Pop();
        if (item is not null || goPrefab is null) return item;
        Fill(stepSize);
        return Pop();
    }

    /// <summary>Takes the oldest idle item; null when none is idle.</summary>
    public SceneObject? Pop()
    {
        while (goList.Count > 0)
        {
            var item = goList[0];
            goList.RemoveAt(0);
            if (!item.IsDestroyed && !item.IsDestroyPending) return item;
        }
        return null;
    }

    /// <summary>Parks an item under the holder, inactive; ignored without a holder, for a missing item, or for one already idle.</summary>
    public void Push(SceneObject? item)
    {
        if (goRoot is null || item is null || item.IsDestroyed || goList.Contains(item)) return;
        item.SetParent(goRoot);
        item.Layer = SceneObject.Layer;
        item.SetActive(false);
        goList.Add(item);
    }

    public void Delete(SceneObject? item) => Push(item);

    /// <summary>A new copy of the template, as a root object.</summary>
    public SceneObject Clone() =>
        SceneObject.Instantiate(goPrefab ?? throw new InvalidOperationException("The pool has no template."));

    protected override void Awake() => Init();

    protected override void OnDestroy()
    {
        goRoot = null;
        goPrefab = null;
        goList = [];
    }

    private void Fill(int count)
    {
        for (var i = 0; i < count; i++) Push(Clone());
    }
}
