using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;

namespace Keldane.Core;

/// <summary>The scene's named pools of battle objects (effects, projectiles, damage texts, coins, enemies), reused instead of rebuilt.</summary>
/// <remarks>Every object the container makes carries its pool's name, which is how <see cref="Return"/> finds the pool.</remarks>
public sealed class ObjectPoolContainer : Component
{
    public const string OBJECT_NAME = "ObjectPoolContainer";

    private static ObjectPoolContainer? instance;
    private static EngineHost? instanceHost;

    /// <summary>Idle objects per pool name, the one idle longest first.</summary>
    public readonly Dictionary<string, List<SceneObject>> objectPoolDic = new(StringComparer.Ordinal);

    /// <summary>The container of the current scene, made on first use; it dies with its scene.</summary>
    public static ObjectPoolContainer Instance
    {
        get
        {
            if (Live is { } live) return live;
            instance = new SceneObject(OBJECT_NAME).AddComponent<ObjectPoolContainer>();
            instanceHost = EngineHost.Current;
            return instance;
        }
    }

    /// <summary>Whether a container exists; never makes one (objects returning themselves during a teardown ask this first).</summary>
    public static bool IsInstance => Live is not null;

    private static ObjectPoolContainer? Live =>
        instance is { IsDestroyed: false } && EngineHost.HasCurrent && instanceHost == EngineHost.Current ? instance : null;

    /// <summary>Makes a pool of copies of a live object, or enlarges an existing pool with copies of its own first idle object.</summary>
    public void CreateObjectPool(string poolingName, SceneObject poolObj, int createCount, SceneObject? parentTr = null) =>
        Create(poolingName, parent => SceneObject.Instantiate(poolObj, parent), createCount, parentTr);

    /// <summary>Like the other form, with a template built by its resource path ("Prefabs/Effect/" + name).</summary>
    public void CreateObjectPool(string poolingName, string templatePath, int createCount, SceneObject? parentTr = null) =>
        Create(poolingName, parent => Templates.Instantiate(templatePath, parent), createCount, parentTr);

    /// <summary>The pool's oldest idle object; at one idle object left the pool first grows by a copy of it.</summary>
    /// <exception cref="KeyNotFoundException">No pool has that name.</exception>
    /// <exception cref="InvalidOperationException">The pool has no idle object to hand out or to copy.</exception>
    public SceneObject Pop(string poolingName)
    {
        var list = objectPoolDic[poolingName];
        list.RemoveAll(IsDead);
        if (list.Count == 0) throw new InvalidOperationException($"Pool '{poolingName}' has no idle object.");
        if (list.Count == 1)
        {
            list.Add(CopyOf(list[0], poolingName));
            Log.Warning("Create More Pooling Obj :" + poolingName);
        }
        var obj = list[0];
        list.RemoveAt(0);
        return obj;
    }

    /// <summary>
    /// The pool's oldest idle object, or none when the pool is unknown or down to the one it copies from: a pool that must not
    /// grow in the fight (decorations a burst may go without) hands out only what it has.
    /// </summary>
    public SceneObject? PopIdle(string poolingName)
    {
        if (!objectPoolDic.TryGetValue(poolingName, out var list)) return null;
        list.RemoveAll(IsDead);
        if (list.Count <= 1) return null;
        var obj = list[0];
        list.RemoveAt(0);
        return obj;
    }

    /// <summary>Files an object back into the pool named like it; an unknown name, an object already destroyed or already filed is left alone.</summary>
    public void Return(SceneObject obj)
    {
        if (obj is null || IsDead(obj)) return;
        // An object handed back twice is filed once, so it is never handed out to two callers.
        if (objectPoolDic.TryGetValue(obj.Name, out var list) && !list.Contains(obj)) list.Add(obj);
    }

    /// <summary>Destroys the pool's idle objects and forgets the pool; objects handed out are not tracked.</summary>
    public void RemovePool(string key)
    {
        if (!objectPoolDic.Remove(key, out var list)) return;
        foreach (var obj in list) obj.Destroy();
    }

    public bool ContainsKey(string key) => objectPoolDic.ContainsKey(key);

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            instanceHost = null;
        }
    }

    private void Create(string poolingName, Func<SceneObject?, SceneObject> build, int createCount, SceneObject? parentTr)
    {
        if (objectPoolDic.TryGetValue(poolingName, out var list))
        {
            if (list.Count == 0) throw new InvalidOperationException($"Pool '{poolingName}' has no idle object to copy.");
            var first = list[0];
            for (var i = 0; i < createCount; i++) list.Add(CopyOf(first, poolingName));
            return;
        }
        // Room to take back objects made when the pool ran dry, without regrowing the list in the fight.
        list = new List<SceneObject>(Math.Max(0, createCount) * 2);
        var parent = parentTr ?? SceneObject;
        for (var i = 0; i < createCount; i++)
        {
            var copy = build(parent);
            copy.Name = poolingName;
            Warm(copy);
            list.Add(copy);
        }
        objectPoolDic[poolingName] = list;
    }

    private static SceneObject CopyOf(SceneObject original, string poolingName)
    {
        var copy = SceneObject.Instantiate(original, original.Parent);
        copy.Name = poolingName;
        Warm(copy);
        return copy;
    }

    private static void Warm(SceneObject copy)
    {
        foreach (var part in copy.GetComponentsInChildren<IPoolWarmed>(includeInactive: true)) part.WarmForPool();
    }

    private static bool IsDead(SceneObject obj) => obj.IsDestroyed || obj.IsDestroyPending;

    private static void ResetStatics()
    {
        instance = null;
        instanceHost = null;
    }
}
