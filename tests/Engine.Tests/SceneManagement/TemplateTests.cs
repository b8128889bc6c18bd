/*
 * Covers Templates, which maps a path to a builder and runs that builder to make a new object tree
 * for each Instantiate call. The constructor registers one template, an Item with a Label child
 * that carries a LifecycleRecorder, and the tests instantiate it under active and inactive
 * parents. Registrations last only until the next HeadlessHost is created, so the host must exist
 * before anything is registered.
 */
using System.Numerics;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tests.Objects;

namespace Keldane.Engine.Tests.SceneManagement;

public sealed class TemplateTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The host field is initialized before this body runs; registering first would lose the
    /// template when the host is made.
    /// </summary>
    public TemplateTests()
    {
        Templates.Register("Prefabs/Test/Item", () =>
        {
            var root = new SceneObject("Item");
            root.UiRect.AnchoredPosition = new Vector2(5f, 6f);
            new SceneObject("Label", root).AddComponent<LifecycleRecorder>();
            return root;
        });
    }

    [Fact]
    public void EachInstanceIsAFreshTreeUnderTheParent()
    {
        var parent = new SceneObject("parent");
        var a = Templates.Instantiate("Prefabs/Test/Item", parent);
        var b = Templates.Instantiate("Prefabs/Test/Item", parent);

        Assert.NotSame(a, b);
        // Children keep the order of instantiation.
        Assert.Equal([a, b], parent.Children);
        Assert.Equal(new Vector2(5f, 6f), a.UiRect.AnchoredPosition);
        Assert.NotNull(a.Find("Label")?.GetComponent<LifecycleRecorder>());
    }

    [Fact]
    public void UnderAnInactiveParentNothingWakes()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var item = Templates.Instantiate("Prefabs/Test/Item", parent);
        // Lookups by name and type work on objects that have not woken, so the recorder can be
        // inspected before activation.
        var recorder = item.Find("Label")!.GetComponent<LifecycleRecorder>()!;
        Assert.False(recorder.IsAwake);
        parent.SetActive(true);
        Assert.True(recorder.IsAwake);
    }

    [Fact]
    public void ANewHostStartsWithoutTheTemplatesTheLastOneRegistered()
    {
        Assert.True(Templates.Has("Prefabs/Test/Item"));
        // Creating the second host is enough to drop the template, even though the first has not
        // been disposed.
        using var next = new HeadlessHost();
        Assert.False(Templates.Has("Prefabs/Test/Item"));
    }

    [Fact]
    public void UnknownPathFailsOrGivesNull()
    {
        // Keeps messages about the missing path out of the test output; the sink is static, so it
        // is reset in the finally block.
        Log.SetSink((_, _) => { });
        try
        {
            Assert.Throws<KeyNotFoundException>(() => Templates.Instantiate("Prefabs/Missing"));
            Assert.Null(Templates.TryInstantiate("Prefabs/Missing"));
        }
        finally
        {
            Log.SetSink(null);
        }
    }
}
