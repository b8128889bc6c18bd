/*
 * Pins down when components get their callbacks and how the object tree answers queries and
 * reordering. Most tests attach a LifecycleRecorder, drive the host by hand one frame at a time,
 * and compare the shared log with an exact sequence. Setup steps write to that log too, so tests
 * that look only at later events clear it first. The tree tests need no frames and check the
 * returned objects directly.
 */
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Engine.Tests.Objects;

public sealed class ComponentLifecycleTests
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Puts a fresh list in both this field and the static default. A recorder takes its Log from
    /// the default when it is constructed, so this must happen before a test adds one.
    /// </summary>
    private readonly List<string> log = LifecycleRecorder.DefaultLog = [];

    /// <summary>
    /// RecordFrames is set only after AddComponent returns, when Awake and OnEnable may already be
    /// logged. That is harmless, as the flag affects only the three per-frame callbacks.
    /// </summary>
    private static LifecycleRecorder Record(SceneObject target, bool frames = false)
    {
        var recorder = target.AddComponent<LifecycleRecorder>();
        recorder.RecordFrames = frames;
        return recorder;
    }

    [Fact]
    public void CallbacksRunInFrameOrderFromAddToDestroy()
    {
        var target = new SceneObject("a");
        Record(target, frames: true);
        host.Frame(0.02f);
        // Destroy only marks the object, so the second frame still runs its updates before
        // OnDisable and OnDestroy.
        target.Destroy();
        host.Frame(0.02f);

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.FixedUpdate", "a.LateUpdate",
             "a.Update", "a.FixedUpdate", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"],
            log);
        Assert.True(target.IsDestroyed);
        Assert.DoesNotContain(target, host.Roots);
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivated()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        Record(child);
        Assert.Empty(log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Start waits for a frame, while Awake and OnEnable run inside SetActive. The second
        // activation below adds only OnEnable, as Awake and Start run once.
        host.Frame(0.01f);
        parent.SetActive(false);
        parent.SetActive(true);

        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.OnDisable", "child.OnEnable"], log);
    }

    [Fact]
    public void DisabledComponentSkipsStartAndUpdateUntilEnabled()
    {
        var target = new SceneObject("a");
        var recorder = Record(target, frames: true);
        // Disabled before any frame has run, so Start is still owed. The two frames must not use
        // it up, and it comes after the next OnEnable.
        recorder.Enabled = false;
        host.StepFrames(2, 0.01f);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable"], log);

        log.Clear();
        recorder.Enabled = true;
        host.Frame(0.01f);
        // No FixedUpdate is expected in this 0.01 second frame, whereas the 0.02 second frames in
        // the first test have one each.
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], log);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesTheSubtree()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        Record(parent);
        Record(child);
        log.Clear();

        parent.Destroy();
        Assert.False(parent.IsDestroyed);
        Assert.True(parent.IsDestroyPending);
        host.Frame(0.01f);

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Contains leaves the order open between the parent's and the child's OnDestroy.
        Assert.Contains("child.OnDestroy", log);
        Assert.Contains("parent.OnDestroy", log);
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObject()
    {
        var target = new SceneObject("a");
        var recorder = Record(target);
        recorder.Destroy();
        host.Frame(0.01f);

        Assert.True(recorder.IsDestroyed);
        Assert.False(target.IsDestroyed);
        // The component is gone from its object once the frame ends, while the object itself
        // stays.
        Assert.Null(target.GetComponent<LifecycleRecorder>());
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisables()
    {
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var target = new SceneObject("a");
        Record(target);
        log.Clear();

        target.SetParent(hidden);
        Assert.Equal(["a.OnDisable"], log);
        Assert.Same(hidden, target.Parent);
        Assert.DoesNotContain(target, host.Roots);
        // The target is already a child of hidden, so this move would close a loop in the tree and
        // must be refused.
        Assert.Throws<InvalidOperationException>(() => hidden.SetParent(target));
    }

    [Fact]
    public void ComponentQueriesSearchTheTree()
    {
        var root = new SceneObject("root");
        var middle = new SceneObject("middle", root);
        var leaf = new SceneObject("leaf", middle);
        var recorder = leaf.AddComponent<LifecycleRecorder>();

        Assert.Same(recorder, root.GetComponentInChildren<LifecycleRecorder>());
        Assert.Same(recorder, leaf.GetComponentInParent<LifecycleRecorder>());
        // The search goes upward from middle, so the recorder on the leaf below it is not found.
        Assert.Null(middle.GetComponentInParent<LifecycleRecorder>());
        Assert.Same(leaf, root.Find("middle/leaf"));
        Assert.Same(leaf, root.FindDeep("leaf"));
        // Find follows a path from the direct children, so a grandchild needs "middle/leaf", while
        // FindDeep takes a bare name at any depth.
        Assert.Null(root.Find("leaf"));
        // Empty path segments are skipped, and by the same rule an empty path gives the object
        // itself.
        Assert.Same(leaf, root.Find("/middle//leaf/"));
        Assert.Null(root.Find("middle/lea"));
        Assert.Same(root, root.Find(""));
        Assert.Same(leaf, SceneObject.FindActive("leaf"));
        // Here the path starts with the root's own name, unlike the paths given to Find.
        Assert.Same(leaf, SceneObject.FindActive("root/middle/leaf"));

        // Leaf's own flag is untouched, but an inactive ancestor is enough to hide it from
        // searches that skip inactive objects.
        middle.SetActive(false);
        Assert.Null(root.GetComponentInChildren<LifecycleRecorder>());
        Assert.Same(recorder, root.GetComponentInChildren<LifecycleRecorder>(includeInactive: true));
        Assert.Null(SceneObject.FindActive("leaf"));
        Assert.Null(SceneObject.FindAny<LifecycleRecorder>());
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        var c = new SceneObject("c", parent);

        a.SetAsLastSibling();
        Assert.Equal([b, c, a], parent.Children);
        a.SetAsFirstSibling();
        // From [a, b, c], moving c to index 1 pushes b to index 2.
        c.SetSiblingIndex(1);
        Assert.Equal([a, c, b], parent.Children);
        Assert.Equal(2, b.SiblingIndex);
        // A null parent makes c a root, and the remaining siblings close the gap.
        c.SetParent(null);
        Assert.Equal([a, b], parent.Children);
        Assert.Contains(c, host.Roots);
    }

    [Fact]
    public void UpdatesRunInTheOrderComponentsWentLive()
    {
        var order = new List<string>();
        var objects = new List<SceneObject>();
        for (var i = 1; i <= 5; i++)
        {
            var target = new SceneObject($"o{i}");
            var name = target.Name;
            target.AddComponent<UpdateHook>().OnUpdate = () => order.Add(name);
            objects.Add(target);
        }
        // Indexes 1 and 3 are o2 and o4. Only o2 is switched on again, so o4 is missing from the
        // result.
        objects[1].SetActive(false);
        objects[3].SetActive(false);
        host.Frame(0.01f);
        // Going live again puts o2 at the end of the update order, not back in its old place
        // between o1 and o3.
        objects[1].SetActive(true);
        order.Clear();
        host.StepFrames(2);

        Assert.Equal(["o1", "o3", "o5", "o2", "o1", "o3", "o5", "o2"], order);
    }
}
