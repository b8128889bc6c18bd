/*
 * Pins down how scenes load: what is replaced or kept, when a load takes effect, and the order of
 * lifecycle calls, events and initializers. Each test has a new HeadlessHost and registers scenes
 * by name with a builder that runs on each load. Outside a frame Scenes.Load works at once, so
 * tests can inspect the result on the next line; inside a frame it is put off, and host.Frame must
 * be called to see it.
 */
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tests.Objects;

namespace Keldane.Engine.Tests.SceneManagement;

public sealed class SceneLoadTests
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The static default log is replaced by a new list for each test, and the field refers to that
    /// same list, so recorder entries and entries added by a test share one order.
    /// </summary>
    private readonly List<string> log = LifecycleRecorder.DefaultLog = [];

    private static void RegisterScene(string name)
    {
        Scenes.Register(name, _ => new SceneObject(name + "-root").AddComponent<LifecycleRecorder>());
    }

    [Fact]
    public void LoadReplacesSceneObjectsButKeepsPersistentOnes()
    {
        RegisterScene("first");
        RegisterScene("second");
        var loads = new List<string>();
        // Subscribed before the first load so that both loads are noted.
        Scenes.SceneLoaded += (scene, mode) => loads.Add($"{scene.Name}:{mode}");

        Scenes.Load("first");
        var kept = new SceneObject("kept");
        var keptChild = new SceneObject("kept-child", kept);
        // Called on the child, yet the asserts look at the parent: the whole tree up to its root
        // moves to the persistent scene.
        keptChild.DontDestroyOnLoad();
        var firstRoot = SceneObject.FindActive("first-root")!;
        Scenes.Load("second");

        Assert.True(firstRoot.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, kept.Scene.Name);
        Assert.Equal("second", Scenes.ActiveScene.Name);
        Assert.Single(Scenes.ActiveScene.GetRootObjects(), o => o.Name == "second-root");
        Assert.Equal(["first:Single", "second:Single"], loads);
    }

    [Fact]
    public void LoadInsideAFrameHappensAtTheStartOfTheNext()
    {
        RegisterScene("a");
        RegisterScene("b");
        Scenes.Load("a");
        // The first frame runs this Update and still ends in scene a; the second begins by
        // switching to b.
        new SceneObject("loader").AddComponent<UpdateHook>().OnUpdate = () => Scenes.Load("b");
        host.Frame(0.01f);
        Assert.Equal("a", Scenes.ActiveScene.Name);
        host.Frame(0.01f);
        Assert.Equal("b", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void SceneLoadedComesAfterAwakeAndBeforeStart()
    {
        RegisterScene("s");
        Scenes.SceneLoaded += (_, _) => log.Add("loaded");
        Scenes.Load("s");
        host.Frame(0.01f);
        // Entries are cut down to the text after their last dot, which leaves the bare event names
        // to compare.
        Assert.Equal(["Awake", "OnEnable", "loaded", "Start"], log.Select(e => e.Split('.')[^1]).ToList());
    }

    [Fact]
    public void InitializersRunOnceInOrderBeforeTheFirstScene()
    {
        var order = new List<string>();
        host.RegisterInitializer(() => order.Add("one"));
        host.RegisterInitializer(() => order.Add("two"));
        Scenes.Register("init", _ => order.Add("scene"));
        Scenes.Load("init");
        // The second load runs the scene builder again but not the initializers, which gives two
        // "scene" entries after "one" and "two".
        Scenes.Load("init");
        Assert.Equal(["one", "two", "scene", "scene"], order);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveScene()
    {
        RegisterScene("main");
        RegisterScene("extra");
        Scenes.Load("main");
        Scenes.Load("extra", SceneLoadMode.Additive);
        Assert.Equal("main", Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.FindActive("main-root"));
        Assert.NotNull(SceneObject.FindActive("extra-root"));
    }

    [Fact]
    public void UnknownSceneIsRefused()
    {
        Assert.Throws<ArgumentException>(() => Scenes.Load("no-such-scene"));
    }
}
