/*
 * Checks the pools of reusable scene objects kept by ObjectPoolContainer. A pool is created by
 * name from a template, Pop hands out the object at the front of its idle list, and Return files
 * an object at the end of the list that bears the object's name. The container is itself a scene
 * object, made on first use of Instance and lost with its scene or host, so the tests also cover
 * that lifetime. The class runs on its own headless host and collects log warnings through a sink
 * that Dispose removes.
 */
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;

namespace Keldane.Client.Tests.Core.Pools;

public sealed class ObjectPoolContainerTests : IDisposable
{
    /// <summary>Returns itself when disabled, the way pooled battle objects do.</summary>
    private sealed class SelfReturning : Component
    {
        protected override void OnDisable()
        {
            // IsInstance has to be asked first: reading Instance creates a container when there is
            // none, which must not happen while a scene is being torn down. The name check skips
            // objects whose pool does not exist.
            if (ObjectPoolContainer.IsInstance && ObjectPoolContainer.Instance.ContainsKey(Name))
                ObjectPoolContainer.Instance.Return(SceneObject);
        }
    }

    private readonly HeadlessHost host = new();
    /// <summary>
    /// Filled by the sink set in the constructor with warnings alone, so a test can compare the
    /// complete list.
    /// </summary>
    private readonly List<string> warnings = [];

    public ObjectPoolContainerTests() => Log.SetSink((level, message) => { if (level == Log.Level.Warning) warnings.Add(message); });

    public void Dispose()
    {
        Log.SetSink(null);
        host.Dispose();
    }

    /// <summary>
    /// The marker child is copied along with the template and later shows which template a pooled
    /// object came from. Deactivating the template keeps it from acting as a live object.
    /// </summary>
    private static SceneObject Template(string name, string marker)
    {
        var template = new SceneObject(name);
        _ = new SceneObject(marker, template);
        template.SetActive(false);
        return template;
    }

    [Fact]
    public void PopGrowsByOneCopyWhenASingleIdleObjectIsLeft()
    {
        var pool = ObjectPoolContainer.Instance;
        pool.CreateObjectPool("Hit", Template("Template", "mark"), 3, null);

        var idleAfterPop = new List<int>();
        var handed = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            handed.Add(pool.Pop("Hit"));
            idleAfterPop.Add(pool.objectPoolDic["Hit"].Count);
        }

