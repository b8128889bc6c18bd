/*
 * Covers the two singleton bases: the plain one, which insists on a non-public constructor, and
 * the component one, whose instance is bound to the running engine host. Service.Instance is
 * static and shared by these tests, so each test opens and disposes its own HeadlessHost to start
 * from a clean state. The last tests check what callers get when no host runs and after the host
 * has quit.
 */
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;

namespace Keldane.Client.Tests.Core;

public sealed class SingletonTests
{
    public sealed class PrivateManager : Singleton<PrivateManager>
    {
        private PrivateManager()
        {
        }
    }

    /// <summary>
    /// Has the implicit public constructor, which is what makes Instance throw.
    /// </summary>
    public sealed class PublicManager : Singleton<PublicManager>
    {
    }

    public sealed class Service : MonoSingleton<Service>
    {
    }

    [Fact]
    public void PlainSingletonNeedsANonPublicConstructor()
    {
        Assert.Same(PrivateManager.Instance, PrivateManager.Instance);
        var e = Assert.Throws<InvalidOperationException>(() => PublicManager.Instance);
        Assert.Equal("PublicManager constructor exception.", e.Message);
    }

    [Fact]
    public void ComponentSingletonIsCreatedOnceAndSurvivesSceneLoads()
    {
        using var host = new HeadlessHost();
        Scenes.Register("SingletonA", _ => { });
        Scenes.Register("SingletonB", _ => { });
        Scenes.Load("SingletonA");

        var first = Service.Instance!;
        Assert.Equal(typeof(Service).FullName + " (Singleton)", first.Name);
        // Loading another scene and stepping two frames gives the engine time to clear the first
        // scene's objects; the instance must outlive that.
        Scenes.Load("SingletonB");
        host.StepFrames(2);

        Assert.Same(first, Service.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void ComponentAlreadyInTheSceneIsUsed()
    {
        using var host = new HeadlessHost();
        // Placed before the first read of Instance, which must then find this component. The
        // unchanged name shows that no object of its own was created.
        var existing = new SceneObject("placed").AddComponent<Service>();

        Assert.Same(existing, Service.Instance);
        Assert.Equal("placed", Service.Instance!.Name);
    }

    [Fact]
    public void DestroyedOrQuittingGivesNullWithAWarningEveryTime()
    {
        var warnings = new List<string>();
        Log.SetSink((level, message) => { if (level == Log.Level.Warning) warnings.Add(message); });
        try
        {
            using (var host = new HeadlessHost())
            {
                // After the destroy and one frame, Instance doesn't create a replacement. Both
                // reads return null and each logs the warning, hence the count of 2.
                Service.Instance!.Destroy();
                host.StepFrames(1);

                Assert.Null(Service.Instance);
                Assert.Null(Service.Instance);
                Assert.True(Service.IsShuttingDown);
                Assert.Equal(2, warnings.Count(w => w == $"[Singleton] Instance '{typeof(Service).FullName}' already destroyed. Returning null."));
            }

            // A new host makes the singleton usable again, so the shut-down state ends with the
            // host it belonged to. Quit then takes effect without a further frame.
            using (var host = new HeadlessHost())
            {
                Assert.NotNull(Service.Instance);
                host.Quit();
                Assert.Null(Service.Instance);
            }
        }
        finally
        {
            Log.SetSink(null);
        }
    }

    [Fact]
    public void WithoutAHostTheInstanceIsADetachedComponent()
    {
        // A precondition as much as a check: a host left undisposed by another test would make the
        // rest meaningless.
        Assert.False(EngineHost.HasCurrent);
        Assert.Same(Service.Instance, Service.Instance);
        Assert.NotNull(NetDataService.Instance);
    }
    [Fact]
    public void OnceTheTableStoreIsGoneLookupsFallBackAndTheSingletonWarns()
    {
        var warnings = new List<string>();
        Log.SetSink((level, message) => { if (level == Log.Level.Warning) warnings.Add(message); });
        try
        {
            using var host = new HeadlessHost();
            // The row gives key t the text shown. After Quit the lookup must return the key
            // itself, so getting shown would mean the store was still being read.
            NetDataService.Instance!.SetData(typeof(TextData), new Newtonsoft.Json.Linq.JObject { ["id"] = "t", ["en"] = "shown" });
            host.Quit();

            Assert.Equal("t", NetDataUtil.ToText("t"));
            Assert.Null(NetDataUtil.GetItemData(E.ItemType.currency, "gold"));
            Assert.Null(NetDataUtil.PlayerInfo);
            Assert.Contains(warnings, w => w.Contains(typeof(NetDataService).FullName!, StringComparison.Ordinal));
        }
        finally
        {
            Log.SetSink(null);
        }
    }
}
