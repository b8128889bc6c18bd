using Keldane.Engine.Objects;

namespace Keldane.Engine.Hosting;

/// <summary>Destruction: queued during the frame, carried out after the end-of-frame tasks.</summary>
public partial class EngineHost
{
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<Component> destroyScratch = [];

    internal void QueueDestroy(SceneObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        destroyQueue.Add(target);
    }

    internal void QueueDestroy(Component target)
    {
        if (!target.IsDestroyed) componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys an object and its subtree now: disable and destroy callbacks, tasks stopped, unlinked.</summary>
    internal void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        target.Detach();
        DestroyTree(target);
    }

    private void ProcessDestroys()
    {
        // Destroy callbacks may queue more destroys; those run in the same pass.
        for (var i = 0; i < componentDestroyQueue.Count; i++) componentDestroyQueue[i].DestroyNow();
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void DestroyTree(SceneObject target)
    {
        // The components are copied onto one shared stack, as their destroy callbacks may change the list; a destroy run
        // from a callback copies above this one's and leaves it as it found it.
        var components = target.Components;
        var start = destroyScratch.Count;
        for (var i = 0; i < components.Count; i++) destroyScratch.Add(components[i]);
        var end = destroyScratch.Count;
        target.MarkDestroyed();
        try
        {
            for (var i = start; i < end; i++) destroyScratch[i].DestroyNow();
        }
        finally
        {
            destroyScratch.RemoveRange(start, destroyScratch.Count - start);
        }
        var children = target.MutableChildren;
        while (children.Count > 0)
        {
            var child = children[^1];
            children.RemoveAt(children.Count - 1);
            DestroyTree(child);
        }
    }
}