        // Three objects give 2 idle after the first pop and 1 after the second. The third pop
        // finds a single idle object, adds a copy and hands one out, so 1 stays idle and the list
        // does not run empty.
        Assert.Equal([2, 1, 1], idleAfterPop);
        Assert.Equal(3, handed.Distinct().Count());
        // Growth is logged once, for the third pop; the first two leave no warning.
        Assert.Equal(["Create More Pooling Obj :Hit"], warnings);
        var idle = Assert.Single(pool.objectPoolDic["Hit"]);
        Assert.DoesNotContain(idle, handed);
        Assert.All(handed.Append(idle), o =>
        {
            // Copies carry the pool's name instead of the template's, which matters because Return
            // finds the pool by the object's name. Without a given parent they sit under the
            // container.
            Assert.Equal("Hit", o.Name);
            Assert.Same(pool.SceneObject, o.Parent);
            Assert.NotNull(o.Find("mark"));
        });
    }

    [Fact]
    public void ReturnedObjectsQueueBehindTheLongestIdle()
    {
        var pool = ObjectPoolContainer.Instance;
        pool.CreateObjectPool("Coin", Template("Template", "mark"), 4, null);
        var first = pool.Pop("Coin");
        // A copy of the list is needed, since Return changes the list itself.
        var waiting = pool.objectPoolDic["Coin"].ToArray();

        pool.Return(first);

        Assert.Equal([.. waiting, first], pool.objectPoolDic["Coin"]);
        // The list works as a queue: the object that has waited longest goes out first, and the
        // one just returned goes last.
        Assert.Same(waiting[0], pool.Pop("Coin"));
    }

    [Fact]
    public void ReturnOfAnObjectNamedLikeNoPoolLeavesItAlone()
    {
        var pool = ObjectPoolContainer.Instance;
        pool.CreateObjectPool("Coin", Template("Template", "mark"), 2, null);
        var parent = new SceneObject("Parent");
        var stranger = new SceneObject("Renamed", parent);

        // No pool is called Renamed, so the object keeps its parent, its active state and its
        // life, and the Coin pool does not grow.
        pool.Return(stranger);

        Assert.Same(parent, stranger.Parent);
        Assert.True(stranger.ActiveSelf);
        Assert.False(stranger.IsDestroyed);
        Assert.Equal(2, pool.objectPoolDic["Coin"].Count);
    }

    [Fact]
    public void CreatingAnExistingPoolAgainCopiesItsOwnFirstObjectUnderItsParent()
    {
        var pool = ObjectPoolContainer.Instance;
        var battleRoot = new SceneObject("BattleRoot");
        pool.CreateObjectPool("Arrow", Template("Old", "old"), 1, battleRoot);

        // For a name that already exists, both the template and the parent of the second call are
        // ignored. The 2 new objects are copies of the first one in the pool, under BattleRoot,
        // making 1 + 2 = 3.
        pool.CreateObjectPool("Arrow", Template("New", "new"), 2, new SceneObject("Elsewhere"));

        var list = pool.objectPoolDic["Arrow"];
        Assert.Equal(3, list.Count);
        Assert.All(list, o =>
        {
            Assert.Equal("Arrow", o.Name);
            Assert.Same(battleRoot, o.Parent);
            Assert.NotNull(o.Find("old"));
            Assert.Null(o.Find("new"));
        });
    }

    [Fact]
    public void PoolsBuildFromATemplatePath()
    {
        // Registers a factory for the path, so that the overload taking a path has something to
        // build its template from.
        Templates.Register("Prefabs/Effect/PoolTestSpark", () => Template("Spark", "spark"));
        var pool = ObjectPoolContainer.Instance;

        pool.CreateObjectPool("Spark", "Prefabs/Effect/PoolTestSpark", 2, null);

        Assert.All(pool.objectPoolDic["Spark"], o =>
        {
            Assert.Equal("Spark", o.Name);
            Assert.Same(pool.SceneObject, o.Parent);
            Assert.NotNull(o.Find("spark"));
        });
    }

    [Fact]
    public void CallerErrorsFail()
    {
        var pool = ObjectPoolContainer.Instance;
        // A size of 0 still registers the name. Pop on it therefore fails for lack of an object,
        // not for an unknown key, and creating the pool again fails because it has no first object
        // to copy.
        pool.CreateObjectPool("Empty", Template("Template", "mark"), 0, null);

        Assert.Throws<KeyNotFoundException>(() => pool.Pop("Missing"));
        Assert.Throws<InvalidOperationException>(() => pool.Pop("Empty"));
        Assert.Throws<InvalidOperationException>(() => pool.CreateObjectPool("Empty", Template("Template", "mark"), 2, null));
    }

    [Fact]
    public void RemovePoolDestroysOnlyTheIdleObjects()
    {
        var pool = ObjectPoolContainer.Instance;
        pool.CreateObjectPool("Enemy", Template("Template", "mark"), 3, null);
        var out1 = pool.Pop("Enemy");
        var idle = pool.objectPoolDic["Enemy"].ToArray();

        pool.RemovePool("Enemy");
        // Removing a pool that is already gone is allowed and does nothing.
        pool.RemovePool("Enemy");
        host.StepFrames(1);

        Assert.False(pool.ContainsKey("Enemy"));
        Assert.All(idle, o => Assert.True(o.IsDestroyed));
        // An object handed out earlier is no longer in the idle list, so removing the pool leaves
        // it to whoever holds it.
        Assert.False(out1.IsDestroyed);
    }

    [Fact]
    public void DestroyedObjectsAreNeitherFiledNorHandedOut()
    {
        var pool = ObjectPoolContainer.Instance;
        pool.CreateObjectPool("Text", Template("Template", "mark"), 3, null);
        var handed = pool.Pop("Text");
        var firstIdle = pool.objectPoolDic["Text"][0];
        handed.Destroy();
        firstIdle.Destroy();
        host.StepFrames(1);

        // Of 3 objects one is handed out and one of the 2 idle ones is destroyed. Return drops the
        // destroyed object instead of filing it. Pop then discards the dead one at the front,
        // finds a single object left, adds a copy and hands one out, which leaves 1.
        pool.Return(handed);
        var next = pool.Pop("Text");

        Assert.False(next.IsDestroyed);
        Assert.DoesNotContain(pool.objectPoolDic["Text"], o => o.IsDestroyed);
        Assert.Single(pool.objectPoolDic["Text"]);
    }

    [Fact]
    public void TheContainerIsMadeOnDemandAndDiesWithItsScene()
    {
        Scenes.Register("PoolSceneA", _ => { });
        Scenes.Register("PoolSceneB", _ => { });
        Scenes.Load("PoolSceneA");
        host.StepFrames(1);

        // These two checks must come before the first use of Instance, which would create the
        // container they expect to be absent.
        Assert.False(ObjectPoolContainer.IsInstance);
        Assert.Null(SceneObject.FindActive(ObjectPoolContainer.OBJECT_NAME));
        var first = ObjectPoolContainer.Instance;
        Assert.True(ObjectPoolContainer.IsInstance);
        Assert.Same(first, ObjectPoolContainer.Instance);
        Assert.Equal(ObjectPoolContainer.OBJECT_NAME, first.Name);

        Scenes.Load("PoolSceneB");
        host.StepFrames(1);

        Assert.True(first.IsDestroyed);
        Assert.False(ObjectPoolContainer.IsInstance);
        // After the scene change Instance makes a new container, so a reference kept from the old
        // scene is of no further use.
        Assert.NotSame(first, ObjectPoolContainer.Instance);
    }

    [Fact]
    public void ObjectsReturningThemselvesComeBackOnDisableAndCreateNoContainerDuringATeardown()
    {
        Scenes.Register("PoolBattle", _ => { });
        Scenes.Register("PoolLobby", _ => { });
        Scenes.Load("PoolBattle");
        host.StepFrames(1);
        var template = Template("Template", "mark");
        template.AddComponent<SelfReturning>();
        var pool = ObjectPoolContainer.Instance;
        pool.CreateObjectPool("Slash", template, 3, null);
        // Has the name of a pool without coming from it, so its own disable handler also runs
        // against the container while the scene is torn down.
        var stray = new SceneObject("Slash");
        stray.AddComponent<SelfReturning>();
        var effect = pool.Pop("Slash");
        effect.SetActive(true);

        effect.SetActive(false);
        // Disabling the object is enough to send it back: its handler calls Return, which puts it
        // at the end of the list.
        Assert.Same(effect, pool.objectPoolDic["Slash"][^1]);
        pool.Pop("Slash");
        // Left active on purpose, so that leaving the scene disables it and runs its handler
        // during the teardown.
        pool.Pop("Slash").SetActive(true);

        Scenes.Load("PoolLobby");
        host.StepFrames(1);

        // A handler that touched Instance after the old container had gone would have made a new
        // one; the search by name checks the same thing in the scene itself.
        Assert.False(ObjectPoolContainer.IsInstance);
        Assert.Null(SceneObject.FindActive(ObjectPoolContainer.OBJECT_NAME));
    }

    [Fact]
    public void AContainerOfAnEarlierHostIsNotReused()
    {
        var first = ObjectPoolContainer.Instance;
        // The new host starts while the first is still in place and its container has not been
        // destroyed, so the container has to be tied to the current host, not just to being alive.
        using var next = new HeadlessHost();

        Assert.False(ObjectPoolContainer.IsInstance);
        Assert.NotSame(first, ObjectPoolContainer.Instance);
    }
}
